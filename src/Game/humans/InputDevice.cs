namespace HoopNations.Game.Humans;

/// <summary>The kinds of device a human plays with.</summary>
public enum DeviceKind
{
    /// <summary>The whole keyboard as one player has it: the named movement axes, Z pass, X shoot, and the first pad's buttons.</summary>
    Keyboard = 0,

    /// <summary>The keyboard's left half: WASD, Q pass, E shoot.</summary>
    KeyboardLeft = 1,

    /// <summary>The keyboard's right half: IJKL or the arrows, U pass, O shoot.</summary>
    KeyboardRight = 2,

    /// <summary>A gamepad, by index (0 to 3).</summary>
    Gamepad = 3,

    /// <summary>The mouse or touch screen: the on-screen stick and buttons.</summary>
    Screen = 4,
}

/// <summary>One device: its kind and, for a gamepad, which one.</summary>
public readonly record struct InputDevice(DeviceKind Kind, int Index = 0)
{
    public static readonly InputDevice Keyboard = new(DeviceKind.Keyboard);
    public static readonly InputDevice KeyboardLeft = new(DeviceKind.KeyboardLeft);
    public static readonly InputDevice KeyboardRight = new(DeviceKind.KeyboardRight);
    public static readonly InputDevice Screen = new(DeviceKind.Screen);

    /// <summary>Gamepad <paramref name="index"/>, counted from 0.</summary>
    public static InputDevice Gamepad(int index) => new(DeviceKind.Gamepad, index);
}
