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

    protected override void Start()
    {
        inGame = Runtime.FindObjectOfType<InGameState>(includeInactive: true);
        _label = GetComponentInChildren<Label>();
    }

    protected override void LateUpdate()
    {
        if (inGame is null) return;
        text = inGame.score_local.ToString(CultureInfo.InvariantCulture) + " - "
             + inGame.score_visiting.ToString(CultureInfo.InvariantCulture);
        if (_label is not null) _label.Text = text;
    }
}
