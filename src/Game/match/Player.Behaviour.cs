using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.Physics;
using HoopNations.Game.Content;
using HoopNations.Game.GameInfo;

namespace HoopNations.Game.Match;

/// <summary>
/// One player's state machine: set-up, the per-frame behaviour of every state, the movement of the
/// controlled and the attacking player, and the after-frame repositioning and head turn.
/// </summary>
public partial class Player
{
    public const string HeadBoneName = "Player01:Head_M";

    /// <summary>Running speeds in units per second, before the player's own <see cref="Speed"/> factor.</summary>
    private const float ControlledSpeed = 5f;
    private const float AttackSpeed = 5.5f;
    private const float AutomaticSpeed = 4.5f;
    private const float GoOriginSpeed = 5f;
    /// <summary>These two ignore <see cref="Speed"/>.</summary>
    private const float StepBackSpeed = 4f;
    private const float PickBallSpeed = 5f;

    /// <summary>A walker back to his spot stops this near it.</summary>
    private const float ArrivalRadius = 0.5f;

    /// <summary>Each turning step closes this share of the remaining angle.</summary>
    private const float TurnShare = 0.125f;

    /// <summary>Sideways offset beyond which a turning step goes right; below it (either side) it goes left.</summary>
    private const float TurnThreshold = 0.01f;

    /// <summary>Where a held ball sits when no ball clip poses it: chest high, half a unit ahead.</summary>
    private static readonly Vector3 BallNodeLift = new(0f, 1f, 0f);
    private const float BallNodeAhead = 0.5f;

    /// <summary>Repositioning: how far the spot lies beyond the last toucher, and how often it is re-drawn.</summary>
    private const float ReposMinAhead = 1f, ReposMaxAhead = 5f;
    private const float ReposMinPeriod = 1f, ReposMaxPeriod = 2f;
    private const float ReposMinForward = 0.5f;

    /// <summary>Pause lengths of the attacking run are drawn from this range.</summary>
    private const float PauseMinPeriod = 0.5f, PauseMaxPeriod = 1f;

    /// <summary>The head looks this far above the ball, and its roll is fixed to this (the rig's head bone is rolled).</summary>
    private static readonly Vector3 HeadLookLift = new(0f, 1f, 0f);
    private const float HeadRoll = -90f;

    // Clip names of the player rig (their one home is ClipNames).
    internal const string ClipIdle = ClipNames.Idle;
    internal const string ClipWalk = ClipNames.Walk;
    internal const string ClipIdleBall = ClipNames.IdleBall;
    internal const string ClipWalkBall = ClipNames.WalkControlBall;
    internal const string ClipPass = ClipNames.Pass;
    internal const string ClipPassSideline = ClipNames.PassSideline;
    internal const string ClipShoot = ClipNames.Shoot;
    internal const string ClipJumpWithBall = ClipNames.JumpWithBall;
    internal const string ClipFight = ClipNames.Fight;
    internal const string ClipStepBack = ClipNames.JumpBackwards;

    /// <summary>The clips that hold the ball in the hand.</summary>
    private static readonly string[] BallClips = [ClipIdleBall, ClipWalkBall, ClipPass, ClipPassSideline, ClipShoot, ClipJumpWithBall];

    /// <summary>"shoot" plays faster than authored.</summary>
    private const float ShootClipSpeed = 2.5f;

    private RigidBody? _ballBody;
    private SonidosBola? _ballSounds;

    private RigidBody? BallBody => _ballBody ??= sphere?.GetComponent<RigidBody>();
    private SonidosBola? BallSounds => _ballSounds ??= sphere?.GetComponent<SonidosBola>();
    private bool OwnsBall => sphere is not null && ReferenceEquals(sphere.owner, GameObject);
    private bool IsUserTeam => Tag == Tags.PlayerTeam;
    private bool IsComputerTeam => Tag == Tags.OponentTeam;

    /// <summary>
    /// His side is steered by people: the home side always (the user, or the computer's driver in his seat), the
    /// away side when a human plays it. Such a side picks up, carries and passes as the user does.
    /// </summary>
    private bool PlaysByUserRules => IsUserTeam || IsComputerTeam && sphere is not null && sphere.HasSeats(TeamSide.Away);

    /// <summary>The computer's own side: it attacks, passes and shoots by itself.</summary>
    private bool PlaysByComputerRules => IsComputerTeam && !PlaysByUserRules;

    /// <summary>What the computer's players do at this match's level (a side people play is not the computer's).</summary>
    private ComputerPlay Computer => match?.Computer ?? ComputerPlay.Normal;

    /// <summary>His own speed factor, and for the computer's players the level's too.</summary>
    private float RunFactor => PlaysByComputerRules ? Speed * Computer.SpeedFactor : Speed;

    /// <summary>The same for the computer's player who goes for the ball.</summary>
    private float ChaseFactor => PlaysByComputerRules ? Speed * Computer.ChaseSpeedFactor : Speed;

    protected override void Awake()
    {
        PlayClip(ClipIdle);
        SetClipSpeed(ClipShoot, ShootClipSpeed);
    }

    protected override void Start()
    {
        HidePlainMeshRenderer();
        if (match is not null)
        {
            players = match.Home;
            oponents = match.Away;
            infoScript = match.Info;
            info = infoScript?.GameObject;
        }
        resetPosition = Transform.Position;
        forwardReset = Transform.Forward;
        headTransform = SearchHierarchyForBone(Transform, HeadBoneName);
        initialRotation = Transform.Rotation * (headTransform?.Rotation ?? Quaternion.Identity);
        capsuleCollider = GetComponent<CapsuleCollider>();
        radiusCapsule = (capsuleCollider as CapsuleCollider)?.Radius ?? 0f;
        PlaceBallNodeAtChest();
        sonido = infoScript?.IsSounded ?? sonido;
    }

    protected override void Update()
    {
        if (OwnsBall) CarryBall();
        StepState();
        // Last, so it overrides any write of the flag made earlier in the frame.
        timeToBeSelectable -= Time.DeltaTime;
        temporallyUnselectable = timeToBeSelectable >= 0f;
    }

    protected override void LateUpdate()
    {
        if (inGame is not null && inGame.state == GameState.PLAYING && !temporallyUnselectable) Reposition();
        TurnHeadToBall();
    }

    // ------------------------------------------------------------------ per-frame behaviour

    private void CarryBall()
    {
        var body = BallBody;
        if (AnyBallClipPlaying())
        {
            if (nodeAnimationBall is not null) sphere!.Transform.Position = nodeAnimationBall.Position;
            if (body is not null) body.IsKinematic = true;
            return;
        }
        // No clip holds the ball: it drops from wherever it is.
        PlaceBallNodeAtChest();
        if (body is not null) body.IsKinematic = false;
    }

    private void StepState()
    {
        switch (state)
        {
            case Player_State.RESTING:
                LookFlatAt(BallPosition);
                PlayClip(ClipIdle);
                break;
            case Player_State.GO_ORIGIN:
                GoOrigin();
                break;
            case Player_State.CONTROLLING:
                if (PlaysByUserRules) ControlledMovement();
                break;
            case Player_State.SHOOTING:
                EndOfShotCheck();
                break;
            case Player_State.MOVE_AUTOMATIC:
                HoldSpot();
                break;
            case Player_State.ONE_STEP_BACK:
                if (!IsClipPlaying(ClipStepBack)) state = Player_State.MOVE_AUTOMATIC;
                Transform.Position -= Transform.Forward * StepBackSpeed * Time.DeltaTime;
                break;
            case Player_State.STOLE_BALL:
                if (MarkingSpot() is { } spot)
                {
                    MarkCarrier(spot);
                    break;
                }
                PlayClip(ClipWalk);
                TurnControlPlayer(BallPosition);
                MoveForward(AutomaticSpeed * ChaseFactor);
                break;
            case Player_State.OPONENT_ATTACK:
                if (PlaysByComputerRules) AttackingMovement();
                break;
            case Player_State.PICK_BALL:
                MoveForward(PickBallSpeed);
                if (!IsClipPlaying(ClipFight))
                {
                    if (PlaysByComputerRules) state = Player_State.OPONENT_ATTACK;
                    else if (PlaysByUserRules) state = Player_State.MOVE_AUTOMATIC;
                }
                break;
            case Player_State.WAIT_FOR_PASS:
                WaitForPass();
                break;
                // PREPARE_TO_KICK_OFF, PASSING, THROW_IN and THROW_INIT have no behaviour of their own.
        }
    }

    /// <summary>A marker this near his spot stands there, facing the ball.</summary>
    private const float MarkingArrival = 0.3f;

    /// <summary>
    /// At a level that marks, the computer's chaser of a ball held by the user's team goes to a spot in the carrier's
    /// path, the marking distance out along his facing and turned to the marker's own side of it, for the first
    /// seconds of the carry; null when he runs at the ball.
    /// </summary>
    private Vector3? MarkingSpot()
    {
        if (!PlaysByComputerRules || Computer.MarkingDistance <= 0f || sphere?.owner is not { } holder || holder.Tag != Tags.PlayerTeam) return null;
        if (sphere.HeldFor >= Computer.MarkingSeconds) return null;
        var carrier = holder.Transform;
        var path = Flat(carrier.Forward);
        var across = Flat(carrier.Right);
        if (path.LengthSquared() < 1e-6f || across.LengthSquared() < 1e-6f) return null;
        float side = carrier.InverseTransformPoint(Transform.Position).X >= 0f ? 1f : -1f;
        float angle = Computer.MarkingAngle * MathF.PI / 180f;
        var dir = Vector3.Normalize(path) * MathF.Cos(angle) + Vector3.Normalize(across) * (side * MathF.Sin(angle));
        var p = carrier.Position;
        return new Vector3(p.X, Transform.Position.Y, p.Z) + dir * Computer.MarkingDistance;
    }

    /// <summary>The marker steps straight at his spot (it moves with the carrier's every turn) and stands there facing the ball.</summary>
    private void MarkCarrier(Vector3 spot)
    {
        var d = spot - Transform.Position;
        float gap = new Vector2(d.X, d.Z).Length();
        if (gap < MarkingArrival)
        {
            LookFlatAt(BallPosition);
            PlayClip(ClipIdle);
            return;
        }
        PlayClip(ClipWalk);
        LookFlatAt(spot);
        Transform.Position += Transform.Forward * MathF.Min(AutomaticSpeed * ChaseFactor * Time.DeltaTime, gap);
    }

    private void GoOrigin()
    {
        PlayClip(ClipWalk);
        // Measured before this frame's step: the arrival shows in the frame the walker comes within reach.
        var p = Transform.InverseTransformPoint(resetPosition);
        TurnControlPlayer(resetPosition);
        MoveForward(GoOriginSpeed * RunFactor);
        if (p.Length() < ArrivalRadius) state = Player_State.RESTING;
    }

    private void HoldSpot()
    {
        if (OpenSpot() is { } open)
        {
            GetOpen(open);
            return;
        }
        float d = Vector3.Distance(Transform.Position, currentPosition);
        if (d <= maxDistanceFromPosition)
        {
            LookFlatAt(BallPosition);
            PlayClip(ClipIdle);
            return;
        }
        TurnControlPlayer(currentPosition);
        PlayClip(ClipWalk);
        MoveForward(AutomaticSpeed * RunFactor);
    }

    private void WaitForPass()
    {
        timeToWaitPass += Time.DeltaTime;
        PlayClip(ClipIdle);
        if (timeToWaitPass > periodTimeToWaitPass)
        {
            state = Player_State.RESTING;
            timeToWaitPass = 0f;
        }
        LookFlatAt(BallPosition);
    }

    /// <summary>A steered player runs where his human's stick points, relative to the view, always at full speed.</summary>
    private void ControlledMovement()
    {
        if (sphere is null) return;
        if (sphere.SeatHolding(GameObject) is not { } seat)
        {
            state = Player_State.MOVE_AUTOMATIC;
            return;
        }
        float h = seat.fHorizontal, v = seat.fVertical;
        // With several people at the machine nobody runs his player off while play is stopped: past the lines the
        // volumes that send players back only watch open play, so he would run on through the walls.
        if (sphere.SharedMatch && inGame is { state: not GameState.PLAYING }) h = v = 0f;
        if (h == 0f && v == 0f)
        {
            PlayClip(OwnsBall ? ClipIdleBall : ClipIdle);
        }
        else
        {
            var view = inGame?.Transform ?? Transform;
            var target = Transform.Position + view.Right * h + view.Forward * v;
            PlayClip(OwnsBall ? ClipWalkBall : ClipWalk);
            LookFlatAt(target);
            actualVelocityPlayer = Transform.Forward * ControlledSpeed * Time.DeltaTime * Speed;
            var next = Transform.Position + actualVelocityPlayer;
            // The one player's game keeps its old reach; with several people the hall's walls hold everybody.
            Transform.Position = sphere.SharedMatch ? InsideHall(next) : next;
        }
        HandleUserRequests(seat);
    }

    /// <summary>
    /// How far past the lines a steered player may run: to the front of the stands, where the hall's walls stand, less
    /// his own girth. The out-of-bounds volumes send back only a player who walks into them in open play, so one who
    /// stood in them already (behind a line when play restarted) would otherwise run on through the walls.
    /// </summary>
    private const float HallMargin = 3f - 0.5f;

    private static Vector3 InsideHall(Vector3 p) => new(
        Math.Clamp(p.X, -CourtDimensions.HalfWidth - HallMargin, CourtDimensions.HalfWidth + HallMargin),
        p.Y,
        Math.Clamp(p.Z, -CourtDimensions.HalfLength - HallMargin, CourtDimensions.HalfLength + HallMargin));

    /// <summary>The computer's carrier runs at the hoop in bursts, passing and shooting on the way.</summary>
    private void AttackingMovement()
    {
        timeToPause += Time.DeltaTime;
        if (timeToPause <= periodTimeToPause)
        {
            if (dunkTransformation is not null) TurnControlPlayer(dunkTransformation.Position);
            actualVelocityPlayer = Transform.Forward * Time.DeltaTime * AttackSpeed * RunFactor;
            Transform.Position += actualVelocityPlayer;
            if (!ComputerPassDecision())
            {
                PlayClip(ClipWalkBall);
                SetBallKinematic(true);
            }
            ComputerShotDecision();
            return;
        }
        // The pause timer is never reset: after the first long pause every later one lasts a frame.
        timeToResume += Time.DeltaTime;
        if (timeToResume > periodTimeToResume)
        {
            timeToPause = 0f;
            periodTimeToPause = Runtime.Random.Range(PauseMinPeriod, PauseMaxPeriod);
        }
        PlayClip(ClipIdleBall);
        SetBallKinematic(true);
    }

    // ------------------------------------------------------------------ after-frame

    private void Reposition()
    {
        if (sphere is null || inGame is null) return;
        var owner = sphere.owner;
        var last = inGame.lastTouched;
        bool inPossession = owner is not null && owner.Tag == Tag
            || last is not null && last.Tag == Tag;
        if (!inPossession)
        {
            currentPosition = resetPosition;
            return;
        }
        timeToRePos += Time.DeltaTime;
        if (timeToRePos <= periodTimeToRepos) return;
        periodTimeToRepos = Runtime.Random.Range(ReposMinPeriod, ReposMaxPeriod);
        timeToRePos = 0f;
        if (last is null) return;
        float fz = last.Transform.Forward.Z;
        fz = forwardReset.Z >= 0f ? Math.Clamp(fz, ReposMinForward, 1f) : Math.Clamp(fz, -1f, -ReposMinForward);
        currentPosition.Z = last.Transform.Position.Z + fz * Runtime.Random.Range(ReposMinAhead, ReposMaxAhead);
    }

    /// <summary>The head follows the ball; only to be seen, so not in a run nobody watches.</summary>
    private void TurnHeadToBall()
    {
        if (headTransform is null || sphere is null || !Runtime.DrawsScene) return;
        var ball = BallPosition;
        if (Transform.InverseTransformPoint(ball).Z <= 0f) return;
        var head = headTransform;
        head.Rotation = MathX.LookRotation(ball + HeadLookLift - head.Position, Vector3.UnitY) * initialRotation;
        var e = head.EulerAngles;
        head.EulerAngles = new Vector3(e.X, e.Y, HeadRoll);
    }

    // ------------------------------------------------------------------ operations

    /// <summary>
    /// One turning step towards <paramref name="target"/>: an eighth of the remaining angle (height included),
    /// to the right when the target lies right of the threshold, else to the left.
    /// </summary>
    public void TurnControlPlayer(Vector3 target)
    {
        var t = Transform;
        float a = MathX.Angle(target - t.Position, t.Forward) * TurnShare;
        float x = t.InverseTransformPoint(target).X;
        if (x > TurnThreshold) t.Rotate(0f, a, 0f);
        else if (x < TurnThreshold) t.Rotate(0f, -a, 0f);
    }

    /// <summary>Depth first, parent before children: the first node of the hierarchy with exactly this name.</summary>
    public Transform? SearchHierarchyForBone(Transform? current, string name)
    {
        if (current is null) return null;
        if (current.GameObject.Name == name) return current;
        for (int i = 0; i < current.ChildCount; i++)
        {
            var found = SearchHierarchyForBone(current.GetChild(i), name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Animation event of the dribble clips: the ball bounces.</summary>
    public void suena()
    {
        if (!sonido) return;
        BallSounds?.playBote();
    }

    // ------------------------------------------------------------------ helpers

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private Vector3 BallPosition => sphere?.Transform.Position ?? Transform.Position + Transform.Forward;

    private void MoveForward(float unitsPerSecond) =>
        Transform.Position += Transform.Forward * unitsPerSecond * Time.DeltaTime;

    private void LookFlatAt(Vector3 point)
    {
        var p = Transform.Position;
        Transform.LookAt(new Vector3(point.X, p.Y, point.Z));
    }

    private void PlaceBallNodeAtChest()
    {
        if (nodeAnimationBall is null) return;
        nodeAnimationBall.Position = Transform.Position + BallNodeLift + BallNodeAhead * Transform.Forward;
    }

    private void SetBallKinematic(bool kinematic)
    {
        var body = BallBody;
        if (body is not null) body.IsKinematic = kinematic;
    }

    private bool AnyBallClipPlaying()
    {
        foreach (var clip in BallClips)
            if (IsClipPlaying(clip)) return true;
        return false;
    }
}
