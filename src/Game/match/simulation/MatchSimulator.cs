using System.Diagnostics;
using System.Globalization;
using System.Text;
using HoopNations.Engine.Core;
using HoopNations.Engine.Headless;
using HoopNations.Game.GameInfo;
using HoopNations.Game.Match.Autoplay;
using HoopNations.Game.Scenes;

namespace HoopNations.Game.Match.Simulation;

/// <summary>What one simulated match produced.</summary>
public sealed record MatchReport(
    int Match, int Seed, long Frames, int ScoreLocal, int ScoreVisiting,
    int LocalTwos, int LocalThrees, int VisitingTwos, int VisitingThrees,
    int Passes, int Steals, int Inbounds, IReadOnlyDictionary<GameState, float> LongestSeconds,
    int Exceptions, bool BallEscaped, bool Ended, float LongestDeadBallSeconds, double WallSeconds,
    TeamStats? HomeStats = null, TeamStats? AwayStats = null, float LongestStillBallSeconds = 0f)
{
    /// <summary>The level the computer played the match at; named in the line unless it is Normal, whose lines are as they always were.</summary>
    public Difficulty Difficulty { get; init; } = Difficulty.Normal;

    /// <summary>Managed bytes the match's frames allocated after its first (building the scene not counted); speed only, not in the line.</summary>
    public long LoopAllocatedBytes { get; init; }

    /// <summary>One line of JSON with fixed field order.</summary>
    public string ToJson()
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append('{');
        sb.Append(c, $"\"match\":{Match},\"seed\":{Seed},");
        if (Difficulty != Difficulty.Normal) sb.Append(c, $"\"difficulty\":\"{DifficultyLevels.Name(Difficulty)}\",");
        sb.Append(c, $"\"frames\":{Frames},");
        sb.Append(c, $"\"score_local\":{ScoreLocal},\"score_visiting\":{ScoreVisiting},");
        sb.Append(c, $"\"baskets2_local\":{LocalTwos},\"baskets3_local\":{LocalThrees},");
        sb.Append(c, $"\"baskets2_visiting\":{VisitingTwos},\"baskets3_visiting\":{VisitingThrees},");
        sb.Append(c, $"\"passes\":{Passes},\"steals\":{Steals},\"inbounds\":{Inbounds},");
        sb.Append("\"max_seconds_in_state\":{");
        sb.Append(string.Join(",", LongestSeconds.OrderBy(kv => (int)kv.Key)
            .Select(kv => string.Create(c, $"\"{kv.Key}\":{kv.Value:0.00}"))));
        sb.Append("},");
        sb.Append(c, $"\"longest_dead_ball_s\":{LongestDeadBallSeconds:0.00},\"longest_still_ball_s\":{LongestStillBallSeconds:0.00},");
        sb.Append(c, $"\"exceptions\":{Exceptions},\"ball_escaped\":{Bool(BallEscaped)},\"ended\":{Bool(Ended)}");
        if (HomeStats is not null) sb.Append(",\"home_stats\":").Append(HomeStats.ToJson());
        if (AwayStats is not null) sb.Append(",\"away_stats\":").Append(AwayStats.ToJson());
        sb.Append('}');
        return sb.ToString();
    }

    private static string Bool(bool b) => b ? "true" : "false";
}

/// <summary>
/// Plays whole single matches headless, the user's team played by the autoplay driver, at fixed
/// 1/60 s frames and as fast as the machine runs them.
/// </summary>
public static class MatchSimulator
{

    public const float FrameTime = 1f / 60f;

    /// <summary>Match seconds of a whole match.</summary>
    private const float MatchSeconds = InGameState.MatchMinutes * 60f;

    /// <summary>
    /// A match that has not ended after this many times its open-play length (plus a minute) is cut off
    /// and reported as not ended: the clock stops outside open play, so a match stuck there never ends.
    /// </summary>
    private const float FrameBudgetFactor = 4f;
    private const float FrameBudgetSlackSeconds = 60f;

    /// <summary>
    /// Builds the match once and runs its first frame, untimed: what the first build of a run pays alone (the
    /// compiler's first pass over the scene's code, the content the game makes once per run) and no later match
    /// pays again. Nothing more: the runtime goes on recompiling hot code with full optimisation in the background
    /// for about a match's worth of play whatever is played meanwhile, so frames of warm-up only add their own
    /// time to the run (the first match's own rate shows that recompiling, the run's overall rate counts it).
    /// </summary>
    public static void WarmUp(int seed, float factor, int frames = WarmUpFrames, Difficulty difficulty = Difficulty.Normal)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        var runtime = new Runtime(new HeadlessPlatform(frameTime: FrameTime), new RuntimeOptions { Seed = seed, LogToStandardError = false, DrawScene = false });
        try
        {
            SimulationOptions(factor, difficulty: difficulty).ApplyTo(runtime);
            GameScenes.RegisterAll(runtime.Scenes);
            AutoplayDriver.Install(runtime);
            runtime.LoadSceneNow(SceneNames.Match);
            for (int i = 0; i < frames; i++) runtime.Frame();
        }
        finally
        {
            runtime.Dispose();
        }
    }

    /// <summary>
    /// The user's team played by the driver, no tap-to-play freeze, the clock at <paramref name="factor"/>.
    /// A simulation has nobody to watch a replay, so it plays without one unless asked (a test proves it changes nothing).
    /// </summary>
    private static LaunchOptions SimulationOptions(float factor, bool replay = false, Difficulty difficulty = Difficulty.Normal) =>
        new() { Autoplay = true, SkipTapToPlay = true, ClockFactor = factor, Replay = replay, HallSounds = false, Difficulty = difficulty };

    /// <summary>The frame that runs every start of the scene's components.</summary>
    public const int WarmUpFrames = 1;

    /// <param name="replay">Builds the instant replay into the match too (it only shows, so the report is the same).</param>
    /// <param name="difficulty">The level the computer's team plays at.</param>
    /// <param name="humans">More humans at the machine than the one the computer plays for (a benchmark of their cost).</param>
    /// <param name="drawScene">Draws every frame's cameras and interface as a window would, with nowhere to show them
    /// (it only shows, so the report is the same; without it a frame costs a tenth less).</param>
    public static MatchReport Play(int match, int seed, float factor, bool replay = false, Difficulty difficulty = Difficulty.Normal,
        Humans.Human[]? humans = null, bool drawScene = false)
    {
        if (!(factor > 0f) || !float.IsFinite(factor))
            throw new ArgumentOutOfRangeException(nameof(factor), factor, "The clock factor must be a positive number.");

        var platform = new HeadlessPlatform(frameTime: FrameTime);
        var runtime = new Runtime(platform, new RuntimeOptions { Seed = seed, LogToStandardError = false, DrawScene = drawScene });
        try
        {
            SimulationOptions(factor, replay, difficulty).ApplyTo(runtime);
            if (humans is not null) Humans.Roster.Of(runtime).Set(humans);
            GameScenes.RegisterAll(runtime.Scenes);
            AutoplayDriver.Install(runtime);
            var clock = Stopwatch.StartNew();
            runtime.LoadSceneNow(SceneNames.Match);
            // One frame runs every start, so the match components have found each other.
            runtime.Frame();
            long frames = 1;

            var inGame = runtime.FindObjectOfType<InGameState>()
                ?? throw new InvalidOperationException($"The scene '{SceneNames.Match}' has no match state machine.");
            var ball = runtime.FindObjectOfType<Sphere>()
                ?? throw new InvalidOperationException($"The scene '{SceneNames.Match}' has no ball.");
            var recorder = new MatchRecorder(inGame, ball, runtime.FindObjectsOfType<Player>());

            long budget = (long)((MatchSeconds / factor * FrameBudgetFactor + FrameBudgetSlackSeconds) / FrameTime);
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            while (!inGame.termino && frames < budget && !inGame.IsDestroyed)
            {
                runtime.Frame();
                frames++;
                recorder.Observe(runtime.Time.DeltaTime);
            }
            clock.Stop();
            long loopBytes = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

            return new MatchReport(match, seed, frames, inGame.score_local, inGame.score_visiting,
                recorder.LocalTwos, recorder.LocalThrees, recorder.VisitingTwos, recorder.VisitingThrees,
                recorder.Passes, recorder.Steals, recorder.Inbounds, recorder.LongestSeconds,
                runtime.ExceptionCount, recorder.BallEscaped, inGame.termino, recorder.LongestDeadBallSeconds, clock.Elapsed.TotalSeconds,
                inGame.GetComponent<MatchStats>()?.Home, inGame.GetComponent<MatchStats>()?.Away, recorder.LongestStillBallSeconds)
            { LoopAllocatedBytes = loopBytes, Difficulty = difficulty };
        }
        finally
        {
            runtime.Dispose();
        }
    }
}
