using System.Globalization;
using HoopNations.Game.Match.Simulation;

namespace HoopNations.App.Commands;

/// <summary>
/// `--simulate N`: plays N whole single matches headless with the user's team on autoplay, prints one JSON
/// line per match and a summary line. Match i (from 1) plays with seed S + i − 1, so any one of them can be
/// replayed alone with `--simulate 1 --seed` and its seed.
/// </summary>
public static class SimulateCommand
{
    public const float DefaultFactor = 30f;

    public static int Run(int matches, int seed, float factor, TextWriter output)
    {
        if (matches < 1)
        {
            Console.Error.WriteLine($"simulate: the number of matches must be at least 1 (got {matches}).");
            return 2;
        }
        if (!float.IsFinite(factor) || factor <= 0f)
        {
            Console.Error.WriteLine($"simulate: the clock factor must be a positive number (got {factor.ToString(CultureInfo.InvariantCulture)}).");
            return 2;
        }

        int ended = 0, exceptions = 0, scoreless = 0, escaped = 0;
        long frames = 0, points = 0;
        double wall = 0;
        for (int i = 1; i <= matches; i++)
        {
            var report = MatchSimulator.Play(i, unchecked(seed + i - 1), factor);
            output.WriteLine(report.ToJson());
            output.Flush();
            if (report.Ended) ended++;
            exceptions += report.Exceptions;
            if (report.ScoreLocal == 0) scoreless++;
            if (report.ScoreVisiting == 0) scoreless++;
            if (report.BallEscaped) escaped++;
            points += report.ScoreLocal + report.ScoreVisiting;
            frames += report.Frames;
            wall += report.WallSeconds;
        }

        var c = CultureInfo.InvariantCulture;
        double meanPoints = points / (2.0 * matches);
        double fps = wall > 0 ? frames / wall : 0;
        output.WriteLine(string.Create(c,
            $"simulate: matches={matches} ended={ended} exceptions={exceptions} scoreless_teams={scoreless} mean_points={meanPoints:0.0} frames_per_second={fps:0}"));
        output.Flush();
        return ended == matches && exceptions == 0 && escaped == 0 ? 0 : 1;
    }
}
