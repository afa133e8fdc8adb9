using HoopNations.Game.Match.Simulation;

namespace HoopNations.Game.Tests.Simulation;

/// <summary>
/// A seed replays its match: nothing from earlier matches in the process (static state, the physics
/// library's counters, warmed-up caches) may reach a later one.
/// </summary>
[Collection(RunsAlone.Name)]
public class ReplayTests
{
    private const int Seed = 31;
    private const int Matches = 3;
    private const float Factor = 60f;

    [Fact]
    public void Two_runs_in_one_process_print_the_same_lines_and_a_match_alone_matches_its_line()
    {
        var first = Lines(SimulationRun.Run(Matches, Seed, Factor, Writer(out var a)), a);
        var second = Lines(SimulationRun.Run(Matches, Seed, Factor, Writer(out var b)), b);
        Assert.Equal(Matches + 1, first.Length);
        Assert.Equal(first, second);

        // The last match of the run, played alone, with nothing before it but the warm-up of its own run.
        var alone = MatchSimulator.Play(Matches, Seed + Matches - 1, Factor).ToJson();
        Assert.Equal(first[Matches - 1], alone);
    }

    private static StringWriter Writer(out StringWriter w) => w = new StringWriter();

    private static string[] Lines(SimulationSummary _, StringWriter w) =>
        w.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
