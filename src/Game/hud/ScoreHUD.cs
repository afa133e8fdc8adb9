/*
 * Start subscribes to the match's score and shows it once, ScoreChanged then rewrites it, and
 * OnDestroy unsubscribes.
 */
using System.Globalization;
using HoopNations.Engine.Core;
using HoopNations.Engine.UI;
using HoopNations.Game.Match;

namespace HoopNations.Game.Hud;

/// <summary>The scoreboard: "home - visitors", rewritten when the match's score changes.</summary>
public sealed class ScoreHUD : Component
{
    public InGameState? inGame;

    /// <summary>What the scoreboard shows.</summary>
    public string text = "0 - 0";

    private Label? _label;
    /// <summary>
    /// Kept so OnDestroy unsubscribes from the object Start subscribed to; null if Start found no
    /// match.
    /// </summary>
    private MatchScore? _score;

    protected override void Start()
    {
        _label = GetComponentInChildren<Label>();
        if (inGame is null) return;
        _score = inGame.Score;
        _score.ScoreChanged += Show;
        // Shows the current score without waiting for a change.
        Show(_score);
    }

    private void Show(MatchScore score)
    {
        text = score.Local.ToString(CultureInfo.InvariantCulture) + " - "
             + score.Visiting.ToString(CultureInfo.InvariantCulture);
        if (_label is not null) _label.Text = text;
    }

    protected override void OnDestroy()
    {
        // Otherwise the score would keep this component referenced and call it after destruction.
        if (_score is not null) _score.ScoreChanged -= Show;
    }
}
