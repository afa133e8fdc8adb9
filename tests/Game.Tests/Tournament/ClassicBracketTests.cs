using HoopNations.Engine.Headless;
using HoopNations.Engine.Rendering;
using HoopNations.Engine.UI;
using HoopNations.Game.GameInfo;
using HoopNations.Game.Tournament;
using static HoopNations.Game.Tests.Tournament.TournamentScreensFixture;

namespace HoopNations.Game.Tests.Tournament;

public sealed class ClassicBracketTests : IDisposable
{
    private const int User = 7;
    private readonly TournamentScreensFixture _fx = new() { Options = new LaunchOptions { ClassicBracket = true } };

    public void Dispose() => _fx.Dispose();

    private SceneHarness Drawn(int width = 1280, int height = 720)
    {
        var h = _fx.Run(seed: 4, width: width, height: height);
        Open(h, SceneNames.MainMenu);
        Info(h).juegaTorneo = true;
        Info(h).nuevoTorneo = true;
        Info(h).equipoTorneo = User;
        Open(h, SceneNames.Bracket);
        return h;
    }

    private static Torneo Model(SceneHarness h) => h.Runtime.FindObjectOfType<Torneo>()!;
    private static ControladorTorneo1 Screen(SceneHarness h) => h.Runtime.FindObjectOfType<ControladorTorneo1>()!;
    private static IReadOnlyList<GuiCommand> Drawn(SceneHarness h) => h.Runtime.GetSystem<UiSystem>().Gui.Commands;

    private static Rect DrawnAt(SceneHarness h, Texture2D? texture) =>
        Drawn(h).First(c => c.Kind == GuiCommandKind.Texture && ReferenceEquals(c.Texture, texture)).Rect;

    /// <summary>Leaves for the match through the play button and comes back with its result.</summary>
    private static void PlayMatch(SceneHarness h, bool won)
    {
        int opponent = BracketPlay.Opponent(Model(h).positions, User);
        var play = ControladorTorneo1.PlayRect(h.Runtime.Device.ScreenWidth, h.Runtime.Device.ScreenHeight);
        h.PointerDown(0, play.Center.X, h.Runtime.Device.ScreenHeight - play.Center.Y);
        h.Step();
        h.PointerUp(0);
        h.Step();
        Assert.Equal(SceneNames.TeamSelection, h.Runtime.Scenes.ActiveScene);
        Assert.Equal(opponent, Info(h).oponenteTorneo);
        Assert.False(Info(h).nuevoTorneo);
        // The match stores its result as it ends.
        TournamentResult.Record(h.Runtime, Info(h), won ? 44 : 40, won ? 40 : 44);
        Open(h, SceneNames.Bracket);
    }

    [Fact]
    public void On_1280_by_720_the_cells_are_160_by_48_and_the_slots_sit_on_the_grid()
    {
        var h = Drawn();
        var screen = Screen(h);
        var t = Model(h);

        Assert.Equal((160f, 48f), ControladorTorneo1.Cell(1280, 720));
        Assert.Equal(new Rect(560, 240, 160, 48), ControladorTorneo1.SlotRect(1, 1280, 720));
        Assert.Equal(new Rect(480, 336, 160, 48), ControladorTorneo1.SlotRect(2, 1280, 720));
        Assert.Equal(new Rect(160, 48, 160, 48), DrawnAt(h, screen.equipos[t.Slot(8)]));
        // Slot 15 holds teams[0]: the last quarter-final place, column 6, row 13.
        Assert.Equal(new Rect(960, 624, 160, 48), DrawnAt(h, screen.equipos[t.Slot(15)]));
        // Empty slots 1 to 7 draw entry 0; the 16-team columns 0 and 7 stay empty.
        Assert.Equal(7, Drawn(h).Count(c => ReferenceEquals(c.Texture, screen.equipos[0])));
        Assert.Equal(new Rect(480, 540, 320, 180), Drawn(h).Single(c => c.Kind == GuiCommandKind.Button && c.Texture == screen.imgPlay).Rect);
        Assert.Equal(new Rect(480, 0, 320, 180), Drawn(h).Single(c => c.Kind == GuiCommandKind.Button && c.Texture == screen.imgExit).Rect);
    }

    [Fact]
    public void On_a_width_of_1000_the_columns_are_125_wide_and_the_buttons_start_at_375()
    {
        var h = Drawn(1000, 600);
        var screen = Screen(h);
        Assert.Equal((125f, 40f), ControladorTorneo1.Cell(1000, 600));
        Assert.Equal(new Rect(375, 450, 250, 150), Drawn(h).Single(c => c.Texture == screen.imgPlay).Rect);
        Assert.Equal(new Rect(375, 0, 250, 150), Drawn(h).Single(c => c.Texture == screen.imgExit).Rect);
        Assert.Equal(new Rect(125, 40, 125, 40), DrawnAt(h, screen.equipos[Model(h).Slot(8)]));
    }

    [Fact]
    public void A_won_match_shows_the_old_bracket_for_a_second_then_the_user_one_round_on()
    {
        var h = Drawn();
        int quarter = BracketPlay.UserSlot(Model(h).positions, User);

        PlayMatch(h, won: true);
        h.StepSeconds(0.9f);
        Assert.Equal(0, Model(h).Slot(quarter / 2));
        Assert.True(Info(h).hasGanao);
        // Only shown as it was: the match stored the result, so leaving now loses nothing.
        Assert.Equal(1, h.Runtime.Prefs.GetInt(PreferenceKeys.Round));
        Assert.Equal(User, h.Runtime.Prefs.GetInt(PreferenceKeys.Position(quarter / 2)));

        h.StepSeconds(0.2f);
        Assert.Equal(User, Model(h).Slot(quarter / 2));
        Assert.False(Info(h).hasGanao);
        Assert.Equal(1, h.Runtime.Prefs.GetInt(PreferenceKeys.Round));
        Assert.Equal(0, h.Runtime.Prefs.GetInt(PreferenceKeys.RazonRate2));
    }

    [Fact]
    public void A_lost_match_completes_the_bracket_after_a_second_draws_the_banner_and_returns_three_seconds_later()
    {
        var h = Drawn();
        PlayMatch(h, won: false);
        h.StepSeconds(0.9f);
        Assert.Equal(0, Model(h).Champion);
        Assert.Contains(Drawn(h), c => c.Texture == Screen(h).imgPlay);

        h.StepSeconds(0.2f);
        Assert.NotEqual(0, Model(h).Champion);
        Assert.Equal(new Rect(480, 192, 320, 48), DrawnAt(h, Screen(h).winnerimg));
        Assert.DoesNotContain(Drawn(h), c => c.Kind == GuiCommandKind.Button);

        h.StepSeconds(2.8f);
        Assert.Equal(SceneNames.Bracket, h.Runtime.Scenes.ActiveScene);
        h.StepSeconds(0.3f);
        Assert.Equal(SceneNames.MainMenu, h.Runtime.Scenes.ActiveScene);
        Assert.Equal(0, h.Runtime.Prefs.GetInt(PreferenceKeys.OldTourn));
    }
}
