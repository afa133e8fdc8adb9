/*
 * Checks the Torneo model itself: drawing, playing rounds, storing and restoring, and refusing
 * impossible draws. The bracket is a binary tree in numbered slots, where the winner of slots 2s
 * and 2s + 1 moves to slot s and slot 1 holds the champion. Tests call newTournament first, then
 * RoundResults once per round, and compare the model's slots with the preference keys. Random
 * behaviour is checked over many draws with fixed seeds, so results are repeatable.
 */
using HoopNations.Engine.Diagnostics;
using HoopNations.Engine.Headless;
using HoopNations.Engine.Storage;
using HoopNations.Game.GameInfo;
using HoopNations.Game.Tournament;

namespace HoopNations.Game.Tests.Tournament;

public sealed class TorneoTests : IDisposable
{
    /// <summary>
    /// Teams are numbered from 1 to this value. It exceeds the eight places of a level 2 draw, so
    /// some teams are left out each time.
    /// </summary>
    private const int Pool = 12;
    private const int Level = 2;
    /// <summary>
    /// The test framework builds a new instance for each test, so runs within one test share this
    /// folder but tests do not share it with each other.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("hn-torneo-").FullName;
    private readonly List<SceneHarness> _runs = new();

    public void Dispose()
    {
        // Runs are shut down before their folder is deleted, since shutting down still saves
        // preferences there. A failed delete is ignored so that cleanup cannot fail a test.
        foreach (var h in _runs) h.Dispose();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    private SceneHarness NewRun(int seed = 7)
    {
        var h = new SceneHarness(seed, dataFolder: _folder);
        _runs.Add(h);
        return h;
    }

    private static Torneo AddModel(SceneHarness h) => h.Create("Torneo").AddComponent<Torneo>();

    private static int[] StoredDraw(Preferences p) => Enumerable.Range(0, 8).Select(i => p.GetInt(PreferenceKeys.Team(i))).ToArray();

    /// <summary>Slots N of the eight-team bracket's rounds: 8 to 15, then 4 to 7, then 2 and 3, then 1.</summary>
    private static IEnumerable<int> Slots(int first, int last) => Enumerable.Range(first, last - first + 1);

    [Theory]
    [InlineData(5)]   // in the pool
    [InlineData(12)]  // the pool's last number
    [InlineData(20)]  // outside the pool: never drawn by chance
    public void Every_draw_holds_eight_different_teams_from_the_pool_and_the_user_exactly_once(int user)
    {
        var h = NewRun();
        var t = AddModel(h);
        for (int draw = 0; draw < 300; draw++)
        {
            Assert.True(t.newTournament(Level, Pool, user));
            Assert.Equal(8, t.teams.Length);
            Assert.Equal(15, t.positions.Length);
            Assert.Equal(8, t.teams.Distinct().Count());
            // The user is counted apart from the others because 20 lies outside the pool and would
            // fail the range check below.
            Assert.Single(t.teams, x => x == user);
            Assert.All(t.teams.Where(x => x != user), x => Assert.InRange(x, 1, Pool));
            Assert.Equal(user, t.teamPlayer);

            // Laid in reverse: teams[0] in slot 15 … teams[7] in slot 8.
            for (int k = 0; k < 8; k++) Assert.Equal(t.teams[k], t.Slot(15 - k));
            Assert.All(Slots(1, 7), s => Assert.Equal(0, t.Slot(s)));
        }
    }

    [Fact]
    public void The_draw_reaches_every_pool_number_evenly_and_an_outside_user_takes_every_place_evenly()
    {
        var h = NewRun(seed: 11);
        var t = AddModel(h);
        const int draws = 3000;
        // One element longer than the pool so that a team number can be used as the index; element
        // 0 must therefore stay at zero.
        var firstPlace = new int[Pool + 1];
        var userPlace = new int[8];
        for (int draw = 0; draw < draws; draw++)
        {
            t.newTournament(Level, Pool, 30);
            // Reads the stored draw rather than t.teams, because placing the user there may have
            // replaced the first team and would skew the count.
            firstPlace[StoredDraw(h.Runtime.Prefs)[0]]++;
            userPlace[Array.IndexOf(t.teams, 30)]++;
        }
        Assert.Equal(0, firstPlace[0]);
        // Expected 250 and 375; the bounds are five standard deviations wide.
        Assert.All(firstPlace.Skip(1), n => Assert.InRange(n, 170, 330));
        // The first count has a deviation of √(3000 · 1/12 · 11/12) ≈ 15, so five of them give
        // about 174 to 326. The second has √(3000 · 1/8 · 7/8) ≈ 18, giving about 285 to 465. Both
        // ranges are rounded outwards.
        Assert.All(userPlace, n => Assert.InRange(n, 280, 470));
    }

    [Fact]
    public void A_user_team_the_draw_already_holds_keeps_its_place_and_another_replaces_one_team()
    {
        var h = NewRun(seed: 3);
        var t = AddModel(h);
        // Eight of twelve teams are drawn, so team 4 is already in about two draws out of three.
        // The counters prove that 200 draws went through both branches; without them one branch
        // could go untested unnoticed.
        int kept = 0, placed = 0;
        for (int draw = 0; draw < 200; draw++)
        {
            t.newTournament(Level, Pool, 4);
            var before = StoredDraw(h.Runtime.Prefs); // the "team" keys keep the draw as it was before the user was placed
            if (before.Contains(4))
            {
                Assert.Equal(before, t.teams);
                kept++;
            }
            else
            {
                // Lists the places where the final teams differ from the stored draw. Exactly one
                // may differ, so placing the user must not shift or reorder the others.
                var changed = Enumerable.Range(0, 8).Where(i => before[i] != t.teams[i]).ToArray();
                Assert.Single(changed);
                Assert.Equal(4, t.teams[changed[0]]);
                placed++;
            }
        }
        Assert.True(kept > 0 && placed > 0, $"both paths taken ({kept} kept, {placed} placed)");
    }

    [Fact]
    public void A_draw_stores_the_whole_bracket_over_an_old_one_and_a_new_run_restores_it()
    {
        var h = NewRun();
        var p = h.Runtime.Prefs;
        for (int slot = 1; slot <= 31; slot++) p.SetInt(PreferenceKeys.Position(slot), 9); // an old tournament's slots
        var t = AddModel(h);
        t.newTournament(Level, Pool, 6);
        p.SetInt(PreferenceKeys.EquipoUser, 6); // the bracket screen's part of a draw

        Assert.Equal(1, p.GetInt(PreferenceKeys.OldTourn));
        Assert.Equal(2, p.GetInt(PreferenceKeys.Levels));
        Assert.Equal(0, p.GetInt(PreferenceKeys.Round));
        Assert.Equal(8, Enumerable.Range(0, 8).Count(i => p.HasKey(PreferenceKeys.Team(i))));
        Assert.False(p.HasKey(PreferenceKeys.Team(8)));
        Assert.All(Slots(8, 15), s => Assert.Equal(t.Slot(s), p.GetInt(PreferenceKeys.Position(s))));
        // The default of -1 makes a missing key fail, so these slots must be stored as 0,
        // including 16 to 31, which an eight-team bracket does not use but the old tournament had
        // filled.
        Assert.All(Slots(1, 7).Concat(Slots(16, 31)), s => Assert.Equal(0, p.GetInt(PreferenceKeys.Position(s), -1)));

        // The first run must be shut down before the next one starts, so that its preferences are
        // in the folder to be read. It leaves the list so that Dispose does not meet it again.
        h.Dispose();
        _runs.Remove(h);
        var next = NewRun(seed: 99);
        var restored = AddModel(next);
        Assert.Equal(1, restored.oldTournament);
        Assert.Equal(2, restored.levelsTournament);
        Assert.Equal(0, restored.round);
        Assert.Equal(t.positions, restored.positions);
        // The restored teams come from the "team" keys, which hold the draw before the user was
        // placed. They can therefore differ from t.teams, while the positions match in full.
        Assert.Equal(StoredDraw(next.Runtime.Prefs), restored.teams);
        Assert.Equal(0, restored.teamPlayer); // the bracket screen sets it from "equipoUser"
    }

    [Fact]
    public void A_won_quarter_final_moves_the_user_up_and_decides_the_other_three_by_their_pairs()
    {
        var h = NewRun();
        var t = AddModel(h);
        t.newTournament(Level, Pool, 20);
        int userSlot = Slots(8, 15).Single(s => t.Slot(s) == 20);

        t.RoundResults(true);

        Assert.Equal(1, t.round);
        Assert.Equal(1, h.Runtime.Prefs.GetInt(PreferenceKeys.Round));
        // Integer division finds the slot a match leads to: slots 10 and 11 both give 5.
        Assert.Equal(20, t.Slot(userSlot / 2));
        foreach (int s in Slots(4, 7))
        {
            Assert.Contains(t.Slot(s), new[] { t.Slot(2 * s), t.Slot(2 * s + 1) });
            Assert.Equal(t.Slot(s), h.Runtime.Prefs.GetInt(PreferenceKeys.Position(s)));
        }
        Assert.All(Slots(1, 3), s => Assert.Equal(0, t.Slot(s)));
    }

    [Fact]
    public void Three_won_rounds_make_the_user_champion()
    {
        var h = NewRun();
        var t = AddModel(h);
        t.newTournament(Level, Pool, 2);
        // Eight teams need three rounds, which fill slots 4 to 7, then 2 and 3, then 1.
        for (int r = 0; r < 3; r++) t.RoundResults(true);
        Assert.Equal(2, t.Champion);
        Assert.Equal(2, h.Runtime.Prefs.GetInt(PreferenceKeys.Position(1)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_defeat_played_out_with_five_calls_completes_the_bracket_without_the_user(int seed)
    {
        var h = NewRun(seed);
        var t = AddModel(h);
        t.newTournament(Level, Pool, 8);
        // Three calls already complete the bracket, so the last two must change nothing: the round
        // stays at 3 and the champion stands.
        for (int i = 0; i < 5; i++) t.RoundResults(false);

        Assert.Equal(3, t.round);
        Assert.Equal(3, h.Runtime.Prefs.GetInt(PreferenceKeys.Round));
        Assert.NotEqual(0, t.Champion);
        Assert.Single(t.positions, x => x == 8); // only in its first-round slot
        foreach (int s in Slots(1, 7)) Assert.Contains(t.Slot(s), new[] { t.Slot(2 * s), t.Slot(2 * s + 1) });
        // FindFault also requires the user's team key, which newTournament does not write, so it
        // is added before the finished bracket is checked.
        Assert.Null(StoredTournament.FindFault(WithUser(h.Runtime.Prefs, 8), 32));
    }

    [Fact]
    public void A_defeat_in_the_semi_final_keeps_the_users_quarter_final_win()
    {
        var h = NewRun();
        var t = AddModel(h);
        t.newTournament(Level, Pool, 1);
        t.RoundResults(true);
        int semiSlot = Slots(4, 7).Single(s => t.Slot(s) == 1);
        t.RoundResults(false);
        // Flipping the lowest bit gives the other slot of the same match, 4 with 5 and 6 with 7.
        // With the user lost, that neighbour's team must be the one in the next slot.
        Assert.Equal(t.Slot(semiSlot ^ 1), t.Slot(semiSlot / 2));
        // The two places are the first-round slot and the quarter-final win; the lost semi-final
        // adds none and removes none.
        Assert.Equal(2, t.positions.Count(x => x == 1));
    }

    [Fact]
    public void Computer_matches_are_even_coin_flips()
    {
        var h = NewRun(seed: 5);
        var t = AddModel(h);
        t.newTournament(Level, Pool, 1);
        t.teamPlayer = 0; // nobody's match is the user's
        int firstWins = 0;
        const int flips = 4000;
        for (int i = 0; i < flips; i++)
        {
            t.Result(8, 9, 4);
            // The teams of a draw all differ, so equality with slot 8 means that the first side
            // won.
            if (t.Slot(4) == t.Slot(8)) firstWins++;
        }
        // The deviation is √(4000 · ½ · ½) ≈ 31.6, and five of them are about 158.
        Assert.InRange(firstWins, 1840, 2160); // 2000 ± five standard deviations
    }

    /// <summary>
    /// The cases separate two reasons for refusal. Level 3 with 12 teams, level 2 with 7 and level
    /// 1 with 3 each have fewer teams than places (16, 8 and 4). Level 0 and level 4 are refused
    /// for the level itself, although 12 and 40 teams are plenty.
    /// </summary>
    [Theory]
    [InlineData(3, 12)]  // sixteen places, twelve teams: the draw would never end
    [InlineData(2, 7)]
    [InlineData(1, 3)]
    [InlineData(0, 12)]  // no such size
    [InlineData(4, 40)]
    public void An_impossible_draw_is_refused_with_one_warning_and_leaves_the_stored_tournament_alone(int level, int pool)
    {
        var h = NewRun();
        var t = AddModel(h);
        t.newTournament(Level, Pool, 3);
        // Both snapshots are copies, so a refused draw that had altered the store or the slots
        // would show up as a difference.
        var storedBefore = h.Runtime.Prefs.All.ToDictionary(kv => kv.Key, kv => kv.Value);
        var slotsBefore = t.positions.ToArray();

        Assert.False(t.newTournament(level, pool, 3));

        Assert.Equal(storedBefore, h.Runtime.Prefs.All.ToDictionary(kv => kv.Key, kv => kv.Value));
        Assert.Equal(slotsBefore, t.positions);
        Assert.Equal(Level, t.levelsTournament);
        var warning = Assert.Single(h.Runtime.Log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains($"level {level}", warning.Text);
        Assert.Contains($"pool of {pool}", warning.Text);
    }

    [Fact]
    public void A_draw_on_a_fresh_model_that_is_refused_stores_nothing()
    {
        var h = NewRun();
        var t = AddModel(h);
        // Unlike the case above, there is no earlier tournament here, so even one key written
        // before the refusal would be seen.
        Assert.False(t.newTournament(3, Pool, 3));
        Assert.Empty(h.Runtime.Prefs.All);
        Assert.False(t.HasBracket);
    }

    [Fact]
    public void Nothing_stored_restores_no_tournament()
    {
        var t = AddModel(NewRun());
        Assert.Equal(0, t.oldTournament);
        Assert.Empty(t.teams);
        Assert.Empty(t.positions);
    }

    private static Preferences WithUser(Preferences p, int user)
    {
        p.SetInt(PreferenceKeys.EquipoUser, user);
        return p;
    }
}
