/*
 * Plays the player's animation clips on a rig in a headless scene and checks which events they
 * raise, when they stop and where they carry the ball. Rig puts a ClipEventLog on the same game
 * object as the animation; a test then starts a clip, steps the harness and reads the log, the
 * play state or node positions. Clip time moves with those steps, so the frame time given to Rig
 * decides how far a clip jumps between two samples.
 */
using HoopNations.Engine.Animation;
using HoopNations.Engine.Core;
using HoopNations.Engine.Headless;
using HoopNations.Game.Content;
using Anim = HoopNations.Engine.Animation.Animation;

namespace HoopNations.Game.Tests.Content;

/// <summary>Stands in for the player's handlers of the clips' events.</summary>
public sealed class ClipEventLog : Component
{
    /// <summary>
    /// Entries stand in order of arrival, so one comparison with an expected list checks both the
    /// order and the number of events.
    /// </summary>
    public readonly List<string> Calls = new();
    public void suena() => Calls.Add(ClipEvents.BallBounce);
    public void _EventPass() => Calls.Add(ClipEvents.PassRelease);
    public void _EventEndPass() => Calls.Add(ClipEvents.PassEnd);
    public void _EventThrow() => Calls.Add(ClipEvents.ShotRelease);
}

public class PlayerClipsTests
{
    private static (SceneHarness, Anim, ClipEventLog) Rig(float frameTime)
    {
        var h = new SceneHarness(seed: 9, frameTime: frameTime);
        var kit = KitTextures.Create(Engine.Mathematics.Color.Red, Engine.Mathematics.Color.White, 5);
        var player = PlayerRig.Build(h.Runtime, null, kit, PlayerRig.SkinTones[0], 1.95f);
        return (h, player.GetComponent<Anim>()!, player.AddComponent<ClipEventLog>());
    }

    [Fact]
    public void Rig_holds_all_ten_clips_by_name()
    {
        var (_, anim, _) = Rig(1f / 60f);
        Assert.Equal(ClipNames.All.OrderBy(n => n), anim.States.Select(s => s.Name).OrderBy(n => n));
        Assert.Equal(10, ClipNames.All.Distinct().Count());
    }

    /// <summary>
    /// Columns are clip, speed, frame time and expected events. The long frames make a clip leap:
    /// 0.5 s at speed 2.5 is 1.25 s of clip time in one step, and events passed over in a leap must
    /// still fire once and in order. An empty list means that no logged event may fire.
    /// </summary>
    public static TheoryData<string, float, float, string[]> OnePass => new()
    {
        { ClipNames.Pass, 1f, 1f / 60f, [ClipEvents.PassRelease, ClipEvents.PassEnd] },
        { ClipNames.Pass, 2.5f, 0.5f, [ClipEvents.PassRelease, ClipEvents.PassEnd] },
        { ClipNames.Shoot, PlayerClips.ShootSpeed, 1f / 60f, [ClipEvents.ShotRelease] },
        { ClipNames.Shoot, PlayerClips.ShootSpeed, 0.7f, [ClipEvents.ShotRelease] },
        { ClipNames.JumpWithBall, 1f, 1f / 60f, [ClipEvents.ShotRelease] },
        { ClipNames.JumpWithBall, 1f, 0.9f, [ClipEvents.ShotRelease] },
        { ClipNames.PassSideline, PlayerClips.ThrowInSpeed, 1f / 60f, [] },
        { ClipNames.Fight, 1f, 1f / 60f, [] },
        { ClipNames.JumpBackwards, 1f, 1f / 60f, [] },
    };

    [Theory]
    [MemberData(nameof(OnePass))]
    public void Clips_that_end_by_themselves_fire_their_events_once_in_order_then_stop(string clip, float speed, float frameTime, string[] expected)
    {
        var (h, anim, log) = Rig(frameTime);
        anim[clip]!.Speed = speed;
        anim.Play(clip);

        h.StepSeconds(6f);

        Assert.Equal(expected, log.Calls);
        Assert.False(anim.IsPlaying(clip));
    }

    [Fact]
    public void Shoot_played_at_its_match_speed_releases_about_half_a_second_in_and_lasts_a_second()
    {
        var (h, anim, log) = Rig(1f / 60f);
        anim[ClipNames.Shoot]!.Speed = PlayerClips.ShootSpeed;
        anim.Play(ClipNames.Shoot);
        int frames = 0;
        int releaseFrame = -1;
        // The cap of 600 frames, ten seconds, keeps a clip that never ends from hanging the test.
        while (anim.IsPlaying(ClipNames.Shoot) && frames < 600)
        {
            h.Step();
            frames++;
            if (releaseFrame < 0 && log.Calls.Count > 0) releaseFrame = frames;
        }
        // Without a release the frame stays at -1 and falls below the range. The bounds stand for
        // frames 21 to 36 here, and 54 to 66 for the whole clip.
        Assert.InRange(releaseFrame / 60f, 0.35f, 0.6f);
        Assert.InRange(frames / 60f, 0.9f, 1.1f);
    }

    [Theory]
    [InlineData(ClipNames.WalkControlBall, PlayerClips.RunCycle)]
    [InlineData(ClipNames.IdleBall, PlayerClips.DribbleCycle)]
    public void Dribbles_sound_once_per_bounce_and_the_ball_node_reaches_the_floor(string clip, float cycle)
    {
        var (h, anim, log) = Rig(1f / 60f);
        var ball = PlayerRig.FindBallNode(anim.GameObject)!;
        anim.Play(clip);
        float lowest = float.MaxValue, highest = float.MinValue;
        const int cycles = 5;
        // Stops one frame short of five full cycles, so that a sound at the start of a sixth
        // cannot be counted. A cycle of 0.5 s would give 149 frames.
        int frames = (int)(cycles * cycle * 60f) - 1;
        for (int i = 0; i < frames; i++)
        {
            h.Step();
            lowest = MathF.Min(lowest, ball.Position.Y);
            highest = MathF.Max(highest, ball.Position.Y);
        }
        Assert.Equal(Enumerable.Repeat(ClipEvents.BallBounce, cycles), log.Calls);
        // The node marks the ball's centre, so touching the floor means a height of one radius.
        // Heights are sampled once a frame and can miss the exact contact, hence the wider margin
        // above.
        Assert.InRange(lowest, CourtDimensions.BallRadius - 0.01f, CourtDimensions.BallRadius + 0.05f);
        Assert.InRange(highest, 0.7f, 1.1f);
        Assert.True(anim.IsPlaying(clip));
    }

    [Fact]
    public void Throw_in_held_at_speed_zero_keeps_the_ball_above_the_head()
    {
        var (h, anim, _) = Rig(1f / 60f);
        var ball = PlayerRig.FindBallNode(anim.GameObject)!;
        var head = anim.Transform.FindDeep(PlayerSkeleton.Head)!;
        anim.Play(ClipNames.PassSideline);
        anim[ClipNames.PassSideline]!.Speed = 0f;
        // 90 frames are 1.5 s in which the clip stands still; a clip at speed zero must still
        // count as playing and keep its pose.
        h.Step(90);
        Assert.True(anim.IsPlaying(ClipNames.PassSideline));
        Assert.True(ball.Position.Y > head.Position.Y + 0.15f, $"ball at {ball.Position.Y:0.00}, head at {head.Position.Y:0.00}");
    }
}
