using System.Net;
using HoopNations.Game.Online.Protocol;
using LiteNetLib;

namespace HoopNations.Game.Online.Net;

/// <summary>A host found on the LAN: its name and version as it answered, and where to join it.</summary>
public sealed record LanHost(string Name, string Version, IPEndPoint EndPoint)
{
    /// <summary>ADDRESS:PORT, as the join field takes it.</summary>
    public string Address => EndPoint.ToString();
}

/// <summary>
/// Looks for hosts on the LAN: every second it asks on the game's port(s) who is waiting for an opponent, at the
/// LAN's broadcast address or at the address it is given (a test's loopback), and keeps the hosts that answered
/// lately. An answer is checked strictly and joined at the address it came from (never at one it names), and only a
/// few hosts are kept, so a flood of forged answers fills nothing.
/// </summary>
public sealed class LanSearch : IDisposable
{
    public const long AskEveryMs = 1_000;
    /// <summary>A host that has not answered for this long (three asks and a half) is taken off the list.</summary>
    public const long ForgetAfterMs = 3_500;
    public const int MaxHosts = 8;

    private readonly NetManager _manager;
    private readonly EventBasedNetListener _events = new();
    private readonly IPAddress _target;
    private readonly int[] _ports;
    private readonly Func<long> _clock;
    private readonly byte[] _request = Discovery.Request();
    private readonly Dictionary<IPEndPoint, (LanHost Host, long Heard)> _found = [];
    private readonly List<LanHost> _shown = [];
    private long _lastAsked = long.MinValue / 2;

    /// <param name="target">Where to ask: <see cref="IPAddress.Broadcast"/> for the whole LAN, or one address.</param>
    /// <param name="ports">The ports hosts may listen on (the game's own, and one the player typed).</param>
    public LanSearch(IPAddress target, IEnumerable<int> ports, Func<long>? clock = null)
    {
        _target = target;
        _ports = [.. ports.Where(p => p is > 0 and <= IPEndPoint.MaxPort).Distinct()];
        _clock = clock ?? OnlineSession.WallClock;
        _manager = new NetManager(_events) { UnconnectedMessagesEnabled = true, AutoRecycle = true };
        _events.NetworkReceiveUnconnectedEvent += OnAnswer;
        Working = _manager.Start();
    }

    /// <summary>Whether the search could open its socket; a search that could not finds nothing and says so nowhere else.</summary>
    public bool Working { get; }

    /// <summary>Answers dropped as malformed, or beyond the list's size.</summary>
    public int Dropped { get; private set; }

    /// <summary>The hosts that answered lately, by name.</summary>
    public IReadOnlyList<LanHost> Hosts => _shown;

    /// <summary>Asks again when it is time, takes the answers in and forgets hosts gone quiet. Call it every frame.</summary>
    public void Update()
    {
        if (!Working) return;
        long now = _clock();
        if (now - _lastAsked >= AskEveryMs)
        {
            _lastAsked = now;
            foreach (int port in _ports) Ask(port);
        }
        _manager.PollEvents();
        bool changed = false;
        foreach (var (at, entry) in _found.ToArray())
        {
            if (now - entry.Heard < ForgetAfterMs) continue;
            _found.Remove(at);
            changed = true;
        }
        if (changed) Sort();
    }

    private void Ask(int port)
    {
        if (_target.Equals(IPAddress.Broadcast)) _manager.SendBroadcast(_request, port);
        else _manager.SendUnconnectedMessage(_request, new IPEndPoint(_target, port));
    }

    private void OnAnswer(IPEndPoint from, NetPacketReader reader, UnconnectedMessageType type)
    {
        if (type != UnconnectedMessageType.BasicMessage || !Discovery.TryReadAnswer(reader.GetRemainingBytesSpan(), out var info))
        {
            Dropped++;
            return;
        }
        // Joined where the answer came from: an answer cannot point the player at a third machine.
        var at = new IPEndPoint(from.Address.IsIPv4MappedToIPv6 ? from.Address.MapToIPv4() : from.Address, info.Port);
        if (!_found.ContainsKey(at) && _found.Count >= MaxHosts)
        {
            Dropped++;
            return;
        }
        _found[at] = (new LanHost(info.Name, info.Version, at), _clock());
        Sort();
    }

    private void Sort()
    {
        _shown.Clear();
        _shown.AddRange(_found.Values.Select(v => v.Host).OrderBy(h => h.Name, StringComparer.Ordinal).ThenBy(h => h.Address, StringComparer.Ordinal));
    }

    public void Dispose() => _manager.Stop();
}
