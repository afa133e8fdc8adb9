/*
 * Checks the screen that asks for a single match or a tournament, by clicking its buttons by name
 * and reading the flags juegaTorneo and nuevoTorneo and the scene that is asked for. Where a
 * stored tournament is needed, StoreTournament opens the bracket screen itself, so the preferences
 * are the ones the game writes. What the tournament button does depends on them: it goes straight
 * to the team choice when none is stored, and otherwise asks whether to continue or start anew.
 */
using HoopNations.Engine.Headless;
using HoopNations.Engine.UI;
using HoopNations.Game.GameInfo;
using HoopNations.Game.Scenes;
using HoopNations.Game.Tournament;
using static HoopNations.Game.Tests.Tournament.TournamentScreensFixture;

namespace HoopNations.Game.Tests.Tournament;

public sealed class ChooserTests : IDisposable
{
    private readonly TournamentScreensFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>Draws and stores a tournament for team 3 through the bracket screen, then opens the chooser.</summary>
    private static void StoreTournament(SceneHarness h)
    {
        Open(h, SceneNames.MainMenu);
        // Opening the bracket does not clear this flag, so it is still true when StoreTournament
        // returns; a test that needs it false has to reset it.
        Info(h).nuevoTorneo = true;
        Info(h).equipoTorneo = 3;
        Open(h, SceneNames.Bracket);
    }

    /// <summary>
    /// A button that is missing, hidden or disabled fails the test by name, so a click path can use
    /// only what a player could press at that point.
    /// </summary>
    private static void Click(SceneHarness h, string button)
    {
        var b = h.Runtime.Find(button)?.GetComponent<Button>();
        Assert.True(b is { IsActiveAndEnabled: true }, $"{button} is not on screen");
        b!.SimulateClick();
    }

    private static bool Shown(SceneHarness h, string name) => h.Runtime.FindIncludingInactive(name)!.ActiveInHierarchy;

    public static TheoryData<string, bool, string[], bool, bool, string> Paths => new()
    {
        // path, tournament stored, clicks, juegaTorneo, nuevoTorneo (from false), next scene
        { "single match", false, [MatchOrTournamentScene.SingleMatchButton], false, false, SceneNames.TeamSelection },
        { "single match, tournament stored", true, [MatchOrTournamentScene.SingleMatchButton], false, false, SceneNames.TeamSelection },
        { "tournament, none stored", false, [MatchOrTournamentScene.TournamentButton], true, true, SceneNames.TournamentTeamChoice },
        { "continue", true, [MatchOrTournamentScene.TournamentButton, MatchOrTournamentScene.ContinueButton], true, false, SceneNames.Bracket },
        { "new, confirmed", true, [MatchOrTournamentScene.TournamentButton, MatchOrTournamentScene.NewButton, MatchOrTournamentScene.YesButton], true, true, SceneNames.TournamentTeamChoice },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Each_path_sets_the_flags_and_opens_its_screen(string _, bool stored, string[] clicks, bool juega, bool nuevo, string next)
    {
        var h = _fx.Run();
        if (stored) StoreTournament(h);
        Open(h, SceneNames.MatchOrTournament);
        var info = Info(h);
        // A stored tournament leaves nuevoTorneo true, so it is cleared to give all rows the same
        // start.
        info.nuevoTorneo = false;
        // Starting from the opposite of the expected value proves that the path writes the flag
        // and did not just find it right.
        info.juegaTorneo = !juega;

        foreach (var c in clicks) Click(h, c);

        Assert.Equal(juega, info.juegaTorneo);
        Assert.Equal(nuevo, info.nuevoTorneo);
        // No frame is stepped after the clicks, so the next scene is still pending and not yet
        // active.
        Assert.Equal(next, h.Runtime.Scenes.PendingScene);
    }

    [Fact]
    public void No_on_the_confirmation_goes_back_to_the_first_question()
    {
        var h = _fx.Run();
        StoreTournament(h);
        Open(h, SceneNames.MatchOrTournament);
        Click(h, MatchOrTournamentScene.TournamentButton);
        Assert.True(Shown(h, "txtEmplicacion"));
        Click(h, MatchOrTournamentScene.NewButton);
        Assert.True(Shown(h, "txtSeguro"));

        Click(h, MatchOrTournamentScene.NoButton);

        // No goes back two questions at once, past the choice between continuing and starting
        // anew. The objects of both later questions must be hidden, and no scene may have been
        // asked for.
        Assert.True(Shown(h, MatchOrTournamentScene.SingleMatchButton));
        Assert.True(Shown(h, MatchOrTournamentScene.TournamentButton));
        foreach (var hidden in new[] { "txtEmplicacion", MatchOrTournamentScene.ContinueButton, MatchOrTournamentScene.NewButton,
                     "txtSeguro", MatchOrTournamentScene.YesButton, MatchOrTournamentScene.NoButton })
            Assert.False(Shown(h, hidden), hidden);
        Assert.Null(h.Runtime.Scenes.PendingScene);
    }

    [Fact]
    public void Continue_keeps_a_pending_new_tournament_so_the_bracket_draws_again_for_the_same_team()
    {
        var h = _fx.Run(seed: 9);
        StoreTournament(h);
        var first = h.Runtime.FindObjectOfType<Torneo>()!.positions.ToArray();
        Assert.True(Info(h).nuevoTorneo);

        Open(h, SceneNames.MatchOrTournament);
        Click(h, MatchOrTournamentScene.TournamentButton);
        Click(h, MatchOrTournamentScene.ContinueButton);
        Assert.True(Info(h).nuevoTorneo);
        // The frames let the pending bracket scene load and draw.
        h.Step(2);

        var again = h.Runtime.FindObjectOfType<Torneo>()!;
        Assert.Equal(SceneNames.Bracket, h.Runtime.Scenes.ActiveScene);
        // Skipping seven entries leaves slots 8 to 15, the first round, where team 3 must appear
        // again. The comparison after it relies on the two draws from seed 9 being different.
        Assert.Contains(3, again.positions.Skip(7));
        Assert.NotEqual(first, again.positions);
    }

    [Fact]
    public void A_damaged_stored_tournament_is_not_offered()
    {
        var h = _fx.Run();
        StoreTournament(h);
        // One bad slot is enough. It is written after the tournament is stored and before the
        // chooser opens, which must then drop the stored mark, log the damage and go on as if none
        // were stored.
        h.Runtime.Prefs.SetInt(PreferenceKeys.Position(9), 99);
        Open(h, SceneNames.MatchOrTournament);

        Click(h, MatchOrTournamentScene.TournamentButton);

        Assert.Equal(SceneNames.TournamentTeamChoice, h.Runtime.Scenes.PendingScene);
        Assert.Equal(0, h.Runtime.Prefs.GetInt(PreferenceKeys.OldTourn));
        Assert.Contains(h.Runtime.Log.Lines, l => l.Text.Contains("damaged"));
    }

    [Fact]
    public void The_chooser_captions_are_its_words()
    {
        var h = _fx.Run();
        Open(h, SceneNames.MatchOrTournament);
        // The caption is a label on a child object named Text, not on the button itself.
        string Caption(string button) => h.Runtime.Find(button)!.Transform.Find("Text")!.GameObject.GetComponent<Label>()!.Text;
        Assert.Equal("Single match", Caption(MatchOrTournamentScene.SingleMatchButton));
        Assert.Equal("Tournament", Caption(MatchOrTournamentScene.TournamentButton));
    }
}
