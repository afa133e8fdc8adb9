using HoopNations.Engine.Core;
using HoopNations.Engine.Input;
using HoopNations.Engine.UI;
using HoopNations.Game.Humans;
using HoopNations.Game.Localization;

namespace HoopNations.Game.Hud;

/// <summary>
/// The match's prompts follow the device the player used last: with the mouse or a touch screen the on-screen stick
/// and buttons show; with the keyboard or a gamepad they fade out (they still take a click, which brings them back)
/// and a line names the bound keys or buttons of pass, shoot and pause instead.
/// </summary>
public sealed class DevicePrompts : Component
{
    public List<CanvasGroup> screenControls = new();
    public Label? keyHint;

    public PromptDevice Device { get; private set; } = PromptDevice.Keyboard;

    private bool _shown;

    protected override void Start()
    {
        Device = DeviceInUse.AtStart(Input);
        Apply();
    }

    protected override void Update()
    {
        var used = DeviceInUse.Used(Input);
        if (used is null || used == Device && _shown) return;
        Device = used.Value;
        Apply();
    }

    private void Apply()
    {
        _shown = true;
        bool screen = Device == PromptDevice.Screen;
        foreach (var group in screenControls) group.Alpha = screen ? 1f : 0f;
        if (keyHint is null) return;
        keyHint.GameObject.SetActive(!screen);
        if (!screen) keyHint.Text = Hint();
    }

    /// <summary>"Z Pass · X Shoot · C View · Esc Pause" with the first human's bound controls of the device in use.</summary>
    public string Hint()
    {
        string Part(GameAction action, string word) =>
            ControlName(action) is { } name ? $"{name} {LocalizationManager.Word(word) ?? ""}" : "";
        return string.Join("   ·   ", new[] { Part(GameAction.Pass, "pass"), Part(GameAction.Shoot, "shoot"), Part(GameAction.CameraView, "camera"), Part(GameAction.Pause, "pause") }
            .Where(p => p.Length > 0));
    }

    /// <summary>
    /// The name of the first human's bound key or button for <paramref name="action"/> on the device in use
    /// ("Z", "A"), or none while the screen is the device (its buttons carry their own captions).
    /// </summary>
    public string? ControlName(GameAction action)
    {
        if (Device == PromptDevice.Screen) return null;
        return DeviceInUse.Bound(Runtime, action, Device == PromptDevice.Gamepad) is { } control ? ControlNames.Of(Runtime, control) : null;
    }
}
