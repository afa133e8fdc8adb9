/*
 * Checks how rectangles are placed from anchors, offsets and parents, and how they follow the
 * window. Rect and Position are in screen pixels, LocalRect is relative to the parent, and Size
 * and AnchoredPosition are in the canvas's own units, which differ from pixels once a canvas is
 * scaled. Most results are read straight after a change without stepping a frame, so a rectangle
 * has to be up to date as soon as it is set.
 */
using System.Numerics;
using HoopNations.Engine.UI;

namespace HoopNations.Engine.Tests.UI;

public class RectTransformTests
{
    [Fact]
    public void Fixed_rectangles_are_placed_by_their_lower_left_corner_relative_to_the_parent()
    {
        using var f = new UiFixture();
        var parent = UiFactory.Rect(f.Canvas.Transform, "parent").SetFixed(100, 100, 400, 300);
        var child = UiFactory.Rect(parent.Transform, "child").SetFixed(10, 20, 50, 60);

        Assert.Equal(new Rect(100, 100, 400, 300), parent.Rect);
        // The child's corner is the parent's plus its own offset: 100 + 10 and 100 + 20.
        Assert.Equal(new Rect(110, 120, 50, 60), child.Rect);
        Assert.Equal(new Rect(10, 20, 50, 60), child.LocalRect);

        // Moving by the screen corner keeps the size; the child moves with its parent.
        parent.Position = new Vector3(400, 200, 0);
        Assert.Equal(new Rect(400, 200, 400, 300), parent.Rect);
        Assert.Equal(new Vector3(410, 220, 0), child.Position);

        // Setting a screen position on a child is turned back into an offset from its parent, here
        // 0 - 400 and 0 - 200, which may be negative.
        child.Position = new Vector3(0, 0, 0);
        Assert.Equal(new Rect(-400, -200, 50, 60), child.LocalRect);

        // A new size keeps the lower-left corner.
        parent.Size = new Vector2(189, 189);
        Assert.Equal(new Rect(400, 200, 189, 189), parent.Rect);
    }

    [Fact]
    public void Centring_a_group_under_a_finger_moves_its_centred_child_there()
    {
        // The joystick's group is moved so its centre is under the press; its knob sits at the group's centre.
        using var f = new UiFixture();
        var joy = UiFactory.Rect(f.Canvas.Transform, "joy").SetFixed(0, 0, 200, 200);
        var knob = UiFactory.Rect(joy.Transform, "knob").SetAnchored(new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(80, 80));

        // Half the group's size, 100, is taken from the press at (500, 300), which puts its corner
        // at (400, 200). The 80-pixel knob then starts 40 before the press on each axis, at (460,
        // 260).
        joy.Position = new Vector3(500 - 0.5f * joy.Width, 300 - 0.5f * joy.Height, 0);

        Assert.Equal(new Vector3(400, 200, 0), joy.Position);
        Assert.Equal(new Rect(460, 260, 80, 80), knob.Rect);
    }

    /// <summary>
    /// Each row holds a layout, the rectangle expected at 1280x720 and the one at 800x600. The
    /// top-right case gives x = 1280 - 20 - 100 = 1160, then 800 - 20 - 100 = 680. Stretch takes
    /// left, right, bottom and top margins, so its width is 1280 - 10 - 20 = 1250 and its height
    /// 720 - 30 - 40 = 650.
    /// </summary>
    public static TheoryData<string, Func<RectTransform, RectTransform>, Rect, Rect> Anchored => new()
    {
        { "top-right corner", r => r.SetAnchored(new(1, 1), new(1, 1), new(-20, -20), new(100, 50)), new(1160, 650, 100, 50), new(680, 530, 100, 50) },
        { "centre", r => r.SetAnchored(new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100)), new(540, 310, 200, 100), new(300, 250, 200, 100) },
        { "stretched with margins", r => r.Stretch(10, 20, 30, 40), new(10, 30, 1250, 650), new(10, 30, 770, 530) },
        { "bottom strip", r => r.SetAnchorsAndOffsets(new(0, 0), new(1, 0), new(0, 0), new(0, 90)), new(0, 0, 1280, 90), new(0, 0, 800, 90) },
        { "fixed", r => r.SetFixed(100, 50, 200, 80), new(100, 50, 200, 80), new(100, 50, 200, 80) },
    };

    [Theory]
    [MemberData(nameof(Anchored))]
    public void Anchored_rectangles_follow_a_resized_window(string layout, Func<RectTransform, RectTransform> place, Rect at1280x720, Rect at800x600)
    {
        using var f = new UiFixture();
        var rect = place(UiFactory.Rect(f.Canvas.Transform, layout));
        Assert.Equal(at1280x720, rect.Rect);

        f.Harness.Platform.Resize(800, 600);
        // The new window size is read after a frame has run.
        f.Harness.Step();
        Assert.Equal(at800x600, rect.Rect);
    }

    [Fact]
    public void A_canvas_with_a_reference_resolution_scales_its_contents_and_positions_stay_in_screen_pixels()
    {
        using var f = new UiFixture(640, 360);
        var canvas = UiFactory.Canvas(f.Runtime, "Scaled", referenceResolution: new Vector2(1280, 720));
        var rect = UiFactory.Rect(canvas.Transform, "r").SetFixed(100, 100, 200, 100);

        // The screen is half the reference size on both axes, 640 / 1280 and 360 / 720, so the
        // factor is 0.5 whichever axis is used.
        Assert.Equal(0.5f, rect.ScaleFactor, 5);
        Assert.Equal(new Rect(50, 50, 100, 50), rect.Rect);
        Assert.Equal(new Vector2(200, 100), rect.Size);

        rect.Position = new Vector3(300, 100, 0);
        Assert.Equal(new Rect(300, 100, 100, 50), rect.Rect);
        // Pixels are divided by the factor on the way back: 300 / 0.5 = 600 and 100 / 0.5 = 200.
        Assert.Equal(new Vector2(600, 200), rect.AnchoredPosition);
    }

    [Fact]
    public void A_canvas_always_covers_the_screen()
    {
        using var f = new UiFixture(1024, 768);
        // The canvas is given a small rectangle on purpose; its size must still come from the
        // screen.
        f.Canvas.RectTransform.SetFixed(10, 10, 20, 20);
        Assert.Equal(new Rect(0, 0, 1024, 768), f.Canvas.RectTransform.Rect);
    }
}
