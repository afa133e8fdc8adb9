/*
 * Tests the instant replay from its storage up to whole matches. PoseRingBuffer is checked alone
 * for capacity, interpolation, sample spacing and allocation. AutoMatch then runs seeded matches
 * played by the computer, so a match with the replay can be compared frame by frame with one
 * without it. The remaining tests step until a basket starts a replay and check its camera,
 * skipping, clean-up and length. Throughout, the replay may change what is shown but not the match
 * underneath, which stays in its SCORED pause.
 */
using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Headless;
using HoopNations.Engine.Rendering;
using HoopNations.Game.Content;
using HoopNations.Game.Match;
using HoopNations.Game.Match.Autoplay;
using HoopNations.Game.Match.Replay;
using HoopNations.Game.Match.Simulation;
using HoopNations.Game.Scenes;

namespace HoopNations.Game.Tests.Match;

public class PoseRingBufferTests
{
    [Fact]
    public void Six_seconds_hold_one_sample_a_frame_and_the_oldest_is_overwritten_when_full()
    {
        using var h = new SceneHarness();
        var t = h.Create("moving").Transform;
        var buffer = new PoseRingBuffer(1, InstantReplay.KeptSeconds);
        // Six kept seconds at 60 samples a second make 360.
        Assert.Equal(360, buffer.Capacity);

        const int written = 400;
        for (int i = 0; i < written; i++)
        {
            // X is the sample's index, so a position read back tells which sample it came from.
            // With 400 written into 360 places, samples 0 to 39 are gone and 40 is the oldest.
            t.Position = new Vector3(i, 0f, 0f);
            Assert.True(buffer.Record(i / 60f, [t]));
        }
        Assert.Equal(buffer.Capacity, buffer.Count);
        Assert.Equal((written - buffer.Capacity) / 60f, buffer.OldestTime, 4);
        Assert.Equal((written - 1) / 60f, buffer.NewestTime, 4);

        // Between two samples the pose is interpolated; outside the span it holds the end sample.
        Assert.Equal(100.5f, buffer.Pose(buffer.Locate(100.5f / 60f), 0).Position.X, 3);
        // Time 0 lies before the oldest sample and gives index 40; time 1000 lies after the newest
        // and gives 399.
        Assert.Equal(written - buffer.Capacity, buffer.Pose(buffer.Locate(0f), 0).Position.X);
        Assert.Equal(written - 1, buffer.Pose(buffer.Locate(1000f), 0).Position.X);
    }

    [Fact]
    public void A_frame_sooner_than_the_sample_spacing_is_not_recorded_so_fast_frames_keep_the_whole_span()
    {
        using var h = new SceneHarness();
        var t = h.Create("still").Transform;
        var buffer = new PoseRingBuffer(1, 1f);
        Assert.True(buffer.Record(0f, [t]));
        // 1/240 of a second after the first sample is too soon, and Record reports the refusal by
        // returning false. Spacing is measured from the last stored sample, so the call at 1/60 is
        // accepted.
        Assert.False(buffer.Record(1f / 240f, [t]));
        Assert.True(buffer.Record(1f / 60f, [t]));
        Assert.Equal(2, buffer.Count);
    }

    [Fact]
    public void Recording_and_reading_a_match_worth_of_bones_allocates_nothing()
    {
        using var h = new SceneHarness();
        var rig = PlayerRig.Build(h.Runtime, null, new Material(name: "kit"), PlayerRig.SkinTones[0], PlayerRig.Heights[0]);
        var bones = PlayerRig.Body(rig)!.Bones;
        // One body's bones are repeated ten times to get the track count of ten players; for
        // counting allocations it does not matter that the poses are equal.
        var tracks = Enumerable.Range(0, 10).SelectMany(_ => bones).ToArray();
        var buffer = new PoseRingBuffer(tracks.Length, InstantReplay.KeptSeconds);
        // Warm every path first, so the first calls' one-time work (type loading, the compiler's stubs) is not counted.
        for (int i = 0; i < 10; i++)
        {
            buffer.Record(i / 60f, tracks);
            // The first lookups fall before the oldest sample, for example -0.05 at i = 0, and
            // later ones between samples, so both the clamped and the interpolated path are
            // warmed.
            var at = buffer.Locate(i / 60f - 0.05f);
            for (int k = 0; k < tracks.Length; k++) buffer.Pose(at, k);
        }

        // A pass that allocates would allocate every time; the runtime's own one-off work (code swapped for its
        // optimised version while the loop runs) lands in one pass at most. So the fewest bytes of three passes count.
        long fewest = long.MaxValue;
        // Frames go on from the warm-up's last one and across passes, so the recorded times keep
        // rising and no sample is refused for coming too soon. Each pass covers 990 frames, and
        // the loop stops at the first pass that allocates nothing.
        int frame = 10;
        for (int pass = 0; pass < 3 && fewest > 0; pass++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int end = frame + 990; frame < end; frame++)
            {
                buffer.Record(frame / 60f, tracks);
                var at = buffer.Locate(frame / 60f - 1.234f);
                for (int k = 0; k < tracks.Length; k++) buffer.Pose(at, k);
            }
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, fewest);
    }
}

/// <summary>A match played by the computer on both sides, headless, with or without the replay built in.</summary>
internal sealed class AutoMatch : IDisposable
{
    /// <summary>
    /// The frame time is fixed, so a run does not depend on how fast the machine is.
    /// </summary>
    public readonly HeadlessPlatform Platform = new(frameTime: MatchSimulator.FrameTime);
    public readonly Runtime Rt;

    /// <summary>
    /// The options and the autoplay driver are in place before the match scene loads, and one frame
    /// is run before the caller gets the match. Two instances with the same seed differ only in the
    /// replay option.
    /// </summary>
    public AutoMatch(int seed, bool replay)
    {
        Rt = new Runtime(Platform, new RuntimeOptions { Seed = seed, LogToStandardError = false });
        new LaunchOptions { Autoplay = true, SkipTapToPlay = true, ClockFactor = 60f, Replay = replay }.ApplyTo(Rt);
        GameScenes.RegisterAll(Rt.Scenes);
        AutoplayDriver.Install(Rt);
        Rt.LoadSceneNow(SceneNames.Match);
        Rt.Frame();
    }

    public InGameState Game => Rt.FindObjectOfType<InGameState>()!;
    public InstantReplay? Replay => Rt.FindObjectOfType<InstantReplay>();

    /// <summary>Everything of the match a replay could disturb, as one comparable line.</summary>
    public string State()
    {
        var g = Game;
        // The R format writes a float so that it reads back as the same value, so even the
        // smallest drift in a timer makes two lines differ.
        var parts = new List<string> { $"{g.state} {g.score_local}-{g.score_visiting} k{g.timeToKickOff:R} c{g.timeToChangeState:R} s{g.timeToSaqueOponent:R}" };
        parts.Add($"clock {g.scorerTime?.minutes} {Rt.Time.TimeSinceStart:R} scale {Rt.Time.TimeScale:R}");
        foreach (var p in Rt.FindObjectsOfType<Player>())
            parts.Add($"{p.GameObject.Name} {p.state} {p.Transform.Position} {p.Transform.Rotation}");
        var ball = g.sphere!;
        parts.Add($"ball {ball.Transform.Position} {ball.owner?.Name} {ball.GetComponent<Engine.Physics.RigidBody>()!.Velocity}");
        // The match state sits on the same object as the main camera, so its transform gives the
        // camera's pose.
        parts.Add($"camera {g.Transform.Position} {g.Transform.Rotation}");
        return string.Join("\n", parts);
    }

    public void Dispose() => Rt.Dispose();
}

[Collection(RunsAlone.Name)]
public class InstantReplayTests
{
    private const int Seed = 11;

    [Fact]
    public void A_replay_leaves_every_pose_timer_score_and_random_draw_of_the_match_as_without_it()
    {
        // Jitter2 numbers bodies from one counter per process: both matches are built before either plays.
        using var with = new AutoMatch(Seed, replay: true);
        using var without = new AutoMatch(Seed, replay: false);
        Assert.Null(without.Replay);
        int replayFrames = 0;
        // Runs until three replays have been shown or 5400 frames have passed. Both matches are
        // compared after each frame, so a difference fails in the frame where it first appears.
        for (int frame = 0; frame < 60 * 90 && with.Replay!.Shown < 3; frame++)
        {
            with.Rt.Frame();
            without.Rt.Frame();
            if (with.Replay.Playing) replayFrames++;
            Assert.Equal(without.State(), with.State());
        }
        Assert.True(with.Replay!.Shown >= 1, "a basket was replayed");
        Assert.True(replayFrames > 60, $"replays were on screen for {replayFrames} frames");
        // One extra draw by the replay would shift the sequence of its match, so the next number
        // from each generator is compared as well.
        Assert.Equal(without.Rt.Random.Range(0, int.MaxValue), with.Rt.Random.Range(0, int.MaxValue));
    }

    [Fact]
    public void The_same_seed_prints_the_same_simulator_line_with_the_replay_on_and_off()
    {
        var off = MatchSimulator.Play(1, Seed, 60f, replay: false).ToJson();
        var on = MatchSimulator.Play(1, Seed, 60f, replay: true).ToJson();
        Assert.Equal(off, on);
    }

    [Fact]
    public void A_replay_shows_the_copies_from_its_own_camera_and_a_tap_skips_it_while_the_pause_goes_on()
    {
        using var m = new AutoMatch(Seed, replay: true);
        var replay = m.Replay!;
        var mainCamera = m.Game.GetComponent<Camera>()!;
        var body = PlayerRig.Body(m.Rt.FindObjectsOfType<Player>()[0].GameObject)!;
        for (int i = 0; i < 60 * 90 && !replay.Playing; i++) m.Rt.Frame();
        Assert.True(replay.Playing, "a basket started a replay");

        float first = replay.PlaybackTime;
        m.Rt.Frame();
        // Half speed: one frame of replay shows half a frame of match.
        Assert.Equal(MatchSimulator.FrameTime * InstantReplay.PlaybackSpeed, replay.PlaybackTime - first, 4);
        Assert.False(mainCamera.Enabled);
        Assert.False(body.Enabled);
        Assert.Equal(GameState.SCORED, m.Game.state);
        // The stick and the action buttons are put away; the mark stands below VIEW.
        Assert.NotEmpty(replay.matchControls);
        Assert.All(replay.matchControls, c => Assert.False(c.ActiveSelf));
        var view = replay.clearOf!.Rect;
        var mark = replay.MarkRect(m.Rt.Device.ScreenWidth, m.Rt.Device.ScreenHeight, 40f);
        Assert.True(mark.Y >= view.YMax, $"mark {mark} under VIEW {view}");

        m.Platform.PointerDown(1, new Vector2(640, 360));
        m.Rt.Frame();
        m.Platform.PointerUp(1);
        // The press alone has ended the replay. The match is still in SCORED below: skipping
        // brings back the main camera, the bodies and the controls but does not shorten the pause.
        Assert.False(replay.Playing);
        Assert.True(mainCamera.Enabled);
        Assert.True(body.Enabled);
        Assert.All(replay.matchControls, c => Assert.True(c.ActiveSelf));
        Assert.Equal(GameState.SCORED, m.Game.state);
    }

    [Theory]
    [InlineData(Engine.Input.Key.A)]
    [InlineData(Engine.Input.Key.Escape)]
    [InlineData(Engine.Input.Key.GamepadA)]
    public void A_key_of_the_player_skips_the_replay_of_his_basket(Engine.Input.Key key)
    {
        using var s = new MatchScene();
        s.TapToPlay();
        s.H.StepSeconds(3f);
        var replay = s.Rt.FindObjectOfType<InstantReplay>()!;
        var hoop = s.Hoop(Tags.OponentRing);
        // Starting the ring's coroutine directly brings about the basket and its replay without a
        // shot having to be played.
        hoop.StartCoroutine(hoop.SetRingColliderAgain());
        s.H.Step();
        Assert.True(replay.Playing);

        s.H.Tap(key);
        s.H.Step();
        Assert.False(replay.Playing);
        Assert.Equal(GameState.SCORED, s.Game.state);
    }

    [Fact]
    public void Leaving_the_match_in_the_middle_of_a_replay_leaves_nothing_behind()
    {
        using var m = new AutoMatch(Seed, replay: true);
        for (int i = 0; i < 60 * 90 && !m.Replay!.Playing; i++) m.Rt.Frame();
        Assert.True(m.Replay!.Playing);
        m.Rt.Scenes.LoadScene(SceneNames.MainMenu);
        // LoadScene only asks for the change, so frames are run before the active scene is
        // checked. The replay was cut off while playing, and none of its renderers or cameras may
        // stay registered after being destroyed.
        m.Rt.Frame();
        m.Rt.Frame();
        Assert.Equal(SceneNames.MainMenu, m.Rt.Scenes.ActiveScene);
        var pipeline = RenderPipeline.Of(m.Rt);
        Assert.DoesNotContain(pipeline.Renderers, r => r.IsDestroyed);
        Assert.DoesNotContain(pipeline.Cameras, c => c.IsDestroyed);
        Assert.Equal(0, m.Rt.ExceptionCount);
    }

    [Fact]
    public void Left_alone_a_replay_lasts_as_long_as_the_pause_after_the_basket()
    {
        using var m = new AutoMatch(Seed, replay: true);
        var replay = m.Replay!;
        for (int i = 0; i < 60 * 90 && !replay.Playing; i++) m.Rt.Frame();
        Assert.True(replay.Playing);
        // -1 means not seen yet. Each variable keeps the first frame at which its event was
        // noticed, and the loop ends when both are known or after 600 frames.
        int stopped = -1, pauseEnded = -1;
        for (int frame = 0; frame < 60 * 10 && (stopped < 0 || pauseEnded < 0); frame++)
        {
            m.Rt.Frame();
            if (stopped < 0 && !replay.Playing) stopped = frame;
            if (pauseEnded < 0 && m.Game.state != GameState.SCORED) pauseEnded = frame;
        }
        Assert.True(pauseEnded > 60, "the pause lasted its seconds");
        // The replay may stop up to two frames before the pause ends but not after it, or it would
        // cover the start of play.
        Assert.InRange(stopped, pauseEnded - 2, pauseEnded);
    }
}
