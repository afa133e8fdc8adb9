using System.Globalization;
using HoopNations.Game;
using HoopNations.Game.Humans;
using HoopNations.Game.Match.Simulation;

namespace HoopNations.Bench;

/// <summary>
/// The headless cost of whole matches with both teams played by the computer: frames per second of each
/// match (median and slowest) and the memory allocated per frame: over the whole match with its scene built
/// (bytes_per_frame) and over its frames of play alone (play_bytes_per_frame). `bench -- match [matches] [seed] [humans]`:
/// with "humans" the same matches carry four humans, three at home (the first played by the computer, two idle pads)
/// and one away (an idle pad), so the cost of their seats, markers and control rules shows beside the plain figures.
/// </summary>
public sealed class MatchBench : IBenchmark
{
    public string Name => "match";

    public void Run(string[] args)
    {
        int matches = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 5;
        int seed = args.Length > 1 && int.TryParse(args[1], out var s) ? s : 1;
        const float factor = 30f;
        Human[]? humans = args.Length > 2 && args[2] == "humans"
            ?
            [
                new Human(TeamSide.Home, InputDevice.Keyboard), new Human(TeamSide.Home, InputDevice.Gamepad(1)),
                new Human(TeamSide.Home, InputDevice.Gamepad(2)), new Human(TeamSide.Away, InputDevice.Gamepad(3)),
            ]
            : null;

        // One whole match untimed, by which the runtime has recompiled the hot code: the figures are the steady ones
        // (the simulator's own overall rate, warm-up and recompiling counted, is on its standard error).
        MatchSimulator.WarmUp(seed, factor);
        MatchSimulator.Play(1, seed, factor, humans: humans);

        var fps = new List<double>();
        long frames = 0, bytes = 0, playBytes = 0, playFrames = 0;
        for (int i = 1; i <= matches; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var report = MatchSimulator.Play(i, seed + i - 1, factor, humans: humans);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            frames += report.Frames;
            playBytes += report.LoopAllocatedBytes;
            playFrames += report.Frames - 1;
            fps.Add(report.Frames / report.WallSeconds);
        }
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c,
            $"match: humans={humans?.Length ?? 1} matches={matches} frames={frames} fps_median={Stats.Median(fps):0} fps_slowest={fps.Min():0} fps_first={fps[0]:0} fps_last={fps[^1]:0} bytes_per_frame={bytes / (double)frames:0} play_bytes_per_frame={playBytes / (double)playFrames:0}"));
    }
}
