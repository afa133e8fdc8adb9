namespace HoopNations.Engine.Platform;

/// <summary>How the window sits on the desktop.</summary>
public enum WindowMode
{
    /// <summary>A decorated window of the chosen size.</summary>
    Windowed,
    /// <summary>An undecorated window covering the monitor, the desktop's resolution kept.</summary>
    Borderless,
    /// <summary>The monitor given to the game.</summary>
    Fullscreen,
}

/// <summary>
/// The game's window as the backend last reported it, and what the game asks of it. Requests are carried out by
/// the backend before the next frame's input is read; the reported state is the truth the game shows and stores,
/// so a switch the desktop refuses is never taken for done.
/// </summary>
public sealed class GameWindow
{
    /// <summary>No frame cap: the game runs as fast as the driver lets it.</summary>
    public const int Uncapped = 0;
    public const int DefaultFrameCap = 60;

    private WindowMode? _modeWanted;
    private (int Width, int Height)? _sizeWanted;
    private bool _vsync;
    private bool _vsyncChanged;
    private int _frameCap = DefaultFrameCap;
    private bool _frameCapChanged;

    // ------------------------------------------------------------------ reported by the backend

    public WindowMode Mode { get; private set; }

    /// <summary>Size in pixels of the monitor the window is on.</summary>
    public int MonitorWidth { get; private set; } = 1920;
    public int MonitorHeight { get; private set; } = 1080;

    /// <summary>The window has the keyboard focus.</summary>
    public bool Focused { get; private set; } = true;

    /// <summary>The window is minimised (iconified).</summary>
    public bool Minimised { get; private set; }

    /// <summary>
    /// Size of the plain window: the window's own while it is one (dragged by its corner or asked for), the one it
    /// goes back to while it fills the monitor; 0 × 0 while the backend cannot tell (a maximised window, the very
    /// first frames of a run started full screen).
    /// </summary>
    public int PlainWidth { get; private set; }
    public int PlainHeight { get; private set; }

    /// <summary>Raised when the reported mode changes (a request carried out, F11, the desktop's own switch).</summary>
    public event Action<WindowMode>? ModeChanged;

    /// <summary>The backend's report of the window this frame; a plain size of 0 × 0 says it is not known.</summary>
    public void Report(WindowMode mode, int monitorWidth, int monitorHeight, bool focused, bool minimised, int plainWidth = 0, int plainHeight = 0)
    {
        if (monitorWidth > 0 && monitorHeight > 0) (MonitorWidth, MonitorHeight) = (monitorWidth, monitorHeight);
        Focused = focused;
        Minimised = minimised;
        (PlainWidth, PlainHeight) = plainWidth > 0 && plainHeight > 0 ? (plainWidth, plainHeight) : (0, 0);
        if (mode == Mode) return;
        Mode = mode;
        ModeChanged?.Invoke(mode);
    }

    // ------------------------------------------------------------------ asked by the game

    /// <summary>Asks for a window mode.</summary>
    public void RequestMode(WindowMode mode) => _modeWanted = mode;

    /// <summary>Full screen off when it is on (or borderless), on from a plain window: F11.</summary>
    public void ToggleFullscreen() =>
        _modeWanted = (_modeWanted ?? Mode) == WindowMode.Windowed ? WindowMode.Fullscreen : WindowMode.Windowed;

    /// <summary>Asks for the size of the plain window (kept for it while the window fills the monitor).</summary>
    public void RequestSize(int width, int height) => _sizeWanted = (width, height);

    /// <summary>Waits for the monitor's refresh before showing a frame.</summary>
    public bool VSync
    {
        get => _vsync;
        set
        {
            if (_vsync == value) return;
            _vsync = value;
            _vsyncChanged = true;
        }
    }

    /// <summary>Frames a second at most; <see cref="Uncapped"/> for none.</summary>
    public int FrameCap
    {
        get => _frameCap;
        set
        {
            value = Math.Max(Uncapped, value);
            if (_frameCap == value) return;
            _frameCap = value;
            _frameCapChanged = true;
        }
    }

    /// <summary>Keeps the screensaver and the screen's blanking off (while a match runs).</summary>
    public bool KeepAwake { get; set; }

    // ------------------------------------------------------------------ taken by the backend

    /// <summary>The mode asked for since the backend last looked, or null; asking clears it.</summary>
    public WindowMode? TakeModeRequest()
    {
        var wanted = _modeWanted;
        _modeWanted = null;
        return wanted;
    }

    public (int Width, int Height)? TakeSizeRequest()
    {
        var wanted = _sizeWanted;
        _sizeWanted = null;
        return wanted;
    }

    /// <summary>True once after <see cref="VSync"/> changed.</summary>
    public bool TakeVSyncChange()
    {
        bool changed = _vsyncChanged;
        _vsyncChanged = false;
        return changed;
    }

    /// <summary>True once after <see cref="FrameCap"/> changed.</summary>
    public bool TakeFrameCapChange()
    {
        bool changed = _frameCapChanged;
        _frameCapChanged = false;
        return changed;
    }
}
