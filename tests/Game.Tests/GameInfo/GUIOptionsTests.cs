/*
 * Exercises the options screen's match length, its sound switch and the ways back to the menu,
 * reading the captions from GUIOptions and the effects from the preferences and AguantaInfo. The
 * length is stored as a speed factor that runs against the minutes: factor times minutes is 90 at
 * every step, so 10 means 9 minutes and 60 means 1.5. "Longer" therefore lowers the stored number.
 */
using HoopNations.Engine.Input;
using HoopNations.Game.GameInfo;
using HoopNations.Game.Tests.Frontend;

namespace HoopNations.Game.Tests.GameInfo;

public class GUIOptionsTests
{
    /// <summary>
    /// The number is passed with its trailing space, as in "3 ", because the word is joined on
    /// directly.
    /// </summary>
    private static string Minutes(string number) => number + FrontEnd.Word("minutes");

    /// <summary>
    /// Returns the screen after one frame; the caller disposes the front end.
    /// </summary>
    private static (FrontEnd F, GUIOptions Options) Screen(Action<Engine.Storage.Preferences>? stored = null)
    {
        var f = new FrontEnd(scene: SceneNames.Options, stored: stored);
        f.H.Step();
        return (f, f.Rt.FindObjectOfType<GUIOptions>()!);
    }

    /// <summary>The options screen with the game section open (where the match length is).</summary>
    private static (FrontEnd F, GUIOptions Options) GameSection(Action<Engine.Storage.Preferences>? stored = null)
    {
        var (f, o) = Screen(stored);
        f.Click("Tab secgame");
        return (f, o);
    }

    [Fact]
    public void With_nothing_stored_the_screen_shows_sound_on_and_three_minutes()
    {
        var (f, o) = Screen();
        using var _ = f;
        Assert.Equal(FrontEnd.Word("SoundFX"), o.txtSound!.Text);
        // The length's caption is already filled although the game section has not been opened.
        Assert.Equal(Minutes("3 "), o.txtTiempo!.Text);
        Assert.Equal(FrontEnd.Word("Duracion"), o.txtDuracion!.Text);
        Assert.True(o.textResizer!.ActiveSelf);
        Assert.Equal("Sound", f.Focused);
    }

    [Fact]
    public void The_length_steps_go_down_and_up_through_the_five_captions_and_stop_at_the_ends_storing_every_press()
    {
        // Starts from factor 10, the longest match, so that the presses below run through all the
        // steps to the other end.
        var (f, o) = GameSection(p => p.SetInt(PreferenceKeys.FactorTiempo, 10));
        using var _ = f;
        Assert.Equal(Minutes("9 "), o.txtTiempo!.Text);
        (string Caption, int Factor)[] shorter = [("6 ", 15), ("4.5 ", 20), ("3 ", 30), ("1.5 ", 60), ("1.5 ", 60)];
        foreach (var (caption, factor) in shorter)
        {
            f.Prefs.SetInt(PreferenceKeys.FactorTiempo, -1); // so that a press that stores nothing shows
            f.Click("Shorter");
            // The caption moves on from the length the screen holds; the -1 just put into the
            // preferences does not disturb it.
            Assert.Equal(Minutes(caption), o.txtTiempo.Text);
            Assert.Equal(factor, f.Prefs.GetInt(PreferenceKeys.FactorTiempo, 0));
            // The object that carries the settings on to a match must change with the press, not
            // just the preferences.
            Assert.Equal(factor, AguantaInfo.Find(f.Rt)!.factorTiempo);
        }
        (string Caption, int Factor)[] longer = [("3 ", 30), ("4.5 ", 20), ("6 ", 15), ("9 ", 10), ("9 ", 10)];
        foreach (var (caption, factor) in longer)
        {
            f.Prefs.SetInt(PreferenceKeys.FactorTiempo, -1);
            f.Click("Longer");
            Assert.Equal(Minutes(caption), o.txtTiempo.Text);
            Assert.Equal(factor, f.Prefs.GetInt(PreferenceKeys.FactorTiempo, 0));
        }
    }

    /// <summary>
    /// In minutes, 45 is 2, nearer to 1.5 than to 3, and 25 is 3.6, nearer to 3 than to 4.5. 12 is
    /// 7.5, halfway between 6 and 9, and the shorter is expected. 600 lies beyond the last step and
    /// shows that step.
    /// </summary>
    [Theory]
    [InlineData(45, "1.5 ", 60, "3 ", 30)]
    [InlineData(25, "3 ", 30, "4.5 ", 20)]
    [InlineData(12, "6 ", 15, "9 ", 10)]
    [InlineData(600, "1.5 ", 60, "3 ", 30)]
    public void A_stored_speed_outside_the_steps_shows_the_nearest_length_and_the_buttons_step_from_it(
        int stored, string shown, int nearest, string longerCaption, int longer)
    {
        var (f, o) = GameSection(p => p.SetInt(PreferenceKeys.FactorTiempo, stored));
        using var _ = f;
        Assert.Equal(Minutes(shown), o.txtTiempo!.Text);
        Assert.Equal(nearest, o.tiempo);
        // Only shown: what is stored changes with a press, not with a look.
        Assert.Equal(stored, f.Prefs.GetInt(PreferenceKeys.FactorTiempo, 0));
        // The press steps from the length shown: a stored 45 shows as 60, so one step longer is
        // 30.
        f.Click("Longer");
        Assert.Equal(Minutes(longerCaption), o.txtTiempo.Text);
        Assert.Equal(longer, f.Prefs.GetInt(PreferenceKeys.FactorTiempo, 0));
    }

    [Fact]
    public void The_sound_switch_stops_the_music_at_once_stores_it_and_names_the_state_it_entered()
    {
        var (f, o) = Screen();
        using var _ = f;
        var info = AguantaInfo.Find(f.Rt)!;
        // Without music playing first, the silence checked below would prove nothing.
        Assert.True(info.MusicPlaying);

        f.Tap(Key.Enter); // the switch has the focus when the screen opens
        Assert.False(info.IsSounded);
        Assert.False(info.MusicPlaying);
        // Here and in the check after the second click, the fallback is the opposite of the
        // expected value, so a press that stored nothing fails.
        Assert.Equal(0, f.Prefs.GetInt(PreferenceKeys.IsSounded, 1));
        Assert.Equal(FrontEnd.Word("Mute"), o.txtSound!.Text);

        f.Click("Sound");
        Assert.True(info.MusicPlaying);
        Assert.Equal(1, f.Prefs.GetInt(PreferenceKeys.IsSounded, 0));
        Assert.Equal(FrontEnd.Word("SoundFX"), o.txtSound.Text);
    }

    [Fact]
    public void Back_returns_to_the_menu_by_the_button_and_by_the_held_back_key()
    {
        var (f, _) = Screen();
        using var __ = f;
        f.Click("Back");
        Assert.Equal(SceneNames.MainMenu, f.Scene);
        // The button has left the screen, so it is opened again for the second way back.
        f.Rt.LoadSceneNow(SceneNames.Options);
        f.H.Step();
        f.Tap(Key.Escape);
        Assert.Equal(SceneNames.MainMenu, f.Scene);
        // The same key press must not also be taken as a request to quit by the menu it leads to.
        Assert.False(f.Rt.Device.QuitRequested);
    }
}
