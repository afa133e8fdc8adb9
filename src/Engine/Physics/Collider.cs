using System.Numerics;
using HoopNations.Engine.Core;
using Jitter2.Collision.Shapes;

namespace HoopNations.Engine.Physics;

/// <summary>Surface material of a collider. Where two meet, the bouncier of the two sets the bounce.</summary>
public sealed record PhysicsMaterial(float Bounciness = 0f, float Friction = 0.5f);

/// <summary>
/// The base of every collider shape. Without a rigid body on its object a collider is static; the game may
/// still move it by setting its object's position, and it then pushes bodies and reports contacts like a
/// kinematic body. Switching <see cref="Component.Enabled"/> off takes it out of the world at once.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private PhysicsMaterial _material = new();
    private Vector3 _center;

    internal PhysicsSystem? System;
    internal PhysicsBody? Body;
    internal readonly List<RigidBodyShape> Shapes = new();
    /// <summary>Set when a size changed, so the shapes are rebuilt before the next step.</summary>
    internal bool ShapeDirty = true;
    internal long Id;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            System?.OnTriggerFlagChanged(this);
        }
    }

    public PhysicsMaterial Material
    {
        get => _material;
        set
        {
            _material = value ?? new PhysicsMaterial();
            Body?.ApplyMaterial();
        }
    }

    /// <summary>Offset of the shape's centre in the object's local frame.</summary>
    public Vector3 Center
    {
        get => _center;
        set => SetShapeField(ref _center, value);
    }

    /// <summary>True while the collider takes part in the world (enabled, on an active object, not destroyed).</summary>
    internal bool InWorld => Body is not null;

    protected void SetShapeField<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        ShapeDirty = true;
    }

    /// <summary>
    /// Makes the Jitter2 shapes for the object's current scale, in the body's local frame. A collider of
    /// another kind (a stand-in in tests, say) has no shape: it can be switched and found, but touches nothing.
    /// </summary>
    internal virtual void BuildShapes(Vector3 scale, List<RigidBodyShape> into) { }

    /// <summary>What the debug drawing shows, in world space; null for a collider without a shape.</summary>
    internal virtual ColliderOutline? Outline(Vector3 position, Quaternion rotation, Vector3 scale) => null;

    protected internal override void Awake()
    {
        System = Runtime.GetSystem<PhysicsSystem>();
    }

    protected internal override void OnEnable()
    {
        System ??= Runtime.GetSystem<PhysicsSystem>();
        System.AddCollider(this);
    }

    protected internal override void OnDisable() => System?.RemoveCollider(this);

    protected internal override void OnDestroy() => System?.RemoveCollider(this);

    /// <summary>Wraps a shape so that it sits at <paramref name="offset"/> and <paramref name="rotation"/> within the body.</summary>
    internal static RigidBodyShape Place(RigidBodyShape shape, Vector3 offset, Quaternion? rotation = null)
    {
        if (rotation is null && offset == Vector3.Zero) return shape;
        if (rotation is null) return new TransformedShape(shape, offset.ToJ());
        return new TransformedShape(shape, offset.ToJ(), rotation.Value.ToJMatrix());
    }
}

/// <summary>One point of a contact, with a normal that points from the other body towards the receiving one.</summary>
/// <param name="Point">A point on the other body's surface, inside the receiving one when they overlap.</param>
/// <param name="Separation">Distance along the normal between the two surfaces; negative is the depth of overlap.</param>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);

/// <summary>What a contact-begin callback receives: the other object, its body (or none) and the contact points.</summary>
public sealed class Collision
{
    public required GameObject GameObject { get; init; }
    public required Collider Collider { get; init; }
    public RigidBody? RigidBody { get; init; }
    public required ContactPoint[] Contacts { get; init; }
    public Transform Transform => GameObject.Transform;
    /// <summary>Velocity of the other body relative to the receiving one at the start of the contact.</summary>
    public Vector3 RelativeVelocity { get; init; }
}
