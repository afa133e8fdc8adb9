/*
 * Checks the classic bracket, which is chosen by a launch option and drawn afresh as a list of GUI
 * commands instead of being built from scene objects. The tests therefore find crests, labels and
 * buttons in that list by texture, kind or text, and compare their rectangles with the layout
 * methods of ControladorTorneo1. GUI rectangles measure y from the top of the screen and the
 * pointer from the bottom, so each click turns y over. After a match the old bracket stays up for
 * about a second, and tests must step past that before they read the new one.
 */
using HoopNations.Engine.Headless;
using HoopNations.Engine.Input;
using HoopNations.Engine.Rendering;
using HoopNations.Engine.UI;
using HoopNations.Game.GameInfo;
using HoopNations.Game.Tests.Frontend;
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

    /// <summary>
    /// Matches the texture by reference and takes the first hit, so it throws when the texture was
    /// not drawn at all.
    /// </summary>
    private static Rect DrawnAt(SceneHarness h, Texture2D? texture) =>
        Drawn(h).First(c => c.Kind == GuiCommandKind.Texture && ReferenceEquals(c.Texture, texture)).Rect;

    /// <summary>Leaves for the match through the play button and comes back with its result.</summary>
    private static void PlayMatch(SceneHarness h, bool won)
    {
        int opponent = BracketPlay.Opponent(Model(h).positions, User);
        // On 1280 by 720 the play button's centre is 630 from the top, so the pointer goes to 720
        // - 630 = 90.
        var play = ControladorTorneo1.PlayRect(h.Runtime.Device.ScreenWidth, h.Runtime.Device.ScreenHeight);
        h.PointerDown(0, play.Center.X, h.Runtime.Device.ScreenHeight - play.Center.Y);
        // Press and release fall in separate frames, so that the button sees the one before the
        // other.
        h.Step();
        h.PointerUp(0);
        h.Step();
        Assert.Equal(SceneNames.TeamSelection, h.Runtime.Scenes.ActiveScene);
        Assert.Equal(opponent, Info(h).oponenteTorneo);
        Assert.False(Info(h).nuevoTorneo);
        // The match stores its result as it ends.
        TournamentResult.Record(h.Runtime, Info(h), won ? 44 : 40, won ? 40 : 44);
        // The model still shows the bracket without this result when PlayMatch returns; callers
        // step past the delay themselves.
        Open(h, SceneNames.Bracket);
    }

    [Fact]
    public void On_1280_by_720_the_cells_are_160_by_48_and_the_slots_sit_on_the_grid()
    {
        var h = Drawn();
        var screen = Screen(h);
        var t = Model(h);

        // The grid has 8 columns and 15 rows: 1280 / 8 = 160 and 720 / 15 = 48.
        Assert.Equal((160f, 48f), ControladorTorneo1.Cell(1280, 720));
        // Slot 1 starts three and a half columns in, at 560, which centres it on the screen, in
        // row 5 counted from 0.
        Assert.Equal(new Rect(560, 240, 160, 48), ControladorTorneo1.SlotRect(1, 1280, 720));
        Assert.Equal(new Rect(480, 336, 160, 48), ControladorTorneo1.SlotRect(2, 1280, 720));
        Assert.Equal(new Rect(160, 48, 160, 48), DrawnAt(h, screen.equipos[t.Slot(8)]));
        // Slot 15 holds teams[0]: the last quarter-final place, column 6, row 13.
        Assert.Equal(new Rect(960, 624, 160, 48), DrawnAt(h, screen.equipos[t.Slot(15)]));
        // Empty slots 1 to 7 draw entry 0; the 16-team columns 0 and 7 stay empty.
        Assert.Equal(7, Drawn(h).Count(c => ReferenceEquals(c.Texture, screen.equipos[0])));
        // Each button takes a quarter of the width and of the height and is centred: (1280 - 320)
        // / 2 = 480. Play sits at the bottom edge and exit at the top.
        Assert.Equal(new Rect(480, 540, 320, 180), Drawn(h).Single(c => c.Kind == GuiCommandKind.Button && c.Texture == screen.imgPlay).Rect);
        Assert.Equal(new Rect(480, 0, 320, 180), Drawn(h).Single(c => c.Kind == GuiCommandKind.Button && c.Texture == screen.imgExit).Rect);
    }

    [Fact]
    public void On_a_width_of_1000_the_columns_are_125_wide_and_the_buttons_start_at_375()
    {
        var h = Drawn(1000, 600);
        var screen = Screen(h);
        // The same grid on another size: 1000 / 8 = 125 and 600 / 15 = 40, with slot 8 one cell in
        // from the left and the top.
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
        // Just short of the one-second delay, so the slot the user has won is still empty in the
        // model and hasGanao is still set.
        h.StepSeconds(0.9f);
        Assert.Equal(0, Model(h).Slot(quarter / 2));
        Assert.True(Info(h).hasGanao);
        // Only shown as it was: the match stored the result, so leaving now loses nothing.
        Assert.Equal(1, h.Runtime.Prefs.GetInt(PreferenceKeys.Round));
        Assert.Equal(User, h.Runtime.Prefs.GetInt(PreferenceKeys.Position(quarter / 2)));

        // Now 1.1 seconds have passed and the model takes the result over. Round stays at 1, so
        // the delayed display does not count the win again.
        h.StepSeconds(0.2f);
        Assert.Equal(User, Model(h).Slot(quarter / 2));
        Assert.False(Info(h).hasGanao);
        Assert.Equal(1, h.Runtime.Prefs.GetInt(PreferenceKeys.Round));
        Assert.Equal(0, h.Runtime.Prefs.GetInt(PreferenceKeys.RazonRate2));
    }

    /// <summary>
    /// The rows cover a defeat in the first match and a won final, and the three ways to leave the
    /// panel: Enter, Space and the mouse.
    /// </summary>
    [Theory]
    [InlineData(false, Key.Enter)]
    [InlineData(true, Key.Space)]
    [InlineData(false, Key.None)] // the mouse on the panel's button
    public void A_decided_tournament_ends_on_a_panel_that_waits_for_the_player_to_go_to_the_menu(bool champion, Key key)
    {
        var h = Drawn();
        // A champion needs three wins, while a single defeat decides the whole tournament.
        for (int round = 0; round < (champion ? 3 : 1); round++)
        {
            PlayMatch(h, won: champion);
            h.StepSeconds(0.9f);
            // Even a deciding result is held back at first, so the play button is still drawn and
            // there is no champion yet.
            Assert.Equal(0, Model(h).Champion); // the bracket as it was, for a moment
            Assert.Contains(Drawn(h), c => c.Texture == Screen(h).imgPlay);
            h.StepSeconds(0.2f);
        }

        Assert.Equal(champion, Model(h).Champion == User);
        Assert.NotEqual(0, Model(h).Champion);
        // The winner image is two cells wide and lies in row 4, directly above slot 1 and centred
        // on it.
        Assert.Equal(new Rect(480, 192, 320, 48), DrawnAt(h, Screen(h).winnerimg));
        var (title, line) = TournamentEndPanel.Words(champion, FrontEnd.Word(Game.Frontend.TeamCatalogue.Shared.Teams[Model(h).Champion - 1].Key));
        Assert.Contains(Drawn(h), c => c.Kind == GuiCommandKind.Label && c.Text == title);
        Assert.Contains(Drawn(h), c => c.Kind == GuiCommandKind.Label && c.Text == line);
        // Single also proves that play and exit are gone: the menu button is the only one drawn.
        var menu = Drawn(h).Single(c => c.Kind == GuiCommandKind.Button);
        Assert.Same(Screen(h).imgMenu, menu.Texture);
        Assert.Equal(ControladorTorneo1.EndButtonRect(1280, 720), menu.Rect);
        Assert.True(Screen(h).Ended);
        Assert.Equal(0, h.Runtime.Prefs.GetInt(PreferenceKeys.OldTourn));

        // No timer: the end stays until the player leaves it.
        h.StepSeconds(10f);
        Assert.Equal(SceneNames.Bracket, h.Runtime.Scenes.ActiveScene);
        if (key == Key.None)
        {
            h.PointerDown(0, menu.Rect.Center.X, 720 - menu.Rect.Center.Y);
            h.Step();
            h.PointerUp(0);
        }
        else h.Tap(key);
        h.Step(2);
        Assert.Equal(SceneNames.MainMenu, h.Runtime.Scenes.ActiveScene);
    }

    [Theory]
    [InlineData(640, 900)]
    [InlineData(1600, 600)]
    [InlineData(2560, 1080)]
    public void The_end_panel_stays_clear_of_the_champion_and_the_quarter_final_columns(int width, int height)
    {
        var panel = ControladorTorneo1.EndRect(width, height);
        // The comparisons are strict, so rectangles that merely touch along an edge do not
        // overlap.
        static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
        // Slots 2 to 7 are left out, so the panel may cover the semi-finalists' and finalists'
        // places.
        foreach (int slot in new[] { 1, 8, 9, 10, 11, 12, 13, 14, 15 })
            Assert.False(Overlap(panel, ControladorTorneo1.SlotRect(slot, width, height)), $"slot {slot}");
        Assert.False(Overlap(panel, ControladorTorneo1.WinnerRect(width, height)));
        var button = ControladorTorneo1.EndButtonRect(width, height);
        // The button may touch the panel's border but must not stick out of it.
        Assert.True(button.X >= panel.X && button.XMax <= panel.XMax && button.Y >= panel.Y && button.YMax <= panel.YMax);
    }
}
