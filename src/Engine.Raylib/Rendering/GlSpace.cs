using System.Numerics;

namespace HoopNations.Engine.Raylib.Rendering;

/// <summary>
/// The one place where the engine's left-handed frame meets GL's right-handed one.
/// <para>Mirror one axis: the engine's projections (<see cref="Engine.Rendering.CameraMath"/>) put w = +z, the
/// distance ahead, where GL's right-handed cameras look down -z. That is GL's own perspective behind a mirrored z,
/// so world data is uploaded unchanged and the mirror lives in the projection.</para>
/// <para>Flip the winding: after that mirror, the engine's clockwise front faces reach the screen clockwise, and GL
/// treats counter-clockwise as front. Every index list is reversed on upload (<see cref="FrontFaceOrder"/>).</para>
/// <para>Matrices: System.Numerics matrices are row-vector (<c>p * M</c>); raylib reads the same memory as
/// column-vector matrices, so every matrix crosses over transposed (<see cref="ToRaylib"/>).</para>
/// </summary>
internal static class GlSpace
{
    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>The corners of a triangle (a, b, c) in the order GL must see them: (a, c, b).</summary>
    public static (int A, int B, int C) FrontFaceOrder(int a, int b, int c) => (a, c, b);
}
