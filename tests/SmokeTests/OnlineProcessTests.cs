/*
 * Starts the built app as separate `dotnet` processes, one hosting and one joining over loopback
 * UDP, and judges them by what they print. A `Peer` starts its process in the constructor and
 * collects both output streams in the background; `End` waits for the exit and parses the result
 * line from standard output. Each two-peer test takes a port from `FreePort` and a folder from
 * `Temp`, starts the host before the client, then compares groups of the two matched lines. The
 * refusal tests need one process and go through `AppProcess.Run` instead.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;

namespace HoopNations.SmokeTests;

/// <summary>
/// Two app processes play an online match headless over loopback (the game's run-wide statics forbid two whole
/// matches in one process), with the relay's simulated latency and loss, and end with their result lines.
/// </summary>
public partial class OnlineProcessTests
{
    /// <summary>
    /// Bounds each wait for one peer, not the whole test: a peer still running after it is killed
    /// and fails the test with its error output.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    /// <summary>
    /// The groups are read by number in the tests: 1 role, 2 frames, 3 and 4 the score, 5 the final
    /// hash, 6 the result. Multiline lets the line stand among other output, so a changed field
    /// order here means changing those numbers too.
    /// </summary>
    [GeneratedRegex(@"^online: role=(host|client) frames=(\d+) score=(\d+)-(\d+) final_hash=([0-9a-f]{16}) result=(\w+)$", RegexOptions.Multiline)]
    private static partial Regex FinalLine();

    private sealed class Peer : IDisposable
    {
        /// <summary>
        /// Owned by the peer: started in the constructor, and killed in `Dispose` if a failed
        /// assertion left it running.
        /// </summary>
        private readonly Process _process;
        private readonly Task<string> _stdout, _stderr;

        public Peer(string dataDir, params string[] args)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.Environment["XDG_CACHE_HOME"] = AppProcess.CacheHome;
            psi.ArgumentList.Add(AppProcess.AppDll);
            foreach (var a in args) psi.ArgumentList.Add(a);
            psi.ArgumentList.Add("--data-dir");
            psi.ArgumentList.Add(dataDir);
            _process = Process.Start(psi)!;
            // Both streams are drained from the start. A child whose redirected pipe fills up
            // unread would block on its next write and never exit, and `End` would wait in vain.
            _stdout = _process.StandardOutput.ReadToEndAsync();
            _stderr = _process.StandardError.ReadToEndAsync();
        }

        public (Match Line, string Error) End()
        {
            if (!_process.WaitForExit(Limit))
            {
                // The kill comes before the read of `_stderr.Result`, because that task completes
                // only when the pipe closes, which needs the process gone.
                _process.Kill(entireProcessTree: true);
                throw new TimeoutException("an online peer did not finish in time: " + _stderr.Result);
            }
            var line = FinalLine().Match(_stdout.Result);
            Assert.True(line.Success, $"no final line in: {_stdout.Result}\n{_stderr.Result}");
            return (line, _stderr.Result);
        }

        /// <summary>Ends the process at once, as a crash or a pulled plug would: no goodbye reaches the other peer.</summary>
        public void Kill() => _process.Kill();

        public void Dispose()
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.Dispose();
        }
    }

    /// <summary>
    /// Binding to port 0 makes the system pick an unused UDP port. The number is read before the
    /// probe is disposed on return, which leaves the port free for the host to bind.
    /// </summary>
    private static int FreePort()
    {
        using var probe = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        probe.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.LocalEndPoint!).Port;
    }

    /// <summary>
    /// A new folder per call. The tests give each peer its own subfolder of it, so the two
    /// processes do not share a data folder.
    /// </summary>
    private static string Temp() => Directory.CreateTempSubdirectory("hn-online-").FullName;

    /// <summary>The link is simulated on the client's side: the round trip and the loss each way are the test's.</summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(50, 5)]
    [InlineData(150, 20)]
    public void Two_peers_end_a_whole_match_with_the_same_final_hash(int latencyMs, int lossPercent)
    {
        int port = FreePort();
        var dir = Temp();
        using var host = new Peer(Path.Combine(dir, "host"), "--host", $"{port}", "--headless", "--autoplay", "--factor", "300", "--seed", "11");
        // Over the clean link the client plays as a human who touches nothing (the away side seats him and waits for
        // his inbounds until the match's frame budget runs out); over the lossy ones the computer plays his side.
        using var client = new Peer(Path.Combine(dir, "client"), ["--join", $"127.0.0.1:{port}", "--headless", "--factor", "300",
            "--net-simulate", $"{latencyMs},{lossPercent}", .. lossPercent == 0 ? Array.Empty<string>() : ["--autoplay"]]);
        // The order of the two `End` calls does not matter for the output, since both peers'
        // streams are already being read; both logs are gathered so that a failure shows the two
        // sides together.
        var (c, clientLog) = client.End();
        var (h, hostLog) = host.End();
        string both = $"host: {h.Value}\n{hostLog}\nclient: {c.Value}\n{clientLog}";
        Assert.True(h.Groups[6].Value == "finished" && c.Groups[6].Value == "finished", both);
        // Equal hashes show the same end state and equal frame counts show that both sides
        // simulated equally far.
        Assert.True(h.Groups[5].Value == c.Groups[5].Value && h.Groups[2].Value == c.Groups[2].Value, both);
        // Guards against an empty success: two matches that stopped almost at once could agree on
        // their hash too.
        Assert.True(int.Parse(h.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture) > 100);

        // The host's input log plays again offline to the same hash.
        var replay = AppProcess.Run(withDisplay: false, "--replay-online", Path.Combine(dir, "host", "online-last-match.log"));
        // The replay must print the very hash the live host printed, so the log has to hold all
        // that the host's simulation depended on.
        Assert.True(replay.ExitCode == 0 && replay.Output.Contains($"final_hash={h.Groups[5].Value} result=finished", StringComparison.Ordinal),
            $"{replay.Output}\n{replay.Error}\n{both}");
    }

    [Fact]
    public void A_killed_peer_leaves_the_other_ending_as_abandoned_within_sixteen_seconds()
    {
        int port = FreePort();
        var dir = Temp();
        // The longest match (a clock factor of 10): still playing when the client goes.
        using var host = new Peer(Path.Combine(dir, "host"), "--host", $"{port}", "--headless", "--autoplay", "--factor", "10", "--seed", "3");
        using var client = new Peer(Path.Combine(dir, "client"), "--join", $"127.0.0.1:{port}", "--headless", "--autoplay");
        // Gives the peers time to connect and start playing, so that the kill lands inside a
        // match.
        Thread.Sleep(TimeSpan.FromSeconds(4));
        client.Kill();
        // The clock starts after the kill. The limit below is 17 seconds, one more than the name
        // promises, to leave room for the process to exit.
        var killed = Stopwatch.StartNew();
        var (h, error) = host.End();
        Assert.Equal("abandoned", h.Groups[6].Value);
        Assert.True(killed.Elapsed < TimeSpan.FromSeconds(17), $"took {killed.Elapsed}");
        // The host must have reported a pause on its error stream as well, not just ended.
        Assert.Contains("paused", error, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Garbage_sent_to_the_host_by_a_third_socket_neither_crashes_nor_stalls_it()
    {
        int port = FreePort();
        var dir = Temp();
        using var host = new Peer(Path.Combine(dir, "host"), "--host", $"{port}", "--headless", "--autoplay", "--factor", "300", "--seed", "4");
        using var client = new Peer(Path.Combine(dir, "client"), "--join", $"127.0.0.1:{port}", "--headless", "--autoplay", "--factor", "300");
        using var stranger = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        var target = new IPEndPoint(IPAddress.Loopback, port);
        // A fixed seed gives the same junk bytes and lengths on each run.
        var random = new Random(9);
        var junk = new byte[400];
        using var stop = new CancellationTokenSource();
        var flood = Task.Run(() =>
        {
            int sent = 0;
            while (!stop.IsCancellationRequested && sent < 200_000)
            {
                // The upper bound is exclusive, so a packet has 1 to 399 bytes and `data[0]` below
                // always exists.
                var data = junk.AsSpan(0, random.Next(1, junk.Length));
                random.NextBytes(data);
                // Since 7 and 16 share no factor, the forged first byte goes through all values
                // from 0 to 15: packet 0 gives 0, 7 gives 7, 14 gives 14, 21 gives 5.
                if (sent % 7 == 0) data[0] = (byte)(sent % 16); // the library's own packet kinds, forged
                stranger.SendTo(data, target);
                // A short sleep after each 100 packets keeps the flood from taking a whole core
                // away from the two peers.
                if (++sent % 100 == 0) Thread.Sleep(1);
            }
            return sent;
        });
        var (c, _) = client.End();
        var (h, _) = host.End();
        // Cancelled only after both peers have ended, so the junk keeps coming during the match
        // unless the cap of 200,000 is reached first. Awaiting the task then yields the count,
        // which proves that a real flood took place, and would rethrow a failed send.
        stop.Cancel();
        Assert.True(await flood > 1000);
        Assert.Equal("finished", h.Groups[6].Value);
        Assert.Equal(h.Groups[5].Value, c.Groups[5].Value);
    }

    [Fact]
    public void Joining_where_nobody_hosts_is_refused_with_a_clear_message_in_seconds()
    {
        // The port was free a moment ago and no host is started on it, so the join gets no answer.
        var (code, output, error) = AppProcess.Run(withDisplay: false, "--join", $"127.0.0.1:{FreePort()}", "--headless");
        Assert.Equal(1, code);
        Assert.Contains("result=refused", output, StringComparison.Ordinal);
        Assert.Contains("no game answered", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Hosting_on_a_taken_port_says_so_in_one_line_without_a_stack_trace()
    {
        // Bound to `Any`, the socket claims the port on all IPv4 addresses, and it stays open
        // until the test ends, so the app cannot get it.
        using var taken = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        taken.Bind(new IPEndPoint(IPAddress.Any, 0));
        int port = ((IPEndPoint)taken.LocalEndPoint!).Port;
        var (code, output, error) = AppProcess.Run(withDisplay: false, "--host", $"{port}", "--headless");
        Assert.Equal(1, code);
        Assert.Contains("result=refused", output, StringComparison.Ordinal);
        Assert.Contains($"cannot host on port {port}", error, StringComparison.Ordinal);
        // .NET begins each stack trace line with these three spaces and "at".
        Assert.DoesNotContain("   at ", error, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", error, StringComparison.Ordinal);
    }
}
