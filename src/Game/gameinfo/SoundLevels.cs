using HoopNations.Engine.Audio;
using HoopNations.Engine.Core;

namespace HoopNations.Game.GameInfo;

/// <summary>Which of the player's three sound levels.</summary>
public enum SoundLevel
{
    Master,
    Music,
    Effects,
}

/// <summary>
/// The player's sound levels, in percent (0 to 100 in steps of 10). The stored preferences hold them; the engine's
/// mixer plays by them, so a change is heard at once. The sound switch (on or off) stays the game-info object's.
/// </summary>
public static class SoundLevels
{
    public const int Step = 10;
    public const int Max = 100;

    public static string Key(SoundLevel level) => level switch
    {
        SoundLevel.Music => PreferenceKeys.VolumeMusic,
        SoundLevel.Effects => PreferenceKeys.VolumeEffects,
        _ => PreferenceKeys.VolumeMaster,
    };

    public static bool IsLevel(int percent) => percent is >= 0 and <= Max && percent % Step == 0;

    /// <summary>The stored level; a damaged one is full.</summary>
    public static int Get(Runtime rt, SoundLevel level) =>
        StoredSetting.Read(rt.Prefs, rt.Log, Key(level), PreferenceKeys.VolumeDefault, IsLevel);

    /// <summary>Stores a level (snapped to the steps) and plays by it at once.</summary>
    public static void Set(Runtime rt, SoundLevel level, int percent)
    {
        percent = Math.Clamp((int)MathF.Round(percent / (float)Step) * Step, 0, Max);
        rt.Prefs.SetInt(Key(level), percent);
        Apply(rt.Mixer, level, percent);
    }

    /// <summary>Puts every stored level into the mixer (at start).</summary>
    public static void ApplyStored(Runtime rt)
    {
        foreach (var level in Enum.GetValues<SoundLevel>()) Apply(rt.Mixer, level, Get(rt, level));
    }

    private static void Apply(AudioMixer mixer, SoundLevel level, int percent)
    {
        float share = percent / (float)Max;
        switch (level)
        {
            case SoundLevel.Music:
                mixer.SetLevel(AudioGroup.Music, share);
                break;
            case SoundLevel.Effects:
                mixer.SetLevel(AudioGroup.Effects, share);
                break;
            default:
                mixer.Master = share;
                break;
        }
    }
}
