/*
 * Checks that a setting changed on the options screen takes effect, is stored, and is applied
 * again when a run starts with it stored. The tests compare up to three places: the preferences,
 * the simulated platform or mixer that feels the effect, and the caption on the setting's row.
 * Most open the screen with Options, click a section's tab and then a row; the `stored` action
 * fills the preferences beforehand and so plays the part of an earlier run. Damaged values are
 * covered as well: they fall back one by one and leave a warning in the log.
 */
using HoopNations.Engine.Input;
using HoopNations.Engine.Platform;
using HoopNations.Engine.UI;
using HoopNations.Game.Content;
using HoopNations.Game.Frontend;
using HoopNations.Game.GameInfo;
using HoopNations.Game.Localization;
using HoopNations.Game.Match.Replay;
using HoopNations.Game.Tests.Frontend;

namespace HoopNations.Game.Tests.GameInfo;

/// <summary>The desktop settings of the options screen: each one's effect, its storage and its reading.</summary>
[Collection(RunsAlone.Name)]
public sealed class DesktopSettingsTests
{
    /// <summary>
    /// Steps one frame so that the scene is up before a test touches it. The caller disposes the
    /// front end.
    /// </summary>
    private static FrontEnd Options(Action<Engine.Storage.Preferences>? stored = null, LaunchOptions? options = null)
    {
        var f = new FrontEnd(scene: SceneNames.Options, stored: stored, options: options);
        f.H.Step();
        return f;
    }

    /// <summary>
    /// Reads the caption the player sees, found by the name of the row's object; a wrong name fails
    /// here and not in the assertion.
    /// </summary>
    private static string Value(FrontEnd f, string row) => f.Rt.Find(row)!.GetComponent<OptionRow>()!.value!.Text;

    /// <summary>Clicks the arrow <paramref name="arrow"/> ("Less" or "More") of a setting's row.</summary>
    private static void ClickArrow(FrontEnd f, string row, string arrow)
    {
        // The button is looked for inside its row because "Less" and "More" are names that rows
        // share.
        var button = f.Rt.Find(row)!.GetComponentsInChildren<Button>().First(b => b.GameObject.Name == arrow);
        var c = button.RectTransform.Rect.Center;
        // A press and release at the button's centre make one click, and the two frames after it
        // let the screen act before the test reads anything.
        f.H.PointerDown(0, c.X, c.Y);
        f.H.PointerUp(0);
        f.H.Step(2);
    }

    /// <summary>
    /// Single also fails when the menu music is missing from the recording or is there twice.
    /// </summary>
    private static float MusicVolume(FrontEnd f) => f.H.Platform.RecordingAudio.VolumesOf(Sounds.MenuMusic().Name).Single();

    [Fact]
    public void Sound_levels_step_by_ten_stop_at_the_ends_are_stored_and_reach_the_audio_layer_at_once()
    {
        using var f = Options();
        Assert.Equal(1f, MusicVolume(f), 3);

        // The keyboard: down from the sound switch to the master level, left three times.
        f.Tap(Key.Down);
        // Three steps of ten: 100, 90, 80, 70.
        for (int i = 0; i < 3; i++) f.Tap(Key.Left);
        Assert.Equal("Master Level", f.Focused);
        Assert.Equal(70, f.Prefs.GetInt(PreferenceKeys.VolumeMaster));
        // The preferences keep a whole percentage and the audio layer a fraction, so 70 becomes
        // 0.7.
        Assert.Equal(0.7f, f.H.Platform.RecordingAudio.MasterVolume, 3);
        // Three presses climb from 70 to 100; the other nine must change nothing.
        for (int i = 0; i < 12; i++) f.Tap(Key.Right);
        Assert.Equal(100, f.Prefs.GetInt(PreferenceKeys.VolumeMaster));

        // The mouse: the music row's arrows.
        ClickArrow(f, "Music Level", "More"); // already at the top: it stays there
        ClickArrow(f, "Music Level", "Less");
        // 90 shows that the "More" before it did not overshoot: from 110, one step down would have
        // given 100.
        Assert.Equal(90, f.Prefs.GetInt(PreferenceKeys.VolumeMusic));
        Assert.Equal(0.9f, MusicVolume(f), 3);
        Assert.Equal("90 %", Value(f, "Music Level"));
    }

    [Fact]
    public void Stored_levels_are_in_the_mixer_when_the_run_starts()
    {
        using var f = Options(p =>
        {
            // Three different levels, so that two swapped settings would show.
            p.SetInt(PreferenceKeys.VolumeMaster, 50);
            p.SetInt(PreferenceKeys.VolumeMusic, 20);
            p.SetInt(PreferenceKeys.VolumeEffects, 0);
        });
        Assert.Equal(0.5f, f.H.Platform.RecordingAudio.MasterVolume, 3);
        // The result is 0.2 and not 0.1: the master's half is kept apart in MasterVolume and is
        // not multiplied into the music's own volume.
        Assert.Equal(0.2f, MusicVolume(f), 3);
        // Zero is a level like the others and must not be read as a missing value.
        Assert.Equal(0f, f.Rt.Mixer.Level(Engine.Audio.AudioGroup.Effects), 3);
    }

    [Fact]
    public void Display_choices_reach_the_window_and_are_stored()
    {
        {
            using var f = Options();
            f.Click("Tab secdisplay");
            f.Click("Window Mode");
            f.H.Step();
            // One click moves on from the mode the run started in, the plain window, to the next
            // one.
            Assert.Equal(WindowMode.Borderless, f.H.Platform.WindowMode);
            Assert.Equal(f.Rt.FindObjectOfType<GUIOptions>()!.WindowModeCaption(), Value(f, "Window Mode"));

            f.Click("Window Size"); // one size up from 1280 × 720
            f.Click("VSync");
            f.Click("Frame Cap");
            // The window is borderless by now, so the chosen size is looked up as the windowed
            // size and not as the size on screen.
            Assert.Equal((1280, 800), f.H.Platform.WindowedSize);
            Assert.True(f.H.Platform.VSync);
            // One click up from the default cap of 60.
            Assert.Equal(120, f.H.Platform.FrameCap);
            Assert.Equal(("1280 × 800", "120 FPS"), (Value(f, "Window Size"), Value(f, "Frame Cap")));
            Assert.Equal((int)WindowMode.Borderless, f.Prefs.GetInt(PreferenceKeys.WindowMode));
        }
    }

    [Fact]
    public void A_restart_puts_the_window_back_as_stored_unless_the_command_line_chose_it()
    {
        // Both runs below start from these same preferences, so the command-line flag is what
        // makes their sizes differ.
        static void Stored(Engine.Storage.Preferences p)
        {
            p.SetInt(PreferenceKeys.WindowMode, (int)WindowMode.Windowed);
            p.SetInt(PreferenceKeys.WindowWidth, 1024);
            p.SetInt(PreferenceKeys.WindowHeight, 768);
            p.SetInt(PreferenceKeys.VSync, 1);
            p.SetInt(PreferenceKeys.FrameCap, 30);
        }
        using (var f = Options(Stored))
        {
            f.H.Step();
            Assert.Equal((1024, 768), (f.Rt.Device.ScreenWidth, f.Rt.Device.ScreenHeight));
            Assert.True(f.H.Platform.VSync);
            Assert.Equal(30, f.H.Platform.FrameCap);
        }
        using (var f = Options(Stored, new LaunchOptions { WindowFromCommandLine = true }))
        {
            f.H.Step();
            // 1280 × 720 is the size this run opened with; the stored 1024 × 768 must not replace
            // it.
            Assert.Equal((1280, 720), (f.Rt.Device.ScreenWidth, f.Rt.Device.ScreenHeight));
            Assert.Equal(30, f.H.Platform.FrameCap); // pacing is not the command line's
        }
    }

    [Fact]
    public void The_display_section_shows_the_windows_real_size_when_the_command_line_chose_it()
    {
        // The window opens at 800 × 600, which is neither the stored size nor the default, so the
        // caption tells which of the three it was taken from.
        using var f = new FrontEnd(scene: SceneNames.Options, width: 800, height: 600, options: new LaunchOptions { WindowFromCommandLine = true },
            stored: p =>
            {
                p.SetInt(PreferenceKeys.WindowWidth, 1024);
                p.SetInt(PreferenceKeys.WindowHeight, 768);
            });
        f.H.Step();
        f.Click("Tab secdisplay");
        Assert.Equal("800 × 600", Value(f, "Window Size"));
        Assert.Equal(1024, f.Prefs.GetInt(PreferenceKeys.WindowWidth)); // the stored one is left alone
    }

    [Fact]
    public void A_size_dragged_with_the_windows_corner_is_stored_once_it_settles_never_a_minimised_or_full_screen_one()
    {
        // No size is stored at the start, so the helper below returns null until the game itself
        // writes one.
        using var f = Options(options: new LaunchOptions { WindowFromCommandLine = true });
        (int, int)? Stored() => f.Prefs.HasKey(PreferenceKeys.WindowWidth)
            ? (f.Prefs.GetInt(PreferenceKeys.WindowWidth), f.Prefs.GetInt(PreferenceKeys.WindowHeight)) : null;
        f.H.StepSeconds(2);
        Assert.Null(Stored()); // the size the run opened with is not a choice

        // A drag: a new size every frame, nothing stored until it holds.
        for (int i = 1; i <= 20; i++)
        {
            // The last of the twenty sizes is 1280 - 200 by 720 - 100, which is the 1080 × 620
            // expected further down.
            f.H.Platform.Resize(1280 - i * 10, 720 - i * 5);
            f.H.Step();
        }
        Assert.Null(Stored());
        // The wait is built from the game's own constant, plus a margin, so it follows if the
        // settling time is changed.
        f.H.StepSeconds(DisplaySettings.SizeSettleSeconds + 0.1f);
        Assert.Equal((1080, 620), Stored());
        f.Click("Tab secdisplay");
        Assert.Equal("1080 × 620", Value(f, "Window Size"));

        // Minimised: whatever size the desktop reports then is not kept.
        f.H.Platform.Minimised = true;
        f.H.Platform.Resize(160, 28);
        f.H.StepSeconds(2);
        f.H.Platform.Minimised = false;
        // The window gets its former size back before the check, so the stored pair has to come
        // through both the minimising and the return unharmed.
        f.H.Platform.Resize(1080, 620);
        f.H.StepSeconds(2);
        Assert.Equal((1080, 620), Stored());

        // Full screen fills the monitor; back in a window, the window's own size is still the stored one.
        f.Tap(Key.F11);
        f.H.StepSeconds(2);
        Assert.Equal(WindowMode.Fullscreen, f.H.Platform.WindowMode);
        // The size on screen has changed with the mode, but the stored pair must still describe
        // the window.
        Assert.Equal((1080, 620), Stored());
        f.Tap(Key.F11);
        f.H.StepSeconds(2);
        // The real size is checked as well as the stored one: leaving full screen has to restore
        // the window, not just remember it.
        Assert.Equal((1080, 620), (f.Rt.Device.ScreenWidth, f.Rt.Device.ScreenHeight));
        Assert.Equal((1080, 620), Stored());
    }

    [Fact]
    public void F11_is_remembered_as_the_window_mode()
    {
        using var f = Options();
        // No row is clicked and no section opened: the key alone changes the mode, and the stored
        // number has to follow it both ways.
        f.Tap(Key.F11);
        f.H.Step();
        Assert.Equal((int)WindowMode.Fullscreen, f.Prefs.GetInt(PreferenceKeys.WindowMode));
        f.Tap(Key.F11);
        f.H.Step();
        Assert.Equal((int)WindowMode.Windowed, f.Prefs.GetInt(PreferenceKeys.WindowMode));
    }

    [Fact]
    public void A_stored_language_is_spoken_from_the_first_screen_and_a_new_choice_words_the_open_screen_at_once()
    {
        using var f = new FrontEnd(scene: SceneNames.MainMenu, stored: p => p.SetInt(PreferenceKeys.Language, (int)LanguageChoice.Spanish));
        f.H.Step();
        // The expected words come from the shipped tables, so a reworded translation does not
        // break the test. Single fails if a language code is missing or doubled.
        var spanish = LanguageTables.Shipped.Single(t => t.languageCode == "ES");
        var english = LanguageTables.Shipped.Single(t => t.languageCode == "EN");
        Assert.Contains(f.Rt.FindObjectsOfType<Label>(), l => l.Text == spanish.play);
        Assert.Contains("language es", f.Rt.Log.Lines.Select(l => l.Text));

        f.Rt.LoadSceneNow(SceneNames.Options);
        f.H.StepSeconds(2); // the banner advert is in
        // Looks the banner up at each call, so the second reading cannot come from a label that
        // the change of language replaced.
        string Banner() => f.Rt.Find("House Banner")!.GetComponentsInChildren<Label>().Single(l => l.GameObject.Name == "Title").Text;
        var spanishBanner = Banner();
        f.Click("Tab seclanguage");
        f.Click("Language English");
        f.H.Step();
        // Only a difference is asked for, since the advert's wording is not what is tested.
        Assert.NotEqual(spanishBanner, Banner());
        // Inactive labels count too: with the language section open, the captions of the closed
        // sections must have been reworded as well.
        var texts = f.Rt.FindObjectsOfType<Label>(includeInactive: true).Select(l => l.Text).ToList();
        Assert.Contains(english.settings, texts);
        Assert.Contains(english.secdisplay, texts);
        Assert.Contains(english.duracion, texts);
        Assert.Contains(english.SoundFX, texts);
        // One heading left in Spanish, even in a hidden section, fails here.
        Assert.DoesNotContain(spanish.settings, texts);
        Assert.Equal((int)LanguageChoice.English, f.Prefs.GetInt(PreferenceKeys.Language));
        Assert.Contains("language en", f.Rt.Log.Lines.Select(l => l.Text));
    }

    [Fact]
    public void The_game_section_stores_difficulty_and_replay_and_a_match_with_replay_off_has_none()
    {
        using var f = Options();
        f.Click("Tab secgame");
        f.Click("Difficulty");
        // With nothing stored the row stands at Normal, so the first click gives Hard and the
        // second wraps round to Easy.
        Assert.Equal((int)Difficulty.Hard, f.Prefs.GetInt(PreferenceKeys.Difficulty));
        f.Click("Difficulty");
        Assert.Equal((int)Difficulty.Easy, f.Prefs.GetInt(PreferenceKeys.Difficulty));
        f.Click("Replay");
        // The fallback of 1 makes a missing entry fail; without it a replay choice that was never
        // stored could pass for off.
        Assert.Equal(0, f.Prefs.GetInt(PreferenceKeys.InstantReplay, 1));

        f.Rt.LoadSceneNow(SceneNames.Match);
        f.H.Step();
        // Inactive objects are searched too, so a replay that was created and merely switched off
        // would fail.
        Assert.Null(f.Rt.FindObjectOfType<InstantReplay>(includeInactive: true));
    }

    [Fact]
    public void A_damaged_stored_level_shows_normal_and_is_warned_about_once_however_often_its_caption_is_drawn()
    {
        using var f = Options(p => p.SetInt(PreferenceKeys.Difficulty, 7));
        f.Click("Tab secgame");
        // The caption is drawn again at each change of language.
        var row = f.Rt.Find("Difficulty")!.GetComponent<OptionRow>()!;
        // Drawing the caption reads the level each time, so a warning given at every reading would
        // show up as several lines.
        for (int i = 0; i < 3; i++) row.Refresh();

        Assert.Equal(LocalizationManager.Word("normal"), Value(f, "Difficulty"));
        Assert.Equal(7, f.Prefs.GetInt(PreferenceKeys.Difficulty)); // left as it is until a level is chosen

        f.Click("Difficulty");
        // The step starts from the level shown, not from the stored 7: Normal goes to Hard.
        Assert.Equal((int)Difficulty.Hard, f.Prefs.GetInt(PreferenceKeys.Difficulty));
        // Counted after the redraws and the click, so the whole run is held to one warning.
        Assert.Single(f.Rt.Log.Lines, l => l.Text.Contains("difficulty 7"));
    }

    /// <summary>
    /// Pairs a key with a number it cannot hold. Some lie outside the range, such as a level of
    /// 130; others lie inside it but off the steps, such as a level of 55 or a cap of 45.
    /// </summary>
    public static TheoryData<string, int> DamagedKeys => new()
    {
        { PreferenceKeys.VolumeMusic, 55 },
        { PreferenceKeys.VolumeMaster, 130 },
        { PreferenceKeys.WindowMode, 9 },
        { PreferenceKeys.WindowWidth, 12 },
        { PreferenceKeys.VSync, 3 },
        { PreferenceKeys.FrameCap, 45 },
        { PreferenceKeys.Language, -2 },
        { PreferenceKeys.InstantReplay, 7 },
    };

    /// <summary>Every new setting stored at a value other than its default; one of them then damaged.</summary>
    [Theory]
    [MemberData(nameof(DamagedKeys))]
    public void A_damaged_new_key_alone_falls_back_to_its_default_with_a_warning(string damaged, int value)
    {
        var good = new Dictionary<string, int>
        {
            [PreferenceKeys.VolumeMaster] = 80, [PreferenceKeys.VolumeMusic] = 40, [PreferenceKeys.VolumeEffects] = 60,
            [PreferenceKeys.WindowMode] = (int)WindowMode.Borderless, [PreferenceKeys.WindowWidth] = 1024, [PreferenceKeys.WindowHeight] = 768,
            [PreferenceKeys.VSync] = 1, [PreferenceKeys.FrameCap] = 120, [PreferenceKeys.Language] = (int)LanguageChoice.Spanish,
            [PreferenceKeys.InstantReplay] = 0,
        };
        using var f = new FrontEnd(scene: SceneNames.Options, stored: p =>
        {
            // The good values go in first and the damaged one last, so that it overwrites its own
            // key.
            foreach (var (k, v) in good) p.SetInt(k, v);
            p.SetInt(damaged, value);
        });
        f.H.Platform.Focused = true;
        f.H.Step(2);
        var o = f.Rt.FindObjectOfType<GUIOptions>()!;
        var window = f.Rt.Device.Window;
        // Gathers what is in effect, not what is stored: levels from the audio layer and mixer,
        // sizes and pacing from the window, the replay from its caption. The levels are rounded
        // because a fraction times 100 need not come out as a whole number.
        var seen = new Dictionary<string, int>
        {
            [PreferenceKeys.VolumeMaster] = (int)MathF.Round(f.H.Platform.RecordingAudio.MasterVolume * 100),
            [PreferenceKeys.VolumeMusic] = (int)MathF.Round(f.Rt.Mixer.Level(Engine.Audio.AudioGroup.Music) * 100),
            [PreferenceKeys.VolumeEffects] = (int)MathF.Round(f.Rt.Mixer.Level(Engine.Audio.AudioGroup.Effects) * 100),
            [PreferenceKeys.WindowMode] = (int)window.Mode,
            [PreferenceKeys.WindowWidth] = f.H.Platform.WindowedSize.Width,
            [PreferenceKeys.WindowHeight] = f.H.Platform.WindowedSize.Height,
            [PreferenceKeys.VSync] = window.VSync ? 1 : 0,
            [PreferenceKeys.FrameCap] = window.FrameCap,
            [PreferenceKeys.Language] = (int)LocalizationManager.instance!.Choice,
            [PreferenceKeys.InstantReplay] = o.ReplayCaption() == LocalizationManager.Word("switchon") ? 1 : 0,
        };
        // Holds the keys that are damaged by some case. The effects level has no case, and the
        // height's default is given where it is used.
        var defaults = new Dictionary<string, int>
        {
            [PreferenceKeys.VolumeMaster] = 100, [PreferenceKeys.VolumeMusic] = 100, [PreferenceKeys.WindowMode] = 0,
            [PreferenceKeys.WindowWidth] = 1280, [PreferenceKeys.VSync] = 0, [PreferenceKeys.FrameCap] = 60,
            [PreferenceKeys.Language] = 0, [PreferenceKeys.InstantReplay] = 1,
        };
        foreach (var (key, expected) in good)
        {
            // The size goes as a pair: a damaged width gives the default size, height included.
            bool fallsBack = key == damaged || damaged == PreferenceKeys.WindowWidth && key == PreferenceKeys.WindowHeight;
            // With the music level damaged, music wants 100 and the rest their stored values. With
            // the width damaged, width wants 1280 and height 720; the height is picked out before
            // the table, which has no entry for it, is asked.
            int want = !fallsBack ? expected : key == PreferenceKeys.WindowHeight ? 720 : defaults[key];
            Assert.True(want == seen[key], $"{key}: {seen[key]}, expected {want} (damaged {damaged})");
        }
        // A damaged width may be reported as a window size, because the pair is refused together,
        // so either wording is accepted.
        Assert.Contains(f.Rt.Log.Lines, l => l.Text.Contains(damaged) || damaged == PreferenceKeys.WindowWidth && l.Text.Contains("window size"));
    }
}
