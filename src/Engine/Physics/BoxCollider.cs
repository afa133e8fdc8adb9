/*
 * Turns a local size into a Jitter2 box and a matching debug outline, both measured by ScaledSize
 * so they agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace HoopNations.Engine.Physics;

/// <summary>A box-shaped collider of full <see cref="Size"/> in the object's local axes (scaled with the object).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set => SetShapeField(ref _size, value);
    }

    /// <summary>
    /// The floor comes after scaling, so a side scaled to 0 still gets ShapeSize.Smallest.
    /// </summary>
    internal Vector3 ScaledSize(Vector3 scale) => Vector3.Max(new Vector3(ShapeSize.Smallest), ShapeSize.Abs(_size * scale));

    internal override void BuildShapes(Vector3 scale, List<RigidBodyShape> into) =>
        into.Add(Place(new BoxShape(ScaledSize(scale).ToJ()), Center * scale));

    /// <summary>
    /// Center is scaled before it is rotated, because the scale acts along the object's local axes.
    /// </summary>
    internal override ColliderOutline? Outline(Vector3 position, Quaternion rotation, Vector3 scale) =>
        new(this, ColliderKind.Box, position + Vector3.Transform(Center * scale, rotation), rotation, Size: ScaledSize(scale));
}
