using System.Globalization;
using HoopNations.Engine.Core;
using HoopNations.Game.Match;

namespace HoopNations.Game.Hud;

/// <summary>The scoreboard: "home - visitors", written after every frame's updates.</summary>
public sealed class ScoreHUD : Component
{
    public InGameState? inGame;

    /// <summary>What the scoreboard shows.</summary>
    public string text = "0 - 0";

    /// <summary>Where the text goes on screen, when the match screen gives it a label.</summary>
    public Action<string>? showText;

    protected override void Start() => inGame = Runtime.FindObjectOfType<InGameState>(includeInactive: true);

    protected override void LateUpdate()
    {
        if (inGame is null) return;
        text = inGame.score_local.ToString(CultureInfo.InvariantCulture) + " - "
             + inGame.score_visiting.ToString(CultureInfo.InvariantCulture);
        showText?.Invoke(text);
    }
}
