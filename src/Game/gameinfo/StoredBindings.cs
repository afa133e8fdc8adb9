using HoopNations.Engine.Core;
using HoopNations.Engine.Input;
using HoopNations.Game.Humans;

namespace HoopNations.Game.GameInfo;

/// <summary>
/// The player's own key and button choices, kept in the preferences: one key per rebound action of a device
/// ("bind" + device + action, such as "bindKeyboardLeftPass"), holding the control that replaced the default's
/// first one (a key's number, or <see cref="PadCode"/> plus a pad button's). Only changed actions are stored; a
/// damaged value leaves that action at its default, alone, with a warning.
/// </summary>
public static class StoredBindings
{
    /// <summary>Pad buttons are stored from here on, keys below.</summary>
    public const int PadCode = 1000;

    /// <summary>The actions a player may rebind on each device: the whole keyboard moves by the platform's axes.</summary>
    public static IReadOnlyList<GameAction> Rebindable(DeviceKind device) => device switch
    {
        DeviceKind.Keyboard => [GameAction.Pass, GameAction.Shoot, GameAction.Pause, GameAction.CameraView],
        DeviceKind.Screen => [],
        _ => Enum.GetValues<GameAction>(),
    };

    /// <summary>The devices whose bindings the options show.</summary>
    public static readonly DeviceKind[] Devices = [DeviceKind.Keyboard, DeviceKind.KeyboardLeft, DeviceKind.KeyboardRight, DeviceKind.Gamepad];

    public static string Key(DeviceKind device, GameAction action) => "bind" + device + action;

    public static int Encode(Control control) => control.Button is { } b ? PadCode + (int)b : (int)control.Key;

    public static Control? Decode(int code)
    {
        if (code >= PadCode && Enum.IsDefined(typeof(PadButton), code - PadCode)) return Control.Of((PadButton)(code - PadCode));
        if (code is > 0 and < PadCode && Enum.IsDefined(typeof(Key), code)) return Control.Of((Key)code);
        return null;
    }

    /// <summary>Puts the stored choices into the run's bindings (at start).</summary>
    public static void ApplyStored(Runtime rt)
    {
        var bindings = DeviceBindings.Of(rt);
        foreach (var device in Devices)
            foreach (var action in Rebindable(device))
            {
                var key = Key(device, action);
                if (!rt.Prefs.HasKey(key)) continue;
                int code = rt.Prefs.GetInt(key);
                if (Decode(code) is not { } control || !Fits(device, control) || Clash(bindings, device, action, control) is not null)
                {
                    rt.Log.Warning($"Stored setting \"{key}\" = {code} is no key this device can use; the default stays.");
                    continue;
                }
                bindings.Rebind(device, action, Replaced(device, action, control));
            }
    }

    /// <summary>
    /// Binds <paramref name="control"/> to <paramref name="action"/> on <paramref name="device"/> and stores it; when
    /// another action of the same device already uses it, nothing changes and that action is returned.
    /// </summary>
    public static GameAction? Rebind(Runtime rt, DeviceKind device, GameAction action, Control control)
    {
        var bindings = DeviceBindings.Of(rt);
        if (Clash(bindings, device, action, control) is { } taken) return taken;
        bindings.Rebind(device, action, Replaced(device, action, control));
        rt.Prefs.SetInt(Key(device, action), Encode(control));
        return null;
    }

    /// <summary>Back to the default table, and the stored choices forgotten.</summary>
    public static void Reset(Runtime rt)
    {
        DeviceBindings.Of(rt).Reset();
        foreach (var device in Devices)
            foreach (var action in Rebindable(device))
                rt.Prefs.DeleteKey(Key(device, action));
    }

    /// <summary>
    /// A pad's button for the gamepad, a keyboard's own key for a keyboard: the whole keyboard's first pad keeps its
    /// default buttons beside the key, and a pad's button standing in for the key would leave no key to press.
    /// </summary>
    public static bool Fits(DeviceKind device, Control control) =>
        device == DeviceKind.Gamepad ? control.Button is not null : control.Button is null && !DeviceInUse.IsPadKey(control.Key);

    /// <summary>The other action of the device that already uses <paramref name="control"/>, or null.</summary>
    public static GameAction? Clash(DeviceBindings bindings, DeviceKind device, GameAction action, Control control)
    {
        foreach (var other in Enum.GetValues<GameAction>())
        {
            if (other == action) continue;
            foreach (var c in bindings.For(device, other))
                if (c == control) return other;
        }
        return null;
    }

    /// <summary>The action's controls with the first of its defaults replaced: the whole keyboard keeps its pad's button.</summary>
    private static Control[] Replaced(DeviceKind device, GameAction action, Control control)
    {
        var defaults = DeviceBindings.Defaults[device].TryGetValue(action, out var d) ? d : [];
        return [control, .. defaults.Skip(1).Where(c => c != control)];
    }
}
