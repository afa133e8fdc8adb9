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
    /// <summary>Managed bytes the match's frames allocated after its first (building the scene not counted); speed only, not in the line.</summary>
    public long LoopAllocatedBytes { get; init; }

    /// <summary>One line of JSON with fixed field order.</summary>
    public string ToJson()
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append('{');
        sb.Append(c, $"\"match\":{Match},\"seed\":{Seed},\"frames\":{Frames},");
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
    /// Builds the match once and plays it, untimed, until the just-in-time compiler has settled: the first build
    /// of a run pays for the JIT and for the content the game makes once per run (court, music), which no later
    /// match pays again. The runtime recompiles hot code in the background after it has been called a while, so
    /// a fixed number of frames left the first timed matches at a third of the speed of the later ones; play goes
    /// on (up to a cap) until no method has been compiled for a moment.
    /// </summary>
    public static void WarmUp(int seed, float factor, int frames = WarmUpFrames)
    {
        var runtime = new Runtime(new HeadlessPlatform(frameTime: FrameTime), new RuntimeOptions { Seed = seed, LogToStandardError = false });
        try
        {
            SimulationOptions(factor).ApplyTo(runtime);
            GameScenes.RegisterAll(runtime.Scenes);
            AutoplayDriver.Install(runtime);
            runtime.LoadSceneNow(SceneNames.Match);
            for (int i = 0; i < frames; i++) runtime.Frame();
            var settle = Stopwatch.StartNew();
            var quiet = Stopwatch.StartNew();
            long compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
            while (quiet.Elapsed < JitQuietTime && settle.Elapsed < WarmUpCap)
            {
                for (int i = 0; i < SettleCheckFrames; i++) runtime.Frame();
                long now = System.Runtime.JitInfo.GetCompiledMethodCount();
                if (now != compiled) quiet.Restart();
                compiled = now;
            }
        }
        finally
        {
            runtime.Dispose();
        }
    }

    /// <summary>No method compiled for this long: the hot paths run their optimised code.</summary>
    private static readonly TimeSpan JitQuietTime = TimeSpan.FromMilliseconds(250);

    /// <summary>The warm-up ends after this long whatever the compiler does.</summary>
    private static readonly TimeSpan WarmUpCap = TimeSpan.FromSeconds(4);

    private const int SettleCheckFrames = 60;

    /// <summary>
    /// The user's team played by the driver, no tap-to-play freeze, the clock at <paramref name="factor"/>.
    /// A simulation has nobody to watch a replay, so it plays without one unless asked (a test proves it changes nothing).
    /// </summary>
    private static LaunchOptions SimulationOptions(float factor, bool replay = false) =>
        new() { Autoplay = true, SkipTapToPlay = true, ClockFactor = factor, Replay = replay };

    /// <summary>Long enough for the hot paths to reach their optimised code.</summary>
    public const int WarmUpFrames = 1200;

    /// <param name="replay">Builds the instant replay into the match too (it only shows, so the report is the same).</param>
    public static MatchReport Play(int match, int seed, float factor, bool replay = false)
    {
        if (!(factor > 0f) || !float.IsFinite(factor))
            throw new ArgumentOutOfRangeException(nameof(factor), factor, "The clock factor must be a positive number.");

        var platform = new HeadlessPlatform(frameTime: FrameTime);
        var runtime = new Runtime(platform, new RuntimeOptions { Seed = seed, LogToStandardError = false });
        try
        {
            SimulationOptions(factor, replay).ApplyTo(runtime);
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
            { LoopAllocatedBytes = loopBytes };
        }
        finally
        {
            runtime.Dispose();
        }
    }
}
