using System.Buffers.Binary;
using System.Globalization;
using System.Net.Sockets;
using System.Text;

namespace HoopNations.Engine.Raylib.Desktop;

/// <summary>
/// Just enough of a D-Bus client to call methods on the desktop's session bus: the connection (a Unix socket,
/// named by <c>DBUS_SESSION_BUS_ADDRESS</c>), the EXTERNAL login the bus wants from a local process, and method
/// calls whose arguments are strings and 32-bit numbers. The connection stays open for as long as the object lives,
/// which matters: the desktop forgets what a caller asked for (a screensaver inhibition) once it disconnects.
/// Everything the bus sends is checked before it is read; anything malformed or too large ends the connection.
/// </summary>
internal sealed partial class SessionBus : IDisposable
{
    /// <summary>An answer in this long or none: the caller goes on without the bus.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(3);

    /// <summary>The largest message read from the bus; the replies wanted here are tens of bytes.</summary>
    private const int MaxMessage = 1 << 20;
    private const int MaxAuthLine = 512;

    private const byte MethodCall = 1, MethodReturn = 2, Error = 3;
    private const byte FieldPath = 1, FieldInterface = 2, FieldMember = 3, FieldErrorName = 4, FieldReplySerial = 5,
        FieldDestination = 6, FieldSignature = 8;

    private readonly Socket _socket;
    private uint _serial;

    private SessionBus(Socket socket) => _socket = socket;

    /// <summary>The session bus of <paramref name="address"/> (the environment's when null), logged in and greeted; null when there is none to reach.</summary>
    public static SessionBus? Connect(string? address = null)
    {
        address ??= Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS");
        if (string.IsNullOrEmpty(address)) return null;
        foreach (var endpoint in Endpoints(address))
        {
            var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified)
            {
                ReceiveTimeout = (int)Patience.TotalMilliseconds,
                SendTimeout = (int)Patience.TotalMilliseconds,
            };
            var bus = new SessionBus(socket);
            try
            {
                socket.Connect(endpoint);
                if (bus.LogIn() && bus.Call("org.freedesktop.DBus", "/org/freedesktop/DBus", "org.freedesktop.DBus", "Hello", "") is not null)
                    return bus;
            }
            catch (Exception ex) when (ex is SocketException or IOException or InvalidDataException or ObjectDisposedException)
            {
                // Not this address; the next one, if any.
            }
            bus.Dispose();
        }
        return null;
    }

    /// <summary>The Unix socket addresses of a bus address ("unix:path=…" or "unix:abstract=…", several split by ';').</summary>
    public static IEnumerable<UnixDomainSocketEndPoint> Endpoints(string address)
    {
        foreach (var entry in address.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!entry.StartsWith("unix:", StringComparison.Ordinal)) continue;
            foreach (var pair in entry["unix:".Length..].Split(','))
            {
                int eq = pair.IndexOf('=');
                if (eq <= 0) continue;
                var value = Unescape(pair[(eq + 1)..]);
                if (value is null || value.Length == 0) continue;
                switch (pair[..eq])
                {
                    case "path":
                        yield return new UnixDomainSocketEndPoint(value);
                        break;
                    case "abstract":
                        // A name in the abstract namespace starts with a zero byte.
                        yield return new UnixDomainSocketEndPoint("\0" + value);
                        break;
                }
            }
        }
    }

    /// <summary>A bus address value with its %XX escapes read; null when an escape is broken.</summary>
    private static string? Unescape(string value)
    {
        if (!value.Contains('%')) return value;
        var bytes = new List<byte>(value.Length);
        for (int i = 0; i < value.Length; i++)
        {
            if (value[i] != '%')
            {
                bytes.AddRange(Encoding.UTF8.GetBytes(value[i].ToString()));
                continue;
            }
            if (i + 2 >= value.Length || !byte.TryParse(value.AsSpan(i + 1, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var b)) return null;
            bytes.Add(b);
            i += 2;
        }
        return Encoding.UTF8.GetString(bytes.ToArray());
    }

    /// <summary>The EXTERNAL login: the bus knows our user from the socket, we name it.</summary>
    private bool LogIn()
    {
        uint uid;
        try
        {
            uid = Native.GetUid();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
        var hexUid = Convert.ToHexString(Encoding.ASCII.GetBytes(uid.ToString(CultureInfo.InvariantCulture))).ToLowerInvariant();
        Send(Encoding.ASCII.GetBytes($"\0AUTH EXTERNAL {hexUid}\r\n"));
        var answer = ReadLine();
        if (answer is null || !answer.StartsWith("OK ", StringComparison.Ordinal)) return false;
        Send(Encoding.ASCII.GetBytes("BEGIN\r\n"));
        return true;
    }

    private string? ReadLine()
    {
        var line = new StringBuilder();
        var one = new byte[1];
        while (line.Length < MaxAuthLine)
        {
            if (_socket.Receive(one) != 1) return null;
            if (one[0] == '\n') return line.ToString().TrimEnd('\r');
            line.Append((char)one[0]);
        }
        return null;
    }

    /// <summary>
    /// Calls a method and waits for its answer: the reply's body (empty for none), or null for an error reply,
    /// no answer in time, or a broken message. <paramref name="signature"/> gives each argument's type: 's' a
    /// string, 'u' a number.
    /// </summary>
    public BusReply? Call(string destination, string path, string iface, string member, string signature, params object[] args)
    {
        uint serial = ++_serial;
        try
        {
            Send(Encode(serial, destination, path, iface, member, signature, args));
            // Signals and other traffic may come first: skip to the answer to this call.
            while (Receive() is { } message)
            {
                if (message.ReplySerial != serial || message.Type is not (MethodReturn or Error)) continue;
                return message.Type == Error ? null : message;
            }
        }
        catch (Exception ex) when (ex is SocketException or IOException or InvalidDataException or ObjectDisposedException)
        {
            // A bus that stops answering or talks nonsense: no answer.
        }
        return null;
    }

    private void Send(byte[] bytes)
    {
        int sent = 0;
        while (sent < bytes.Length) sent += _socket.Send(bytes, sent, bytes.Length - sent, SocketFlags.None);
    }

    // ------------------------------------------------------------------ writing

    /// <summary>A method call, little-endian, as the D-Bus wire format lays it out.</summary>
    public static byte[] Encode(uint serial, string destination, string path, string iface, string member, string signature, object[] args)
    {
        if (signature.Length != args.Length) throw new ArgumentException("one type letter per argument", nameof(signature));
        var body = new Writer();
        for (int i = 0; i < args.Length; i++)
        {
            switch (signature[i])
            {
                case 's': body.String((string)args[i]); break;
                case 'u': body.UInt32((uint)args[i]); break;
                default: throw new ArgumentException($"type '{signature[i]}' is not written here", nameof(signature));
            }
        }
        var fields = new Writer();
        fields.Field(FieldPath, 'o', path);
        fields.Field(FieldDestination, 's', destination);
        fields.Field(FieldInterface, 's', iface);
        fields.Field(FieldMember, 's', member);
        if (signature.Length > 0) fields.Field(FieldSignature, 'g', signature);

        var message = new Writer();
        message.Byte((byte)'l');
        message.Byte(MethodCall);
        message.Byte(0);
        message.Byte(1);
        message.UInt32((uint)body.Length);
        message.UInt32(serial);
        message.UInt32((uint)fields.Length);
        // The fields are structs, which start on 8: the array's data begins at 16, already aligned.
        message.Bytes(fields.ToArray());
        message.Pad(8);
        message.Bytes(body.ToArray());
        return message.ToArray();
    }

    private sealed class Writer
    {
        private readonly List<byte> _bytes = new();

        public int Length => _bytes.Count;

        public byte[] ToArray() => _bytes.ToArray();

        public void Pad(int alignment)
        {
            while (_bytes.Count % alignment != 0) _bytes.Add(0);
        }

        public void Byte(byte b) => _bytes.Add(b);

        public void Bytes(byte[] b) => _bytes.AddRange(b);

        public void UInt32(uint v)
        {
            Pad(4);
            Span<byte> four = stackalloc byte[4];
            BinaryPrimitives.WriteUInt32LittleEndian(four, v);
            _bytes.AddRange(four.ToArray());
        }

        public void String(string s)
        {
            var utf8 = Encoding.UTF8.GetBytes(s);
            UInt32((uint)utf8.Length);
            _bytes.AddRange(utf8);
            _bytes.Add(0);
        }

        public void Signature(string s)
        {
            _bytes.Add((byte)s.Length);
            _bytes.AddRange(Encoding.ASCII.GetBytes(s));
            _bytes.Add(0);
        }

        /// <summary>One header field: a struct of its code and a variant holding the value.</summary>
        public void Field(byte code, char type, string value)
        {
            Pad(8);
            Byte(code);
            Signature(type.ToString());
            if (type == 'g') Signature(value);
            else String(value);
        }
    }

    // ------------------------------------------------------------------ reading

    private BusReply? Receive()
    {
        var fixedPart = ReadExactly(16);
        bool little = fixedPart[0] switch
        {
            (byte)'l' => true,
            (byte)'B' => false,
            _ => throw new InvalidDataException("not a D-Bus message"),
        };
        uint bodyLength = ReadUInt32(fixedPart, 4, little);
        uint fieldsLength = ReadUInt32(fixedPart, 12, little);
        if (bodyLength > MaxMessage || fieldsLength > MaxMessage) throw new InvalidDataException("message too large");
        int fieldsPadded = (int)((fieldsLength + 7) & ~7u);
        var rest = ReadExactly(fieldsPadded + (int)bodyLength);
        return Decode(fixedPart, rest, (int)fieldsLength, little);
    }

    /// <summary>A message read back from its fixed 16 bytes and the rest; throws <see cref="InvalidDataException"/> when anything is off.</summary>
    public static BusReply Decode(byte[] fixedPart, byte[] rest, int fieldsLength, bool little)
    {
        byte type = fixedPart[1];
        uint? replySerial = null;
        string signature = "";
        // Offsets count from the message's start (alignment is the message's), the fields from 16.
        int at = 16;
        int end = 16 + fieldsLength;
        byte Byte(int offset) => offset - 16 < rest.Length ? rest[offset - 16] : throw new InvalidDataException("field runs past the message");
        while (at < end)
        {
            at = Align(at, 8);
            if (at >= end) break;
            byte code = Byte(at++);
            int sigLength = Byte(at++);
            if (sigLength != 1) throw new InvalidDataException("a header field holds one value");
            char kind = (char)Byte(at++);
            if (Byte(at++) != 0) throw new InvalidDataException("unterminated signature");
            switch (kind)
            {
                case 'u':
                    at = Align(at, 4);
                    uint v = ReadUInt32(rest, at - 16, little);
                    at += 4;
                    if (code == FieldReplySerial) replySerial = v;
                    break;
                case 's' or 'o':
                    at = Align(at, 4);
                    uint length = ReadUInt32(rest, at - 16, little);
                    if (length > MaxMessage) throw new InvalidDataException("string too long");
                    at += 4 + (int)length + 1;
                    break;
                case 'g':
                    int g = Byte(at++);
                    var text = new StringBuilder();
                    for (int i = 0; i < g; i++) text.Append((char)Byte(at++));
                    if (Byte(at++) != 0) throw new InvalidDataException("unterminated signature");
                    if (code == FieldSignature) signature = text.ToString();
                    break;
                default:
                    throw new InvalidDataException($"header field of type '{kind}'");
            }
            if (at > end) throw new InvalidDataException("field runs past the header");
        }
        int bodyStart = Align(16 + fieldsLength, 8) - 16;
        if (bodyStart > rest.Length) throw new InvalidDataException("body missing");
        return new BusReply(type, replySerial, signature, rest[bodyStart..], little);
    }

    private static int Align(int offset, int alignment) => (offset + alignment - 1) / alignment * alignment;

    private static uint ReadUInt32(byte[] bytes, int offset, bool little)
    {
        if (offset < 0 || offset + 4 > bytes.Length) throw new InvalidDataException("number runs past the message");
        var span = bytes.AsSpan(offset, 4);
        return little ? BinaryPrimitives.ReadUInt32LittleEndian(span) : BinaryPrimitives.ReadUInt32BigEndian(span);
    }

    private byte[] ReadExactly(int count)
    {
        var buffer = new byte[count];
        int read = 0;
        while (read < count)
        {
            int n = _socket.Receive(buffer, read, count - read, SocketFlags.None);
            if (n <= 0) throw new IOException("the bus closed the connection");
            read += n;
        }
        return buffer;
    }

    public void Dispose() => _socket.Dispose();

    private static partial class Native
    {
        [System.Runtime.InteropServices.LibraryImport("libc.so.6", EntryPoint = "getuid")]
        public static partial uint GetUid();
    }
}

/// <summary>A reply from the bus: its type, which call it answers, and its body's first number, when it starts with one.</summary>
internal sealed record BusReply(byte Type, uint? ReplySerial, string Signature, byte[] Body, bool Little)
{
    public uint? FirstUInt32 => Signature.Length > 0 && Signature[0] == 'u' && Body.Length >= 4
        ? (Little ? BinaryPrimitives.ReadUInt32LittleEndian(Body) : BinaryPrimitives.ReadUInt32BigEndian(Body))
        : null;
}
