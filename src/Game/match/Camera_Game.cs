using System.Numerics;
using HoopNations.Engine.Core;

namespace HoopNations.Game.Match;

/// <summary>
/// The match camera's follow: it keeps a fixed offset from the ball's holder (or the free ball) and eases
/// both where it stands and where it looks. The rates are per physics step, so the camera stands still while
/// the match is frozen. Its right and forward axes are what the joystick steers by. With several people playing it
/// frames the ball and all the humans' players instead (<see cref="FrameGroup"/>).
/// </summary>
public sealed class Camera_Game : Component
{
    /// <summary>The camera never goes further out than this on x, so it stays in front of the stands.</summary>
    public const float MinCameraX = -20f;

    /// <summary>Share of the gap to the wanted position closed per step.</summary>
    public const float PositionRate = 0.5f;

    /// <summary>Share of the gap between the look point and the followed point closed per step.</summary>
    public const float LookRate = 0.08f;

    /// <summary>
    /// A holder or a ball outside the court (an inbound from behind a baseline) is followed as if it stood no further
    /// along the court than this from the centre line: the view frames the court he throws into, with him at its
    /// edge, instead of the empty stands behind him.
    /// </summary>
    public const float FramedHalfLength = 7f;

    public Vector3 target;
    public Vector3 targetOffsetPos;
    public Vector3 oldPos;
    public Vector3 oldTarget = Vector3.Zero;
    public Sphere? sphere;

    protected override void Start()
    {
        if (sphere is not null) target = sphere.Transform.Position;
    }

    /// <summary>Where the follow alone puts the camera; the view stands <see cref="_slide"/> along the court from it.</summary>
    private Vector3? _followed;
    private Vector3 _written;
    private float _slide;

    /// <summary>
    /// With several people playing, the view frames the ball and every human's player: it follows the middle of them
    /// and stands further back (and higher, at the same angle) once they spread wider along the court than this
    /// half-width plus <see cref="GroupMargin"/>.
    /// </summary>
    public const float GroupHalfView = 9f;

    /// <summary>Room kept round the outermost of the framed players, in metres.</summary>
    public const float GroupMargin = 3f;

    /// <summary>
    /// The framed group is looked at from this far beyond its middle, so it sits lower in the view and fills the
    /// near floor rather than leaving the bottom of the screen empty.
    /// </summary>
    public const float GroupLookBeyond = 4.5f;

    /// <summary>The group's view stands back at most this many times the one player's distance.</summary>
    public const float MaxGroupZoom = 1.6f;

    protected override void FixedUpdate()
    {
        if (sphere is null) return;
        if (sphere.SharedMatch)
        {
            FrameGroup(sphere);
            return;
        }
        // Moved by someone else since the last step (a scene set-up, the replay): the follow goes on from there.
        if (_followed is { } followed && Transform.Position == _written) oldPos = followed;
        else
        {
            oldPos = Transform.Position;
            _slide = 0f;
        }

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

        var position = Ease(desired);

        // The framing slides the view along the court without turning it: the stick steers by the view's axes, and
        // those stay exactly what the follow makes them.
        _slide += (Framed(target).Z - target.Z - _slide) * PositionRate;
        _written = position + new Vector3(0f, 0f, _slide);
        Transform.Position = _written;
    }

    /// <summary>The ball (or its holder) and the humans' players, framed together; the one player's follow stays as it was.</summary>
    private void FrameGroup(Sphere ball)
    {
        var held = ball.owner?.Transform.Position ?? ball.Transform.Position;
        var first = Framed(held);
        Vector2 min = new(first.X, first.Z), max = min;
        foreach (var seat in ball.seats)
        {
            if (seat.Human is null || seat.inputPlayer is null) continue;
            var p = Framed(seat.inputPlayer.Transform.Position);
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }
        var middle = (min + max) * 0.5f;
        float zoom = Math.Clamp(((max.Y - min.Y) * 0.5f + GroupMargin) / GroupHalfView, 1f, MaxGroupZoom);
        var centre = new Vector3(middle.X, held.Y, middle.Y);

        var desired = centre + targetOffsetPos * zoom;
        var beyond = Vector3.Normalize(new Vector3(-targetOffsetPos.X, 0f, -targetOffsetPos.Z)) * GroupLookBeyond;
        target = centre + (float.IsFinite(beyond.X) ? beyond : Vector3.Zero);

        oldPos = _followed is { } followed && Transform.Position == _written ? followed : Transform.Position;
        var position = Ease(desired);
        _slide = 0f;
        _written = position;
    }

    /// <summary>Moves and turns the view a step of the way towards <paramref name="desired"/> and <see cref="target"/>.</summary>
    private Vector3 Ease(Vector3 desired)
    {
        if (desired.X < MinCameraX) desired.X = MinCameraX;
        var look = Vector3.Lerp(oldTarget, target, LookRate);
        var position = Vector3.Lerp(oldPos, desired, PositionRate);
        Transform.Position = position;
        Transform.LookAt(look);
        oldTarget = look;
        _followed = position;
        return position;
    }

    /// <summary>The point followed for a holder at <paramref name="p"/>: his own, unless he stands behind a baseline.</summary>
    public static Vector3 Framed(Vector3 p)
    {
        if (MathF.Abs(p.Z) <= Content.CourtDimensions.HalfLength) return p;
        return p with { Z = Math.Clamp(p.Z, -FramedHalfLength, FramedHalfLength) };
    }
}
