using System.Numerics;
using HoopNations.Engine.Mathematics;

namespace HoopNations.Game.Match.Autoplay;

/// <summary>
/// How the driver plays: run at the ball, take it, carry it round the opponents to the hoop the team attacks,
/// pass past a defender in the way, shoot from straight out beyond the arc or from under the basket; at an own
/// inbound, throw after a short look. It only reads the match and answers with stick and buttons.
/// </summary>
public sealed class AutoplayTactics
{
    // Where shots go in on this court, found by shooting from a grid of spots: from under the basket from any
    // side, and from beyond the arc only straight out in front of it (angled long shots come off the board).

    /// <summary>Nearer than this (flat, feet to target) a shot from the key drops in.</summary>
    public const float CloseShotDistance = 1.8f;

    /// <summary>The long shot is taken from straight out in front of the basket, beyond the three-point distance.</summary>
    public const float LongShotMin = 6.9f, LongShotMax = 7.6f, LongShotSpot = 7.25f;
    public const float LaneHalfWidth = 0.8f;

    /// <summary>
    /// A ball held by an opponent is gone after only when it comes this near: any touch takes it, and a
    /// driver that always chased would leave the computer's team hardly a basket.
    /// </summary>
    public float ContestDistance { get; set; } = 2f;

    /// <summary>Opponents nearer than this bend the carrier's run.</summary>
    private const float AvoidRadius = 2.5f, AvoidStrength = 1.5f;

    /// <summary>A defender this near and ahead of the carrier makes him look for a pass.</summary>
    public float BlockDistance { get; set; } = 2f;

    /// <summary>An own inbound is thrown after this long, as a person would look up first.</summary>
    public float InboundDelay { get; set; } = 0.5f;

    /// <summary>The pass rule's receiver window, so the driver only passes when someone can take it.</summary>
    private const float ReceiverLength = 15f, ReceiverSide = 5f;

    /// <summary>Defenders count as in the way within this half-angle of the carrier's facing.</summary>
    private const float BlockHalfAngle = 40f;

    private float _inboundWait;

    public void Reset() => _inboundWait = 0f;

    public AutoplayCommand Decide(Sphere ball, float dt)
    {
        var inGame = ball.inGame;
        if (inGame is null) return default;

        if (inGame.state == GameState.THROW_IN_CHASING && IsOwnInbound(inGame))
        {
            _inboundWait += dt;
            return new AutoplayCommand(0f, 0f, _inboundWait > InboundDelay, false);
        }
        _inboundWait = 0f;
        if (inGame.state != GameState.PLAYING) return default;

        var controlled = ball.inputPlayer?.GetComponent<Player>();
        if (controlled is null) return default;

        var me = controlled.Transform;
        var owner = ball.owner;
        if (ReferenceEquals(owner, controlled.GameObject)) return Attack(ball, controlled, inGame);
        // A team-mate holds it: he is about to be chosen; do not run away from him.
        if (owner is not null && owner.Tag == Tags.PlayerTeam) return default;
        // An opponent holds it: hang back, unless he comes within reach.
        if (owner is not null && Flat(ball.Transform.Position - me.Position).Length() > ContestDistance) return default;
        return Steer(inGame, ball.Transform.Position - me.Position);
    }

    /// <summary>The user's team inbounds (the thrower's hold on the ball is let go and retaken every frame, so ask the state machine).</summary>
    private static bool IsOwnInbound(InGameState inGame) =>
        inGame.candidateToThrowIn is { } thrower && thrower.Tag == Tags.PlayerTeam;

    private AutoplayCommand Attack(Sphere ball, Player carrier, InGameState inGame)
    {
        if (carrier.dunkTransformation is null) return default;
        var me = carrier.Transform;
        var position = Flat(me.Position);
        var target = Flat(carrier.dunkTransformation.Position);
        var toTarget = target - position;
        float distance = toTarget.Length();
        bool inLane = MathF.Abs(position.X - target.X) < LaneHalfWidth;

        // Close to the basket, or standing in the long-shot lane: shoot, facing the target.
        bool close = distance < CloseShotDistance;
        bool longShot = inLane && distance > LongShotMin && distance < LongShotMax;
        if (close || longShot)
        {
            var aim = Steer(inGame, toTarget);
            return aim with { Shoot = true };
        }

        if (DefenderInTheWay(carrier) && ReceiverAhead(carrier)) return Steer(inGame, toTarget) with { Pass = true };

        // Far out: run to the lane's shooting spot; nearer in than the lane: drive to the basket.
        Vector3 goal = target;
        if (distance >= LongShotMax)
        {
            float towardsCourt = target.Z > 0f ? -1f : 1f;
            goal = target + new Vector3(0f, 0f, towardsCourt * LongShotSpot);
        }
        return Steer(inGame, AroundOpponents(carrier, goal - position));
    }

    /// <summary>Bends the run away from opponents close ahead, since any of them touching the ball takes it.</summary>
    private static Vector3 AroundOpponents(Player carrier, Vector3 run)
    {
        var dir = MathX.SafeNormalize(run);
        var me = Flat(carrier.Transform.Position);
        var result = dir;
        foreach (var o in carrier.oponents)
        {
            var away = me - Flat(o.Transform.Position);
            float d = away.Length();
            if (d > AvoidRadius || d < 1e-4f) continue;
            if (Vector3.Dot(-away, dir) <= 0f) continue; // behind: outrun him
            // Sidestep: the part of "away" across the run, so the carrier keeps going forward.
            var across = away - Vector3.Dot(away, dir) * dir;
            if (across.LengthSquared() < 1e-6f) across = new Vector3(dir.Z, 0f, -dir.X);
            result += MathX.SafeNormalize(across) * (AvoidStrength * (1f - d / AvoidRadius));
        }
        return result;
    }

    private bool DefenderInTheWay(Player carrier)
    {
        var me = carrier.Transform;
        foreach (var o in carrier.oponents)
        {
            var d = Flat(o.Transform.Position - me.Position);
            if (d.Length() > BlockDistance) continue;
            if (MathX.Angle(Flat(me.Forward), d) < BlockHalfAngle) return true;
        }
        return false;
    }

    private static bool ReceiverAhead(Player carrier)
    {
        var me = carrier.Transform;
        foreach (var mate in carrier.players)
        {
            if (ReferenceEquals(mate, carrier.GameObject)) continue;
            var p = me.InverseTransformPoint(mate.Transform.Position);
            if (p.Z > 0f && p.Length() < ReceiverLength && MathF.Abs(p.X) < ReceiverSide) return true;
        }
        return false;
    }

    /// <summary>
    /// The stick position that makes the controlled player run along <paramref name="worldDirection"/>:
    /// the stick steers relative to the view, so the direction is solved in the camera's flat axes.
    /// </summary>
    public static AutoplayCommand Steer(InGameState inGame, Vector3 worldDirection)
    {
        var d = Flat(worldDirection);
        if (d.LengthSquared() < 1e-6f) return default;
        var view = inGame.Transform;
        var r = Flat(view.Right);
        var f = Flat(view.Forward);
        // Solve h·r + v·f = d in the floor plane.
        float det = r.X * f.Z - r.Z * f.X;
        float h, v;
        if (MathF.Abs(det) < 1e-4f)
        {
            h = d.X;
            v = d.Z;
        }
        else
        {
            h = (d.X * f.Z - d.Z * f.X) / det;
            v = (r.X * d.Z - r.Z * d.X) / det;
        }
        // Only the direction matters to the rules; keep the stick inside its travel.
        float m = MathF.Max(MathF.Abs(h), MathF.Abs(v));
        if (m > 1e-6f)
        {
            h /= m;
            v /= m;
        }
        return new AutoplayCommand(h, v, false, false);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
