/*
 * Checks that losing the window pauses a running match, and that the screensaver is held off only
 * while the match scene is up. Match builds a front end already past its tap to play, and the
 * tests change the platform's focus and minimised flags, step a few frames and read the pause
 * menu.
 */
using HoopNations.Engine.Input;
using HoopNations.Game.Hud;
using HoopNations.Game.Tests.Frontend;

namespace HoopNations.Game.Tests.Hud;

public sealed class FocusPauseTests
{
    private static (FrontEnd F, GUITimeGoals Menu) Match()
    {
        // Skipping the tap starts play at once; the three steps let the scene settle before the
        // menu is looked up.
        var f = new FrontEnd(scene: SceneNames.Match, options: new LaunchOptions { SkipTapToPlay = true });
        f.H.Step(3);
        return (f, f.Rt.FindObjectOfType<GUITimeGoals>()!);
    }

    [Theory]
    [InlineData(false, false)] // the focus went to another window
    [InlineData(true, true)] // minimised
    public void A_window_that_goes_away_pauses_the_match_once_and_a_key_resumes_it(bool focused, bool minimised)
    {
        var (f, menu) = Match();
        using var _ = f;
        f.H.Platform.Focused = focused;
        f.H.Platform.Minimised = minimised;
        f.H.Step(2);
        Assert.True(menu.pause);
        Assert.Equal(0f, f.Rt.Time.TimeScale);
        Assert.True(menu.panelPausa!.ActiveSelf);

        // Resumed while the window is still in the background: it stays resumed.
        f.Tap(Key.Escape);
        Assert.False(menu.pause);
        // Five more frames without focus show that the pause comes from the loss itself, not from
        // the window being away.
        f.H.Step(5);
        Assert.False(menu.pause);

        // Back and away again: paused again.
        f.H.Platform.Focused = true;
        f.H.Platform.Minimised = false;
        // This frame lets the game see the window back; without it the next loss would be no
        // change.
        f.H.Step();
        f.H.Platform.Focused = false;
        f.H.Step(2);
        Assert.True(menu.pause);
    }

    [Fact]
    public void A_match_still_waiting_for_its_tap_is_not_paused_by_a_focus_loss()
    {
        // Without the skip option the match still waits for its tap, so there is no play to pause.
        using var f = new FrontEnd(scene: SceneNames.Match);
        f.H.Step(3);
        f.H.Platform.Focused = false;
        f.H.Step(2);
        Assert.False(f.Rt.FindObjectOfType<GUITimeGoals>()!.pause);
    }

    [Fact]
    public void The_screensaver_is_held_off_while_the_match_runs_and_let_go_after_it()
    {
        var (f, _) = Match();
        using var __ = f;
        Assert.True(f.H.Platform.ScreensaverHeld);
        f.Rt.LoadSceneNow(SceneNames.MainMenu);
        f.H.Step(2);
        Assert.False(f.H.Platform.ScreensaverHeld);
    }
}
