using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Physics;
using HoopNations.Game.Content;

namespace HoopNations.Game.Match;

/// <summary>
/// Keeps the ball from settling in the gap between the back half of a rim and its backboard. The gap (15 cm from
/// the board to the ring's inner edge, by the court markings) is wider than the ball's radius and narrower than
/// the ball, so a ball that slows down in it can come to lean on the board with its centre behind the rim's steel:
/// the rim pushes it against the board, the board pushes back, friction holds it sideways, and it stays there for
/// good; or it jams under the steel against the board, held up by friction. A real ball lodged there is a held
/// ball; here a ball that has been slow in the gap for a moment is tipped forwards over the rim into the ring, or
/// let drop from under it. A ball passing through the gap at
/// speed (a shot rattling between rim and board) is never touched, so play there is what the colliders make it.
/// The object sits at the ring's centre with world axes.
/// </summary>
public sealed class BoardGap : Component
{
    /// <summary>A ball slower than this (metres a second) in the gap is settling: a rattle moves several times faster.</summary>
    public const float SettlingSpeed = 0.5f;

    /// <summary>How long the ball must have been settling before it is tipped (a bounce passes through slow speeds in a frame or two).</summary>
    public const float SettlingSeconds = 0.25f;

    /// <summary>The tip: towards the ring's centre and up, enough to roll the ball over the rim's steel.</summary>
    public const float TipForwardSpeed = 1.2f, TipUpSpeed = 1f;

    /// <summary>A ball jammed under the steel against the board is let drop: down, and a little off the board.</summary>
    public const float DropForwardSpeed = 0.5f, DropSpeed = 1f;

    /// <summary>Scene: the ball's body.</summary>
    public RigidBody? ball;

    /// <summary>Scene: the board is at +z of the ring's centre (the hoop at +z) or at −z.</summary>
    public bool boardAtPositiveZ;

    private float _settling;

    /// <summary>How many times this hoop tipped a settling ball out of its gap.</summary>
    public int Tips { get; private set; }

    protected override void FixedUpdate()
    {
        if (ball is not { IsKinematic: false } body) return;
        var offset = body.Position - Transform.Position;
        if (!InGap(offset, boardAtPositiveZ) || body.Velocity.LengthSquared() > SettlingSpeed * SettlingSpeed)
        {
            _settling = 0f;
            return;
        }
        _settling += Time.FixedDeltaTime;
        if (_settling < SettlingSeconds) return;

        _settling = 0f;
        Tips++;
        var forward = Vector3.Normalize(new Vector3(-offset.X, 0f, -offset.Z));
        // Over the ring's plane it rolls over the steel into the ring; under it, it drops away from the board.
        body.Velocity = offset.Y >= 0f
            ? forward * TipForwardSpeed + Vector3.UnitY * TipUpSpeed
            : forward * DropForwardSpeed - Vector3.UnitY * DropSpeed;
    }

    /// <summary>
    /// Whether a ball centred at <paramref name="offset"/> from the ring's centre is in the gap: by the rim's back
    /// half, between the ring's middle and the board, from a ball's height under the steel (where one can jam
    /// between the steel's underside and the board, held by friction) to a ball's height over it.
    /// </summary>
    public static bool InGap(Vector3 offset, bool boardAtPositiveZ)
    {
        float towardsBoard = boardAtPositiveZ ? offset.Z : -offset.Z;
        float rimOuter = CourtDimensions.RingRadius + 2f * CourtDimensions.RingTubeRadius;
        float boardDistance = CourtDimensions.HalfLength - CourtDimensions.BackboardInsetFromBaseline - CourtDimensions.RingZ;
        return towardsBoard > 0f && towardsBoard <= boardDistance
            && MathF.Abs(offset.X) <= rimOuter + CourtDimensions.BallRadius
            && MathF.Abs(offset.Y) <= CourtDimensions.RingTubeRadius + 2f * CourtDimensions.BallRadius
            && new Vector2(offset.X, offset.Z).Length() >= CourtDimensions.RingRadius;
    }
}
