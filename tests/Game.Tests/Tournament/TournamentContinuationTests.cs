/*
 * Checks that a tournament survives the end of the program. Each harness stands for one launch: it
 * opens a small bracket scene on a shared data folder, and the model restores whatever the
 * previous launch saved. Preferences reach the disk when a frame ends or the run shuts down, so
 * the calls to Step decide what the next launch will find. One test plays a bracket across three
 * launches, the other copies the folder's file mid-frame to imitate a killed game.
 */
using HoopNations.Engine.Core;
using HoopNations.Engine.Headless;
using HoopNations.Game.GameInfo;
using HoopNations.Game.Scenes;
using HoopNations.Game.Tournament;

namespace HoopNations.Game.Tests.Tournament;

/// <summary>A tournament left between runs: drawn and played on one runtime, continued by a new one on the same data folder.</summary>
public sealed class TournamentContinuationTests : IDisposable
{
    private const string BracketScene = "Bracket";
    /// <summary>
    /// Lies outside the pool of 12 used by Draw, so this team is in the bracket only because it was
    /// placed there as the user.
    /// </summary>
    private const int User = 17;
    private readonly string _folder = Directory.CreateTempSubdirectory("hn-continue-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Registers the scene on every launch, since a new runtime knows none, and steps one frame so
    /// that the components have started before the caller looks at them. The caller disposes the
    /// harness.
    /// </summary>
    private static SceneHarness Open(string folder, int seed)
    {
        var h = new SceneHarness(seed, dataFolder: folder);
        h.Runtime.Scenes.Register(BracketScene, rt =>
        {
            GameInfoObject.Add(rt);
            rt.CreateObject("Torneo").AddComponent<Torneo>();
        });
        h.Runtime.LoadSceneNow(BracketScene);
        h.Step();
        return h;
    }

    private static Torneo Model(SceneHarness h) => h.Runtime.FindObjectOfType<Torneo>()!;

    /// <summary>What the bracket screen does with a new tournament: the user's team stored with the draw.</summary>
    private static void Draw(SceneHarness h)
    {
        // newTournament does not store the user's team. Without this key the next launch would
        // treat the bracket as damaged and discard it.
        h.Runtime.Prefs.SetInt(PreferenceKeys.EquipoUser, User);
        Assert.True(Model(h).newTournament(BracketSize.GameLevel, 12, User));
    }

    [Fact]
    public void A_new_runtime_on_the_same_folder_continues_the_bracket_where_it_was_and_plays_it_to_the_end()
    {
        int[] afterQuarterFinals;
        using (var first = Open(_folder, seed: 4))
        {
            Draw(first);
            first.Step();
            Model(first).RoundResults(true); // the user won the quarter-final
            first.Step();
            // Copied out because the first runtime is gone when the second one is compared with
            // it.
            afterQuarterFinals = Model(first).positions.ToArray();
        }

        using (var second = Open(_folder, seed: 99))
        {
            var t = Model(second);
            Assert.Equal(1, t.oldTournament);
            Assert.Equal(1, t.round);
            Assert.Equal(afterQuarterFinals, t.positions);

            // Continuing: the user's team comes from the store, the next opponent from the bracket.
            t.teamPlayer = second.Runtime.Prefs.GetInt(PreferenceKeys.EquipoUser);
            int semiSlot = Enumerable.Range(4, 4).Single(s => t.Slot(s) == User);
            // The opponent is the team in the other slot of the same pair, so from slot 5 it is
            // the one in slot 4. It is not 0, because all four quarter-finals were decided
            // together.
            Assert.Equal(t.Slot(semiSlot ^ 1), t.OpponentOf(User));
            Assert.NotEqual(0, t.OpponentOf(User));

            t.RoundResults(true);
            second.Step();
        }

        using (var third = Open(_folder, seed: 5))
        {
            var t = Model(third);
            t.teamPlayer = User;
            // Two rounds are decided, so the next win is the final: it fills slot 1 and leaves the
            // user no opponent.
            Assert.Equal(2, t.round);
            t.RoundResults(true);
            Assert.Equal(User, t.Champion);
            Assert.Equal(0, t.OpponentOf(User));
            third.Step();
            Assert.Null(StoredTournament.FindFault(third.Runtime.Prefs, 32));
            Assert.Equal(0, third.Runtime.Log.Count(Engine.Diagnostics.LogLevel.Warning));
        }
    }

    [Fact]
    public void A_game_killed_after_a_round_was_decided_but_before_its_frame_ended_continues_from_the_round_before()
    {
        var killedFolder = Path.Combine(_folder, "killed");
        int[] drawn;
        using (var first = Open(_folder, seed: 8))
        {
            Draw(first);
            first.Step();
            drawn = Model(first).positions.ToArray();

            // With no Step after this call, the file still holds the state of the last finished
            // frame, which is the draw with round 0.
            Model(first).RoundResults(false); // decided, but its frame never ends
            Directory.CreateDirectory(killedFolder);
            // The copy is made inside the using block because disposing the run saves the
            // preferences, which would put the decided round on disk.
            File.Copy(Path.Combine(_folder, Engine.Storage.Preferences.FileName), Path.Combine(killedFolder, Engine.Storage.Preferences.FileName));
        }

        using var next = Open(killedFolder, seed: 8);
        var t = Model(next);
        Assert.Equal(1, t.oldTournament);
        Assert.Equal(0, t.round);
        Assert.Equal(drawn, t.positions);
        Assert.Equal(0, next.Runtime.Log.Count(Engine.Diagnostics.LogLevel.Warning));
    }
}
