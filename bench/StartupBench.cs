using System.Diagnostics;

namespace HoopNations.Bench;

/// <summary>
/// `startup`: process start to the first presented frame of the main menu (median of 5 starts), and the peak
/// resident memory of a 600-frame match in a window. Needs a display (run it under xvfb-run on a server):
///   dotnet run -c Release --project bench -- startup
/// Prints `startup: median_ms=X peak_rss_mb=Y`, then the start with an empty picture cache (cold_ms), the very first
/// start with the whole cache home empty (first_start_ms: the GL driver's compiled shaders gone too) and the samples.
/// The cache home is a folder of the benchmark's own, filled by a first start as a player's first start would.
/// </summary>
public sealed class StartupBench : IBenchmark
{
    private const int Starts = 5;
    /// <summary>Starts with an empty picture cache (everything painted; the driver's shader cache kept), and as many very first starts.</summary>
    private const int ColdStarts = 3;
    private const int MatchFrames = 600;
    private const string FirstFrameLine = "First frame presented";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    public string Name => "startup";

    public void Run(string[] args)
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 })
        {
            Console.WriteLine("startup: skipped (no display; run it under xvfb-run)");
            return;
        }
        var app = Path.Combine(AppContext.BaseDirectory, "HoopNations.dll");
        var data = Directory.CreateTempSubdirectory("hn-bench-startup-").FullName;
        var cache = Path.Combine(data, "cache");
        // The game's own cache (pictures, the start's compile profile) in the cache home; the GL driver keeps its
        // compiled shaders beside it, as it does for every program on the machine.
        var pictures = Path.Combine(cache, HoopNations.Engine.Storage.ContentCache.AppFolderName);
        try
        {
            var first = new List<double>();
            for (int i = 0; i < ColdStarts; i++)
            {
                if (Directory.Exists(cache)) Directory.Delete(cache, recursive: true);
                first.Add(Measure(() => TimeToFirstFrame(app, data, cache)));
            }
            var cold = new List<double>();
            for (int i = 0; i < ColdStarts; i++)
            {
                if (Directory.Exists(pictures)) Directory.Delete(pictures, recursive: true);
                cold.Add(Measure(() => TimeToFirstFrame(app, data, cache)));
            }
            // The last cold start filled the picture cache and warmed the disk cache, as a player's second start finds them.
            var samples = new List<double>();
            for (int i = 0; i < Starts; i++) samples.Add(Measure(() => TimeToFirstFrame(app, data, cache)));
            // The match's own pictures are in the cache too, as after a player's first match.
            Measure(() => TimeToFirstFrame(app, data, cache, "--scene", HoopNations.Game.SceneNames.Match));
            double peakMb = Measure(() => PeakMemoryOfMatch(app, data, cache)) / 1024.0 / 1024.0;
            Console.WriteLine($"startup: median_ms={Stats.Median(samples):0} peak_rss_mb={peakMb:0} cold_ms={Stats.Median(cold):0} first_start_ms={Stats.Median(first):0} " +
                              $"samples_ms={string.Join(",", samples.Select(s => s.ToString("0")))} failed_starts={_failedStarts}");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>Starts that died before their first frame (on a loaded machine the window library now and then cannot reach the X server).</summary>
    private static int _failedStarts;
    private const int TriesPerSample = 4;

    /// <summary>One sample, trying again when the start died before its first frame; the failures are counted and printed.</summary>
    private static T Measure<T>(Func<T> start)
    {
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                return start();
            }
            catch (FirstFrameMissingException) when (attempt < TriesPerSample)
            {
                _failedStarts++;
            }
        }
    }

    private sealed class FirstFrameMissingException(string message) : InvalidOperationException(message);

    /// <summary>Milliseconds from asking for the process to its log line of the first presented frame.</summary>
    private static double TimeToFirstFrame(string app, string data, string cache, params string[] more)
    {
        var clock = Stopwatch.StartNew();
        using var p = Start(app, cache, ["--frames", "5", "--data-dir", data, .. more]);
        double at = double.NaN;
        p.ErrorDataReceived += (_, e) =>
        {
            if (double.IsNaN(at) && e.Data?.Contains(FirstFrameLine, StringComparison.Ordinal) == true)
                at = clock.Elapsed.TotalMilliseconds;
        };
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        if (!p.WaitForExit(Patience)) p.Kill(entireProcessTree: true);
        p.WaitForExit();
        if (double.IsNaN(at)) throw new FirstFrameMissingException($"the game did not report its first frame (exit {p.ExitCode})");
        return at;
    }

    /// <summary>
    /// Peak resident bytes of a windowed match played by the computer for <see cref="MatchFrames"/> frames: the high-water
    /// mark the game reads of itself as it exits, else the largest this benchmark saw while polling it.
    /// </summary>
    private static long PeakMemoryOfMatch(string app, string data, string cache)
    {
        using var p = Start(app, cache, "--scene", HoopNations.Game.SceneNames.Match, "--autoplay", "--frames", MatchFrames.ToString(), "--data-dir", data);
        long reported = 0;
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line && line.StartsWith(PeakMemoryLine, StringComparison.Ordinal) &&
                long.TryParse(line[PeakMemoryLine.Length..].Trim().Split(' ')[0], out long kb))
                reported = kb * 1024;
        };
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        long polled = 0;
        while (!p.WaitForExit(TimeSpan.FromMilliseconds(20)))
            polled = Math.Max(polled, HighWaterMark(p.Id));
        p.WaitForExit();
        if (p.ExitCode != 0) throw new FirstFrameMissingException($"the match run failed (exit {p.ExitCode})");
        return reported > 0 ? reported : polled;
    }

    private const string PeakMemoryLine = "Peak resident memory";

    private static Process Start(string app, string cache, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.Environment["XDG_CACHE_HOME"] = cache;
        psi.ArgumentList.Add(app);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi) ?? throw new InvalidOperationException("could not start the game");
    }

    /// <summary>VmHWM of a running process, in bytes (0 once it is gone).</summary>
    private static long HighWaterMark(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) * 1024;
        }
        catch (IOException)
        {
        }
        return 0;
    }
}
