/*
 * Pins down the answers of MeshFacts and RaylibTextures.AllOpaque, on which cheaper drawing rests.
 * Small hand-made meshes and byte arrays cover the rules case by case, while the last test builds
 * the real court in a headless harness and checks meshes found there by name. A wrong "true" is
 * the costly answer, so doubtful input such as missing normals or a truncated pixel must yield
 * false.
 */
using System.Numerics;
using HoopNations.Engine.Raylib.Rendering;
using HoopNations.Engine.Rendering;
using HoopNations.Game.Content;
using EngineColor = HoopNations.Engine.Mathematics.Color;

namespace HoopNations.SmokeTests;

/// <summary>What the renderer reads off meshes and pictures to draw them more cheaply with the same picture.</summary>
public sealed class SurfaceFactsTests
{
    public static TheoryData<string, Mesh, bool> Meshes => new()
    {
        { "cube", Primitives.Cube(Vector3.One), true },
        { "floor plane", Primitives.Plane(4f, 4f, 3), true },
        { "sphere", Primitives.Sphere(0.5f), false },
        { "capsule", Primitives.Capsule(0.3f, 1.9f), false },
        { "no normals", new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], Triangles = [0, 1, 2] }, false },
    };

    /// <summary>Only a faceted mesh may go without light per pixel: a rounded one would show its facets.</summary>
    [Theory]
    [MemberData(nameof(Meshes))]
    public void Only_meshes_whose_triangles_each_carry_one_normal_count_as_faceted(string name, Mesh mesh, bool faceted) =>
        Assert.True(MeshFacts.Faceted(mesh) == faceted, name);

    [Fact]
    public void A_mesh_is_asked_again_once_it_changes()
    {
        var mesh = Primitives.Cube(Vector3.One);
        mesh.Colors = Enumerable.Repeat(EngineColor.White, mesh.Vertices.Length).ToArray();
        // Both facts are asked before the edit, so an answer remembered from here would show up as
        // stale below.
        Assert.True(MeshFacts.Faceted(mesh) && MeshFacts.ColoursOpaque(mesh));

        mesh.Colors[5] = EngineColor.White.WithAlpha(0.5f);
        // The alpha was written into the existing array without setting Colors again, so this call
        // is what announces the change.
        mesh.MarkChanged();
        Assert.False(MeshFacts.ColoursOpaque(mesh));
    }

    /// <summary>
    /// Alpha sits at indexes 3 and 7: 254 already fails, and six bytes leave the second pixel
    /// without alpha.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0, 0, 0, 255, 9, 8, 7, 255 }, true)]
    [InlineData(new byte[] { 255, 255, 255, 254, 255, 255, 255, 255 }, false)]
    [InlineData(new byte[] { 255, 255, 255, 255, 255, 255, 255, 0 }, false)]
    [InlineData(new byte[] { 255, 255, 255, 255, 255, 255 }, false)]
    public void A_picture_is_opaque_only_if_every_alpha_byte_is_full(byte[] rgba, bool opaque) =>
        Assert.Equal(opaque, RaylibTextures.AllOpaque(rgba));

    [Fact]
    public void The_stands_and_the_crowd_cards_are_faceted()
    {
        using var h = new Engine.Headless.SceneHarness();
        var stands = CourtBuilder.Build(h.Runtime).Stands.Transform;
        foreach (var name in new[] { "Steps", "Crowd" })
            Assert.True(MeshFacts.Faceted(stands.Find(name)!.GameObject.GetComponent<MeshRenderer>()!.Mesh), name);
    }
}
