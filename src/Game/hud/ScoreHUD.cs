/*
 * Polls the two scores of the match state found in Start, compares them with the pair last shown,
 * and writes a changed pair to the text field and a child label.
 */
using System.Globalization;
using HoopNations.Engine.Core;
using HoopNations.Engine.UI;
using HoopNations.Game.Match;

namespace HoopNations.Game.Hud;

/// <summary>The scoreboard: "home - visitors", written after every frame's updates.</summary>
public sealed class ScoreHUD : Component
{
    public InGameState? inGame;

    /// <summary>What the scoreboard shows.</summary>
    public string text = "0 - 0";

    private Label? _label;
    private int _shownLocal, _shownVisiting;
    /// <summary>
    /// False until the first write, so an opening 0 - 0 still reaches the label although both
    /// remembered scores already equal 0.
    /// </summary>
    private bool _shown;

    protected override void Start()
    {
        inGame = Runtime.FindObjectOfType<InGameState>(includeInactive: true);
        _label = GetComponentInChildren<Label>();
    }

    protected override void LateUpdate()
    {
        if (inGame is null) return;
        // Rebuilt only when a score changes, not every frame.
        if (_shown && inGame.score_local == _shownLocal && inGame.score_visiting == _shownVisiting) return;
        _shown = true;
        _shownLocal = inGame.score_local;
        _shownVisiting = inGame.score_visiting;
        text = _shownLocal.ToString(CultureInfo.InvariantCulture) + " - "
             + _shownVisiting.ToString(CultureInfo.InvariantCulture);
        // Without a label, the text field still follows the score.
        if (_label is not null) _label.Text = text;
    }
}
