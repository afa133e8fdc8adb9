using System.Diagnostics;
using System.Runtime.InteropServices;

namespace HoopNations.Bench;

/// <summary>
/// `startup`: process start to the first presented frame of the main menu (median of 5 starts), and the peak
/// resident memory of a 600-frame match in a window. Needs a display (run it under xvfb-run on a server):
///   dotnet run -c Release --project bench -- startup
/// Prints `startup: median_ms=X peak_rss_mb=Y`.
/// </summary>
public sealed partial class StartupBench : IBenchmark
{
    private const int Starts = 5;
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
        try
        {
            // One start to warm the disk cache, as a player's second start would be.
            TimeToFirstFrame(app, data);
            var samples = new List<double>();
            for (int i = 0; i < Starts; i++) samples.Add(TimeToFirstFrame(app, data));
            double peakMb = PeakMemoryOfMatch(app, data) / 1024.0 / 1024.0;
            Console.WriteLine($"startup: median_ms={Stats.Median(samples):0} peak_rss_mb={peakMb:0} samples_ms={string.Join(",", samples.Select(s => s.ToString("0")))}");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>Milliseconds from asking for the process to its log line of the first presented frame.</summary>
    private static double TimeToFirstFrame(string app, string data)
    {
        var clock = Stopwatch.StartNew();
        using var p = Start(app, "--frames", "5", "--data-dir", data);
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
        if (double.IsNaN(at)) throw new InvalidOperationException($"the game did not report its first frame (exit {p.ExitCode})");
        return at;
    }

    /// <summary>Peak resident bytes of a windowed match played by the computer for <see cref="MatchFrames"/> frames.</summary>
    private static long PeakMemoryOfMatch(string app, string data)
    {
        using var p = Start(app, "--scene", HoopNations.Game.SceneNames.Match, "--autoplay", "--frames", MatchFrames.ToString(), "--data-dir", data);
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        long peak = 0;
        while (!p.WaitForExit(TimeSpan.FromMilliseconds(20)))
            peak = Math.Max(peak, HighWaterMark(p.Id));
        // The largest of the children waited for so far covers the last moments the polling missed.
        return Math.Max(peak, ChildrenPeakBytes());
    }

    private static Process Start(string app, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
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

    private static long ChildrenPeakBytes()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        // ru_maxrss of the children is in kilobytes on Linux.
        return GetRusage(RusageChildren, out var usage) == 0 ? usage.MaxRss * 1024 : 0;
    }

    private const int RusageChildren = -1;

    [StructLayout(LayoutKind.Sequential)]
    private struct Rusage
    {
        public long UserSeconds, UserMicros, SystemSeconds, SystemMicros;
        public long MaxRss;
        public long Ixrss, Idrss, Isrss, Minflt, Majflt, Nswap, Inblock, Oublock, Msgsnd, Msgrcv, Nsignals, Nvcsw, Nivcsw;
    }

    [LibraryImport("libc", EntryPoint = "getrusage")]
    private static partial int GetRusage(int who, out Rusage usage);
}
