/*
 * Runs `ScreensaverHold` and `SessionBus` against a small D-Bus server written here, and
 * `SessionBus` alone against a real `dbus-daemon`. `StandInBus` listens on a Unix socket in the
 * test's folder and serves one client on a background task: login lines first, then binary
 * messages until the client closes. A test asks for the hold, lets it settle, releases it, and
 * calls `Wait` before it looks at `Calls` and the final `ClientClosed`, since the serving task
 * writes both.
 */
using System.Diagnostics;
using System.Net.Sockets;
using System.Text;
using HoopNations.Engine.Raylib;
using HoopNations.Engine.Raylib.Desktop;

namespace HoopNations.SmokeTests;

/// <summary>
/// Holding the screensaver off through the session bus: against a stand-in screensaver service (on a socket of
/// the test's own), and the messages against the real bus daemon where the machine has one.
/// </summary>
public sealed class ScreensaverBusTests : IDisposable
{
    /// <summary>
    /// A unique folder per test case, for the socket or the daemon's configuration.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "hoop-bus-" + Guid.NewGuid().ToString("N"));

    public ScreensaverBusTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // A folder that cannot be removed must not fail a test that has passed.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// A bus with one screensaver service on it: it logs in any client, greets it, gives cookie 42 for an
    /// inhibition and notes what it was asked, or, when <paramref name="reply"/> is given, answers the inhibition
    /// with those bytes instead.
    /// </summary>
    private sealed class StandInBus : IDisposable
    {
        private readonly Socket _listener = new(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        private readonly Task _serving;
        /// <summary>
        /// One entry per call in order of arrival: the member, then a space and its arguments
        /// joined by "|" if it has any. Filled on the serving task.
        /// </summary>
        public readonly List<string> Calls = new();
        /// <summary>
        /// Set when the client closes its end after login; it stays false while the connection is
        /// held open.
        /// </summary>
        public bool ClientClosed;

        public StandInBus(string path, Func<uint, byte[]>? reply = null)
        {
            // Binding and listening happen before the constructor returns, so a client may connect
            // to `Address` at once, even if the task has not reached `Accept` yet.
            _listener.Bind(new UnixDomainSocketEndPoint(path));
            _listener.Listen(1);
            Address = "unix:path=" + path;
            _serving = Task.Run(() => Serve(reply));
        }

        public string Address { get; }

        /// <summary>
        /// Serves a single connection. A client that fails the login ends it quietly with
        /// `ClientClosed` still false; a closed connection ends it through the `IOException` from
        /// `Exactly`. A receive that times out raises `SocketException`, which is not caught here
        /// and so faults the task.
        /// </summary>
        private void Serve(Func<uint, byte[]>? reply)
        {
            using var client = _listener.Accept();
            client.ReceiveTimeout = 5000;
            var auth = ReadLine(client);
            // A D-Bus client must send one zero byte before its first login line, hence the "\0"
            // in front of AUTH.
            if (!auth.StartsWith("\0AUTH EXTERNAL ", StringComparison.Ordinal)) return;
            client.Send(Encoding.ASCII.GetBytes("OK 0123456789abcdef0123456789abcdef\r\n"));
            if (ReadLine(client) != "BEGIN") return;
            try
            {
                while (true)
                {
                    var (serial, member, body) = ReadCall(client);
                    lock (Calls) Calls.Add(member + (body.Length > 0 ? " " + body : ""));
                    // A signal first, as a real bus sends, that the client must step over.
                    client.Send(Return(77, 4, "s", Str(":1.5")));
                    // A given `reply` replaces only the answer to Inhibit; Hello is always
                    // answered properly, so the client gets as far as asking. Other calls,
                    // UnInhibit among them, get an empty success.
                    byte[] answer = member switch
                    {
                        "Hello" => Return(serial, 2, "s", Str(":1.5")),
                        "Inhibit" => reply?.Invoke(serial) ?? Return(serial, 2, "u", BitConverter.GetBytes(42u)),
                        _ => Return(serial, 2, "", []),
                    };
                    client.Send(answer);
                }
            }
            catch (IOException)
            {
                ClientClosed = true;
            }
        }

        /// <summary>
        /// Reads one byte at a time so as not to swallow what follows the newline: after BEGIN the
        /// client's first binary message may already be waiting in the socket.
        /// </summary>
        private static string ReadLine(Socket s)
        {
            var line = new StringBuilder();
            var one = new byte[1];
            while (s.Receive(one) == 1 && one[0] != '\n') line.Append((char)one[0]);
            return line.ToString().TrimEnd('\r');
        }

        /// <summary>
        /// A stream socket may deliver a message in pieces, so this loops until `n` bytes are
        /// there. A receive of 0 means the client closed, which is the normal way out of `Serve`.
        /// </summary>
        private static byte[] Exactly(Socket s, int n)
        {
            var b = new byte[n];
            int got = 0;
            while (got < n)
            {
                int r = s.Receive(b, got, n - got, SocketFlags.None);
                if (r <= 0) throw new IOException("closed");
                got += r;
            }
            return b;
        }

        /// <summary>A call's serial, member, and body read as its signature says (strings and numbers, space-joined).</summary>
        private static (uint Serial, string Member, string Body) ReadCall(Socket s)
        {
            // The fixed D-Bus header: body length at byte 4, serial at 8, length of the header
            // fields at 12. The numbers are read as little-endian.
            var head = Exactly(s, 16);
            uint bodyLength = BitConverter.ToUInt32(head, 4), serial = BitConverter.ToUInt32(head, 8), fields = BitConverter.ToUInt32(head, 12);
            // The fields are padded to a multiple of 8 before the body starts, and the stated
            // length leaves the padding out: 61 bytes of fields take up 64.
            var rest = Exactly(s, (int)((fields + 7) & ~7u) + (int)bodyLength);
            var message = SessionBus.Decode(head, rest, (int)fields, little: true);
            string member = "", signature = message.Signature;
            // The member's name stands in the header fields between a length's last zero byte and its own.
            var text = Encoding.UTF8.GetString(rest, 0, (int)fields);
            // The zero bytes on both sides keep "Inhibit" from matching inside "UnInhibit". A
            // member not listed here stays an empty string.
            foreach (var m in new[] { "Hello", "Inhibit", "UnInhibit" })
                if (text.Contains("\0" + m + "\0")) member = m;
            var body = new List<string>();
            int at = 0;
            foreach (var kind in signature)
            {
                // Each value starts at a multiple of 4. "Hoop Nations" has its length at 0, its 12
                // bytes from 4 and its closing zero at 16, so `at` is 17 and the next length is
                // read at 20.
                at = (at + 3) / 4 * 4;
                uint v = BitConverter.ToUInt32(message.Body, at);
                at += 4;
                if (kind == 'u')
                {
                    body.Add(v.ToString(System.Globalization.CultureInfo.InvariantCulture));
                    continue;
                }
                // All kinds but 'u' are read as a string: `v` is its length in bytes, without the
                // closing zero that the next line steps over.
                body.Add(Encoding.UTF8.GetString(message.Body, at, (int)v));
                at += (int)v + 1;
            }
            return (serial, member, string.Join("|", body));
        }

        /// <summary>
        /// Encodes a D-Bus string: length, bytes, closing zero. The zero is not counted, so ":1.5"
        /// gives a length of 4 and 9 bytes in all.
        /// </summary>
        private static byte[] Str(string s)
        {
            var utf8 = Encoding.UTF8.GetBytes(s);
            return [.. BitConverter.GetBytes((uint)utf8.Length), .. utf8, 0];
        }

        /// <summary>A reply (type 2), an error (3) or a signal (4) answering <paramref name="serial"/>.</summary>
        public static byte[] Return(uint serial, byte type, string signature, byte[] body)
        {
            // Holds the header fields, each starting at a multiple of 8. Aligning by this list's
            // own count is enough, because the fields start at byte 16 of the message.
            var fields = new List<byte>();
            void Align8()
            {
                while (fields.Count % 8 != 0) fields.Add(0);
            }
            Align8();
            // Field 5 is the serial of the call being answered, by which a client matches a reply
            // to its call.
            fields.AddRange([5, 1, (byte)'u', 0]);
            fields.AddRange(BitConverter.GetBytes(serial));
            if (signature.Length > 0)
            {
                Align8();
                // Field 8 is the body's signature, left out when there is no body. With "s" the
                // fields come to 8 + 7 = 15 bytes.
                fields.AddRange([8, 1, (byte)'g', 0, (byte)signature.Length, .. Encoding.ASCII.GetBytes(signature), 0]);
            }
            var message = new List<byte> { (byte)'l', type, 0, 1 };
            message.AddRange(BitConverter.GetBytes((uint)body.Length));
            message.AddRange(BitConverter.GetBytes(900u));
            // The count goes in before the padding below: 15 is written, and the message then
            // grows from 31 to 32 bytes before the body.
            message.AddRange(BitConverter.GetBytes((uint)fields.Count));
            message.AddRange(fields);
            while (message.Count % 8 != 0) message.Add(0);
            message.AddRange(body);
            return message.ToArray();
        }

        /// <summary>
        /// Lets the serving task finish, after which its results can be read without the lock; an
        /// exception that faulted the task is rethrown here.
        /// </summary>
        public void Wait() => _serving.Wait(TimeSpan.FromSeconds(10));

        public void Dispose() => _listener.Dispose();
    }

    [Fact]
    public void A_hold_inhibits_on_the_bus_keeps_the_connection_open_and_lets_go_with_the_cookie()
    {
        using var bus = new StandInBus(Path.Combine(_folder, "bus"));
        // The tool path names no existing program, so the hold has to come from the bus.
        var hold = new ScreensaverHold(() => 0, () => SessionBus.Connect(bus.Address), bus.Address, toolPath: "/nonexistent/xdg-screensaver");
        var said = new List<string>();
        hold.Want(true, said.Add);
        Assert.True(hold.Settle(TimeSpan.FromSeconds(10)));
        Assert.Equal(42u, hold.BusCookie);
        Assert.False(bus.ClientClosed); // the desktop would drop the inhibition with the connection
        hold.Want(false, said.Add);
        Assert.True(hold.Settle(TimeSpan.FromSeconds(10)));
        bus.Wait();
        Assert.Equal(["Hello", "Inhibit Hoop Nations|A match is being played", "UnInhibit 42"], bus.Calls);
        Assert.True(bus.ClientClosed);
        Assert.Empty(said);
    }

    public static TheoryData<string> BadReplies => new() { "error", "garbage", "no cookie" };

    [Theory]
    [MemberData(nameof(BadReplies))]
    public void A_bus_without_the_service_or_talking_nonsense_holds_nothing_and_breaks_nothing(string kind)
    {
        // Three ways to fail: an error reply, bytes with no valid byte-order mark and huge
        // lengths, and a success whose body has no number in it.
        using var bus = new StandInBus(Path.Combine(_folder, "bus"), serial => kind switch
        {
            "error" => StandInBus.Return(serial, 3, "s", [5, 0, 0, 0, .. "nope"u8, 0]),
            "garbage" => [(byte)'x', 1, 2, 3, 255, 255, 255, 255, 0, 0, 0, 0, 255, 255, 255, 255],
            _ => StandInBus.Return(serial, 2, "", []),
        });
        var hold = new ScreensaverHold(() => 0, () => SessionBus.Connect(bus.Address), bus.Address, toolPath: "/nonexistent/xdg-screensaver");
        hold.Want(true, _ => { });
        Assert.True(hold.Settle(TimeSpan.FromSeconds(10)));
        // Zero stands for no cookie held. Letting go must still settle, and the connection must be
        // closed.
        Assert.Equal(0u, hold.BusCookie);
        hold.Want(false, _ => { });
        Assert.True(hold.Settle(TimeSpan.FromSeconds(10)));
        bus.Wait();
        Assert.True(bus.ClientClosed);
    }

    [Fact]
    public void The_real_bus_daemon_takes_the_messages_and_says_no_screensaver_is_there()
    {
        var daemon = Environment.GetEnvironmentVariable("PATH")?.Split(':').Select(d => Path.Combine(d, "dbus-daemon")).FirstOrDefault(File.Exists);
        if (daemon is null) return; // no bus on this machine: the stand-in above covers the client
        var config = Path.Combine(_folder, "session.conf");
        File.WriteAllText(config, $"""
            <!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-Bus Bus Configuration 1.0//EN" "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
            <busconfig><type>session</type><listen>unix:path={_folder}/real</listen>
            <policy context="default"><allow send_destination="*" eavesdrop="true"/><allow eavesdrop="true"/><allow own="*"/></policy></busconfig>
            """);
        var psi = new ProcessStartInfo(daemon) { RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add("--config-file=" + config);
        psi.ArgumentList.Add("--nofork");
        psi.ArgumentList.Add("--print-address");
        using var process = Process.Start(psi)!;
        try
        {
            // The daemon prints its address on standard output, so this line also waits until it
            // is up.
            var address = process.StandardOutput.ReadLine()!;
            using var bus = SessionBus.Connect(address);
            Assert.NotNull(bus);
            // The daemon's own method with a number for an answer, then the screensaver nobody provides here.
            Assert.Equal(1u, bus.Call("org.freedesktop.DBus", "/org/freedesktop/DBus", "org.freedesktop.DBus", "RequestName", "su", "org.hoopnations.Check", 0u)?.FirstUInt32);
            Assert.Null(bus.Call("org.freedesktop.ScreenSaver", "/org/freedesktop/ScreenSaver", "org.freedesktop.ScreenSaver", "Inhibit", "ss", "Hoop Nations", "check"));
        }
        finally
        {
            // With `--nofork` the daemon is this very process and runs until it is killed.
            process.Kill();
        }
    }
}
