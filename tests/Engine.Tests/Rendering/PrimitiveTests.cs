/*
 * Checks the built-in meshes for matching arrays, winding, size and texture coordinates. Make
 * builds a shape from its name, and Shapes feeds the names to two of the theories, with a flag
 * that says whether each face must also point away from the origin.
 */
using System.Numerics;
using HoopNations.Engine.Rendering;

namespace HoopNations.Engine.Tests.Rendering;

public class PrimitiveTests
{
    /// <summary>
    /// The torus is marked false because the inner side of its ring faces the centre, where the
    /// outward check would fail; the flat shapes have no outside.
    /// </summary>
    public static TheoryData<string, bool> Shapes => new()
    {
        { "cube", true }, { "sphere", true }, { "cylinder", true }, { "capsule", true },
        { "plane", false }, { "quad", false }, { "disc", false }, { "torus", false },
    };

    private static Mesh Make(string name) => name switch
    {
        "cube" => Primitives.Cube(new Vector3(1, 2, 3)),
        "sphere" => Primitives.Sphere(),
        "cylinder" => Primitives.Cylinder(),
        "capsule" => Primitives.Capsule(0.3f, 1.9f),
        "plane" => Primitives.Plane(4, 2, 3),
        "quad" => Primitives.Quad(),
        "disc" => Primitives.Disc(),
        "torus" => Primitives.Torus(0.45f, 0.02f, 16, 6),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ArraysMatchAndUvsAndNormalsAreSound(string name, bool closed)
    {
        // The shared rows carry two values, and this test needs only the name.
        _ = closed;
        var m = Make(name);
        Assert.NotEmpty(m.Triangles);
        Assert.Equal(0, m.Triangles.Length % 3);
        Assert.Equal(m.Vertices.Length, m.Normals.Length);
        Assert.Equal(m.Vertices.Length, m.UV.Length);
        Assert.All(m.Triangles, i => Assert.InRange(i, 0, m.Vertices.Length - 1));
        Assert.All(m.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        Assert.All(m.UV, uv => { Assert.InRange(uv.X, 0f, 1f); Assert.InRange(uv.Y, 0f, 1f); });
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryTriangleWindsClockwiseTowardsItsNormalAndClosedShapesFaceOutwards(string name, bool closed)
    {
        var m = Make(name);
        for (int t = 0; t < m.Triangles.Length; t += 3)
        {
            int a = m.Triangles[t], b = m.Triangles[t + 1], c = m.Triangles[t + 2];
            var pa = m.Vertices[a];
            // With +x right, +y up and +z ahead, clockwise corners give a cross product along the
            // normal: a = (0,0,0), b = (0,0,1), c = (1,0,0) gives (0,1,0), which is up.
            var face = Vector3.Cross(m.Vertices[b] - pa, m.Vertices[c] - pa);
            // The length is twice the triangle's area; with two corners in one place it is 0 and
            // the winding has no meaning.
            Assert.True(face.Length() > 1e-7f, $"{name}: triangle {t / 3} has no area");
            var vertexNormals = m.Normals[a] + m.Normals[b] + m.Normals[c];
            Assert.True(Vector3.Dot(face, vertexNormals) > 0, $"{name}: triangle {t / 3} winds against its normals");
            if (!closed) continue;
            var centroid = (pa + m.Vertices[b] + m.Vertices[c]) / 3f;
            // The closed shapes are convex and centred on the origin, so the centroid itself
            // serves as the outward direction.
            Assert.True(Vector3.Dot(face, centroid) > 0, $"{name}: triangle {t / 3} faces inwards");
        }
    }

    [Theory]
    [InlineData("cube", -1f, 1f, -1.5f, 1.5f)]
    [InlineData("sphere", -0.5f, 0.5f, -0.5f, 0.5f)]
    [InlineData("cylinder", -1f, 1f, -0.5f, 0.5f)]
    [InlineData("capsule", -0.95f, 0.95f, -0.3f, 0.3f)]
    public void SizesAreTheOnesAskedFor(string name, float minY, float maxY, float minZ, float maxZ)
    {
        // The bounds are half the size each way: the cube of 1 by 2 by 3 reaches 1 in y and 1.5 in
        // z.
        var (min, max) = Make(name).Bounds();
        Assert.Equal(minY, min.Y, 3);
        Assert.Equal(maxY, max.Y, 3);
        Assert.Equal(minZ, min.Z, 3);
        Assert.Equal(maxZ, max.Z, 3);
    }

    [Fact]
    public void PlaneFacesUpWithUFollowingXAndVFollowingZ()
    {
        var m = Primitives.Plane(2, 2, 1);
        for (int i = 0; i < m.Vertices.Length; i++)
        {
            Assert.Equal(Vector3.UnitY, m.Normals[i]);
            // With a size of 2, x runs from -1 to 1, and x / 2 + 0.5 maps that to 0 to 1.
            Assert.Equal(m.Vertices[i].X / 2f + 0.5f, m.UV[i].X, 5);
            Assert.Equal(m.Vertices[i].Z / 2f + 0.5f, m.UV[i].Y, 5);
        }
    }
}
