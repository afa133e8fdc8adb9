using System.Numerics;

namespace HoopNations.Engine.Rendering;

/// <summary>
/// Simple meshes made in code, centred on the origin, with normals and texture coordinates (v = 0 at the bottom of
/// the picture; round shapes wrap u once around, starting at +x and turning towards +z). Front faces wind clockwise
/// seen from outside, as every mesh of the engine does.
/// </summary>
public static class Primitives
{
    private const int DefaultSegments = 24;
    private const int DefaultRings = 16;

    /// <summary>A box, 1 m on each side unless <paramref name="size"/> says; each face maps the whole picture.</summary>
    public static Mesh Cube(Vector3? size = null)
    {
        var half = (size ?? Vector3.One) * 0.5f;
        var b = new Builder("Cube");
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            var up = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var right = Vector3.Cross(n, up); // right as seen from outside this face
            var centre = n * half;
            var r = right * half;
            var u = up * half;
            b.Quad(centre - r - u, centre - r + u, centre + r + u, centre + r - u, n);
        }
        return b.Build();
    }

    /// <summary>A flat floor facing up, <paramref name="width"/> along x by <paramref name="depth"/> along z; u follows x, v follows z.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int segments = 1)
    {
        segments = Math.Max(1, segments);
        var b = new Builder("Plane");
        int row = segments + 1;
        for (int iz = 0; iz <= segments; iz++)
            for (int ix = 0; ix <= segments; ix++)
            {
                float u = ix / (float)segments, v = iz / (float)segments;
                b.Vertex(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        for (int iz = 0; iz < segments; iz++)
            for (int ix = 0; ix < segments; ix++)
            {
                int a = iz * row + ix;
                // From above: this corner, the one ahead, ahead-right, right: clockwise.
                b.Triangle(a, a + row, a + row + 1);
                b.Triangle(a, a + row + 1, a + 1);
            }
        return b.Build();
    }

    /// <summary>An upright square facing -z (towards a camera looking along +z), <paramref name="size"/> metres wide.</summary>
    public static Mesh Quad(float size = 1f)
    {
        var b = new Builder("Quad");
        float h = size * 0.5f;
        b.Quad(new(-h, -h, 0), new(-h, h, 0), new(h, h, 0), new(h, -h, 0), -Vector3.UnitZ);
        return b.Build();
    }

    /// <summary>A flat round disc facing up; u, v map the picture's square onto it.</summary>
    public static Mesh Disc(float radius = 0.5f, int segments = DefaultSegments)
    {
        segments = Math.Max(3, segments);
        var b = new Builder("Disc");
        int centre = b.Vertex(Vector3.Zero, Vector3.UnitY, new Vector2(0.5f, 0.5f));
        AddRing(b, radius, 0, Vector3.UnitY, segments, out int first);
        for (int j = 0; j < segments; j++) b.Triangle(centre, first + j + 1, first + j);
        return b.Build();
    }

    /// <summary>A ball, 1 m across unless <paramref name="radius"/> says.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = DefaultSegments, int rings = DefaultRings)
    {
        rings = Math.Max(2, rings);
        var profile = new List<ProfilePoint>();
        for (int i = 0; i <= rings; i++)
        {
            float theta = MathF.PI * i / rings;
            float s = i == 0 || i == rings ? 0f : MathF.Sin(theta), c = MathF.Cos(theta);
            profile.Add(new ProfilePoint(radius * s, radius * c, s, c, 1f - i / (float)rings));
        }
        var b = new Builder("Sphere");
        Lathe(b, profile, segments);
        return b.Build();
    }

    /// <summary>A closed tube standing on y, 1 m across and 2 m tall unless told; caps map the picture's square.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = DefaultSegments)
    {
        float h = height * 0.5f;
        var b = new Builder("Cylinder");
        Lathe(b, [new ProfilePoint(radius, h, 1, 0, 1), new ProfilePoint(radius, -h, 1, 0, 0)], segments);
        Cap(b, radius, h, up: true, segments);
        Cap(b, radius, -h, up: false, segments);
        return b.Build();
    }

    /// <summary>A pill standing on y: <paramref name="height"/> is end to end (at least the diameter), 2 m by 1 m unless told.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = DefaultSegments, int rings = DefaultRings)
    {
        int half = Math.Max(2, rings / 2);
        float body = Math.Max(0f, height * 0.5f - radius);
        float total = body * 2f + MathF.PI * radius;
        var profile = new List<ProfilePoint>();
        for (int hemi = 0; hemi < 2; hemi++)
            for (int i = 0; i <= half; i++)
            {
                // Top hemisphere from its pole to the equator, then the bottom one from the equator to its pole.
                float theta = MathF.PI * 0.5f * (hemi == 0 ? i / (float)half : 1f + i / (float)half);
                float s = (hemi == 0 && i == 0) || (hemi == 1 && i == half) ? 0f : MathF.Sin(theta);
                float c = MathF.Cos(theta);
                float y = radius * c + (hemi == 0 ? body : -body);
                float arc = hemi == 0 ? radius * theta : radius * theta + body * 2f; // length from the top pole
                profile.Add(new ProfilePoint(radius * s, y, s, c, 1f - arc / total));
            }
        var b = new Builder("Capsule");
        Lathe(b, profile, segments);
        return b.Build();
    }

    /// <summary>
    /// A ring lying flat on y (a hoop's rim): a tube of <paramref name="tubeRadius"/> around a circle of
    /// <paramref name="ringRadius"/>; u runs round the ring, v round the tube.
    /// </summary>
    public static Mesh Torus(float ringRadius = 0.45f, float tubeRadius = 0.01f, int segments = DefaultSegments, int sides = 8)
    {
        segments = Math.Max(3, segments);
        sides = Math.Max(3, sides);
        var b = new Builder("Torus");
        int row = sides + 1; // seams doubled so u and v run 0 to 1
        for (int i = 0; i <= segments; i++)
        {
            float u = i / (float)segments;
            var outward = new Vector3(MathF.Cos(u * MathF.Tau), 0, MathF.Sin(u * MathF.Tau));
            for (int j = 0; j <= sides; j++)
            {
                float v = j / (float)sides;
                var n = outward * MathF.Cos(v * MathF.Tau) + Vector3.UnitY * MathF.Sin(v * MathF.Tau);
                b.Vertex(outward * ringRadius + n * tubeRadius, n, new Vector2(u, v));
            }
        }
        for (int i = 0; i < segments; i++)
            for (int j = 0; j < sides; j++)
            {
                int a = i * row + j, next = a + row;
                // Seen from outside the tube: here, one step round the tube, then one step round the ring.
                b.Triangle(a, a + 1, next + 1);
                b.Triangle(a, next + 1, next);
            }
        return b.Build();
    }

    private readonly record struct ProfilePoint(float Radius, float Y, float NormalRadial, float NormalY, float V);

    /// <summary>A surface of revolution about y from a profile listed top to bottom.</summary>
    private static void Lathe(Builder b, IReadOnlyList<ProfilePoint> profile, int segments)
    {
        segments = Math.Max(3, segments);
        int row = segments + 1; // the seam is doubled so u runs 0 to 1
        int start = b.Count;
        foreach (var p in profile)
            for (int j = 0; j <= segments; j++)
            {
                float u = j / (float)segments;
                float phi = u * MathF.Tau;
                float cos = MathF.Cos(phi), sin = MathF.Sin(phi);
                var n = Vector3.Normalize(new Vector3(p.NormalRadial * cos, p.NormalY, p.NormalRadial * sin));
                b.Vertex(new Vector3(p.Radius * cos, p.Y, p.Radius * sin), n, new Vector2(u, p.V));
            }
        for (int k = 0; k + 1 < profile.Count; k++)
            for (int j = 0; j < segments; j++)
            {
                int a = start + k * row + j, bb = a + 1, c = a + row + 1, d = a + row;
                // Seen from outside: this ring point, the next one round, the one below that, the one below: clockwise.
                if (profile[k].Radius > 0f) b.Triangle(a, bb, c);
                if (profile[k + 1].Radius > 0f) b.Triangle(a, c, d);
            }
    }

    private static void Cap(Builder b, float radius, float y, bool up, int segments)
    {
        segments = Math.Max(3, segments);
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int centre = b.Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        AddRing(b, radius, y, n, segments, out int first);
        for (int j = 0; j < segments; j++)
        {
            if (up) b.Triangle(centre, first + j + 1, first + j);
            else b.Triangle(centre, first + j, first + j + 1);
        }
    }

    private static void AddRing(Builder b, float radius, float y, Vector3 normal, int segments, out int first)
    {
        first = b.Count;
        for (int j = 0; j <= segments; j++)
        {
            float phi = j / (float)segments * MathF.Tau;
            float cos = MathF.Cos(phi), sin = MathF.Sin(phi);
            b.Vertex(new Vector3(radius * cos, y, radius * sin), normal, new Vector2(0.5f + 0.5f * cos, 0.5f + 0.5f * sin));
        }
    }

    private sealed class Builder(string name)
    {
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<int> _triangles = new();

        public int Count => _positions.Count;

        public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            _positions.Add(p);
            _normals.Add(n);
            _uv.Add(uv);
            return _positions.Count - 1;
        }

        public void Triangle(int a, int b, int c)
        {
            _triangles.Add(a);
            _triangles.Add(b);
            _triangles.Add(c);
        }

        /// <summary>Corners bottom-left, top-left, top-right, bottom-right as seen from outside (clockwise).</summary>
        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
        {
            int i = Vertex(a, normal, new Vector2(0, 0));
            Vertex(b, normal, new Vector2(0, 1));
            Vertex(c, normal, new Vector2(1, 1));
            Vertex(d, normal, new Vector2(1, 0));
            Triangle(i, i + 1, i + 2);
            Triangle(i, i + 2, i + 3);
        }

        public Mesh Build() => new()
        {
            Name = name,
            Vertices = _positions.ToArray(),
            Normals = _normals.ToArray(),
            UV = _uv.ToArray(),
            Triangles = _triangles.ToArray(),
        };
    }
}
