using HoopNations.Engine.Headless;
using HoopNations.Engine.UI;
using HoopNations.Game.GameInfo;
using HoopNations.Game.Tournament;
using static HoopNations.Game.Tests.Tournament.TournamentScreensFixture;

namespace HoopNations.Game.Tests.Tournament;

public sealed class TournamentScoresTests : IDisposable
{
    private const int User = 4;
    private readonly TournamentScreensFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    private static Torneo Model(SceneHarness h) => h.Runtime.FindObjectOfType<Torneo>()!;

    /// <summary>The slot the user's team has reached (the lowest-numbered slot holding it).</summary>
    private static int UserSlot(Torneo t) => Enumerable.Range(1, t.numPositions).First(s => t.Slot(s) == User);

    private static string? ScoreShown(SceneHarness h, int slot) =>
        h.Runtime.FindIncludingInactive($"Slot {slot} score")?.GetComponent<Label>()?.Text;

    /// <summary>Plays the user's next match to the given score, as the match leaves it, and comes back to the bracket.</summary>
    private static void Play(SceneHarness h, int user, int opponent)
    {
        Info(h).nuevoTorneo = false;
        Info(h).juegaTorneo = true;
        TournamentResult.Record(h.Runtime, Info(h), user, opponent);
        Open(h, SceneNames.Bracket);
        h.Step();
    }

    [Fact]
    public void Each_decided_match_of_the_user_shows_its_score_over_the_winners_crest_and_a_new_draw_forgets_them()
    {
        var h = _fx.Run(3);
        Open(h, SceneNames.MainMenu);
        Info(h).juegaTorneo = true;
        Info(h).nuevoTorneo = true;
        Info(h).equipoTorneo = User;
        Open(h, SceneNames.Bracket);
        var stored = h.Runtime.Prefs.All.Keys.ToHashSet();

        Play(h, 61, 48);
        int won = UserSlot(Model(h));
        Assert.Equal("61-48", ScoreShown(h, won));

        Play(h, 39, 52);
        // The user is out: the match he lost is decided in the slot above the one he reached, for the other team.
        Assert.Equal("61-48", ScoreShown(h, won));
        Assert.Equal("52-39", ScoreShown(h, won / 2));
        // The scores live in memory only: no stored key was added for them.
        Assert.Subset(stored, h.Runtime.Prefs.All.Keys.ToHashSet());

        Open(h, SceneNames.MainMenu);
        Info(h).nuevoTorneo = true;
        Open(h, SceneNames.Bracket);
        h.Step();
        Assert.Empty(TournamentScores.Of(h.Runtime).BySlot);
        Assert.Null(ScoreShown(h, won));
    }

    [Fact]
    public void The_scores_survive_a_restart_in_their_own_file_and_a_broken_file_only_loses_them()
    {
        var h = _fx.Run(3);
        Open(h, SceneNames.MainMenu);
        Info(h).juegaTorneo = true;
        Info(h).nuevoTorneo = true;
        Info(h).equipoTorneo = User;
        Open(h, SceneNames.Bracket);
        Play(h, 61, 48);
        int won = UserSlot(Model(h));
        // The next match ended, and the game was closed before the bracket filed its score.
        TournamentScores.Of(h.Runtime).LastMatch = (55, 50);
        _fx.End(h);
        Assert.True(File.Exists(Path.Combine(_fx.Folder, TournamentScores.FileName)));

        var again = _fx.Run(4);
        Open(again, SceneNames.MainMenu);
        Info(again).juegaTorneo = true;
        Open(again, SceneNames.Bracket);
        again.Step();
        Assert.Equal("61-48", ScoreShown(again, won));
        Play(again, 55, 50);
        Assert.Equal("55-50", ScoreShown(again, UserSlot(Model(again))));
        _fx.End(again);

        File.WriteAllText(Path.Combine(_fx.Folder, TournamentScores.FileName), "{ not json");
        var broken = _fx.Run(5);
        Open(broken, SceneNames.MainMenu);
        Info(broken).juegaTorneo = true;
        Open(broken, SceneNames.Bracket);
        broken.Step();
        Assert.Null(ScoreShown(broken, won));
        Assert.Equal(User, Model(broken).Slot(won));
        Assert.Contains(broken.Runtime.Log.Lines, l => l.Text.Contains(TournamentScores.FileName));
    }

    [Fact]
    public void Scores_kept_for_another_draw_are_not_shown()
    {
        var h = _fx.Run(3);
        Open(h, SceneNames.MainMenu);
        Info(h).juegaTorneo = true;
        Info(h).nuevoTorneo = true;
        Info(h).equipoTorneo = User;
        Open(h, SceneNames.Bracket);
        Play(h, 61, 48);
        int won = UserSlot(Model(h));
        var kept = File.ReadAllText(Path.Combine(_fx.Folder, TournamentScores.FileName));
        _fx.End(h);

        // Another draw (the preferences replaced, say) with the old file beside it.
        var other = _fx.Run(9);
        Open(other, SceneNames.MainMenu);
        Info(other).juegaTorneo = true;
        Info(other).nuevoTorneo = true;
        Info(other).equipoTorneo = User + 1;
        Open(other, SceneNames.Bracket);
        File.WriteAllText(Path.Combine(_fx.Folder, TournamentScores.FileName), kept);
        _fx.End(other);
        var later = _fx.Run(10);
        Open(later, SceneNames.MainMenu);
        Info(later).juegaTorneo = true;
        Open(later, SceneNames.Bracket);
        later.Step();
        Assert.All(Enumerable.Range(1, 15), slot => Assert.Null(ScoreShown(later, slot)));
    }
}
