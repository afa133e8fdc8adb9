using System.Buffers.Binary;
using System.Net;
using System.Text;

namespace HoopNations.Game.Online.Protocol;

/// <summary>What a host waiting for an opponent says about itself when a player on the LAN asks.</summary>
public readonly record struct LanHostInfo(string Name, int Port, string Version);

/// <summary>
/// LAN discovery's two messages. A joiner's request is a fixed, zero-padded block; a host that waits for an opponent
/// answers with its name, port and version, and nothing else (not the content hash, not who else is there). The
/// request is padded to at least the answer's size, so a request sent with a forged source address makes the host
/// send no more than it received. Both are read strictly: anything that is not exactly one of them is dropped.
/// </summary>
public static class Discovery
{
    public const int RequestSize = 64;
    public const int MaxAnswerSize = RequestSize;
    /// <summary>The host's name is cut to this many printable characters: enough to tell two machines apart.</summary>
    public const int MaxNameLength = 20;
    /// <summary>What a host shows when its machine's name has nothing printable in it.</summary>
    public const string FallbackName = "Hoop Nations";

    private static ReadOnlySpan<byte> RequestMagic => "HNLQ"u8;
    private static ReadOnlySpan<byte> AnswerMagic => "HNLA"u8;
    private const int MagicSize = 4;
    private const int AnswerHeaderSize = MagicSize + 1 + 2;

    public static byte[] Request()
    {
        var data = new byte[RequestSize];
        RequestMagic.CopyTo(data);
        data[MagicSize] = Handshake.ProtocolNumber;
        return data;
    }

    /// <summary>Whether <paramref name="data"/> is exactly a request of this protocol, padding and all.</summary>
    public static bool IsRequest(ReadOnlySpan<byte> data)
    {
        if (data.Length != RequestSize || !data[..MagicSize].SequenceEqual(RequestMagic) || data[MagicSize] != Handshake.ProtocolNumber) return false;
        return data[(MagicSize + 1)..].IndexOfAnyExcept((byte)0) < 0;
    }

    public static byte[] Answer(LanHostInfo host)
    {
        var name = Encoding.ASCII.GetBytes(ShownName(host.Name));
        var version = Encoding.ASCII.GetBytes(host.Version);
        if (version.Length is 0 or > OnlineIdentity.MaxVersionLength) throw new ArgumentException("the version does not fit an answer", nameof(host));
        var data = new byte[AnswerHeaderSize + 1 + name.Length + 1 + version.Length];
        AnswerMagic.CopyTo(data);
        data[MagicSize] = Handshake.ProtocolNumber;
        BinaryPrimitives.WriteUInt16LittleEndian(data.AsSpan(MagicSize + 1), (ushort)host.Port);
        int at = AnswerHeaderSize;
        data[at++] = (byte)name.Length;
        name.CopyTo(data, at);
        at += name.Length;
        data[at++] = (byte)version.Length;
        version.CopyTo(data, at);
        return data;
    }

    /// <summary>Reads an answer; false for anything that is not exactly one, with a name and version that can be shown.</summary>
    public static bool TryReadAnswer(ReadOnlySpan<byte> data, out LanHostInfo host)
    {
        host = default;
        if (data.Length is < AnswerHeaderSize + 4 or > MaxAnswerSize) return false;
        if (!data[..MagicSize].SequenceEqual(AnswerMagic) || data[MagicSize] != Handshake.ProtocolNumber) return false;
        int port = BinaryPrimitives.ReadUInt16LittleEndian(data[(MagicSize + 1)..]);
        if (port == 0) return false;
        int at = AnswerHeaderSize;
        if (!TryReadText(data, ref at, MaxNameLength, out var name) || !TryReadText(data, ref at, OnlineIdentity.MaxVersionLength, out var version)) return false;
        if (at != data.Length) return false;
        host = new LanHostInfo(name, port, version);
        return true;
    }

    /// <summary>A machine's name as an answer carries it: printable ASCII only, cut short.</summary>
    public static string ShownName(string machineName)
    {
        var shown = new string([.. machineName.Where(Handshake.IsPrintable).Take(MaxNameLength)]).Trim();
        return shown.Length == 0 ? FallbackName : shown;
    }

    private static bool TryReadText(ReadOnlySpan<byte> data, ref int at, int limit, out string text)
    {
        text = "";
        if (at >= data.Length) return false;
        int length = data[at++];
        if (length == 0 || length > limit || at + length > data.Length) return false;
        var bytes = data.Slice(at, length);
        foreach (var b in bytes)
            if (!Handshake.IsPrintable((char)b)) return false;
        text = Encoding.ASCII.GetString(bytes);
        at += length;
        return true;
    }
}

/// <summary>
/// How often a host answers discovery requests: a few a second from any one address and a few more in all, so a
/// flood of requests (forged or not) turns into a trickle of answers. Addresses are remembered for one window only,
/// and only so many of them.
/// </summary>
public sealed class DiscoveryLimit
{
    public const int MaxAnswersPerSecond = 8;
    public const int MaxAnswersPerSourcePerSecond = 2;
    private const int MaxSources = 64;
    private const long WindowMs = 1_000;

    private readonly Dictionary<IPAddress, int> _bySource = [];
    private long _windowStart = long.MinValue / 2;
    private int _answers;

    /// <summary>Requests refused by the limit.</summary>
    public int Refused { get; private set; }

    public bool Admit(long now, IPAddress source)
    {
        if (now - _windowStart >= WindowMs)
        {
            _windowStart = now;
            _answers = 0;
            _bySource.Clear();
        }
        int fromSource = _bySource.GetValueOrDefault(source);
        if (_answers >= MaxAnswersPerSecond || fromSource >= MaxAnswersPerSourcePerSecond || (fromSource == 0 && _bySource.Count >= MaxSources))
        {
            Refused++;
            return false;
        }
        _bySource[source] = fromSource + 1;
        _answers++;
        return true;
    }
}
