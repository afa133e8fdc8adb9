/*
 * Drives the tournament bracket screen without a window, from a new draw to the champion or a
 * defeat, and checks what is shown, what is stored and which scene follows. Drawn sets the
 * tournament flags in the menu and opens the bracket, and PlayMatch leaves through the play
 * button, records a result and opens the bracket again. The steps share the game information
 * object and the stored preferences, while the screen and the model are looked up on each call
 * because scenes are reopened in between. Slots form a tree: 8 to 15 hold the first round, slot s
 * is fed by 2s and 2s + 1, and slot 1 is the champion.
 */
using HoopNations.Engine.Headless;
using HoopNations.Engine.Input;
using HoopNations.Engine.UI;
using HoopNations.Game.Frontend;
using HoopNations.Game.GameInfo;
using HoopNations.Game.Scenes;
using HoopNations.Game.Tournament;
using static HoopNations.Game.Tests.Tournament.TournamentScreensFixture;

namespace HoopNations.Game.Tests.Tournament;

public sealed class BracketScreenTests : IDisposable
{
    /// <summary>
    /// Team numbers start at 1, as 0 marks an empty slot. Crests are indexed by the number itself,
    /// but the catalogue's lists by the number minus one.
    /// </summary>
    private const int User = 4;
    private readonly TournamentScreensFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>A new tournament for <see cref="User"/>, as the tournament team selection leaves it.</summary>
    private SceneHarness Drawn(int seed = 3)
    {
        // The flags have to be set before the bracket opens, because opening it is what makes the
        // draw for this team.
        var h = _fx.Run(seed);
        Open(h, SceneNames.MainMenu);
        Info(h).juegaTorneo = true;
        Info(h).nuevoTorneo = true;
        Info(h).equipoTorneo = User;
        Open(h, SceneNames.Bracket);
        return h;
    }

    private static ControladorTorneo Screen(SceneHarness h) => h.Runtime.FindObjectOfType<ControladorTorneo>()!;
    private static Torneo Model(SceneHarness h) => h.Runtime.FindObjectOfType<Torneo>()!;
    /// <summary>
    /// The lookup also takes hidden objects, so false means present but hidden. A name that is not
    /// found fails the test with a null reference instead of passing as hidden.
    /// </summary>
    private static bool Shown(SceneHarness h, string name) => h.Runtime.FindIncludingInactive(name)!.ActiveInHierarchy;

    /// <summary>Play, then come back from the match with its result, as the match does.</summary>
    private static void PlayMatch(SceneHarness h, bool won)
    {
        // Read before the click, while the model still holds the bracket the match is drawn from.
        var opponent = BracketPlay.Opponent(Model(h).positions, User);
        h.Runtime.Find(BracketScene.PlayButton)!.GetComponent<Button>()!.SimulateClick();
        // The click only requests the scene, so it is still pending here and the step below
        // carries the change out. The new tournament flag must be down by now, or reopening the
        // bracket would start another draw.
        Assert.Equal(SceneNames.TeamSelection, h.Runtime.Scenes.PendingScene);
        Assert.Equal(opponent, Info(h).oponenteTorneo);
        Assert.False(Info(h).nuevoTorneo);
        h.Step();
        // The match stores its result as it ends.
        TournamentResult.Record(h.Runtime, Info(h), won ? 44 : 40, won ? 40 : 44);
        Open(h, SceneNames.Bracket);
    }

    /// <summary>
    /// Element 0 stands for slot 1, so a test for s &gt;= 8 expects seven false values and then
    /// eight true ones.
    /// </summary>
    private static bool[] SlotsShown(SceneHarness h) =>
        Enumerable.Range(1, 15).Select(s => Shown(h, $"Slot {s}")).ToArray();

    [Fact]
    public void A_new_tournament_shows_eight_crests_in_the_first_round_both_buttons_and_is_stored()
    {
        var h = Drawn();
        var screen = Screen(h);

        // Only the eight first-round slots are filled by the draw; slots 1 to 7 wait for winners.
        Assert.Equal(Enumerable.Range(1, 15).Select(s => s >= 8).ToArray(), SlotsShown(h));
        for (int slot = 8; slot <= 15; slot++)
            Assert.Same(screen.equiposSprites[Model(h).Slot(slot)], screen.posicionesUI[slot - 1]!.Sprite);
        Assert.True(Shown(h, BracketScene.PlayButton));
        Assert.True(Shown(h, BracketScene.QuitButton));
        Assert.False(Shown(h, "txtWinner"));
        // The confetti gets two frames to start, otherwise the check would pass before it had a
        // chance to run.
        h.Step(2);
        Assert.False(h.Runtime.FindObjectOfType<HoopNations.Game.Hud.LluviaConfetis>()!.posinisaved, "no confetti before a champion");
        Assert.Equal(1, h.Runtime.Prefs.GetInt(PreferenceKeys.OldTourn));
        Assert.Equal(User, h.Runtime.Prefs.GetInt(PreferenceKeys.EquipoUser));
        // The user's crest is ringed in its slot only.
        int userSlot = BracketPlay.UserSlot(Model(h).positions, User);
        Assert.All(Enumerable.Range(1, 15), s => Assert.Equal(s == userSlot, Shown(h, $"Slot {s} user")));
    }

    [Fact]
    public void A_won_quarter_final_moves_the_user_on_and_decides_the_other_three()
    {
        var h = Drawn();
        int quarter = BracketPlay.UserSlot(Model(h).positions, User);

        PlayMatch(h, won: true);

        var t = Model(h);
        // Halving a slot gives the one its winner moves to: from slot 13 the user goes on to slot
        // 6.
        Assert.Equal(User, t.Slot(quarter / 2));
        // Each semi-final place must hold one of the two teams that fed it, for example slot 4 a
        // team from slot 8 or 9.
        Assert.All(Enumerable.Range(4, 4), s => Assert.Contains(t.Slot(s), new[] { t.Slot(2 * s), t.Slot(2 * s + 1) }));
        Assert.Equal(1, h.Runtime.Prefs.GetInt(PreferenceKeys.Round));
        Assert.Equal(Enumerable.Range(1, 15).Select(s => s >= 4).ToArray(), SlotsShown(h));
        Assert.True(Shown(h, BracketScene.PlayButton));
        // Both flags are down again once the bracket has taken the result in, so a later visit
        // does not enter it twice.
        Assert.False(Info(h).hasJugado);
        Assert.False(Info(h).hasGanao);
    }

    /// <summary>
    /// The number of wins before the defeat picks the round it happens in: 0 is the quarter-final,
    /// 1 the semi-final and 2 the final.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_lost_match_completes_the_bracket_says_knocked_out_and_waits_for_the_way_back_to_the_menu(int winsBefore)
    {
        var h = Drawn();
        for (int i = 0; i < winsBefore; i++) PlayMatch(h, won: true);

        PlayMatch(h, won: false);

        var t = Model(h);
        // The remaining matches are decided without the user, so there is a champion and round
        // stands at 3 whichever round was lost.
        Assert.NotEqual(0, t.Champion);
        Assert.NotEqual(User, t.Champion);
        Assert.Equal(3, t.round);
        Assert.True(Shown(h, "txtWinner"));
        Assert.Equal("Knocked out", h.Runtime.FindIncludingInactive("txtWinner")!.GetComponent<Label>()!.Text);
        var end = h.Runtime.FindObjectOfType<TournamentEndPanel>()!;
        Assert.False(end.ShowsChampion);
        Assert.EndsWith("Champion: " + TeamCatalogue.Shared.Paises[t.Champion - 1], end.description!.Text);
        Assert.True(Shown(h, "markWinner"));
        Assert.False(Shown(h, BracketScene.PlayButton));
        Assert.False(Shown(h, BracketScene.QuitButton));
        Assert.Equal(0, h.Runtime.Prefs.GetInt(PreferenceKeys.RazonRate2));
        // Nothing is left to continue.
        Assert.Equal(0, h.Runtime.Prefs.GetInt(PreferenceKeys.OldTourn));
        h.Step(2);
        Assert.False(h.Runtime.FindObjectOfType<HoopNations.Game.Hud.LluviaConfetis>()!.posinisaved, "no confetti for the user's defeat");

        // Ten seconds without input show that no timer leaves the screen. The menu button already
        // has the focus, which is why Enter alone is enough below.
        h.StepSeconds(10f);
        Assert.Equal(SceneNames.Bracket, h.Runtime.Scenes.ActiveScene);
        Assert.Equal(TournamentEndPanel.MenuButtonName, h.Runtime.FindObjectOfType<MenuNavigation>()!.Focused!.GameObject.Name);
        h.Tap(Key.Enter);
        h.Step(2);
        Assert.Equal(SceneNames.MainMenu, h.Runtime.Scenes.ActiveScene);
    }

    [Fact]
    public void A_won_final_puts_the_user_in_slot_one_counts_a_rating_reason_and_returns()
    {
        var h = Drawn();
        // Starting from 2 shows that the final adds one to the count; a count simply set to 1
        // would fail.
        h.Runtime.Prefs.SetInt(PreferenceKeys.RazonRate2, 2);
        for (int i = 0; i < 3; i++) PlayMatch(h, won: true);

        Assert.Equal(User, Model(h).Champion);
        Assert.Same(Screen(h).equiposSprites[User], Screen(h).posicionesUI[0]!.Sprite);
        Assert.Equal(3, h.Runtime.Prefs.GetInt(PreferenceKeys.RazonRate2));
        Assert.True(Shown(h, "markWinner"));
        Assert.False(Shown(h, BracketScene.PlayButton));
        h.Step(2);
        Assert.True(h.Runtime.FindObjectOfType<HoopNations.Game.Hud.LluviaConfetis>()!.posinisaved, "confetti over the champion");
        var end = h.Runtime.FindObjectOfType<TournamentEndPanel>()!;
        Assert.True(end.ShowsChampion);
        Assert.Equal("Champion", end.title!.Text);
        Assert.Same(Screen(h).equiposSprites[User], end.crest!.Sprite);
        Assert.Equal(0, h.Runtime.Prefs.GetInt(PreferenceKeys.OldTourn));
        h.StepSeconds(5f);
        Assert.Equal(SceneNames.Bracket, h.Runtime.Scenes.ActiveScene);
        // This test leaves by a press and release on the button's centre, where the lost match
        // leaves by the keyboard.
        var button = end.menuButton!.RectTransform.Rect.Center;
        h.PointerDown(0, button.X, button.Y);
        h.PointerUp(0);
        h.Step(2);
        Assert.Equal(SceneNames.MainMenu, h.Runtime.Scenes.ActiveScene);
    }

    [Fact]
    public void Opening_again_without_playing_keeps_the_bracket_and_enters_no_result()
    {
        var h = Drawn();
        PlayMatch(h, won: true);
        // ToArray takes a copy, so a later change to the model's own array cannot alter the
        // expected bracket.
        var before = Model(h).positions.ToArray();

        Open(h, SceneNames.MainMenu);
        // PlayMatch left the new tournament flag down and the result flags cleared, so this visit
        // can only continue what is there.
        Open(h, SceneNames.Bracket);

        Assert.Equal(before, Model(h).positions);
        Assert.Equal(1, Model(h).round);
        Assert.True(Shown(h, BracketScene.PlayButton));
    }

    [Fact]
    public void Holding_the_back_key_leaves_for_the_menu_and_keeps_the_tournament()
    {
        var h = Drawn();
        var stored = Model(h).positions.ToArray();
        h.Hold(Key.Escape);
        h.Step(2);

        Assert.Equal(SceneNames.MainMenu, h.Runtime.Scenes.ActiveScene);
        Assert.Equal(1, h.Runtime.Prefs.GetInt(PreferenceKeys.OldTourn));
        // The stored positions are compared slot by slot with the bracket as it was before
        // leaving.
        Assert.Equal(stored, Enumerable.Range(1, 15).Select(s => h.Runtime.Prefs.GetInt(PreferenceKeys.Position(s))).ToArray());
    }

    [Fact]
    public void A_back_key_still_held_from_the_screen_before_does_not_leave_until_pressed_again()
    {
        // Drawn is not used because the key has to go down between the menu and the bracket.
        var h = _fx.Run();
        Open(h, SceneNames.MainMenu);
        Info(h).nuevoTorneo = true;
        Info(h).equipoTorneo = User;
        h.Hold(Key.Escape);
        h.Step();
        Open(h, SceneNames.Bracket);
        h.Step(5);
        Assert.Equal(SceneNames.Bracket, h.Runtime.Scenes.ActiveScene);

        // The step after the release lets the screen see the key up; only then does the next hold
        // count as a new press.
        h.Release(Key.Escape);
        h.Step();
        h.Hold(Key.Escape);
        h.Step(2);
        Assert.Equal(SceneNames.MainMenu, h.Runtime.Scenes.ActiveScene);
    }

    [Fact]
    public void A_whole_tournament_continues_on_a_fresh_run_with_the_same_bracket()
    {
        var h = Drawn();
        PlayMatch(h, won: true);
        var bracket = Model(h).positions.ToArray();
        _fx.End(h);

        // Another seed would give another draw, so an equal bracket must come from storage.
        var next = _fx.Run(seed: 99);
        Open(next, SceneNames.MainMenu);
        // Neither the new tournament flag nor the team is set, so the team checked below has to be
        // restored by opening the bracket.
        Info(next).juegaTorneo = true;
        Open(next, SceneNames.Bracket);

        Assert.Equal(bracket, Model(next).positions);
        Assert.Equal(User, Info(next).equipoTorneo);
        Assert.True(Shown(next, BracketScene.PlayButton));
    }
}
