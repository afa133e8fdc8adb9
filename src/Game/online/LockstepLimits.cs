namespace HoopNations.Game.Online;

/// <summary>The figures both peers agree on without negotiating them.</summary>
public static class LockstepLimits
{
    /// <summary>The input delay in frames: at least two, so a frame's input has a frame's time to travel on a fast link.</summary>
    public const int MinInputDelay = 2;
    /// <summary>At most ten frames (a sixth of a second): more feels like playing through mud.</summary>
    public const int MaxInputDelay = 10;
    /// <summary>Both peers hash the match every this many frames (once a second).</summary>
    public const int HashInterval = 60;
    /// <summary>The longest match the host may set, in minutes of match clock.</summary>
    public const int MaxMatchMinutes = 20;

    public static bool IsInputDelay(int frames) => frames is >= MinInputDelay and <= MaxInputDelay;
    public static bool IsMatchMinutes(int minutes) => minutes is >= 1 and <= MaxMatchMinutes;
}
