using HoopNations.Engine.Mathematics;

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

    public IReadOnlyList<InputDevice> Devices { get; private set; }

    /// <summary>
    /// Another device takes this human's place (his pad went missing and someone else plays on for him): he keeps
    /// his side, his number, his colour and his player.
    /// </summary>
    public void HandTo(InputDevice device) => Devices = [device];

    /// <summary>This frame's intent (filled by <see cref="Roster.Read"/>).</summary>
    public InputIntent Intent { get; internal set; }

    /// <summary>The colour of the n-th human's marker and label (counted from 1): P1 the game's yellow.</summary>
    public static Color ColourOf(int number) => Colours[(Math.Max(1, number) - 1) % Colours.Length];

    private static readonly Color[] Colours =
    [
        new(1f, 0.85f, 0.1f),
        new(0.2f, 0.75f, 1f),
        new(1f, 0.35f, 0.75f),
        new(0.35f, 1f, 0.4f),
    ];

    public bool Uses(DeviceKind kind)
    {
        for (int i = 0; i < Devices.Count; i++)
            if (Devices[i].Kind == kind) return true;
        return false;
    }
}
