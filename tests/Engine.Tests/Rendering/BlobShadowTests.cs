/*
 * Checks where an object's floor shadow falls and when there is none, and how render textures
 * limit their size and stop being drawn into once released. The shadow tests call a static
 * calculation with a radius of 0.4, an opacity of 0.5, a floor at 0 and a fade height of 6, while
 * the release test needs a running world with a camera.
 */
using System.Numerics;
using HoopNations.Engine.Rendering;

namespace HoopNations.Engine.Tests.Rendering;

public class BlobShadowTests
{
    [Fact]
    public void ShadowLiesOnTheFloorUnderTheObjectAndFadesAndShrinksAsItRises()
    {
        var onFloor = BlobShadow.FootprintAt(new Vector3(2, 0, 3), 0.4f, 0.5f, 0f, 6f)!.Value;
        // A height of 1.5 is a quarter of the fade height, so the shadow still exists but must
        // already be smaller and fainter than on the floor.
        var jumping = BlobShadow.FootprintAt(new Vector3(2, 1.5f, 3), 0.4f, 0.5f, 0f, 6f)!.Value;

        Assert.Equal(new Vector3(2, 0, 3), onFloor.Centre);
        Assert.Equal(new Vector3(2, 0, 3), jumping.Centre);
        Assert.Equal(0.4f, onFloor.Radius, 5);
        Assert.Equal(0.5f, onFloor.Opacity, 5);
        Assert.True(jumping.Radius < onFloor.Radius);
        Assert.True(jumping.Opacity < onFloor.Opacity);
    }

    [Theory]
    [InlineData(6f)]    // at the fade height
    [InlineData(20f)]   // far above
    [InlineData(-1f)]   // under the floor
    public void NoShadowWhenTooHighOrBelowTheFloor(float height) =>
        Assert.Null(BlobShadow.FootprintAt(new Vector3(0, height, 0), 0.4f, 0.5f, 0f, 6f));
}

public class RenderTextureTests
{
    [Theory]
    [InlineData(0, 256)]
    [InlineData(256, -1)]
    [InlineData(RenderTexture.MaxSize + 1, 16)]
    public void ASizeOutsideTheLimitsIsRefusedWithTheSizeInTheMessage(int width, int height)
    {
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => new RenderTexture(width, height));
        Assert.Contains($"{width}x{height}", ex.Message);
    }

    [Fact]
    public void AReleasedTargetIsNoLongerDrawnInto()
    {
        using var h = new Headless.SceneHarness();
        var target = new RenderTexture(64, 64);
        var cam = h.Create("cam").AddComponent<Camera>(c => c.TargetTexture = target);
        h.Step();
        long before = h.Runtime.GetSystem<RenderPipeline>().PassCount;

        // After the release both routes are tried: the frame's own pass for the enabled camera,
        // and a direct Render call.
        target.Release();
        h.Step();
        cam.Render();

        Assert.Equal(before, h.Runtime.GetSystem<RenderPipeline>().PassCount);
    }
}
