using HoopNations.Engine.Core;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.UI;
using HoopNations.Game.Humans;
using HoopNations.Game.Localization;
using HoopNations.Game.Match;

namespace HoopNations.Game.Hud;

/// <summary>
/// While the user's thrower stands at the line waiting for the pass button (the inbound waits for it without
/// a limit, so a first-time player takes the still match for frozen), a short hint shows near the pass button
/// and the button pulses. Both go as soon as the ball is thrown. When the computer plays the user's team
/// (autoplay, simulations) nobody needs telling and nothing shows.
/// </summary>
public sealed class PassHint : Component
{
    /// <summary>The key of the hint in the word table.</summary>
    public const string WordKey = "hintpass";

    /// <summary>
    /// The hint in English for a match with no word lookup running (a scene opened on its own); whenever the
    /// lookup has a word under <see cref="WordKey"/>, that word is shown instead.
    /// </summary>
    public const string EnglishText = "Press PASS to throw the ball in";

    /// <summary>The hint naming the bound key or button ("Press Z to throw the ball in"), for the keyboard and pads.</summary>
    public const string KeyWordKey = "hintpasskey";
    public const string EnglishKeyText = "Press {0} to throw the ball in";

    /// <summary>Pulses a second, and how far the button's colour swings towards white at the top of a pulse.</summary>
    private const float PulsesPerSecond = 1.5f;
    private const float PulseStrength = 0.45f;

    public InGameState? inGame;
    public Image? passButton;
    public GameObject? hint;
    public Label? hintText;

    /// <summary>Which device the player uses, and its bound keys; none in a scene built without prompts.</summary>
    public DevicePrompts? prompts;

    /// <summary>The computer plays the user's team: no hint.</summary>
    public bool autoplay;

    private Color _buttonColor;
    private bool _showing;

    public bool Showing => _showing;

    protected override void Start()
    {
        if (passButton is not null) _buttonColor = passButton.Color;
        Show(false);
    }

    protected override void Update()
    {
        bool wanted = !autoplay && inGame is { UserAimsInbound: true };
        if (wanted != _showing) Show(wanted);
        // The player may pick up another device while the thrower waits.
        if (_showing && hintText is not null) hintText.Text = Text();
        if (_showing && passButton is not null)
        {
            // Unscaled time: the pulse goes on while the match is paused behind its panel.
            float wave = 0.5f - 0.5f * MathF.Cos(Time.UnscaledTimeSinceStart * PulsesPerSecond * MathF.Tau);
            passButton.Color = Color.Lerp(_buttonColor, Color.White.WithAlpha(_buttonColor.A), wave * PulseStrength);
        }
    }

    /// <summary>
    /// With the on-screen buttons in use the hint names the PASS button; with the keyboard or a pad those buttons
    /// are faded out, so it names the bound key or button instead.
    /// </summary>
    private string Text()
    {
        if (prompts?.ControlName(GameAction.Pass) is { } key)
            return string.Format(LocalizationManager.Word(KeyWordKey) ?? EnglishKeyText, key);
        return LocalizationManager.Word(WordKey) ?? EnglishText;
    }

    private void Show(bool show)
    {
        _showing = show;
        if (show && hintText is not null) hintText.Text = Text();
        hint?.SetActive(show);
        if (!show && passButton is not null) passButton.Color = _buttonColor;
    }
}
