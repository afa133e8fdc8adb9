using System.Runtime.InteropServices;

namespace HoopNations.Engine.Raylib;

/// <summary>
/// Connects to the X display and has the GL driver loaded on a worker thread, while the main thread still checks
/// the game's data: loading a software GL driver maps and relocates a compiler library of tens of megabytes, which
/// the window's opening would otherwise wait for. A second worker starts the window layer meanwhile (its input
/// method reads the keyboard's compose table; <see cref="RaylibGlfw.StartAhead"/>). The window then takes this
/// connection as its look at the display (<see cref="RaylibPlatform"/>) and waits for the window layer's start, so
/// the main thread makes no X call before both workers are done.
/// </summary>
internal static partial class DisplayWarmup
{
    /// <summary>What the worker found: the open connection (0 when none), or that there is no X library to ask.</summary>
    internal readonly record struct Outcome(IntPtr Display, bool NoX11);

    private static Task<Outcome>? _pending;

    /// <summary>Starts the connection on a worker, once; only on Linux with a display named.</summary>
    public static void Start()
    {
        if (_pending is not null || !OperatingSystem.IsLinux()) return;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        // The driver allocates from the C heap as it loads: its limits are set before, as before the window.
        NativeHeap.Tune();
        // Two workers talk to the display at once, each on its own connection: the X library is told before its
        // first call (libraries before 1.8 are not thread-safe unless told).
        if (!InitThreads()) return;
        // The window layer would set the character type from the environment as it starts, on its worker, while
        // the other worker's driver reads the locale: set here first, the same way, it finds nothing to change.
        UseEnvironmentCharacterType();
        _pending = Task.Run(Connect);
        RaylibGlfw.StartAhead();
    }

    private static bool InitThreads()
    {
        try
        {
            return XInitThreads() != 0;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private const int LcCtype = 0;

    private static void UseEnvironmentCharacterType()
    {
        try
        {
            if (Marshal.PtrToStringUTF8(setlocale(LcCtype, null)) == "C") _ = setlocale(LcCtype, "");
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library to ask: the window layer does it itself.
        }
    }

    /// <summary>The worker's outcome once it is done, and it is handed over only once; false when none was started.</summary>
    public static bool TryTake(out Outcome outcome)
    {
        outcome = default;
        if (Interlocked.Exchange(ref _pending, null) is not { } pending) return false;
        outcome = pending.GetAwaiter().GetResult();
        return true;
    }

    private static Outcome Connect()
    {
        IntPtr display;
        try
        {
            display = XOpenDisplay(null);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return new Outcome(IntPtr.Zero, NoX11: true);
        }
        if (display == IntPtr.Zero) return new Outcome(IntPtr.Zero, NoX11: false);
        try
        {
            // Asking the screen's GL extensions makes the GL library load the screen's driver; it stays loaded.
            _ = glXQueryExtensionsString(display, XDefaultScreen(display));
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No GL library here: the window says so when it fails to open.
        }
        return new Outcome(display, NoX11: false);
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XInitThreads();

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr setlocale(int category, string? locale);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXQueryExtensionsString(IntPtr display, int screen);
}
