using System.Numerics;
using HoopNations.Engine.Rendering;

namespace HoopNations.Game.Content;

/// <summary>The controlled player's floor marker: a flat ring round his feet and a flat arrow, both facing up.</summary>
public static class MarkerMeshes
{
    private const int Segments = 40;

    /// <summary>A flat ring between <paramref name="inner"/> and <paramref name="outer"/> metres from its centre.</summary>
    public static Mesh Ring(float inner, float outer)
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        for (int j = 0; j <= Segments; j++)
        {
            float phi = j / (float)Segments * MathF.Tau;
            var dir = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
            vertices.Add(dir * inner);
            vertices.Add(dir * outer);
        }
        for (int j = 0; j < Segments; j++)
        {
            int i0 = 2 * j, o0 = 2 * j + 1, i1 = 2 * j + 2, o1 = 2 * j + 3;
            // Wound as the engine's disc is, so the ring faces up.
            triangles.AddRange([i0, o1, o0, i0, i1, o1]);
        }
        return Flat("Marker ring", vertices, triangles);
    }

    /// <summary>
    /// A flat arrow pointing along +z, its tail <paramref name="from"/> metres ahead of the centre and its tip
    /// <paramref name="length"/> further on.
    /// </summary>
    public static Mesh Arrow(float from, float length, float width)
    {
        float shaft = width * 0.4f, headStart = from + length * 0.55f, tip = from + length;
        var vertices = new List<Vector3>
        {
            new(-shaft / 2, 0, from), new(shaft / 2, 0, from), new(shaft / 2, 0, headStart), new(-shaft / 2, 0, headStart),
            new(-width / 2, 0, headStart), new(width / 2, 0, headStart), new(0, 0, tip),
        };
        // Up-facing in the engine's left-handed frame: clockwise seen from above.
        var triangles = new List<int> { 0, 3, 2, 0, 2, 1, 4, 6, 5 };
        return Flat("Marker arrow", vertices, triangles);
    }

    private static Mesh Flat(string name, List<Vector3> vertices, List<int> triangles) => new()
    {
        Name = name,
        Vertices = vertices.ToArray(),
        Normals = vertices.Select(_ => Vector3.UnitY).ToArray(),
        UV = vertices.Select(v => new Vector2(v.X, v.Z)).ToArray(),
        Triangles = triangles.ToArray(),
    };
}
