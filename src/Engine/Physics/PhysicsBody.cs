using System.Numerics;
using HoopNations.Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace HoopNations.Engine.Physics;

/// <summary>
/// The Jitter2 body behind one object: the shapes of the object's colliders and, when it has one, its
/// <see cref="RigidBody"/> component. Keeps the object's transform and the body's pose in step.
/// </summary>
internal sealed class PhysicsBody
{
    /// <summary>A kinematic move longer than this in one step is a jump (a teleport), not a motion that pushes.</summary>
    private const float JumpDistance = 1f;
    /// <summary>A turn larger than this in one step (radians) is set directly rather than swept.</summary>
    private const float JumpAngle = 1f;
    /// <summary>Dynamic bodies keep their speed in flight, as the game's ballistic shots assume.</summary>
    private const float LinearDamping = 0f;
    private const float AngularDamping = 0.005f;

    private readonly PhysicsSystem _system;
    private Vector3 _syncedPosition;
    private Quaternion _syncedRotation;
    private Vector3 _scale;
    private bool _stepped;

    public PhysicsBody(PhysicsSystem system, GameObject owner, JBody body)
    {
        _system = system;
        Owner = owner;
        J = body;
        J.Tag = this;
        J.Damping = (LinearDamping, AngularDamping);
        _scale = owner.Transform.LossyScale;
        TeleportToTransform();
    }

    public GameObject Owner { get; }
    public JBody J { get; }
    public RigidBody? Rb { get; set; }
    public List<Collider> Colliders { get; } = new();

    /// <summary>A collider without a rigid body that the game has moved: from then on it is driven like a kinematic body.</summary>
    public bool Moved { get; private set; }

    public Vector3 Scale => _scale;

    public MotionType Motion =>
        Rb is not null ? (Rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic)
        : Moved ? MotionType.Kinematic : MotionType.Static;

    public bool IsDynamic => Rb is not null && !Rb.IsKinematic;

    /// <summary>Moves by itself (dynamic, kinematic or a moved collider), so its contacts are reported.</summary>
    public bool IsMobile => Rb is not null || Moved;

    public bool IsEmpty => Rb is null && Colliders.Count == 0;

    public Vector3 Velocity => J.MotionType == MotionType.Static ? Vector3.Zero : J.Velocity.ToNumerics();

    /// <summary>The velocity the body came into the last step with (a contact's impact speed).</summary>
    public Vector3 VelocityBeforeStep { get; private set; }

    public Vector3? DynamicVelocity => IsDynamic ? J.Velocity.ToNumerics() : null;
    public Vector3? DynamicAngularVelocity => IsDynamic ? J.AngularVelocity.ToNumerics() : null;

    public void SetDynamicVelocity(Vector3 v)
    {
        if (IsDynamic) J.Velocity = v.ToJ();
    }

    public void SetDynamicAngularVelocity(Vector3 w)
    {
        if (IsDynamic) J.AngularVelocity = w.ToJ();
    }

    // ------------------------------------------------------------------ set-up

    /// <summary>
    /// Bodies that move never sleep (a sleeping pair would stop telling its contacts), but scenery does: an
    /// awake static body has every shape's bounds refreshed each step, which for two rims of triangles was
    /// most of a match's physics time.
    /// </summary>
    private void KeepAwakeUnlessStatic(MotionType motion)
    {
        if (motion == MotionType.Static)
        {
            J.DeactivationTime = SceneryRestTime;
            return;
        }
        J.DeactivationTime = TimeSpan.MaxValue;
        if (!J.IsActive) J.SetActivationState(true);
    }

    /// <summary>Scenery rests from its first step.</summary>
    private static readonly TimeSpan SceneryRestTime = TimeSpan.Zero;

    public void ApplyMotion()
    {
        var motion = Motion;
        bool becameDynamic = motion == MotionType.Dynamic && J.MotionType != MotionType.Dynamic;
        if (J.MotionType != motion)
        {
            J.MotionType = motion;
            if (motion != MotionType.Static)
            {
                J.Velocity = Jitter2.LinearMath.JVector.Zero;
                J.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
            }
        }
        KeepAwakeUnlessStatic(motion);
        if (motion == MotionType.Dynamic && Rb is not null)
        {
            J.AffectedByGravity = Rb.UseGravity;
            J.AllowedMotion = Rb.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
            J.EnableCcd = Rb.ContinuousCollision;
            ApplyMass();
            // A body let go starts with what the game gave it while it was held (usually nothing).
            if (becameDynamic)
            {
                J.Velocity = Rb.StoredVelocity.ToJ();
                if (!Rb.FreezeRotation) J.AngularVelocity = Rb.StoredAngularVelocity.ToJ();
            }
        }
        else
        {
            // Locked axes would also cancel the motion that drives a kinematic body.
            J.AllowedMotion = MotionAxes.All;
            J.EnableCcd = Rb?.ContinuousCollision ?? false;
        }
    }

    public void ApplyMass()
    {
        if (!IsDynamic || Rb is null) return;
        J.SetMassInertia(Rb.Mass);
    }

    /// <summary>The first solid collider's material stands for the body (Jitter2 keeps one material per body).</summary>
    public void ApplyMaterial()
    {
        Collider? solid = null;
        foreach (var c in Colliders)
            if (!c.IsTrigger) { solid = c; break; }
        var m = (solid ?? (Colliders.Count > 0 ? Colliders[0] : null))?.Material ?? new PhysicsMaterial();
        J.Restitution = Math.Clamp(m.Bounciness, 0f, 1f);
        J.Friction = MathF.Max(0f, m.Friction);
    }

    public void AddShapes(List<RigidBodyShape> shapes)
    {
        if (shapes.Count == 0) return;
        J.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
    }

    public void RemoveShapes(Collider c)
    {
        if (c.Shapes.Count == 0) return;
        J.RemoveShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
    }

    // ------------------------------------------------------------------ per step

    /// <summary>True when the object's scale changed since the shapes were built.</summary>
    public bool ScaleChanged()
    {
        var s = Owner.Transform.LossyScale;
        if (s == _scale) return false;
        _scale = s;
        return true;
    }

    /// <summary>
    /// Before a step: what the game did to the object wins. A dynamic body the game moved jumps there;
    /// a kinematic body (or a moved collider) sweeps there during the step, pushing dynamic bodies.
    /// </summary>
    public void PushPose(float dt)
    {
        var t = Owner.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        VelocityBeforeStep = Velocity;
        bool moved = position != _syncedPosition || rotation != _syncedRotation;
        if (!_stepped)
        {
            // Objects placed after their colliders were made are still being set up, not moving.
            _stepped = true;
            if (moved) TeleportToTransform();
            return;
        }
        switch (J.MotionType)
        {
            case MotionType.Static:
                if (!moved) return;
                Moved = true;
                ApplyMotion();
                Drive(position, rotation, dt);
                break;
            case MotionType.Kinematic:
                Drive(position, rotation, dt);
                break;
            default:
                if (position != _syncedPosition) J.Position = position.ToJ();
                if (rotation != _syncedRotation) J.Orientation = rotation.ToJ();
                _syncedPosition = position;
                _syncedRotation = rotation;
                break;
        }
        if (J.MotionType == MotionType.Kinematic) VelocityBeforeStep = J.Velocity.ToNumerics();
    }

    private void Drive(Vector3 position, Quaternion rotation, float dt)
    {
        var current = J.Position.ToNumerics();
        var delta = position - current;
        if (delta.Length() > JumpDistance)
        {
            J.Position = position.ToJ();
            J.Velocity = Jitter2.LinearMath.JVector.Zero;
        }
        else
        {
            J.Velocity = (delta / dt).ToJ();
        }

        var turn = rotation * Quaternion.Inverse(J.Orientation.ToNumerics());
        if (turn.W < 0) turn = -turn;
        float sinHalf = new Vector3(turn.X, turn.Y, turn.Z).Length();
        float angle = 2f * MathF.Atan2(sinHalf, turn.W);
        if (angle > JumpAngle)
        {
            J.Orientation = rotation.ToJ();
            J.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
        }
        else if (sinHalf > 1e-7f)
        {
            var axis = new Vector3(turn.X, turn.Y, turn.Z) / sinHalf;
            J.AngularVelocity = (axis * (angle / dt)).ToJ();
        }
        else
        {
            J.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
        }
        _syncedPosition = position;
        _syncedRotation = rotation;
    }

    /// <summary>After a step: a dynamic body writes its pose to the object.</summary>
    public void PullPose()
    {
        if (J.MotionType != MotionType.Dynamic) return;
        var t = Owner.Transform;
        t.Position = J.Position.ToNumerics();
        t.Rotation = J.Orientation.ToNumerics();
        // Read back what the transform keeps (it normalises), so that the next step sees no move by the game.
        _syncedPosition = t.Position;
        _syncedRotation = t.Rotation;
    }

    public void TeleportToTransform()
    {
        var t = Owner.Transform;
        _syncedPosition = t.Position;
        _syncedRotation = t.Rotation;
        J.Position = _syncedPosition.ToJ();
        J.Orientation = _syncedRotation.ToJ();
    }
}
