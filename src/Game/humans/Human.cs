namespace HoopNations.Game.Humans;

/// <summary>
/// One person at this machine: the side he plays for, the devices he plays with, and what he asks for this frame.
/// </summary>
public sealed class Human
{
    public Human(TeamSide side, params InputDevice[] devices)
    {
        Side = side;
        Devices = devices.ToArray();
    }

    public TeamSide Side { get; }

    public IReadOnlyList<InputDevice> Devices { get; }

    /// <summary>This frame's intent (filled by <see cref="Roster.Read"/>).</summary>
    public InputIntent Intent { get; internal set; }

    public bool Uses(DeviceKind kind)
    {
        for (int i = 0; i < Devices.Count; i++)
            if (Devices[i].Kind == kind) return true;
        return false;
    }
}
