/*
 * Checks how a host is found on the local network, from the bytes of the two messages up to
 * sessions talking over loopback sockets. The message and limit tests are pure calls with made-up
 * bytes and times, while the last two run a real host and wait in PumpUntil, which ticks each
 * party in turn on the test's own thread. Hosts and searches make progress only while they are
 * ticked, so each wait has to list everyone who must act in it.
 */
using System.Net;
using HoopNations.Game.Online;
using HoopNations.Game.Online.Net;
using HoopNations.Game.Online.Protocol;
using LiteNetLib;

namespace HoopNations.Game.Tests.Online;

/// <summary>LAN discovery: its two messages read strictly, the host's answer limit, and a search that finds a host on loopback.</summary>
public class DiscoveryTests
{
    private static readonly OnlineIdentity Build = new("0.9.0", 42);
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    /// <summary>
    /// The condition is tested before the first tick, so a wait that is already met does nothing.
    /// The short sleep gives the sockets time to deliver between rounds, and the deadline is in
    /// real time even where a test shifts its own clock.
    /// </summary>
    private static void PumpUntil(Func<bool> done, params Action[] ticks)
    {
        var until = DateTime.UtcNow + Limit;
        while (!done())
        {
            Assert.True(DateTime.UtcNow < until, "discovery did not get there in time");
            foreach (var tick in ticks) tick();
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void A_request_and_an_answer_read_back_and_no_answer_outgrows_the_request()
    {
        Assert.True(Discovery.IsRequest(Discovery.Request()));
        // The name is meant to be too long, while port and version sit at their upper limits, so
        // the encoded answer is as large as it can get.
        var longest = new LanHostInfo(new string('n', 80), 65535, new string('v', OnlineIdentity.MaxVersionLength));
        var answer = Discovery.Answer(longest);
        Assert.True(answer.Length <= Discovery.RequestSize);
        Assert.True(Discovery.TryReadAnswer(answer, out var read));
        // The name comes back cut to the allowed length; port and version come back whole.
        Assert.Equal(new LanHostInfo(new string('n', Discovery.MaxNameLength), 65535, longest.Version), read);
        // The accented letters and the line break are dropped, and a name with nothing left is
        // replaced by the fallback.
        Assert.Equal(Discovery.FallbackName, Discovery.ShownName("\u00e9\u00e9\n"));
    }

    public static TheoryData<string, byte[]> NotRequests()
    {
        var request = Discovery.Request();
        // It builds a changed copy, so each row differs from the same valid request in a single
        // respect.
        byte[] With(int at, byte value) => request.Select((b, i) => i == at ? value : b).ToArray();
        return new()
        {
            { "empty", [] },
            { "cut short", request[..^1] },
            { "a byte more", [.. request, 0] },
            { "another magic", With(0, (byte)'X') },
            { "another protocol", With(4, (byte)(Handshake.ProtocolNumber + 1)) },
            { "something in the padding", With(40, 1) },
        };
    }

    [Theory]
    [MemberData(nameof(NotRequests))]
    public void Anything_but_an_exact_request_is_not_one(string what, byte[] data) => Assert.False(Discovery.IsRequest(data), what);

    public static TheoryData<string, byte[]> NotAnswers()
    {
        // The offsets below follow from this sample: the port is at bytes 5 and 6, the name's
        // length at 7, "Court" at 8 to 12, the version's length at 13 and "1.0" at 14 to 16. That
        // makes 17 bytes, so Length - 4 hits the version's length; another version text would move
        // it. Both port bytes of 47520 are nonzero, so both must be cleared to get port zero.
        var answer = Discovery.Answer(new LanHostInfo("Court", 47520, "1.0"));
        byte[] With(int at, byte value) => answer.Select((b, i) => i == at ? value : b).ToArray();
        return new()
        {
            { "cut short", answer[..^1] },
            { "a byte more", [.. answer, (byte)'x'] },
            { "another magic", With(3, (byte)'Q') },
            { "port zero", With(5, 0).Select((b, i) => i == 6 ? (byte)0 : b).ToArray() },
            { "a name that is not printable", With(8, 7) },
            { "a name longer than allowed", With(7, Discovery.MaxNameLength + 1) },
            { "an empty version", With(answer.Length - 4, 0) },
            { "longer than any answer", [.. answer, .. new byte[Discovery.MaxAnswerSize]] },
        };
    }

    [Theory]
    [MemberData(nameof(NotAnswers))]
    public void A_malformed_answer_is_refused(string what, byte[] data) => Assert.False(Discovery.TryReadAnswer(data, out _), what);

    [Fact]
    public void A_flood_of_requests_gets_a_trickle_of_answers()
    {
        // The time is passed in as milliseconds, so the test moves through seconds without
        // waiting.
        var limit = new DiscoveryLimit();
        var one = IPAddress.Parse("127.0.0.5");
        Assert.Equal(DiscoveryLimit.MaxAnswersPerSourcePerSecond, Enumerable.Range(0, 100).Count(_ => limit.Admit(0, one)));
        // The index is split over the last two address bytes (300 gives 1 and 44), so the 1000
        // sources all differ and only the overall limit can stop them. What the first source used
        // up at time 0 counts against the same second.
        int many = Enumerable.Range(0, 1000).Count(i => limit.Admit(10, new IPAddress(new byte[] { 127, 1, (byte)(i >> 8), (byte)i })));
        Assert.Equal(DiscoveryLimit.MaxAnswersPerSecond - DiscoveryLimit.MaxAnswersPerSourcePerSecond, many);
        // The next second answers again.
        Assert.True(limit.Admit(1_000, one));
    }

    [Fact]
    public void A_search_on_loopback_finds_a_waiting_host_and_forgets_it_once_an_opponent_joined()
    {
        long offset = 0;
        // The offset is read at each call, so raising it later moves the search's time forward at
        // once, while the host stays on the real clock.
        long Clock() => OnlineSession.WallClock() + offset;
        using var host = OnlineSession.Host(0, new SessionSettings { Identity = Build, TeamCount = 8, HostName = "Court\tSide" });
        using var search = new LanSearch(IPAddress.Loopback, [host.ListenPort], Clock);
        Assert.True(search.Working);
        PumpUntil(() => search.Hosts.Count == 1, host.Update, search.Update);
        var found = search.Hosts[0];
        // The tab in the host's name is gone from the name the search shows.
        Assert.Equal(("CourtSide", "0.9.0", $"127.0.0.1:{host.ListenPort}"), (found.Name, found.Version, found.Address));

        // Joining where the search found it; a host with an opponent no longer answers, and the search lets it go.
        using var client = OnlineSession.Join(found.Address, new SessionSettings { Identity = Build, TeamCount = 8 });
        PumpUntil(() => host.Phase == SessionPhase.Lobby, host.Update, client.Update);
        int answered = host.DiscoveryAnswered;
        // The jump makes the known entry too old and the next question due, so the search asks
        // again and a host that still answered would reappear.
        offset += LanSearch.ForgetAfterMs + LanSearch.AskEveryMs;
        var settle = DateTime.UtcNow.AddMilliseconds(300);
        PumpUntil(() => DateTime.UtcNow > settle, host.Update, client.Update, search.Update);
        Assert.Empty(search.Hosts);
        Assert.Equal(answered, host.DiscoveryAnswered);
    }

    [Fact]
    public void A_host_answers_only_well_formed_requests_and_only_a_few_a_second()
    {
        using var host = OnlineSession.Host(0, new SessionSettings { Identity = Build, TeamCount = 8 });
        var listener = new EventBasedNetListener();
        int answers = 0;
        listener.NetworkReceiveUnconnectedEvent += (_, _, _) => answers++;
        // The listener's events are raised inside PollEvents, on the test's thread, so the counter
        // needs no lock.
        var prober = new NetManager(listener) { UnconnectedMessagesEnabled = true };
        Assert.True(prober.Start());
        try
        {
            var at = new IPEndPoint(IPAddress.Loopback, host.ListenPort);
            for (int i = 0; i < 20; i++) prober.SendUnconnectedMessage([(byte)'H', (byte)'N', 1, 2, 3], at);
            // The 20 short messages are counted off before valid requests go out, so the sum of 70
            // below means that all 50 requests were dealt with.
            PumpUntil(() => host.DiscoveryDropped >= 20, host.Update, prober.PollEvents);
            for (int i = 0; i < 50; i++) prober.SendUnconnectedMessage(Discovery.Request(), at);
            PumpUntil(() => host.DiscoveryDropped + host.DiscoveryAnswered >= 70, host.Update, prober.PollEvents);
            var settle = DateTime.UtcNow.AddMilliseconds(200);
            PumpUntil(() => DateTime.UtcNow > settle, host.Update, prober.PollEvents);
            // The burst may fall across two of the limit's seconds, hence twice the allowance for
            // one source.
            Assert.InRange(host.DiscoveryAnswered, 1, DiscoveryLimit.MaxAnswersPerSourcePerSecond * 2);
            Assert.Equal(host.DiscoveryAnswered, answers);
            Assert.Equal(SessionPhase.Connecting, host.Phase);
        }
        finally
        {
            // Stopped even when a check throws, so that its socket and thread don't live on into
            // other tests.
            prober.Stop();
        }
    }
}
