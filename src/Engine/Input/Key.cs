namespace HoopNations.Engine.Input;

/// <summary>Keys the game reads. The backend maps physical keys onto these.</summary>
public enum Key
{
    None = 0,
    Z, X, P, C, A, D, S, W, Q, E, R, M,
    Up, Down, Left, Right,
    Space, Enter, Backspace, Delete, Tab, Home, End,
    /// <summary>The back key: Escape on the desktop.</summary>
    Escape,
    /// <summary>Gamepad face buttons.</summary>
    GamepadA, GamepadB, GamepadStart,
    /// <summary>Full screen on and off, on every screen.</summary>
    F11,
    /// <summary>The gamepad's direction pad (menus move their focus with it as with the stick).</summary>
    GamepadUp, GamepadDown, GamepadLeft, GamepadRight,
    /// <summary>The right-hand letters the keyboard's right half plays with.</summary>
    I, J, K, L, U, O,
    /// <summary>The rest of the letters, the digits and a few more, for players who bind their own keys.</summary>
    B, F, G, H, N, T, V, Y,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Comma, Period, Minus, Slash, Semicolon,
}

/// <summary>The buttons of a gamepad, by their place (A is the lower face button).</summary>
public enum PadButton
{
    A, B, X, Y, Start, Back, Up, Down, Left, Right, LeftShoulder, RightShoulder,
}

public enum PointerPhase { Began, Moved, Stationary, Ended }

/// <summary>One finger (or the mouse) this frame. Positions are screen pixels with the origin at the lower-left, y up.</summary>
public readonly record struct Pointer(int Id, System.Numerics.Vector2 Position, PointerPhase Phase);

/// <summary>A pointer event delivered to a retained interface element.</summary>
public sealed class PointerEvent
{
    public int PointerId { get; init; }
    /// <summary>Screen pixels, origin lower-left, y up.</summary>
    public System.Numerics.Vector2 Position { get; init; }
    /// <summary>Where the press began.</summary>
    public System.Numerics.Vector2 PressPosition { get; init; }
    /// <summary>Movement since the previous event of this pointer.</summary>
    public System.Numerics.Vector2 Delta { get; init; }
    public bool Used { get; set; }
}
