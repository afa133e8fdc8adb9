/*
 * Poses a two-bone, two-vertex rig and checks the positions that SkinnedMeshRenderer.Skin writes.
 * Rig builds the scene and records the bind poses while the bones are at rest. A test may then
 * move a bone or replace the bone list before it calls the local Skin helper, which returns the
 * positions and drops the normals. The harness comes back with the rig because the test has to
 * dispose of it.
 */
using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Headless;
using HoopNations.Engine.Rendering;

namespace HoopNations.Engine.Tests.Rendering;

public class SkinningTests
{
    /// <summary>Two vertices at the origin and at (0, 1, 0): one on bone 0, one split half and half.</summary>
    private static (SceneHarness, SkinnedMeshRenderer, Transform, Transform) Rig(Vector4 secondWeights)
    {
        var h = new SceneHarness();
        var root = h.Create("root").Transform;
        var arm = h.Create("arm", parent: root).Transform;
        // Must come before the mesh is built: arm.WorldToLocal is read there as the bind pose, so
        // the arm's rest position has to be final by then.
        arm.LocalPosition = new Vector3(0, 1, 0);
        var mesh = new Mesh
        {
            Vertices = [Vector3.Zero, new Vector3(0, 1, 0)],
            Normals = [Vector3.UnitY, Vector3.UnitY],
            Triangles = [],
            BoneIndices = [new Int4(0, 0, 0, 0), new Int4(0, 1, 0, 0)],
            BoneWeights = [new Vector4(1, 0, 0, 0), secondWeights],
            // Bind poses take a world point into each bone's rest frame.
            BindPoses = [root.WorldToLocal, arm.WorldToLocal],
        };
        var skin = h.Create("body").AddComponent<SkinnedMeshRenderer>(s => { s.Mesh = mesh; s.Bones = [root, arm]; s.RootBone = root; });
        return (h, skin, root, arm);
    }

    private static Vector3[] Skin(SkinnedMeshRenderer s)
    {
        var p = new Vector3[2];
        var n = new Vector3[2];
        s.Skin(p, n);
        return p;
    }

    [Fact]
    public void AtRestTheMeshStaysWhereItWasBound()
    {
        var (h, skin, _, _) = Rig(new Vector4(0.5f, 0.5f, 0, 0));
        using var _h = h;
        var p = Skin(skin);
        Assert.Equal(Vector3.Zero, p[0]);
        Assert.Equal(new Vector3(0, 1, 0), p[1]);
    }

    [Fact]
    public void VerticesFollowTheirBonesByWeight()
    {
        var (h, skin, root, arm) = Rig(new Vector4(0.5f, 0.5f, 0, 0));
        using var _h = h;
        root.Position = new Vector3(2, 0, 0);
        arm.LocalPosition = new Vector3(0, 3, 0); // the arm stretches 2 m further up

        var p = Skin(skin);

        Assert.Equal(new Vector3(2, 0, 0), p[0]);
        // Half on the root (moved 2 along x), half on the arm (moved 2 along x and 2 up).
        Assert.Equal(2f, p[1].X, 4);
        // The arm bone carries this vertex from y 1 to y 3 and the root leaves it at 1, so the
        // even blend gives 0.5 × 1 + 0.5 × 3 = 2.
        Assert.Equal(2f, p[1].Y, 4);
    }

    [Fact]
    public void WeightsThatDoNotAddUpToOneAreRenormalised()
    {
        var (h, skin, root, _) = Rig(new Vector4(0.25f, 0.25f, 0, 0));
        using var _h = h;
        root.Position = new Vector3(0, 0, 4);
        // The weights add up to 0.5. Used as they are they would give (0, 0.5, 2); divided by
        // their sum they give the full (0, 1, 4). The arm is a child of the root, so both bones
        // move by 4.
        Assert.Equal(new Vector3(0, 1, 4), Skin(skin)[1]);
    }

    [Fact]
    public void AMissingBoneFollowsTheRenderersObject()
    {
        var (h, skin, root, _) = Rig(new Vector4(0, 1, 0, 0));
        using var _h = h;
        // The second vertex hangs wholly on bone index 1, which is now past the end of the list.
        // It takes the body's own offset of 1 along z instead.
        skin.Bones = [root];
        skin.Transform.Position = new Vector3(0, 0, 1);
        Assert.Equal(new Vector3(0, 1, 1), Skin(skin)[1]);
    }
}
