/*
 * Checks how renderers share materials and when they make private copies. The first read of
 * Material or Materials on a renderer clones what its slots hold and puts the clones in their
 * place, so later reads return the same copies and changes to them reach no other renderer.
 * Assigning a shared material drops the private one, and the next read clones afresh. The last
 * tests cover which properties a shader has and what unset ones return.
 */
using System.Numerics;
using HoopNations.Engine.Headless;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.Rendering;

namespace HoopNations.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void SharedMaterialChangeShowsOnEveryRendererUsingIt()
    {
        using var h = new SceneHarness();
        var kit = new Material(name: "kit1");
        var a = h.Create("a").AddComponent<MeshRenderer>(r => r.SharedMaterial = kit);
        var b = h.Create("b").AddComponent<MeshRenderer>(r => r.SharedMaterial = kit);
        var tex = new Texture2D(4, 4, "spain1");

        // The texture is set after both renderers were given the material, so it shows on them
        // only if they hold the same object and not a snapshot.
        kit.MainTexture = tex;

        Assert.Same(tex, a.SharedMaterial.MainTexture);
        Assert.Same(tex, b.SharedMaterial.MainTexture);
    }

    [Fact]
    public void MaterialReadMakesOnePrivateCopyThatLeavesTheSharedOneAlone()
    {
        using var h = new SceneHarness();
        var flag = new Material(name: "flag");
        var mine = h.Create("mine").AddComponent<MeshRenderer>(r => r.SharedMaterial = flag);
        var theirs = h.Create("theirs").AddComponent<MeshRenderer>(r => r.SharedMaterial = flag);
        var red = new Texture2D(1, 1, "red");
        var blue = new Texture2D(1, 1, "blue");

        // Reading Material is what makes the copy; the texture then goes to that copy, which is
        // why flag still has none at the end.
        mine.Material.MainTexture = red;
        theirs.Material.MainTexture = blue;

        Assert.Same(mine.Material, mine.Material);
        Assert.Same(mine.Material, mine.SharedMaterial);
        Assert.NotSame(flag, mine.SharedMaterial);
        Assert.Same(red, mine.SharedMaterial.MainTexture);
        Assert.Same(blue, theirs.SharedMaterial.MainTexture);
        Assert.Null(flag.MainTexture);
    }

    [Fact]
    public void PrivateCopyKeepsEveryPropertyAndAssigningASharedMaterialDropsIt()
    {
        using var h = new SceneHarness();
        // The material gets a colour, a matrix, a texture and a number, so a copy that misses one
        // kind of value fails.
        var floor = new Material(Shader.MirrorFloor, "floor") { Color = new Color(0.5f, 0.4f, 0.3f) };
        var proj = Matrix4x4.CreateScale(2f);
        var rt = new RenderTexture(8, 8);
        floor.SetMatrix(Shader.ProjectionMatrixProperty, proj);
        floor.SetTexture(Shader.ReflectionTextureProperty, rt);
        floor.SetFloat(Shader.ReflectionStrengthProperty, 0.2f);
        var r = h.Create("floor").AddComponent<MeshRenderer>(x => x.SharedMaterial = floor);

        var copy = r.Material;

        Assert.Equal(floor.Color, copy.Color);
        Assert.Equal(proj, copy.GetMatrix(Shader.ProjectionMatrixProperty));
        Assert.Same(rt, copy.GetTexture(Shader.ReflectionTextureProperty));
        Assert.Equal(0.2f, copy.GetFloat(Shader.ReflectionStrengthProperty));
        Assert.Same(Shader.MirrorFloor, copy.Shader);

        r.SharedMaterial = floor;
        // This read clones floor again, so the result is a new object and not the earlier copy.
        Assert.NotSame(copy, r.Material);
    }

    [Fact]
    public void MaterialsCopiesEverySlotOnce()
    {
        using var h = new SceneHarness();
        var m1 = new Material(name: "m1");
        var m2 = new Material(name: "m2");
        var r = h.Create("r").AddComponent<MeshRenderer>(x => x.SharedMaterials = [m1, m2]);

        var copies = r.Materials;

        Assert.Equal(2, copies.Length);
        Assert.DoesNotContain(m1, copies);
        Assert.DoesNotContain(m2, copies);
        // Compared slot by slot: a second read must give the same two copies, and the shared slots
        // must now hold them too.
        Assert.Equal(copies, r.Materials);
        Assert.Equal(copies, r.SharedMaterials);
    }

    [Theory]
    [InlineData("Standard", Shader.ReflectionTextureProperty, false)]
    [InlineData("MirrorFloor", Shader.ReflectionTextureProperty, true)]
    [InlineData("MirrorFloor", Shader.ProjectionMatrixProperty, true)]
    [InlineData("Standard", Shader.MainTextureProperty, true)]
    public void HasPropertyFollowsTheShader(string shader, string property, bool expected)
    {
        var m = new Material(Shader.Find(shader));
        Assert.Equal(expected, m.HasProperty(property));
    }

    [Fact]
    public void UnsetValuesReadAsNeutralDefaults()
    {
        var m = new Material();
        // Reading a name that was never set does not throw; a matrix comes back as identity and a
        // texture as null.
        Assert.Equal(Matrix4x4.Identity, m.GetMatrix("_Anything"));
        Assert.Equal(Color.White, m.Color);
        Assert.Null(m.GetTexture("_Anything"));
    }
}
