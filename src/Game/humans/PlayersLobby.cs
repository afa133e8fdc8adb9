namespace HoopNations.Game.Humans;

/// <summary>Where a joined device stands on the players screen.</summary>
public enum LobbySpot
{
    Home = -1,
    Out = 0,
    Away = 1,
}

/// <summary>One device that joined the players screen: where it stands and whether its human is ready.</summary>
public sealed class LobbyEntry
{
    public LobbyEntry(InputDevice device) => Device = device;

    public InputDevice Device { get; }
    public LobbySpot Spot { get; internal set; } = LobbySpot.Out;
    public bool Ready { get; internal set; }
}

/// <summary>
/// The players screen's state: devices join (up to four), step between the home side, the middle (not playing) and
/// the away side, and say they are ready. The match can start once somebody has a side and everyone with a side is
/// ready; the humans are then the joined devices with a side, in the order they joined.
/// </summary>
public sealed class PlayersLobby
{
    private readonly List<LobbyEntry> _joined = new();

    public IReadOnlyList<LobbyEntry> Joined => _joined;

    public LobbyEntry? Find(InputDevice device) => _joined.Find(e => e.Device == device);

    /// <summary>Joins <paramref name="device"/> in the middle; false when it is in already or four have joined.</summary>
    public bool Join(InputDevice device)
    {
        if (Find(device) is not null || _joined.Count >= PlayersLine.MaxHumans) return false;
        _joined.Add(new LobbyEntry(device));
        return true;
    }

    public void Leave(InputDevice device) => _joined.RemoveAll(e => e.Device == device);

    /// <summary>One step towards home (−1) or away (+1); a move takes back a ready.</summary>
    public void Step(InputDevice device, int direction)
    {
        if (Find(device) is not { } entry || direction == 0) return;
        int spot = Math.Clamp((int)entry.Spot + Math.Sign(direction), (int)LobbySpot.Home, (int)LobbySpot.Away);
        entry.Spot = (LobbySpot)spot;
        entry.Ready = false;
    }

    /// <summary>Puts <paramref name="device"/> straight on a spot (the mouse clicks one).</summary>
    public void Place(InputDevice device, LobbySpot spot)
    {
        if (Find(device) is not { } entry) return;
        entry.Spot = spot;
        entry.Ready = false;
    }

    /// <summary>Ready and not ready in turn, for a human with a side.</summary>
    public void ToggleReady(InputDevice device)
    {
        if (Find(device) is not { } entry || entry.Spot == LobbySpot.Out) return;
        entry.Ready = !entry.Ready;
    }

    public bool CanStart
    {
        get
        {
            bool anyone = false;
            foreach (var e in _joined)
            {
                if (e.Spot == LobbySpot.Out) continue;
                if (!e.Ready) return false;
                anyone = true;
            }
            return anyone;
        }
    }

    /// <summary>The humans who play: the joined devices with a side, in the order they joined.</summary>
    public Human[] Humans() =>
        _joined.Where(e => e.Spot != LobbySpot.Out)
            .Select(e => new Human(e.Spot == LobbySpot.Home ? TeamSide.Home : TeamSide.Away, e.Device))
            .ToArray();
}
