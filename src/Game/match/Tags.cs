namespace HoopNations.Game.Match;

/// <summary>The scene tags the match components find each other by.</summary>
public static class Tags
{
    public const string PlayerTeam = "PlayerTeam";
    public const string OponentTeam = "OponentTeam";
    public const string Ball = "Ball";
    public const string PlayerRing = "PlayerRing";
    public const string OponentRing = "OponentRing";
    public const string PlayerSelected = "PlayerSelected";
    public const string MainCamera = "MainCamera";
}
