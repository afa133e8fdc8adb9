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
    /// <summary>
    /// The match length the host sets is the clock's factor (the match clock's minutes per real minute), as the
    /// options screen and the command line give it: from real time to the fastest a match still plays out.
    /// </summary>
    public const int MinClockFactor = 1, MaxClockFactor = 600;

    public static bool IsInputDelay(int frames) => frames is >= MinInputDelay and <= MaxInputDelay;
    public static bool IsClockFactor(int factor) => factor is >= MinClockFactor and <= MaxClockFactor;
}
