using System.Diagnostics;
using System.Globalization;
using HoopNations.Game.Match.Simulation;

namespace HoopNations.App.Commands;

/// <summary>
/// `--simulate N [--seed S] [--factor F] [--jobs J] [--difficulty easy|normal|hard]`: plays N whole single matches headless with the user's team
/// on autoplay, as fast as the machine runs them (in J worker processes at once: the very same lines, in the same
/// order); one JSON line per match, then the summary line (the frame rate, which differs from run to run, goes to
/// standard error).
/// Exit code 0 when every match ended without an exception or an escaped ball, 1 otherwise, 2 for bad input.
/// </summary>
public static class SimulateCommand
{
    public const float DefaultFactor = 30f;

    public static int Run(int matches, int seed, float factor, TextWriter output, int jobs = 1,
        Game.GameInfo.Difficulty difficulty = Game.GameInfo.Difficulty.Normal)
    {
        if (matches < 1)
        {
            Console.Error.WriteLine($"simulate: the number of matches must be at least 1 (got {matches}).");
            return 2;
        }
        if (!(factor >= CommandLine.MinFactor && factor <= CommandLine.MaxFactor))
        {
            Console.Error.WriteLine($"simulate: the clock factor must be from {CommandLine.MinFactor:0} to {CommandLine.MaxFactor:0} (got {factor.ToString(CultureInfo.InvariantCulture)}).");
            return 2;
        }
        if (jobs <= 1) return SimulationRun.Run(matches, seed, factor, output, Console.Error, difficulty).Clean ? 0 : 1;
        try
        {
            var elapsed = Stopwatch.StartNew();
            var reports = SimulationWorkers.PlayInOrder(matches, seed, factor, jobs, difficulty);
            return SimulationRun.Tally(matches, reports, output, Console.Error, elapsed, difficulty).Clean ? 0 : 1;
        }
        catch (SimulationWorkerException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }
}
