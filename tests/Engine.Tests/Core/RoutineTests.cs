/*
 * Checks how coroutines wait, nest, stop and fit into the frame. Waiter supplies the routines and
 * notes their progress in Events, with times for the two-second wait. The tests start a routine by
 * name or by enumerator, step the harness and compare the events. A routine runs up to its first
 * yield inside StartCoroutine, so StartedAt and the first event of Nested are set before any
 * further step.
 */
using System.Collections;
using HoopNations.Engine.Core;
using HoopNations.Engine.Headless;

namespace HoopNations.Engine.Tests.Core;

internal sealed class Waiter : Component
{
    public readonly List<string> Events = new();
    public float StartedAt;
    public float WaitedAt;

    public IEnumerator WaitTwoSeconds()
    {
        StartedAt = Time.TimeSinceStart;
        yield return new WaitForSeconds(2f);
        WaitedAt = Time.TimeSinceStart;
        Events.Add("waited");
    }

    public IEnumerator EndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        Events.Add("end-of-frame");
    }

    public IEnumerator Nested()
    {
        Events.Add("outer-begin");
        // Yielding an enumerator makes the runtime finish Inner first, so outer-end has to follow
        // inner.
        yield return Inner();
        Events.Add("outer-end");
    }

    private IEnumerator Inner()
    {
        yield return null;
        Events.Add("inner");
    }

    /// <summary>
    /// Off by default, so late updates do not clutter the events of the other tests.
    /// </summary>
    public bool RecordLate;

    protected internal override void LateUpdate()
    {
        if (RecordLate) Events.Add("late");
    }
}

public class RoutineTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void Wait_for_seconds_counts_scaled_time_and_stands_still_at_time_scale_zero()
    {
        using var h = new SceneHarness(frameTime: Frame);
        var w = h.Create("w").AddComponent<Waiter>();
        h.Step();
        w.StartCoroutine("WaitTwoSeconds");

        h.StepSeconds(1f);
        h.Runtime.Time.TimeScale = 0f;
        h.StepSeconds(5f);
        Assert.Empty(w.Events);

        h.Runtime.Time.TimeScale = 1f;
        // Scaled time reaches 1 + 0.9 = 1.9 seconds here, still short of 2; the 5 seconds at scale
        // zero add nothing. The next 0.2 brings it to 2.1 and ends the wait.
        h.StepSeconds(0.9f);
        Assert.Empty(w.Events);
        h.StepSeconds(0.2f);
        Assert.Single(w.Events);
        float waited = w.WaitedAt - w.StartedAt;
        // Waits end on frame boundaries, so up to two frames, about 0.033 seconds, are allowed on
        // top.
        Assert.InRange(waited, 2f, 2f + 2 * Frame);
    }

    [Fact]
    public void End_of_frame_routines_run_after_the_after_frame_steps()
    {
        using var h = new SceneHarness();
        var w = h.Create("w").AddComponent<Waiter>(c => c.RecordLate = true);
        h.Step();
        // Removes the late entry of the first step, leaving one frame's events to compare.
        w.Events.Clear();
        w.StartCoroutine(w.EndOfFrame());
        h.Step();
        Assert.Equal(["late", "end-of-frame"], w.Events);
    }

    [Fact]
    public void Nested_routines_finish_before_the_outer_goes_on_and_stop_with_their_object()
    {
        using var h = new SceneHarness();
        var w = h.Create("w").AddComponent<Waiter>();
        h.Step();
        w.Events.Clear();
        w.StartCoroutine("Nested");
        Assert.Equal(["outer-begin"], w.Events);
        h.Step(2);
        Assert.Equal(["outer-begin", "inner", "outer-end"], w.Events);

        var s = h.Create("s").AddComponent<Waiter>();
        h.Step();
        s.StartCoroutine("WaitTwoSeconds");
        // Deactivating the object ends its routine for good: three seconds later nothing was added
        // and the runtime counts no routines.
        s.GameObject.SetActive(false);
        h.StepSeconds(3f);
        Assert.Empty(s.Events);
        Assert.Equal(0, h.Runtime.Coroutines.Count);
    }

    [Fact]
    public void Stop_by_name_and_unknown_names_do_not_throw()
    {
        using var h = new SceneHarness();
        var w = h.Create("w").AddComponent<Waiter>();
        h.Step();
        w.StartCoroutine("WaitTwoSeconds");
        w.StopCoroutine("WaitTwoSeconds");
        // An unknown name returns null and leaves the name in the log instead of throwing.
        Assert.Null(w.StartCoroutine("NoSuchRoutine"));
        // Three seconds outlast the two-second wait, so a routine that was still running would
        // have added its event.
        h.StepSeconds(3f);
        Assert.Empty(w.Events);
        Assert.True(h.Runtime.Log.Contains("NoSuchRoutine"));
    }
}
