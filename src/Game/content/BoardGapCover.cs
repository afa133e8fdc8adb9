using System.Numerics;
using static HoopNations.Game.Content.CourtDimensions;

namespace HoopNations.Game.Content;

/// <summary>
/// The slope that closes the gap between the back half of the rim and the backboard. The gap (15 cm from the board
/// to the ring's inner edge, by the court markings) is wider than the ball's radius and narrower than the ball, so a
/// ball that drops into it leans on the board with its centre behind the rim's steel: the rim pushes it against
/// the board, the board pushes back, and it stays there for good. The slope runs from the top of the rim's back half
/// up to the board, so anything that lands on it rolls forwards into the ring. It is a collider only: from the
/// camera it sits where the drawn rim meets the board.
/// </summary>
public static class BoardGapCover
{
    /// <summary>
    /// How far above the ring's centre the slope meets the board: 20 cm over 14 cm of gap behind the rim's middle is
    /// steeper than 45°, over the 37 cm beside the ring's sides still about 30°, where no ball stops rolling.
    /// </summary>
    public const float HeightAtBoard = 0.2f;

    /// <summary>Distance along z from the ring's centre to the board's face.</summary>
    public const float BoardDistance = HalfLength - BackboardInsetFromBaseline - RingZ;

    /// <summary>
    /// The slope in the frame of the ring's centre (y up, world axes), facing the board at +z for the hoop at +z.
    /// Its lower edge follows the top of a rim of <paramref name="segments"/> sides round the ring (the rim's
    /// collider), so the ball rolls from one onto the other without a step.
    /// </summary>
    public static (Vector3[] Vertices, int[] Triangles) Build(bool positiveZ, int segments)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 4);
        float sign = positiveZ ? 1f : -1f;
        float ring = RingRadius + RingTubeRadius;
        // The back half of the ring: from one side (angle 0) round to the other (half a turn), in the rim's steps.
        int steps = segments / 2;
        var vertices = new Vector3[2 * (steps + 1)];
        for (int i = 0; i <= steps; i++)
        {
            float angle = MathF.PI * i / steps;
            float x = ring * MathF.Cos(angle), z = sign * ring * MathF.Sin(angle);
            vertices[2 * i] = new Vector3(x, RingTubeRadius, z);
            vertices[2 * i + 1] = new Vector3(x, HeightAtBoard, sign * BoardDistance);
        }
        var triangles = new int[6 * steps];
        for (int i = 0; i < steps; i++)
        {
            int low = 2 * i, high = low + 1, nextLow = low + 2, nextHigh = low + 3;
            triangles[6 * i] = low;
            triangles[6 * i + 1] = high;
            triangles[6 * i + 2] = nextHigh;
            triangles[6 * i + 3] = low;
            triangles[6 * i + 4] = nextHigh;
            triangles[6 * i + 5] = nextLow;
        }
        return (vertices, triangles);
    }
}
