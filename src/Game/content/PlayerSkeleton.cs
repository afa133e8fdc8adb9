using System.Numerics;
using HoopNations.Engine.Mathematics;

namespace HoopNations.Game.Content;

/// <summary>
/// The player's bones: names, parents and rest offsets for a reference player 1.95 m tall, standing at the
/// origin facing +z with his arms hanging at his sides. Taller or shorter players scale the whole skeleton.
/// Every bone rests unrotated except the head, whose frame is rolled a quarter turn (the head turn of the match
/// sets its roll to −90 degrees, so that is the head's upright pose).
/// </summary>
public static class PlayerSkeleton
{
    public const float ReferenceHeight = 1.95f;

    /// <summary>Prefix of every bone's name, as the head bone's name "Player01:Head_M" requires.</summary>
    private const string Prefix = "Player01:";

    /// <summary>The node the ball clips move the ball with; it is not a bone of the mesh.</summary>
    public const string BallNode = "BallNode";

    /// <summary>The scaled node that carries the bones (its scale sets the player's height).</summary>
    public const string SkeletonNode = Prefix + "Skeleton";

    public const string Hips = Prefix + "Hips_M";
    public const string Spine = Prefix + "Spine_M";
    public const string Chest = Prefix + "Chest_M";
    public const string Neck = Prefix + "Neck_M";
    public const string Head = Prefix + "Head_M";
    public const string ShoulderL = Prefix + "Shoulder_L";
    public const string ElbowL = Prefix + "Elbow_L";
    public const string WristL = Prefix + "Wrist_L";
    public const string ShoulderR = Prefix + "Shoulder_R";
    public const string ElbowR = Prefix + "Elbow_R";
    public const string WristR = Prefix + "Wrist_R";
    public const string HipL = Prefix + "Hip_L";
    public const string KneeL = Prefix + "Knee_L";
    public const string AnkleL = Prefix + "Ankle_L";
    public const string HipR = Prefix + "Hip_R";
    public const string KneeR = Prefix + "Knee_R";
    public const string AnkleR = Prefix + "Ankle_R";

    /// <summary>Roll of the head's frame at rest, in degrees.</summary>
    public const float HeadRestRoll = -90f;

    // Segment lengths of the reference player (metres).
    public const float HipsHeight = 1.02f;
    public const float ThighLength = 0.47f;
    public const float ShinLength = 0.45f;
    public const float HipJointDrop = 0.04f;
    public const float HipJointHalfSpan = 0.1f;
    public const float UpperArmLength = 0.31f;
    public const float ForearmLength = 0.27f;
    public const float ShoulderHalfSpan = 0.22f;

    /// <summary>Height of the ankle joint above the floor at rest.</summary>
    public const float AnkleHeight = HipsHeight - HipJointDrop - ThighLength - ShinLength;

    /// <summary>A bone: its name, its parent's index (−1 for the top) and its rest offset from the parent.</summary>
    public readonly record struct BoneDef(string Name, int Parent, Vector3 Offset)
    {
        public Quaternion RestRotation => Name == Head ? MathX.Euler(0, 0, HeadRestRoll) : Quaternion.Identity;
    }

    /// <summary>Bones in parent-before-child order; a bone's index here is its index in the skinned mesh.</summary>
    public static readonly BoneDef[] Bones =
    [
        new(Hips, -1, new Vector3(0, HipsHeight, 0)),
        new(Spine, 0, new Vector3(0, 0.14f, 0)),
        new(Chest, 1, new Vector3(0, 0.22f, 0)),
        new(Neck, 2, new Vector3(0, 0.2f, 0)),
        new(Head, 3, new Vector3(0, 0.1f, 0)),
        new(ShoulderL, 2, new Vector3(-ShoulderHalfSpan, 0.15f, 0)),
        new(ElbowL, 5, new Vector3(0, -UpperArmLength, 0)),
        new(WristL, 6, new Vector3(0, -ForearmLength, 0)),
        new(ShoulderR, 2, new Vector3(ShoulderHalfSpan, 0.15f, 0)),
        new(ElbowR, 8, new Vector3(0, -UpperArmLength, 0)),
        new(WristR, 9, new Vector3(0, -ForearmLength, 0)),
        new(HipL, 0, new Vector3(-HipJointHalfSpan, -HipJointDrop, 0)),
        new(KneeL, 11, new Vector3(0, -ThighLength, 0)),
        new(AnkleL, 12, new Vector3(0, -ShinLength, 0)),
        new(HipR, 0, new Vector3(HipJointHalfSpan, -HipJointDrop, 0)),
        new(KneeR, 14, new Vector3(0, -ThighLength, 0)),
        new(AnkleR, 15, new Vector3(0, -ShinLength, 0)),
    ];

    public static int IndexOf(string name)
    {
        for (int i = 0; i < Bones.Length; i++)
            if (Bones[i].Name == name) return i;
        throw new ArgumentException($"No bone named '{name}'.", nameof(name));
    }

    /// <summary>Rest position of every bone in the skeleton's frame (reference size).</summary>
    public static Vector3[] RestPositions() => Solve(Bones.Select(b => b.RestRotation).ToArray(), Bones[0].Offset).Positions;

    /// <summary>
    /// Forward kinematics: positions and rotations in the skeleton's frame for local rotations per bone and a
    /// hips position (the clips use it to keep the ball in the hands).
    /// </summary>
    public static (Vector3[] Positions, Quaternion[] Rotations) Solve(Quaternion[] local, Vector3 hipsPosition)
    {
        var pos = new Vector3[Bones.Length];
        var rot = new Quaternion[Bones.Length];
        for (int i = 0; i < Bones.Length; i++)
        {
            var b = Bones[i];
            if (b.Parent < 0)
            {
                pos[i] = hipsPosition;
                rot[i] = local[i];
                continue;
            }
            pos[i] = pos[b.Parent] + Vector3.Transform(b.Offset, rot[b.Parent]);
            rot[i] = rot[b.Parent] * local[i];
        }
        return (pos, rot);
    }
}
