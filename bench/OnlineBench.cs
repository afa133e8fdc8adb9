using System.Globalization;
using HoopNations.Game.Online;
using HoopNations.Game.Online.Net;
using HoopNations.Game.Online.Protocol;

namespace HoopNations.Bench;

/// <summary>
/// `online [SECONDS]`: two peers on loopback play a stand-in game paced at 60 frames a second through the relay's
/// simulated link, at several round trips with 5 % loss each way, once with inputs sent unreliably with repeats
/// and once reliably in order. Prints the input delay the host chose, bytes a second each way (the library's
/// datagrams; add 28 bytes a datagram for the IP and UDP headers) and the frames that fell due before both inputs
/// were there.
/// </summary>
public sealed class OnlineBench : IBenchmark
{
    public string Name => "online";

    private static readonly int[] RoundTrips = [0, 50, 100, 150];
    private const int LossPercent = 5;

    public void Run(string[] args)
    {
        double seconds = args.Length > 0 && double.TryParse(args[0], CultureInfo.InvariantCulture, out double s) ? s : 10;
        int frames = (int)(seconds * 60);
        Console.WriteLine("delivery    rtt_ms loss% delay  host_to_client_Bps client_to_host_Bps  datagrams_per_s  waited_host waited_client");
        foreach (var delivery in new[] { Delivery.Sequenced, Delivery.Reliable })
            foreach (int rtt in RoundTrips)
                Play(delivery, rtt, frames);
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
        long startSent = -1, startReceived = 0, startPackets = 0, startAt = 0;
        while (!(host.IsOver && client.IsOver) && DateTime.UtcNow < limit)
        {
            hostRun.Tick();
            clientRun.Tick();
            if (startSent < 0 && host.Running)
            {
                (startSent, startReceived, startPackets, startAt) = (host.BytesSent, host.BytesReceived, host.PacketsSent, OnlineSession.WallClock());
            }
            Thread.Sleep(1);
        }
        double wall = (OnlineSession.WallClock() - startAt) / 1000.0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{delivery,-10} {roundTripMs,7} {LossPercent,5} {host.InputDelay,5} {(host.BytesSent - startSent) / wall,19:0} {(host.BytesReceived - startReceived) / wall,18:0} {(host.PacketsSent - startPackets) / wall,16:0} {hostRun.FramesWaited,12} {clientRun.FramesWaited,13}  {host.Phase}/{client.Phase}"));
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
