using System.Numerics;
using HoopNations.Engine.Core;

namespace HoopNations.Engine.Physics;

/// <summary>Surface material of a collider.</summary>
public sealed record PhysicsMaterial(float Bounciness = 0f, float Friction = 0.5f);

/// <summary>The base of every collider shape. Without a rigid body on its object, a collider is static.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
    public PhysicsMaterial Material { get; set; } = new();

    /// <summary>Offset of the shape's centre in the object's local frame.</summary>
    public Vector3 Center { get; set; }
}

/// <summary>One point of a contact, with a normal that points from the other body towards the receiving one.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);

/// <summary>What a contact-begin callback receives: the other object, its body (or none) and the contact points.</summary>
public sealed class Collision
{
    public required GameObject GameObject { get; init; }
    public required Collider Collider { get; init; }
    public RigidBody? RigidBody { get; init; }
    public required ContactPoint[] Contacts { get; init; }
    public Transform Transform => GameObject.Transform;
    /// <summary>Relative velocity of the two bodies at the contact.</summary>
    public Vector3 RelativeVelocity { get; init; }
}
