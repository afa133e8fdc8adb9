using System.Globalization;
using HoopNations.Game.Match.Simulation;

namespace HoopNations.App.Commands;

/// <summary>
/// The far end of `--simulate N --jobs J`: a process that warms up once, then plays each match it is asked for
/// (a line `MATCH SEED` on standard input) and answers with its report (one line on standard output), until its
/// input ends. Anything else the game writes goes to standard error, so the answers stay the only output.
/// </summary>
public static class SimulationWorker
{
    public const string Option = "--simulate-worker";

    /// <param name="answers">The parent's pipe; nothing else may write to it (the caller sends the console elsewhere).</param>
    public static int Run(float factor, TextReader requests, TextWriter answers, TextWriter error,
        Game.GameInfo.Difficulty difficulty = Game.GameInfo.Difficulty.Normal)
    {
        bool warm = false;
        while (requests.ReadLine() is { } line)
        {
            if (!TryParseRequest(line, out int match, out int seed))
            {
                error.WriteLine($"simulate worker: not a request: '{line}'");
                return 2;
            }
            if (!warm) MatchSimulator.WarmUp(seed, factor, difficulty: difficulty);
            warm = true;
            answers.WriteLine(MatchReportWire.Write(MatchSimulator.Play(match, seed, factor, difficulty: difficulty)));
            answers.Flush();
        }
        return 0;
    }

    public static string Request(int match, int seed) => string.Create(CultureInfo.InvariantCulture, $"{match} {seed}");

    public static bool TryParseRequest(string line, out int match, out int seed)
    {
        match = seed = 0;
        var parts = line.Split(' ');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out match) && match >= 1
            && int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seed);
    }
}
