/*
 * Pins down the bytes of the online messages and what the decoder refuses. Messages are built by
 * MessageCodec through Written, in some cases damaged at a known offset, and handed to a
 * MessageDecoder with a DecodeContext that tells it whether a match is running, which side is
 * reading and at which frame. The context counts as much as the bytes, since a well-formed message
 * is refused in the wrong phase or by the wrong side. A refusal returns false and raises a counter
 * for its reason instead of throwing. The connection key of the handshake is checked apart from
 * the decoder.
 */
using System.Buffers.Binary;
using HoopNations.Game.Online;
using HoopNations.Game.Online.Protocol;

namespace HoopNations.Game.Tests.Online;

public class ProtocolTests
{
    /// <summary>
    /// Valid teams are 0 to 7, so Teams itself is the first index out of range.
    /// </summary>
    private const int Teams = 8;
    /// <summary>
    /// Frame 1000 is the reference for the frame windows below: 1003 is three ahead, 998 two
    /// behind.
    /// </summary>
    private static readonly DecodeContext HostInMatch = new(InMatch: true, IsHost: true, CurrentFrame: 1000, Teams);
    /// <summary>
    /// Lobby and start messages marked as the host's are read in this context, because only a
    /// client accepts them.
    /// </summary>
    private static readonly DecodeContext ClientInLobby = new(InMatch: false, IsHost: false, CurrentFrame: 0, Teams);
    private static readonly DecodeContext HostInLobby = new(InMatch: false, IsHost: true, CurrentFrame: 0, Teams);

    /// <summary>
    /// Each writer returns the length it used, and the range copies exactly that many bytes.
    /// Trailing buffer bytes would otherwise make the message fail its length check.
    /// </summary>
    private static byte[] Written(Func<byte[], int> write)
    {
        var buffer = new byte[MessageCodec.MaxMessageSize];
        return buffer[..write(buffer)];
    }

    [Fact]
    public void Every_message_reads_back_as_written()
    {
        var decoder = new MessageDecoder();
        // Equal neighbours are sent as runs, so these five inputs make runs of two, one and two.
        var inputs = new[] { NetInput.From(1f, -1f, true, false), NetInput.From(1f, -1f, true, false), NetInput.From(0.5f, 0f, false, true), NetInput.None, NetInput.None };
        Assert.True(decoder.TryDecode(Written(b => MessageCodec.WriteInputs(b, 1003, 998, inputs)), HostInMatch, out var m));
        Assert.Equal((MessageKind.Inputs, 1003, 998), (m.Kind, m.FirstFrame, m.AckFrame));
        // The inputs are fetched from the decoder, not the message, and here before it decodes
        // another one.
        Assert.Equal(inputs, decoder.Inputs(m).ToArray());

        // The negative seed shows that the sign survives.
        var lobby = new LobbyMessage(5, true, FromHost: true, Seed: -77, ClockFactor: 600, InputDelay: 6);
        Assert.True(decoder.TryDecode(Written(b => MessageCodec.WriteLobby(b, lobby)), ClientInLobby, out m));
        Assert.Equal(lobby, m.Lobby);

        var start = new StartMessage(123456, 2, 7, 3, 4, AwayByComputer: true);
        Assert.True(decoder.TryDecode(Written(b => MessageCodec.WriteStart(b, start)), ClientInLobby, out m));
        Assert.Equal(start, m.Start);

        // Frame 960 lies on the hash interval and just behind frame 1000; the value has its top
        // bit set, so all 64 bits must survive.
        Assert.True(decoder.TryDecode(Written(b => MessageCodec.WriteStateHash(b, new StateHashMessage(960, 0xDEADBEEF12345678))), HostInMatch, out m));
        Assert.Equal(new StateHashMessage(960, 0xDEADBEEF12345678), m.Hash);

        // The largest number for a ping, and below for a pause, shows that neither field is
        // narrowed.
        Assert.True(decoder.TryDecode(Written(b => MessageCodec.WritePing(b, new PingMessage(uint.MaxValue, true))), HostInMatch, out m));
        Assert.Equal(new PingMessage(uint.MaxValue, true), m.Ping);

        Assert.True(decoder.TryDecode(Written(b => MessageCodec.WritePause(b, new PauseMessage(65535, true))), HostInMatch, out m));
        Assert.Equal(new PauseMessage(65535, true), m.Pause);
        Assert.Equal(0, decoder.TotalDropped);
    }

    [Fact]
    public void Axes_are_quantised_symmetrically_and_clamped()
    {
        // Anything past 2 either way, infinity included, lands on the same quantised value as 2
        // itself.
        Assert.Equal(NetInput.From(2f, -2f, false, false), NetInput.From(5f, float.NegativeInfinity, false, false));
        Assert.Equal(1f, NetInput.From(1f, 0, false, false).Horizontal);
        Assert.Equal(-2f, NetInput.From(-2f, 0, false, false).Horizontal);
        // NaN has no place in the range, so it becomes a centred stick.
        Assert.Equal(0, NetInput.From(float.NaN, 0, false, false).MoveX);
        Assert.True(NetInput.From(-1f, 1f, true, true).IsValid);
    }

    /// <summary>
    /// Every row is read as the host in a match at frame 1000, and names the one reason it must be
    /// counted under.
    /// </summary>
    public static TheoryData<string, byte[], DropReason> Malformed()
    {
        var inputs = new[] { NetInput.None, NetInput.None };
        byte[] Inputs(int first, int ack) => Written(b => MessageCodec.WriteInputs(b, first, ack, inputs));
        byte[] Hash(int frame) => Written(b => MessageCodec.WriteStateHash(b, new StateHashMessage(frame, 1)));
        // Two idle inputs make a single run. After the header come the run length at offset 0, the
        // axes from offset 1 and the buttons at offset 3, which the edits below rely on.
        var badAxis = Inputs(1000, 1000);
        badAxis[MessageCodec.InputsHeaderSize + 1] = 127; // past 2: never sent
        var badButton = Inputs(1000, 1000);
        badButton[MessageCodec.InputsHeaderSize + 3] = 0x80;
        var longCount = Inputs(1000, 1000);
        // Byte 5 is the input count, after the kind byte and the four bytes of the first frame.
        longCount[5] = 17;
        var countLies = Inputs(1000, 1000);
        // The count claims three inputs while the only run covers two.
        countLies[5] = 3;
        var emptyRun = Inputs(1000, 1000);
        emptyRun[MessageCodec.InputsHeaderSize] = 0;
        var runPastCount = Inputs(1000, 1000);
        // The reverse case: the run covers three inputs while the count says two.
        runPastCount[MessageCodec.InputsHeaderSize] = 3;
        // Window rows use the two inputs to cross the edge. Starting FramesAhead past 1000, the
        // second input falls at FramesAhead + 1; starting at int.MaxValue - 1, start plus count no
        // longer fits an int. Hash frame 961 is near enough but off the interval, so its value is
        // at fault, while 1080 is on the interval but 80 frames ahead.
        return new()
        {
            { "nothing", [], DropReason.Empty },
            { "unknown kind", [200, 1, 2, 3], DropReason.UnknownKind },
            { "kind zero", [0], DropReason.UnknownKind },
            { "inputs cut short", Inputs(1000, 1000)[..^1], DropReason.BadLength },
            { "inputs with a byte more", [.. Inputs(1000, 1000), 0], DropReason.BadLength },
            { "inputs header only", Inputs(1000, 1000)[..MessageCodec.InputsHeaderSize], DropReason.BadLength },
            { "more inputs than a packet holds", longCount, DropReason.BadLength },
            { "count says more than sent", countLies, DropReason.BadLength },
            { "a run of none", emptyRun, DropReason.BadLength },
            { "a run past the count", runPastCount, DropReason.BadLength },
            { "inputs far behind", Inputs(1000 - MessageDecoder.FramesBehind - 1, 1000), DropReason.FrameOutOfWindow },
            { "inputs far ahead", Inputs(1000 + MessageDecoder.FramesAhead, 1000), DropReason.FrameOutOfWindow },
            { "inputs at a negative frame", Inputs(-2, 1000), DropReason.FrameOutOfWindow },
            { "inputs near int.MaxValue", Inputs(int.MaxValue - 1, 1000), DropReason.FrameOutOfWindow },
            { "ack far ahead", Inputs(1000, int.MaxValue), DropReason.FrameOutOfWindow },
            { "axis past its range", badAxis, DropReason.ValueOutOfRange },
            { "unknown button bit", badButton, DropReason.ValueOutOfRange },
            { "hash off the interval", Hash(961), DropReason.ValueOutOfRange },
            { "hash far ahead", Hash(1080), DropReason.FrameOutOfWindow },
            { "hash with a byte more", [.. Hash(960), 1], DropReason.BadLength },
            { "lobby in the match", Written(b => MessageCodec.WriteLobby(b, new LobbyMessage(1, true, false, 0, 0, 0))), DropReason.WrongPhase },
            { "start from the client", Written(b => MessageCodec.WriteStart(b, new StartMessage(1, 4, 4, 1, 2))), DropReason.WrongPhase },
            { "ping with stray flags", [(byte)MessageKind.Ping, 1, 2, 3, 4, 0xFE], DropReason.ValueOutOfRange },
            { "pause neither on nor off", [(byte)MessageKind.Pause, 1, 0, 2], DropReason.ValueOutOfRange },
            { "pause cut short", [(byte)MessageKind.Pause, 1, 0], DropReason.BadLength },
            { "bye for no reason", [(byte)MessageKind.Bye, 9], DropReason.ValueOutOfRange },
        };
    }

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_message_is_dropped_and_counted(string what, byte[] data, DropReason reason)
    {
        // A new decoder for each row starts the counters at zero, so a reason count and a total
        // both at 1 mean that no other reason was counted.
        var decoder = new MessageDecoder();
        Assert.False(decoder.TryDecode(data, HostInMatch, out _), what);
        Assert.Equal(1, decoder.Dropped(reason));
        Assert.Equal(1, decoder.TotalDropped);
    }

    /// <summary>
    /// Rows differ from a proper message in one respect: a value, a stray flag or the reader. Flags
    /// sit at byte 1 of a lobby message and at byte 10 of a start message, after the kind, four
    /// bytes of seed, two of clock factor, the delay and both teams. The row where a client claims
    /// to be the host has nothing wrong in its values; it is refused because a host is reading it.
    /// </summary>
    public static TheoryData<string, byte[], DecodeContext> LobbyRefusals() => new()
    {
        { "team past the catalogue", Written(b => MessageCodec.WriteLobby(b, new LobbyMessage(Teams, false, true, 1, 4, 0))), ClientInLobby },
        { "host's match too long", Written(b => MessageCodec.WriteLobby(b, new LobbyMessage(1, false, true, 1, (ushort)(LockstepLimits.MaxClockFactor + 1), 0))), ClientInLobby },
        { "host's delay out of range", Written(b => MessageCodec.WriteLobby(b, new LobbyMessage(1, false, true, 1, 4, 11))), ClientInLobby },
        { "the host says the computer plays its side", Written(b => MessageCodec.WriteLobby(b, new LobbyMessage(1, false, true, 1, 4, 4))).Select((x, i) => i == 1 ? (byte)(x | 4) : x).ToArray(), ClientInLobby },
        { "start with stray flags", Written(b => MessageCodec.WriteStart(b, new StartMessage(1, 4, 4, 1, 2))).Select((x, i) => i == 10 ? (byte)2 : x).ToArray(), ClientInLobby },
        { "client claims to be the host", Written(b => MessageCodec.WriteLobby(b, new LobbyMessage(1, false, true, 1, 4, 4))), HostInLobby },
        { "start with a delay of one", Written(b => MessageCodec.WriteStart(b, new StartMessage(1, 4, 1, 1, 2))), ClientInLobby },
        { "start with a team past the catalogue", Written(b => MessageCodec.WriteStart(b, new StartMessage(1, 4, 4, 1, 200))), ClientInLobby },
        { "inputs before the match", Written(b => MessageCodec.WriteInputs(b, 4, 0, [NetInput.None])), ClientInLobby },
    };

    [Theory]
    [MemberData(nameof(LobbyRefusals))]
    public void Lobby_values_out_of_range_or_out_of_turn_are_refused(string what, byte[] data, DecodeContext context)
    {
        Assert.False(new MessageDecoder().TryDecode(data, context, out _), what);
    }

    [Fact]
    public void Random_bytes_never_throw_and_are_almost_all_refused()
    {
        var decoder = new MessageDecoder();
        // The fixed seed repeats the same packets on each run with the same runtime.
        var random = new Random(30);
        int accepted = 0;
        var buffer = new byte[64];
        for (int i = 0; i < 20_000; i++)
        {
            // Next excludes its upper bound, so lengths run from 0 to 63 and empty packets are
            // covered too.
            var data = buffer.AsSpan(0, random.Next(buffer.Length));
            random.NextBytes(data);
            if (decoder.TryDecode(data, HostInMatch, out _)) accepted++;
        }
        // Each packet is either accepted or counted as dropped exactly once.
        Assert.Equal(20_000 - accepted, decoder.TotalDropped);
        // A few may pass by chance, since a bye needs only two fitting bytes; the limit is one in
        // a hundred.
        Assert.True(accepted < 200, $"{accepted} random packets passed");
    }

    [Fact]
    public void The_connection_key_carries_the_version_and_refuses_what_is_not_printable()
    {
        var identity = new OnlineIdentity("0.9.0", 0x1122334455667788);
        var key = Handshake.ConnectionKey(identity);
        Assert.True(Handshake.TryReadKey(key, out byte protocol, out var read));
        Assert.Equal((Handshake.ProtocolNumber, identity), (protocol, read));

        var forged = key.ToArray();
        // Byte 4 is the first character of the version, and a newline is not printable.
        forged[4] = (byte)'\n';
        Assert.False(Handshake.TryReadKey(forged, out _, out _));
        Assert.False(Handshake.TryReadKey(key.AsSpan()[..^1], out _, out _));
        // Two bytes end before the version length at offset 3.
        Assert.False(Handshake.TryReadKey("HN"u8, out _, out _));
        // Copied from the good key again, so the length is the only thing wrong.
        var tooLong = key.ToArray();
        tooLong[3] = 200;
        Assert.False(Handshake.TryReadKey(tooLong, out _, out _));

        Assert.True(Handshake.TryReadRefusal(Handshake.RefusalData(Refusal.Version, identity), out var why, out var host));
        Assert.Equal((Refusal.Version, identity), (why, host));
        // Refusal data is a reason byte in front of a key; here the key is good and the reason 9
        // is unknown.
        Assert.False(Handshake.TryReadRefusal([9, .. key], out _, out _));
    }

    [Fact]
    public void A_frame_number_that_would_wrap_is_outside_the_window()
    {
        var data = Written(b => MessageCodec.WriteStateHash(b, new StateHashMessage(60, 1)));
        // Overwrites the frame, which follows the kind byte. Subtracting int.MaxValue - 10 from
        // int.MinValue + 60 in wrapping 32-bit arithmetic gives 71, so a careless comparison would
        // take this frame for one slightly ahead.
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(1), int.MinValue + 60);
        Assert.False(new MessageDecoder().TryDecode(data, HostInMatch with { CurrentFrame = int.MaxValue - 10 }, out _));
    }
}
