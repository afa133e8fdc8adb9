using HoopNations.Engine.Diagnostics;
using HoopNations.Engine.Storage;

namespace HoopNations.Game.GameInfo;

/// <summary>
/// Reads one setting the way every new setting is read: a value that is not one the setting can take (a damaged
/// or hand-edited file) gives the default, with one warning naming the key, and the other settings are not
/// touched. The stored value stays as it is until the player chooses again.
/// </summary>
public static class StoredSetting
{
    public static int Read(Preferences prefs, Log log, string key, int fallback, Func<int, bool> valid)
    {
        int stored = prefs.GetInt(key, fallback);
        if (valid(stored)) return stored;
        log.Warning($"Stored setting \"{key}\" = {stored} is not one it can take; using {fallback}.");
        return fallback;
    }

    /// <summary>A switch: 0 or 1.</summary>
    public static bool ReadSwitch(Preferences prefs, Log log, string key, int fallback) =>
        Read(prefs, log, key, fallback, v => v is 0 or 1) == 1;

    /// <summary>One of a list of values.</summary>
    public static int ReadOneOf(Preferences prefs, Log log, string key, int fallback, IReadOnlyCollection<int> allowed) =>
        Read(prefs, log, key, fallback, allowed.Contains);
}
