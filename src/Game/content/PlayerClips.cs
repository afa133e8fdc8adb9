using System.Numerics;
using HoopNations.Engine.Animation;
using static HoopNations.Game.Content.PlayerSkeleton;

namespace HoopNations.Game.Content;

/// <summary>Names of the player's clips, as the match plays them.</summary>
public static class ClipNames
{
    public const string Idle = "idle";
    public const string Walk = "walk";
    public const string IdleBall = "idle_ball";
    public const string WalkControlBall = "walk_control_ball";
    public const string Pass = "pass";
    public const string PassSideline = "pass_sideline";
    public const string Shoot = "shoot";
    public const string JumpWithBall = "jump_with_ball";
    public const string Fight = "fight";
    public const string JumpBackwards = "jump_backwards_bucle";

    public static readonly string[] All =
        [Idle, Walk, IdleBall, WalkControlBall, Pass, PassSideline, Shoot, JumpWithBall, Fight, JumpBackwards];
}

/// <summary>
/// The events of the player's clips, by the names the game's design gives them (a component without a typed
/// receiver gets them as calls of its methods of these names).
/// </summary>
public static class ClipEvents
{
    /// <summary>The dribbled ball touches the floor.</summary>
    public const string BallBounce = "suena";

    /// <summary>The ball leaves the passer's hands.</summary>
    public const string PassRelease = "_EventPass";

    /// <summary>The pass is over.</summary>
    public const string PassEnd = "_EventEndPass";

    /// <summary>The ball leaves the shooter's hand.</summary>
    public const string ShotRelease = "_EventThrow";
}

/// <summary>
/// The player's ten clips, built from key poses. Every clip poses every bone, so a clip never inherits a limb from
/// the one before; the ball clips also move the ball node. Times are in seconds at speed 1.
/// </summary>
public static class PlayerClips
{
    /// <summary>The match plays "shoot" at this speed, so its keys are spread over 2.5 times the real duration.</summary>
    public const float ShootSpeed = 2.5f;

    /// <summary>The speed the inbound plays "pass_sideline" at once the throw starts.</summary>
    public const float ThrowInSpeed = 2.5f;

    /// <summary>Centre of the ball on the floor (its radius).</summary>
    private const float BallOnFloor = CourtDimensions.BallRadius;

    /// <summary>Gap between the centre of the hand and the top of a dribbled ball under it.</summary>
    private const float PalmToBall = 0.02f;

    // Event times, at speed 1.
    public const float PassReleaseTime = 0.32f;
    public const float PassLength = 0.8f;
    public const float ShootLength = 2.5f;
    public const float ShootReleaseTime = 1.15f;
    public const float JumpShotLength = 1.2f;
    public const float JumpShotReleaseTime = 0.5f;
    public const float RunCycle = 0.66f;
    public const float DribbleCycle = 0.5f;
    public const float DribbleFloorTime = 0.2f;

    public static IReadOnlyList<AnimationClip> CreateAll() =>
        [Idle(), Walk(), IdleBall(), WalkControlBall(), Pass(), PassSideline(), Shoot(), JumpWithBall(), Fight(), JumpBackwards()];

    /// <summary>Standing at ease, breathing.</summary>
    public static AnimationClip Idle() => Build(ClipNames.Idle, 2.4f, WrapMode.Loop,
        P(0f).Trunk(3).Look(-2).Legs(10, 18).Arm(Side.Left, 4, 9, 14).Arm(Side.Right, 4, 9, 14),
        P(1.2f).Trunk(5).Look(0).Legs(12, 22).Arm(Side.Left, 7, 11, 20).Arm(Side.Right, 6, 10, 18));

    /// <summary>A run (the match moves players at 4.5 to 5.5 m/s): legs and opposite arms swing, the hips bob.</summary>
    public static AnimationClip Walk()
    {
        const float c = RunCycle;
        return Build(ClipNames.Walk, c, WrapMode.Loop,
            RunLegs(P(0f), Side.Right).Trunk(10, 6, -6).Look(-8).Arm(Side.Left, 40, 10, 85).Arm(Side.Right, -30, 10, 70),
            RunPassing(P(c * 0.25f), Side.Right).Trunk(12, 0, 0).Look(-8).Arm(Side.Left, 5, 10, 80).Arm(Side.Right, 5, 10, 80),
            RunLegs(P(c * 0.5f), Side.Left).Trunk(10, -6, 6).Look(-8).Arm(Side.Right, 40, 10, 85).Arm(Side.Left, -30, 10, 70),
            RunPassing(P(c * 0.75f), Side.Left).Trunk(12, 0, 0).Look(-8).Arm(Side.Left, 5, 10, 80).Arm(Side.Right, 5, 10, 80));
    }

    /// <summary>Dribbling on the spot with the right hand, the left arm shielding the ball.</summary>
    public static AnimationClip IdleBall()
    {
        const float c = DribbleCycle, hit = DribbleFloorTime;
        var top = Crouch(P(0f)).Arm(Side.Right, 38, 12, 55).Arm(Side.Left, 45, 30, 70, 5);
        var clip = Build(ClipNames.IdleBall, c, WrapMode.Loop,
            top,
            Crouch(P(hit)).Arm(Side.Right, 22, 14, 18).Arm(Side.Left, 45, 32, 68, 5),
            Crouch(P(c * 0.75f)).Arm(Side.Right, 32, 13, 40).Arm(Side.Left, 45, 31, 69, 5));
        return Dribble(clip, c, hit, 0f, top);
    }

    /// <summary>Running while dribbling: one bounce every two strides, sounded as it touches the floor.</summary>
    public static AnimationClip WalkControlBall()
    {
        const float c = RunCycle;
        var top = RunLegs(P(0f), Side.Right).Trunk(14, 4, -5).Look(-12).Arm(Side.Left, 40, 14, 80).Arm(Side.Right, 42, 12, 55);
        var clip = Build(ClipNames.WalkControlBall, c, WrapMode.Loop,
            top,
            RunPassing(P(c * 0.25f), Side.Right).Trunk(15, 0, 0).Look(-12).Arm(Side.Left, 10, 14, 80).Arm(Side.Right, 28, 13, 25),
            RunLegs(P(c * 0.5f), Side.Left).Trunk(14, -4, 5).Look(-12).Arm(Side.Left, -20, 14, 70).Arm(Side.Right, 24, 14, 20),
            RunPassing(P(c * 0.75f), Side.Left).Trunk(15, 0, 0).Look(-12).Arm(Side.Left, 10, 14, 80).Arm(Side.Right, 36, 13, 45));
        return Dribble(clip, c, c * 0.42f, 0.06f, top);
    }

    /// <summary>A two-handed chest pass with a step: release, follow-through, then back to standing.</summary>
    public static AnimationClip Pass()
    {
        var clip = Build(ClipNames.Pass, PassLength, WrapMode.Once,
            P(0f).Trunk(6).Look(-3).Legs(12, 22).Arms(35, 4, 115, 22).BallInHands(new Vector3(0, 0, 0.05f)),
            P(0.14f).Trunk(2).Look(-3).Legs(15, 28).Arms(30, 4, 125, 20).BallInHands(new Vector3(0, 0, 0.05f)),
            P(PassReleaseTime).Trunk(14).Look(-6).Leg(Side.Right, 28, 30).Leg(Side.Left, -12, 14)
                .Arms(82, 4, 12, 16, -25).BallInHands(new Vector3(0, 0, 0.08f)),
            P(0.48f).Trunk(12).Look(-6).Leg(Side.Right, 25, 28).Leg(Side.Left, -10, 14).Arms(78, 10, 8, 8, 30),
            P(PassLength).Trunk(4).Look(-2).Legs(10, 18).Arm(Side.Left, 4, 9, 14).Arm(Side.Right, 4, 9, 14));
        return clip.AddEvent(PassReleaseTime, ClipEvents.PassRelease).AddEvent(PassLength, ClipEvents.PassEnd);
    }

    /// <summary>
    /// A two-handed overhead throw-in. Its first pose is the inbounder holding the ball above his head, which the
    /// match holds at speed 0 until the throw; the throw itself plays at 2.5.
    /// </summary>
    public static AnimationClip PassSideline() => Build(ClipNames.PassSideline, 1.0f, WrapMode.Once,
        P(0f).Trunk(-8).Look(-4).Leg(Side.Right, 18, 12).Leg(Side.Left, -10, 6).Arms(165, 6, 75, 12).BallInHands(new Vector3(0, 0.04f, 0)),
        P(0.15f).Trunk(-12).Look(-6).Leg(Side.Right, 18, 12).Leg(Side.Left, -10, 6).Arms(170, 6, 95, 12).BallInHands(new Vector3(0, 0.04f, 0)),
        P(0.35f).Trunk(14).Look(4).Leg(Side.Right, 24, 20).Leg(Side.Left, -14, 10).Arms(125, 6, 15, 12, -20).BallInHands(new Vector3(0, 0.02f, 0.06f)),
        P(0.6f).Trunk(16).Look(0).Leg(Side.Right, 22, 22).Leg(Side.Left, -12, 12).Arms(90, 8, 5, 8, 20),
        P(1.0f).Trunk(4).Look(-2).Legs(10, 18).Arm(Side.Left, 4, 9, 14).Arm(Side.Right, 4, 9, 14));

    /// <summary>
    /// A jump shot: gather low, rise with the ball to the forehead, release at the top of the jump, land.
    /// Keyed over 2.5 s because the match plays it at 2.5 (one second of real time).
    /// </summary>
    public static AnimationClip Shoot()
    {
        var set = new Vector3(-0.06f, 0.13f, 0.04f);
        var clip = Build(ClipNames.Shoot, ShootLength, WrapMode.Once,
            P(0f).Trunk(8).Look(-8).Legs(28, 50).Arm(Side.Right, 70, 18, 110, 22).Arm(Side.Left, 60, 25, 95, 10).BallAtRightHand(set),
            P(0.45f).Trunk(12).Look(-14).Legs(40, 72).Arm(Side.Right, 55, 18, 120, 22).Arm(Side.Left, 50, 25, 100, 10).BallAtRightHand(set),
            P(0.85f).Trunk(2).Look(-18).Legs(4, 6, 35).Arm(Side.Right, 120, 15, 105, 14).Arm(Side.Left, 110, 22, 95, 8).Lift(0.12f).BallAtRightHand(set),
            P(ShootReleaseTime).Trunk(-2).Look(-24).Legs(2, 4, 40).Arm(Side.Right, 160, 12, 25, 8, -20).Arm(Side.Left, 130, 22, 60, 6)
                .Lift(0.42f).BallAtRightHand(new Vector3(-0.04f, 0.14f, 0.03f)),
            P(1.45f).Trunk(-2).Look(-22).Legs(4, 8, 35).Arm(Side.Right, 165, 12, 5, 8, 70).Arm(Side.Left, 120, 22, 40, 6).Lift(0.3f),
            P(1.85f).Trunk(8).Look(-8).Legs(22, 42).Arm(Side.Right, 110, 12, 10, 5, 40).Arm(Side.Left, 60, 20, 40).Lift(0f),
            P(ShootLength).Trunk(4).Look(-2).Legs(10, 18).Arm(Side.Left, 4, 9, 14).Arm(Side.Right, 4, 9, 14));
        return clip.AddEvent(ShootReleaseTime, ClipEvents.ShotRelease);
    }

    /// <summary>A jump shot close to the basket: a one-legged take-off, the ball laid up high with the right hand.</summary>
    public static AnimationClip JumpWithBall()
    {
        var up = new Vector3(-0.03f, 0.12f, 0.04f);
        var clip = Build(ClipNames.JumpWithBall, JumpShotLength, WrapMode.Once,
            P(0f).Trunk(16).Look(-18).Leg(Side.Left, 30, 55).Leg(Side.Right, 20, 45).Arms(35, 4, 110, 22).BallInHands(new Vector3(0, 0, 0.05f)),
            P(0.25f).Trunk(6).Look(-26).Leg(Side.Right, 85, 95).Leg(Side.Left, -8, 8, 40).Arm(Side.Right, 120, 14, 80, 10).Arm(Side.Left, 90, 20, 70, 12)
                .Lift(0.25f).BallAtRightHand(up),
            P(JumpShotReleaseTime).Trunk(0).Look(-34).Leg(Side.Right, 70, 90).Leg(Side.Left, -5, 20, 30).Arm(Side.Right, 172, 8, 10, 6).Arm(Side.Left, 100, 25, 50)
                .Lift(0.6f).BallAtRightHand(up),
            P(0.75f).Trunk(4).Look(-20).Leg(Side.Right, 40, 50).Leg(Side.Left, 10, 30, 20).Arm(Side.Right, 150, 10, 20, 4, 50).Arm(Side.Left, 70, 25, 40).Lift(0.35f),
            P(0.95f).Trunk(14).Look(-8).Legs(30, 55).Arm(Side.Right, 50, 14, 30).Arm(Side.Left, 35, 20, 35).Lift(0f),
            P(JumpShotLength).Trunk(4).Look(-2).Legs(10, 18).Arm(Side.Left, 4, 9, 14).Arm(Side.Right, 4, 9, 14));
        return clip.AddEvent(JumpShotReleaseTime, ClipEvents.ShotRelease);
    }

    /// <summary>A scramble for a loose ball: a lunge with both arms reaching and swiping, then back up. Ends by itself.</summary>
    public static AnimationClip Fight() => Build(ClipNames.Fight, 1.0f, WrapMode.Once,
        P(0f).Trunk(10).Look(-6).Legs(20, 36).Arms(20, 14, 40),
        P(0.2f).Trunk(34).Look(-30).Leg(Side.Right, 45, 60).Leg(Side.Left, -15, 30).Shift(0.12f)
            .Arm(Side.Right, 80, 10, 15, 10).Arm(Side.Left, 60, 28, 20, 0),
        P(0.42f).Trunk(30, 25).Look(-28, -10).Leg(Side.Right, 45, 62).Leg(Side.Left, -15, 30).Shift(0.14f)
            .Arm(Side.Right, 60, 10, 10, 45).Arm(Side.Left, 75, 20, 30, 10),
        P(0.64f).Trunk(30, -25).Look(-28, 10).Leg(Side.Right, 42, 60).Leg(Side.Left, -14, 30).Shift(0.12f)
            .Arm(Side.Right, 75, 20, 30, 10).Arm(Side.Left, 60, 10, 10, 45),
        P(1.0f).Trunk(6).Look(-2).Legs(12, 22).Arm(Side.Left, 4, 9, 14).Arm(Side.Right, 4, 9, 14));

    /// <summary>A hop backwards, arms forward for balance. Ends by itself, so a player stepping back walks on after one hop.</summary>
    public static AnimationClip JumpBackwards() => Build(ClipNames.JumpBackwards, 0.8f, WrapMode.Once,
        P(0f).Trunk(12).Look(-6).Legs(25, 48).Arms(20, 14, 40),
        P(0.25f).Trunk(-6).Look(4).Legs(28, 30, 30).Arms(55, 20, 30).Lift(0.22f).Shift(-0.06f),
        P(0.5f).Trunk(14).Look(-6).Legs(30, 55).Arms(40, 18, 35).Lift(0f),
        P(0.8f).Trunk(4).Look(-2).Legs(10, 18).Arm(Side.Left, 4, 9, 14).Arm(Side.Right, 4, 9, 14));

    // ------------------------------------------------------------------ building blocks

    private static PlayerPose P(float time) => new(time);

    /// <summary>The defensive stance of a standing dribble: knees well bent, trunk forward, eyes up.</summary>
    private static PlayerPose Crouch(PlayerPose p) => p.Trunk(16, 6).Look(-14).Legs(24, 42, 0f, 6);

    /// <summary>A stride: the lead leg reaching forward to land, the other pushing off behind.</summary>
    private static PlayerPose RunLegs(PlayerPose p, Side lead)
    {
        var trail = lead == Side.Left ? Side.Right : Side.Left;
        return p.Leg(lead, 28, 14, -12).Leg(trail, -22, 30, 30);
    }

    /// <summary>Mid-stride: the stance leg under the body, the swing leg passing with the knee high and bent.</summary>
    private static PlayerPose RunPassing(PlayerPose p, Side stance)
    {
        var swing = stance == Side.Left ? Side.Right : Side.Left;
        return p.Leg(stance, 2, 22).Leg(swing, 45, 100, 20);
    }

    /// <summary>
    /// Adds a dribble to a clip: the ball leaves the right hand of the cycle's first pose, touches the floor at
    /// floorTime (the bounce event) and is back under the hand at the end. Straight segments, so the bounce is sharp.
    /// </summary>
    private static AnimationClip Dribble(AnimationClip clip, float cycle, float floorTime, float forwardDrift, PlayerPose handAtTop)
    {
        var rotations = handAtTop.LocalRotations();
        var (pos, rot) = Solve(rotations, handAtTop.HipsPosition());
        var top = PlayerPose.Palm(pos, rot, WristR) - new Vector3(0, BallOnFloor + PalmToBall, 0);
        var floor = top with { Y = BallOnFloor, Z = top.Z + forwardDrift };
        clip.SetPositionKeys(BallNode, Interpolation.Linear,
            (0f, top),
            (floorTime * 0.35f, Vector3.Lerp(top, floor, 0.15f)),
            (floorTime, floor),
            (cycle, top));
        return clip.AddEvent(floorTime, ClipEvents.BallBounce);
    }

    /// <summary>Turns key poses into a clip: rotation curves for every bone, the hips' position, and the ball where held.</summary>
    private static AnimationClip Build(string name, float length, WrapMode mode, params PlayerPose[] poses)
    {
        var clip = new AnimationClip(name, length, mode);
        var keys = poses.ToList();
        // A loop ends where it began.
        if (mode == WrapMode.Loop && keys[^1].Time < length) keys.Add(Retimed(keys[0], length));
        var rotations = keys.Select(k => k.LocalRotations()).ToArray();
        var hips = keys.Select(k => k.HipsPosition()).ToArray();
        for (int b = 0; b < Bones.Length; b++)
            clip.SetRotationKeys(Bones[b].Name, keys.Select((k, i) => (k.Time, rotations[i][b])).ToArray());
        clip.SetPositionKeys(Hips, keys.Select((k, i) => (k.Time, hips[i])).ToArray());

        var ball = new List<(float, Vector3)>();
        for (int i = 0; i < keys.Count; i++)
        {
            var (pos, rot) = Solve(rotations[i], hips[i]);
            if (keys[i].BallPosition(pos, rot) is { } at) ball.Add((keys[i].Time, at));
        }
        if (ball.Count > 0) clip.SetPositionKeys(BallNode, ball.ToArray());
        return clip;
    }

    private static PlayerPose Retimed(PlayerPose first, float time)
    {
        // Loops only need the first pose again at the end; copy it through the public builders.
        var copy = new PlayerPose(time);
        copy.CopyFrom(first);
        return copy;
    }
}
