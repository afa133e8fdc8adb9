using System.Numerics;
using HoopNations.Engine.Mathematics;

namespace HoopNations.Game.Match;

/// <summary>
/// When a player passes or shoots, and how the ball leaves the hand at the clips' release events.
/// The decisions only start a clip; the ball flies from <see cref="_EventPass"/> and <see cref="_EventThrow"/>.
/// </summary>
public partial class Player
{
    /// <summary>A shot needs the target within this flat angle of the facing (exclusive).</summary>
    private const float ShotGateDegrees = 45f;

    /// <summary>Unselectable time after a pass by the user, and after a computer pass or any shot.</summary>
    private const float UserPassLockout = 1f;
    private const float ComputerPassLockout = 2f;
    private const float ShotLockout = 2f;

    /// <summary>The computer passes again after a wait drawn from this range.</summary>
    private const float PassCountdownMin = 1f, PassCountdownMax = 5f;

    /// <summary>Receiver window in the passer's frame: ahead, near enough and not too far to the side.</summary>
    private const float PassWindowLength = 15f;
    private const float PassWindowSide = 5f;
    /// <summary>Search start value: also marks "no receiver".</summary>
    private const float NoReceiver = 1000f;

    /// <summary>Pass speed: distance × factor within [min, max]; the lift is a fifth of it.</summary>
    private const float PassSpeedPerUnit = 1.8f;
    private const float PassSpeedMin = 10f, PassSpeedMax = 40f;
    private const float PassLiftDivisor = 5f;
    /// <summary>A pass to nobody goes straight ahead at this speed, flat.</summary>
    private const float BlindPassSpeed = 10f;

    /// <summary>Shot distance bands: near, middle and far.</summary>
    private const float NearBand = 3f, FarBand = 6f;

    // ------------------------------------------------------------------ the user's requests

    /// <summary>The pass and shoot requests of the steered player, after his movement.</summary>
    private void HandleUserRequests(Seat seat)
    {
        if (!ReferenceEquals(seat.inputPlayer, GameObject)) return;
        if (seat.bPassButton)
        {
            if (OwnsBall)
            {
                state = Player_State.PASSING;
                PlayClip(ClipPass);
                timeToBeSelectable = UserPassLockout;
                temporallyUnselectable = true;
            }
            seat.bPassButton = false;
        }
        if (seat.bShootButton)
        {
            if (OwnsBall && FacesTarget()) StartShot();
            seat.bShootButton = false;
        }
    }

    // ------------------------------------------------------------------ the computer's decisions

    /// <summary>Passes when the countdown has run out and a team-mate is ahead; true when a pass started.</summary>
    private bool ComputerPassDecision()
    {
        timeToPass -= Time.DeltaTime;
        if (timeToPass >= 0f || !NoOneInFront(oponents)) return false;
        SetBallKinematic(false);
        timeToPass = Runtime.Random.Range(PassCountdownMin, PassCountdownMax) * Computer.PassWaitFactor;
        state = Player_State.PASSING;
        PlayClip(ClipPass);
        timeToBeSelectable = ComputerPassLockout;
        temporallyUnselectable = true;
        return true;
    }

    /// <summary>Shoots when near the target, with it ahead and faced (wins over a pass started this frame).</summary>
    private void ComputerShotDecision()
    {
        if (dunkTransformation is null) return;
        var target = dunkTransformation.Position;
        if (Vector3.Distance(Transform.Position, target) >= Computer.ShotRange) return;
        if (Transform.InverseTransformPoint(target).Z <= 0f || !FacesTarget()) return;
        SetBallKinematic(false);
        StartShot();
    }

    private void StartShot()
    {
        PlayClip(inArea ? ClipJumpWithBall : ClipShoot);
        temporallyUnselectable = true;
        timeToBeSelectable = ShotLockout;
        if (sonido) BallSounds?.playShoot();
        state = Player_State.SHOOTING;
    }

    /// <summary>A shot request now would start a shot: he holds the ball and faces the hoop he attacks (the screen's cue reads it).</summary>
    public bool CanShootNow => OwnsBall && FacesTarget();

    /// <summary>He holds the ball.</summary>
    public bool HoldsBall => OwnsBall;

    /// <summary>The target lies within the shot gate of the facing, measured flat at the player's height.</summary>
    private bool FacesTarget()
    {
        if (dunkTransformation is null) return false;
        var p = Transform.Position;
        var t = dunkTransformation.Position;
        return MathX.Angle(Transform.Forward, new Vector3(t.X, p.Y, t.Z) - p) < ShotGateDegrees;
    }

    /// <summary>True as soon as one of <paramref name="team"/> stands ahead of this player, at any distance.</summary>
    public bool NoOneInFront(List<Engine.Core.GameObject> team)
    {
        foreach (var other in team)
            if (Transform.InverseTransformPoint(other.Transform.Position).Z > 0f) return true;
        return false;
    }

    // ------------------------------------------------------------------ end of a shot

    private void EndOfShotCheck()
    {
        if (!IsClipPlaying(ClipShoot) && !IsClipPlaying(ClipJumpWithBall))
        {
            // Whoever shot: a computer shot also drops the user's pending request.
            if (sphere is not null)
            {
                sphere.shootButtonEnded = false;
                if (sphere.SeatHolding(GameObject) is { } seat) seat.shootButtonEnded = false;
            }
            state = Player_State.MOVE_AUTOMATIC;
        }
        if (!OwnsBall) return;
        // The release has not happened (or did nothing): the ball stays in the hand.
        SetBallKinematic(true);
        if (nodeAnimationBall is not null) sphere!.Transform.Position = nodeAnimationBall.Position;
    }

    // ------------------------------------------------------------------ animation events

    /// <summary>The pass clip's last frame: the passer stands and watches.</summary>
    public void _EventEndPass() => state = Player_State.RESTING;

    /// <summary>The pass clip's release frame: the ball flies to the team-mate most straight ahead, or straight on.</summary>
    public void _EventPass()
    {
        SetBallKinematic(false);
        if (sphere is null || !OwnsBall) return;
        sphere.owner = null;

        var candidates = IsUserTeam ? players : IsComputerTeam ? oponents : null;
        float best = NoReceiver;
        Engine.Core.GameObject? receiver = null;
        if (candidates is not null)
        {
            foreach (var t in candidates)
            {
                if (ReferenceEquals(t, GameObject)) continue;
                var p = Transform.InverseTransformPoint(t.Transform.Position);
                float side = MathF.Abs(p.X);
                if (side < best && p.Length() < PassWindowLength && side < PassWindowSide && p.Z > 0f)
                {
                    best = side;
                    receiver = t;
                }
            }
        }
        // An inbound pass has its own aim.
        if (state == Player_State.THROW_IN) best = NoReceiver;

        var body = BallBody;
        if (best == NoReceiver || receiver is null)
        {
            if (body is not null) body.Velocity = Transform.Forward * BlindPassSpeed;
            return;
        }

        var mate = receiver.GetComponent<Player>();
        mate?.AwaitPass();
        sphere.HandOver(GameObject, receiver);
        sphere.passer = GameObject;

        var d = receiver.Transform.Position - sphere.Transform.Position;
        var dir = MathX.SafeNormalize(d);
        float s = Math.Clamp(d.Length() * PassSpeedPerUnit, PassSpeedMin, PassSpeedMax);
        if (body is not null) body.Velocity = new Vector3(dir.X * s, s / PassLiftDivisor, dir.Z * s);
    }

    /// <summary>The shot clip's release frame: the ball is thrown at the target with a lift set by the distance band.</summary>
    public void _EventThrow()
    {
        SetBallKinematic(false);
        if (sphere is null || !OwnsBall) return;
        if (inGame is null || inGame.state != GameState.PLAYING) return;
        sphere.owner = null;
        if (!IsUserTeam && !IsComputerTeam) return;
        if (dunkTransformation is null) return;

        var d = dunkTransformation.Position - sphere.Transform.Position;
        float dist = d.Length();
        var n = MathX.SafeNormalize(d);
        sphere.distThrowed = dist;

        var (k, lift) = ShotBand(dist, inArea);
        var body = BallBody;
        if (body is not null) body.Velocity = new Vector3(n.X * dist * k, lift, n.Z * dist * k);
    }

    /// <summary>
    /// Speed factor and lift of a shot from <paramref name="distance"/>. A distance exactly on a band limit
    /// goes with the farther band, so no shot is left without a flight.
    /// </summary>
    internal static (float K, float Lift) ShotBand(float distance, bool inArea)
    {
        if (distance < NearBand) return (1.8f, inArea ? 3.5f : 5.5f);
        if (distance < FarBand) return (1.4f, inArea ? 4f : 6f);
        return (1.2f, inArea ? 5f : 7f);
    }
}
