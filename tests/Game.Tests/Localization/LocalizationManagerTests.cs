/*
 * Runs the localization manager inside headless scenes and checks which language table it speaks
 * from, when that table changes, and what happens with several managers or no usable table. Many
 * tests go through Run, which registers one scene per group of tables, loads the first and steps a
 * frame. Words are then read through the static instance or the static Word. As that instance is
 * shared by whatever runs in the process, the class belongs to the RunsAlone collection, and each
 * test disposes its harness when it ends.
 */
using HoopNations.Engine.Core;
using HoopNations.Engine.Headless;
using HoopNations.Game.Frontend;
using HoopNations.Game.Localization;
using HoopNations.Game.Scenes;

namespace HoopNations.Game.Tests.Localization;

[Collection(RunsAlone.Name)]
public sealed class LocalizationManagerTests
{
    /// <summary>
    /// Single fails the test here if the shipped tables hold no EN table or two of them.
    /// </summary>
    private static LanguageScriptable English => LanguageTables.Shipped.Single(t => t.languageCode == "EN");
    private static LanguageScriptable Spanish => LanguageTables.Shipped.Single(t => t.languageCode == "ES");

    /// <summary>
    /// Changes one word on a copy, so several tables can carry the same language code and a lookup
    /// of "play" still tells which one was picked.
    /// </summary>
    private static LanguageScriptable Variant(LanguageScriptable from, string playWord)
    {
        var t = from.Copy();
        t.play = playWord;
        return t;
    }

    /// <summary>A run whose scenes each hold one manager with the given candidates, built first as the game's scenes do.</summary>
    private static SceneHarness Run(string deviceLanguage, params LanguageScriptable[][] scenes)
    {
        var h = new SceneHarness();
        // The device language has to be in place before the scene loads, since the table is picked
        // from it.
        h.Runtime.Device.SystemLanguage = deviceLanguage;
        for (int i = 0; i < scenes.Length; i++)
        {
            // The builder runs only when its scene is loaded, after this loop has ended. Capturing
            // i instead would then index past the end of the array.
            var tables = scenes[i];
            h.Runtime.Scenes.Register($"Scene{i}", rt =>
                rt.CreateObject(LocalizationManager.ObjectName).AddComponent<LocalizationManager>(m => m.languages = [.. tables]));
        }
        h.Runtime.LoadSceneNow("Scene0");
        h.Step();
        return h;
    }

    /// <summary>
    /// A null expectation marks a key that must not be found. Mute, out, idioma and Duracion are
    /// the four keys that differ from their field names; each stands beside its field name, which
    /// must give nothing.
    /// </summary>
    public static TheoryData<string, string?> Lookups => new()
    {
        { "Mute", English.mute },
        { "mute", null },
        { "out", English.fuera },
        { "fuera", null },
        { "idioma", "EN" },
        { "languageCode", null },
        { "Duracion", English.duracion },
        { "duracion", null },
        { "PLAY", null },
        { "play", English.play },
        { "KOREA_REPUBLIC", "Korea Republic" },
        { "sure", English.sure },
        { "", null },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void Keys_match_exactly_case_included_and_four_differ_from_their_field_names(string key, string? expected)
    {
        using var h = Run("en", [English, Spanish]);
        Assert.Equal(expected, LocalizationManager.instance!.GetWord(key));
    }

    /// <summary>
    /// A stored value of -1 means that nothing is written to the preferences at all, which is not
    /// the same case as a stored System choice.
    /// </summary>
    [Theory]
    [InlineData("es", -1, "ES")]
    [InlineData("ja", -1, "EN")]
    [InlineData("en", -1, "EN")]
    [InlineData("es", (int)LanguageChoice.English, "EN")]
    [InlineData("en", (int)LanguageChoice.Spanish, "ES")]
    [InlineData("es", (int)LanguageChoice.System, "ES")]
    [InlineData("es", 7, "ES")] // a damaged choice is the system's language
    public void The_stored_choice_picks_the_table_and_the_system_language_decides_when_it_is_the_systems(string device, int stored, string code)
    {
        var h = new SceneHarness();
        h.Runtime.Device.SystemLanguage = device;
        if (stored >= 0) h.Runtime.Prefs.SetInt(HoopNations.Game.GameInfo.PreferenceKeys.Language, stored);
        // Spanish comes first, so "ja" ending in EN shows that English is the fallback by its code
        // and not by its place in the list.
        h.Load("Scene", rt => rt.CreateObject(LocalizationManager.ObjectName).AddComponent<LocalizationManager>(m => m.languages = [Spanish, English]));
        h.Step();
        using var _ = h;
        Assert.Equal(code, LocalizationManager.instance!.GetWord("idioma"));
        Assert.Contains($"language {code.ToLowerInvariant()}", h.Runtime.Log.Lines.Select(l => l.Text));
    }

    [Fact]
    public void A_new_choice_is_stored_spoken_at_once_told_to_the_screens_and_logged_once_per_change()
    {
        using var h = Run("en", [English, Spanish]);
        var m = LocalizationManager.instance!;
        int told = 0;
        m.LanguageChanged += () => told++;

        m.Choose(LanguageChoice.Spanish);
        Assert.Equal(Spanish.play, m.GetWord("play"));
        Assert.Equal((int)LanguageChoice.Spanish, h.Runtime.Prefs.GetInt(HoopNations.Game.GameInfo.PreferenceKeys.Language));
        // Choosing the same language again still raises LanguageChanged but logs nothing: three
        // choices give three calls, while the log gains only "es" and then "en". System leads back
        // to English because the device language is "en".
        m.Choose(LanguageChoice.Spanish);
        m.Choose(LanguageChoice.System);
        Assert.Equal(English.play, m.GetWord("play"));
        Assert.Equal(3, told);
        Assert.Equal(["language en", "language es", "language en"], h.Runtime.Log.Lines.Select(l => l.Text).Where(t => t.StartsWith("language ")));
    }

    [Fact]
    public void Of_two_English_tables_the_later_one_is_chosen()
    {
        using var h = Run("en", [Variant(English, "first"), Spanish, Variant(English, "second")]);
        Assert.Equal("second", LocalizationManager.instance!.GetWord("play"));
    }

    [Fact]
    public void A_manager_in_a_later_scene_removes_itself_at_once_and_the_first_keeps_its_table()
    {
        using var h = Run("en", [Variant(English, "first run")], [Variant(English, "second scene")]);
        var first = LocalizationManager.instance;

        // No frame is stepped before the next checks, so the second manager must be gone as soon
        // as its scene has loaded, not at the end of a frame.
        h.Runtime.LoadSceneNow("Scene1");

        Assert.Same(first, LocalizationManager.instance);
        Assert.Single(h.Runtime.FindObjectsOfType<LocalizationManager>());
        h.Step();
        Assert.Equal("first run", LocalizationManager.Word("play"));
    }

    [Fact]
    public void Without_an_English_table_every_word_is_absent_and_the_log_says_why()
    {
        // The Spanish table is present but is not used as a substitute, so even a word it holds
        // comes back null.
        using var h = Run("en", [Spanish]);
        Assert.Null(LocalizationManager.Word("play"));
        Assert.Contains(h.Runtime.Log.Lines, l => l.Text.Contains("language code EN"));
    }

    [Fact]
    public void Every_game_scene_with_the_game_info_object_can_show_words()
    {
        using var h = new SceneHarness();
        GameScenes.RegisterAll(h.Runtime.Scenes);
        h.Runtime.LoadSceneNow(SceneNames.MainMenu);
        h.Step();
        Assert.Equal(English.play, LocalizationManager.Word("play"));
        Assert.NotNull(h.Runtime.Find(LocalizationManager.ObjectName));
    }

    [Fact]
    public void The_first_scenes_builder_can_look_words_up_while_it_builds()
    {
        using var h = new SceneHarness();
        string? during = null;
        h.Load("First", rt =>
        {
            // The lookup follows in the same builder, before any frame has run, so adding the
            // object must be enough to make the manager ready.
            LocalizationObject.Add(rt);
            during = LocalizationManager.Word("winner");
        });
        Assert.Equal(English.winner, during);
        h.Step();
        Assert.Same(h.Runtime.FindObjectOfType<LocalizationManager>(), LocalizationManager.instance);
    }

    /// <summary>
    /// A team's Key doubles as its lookup key, so a team renamed in only one of the two places
    /// fails here.
    /// </summary>
    [Fact]
    public void The_shipped_English_team_names_are_the_catalogues()
    {
        foreach (var team in TeamCatalogue.Shared.Teams)
            Assert.Equal(team.Name, English.GetWord(team.Key));
    }
}
