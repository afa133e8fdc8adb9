/*
 * Drives the joystick by pointer events through the touch surface that covers the left half of a
 * 1280 by 720 screen, and checks placing, steering, release and resizing. Pointer calls take
 * effect in the harness step that follows them, so each is stepped before anything is asserted.
 * Most tests build with the touch area on the joystick's own rectangle, because that is the
 * rectangle the surface moves.
 */
using System.Numerics;
using HoopNations.Game.Controls;

namespace HoopNations.Game.Tests.Controls;

/// <summary>The joystick driven through the match screen's touch surface, and its re-layout on a resize.</summary>
public sealed class ReposicionaJoystickTests : IDisposable
{
    private readonly JoystickFixture _f = new(1280, 720);

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Press_puts_the_joystick_under_the_finger_shows_it_and_publishes_about_zero()
    {
        var js = _f.Build(touchOnOwnRect: true);
        // Taken after layout, when the size is no longer the fixture's 10 by 10. The position
        // asserted below is a corner, so half the size lies between it and the finger.
        var size = _f.Own.Size;

        _f.Harness.PointerDown(1, 500, 300);
        _f.Harness.Step();

        Assert.Equal(new Vector2(500, 300), _f.Surface.pos);
        Assert.Equal(500 - size.X / 2, _f.Own.Position.X, 3);
        Assert.Equal(300 - size.Y / 2, _f.Own.Position.Y, 3);
        Assert.Equal(1f, _f.Group.Alpha);
        Assert.True(js.joystickState);
        Assert.Equal(0f, js.horizontalValue, 3);
        Assert.Equal(0f, js.verticalValue, 3);
    }

    [Fact]
    public void Drag_steers_and_release_dims_the_joystick_and_zeroes_the_values()
    {
        var js = _f.Build(touchOnOwnRect: true);
        _f.Harness.PointerDown(1, 300, 300);
        _f.Harness.Step();

        // One and a half radii out, so the published value has to be held at 1.
        _f.Harness.PointerMove(1, 300 + 1.5f * js.radius, 300);
        _f.Harness.Step();
        Assert.Equal(1f, js.horizontalValue, 4);
        Assert.Equal(0f, js.verticalValue, 4);

        // The press keeps its drag even when the finger leaves the surface.
        _f.Harness.PointerMove(1, 300, 290);
        _f.Harness.Step();
        // The surface ends at x = 640, so this point is outside it. The move before had brought
        // the finger back over the centre's x, so the full value asserted next must come from this
        // move and not from the earlier drag.
        _f.Harness.PointerMove(1, 1000, 300);
        _f.Harness.Step();
        Assert.Equal(1f, js.horizontalValue, 4);

        _f.Harness.PointerUp(1);
        _f.Harness.Step();
        Assert.Equal(ReposicionaJoystick.RestingAlpha, _f.Group.Alpha);
        // Compared without a tolerance: after a release the values must be exactly zero, while a
        // press only has to come close.
        Assert.Equal(0f, js.horizontalValue);
        Assert.Equal(0f, js.verticalValue);
        Assert.False(js.joystickState);
    }

    [Fact]
    public void Press_on_the_right_half_of_the_screen_does_not_reach_the_joystick()
    {
        var js = _f.Build(touchOnOwnRect: true);

        // x = 900 lies beyond the surface's right edge at 640.
        _f.Harness.PointerDown(1, 900, 300);
        _f.Harness.Step();

        Assert.False(js.joystickState);
        Assert.Equal(ReposicionaJoystick.RestingAlpha, _f.Group.Alpha);
    }

    /// <summary>One look at rest, before the first touch and after every release: dimmed, at its resting place.</summary>
    [Fact]
    public void At_rest_the_stick_is_dimmed_at_its_resting_place_before_the_first_touch_and_after_each_release()
    {
        var js = _f.Build(touchOnOwnRect: true);
        var home = _f.Own.Position;
        var restingKnob = js.joystickCenter;
        Assert.Equal(ReposicionaJoystick.RestingAlpha, _f.Group.Alpha);
        Assert.True(_f.Group.Alpha > 0f);

        // Two touches at different places, x = 420 and x = 470, show that the stick goes back to
        // its home and not to where it was last put.
        for (int touch = 0; touch < 2; touch++)
        {
            _f.Harness.PointerDown(1, 420 + 50 * touch, 380);
            _f.Harness.Step();
            Assert.Equal(1f, _f.Group.Alpha);
            Assert.NotEqual(home, _f.Own.Position);

            _f.Harness.PointerUp(1);
            _f.Harness.Step();
            Assert.Equal(ReposicionaJoystick.RestingAlpha, _f.Group.Alpha);
            Assert.Equal(home, _f.Own.Position);
            // The centre has to return along with the rectangle, because finger offsets are
            // measured from it.
            Assert.Equal(restingKnob, js.joystickCenter);
            Assert.Equal(restingKnob, js.joystick!.Position);
        }
    }

    [Fact]
    public void Resize_lays_the_joystick_out_again_at_the_end_of_that_frame()
    {
        var js = _f.Build();
        Assert.Equal(126f, _f.Folder.Size.X, 3); // 1.75/10 of 720
        float sizeWhileDrawing = 0;
        // Captures the size in the middle of the step. Drawing still sees the old 126, so the new
        // layout comes after it, in the same frame.
        _f.Harness.Platform.OnRender = _ => sizeWhileDrawing = _f.Folder.Size.X;

        _f.Harness.Platform.Resize(1920, 1080);
        _f.Harness.Step();

        Assert.Equal(126f, sizeWhileDrawing, 3);
        // 17.5 % of the new height of 1080 is 189, and 45 % of that is the radius of 85.05.
        Assert.Equal(189f, _f.Folder.Size.X, 3);
        Assert.Equal(85.05f, js.radius, 3);
        // Laying out again must not leave a second updater on the canvas.
        Assert.Single(_f.Canvas.GameObject.GetComponents<TovicJoystickUpdater>());
    }
}
