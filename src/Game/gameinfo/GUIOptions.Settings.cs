using System.Globalization;
using HoopNations.Engine.Platform;
using HoopNations.Game.Localization;

namespace HoopNations.Game.GameInfo;

/// <summary>
/// The desktop settings of the options screen: the sound levels, the display, the language and the game's own
/// choices. Each step stores the setting at once and puts it into effect; each caption shows what is in effect.
/// </summary>
public sealed partial class GUIOptions
{
    private static readonly WindowMode[] Modes = [WindowMode.Windowed, WindowMode.Borderless, WindowMode.Fullscreen];
    private static readonly Difficulty[] Levels = [Difficulty.Easy, Difficulty.Normal, Difficulty.Hard];

    private DisplaySettings? Display => infoScript?.GetComponent<DisplaySettings>();

    // ------------------------------------------------------------------ sound

    /// <summary>A level one step of ten up or down, stopping at 0 and 100.</summary>
    public void StepLevel(SoundLevel level, int direction)
    {
        int now = SoundLevels.Get(Runtime, level);
        SoundLevels.Set(Runtime, level, Math.Clamp(now + direction * SoundLevels.Step, 0, SoundLevels.Max));
    }

    public string LevelCaption(SoundLevel level) => SoundLevels.Get(Runtime, level).ToString(CultureInfo.InvariantCulture) + " %";

    // ------------------------------------------------------------------ display

    /// <summary>The next or previous window mode, round the three.</summary>
    public void StepWindowMode(int direction) => Display?.ChooseMode(Around(Modes, Runtime.Device.Window.Mode, direction));

    public string WindowModeCaption() => Runtime.Device.Window.Mode switch
    {
        WindowMode.Borderless => Word("borderless"),
        WindowMode.Fullscreen => Word("fullscreen"),
        _ => Word("windowed"),
    };

    /// <summary>The next or previous size the monitor holds, stopping at the ends.</summary>
    public void StepWindowSize(int direction)
    {
        var window = Runtime.Device.Window;
        var sizes = DisplaySettings.SizesFor(window.MonitorWidth, window.MonitorHeight);
        var now = DisplaySettings.PlainSize(Runtime);
        int at = NearestSize(sizes, now);
        int to = Math.Clamp(at + direction, 0, sizes.Count - 1);
        // A stored size off the list moves onto it first.
        if (sizes[at] != now) to = at;
        Display?.ChooseSize(sizes[to].Width, sizes[to].Height);
    }

    public string WindowSizeCaption()
    {
        var (w, h) = DisplaySettings.PlainSize(Runtime);
        return string.Create(CultureInfo.InvariantCulture, $"{w} × {h}");
    }

    public void StepVSync(int direction) => Display?.ChooseVSync(!Runtime.Device.Window.VSync);

    public string VSyncCaption() => Runtime.Device.Window.VSync ? Word("switchon") : Word("switchoff");

    public void StepFrameCap(int direction) => Display?.ChooseFrameCap(Around(DisplaySettings.FrameCaps, Runtime.Device.Window.FrameCap, direction));

    public string FrameCapCaption()
    {
        int cap = Runtime.Device.Window.FrameCap;
        return cap == GameWindow.Uncapped ? Word("nocap") : cap.ToString(CultureInfo.InvariantCulture) + " " + Word("fps");
    }

    // ------------------------------------------------------------------ language

    public void ChooseLanguage(LanguageChoice choice) => LocalizationManager.instance?.Choose(choice);

    public LanguageChoice LanguageNow => LocalizationManager.instance?.Choice ?? LanguageChoice.System;

    // ------------------------------------------------------------------ game

    public void StepDifficulty(int direction) => DifficultyLevels.Store(Runtime.Prefs, Around(Levels, LevelInEffect(), direction));

    public string DifficultyCaption() => LevelInEffect() switch
    {
        Difficulty.Easy => Word("easy"),
        Difficulty.Hard => Word("hard"),
        _ => Word("normal"),
    };

    /// <summary>The damaged stored level already warned about (the caption reads the level each time it is drawn).</summary>
    private int? _warnedDifficulty;

    /// <summary>The stored level; a damaged one plays Normal and is warned about once, not at every drawing.</summary>
    private Difficulty LevelInEffect()
    {
        var level = DifficultyLevels.Read(Runtime.Prefs, out int? damaged);
        if (damaged is { } stored && stored != _warnedDifficulty)
        {
            DifficultyLevels.WarnDamaged(Runtime.Log, stored);
            _warnedDifficulty = stored;
        }
        return level;
    }

    public void StepReplay(int direction) => Runtime.Prefs.SetInt(PreferenceKeys.InstantReplay, ReplayOn ? 0 : 1);

    public string ReplayCaption() => ReplayOn ? Word("switchon") : Word("switchoff");

    private bool ReplayOn => StoredSetting.ReadSwitch(Runtime.Prefs, Runtime.Log, PreferenceKeys.InstantReplay, PreferenceKeys.InstantReplayDefault);

    /// <summary>The match length one step (the row's arrows are the shorter and longer buttons).</summary>
    public void StepLength(int direction)
    {
        if (direction < 0) MenosTiempo();
        else MasTiempo();
    }

    // ------------------------------------------------------------------ helpers

    /// <summary>The value <paramref name="direction"/> steps from <paramref name="now"/>, round the list; the first when not in it.</summary>
    private static T Around<T>(IReadOnlyList<T> values, T now, int direction)
    {
        int at = -1;
        for (int i = 0; i < values.Count; i++)
            if (EqualityComparer<T>.Default.Equals(values[i], now)) at = i;
        if (at < 0) return values[0];
        return values[((at + direction) % values.Count + values.Count) % values.Count];
    }

    private static int NearestSize(IReadOnlyList<(int Width, int Height)> sizes, (int Width, int Height) size)
    {
        int best = 0;
        long bestGap = long.MaxValue;
        for (int i = 0; i < sizes.Count; i++)
        {
            long gap = Math.Abs((long)sizes[i].Width * sizes[i].Height - (long)size.Width * size.Height);
            if (gap >= bestGap) continue;
            best = i;
            bestGap = gap;
        }
        return best;
    }
}
