/*
 * Measures the player's body by where its skinned vertices actually land in a headless scene, so
 * height, foot contact, ball carrying and head turning are judged from geometry. BuildPlayer makes
 * a scene and hangs a rig under a parent; Skinned bends whichever mesh the body holds at that
 * moment and returns its vertices. The clip tests play an animation, step the harness and then
 * measure, because the pose moves on with the step. Each test builds its own player, so a swapped
 * mesh or a turned head does not carry over.
 */
using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Headless;
using HoopNations.Engine.Rendering;
using HoopNations.Game.Content;
using Anim = HoopNations.Engine.Animation.Animation;

namespace HoopNations.Game.Tests.Content;

public class PlayerRigTests
{
    /// <summary>
    /// The position goes to the parent, not the player, so a test that passes one also checks that
    /// the rig follows its parent. Left out, the parent stands at the origin and the floor is at
    /// height zero.
    /// </summary>
    private static (SceneHarness Harness, GameObject Player) BuildPlayer(float height = 1.98f, Vector3? at = null)
    {
        var h = new SceneHarness(seed: 5);
        var parent = h.Create("Team").Transform;
        parent.Position = at ?? Vector3.Zero;
        var kit = KitTextures.Create(new(0.8f, 0.1f, 0.1f), Engine.Mathematics.Color.White, 7);
        var player = PlayerRig.Build(h.Runtime, parent, kit, PlayerRig.SkinTones[2], height);
        return (h, player);
    }

    /// <summary>
    /// Depends on body.Mesh at the time of the call: assign another mesh first and that one is
    /// measured. Skin fills both buffers, each one entry per vertex; the normals are dropped.
    /// Results keep the mesh's vertex order, so an index found in one pose names the same vertex in
    /// another.
    /// </summary>
    private static Vector3[] Skinned(GameObject player)
    {
        var body = PlayerRig.Body(player)!;
        var pos = new Vector3[body.Mesh!.Vertices.Length];
        var nrm = new Vector3[pos.Length];
        body.Skin(pos, nrm);
        return pos;
    }

    [Fact]
    public void Rig_has_the_head_bone_the_match_looks_for_and_a_ball_node()
    {
        var (_, player) = BuildPlayer();
        var head = player.Transform.FindDeep("Player01:Head_M");
        Assert.NotNull(head);
        // The bone sits well below the crown: for the default height of 1.98 this range leaves
        // 0.18 to 0.38 of head above it.
        Assert.InRange(head!.Position.Y, 1.6f, 1.8f);
        Assert.NotNull(PlayerRig.FindBallNode(player));
        // The placeholder is the first plain mesh renderer, which the match hides.
        Assert.Equal(player.GetComponent<MeshRenderer>(), player.GetComponentInChildren<MeshRenderer>());
    }

    [Theory]
    [InlineData(1.86f)]
    [InlineData(2.09f)]
    public void Body_is_one_skinned_mesh_in_the_triangle_budget_standing_as_tall_as_asked(float height)
    {
        // The offset parent shows that skinning gives scene positions: vertices left in the rig's
        // own space would average near 0 on X and Z instead of near 3 and -4.
        var (_, player) = BuildPlayer(height, new Vector3(3, 0, -4));
        var mesh = PlayerRig.Body(player)!.Mesh!;
        Assert.InRange(mesh.TriangleCount, 1000, 4000);
        Assert.Equal(mesh.Vertices.Length, mesh.BoneWeights.Length);
        Assert.All(mesh.UV, uv => Assert.True(uv.X is >= 0 and <= 1 && uv.Y is >= 0 and <= 1));

        // In the rest pose the skinned body stands where the rig stands, feet on the floor, head at his height.
        var world = Skinned(player);
        float top = world.Max(v => v.Y), bottom = world.Min(v => v.Y);
        Assert.Equal(height, top, 0.02f);
        Assert.Equal(0f, bottom, 0.01f);
        Assert.InRange(world.Average(v => v.X), 2.9f, 3.1f);
        Assert.InRange(world.Average(v => v.Z), -4.1f, -3.9f);
    }

    [Fact]
    public void Coarser_bodies_follow_the_same_bones_at_a_fraction_of_the_triangles_and_stand_as_tall()
    {
        var (_, player) = BuildPlayer(2.03f, new Vector3(1, 0, 2));
        var body = PlayerRig.Body(player)!;
        var full = body.Mesh!;
        var coarse = body.LowDetailMesh!;
        var least = body.LeastDetailMesh!;

        // Multiplying instead of dividing keeps this in whole numbers: with 2000 full triangles
        // the coarse body may have 499 at most, and the least body below it then 332, under two
        // thirds.
        Assert.True(coarse.TriangleCount * 4 < full.TriangleCount, $"{coarse.TriangleCount} of {full.TriangleCount} triangles");
        Assert.True(least.TriangleCount * 3 < coarse.TriangleCount * 2, $"{least.TriangleCount} of {coarse.TriangleCount} triangles");
        // The least body takes over only where the coarse one would be drawn.
        Assert.InRange(body.LeastDetailBelowPixels, 1f, body.LowDetailBelowPixels - 1f);
        foreach (var lower in new[] { coarse, least })
        {
            // Both must share the very same bind pose object, not merely equal values.
            Assert.Same(full.BindPoses, lower.BindPoses);
            Assert.Equal(lower.Vertices.Length, lower.BoneWeights.Length);

            // Bent by the same bones, the body stands on the floor to the same height.
            body.Mesh = lower;
            // Measures the lower mesh just assigned to the body, not the full one.
            var world = Skinned(player);
            Assert.Equal(2.03f, world.Max(v => v.Y), 0.03f);
            Assert.Equal(0f, world.Min(v => v.Y), 0.01f);
        }
    }

    [Fact]
    public void Every_clip_keeps_the_lower_foot_near_the_floor_except_while_jumping()
    {
        var (h, player) = BuildPlayer();
        var anim = player.GetComponent<Anim>()!;
        foreach (var name in new[] { ClipNames.Idle, ClipNames.Walk, ClipNames.IdleBall, ClipNames.WalkControlBall, ClipNames.Pass })
        {
            anim.Play(name);
            for (int f = 0; f < 40; f++)
            {
                h.Step();
                float bottom = Skinned(player).Min(v => v.Y);
                // The limit works both ways, so a foot sunk into the floor fails as well as one
                // floating above it.
                Assert.True(MathF.Abs(bottom) < 0.05f, $"{name} frame {f}: lowest point at {bottom:0.000} m");
            }
            anim.Stop();
        }
    }

    [Fact]
    public void Ball_clips_keep_the_ball_in_the_hands_until_the_release()
    {
        var (h, player) = BuildPlayer();
        var anim = player.GetComponent<Anim>()!;
        var ball = PlayerRig.FindBallNode(player)!;
        var wristR = player.Transform.FindDeep(PlayerSkeleton.WristR)!;
        var wristL = player.Transform.FindDeep(PlayerSkeleton.WristL)!;
        foreach (var (name, release) in new[] { (ClipNames.Pass, PlayerClips.PassReleaseTime), (ClipNames.Shoot, PlayerClips.ShootReleaseTime), (ClipNames.JumpWithBall, PlayerClips.JumpShotReleaseTime) })
        {
            anim.Play(name);
            // One step comes before the first reading, so that the pose measured belongs to this
            // clip and not to the one before.
            h.Step();
            // Checking ends at the release time, when the ball may leave the hands, or earlier if
            // the clip stops playing.
            while (anim.IsPlaying(name) && anim[name]!.Time < release)
            {
                // The nearer wrist counts, so carrying the ball in one hand passes. Distances run
                // from the wrist bone to the ball node's position.
                float near = MathF.Min(Vector3.Distance(ball.Position, wristR.Position), Vector3.Distance(ball.Position, wristL.Position));
                Assert.True(near < 0.3f, $"{name} at {anim[name]!.Time:0.00}: ball {near:0.00} m from the nearer hand");
                h.Step();
            }
        }
    }

    [Fact]
    public void Head_stays_upright_when_the_match_turns_it_with_a_roll_of_minus_ninety()
    {
        // The match's head turn writes Euler angles (pitch, yaw, -90) onto the head bone.
        var (_, player) = BuildPlayer();
        var head = player.Transform.FindDeep(PlayerSkeleton.Head)!;
        var rest = Skinned(player);
        // The crown is picked in the rest pose and followed by index, since after the turn another
        // vertex might be the highest.
        int top = Array.IndexOf(rest, rest.MaxBy(v => v.Y));

        head.EulerAngles = new Vector3(0, 40, -90);
        var turned = Skinned(player);

        // Measured from the head bone, so the rig's place in the scene drops out. A head tipped
        // onto its side would lose its height over the bone and fail the first half.
        var fromNeck = turned[top] - head.Position;
        Assert.True(fromNeck.Y > 0.2f && MathF.Abs(fromNeck.X) < 0.05f, $"top of the head at {fromNeck} from the head bone");
    }
}
