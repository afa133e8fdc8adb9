namespace HoopNations.Game;

/// <summary>The scene tags of the match's objects (the shared vocabulary of the scenes and the screens around them).</summary>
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
