namespace HoopNations.Game.Humans;

/// <summary>
/// Reads a line-up of humans such as "left:home,right:away": each a device name and a side, in the order they
/// become P1, P2, …. Device names: keyboard, left, right, pad1 to pad4, mouse.
/// </summary>
public static class PlayersLine
{
    public const int MaxHumans = 4;

    private static readonly Dictionary<string, InputDevice> DeviceNames = new(StringComparer.OrdinalIgnoreCase)
    {
        ["keyboard"] = InputDevice.Keyboard,
        ["left"] = InputDevice.KeyboardLeft,
        ["right"] = InputDevice.KeyboardRight,
        ["pad1"] = InputDevice.Gamepad(0),
        ["pad2"] = InputDevice.Gamepad(1),
        ["pad3"] = InputDevice.Gamepad(2),
        ["pad4"] = InputDevice.Gamepad(3),
        ["mouse"] = InputDevice.Screen,
    };

    /// <summary>The name of <paramref name="device"/> as the line writes it.</summary>
    public static string NameOf(InputDevice device)
    {
        foreach (var (name, d) in DeviceNames)
            if (d == device) return name;
        return device.Kind.ToString().ToLowerInvariant();
    }

    /// <summary>The humans of <paramref name="text"/>, or null with <paramref name="problem"/> saying which part is wrong.</summary>
    public static Human[]? Parse(string text, out string problem)
    {
        var humans = new List<Human>();
        var used = new HashSet<InputDevice>();
        foreach (var raw in text.Split(','))
        {
            var part = raw.Trim();
            int colon = part.IndexOf(':');
            if (colon <= 0 || colon == part.Length - 1)
            {
                problem = $"'{part}' is not DEVICE:SIDE (for instance left:home).";
                return null;
            }
            string deviceName = part[..colon].Trim(), sideName = part[(colon + 1)..].Trim();
            if (!DeviceNames.TryGetValue(deviceName, out var device))
            {
                problem = $"'{deviceName}' is no device; the devices are {string.Join(", ", DeviceNames.Keys)}.";
                return null;
            }
            if (!TryParseSide(sideName, out var side))
            {
                problem = $"'{sideName}' is no side; the sides are home and away.";
                return null;
            }
            if (!used.Add(device) || SharesKeyboard(used, device))
            {
                problem = $"'{deviceName}' is given twice (the whole keyboard shares its keys with its halves and its buttons with pad1).";
                return null;
            }
            humans.Add(new Human(side, device));
        }
        if (humans.Count > MaxHumans)
        {
            problem = $"at most {MaxHumans} humans play, not {humans.Count}.";
            return null;
        }
        problem = "";
        return humans.ToArray();
    }

    private static bool TryParseSide(string name, out TeamSide side)
    {
        side = TeamSide.Home;
        if (name.Equals("home", StringComparison.OrdinalIgnoreCase)) return true;
        side = TeamSide.Away;
        return name.Equals("away", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// The whole keyboard beside one of its halves, or beside the first pad (the whole keyboard's player has always
    /// had that pad's buttons too): the same controls twice.
    /// </summary>
    private static bool SharesKeyboard(HashSet<InputDevice> used, InputDevice added) =>
        added.Kind switch
        {
            DeviceKind.Keyboard => used.Contains(InputDevice.KeyboardLeft) || used.Contains(InputDevice.KeyboardRight)
                || used.Contains(InputDevice.Gamepad(0)),
            DeviceKind.KeyboardLeft or DeviceKind.KeyboardRight => used.Contains(InputDevice.Keyboard),
            DeviceKind.Gamepad => added.Index == 0 && used.Contains(InputDevice.Keyboard),
            _ => false,
        };
}
