using System.Globalization;
using HoopNations.Engine.Core;
using HoopNations.Engine.UI;
using HoopNations.Game.GameInfo;
using HoopNations.Game.Match;

namespace HoopNations.Game.Hud;

/// <summary>
/// The match clock on screen. The match runs the clock (<see cref="MatchScore"/>, in open play only, at the chosen
/// speed); this shows its minutes and seconds.
/// </summary>
public sealed class ScorerTimeHUD : Component
{
    /// <summary>Match time in seconds.</summary>
    public float timeMatch => inGame?.Score.Seconds ?? 0f;

    public int minutes => inGame?.Score.Minutes ?? 0;
    public int seconds => inGame?.Score.SecondsOfMinute ?? 0;

    /// <summary>Match seconds per real second.</summary>
    public float TRANSFORM_TIME => inGame?.Score.Factor ?? 1f;

    public InGameState? inGame;
    public AguantaInfo? infoScript;

    /// <summary>What the clock shows, as "mm:ss".</summary>
    public string text = "00:00";
    private bool _shown;
    private int _shownMinutes, _shownSeconds;

    private Label? _label;

    protected override void Start()
    {
        infoScript = inGame?.match?.Info;
        _label = GetComponent<Label>();
    }

    /// <summary>After the frame's steps, when the match has run its clock on.</summary>
    protected override void LateUpdate()
    {
        int m = minutes, sec = seconds;
        // The text changes once a match second; building it every frame would make garbage all match long.
        if (_shown && m == _shownMinutes && sec == _shownSeconds) return;
        _shown = true;
        _shownMinutes = m;
        _shownSeconds = sec;
        text = Format(m, sec);
        if (_label is not null) _label.Text = text;
    }

    /// <summary>"mm:ss", built straight into the one string (no boxed numbers).</summary>
    public static string Format(int minutes, int seconds) =>
        string.Create(CultureInfo.InvariantCulture, $"{minutes:00}:{seconds:00}");
}
