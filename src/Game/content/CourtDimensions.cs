using System.Numerics;

namespace HoopNations.Game.Content;

/// <summary>
/// The measures of the court in metres, shared by everything that builds or places things on it
/// (floor, hoops, triggers, spots, camera). The court is centred on the origin with the floor at y = 0,
/// its length along z and its width along x. The hoop the user's team attacks is at +z.
/// Figures follow the international court markings.
/// </summary>
public static class CourtDimensions
{
    /// <summary>Length of the playing court, baseline to baseline, along z.</summary>
    public const float Length = 28f;

    /// <summary>Width of the playing court, sideline to sideline, along x.</summary>
    public const float Width = 15f;

    public const float HalfLength = Length / 2f;
    public const float HalfWidth = Width / 2f;

    /// <summary>Width of every painted line.</summary>
    public const float LineWidth = 0.05f;

    /// <summary>Height of the ring's centre above the floor.</summary>
    public const float RingHeight = 3.05f;

    /// <summary>Distance from the baseline inwards to the point under the ring's centre.</summary>
    public const float RingInsetFromBaseline = 1.575f;

    /// <summary>z of the ring centres: + for the hoop the user's team attacks, − for the one it defends.</summary>
    public const float RingZ = HalfLength - RingInsetFromBaseline;

    /// <summary>Inner radius of the ring (0.45 m across).</summary>
    public const float RingRadius = 0.225f;

    /// <summary>Thickness of the ring's steel (radius of the tube).</summary>
    public const float RingTubeRadius = 0.01f;

    /// <summary>Distance from the baseline inwards to the backboard's front face.</summary>
    public const float BackboardInsetFromBaseline = 1.2f;

    public const float BackboardWidth = 1.8f;
    public const float BackboardHeight = 1.05f;
    public const float BackboardThickness = 0.05f;

    /// <summary>Height of the backboard's lower edge above the floor.</summary>
    public const float BackboardBottom = 2.9f;

    /// <summary>Depth of the net hanging below the ring.</summary>
    public const float NetDepth = 0.42f;

    /// <summary>Radius of the three-point arc around the point under the ring's centre.</summary>
    public const float ThreePointRadius = 6.75f;

    /// <summary>Distance of the straight parts of the three-point line from each sideline.</summary>
    public const float ThreePointSideInset = 0.9f;

    /// <summary>Width of the key (restricted area) across x.</summary>
    public const float KeyWidth = 4.9f;

    /// <summary>Distance from the baseline to the free-throw line's far edge (the length of the key).</summary>
    public const float KeyLength = 5.8f;

    /// <summary>Radius of the centre circle and of the free-throw circles.</summary>
    public const float CentreCircleRadius = 1.8f;

    /// <summary>Radius of a size-7 ball.</summary>
    public const float BallRadius = 0.12f;

    /// <summary>Mass of a size-7 ball in kilograms.</summary>
    public const float BallMass = 0.6f;

    /// <summary>Centre of the ring of the hoop at +z (attacked by the user's team) or −z (defended).</summary>
    public static Vector3 RingCentre(bool positiveZ) =>
        new(0f, RingHeight, positiveZ ? RingZ : -RingZ);

    /// <summary>The floor point under a ring's centre, from which the three-point arc is measured.</summary>
    public static Vector3 BasketFloorPoint(bool positiveZ) =>
        new(0f, 0f, positiveZ ? RingZ : -RingZ);

    /// <summary>z of a baseline: + or − end of the court.</summary>
    public static float BaselineZ(bool positiveZ) => positiveZ ? HalfLength : -HalfLength;

    /// <summary>Whether a floor point lies inside the playing court (lines count as in).</summary>
    public static bool IsInside(Vector3 p) => MathF.Abs(p.X) <= HalfWidth && MathF.Abs(p.Z) <= HalfLength;
}
