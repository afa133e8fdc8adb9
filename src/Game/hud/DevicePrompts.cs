using HoopNations.Engine.Core;
using HoopNations.Engine.Input;
using HoopNations.Engine.UI;
using HoopNations.Game.Humans;
using HoopNations.Game.Localization;

namespace HoopNations.Game.Hud;

/// <summary>Which kind of device the player touched last, for the prompts.</summary>
public enum PromptDevice
{
    Keyboard,
    Gamepad,
    Screen,
}

/// <summary>
/// The match's prompts follow the device the player used last: with the mouse or a touch screen the on-screen stick
/// and buttons show; with the keyboard or a gamepad they fade out (they still take a click, which brings them back)
/// and a line names the bound keys or buttons of pass, shoot and pause instead.
/// </summary>
public sealed class DevicePrompts : Component
{
    /// <summary>Stick travel that counts as using the pad.</summary>
    private const float StickUse = 0.5f;

    public List<CanvasGroup> screenControls = new();
    public Label? keyHint;

    public PromptDevice Device { get; private set; } = PromptDevice.Keyboard;

    private bool _shown;

    protected override void Start()
    {
        for (int pad = 0; pad < InputState.MaxGamepads; pad++)
            if (Input.Gamepad(pad).Connected) Device = PromptDevice.Gamepad;
        Apply();
    }

    protected override void Update()
    {
        var used = Used();
        if (used is null || used == Device && _shown) return;
        Device = used.Value;
        Apply();
    }

    /// <summary>The kind of device used this frame, or null.</summary>
    private PromptDevice? Used()
    {
        foreach (var p in Input.Pointers)
            if (p.Phase == PointerPhase.Began) return PromptDevice.Screen;
        for (int pad = 0; pad < InputState.MaxGamepads; pad++)
        {
            var state = Input.Gamepad(pad);
            if (state.LeftStick.Length() > StickUse) return PromptDevice.Gamepad;
            foreach (var button in Enum.GetValues<PadButton>())
                if (state.WentDown(button)) return PromptDevice.Gamepad;
        }
        foreach (var key in Enum.GetValues<Key>())
            if (key != Key.None && Input.GetKeyDown(key)) return IsPadKey(key) ? PromptDevice.Gamepad : PromptDevice.Keyboard;
        return null;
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
        var bindings = DeviceBindings.Of(Runtime);
        var human = Roster.Of(Runtime).All.FirstOrDefault(h => h.Devices.Count > 0);
        bool pad = Device == PromptDevice.Gamepad;
        // A human with a gamepad of his own reads its table; the whole keyboard carries the first pad's buttons as keys.
        var kind = pad && human is not null && human.Uses(DeviceKind.Gamepad) ? DeviceKind.Gamepad
            : human?.Devices.FirstOrDefault(d => d.Kind is not (DeviceKind.Screen or DeviceKind.Gamepad)).Kind ?? DeviceKind.Keyboard;
        var control = bindings.For(kind, action).FirstOrDefault(c => IsPad(c) == pad);
        return control == default ? null : ControlNames.Of(Runtime, control);
    }

    private static bool IsPad(Control c) => c.Button is not null || IsPadKey(c.Key);

    private static bool IsPadKey(Key key) => key is Key.GamepadA or Key.GamepadB or Key.GamepadStart
        or Key.GamepadUp or Key.GamepadDown or Key.GamepadLeft or Key.GamepadRight;
}
