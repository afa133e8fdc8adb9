/*
 * Pins down the conventions of the camera mathematics: which way the axes point in the picture,
 * how depth is scaled and where screen coordinates begin. Some tests feed points straight through
 * the view and projection matrices, with Device joining the two steps. Others build a Camera in a
 * headless world and check the values it derives from its transform, its target and its overrides.
 */
using System.Numerics;
using HoopNations.Engine.Headless;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.Rendering;

namespace HoopNations.Engine.Tests.Rendering;

public class CameraMathTests
{
    /// <summary>
    /// Carries a world point through the view and the projection to device coordinates, where the
    /// picture runs from -1 to 1. A null from ToDevice means the point is behind the camera and
    /// becomes a test failure here, so callers get a plain vector.
    /// </summary>
    private static Vector3 Device(Vector3 world, Vector3 camPos, Quaternion camRot, float fov = 60f, float aspect = 16f / 9f) =>
        CameraMath.ToDevice(world, CameraMath.WorldToCamera(camPos, camRot), CameraMath.Perspective(fov, aspect, 0.3f, 100f))
        ?? throw new Xunit.Sdk.XunitException("point is behind the camera");

    [Theory]
    // camera yaw (degrees), a world point, and on which side (x) and height (y) of the picture it must land
    [InlineData(0f, 1f, 0f, 5f, 1, 0)]     // +x ahead of an unturned camera: right
    [InlineData(0f, -1f, 0f, 5f, -1, 0)]
    [InlineData(0f, 0f, 1f, 5f, 0, 1)]     // above: top
    [InlineData(90f, 5f, 0f, -1f, 1, 0)]   // turned to face +x, its right is -z
    [InlineData(180f, 1f, 0f, -5f, -1, 0)] // facing -z, +x is on the left
    public void PointsLandOnTheSideTheFrameSays(float yaw, float x, float y, float z, int side, int height)
    {
        var d = Device(new Vector3(x, y, z), Vector3.Zero, MathX.Euler(0, yaw, 0));
        // Rounding to four places first turns float noise into 0, so that Sign can report the
        // middle. The first row gives x = 0.2 / (tan 30° × 16/9), about 0.195, and so side 1.
        Assert.Equal(side, Math.Sign(MathF.Round(d.X, 4)));
        Assert.Equal(height, Math.Sign(MathF.Round(d.Y, 4)));
        Assert.InRange(d.Z, -1f, 1f);
    }

    [Fact]
    public void DepthRunsFromMinusOneAtNearToOneAtFar()
    {
        var p = CameraMath.Perspective(60, 1, 0.5f, 50f);
        // The camera looks along +z, so the near plane is at z = 0.5. A perspective result must be
        // divided by W before its depth can be compared.
        var near = Vector4.Transform(new Vector4(0, 0, 0.5f, 1), p);
        var far = Vector4.Transform(new Vector4(0, 0, 50f, 1), p);
        Assert.Equal(-1f, near.Z / near.W, 4);
        Assert.Equal(1f, far.Z / far.W, 4);

        var o = CameraMath.Orthographic(5, 2, 0.5f, 50f);
        Assert.Equal(-1f, Vector4.Transform(new Vector4(0, 0, 0.5f, 1), o).Z, 4);
        // A half height of 5 and an aspect of 2 give a half width of 10, so x = 10 lands on the
        // right edge; W stays 1 and needs no division.
        Assert.Equal(1f, Vector4.Transform(new Vector4(10, 5, 50f, 1), o).X, 4);
    }

    [Fact]
    public void FieldOfViewIsVertical()
    {
        // At 90 degrees a point 45 degrees up lands on the top edge, whatever the aspect.
        var d = Device(new Vector3(0, 5, 5), Vector3.Zero, Quaternion.Identity, fov: 90f, aspect: 3f);
        Assert.Equal(1f, d.Y, 4);
    }

    [Fact]
    public void CameraScreenPointHasItsOriginAtTheLowerLeft()
    {
        using var h = new SceneHarness(width: 200, height: 100);
        var cam = h.Create("cam", "MainCamera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);

        var centre = cam.WorldToScreenPoint(Vector3.Zero)!.Value;
        var rightUp = cam.WorldToScreenPoint(new Vector3(1, 1, 0))!.Value;

        Assert.Equal(100f, centre.X, 3);
        Assert.Equal(50f, centre.Y, 3);
        Assert.Equal(10f, centre.Z, 3);
        Assert.True(rightUp.X > 100 && rightUp.Y > 50);
        // The camera stands at z = -10 and looks along +z, so z = -20 is behind it and has no
        // screen point.
        Assert.Null(cam.WorldToScreenPoint(new Vector3(0, 0, -20)));
    }

    [Fact]
    public void AspectFollowsTheTargetTextureOverTheScreen()
    {
        using var h = new SceneHarness(width: 1280, height: 720);
        var cam = h.Create("cam").AddComponent<Camera>();
        Assert.Equal(1280f / 720f, cam.Aspect, 4);
        cam.TargetTexture = new RenderTexture(256, 128);
        Assert.Equal(2f, cam.Aspect, 4);
        // An assigned aspect wins even over the target texture's 256 / 128 = 2.
        cam.Aspect = 1.5f;
        Assert.Equal(1.5f, cam.Aspect, 4);
    }

    [Fact]
    public void AReflectionInTheFloorMirrors()
    {
        var reflect = Matrix4x4.CreateReflection(new Plane(Vector3.UnitY, 0));
        // A reflection flips handedness (its determinant is -1), while a view built from a turn
        // and a move keeps it.
        Assert.True(CameraMath.Mirrors(reflect));
        Assert.False(CameraMath.Mirrors(CameraMath.WorldToCamera(new Vector3(1, 2, 3), MathX.Euler(20, 30, 0))));
    }

    [Fact]
    public void SetViewAndProjectionOverrideTheTransformAndLensUntilReset()
    {
        using var h = new SceneHarness();
        var cam = h.Create("cam").AddComponent<Camera>();
        var view = CameraMath.WorldToCamera(new Vector3(0, -3, 0), Quaternion.Identity);
        var proj = Matrix4x4.CreateScale(0.5f);

        cam.WorldToCameraMatrix = view;
        cam.ProjectionMatrix = proj;

        Assert.Equal(view, cam.WorldToCameraMatrix);
        // The position is worked out from the assigned matrix, not from the transform, which has
        // not moved; after the reset it is the transform's again.
        Assert.Equal(new Vector3(0, -3, 0), cam.ViewPosition);
        Assert.Equal(proj, cam.ProjectionMatrix);
        cam.ResetWorldToCameraMatrix();
        cam.ResetProjectionMatrix();
        Assert.Equal(Vector3.Zero, cam.ViewPosition);
        Assert.NotEqual(proj, cam.ProjectionMatrix);
    }
}
