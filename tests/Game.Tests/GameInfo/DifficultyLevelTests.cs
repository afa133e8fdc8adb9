/*
 * Checks which difficulty a match is played at and how the simulator reports it.
 * DifficultyLevels.ForMatch takes the command line's level if there is one, then the tournament's
 * own for a tournament match, and otherwise the one stored by the options. Those tests work
 * directly on the preferences of a SceneHarness, and the order of their Store calls matters
 * because later ones overwrite the current level. The slow tests play matches with MatchSimulator,
 * one to compare play at two levels and one to compare output text.
 */
using HoopNations.Engine.Headless;
using HoopNations.Game.GameInfo;
using HoopNations.Game.Match.Simulation;

namespace HoopNations.Game.Tests.GameInfo;

/// <summary>Which level a match plays at, and what the simulator's lines say of it.</summary>
public sealed class DifficultyLevelTests
{
    [Fact]
    public void A_single_match_plays_at_the_stored_level_and_the_command_line_overrides_it()
    {
        using var h = new SceneHarness();
        var prefs = h.Runtime.Prefs;
        DifficultyLevels.Store(prefs, Difficulty.Hard);
        // A null first argument means that the command line named no level, so the stored one
        // counts.
        Assert.Equal(Difficulty.Hard, DifficultyLevels.ForMatch(null, tournament: false, prefs, h.Runtime.Log));
        Assert.Equal(Difficulty.Easy, DifficultyLevels.ForMatch(Difficulty.Easy, tournament: false, prefs, h.Runtime.Log));
        // The command line also wins in a tournament.
        Assert.Equal(Difficulty.Easy, DifficultyLevels.ForMatch(Difficulty.Easy, tournament: true, prefs, h.Runtime.Log));
    }

    [Fact]
    public void A_tournament_keeps_the_level_it_was_drawn_at_whatever_the_options_say_later()
    {
        using var h = new SceneHarness();
        var prefs = h.Runtime.Prefs;
        DifficultyLevels.Store(prefs, Difficulty.Easy);
        // Copies the current level to the tournament's own entry. The Store after it changes the
        // options' entry alone, which is what lets the next two checks differ.
        DifficultyLevels.StoreForTournament(prefs, h.Runtime.Log);
        DifficultyLevels.Store(prefs, Difficulty.Hard);

        Assert.Equal(Difficulty.Easy, DifficultyLevels.ForMatch(null, tournament: true, prefs, h.Runtime.Log));
        Assert.Equal(Difficulty.Hard, DifficultyLevels.ForMatch(null, tournament: false, prefs, h.Runtime.Log));
    }

    [Theory]
    [InlineData(null)] // stored before tournaments kept a level
    [InlineData(7)] // damaged
    public void A_tournament_without_a_level_of_its_own_takes_the_current_one_and_keeps_it(int? stored)
    {
        using var h = new SceneHarness();
        var prefs = h.Runtime.Prefs;
        // With null the entry stays absent; with 7 it is there but names no level. Both must end
        // the same way.
        if (stored is { } value) prefs.SetInt(PreferenceKeys.TournamentDifficulty, value);
        DifficultyLevels.Store(prefs, Difficulty.Hard);

        // This call both answers and writes: it takes Hard from the options and keeps it for the
        // tournament. The second call shows that, since the options say Easy by then.
        Assert.Equal(Difficulty.Hard, DifficultyLevels.ForMatch(null, tournament: true, prefs, h.Runtime.Log));
        DifficultyLevels.Store(prefs, Difficulty.Easy);
        Assert.Equal(Difficulty.Hard, DifficultyLevels.ForMatch(null, tournament: true, prefs, h.Runtime.Log));
    }

    [Fact]
    public void A_drawn_tournament_stores_its_level()
    {
        using var h = new SceneHarness();
        // The draw is given bare objects in place of a loaded scene; the information object
        // carries the name the game knows it by.
        var torneo = h.Create("Bracket").AddComponent<HoopNations.Game.Tournament.Torneo>();
        var info = h.Create(AguantaInfo.ObjectName).AddComponent<AguantaInfo>();
        DifficultyLevels.Store(h.Runtime.Prefs, Difficulty.Easy);

        HoopNations.Game.Tournament.BracketPlay.DrawNew(h.Runtime, torneo, info, levels: 3);

        // Easy is stored as 0, so the fallback of -1 is needed to tell a stored Easy from an entry
        // that was never written.
        Assert.Equal((int)Difficulty.Easy, h.Runtime.Prefs.GetInt(PreferenceKeys.TournamentDifficulty, -1));
    }

    /// <summary>
    /// At Easy the user's side (the driver playing it exactly as at Normal) finds team-mates open ahead of a carrier
    /// who is closed down, so it passes far more: this seed makes 32 passes at Easy against 8.
    /// </summary>
    [Fact]
    [Trait("Category", "Slow")]
    public void The_users_side_passes_at_least_twice_as_often_at_easy_as_at_normal_on_the_same_seed()
    {
        const int Seed = 300;
        // No level is passed, which means Normal. Seed and factor are the same in both matches, so
        // the level is the one thing that differs.
        var normal = MatchSimulator.Play(1, Seed, factor: 30f).HomeStats!;
        var easy = MatchSimulator.Play(1, Seed, factor: 30f, difficulty: Difficulty.Easy).HomeStats!;

        // With the 8 passes noted above, the bar is 16 and the 32 at Easy clear it with room to
        // spare for small changes in play.
        Assert.True(easy.Passes >= 2 * normal.Passes, $"{easy.Passes} passes at Easy against {normal.Passes} at Normal");
    }

    [Fact]
    [Trait("Category", "Slow")]
    public void The_simulators_lines_name_a_level_other_than_normal_and_normal_lines_stay_as_they_were()
    {
        // Match 1 of `--simulate 20 --seed 7` as it was before there were levels.
        const string NormalLine = """{"match":1,"seed":7,"frames":7418,"score_local":5,"score_visiting":20,"baskets2_local":1,"baskets3_local":1,"baskets2_visiting":7,"baskets3_visiting":2,"passes":16,"steals":34,"inbounds":14,"max_seconds_in_state":{"PREPARE_TO_KICK_OFF":0.02,"SCORED":3.00,"THROW_IN":0.02,"THROW_IN_CHASING":1.02,"THROW_IN_DOING":0.02,"THROW_IN_DONE":0.02},"longest_dead_ball_s":4.08,"longest_still_ball_s":0.08,"exceptions":0,"ball_escaped":false,"ended":true,"home_stats":{"points":5,"twos":1,"threes":1,"two_attempts":3,"three_attempts":2,"passes":10,"steals":12,"possession_s":17.92,"player_points":[5,0,0,0,0]},"away_stats":{"points":20,"twos":7,"threes":2,"two_attempts":8,"three_attempts":7,"passes":6,"steals":22,"possession_s":31.55,"player_points":[17,0,0,3,0]}}""";
        // The whole line is compared, so a change in play, in field order or in number format
        // fails here, as would a difficulty field at Normal.
        Assert.Equal(NormalLine, MatchSimulator.Play(1, seed: 7, factor: 30f).ToJson());

        // Only the opening of the line and the match's end are checked, so the factor need not be
        // that of the recorded line.
        var easy = MatchSimulator.Play(1, seed: 7, factor: 120f, difficulty: Difficulty.Easy);
        Assert.StartsWith("""{"match":1,"seed":7,"difficulty":"easy","frames":""", easy.ToJson());
        Assert.True(easy.Ended);

        var summary = new SimulationSummary(1, 1, 0, 0, 0, 1f, 10, 0) { Difficulty = Difficulty.Hard };
        Assert.EndsWith(" difficulty=hard", summary.ToLine());
        // The copy differs from the summary above in its level alone, so the missing field is due
        // to Normal.
        Assert.DoesNotContain("difficulty", (summary with { Difficulty = Difficulty.Normal }).ToLine());
    }
}
