using HoopNations.Engine.Diagnostics;
using HoopNations.Engine.Storage;

namespace HoopNations.Game.GameInfo;

/// <summary>
/// How hard the computer's players are. Normal is the match as the rules describe it; Easy and Hard change only
/// what the computer's players do. The stored number is the enum's value (0, 1, 2).
/// </summary>
public enum Difficulty
{
    Easy,
    Normal,
    Hard,
}

/// <summary>Reading, storing and naming the difficulty level.</summary>
public static class DifficultyLevels
{
    /// <summary>The level's name on the command line and in the simulator's lines.</summary>
    public static string Name(Difficulty level) => level switch
    {
        Difficulty.Easy => "easy",
        Difficulty.Hard => "hard",
        _ => "normal",
    };

    /// <summary>Reads a command-line name (easy, normal or hard, in any case).</summary>
    public static bool TryParse(string? text, out Difficulty level)
    {
        foreach (var candidate in Enum.GetValues<Difficulty>())
        {
            if (!string.Equals(text?.Trim(), Name(candidate), StringComparison.OrdinalIgnoreCase)) continue;
            level = candidate;
            return true;
        }
        level = Difficulty.Normal;
        return false;
    }

    /// <summary>True when <paramref name="stored"/> is one of the levels' stored numbers.</summary>
    public static bool IsStoredLevel(int stored) => Enum.IsDefined(typeof(Difficulty), stored);

    /// <summary>
    /// The stored level. A number that is no level (a damaged or hand-edited file) plays at Normal with one
    /// warning; the stored value is left as it is, as with the other settings.
    /// </summary>
    public static Difficulty Stored(Preferences prefs, Log log)
    {
        var level = Read(prefs, out int? damaged);
        if (damaged is { } stored) WarnDamaged(log, stored);
        return level;
    }

    /// <summary>
    /// The stored level without a word: a reader that asks again and again (a caption drawn each frame) warns once
    /// itself. <paramref name="damaged"/> is the stored number when it is no level, which then reads as Normal.
    /// </summary>
    public static Difficulty Read(Preferences prefs, out int? damaged)
    {
        int stored = prefs.GetInt(PreferenceKeys.Difficulty, PreferenceKeys.DifficultyDefault);
        damaged = IsStoredLevel(stored) ? null : stored;
        return damaged is null ? (Difficulty)stored : Difficulty.Normal;
    }

    /// <summary>The warning for a stored number that is no level.</summary>
    public static void WarnDamaged(Log log, int stored) =>
        log.Warning($"Stored difficulty {stored} is no level; playing at {Name(Difficulty.Normal)}.");

    /// <summary>Stores <paramref name="level"/> for the next runs.</summary>
    public static void Store(Preferences prefs, Difficulty level) => prefs.SetInt(PreferenceKeys.Difficulty, (int)level);

    /// <summary>A new tournament keeps the level chosen when it is drawn, whatever the options say later.</summary>
    public static void StoreForTournament(Preferences prefs, Log log) =>
        prefs.SetInt(PreferenceKeys.TournamentDifficulty, (int)Stored(prefs, log));

    /// <summary>
    /// The level of the stored tournament. One stored before tournaments kept a level (or a damaged one) takes the
    /// current choice and keeps it from then on.
    /// </summary>
    public static Difficulty OfTournament(Preferences prefs, Log log)
    {
        int stored = prefs.GetInt(PreferenceKeys.TournamentDifficulty, -1);
        if (IsStoredLevel(stored)) return (Difficulty)stored;
        StoreForTournament(prefs, log);
        return Stored(prefs, log);
    }

    /// <summary>The level a match plays at: the command line's for this run, else its tournament's, else the stored choice.</summary>
    public static Difficulty ForMatch(Difficulty? asked, bool tournament, Preferences prefs, Log log)
    {
        if (asked is { } level) return level;
        return tournament ? OfTournament(prefs, log) : Stored(prefs, log);
    }
}
