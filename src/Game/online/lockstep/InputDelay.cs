namespace HoopNations.Game.Online.Lockstep;

/// <summary>The input delay the host sets from the round trip it measured in the lobby.</summary>
public static class InputDelay
{
    public const double FrameMilliseconds = 1000.0 / 60.0;

    /// <summary>Inputs go out in a packet every this many frames (each packet repeats what the peer lacks).</summary>
    public const int SendEveryFrames = 2;

    /// <summary>
    /// Frames beyond the one-way trip: the packet cadence (an input waits up to a packet's frames less one to be sent),
    /// a lost packet, whose inputs the next one repeats a packet's frames later, and one frame for the jitter of a
    /// busy machine (measured: without it a lost packet now and then still makes a frame wait at 100 ms).
    /// </summary>
    public const int MarginFrames = (SendEveryFrames - 1) + SendEveryFrames + 1;

    /// <summary>
    /// Both peers start their clocks together (the host waits half the round trip after sending the start), so an
    /// input has D frames to cross one way.
    /// </summary>
    public static int FromRoundTrip(double roundTripMs)
    {
        if (double.IsNaN(roundTripMs) || roundTripMs < 0) roundTripMs = 0;
        int oneWay = (int)Math.Ceiling(roundTripMs / 2 / FrameMilliseconds);
        return Math.Clamp(oneWay + MarginFrames, LockstepLimits.MinInputDelay, LockstepLimits.MaxInputDelay);
    }
}
