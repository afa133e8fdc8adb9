using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using HoopNations.Engine.Input;

namespace HoopNations.Engine.Raylib.Input;

/// <summary>
/// Sees every press and release of the left mouse button as the window system reports it. Raylib keeps only
/// the button's state once a frame, so a click whose press and release both arrive between two frames (a
/// touchpad tap, any 0 ms click) leaves no trace there. Raylib's window layer (GLFW, linked into raylib's own
/// library and not exported) reports each change to a callback: this puts its own callback in front of
/// raylib's, notes the change with the cursor position, and passes it on, so raylib sees everything as before.
/// <para>
/// Where raylib's GLFW functions cannot be reached (see <see cref="RaylibGlfw"/>), the hook stays off and the
/// button's state alone is read.
/// </para>
/// </summary>
internal static unsafe class GlfwButtonHook
{
    private const int LeftButton = 0;
    private const int Press = 1;
    private const int Release = 0;

    private static readonly List<ButtonChange> Pending = new();
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _raylibCallback;
    private static delegate* unmanaged[Cdecl]<nint, int, void> _raylibEnterCallback;
    private static bool _entered;

    /// <summary>True once the hook sits in front of raylib's callback.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Installs the hook for the window raylib just opened; call on the main thread after the window opens.</summary>
    public static bool TryInstall(Action<string> note)
    {
        if (Installed) return true;
        if (!RaylibGlfw.Available(out var why)) return Off(note, why);
        nint window = RaylibGlfw.CurrentWindow;
        if (window == 0) return Off(note, "no current window");
        var previous = RaylibGlfw.SetMouseButtonCallback(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton);
        _raylibCallback = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)previous;
        if (RaylibGlfw.HasEnterCallback)
            _raylibEnterCallback = (delegate* unmanaged[Cdecl]<nint, int, void>)RaylibGlfw.SetCursorEnterCallback(window,
                (nint)(delegate* unmanaged[Cdecl]<nint, int, void>)&OnEnter);
        Installed = true;
        return true;
    }

    /// <summary>The left button's changes since the last call, oldest first.</summary>
    public static void Drain(List<ButtonChange> into)
    {
        into.Clear();
        into.AddRange(Pending);
        Pending.Clear();
    }

    /// <summary>
    /// True once after the cursor came into the window (the window opened under it, or it was moved in): the
    /// position it then has is where it already was, not a movement over what the window shows.
    /// </summary>
    public static bool TakeEntered()
    {
        bool entered = _entered;
        _entered = false;
        return entered;
    }

    /// <summary>The window is gone: forget the hook (raylib's callback goes with the window).</summary>
    public static void Reset()
    {
        Installed = false;
        _raylibCallback = null;
        _raylibEnterCallback = null;
        _entered = false;
        Pending.Clear();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        // GLFW calls back from inside raylib's event poll, on the main thread; nothing may throw into native code.
        try
        {
            if (button == LeftButton && action is Press or Release)
            {
                var at = Raylib_cs.Raylib.GetMousePosition();
                Pending.Add(new ButtonChange(action == Press, new Vector2(at.X, at.Y)));
            }
        }
        catch
        {
            // A lost note costs one click at worst; raylib still gets the change below.
        }
        if (_raylibCallback != null) _raylibCallback(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnEnter(nint window, int entered)
    {
        if (entered != 0) _entered = true;
        if (_raylibEnterCallback != null) _raylibEnterCallback(window, entered);
    }

    private static bool Off(Action<string> note, string why)
    {
        note($"Quick clicks are read from the mouse button's state only, so one shorter than a frame can be missed ({why}).");
        return false;
    }
}
