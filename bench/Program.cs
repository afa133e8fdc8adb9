/*
 * Finds the benchmarks in this assembly by reflection, picks one by exact name or all of them, and
 * runs them in turn on the remaining arguments. Stats gives them shared figures over their
 * samples.
 */
using System.Reflection;

namespace HoopNations.Bench;

/// <summary>A benchmark run by name: `dotnet run -c Release --project bench -- NAME`.</summary>
public interface IBenchmark
{
    string Name { get; }
    /// <summary>Runs and prints its figures to standard output.</summary>
    void Run(string[] args);
}

public static class Program
{
    public static int Main(string[] args)
    {
        // A new benchmark needs no registration, only a public parameterless constructor, without
        // which CreateInstance throws.
        var all = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();
        if (args.Length == 0 || args[0] is "-h" or "--help")
        {
            Console.WriteLine("usage: bench NAME [args]   (NAME: " + string.Join(", ", all.Select(b => b.Name)) + ", or all)");
            // Asking for help succeeds with 0; giving no name is a usage error, 2.
            return args.Length == 0 ? 2 : 0;
        }
        var chosen = args[0] == "all" ? all : all.Where(b => b.Name == args[0]).ToList();
        if (chosen.Count == 0)
        {
            Console.Error.WriteLine($"unknown benchmark '{args[0]}'; known: {string.Join(", ", all.Select(b => b.Name))}");
            return 2;
        }
        foreach (var b in chosen) b.Run(args[1..]);
        return 0;
    }
}

/// <summary>Medians and percentiles of timed samples.</summary>
public static class Stats
{
    public static double Median(List<double> samples) => Percentile(samples, 0.5);

    public static double Percentile(List<double> samples, double p)
    {
        if (samples.Count == 0) return double.NaN;
        var sorted = samples.OrderBy(x => x).ToList();
        // Takes an actual sample, without interpolating. Math.Round sends halves to the even
        // index: four samples at 0.5 give 1.5, so index 2, the third smallest.
        int i = (int)Math.Clamp(Math.Round(p * (sorted.Count - 1)), 0, sorted.Count - 1);
        return sorted[i];
    }
}
