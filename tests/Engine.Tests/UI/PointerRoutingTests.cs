/*
 * Drives simulated fingers through the headless scene of UiFixture and checks which element hears
 * each press, drag and release. Elements carry a PointerProbe, which writes each event down as
 * text such as "down 1 160,160", so a test compares whole event lists. Input is queued on the
 * harness and reaches the elements during Step, so the order of steps and pointer calls decides
 * what falls into one frame. Coordinates are screen pixels with the origin at the lower left.
 */
using HoopNations.Engine.Core;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.UI;

namespace HoopNations.Engine.Tests.UI;

public class PointerRoutingTests
{
    [Fact]
    public void Press_goes_to_the_topmost_element_by_hierarchy_order_and_by_canvas_sort_order()
    {
        using var f = new UiFixture();
        var back = f.Element("back", 100, 100, 200, 200);
        var front = f.Element("front", 150, 150, 200, 200);
        // A canvas created first but sorted above wins over both.
        var top = UiFactory.Canvas(f.Runtime, "Top", sortOrder: 5);
        var overlay = f.Element("overlay", 280, 280, 100, 100, top.Transform);
        f.Harness.Step();

        // The squares span 100 to 300, 150 to 350 and 280 to 380 on both axes. Point 160 is in the
        // first two, 120 only in the back one and 290 in all three, so each tap has a different
        // winner.
        f.Tap(1, 160, 160);
        f.Tap(2, 120, 120);
        f.Tap(3, 290, 290);

        Assert.Equal(["down 1 160,160", "up 1 160,160"], front.Events);
        Assert.Equal(["down 2 120,120", "up 2 120,120"], back.Events);
        Assert.Equal(["down 3 290,290", "up 3 290,290"], overlay.Events);
    }

    [Fact]
    public void Canvases_with_the_same_sort_order_stack_in_creation_order()
    {
        using var f = new UiFixture();
        // The fixture has already made its own canvas, so this one is the later of two with equal
        // sort order and must lie on top, although its element covers the same square.
        var second = UiFactory.Canvas(f.Runtime, "Second");
        var under = f.Element("under", 0, 0, 100, 100);
        var over = f.Element("over", 0, 0, 100, 100, second.Transform);
        f.Harness.Step();
        f.Tap(1, 50, 50);
        Assert.Empty(under.Events);
        // One tap gives two events, the press and the release.
        Assert.Equal(2, over.Events.Count);
        Assert.Equal([f.Canvas, second], f.Ui.Canvases);
    }

    [Fact]
    public void Hidden_elements_receive_nothing_and_let_presses_through()
    {
        using var f = new UiFixture();
        var back = f.Element("back", 0, 0, 300, 300);
        var inactive = f.Element("inactive", 0, 0, 300, 300);
        var disabled = f.Element("disabled", 0, 0, 300, 300);
        var groupRoot = UiFactory.Rect(f.Canvas.Transform, "group");
        // The group itself stays active and its child keeps its own raycast flag, so only the
        // group's setting can keep the press away from the child.
        groupRoot.GameObject.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
        var inGroup = f.Element("in group", 0, 0, 300, 300, groupRoot.Transform);
        var clear = f.Element("not a target", 0, 0, 300, 300);
        f.Harness.Step();
        // The elements are hidden after a first frame in which all of them were live, so the
        // change has to take effect on a running scene.
        inactive.GameObject.SetActive(false);
        disabled.GetComponent<Image>()!.Enabled = false;
        clear.GetComponent<Image>()!.RaycastTarget = false;

        f.Tap(1, 10, 10);

        // All five elements cover the point and "back" was created first, so it gets the tap only
        // if each of the four above it lets the press through.
        Assert.Equal(2, back.Events.Count);
        Assert.Empty(inactive.Events);
        Assert.Empty(disabled.Events);
        Assert.Empty(inGroup.Events);
        Assert.Empty(clear.Events);
    }

    [Fact]
    public void A_rectangle_without_a_picture_takes_presses_when_it_has_a_handler()
    {
        using var f = new UiFixture();
        // The surface has no image, only the probe. It covers x from 0 to 640, so the tap at 700
        // misses it and leaves no event.
        var surface = UiFactory.Rect(f.Canvas.Transform, "touch surface").SetFixed(0, 0, 640, 720).GameObject.AddComponent<PointerProbe>();
        f.Harness.Step();
        f.Tap(1, 300, 300);
        f.Tap(2, 700, 300);
        Assert.Equal(["down 1 300,300", "up 1 300,300"], surface.Events);
    }

    [Fact]
    public void A_picture_on_top_without_a_handler_blocks_but_a_child_passes_the_press_to_its_parent()
    {
        using var f = new UiFixture();
        var parent = f.Element("parent", 0, 0, 400, 400);
        // A child image without a handler: its press bubbles up to the parent's handler.
        UiFactory.Image(parent.Transform, "child", Color.Red).RectTransform.SetFixed(10, 10, 50, 50);
        var below = f.Element("below", 500, 0, 100, 100);
        // The cover is a sibling of "below", not its child. A press bubbles from the cover up to
        // the canvas and not sideways, so "below" hears nothing although it has a handler under
        // the finger.
        UiFactory.Image(f.Canvas.Transform, "cover", Color.Black).RectTransform.SetFixed(500, 0, 100, 100);
        f.Harness.Step();

        f.Tap(1, 20, 20);
        f.Tap(2, 550, 50);

        Assert.Equal(["down 1 20,20", "up 1 20,20"], parent.Events);
        Assert.Empty(below.Events);
    }

    [Fact]
    public void A_drag_and_release_follow_the_pressed_element_outside_its_rectangle()
    {
        using var f = new UiFixture();
        var pressed = f.Element("pressed", 0, 0, 100, 100);
        var other = f.Element("other", 500, 500, 100, 100);
        f.Harness.Step();

        f.Harness.PointerDown(1, 50, 50);
        f.Harness.Step();
        f.Harness.PointerMove(1, 520, 530);
        f.Harness.Step();
        f.Harness.Step(); // a still finger sends nothing
        // PointerUp takes no position, so the release is reported at the last place the finger
        // moved to.
        f.Harness.PointerUp(1);
        f.Harness.Step();

        Assert.Equal(["down 1 50,50", "drag 1 520,530", "up 1 520,530"], pressed.Events);
        Assert.Empty(other.Events);
        // Index 1 is the drag, after the press at index 0. Its delta is the way moved since the
        // press: 520 - 50 = 470 and 530 - 50 = 480.
        var drag = pressed.Received[1];
        Assert.Equal(new(50, 50), drag.PressPosition);
        Assert.Equal(new(470, 480), drag.Delta);
    }

    [Fact]
    public void Two_fingers_drive_two_elements_in_the_same_frames()
    {
        using var f = new UiFixture();
        var stick = f.Element("stick", 0, 0, 400, 400);
        var button = f.Element("button", 900, 100, 200, 200);
        f.Harness.Step();

        f.Harness.PointerDown(1, 100, 100);
        f.Harness.PointerDown(2, 1000, 200);
        f.Harness.Step();
        // One finger moves and the other lifts before the same step, so both events have to be
        // delivered in a single frame, each to the element its own finger pressed.
        f.Harness.PointerMove(1, 150, 120);
        f.Harness.PointerUp(2);
        f.Harness.Step();
        f.Harness.PointerUp(1);
        f.Harness.Step();

        Assert.Equal(["down 1 100,100", "drag 1 150,120", "up 1 150,120"], stick.Events);
        Assert.Equal(["down 2 1000,200", "up 2 1000,200"], button.Events);
    }

    [Fact]
    public void An_element_deactivated_while_held_gets_no_further_events()
    {
        using var f = new UiFixture();
        var probe = f.Element("probe", 0, 0, 100, 100);
        f.Harness.Step();
        f.Harness.PointerDown(1, 10, 10);
        f.Harness.Step();
        probe.GameObject.SetActive(false);
        f.Harness.PointerMove(1, 20, 20);
        f.Harness.Step();
        // Showing the element again before the release must not revive the press: neither the move
        // made while it was hidden nor the later release may arrive.
        probe.GameObject.SetActive(true);
        f.Harness.PointerUp(1);
        f.Harness.Step();
        Assert.Equal(["down 1 10,10"], probe.Events);
    }
}
