using System.Net;
using System.Net.Sockets;

namespace HoopNations.Game.Online.Net;

/// <summary>A simulated link: the round trip it adds (half each way) and the share of datagrams it loses each way.</summary>
public readonly record struct LinkConditions(int RoundTripMs, int LossPercent)
{
    public const int MaxRoundTripMs = 2_000;

    public bool IsValid => RoundTripMs is >= 0 and <= MaxRoundTripMs && LossPercent is >= 0 and <= 100;
}

/// <summary>
/// A lossy, delaying UDP relay in front of one of our sockets, for trying the game over a bad link on one machine.
/// (The packaged networking library leaves its own latency and loss simulation out of release builds.) Every
/// datagram that arrives on the listening socket from a source goes on, after half the round trip and unless it is
/// lost, to the target from a socket of that source's own; what the target answers there comes back the same way.
/// The host puts one in front of its listening port, the client between itself and the host; the library's own
/// traffic (acknowledgements, resends, pings) crosses it like everything else.
/// </summary>
public sealed class UdpRelay : IDisposable
{
    /// <summary>Sources a relay serves at once: two peers and a few strays; more are ignored, not mapped.</summary>
    public const int MaxSources = 8;
    private const int DatagramBuffer = 2048;
    private const int PollMs = 50;

    private readonly Socket _listener;
    private readonly IPEndPoint _target;
    private readonly LinkConditions _conditions;
    private readonly Random _loss;
    private readonly Dictionary<IPEndPoint, Socket> _sources = [];
    private readonly PriorityQueue<(byte[] Data, Socket Via, IPEndPoint To), long> _due = new();
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    private readonly List<Thread> _threads = [];
    private volatile bool _stopped;

    private UdpRelay(Socket listener, IPEndPoint target, LinkConditions conditions, int seed)
    {
        _listener = listener;
        _target = target;
        _conditions = conditions;
        _loss = new Random(seed);
        Start(() => Receive(_listener, fromTarget: false, null), "relay listener");
        Start(SendDue, "relay sender");
    }

    /// <summary>Where the listening socket is (for the client: where its own socket sends instead of the host).</summary>
    public IPEndPoint ListenEndPoint => (IPEndPoint)_listener.LocalEndPoint!;

    /// <summary>A relay listening on <paramref name="listen"/>; null when that port cannot be bound.</summary>
    public static UdpRelay? Open(IPEndPoint listen, IPEndPoint target, LinkConditions conditions, int seed = 1)
    {
        var socket = new Socket(listen.AddressFamily, SocketType.Dgram, ProtocolType.Udp);
        try
        {
            socket.Bind(listen);
        }
        catch (SocketException)
        {
            socket.Dispose();
            return null;
        }
        socket.ReceiveTimeout = PollMs;
        return new UdpRelay(socket, target, conditions, seed);
    }

    private void Start(ThreadStart body, string name)
    {
        var thread = new Thread(body) { IsBackground = true, Name = name };
        lock (_threads) _threads.Add(thread);
        thread.Start();
    }

    private void Receive(Socket socket, bool fromTarget, IPEndPoint? source)
    {
        var buffer = new byte[DatagramBuffer];
        EndPoint from = new IPEndPoint(socket.AddressFamily == AddressFamily.InterNetworkV6 ? IPAddress.IPv6Any : IPAddress.Any, 0);
        while (!_stopped)
        {
            int length;
            try
            {
                length = socket.ReceiveFrom(buffer, ref from);
            }
            catch (SocketException)
            {
                continue; // a poll that timed out, or an error report for an earlier datagram
            }
            catch (ObjectDisposedException)
            {
                return;
            }
            var data = buffer.AsSpan(0, length).ToArray();
            if (fromTarget) Queue(data, _listener, source!);
            else if (SocketFor((IPEndPoint)from) is { } via) Queue(data, via, _target);
        }
    }

    private Socket? SocketFor(IPEndPoint source)
    {
        lock (_sources)
        {
            if (_sources.TryGetValue(source, out var known)) return known;
            if (_sources.Count >= MaxSources) return null;
            var socket = new Socket(_target.AddressFamily, SocketType.Dgram, ProtocolType.Udp) { ReceiveTimeout = PollMs };
            socket.Bind(new IPEndPoint(_target.AddressFamily == AddressFamily.InterNetworkV6 ? IPAddress.IPv6Any : IPAddress.Any, 0));
            var copy = new IPEndPoint(source.Address, source.Port);
            _sources.Add(copy, socket);
            Start(() => Receive(socket, fromTarget: true, copy), "relay source");
            return socket;
        }
    }

    private void Queue(byte[] data, Socket via, IPEndPoint to)
    {
        lock (_due)
        {
            if (_loss.Next(100) < _conditions.LossPercent) return;
            _due.Enqueue((data, via, to), _clock.ElapsedMilliseconds + _conditions.RoundTripMs / 2);
            Monitor.Pulse(_due);
        }
    }

    private void SendDue()
    {
        while (!_stopped)
        {
            (byte[] Data, Socket Via, IPEndPoint To) next;
            lock (_due)
            {
                if (_due.Count == 0 || !_due.TryPeek(out _, out long at) || at > _clock.ElapsedMilliseconds)
                {
                    long wait = _due.TryPeek(out _, out long when) ? Math.Max(1, when - _clock.ElapsedMilliseconds) : PollMs;
                    Monitor.Wait(_due, (int)Math.Min(wait, PollMs));
                    continue;
                }
                next = _due.Dequeue();
            }
            try
            {
                next.Via.SendTo(next.Data, next.To);
            }
            catch (SocketException)
            {
                // The far end is gone; a real link loses the datagram too.
            }
            catch (ObjectDisposedException)
            {
                return;
            }
        }
    }

    public void Dispose()
    {
        if (_stopped) return;
        _stopped = true;
        lock (_due) Monitor.PulseAll(_due);
        _listener.Dispose();
        lock (_sources)
        {
            foreach (var socket in _sources.Values) socket.Dispose();
            _sources.Clear();
        }
        List<Thread> threads;
        lock (_threads) threads = [.. _threads];
        foreach (var thread in threads) thread.Join(PollMs * 4);
    }
}
