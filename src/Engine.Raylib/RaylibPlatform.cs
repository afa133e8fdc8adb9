using HoopNations.Engine.Core;
using HoopNations.Engine.Diagnostics;
using HoopNations.Engine.Input;
using HoopNations.Engine.Platform;
using HoopNations.Engine.Raylib.Audio;
using HoopNations.Engine.Raylib.Input;
using HoopNations.Engine.Raylib.Rendering;
using HoopNations.Engine.Rendering;
using HoopNations.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace HoopNations.Engine.Raylib;

/// <summary>
/// The desktop backend: a resizable window with GL drawing, keyboard, mouse and gamepad input, the clipboard,
/// screenshots and sound. The runtime drives it: <see cref="NextFrame"/>, <see cref="PollInput"/>, then the drawing
/// calls from <see cref="BeginDrawing"/> to <see cref="EndDrawing"/>.
/// </summary>
public sealed partial class RaylibPlatform : IPlatform
{
    /// <summary>Below this the interface cannot lay out; the window will not shrink further.</summary>
    public const int MinWidth = 320;
    public const int MinHeight = 240;
    private const int MaxSize = 16384;
    /// <summary>A frame longer than this (a stall, a dragged window) counts as this long, so the game does not leap.</summary>
    private const float MaxFrameTime = 1f / 3f;
    private const float FirstFrameTime = 1f / 60f;

    private readonly RaylibInput _input = new();
    private readonly RaylibAudio _audio;
    private readonly RaylibRenderer _renderer = new();
    private readonly ScreensaverHold _screensaver = new(() => RaylibGlfw.X11Window);
    private readonly List<(bool Warning, string Text)> _pendingLog = new();
    private readonly List<string> _pendingScreenshots = new();
    private UI.UiRenderer? _ui;
    private long _drawingStarted;
    private bool _capturesWritten;
    private Log? _log;
    private Runtime? _lastRuntime;
    private bool _inFrame;
    private bool _disposed;
    private readonly float? _fixedFrameTime;

    public RaylibPlatform(RaylibPlatformOptions options)
    {
        _log = options.Log;
        if (options.FixedFrameTime is { } fixedTime)
            _fixedFrameTime = float.IsFinite(fixedTime) && fixedTime > 0f ? Math.Min(fixedTime, MaxFrameTime) : FirstFrameTime;
        int width = Math.Clamp(options.Width, MinWidth, MaxSize);
        int height = Math.Clamp(options.Height, MinHeight, MaxSize);
        if (width != options.Width || height != options.Height)
            Note(true, $"Window size {options.Width}x{options.Height} is outside {MinWidth}x{MinHeight} to {MaxSize}x{MaxSize}; using {width}x{height}.");

        // raylib crashes inside InitWindow when there is no display, so look first. The look stays connected until the
        // window is open: an X server whose last client leaves resets itself (Xvfb does), and the window library's
        // connection would be refused while it does.
        if (DisplayProblem(out var probe) is { } problem) throw new WindowUnavailableException($"Cannot open a window: {problem}.");
        // The font look-ups run while the window opens; the first frame's text would otherwise wait for them.
        UI.FontLibrary.PrefetchCommonFonts();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        NativeHeap.Tune();
        var flags = ConfigFlags.ResizableWindow;
        if (options.Msaa && !SoftwareRenderingOnly())
            flags |= ConfigFlags.Msaa4xHint;
        else if (options.Msaa)
            Note(false, "No GPU found (software GL): drawing without multisampling, which would halve the frame rate there.");
        RL.SetConfigFlags(flags);
        // raylib carries on when its window layer cannot open the display and then crashes in its first GL
        // call, so that layer is started here, where a failure can still be reported.
        if (!RaylibGlfw.Start(out var reason))
            throw new WindowUnavailableException($"Cannot open a window: the window library could not start ({reason}).");
        RL.InitWindow(width, height, options.Title);
        CloseProbe(probe);
        if (!RL.IsWindowReady())
            throw new WindowUnavailableException("Cannot open a window: no display or no OpenGL 3.3 driver (is DISPLAY set? under CI run it with xvfb-run).");

        if (options.Icon is { } icon) RaylibPictures.SetWindowIcon(icon);
        // Escape is the game's back key, not a quit key.
        RL.SetExitKey(KeyboardKey.Null);
        Input.GlfwButtonHook.TryInstall(text => Note(false, text));
        RL.SetWindowMinSize(MinWidth, MinHeight);
        RL.SetTargetFPS(Math.Max(0, options.TargetFps));
        if (options.Fullscreen) GoFullscreen();

        _audio = new RaylibAudio(options.OpenAudio, Warn);
        if (options.OpenAudio && !_audio.DeviceReady) Note(true, "No sound device could be opened; the game plays silently.");
        _renderer.DebugDraw = options.DebugPhysics;
    }

    /// <summary>
    /// Connects to the display and loads the GL driver on a worker thread now, for a window opened later in this
    /// process; the window's own look at the display waits for it. Optional: without it the window does both itself.
    /// </summary>
    public static void PrepareDisplay() => DisplayWarmup.Start();

    public int ScreenWidth => Math.Max(1, RL.GetScreenWidth());
    public int ScreenHeight => Math.Max(1, RL.GetScreenHeight());
    public bool CloseRequested => RL.WindowShouldClose();
    public IAudioOutput Audio => _audio;
    public RaylibRenderer Renderer => _renderer;

    /// <summary>Draws collider outlines (through <see cref="RaylibRenderer.DebugDraw3D"/>) over the scene.</summary>
    public bool DebugPhysics
    {
        get => _renderer.DebugDraw;
        set => _renderer.DebugDraw = value;
    }

    public IRenderBackend RenderBackend => _renderer;

    public float NextFrame()
    {
        if (_fixedFrameTime is { } fixedTime) return fixedTime;
        float dt = RL.GetFrameTime();
        if (!(dt > 0f) || !float.IsFinite(dt)) return FirstFrameTime;
        return Math.Min(dt, MaxFrameTime);
    }

    public void PollInput(InputState input)
    {
        _inFrame = true;
        _input.Read(input, ScreenHeight);
    }

    /// <summary>How long the last frame's drawing took, swap included (benchmarks split frames with it).</summary>
    public TimeSpan LastRenderTime { get; private set; }

    public void BeginDrawing(Runtime runtime, RenderPipeline pipeline)
    {
        _drawingStarted = System.Diagnostics.Stopwatch.GetTimestamp();
        _lastRuntime = runtime;
        FlushLog(runtime.Log);
        _ui ??= new UI.UiRenderer(runtime.Log);
        runtime.GetSystem<UiSystem>().TextMeasurer = _ui.Fonts;
        RL.BeginDrawing();
        _renderer.BeginFrame(runtime);
        // Whatever no camera covers (no camera at all, or only texture cameras) is plain dark, not last frame's.
        if (!ScreenClearedByCamera(pipeline, runtime)) RL.ClearBackground(new Color(16, 18, 24, 255));
    }

    public void DrawInterface(UiSystem ui, IReadOnlyList<UiDrawItem> items) => _ui?.DrawRetained(ui, items);

    public void DrawGui(IReadOnlyList<GuiCommand> commands) => _ui?.DrawCommands(commands);

    public void EndDrawing(Runtime runtime)
    {
        // Hand everything to GL now, so a screenshot read straight after sees the interface.
        _ui?.EndFrame();
        _capturesWritten = true;
        foreach (var path in _pendingScreenshots) _capturesWritten &= Capture(path);
        _pendingScreenshots.Clear();
        RL.EndDrawing();
        _inFrame = false;
        LastRenderTime = System.Diagnostics.Stopwatch.GetElapsedTime(_drawingStarted);
        GiveBackHeapOnceSettled();
    }

    /// <summary>Frames without a new picture after which a scene counts as loaded (its shaders compiled too).</summary>
    private const int SettleFrames = 30;
    private long _uploadsSeen;
    private int _framesSinceUpload = -1;

    /// <summary>
    /// Loading a scene's pictures, fonts and shaders frees about as much C heap as it keeps; once the pictures have
    /// stopped coming, that free memory goes back to the system.
    /// </summary>
    private void GiveBackHeapOnceSettled()
    {
        if (RaylibTextures.Uploads != _uploadsSeen)
        {
            _uploadsSeen = RaylibTextures.Uploads;
            _framesSinceUpload = 0;
            return;
        }
        if (_framesSinceUpload < 0 || ++_framesSinceUpload < SettleFrames) return;
        _framesSinceUpload = -1;
        NativeHeap.GiveBack();
    }

    /// <summary>A full-screen clear costs real time in software GL: skip ours when a screen camera clears anyway.</summary>
    private static bool ScreenClearedByCamera(RenderPipeline pipeline, Runtime runtime)
    {
        bool anyScreenCamera = false;
        foreach (var c in pipeline.Cameras)
        {
            if (!c.IsActiveAndEnabled || c.TargetTexture is not null) continue;
            anyScreenCamera = true;
            if (c.ClearMode == CameraClear.SolidColor) return true;
        }
        // With no screen camera, a tagged object without one gives the view and clears as a camera would.
        return !anyScreenCamera && runtime.FindWithTag(RenderPipeline.MainCameraTag) is { } main && main.GetComponent<Camera>() is null;
    }

    /// <summary>
    /// Writes the screen as a PNG. Asked during a frame, it is written when that frame has been drawn; asked between
    /// frames (at the end of a run), the last frame is drawn again, with no new input, and written at once.
    /// </summary>
    public bool SaveScreenshot(string path)
    {
        if (Engine.Storage.OutputFile.Problem(path) is { } problem)
        {
            Warn($"Cannot write the screenshot: {problem}.");
            return false;
        }
        var full = Path.GetFullPath(path);
        if (_inFrame)
        {
            _pendingScreenshots.Add(full);
            return true;
        }
        if (_lastRuntime is not { } runtime) return false;
        // Draw the same state again; the interface pass sees no presses a second time.
        runtime.Input.BeginFrame();
        _pendingScreenshots.Add(full);
        runtime.Draw();
        return _capturesWritten;
    }

    /// <summary>Reads the drawn frame and writes it as PNG, through a temporary file so no half picture is left.</summary>
    private bool Capture(string full)
    {
        var image = RL.LoadImageFromScreen();
        try
        {
            if (Engine.Storage.OutputFile.Write(full, temp => RL.ExportImage(image, temp), out var problem)) return true;
            Warn($"Cannot write the screenshot: {problem}.");
            return false;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    public void SetClipboard(string text) => RL.SetClipboardText(text ?? "");

    public string? KeyName(Key key) => RaylibInput.LayoutName(key)?.ToUpperInvariant();

    /// <summary>Why no window can open on this Linux desktop (no X display to talk to), or null when one can.</summary>
    private static string? DisplayProblem(out IntPtr probe)
    {
        probe = IntPtr.Zero;
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "DISPLAY is not set (run it on a desktop, or under xvfb-run on a server)";
        if (DisplayWarmup.TryTake(out var early))
        {
            // no libX11 to ask: let the window library try
            if (early.NoX11) return null;
            probe = early.Display;
            return probe == IntPtr.Zero ? $"the X display '{display}' cannot be reached" : null;
        }
        try
        {
            probe = X11.XOpenDisplay(null);
            if (probe == IntPtr.Zero) return $"the X display '{display}' cannot be reached";
            return null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null; // no libX11 to ask: let the window library try
        }
    }

    private static void CloseProbe(IntPtr probe)
    {
        if (probe != IntPtr.Zero) _ = X11.XCloseDisplay(probe);
    }

    private static partial class X11
    {
        [System.Runtime.InteropServices.LibraryImport("libX11.so.6", StringMarshalling = System.Runtime.InteropServices.StringMarshalling.Utf8)]
        public static partial IntPtr XOpenDisplay(string? name);

        [System.Runtime.InteropServices.LibraryImport("libX11.so.6")]
        public static partial int XCloseDisplay(IntPtr display);
    }

    /// <summary>
    /// True when GL can only run in software: Mesa told so, or a Linux machine without a GPU device node. Software
    /// GL emulates multisampling at several times the cost of a frame, so it is only worth asking for on a GPU.
    /// </summary>
    private static bool SoftwareRenderingOnly()
    {
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is { Length: > 0 } v && v != "0") return true;
        if (!OperatingSystem.IsLinux()) return false;
        const string DriDevices = "/dev/dri";
        try
        {
            return !Directory.Exists(DriDevices) || Directory.GetFiles(DriDevices).Length == 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Gives the window a new size (clamped to the smallest usable one), as a person dragging its corner would.</summary>
    public void ResizeWindow(int width, int height)
    {
        if (RL.IsWindowFullscreen()) return;
        RL.SetWindowSize(Math.Max(MinWidth, width), Math.Max(MinHeight, height));
    }

    /// <summary>The window's size before it went full screen, to go back to.</summary>
    private (int Width, int Height) _windowedSize;

    /// <summary>
    /// Carries out what the game asked of the window (mode, plain window size, VSync, frame cap, the screensaver)
    /// and reports the window's state back.
    /// </summary>
    public void ApplyDevice(Device device)
    {
        var window = device.Window;
        if (window.TakeSizeRequest() is { } size) ResizePlainWindow(size.Width, size.Height);
        if (window.TakeModeRequest() is { } mode && mode != CurrentMode) SwitchMode(mode);
        if (window.TakeVSyncChange())
        {
            if (window.VSync) RL.SetWindowState(ConfigFlags.VSyncHint);
            else RL.ClearWindowState(ConfigFlags.VSyncHint);
        }
        if (window.TakeFrameCapChange()) RL.SetTargetFPS(window.FrameCap);
        _screensaver.Want(window.KeepAwake, text => Note(false, text));
        int monitor = RL.GetCurrentMonitor();
        bool minimised = RL.IsWindowMinimized();
        var (plainWidth, plainHeight) = PlainSize(minimised);
        window.Report(CurrentMode, RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor), RL.IsWindowFocused(), minimised, plainWidth, plainHeight);
    }

    /// <summary>
    /// The plain window's size to report: its own while it is one, the kept one while it fills the monitor. A
    /// minimised or maximised window has no size of its own to keep (0 × 0: not known).
    /// </summary>
    private (int Width, int Height) PlainSize(bool minimised)
    {
        if (CurrentMode != WindowMode.Windowed) return _windowedSize;
        if (minimised || RL.IsWindowMaximized()) return (0, 0);
        return (RL.GetScreenWidth(), RL.GetScreenHeight());
    }

    private static WindowMode CurrentMode =>
        RL.IsWindowFullscreen() ? WindowMode.Fullscreen
        : RL.IsWindowState(ConfigFlags.BorderlessWindowMode) ? WindowMode.Borderless
        : WindowMode.Windowed;

    /// <summary>The plain window's size; kept for later while the window fills the monitor.</summary>
    private void ResizePlainWindow(int width, int height)
    {
        width = Math.Clamp(width, MinWidth, MaxSize);
        height = Math.Clamp(height, MinHeight, MaxSize);
        if (CurrentMode != WindowMode.Windowed)
        {
            _windowedSize = (width, height);
            return;
        }
        RL.SetWindowSize(width, height);
    }

    /// <summary>Back to a plain window first, then into the wanted mode, so each switch starts from one known state.</summary>
    private void SwitchMode(WindowMode wanted)
    {
        switch (CurrentMode)
        {
            case WindowMode.Fullscreen:
                LeaveFullscreen();
                break;
            case WindowMode.Borderless:
                // raylib keeps the plain window's place and size and gives them back.
                RL.ToggleBorderlessWindowed();
                if (_windowedSize.Width > 0) RL.SetWindowSize(_windowedSize.Width, _windowedSize.Height);
                break;
        }
        switch (wanted)
        {
            case WindowMode.Fullscreen:
                GoFullscreen();
                break;
            case WindowMode.Borderless:
                _windowedSize = (RL.GetScreenWidth(), RL.GetScreenHeight());
                RL.ToggleBorderlessWindowed();
                break;
        }
    }

    private void GoFullscreen()
    {
        _windowedSize = (RL.GetScreenWidth(), RL.GetScreenHeight());
        int monitor = RL.GetCurrentMonitor();
        RL.SetWindowSize(RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
        RL.ToggleFullscreen();
    }

    private void LeaveFullscreen()
    {
        RL.ToggleFullscreen();
        RL.SetWindowSize(_windowedSize.Width, _windowedSize.Height);
    }

    private void Note(bool warning, string text)
    {
        if (_log is { } log)
        {
            if (warning) log.Warning(text); else log.Info(text);
            return;
        }
        _pendingLog.Add((warning, text));
    }

    private void Warn(string text) => Note(true, text);

    /// <summary>Messages from before the runtime existed go to its log on the first frame.</summary>
    private void FlushLog(Log log)
    {
        _log ??= log;
        if (_pendingLog.Count == 0) return;
        foreach (var (warning, text) in _pendingLog)
            if (warning) log.Warning(text); else log.Info(text);
        _pendingLog.Clear();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _audio.Dispose();
        _screensaver.Dispose();
        // GPU resources go before the context that owns them.
        _ui?.Dispose();
        _renderer.Dispose();
        Input.GlfwButtonHook.Reset();
        RL.CloseWindow();
    }
}

/// <summary>The window could not be opened (no display, no GL 3.3); the message says what to check.</summary>
public sealed class WindowUnavailableException(string message) : InvalidOperationException(message);
