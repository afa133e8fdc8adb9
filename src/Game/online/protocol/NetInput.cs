namespace HoopNations.Game.Online.Protocol;

/// <summary>
/// One human's input for one simulation frame as it crosses the network: the move axes quantised to a signed
/// byte each and the buttons as bits. Three bytes, so a packet can carry the last several frames redundantly.
/// </summary>
public readonly record struct NetInput(sbyte MoveX, sbyte MoveY, byte Buttons)
{
    /// <summary>Full deflection of an axis. -128 is never sent, so that both directions reach the same size.</summary>
    public const int AxisScale = 127;

    public const byte Pass = 1;
    public const byte Shoot = 2;
    /// <summary>Every bit a well-behaved peer may set; anything else marks the packet as forged.</summary>
    public const byte ValidButtons = Pass | Shoot;

    public const int WireSize = 3;

    public static NetInput None => default;

    public bool PassHeld => (Buttons & Pass) != 0;
    public bool ShootHeld => (Buttons & Shoot) != 0;
    public float Horizontal => MoveX / (float)AxisScale;
    public float Vertical => MoveY / (float)AxisScale;

    /// <summary>Quantises a frame's axes (clamped to [-1, 1]) and buttons. Both peers play the quantised value.</summary>
    public static NetInput From(float horizontal, float vertical, bool pass, bool shoot) => new(
        Quantise(horizontal), Quantise(vertical), (byte)((pass ? Pass : 0) | (shoot ? Shoot : 0)));

    private static sbyte Quantise(float axis)
    {
        if (float.IsNaN(axis)) return 0;
        return (sbyte)MathF.Round(Math.Clamp(axis, -1f, 1f) * AxisScale);
    }

    public bool IsValid => MoveX != sbyte.MinValue && MoveY != sbyte.MinValue && (Buttons & ~ValidButtons) == 0;
}
