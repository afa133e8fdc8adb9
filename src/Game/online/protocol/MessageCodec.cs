using System.Buffers.Binary;

namespace HoopNations.Game.Online.Protocol;

/// <summary>
/// Writes the game's messages. Every message is a kind byte and fixed little-endian fields; inputs carry a count.
/// Nothing in any message is text, a name, a path or code: only numbers the receiver checks against ranges.
/// </summary>
public static class MessageCodec
{
    public const int LobbySize = 10;
    public const int StartSize = 11;
    public const int InputsHeaderSize = 10;
    public const int StateHashSize = 13;
    public const int PingSize = 6;
    public const int PongSize = 5;
    public const int ByeSize = 2;
    public const int PauseSize = 4;

    /// <summary>The most frames one input packet repeats; a longer run is refused by the receiver.</summary>
    public const int MaxInputsPerPacket = 16;
    /// <summary>Inputs go as runs of equal frames (a held direction is one run): a length byte, then the input.</summary>
    public const int RunSize = 1 + NetInput.WireSize;
    public const int MaxMessageSize = InputsHeaderSize + MaxInputsPerPacket * RunSize;

    private const byte ReadyFlag = 1, HostFlag = 2, ComputerFlag = 4, PausedFlag = 1, AwayByComputerFlag = 1;

    public static int WriteLobby(Span<byte> into, in LobbyMessage m)
    {
        into[0] = (byte)MessageKind.Lobby;
        into[1] = (byte)((m.Ready ? ReadyFlag : 0) | (m.FromHost ? HostFlag : 0) | (m.Computer && !m.FromHost ? ComputerFlag : 0));
        into[2] = m.Team;
        BinaryPrimitives.WriteInt32LittleEndian(into[3..], m.FromHost ? m.Seed : 0);
        BinaryPrimitives.WriteUInt16LittleEndian(into[7..], m.FromHost ? m.ClockFactor : (ushort)0);
        into[9] = m.FromHost ? m.InputDelay : (byte)0;
        return LobbySize;
    }

    public static int WriteStart(Span<byte> into, in StartMessage m)
    {
        into[0] = (byte)MessageKind.Start;
        BinaryPrimitives.WriteInt32LittleEndian(into[1..], m.Seed);
        BinaryPrimitives.WriteUInt16LittleEndian(into[5..], m.ClockFactor);
        into[7] = m.InputDelay;
        into[8] = m.HomeTeam;
        into[9] = m.AwayTeam;
        into[10] = m.AwayByComputer ? AwayByComputerFlag : (byte)0;
        return StartSize;
    }

    /// <summary>
    /// A run of our inputs from <paramref name="firstFrame"/> on, and <paramref name="ackFrame"/>: the first frame of
    /// the peer's that we still lack, so that it repeats from there however many of its packets were lost.
    /// </summary>
    public static int WriteInputs(Span<byte> into, int firstFrame, int ackFrame, ReadOnlySpan<NetInput> inputs)
    {
        if (inputs.Length is 0 or > MaxInputsPerPacket) throw new ArgumentOutOfRangeException(nameof(inputs));
        into[0] = (byte)MessageKind.Inputs;
        BinaryPrimitives.WriteInt32LittleEndian(into[1..], firstFrame);
        into[5] = (byte)inputs.Length;
        BinaryPrimitives.WriteInt32LittleEndian(into[6..], ackFrame);
        int at = InputsHeaderSize;
        for (int i = 0; i < inputs.Length;)
        {
            int run = 1;
            while (i + run < inputs.Length && inputs[i + run] == inputs[i]) run++;
            into[at++] = (byte)run;
            into[at++] = (byte)inputs[i].MoveX;
            into[at++] = (byte)inputs[i].MoveY;
            into[at++] = inputs[i].Buttons;
            i += run;
        }
        return at;
    }

    public static int WriteStateHash(Span<byte> into, in StateHashMessage m)
    {
        into[0] = (byte)MessageKind.StateHash;
        BinaryPrimitives.WriteInt32LittleEndian(into[1..], m.Frame);
        BinaryPrimitives.WriteUInt64LittleEndian(into[5..], m.Hash);
        return StateHashSize;
    }

    public static int WriteFinal(Span<byte> into, in StateHashMessage m)
    {
        WriteStateHash(into, m);
        into[0] = (byte)MessageKind.Final;
        return StateHashSize;
    }

    public static int WritePing(Span<byte> into, in PingMessage m)
    {
        into[0] = (byte)MessageKind.Ping;
        BinaryPrimitives.WriteUInt32LittleEndian(into[1..], m.Stamp);
        into[5] = m.Paused ? PausedFlag : (byte)0;
        return PingSize;
    }

    public static int WritePong(Span<byte> into, uint stamp)
    {
        into[0] = (byte)MessageKind.Pong;
        BinaryPrimitives.WriteUInt32LittleEndian(into[1..], stamp);
        return PongSize;
    }

    public static int WritePause(Span<byte> into, in PauseMessage m)
    {
        into[0] = (byte)MessageKind.Pause;
        BinaryPrimitives.WriteUInt16LittleEndian(into[1..], m.Serial);
        into[3] = m.Paused ? (byte)1 : (byte)0;
        return PauseSize;
    }

    public static int WriteBye(Span<byte> into, ByeReason reason)
    {
        into[0] = (byte)MessageKind.Bye;
        into[1] = (byte)reason;
        return ByeSize;
    }

    internal static bool IsReady(byte flags) => (flags & ReadyFlag) != 0;
    internal static bool IsHost(byte flags) => (flags & HostFlag) != 0;
    internal static bool IsPaused(byte flags) => (flags & PausedFlag) != 0;
    internal static bool IsComputer(byte flags) => (flags & ComputerFlag) != 0;
    internal const byte LobbyFlags = ReadyFlag | HostFlag | ComputerFlag;
    internal const byte StartFlags = AwayByComputerFlag;
}
