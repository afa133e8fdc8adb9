using System.Numerics;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.Rendering;

namespace HoopNations.Game.Content;

/// <summary>
/// Collects vertices and triangles for the court's meshes. Faces are given with the side they face, and the
/// builder winds them clockwise seen from that side, as the engine expects.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _pos = new();
    private readonly List<Vector3> _nrm = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<Color> _col = new();
    private readonly List<int> _tris = new();

    public int VertexCount => _pos.Count;

    public int Vertex(Vector3 p, Vector3 n, Vector2 uv, Color c)
    {
        _pos.Add(p); _nrm.Add(n); _uv.Add(uv); _col.Add(c);
        return _pos.Count - 1;
    }

    /// <summary>A triangle whose front faces towards <paramref name="facing"/>.</summary>
    public void Triangle(int a, int b, int c, Vector3 facing)
    {
        var face = Vector3.Cross(_pos[b] - _pos[a], _pos[c] - _pos[a]);
        if (Vector3.Dot(face, facing) < 0) (b, c) = (c, b);
        _tris.Add(a); _tris.Add(b); _tris.Add(c);
    }

    /// <summary>A flat four-cornered face (corners in order round its edge), facing along <paramref name="normal"/>.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color colour, Vector2 uvA = default, Vector2 uvB = default, Vector2 uvC = default, Vector2 uvD = default)
    {
        int ia = Vertex(a, normal, uvA, colour), ib = Vertex(b, normal, uvB, colour);
        int ic = Vertex(c, normal, uvC, colour), id = Vertex(d, normal, uvD, colour);
        Triangle(ia, ib, ic, normal);
        Triangle(ia, ic, id, normal);
    }

    /// <summary>An axis-aligned box; <paramref name="skipBottom"/> leaves out the face nobody sees.</summary>
    public void Box(Vector3 centre, Vector3 size, Color colour, bool skipBottom = false, Vector2? uv = null)
    {
        var h = size * 0.5f;
        var t = uv ?? new Vector2(0.5f, 0.5f);
        foreach (var n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            if (skipBottom && n.Y < 0) continue;
            var up = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var right = Vector3.Cross(up, n);
            var c = centre + n * h;
            var r = right * MathF.Abs(Vector3.Dot(right, h));
            var u = up * MathF.Abs(Vector3.Dot(up, h));
            Quad(c - r - u, c - r + u, c + r + u, c + r - u, n, colour, t, t, t, t);
        }
    }

    /// <summary>A ring lying flat (round the y axis) of tube radius <paramref name="tube"/>.</summary>
    public void Torus(Vector3 centre, float radius, float tube, int segments, int sides, Color colour)
    {
        int first = VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            for (int j = 0; j <= sides; j++)
            {
                float b = MathF.Tau * j / sides;
                var n = dir * MathF.Cos(b) + Vector3.UnitY * MathF.Sin(b);
                Vertex(centre + dir * radius + n * tube, n, new Vector2(i / (float)segments, j / (float)sides), colour);
            }
        }
        int row = sides + 1;
        for (int i = 0; i < segments; i++)
            for (int j = 0; j < sides; j++)
            {
                int a = first + i * row + j, b = a + row, c = b + 1, d = a + 1;
                var n = _nrm[a] + _nrm[c];
                Triangle(a, b, c, n);
                Triangle(a, c, d, n);
            }
    }

    public Mesh Build(string name) => new()
    {
        Name = name,
        Vertices = _pos.ToArray(),
        Normals = _nrm.ToArray(),
        UV = _uv.ToArray(),
        Colors = _col.ToArray(),
        Triangles = _tris.ToArray(),
    };
}
