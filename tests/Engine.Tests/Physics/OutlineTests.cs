/*
 * Checks the shapes that ColliderOutlines reports for the colliders in the physics world. Each
 * test sets up objects through PhysicsFixture, steps the world, and then compares the outlines
 * with the pose, size or triangles it expects. Together they cover scale and centre offsets, a
 * collider that is switched off, broken mesh triangles and a body turned by its Transform.
 */
using System.Numerics;
using HoopNations.Engine.Physics;

namespace HoopNations.Engine.Tests.Physics;

/// <summary>The outlines are what the debug drawing shows: the world as the physics sees it.</summary>
public class OutlineTests
{
    [Fact]
    public void Outlines_GiveEachEnabledColliderItsWorldPoseAndSize_AfterScaleAndCentre()
    {
        using var f = new PhysicsFixture();
        var board = f.Harness.Create("Board");
        board.Transform.Position = new Vector3(1, 3, 12);
        board.Transform.LocalScale = new Vector3(2, 1, 1);
        board.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(0.9f, 1.05f, 0.05f);
            c.Center = new Vector3(0, 0.5f, 0);
        });
        var lying = f.Harness.Create("Lying");
        lying.Transform.Position = new Vector3(-2, 1, 0);
        lying.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.3f;
            c.Height = 2f;
            c.Direction = 0;
        });
        var off = f.Harness.Create("Off");
        off.AddComponent<SphereCollider>().Enabled = false;
        f.Step();

        var outlines = f.Physics.ColliderOutlines().ToList();
        // Three objects were made, but the one whose sphere is switched off gives no outline.
        Assert.Equal(2, outlines.Count);

        var box = outlines.Single(o => o.Kind == ColliderKind.Box);
        // The scale of 2 along X doubles the width from 0.9 to 1.8. The centre is raised by 0.5,
        // from 3 to 3.5.
        Assert.Equal(new Vector3(1.8f, 1.05f, 0.05f), box.Size);
        Assert.Equal(new Vector3(1, 3.5f, 12), box.Position);

        var capsule = outlines.Single(o => o.Kind == ColliderKind.Capsule);
        Assert.Equal(0.3f, capsule.Radius);
        Assert.Equal(2f, capsule.Height);
        // The outline's capsule runs along its own Y, so Direction 0 has to show up as a rotation
        // that lays Y along X. Either end may point to +X, hence the absolute value.
        var axis = Vector3.Transform(Vector3.UnitY, capsule.Rotation);
        Assert.True(MathF.Abs(axis.X) > 0.999f, $"capsule axis {axis}");
    }

    [Fact]
    public void MeshWithBrokenTriangles_KeepsTheGoodOnes_AndSaysHowManyItLeftOut()
    {
        using var f = new PhysicsFixture();
        var rim = f.Harness.Create("Rim");
        rim.AddComponent<MeshCollider>(c =>
        {
            c.Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, 2 * Vector3.UnitX };
            c.Triangles = new[] { 0, 1, 2, 0, 1, 9, 0, 1, 3 }; // good, index out of range, no area
        });
        f.Step();

        var outline = f.Physics.ColliderOutlines().Single();
        // Triangles holds three indices per triangle, so a length of 3 is the one good triangle.
        // Index 9 is past the four vertices, and corners 0, 1 and 3 lie on one line.
        Assert.Equal(3, outline.Triangles!.Length);
        Assert.Contains(f.Runtime.Log.Lines, l => l.Text.Contains("MeshCollider on 'Rim': 2 of 3 triangles left out"));
    }

    [Fact]
    public void KinematicBodyTurnedByTheGame_IsTurnedInTheWorldToo()
    {
        using var f = new PhysicsFixture();
        var player = f.Capsule("Player", Vector3.Zero);
        player.GetComponent<CapsuleCollider>()!.Direction = 2; // lying along its own forward axis
        f.Step();

        for (int i = 1; i <= 30; i++)
        {
            // Each angle is worked out from zero, 3 degrees more per step, so no rounding error
            // builds up and the last step is a full quarter turn.
            player.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f * i / 30f);
            f.Step();
        }

        var outline = f.Physics.ColliderOutlines().Single();
        var axis = Vector3.Transform(Vector3.UnitY, outline.Rotation);
        // The sign counts here: a quarter turn the other way would give an X near -1 and fail.
        Assert.True(axis.X > 0.999f, $"forward turned a quarter to the right, capsule axis {axis}");
    }
}
