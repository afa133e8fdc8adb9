using HoopNations.Engine.Core;
using HoopNations.Engine.Input;
using HoopNations.Game.Localization;

namespace HoopNations.Game.Humans;

/// <summary>
/// What a key or a button is called on screen: a printed key by the keyboard layout's own name (an AZERTY board
/// says "A" where a QWERTY one says "Q"), the keys without a print by a word or a sign, a gamepad button by its
/// face's letter.
/// </summary>
public static class ControlNames
{
    public static string Of(Runtime rt, Control control)
    {
        if (control.Button is { } button) return Button(button);
        if (rt.Platform.KeyName(control.Key) is { Length: > 0 } layout) return layout;
        return Key(control.Key);
    }

    /// <summary>
    /// The name as printed on the key or the button itself, for a picture of the device: a pad's button by its face
    /// alone ("A", "↑", "LB"), without the word that says it is the pad's.
    /// </summary>
    public static string OnCap(Runtime rt, Control control)
    {
        if (control.Button is { } button) return Face(button);
        if (PadKeyButton(control.Key) is { } padKey) return Face(padKey);
        return Of(rt, control);
    }

    /// <summary>The names of every control bound to <paramref name="action"/> on <paramref name="device"/>, joined; "" for none.</summary>
    public static string Bound(Runtime rt, DeviceBindings bindings, DeviceKind device, GameAction action)
    {
        var controls = bindings.For(device, action);
        return string.Join(" / ", controls.Select(c => Of(rt, c)));
    }

    private static string Key(Key key) => key switch
    {
        Engine.Input.Key.Up => "↑",
        Engine.Input.Key.Down => "↓",
        Engine.Input.Key.Left => "←",
        Engine.Input.Key.Right => "→",
        Engine.Input.Key.Escape => "Esc",
        Engine.Input.Key.Enter => Word("keyenter", "Enter"),
        Engine.Input.Key.Space => Word("keyspace", "Space"),
        Engine.Input.Key.Tab => "Tab",
        Engine.Input.Key.Backspace => "Backspace",
        Engine.Input.Key.LeftShift or Engine.Input.Key.RightShift => "Shift",
        Engine.Input.Key.LeftControl or Engine.Input.Key.RightControl => "Ctrl",
        Engine.Input.Key.LeftAlt or Engine.Input.Key.RightAlt => "Alt",
        Engine.Input.Key.GamepadA => Button(PadButton.A),
        Engine.Input.Key.GamepadB => Button(PadButton.B),
        Engine.Input.Key.GamepadStart => Button(PadButton.Start),
        Engine.Input.Key.GamepadUp => Button(PadButton.Up),
        Engine.Input.Key.GamepadDown => Button(PadButton.Down),
        Engine.Input.Key.GamepadLeft => Button(PadButton.Left),
        Engine.Input.Key.GamepadRight => Button(PadButton.Right),
        >= Engine.Input.Key.Digit0 and <= Engine.Input.Key.Digit9 => ((int)(key - Engine.Input.Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => key.ToString(),
    };

    /// <summary>A pad's button: "Pad A", "Pad ↑" (the direction pad), "Pad LB".</summary>
    private static string Button(PadButton button) => Word("padname", "Pad") + " " + Face(button);

    private static PadButton? PadKeyButton(Key key) => key switch
    {
        Engine.Input.Key.GamepadA => PadButton.A,
        Engine.Input.Key.GamepadB => PadButton.B,
        Engine.Input.Key.GamepadStart => PadButton.Start,
        Engine.Input.Key.GamepadUp => PadButton.Up,
        Engine.Input.Key.GamepadDown => PadButton.Down,
        Engine.Input.Key.GamepadLeft => PadButton.Left,
        Engine.Input.Key.GamepadRight => PadButton.Right,
        _ => null,
    };

    private static string Face(PadButton button) => button switch
    {
        PadButton.Up => "↑",
        PadButton.Down => "↓",
        PadButton.Left => "←",
        PadButton.Right => "→",
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        _ => button.ToString(),
    };

    private static string Word(string key, string english) => LocalizationManager.Word(key) ?? english;
}
