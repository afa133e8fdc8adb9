using HoopNations.Game.Online.Protocol;

namespace HoopNations.Game.Online.Lockstep;

/// <summary>What became of one remote input offered to the buffer.</summary>
public enum RemoteInputResult
{
    Stored,
    /// <summary>A repeat of a frame already held with the same value (the redundancy at work).</summary>
    Repeat,
    /// <summary>A frame already played: nothing to do.</summary>
    Stale,
    /// <summary>A repeat with a different value, or a frame too far ahead: an honest peer sends neither.</summary>
    Refused,
}

/// <summary>
/// The two peers' inputs by frame. Our input is given for frame N + D while frame N is the next to run (D, the
/// input delay, is the time it has to reach the peer); a frame runs only when both inputs for it are here. The
/// first D frames have no input on either side and run with none. A ring of slots, each stamped with its frame,
/// so the buffer holds a bounded window and never allocates during the match.
/// </summary>
public sealed class LockstepBuffer
{
    /// <summary>Slots in the ring: more than the decoder's window ahead of the current frame, a power of two.</summary>
    public const int Capacity = 256;
    private const int Mask = Capacity - 1;

    private readonly NetInput[] _local = new NetInput[Capacity];
    private readonly NetInput[] _remote = new NetInput[Capacity];
    private readonly int[] _localFrame = new int[Capacity];
    private readonly int[] _remoteFrame = new int[Capacity];

    public LockstepBuffer(int inputDelay)
    {
        if (!LockstepLimits.IsInputDelay(inputDelay)) throw new ArgumentOutOfRangeException(nameof(inputDelay));
        InputDelay = inputDelay;
        Array.Fill(_localFrame, -1);
        Array.Fill(_remoteFrame, -1);
        for (int f = 0; f < inputDelay; f++)
        {
            Put(_local, _localFrame, f, NetInput.None);
            Put(_remote, _remoteFrame, f, NetInput.None);
        }
        NextLocalFrame = inputDelay;
        RemoteContiguous = inputDelay;
    }

    public int InputDelay { get; }

    /// <summary>The frame to simulate next (so also how many have run).</summary>
    public int NextFrame { get; private set; }

    /// <summary>The frame our next input is for.</summary>
    public int NextLocalFrame { get; private set; }

    /// <summary>The first frame whose remote input has not arrived: what we ask the peer to repeat from.</summary>
    public int RemoteContiguous { get; private set; }

    /// <summary>Whether our input for the frame one delay ahead of the next to run is still to be given.</summary>
    public bool NeedsLocal => NextLocalFrame <= NextFrame + InputDelay;

    /// <summary>Whether the next frame can run now.</summary>
    public bool CanRun => Has(_localFrame, NextFrame) && Has(_remoteFrame, NextFrame);

    /// <summary>Stores our input for <see cref="NextLocalFrame"/> and returns that frame.</summary>
    public int AddLocal(NetInput input)
    {
        if (!NeedsLocal) throw new InvalidOperationException("our input is already one delay ahead of the match");
        int frame = NextLocalFrame++;
        Put(_local, _localFrame, frame, input);
        return frame;
    }

    /// <summary>Our inputs from <paramref name="first"/> on (at most <paramref name="into"/>'s length); returns how many.</summary>
    public int CopyLocal(int first, Span<NetInput> into)
    {
        first = Math.Max(first, NextLocalFrame - Capacity + 1);
        int count = 0;
        for (int f = Math.Max(first, 0); f < NextLocalFrame && count < into.Length; f++) into[count++] = _local[f & Mask];
        return count;
    }

    public RemoteInputResult AddRemote(int frame, NetInput input)
    {
        if (frame < NextFrame) return RemoteInputResult.Stale;
        // The ring holds a frame only while it is at most its size ahead of the next to run.
        if (frame >= NextFrame + Capacity) return RemoteInputResult.Refused;
        if (Has(_remoteFrame, frame)) return _remote[frame & Mask] == input ? RemoteInputResult.Repeat : RemoteInputResult.Refused;
        Put(_remote, _remoteFrame, frame, input);
        while (Has(_remoteFrame, RemoteContiguous)) RemoteContiguous++;
        return RemoteInputResult.Stored;
    }

    /// <summary>The next frame's inputs, ours and the peer's, if both are here; the frame then counts as run.</summary>
    public bool TryTake(out NetInput local, out NetInput remote)
    {
        local = remote = default;
        if (!CanRun) return false;
        local = _local[NextFrame & Mask];
        remote = _remote[NextFrame & Mask];
        NextFrame++;
        return true;
    }

    private static bool Has(int[] stamps, int frame) => frame >= 0 && stamps[frame & Mask] == frame;

    private static void Put(NetInput[] inputs, int[] stamps, int frame, NetInput input)
    {
        inputs[frame & Mask] = input;
        stamps[frame & Mask] = frame;
    }
}
