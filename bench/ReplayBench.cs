using System.Globalization;
using HoopNations.Game.Match.Simulation;

namespace HoopNations.Bench;

/// <summary>
/// What the instant replay costs a match headless: frames per second and memory allocated per frame of the same
/// seeded matches with the replay built in and without it. `bench -- replay [matches] [seed]`.
/// </summary>
public sealed class ReplayBench : IBenchmark
{
    public string Name => "replay";

    public void Run(string[] args)
    {
        int matches = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 3;
        int seed = args.Length > 1 && int.TryParse(args[1], out var s) ? s : 1;
        const float factor = 30f;

        // Warm both paths up so the JIT does not count.
        MatchSimulator.Play(0, seed, factor, replay: true);
        MatchSimulator.Play(0, seed, factor, replay: false);

        var c = CultureInfo.InvariantCulture;
        foreach (bool replay in new[] { false, true })
        {
            var fps = new List<double>();
            long frames = 0, bytes = 0;
            for (int i = 1; i <= matches; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                var report = MatchSimulator.Play(i, seed + i - 1, factor, replay);
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                frames += report.Frames;
                fps.Add(report.Frames / report.WallSeconds);
            }
            Console.WriteLine(string.Create(c,
                $"replay: replay={(replay ? "on" : "off")} matches={matches} frames={frames} fps_median={Stats.Median(fps):0} bytes_per_frame={bytes / (double)frames:0}"));
        }
    }
}
