namespace HoopNations.Game.Online.Lockstep;

/// <summary>The input delay the host sets from the round trip it measured in the lobby.</summary>
public static class InputDelay
{
    public const double FrameMilliseconds = 1000.0 / 60.0;

    /// <summary>
    /// Frames beyond the one-way trip: one for the packet cadence (an input waits up to a frame to be sent) and one
    /// for a lost packet, whose inputs the next packet repeats a frame later.
    /// </summary>
    public const int MarginFrames = 2;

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
