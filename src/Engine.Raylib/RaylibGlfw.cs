using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace HoopNations.Engine.Raylib;

/// <summary>
/// The few functions of raylib's window layer (GLFW, linked into raylib's library and not exported) that
/// the backend calls itself. They are found by name in the library's symbol table (the library ships
/// unstripped) and reached through the offset of one exported raylib function. Where that fails (another
/// platform, a stripped build) <see cref="Available"/> is false and callers do without.
/// </summary>
internal static unsafe class RaylibGlfw
{
    private const string LibraryName = "libraylib.so";
    private const string AnchorExport = "InitWindow";
    private const string InitName = "glfwInit", ErrorCallbackName = "glfwSetErrorCallback";
    private const string ContextName = "glfwGetCurrentContext", ButtonCallbackName = "glfwSetMouseButtonCallback";
    // Looked for too, and done without where missing (a GLFW built without X11).
    private const string X11WindowName = "glfwGetX11Window", KeyNameName = "glfwGetKeyName";
    private const string EnterCallbackName = "glfwSetCursorEnterCallback";

    private static bool _looked;
    private static string _why = "";
    private static delegate* unmanaged[Cdecl]<int> _init;
    private static delegate* unmanaged[Cdecl]<nint, nint> _setErrorCallback;
    private static delegate* unmanaged[Cdecl]<nint> _currentContext;
    private static delegate* unmanaged[Cdecl]<nint, nint, nint> _setButtonCallback;
    private static delegate* unmanaged[Cdecl]<nint, nuint> _x11Window;
    private static delegate* unmanaged[Cdecl]<int, int, nint> _keyName;
    private static delegate* unmanaged[Cdecl]<nint, nint, nint> _setEnterCallback;
    private static string? _lastError;

    /// <summary>Whether the functions were found; when not, <paramref name="why"/> says what was missing.</summary>
    public static bool Available(out string why)
    {
        Look();
        why = _why;
        return _init != null;
    }

    /// <summary>
    /// Starts the window layer, so that a display it cannot open is found before raylib, which carries on
    /// after such a failure and crashes in its first drawing call. Raylib's own start then finds it running.
    /// </summary>
    /// <returns>True when it runs; false with the window layer's own reason otherwise.</returns>
    public static bool Start(out string reason)
    {
        if (Interlocked.Exchange(ref _startedAhead, null) is { } ahead)
        {
            (bool ok, reason) = ahead.GetAwaiter().GetResult();
            return ok;
        }
        return StartNow(out reason);
    }

    private static Task<(bool Started, string Reason)>? _startedAhead;

    /// <summary>
    /// Starts the window layer on a worker thread now (X11 only: the connection and the input method it opens are not
    /// tied to a thread); <see cref="Start"/> then waits for that start and reports it. The window itself is still
    /// opened by the thread that draws.
    /// </summary>
    public static void StartAhead()
    {
        if (_startedAhead is not null || !OperatingSystem.IsLinux()) return;
        _startedAhead = Task.Run(() => (StartNow(out var why), why));
    }

    private static bool StartNow(out string reason)
    {
        reason = "";
        if (!Available(out _)) return true;
        _lastError = null;
        var previous = _setErrorCallback((nint)(delegate* unmanaged[Cdecl]<int, nint, void>)&OnError);
        bool started = _init() != 0;
        _setErrorCallback(previous);
        if (!started) reason = _lastError ?? "no reason given";
        return started;
    }

    /// <summary>The window raylib opened (GLFW's current context), or 0.</summary>
    public static nint CurrentWindow => Available(out _) ? _currentContext() : 0;

    /// <summary>Puts <paramref name="callback"/> in as the window's mouse button callback; returns the one it replaces.</summary>
    public static nint SetMouseButtonCallback(nint window, nint callback) => _setButtonCallback(window, callback);

    /// <summary>Whether the cursor-enter callback can be set (an older library may lack the symbol).</summary>
    public static bool HasEnterCallback => Available(out _) && _setEnterCallback != null;

    /// <summary>Puts <paramref name="callback"/> in as the window's cursor-enter callback; returns the one it replaces.</summary>
    public static nint SetCursorEnterCallback(nint window, nint callback) => _setEnterCallback(window, callback);

    /// <summary>The X11 window id of raylib's window (what desktop tools are told), or 0 where there is none.</summary>
    public static nuint X11Window
    {
        get
        {
            if (!Available(out _) || _x11Window == null) return 0;
            var window = _currentContext();
            return window == 0 ? 0 : _x11Window(window);
        }
    }

    /// <summary>
    /// The name the keyboard layout gives a printable key (GLFW key code), such as "a" on a QWERTY layout where an
    /// AZERTY one says "q"; null for keys without one (arrows, Enter) or where GLFW cannot be asked.
    /// </summary>
    public static string? KeyName(int glfwKey)
    {
        if (!Available(out _) || _keyName == null) return null;
        var name = _keyName(glfwKey, 0);
        return name == 0 ? null : Marshal.PtrToStringUTF8(name);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnError(int code, nint description)
    {
        try
        {
            _lastError = Marshal.PtrToStringUTF8(description) ?? $"error {code}";
        }
        catch
        {
            // Nothing may throw into native code.
        }
    }

    private static void Look()
    {
        if (_looked) return;
        _looked = true;
        try
        {
            if (!OperatingSystem.IsLinux()) { _why = "not on Linux"; return; }
            var path = LoadedLibraryPath();
            if (path is null) { _why = $"{LibraryName} is not loaded"; return; }
            if (!NativeLibrary.TryLoad(path, out var handle) || !NativeLibrary.TryGetExport(handle, AnchorExport, out var anchor))
            {
                _why = $"{AnchorExport} is not exported";
                return;
            }
            var symbols = ElfSymbols.Read(path, AnchorExport, InitName, ErrorCallbackName, ContextName, ButtonCallbackName, X11WindowName, KeyNameName, EnterCallbackName);
            string[] needed = [AnchorExport, InitName, ErrorCallbackName, ContextName, ButtonCallbackName];
            if (!needed.All(symbols.ContainsKey)) { _why = "GLFW's functions are not in the library's symbol table"; return; }
            nint bias = anchor - (nint)symbols[AnchorExport];
            nint At(string name) => bias + (nint)symbols[name];
            _setErrorCallback = (delegate* unmanaged[Cdecl]<nint, nint>)At(ErrorCallbackName);
            _currentContext = (delegate* unmanaged[Cdecl]<nint>)At(ContextName);
            _setButtonCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)At(ButtonCallbackName);
            _init = (delegate* unmanaged[Cdecl]<int>)At(InitName);
            if (symbols.ContainsKey(X11WindowName)) _x11Window = (delegate* unmanaged[Cdecl]<nint, nuint>)At(X11WindowName);
            if (symbols.ContainsKey(KeyNameName)) _keyName = (delegate* unmanaged[Cdecl]<int, int, nint>)At(KeyNameName);
            if (symbols.ContainsKey(EnterCallbackName)) _setEnterCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)At(EnterCallbackName);
        }
        catch (Exception ex) when (ex is IOException or BadImageFormatException or InvalidDataException or UnauthorizedAccessException or DllNotFoundException)
        {
            _why = ex.Message;
        }
    }

    /// <summary>
    /// The file of raylib's library: loaded by then (Raylib-cs loads it on the first call), and found in
    /// /proc/self/maps; before that, loaded here through Raylib-cs's own resolution.
    /// </summary>
    private static string? LoadedLibraryPath()
    {
        _ = Raylib_cs.Raylib.IsWindowReady();
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/');
            if (slash < 0) continue;
            var path = line[slash..].Trim();
            if (Path.GetFileName(path) == LibraryName) return path;
        }
        return null;
    }
}
