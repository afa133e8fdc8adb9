using HoopNations.Engine.Headless;
using HoopNations.Game.Controls;
using HoopNations.Game.Humans;
using HoopNations.Game.Match;

namespace HoopNations.Game.Tests.Controls;

/// <summary>The on-screen pass and shoot buttons as the ball sees them through the home human's intent.</summary>
public sealed class NewHUDControlsTests : IDisposable
{
    private readonly SceneHarness _h = new();
    private readonly Sphere _ball;
    private readonly NewHUDControls _controls;

    public NewHUDControlsTests()
    {
        _ball = _h.Create("ball", "Ball").AddComponent<Sphere>();
        _controls = _h.Create("hud").AddComponent<NewHUDControls>(c => c.sphereScript = _ball);
        _h.Step();
    }

    public void Dispose() => _h.Dispose();

    private ScreenControls Screen => Roster.Of(_h.Runtime).Screen;

    [Fact]
    public void Pass_is_held_from_press_to_release()
    {
        _controls.PassButtonPressed();
        Assert.True(Screen.PassHeld);
        _h.Step();
        Assert.True(_ball.passButtonEnded);
        Assert.True(_ball.bPassButton);
        _h.Step();
        Assert.True(_ball.bPassButton);
        _controls.PassButtonEndPress();
        Assert.False(Screen.PassHeld);
        _h.Step();
        Assert.False(_ball.passButtonEnded);
        Assert.False(_ball.bPassButton);
    }

    /// <summary>Press and release in one frame: the ball, reading the intent later that frame, must still see it.</summary>
    [Fact]
    public void A_pass_tap_inside_one_frame_is_held_for_that_frame_only()
    {
        _controls.PassButtonPressed();
        _controls.PassButtonEndPress();
        Assert.True(Screen.PassHeld);
        _h.Step();
        Assert.True(_ball.bPassButton);
        Assert.False(Screen.PassHeld);
        _h.Step();
        Assert.False(_ball.bPassButton);
    }

    [Fact]
    public void Shoot_is_asked_for_on_release_and_stays_asked_for_until_the_player_takes_it()
    {
        _controls.ShootButtonPressed();
        _h.Step();
        Assert.False(_ball.shootButtonEnded);

        _controls.ShootButtonEndPress();
        _controls.ShootButtonPressed();
        _controls.ShootButtonEndPress();
        _h.Step();
        Assert.True(_ball.shootButtonEnded);
        Assert.True(_ball.bShootButton);

        // The player clears it when shooting; one clear answers both releases, so only one shot goes.
        _ball.shootButtonEnded = false;
        _h.Step();
        Assert.False(_ball.bShootButton);
    }
}
