using System.Numerics;
using HoopNations.Engine.Mathematics;
using static HoopNations.Game.Content.PlayerSkeleton;

namespace HoopNations.Game.Content;

public enum Side { Left, Right }

/// <summary>
/// One key pose of a player clip, written as joint angles in degrees relative to the rest pose. Unless told
/// otherwise the hips sit at the height that keeps the lower foot on the floor, so feet do not sink or float.
/// Conventions: a positive forward angle raises a limb ahead of the body, a positive bend flexes a joint the way it
/// bends, a positive lean tips the trunk forward, a positive turn yaws clockwise seen from above.
/// </summary>
public sealed class PlayerPose
{
    private readonly Dictionary<string, Vector3> _euler = new(StringComparer.Ordinal);
    private Func<Vector3[], Quaternion[], Vector3>? _ball;
    private Vector3? _ballFixed;

    public PlayerPose(float time) => Time = time;

    public float Time { get; }

    /// <summary>Height added to the grounded hips (a jump).</summary>
    public float LiftHeight { get; private set; }

    /// <summary>Forward and sideways shift of the hips (a step or a lunge).</summary>
    public Vector2 HipsShift { get; private set; }

    public PlayerPose Rot(string bone, float x, float y = 0, float z = 0)
    {
        _euler[bone] = new Vector3(x, y, z);
        return this;
    }

    /// <summary>Trunk: tips forward by lean (split between spine and chest) and twists the chest by turn.</summary>
    public PlayerPose Trunk(float lean, float turn = 0f, float hipsTurn = 0f)
    {
        _euler[Hips] = new Vector3(0, hipsTurn, 0);
        _euler[Spine] = new Vector3(lean * 0.5f, turn * 0.4f, 0);
        _euler[Chest] = new Vector3(lean * 0.5f, turn * 0.6f, 0);
        return this;
    }

    /// <summary>Head: nods down by nod, turns by turn (on top of the trunk).</summary>
    public PlayerPose Look(float nod, float turn = 0f)
    {
        _euler[Neck] = new Vector3(nod * 0.5f, turn * 0.5f, 0);
        _euler[Head] = new Vector3(nod * 0.5f, turn * 0.5f, 0);
        return this;
    }

    /// <summary>Arm: raised forward, out to the side, swung inwards across the body, elbow bent, wrist bent.</summary>
    public PlayerPose Arm(Side side, float forward, float outward = 8f, float elbow = 15f, float inward = 0f, float wrist = 0f)
    {
        float mirror = side == Side.Left ? -1f : 1f;
        _euler[side == Side.Left ? ShoulderL : ShoulderR] = new Vector3(-forward, -mirror * inward, mirror * outward);
        _euler[side == Side.Left ? ElbowL : ElbowR] = new Vector3(-elbow, 0, 0);
        _euler[side == Side.Left ? WristL : WristR] = new Vector3(-wrist, 0, 0);
        return this;
    }

    public PlayerPose Arms(float forward, float outward = 8f, float elbow = 15f, float inward = 0f, float wrist = 0f) =>
        Arm(Side.Left, forward, outward, elbow, inward, wrist).Arm(Side.Right, forward, outward, elbow, inward, wrist);

    /// <summary>Leg: thigh raised forward, knee bent, toes pointed down by toe (0 keeps the foot flat), stance out to the side.</summary>
    public PlayerPose Leg(Side side, float forward, float knee, float toe = 0f, float outward = 3f)
    {
        float mirror = side == Side.Left ? -1f : 1f;
        float hipX = -forward;
        // The ankle undoes the thigh's and the shin's pitch, then points the toes.
        float ankle = -(hipX + knee) + toe;
        _euler[side == Side.Left ? HipL : HipR] = new Vector3(hipX, 0, mirror * outward);
        _euler[side == Side.Left ? KneeL : KneeR] = new Vector3(knee, 0, 0);
        _euler[side == Side.Left ? AnkleL : AnkleR] = new Vector3(ankle, 0, 0);
        return this;
    }

    public PlayerPose Legs(float forward, float knee, float toe = 0f, float outward = 3f) =>
        Leg(Side.Left, forward, knee, toe, outward).Leg(Side.Right, forward, knee, toe, outward);

    public PlayerPose Lift(float height)
    {
        LiftHeight = height;
        return this;
    }

    public PlayerPose Shift(float forward, float sideways = 0f)
    {
        HipsShift = new Vector2(sideways, forward);
        return this;
    }

    /// <summary>The ball at a fixed point of the player's frame (reference size).</summary>
    public PlayerPose Ball(Vector3 position)
    {
        _ballFixed = position;
        _ball = null;
        return this;
    }

    /// <summary>The ball held between both palms, nudged by offset (player's frame).</summary>
    public PlayerPose BallInHands(Vector3 offset = default)
    {
        _ball = (p, r) => (Palm(p, r, WristL) + Palm(p, r, WristR)) * 0.5f + offset;
        _ballFixed = null;
        return this;
    }

    /// <summary>The ball against the right palm, at offset from it (player's frame).</summary>
    public PlayerPose BallAtRightHand(Vector3 offset)
    {
        _ball = (p, r) => Palm(p, r, WristR) + offset;
        _ballFixed = null;
        return this;
    }

    /// <summary>Takes every angle, lift, shift and ball placement of another pose (a loop's closing key).</summary>
    public void CopyFrom(PlayerPose other)
    {
        _euler.Clear();
        foreach (var (k, v) in other._euler) _euler[k] = v;
        _ball = other._ball;
        _ballFixed = other._ballFixed;
        LiftHeight = other.LiftHeight;
        HipsShift = other.HipsShift;
    }

    public bool HasBall => _ball is not null || _ballFixed is not null;

    /// <summary>Local rotation of every bone (rest rotation with this pose's angles applied in the parent's frame).</summary>
    public Quaternion[] LocalRotations()
    {
        var q = new Quaternion[Bones.Length];
        for (int i = 0; i < Bones.Length; i++)
        {
            var e = _euler.GetValueOrDefault(Bones[i].Name);
            q[i] = MathX.Euler(e) * Bones[i].RestRotation;
        }
        return q;
    }

    /// <summary>Hips position: grounded on the lower foot, then lifted and shifted.</summary>
    public Vector3 HipsPosition()
    {
        float reach = MathF.Max(LegReach(HipL, KneeL, AnkleL), LegReach(HipR, KneeR, AnkleR));
        float y = HipJointDrop + reach + LiftHeight;
        return new Vector3(HipsShift.X, y, HipsShift.Y);
    }

    public Vector3? BallPosition(Vector3[] positions, Quaternion[] rotations) =>
        _ballFixed ?? _ball?.Invoke(positions, rotations);

    /// <summary>Vertical reach of a leg from the hip joint down to the lowest point of its foot.</summary>
    private float LegReach(string hip, string knee, string ankle)
    {
        var h = _euler.GetValueOrDefault(hip);
        var k = _euler.GetValueOrDefault(knee);
        var f = _euler.GetValueOrDefault(ankle);
        float a = h.X * MathX.Deg2Rad, b = (h.X + k.X) * MathX.Deg2Rad, roll = MathF.Cos(h.Z * MathX.Deg2Rad);
        float leg = (ThighLength * MathF.Cos(a) + ShinLength * MathF.Cos(b)) * roll;
        return leg + FootDrop((h.X + k.X + f.X) * MathX.Deg2Rad);
    }

    /// <summary>Heel, sole and toe of the foot relative to the ankle (along z, up y), at rest the sole is on the floor.</summary>
    private static readonly Vector2[] FootOutline = [new(-0.08f, -0.05f), new(-0.04f, -AnkleHeight), new(0.13f, -AnkleHeight), new(0.22f, -0.03f)];

    /// <summary>How far the foot reaches below the ankle when pitched toes-down by <paramref name="pitch"/> radians.</summary>
    private static float FootDrop(float pitch)
    {
        float c = MathF.Cos(pitch), s = MathF.Sin(pitch), lowest = 0f;
        foreach (var p in FootOutline) lowest = MathF.Min(lowest, p.Y * c - p.X * s);
        return -lowest;
    }

    /// <summary>Centre of a hand: a little past the wrist along the hand.</summary>
    internal static Vector3 Palm(Vector3[] p, Quaternion[] r, string wrist)
    {
        int i = IndexOf(wrist);
        return p[i] + Vector3.Transform(new Vector3(0, -PlayerMeshBuilder.PalmReach, 0), r[i]);
    }
}
