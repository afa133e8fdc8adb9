using System.Numerics;
using HoopNations.Engine.Input;
using Raylib_cs;
using EngineKey = HoopNations.Engine.Input.Key;

namespace HoopNations.Engine.Raylib.Input;

/// <summary>
/// Reads the keyboard, up to four gamepads and the mouse into the engine's input each frame. The first gamepad is
/// also seen as the <c>Gamepad…</c> keys and pushes the named axes, as menus read it. What a button does in a
/// match is the game's to say (its bindings), not this reader's. The mouse acts as finger 0 (GLFW reports no touch
/// points on the desktop; a touch screen drives the mouse there).
/// </summary>
internal sealed class RaylibInput
{
    /// <summary>Stick travel ignored around the centre, so a worn stick does not creep.</summary>
    private const float StickDeadZone = 0.2f;
    private const int Gamepad = 0;
    private const int MouseFinger = 0;

    private static readonly (KeyboardKey Physical, EngineKey Key)[] KeyMap =
    [
        (KeyboardKey.Z, EngineKey.Z), (KeyboardKey.X, EngineKey.X), (KeyboardKey.P, EngineKey.P),
        (KeyboardKey.C, EngineKey.C), (KeyboardKey.A, EngineKey.A), (KeyboardKey.D, EngineKey.D),
        (KeyboardKey.S, EngineKey.S), (KeyboardKey.W, EngineKey.W), (KeyboardKey.Q, EngineKey.Q),
        (KeyboardKey.E, EngineKey.E), (KeyboardKey.R, EngineKey.R), (KeyboardKey.M, EngineKey.M),
        (KeyboardKey.Up, EngineKey.Up), (KeyboardKey.Down, EngineKey.Down),
        (KeyboardKey.Left, EngineKey.Left), (KeyboardKey.Right, EngineKey.Right),
        (KeyboardKey.Space, EngineKey.Space), (KeyboardKey.Enter, EngineKey.Enter), (KeyboardKey.KpEnter, EngineKey.Enter),
        (KeyboardKey.Backspace, EngineKey.Backspace), (KeyboardKey.Delete, EngineKey.Delete), (KeyboardKey.Tab, EngineKey.Tab),
        (KeyboardKey.Home, EngineKey.Home), (KeyboardKey.End, EngineKey.End), (KeyboardKey.Escape, EngineKey.Escape),
        (KeyboardKey.F11, EngineKey.F11),
        (KeyboardKey.I, EngineKey.I), (KeyboardKey.J, EngineKey.J), (KeyboardKey.K, EngineKey.K),
        (KeyboardKey.L, EngineKey.L), (KeyboardKey.U, EngineKey.U), (KeyboardKey.O, EngineKey.O),
        (KeyboardKey.B, EngineKey.B), (KeyboardKey.F, EngineKey.F), (KeyboardKey.G, EngineKey.G), (KeyboardKey.H, EngineKey.H),
        (KeyboardKey.N, EngineKey.N), (KeyboardKey.T, EngineKey.T), (KeyboardKey.V, EngineKey.V), (KeyboardKey.Y, EngineKey.Y),
        (KeyboardKey.Zero, EngineKey.Digit0), (KeyboardKey.One, EngineKey.Digit1), (KeyboardKey.Two, EngineKey.Digit2),
        (KeyboardKey.Three, EngineKey.Digit3), (KeyboardKey.Four, EngineKey.Digit4), (KeyboardKey.Five, EngineKey.Digit5),
        (KeyboardKey.Six, EngineKey.Digit6), (KeyboardKey.Seven, EngineKey.Digit7), (KeyboardKey.Eight, EngineKey.Digit8),
        (KeyboardKey.Nine, EngineKey.Digit9),
        (KeyboardKey.LeftShift, EngineKey.LeftShift), (KeyboardKey.RightShift, EngineKey.RightShift),
        (KeyboardKey.LeftControl, EngineKey.LeftControl), (KeyboardKey.RightControl, EngineKey.RightControl),
        (KeyboardKey.LeftAlt, EngineKey.LeftAlt), (KeyboardKey.RightAlt, EngineKey.RightAlt),
        (KeyboardKey.Comma, EngineKey.Comma), (KeyboardKey.Period, EngineKey.Period), (KeyboardKey.Minus, EngineKey.Minus),
        (KeyboardKey.Slash, EngineKey.Slash), (KeyboardKey.Semicolon, EngineKey.Semicolon),
    ];

    /// <summary>The name the keyboard layout gives <paramref name="key"/> (GLFW asked by the physical key), or null.</summary>
    public static string? LayoutName(EngineKey key)
    {
        foreach (var (physical, mapped) in KeyMap)
            if (mapped == key) return RaylibGlfw.KeyName((int)physical);
        return null;
    }

    /// <summary>The first gamepad's buttons that menus read as keys.</summary>
    private static readonly (GamepadButton Button, EngineKey Key)[] PadKeys =
    [
        (GamepadButton.RightFaceDown, EngineKey.GamepadA),
        (GamepadButton.RightFaceRight, EngineKey.GamepadB),
        (GamepadButton.MiddleRight, EngineKey.GamepadStart),
        (GamepadButton.LeftFaceUp, EngineKey.GamepadUp),
        (GamepadButton.LeftFaceDown, EngineKey.GamepadDown),
        (GamepadButton.LeftFaceLeft, EngineKey.GamepadLeft),
        (GamepadButton.LeftFaceRight, EngineKey.GamepadRight),
    ];

    /// <summary>Every gamepad's buttons by place.</summary>
    private static readonly (GamepadButton Button, PadButton Pad)[] PadButtons =
    [
        (GamepadButton.RightFaceDown, PadButton.A), (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X), (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.MiddleRight, PadButton.Start), (GamepadButton.MiddleLeft, PadButton.Back),
        (GamepadButton.LeftFaceUp, PadButton.Up), (GamepadButton.LeftFaceDown, PadButton.Down),
        (GamepadButton.LeftFaceLeft, PadButton.Left), (GamepadButton.LeftFaceRight, PadButton.Right),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder), (GamepadButton.RightTrigger1, PadButton.RightShoulder),
    ];

    private readonly List<PadButton> _padHeld = new();

    private readonly HashSet<EngineKey> _held = new();
    /// <summary>Presses the window reported that no frame has shown yet, by key.</summary>
    private readonly Dictionary<KeyboardKey, int> _unshownPresses = new();
    private readonly HashSet<KeyboardKey> _heldLastFrame = new();
    private readonly HashSet<KeyboardKey> _heldNow = new();

    /// <summary>Taps of one key kept for later frames at most; a stuck queue must not replay for long.</summary>
    private const int MaxUnshownPresses = 8;
    private readonly System.Text.StringBuilder _typed = new();
    private readonly ButtonFinger _mouse = new(MouseFinger);
    private readonly List<ButtonChange> _changes = new();
    private System.Numerics.Vector2? _windowAt;

    public void Read(InputState input, int screenHeight)
    {
        input.BeginFrame();
        _held.Clear();
        ReadKeys();

        bool pad = Raylib_cs.Raylib.IsGamepadAvailable(Gamepad);
        if (pad)
            foreach (var (button, key) in PadKeys)
                if (ButtonDown(Gamepad, button)) _held.Add(key);
        input.SetHeldKeys(_held);
        for (int i = 0; i < InputState.MaxGamepads; i++) ReadPad(input.Gamepad(i), i);

        float h = Axis(_held, EngineKey.Right, EngineKey.D) - Axis(_held, EngineKey.Left, EngineKey.A);
        float v = Axis(_held, EngineKey.Up, EngineKey.W) - Axis(_held, EngineKey.Down, EngineKey.S);
        if (pad)
        {
            h += DeadZone(Raylib_cs.Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX));
            // The stick reads positive downwards; the game's vertical axis is positive up (ahead).
            v -= DeadZone(Raylib_cs.Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY));
        }
        input.SetAxis(InputState.Horizontal, Math.Clamp(h, -1f, 1f));
        input.SetAxis(InputState.Vertical, Math.Clamp(v, -1f, 1f));

        _typed.Clear();
        for (int c = Raylib_cs.Raylib.GetCharPressed(); c > 0; c = Raylib_cs.Raylib.GetCharPressed())
            if (c <= 0x10FFFF && !char.IsControl((char)Math.Min(c, 0xFFFF))) _typed.Append(char.ConvertFromUtf32(c));
        if (_typed.Length > 0) input.Type(_typed.ToString());

        ReadMouse(input, screenHeight);
    }

    /// <summary>
    /// The keyboard. A key counts as held while it is down; a press that came and went before this frame looked
    /// (a quick tap, or a tool typing faster than a frame) is taken from the window's queue of presses and counts
    /// as held for one frame, and two taps of one key inside a frame reach the game one frame apart, with a frame
    /// up between them, so each is a press of its own.
    /// </summary>
    private void ReadKeys()
    {
        for (int k = Raylib_cs.Raylib.GetKeyPressed(); k > 0; k = Raylib_cs.Raylib.GetKeyPressed())
        {
            var physical = (KeyboardKey)k;
            _unshownPresses[physical] = Math.Min(MaxUnshownPresses, _unshownPresses.GetValueOrDefault(physical) + 1);
        }

        _heldNow.Clear();
        foreach (var (physical, key) in KeyMap)
        {
            int unshown = _unshownPresses.GetValueOrDefault(physical);
            bool down = Raylib_cs.Raylib.IsKeyDown(physical);
            bool tap = !down && unshown > 0 && !_heldLastFrame.Contains(physical);
            if (!down && !tap) continue;
            _heldNow.Add(physical);
            _held.Add(key);
            // A key that went down now is the press the queue holds; a tap uses one up.
            if (tap || !_heldLastFrame.Contains(physical)) DropUnshown(physical, unshown);
        }
        _heldLastFrame.Clear();
        _heldLastFrame.UnionWith(_heldNow);
    }

    private void DropUnshown(KeyboardKey physical, int unshown)
    {
        if (unshown <= 1) _unshownPresses.Remove(physical);
        else _unshownPresses[physical] = unshown - 1;
    }

    /// <summary>
    /// The mouse as finger 0. Every press and release the window system reported since the last frame arrives
    /// in order (see <see cref="GlfwButtonHook"/>), so a click quicker than a frame is a press and a release.
    /// </summary>
    private void ReadMouse(InputState input, int screenHeight)
    {
        GlfwButtonHook.Drain(_changes);
        // The window's origin is the top-left; the engine's is the lower-left with y up.
        for (int i = 0; i < _changes.Count; i++)
            _changes[i] = _changes[i] with { Position = FromWindow(_changes[i].Position, screenHeight) };
        var pos = FromWindow(Raylib_cs.Raylib.GetMousePosition(), screenHeight);
        _mouse.Read(input, _changes, Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left), pos);
        // A window the desktop placed or moved slides under a pointer that stayed still: that is no movement either.
        var windowAt = Raylib_cs.Raylib.GetWindowPosition();
        bool windowMoved = _windowAt is { } before && before != windowAt;
        _windowAt = windowAt;
        input.SetMousePosition(pos, arrived: GlfwButtonHook.TakeEntered() || windowMoved);
    }

    private static Vector2 FromWindow(Vector2 raw, int screenHeight) => new(raw.X, screenHeight - raw.Y);

    private static bool ButtonDown(int pad, GamepadButton button) =>
        Raylib_cs.Raylib.IsGamepadButtonDown(pad, button) || Raylib_cs.Raylib.IsGamepadButtonPressed(pad, button);

    private void ReadPad(GamepadState state, int index)
    {
        _padHeld.Clear();
        if (!Raylib_cs.Raylib.IsGamepadAvailable(index))
        {
            state.Set(false, Vector2.Zero, _padHeld);
            return;
        }
        foreach (var (button, pad) in PadButtons)
            if (ButtonDown(index, button)) _padHeld.Add(pad);
        // The stick reads positive downwards; the game's y is positive up (ahead).
        var stick = new Vector2(DeadZone(Raylib_cs.Raylib.GetGamepadAxisMovement(index, GamepadAxis.LeftX)),
            -DeadZone(Raylib_cs.Raylib.GetGamepadAxisMovement(index, GamepadAxis.LeftY)));
        state.Set(true, stick, _padHeld);
    }

    private static float Axis(HashSet<EngineKey> held, EngineKey a, EngineKey b) => held.Contains(a) || held.Contains(b) ? 1f : 0f;

    private static float DeadZone(float v) => MathF.Abs(v) < StickDeadZone ? 0f : v;
}
