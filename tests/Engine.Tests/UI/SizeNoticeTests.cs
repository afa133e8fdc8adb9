/*
 * Checks which components hear OnRectTransformDimensionsChange, in which frame, how often and in
 * what order. Each test builds a UiFixture, changes the window, a rectangle or an active state,
 * then steps the harness and reads what the listeners recorded. NoticeTimer records frame numbers
 * and OrderedNotice writes to a log shared between instances, while the probes only count. A
 * change must be followed by a step before its assert, because the notices are checked after
 * frames have run.
 */
using HoopNations.Engine.Core;
using HoopNations.Engine.UI;

namespace HoopNations.Engine.Tests.UI;

/// <summary>Notes the frame of each notice and whether the end of that frame had come yet.</summary>
public sealed class NoticeTimer : Component
{
    public readonly List<long> Frames = new();
    public readonly List<long> EndOfFrameRuns = new();

    protected internal override void OnRectTransformDimensionsChange()
    {
        Frames.Add(Time.FrameCount);
        // The coroutine records the frame again once it resumes, so equal entries in both lists
        // prove that it resumed in the frame of the notice.
        StartCoroutine(AtEndOfFrame());
    }

    private System.Collections.IEnumerator AtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        EndOfFrameRuns.Add(Time.FrameCount);
    }
}

public class SizeNoticeTests
{
    [Fact]
    public void A_window_resize_notifies_the_canvas_and_stretched_children_once_in_the_frame_of_the_change()
    {
        using var f = new UiFixture();
        var canvasTimer = f.Canvas.GameObject.AddComponent<NoticeTimer>();
        var stretched = UiFactory.Rect(f.Canvas.Transform, "stretched").Stretch().GameObject.AddComponent<PointerProbe>();
        var fixedSize = f.Element("fixed", 0, 0, 100, 100);
        f.Harness.Step(3);
        // Being laid out for the first time, with no resize, must not count as a change.
        Assert.Empty(canvasTimer.Frames);

        f.Harness.Platform.Resize(800, 600);
        // Frames 1 to 3 have run, so this resize shows in frame 4. Stepping on through 5 and 6
        // would expose a repeated notice, and the next resize lands in frame 7.
        f.Harness.Step(3);
        f.Harness.Platform.Resize(1920, 1080);
        f.Harness.Step();

        Assert.Equal([4L, 7L], canvasTimer.Frames);
        // The routine a notice starts runs at the end of that same frame.
        Assert.Equal([4L, 7L], canvasTimer.EndOfFrameRuns);
        Assert.Equal(2, stretched.SizeNotices);
        Assert.Equal(0, fixedSize.SizeNotices);
    }

    [Fact]
    public void Moving_a_rectangle_is_not_a_size_change_but_resizing_it_from_a_script_is()
    {
        using var f = new UiFixture();
        var probe = f.Element("probe", 0, 0, 100, 100);
        f.Harness.Step();
        var rect = probe.GameObject.RectTransform();

        rect.Position = new System.Numerics.Vector3(300, 300, 0);
        f.Harness.Step();
        Assert.Equal(0, probe.SizeNotices);

        rect.Size = new System.Numerics.Vector2(150, 100);
        // The second step would raise the count to 2 if the same change were reported again.
        f.Harness.Step(2);
        Assert.Equal(1, probe.SizeNotices);
    }

    [Fact]
    public void A_rectangle_resized_while_hidden_is_told_when_it_shows_again()
    {
        using var f = new UiFixture();
        var probe = f.Element("probe", 0, 0, 100, 100);
        f.Harness.Step();
        probe.GameObject.SetActive(false);
        probe.GameObject.RectTransform().Size = new System.Numerics.Vector2(10, 10);
        f.Harness.Step();
        Assert.Equal(0, probe.SizeNotices);
        probe.GameObject.SetActive(true);
        f.Harness.Step();
        Assert.Equal(1, probe.SizeNotices);
    }

    [Fact]
    public void Rectangles_are_told_in_the_order_of_the_tree_not_of_their_making_and_one_switched_off_meanwhile_is_not_told_late()
    {
        using var f = new UiFixture();
        var order = new List<string>();
        var first = UiFactory.Rect(f.Canvas.Transform, "first").Stretch();
        var second = UiFactory.Rect(f.Canvas.Transform, "second").Stretch();
        var inner = UiFactory.Rect(first.Transform, "inner").Stretch();
        // The listeners made from the bottom of the tree up.
        var innerNotice = inner.GameObject.AddComponent<OrderedNotice>(n => (n.Log, n.Label) = (order, "inner"));
        second.GameObject.AddComponent<OrderedNotice>(n => (n.Log, n.Label) = (order, "second"));
        first.GameObject.AddComponent<OrderedNotice>(n => (n.Log, n.Label) = (order, "first"));
        f.Harness.Step();

        f.Harness.Platform.Resize(800, 600);
        f.Harness.Step();
        // Parent comes before child, and child before the parent's next sibling. The rectangles
        // were made first, second, inner and the listeners inner, second, first, so neither order
        // could pass by accident.
        Assert.Equal(["first", "inner", "second"], order);

        // Switched off through a resize, it keeps up with its size and has nothing to be told once back on.
        order.Clear();
        // Only the listener is disabled; its rectangle stays active and still stretches with the
        // canvas.
        innerNotice.Enabled = false;
        f.Harness.Platform.Resize(1024, 768);
        f.Harness.Step();
        innerNotice.Enabled = true;
        f.Harness.Step(2);
        Assert.Equal(["first", "second"], order);
    }
}

/// <summary>Notes its tag in a shared log at each size notice.</summary>
public sealed class OrderedNotice : Component
{
    /// <summary>
    /// Tests replace this list with a common one, so that entries from several instances keep their
    /// relative order.
    /// </summary>
    public List<string> Log = new();
    public string Label = "";

    protected internal override void OnRectTransformDimensionsChange() => Log.Add(Label);
}
