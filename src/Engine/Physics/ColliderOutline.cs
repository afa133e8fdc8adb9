using System.Numerics;

namespace HoopNations.Engine.Physics;

public enum ColliderKind
{
    Sphere,
    Capsule,
    Box,
    Mesh,
}

/// <summary>
/// A collider as the physics world sees it, in world space, for debug drawing.
/// Sphere: <see cref="Radius"/>. Capsule: <see cref="Radius"/> and <see cref="Height"/> (end to end) along the
/// local y axis of <see cref="Rotation"/>. Box: full <see cref="Size"/> along the axes of <see cref="Rotation"/>.
/// Mesh: <see cref="Triangles"/>, three world-space corners per triangle.
/// </summary>
public readonly record struct ColliderOutline(
    Collider Collider,
    ColliderKind Kind,
    Vector3 Position,
    Quaternion Rotation,
    float Radius = 0f,
    float Height = 0f,
    Vector3 Size = default,
    Vector3[]? Triangles = null)
{
    public bool IsTrigger => Collider.IsTrigger;
}
