namespace HoopNations.Game.Online.Lockstep;

public enum Silence
{
    Heard,
    /// <summary>Nothing for a while: the match waits, both players are told.</summary>
    Paused,
    /// <summary>Nothing for so long that the peer is taken as gone.</summary>
    Gone,
}

/// <summary>How long the peer has been silent. Only a message that passed the decoder counts as hearing from it.</summary>
public sealed class SilenceWatch
{
    public const long PauseAfterMs = 3_000;
    public const long GoneAfterMs = 15_000;

    private long _lastHeard;

    public SilenceWatch(long now) => _lastHeard = now;

    public void Heard(long now) => _lastHeard = Math.Max(_lastHeard, now);

    public long SilentFor(long now) => Math.Max(0, now - _lastHeard);

    public Silence State(long now)
    {
        long silent = SilentFor(now);
        if (silent >= GoneAfterMs) return Silence.Gone;
        return silent >= PauseAfterMs ? Silence.Paused : Silence.Heard;
    }
}
