namespace HoopNations.Game;

/// <summary>The game's assembly marker and its registration of scenes.</summary>
public static class HoopNationsGame
{
    public const string Title = "Hoop Nations";
}
