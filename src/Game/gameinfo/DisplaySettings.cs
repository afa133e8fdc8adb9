using HoopNations.Engine.Core;
using HoopNations.Engine.Platform;

namespace HoopNations.Game.GameInfo;

/// <summary>
/// The player's display settings: window mode, the plain window's size, VSync and the frame cap. It lives on the
/// game-info object for the whole run: at start it asks the window for what was stored (unless the command line
/// chose the window), and afterwards it stores the mode the window reports whenever it changes, so a switch by
/// F11 is remembered as one made in the options. A plain window's size dragged by its corner is stored too, once
/// the drag has settled, never a minimised, maximised or full-screen one.
/// </summary>
public sealed class DisplaySettings : Component
{
    /// <summary>Seconds a new plain window size must hold before it is stored: a drag reports a size every frame.</summary>
    public const float SizeSettleSeconds = 0.75f;

    /// <summary>The frame caps offered, in the order shown; 0 is none.</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, GameWindow.Uncapped];

    /// <summary>Plain window sizes offered, where the monitor holds them (always at least the smallest).</summary>
    public static readonly (int Width, int Height)[] WindowSizes =
    [
        (800, 600), (1024, 576), (1024, 768), (1280, 720), (1280, 800), (1366, 768), (1440, 900), (1600, 900),
        (1680, 1050), (1920, 1080), (2560, 1440), (3840, 2160),
    ];

    private const int MinSide = 240;
    private const int MaxSide = 16384;

    /// <summary>The sizes of <see cref="WindowSizes"/> that fit on a monitor of this size.</summary>
    public static IReadOnlyList<(int Width, int Height)> SizesFor(int monitorWidth, int monitorHeight)
    {
        var fitting = WindowSizes.Where(s => s.Width <= monitorWidth && s.Height <= monitorHeight).ToList();
        if (fitting.Count == 0) fitting.Add(WindowSizes[0]);
        return fitting;
    }

    public static WindowMode StoredMode(Runtime rt) =>
        (WindowMode)StoredSetting.Read(rt.Prefs, rt.Log, PreferenceKeys.WindowMode, PreferenceKeys.WindowModeDefault,
            v => Enum.IsDefined(typeof(WindowMode), v));

    /// <summary>The stored plain window size; a damaged side makes the size the default (the two go together).</summary>
    public static (int Width, int Height) StoredSize(Runtime rt)
    {
        int w = rt.Prefs.GetInt(PreferenceKeys.WindowWidth, PreferenceKeys.WindowWidthDefault);
        int h = rt.Prefs.GetInt(PreferenceKeys.WindowHeight, PreferenceKeys.WindowHeightDefault);
        if (w is >= MinSide and <= MaxSide && h is >= MinSide and <= MaxSide) return (w, h);
        rt.Log.Warning($"Stored window size {w}x{h} cannot be a window; using {PreferenceKeys.WindowWidthDefault}x{PreferenceKeys.WindowHeightDefault}.");
        return (PreferenceKeys.WindowWidthDefault, PreferenceKeys.WindowHeightDefault);
    }

    public static bool StoredVSync(Runtime rt) => StoredSetting.ReadSwitch(rt.Prefs, rt.Log, PreferenceKeys.VSync, PreferenceKeys.VSyncDefault);

    public static int StoredFrameCap(Runtime rt) =>
        StoredSetting.ReadOneOf(rt.Prefs, rt.Log, PreferenceKeys.FrameCap, PreferenceKeys.FrameCapDefault, FrameCaps);

    /// <summary>The plain window's size as it is now; the stored one while the window cannot tell.</summary>
    public static (int Width, int Height) PlainSize(Runtime rt)
    {
        var window = rt.Device.Window;
        return window.PlainWidth > 0 && window.PlainHeight > 0 ? (window.PlainWidth, window.PlainHeight) : StoredSize(rt);
    }

    private GameWindow Window => Runtime.Device.Window;

    /// <summary>The plain size last seen, and the one waiting to settle with the time it has held.</summary>
    private (int Width, int Height) _seenSize;
    private (int Width, int Height)? _settling;
    private float _settledFor;

    protected override void Start()
    {
        var window = Window;
        if (!LaunchOptions.Of(Runtime).WindowFromCommandLine)
        {
            // A size never chosen leaves the window as it opened.
            if (Runtime.Prefs.HasKey(PreferenceKeys.WindowWidth) || Runtime.Prefs.HasKey(PreferenceKeys.WindowHeight))
            {
                var (w, h) = StoredSize(Runtime);
                window.RequestSize(w, h);
            }
            var mode = StoredMode(Runtime);
            if (mode != window.Mode) window.RequestMode(mode);
        }
        window.VSync = StoredVSync(Runtime);
        window.FrameCap = StoredFrameCap(Runtime);
        window.ModeChanged += Remember;
    }

    protected override void OnDestroy() => Window.ModeChanged -= Remember;

    protected override void Update() => WatchPlainSize();

    /// <summary>
    /// A plain size that changed during the run (a drag, the desktop's own resize) is stored once it has held for
    /// <see cref="SizeSettleSeconds"/>. The size the run opened with is never stored by this: a size from the
    /// command line stays for that run alone.
    /// </summary>
    private void WatchPlainSize()
    {
        var window = Window;
        if (window.Mode != WindowMode.Windowed || window.Minimised || window.PlainWidth <= 0 || window.PlainHeight <= 0)
        {
            _settling = null;
            return;
        }
        var now = (window.PlainWidth, window.PlainHeight);
        if (_seenSize == default) _seenSize = now;
        if (now != _seenSize)
        {
            _seenSize = now;
            _settling = now;
            _settledFor = 0;
            return;
        }
        if (_settling is not { } size) return;
        _settledFor += Runtime.Time.UnscaledDeltaTime;
        if (_settledFor < SizeSettleSeconds) return;
        _settling = null;
        if (StoredSizeIs(size)) return;
        Runtime.Prefs.SetInt(PreferenceKeys.WindowWidth, size.Width);
        Runtime.Prefs.SetInt(PreferenceKeys.WindowHeight, size.Height);
    }

    private bool StoredSizeIs((int Width, int Height) size) =>
        Runtime.Prefs.HasKey(PreferenceKeys.WindowWidth) && Runtime.Prefs.GetInt(PreferenceKeys.WindowWidth) == size.Width
        && Runtime.Prefs.GetInt(PreferenceKeys.WindowHeight) == size.Height;

    private void Remember(WindowMode mode) => Runtime.Prefs.SetInt(PreferenceKeys.WindowMode, (int)mode);

    // ------------------------------------------------------------------ the options' choices

    public void ChooseMode(WindowMode mode)
    {
        Runtime.Prefs.SetInt(PreferenceKeys.WindowMode, (int)mode);
        Window.RequestMode(mode);
    }

    public void ChooseSize(int width, int height)
    {
        Runtime.Prefs.SetInt(PreferenceKeys.WindowWidth, width);
        Runtime.Prefs.SetInt(PreferenceKeys.WindowHeight, height);
        Window.RequestSize(width, height);
    }

    public void ChooseVSync(bool on)
    {
        Runtime.Prefs.SetInt(PreferenceKeys.VSync, on ? 1 : 0);
        Window.VSync = on;
    }

    public void ChooseFrameCap(int cap)
    {
        if (!FrameCaps.Contains(cap)) return;
        Runtime.Prefs.SetInt(PreferenceKeys.FrameCap, cap);
        Window.FrameCap = cap;
    }
}
