using System.Numerics;
using Jitter2.Collision.Shapes;

namespace HoopNations.Engine.Physics;

/// <summary>
/// A capsule: a cylinder with half-spheres at both ends. <see cref="Height"/> is measured end to end
/// (never less than the diameter), along the local axis chosen by <see cref="Direction"/> (0 = x, 1 = y, 2 = z).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public float Radius
    {
        get => _radius;
        set => SetShapeField(ref _radius, value);
    }

    public float Height
    {
        get => _height;
        set => SetShapeField(ref _height, value);
    }

    public int Direction
    {
        get => _direction;
        set => SetShapeField(ref _direction, Math.Clamp(value, 0, 2));
    }

    /// <summary>Turns the capsule's own y axis onto the chosen local axis.</summary>
    private Quaternion AxisTurn => _direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal (float Radius, float Height) Scaled(Vector3 scale)
    {
        var s = ShapeSize.Abs(scale);
        float along = _direction switch { 0 => s.X, 2 => s.Z, _ => s.Y };
        float across = _direction switch { 0 => MathF.Max(s.Y, s.Z), 2 => MathF.Max(s.X, s.Y), _ => MathF.Max(s.X, s.Z) };
        float r = MathF.Max(ShapeSize.Smallest, _radius * across);
        float h = MathF.Max(2f * r, _height * along);
        return (r, h);
    }

    internal override void BuildShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        var (r, h) = Scaled(scale);
        var shape = new CapsuleShape(r, h - 2f * r);
        into.Add(_direction == 1 ? Place(shape, Center * scale) : Place(shape, Center * scale, AxisTurn));
    }

    internal override ColliderOutline? Outline(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var (r, h) = Scaled(scale);
        return new(this, ColliderKind.Capsule, position + Vector3.Transform(Center * scale, rotation), rotation * AxisTurn, Radius: r, Height: h);
    }
}
