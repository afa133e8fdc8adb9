using HoopNations.Engine.Core;
using HoopNations.Engine.Input;

namespace HoopNations.Game.Humans;

/// <summary>Which kind of device the player touched last, for the prompts.</summary>
public enum PromptDevice
{
    Keyboard,
    Gamepad,
    Screen,
}

/// <summary>
/// The device the player is using, as the prompts need it: which kind went down this frame, and the control a prompt
/// names for an action on the keyboard or on a pad. The match's key line and the help screen read the same answer,
/// so both always name what the player bound.
/// </summary>
public static class DeviceInUse
{
    /// <summary>Stick travel that counts as using the pad.</summary>
    private const float StickUse = 0.5f;

    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private static readonly PadButton[] Buttons = Enum.GetValues<PadButton>();

    /// <summary>The device before anything is pressed: a pad when one is plugged in, else the keyboard.</summary>
    public static PromptDevice AtStart(InputState input)
    {
        for (int pad = 0; pad < InputState.MaxGamepads; pad++)
            if (input.Gamepad(pad).Connected) return PromptDevice.Gamepad;
        return PromptDevice.Keyboard;
    }

    /// <summary>The kind of device used this frame, or null.</summary>
    public static PromptDevice? Used(InputState input)
    {
        foreach (var p in input.Pointers)
            if (p.Phase == PointerPhase.Began) return PromptDevice.Screen;
        for (int pad = 0; pad < InputState.MaxGamepads; pad++)
        {
            var state = input.Gamepad(pad);
            if (state.LeftStick.Length() > StickUse) return PromptDevice.Gamepad;
            foreach (var button in Buttons)
                if (state.WentDown(button)) return PromptDevice.Gamepad;
        }
        // Most frames press nothing: one look at the frame's presses spares asking for every key.
        if (!input.AnyKeyDown) return null;
        foreach (var key in Keys)
            if (key != Key.None && input.GetKeyDown(key)) return IsPadKey(key) ? PromptDevice.Gamepad : PromptDevice.Keyboard;
        return null;
    }

    /// <summary>
    /// The bindings table a prompt reads: a human with a gamepad of his own reads the pad's; otherwise his keyboard's
    /// (the whole keyboard also carries the first pad's buttons, as keys).
    /// </summary>
    public static DeviceKind Table(Runtime rt, bool pad)
    {
        var human = Roster.Of(rt).All.FirstOrDefault(h => h.Devices.Count > 0);
        if (pad && human is not null && human.Uses(DeviceKind.Gamepad)) return DeviceKind.Gamepad;
        return human?.Devices.FirstOrDefault(d => d.Kind is not (DeviceKind.Screen or DeviceKind.Gamepad)).Kind ?? DeviceKind.Keyboard;
    }

    /// <summary>The first control bound to <paramref name="action"/> that is a pad's (or a key, for the keyboard), or null.</summary>
    public static Control? Bound(Runtime rt, GameAction action, bool pad)
    {
        foreach (var c in DeviceBindings.Of(rt).For(Table(rt, pad), action))
            if (IsPad(c) == pad) return c;
        return null;
    }

    public static bool IsPad(Control c) => c.Button is not null || IsPadKey(c.Key);

    public static bool IsPadKey(Key key) => key is Key.GamepadA or Key.GamepadB or Key.GamepadStart
        or Key.GamepadUp or Key.GamepadDown or Key.GamepadLeft or Key.GamepadRight;
}
