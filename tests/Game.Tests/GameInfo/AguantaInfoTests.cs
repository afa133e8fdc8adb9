/*
 * Checks the object that carries the sound switch, the clock speed and the tournament choices from
 * scene to scene. Run builds a headless harness on the test's folder, writes preferences if asked,
 * and registers three scenes that each add their own copy; a test then loads a scene, steps the
 * harness and reads the copy through Info. Runs within one test share the folder, so a later run
 * sees what an earlier one stored. Instance is static and follows the run that set it last, while
 * Find looks inside one runtime.
 */
using HoopNations.Engine.Audio;
using HoopNations.Engine.Core;
using HoopNations.Engine.Headless;
using HoopNations.Engine.Platform;
using HoopNations.Game.GameInfo;

namespace HoopNations.Game.Tests.GameInfo;

/// <summary>
/// The tests read the static AguantaInfo.Instance, which the whole process shares. xUnit does not
/// run the tests of one collection in parallel with each other, so they cannot replace it under one
/// another.
/// </summary>
[Collection(RunsAlone.Name)]
public sealed class AguantaInfoTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test case, so the Guid gives every case
    /// an empty folder and no stored value leaks into the next.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "hoop-info-tests-" + Guid.NewGuid().ToString("N"));

    public AguantaInfoTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // A file still in use must not fail a test that has already passed, so an IOException is
        // swallowed; other exceptions still surface.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>A run whose menu and match scenes each hold their own "ObjetoInfo", as the game's scenes do.</summary>
    private SceneHarness Run(Action<Engine.Storage.Preferences>? stored = null)
    {
        var h = new SceneHarness(dataFolder: _folder);
        // Preferences are written before a scene is loaded, because the info object takes its
        // values from them when it starts.
        stored?.Invoke(h.Runtime.Prefs);
        foreach (var scene in new[] { "Menu", "Options", SceneNames.Match })
            h.Runtime.Scenes.Register(scene, rt => AddInfo(rt));
        return h;
    }

    private static AguantaInfo AddInfo(Runtime rt)
    {
        var go = rt.CreateObject(AguantaInfo.ObjectName);
        // Loop keeps the clip from ending by itself, so a silent source means that something
        // stopped it. MusicStarts finds the clip by this name.
        go.AddComponent<AudioSource>(a => { a.Clip = new AudioClip("menu music", new float[44100], 44100); a.Loop = true; });
        return go.AddComponent<AguantaInfo>();
    }

    private static AguantaInfo Info(SceneHarness h) => AguantaInfo.Find(h.Runtime)!;

    /// <summary>
    /// Counts starts in the log of played sounds. MusicPlaying alone cannot tell music that ran on
    /// from music that was restarted.
    /// </summary>
    private static int MusicStarts(SceneHarness h) => h.Runtime.PlayedSounds.Count(s => s.ClipName == "menu music");

    [Fact]
    public void With_nothing_stored_sound_is_on_the_factor_is_30_and_the_screen_never_sleeps()
    {
        using var h = Run();
        h.Runtime.LoadSceneNow("Menu");
        h.Step();
        var info = Info(h);
        Assert.True(info.IsSounded);
        Assert.Equal(30f, info.factorTiempo);
        Assert.True(info.MusicPlaying);
        Assert.Equal(Device.SleepNever, h.Runtime.Device.SleepTimeout);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(0)]
    [InlineData(-1)]
    public void Any_stored_sound_value_but_1_starts_silent(int stored)
    {
        // Only 1 means on. A missing key also means on, as the test with nothing stored shows, so
        // these cases need a value that is really written.
        using var h = Run(p => p.SetInt(PreferenceKeys.IsSounded, stored));
        h.Runtime.LoadSceneNow("Menu");
        h.Step();
        Assert.False(Info(h).IsSounded);
        Assert.False(Info(h).MusicPlaying);
        // A scene change is a second chance for the music to start, so silence is checked again
        // after it.
        h.Runtime.LoadSceneNow("Options");
        h.Step();
        Assert.False(Info(h).MusicPlaying);
    }

    [Fact]
    public void Music_stops_for_the_match_comes_back_after_it_and_runs_on_between_menus()
    {
        using var h = Run();
        h.Runtime.LoadSceneNow("Menu");
        h.Step();
        Assert.Equal(1, MusicStarts(h));

        h.Runtime.LoadSceneNow("Options");
        h.Step();
        Assert.True(Info(h).MusicPlaying);
        Assert.Equal(1, MusicStarts(h)); // not restarted

        h.Runtime.LoadSceneNow(SceneNames.Match);
        h.Step();
        Assert.False(Info(h).MusicPlaying);

        h.Runtime.LoadSceneNow("Menu");
        h.Step();
        Assert.True(Info(h).MusicPlaying);
        // The second start is the return from the match; moving from Menu to Options added none.
        Assert.Equal(2, MusicStarts(h));
    }

    [Fact]
    public void Opening_the_match_first_keeps_it_silent()
    {
        using var h = Run();
        h.Runtime.LoadSceneNow(SceneNames.Match);
        // Several steps give a late start the time to show itself.
        h.Step(3);
        // The switch is still on, so the silence comes from the scene and not from the preference.
        Assert.True(Info(h).IsSounded);
        Assert.Equal(0, MusicStarts(h));
    }

    [Fact]
    public void Runs_side_by_side_keep_one_copy_each_and_an_ended_run_lets_go_of_it()
    {
        using var a = Run();
        // Not a using declaration, because b has to end in the middle of the test.
        var b = Run();
        a.Runtime.LoadSceneNow("Menu");
        b.Runtime.LoadSceneNow("Menu");
        a.Runtime.LoadSceneNow("Options");
        b.Runtime.LoadSceneNow("Options");
        a.Step();
        b.Step();
        // Inactive objects are included, so a duplicate that was merely switched off would still
        // be counted.
        Assert.Single(a.Runtime.FindObjectsOfType<AguantaInfo>(includeInactive: true));
        Assert.Single(b.Runtime.FindObjectsOfType<AguantaInfo>(includeInactive: true));
        // Both runs are alive, and the static slot holds the copy of b, which loaded its first
        // scene after a did.
        Assert.Same(Info(b), AguantaInfo.Instance);

        b.Dispose();

        // Ending b empties the slot; it does not fall back to the copy of a, which is still alive.
        Assert.Null(AguantaInfo.Instance);
        a.Runtime.LoadSceneNow("Menu"); // the live run's first copy still rules its own loads
        Assert.Single(a.Runtime.FindObjectsOfType<AguantaInfo>(includeInactive: true));
    }

    [Fact]
    public void A_later_scene_copy_removes_itself_and_the_first_keeps_the_choices()
    {
        using var h = Run();
        h.Runtime.LoadSceneNow("Menu");
        h.Step();
        var first = Info(h);
        // These values differ from what a fresh copy would hold, so a later copy taking over would
        // show in the assertions below.
        first.paisPlayer = "SPAIN";
        first.juegaTorneo = true;
        first.equipoTorneo = 7;

        h.Runtime.LoadSceneNow("Options");
        h.Step();
        var survivors = h.Runtime.FindObjectsOfType<AguantaInfo>(includeInactive: true);
        Assert.Single(survivors);
        Assert.Same(first, Info(h));
        Assert.Same(first, AguantaInfo.Instance);
        Assert.Equal("SPAIN", first.paisPlayer);
        Assert.Equal(7, first.equipoTorneo);
        // The duplicate's whole object must go, not just its component, or empty objects of that
        // name would pile up with each load.
        Assert.Single(h.Runtime.Objects, o => o.Name == AguantaInfo.ObjectName);
    }

    [Fact]
    public void Switches_and_factor_are_stored_and_a_new_run_restores_only_those()
    {
        // The block ends the first run before the next one opens the same folder.
        using (var h = Run())
        {
            h.Runtime.LoadSceneNow("Menu");
            h.Step();
            var info = Info(h);
            info.ponFalse();
            Assert.False(info.IsSounded);
            Assert.False(info.MusicPlaying);
            Assert.Equal(0, h.Runtime.Prefs.GetInt(PreferenceKeys.IsSounded));
            info.SetFactorTiempo(45); // no check against the offered values here
            Assert.Equal(45f, info.factorTiempo);
            // Set on the live object only. The next run finds it false, which shows that this
            // choice is not among the stored ones.
            info.juegaTorneo = true;
        }

        using (var next = Run())
        {
            next.Runtime.LoadSceneNow("Menu");
            next.Step();
            var info = Info(next);
            Assert.False(info.IsSounded);
            Assert.Equal(45f, info.factorTiempo);
            Assert.False(info.juegaTorneo);
            info.ponTrue();
            Assert.True(info.MusicPlaying);
            Assert.Equal(1, next.Runtime.Prefs.GetInt(PreferenceKeys.IsSounded));
        }
    }

    [Fact]
    public void Cut_preferences_file_keeps_what_reads_and_defaults_the_rest_with_a_warning()
    {
        // The text breaks off inside the second key. The complete pair isSounded 0 is still used,
        // while factorTiempo counts as missing and becomes 30.
        File.WriteAllText(Path.Combine(_folder, Engine.Storage.Preferences.FileName), "{\"isSounded\": 0, \"factorT");
        using var h = Run();
        h.Runtime.LoadSceneNow("Menu");
        h.Step();
        Assert.False(Info(h).IsSounded);
        Assert.Equal(30f, Info(h).factorTiempo);
        Assert.Equal(1, h.Runtime.Log.Count(Engine.Diagnostics.LogLevel.Warning));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-30)]
    [InlineData(601)]
    [InlineData(int.MaxValue)] // would end a match on its first frame
    public void Stored_clock_speed_that_cannot_play_a_match_plays_at_the_default_with_a_warning_and_stays_stored(int stored)
    {
        using var h = Run(p => p.SetInt(PreferenceKeys.FactorTiempo, stored));
        h.Runtime.LoadSceneNow("Menu");
        h.Step();
        Assert.Equal(30f, Info(h).factorTiempo);
        Assert.Single(h.Runtime.Log.Lines, l => l.Level == Engine.Diagnostics.LogLevel.Warning && l.Text.Contains("clock speed"));
        // The default replaces the value in play only; the preference keeps, for example, 601. A
        // speed of 45 is accepted in another test although the options screen does not offer it.
        Assert.Equal(stored, h.Runtime.Prefs.GetInt(PreferenceKeys.FactorTiempo));
    }

    [Fact]
    public void Tournament_keys_are_spelled_with_their_number()
    {
        // The number is appended without padding, so 0 gives "team0" and not "team00". A changed
        // spelling would lose tournaments already stored.
        Assert.Equal("team0", PreferenceKeys.Team(0));
        Assert.Equal("team15", PreferenceKeys.Team(15));
        Assert.Equal("position31", PreferenceKeys.Position(31));
    }
}
