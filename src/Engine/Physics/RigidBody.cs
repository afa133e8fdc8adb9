using System.Numerics;
using HoopNations.Engine.Core;

namespace HoopNations.Engine.Physics;

/// <summary>A rigid body on an object: dynamic, or kinematic (moved by the game, pushing others).</summary>
public class RigidBody : Component
{
    public virtual bool IsKinematic { get; set; }
    public virtual Vector3 Velocity { get; set; }
    public virtual Vector3 AngularVelocity { get; set; }
    public virtual float Mass { get; set; } = 1f;
    public virtual bool UseGravity { get; set; } = true;
    public virtual bool FreezeRotation { get; set; }
    public virtual bool ContinuousCollision { get; set; }

    /// <summary>The body's rotation (the object's world rotation).</summary>
    public virtual Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    public virtual Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }
}
