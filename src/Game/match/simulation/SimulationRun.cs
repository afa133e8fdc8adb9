using System.Diagnostics;
using System.Globalization;
using HoopNations.Game.GameInfo;

namespace HoopNations.Game.Match.Simulation;

/// <summary>What a run of simulated matches adds up to.</summary>
public sealed record SimulationSummary(
    int Matches, int Ended, int Exceptions, int ScorelessTeams, int EscapedBalls, float LongestDeadBallSeconds,
    double MeanPoints, double FramesPerSecond, double FirstMatchFramesPerSecond = 0, double LastMatchFramesPerSecond = 0,
    float LongestStillBallSeconds = 0f)
{
    /// <summary>
    /// The longest a ball may be dead (a basket's pause, the walk back and the inbound): anything longer is a
    /// match that stopped.
    /// </summary>
    public const float LongestFairDeadBall = 15f;

    /// <summary>
    /// The longest open play may go on with a free ball lying still: the match's own net calls such a ball dead after
    /// a few seconds, so anything longer is a ball stuck where the match does not see it.
    /// </summary>
    public const float LongestFairStillBall = 15f;

    /// <summary>Every match ended cleanly: no exception, no ball lost from the court, no dead or stuck ball past the limit.</summary>
    public bool Clean => Ended == Matches && Exceptions == 0 && EscapedBalls == 0 && LongestDeadBallSeconds <= LongestFairDeadBall
        && LongestStillBallSeconds <= LongestFairStillBall;

    /// <summary>What the matches did: the same seed and options print the same line on every run.</summary>
    public string ToLine() => string.Create(CultureInfo.InvariantCulture,
        $"simulate: matches={Matches} ended={Ended} exceptions={Exceptions} scoreless_teams={ScorelessTeams} escaped_balls={EscapedBalls} longest_dead_ball_s={LongestDeadBallSeconds:0.00} longest_still_ball_s={LongestStillBallSeconds:0.00} mean_points={MeanPoints:0.0}")
        + (Difficulty == Difficulty.Normal ? "" : " difficulty=" + DifficultyLevels.Name(Difficulty));

    /// <summary>The level the matches were played at; named on the line unless it is Normal.</summary>
    public Difficulty Difficulty { get; init; } = Difficulty.Normal;

    /// <summary>How fast the machine ran them, which changes from run to run, so it is kept off the line above; the
    /// first and the last match's own rates show whether the run was steady.</summary>
    public string SpeedLine() => string.Create(CultureInfo.InvariantCulture,
        $"simulate: frames_per_second={FramesPerSecond:0} first_match_fps={FirstMatchFramesPerSecond:0} last_match_fps={LastMatchFramesPerSecond:0} overall_fps={OverallFramesPerSecond:0}");

    /// <summary>
    /// Every frame of the run over its whole wall time, warm-up and start of the matches' players included (with
    /// several players at once, all of them together); the rates above count each match's own time only.
    /// </summary>
    public double OverallFramesPerSecond { get; init; }
}

/// <summary>
/// Plays a series of whole matches one after the other and writes one JSON line per match, then the summary
/// line. Match i (from 1) plays with seed S + i − 1, so any of them can be replayed alone with its seed.
/// A match's frame rate counts it from its scene build to its end, after one untimed warm-up that pays the run's
/// start-up (JIT, content made once per run); the overall rate counts the whole run, warm-up included.
/// </summary>
public static class SimulationRun
{
    /// <param name="speed">Where the frame rate goes (standard error for the command line), or nowhere.</param>
    public static SimulationSummary Run(int matches, int seed, float factor, TextWriter output, TextWriter? speed = null,
        Difficulty difficulty = Difficulty.Normal)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(matches, 1);
        var elapsed = Stopwatch.StartNew();
        MatchSimulator.WarmUp(seed, factor, difficulty: difficulty);
        return Tally(matches, PlayInOrder(matches, seed, factor, difficulty), output, speed, elapsed, difficulty);
    }

    /// <summary>Match i of a run, played here, one after the other.</summary>
    private static IEnumerable<MatchReport> PlayInOrder(int matches, int seed, float factor, Difficulty difficulty)
    {
        for (int i = 1; i <= matches; i++) yield return MatchSimulator.Play(i, SeedOf(seed, i), factor, difficulty: difficulty);
    }

    /// <summary>The seed match <paramref name="match"/> (from 1) of a run from <paramref name="seed"/> plays with.</summary>
    public static int SeedOf(int seed, int match) => unchecked(seed + match - 1);

    /// <summary>
    /// Writes the reports of matches 1 to <paramref name="matches"/>, in that order, wherever they were played, and
    /// the summary; <paramref name="elapsed"/> runs since the run began, so the overall rate counts its warm-up.
    /// </summary>
    public static SimulationSummary Tally(int matches, IEnumerable<MatchReport> reports, TextWriter output, TextWriter? speed, Stopwatch elapsed,
        Difficulty difficulty = Difficulty.Normal)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(matches, 1);
        using var played = reports.GetEnumerator();
        int ended = 0, exceptions = 0, scoreless = 0, escaped = 0;
        long frames = 0, points = 0;
        float longestDead = 0f, longestStill = 0f;
        double wall = 0, first = 0, last = 0;
        for (int i = 1; i <= matches; i++)
        {
            if (!played.MoveNext()) throw new InvalidOperationException($"No report came for match {i} of {matches}.");
            var report = played.Current;
            output.WriteLine(report.ToJson());
            output.Flush();
            if (report.Ended) ended++;
            exceptions += report.Exceptions;
            if (report.ScoreLocal == 0) scoreless++;
            if (report.ScoreVisiting == 0) scoreless++;
            if (report.BallEscaped) escaped++;
            longestDead = MathF.Max(longestDead, report.LongestDeadBallSeconds);
            longestStill = MathF.Max(longestStill, report.LongestStillBallSeconds);
            points += report.ScoreLocal + report.ScoreVisiting;
            frames += report.Frames;
            wall += report.WallSeconds;
            last = report.WallSeconds > 0 ? report.Frames / report.WallSeconds : 0;
            if (i == 1) first = last;
        }
        var summary = new SimulationSummary(matches, ended, exceptions, scoreless, escaped, longestDead,
            points / (2.0 * matches), wall > 0 ? frames / wall : 0, first, last, longestStill)
        { OverallFramesPerSecond = elapsed.Elapsed.TotalSeconds > 0 ? frames / elapsed.Elapsed.TotalSeconds : 0, Difficulty = difficulty };
        output.WriteLine(summary.ToLine());
        output.Flush();
        speed?.WriteLine(summary.SpeedLine());
        return summary;
    }
}
