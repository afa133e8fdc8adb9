/*
 * Checks what happens to a tournament found in the preferences when a new model or game info
 * starts. A known good bracket is written key by key, optionally damaged, and only then is the
 * component added, because restoring happens as it comes up. A whole bracket must come back slot
 * for slot and be playable. A damaged one must be dropped with a single warning, while unrelated
 * preferences keep their values.
 */
using HoopNations.Engine.Diagnostics;
using HoopNations.Engine.Headless;
using HoopNations.Engine.Storage;
using HoopNations.Game.GameInfo;
using HoopNations.Game.Tournament;

namespace HoopNations.Game.Tests.Tournament;

public sealed class StoredTournamentTests
{
    /// <summary>
    /// A tournament after its quarter-finals: teams 1 to 8 drawn (the user is 5), 7 v 8, 5 v 6, 3 v 4, 1 v 2,
    /// won by 8, 5, 3 and 2.
    /// </summary>
    private static void StoreAfterQuarterFinals(Preferences p)
    {
        p.SetInt(PreferenceKeys.OldTourn, 1);
        p.SetInt(PreferenceKeys.Levels, 2);
        p.SetInt(PreferenceKeys.Round, 1);
        p.SetInt(PreferenceKeys.EquipoUser, 5);
        for (int i = 0; i < 8; i++) p.SetInt(PreferenceKeys.Team(i), i + 1);
        // Zeroes the full range of slots first, so the undecided slots 1 to 3 and the unused 16 to
        // 31 exist as keys; the next lines then overwrite slots 4 to 15.
        for (int slot = 1; slot <= 31; slot++) p.SetInt(PreferenceKeys.Position(slot), 0);
        // Lays the draw in reverse: team 1 goes to slot 15 and team 8 to slot 8.
        for (int k = 0; k < 8; k++) p.SetInt(PreferenceKeys.Position(15 - k), k + 1);
        // Slot s is decided between slots 2s and 2s + 1. Slot 4 takes 8 from slots 8 and 9 (teams
        // 8 and 7), slot 5 takes 5 from 6 and 5, slot 6 takes 3 from 4 and 3, and slot 7 takes 2
        // from 2 and 1.
        int[] winners = [8, 5, 3, 2];
        for (int i = 0; i < 4; i++) p.SetInt(PreferenceKeys.Position(4 + i), winners[i]);
        p.SetInt(PreferenceKeys.IsSounded, 0);
        p.SetInt(PreferenceKeys.ContWins, 4);
    }

    /// <summary>
    /// Applies the damage before any component exists, so the model meets the damaged store on its
    /// first read. The caller disposes the harness.
    /// </summary>
    private static SceneHarness Run(Action<Preferences> damage)
    {
        var h = new SceneHarness();
        StoreAfterQuarterFinals(h.Runtime.Prefs);
        damage(h.Runtime.Prefs);
        return h;
    }

    [Fact]
    public void A_whole_stored_tournament_is_restored_as_stored()
    {
        using var h = Run(_ => { });
        var t = h.Create("Torneo").AddComponent<Torneo>();
        Assert.Equal(1, t.oldTournament);
        Assert.Equal(1, t.round);
        // Index 0 is slot 1: three undecided slots, the four quarter-final winners, then the draw
        // from slot 8 to slot 15.
        Assert.Equal([0, 0, 0, 8, 5, 3, 2, 8, 7, 6, 5, 4, 3, 2, 1], t.positions);
        Assert.Equal(0, h.Runtime.Log.Count(LogLevel.Warning));

        // The model does not restore the user's team, so it is set by hand before the round is
        // played. Team 5 stands in slot 5 and team 8 in slot 4, so the winner lands in slot 2.
        t.teamPlayer = 5;
        t.RoundResults(true); // the user's semi-final, 8 v 5
        Assert.Equal(5, t.Slot(2));
    }

    /// <summary>
    /// Each entry starts from the good bracket and changes or deletes one key. For example, slot 4
    /// set to 1 names a known team, but its pair is 8 and 7; slot 2 set to 8 names a possible
    /// winner, but round 1 has not decided the semi-finals yet.
    /// </summary>
    public static TheoryData<string, Action<Preferences>> Damage => new()
    {
        { "level 7", p => p.SetInt(PreferenceKeys.Levels, 7) },
        { "level 0", p => p.SetInt(PreferenceKeys.Levels, 0) },
        { "no level", p => p.DeleteKey(PreferenceKeys.Levels) },
        { "round 5", p => p.SetInt(PreferenceKeys.Round, 5) },
        { "round -1", p => p.SetInt(PreferenceKeys.Round, -1) },
        { "no round", p => p.DeleteKey(PreferenceKeys.Round) },
        { "slot outside the catalogue", p => p.SetInt(PreferenceKeys.Position(12), 99) },
        { "negative slot", p => p.SetInt(PreferenceKeys.Position(3), -4) },
        { "slot missing", p => p.DeleteKey(PreferenceKeys.Position(9)) },
        { "empty first-round slot", p => p.SetInt(PreferenceKeys.Position(15), 0) },
        { "team twice in the first round", p => p.SetInt(PreferenceKeys.Position(14), 1) },
        { "winner who did not play for the slot", p => p.SetInt(PreferenceKeys.Position(4), 1) },
        { "decided round left empty", p => p.SetInt(PreferenceKeys.Position(6), 0) },
        { "slot filled before its round", p => p.SetInt(PreferenceKeys.Position(2), 8) },
        { "draw key missing", p => p.DeleteKey(PreferenceKeys.Team(3)) },
        { "draw key outside the catalogue", p => p.SetInt(PreferenceKeys.Team(0), 33) },
        { "user's team missing", p => p.DeleteKey(PreferenceKeys.EquipoUser) },
        { "user's team not in the bracket", p => p.SetInt(PreferenceKeys.EquipoUser, 11) },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_stored_tournament_is_discarded_once_and_the_other_preferences_stay(string damage, Action<Preferences> apply)
    {
        using var h = Run(apply);
        var t = h.Create("Torneo").AddComponent<Torneo>();

        Assert.Equal(0, t.oldTournament);
        Assert.Empty(t.teams);
        Assert.Empty(t.positions);
        var p = h.Runtime.Prefs;
        Assert.Equal(0, p.GetInt(PreferenceKeys.OldTourn));
        // The default of 1 tells a kept 0 from a deleted key, which would read as 1.
        Assert.Equal(0, p.GetInt(PreferenceKeys.IsSounded, 1));
        Assert.Equal(4, p.GetInt(PreferenceKeys.ContWins));

        // A second bracket scene finds nothing stored and says nothing more.
        h.Create("Torneo").AddComponent<Torneo>();
        // The count covers both models, so the first must have removed what it rejected. The case
        // name is passed as the failure message.
        Assert.True(1 == h.Runtime.Log.Count(LogLevel.Warning), damage);
    }

    [Fact]
    public void A_damaged_tournament_is_discarded_when_the_game_info_starts_so_the_chooser_offers_none()
    {
        using var h = new SceneHarness();
        StoreAfterQuarterFinals(h.Runtime.Prefs);
        // No Torneo is created in this test, so the warning and the removal must come from
        // AguantaInfo as it starts.
        h.Runtime.Prefs.SetInt(PreferenceKeys.Position(8), 40);
        h.Load("Menu", rt => rt.CreateObject(AguantaInfo.ObjectName).AddComponent<AguantaInfo>());
        h.Step();
        Assert.False(StoredTournament.Exists(h.Runtime.Prefs));
        Assert.Single(h.Runtime.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("tournament"));
    }
}
