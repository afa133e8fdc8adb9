using System.Numerics;

namespace HoopNations.Engine.Rendering;

/// <summary>
/// Camera matrices in the engine's conventions: System.Numerics row vectors (<c>clip = point * M</c>), camera space
/// with x right, y up and z ahead (left-handed, like the world), and clip space as GL wants it: x right, y up,
/// depth -1 at the near plane and +1 at the far plane, w = the distance ahead. Formulas written for column vectors
/// (<c>clip = M * point</c>) read the same with rows and columns swapped (<see cref="Matrix4x4.Transpose"/>).
/// </summary>
public static class CameraMath
{
    /// <summary>Perspective projection; <paramref name="fieldOfViewDegrees"/> is the vertical angle.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    /// <summary>Orthographic projection; <paramref name="size"/> is half the view's height in metres.</summary>
    public static Matrix4x4 Orthographic(float size, float aspect, float near, float far) => new(
        1f / (size * aspect), 0, 0, 0,
        0, 1f / size, 0, 0,
        0, 0, 2f / (far - near), 0,
        0, 0, -(far + near) / (far - near), 1);

    /// <summary>World to camera space for a camera at <paramref name="position"/> turned by <paramref name="rotation"/> (scale ignored).</summary>
    public static Matrix4x4 WorldToCamera(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Quaternion.Normalize(rotation)));

    /// <summary>A world point through view and projection, as normalised device coordinates (x, y in [-1, 1] when seen, z depth); null behind the camera.</summary>
    public static Vector3? ToDevice(Vector3 world, Matrix4x4 worldToCamera, Matrix4x4 projection)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), worldToCamera * projection);
        if (clip.W <= 1e-6f) return null;
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    /// <summary>True when the matrix mirrors space (its winding of faces flips), as a reflection does.</summary>
    public static bool Mirrors(Matrix4x4 m) => m.GetDeterminant() < 0f;
}
