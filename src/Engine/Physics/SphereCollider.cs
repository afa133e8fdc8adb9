using System.Numerics;
using Jitter2.Collision.Shapes;

namespace HoopNations.Engine.Physics;

/// <summary>A ball-shaped collider; the radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set => SetShapeField(ref _radius, value);
    }

    internal float ScaledRadius(Vector3 scale) => MathF.Max(ShapeSize.Smallest, _radius * ShapeSize.MaxAbs(scale));

    internal override void BuildShapes(Vector3 scale, List<RigidBodyShape> into) =>
        into.Add(Place(new SphereShape(ScaledRadius(scale)), Center * scale));

    internal override ColliderOutline? Outline(Vector3 position, Quaternion rotation, Vector3 scale) =>
        new(this, ColliderKind.Sphere, position + Vector3.Transform(Center * scale, rotation), rotation, Radius: ScaledRadius(scale));
}

/// <summary>Guards for shape sizes: Jitter2 rejects zero or negative sizes, scene data may hold them.</summary>
internal static class ShapeSize
{
    /// <summary>A millimetre: small enough to be invisible, large enough for the collision maths.</summary>
    public const float Smallest = 1e-3f;

    public static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    public static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
