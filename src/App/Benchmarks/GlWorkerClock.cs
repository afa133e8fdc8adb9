using System.Globalization;

namespace HoopNations.App.Benchmarks;

/// <summary>
/// CPU time of the software GL driver's pixel workers (Mesa's llvmpipe threads of this process), read from /proc:
/// the pixel work of the frames drawn between two readings, which the drawing thread's frame time hides once the
/// workers keep up. Zero where there is no such driver or no /proc.
/// </summary>
public static class GlWorkerClock
{
    private const string WorkerPrefix = "llvmpipe";
    private const string Tasks = "/proc/self/task";

    /// <summary>Nanoseconds the workers have run so far, all together.</summary>
    public static long Nanoseconds()
    {
        if (!Directory.Exists(Tasks)) return 0;
        long total = 0;
        foreach (var task in Directory.EnumerateDirectories(Tasks))
        {
            try
            {
                if (!File.ReadAllText(Path.Combine(task, "comm")).StartsWith(WorkerPrefix, StringComparison.Ordinal)) continue;
                // schedstat: time on the CPU (ns), time waiting to run (ns), slices.
                total += ParseRunTime(File.ReadAllText(Path.Combine(task, "schedstat")));
            }
            catch (IOException)
            {
                // The thread ended between the listing and the reading.
            }
        }
        return total;
    }

    /// <summary>Nanoseconds the calling thread has run so far: its own work, without the time it waited for a core.</summary>
    public static long ThreadNanoseconds()
    {
        try
        {
            return ParseRunTime(File.ReadAllText("/proc/thread-self/schedstat"));
        }
        catch (IOException)
        {
            return 0;
        }
        catch (UnauthorizedAccessException)
        {
            return 0;
        }
    }

    private static long ParseRunTime(string schedstat) =>
        long.TryParse(schedstat.Split(' ')[0], NumberStyles.None, CultureInfo.InvariantCulture, out long ns) ? ns : 0;

    /// <summary>How many such workers the driver runs.</summary>
    public static int Count() => !Directory.Exists(Tasks) ? 0 : Directory.EnumerateDirectories(Tasks).Count(task =>
    {
        try { return File.ReadAllText(Path.Combine(task, "comm")).StartsWith(WorkerPrefix, StringComparison.Ordinal); }
        catch (IOException) { return false; }
    });
}
