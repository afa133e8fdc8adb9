using HoopNations.Engine.Diagnostics;
using HoopNations.Engine.Storage;
using HoopNations.Game.GameInfo;

namespace HoopNations.Game.Tournament;

/// <summary>
/// Checks the tournament kept in the preferences before any screen uses it. A stored tournament that
/// does not make a whole bracket (a key missing, a level or round out of range, a team number outside the
/// catalogue, a winner who did not play for the slot) is discarded: "oldTourn" goes back to 0 with one
/// warning, so the chooser offers no tournament to continue and no screen meets a bracket it cannot draw.
/// Every other preference is left as it is.
/// </summary>
public static class StoredTournament
{
    /// <summary>True when a stored tournament exists ("oldTourn" = 1).</summary>
    public static bool Exists(Preferences prefs) =>
        prefs.GetInt(PreferenceKeys.OldTourn, PreferenceKeys.OldTournDefault) == 1;

    /// <summary>
    /// True when a sound tournament is stored. A damaged one is discarded here (with one warning) and gives
    /// false, so a second check finds nothing stored and says nothing.
    /// </summary>
    public static bool CheckOrDiscard(Preferences prefs, Log log, int catalogueSize)
    {
        if (!Exists(prefs)) return false;
        var fault = FindFault(prefs, catalogueSize);
        if (fault is null) return true;
        log.Warning($"The stored tournament is damaged ({fault}); it is discarded and the other preferences are kept.");
        prefs.SetInt(PreferenceKeys.OldTourn, 0);
        return false;
    }

    /// <summary>What is wrong with the stored tournament, or null when it is a whole bracket.</summary>
    public static string? FindFault(Preferences prefs, int catalogueSize)
    {
        if (!prefs.HasKey(PreferenceKeys.Levels)) return "no bracket size";
        int level = prefs.GetInt(PreferenceKeys.Levels);
        if (!BracketSize.IsLevel(level)) return $"bracket size level {level}";

        int teams = BracketSize.Teams(level);
        int positions = BracketSize.Positions(level);
        if (!prefs.HasKey(PreferenceKeys.Round)) return "no round";
        int round = prefs.GetInt(PreferenceKeys.Round);
        if (round < 0 || round > BracketSize.Rounds(level)) return $"round {round}";

        for (int place = 0; place < teams; place++)
        {
            var key = PreferenceKeys.Team(place);
            if (!prefs.HasKey(key)) return $"no {key}";
            if (!IsTeam(prefs.GetInt(key), catalogueSize)) return $"{key} = {prefs.GetInt(key)}";
        }

        var slots = new int[positions + 1];
        for (int slot = 1; slot <= positions; slot++)
        {
            var key = PreferenceKeys.Position(slot);
            if (!prefs.HasKey(key)) return $"no {key}";
            slots[slot] = prefs.GetInt(key);
            if (slots[slot] != 0 && !IsTeam(slots[slot], catalogueSize)) return $"{key} = {slots[slot]}";
        }

        var entered = new HashSet<int>();
        for (int slot = teams; slot <= positions; slot++)
            if (slots[slot] == 0 || !entered.Add(slots[slot])) return $"first-round {PreferenceKeys.Position(slot)} = {slots[slot]}";

        for (int r = 0; r < BracketSize.Rounds(level); r++)
        {
            var (first, last) = BracketSize.DecidedBy(teams, r);
            for (int slot = first; slot <= last; slot++)
            {
                bool decided = r < round;
                if (!decided && slots[slot] != 0) return $"{PreferenceKeys.Position(slot)} filled before round {r + 1} was played";
                if (decided && slots[slot] != slots[2 * slot] && slots[slot] != slots[2 * slot + 1])
                    return $"{PreferenceKeys.Position(slot)} = {slots[slot]} did not play for it";
            }
        }

        // The bracket screen continues with the stored user's team and looks for it in the bracket.
        if (!prefs.HasKey(PreferenceKeys.EquipoUser)) return "no user's team";
        int user = prefs.GetInt(PreferenceKeys.EquipoUser);
        if (!entered.Contains(user)) return $"user's team {user} is not in the bracket";
        return null;
    }

    private static bool IsTeam(int number, int catalogueSize) => number >= 1 && number <= catalogueSize;
}
