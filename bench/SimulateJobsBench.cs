using System.Diagnostics;
using System.Globalization;

namespace HoopNations.Bench;

/// <summary>
/// `jobs [matches-per-worker] [max-jobs]`: the simulator's throughput in matches per second of wall time, the whole
/// command timed from outside (start, warm-ups, workers), with J = 1 (all in one process), 2, 4, 8 … up to the cores,
/// each J playing the same number of matches per worker. Prints one line per J with its speed-up over J = 1 and
/// its `efficiency` (matches/s ÷ (J × the one-process figure); the aim is at least 0.7), then the machine's load.
/// </summary>
public sealed class SimulateJobsBench : IBenchmark
{
    private const float Factor = 30f;
    private const int Seed = 501;
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(10);

    public string Name => "jobs";

    public void Run(string[] args)
    {
        int perWorker = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 3;
        int maxJobs = args.Length > 1 && int.TryParse(args[1], out var m) && m > 0 ? m : Environment.ProcessorCount;
        var app = Path.Combine(AppContext.BaseDirectory, "HoopNations.dll");
        var c = CultureInfo.InvariantCulture;

        double single = 0;
        foreach (int jobs in JobCounts(maxJobs))
        {
            int matches = perWorker * jobs;
            double seconds = Time(app, matches, jobs);
            double rate = matches / seconds;
            if (jobs == 1) single = rate;
            Console.WriteLine(string.Create(c,
                $"jobs: jobs={jobs} matches={matches} wall_s={seconds:0.00} matches_per_s={rate:0.00} speedup={rate / single:0.00} efficiency={rate / (single * jobs):0.00}"));
        }
        Console.WriteLine($"jobs: cores={Environment.ProcessorCount} load={File.ReadAllText("/proc/loadavg").Trim()}");
    }

    private static IEnumerable<int> JobCounts(int max)
    {
        for (int j = 1; j < max; j *= 2) yield return j;
        yield return max;
    }

    private static double Time(string app, int matches, int jobs)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { app, "--simulate", $"{matches}", "--seed", $"{Seed}", "--factor", Factor.ToString(CultureInfo.InvariantCulture), "--jobs", $"{jobs}" })
            start.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Patience))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"--simulate {matches} --jobs {jobs} did not finish within {Patience}");
        }
        clock.Stop();
        if (process.ExitCode != 0)
            Console.WriteLine($"jobs: --jobs {jobs} exited with {process.ExitCode}: {error.Result.Trim()}");
        _ = output.Result;
        return clock.Elapsed.TotalSeconds;
    }
}
