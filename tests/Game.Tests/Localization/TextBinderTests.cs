/*
 * Checks how the text binders of several screens put words and fonts on the labels wired to them.
 * Screen builds a scene with one binder and the localization object, lets the test wire labels by
 * name, and steps a frame so that the binder has done its work. The tests then find the labels
 * again by name and compare text by value and fonts by reference. The font follows the device
 * language, while the words follow the table in use, so a Japanese device shows English words in
 * the Japanese font.
 */
using HoopNations.Engine.Core;
using HoopNations.Engine.Headless;
using HoopNations.Engine.UI;
using HoopNations.Game.Localization;
using HoopNations.Game.Scenes;

namespace HoopNations.Game.Tests.Localization;

[Collection(RunsAlone.Name)]
public sealed class TextBinderTests
{
    private static readonly Font SceneFont = Font.FromPattern("Scene", "serif");

    private static LanguageScriptable English => LanguageTables.Shipped.Single(t => t.languageCode == "EN");
    private static LanguageScriptable Spanish => LanguageTables.Shipped.Single(t => t.languageCode == "ES");

    /// <summary>
    /// The text contains the label's own name and the font is one shared instance, so a label that
    /// no binder touched can be recognised by both.
    /// </summary>
    private static Label SceneLabel(Runtime rt, string name) =>
        rt.CreateObject(name).AddComponent<Label>(l => { l.Text = $"scene text of {name}"; l.Font = SceneFont; });

    /// <summary>Builds a screen whose binder comes before the word lookup, so the binder may start first.</summary>
    private static SceneHarness Screen<T>(string deviceLanguage, Action<Runtime, T> wire) where T : TextBinder, new()
    {
        var h = new SceneHarness();
        // Set before the load, because both the choice of table and the choice of font depend on
        // it.
        h.Runtime.Device.SystemLanguage = deviceLanguage;
        h.Load("Screen", rt =>
        {
            var binder = rt.CreateObject("Texts").AddComponent<T>();
            wire(rt, binder);
            LocalizationObject.Add(rt);
        });
        h.Step();
        return h;
    }

    private static Label L(SceneHarness h, string name) => h.Runtime.Find(name)!.GetComponent<Label>()!;

    [Theory]
    [InlineData("ja", true)]
    [InlineData("en", false)]
    [InlineData("es", false)]
    public void Main_menu_captions_speak_the_systems_language_and_only_a_Japanese_system_changes_their_font(string device, bool japanese)
    {
        using var h = Screen<TextosInicio>(device, (rt, b) =>
        {
            b.play = SceneLabel(rt, "Play");
            b.settings = SceneLabel(rt, "Settings");
            b.howtoplay = SceneLabel(rt, "Help");
        });

        // Japanese has no table of its own here, so its row expects the English words and differs
        // from the "en" row only in the font.
        var words = device == "es" ? Spanish : English;
        Assert.Equal(new[] { words.play, words.settings, words.howtoplay }, new string?[] { L(h, "Play").Text, L(h, "Settings").Text, L(h, "Help").Text });
        var expectedFont = japanese ? Font.Japanese : SceneFont;
        Assert.All(new[] { "Play", "Settings", "Help" }, n => Assert.Same(expectedFont, L(h, n).Font));

        // A caption changed afterwards stays changed until the player picks another language, which words it again.
        L(h, "Play").Text = "changed";
        h.Step(3);
        Assert.Equal("changed", L(h, "Play").Text);
        // Picks the language that is not showing, so the caption has to change; no frame is
        // stepped, so the binder must react within Choose itself.
        LocalizationManager.instance!.Choose(device == "es" ? LanguageChoice.English : LanguageChoice.Spanish);
        Assert.Equal(device == "es" ? English.play : Spanish.play, L(h, "Play").Text);
    }

    /// <summary>
    /// Neither language has a table, so both rows expect the English word. The two labels that keep
    /// their scene text still get the Japanese font on "ja", which shows that wording and font are
    /// applied separately.
    /// </summary>
    [Theory]
    [InlineData("ja")]
    [InlineData("fr")]
    public void The_swipe_screen_words_only_swipe_and_fonts_all_three_on_Japanese(string device)
    {
        using var h = Screen<TextosPenaltis>(device, (rt, b) =>
        {
            b.swipe = SceneLabel(rt, "Swipe");
            b.pierdes = SceneLabel(rt, "Pierdes");
            b.gol = SceneLabel(rt, "Gol");
        });

        Assert.Equal(English.swipe, L(h, "Swipe").Text);
        Assert.Equal("scene text of Pierdes", L(h, "Pierdes").Text);
        Assert.Equal("scene text of Gol", L(h, "Gol").Text);
        var expectedFont = device == "ja" ? Font.Japanese : SceneFont;
        Assert.All(new[] { "Swipe", "Pierdes", "Gol" }, n => Assert.Same(expectedFont, L(h, n).Font));
    }

    [Fact]
    public void The_chooser_labels_get_the_tables_chooser_words()
    {
        // Each string serves as both label name and lookup key. The order matters, because the
        // labels are assigned to the binder's fields by index below.
        string[] keys = ["arcademode", "singlematch", "oldgame", "txtcontinue", "txtnew", "txtyes", "txtno", "sure"];
        using var h = Screen<TextosArcadeOSingle>("ja", (rt, b) =>
        {
            var labels = keys.Select(k => SceneLabel(rt, k)).ToArray();
            (b.arcademode, b.singlematch, b.oldgame, b.txtcontinue) = (labels[0], labels[1], labels[2], labels[3]);
            (b.txtnew, b.txtyes, b.txtno, b.sure) = (labels[4], labels[5], labels[6], labels[7]);
        });

        Assert.All(keys, k =>
        {
            Assert.Equal(English.GetWord(k), L(h, k).Text);
            Assert.Same(Font.Japanese, L(h, k).Font);
        });
    }

    /// <summary>
    /// Runs on "ja", where the other binders change both words and font, so an untouched label
    /// means something.
    /// </summary>
    [Fact]
    public void The_rating_binder_leaves_everything_as_the_scene_has_it()
    {
        using var h = Screen<TextosRate>("ja", (rt, _) => SceneLabel(rt, "Title"));
        Assert.Equal("scene text of Title", L(h, "Title").Text);
        Assert.Same(SceneFont, L(h, "Title").Font);
    }
}
