using System.Numerics;
using HoopNations.Engine.Core;

namespace HoopNations.Engine.Physics;

/// <summary>
/// A rigid body on an object, moving it with the colliders on the same object. Dynamic bodies fall, bounce and
/// write their pose back to the object after each physics step; kinematic bodies go where the game puts the
/// object and push dynamic bodies out of the way. Both report contacts (see <see cref="PhysicsSystem"/>).
/// </summary>
public class RigidBody : Component
{
    private bool _isKinematic;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _freezeRotation;
    private bool _continuousCollision;

    internal PhysicsSystem? System;
    internal PhysicsBody? Body;

    /// <summary>
    /// Switchable at any time; the body stays where it is. Made kinematic it stops; made dynamic again it
    /// starts with the velocity the game set while it was kinematic (none unless it set one).
    /// </summary>
    public virtual bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (value)
            {
                _velocity = Vector3.Zero;
                _angularVelocity = Vector3.Zero;
            }
            Body?.ApplyMotion();
        }
    }

    /// <summary>Linear velocity in metres per second (only moves a dynamic body).</summary>
    public virtual Vector3 Velocity
    {
        get => Body?.DynamicVelocity ?? _velocity;
        set
        {
            _velocity = value;
            Body?.SetDynamicVelocity(value);
        }
    }

    /// <summary>Angular velocity in radians per second about a world axis (only turns a dynamic body).</summary>
    public virtual Vector3 AngularVelocity
    {
        get => Body?.DynamicAngularVelocity ?? _angularVelocity;
        set
        {
            _angularVelocity = value;
            Body?.SetDynamicAngularVelocity(value);
        }
    }

    /// <summary>Mass in kilograms; values of zero or below are ignored.</summary>
    public virtual float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value) || value == _mass) return;
            _mass = value;
            Body?.ApplyMass();
        }
    }

    public virtual bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            Body?.ApplyMotion();
        }
    }

    /// <summary>Contacts do not turn the body.</summary>
    public virtual bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            Body?.ApplyMotion();
        }
    }

    /// <summary>Sweeps the body between steps so that a fast one cannot pass through thin geometry.</summary>
    public virtual bool ContinuousCollision
    {
        get => _continuousCollision;
        set
        {
            _continuousCollision = value;
            Body?.ApplyMotion();
        }
    }

    /// <summary>The body's rotation (the object's world rotation); setting it turns the body at the next step.</summary>
    public virtual Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>The body's position (the object's world position); setting it moves the body at the next step.</summary>
    public virtual Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    internal Vector3 StoredVelocity => _velocity;

    internal void Remember(Vector3 velocity, Vector3 angularVelocity)
    {
        _velocity = velocity;
        _angularVelocity = angularVelocity;
    }
    internal Vector3 StoredAngularVelocity => _angularVelocity;

    // A body on an inactive object leaves the world, as its colliders do.
    protected internal override void OnEnable()
    {
        System ??= Runtime.GetSystem<PhysicsSystem>();
        System.AddRigidBody(this);
    }

    protected internal override void OnDisable() => System?.RemoveRigidBody(this);

    protected internal override void OnDestroy() => System?.RemoveRigidBody(this);
}
