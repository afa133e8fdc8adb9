using System.Buffers.Binary;

namespace HoopNations.Game.Online.Protocol;

/// <summary>Where the receiving peer stands, which decides what it may accept.</summary>
public readonly record struct DecodeContext(bool InMatch, bool IsHost, int CurrentFrame, int TeamCount);

/// <summary>
/// Reads what a peer sent and refuses anything that is not exactly one well-formed message that makes sense now:
/// a known kind, the exact length for it, frame numbers within a window of the receiver's current frame, values
/// in their ranges, a kind that fits the phase and role. A refused message is dropped and counted by reason;
/// the caller decides when too many drops mean the peer goes.
/// </summary>
public sealed class MessageDecoder
{
    /// <summary>
    /// How far behind the current frame an input or hash may be: a reliable hash resent over a lossy link arrives a
    /// few round trips late, which in a headless run at ten times the speed is hundreds of frames.
    /// </summary>
    public const int FramesBehind = 600;
    /// <summary>
    /// How far ahead: the peer runs at most one input delay ahead of the inputs we sent it, and sends its own inputs
    /// one delay further, so twice the largest delay plus one packet's run is the most an honest peer reaches.
    /// </summary>
    public const int FramesAhead = 2 * LockstepLimits.MaxInputDelay + MessageCodec.MaxInputsPerPacket;

    private readonly NetInput[] _inputs = new NetInput[MessageCodec.MaxInputsPerPacket];
    private readonly int[] _drops = new int[Enum.GetValues<DropReason>().Length];

    /// <summary>The inputs of the last <see cref="MessageKind.Inputs"/> message decoded.</summary>
    public ReadOnlySpan<NetInput> Inputs(in Message m) => _inputs.AsSpan(0, m.InputCount);

    public int Dropped(DropReason reason) => _drops[(int)reason];

    /// <summary>Why the last refused message was refused.</summary>
    public DropReason LastDropped { get; private set; }

    public int TotalDropped
    {
        get
        {
            int sum = 0;
            foreach (var d in _drops) sum += d;
            return sum;
        }
    }

    public bool TryDecode(ReadOnlySpan<byte> data, in DecodeContext context, out Message message)
    {
        var reason = Decode(data, context, out message);
        if (reason is null) return true;
        LastDropped = reason.Value;
        _drops[(int)reason.Value]++;
        message = default;
        return false;
    }

    private DropReason? Decode(ReadOnlySpan<byte> data, in DecodeContext cx, out Message m)
    {
        m = default;
        if (data.IsEmpty) return DropReason.Empty;
        var kind = (MessageKind)data[0];
        switch (kind)
        {
            case MessageKind.Lobby: return DecodeLobby(data, cx, out m);
            case MessageKind.Start: return DecodeStart(data, cx, out m);
            case MessageKind.Inputs: return DecodeInputs(data, cx, out m);
            case MessageKind.StateHash: return DecodeHash(data, cx, out m);
            case MessageKind.Final: return DecodeFinal(data, cx, out m);
            case MessageKind.Ping:
                if (data.Length != MessageCodec.PingSize) return DropReason.BadLength;
                if ((data[5] & ~1) != 0) return DropReason.ValueOutOfRange;
                m = new Message { Kind = kind, Ping = new PingMessage(BinaryPrimitives.ReadUInt32LittleEndian(data[1..]), MessageCodec.IsPaused(data[5])) };
                return null;
            case MessageKind.Pong:
                if (data.Length != MessageCodec.PongSize) return DropReason.BadLength;
                m = new Message { Kind = kind, PongStamp = BinaryPrimitives.ReadUInt32LittleEndian(data[1..]) };
                return null;
            case MessageKind.Pause:
                if (data.Length != MessageCodec.PauseSize) return DropReason.BadLength;
                if (!cx.InMatch) return DropReason.WrongPhase;
                if (data[3] > 1) return DropReason.ValueOutOfRange;
                m = new Message { Kind = kind, Pause = new PauseMessage(BinaryPrimitives.ReadUInt16LittleEndian(data[1..]), data[3] == 1) };
                return null;
            case MessageKind.Bye:
                if (data.Length != MessageCodec.ByeSize) return DropReason.BadLength;
                if (data[1] > (byte)ByeReason.Desync) return DropReason.ValueOutOfRange;
                m = new Message { Kind = kind, Bye = (ByeReason)data[1] };
                return null;
            default:
                return DropReason.UnknownKind;
        }
    }

    private static DropReason? DecodeLobby(ReadOnlySpan<byte> data, in DecodeContext cx, out Message m)
    {
        m = default;
        if (data.Length != MessageCodec.LobbySize) return DropReason.BadLength;
        if (cx.InMatch) return DropReason.WrongPhase;
        byte flags = data[1];
        if ((flags & ~MessageCodec.LobbyFlags) != 0) return DropReason.ValueOutOfRange;
        bool fromHost = MessageCodec.IsHost(flags);
        if (fromHost && MessageCodec.IsComputer(flags)) return DropReason.ValueOutOfRange;
        // Each side hears only the other: a host never receives a host's lobby, a client only the host's.
        if (fromHost == cx.IsHost) return DropReason.WrongPhase;
        byte team = data[2];
        if (team >= cx.TeamCount) return DropReason.ValueOutOfRange;
        int seed = BinaryPrimitives.ReadInt32LittleEndian(data[3..]);
        ushort factor = BinaryPrimitives.ReadUInt16LittleEndian(data[7..]);
        byte delay = data[9];
        if (fromHost)
        {
            if (!LockstepLimits.IsClockFactor(factor)) return DropReason.ValueOutOfRange;
            // Zero: the host has not measured the round trip yet.
            if (delay != 0 && !LockstepLimits.IsInputDelay(delay)) return DropReason.ValueOutOfRange;
        }
        else if (seed != 0 || factor != 0 || delay != 0) return DropReason.ValueOutOfRange;
        m = new Message { Kind = MessageKind.Lobby, Lobby = new LobbyMessage(team, MessageCodec.IsReady(flags), fromHost, seed, factor, delay, MessageCodec.IsComputer(flags)) };
        return null;
    }

    private static DropReason? DecodeStart(ReadOnlySpan<byte> data, in DecodeContext cx, out Message m)
    {
        m = default;
        if (data.Length != MessageCodec.StartSize) return DropReason.BadLength;
        if (cx.InMatch || cx.IsHost) return DropReason.WrongPhase;
        if ((data[10] & ~MessageCodec.StartFlags) != 0) return DropReason.ValueOutOfRange;
        var start = new StartMessage(BinaryPrimitives.ReadInt32LittleEndian(data[1..]), BinaryPrimitives.ReadUInt16LittleEndian(data[5..]), data[7], data[8], data[9],
            AwayByComputer: data[10] != 0);
        if (!LockstepLimits.IsClockFactor(start.ClockFactor) || !LockstepLimits.IsInputDelay(start.InputDelay)) return DropReason.ValueOutOfRange;
        if (start.HomeTeam >= cx.TeamCount || start.AwayTeam >= cx.TeamCount) return DropReason.ValueOutOfRange;
        m = new Message { Kind = MessageKind.Start, Start = start };
        return null;
    }

    private DropReason? DecodeInputs(ReadOnlySpan<byte> data, in DecodeContext cx, out Message m)
    {
        m = default;
        if (data.Length < MessageCodec.InputsHeaderSize) return DropReason.BadLength;
        int first = BinaryPrimitives.ReadInt32LittleEndian(data[1..]);
        int count = data[5];
        if (count is 0 or > MessageCodec.MaxInputsPerPacket) return DropReason.BadLength;
        if (!cx.InMatch) return DropReason.WrongPhase;
        int ack = BinaryPrimitives.ReadInt32LittleEndian(data[6..]);
        if (!InWindow(first, cx.CurrentFrame) || !InWindow(first + count - 1, cx.CurrentFrame) || !InWindow(ack, cx.CurrentFrame))
            return DropReason.FrameOutOfWindow;
        // Runs until the count is reached, and the message ends exactly there.
        int at = MessageCodec.InputsHeaderSize, filled = 0;
        while (filled < count)
        {
            if (data.Length - at < MessageCodec.RunSize) return DropReason.BadLength;
            int run = data[at];
            if (run == 0 || filled + run > count) return DropReason.BadLength;
            var input = new NetInput((sbyte)data[at + 1], (sbyte)data[at + 2], data[at + 3]);
            if (!input.IsValid) return DropReason.ValueOutOfRange;
            for (int i = 0; i < run; i++) _inputs[filled++] = input;
            at += MessageCodec.RunSize;
        }
        if (at != data.Length) return DropReason.BadLength;
        m = new Message { Kind = MessageKind.Inputs, FirstFrame = first, InputCount = count, AckFrame = ack };
        return null;
    }

    private static DropReason? DecodeHash(ReadOnlySpan<byte> data, in DecodeContext cx, out Message m)
    {
        m = default;
        if (data.Length != MessageCodec.StateHashSize) return DropReason.BadLength;
        if (!cx.InMatch) return DropReason.WrongPhase;
        int frame = BinaryPrimitives.ReadInt32LittleEndian(data[1..]);
        if (frame <= 0 || frame % LockstepLimits.HashInterval != 0) return DropReason.ValueOutOfRange;
        if (!InWindow(frame, cx.CurrentFrame)) return DropReason.FrameOutOfWindow;
        m = new Message { Kind = MessageKind.StateHash, Hash = new StateHashMessage(frame, BinaryPrimitives.ReadUInt64LittleEndian(data[5..])) };
        return null;
    }

    private static DropReason? DecodeFinal(ReadOnlySpan<byte> data, in DecodeContext cx, out Message m)
    {
        m = default;
        if (data.Length != MessageCodec.StateHashSize) return DropReason.BadLength;
        if (!cx.InMatch) return DropReason.WrongPhase;
        int frame = BinaryPrimitives.ReadInt32LittleEndian(data[1..]);
        if (!InWindow(frame, cx.CurrentFrame)) return DropReason.FrameOutOfWindow;
        m = new Message { Kind = MessageKind.Final, Hash = new StateHashMessage(frame, BinaryPrimitives.ReadUInt64LittleEndian(data[5..])) };
        return null;
    }

    // Written to stay clear of overflow: a forged frame near int.MaxValue must not wrap into the window.
    private static bool InWindow(int frame, int current) =>
        frame >= 0 && (long)frame >= (long)current - FramesBehind && (long)frame <= (long)current + FramesAhead;
}
