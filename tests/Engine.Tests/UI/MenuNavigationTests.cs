using HoopNations.Engine.Core;
using HoopNations.Engine.Headless;
using HoopNations.Engine.Input;
using HoopNations.Engine.UI;

namespace HoopNations.Engine.Tests.UI;

/// <summary>
/// Six buttons on a 1280 × 720 screen, with a menu navigation on the canvas (centres, y up):
/// <code>
///   A (240,540)   B (640,540)   C (1040,540)
///                 D (640,340)
///   E (240,140)             F (940,140)
/// </code>
/// </summary>
public sealed class MenuScreen : IDisposable
{
    /// <summary>
    /// The positions are centres; Build turns them into corners. The expected moves in the tests
    /// depend on these numbers, so moving a button can change which neighbour is nearest.
    /// </summary>
    public static readonly (string Name, float X, float Y)[] Layout =
        [("A", 240, 540), ("B", 640, 540), ("C", 1040, 540), ("D", 640, 340), ("E", 240, 140), ("F", 940, 140)];

    public readonly SceneHarness Harness = new();
    public readonly Dictionary<string, Button> Buttons = new();
    public readonly List<string> Events = new();
    public MenuNavigation Nav = null!;

    public MenuScreen(string initial = "B", Action<MenuNavigation, Dictionary<string, Button>>? setUp = null)
    {
        Harness.Runtime.Scenes.Register("other", rt => UiFactory.Canvas(rt));
        // Building happens in the scene callback, so loading "menu" again makes a fresh set of
        // buttons and a new navigation.
        Harness.Load("menu", rt => Build(rt, initial, setUp));
    }

    /// <summary>
    /// Runs on each load of the scene. Buttons and Nav are replaced, so references taken before a
    /// reload are stale, while Events carries over until a test clears it.
    /// </summary>
    public void Build(Runtime rt, string initial, Action<MenuNavigation, Dictionary<string, Button>>? setUp)
    {
        Buttons.Clear();
        var canvas = UiFactory.Canvas(rt);
        foreach (var (name, x, y) in Layout)
        {
            var b = UiFactory.Button(canvas.Transform, name, name);
            // SetFixed takes the lower left corner, so half of the 200 × 80 size is taken off the
            // centre: A at (240, 540) starts at (140, 500).
            b.RectTransform.SetFixed(x - 100, y - 40, 200, 80);
            b.Pressed += () => Events.Add($"press {name}");
            b.Released += () => Events.Add($"release {name}");
            b.Clicked += () => Events.Add($"click {name}");
            Buttons[name] = b;
        }
        // InitialFocus is looked up by name, so the buttons must already be in the dictionary.
        Nav = canvas.GameObject.AddComponent<MenuNavigation>(n => n.InitialFocus = Buttons[initial]);
        // Comes last, so the callback finds all the buttons and the navigation in place and can
        // change either.
        setUp?.Invoke(Nav, Buttons);
    }

    /// <summary>
    /// Null when nothing has the focus.
    /// </summary>
    public string? Focused => Nav.Focused?.GameObject.Name;

    /// <summary>
    /// The second step gives the key a frame in which it is up. Without it, tapping the same key
    /// twice in a row would read as one held key.
    /// </summary>
    public void Tap(Key key)
    {
        Harness.Tap(key);
        Harness.Step(2);
    }

    public void Dispose() => Harness.Dispose();
}

public class MenuNavigationTests
{
    [Fact]
    public void The_screen_opens_with_the_focus_on_its_main_action_shown_by_the_frame_and_the_highlight()
    {
        using var s = new MenuScreen(initial: "D");
        s.Harness.Step();
        var d = s.Buttons["D"];
        Assert.Equal("D", s.Focused);
        Assert.True(d.IsHighlighted);
        Assert.False(s.Buttons["B"].IsHighlighted);
        // The frame is a direct child of the focused control. Single also fails if there are two
        // of them.
        var frame = d.Transform.Children.Select(c => c.GameObject).Single(g => g.Name == "Focus Frame");
        Assert.True(frame.ActiveInHierarchy);
        // The frame lies over the control's area, so it must not be a target for the pointer
        // itself.
        Assert.False(frame.GetComponent<Image>()!.RaycastTarget);
        // The frame stands round the control, not inside it.
        var fr = frame.RectTransform().Rect;
        Assert.True(fr.Width > d.RectTransform.Rect.Width && fr.Height > d.RectTransform.Rect.Height);
    }

    [Theory]
    [InlineData("A", NavDirection.Right, "B")]
    [InlineData("C", NavDirection.Left, "B")]
    [InlineData("B", NavDirection.Down, "D")]
    [InlineData("D", NavDirection.Up, "B")]
    [InlineData("D", NavDirection.Down, "F")]
    [InlineData("A", NavDirection.Down, "E")]
    [InlineData("E", NavDirection.Right, "F")]
    [InlineData("A", NavDirection.Up, "E")]      // nothing above: round to the lowest in line
    [InlineData("C", NavDirection.Right, "A")]   // nothing right: round to the leftmost in line
    [InlineData("F", NavDirection.Left, "E")]
    [InlineData("B", NavDirection.Right, "C")]
    [InlineData("F", NavDirection.Up, "C")]     // C is far aside but in line; D, nearer, is not
    [InlineData("E", NavDirection.Up, "A")]
    public void Arrows_move_the_focus_to_the_nearest_control_that_way(string from, NavDirection direction, string expected)
    {
        using var s = new MenuScreen(initial: from);
        s.Harness.Step();
        s.Tap(direction switch
        {
            NavDirection.Up => Key.Up,
            NavDirection.Down => Key.Down,
            NavDirection.Left => Key.Left,
            _ => Key.Right,
        });
        Assert.Equal(expected, s.Focused);
        // A focus that moved must take its highlight along; one that had nowhere to go keeps it.
        Assert.Equal(from == expected, s.Buttons[from].IsHighlighted);
    }

    [Fact]
    public void Without_wrapping_the_focus_stays_at_the_edge()
    {
        using var s = new MenuScreen(initial: "A", setUp: (nav, _) => nav.Wrap = false);
        s.Harness.Step();
        s.Tap(Key.Up);
        Assert.Equal("A", s.Focused);
    }

    [Fact]
    public void Coming_back_to_a_screen_puts_the_focus_where_it_was_left_unless_that_control_is_gone_or_the_screen_forgets()
    {
        using var s = new MenuScreen(initial: "B");
        s.Harness.Step();
        s.Tap(Key.Down);
        Assert.Equal("D", s.Focused);
        s.Harness.Load("other");
        s.Harness.Load("menu");
        s.Harness.Step();
        Assert.Equal("D", s.Focused);

        // The control it was on is switched off this time: the screen's main action.
        s.Harness.Runtime.Scenes.Register("menu", rt => s.Build(rt, "B", (_, b) => b["D"].Interactable = false));
        s.Harness.Load("menu");
        s.Harness.Step();
        Assert.Equal("B", s.Focused);

        s.Harness.Runtime.Scenes.Register("menu", rt => s.Build(rt, "B", (nav, _) => nav.RememberFocus = false));
        s.Harness.Load("menu");
        s.Harness.Step();
        s.Tap(Key.Down);
        s.Harness.Load("menu");
        s.Harness.Step();
        Assert.Equal("B", s.Focused);
    }

    [Fact]
    public void A_disabled_control_dims_its_caption_too_and_lights_it_again_when_enabled()
    {
        using var s = new MenuScreen(initial: "A");
        s.Harness.Step();
        var caption = s.Buttons["C"].GetComponentInChildren<Label>()!;
        s.Buttons["C"].Interactable = false;
        s.Harness.Step();
        Assert.True(caption.Tint.A < 1f, "the caption of a disabled control is dimmed");
        s.Tap(Key.Right);
        s.Tap(Key.Right);
        Assert.Equal("F", s.Focused); // from B the disabled C is passed over
        s.Buttons["C"].Interactable = true;
        s.Harness.Step();
        Assert.Equal(Engine.Mathematics.Color.White, caption.Tint);
    }

    [Fact]
    public void A_control_far_aside_and_barely_ahead_is_not_a_move_that_way()
    {
        using var h = new SceneHarness();
        Button wide = null!, corner = null!;
        h.Load("menu", rt =>
        {
            var canvas = UiFactory.Canvas(rt);
            wide = UiFactory.Button(canvas.Transform, "Wide", "Wide");
            wide.RectTransform.SetFixed(440, 310, 400, 100);
            corner = UiFactory.Button(canvas.Transform, "Corner", "Corner");
            corner.RectTransform.SetFixed(1050, 380, 100, 100);
            canvas.GameObject.AddComponent<MenuNavigation>(n => n.InitialFocus = wide);
        });
        var nav = h.Runtime.FindObjectOfType<MenuNavigation>()!;
        h.Step();
        // Corner's centre (1100, 430) is 460 to the right of Wide's (640, 360) but only 70 above
        // it. That makes it a move to the right and not a move up.
        h.Tap(Key.Up);
        h.Step(2);
        Assert.Same(wide, nav.Focused);
        h.Tap(Key.Right);
        h.Step(2);
        Assert.Same(corner, nav.Focused);
    }

    [Fact]
    public void Wasd_the_direction_pad_and_the_stick_move_the_focus_as_the_arrows_do()
    {
        using var s = new MenuScreen(initial: "A");
        s.Harness.Step();
        s.Tap(Key.D);
        Assert.Equal("B", s.Focused);
        s.Tap(Key.GamepadDown);
        Assert.Equal("D", s.Focused);
        // The stick: one move per push, however long it is held short of the repeat delay.
        s.Harness.SetAxis(InputState.Vertical, 0.9f);
        s.Harness.Step(10);
        Assert.Equal("B", s.Focused);
        s.Harness.SetAxis(InputState.Vertical, 0.3f); // inside the threshold: back at rest
        s.Harness.Step();
        // A push counts as new only after the stick has been back at rest. Negative is down, so
        // the focus goes from B to D.
        s.Harness.SetAxis(InputState.Vertical, -1f);
        s.Harness.Step();
        Assert.Equal("D", s.Focused);
    }

    [Fact]
    public void A_held_direction_repeats_after_a_delay()
    {
        // With an order set, Down walks the list and not the layout, where Down from A would lead
        // to E. Six entries leave room for several repeats.
        using var s = new MenuScreen(initial: "A", setUp: (nav, b) => nav.Order = [b["A"], b["B"], b["C"], b["D"], b["E"], b["F"]]);
        s.Harness.Step();
        s.Harness.Hold(Key.Down);
        // Still within the repeat delay, so only the first press has moved the focus.
        s.Harness.StepSeconds(0.3f);
        Assert.Equal("B", s.Focused);
        s.Harness.StepSeconds(0.5f);
        // The exact count depends on frame timing, so a range is accepted: at least one repeat,
        // but not so many that the end of the list is reached.
        Assert.True(s.Focused is "C" or "D" or "E", $"the held key moved on from B (at {s.Focused})");
    }

    /// <summary>
    /// In a given order Down and Right go forward, Up and Left go back. Wrap matters only at the
    /// ends: Down from C goes to A with it and stays on C without it.
    /// </summary>
    [Theory]
    [InlineData(true, "C", NavDirection.Down, "A")]
    [InlineData(false, "C", NavDirection.Down, "C")]
    [InlineData(true, "A", NavDirection.Up, "C")]
    [InlineData(true, "A", NavDirection.Right, "C")] // B is switched off and skipped
    [InlineData(false, "C", NavDirection.Left, "A")]
    public void A_given_order_is_followed_skipping_controls_that_cannot_be_used(bool wrap, string from, NavDirection direction, string expected)
    {
        using var s = new MenuScreen(initial: from, setUp: (nav, b) =>
        {
            // D, E and F are left out, so the focus cannot reach them, although some of them lie
            // below C.
            nav.Order = [b["A"], b["B"], b["C"]];
            nav.Wrap = wrap;
            b["B"].Interactable = false;
        });
        s.Harness.Step();
        s.Tap(direction switch { NavDirection.Up => Key.Up, NavDirection.Down => Key.Down, NavDirection.Left => Key.Left, _ => Key.Right });
        Assert.Equal(expected, s.Focused);
    }

    [Fact]
    public void Enter_presses_on_the_way_down_and_clicks_on_the_way_up_and_space_and_gamepad_a_do_the_same()
    {
        using var s = new MenuScreen(initial: "D");
        s.Harness.Step();
        s.Harness.Hold(Key.Enter);
        s.Harness.Step(3);
        Assert.Equal(["press D"], s.Events);
        Assert.True(s.Buttons["D"].IsPressed);
        s.Harness.Release(Key.Enter);
        s.Harness.Step();
        Assert.Equal(["press D", "release D", "click D"], s.Events);
        Assert.False(s.Buttons["D"].IsPressed);

        foreach (var key in new[] { Key.GamepadA, Key.Space })
        {
            s.Events.Clear();
            s.Tap(key);
            Assert.Equal(["press D", "release D", "click D"], s.Events);
        }
    }

    [Fact]
    public void A_press_whose_focus_moves_away_before_the_release_ends_without_a_click()
    {
        using var s = new MenuScreen(initial: "A");
        s.Harness.Step();
        s.Harness.Hold(Key.Enter);
        s.Harness.Step();
        // The press belongs to A even after the focus has gone to B. A gets the release that
        // closes it, and B gets no event from the key coming up.
        s.Harness.MoveMouse(640, 540); // onto B
        s.Harness.Step();
        Assert.Equal("B", s.Focused);
        s.Harness.Release(Key.Enter);
        s.Harness.Step();
        Assert.Equal(["press A", "release A"], s.Events);
    }

    [Fact]
    public void The_mouse_moving_over_a_control_takes_the_focus_and_a_still_mouse_does_not_take_it_back()
    {
        using var s = new MenuScreen(initial: "B");
        s.Harness.MoveMouse(1040, 540); // over C before the screen's first frame
        s.Harness.Step(2);
        Assert.Equal("B", s.Focused); // the screen opens on its main action, wherever the mouse rests

        // Ten units further and still over C: it is the movement that takes the focus, not the
        // mouse being there.
        s.Harness.MoveMouse(1050, 545);
        s.Harness.Step();
        Assert.Equal("C", s.Focused);
        Assert.True(s.Buttons["C"].IsHighlighted);

        s.Tap(Key.Left);
        // The mouse still rests on C in these frames and must not undo the move made by key.
        s.Harness.Step(5);
        Assert.Equal("B", s.Focused);

        s.Harness.MoveMouse(20, 700); // over no control: the focus stays
        s.Harness.Step();
        Assert.Equal("B", s.Focused);
    }

    [Fact]
    public void A_pointer_trembling_over_a_control_leaves_the_focus_to_the_keys_and_a_slow_move_takes_it()
    {
        using var s = new MenuScreen(initial: "B");
        s.Harness.MoveMouse(1040, 540); // resting over C
        s.Harness.Step(2);
        s.Tap(Key.Down);
        Assert.Equal("D", s.Focused);
        // A pixel either way, frame after frame, as a hand on the mouse or a window system reporting it does.
        foreach (var (x, y) in new[] { (1041f, 540f), (1040f, 541f), (1039f, 539f), (1041f, 541f) })
        {
            s.Harness.MoveMouse(x, y);
            s.Harness.Step();
        }
        Assert.Equal("D", s.Focused);
        // Slowly across, a pixel a frame: the travel adds up.
        for (int i = 1; i <= 4; i++)
        {
            s.Harness.MoveMouse(1040 + i, 540);
            s.Harness.Step();
        }
        Assert.Equal("C", s.Focused);
    }

    [Fact]
    public void A_window_resized_under_a_still_mouse_leaves_the_focus_where_the_keys_put_it()
    {
        using var s = new MenuScreen(initial: "B");
        s.Harness.MoveMouse(640, 340); // resting over D
        s.Harness.Step(2);
        s.Tap(Key.Up);
        s.Tap(Key.Left);
        Assert.Equal("A", s.Focused);
        // The window grows from its top edge: the same point of the desktop is now higher above the lower edge,
        // where the screen's layout puts B.
        s.Harness.Platform.Resize(1280, 920);
        s.Harness.MoveMouse(640, 540);
        s.Harness.Step(2);
        Assert.Equal("A", s.Focused);
    }

    [Fact]
    public void Controls_that_are_not_navigable_are_skipped_by_the_keys_and_hand_the_mouse_to_the_control_they_sit_in()
    {
        using var s = new MenuScreen(initial: "A", setUp: (_, b) =>
        {
            var arrow = UiFactory.Button(b["A"].Transform, "Arrow", ">");
            arrow.Navigable = false;
            arrow.RectTransform.SetFixed(150, 10, 40, 60);
        });
        s.Harness.Step();
        s.Tap(Key.Right);
        Assert.Equal("B", s.Focused);
        s.Harness.MoveMouse(310, 540); // over the arrow inside A
        s.Harness.Step();
        Assert.Equal("A", s.Focused);
    }

    [Fact]
    public void A_mouse_click_still_clicks_the_control_under_it()
    {
        using var s = new MenuScreen(initial: "A");
        s.Harness.Step();
        // Pressed in the middle of F while the focus is on A. The pointer acts on what is under
        // it, so A must not appear in the log.
        s.Harness.PointerDown(0, 940, 140);
        s.Harness.Step();
        s.Harness.PointerUp(0);
        s.Harness.Step();
        Assert.Equal(["press F", "release F", "click F"], s.Events);
    }

    [Fact]
    public void Keys_held_from_the_screen_before_neither_move_repeat_nor_press_on_the_new_one()
    {
        // Not remembering, so the screen opens on B again after the first one's Down.
        using var s = new MenuScreen(initial: "B", setUp: (nav, _) => nav.RememberFocus = false);
        s.Harness.Step();
        s.Harness.Hold(Key.Enter);
        s.Harness.Hold(Key.Down);
        s.Harness.Step(2);

        s.Harness.Load("menu"); // the same screen again, with both keys still down
        s.Events.Clear();
        s.Harness.StepSeconds(1.5f);
        Assert.Equal("B", s.Focused);
        s.Harness.Release(Key.Enter);
        s.Harness.Release(Key.Down);
        s.Harness.Step(2);
        Assert.Empty(s.Events);

        // Let go and pressed again, they act.
        s.Tap(Key.Down);
        Assert.Equal("D", s.Focused);
        s.Tap(Key.Enter);
        Assert.Equal(["press D", "release D", "click D"], s.Events);
    }

    [Fact]
    public void A_screen_can_take_some_directions_for_itself()
    {
        var used = new List<NavDirection>();
        // Returning true means the screen has used the direction and the focus stays; returning
        // false leaves the move to the navigation, as the Up at the end shows.
        using var s = new MenuScreen(initial: "D", setUp: (nav, _) => nav.Intercept = d =>
        {
            if (d is not (NavDirection.Left or NavDirection.Right)) return false;
            used.Add(d);
            return true;
        });
        s.Harness.Step();
        s.Tap(Key.Left);
        s.Tap(Key.Right);
        Assert.Equal("D", s.Focused);
        // One entry per tap: the callback is not asked again in the second step, when the key is
        // up.
        Assert.Equal([NavDirection.Left, NavDirection.Right], used);
        s.Tap(Key.Up);
        Assert.Equal("B", s.Focused);
    }

    [Fact]
    public void The_focus_leaves_a_control_that_is_switched_off_for_the_main_action()
    {
        using var s = new MenuScreen(initial: "B");
        s.Harness.Step();
        // Takes the focus off the main action first, so that its return to B can be seen.
        s.Tap(Key.Down);
        s.Buttons["D"].GameObject.SetActive(false);
        s.Harness.Step();
        Assert.Equal("B", s.Focused);
        // The control that was switched off must lose its highlight too, or it would still look
        // focused when shown again.
        Assert.False(s.Buttons["D"].IsHighlighted);
    }
}
