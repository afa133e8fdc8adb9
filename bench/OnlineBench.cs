using System.Globalization;
using HoopNations.Game.Online;
using HoopNations.Game.Online.Net;
using HoopNations.Game.Online.Protocol;

namespace HoopNations.Bench;

/// <summary>
/// `online [SECONDS]`: two peers on loopback play a stand-in game paced at 60 frames a second through the relay's
/// simulated link, at several round trips with 5 % loss each way, once with inputs sent unreliably with repeats
/// and once reliably in order. Prints the input delay the host chose, each way's datagrams a second and bytes a
/// second, both as the library counts them and on the wire (with the 28 bytes of IP and UDP headers a datagram),
/// and the frames that fell due before both inputs were there. Each side counts what it sends, so the figures are
/// before the simulated loss.
/// </summary>
public sealed class OnlineBench : IBenchmark
{
    public string Name => "online";

    private static readonly int[] RoundTrips = [0, 50, 100, 150];
    private const int LossPercent = 5;
    /// <summary>An IPv4 header (20 bytes) and a UDP header (8) on every datagram.</summary>
    private const int HeaderBytes = 28;

    public void Run(string[] args)
    {
        double seconds = args.Length > 0 && double.TryParse(args[0], CultureInfo.InvariantCulture, out double s) ? s : 10;
        int frames = (int)(seconds * 60);
        Console.WriteLine("delivery    rtt_ms loss% delay  h2c_dgram/s h2c_Bps h2c_wire_Bps  c2h_dgram/s c2h_Bps c2h_wire_Bps  waited_host waited_client");
        foreach (var delivery in new[] { Delivery.Sequenced, Delivery.Reliable })
            foreach (int rtt in RoundTrips)
                Play(delivery, rtt, frames);
    }

    private readonly record struct Counts(long Bytes, long Datagrams)
    {
        public static Counts Of(OnlineSession s) => new(s.BytesSent, s.PacketsSent);
        public Counts Since(Counts start) => new(Bytes - start.Bytes, Datagrams - start.Datagrams);
        public string Rates(double seconds) => string.Create(CultureInfo.InvariantCulture,
            $"{Datagrams / seconds,12:0.0} {Bytes / seconds,7:0} {(Bytes + HeaderBytes * Datagrams) / seconds,12:0}");
    }

    private static void Play(Delivery delivery, int roundTripMs, int frames)
    {
        var settings = new SessionSettings
        {
            Identity = new OnlineIdentity("bench", 1),
            TeamCount = 8,
            Seed = 1,
            InputDelivery = delivery,
            Simulate = new LinkConditions(roundTripMs, LossPercent),
        };
        using var host = OnlineSession.Host(0, settings);
        using var client = OnlineSession.Join($"127.0.0.1:{host.ListenPort}", settings with { Simulate = null });
        var hostRun = new LockstepRunner(host, new StandInGame(frames), paced: true);
        var clientRun = new LockstepRunner(client, new StandInGame(frames), paced: true);
        host.SetReady(true);
        client.SetReady(true);
        var limit = DateTime.UtcNow.AddSeconds(frames / 60.0 * 3 + 20);
        Counts? hostStart = null, clientStart = null;
        long startAt = 0;
        while (!(host.IsOver && client.IsOver) && DateTime.UtcNow < limit)
        {
            hostRun.Tick();
            clientRun.Tick();
            if (hostStart is null && host.Running && client.Running)
            {
                (hostStart, clientStart, startAt) = (Counts.Of(host), Counts.Of(client), OnlineSession.WallClock());
            }
            Thread.Sleep(1);
        }
        double wall = (OnlineSession.WallClock() - startAt) / 1000.0;
        var toClient = Counts.Of(host).Since(hostStart ?? default);
        var toHost = Counts.Of(client).Since(clientStart ?? default);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{delivery,-10} {roundTripMs,7} {LossPercent,5} {host.InputDelay,5} {toClient.Rates(wall)} {toHost.Rates(wall)} {hostRun.FramesWaited,12} {clientRun.FramesWaited,13}  {host.Phase}/{client.Phase}"));
    }

    /// <summary>Changes its input every few frames, as a player does, and hashes what it runs.</summary>
    private sealed class StandInGame(int frames) : ILockstepGame
    {
        private ulong _state = 14695981039346656037;
        private int _frame, _sampled;

        public NetInput LocalInput()
        {
            int n = _sampled++ / 7;
            return NetInput.From((n % 3) - 1, ((n / 3) % 3) - 1, n % 5 == 0, n % 11 == 0);
        }

        public void Step(NetInput home, NetInput away)
        {
            _state = (_state ^ (ulong)(home.GetHashCode() ^ (away.GetHashCode() << 7))) * 1099511628211;
            _frame++;
        }

        public ulong StateHash() => _state;
        public bool IsOver => _frame >= frames;
    }
}
