/*
 * Checks which graphics BuildDrawList returns, in what order and with what final colour. Each test
 * builds a small tree of canvases, groups and images through UiFactory, then reads the list and
 * identifies its items by the names of their objects.
 */
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.UI;

namespace HoopNations.Engine.Tests.UI;

public class DrawListTests
{
    [Fact]
    public void Graphics_draw_by_canvas_sort_order_then_parents_before_children_in_child_order()
    {
        using var f = new UiFixture();
        // The front canvas is made before the back one, so the expected order can come only from
        // sortOrder and not from creation.
        var front = UiFactory.Canvas(f.Runtime, "Front", sortOrder: 1);
        UiFactory.Image(front.Transform, "front image", Color.Red);
        var panel = UiFactory.Image(f.Canvas.Transform, "panel", Color.White);
        UiFactory.Image(panel.Transform, "panel child", Color.White);
        UiFactory.Image(f.Canvas.Transform, "after panel", Color.White);
        var back = UiFactory.Canvas(f.Runtime, "Back", sortOrder: -1);
        UiFactory.Image(back.Transform, "back image", Color.White);

        var names = f.Ui.BuildDrawList().Select(i => i.Graphic.GameObject.Name);

        // Each canvas is walked depth first: "panel child" comes before "after panel", the later
        // sibling of its parent.
        Assert.Equal(["back image", "panel", "panel child", "after panel", "front image"], names);
    }

    [Fact]
    public void Hidden_and_transparent_graphics_are_left_out_and_group_opacity_multiplies_down_the_tree()
    {
        using var f = new UiFixture();
        var group = UiFactory.Rect(f.Canvas.Transform, "group");
        group.GameObject.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        var inner = UiFactory.Rect(group.Transform, "inner");
        inner.GameObject.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        UiFactory.Image(inner.Transform, "faded", new Color(1, 0, 0, 0.8f));
        // Three separate reasons to be left out: an inactive object, a disabled component and a
        // colour with no opacity.
        UiFactory.Image(f.Canvas.Transform, "inactive", Color.White).GameObject.SetActive(false);
        UiFactory.Image(f.Canvas.Transform, "disabled", Color.White).Enabled = false;
        UiFactory.Image(f.Canvas.Transform, "clear", Color.Clear);
        f.Harness.Step();

        var item = Assert.Single(f.Ui.BuildDrawList());
        Assert.Equal("faded", item.Graphic.GameObject.Name);
        // The image's 0.8 times both groups' 0.5 gives 0.8 × 0.5 × 0.5 = 0.2.
        Assert.Equal(0.2f, item.Color.A, 4);
        // The colour read back is the one set, whatever the group does.
        Assert.Equal(new Color(1, 0, 0, 0.8f), item.Graphic.Color);
    }
}
