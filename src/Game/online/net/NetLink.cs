using System.Net;
using System.Net.Sockets;
using HoopNations.Game.Online.Protocol;
using LiteNetLib;

namespace HoopNations.Game.Online.Net;

/// <summary>How a message travels: unreliable but in order (late ones dropped), or resent until it arrives, in order.</summary>
public enum Delivery
{
    Sequenced,
    Reliable,
}

/// <summary>What the link hands up: each message a peer sent, as it came (the session decodes and checks it).</summary>
public interface IMessageReceiver
{
    void Receive(ReadOnlySpan<byte> message);
}

/// <summary>
/// One connection to one opponent over the networking library, which no other part of the game sees. The host
/// listens only from <see cref="Host"/> until the link closes, takes one opponent whose connection key carries the
/// same build, and refuses everyone else (naming its own build to one that differs). The client connects to one
/// address. Either side's failure becomes an <see cref="OnlineProblem"/>, never an exception or a hang.
/// </summary>
public sealed class NetLink : IDisposable
{
    /// <summary>Connection attempts and their spacing: a silent address is given up after about five seconds.</summary>
    private const int ConnectAttempts = 10, ConnectSpacingMs = 500;
    /// <summary>The library's own timeout stays above the session's (15 s), which decides when the peer is gone.</summary>
    private const int LibraryTimeoutMs = 20_000;
    /// <summary>Our messages are a few dozen bytes: a peer's message never needs more than a couple of fragments.</summary>
    private const int MaxFragments = 2;
    private const int ResolveTimeoutMs = 3_000;
    /// <summary>
    /// The library's own keep-alive. The session's pings tell silence and measure the round trip, and the inputs flow
    /// all match long, so the library's need not come often.
    /// </summary>
    private const int LibraryPingIntervalMs = 2_000;
    /// <summary>
    /// A port a game just let go of can still be held for a moment (by a process that is still closing), so hosting
    /// tries a few times before it says the port is taken.
    /// </summary>
    private const int BindAttempts = 8, BindSpacingMs = 125;

    private readonly NetManager _manager;
    private readonly EventBasedNetListener _events = new();
    private readonly OnlineIdentity _identity;
    private readonly bool _isHost;
    private readonly string _where;
    private UdpRelay? _relay;
    /// <summary>What the host answers a discovery request with while it waits for an opponent; null: it does not answer.</summary>
    private byte[]? _discoveryAnswer;
    private readonly DiscoveryLimit _discoveryLimit = new();
    private NetPeer? _peer;
    private IMessageReceiver? _receiver;

    static NetLink() => NetDebug.Logger = new LibraryLog();

    private NetLink(OnlineIdentity identity, bool isHost, string where)
    {
        _identity = identity;
        _isHost = isHost;
        _where = where;
        _manager = new NetManager(_events)
        {
            AutoRecycle = true,
            EnableStatistics = true,
            DisconnectTimeout = LibraryTimeoutMs,
            MaxConnectAttempts = ConnectAttempts,
            ReconnectDelay = ConnectSpacingMs,
            MaxFragmentsCount = MaxFragments,
            PingInterval = LibraryPingIntervalMs,
            // Only a host hears players on the LAN asking who hosts (broadcast or sent to it).
            UnconnectedMessagesEnabled = isHost,
            BroadcastReceiveEnabled = isHost,
        };
        _events.ConnectionRequestEvent += OnConnectionRequest;
        _events.PeerConnectedEvent += OnConnected;
        _events.PeerDisconnectedEvent += OnDisconnected;
        _events.NetworkReceiveEvent += OnReceive;
        _events.NetworkReceiveUnconnectedEvent += OnUnconnected;
    }

    public bool IsHost => _isHost;
    public bool IsConnected => _peer is not null && Problem is null && !Closed;
    public bool Closed { get; private set; }
    public OnlineProblem? Problem { get; private set; }

    /// <summary>Builds that asked to join and were refused, for the host's log and lobby.</summary>
    public List<OnlineIdentity> RefusedBuilds { get; } = [];

    /// <summary>The port the host listens on (the relay's when a link is simulated).</summary>
    public int ListenPort => _relay?.ListenEndPoint.Port ?? _manager.LocalPort;

    public int RoundTripMs => _peer?.RoundTripTime ?? 0;

    /// <summary>Discovery requests answered, and those dropped (not a request, or over the limit).</summary>
    public int DiscoveryAnswered { get; private set; }
    public int DiscoveryDropped { get; private set; }

    /// <summary>A host answers players on the LAN who ask who hosts, with this, until an opponent has joined.</summary>
    public void AnswerDiscovery(LanHostInfo host) => _discoveryAnswer = Discovery.Answer(host);
    public long BytesSent => _manager.Statistics.BytesSent;
    public long BytesReceived => _manager.Statistics.BytesReceived;
    public long PacketsSent => _manager.Statistics.PacketsSent;
    public long PacketsReceived => _manager.Statistics.PacketsReceived;

    /// <summary>Listens on <paramref name="port"/> (0: any free port) on every address, or reports why it cannot.</summary>
    public static NetLink Host(int port, OnlineIdentity identity, LinkConditions? simulate = null)
    {
        var link = new NetLink(identity, isHost: true, port.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (port is < 0 or > IPEndPoint.MaxPort) return link.Fail(ProblemKind.PortUnavailable);
        if (simulate is { } conditions)
        {
            // The library listens on loopback only; the relay takes the public port and passes traffic on.
            if (!link.StartQuietly(IPAddress.Loopback, IPAddress.IPv6Loopback, 0)) return link.Fail(ProblemKind.PortUnavailable);
            var target = new IPEndPoint(IPAddress.Loopback, link._manager.LocalPort);
            if (!Retrying(() => (link._relay = UdpRelay.Open(new IPEndPoint(IPAddress.Any, port), target, conditions)) is not null))
                return link.Fail(ProblemKind.PortUnavailable);
            return link;
        }
        return Retrying(() => link.StartQuietly(IPAddress.Any, IPAddress.IPv6Any, port)) ? link : link.Fail(ProblemKind.PortUnavailable);
    }

    private static bool Retrying(Func<bool> bind)
    {
        for (int attempt = 1; ; attempt++)
        {
            if (bind()) return true;
            if (attempt == BindAttempts) return false;
            Thread.Sleep(BindSpacingMs);
        }
    }

    /// <summary>
    /// Starts the library's sockets. A port that is taken is our own problem to report, in one line; the library's
    /// report of it (with its stack trace) stays out of the player's way.
    /// </summary>
    private bool StartQuietly(IPAddress v4, IPAddress v6, int port)
    {
        LibraryLog.Quiet = true;
        try
        {
            return _manager.Start(v4, v6, port);
        }
        finally
        {
            LibraryLog.Quiet = false;
        }
    }

    /// <summary>Connects to ADDRESS:PORT (an IP address, [IPv6]:port, or a host name), or reports why it cannot.</summary>
    public static NetLink Join(string addressAndPort, OnlineIdentity identity, LinkConditions? simulate = null)
    {
        var link = new NetLink(identity, isHost: false, addressAndPort);
        if (!TryResolve(addressAndPort, out var target)) return link.Fail(ProblemKind.BadAddress);
        if (!link.StartQuietly(IPAddress.Any, IPAddress.IPv6Any, 0)) return link.Fail(ProblemKind.PortUnavailable);
        var to = target;
        if (simulate is { } conditions)
        {
            var loopback = target.AddressFamily == AddressFamily.InterNetworkV6 ? IPAddress.IPv6Loopback : IPAddress.Loopback;
            link._relay = UdpRelay.Open(new IPEndPoint(loopback, 0), target, conditions, seed: 2);
            if (link._relay is null) return link.Fail(ProblemKind.PortUnavailable);
            to = link._relay.ListenEndPoint;
        }
        link._manager.Connect(to, Handshake.ConnectionKey(identity));
        return link;
    }

    /// <summary>The port of ADDRESS:PORT as typed, without looking anything up; 0 when there is none.</summary>
    public static int TryParsePort(string text)
    {
        int colon = text.LastIndexOf(':');
        if (colon < 0 || text.EndsWith(']')) return 0;
        return int.TryParse(text.AsSpan(colon + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int port)
            && port is > 0 and <= IPEndPoint.MaxPort ? port : 0;
    }

    /// <summary>Parses ADDRESS:PORT; a host name is looked up, but never for longer than a few seconds.</summary>
    public static bool TryResolve(string text, out IPEndPoint endPoint)
    {
        endPoint = null!;
        if (string.IsNullOrWhiteSpace(text)) return false;
        text = text.Trim();
        if (IPEndPoint.TryParse(text, out var parsed) && parsed.Port != 0 && text.Contains(':', StringComparison.Ordinal))
        {
            endPoint = parsed;
            return true;
        }
        int colon = text.LastIndexOf(':');
        if (colon <= 0 || !int.TryParse(text.AsSpan(colon + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int port)
            || port is < 1 or > IPEndPoint.MaxPort) return false;
        var name = text[..colon];
        if (Uri.CheckHostName(name) != UriHostNameType.Dns) return false;
        try
        {
            var lookup = Dns.GetHostAddressesAsync(name);
            if (!lookup.Wait(ResolveTimeoutMs)) return false;
            var address = lookup.Result.FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork) ?? lookup.Result.FirstOrDefault();
            if (address is null) return false;
            endPoint = new IPEndPoint(address, port);
            return true;
        }
        catch (AggregateException)
        {
            return false;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    /// <summary>Delivers what arrived since the last call to <paramref name="receiver"/>, and the link's own events.</summary>
    public void Poll(IMessageReceiver receiver)
    {
        if (Closed) return;
        _receiver = receiver;
        _manager.PollEvents();
        _receiver = null;
    }

    public void Send(ReadOnlySpan<byte> message, Delivery delivery)
    {
        if (!IsConnected) return;
        _peer!.Send(message, delivery == Delivery.Reliable ? DeliveryMethod.ReliableOrdered : DeliveryMethod.Sequenced);
    }

    /// <summary>Whether every reliable message sent has been acknowledged (so closing now loses none).</summary>
    public bool ReliableSent => _peer is null || _peer.GetPacketsCountInReliableQueue(0, ordered: true) == 0;

    /// <summary>Cuts the peer off with a problem of our own (it misbehaved, or the games went out of step).</summary>
    public void Drop(OnlineProblem problem)
    {
        Problem ??= problem;
        if (_peer is not null) _manager.DisconnectPeer(_peer);
    }

    /// <summary>Closes politely (the peer hears it at once) and stops listening.</summary>
    public void Close()
    {
        if (Closed) return;
        Closed = true;
        _manager.Stop(sendDisconnectMessages: true);
        _relay?.Dispose();
    }

    /// <summary>Stops without a word, as a crashed or unplugged machine would (for tests of the silence handling).</summary>
    public void Vanish()
    {
        if (Closed) return;
        Closed = true;
        _manager.Stop(sendDisconnectMessages: false);
        _relay?.Dispose();
    }

    public void Dispose() => Close();

    private NetLink Fail(ProblemKind kind)
    {
        Problem ??= new OnlineProblem(kind, _where);
        Close();
        return this;
    }

    private void OnConnectionRequest(ConnectionRequest request)
    {
        if (!_isHost || Closed)
        {
            request.RejectForce();
            return;
        }
        var key = request.Data.GetRemainingBytesSpan();
        if (!Handshake.TryReadKey(key, out byte protocol, out var theirs))
        {
            request.RejectForce(); // not one of ours: say nothing
            return;
        }
        if (protocol != Handshake.ProtocolNumber || theirs != _identity)
        {
            if (RefusedBuilds.Count < 16) RefusedBuilds.Add(theirs);
            request.Reject(Handshake.RefusalData(Refusal.Version, _identity));
            return;
        }
        if (_peer is not null)
        {
            request.Reject(Handshake.RefusalData(Refusal.Full, _identity));
            return;
        }
        _peer = request.Accept();
    }

    private void OnConnected(NetPeer peer)
    {
        if (_isHost && peer != _peer) return;
        _peer = peer;
    }

    private void OnDisconnected(NetPeer peer, DisconnectInfo info)
    {
        if (_peer is not null && peer != _peer) return;
        bool wasConnected = _peer is not null;
        _peer = null;
        if (Problem is not null) return;
        if (!wasConnected && info.Reason == DisconnectReason.ConnectionRejected)
        {
            Problem = RefusalProblem(info);
            return;
        }
        Problem = info.Reason switch
        {
            DisconnectReason.RemoteConnectionClose => new OnlineProblem(ProblemKind.OpponentLeft, _where),
            _ when !wasConnected => new OnlineProblem(ProblemKind.NoAnswer, _where),
            _ => new OnlineProblem(ProblemKind.ConnectionLost, _where),
        };
    }

    private OnlineProblem RefusalProblem(DisconnectInfo info)
    {
        var data = info.AdditionalData is { } reader ? reader.GetRemainingBytesSpan() : ReadOnlySpan<byte>.Empty;
        if (!Handshake.TryReadRefusal(data, out var why, out var host)) return new OnlineProblem(ProblemKind.Refused, _where);
        return why == Refusal.Full
            ? new OnlineProblem(ProblemKind.HostFull, _where)
            : new OnlineProblem(ProblemKind.VersionMismatch, _where, _identity, host);
    }

    /// <summary>A message from outside any connection: only a discovery request, answered while nobody has joined.</summary>
    private void OnUnconnected(IPEndPoint from, NetPacketReader reader, UnconnectedMessageType type)
    {
        if (!_isHost || Closed || _discoveryAnswer is null || _peer is not null) return;
        if (!Discovery.IsRequest(reader.GetRemainingBytesSpan()) || !_discoveryLimit.Admit(OnlineSession.WallClock(), from.Address))
        {
            DiscoveryDropped++;
            return;
        }
        if (_manager.SendUnconnectedMessage(_discoveryAnswer, from)) DiscoveryAnswered++;
    }

    private void OnReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        if (peer != _peer || _receiver is null) return;
        _receiver.Receive(reader.GetRemainingBytesSpan());
    }

    /// <summary>
    /// The library's own reports, kept off standard output (which carries the game's result lines), one line each:
    /// an exception it reports is named by its message, never by its stack trace.
    /// </summary>
    private sealed class LibraryLog : INetLogger
    {
        /// <summary>While set (on the thread that starts the sockets), the library's reports are left out.</summary>
        [ThreadStatic]
        internal static bool Quiet;

        public void WriteNet(NetLogLevel level, string str, params object[] args)
        {
            if (Quiet || level is not (NetLogLevel.Warning or NetLogLevel.Error)) return;
            Console.Error.WriteLine("network: " + OneLine(str, args));
        }

        internal static string OneLine(string format, object[] args)
        {
            var shown = new object[args.Length];
            for (int i = 0; i < args.Length; i++) shown[i] = args[i] is Exception e ? e.Message : args[i];
            string text = args.Length == 0 ? format : string.Format(System.Globalization.CultureInfo.InvariantCulture, format, shown);
            int end = text.IndexOfAny(['\r', '\n']);
            return (end < 0 ? text : text[..end]).Replace("[B]", "", StringComparison.Ordinal).Trim();
        }
    }
}
