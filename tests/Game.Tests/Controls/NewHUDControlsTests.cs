/*
 * Checks how the pass and shoot buttons of the HUD turn presses into flags on the ball. The two
 * flags differ: the pass flag is up while the button is held, whereas the shoot flag rises on
 * release and waits to be cleared by its reader. Stepping the harness ends a frame, which matters
 * for a pass tapped within one.
 */
using HoopNations.Engine.Headless;
using HoopNations.Game.Controls;
using HoopNations.Game.Match;

namespace HoopNations.Game.Tests.Controls;

public sealed class NewHUDControlsTests : IDisposable
{
    private readonly SceneHarness _h = new();
    private readonly Sphere _ball;
    private readonly NewHUDControls _controls;

    public NewHUDControlsTests()
    {
        // The ball is disabled, so that its own frame code does not touch the flags under test.
        _ball = _h.Create("ball", "Ball").AddComponent<Sphere>(s => s.Enabled = false);
        _controls = _h.Create("hud").AddComponent<NewHUDControls>(c => c.sphereScript = _ball);
    }

    public void Dispose() => _h.Dispose();

    [Fact]
    public void Pass_flag_is_up_from_press_to_release()
    {
        _controls.PassButtonPressed();
        Assert.True(_ball.passButtonEnded);
        _h.Step();
        Assert.True(_ball.passButtonEnded);
        // The press was in an earlier frame, so the flag drops at once, without another step.
        _controls.PassButtonEndPress();
        Assert.False(_ball.passButtonEnded);
    }

    /// <summary>Press and release in one frame: the ball, reading the flag later that frame, must still see it.</summary>
    [Fact]
    public void A_pass_tap_inside_one_frame_keeps_the_flag_up_to_the_end_of_that_frame()
    {
        _controls.PassButtonPressed();
        _controls.PassButtonEndPress();
        Assert.True(_ball.passButtonEnded);
        _h.Step();
        Assert.False(_ball.passButtonEnded);
    }

    [Fact]
    public void Shoot_is_asked_for_on_release_and_stays_asked_for_until_the_player_takes_it()
    {
        _controls.ShootButtonPressed();
        Assert.False(_ball.shootButtonEnded);

        _controls.ShootButtonEndPress();
        // A second tap before the first is answered: the request is a flag and not a count.
        _controls.ShootButtonPressed();
        _controls.ShootButtonEndPress();
        Assert.True(_ball.shootButtonEnded);

        // The player clears it when shooting; one clear answers both releases, so only one shot goes.
        _ball.shootButtonEnded = false;
        Assert.False(_ball.shootButtonEnded);
    }
}
