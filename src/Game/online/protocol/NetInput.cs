namespace HoopNations.Game.Online.Protocol;

/// <summary>
/// One human's input for one simulation frame as it crosses the network: the move axes quantised to a signed
/// byte each and the buttons as bits. Three bytes, so a packet can carry the last several frames redundantly.
/// </summary>
public readonly record struct NetInput(sbyte MoveX, sbyte MoveY, byte Buttons)
{
    /// <summary>
    /// Steps per unit of an axis. Devices add up (the keys and the on-screen stick together reach 2), so an axis
    /// spans [-2, 2]: 126 steps each way, with -128 and ±127 never sent.
    /// </summary>
    public const int AxisScale = 63;
    public const float AxisLimit = 2f;
    private const int MaxSteps = 2 * AxisScale;

    public const byte PassHeld = 1, PassPressed = 2, PassReleased = 4, ShootHeld = 8, ShootPressed = 16, ShootTapped = 32;
    /// <summary>Every bit a well-behaved peer may set; anything else marks the packet as forged.</summary>
    public const byte ValidButtons = PassHeld | PassPressed | PassReleased | ShootHeld | ShootPressed | ShootTapped;

    public const int WireSize = 3;

    public static NetInput None => default;

    public bool Has(byte button) => (Buttons & button) != 0;
    public float Horizontal => MoveX / (float)AxisScale;
    public float Vertical => MoveY / (float)AxisScale;

    /// <summary>Quantises a frame's axes (clamped to [-2, 2]) and buttons. Both peers play the quantised value.</summary>
    public static NetInput From(float horizontal, float vertical, byte buttons) =>
        new(Quantise(horizontal), Quantise(vertical), (byte)(buttons & ValidButtons));

    /// <summary>The simplest form: pass and shoot held.</summary>
    public static NetInput From(float horizontal, float vertical, bool pass, bool shoot) =>
        From(horizontal, vertical, (byte)((pass ? PassHeld : 0) | (shoot ? ShootHeld : 0)));

    private static sbyte Quantise(float axis)
    {
        if (float.IsNaN(axis)) return 0;
        return (sbyte)MathF.Round(Math.Clamp(axis, -AxisLimit, AxisLimit) * AxisScale);
    }

    public bool IsValid => MoveX is >= -MaxSteps and <= MaxSteps && MoveY is >= -MaxSteps and <= MaxSteps && (Buttons & ~ValidButtons) == 0;
}
