using System.Diagnostics;
using System.Globalization;

namespace HoopNations.Bench;

/// <summary>
/// `memory`: the peak resident memory of a 600-frame windowed match played by the computer (the game's own high-water
/// mark, read as it exits), three runs, and where that memory sits at the highest point seen: each mapping of the
/// process summed into the parts below. Needs a display (run it under xvfb-run on a server):
///   dotnet bench/bin/Release/net10.0/HoopNations.Bench.dll memory [runs] [path/to/HoopNations.dll]
/// (another build's dll, for a before-and-after pair). Prints `memory: peak_mib=X runs_mib=a,b,c load=L`, then
/// `memory_parts:` in MiB with their sum, `smaps_total`: that can lie some MiB above the high-water mark, which the
/// kernel counts in batches per thread. The picture and shader caches live in a folder of the benchmark's own, filled
/// by a first start, as after a player's first match.
/// </summary>
public sealed class MemoryBench : IBenchmark
{
    private const int DefaultRuns = 3;
    private const int MatchFrames = 600;
    private const string PeakLine = "Peak resident memory";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);
    private static readonly TimeSpan PollEvery = TimeSpan.FromMilliseconds(25);

    /// <summary>Parts of the process, by what a mapping's name says it is; the first that matches wins.</summary>
    private static readonly (string Part, Func<string, bool> Holds)[] Parts =
    [
        ("gl_compiler", n => n.Contains("libLLVM", StringComparison.Ordinal)),
        ("gl_driver", n => n.Contains("_dri.so", StringComparison.Ordinal) || n.Contains("libGL", StringComparison.Ordinal)),
        ("c_heap", n => n == "[heap]"),
        ("jit_code", n => n.Contains("doublemapper", StringComparison.Ordinal)),
        ("x_images", n => n.StartsWith("SYSV", StringComparison.Ordinal)),
        ("ours", n => n.Contains("HoopNations", StringComparison.Ordinal) || n.Contains("Jitter2", StringComparison.Ordinal) ||
                      n.Contains("raylib", StringComparison.OrdinalIgnoreCase)),
        ("framework", n => n.Contains("/dotnet/", StringComparison.Ordinal)),
        ("anonymous", n => n.Length == 0 || n.StartsWith("[anon", StringComparison.Ordinal)),
        ("stacks", n => n.StartsWith("[stack", StringComparison.Ordinal)),
    ];
    private const string OtherPart = "other_files";

    public string Name => "memory";

    public void Run(string[] args)
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 })
        {
            Console.WriteLine("memory: skipped (no display; run it under xvfb-run)");
            return;
        }
        int runs = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out int n) && n > 0 ? n : DefaultRuns;
        var app = args.Length > 1 ? Path.GetFullPath(args[1]) : Path.Combine(AppContext.BaseDirectory, "HoopNations.dll");
        var data = Directory.CreateTempSubdirectory("hn-bench-memory-").FullName;
        try
        {
            // Fills the picture and shader caches, so every measured run finds them as a player's second match does.
            Play(app, data, "--frames", "5");
            var peaks = new List<double>();
            Dictionary<string, long>? partsAtHighest = null;
            long highest = 0;
            for (int i = 0; i < runs; i++)
            {
                var run = Play(app, data, "--autoplay", "--frames", MatchFrames.ToString(CultureInfo.InvariantCulture));
                peaks.Add(run.PeakKb / 1024.0);
                if (run.SampledKb <= highest) continue;
                highest = run.SampledKb;
                partsAtHighest = run.Parts;
            }
            string load = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "?";
            Console.WriteLine($"memory: peak_mib={Stats.Median(peaks):0.0} runs_mib={string.Join(",", peaks.Select(p => p.ToString("0.0", CultureInfo.InvariantCulture)))} load={load}");
            if (partsAtHighest is not null)
                Console.WriteLine("memory_parts: " + string.Join(" ", partsAtHighest.OrderByDescending(kv => kv.Value)
                    .Select(kv => $"{kv.Key}={kv.Value / 1024.0:0.0}")) + $" smaps_total={highest / 1024.0:0.0}");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private sealed record RunResult(long PeakKb, long SampledKb, Dictionary<string, long>? Parts);

    /// <summary>One run of the match: its own high-water mark, and the mapping parts at the highest resident size polled.</summary>
    private static RunResult Play(string app, string data, params string[] more)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.Environment["XDG_CACHE_HOME"] = Path.Combine(data, "cache");
        foreach (var a in (string[])[app, "--scene", HoopNations.Game.SceneNames.Match, "--data-dir", data, .. more]) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start the game");
        long reported = 0;
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line && line.StartsWith(PeakLine, StringComparison.Ordinal) &&
                long.TryParse(line[PeakLine.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture, out long kb))
                reported = kb;
        };
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        var clock = Stopwatch.StartNew();
        long sampled = 0;
        Dictionary<string, long>? parts = null;
        while (!p.WaitForExit(PollEvery))
        {
            if (clock.Elapsed > Patience)
            {
                p.Kill(entireProcessTree: true);
                break;
            }
            long rss = ResidentKb(p.Id);
            // A new high by a megabyte or more is worth the longer read of every mapping.
            if (rss < sampled + 1024 || ReadParts(p.Id) is not { } now) continue;
            sampled = now.Values.Sum();
            parts = now;
        }
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"the match run failed (exit {p.ExitCode})");
        return new RunResult(reported > 0 ? reported : sampled, sampled, parts);
    }

    private static long ResidentKb(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
        }
        catch (IOException)
        {
        }
        return 0;
    }

    /// <summary>Resident kilobytes of each part, from /proc/PID/smaps; null once the process is gone.</summary>
    private static Dictionary<string, long>? ReadParts(int pid)
    {
        var parts = new Dictionary<string, long>();
        string part = OtherPart;
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/smaps"))
            {
                if (IsMappingLine(line))
                {
                    part = PartOf(MappingName(line));
                    continue;
                }
                if (!line.StartsWith("Rss:", StringComparison.Ordinal)) continue;
                long kb = long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
                parts[part] = parts.GetValueOrDefault(part) + kb;
            }
        }
        catch (IOException)
        {
            return null;
        }
        return parts.Count > 0 ? parts : null;
    }

    /// <summary>A mapping's first line starts with its address range ("start-end perms offset dev inode [name]"); its fields end in a colon.</summary>
    private static bool IsMappingLine(string line)
    {
        int space = line.IndexOf(' ');
        if (space <= 0) return false;
        var first = line.AsSpan(0, space);
        return first.Contains('-') && !first.EndsWith(":");
    }

    private static string MappingName(string line)
    {
        var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        return fields.Length >= 6 ? fields[5].Trim() : "";
    }

    private static string PartOf(string name)
    {
        foreach (var (part, holds) in Parts)
            if (holds(name)) return part;
        return OtherPart;
    }
}
