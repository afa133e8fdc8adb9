/*
 * Runs the result banner on a camera object in a headless 1280 by 720 window and checks the GUI
 * commands it draws. The constructor builds a fresh banner for each test case, with a rectangle
 * and the three pictures. The drawing tests set the result, and some the window size, then step a
 * frame and read Drawn, so the step has to come between the change and the check. The test of the
 * statistics heads calls StatsRows directly and inspects no drawing.
 */
using HoopNations.Engine.Headless;
using HoopNations.Engine.UI;
using HoopNations.Game.Frontend;
using HoopNations.Game.Hud;
using HoopNations.Game.Localization;
using HoopNations.Game.Match;

namespace HoopNations.Game.Tests.Hud;

public sealed class CartelonesTests : IDisposable
{
    private readonly SceneHarness _h = new(width: 1280, height: 720);
    private readonly Cartelones _banner;

    public CartelonesTests()
    {
        _banner = _h.Create("camera", "MainCamera").AddComponent<Cartelones>(c =>
        {
            // The four numbers are percentages of the window: left and width of its width, top and
            // height of its height.
            c.rectCartelon = new ScaledRect(10, 20, 30, 40);
            c.imgTuGanas = BannerPictures.Win();
            c.imgPierdes = BannerPictures.Loss();
            c.imgEmpate = BannerPictures.Draw();
        });
        _h.Step();
    }

    public void Dispose() => _h.Dispose();

    private IReadOnlyList<GuiCommand> Drawn => _h.Runtime.GetSystem<UiSystem>().Gui.Commands;

    [Theory]
    [InlineData(Cartelones.Win, "youwin", "You win!")]
    [InlineData(Cartelones.Loss, "youlose", "You lose")]
    [InlineData(Cartelones.Draw, "draw", "Draw")]
    public void Result_shows_its_picture_stretched_over_the_banners_rectangle_and_its_word_in_the_menus_face(int cartel, string picture, string word)
    {
        _banner.cartel = cartel;
        _h.Step();

        var cmd = Drawn[0];
        Assert.Equal(GuiCommandKind.Texture, cmd.Kind);
        Assert.Equal(picture, cmd.Texture!.Name);
        // In a 1280 by 720 window 10% and 30% of the width give 128 and 384, and 20% and 40% of
        // the height give 144 and 288.
        Assert.Equal(new Rect(128, 144, 384, 288), cmd.Rect);
        Assert.Equal(ScaleMode.StretchToFill, cmd.ScaleMode);
        var caption = Drawn.Last(c => c.Kind == GuiCommandKind.Label);
        Assert.Equal(word, caption.Text);
        Assert.Equal(cmd.Rect, caption.Rect);
        Assert.Same(MenuLook.Display, caption.Font);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(6)]
    public void No_result_draws_nothing_even_while_enabled(int cartel)
    {
        _banner.cartel = cartel;
        _h.Step();

        Assert.Empty(Drawn);
    }

    [Fact]
    public void Banner_follows_a_late_change_of_result_and_a_resized_window()
    {
        _banner.cartel = Cartelones.Draw;
        _h.Step();
        _banner.cartel = Cartelones.Win;
        _h.Platform.Resize(800, 600);
        _h.Step();

        var cmd = Drawn[0];
        Assert.Equal("youwin", cmd.Texture!.Name);
        // The same percentages of 800 by 600 give 80, 120, 240 and 240, so the rectangle is worked
        // out from the present window and not kept from the first frame.
        Assert.Equal(new Rect(80, 120, 240, 240), cmd.Rect);
        Assert.Equal("You win!", Drawn.Last(c => c.Kind == GuiCommandKind.Label).Text);
    }

    [Fact]
    public void Statistics_heads_are_the_word_tables_and_english_without_one()
    {
        _banner.stats = _h.Create("stats").AddComponent<MatchStats>();
        // The scene has no localization manager yet, so these are the banner's own English heads.
        Assert.Equal(["", "PTS", "2PT", "3PT", "PASS", "STL", "POSS", "TOP SCORER"], _banner.StatsRows()[0]);

        // The Spanish table is copied before its code is changed, so the shipped one stays as it
        // is for other tests. Under the code EN its words can only reach the heads through the
        // table, not from the built-in English.
        var table = LanguageTables.Shipped.Single(t => t.languageCode == "ES").Copy();
        table.languageCode = "EN";
        _h.Create(LocalizationManager.ObjectName).AddComponent<LocalizationManager>(m => m.languages = [table]);
        _h.Step();
        Assert.Equal(["", "PTS", "T2", "T3", "PASES", "ROBOS", "POS.", "MÁX. ANOTADOR"], _banner.StatsRows()[0]);
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    public void Statistics_table_reads_at_least_14_pixels_high_on_any_window(int width, int height)
    {
        _banner.stats = _h.Create("stats").AddComponent<MatchStats>();
        _banner.cartel = Cartelones.Win;
        _h.Platform.Resize(width, height);
        _h.Step();

        var heads = Drawn.Where(c => c.Kind == GuiCommandKind.Label && c.Text == "PTS").ToList();
        Assert.NotEmpty(heads);
        Assert.All(heads, c => Assert.True(c.FontSize >= 14f, $"{c.FontSize} px"));
    }
}
