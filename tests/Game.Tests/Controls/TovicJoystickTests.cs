/*
 * Checks the joystick's own arithmetic and state on a 1920 by 1080 canvas: layout, knob limits,
 * tension and highlight colours, and the lookup by name. Most tests build a joystick through the
 * fixture, call UpdateJoystick with a screen point and read the published values or the images. No
 * pointer events are involved, so a test that needs the pressed state sets it by hand. The
 * registry of names is static and outlives a single joystick, so the last tests cover replacing,
 * removing and missing names.
 */
using System.Numerics;
using HoopNations.Engine.Diagnostics;
using HoopNations.Engine.Headless;
using HoopNations.Engine.Mathematics;
using HoopNations.Game.Controls;

namespace HoopNations.Game.Tests.Controls;

/// <summary>
/// The registry is static, so joysticks built by tests running at the same time would share it.
/// Tests within one xUnit collection do not run in parallel with each other.
/// </summary>
[Collection(RunsAlone.Name)]
public sealed class TovicJoystickTests : IDisposable
{
    private const float Radius = 85.05f; // 1.75/10 of 1080 px, times 4.5/10

    private readonly JoystickFixture _f = new(1920, 1080);

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Layout_on_a_full_hd_screen_with_defaults_matches_the_worked_figures()
    {
        var js = _f.Build();

        Assert.Equal(189f, _f.Folder.Size.X, 3);
        Assert.Equal(189f, _f.Folder.Size.Y, 3);
        // Spacing is a share of the space left free by the folder: 5 % of 1920 - 189 = 1731 is
        // 86.55, and 20 % of 1080 - 189 = 891 is 178.2.
        AssertNear(new Vector2(86.55f, 178.2f), _f.Folder.Position);
        // The touch area is 1 % larger than the folder and shares its centre: 189 * 1.01 = 190.89,
        // and its corner lies half the extra 1.89, or 0.945, before the folder's.
        Assert.Equal(190.89f, _f.Touch.Size.X, 3);
        Assert.Equal(190.89f, _f.Touch.Size.Y, 3);
        AssertNear(new Vector2(85.605f, 177.255f), _f.Touch.Position);
        Assert.Equal(Radius, js.radius, 3);
    }

    [Fact]
    public void Custom_touch_area_is_sized_in_percent_of_the_screen_from_its_own_spacing()
    {
        _f.Build(j => j.joystickTouchSize = TovicJoystick.JoystickTouchSize.Custom);

        // Half the screen's width and three quarters of its height. Unlike the folder, width and
        // height are taken from separate screen sides.
        Assert.Equal(new Vector2(960, 810), _f.Touch.Size);
        AssertNear(Vector2.Zero, _f.Touch.Position);
    }

    [Fact]
    public void Right_anchor_measures_the_spacing_from_the_right_edge()
    {
        var js = _f.Build(j => j.anchor = TovicJoystick.Anchor.Right);

        // Arguments are the image's size in pixels and its spacing in percent. Vertically the
        // anchor changes nothing: 50 % of the free 980 px is 490.
        var corner = js.ConfigureImagePosition(new Vector2(100, 100), new Vector2(10, 50));

        // 10 % of the free 1820 px is 182 px from the right edge.
        AssertNear(new Vector2(1920 - 100 - 182, 490), corner);
    }

    [Fact]
    public void Touch_area_falls_back_to_the_joysticks_own_rectangle()
    {
        _f.Build(touchOnOwnRect: true);

        Assert.Equal(190.89f, _f.Own.Size.X, 3);
        AssertNear(new Vector2(85.605f, 177.255f), _f.Own.Position);
    }

    /// <summary>
    /// A circular limit shortens the whole offset: (100, 100) is 141.4 long, so each part becomes
    /// 0.70711. A square limit holds each axis on its own, giving (1, 1). The locked rows show that
    /// the lock comes before the limit: (30, 80) is 85.44 long, just over the radius, yet the
    /// expected 30 / 85.05 is not shortened.
    /// </summary>
    public static TheoryData<TovicJoystick.Boundary, TovicJoystick.Axis, float, float, float, float> Moves => new()
    {
        // boundary, axis, finger offset from the centre, expected published values
        { TovicJoystick.Boundary.Circular, TovicJoystick.Axis.Both, 200, 0, 1, 0 },
        { TovicJoystick.Boundary.Circular, TovicJoystick.Axis.Both, 100, 100, 0.70711f, 0.70711f },
        { TovicJoystick.Boundary.Circular, TovicJoystick.Axis.Both, 20, -40, 20 / Radius, -40 / Radius },
        { TovicJoystick.Boundary.Square, TovicJoystick.Axis.Both, 100, 100, 1, 1 },
        { TovicJoystick.Boundary.Square, TovicJoystick.Axis.Both, -300, 10, -1, 10 / Radius },
        { TovicJoystick.Boundary.Circular, TovicJoystick.Axis.X, 30, 80, 30 / Radius, 0 },
        { TovicJoystick.Boundary.Circular, TovicJoystick.Axis.Y, 30, 80, 0, 80 / Radius },
        { TovicJoystick.Boundary.Square, TovicJoystick.Axis.Y, 30, -200, 0, -1 },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Knob_follows_the_finger_within_its_boundary_and_axis_lock(
        TovicJoystick.Boundary boundary, TovicJoystick.Axis axis, float dx, float dy, float h, float v)
    {
        var js = _f.Build(j => { j.boundary = boundary; j.axis = axis; });

        // UpdateJoystick takes a point on the screen and not an offset, so the offset is added to
        // the centre.
        js.UpdateJoystick(js.joystickCenter.AsXy() + new Vector2(dx, dy));

        Assert.Equal(h, js.horizontalValue, 4);
        Assert.Equal(v, js.verticalValue, 4);
        // The knob sits where the values say, so a locked axis keeps it on the line through the centre.
        AssertNear(js.joystickCenter.AsXy() + new Vector2(h, v) * Radius, _f.Knob.Position, 0.01f);
    }

    [Fact]
    public void Release_returns_the_knob_to_rest_and_the_values_to_exactly_zero()
    {
        var js = _f.Build();
        // Raised by hand because no press goes through the surface; otherwise the check for false
        // below would prove nothing.
        js.joystickState = true;
        js.UpdateJoystick(Rest(js) + new Vector2(37.3f, -12.9f));

        js.ResetJoystick();

        // Exact zeros, even after an uneven offset that could leave rounding remains if the values
        // were worked out again from the knob's position.
        Assert.Equal(0f, js.horizontalValue);
        Assert.Equal(0f, js.verticalValue);
        Assert.False(js.JoystickState);
        AssertNear(Rest(js), _f.Knob.Position);
        Assert.Equal(0f, js.JoystickDistance);
    }

    [Fact]
    public void Tension_accents_blend_towards_the_pushed_side_and_reset_the_opposite()
    {
        var none = new Color(0, 0, 0, 1);
        var full = new Color(1, 0.5f, 0, 1);
        var js = _f.Build(j => { j.showTension = true; j.tensionColorNone = none; j.tensionColorFull = full; });

        // A full radius to the left gives a tension of 1, so the accent takes the full colour.
        js.UpdateJoystick(Rest(js) + new Vector2(-Radius, 0));
        AssertColor(full, _f.Left.Color);

        // Half way right: right accent half blended, left repainted to rest; at y = 0 the down accent owns the zero.
        js.UpdateJoystick(Rest(js) + new Vector2(Radius / 2, 0));
        AssertColor(Color.Lerp(none, full, 0.5f), _f.Right.Color);
        Assert.Equal(none, _f.Left.Color);
        Assert.Equal(none, _f.Down.Color);
        Assert.Equal(none, _f.Up.Color);
    }

    [Fact]
    public void Touch_back_at_the_centre_puts_every_accent_at_rest()
    {
        var none = new Color(0.2f, 0.2f, 0.2f, 1);
        var js = _f.Build(j => { j.showTension = true; j.tensionColorNone = none; j.tensionColorFull = Color.Red; });
        // Half a radius on both axes tints two accents at once. The check that follows makes sure
        // there is a tint for the centre to clear.
        js.UpdateJoystick(Rest(js) + new Vector2(Radius, Radius) * 0.5f);
        Assert.NotEqual(none, _f.Up.Color);

        js.UpdateJoystick(Rest(js));

        Assert.All(new[] { _f.Left, _f.Down, _f.Up, _f.Right }, accent => Assert.Equal(none, accent.Color));
    }

    [Fact]
    public void Tension_colours_change_only_at_the_next_move_and_only_when_tension_is_shown()
    {
        var js = _f.Build(j => j.showTension = true);
        // Only stores the colours; the accent stays white until the next move paints it.
        js.UpdateTensionColors(Color.Black, Color.Green);
        Assert.Equal(Color.White, _f.Right.Color);

        js.UpdateJoystick(Rest(js) + new Vector2(Radius, 0));
        AssertColor(Color.Green, _f.Right.Color);

        var plain = _f.Build(j => j.showTension = false);
        // With tension hidden the call is ignored, so the full colour keeps its white default.
        plain.UpdateTensionColors(Color.Black, Color.Green);
        Assert.Equal(Color.White, plain.tensionColorFull);
    }

    [Fact]
    public void Highlight_is_painted_at_start_and_its_knob_image_follows_the_knob()
    {
        var js = _f.Build(j => { j.showHighlight = true; j.highlightColor = Color.Yellow; });
        // No move has happened yet, so the colour must have been set while the joystick started.
        Assert.Equal(Color.Yellow, _f.HighlightBase.Color);
        Assert.Equal(Color.Yellow, _f.HighlightKnob.Color);

        js.UpdateJoystick(Rest(js) + new Vector2(10, 5));
        AssertNear(Rest(js) + new Vector2(10, 5), _f.HighlightKnob.RectTransform.Position);
        js.ResetJoystick();
        AssertNear(Rest(js), _f.HighlightKnob.RectTransform.Position);
    }

    [Fact]
    public void Registry_reaches_a_joystick_by_name_and_a_later_one_replaces_it()
    {
        var first = _f.Build(j => j.joystickName = "move");
        // Both joysticks live in the same scene under one name; the later registration takes the
        // entry and the first is no longer reachable by that name.
        var second = _f.Build(j => j.joystickName = "move");
        second.UpdateJoystick(Rest(second) + new Vector2(0, Radius));
        second.joystickState = true;

        Assert.Same(second, TovicJoystick.TovicJoysticks["move"]);
        // The position is in published values, from -1 to 1 on each axis, and not in pixels.
        AssertNear(new Vector2(0, 1), TovicJoystick.GetPosition("move"));
        Assert.Equal(1f, TovicJoystick.GetDistance("move"), 4);
        Assert.True(TovicJoystick.GetJoystickState("move"));
        TovicJoystick.ResetJoystick("move");
        Assert.Equal(0f, second.verticalValue);
        Assert.NotSame(first, TovicJoystick.TovicJoysticks["move"]);
    }

    [Fact]
    public void Ending_a_runtime_takes_only_its_own_joysticks_out_of_the_registry()
    {
        // A second fixture with a runtime of its own, which the test ends itself while the class's
        // fixture lives on.
        var ending = new JoystickFixture(1920, 1080);
        ending.Build(j => j.joystickName = "move");
        ending.Build(j => j.joystickName = "gone");
        var later = _f.Build(j => j.joystickName = "move"); // another runtime's, registered after

        // By now the name "move" belongs to the other runtime's joystick. Removal must therefore
        // go by the registered joystick and not by name alone, or it would take out the later one
        // as well.
        ending.Dispose();

        Assert.False(TovicJoystick.TovicJoysticks.ContainsKey("gone"));
        Assert.Same(later, TovicJoystick.TovicJoysticks["move"]);
    }

    [Fact]
    public void Unregistered_name_logs_the_warning_and_gives_neutral_results()
    {
        _f.Build();
        const string name = "nobody-registered-this";

        Assert.Equal(Vector2.Zero, TovicJoystick.GetPosition(name));
        Assert.Equal(0f, TovicJoystick.GetDistance(name));
        Assert.False(TovicJoystick.GetJoystickState(name));

        var warnings = _f.Harness.Runtime.Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList();
        // One warning for each of the three lookups, which also means that building the joystick
        // logged none.
        Assert.Equal(3, warnings.Count);
        Assert.All(warnings, w => Assert.Equal("No Tovic Joystick has been registered with the name: " + name + ".", w));
    }

    /// <summary>
    /// The knob's resting point on the screen, from which the tests measure finger offsets.
    /// </summary>
    private static Vector2 Rest(TovicJoystick js) => js.joystickCenter.AsXy();

    private static void AssertNear(Vector2 expected, Vector3 actual, float tolerance = 0.001f) =>
        AssertNear(expected, actual.AsXy(), tolerance);

    /// <summary>
    /// Compares by straight distance, so the tolerance covers both axes together, in the unit of
    /// the vectors: pixels for positions, shares of the radius for published values.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.001f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Blended colours carry rounding, so each channel is compared to four decimals. Colours that
    /// are copied unchanged are compared directly in the tests.
    /// </summary>
    private static void AssertColor(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 4);
        Assert.Equal(expected.G, actual.G, 4);
        Assert.Equal(expected.B, actual.B, 4);
        Assert.Equal(expected.A, actual.A, 4);
    }
}
