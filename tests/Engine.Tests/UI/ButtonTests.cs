using HoopNations.Engine.Core;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.UI;

namespace HoopNations.Engine.Tests.UI;

/// <summary>A component with operations bound to buttons by name, as scene data binds them.</summary>
public sealed class Handlers : Component
{
    /// <summary>
    /// One list for the three operations, so a comparison checks their order and number as well as
    /// their names.
    /// </summary>
    public readonly List<string> Calls = new();
    public void Pressed() => Calls.Add("pressed");
    public void EndPress() => Calls.Add("released");
    public void Rate(int stars) => Calls.Add($"rate {stars}");
}

public class ButtonTests
{
    private static (UiFixture, Button, Handlers) Setup()
    {
        var f = new UiFixture();
        var button = UiFactory.Button(f.Canvas.Transform, "Button", "Go");
        // Covers x 100 to 300 and y 100 to 180, so the point (150, 140) used below is inside and
        // (600, 600) is outside.
        button.RectTransform.SetFixed(100, 100, 200, 80);
        var handlers = f.Canvas.GameObject.AddComponent<Handlers>();
        button.OnPress.Bind(handlers, nameof(Handlers.Pressed));
        button.OnRelease.Bind(handlers, nameof(Handlers.EndPress));
        // The 4 is stored with the binding and passed on each click, which is why a click is
        // logged as "rate 4".
        button.OnClick.Bind(handlers, nameof(Handlers.Rate), 4);
        f.Harness.Step();
        return (f, button, handlers);
    }

    [Fact]
    public void A_tap_fires_press_release_and_click_in_order_and_the_caption_does_not_swallow_it()
    {
        var (f, button, handlers) = Setup();
        using var _ = f;
        int clicks = 0;
        button.Clicked += () => clicks++;

        f.Harness.PointerDown(1, 150, 140); // on the caption label, which is a child of the button
        f.Harness.Step();
        Assert.True(button.IsPressed);
        Assert.Equal(["pressed"], handlers.Calls);
        Assert.Equal(button.PressedColor, button.TargetGraphic!.Tint);
        // The pressed look goes into Tint alone; the graphic's own Color keeps the value the
        // factory gave it.
        Assert.Equal(UiFactory.ButtonColor, button.TargetGraphic.Color);

        f.Harness.PointerUp(1);
        f.Harness.Step();
        Assert.Equal(["pressed", "released", "rate 4"], handlers.Calls);
        Assert.Equal(1, clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void Releasing_outside_ends_the_press_without_a_click()
    {
        var (f, button, handlers) = Setup();
        using var _ = f;
        f.Harness.PointerDown(1, 150, 140);
        f.Harness.Step();
        // The pointer leaves while still down, so the release happens off the button: the press is
        // closed, but no click follows.
        f.Harness.PointerMove(1, 600, 600);
        f.Harness.Step();
        f.Harness.PointerUp(1);
        f.Harness.Step();
        Assert.Equal(["pressed", "released"], handlers.Calls);
    }

    [Fact]
    public void A_button_that_is_not_interactable_takes_no_press_and_shows_its_disabled_look()
    {
        var (f, button, handlers) = Setup();
        using var _ = f;
        button.Interactable = false;
        f.Tap(1, 150, 140);
        Assert.Empty(handlers.Calls);
        Assert.Equal(button.DisabledColor, button.TargetGraphic!.Tint);

        button.Interactable = true;
        // The group sits on the canvas, above the button, and blocks it although the button's own
        // Interactable is true again.
        var group = f.Canvas.GameObject.AddComponent<CanvasGroup>(g => g.Interactable = false);
        f.Tap(2, 150, 140);
        Assert.Empty(handlers.Calls);
        group.Interactable = true;
        f.Tap(3, 150, 140);
        // Only the third tap got through; a trace of the two blocked ones would make this list
        // longer.
        Assert.Equal(["pressed", "released", "rate 4"], handlers.Calls);
    }

    [Fact]
    public void Disabling_a_held_button_still_pairs_its_press_with_a_release_but_not_a_click()
    {
        var (f, button, handlers) = Setup();
        using var _ = f;
        f.Harness.PointerDown(1, 150, 140);
        f.Harness.Step();
        // Switched off between press and release. Code that starts something on press can still
        // count on the release to stop it.
        button.Interactable = false;
        f.Harness.PointerUp(1);
        f.Harness.Step();
        Assert.Equal(["pressed", "released"], handlers.Calls);
    }

    [Fact]
    public void Binding_an_operation_the_target_does_not_have_fails_at_once()
    {
        var (f, button, handlers) = Setup();
        using var _ = f;
        // The name is looked up while binding, so a misspelt operation shows up here and not at
        // the first click. The message has to contain the name that was not found.
        var ex = Assert.Throws<ArgumentException>(() => button.OnClick.Bind(handlers, "NoSuchHandler"));
        Assert.Contains("NoSuchHandler", ex.Message);
    }

    [Fact]
    public void A_typed_listener_of_a_component_that_has_gone_is_skipped()
    {
        var (f, button, handlers) = Setup();
        using var _ = f;
        var owner = f.Harness.Create("owner").AddComponent<Handlers>();
        button.OnClick.AddListener(owner, () => owner.Calls.Add("typed"));
        button.SimulateClick();
        Assert.Equal(["typed"], owner.Calls);

        f.Harness.Runtime.DestroyImmediate(owner.GameObject);
        button.SimulateClick();
        Assert.Equal(["typed"], owner.Calls);
        Assert.Equal(["pressed", "released", "rate 4", "pressed", "released", "rate 4"], handlers.Calls);
    }
}
