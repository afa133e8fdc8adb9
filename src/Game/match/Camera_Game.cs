using System.Numerics;
using HoopNations.Engine.Core;

namespace HoopNations.Game.Match;

/// <summary>
/// The match camera's follow: it keeps a fixed offset from the ball's holder (or the free ball) and eases
/// both where it stands and where it looks. The rates are per physics step, so the camera stands still while
/// the match is frozen. Its right and forward axes are what the joystick steers by.
/// </summary>
public sealed class Camera_Game : Component
{
    /// <summary>The camera never goes further out than this on x, so it stays in front of the stands.</summary>
    public const float MinCameraX = -20f;

    /// <summary>Share of the gap to the wanted position closed per step.</summary>
    public const float PositionRate = 0.5f;

    /// <summary>Share of the gap between the look point and the followed point closed per step.</summary>
    public const float LookRate = 0.08f;

    public Vector3 target;
    public Vector3 targetOffsetPos;
    public Vector3 oldPos;
    public Vector3 oldTarget = Vector3.Zero;
    public Sphere? sphere;

    protected override void Start()
    {
        if (sphere is not null) target = sphere.Transform.Position;
    }

    protected override void FixedUpdate()
    {
        if (sphere is null) return;
        oldPos = Transform.Position;

        Vector3 desired;
        if (sphere.owner is { } owner)
        {
            desired = owner.Transform.Position + targetOffsetPos;
            target = owner.Transform.Position;
        }
        else
        {
            // A free ball is followed one step late: the wanted position uses last step's point.
            desired = target + targetOffsetPos;
            target = sphere.Transform.Position;
        }

        if (desired.X < MinCameraX) desired.X = MinCameraX;

        var look = Vector3.Lerp(oldTarget, target, LookRate);
        Transform.Position = Vector3.Lerp(oldPos, desired, PositionRate);
        Transform.LookAt(look);
        oldTarget = look;
    }
}
