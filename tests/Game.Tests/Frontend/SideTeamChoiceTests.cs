/*
 * Tests the team selection when each side is steered by its own humans, through keys and through
 * the buttons' click events. Open() loads a lobby, fills the roster and only then loads the
 * selection, so the humans are known when that screen is built. Input moves seleccion for the home
 * side and seleccion2 for the away side, Sides tells which side has chosen, and the match loads
 * once no human side is left to wait for. Successive runs within one test share a data folder,
 * which is how the last teams get from one run to the next.
 */
using HoopNations.Engine.Headless;
using HoopNations.Engine.Input;
using HoopNations.Engine.UI;
using HoopNations.Game.Frontend;
using HoopNations.Game.GameInfo;
using HoopNations.Game.Humans;
using HoopNations.Game.Scenes;

namespace HoopNations.Game.Tests.Frontend;

/// <summary>
/// The single match's team choice when the players screen set up the humans: each side's devices drive its own
/// plate, and the screen remembers the teams last chosen.
/// </summary>
public sealed class SideTeamChoiceTests : IDisposable
{
    private const string Lobby = "Lobby";
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the GUID keeps the tests' stored
    /// preferences apart while NewRun() within one test goes back to the same folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "hoop-sides-" + Guid.NewGuid().ToString("N"));
    private SceneHarness _h = null!;
    /// <summary>
    /// Raised by the match scene's builder below, so it counts how often that scene was really
    /// loaded.
    /// </summary>
    private int _matchesLoaded;

    public SideTeamChoiceTests() => NewRun();

    private void NewRun()
    {
        // Null on the constructor's call. Later the old harness is closed before a new one opens
        // the same folder.
        _h?.Dispose();
        _h = new SceneHarness(dataFolder: _folder);
        _h.Runtime.Scenes.Register(SceneNames.TeamSelection, TeamSelectionScene.Build);
        _h.Runtime.Scenes.Register(SceneNames.Match, rt => { _matchesLoaded++; GameInfoObject.Add(rt); });
        _h.Runtime.Scenes.Register(SceneNames.MainMenu, GameInfoObject.Add);
        _h.Runtime.Scenes.Register(Lobby, GameInfoObject.Add);
    }

    public void Dispose()
    {
        _h.Dispose();
        // Deleting a folder that does not exist throws, hence the check. The harness is disposed
        // first, so it is finished with the folder by then.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private GUISelecciona Screen => _h.Runtime.FindObjectOfType<GUISelecciona>()!;
    private SideTeamChoice Sides => _h.Runtime.FindObjectOfType<SideTeamChoice>()!;

    private GUISelecciona Open(params Human[] humans)
    {
        _h.Runtime.LoadSceneNow(Lobby);
        // With no humans given the roster is left untouched, and the side choice then stays
        // inactive.
        if (humans.Length > 0) Roster.Of(_h.Runtime).Set(humans);
        _h.Runtime.LoadSceneNow(SceneNames.TeamSelection);
        _h.Step();
        return Screen;
    }

    private void Press(Key key)
    {
        _h.Tap(key);
        _h.Step(2);
    }

    /// <summary>
    /// The path is taken below the "Desactivar" object, for example "User side/Next". A wrong path
    /// ends in a null reference here, before any assertion.
    /// </summary>
    private Button Control(string path) =>
        _h.Runtime.FindObjectOfType<TeamSelectionKeys>()!.GameObject.Transform.Find("Desactivar/" + path)!.GameObject.GetComponent<Button>()!;

    private static Human Left(TeamSide side) => new(side, InputDevice.KeyboardLeft);
    private static Human Right(TeamSide side) => new(side, InputDevice.KeyboardRight);

    [Fact]
    public void Each_keyboard_half_moves_only_its_own_sides_plate_and_the_match_waits_for_both_sides_to_choose()
    {
        var s = Open(Left(TeamSide.Home), Right(TeamSide.Away));
        int away = s.seleccion2;
        Assert.True(Sides.Active);

        Press(Key.D);
        Press(Key.D);
        Press(Key.A);
        // Two steps on and one back take the home side from 0 to 1, while the away side has not
        // moved.
        Assert.Equal((1, away), (s.seleccion, s.seleccion2));
        Press(Key.L);
        // The right half of the keyboard steps on with L as well as with the right arrow, so the
        // two presses add 2.
        Press(Key.Right);
        Assert.Equal((1, away + 2), (s.seleccion, s.seleccion2));
        // Up and down are no way onto the other human's plate.
        Press(Key.S);
        Press(Key.D);
        // The D after S still moved the home side, from 1 to 2, so S did not carry its player over
        // to the away plate.
        Assert.Equal((2, away + 2), (s.seleccion, s.seleccion2));

        // Enter is nobody's here: with no mouse human the play button does nothing and the screen stays.
        Press(Key.Enter);
        Assert.Equal(SceneNames.TeamSelection, _h.Runtime.Scenes.ActiveScene);
        Press(Key.Q);
        Assert.True(Sides.Chosen(0));
        Assert.Equal(SceneNames.TeamSelection, _h.Runtime.Scenes.ActiveScene);
        // A change takes back its side's choice, and choosing again takes it back too.
        Press(Key.D);
        Assert.False(Sides.Chosen(0));
        Press(Key.Q);
        // Home has chosen again with Q, so the away side's U is the last choice needed and loads
        // the match, once.
        Press(Key.U);
        Assert.Equal(SceneNames.Match, _h.Runtime.Scenes.ActiveScene);
        Assert.Equal(1, _matchesLoaded);
    }

    [Fact]
    public void A_side_no_human_plays_is_changed_by_stepping_over_to_its_plate_and_needs_no_choosing()
    {
        var s = Open(Left(TeamSide.Home), Right(TeamSide.Home));
        int away = s.seleccion2;
        Press(Key.S);
        // Nobody plays away, so S takes the first human over to plate 1, and his two D presses
        // move the away team by 2.
        Assert.Equal(1, Sides.PlateOf(Roster.Of(_h.Runtime).All[0]));
        Press(Key.D);
        Press(Key.D);
        Assert.Equal((0, away + 2), (s.seleccion, s.seleccion2));
        Press(Key.W);
        Press(Key.J);
        // W brought the first human back. J belongs to the second, who stayed on the home plate:
        // one step back from 0 wraps round to the last team.
        Assert.Equal((_h.Runtime.FindObjectOfType<GUISelecciona>()!.TeamCount - 1, away + 2), (s.seleccion, s.seleccion2));

        // One human of the side chooses for it, and nobody waits for the computer's.
        Press(Key.U);
        Assert.Equal(SceneNames.Match, _h.Runtime.Scenes.ActiveScene);
    }

    [Fact]
    public void The_mouse_clicks_its_own_side_and_the_computers_plate_but_not_another_humans_and_plays_to_choose()
    {
        var s = Open(new Human(TeamSide.Home, InputDevice.Screen), Right(TeamSide.Away));
        int away = s.seleccion2;
        Control("Opponent side/Next").OnClick.Invoke();
        Assert.Equal((0, away), (s.seleccion, s.seleccion2));
        Control("User side/Next").OnClick.Invoke();
        Assert.Equal((1, away), (s.seleccion, s.seleccion2));

        Control("Play").OnClick.Invoke();
        // For the mouse's human the play button chooses his own side only. The away side is still
        // open, so the screen stays until U is pressed.
        Assert.True(Sides.Chosen(0));
        _h.Step();
        Assert.Equal(SceneNames.TeamSelection, _h.Runtime.Scenes.ActiveScene);
        Press(Key.U);
        Assert.Equal(SceneNames.Match, _h.Runtime.Scenes.ActiveScene);
    }

    [Fact]
    public void The_teams_last_chosen_open_the_screen_in_the_next_run_each_stored_side_read_alone()
    {
        var s = Open();
        Assert.False(Sides.Active);
        // Three steps from team 0 give 3. The away loop can start from any team, since the list
        // wraps round and comes to 7 in the end.
        for (int i = 0; i < 3; i++) s.Aumenta();
        while (s.seleccion2 != 7) s.Aumenta2();
        s.fijaEquipos();
        _h.Step();

        // The new harness shares nothing with the old one but the data folder, so 3 and 7 can only
        // come from the stored preferences.
        NewRun();
        s = Open();
        Assert.Equal((3, 7), (s.seleccion, s.seleccion2));

        // A damaged home team (past the catalogue) opens on the first team; the away team stays as stored.
        _h.Runtime.Prefs.SetInt(PreferenceKeys.LastTeamHome, 999);
        _h.Runtime.Prefs.Flush();
        NewRun();
        s = Open();
        Assert.Equal((0, 7), (s.seleccion, s.seleccion2));
        // Assert.Single asks for exactly one log line that names the damaged preference.
        Assert.Single(_h.Runtime.Log.Lines, l => l.Text.Contains(PreferenceKeys.LastTeamHome, StringComparison.Ordinal));
    }

    [Fact]
    public void A_tournament_match_neither_reads_nor_writes_the_last_teams()
    {
        var s = Open();
        s.Aumenta();
        s.fijaEquipos();
        _h.Step();

        _h.Runtime.LoadSceneNow(Lobby);
        var info = AguantaInfo.Find(_h.Runtime)!;
        info.juegaTorneo = true;
        // Tournament teams are counted from 1 and the selection from 0, so 5 and 9 appear below as
        // 4 and 8.
        info.equipoTorneo = 5;
        info.oponenteTorneo = 9;
        _h.Runtime.LoadSceneNow(SceneNames.TeamSelection);
        s = Screen;
        _h.Step();
        Assert.Equal((4, 8), (s.seleccion, s.seleccion2));
        // The stored team is counted from 1 too: Aumenta() went from index 0 to 1, which is kept
        // as 2. The tournament's 5 must not have replaced it.
        Assert.Equal(2, _h.Runtime.Prefs.GetInt(PreferenceKeys.LastTeamHome, 0));
    }
}
