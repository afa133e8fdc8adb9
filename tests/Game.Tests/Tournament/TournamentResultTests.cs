/*
 * Plays a tournament match up to the whistle, closes the game and looks at what a second run finds
 * in the stored preferences. PlayAndQuitAtTheWhistle does the first run and returns the user's
 * quarter-final slot and rival, from which the tests work out what the bracket must hold. The last
 * test calls TournamentResult.Record directly, to check the stored score and the tie.
 */
using HoopNations.Engine.Headless;
using HoopNations.Engine.UI;
using HoopNations.Game.GameInfo;
using HoopNations.Game.Match;
using HoopNations.Game.Scenes;
using HoopNations.Game.Tournament;
using static HoopNations.Game.Tests.Tournament.TournamentScreensFixture;

namespace HoopNations.Game.Tests.Tournament;

/// <summary>
/// A tournament match's result is in the stored bracket from the moment the match ends: a game closed during
/// the banner and the advert after the whistle keeps it.
/// </summary>
public sealed class TournamentResultTests : IDisposable
{
    private const int User = 4;
    private readonly TournamentScreensFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>A drawn tournament, its next match opened from the bracket and played to the given score, then the game closed at once.</summary>
    private (int Quarter, int Opponent) PlayAndQuitAtTheWhistle(int user, int opponent)
    {
        var h = _fx.Run(3);
        Open(h, SceneNames.MainMenu);
        Info(h).juegaTorneo = true;
        Info(h).nuevoTorneo = true;
        Info(h).equipoTorneo = User;
        Open(h, SceneNames.Bracket);
        var model = h.Runtime.FindObjectOfType<Torneo>()!;
        // Slot and rival are read before the match, because its result changes the positions they
        // are worked out from.
        int quarter = BracketPlay.UserSlot(model.positions, User);
        int rival = BracketPlay.Opponent(model.positions, User);
        h.Runtime.Find(BracketScene.PlayButton)!.GetComponent<Button>()!.SimulateClick();
        h.Step();

        // Opens the match directly, passing over the team selection that the play button led to.
        Open(h, SceneNames.Match);
        var game = h.Runtime.FindObjectOfType<InGameState>()!;
        // The score has to be in place before fin ends the match, since the result is taken from
        // it.
        game.Score.SetScore(user, opponent);
        game.fin();
        // One frame only, so the run ends long before anything that follows the whistle could
        // finish.
        h.Step();
        _fx.End(h);
        return (quarter, rival);
    }

    [Fact]
    public void A_win_is_in_the_stored_bracket_when_the_game_closes_at_the_whistle_and_is_counted_once()
    {
        var (quarter, _) = PlayAndQuitAtTheWhistle(61, 48);

        var next = _fx.Run(9);
        // Checked before a bracket is opened in this run, so the values can only have been stored
        // by the first one.
        Assert.Equal(1, next.Runtime.Prefs.GetInt(PreferenceKeys.Round));
        Assert.Equal(User, next.Runtime.Prefs.GetInt(PreferenceKeys.Position(quarter / 2)));
        Assert.Equal(1, next.Runtime.Prefs.GetInt(PreferenceKeys.ContWins));

        // Continuing shows the user one round on, with the next opponent: the quarter-final is not played again.
        Open(next, SceneNames.MainMenu);
        Info(next).juegaTorneo = true;
        Info(next).nuevoTorneo = false;
        Open(next, SceneNames.Bracket);
        var model = next.Runtime.FindObjectOfType<Torneo>()!;
        Assert.Equal(quarter / 2, BracketPlay.UserSlot(model.positions, User));
        Assert.Equal(1, model.round);
        // Still 1 after the bracket was opened again: continuing does not count the stored win a
        // second time.
        Assert.Equal(1, next.Runtime.Prefs.GetInt(PreferenceKeys.ContWins));
    }

    [Fact]
    public void A_defeat_cannot_be_undone_by_closing_the_game_at_the_whistle()
    {
        var (quarter, rival) = PlayAndQuitAtTheWhistle(39, 52);

        var next = _fx.Run(9);
        // The rival takes the place the user played for: from quarter-final slot 13 that is slot
        // 6.
        Assert.Equal(rival, next.Runtime.Prefs.GetInt(PreferenceKeys.Position(quarter / 2)));
        // Slot 1 is already filled, so the defeat stored the rest of the bracket up to a champion
        // other than the user.
        Assert.NotEqual(0, next.Runtime.Prefs.GetInt(PreferenceKeys.Position(1)));
        Assert.NotEqual(User, next.Runtime.Prefs.GetInt(PreferenceKeys.Position(1)));
    }

    [Fact]
    public void The_score_of_the_match_is_filed_under_the_slot_it_decided_and_a_tie_records_nothing()
    {
        var h = _fx.Run(3);
        Open(h, SceneNames.MainMenu);
        Info(h).juegaTorneo = true;
        Info(h).nuevoTorneo = true;
        Info(h).equipoTorneo = User;
        Open(h, SceneNames.Bracket);
        int quarter = BracketPlay.UserSlot(h.Runtime.FindObjectOfType<Torneo>()!.positions, User);

        // A tie leaves both the played flag and the round untouched, so the same match can still
        // be recorded below.
        TournamentResult.Record(h.Runtime, Info(h), 50, 50);
        Assert.False(Info(h).hasJugado);
        Assert.Equal(0, h.Runtime.Prefs.GetInt(PreferenceKeys.Round));

        TournamentResult.Record(h.Runtime, Info(h), 70, 64);
        // The score belongs to the slot the winner moves to, not to the one the user played from.
        Assert.Equal((70, 64), TournamentScores.Of(h.Runtime).BySlot[quarter / 2]);
        Assert.Null(TournamentScores.Of(h.Runtime).LastMatch);
        Assert.True(Info(h).hasJugado);
        Assert.True(Info(h).hasGanao);
    }
}
