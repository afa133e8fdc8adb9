/*
 * Checks how the engine's animation component advances clips, writes poses to bones found by name,
 * and sends clip events to the components on its object. Each test builds a small actor through a
 * Rig helper or by hand, starts a clip, steps a headless runtime by a fixed frame time, then
 * compares the recorded calls, the clip state and the bone transforms. With the frame time fixed,
 * the clip time reached is frames times frame time times speed, which is where the expected values
 * come from. EventRecorder is reached by method name, while TypedReceiver takes events through an
 * interface. The last class builds its runtime directly to switch scene drawing on or off.
 */
using System.Numerics;
using HoopNations.Engine.Animation;
using HoopNations.Engine.Core;
using HoopNations.Engine.Headless;
using Anim = HoopNations.Engine.Animation.Animation;

namespace HoopNations.Engine.Tests.Animation;

/// <summary>Records the events it receives, with the clip time at which each arrived.</summary>
public sealed class EventRecorder : Component
{
    /// <summary>
    /// Names stay in arrival order, and tests compare the whole list, so a missing, repeated or
    /// misplaced event fails them.
    /// </summary>
    public readonly List<string> Calls = new();
    public Anim? Animation;
    /// <summary>
    /// The clip that StartOther switches to; while it is null, StartOther only records its call.
    /// First does not read it.
    /// </summary>
    public string? PlayOnFirst;

    /// <summary>
    /// Clip events find these methods by the strings given to AddEvent, so renaming one here means
    /// changing those strings too.
    /// </summary>
    public void First() => Record("First");
    public void Second() => Record("Second");
    public void Third() => Record("Third");
    public void End() => Record("End");
    /// <summary>
    /// The argument goes into the recorded text, so an event carrying 7 shows as "WithArgument(7)"
    /// and a lost or altered value fails the comparison.
    /// </summary>
    public void WithArgument(int n) => Record($"WithArgument({n})");

    public void StartOther()
    {
        // Recorded before the switch, so the list shows this call ahead of any event of the clip
        // it starts.
        Record("StartOther");
        if (PlayOnFirst is not null) Animation!.Play(PlayOnFirst);
    }

    private void Record(string name) => Calls.Add(name);
}

public class AnimationPlaybackTests
{
    /// <summary>
    /// Clips address the bone by this name, so the child object made in Rig and the keys in the
    /// clips must share it.
    /// </summary>
    private const string BoneName = "Arm";

    private static (SceneHarness Harness, Anim Animation, EventRecorder Recorder, Transform Bone) Rig(float frameTime, params AnimationClip[] clips)
    {
        var h = new SceneHarness(seed: 3, frameTime: frameTime);
        var root = h.Create("Actor");
        var bone = h.Create(BoneName, parent: root.Transform).Transform;
        var anim = root.AddComponent<Anim>();
        foreach (var c in clips) anim.AddClip(c);
        // The recorder gets the animation so that StartOther can change clips from inside an event
        // call.
        var rec = root.AddComponent<EventRecorder>(r => r.Animation = anim);
        return (h, anim, rec, bone);
    }

    /// <summary>Events at 0.2, 0.3, 0.3 (same instant, kept in order) and at the very end of a 1 s clip.</summary>
    private static AnimationClip ClipWithEvents(WrapMode mode = WrapMode.Once) =>
        new AnimationClip("act", 1f, mode)
            .SetPositionKeys(BoneName, Interpolation.Linear, (0f, Vector3.Zero), (1f, new Vector3(0, 2, 0)))
            .AddEvent(0.3f, "Second")
            .AddEvent(0.2f, "First")
            .AddEvent(0.3f, "Third")
            .AddEvent(1f, "End");

    [Theory]
    [InlineData(1f, 1f / 60f)]
    [InlineData(2.5f, 1f / 60f)]
    [InlineData(1f, 0.25f)]   // one frame spans the 0.1 s gap between the first two events
    [InlineData(2.5f, 0.25f)] // 0.625 s of clip in a frame: several events in one frame
    [InlineData(2.5f, 1.3f)]  // one frame longer than the whole clip
    public void Events_fire_once_each_in_time_order_at_any_speed_and_frame_length(float speed, float frameTime)
    {
        // ClipWithEvents adds its events out of order (0.3, 0.2, 0.3, 1), so the expected list
        // also proves sorting by time, with Second before Third because it was added first.
        var (h, anim, rec, _) = Rig(frameTime, ClipWithEvents());
        anim["act"]!.Speed = speed;
        anim.Play("act");

        // Three seconds outlast the 1 s clip in every case. At speed 2.5 with 1.3 s frames, the
        // first frame alone covers 3.25 s of clip time, so all four events must come from that one
        // frame, including the one at the very end.
        h.StepSeconds(3f);

        Assert.Equal(["First", "Second", "Third", "End"], rec.Calls);
        Assert.False(anim.IsPlaying("act"));
    }

    [Fact]
    public void Looping_clip_fires_its_events_again_on_every_pass_even_when_a_frame_spans_a_loop()
    {
        // The event at 0 must fire at the start of each pass. With 0.3 s frames the second frame
        // runs from 0.3 to 0.6 s, across the wrap at 0.5, and has to fire it for the new pass.
        var clip = new AnimationClip("loop", 0.5f, WrapMode.Loop).AddEvent(0f, "First").AddEvent(0.25f, "Second");
        var (h, anim, rec, _) = Rig(0.3f, clip);
        anim.Play("loop");

        h.Step(7); // 2.1 s: passes start at 0, 0.5, 1.0, 1.5 and 2.0

        // Five passes have begun by 2.1 s, giving five First calls, but the fifth Second would
        // come at 2.25 s, so there are only four. Four wraps leave 2.1 - 4 × 0.5 = 0.1 s as the
        // clip time.
        Assert.Equal(["First", "Second", "First", "Second", "First", "Second", "First", "Second", "First"], rec.Calls);
        Assert.True(anim.IsPlaying("loop"));
        Assert.Equal(4, anim["loop"]!.LoopCount);
        Assert.Equal(0.1f, anim["loop"]!.Time, 4);
    }

    [Fact]
    public void Clip_that_ends_by_itself_stops_on_its_last_pose_while_a_clamped_clip_keeps_playing()
    {
        var once = ClipWithEvents(WrapMode.Once);
        // This clip moves the bone along Z and the other along Y, so the final position tells
        // which clip wrote it.
        var clamped = new AnimationClip("held", 1f, WrapMode.ClampForever)
            .SetPositionKeys(BoneName, Interpolation.Linear, (0f, Vector3.Zero), (1f, new Vector3(0, 0, 3)));
        var (h, anim, _, bone) = Rig(1f / 60f, once, clamped);

        anim.Play("act");
        h.StepSeconds(0.5f);
        Assert.True(anim.IsPlaying("act"));
        // The total is now 1.1 s, just past the 1 s clip, so it has stopped and the bone must keep
        // the last key rather than return to its starting position.
        h.StepSeconds(0.6f);
        Assert.False(anim.IsPlaying("act"));
        Assert.False(anim.IsAnyPlaying);
        Assert.Equal(new Vector3(0, 2, 0), bone.LocalPosition);

        anim.Play("held");
        h.StepSeconds(2f);
        Assert.True(anim.IsPlaying("held"));
        Assert.Equal(new Vector3(0, 0, 3), bone.LocalPosition);
    }

    [Fact]
    public void Speed_zero_holds_the_first_pose_until_the_speed_is_raised()
    {
        var first = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -1.2f);
        var clip = new AnimationClip("throw", 1f, WrapMode.Once)
            .SetRotationKeys(BoneName, (0f, first), (0.5f, Quaternion.Identity), (1f, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.8f)))
            .AddEvent(0.4f, "First");
        var (h, anim, rec, bone) = Rig(1f / 60f, clip);
        // A turn about another axis, far from the clip's first key, so the check below passes only
        // if the clip writes its pose even at speed zero.
        bone.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2f); // a pose from before the clip

        anim.Play("throw");
        // Speed is set after Play, on a clip already running. Zero speed must not count as
        // finished: after 2 s of frames it is still playing at time 0.
        anim["throw"]!.Speed = 0f;
        h.Step(120);

        Assert.True(anim.IsPlaying("throw"));
        Assert.Equal(0f, anim["throw"]!.Time);
        Assert.True(Quaternion.Dot(first, bone.LocalRotation) > 0.99999f);
        Assert.Empty(rec.Calls);

        // Half a second at speed 2.5 is 1.25 s of clip time, enough to pass the event at 0.4 and
        // the end at 1.
        anim["throw"]!.Speed = 2.5f;
        h.StepSeconds(0.5f);
        Assert.False(anim.IsPlaying("throw"));
        Assert.Equal(["First"], rec.Calls);
    }

    [Fact]
    public void Playing_a_clip_stops_the_others_and_playing_the_running_clip_leaves_it_running()
    {
        var a = new AnimationClip("a", 2f).AddEvent(1.5f, "First");
        var b = new AnimationClip("b", 2f);
        var (h, anim, rec, _) = Rig(0.1f, a, b);

        anim.Play("a");
        h.Step(5);
        for (int i = 0; i < 6; i++)
        {
            anim.Play("a"); // repeated every frame, as the players do
            h.Step();
        }
        // Five steps and six more make 11 × 0.1 = 1.1 s. Had each Play restarted the clip, the
        // time would be only 0.1.
        Assert.Equal(1.1f, anim["a"]!.Time, 4);

        anim.Play("b");
        Assert.False(anim.IsPlaying("a"));
        Assert.True(anim.IsPlaying("b"));
        // Had "a" gone on, it would be at 2.1 s by now, past its event at 1.5.
        h.Step(10);
        Assert.Empty(rec.Calls); // the stopped clip fires nothing

        anim.Play("a");
        Assert.Equal(0f, anim["a"]!.Time); // a new start begins again
    }

    [Fact]
    public void Event_handler_that_starts_another_clip_ends_the_pass_of_the_first()
    {
        var first = new AnimationClip("first", 1f, WrapMode.Once)
            .AddEvent(0.1f, "StartOther").AddEvent(0.2f, "Third");
        var second = new AnimationClip("second", 1f, WrapMode.Once).AddEvent(0.05f, "End");
        var (h, anim, rec, _) = Rig(0.5f, first, second);
        rec.PlayOnFirst = "second";

        anim.Play("first");
        // The 0.5 s frame would also reach "Third" at 0.2, but the switch at 0.1 drops the rest of
        // that pass. The new clip's event at 0.05 waits for the next frame.
        h.Step(1); // the frame spans both events of "first"; the handler switches clips after the first
        Assert.Equal(["StartOther"], rec.Calls);
        Assert.True(anim.IsPlaying("second"));
        h.Step(1);
        Assert.Equal(["StartOther", "End"], rec.Calls);
    }

    [Fact]
    public void Event_argument_reaches_the_operation_and_an_event_nobody_handles_warns_once()
    {
        var clip = new AnimationClip("c", 1f, WrapMode.Loop).AddEvent(0.5f, "WithArgument", 7).AddEvent(0.6f, "Nobody");
        var (h, anim, rec, _) = Rig(0.1f, clip);
        anim.Play("c");

        // The run stops short of the third pass's event at 2.5 s. "Nobody" comes up twice, at 0.6
        // and 1.6, yet must leave one log line and no exception.
        h.Step(24); // 2.4 s: passes at 0.5 and 1.5

        Assert.Equal(["WithArgument(7)", "WithArgument(7)"], rec.Calls);
        Assert.Equal(1, h.Runtime.Log.Lines.Count(l => l.Text.Contains("'Nobody'")));
        Assert.Equal(0, h.Runtime.ExceptionCount);
    }

    [Fact]
    public void Unknown_clip_is_refused_with_one_warning_and_the_running_clip_goes_on()
    {
        var (h, anim, _, _) = Rig(0.1f, new AnimationClip("a", 1f));
        anim.Play("a");

        // Play reports the refusal by returning false each time, but the same missing name is
        // logged once.
        Assert.False(anim.Play("missing"));
        Assert.False(anim.Play("missing"));

        Assert.True(anim.IsPlaying("a"));
        Assert.Equal(1, h.Runtime.Log.Lines.Count(l => l.Text.Contains("'missing'")));
    }

    [Fact]
    public void Frozen_time_holds_clips_and_their_events()
    {
        var (h, anim, rec, _) = Rig(0.1f, ClipWithEvents());
        anim.Play("act");
        h.Runtime.Time.TimeScale = 0f;

        h.Step(50);

        Assert.Empty(rec.Calls);
        Assert.Equal(0f, anim["act"]!.Time);
    }

    [Fact]
    public void Disabled_animation_does_not_advance()
    {
        var (h, anim, rec, _) = Rig(0.1f, ClipWithEvents());
        anim.Play("act");
        anim.Enabled = false;
        // Two seconds of frames, twice the clip's length: had the clip advanced while disabled,
        // its events would already be recorded.
        h.Step(20);
        Assert.Empty(rec.Calls);

        anim.Enabled = true;
        h.Step(20);
        Assert.Equal(4, rec.Calls.Count);
    }

    [Fact]
    public void Cross_fade_blends_from_the_current_pose_into_the_new_clip_and_then_follows_it()
    {
        // Both clips hold a constant height, 0 and 2, so the bone's height shows only how far the
        // blend has gone.
        var stand = new AnimationClip("stand", 1f).SetPositionKeys(BoneName, (0f, Vector3.Zero), (1f, Vector3.Zero));
        var raise = new AnimationClip("raise", 1f).SetPositionKeys(BoneName, (0f, new Vector3(0, 2, 0)), (1f, new Vector3(0, 2, 0)));
        var (h, anim, _, bone) = Rig(0.1f, stand, raise);
        anim.Play("stand");
        h.Step();

        anim.CrossFade("raise", 0.4f);
        // Two of the fade's four 0.1 s frames, so the height should be near 1; the wide range
        // leaves the exact weight open. The old clip already counts as stopped during the fade.
        h.Step(2);
        Assert.InRange(bone.LocalPosition.Y, 0.5f, 1.5f);
        Assert.False(anim.IsPlaying("stand"));
        h.Step(3);
        Assert.Equal(2f, bone.LocalPosition.Y, 4);
    }
}

/// <summary>Takes clip events by their names without methods of those names; "First" only.</summary>
public sealed class TypedReceiver : Component, IAnimationEventReceiver
{
    public readonly List<string> Calls = new();

    public bool OnAnimationEvent(AnimationEvent e)
    {
        // Returning false declines the event, which lets the test cover both an accepted and a
        // declined name.
        if (e.FunctionName != "First") return false;
        Calls.Add(e.FunctionName);
        return true;
    }
}

public class TypedAnimationEventTests
{
    [Fact]
    public void An_object_with_a_typed_receiver_gets_its_events_there_and_no_method_is_called_by_name()
    {
        using var h = new SceneHarness(seed: 3, frameTime: 1f / 60f);
        var root = h.Create("Actor");
        var anim = root.AddComponent<Anim>();
        anim.AddClip(new AnimationClip("act", 0.5f, WrapMode.Once).AddEvent(0.1f, "First").AddEvent(0.2f, "Second"));
        var typed = root.AddComponent<TypedReceiver>();
        // The recorder has methods for both event names, so its empty list shows that even the
        // declined "Second" is not passed on to a method by name.
        var byName = root.AddComponent<EventRecorder>(r => r.Animation = anim);

        anim.Play("act");
        h.StepSeconds(1f);

        Assert.Equal(["First"], typed.Calls);
        Assert.Empty(byName.Calls);
    }
}

public class UnwatchedPoseTests
{
    private static readonly Vector3 Raised = new(0, 2, 0);

    /// <summary>An arm and a hand both raised over a 1 s clip that calls "First" at 0.2 s; the hand is marked as read by the game.</summary>
    private static (Runtime Runtime, Anim Animation, EventRecorder Recorder, Transform Arm, Transform Hand) Rig(bool drawn, bool markHand = true)
    {
        // The caller owns the returned runtime and must dispose it, as the tests do with a using
        // block.
        var runtime = new Runtime(new HeadlessPlatform(frameTime: 1f / 60f),
            new RuntimeOptions { Seed = 3, LogToStandardError = false, DrawScene = drawn });
        var root = runtime.CreateObject("Actor");
        var arm = runtime.CreateObject("Arm", root.Transform).Transform;
        var hand = runtime.CreateObject("Hand", root.Transform).Transform;
        var anim = root.AddComponent<Anim>();
        anim.AddClip(new AnimationClip("raise", 1f, WrapMode.ClampForever)
            .SetPositionKeys("Arm", Interpolation.Linear, (0f, Vector3.Zero), (1f, Raised))
            .SetPositionKeys("Hand", Interpolation.Linear, (0f, Vector3.Zero), (1f, Raised))
            .AddEvent(0.2f, "First"));
        // Marks the hand to be posed even when the scene is not drawn; the arm is left unmarked
        // for comparison.
        if (markHand) anim.PoseAlways(hand);
        var recorder = root.AddComponent<EventRecorder>(r => r.Animation = anim);
        return (runtime, anim, recorder, arm, hand);
    }

    private static void RunSeconds(Runtime runtime, float seconds)
    {
        // The 60 must match the 1/60 s frame time in Rig. The cast drops any part frame: 1.5 s
        // gives 90 frames.
        for (int i = 0; i < (int)(seconds * 60f); i++) runtime.Frame();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_run_nobody_watches_poses_only_the_bones_the_game_reads_and_still_fires_the_events(bool drawn)
    {
        var (runtime, anim, recorder, arm, hand) = Rig(drawn);
        using (runtime)
        {
            anim.Play("raise");
            RunSeconds(runtime, 1.5f);

            Assert.Equal(Raised, hand.LocalPosition);
            // Undrawn, the unmarked arm never leaves its starting position, while the clip time
            // still advances far enough to fire the event at 0.2.
            Assert.Equal(drawn ? Raised : Vector3.Zero, arm.LocalPosition);
            Assert.Equal(["First"], recorder.Calls);
        }
    }

    [Fact]
    public void A_bone_marked_while_its_clip_plays_is_posed_from_the_next_frame()
    {
        var (runtime, anim, _, _, hand) = Rig(drawn: false, markHand: false);
        using (runtime)
        {
            anim.Play("raise");
            RunSeconds(runtime, 0.5f);
            // At 0.5 s the keys would put the hand at height 1, so zero shows that it has not been
            // posed at all.
            Assert.Equal(Vector3.Zero, hand.LocalPosition);

            anim.PoseAlways(hand);
            RunSeconds(runtime, 1f);
            Assert.Equal(Raised, hand.LocalPosition);
        }
    }
}
