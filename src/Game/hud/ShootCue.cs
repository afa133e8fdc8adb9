using HoopNations.Engine.Core;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.UI;
using HoopNations.Game.Humans;
using HoopNations.Game.Localization;
using HoopNations.Game.Match;

namespace HoopNations.Game.Hud;

/// <summary>
/// Says why a shot did not happen. A shot starts only with the ball and the hoop within 45° of the carrier's facing;
/// otherwise the shoot request is dropped without a sign. So the SHOOT button dims while a shot is impossible, and a
/// press then, with the ball in hand, shows a short cue ("Face the hoop") near the button.
/// </summary>
public sealed class ShootCue : Component
{
    public const string WordKey = "facehoop";
    public const string EnglishText = "Face the hoop";

    /// <summary>How long the cue stays after the press that did nothing, in seconds of play.</summary>
    public const float CueSeconds = 1.5f;

    /// <summary>The button's colour keeps this share of its opacity while a shot is impossible.</summary>
    public const float DimmedAlpha = 0.4f;

    public Sphere? sphere;
    public Image? shootButton;
    public GameObject? cue;
    public Label? cueText;

    /// <summary>The pass hint owns the same corner while the user's thrower waits; the cue keeps quiet then.</summary>
    public PassHint? passHint;

    /// <summary>The computer plays the user's team: no cue and no dimming.</summary>
    public bool autoplay;

    private Color _buttonColor;
    private float _cueLeft;

    public bool ShotPossible { get; private set; } = true;
    public bool CueShowing => _cueLeft > 0f;

    protected override void Start()
    {
        if (shootButton is not null) _buttonColor = shootButton.Color;
        if (cueText is not null) cueText.Text = LocalizationManager.Word(WordKey) ?? EnglishText;
        cue?.SetActive(false);
    }

    // After the players have handled the frame's requests, as the ball read them.
    protected override void LateUpdate()
    {
        if (autoplay || sphere is null) return;
        var player = sphere.inputPlayer?.GetComponent<Player>();
        bool possible = player is { CanShootNow: true };
        if (possible != ShotPossible)
        {
            ShotPossible = possible;
            if (shootButton is not null) shootButton.Color = possible ? _buttonColor : _buttonColor.WithAlpha(_buttonColor.A * DimmedAlpha);
        }

        var intent = Roster.Of(Runtime).First(TeamSide.Home)?.Intent ?? default;
        bool asked = intent.ShootPressed || intent.ShootTapped;
        if (asked && !possible && player is { HoldsBall: true } && passHint is not { Showing: true }) _cueLeft = CueSeconds;
        else if (_cueLeft > 0f) _cueLeft -= Time.DeltaTime;
        cue?.SetActive(_cueLeft > 0f && passHint is not { Showing: true });
    }
}
