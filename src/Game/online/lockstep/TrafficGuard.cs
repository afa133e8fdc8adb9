namespace HoopNations.Game.Online.Lockstep;

/// <summary>
/// Counts what a peer sends in one-second windows. An honest peer sends about sixty input packets and a few
/// pings a second (ten times that in a headless run at ten times the speed); one that sends more, or keeps sending
/// what the decoder refuses, is cut off.
/// </summary>
public sealed class TrafficGuard
{
    public const int MaxMessagesPerSecond = 1_000;
    public const int MaxBytesPerSecond = 64 * 1024;
    /// <summary>A few refused messages can be an honest peer's late repeats near a window's edge; this many cannot.</summary>
    public const int MaxRefusedPerSecond = 30;

    private const long WindowMs = 1_000;

    private long _windowStart;
    private int _messages, _bytes, _refused;

    public TrafficGuard(long now) => _windowStart = now;

    /// <summary>Why the peer must go, once it has overstepped; null while it behaves.</summary>
    public string? Verdict { get; private set; }

    public bool Admit(long now, int bytes)
    {
        Roll(now);
        _messages++;
        _bytes += bytes;
        if (_messages > MaxMessagesPerSecond) Verdict ??= $"more than {MaxMessagesPerSecond} messages a second";
        else if (_bytes > MaxBytesPerSecond) Verdict ??= $"more than {MaxBytesPerSecond} bytes a second";
        return Verdict is null;
    }

    public void Refused(long now)
    {
        Roll(now);
        if (++_refused > MaxRefusedPerSecond) Verdict ??= $"more than {MaxRefusedPerSecond} malformed messages a second";
    }

    private void Roll(long now)
    {
        if (now - _windowStart < WindowMs) return;
        _windowStart = now;
        _messages = _bytes = _refused = 0;
    }
}
