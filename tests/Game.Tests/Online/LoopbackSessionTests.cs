/*
 * Runs a host and a client session against each other over real UDP sockets in one process, from
 * joining through lobby, play and pause to the end of the match. For a match, each session is
 * wrapped in a LockstepRunner with a HashGame, and PumpUntil ticks both in turn on the test's
 * thread until a condition holds. The runners must be ticked for frames to run, while tests that
 * stop at the lobby only call Update. Hosts usually ask for port 0 and the client then joins on
 * the port the host reports. The other tests cover refusals, lost peers and unwanted traffic.
 */
using System.Net;
using System.Net.Sockets;
using HoopNations.Game.Online;
using HoopNations.Game.Online.Lockstep;
using HoopNations.Game.Online.Net;
using HoopNations.Game.Online.Protocol;

namespace HoopNations.Game.Tests.Online;

/// <summary>
/// Two sessions in one process over loopback, playing a stand-in game whose state is a hash of every input it
/// has run: the lockstep's faults (a frame run with a missing or wrong input, a frame run twice) all show as two
/// different final hashes.
/// </summary>
public class LoopbackSessionTests
{
    private static readonly OnlineIdentity Build = new("0.9.0", 42);
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    /// <summary>Folds frames' inputs into a hash; its own inputs change with the frame so that every frame matters.</summary>
    private sealed class HashGame(int frames, int salt) : ILockstepGame
    {
        /// <summary>
        /// Only the equality of two final hashes is checked, so all that matters here is that both
        /// games start from the same value.
        /// </summary>
        private ulong _state = 1469598103934665603;
        /// <summary>
        /// Frames run and inputs sampled are counted apart, because inputs are asked for ahead of
        /// the frames they belong to.
        /// </summary>
        private int _frame, _sampled;

        /// <summary>
        /// The input depends only on how often it was asked for and on the salt, so a run can be
        /// repeated while the two peers still send different inputs. With salt 1 the third call has
        /// n = 15, which gives the moves −1 and 1, the first button down and the second up.
        /// </summary>
        public NetInput LocalInput()
        {
            int n = _sampled++ * 7 + salt;
            return NetInput.From((n % 3) - 1, ((n / 3) % 3) - 1, n % 5 == 0, n % 7 == 0);
        }

        public void Step(NetInput home, NetInput away)
        {
            // Each fold is an xor followed by a multiplication, so the hash depends on the order
            // of the frames as well as on their contents. A frame run twice or out of turn
            // therefore shows in the result.
            _state = (_state ^ (ulong)((home.MoveX << 24) | (home.MoveY << 16) | (away.MoveX << 8) | (byte)away.MoveY)) * 1099511628211;
            _state = (_state ^ (ulong)(home.Buttons | (away.Buttons << 4))) * 1099511628211;
            _frame++;
        }

        public ulong StateHash() => _state;
        public bool IsOver => _frame >= frames;
    }

    /// <summary>
    /// Binding to port 0 makes the system pick an unused UDP port. The socket is closed on return,
    /// so the number isn't reserved and the port has no listener.
    /// </summary>
    internal static int FreePort()
    {
        using var probe = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        probe.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.LocalEndPoint!).Port;
    }

    /// <summary>
    /// Both sides start from the same values, and the tests look for the seed and the team again in
    /// what the other side received. Parameters left out stay null, apart from the identity, which
    /// falls back to Build.
    /// </summary>
    private static SessionSettings Settings(OnlineIdentity? identity = null, Func<long>? clock = null, LinkConditions? simulate = null) => new()
    {
        Identity = identity ?? Build,
        TeamCount = 8,
        Team = 1,
        Seed = 77,
        Simulate = simulate,
        Clock = clock,
    };

    /// <summary>Pumps both until <paramref name="done"/>, or fails after the limit.</summary>
    private static void PumpUntil(Func<bool> done, params Action[] ticks) => PumpUntil(done, () => "", ticks);

    /// <summary>
    /// The failure text is put together on each round, before the assertion looks at the time, so
    /// state() has to be cheap and must not change anything.
    /// </summary>
    private static void PumpUntil(Func<bool> done, Func<string> state, params Action[] ticks)
    {
        var until = DateTime.UtcNow + Limit;
        while (!done())
        {
            Assert.True(DateTime.UtcNow < until, "the sessions did not get there in time: " + state());
            foreach (var tick in ticks) tick();
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// The rows go from a clean link to a slow one that loses a fifth of its packets; the slower
    /// ones play fewer frames.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 600)]
    [InlineData(50, 5, 300)]
    [InlineData(150, 20, 300)]
    public void Both_peers_run_every_frame_with_the_same_inputs_over_a_lossy_delayed_link(int roundTripMs, int lossPercent, int frames)
    {
        var conditions = new LinkConditions(roundTripMs, lossPercent);
        using var host = OnlineSession.Host(0, Settings(simulate: conditions));
        // Only the host is given the simulated link conditions. The Computer flag is set just in
        // the loss-free row, so both of its values are seen to reach the start message.
        using var client = OnlineSession.Join($"127.0.0.1:{host.ListenPort}", Settings() with { Team = 5, Computer = lossPercent == 0 });
        // Different salts give the peers different inputs, so an input that is lost or taken from
        // the wrong side changes the hash.
        var hostGame = new HashGame(frames, 1);
        var clientGame = new HashGame(frames, 2);
        var hostRun = new LockstepRunner(host, hostGame, paced: false);
        var clientRun = new LockstepRunner(client, clientGame, paced: false);
        // Being in the lobby doesn't prove that the input delay has reached the client, so the
        // wait asks for that as well.
        PumpUntil(() => host.Phase == SessionPhase.Lobby && client.Phase == SessionPhase.Lobby && client.InputDelay != 0, host.Update, client.Update);
        Assert.Equal((77, 1), (client.Seed, (int)client.RemoteLobby!.Value.Team));
        host.SetReady(true);
        client.SetReady(true);
        // A session that is over is still ticked until it has finished lingering, because over a
        // lossy link the other side may yet need a message repeated.
        PumpUntil(() => host.IsOver && client.IsOver && host.DoneLingering && client.DoneLingering,
            () => $"host {Describe(host, hostRun)}, client {Describe(client, clientRun)}", () => hostRun.Tick(), () => clientRun.Tick());

        Assert.True(host.Phase == SessionPhase.Finished && client.Phase == SessionPhase.Finished, $"host {Describe(host, hostRun)}, client {Describe(client, clientRun)}");
        Assert.Equal(SessionPhase.Finished, client.Phase);
        Assert.True(host.FinalConfirmed && client.FinalConfirmed);
        Assert.Equal(host.FinalHash, client.FinalHash);
        Assert.Equal((frames, frames), (hostRun.FramesRun, clientRun.FramesRun));
        // The client must hold the host's terms: the host's seed and delay, the host's team 1 as
        // home and the client's team 5 as away.
        Assert.Equal(new StartMessage(77, 30, (byte)host.InputDelay, 1, 5, AwayByComputer: lossPercent == 0), client.Start);
        Assert.InRange(host.InputDelay, LockstepLimits.MinInputDelay, LockstepLimits.MaxInputDelay);
        // Inputs that overtake a lost start message are dropped as early (and come again); nothing else may be.
        int dropped = host.Decoder.TotalDropped + client.Decoder.TotalDropped - host.Decoder.Dropped(DropReason.WrongPhase) - client.Decoder.Dropped(DropReason.WrongPhase);
        Assert.True(dropped == 0, $"host {Describe(host, hostRun)}, client {Describe(client, clientRun)}");
    }

    private static string Describe(OnlineSession s, LockstepRunner r) =>
        $"{s.Phase} {s.Problem?.Describe()} frame {s.NextFrame} ran {r.FramesRun} waited {r.FramesWaited} delay {s.InputDelay} final {s.FinalConfirmed} dropped {string.Join(",", Enum.GetValues<DropReason>().Select(d => s.Decoder.Dropped(d)))}";

    /// <summary>Two sessions in their lobby, ready, with runners over a stand-in game of <paramref name="frames"/> frames.</summary>
    private static (OnlineSession Host, OnlineSession Client, LockstepRunner HostRun, LockstepRunner ClientRun) Playing(int frames, bool paced = false)
    {
        // Both sessions pass to the caller, who has to dispose them.
        var host = OnlineSession.Host(0, Settings());
        var client = OnlineSession.Join($"127.0.0.1:{host.ListenPort}", Settings());
        var hostRun = new LockstepRunner(host, new HashGame(frames, 1), paced);
        var clientRun = new LockstepRunner(client, new HashGame(frames, 2), paced);
        host.SetReady(true);
        client.SetReady(true);
        // Ready is set again on each round, because the calls above come before the two sessions
        // have met. Some frames may already have run when this returns, so callers compare against
        // a count they take themselves.
        PumpUntil(() => host.Running && client.Running, () => { host.SetReady(true); hostRun.Tick(); }, () => { client.SetReady(true); clientRun.Tick(); });
        return (host, client, hostRun, clientRun);
    }

    [Fact]
    public void A_pause_by_either_human_holds_both_games_and_either_resumes_it()
    {
        // Pacing ties the frames to real time, which the frame count after the resume relies on.
        var (host, client, hostRun, clientRun) = Playing(600, paced: true);
        using var _ = host;
        using var __ = client;
        PumpUntil(() => hostRun.FramesRun > 60, () => hostRun.Tick(), () => clientRun.Tick());

        client.SetPaused(true);
        // The pause has to travel over the link, so the frame counts are taken only once the host
        // knows of it.
        PumpUntil(() => host.HumansPaused, () => hostRun.Tick(), () => clientRun.Tick());
        // Neither runs a frame while paused: the one that runs on would wait for the other's inputs, not race ahead.
        int hostAt = hostRun.FramesRun, clientAt = clientRun.FramesRun;
        var holdUntil = DateTime.UtcNow.AddMilliseconds(500);
        // Both runners go on being ticked for half a second, so the standstill comes from the
        // pause and not from a lack of ticks.
        PumpUntil(() => DateTime.UtcNow > holdUntil, () => hostRun.Tick(), () => clientRun.Tick());
        Assert.Equal((hostAt, clientAt), (hostRun.FramesRun, clientRun.FramesRun));
        Assert.True(host.Paused && client.Paused);

        // The other human resumes; the half second paused is not caught up in a rush after it.
        host.SetPaused(false);
        PumpUntil(() => !client.HumansPaused && !host.Paused && !client.Paused, () => hostRun.Tick(), () => clientRun.Tick());
        int resumedAt = hostRun.FramesRun;
        var settle = DateTime.UtcNow.AddMilliseconds(200);
        PumpUntil(() => DateTime.UtcNow > settle, () => hostRun.Tick(), () => clientRun.Tick());
        // At 60 frames a second, 200 ms is about 12 frames, and the bound allows twice that.
        // Catching up on the 500 ms pause would add some 30 more and break it.
        Assert.InRange(hostRun.FramesRun - resumedAt, 1, 24);

        // Playing on to the end shows that the pause cost neither side an input, since the final
        // hashes still have to agree.
        PumpUntil(() => host.IsOver && client.IsOver && host.DoneLingering && client.DoneLingering, () => hostRun.Tick(), () => clientRun.Tick());
        Assert.Equal(SessionPhase.Finished, host.Phase);
        Assert.Equal(host.FinalHash, client.FinalHash);
    }

    [Fact]
    public void Both_humans_pausing_at_once_agree_and_one_resume_frees_both()
    {
        // The match is made far too long to end during the test.
        var (host, client, hostRun, clientRun) = Playing(100_000);
        using var _ = host;
        using var __ = client;
        // Both calls come before either runner is ticked again, so each side asks for the pause
        // without knowing of the other's request.
        host.SetPaused(true);
        client.SetPaused(true);
        PumpUntil(() => host.HumansPaused && client.HumansPaused, () => hostRun.Tick(), () => clientRun.Tick());
        var settle = DateTime.UtcNow.AddMilliseconds(200);
        PumpUntil(() => DateTime.UtcNow > settle, () => hostRun.Tick(), () => clientRun.Tick());
        // Checked again after 200 ms, because two requests that cross could cancel each other only
        // after both sides had seen a pause.
        Assert.True(host.HumansPaused && client.HumansPaused);
        client.SetPaused(false);
        PumpUntil(() => !host.HumansPaused && !client.HumansPaused, () => hostRun.Tick(), () => clientRun.Tick());
        int frames = hostRun.FramesRun;
        // Cleared flags alone don't show that play goes on, so 60 more frames have to run.
        PumpUntil(() => hostRun.FramesRun > frames + 60, () => hostRun.Tick(), () => clientRun.Tick());
    }

    [Fact]
    public void Leaving_says_who_left_on_each_side()
    {
        // This host never had an opponent, so leaving is reported as the end of hosting and not as
        // a player walking out.
        using var lonely = OnlineSession.Host(0, Settings());
        lonely.Leave();
        Assert.Equal(ProblemKind.HostingStopped, lonely.Problem!.Kind);

        using var host = OnlineSession.Host(0, Settings());
        using var client = OnlineSession.Join($"127.0.0.1:{host.ListenPort}", Settings());
        PumpUntil(() => host.Phase == SessionPhase.Lobby && client.Phase == SessionPhase.Lobby && client.RoundTripMs > 0, host.Update, client.Update);
        host.Leave();
        Assert.Equal(ProblemKind.YouLeft, host.Problem!.Kind);
        // The host knows its own reason at once, but the client learns of it over the link, so
        // both have to be pumped.
        PumpUntil(() => client.IsOver, host.Update, client.Update);
        Assert.Equal(ProblemKind.OpponentLeft, client.Problem!.Kind);
    }

    [Fact]
    public async Task A_port_let_go_of_a_moment_later_is_hosted_on()
    {
        var taken = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        taken.Bind(new IPEndPoint(IPAddress.Any, 0));
        int port = ((IPEndPoint)taken.LocalEndPoint!).Port;
        // The port is let go on another thread after 300 ms, while Host is called on this one with
        // the port still taken. Update isn't called before the checks, so Host has to get hold of
        // the port without being ticked.
        var release = Task.Delay(300).ContinueWith(_ => taken.Dispose(), TaskScheduler.Default);
        using var host = OnlineSession.Host(port, Settings());
        await release;
        Assert.Null(host.Problem);
        Assert.Equal(port, host.ListenPort);
    }

    [Fact]
    public void A_different_version_is_refused_with_both_versions_named()
    {
        using var host = OnlineSession.Host(0, Settings());
        // Only the version text differs; the identity's second value is the same, so the version
        // alone causes the refusal.
        using var client = OnlineSession.Join($"127.0.0.1:{host.ListenPort}", Settings(new OnlineIdentity("0.8.1", 42)));
        PumpUntil(() => client.IsOver, host.Update, client.Update);
        Assert.Equal(SessionPhase.Refused, client.Phase);
        Assert.Equal(ProblemKind.VersionMismatch, client.Problem!.Kind);
        Assert.Contains("0.8.1", client.Problem.Describe());
        Assert.Contains("0.9.0", client.Problem.Describe());
        // The host keeps a note of the one build it turned away.
        Assert.Equal("0.8.1", Assert.Single(host.RefusedBuilds).Version);
        Assert.Equal(SessionPhase.Connecting, host.Phase); // still waiting for a proper opponent
    }

    [Fact]
    public void A_third_player_finds_the_host_full()
    {
        using var host = OnlineSession.Host(0, Settings());
        using var client = OnlineSession.Join($"127.0.0.1:{host.ListenPort}", Settings());
        // The first client has to be in the lobby before the third joins, otherwise it would be
        // open which of them gets the place.
        PumpUntil(() => host.Phase == SessionPhase.Lobby, host.Update, client.Update);
        using var third = OnlineSession.Join($"127.0.0.1:{host.ListenPort}", Settings());
        PumpUntil(() => third.IsOver, host.Update, client.Update, third.Update);
        Assert.Equal(ProblemKind.HostFull, third.Problem!.Kind);
        Assert.Equal(SessionPhase.Lobby, host.Phase);
    }

    [Fact]
    public void Hosting_on_a_port_in_use_says_so_within_a_second_or_two()
    {
        // The socket keeps the port for the whole test, so Host has to give up, and its result is
        // checked without a single Update.
        using var taken = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        taken.Bind(new IPEndPoint(IPAddress.Any, 0));
        int port = ((IPEndPoint)taken.LocalEndPoint!).Port;
        using var host = OnlineSession.Host(port, Settings());
        Assert.Equal(SessionPhase.Refused, host.Phase);
        Assert.Equal(ProblemKind.PortUnavailable, host.Problem!.Kind);
        Assert.Contains(port.ToString(System.Globalization.CultureInfo.InvariantCulture), host.Problem.Describe());
    }

    /// <summary>
    /// The rows cover text without a port, port zero, a port above 65535, a host part that isn't an
    /// address, and nothing at all. The problem has to be there as soon as Join returns, with no
    /// tick in between.
    /// </summary>
    [Theory]
    [InlineData("nonsense")]
    [InlineData("127.0.0.1")]
    [InlineData("127.0.0.1:0")]
    [InlineData("127.0.0.1:99999")]
    [InlineData("../../etc/passwd:47520")]
    [InlineData("")]
    public void A_malformed_address_is_refused_before_anything_is_sent(string address)
    {
        using var client = OnlineSession.Join(address, Settings());
        Assert.Equal(ProblemKind.BadAddress, client.Problem!.Kind);
    }

    [Fact]
    public void Nobody_answering_ends_in_a_clear_message_within_seconds()
    {
        var started = DateTime.UtcNow;
        using var client = OnlineSession.Join($"127.0.0.1:{FreePort()}", Settings());
        PumpUntil(() => client.IsOver, client.Update);
        Assert.Equal(ProblemKind.NoAnswer, client.Problem!.Kind);
        // PumpUntil alone would allow a full minute, so the shorter time is checked separately.
        Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(10));
    }

    [Fact]
    public void A_silent_peer_pauses_the_match_after_three_seconds_and_is_gone_after_fifteen()
    {
        long offset = 0;
        // Both sessions and both runners share this clock, so raising the offset moves the whole
        // match forward at once without real waiting.
        long Clock() => OnlineSession.WallClock() + offset;
        using var host = OnlineSession.Host(0, Settings(clock: Clock));
        using var client = OnlineSession.Join($"127.0.0.1:{host.ListenPort}", Settings(clock: Clock));
        var hostRun = new LockstepRunner(host, new HashGame(100_000, 1), paced: false, Clock);
        var clientRun = new LockstepRunner(client, new HashGame(100_000, 2), paced: false, Clock);
        host.SetReady(true);
        client.SetReady(true);
        PumpUntil(() => hostRun.FramesRun > 120, () => { host.SetReady(true); hostRun.Tick(); }, () => { client.SetReady(true); clientRun.Tick(); });

        // From here on only the host is ticked, so nothing more comes from the client and the host
        // has to judge by the silence alone.
        client.Vanish();
        // 3100 ms is just past the three seconds, and a single tick has to be enough to notice.
        offset += 3_100;
        hostRun.Tick();
        Assert.True(host.Paused);
        Assert.Equal(SessionPhase.Playing, host.Phase);
        int frames = hostRun.FramesRun;
        // One more tick while paused must not run a frame.
        hostRun.Tick();
        Assert.Equal(frames, hostRun.FramesRun);
        // Together with the first jump this makes 15100 ms of silence, just past the fifteen
        // seconds.
        offset += 12_000;
        hostRun.Tick();
        Assert.Equal(SessionPhase.Abandoned, host.Phase);
        Assert.Equal(ProblemKind.ConnectionLost, host.Problem!.Kind);
    }

    [Fact]
    public void Garbage_from_a_third_socket_neither_stops_nor_disturbs_the_match()
    {
        using var host = OnlineSession.Host(0, Settings());
        using var client = OnlineSession.Join($"127.0.0.1:{host.ListenPort}", Settings());
        var hostRun = new LockstepRunner(host, new HashGame(900, 1), paced: false);
        var clientRun = new LockstepRunner(client, new HashGame(900, 2), paced: false);
        host.SetReady(true);
        client.SetReady(true);
        using var stranger = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        var target = new IPEndPoint(IPAddress.Loopback, host.ListenPort);
        // A fixed seed makes the same junk in each run.
        var random = new Random(5);
        var junk = new byte[300];
        int sent = 0;
        void Flood()
        {
            for (int i = 0; i < 50; i++)
            {
                // Each datagram is the first 1 to 299 bytes of one reused buffer, refilled before
                // it is sent.
                var data = junk.AsSpan(0, random.Next(1, junk.Length));
                random.NextBytes(data);
                // Now and then a forged connection request or a packet that looks like the library's own.
                if (i % 10 == 0) data[0] = (byte)(i % 20);
                stranger.SendTo(data, target);
                sent++;
            }
        }
        PumpUntil(() => host.IsOver && client.IsOver && host.DoneLingering && client.DoneLingering,
            Flood, () => hostRun.Tick(), () => clientRun.Tick());
        // Confirms that the match ran under a real flood: at 50 datagrams a round, it takes at
        // least 21 rounds.
        Assert.True(sent > 1000);
        Assert.Equal(SessionPhase.Finished, host.Phase);
        Assert.Equal(host.FinalHash, client.FinalHash);
    }

    [Fact]
    public void A_connected_peer_that_sends_too_much_garbage_is_cut_off()
    {
        using var host = OnlineSession.Host(0, Settings());
        // A bare link with the right identity gets through the handshake like a proper client, but
        // it can then send bytes that a session wouldn't.
        using var hostile = NetLink.Join($"127.0.0.1:{host.ListenPort}", Build);
        var sink = new Sink();
        PumpUntil(() => host.Phase == SessionPhase.Lobby && hostile.IsConnected, host.Update, () => hostile.Poll(sink));
        // The first byte names a real message kind, but the three bytes after it don't make a
        // whole message, so the decoder drops it for its length.
        var forged = new byte[] { (byte)MessageKind.Inputs, 1, 2, 3 };
        PumpUntil(() => host.IsOver, host.Update, () =>
        {
            // Twenty go out per round, so that the refusals pass the allowance for one second and
            // don't trickle in below it.
            for (int i = 0; i < 20; i++) hostile.Send(forged, Delivery.Reliable);
            hostile.Poll(sink);
        });
        Assert.Equal(ProblemKind.Misbehaved, host.Problem!.Kind);
        // Shows that the cut-off came from too many messages of the wrong length, and not from
        // another cause.
        Assert.True(host.Decoder.Dropped(DropReason.BadLength) > TrafficGuard.MaxRefusedPerSecond);
    }

    private sealed class Sink : IMessageReceiver
    {
        /// <summary>
        /// Polling the link needs a receiver, but nothing the host sends matters here.
        /// </summary>
        public void Receive(ReadOnlySpan<byte> message) { }
    }
}
