using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.Rendering;
using static HoopNations.Game.Content.CourtDimensions;

namespace HoopNations.Game.Content;

/// <summary>The objects of one hoop. <see cref="Root"/> sits at the ring's centre with its forward axis towards the court.</summary>
public sealed record Hoop(GameObject Root, Transform Ring, Transform Net, Transform Backboard, Transform Support);

/// <summary>What <see cref="CourtBuilder.Build"/> made.</summary>
public sealed record CourtObjects(
    GameObject Root,
    MeshRenderer Floor,
    Hoop HoopPositiveZ,
    Hoop HoopNegativeZ,
    GameObject Stands,
    GameObject Arena,
    Light Sun);

/// <summary>
/// Builds the arena: the floor with its lines, two hoops, stands with a crowd, the hall around them and the
/// lights. Everything is drawn only; the match adds colliders and triggers from <see cref="CourtDimensions"/>.
/// </summary>
public static class CourtBuilder
{
    private static readonly Color RingOrange = new(0.95f, 0.36f, 0.06f);
    private static readonly Color Steel = new(0.25f, 0.27f, 0.3f);
    private static readonly Color Padding = new(0.1f, 0.2f, 0.45f);
    private static readonly Color SeatColour = new(0.55f, 0.12f, 0.12f);
    private static readonly Color StepColour = new(0.22f, 0.22f, 0.25f);
    /// <summary>The hall's walls: the cameras that show the court clear to this colour, which stands in for them.</summary>
    public static readonly Color HallColour = new(0.07f, 0.075f, 0.1f);

    /// <summary>The hall round the court: half its size along x and z, and the roof's height.</summary>
    private const float HallHalfX = 32f, HallHalfZ = 36f, HallHeight = 18f;

    /// <summary>The first row of the side stand starts this far from the centre line along x; end stands along z.</summary>
    private const float SideStandStart = HalfWidth + CourtTextures.Apron + 1f;
    private const float EndStandStart = HalfLength + CourtTextures.Apron + 1.2f;
    private const int StandRows = 10;
    private const float RowDepth = 0.85f, RowRise = 0.45f, FirstRowHeight = 0.5f;

    private const int RingSegments = 24, RingSides = 6;

    /// <summary>The floor's squares each way; even, so corners lie on both centre lines, where the picture folds.</summary>
    private const int FloorSegments = 8;

    /// <summary>Post and padding stand this far behind the baseline.</summary>
    private const float PostBehindBaseline = 1.0f;

    /// <summary>The floor's picture takes a moment to paint and never changes, so every court shares one.</summary>
    private static readonly Lazy<Texture2D> FloorTexture = new(CourtTextures.Floor);

    public static CourtObjects Build(Runtime runtime, int seed = 2026)
    {
        var root = runtime.CreateObject("Court");
        var floor = BuildFloor(runtime, root.Transform);
        var hoopMeshes = HoopMeshes.Create();
        var plusZ = BuildHoop(runtime, root.Transform, positiveZ: true, hoopMeshes);
        var minusZ = BuildHoop(runtime, root.Transform, positiveZ: false, hoopMeshes);
        var stands = BuildStands(runtime, root.Transform, new Random(seed));
        var arena = BuildHall(runtime, root.Transform);
        var sun = BuildLights(runtime, root.Transform);
        return new CourtObjects(root, floor, plusZ, minusZ, stands, arena, sun);
    }

    private static MeshRenderer BuildFloor(Runtime runtime, Transform parent)
    {
        var go = runtime.CreateObject("Floor", parent);
        var r = go.AddComponent<MeshRenderer>();
        var mesh = Primitives.Plane(CourtTextures.FloorWidth, CourtTextures.FloorLength, FloorSegments);
        // The floor's picture is one quarter of it, mirrored about the centre lines. The mirroring is done here, on
        // the corners: a picture drawn with mirrored repeats drops software GL onto its slow, floating-point way of
        // filtering, which cost the floor, half the screen, a third more pixel work than clamped texture reads.
        mesh.UV = mesh.UV.Select(uv => CourtTextures.FoldFloorUv(uv * CourtTextures.FloorUvScale)).ToArray();
        r.Mesh = mesh;
        // Polished wood: a reflection is blended in where a scene adds one, else it draws plain.
        r.SharedMaterial = new Material(Shader.MirrorFloor, "Floor") { MainTexture = FloorTexture.Value };
        r.Layer = SceneLayers.Mirror;
        return r;
    }

    // ------------------------------------------------------------------ hoops

    private sealed record HoopMeshes(Mesh Ring, Mesh Net, Mesh Board, Mesh Support, Material RingMat, Material NetMat, Material BoardMat, Material SupportMat)
    {
        public static HoopMeshes Create()
        {
            // Everything in the hoop's frame: origin at the ring's centre, +z towards the court.
            // The board's face lies behind the ring, between it and the baseline.
            float face = -((HalfLength - BackboardInsetFromBaseline) - RingZ);

            var ring = new MeshBuilder();
            // A ring is a few dozen pixels across even close up: 24 segments read as round and six sides as a tube, at
            // half the triangles of a finer one (software GL pays for every triangle on the drawing thread, twice
            // with the floor's reflection).
            ring.Torus(Vector3.Zero, RingRadius + RingTubeRadius, RingTubeRadius, RingSegments, RingSides, Color.White);
            ring.Box(new Vector3(0, -0.03f, (face - RingRadius) / 2f), new Vector3(0.1f, 0.04f, -face - RingRadius + 0.01f), Color.White);

            var net = NetMesh();

            var board = new MeshBuilder();
            float bw = BackboardWidth / 2, bottom = BackboardBottom - RingHeight, top = bottom + BackboardHeight;
            // Front face with the markings, the rest plain.
            board.Quad(new(-bw, bottom, face), new(-bw, top, face), new(bw, top, face), new(bw, bottom, face), Vector3.UnitZ, Color.White,
                new(1, 0), new(1, 1), new(0, 1), new(0, 0));
            board.Box(new Vector3(0, (bottom + top) / 2, face - BackboardThickness / 2 - 0.001f), new Vector3(BackboardWidth, BackboardHeight, BackboardThickness), Color.White);

            var support = new MeshBuilder();
            float postZ = -(HalfLength + PostBehindBaseline - RingZ);
            float floorY = -RingHeight;
            support.Box(new Vector3(0, floorY + 0.45f, postZ - 0.3f), new Vector3(1.1f, 0.9f, 1.6f), Padding, skipBottom: true);
            support.Box(new Vector3(0, floorY + 0.9f + 1.35f, postZ), new Vector3(0.3f, 2.7f, 0.3f), Padding, skipBottom: true);
            float armY = (bottom + top) / 2f;
            float armBack = postZ, armFront = face - BackboardThickness;
            support.Box(new Vector3(0, armY, (armBack + armFront) / 2), new Vector3(0.14f, 0.14f, armFront - armBack), Steel);
            support.Box(new Vector3(0, armY - 0.5f, (armBack + armFront) / 2 - 0.2f), new Vector3(0.08f, 0.08f, armFront - armBack - 0.4f), Steel);
            support.Box(new Vector3(0, armY - 0.25f, armFront - 0.05f), new Vector3(0.6f, 0.6f, 0.08f), Steel);

            return new HoopMeshes(ring.Build("Ring"), net, board.Build("Backboard"), support.Build("HoopSupport"),
                new Material(Shader.Standard, "Ring") { Color = RingOrange },
                new Material(Shader.Standard, "Net") { MainTexture = CourtTextures.Net() },
                new Material(Shader.Standard, "Backboard") { MainTexture = CourtTextures.Backboard() },
                new Material(Shader.Standard, "HoopSupport"));
        }

        /// <summary>The net: a tapering tube hanging from the ring, its cords on both faces so it shows from inside too.</summary>
        private static Mesh NetMesh()
        {
            var b = new MeshBuilder();
            const int segments = 16, rows = 4;
            const float bottomRadius = 0.14f, repeats = 6f;
            for (int side = 0; side < 2; side++)
            {
                int first = b.VertexCount;
                for (int r = 0; r <= rows; r++)
                {
                    float t = r / (float)rows;
                    float radius = RingRadius + (bottomRadius - RingRadius) * t;
                    float y = -NetDepth * t;
                    for (int i = 0; i <= segments; i++)
                    {
                        float a = MathF.Tau * i / segments;
                        var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                        var n = side == 0 ? dir : -dir;
                        b.Vertex(dir * radius + new Vector3(0, y, 0), n, new Vector2(i / (float)segments * repeats, 1 - t * 2f), Color.White);
                    }
                }
                int row = segments + 1;
                for (int r = 0; r < rows; r++)
                    for (int i = 0; i < segments; i++)
                    {
                        int a = first + r * row + i, c = a + row;
                        float mid = MathF.Tau * (i + 0.5f) / segments;
                        var facing = new Vector3(MathF.Cos(mid), 0, MathF.Sin(mid)) * (side == 0 ? 1 : -1);
                        b.Triangle(a, c, c + 1, facing);
                        b.Triangle(a, c + 1, a + 1, facing);
                    }
            }
            return b.Build("Net");
        }
    }

    private static Hoop BuildHoop(Runtime runtime, Transform parent, bool positiveZ, HoopMeshes m)
    {
        var root = runtime.CreateObject(positiveZ ? "HoopPositiveZ" : "HoopNegativeZ", parent);
        root.Transform.LocalPosition = RingCentre(positiveZ);
        // Forward towards the court: the +z hoop looks down −z.
        root.Transform.LocalRotation = MathX.Euler(0, positiveZ ? 180f : 0f, 0);
        Transform Part(string name, Mesh mesh, Material mat)
        {
            var go = runtime.CreateObject(name, root.Transform);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.SharedMaterial = mat;
            return go.Transform;
        }
        return new Hoop(root,
            Part("Ring", m.Ring, m.RingMat),
            Part("Net", m.Net, m.NetMat),
            Part("Backboard", m.Board, m.BoardMat),
            Part("Support", m.Support, m.SupportMat));
    }

    // ------------------------------------------------------------------ stands and crowd

    private static GameObject BuildStands(Runtime runtime, Transform parent, Random random)
    {
        var root = runtime.CreateObject("Stands", parent);
        var steps = new MeshBuilder();
        var crowd = new MeshBuilder();

        // The long stand on the +x side, facing the match camera across the court, and the end stands behind both baselines.
        float sideLength = Length + 2 * CourtTextures.Apron;
        float endWidth = Width + 2 * CourtTextures.Apron;
        var stands = new[]
        {
            (Outward: Vector3.UnitX, Start: SideStandStart, Length: sideLength),
            (Outward: Vector3.UnitZ, Start: EndStandStart, Length: endWidth),
            (Outward: -Vector3.UnitZ, Start: EndStandStart, Length: endWidth),
        };
        foreach (var (outward, start, length) in stands)
        {
            Staircase(steps, outward, start, length);
            // Front rows first: their fans hide the ones behind before those are shaded.
            for (int r = 0; r < StandRows; r++)
            {
                float front = start + r * RowDepth, top = FirstRowHeight + r * RowRise;
                CrowdRow(crowd, random, outward * (front + RowDepth * 0.55f) + Vector3.UnitY * top, length, -outward);
            }
        }

        AddRenderer(runtime, root.Transform, "Steps", steps.Build("Stands"), new Material(Shader.Standard, "Stands"));
        AddRenderer(runtime, root.Transform, "Crowd", crowd.Build("Crowd"), new Material(Shader.Standard, "Crowd") { MainTexture = CourtTextures.Crowd(), Cutout = true })
            .Layer = SceneLayers.Crowd;
        return root;
    }

    /// <summary>
    /// The rows of one stand as a staircase seen from the court: for each row the riser above the row in front, the
    /// tread and the two ends, front row first. Only what can show is built, and the front rows come first so they
    /// hide the rest before it is shaded.
    /// </summary>
    private static void Staircase(MeshBuilder b, Vector3 outward, float start, float length)
    {
        var along = Vector3.Cross(Vector3.UnitY, outward);
        var half = along * (length / 2);
        var up = Vector3.UnitY;
        float below = 0f;
        for (int r = 0; r < StandRows; r++)
        {
            var colour = r % 2 == 0 ? StepColour : SeatColour;
            float front = start + r * RowDepth, back = front + RowDepth, top = FirstRowHeight + r * RowRise;
            var f = outward * front;
            var k = outward * back;
            b.Quad(f - half + up * below, f - half + up * top, f + half + up * top, f + half + up * below, -outward, colour);
            b.Quad(f - half + up * top, k - half + up * top, k + half + up * top, f + half + up * top, up, colour);
            foreach (float side in new[] { -1f, 1f })
            {
                var end = along * (side * length / 2);
                b.Quad(f + end, f + end + up * top, k + end + up * top, k + end, along * side, colour);
            }
            below = top;
        }
        // The back wall of the top row, for a view from behind the stand.
        var rear = outward * (start + StandRows * RowDepth);
        b.Quad(rear - half, rear - half + up * below, rear + half + up * below, rear + half, outward, StepColour);
    }

    /// <summary>
    /// One row of fans along <paramref name="length"/> metres of seats centred on <paramref name="middle"/>: cards of a
    /// few seats each, picked at random among the painted ones and mirrored at random, the last one cut to the seats left.
    /// </summary>
    private static void CrowdRow(MeshBuilder b, Random random, Vector3 middle, float length, Vector3 facing)
    {
        const float pitch = CourtTextures.CrowdSeatPitch;
        int seats = (int)MathF.Floor(length / pitch);
        var across = Vector3.Cross(Vector3.UnitY, facing);
        var start = middle - across * (seats * pitch / 2);
        var up = Vector3.UnitY * CourtTextures.CrowdCardHeight;
        int previous = -1;
        for (int seat = 0; seat < seats; seat += CourtTextures.SeatsPerCrowdCard)
        {
            int count = Math.Min(CourtTextures.SeatsPerCrowdCard, seats - seat);
            // Neighbours never show the same card, so no repeat sits side by side.
            int variant = random.Next(CourtTextures.CrowdCardVariants - 1);
            if (variant >= previous && previous >= 0) variant++;
            previous = variant;
            bool mirrored = random.Next(2) == 0;
            var (min, max) = CourtTextures.CrowdCardUV(variant);
            float uEnd = min.X + (max.X - min.X) * count / CourtTextures.SeatsPerCrowdCard;
            float uLeft = mirrored ? uEnd : min.X, uRight = mirrored ? min.X : uEnd;
            var a = start + across * (seat * pitch);
            var d = a + across * (count * pitch);
            b.Quad(a, a + up, d + up, d, facing, Color.White,
                new(uLeft, min.Y), new(uLeft, max.Y), new(uRight, max.Y), new(uRight, min.Y));
        }
    }

    // ------------------------------------------------------------------ hall and lights

    private static GameObject BuildHall(Runtime runtime, Transform parent)
    {
        var root = runtime.CreateObject("Hall", parent);
        var b = new MeshBuilder();
        // Dark ground round the floor and the roof, seen from inside. Unlit: they are dark backdrop. There are no
        // walls: the cameras that show the hall clear to the walls' one flat colour (HallColour), which looks the
        // same as unlit walls and costs software GL less than filling them, mostly hidden behind a stand as they are.
        var ground = new Color(0.1f, 0.1f, 0.12f);
        foreach (var (x0, z0, x1, z1) in GroundPieces())
            b.Quad(new(x0, -0.01f, z0), new(x0, -0.01f, z1), new(x1, -0.01f, z1), new(x1, -0.01f, z0), Vector3.UnitY, ground);
        b.Quad(new(-HallHalfX, HallHeight, -HallHalfZ), new(-HallHalfX, HallHeight, HallHalfZ), new(HallHalfX, HallHeight, HallHalfZ), new(HallHalfX, HallHeight, -HallHalfZ),
            -Vector3.UnitY, new Color(0.05f, 0.05f, 0.07f));
        AddRenderer(runtime, root.Transform, "Walls", b.Build("Hall"), new Material(Shader.Unlit, "Hall")).Layer = SceneLayers.Backdrop;

        // Banks of floodlights under the roof, drawn unlit so they glow.
        var lamps = new MeshBuilder();
        for (int i = -2; i <= 2; i++)
            foreach (float x in new[] { -5f, 5f })
            {
                var c = new Vector3(x, HallHeight - 6f, i * 6f);
                lamps.Quad(c + new Vector3(-1.2f, 0, -0.5f), c + new Vector3(-1.2f, 0, 0.5f), c + new Vector3(1.2f, 0, 0.5f), c + new Vector3(1.2f, 0, -0.5f),
                    -Vector3.UnitY, new Color(1f, 0.97f, 0.88f));
            }
        AddRenderer(runtime, root.Transform, "Floodlights", lamps.Build("Floodlights"), new Material(Shader.Unlit, "Floodlights"));
        return root;
    }

    /// <summary>
    /// The ground round the floor as rectangles (x0, z0, x1, z1), leaving out the floor and the ground under each
    /// stand: a stand is closed towards the court, at its ends and at its back, so nothing sees its ground and
    /// software GL would only fill it for the stand to cover. A strip inside each stand's edge stays, where a glance
    /// from low and far under its bottom edge meets the ground (it lies a centimetre below the stand). Bands along z,
    /// each cut at the x edges that lie in it.
    /// </summary>
    internal static List<(float X0, float Z0, float X1, float Z1)> GroundPieces()
    {
        float fx = CourtTextures.FloorWidth / 2, fz = CourtTextures.FloorLength / 2;
        float sideBack = SideStandStart + StandRows * RowDepth, endBack = EndStandStart + StandRows * RowDepth;
        const float m = GroundUnderStandEdge;
        // What no one sees: the floor's own rectangle and the stands' footprints.
        var covered = new (float X0, float Z0, float X1, float Z1)[]
        {
            (-fx, -fz, fx, fz),
            (SideStandStart + m, -fz + m, sideBack - m, fz - m),
            (-fx + m, EndStandStart + m, fx - m, endBack - m),
            (-fx + m, -endBack + m, fx - m, -EndStandStart - m),
        };
        var xs = covered.SelectMany(c => new[] { c.X0, c.X1 }).Append(-HallHalfX).Append(HallHalfX).Distinct().Order().ToArray();
        var zs = covered.SelectMany(c => new[] { c.Z0, c.Z1 }).Append(-HallHalfZ).Append(HallHalfZ).Distinct().Order().ToArray();
        var pieces = new List<(float, float, float, float)>();
        for (int j = 0; j + 1 < zs.Length; j++)
        {
            float z0 = zs[j], z1 = zs[j + 1], zMid = (z0 + z1) / 2;
            float? runStart = null;
            for (int i = 0; i + 1 < xs.Length; i++)
            {
                float xMid = (xs[i] + xs[i + 1]) / 2;
                bool hidden = covered.Any(c => xMid > c.X0 && xMid < c.X1 && zMid > c.Z0 && zMid < c.Z1);
                if (!hidden) runStart ??= xs[i];
                bool last = i + 2 == xs.Length;
                if (runStart is not { } from || !(hidden || last)) continue;
                pieces.Add((from, z0, hidden ? xs[i] : xs[i + 1], z1));
                runStart = null;
            }
        }
        return pieces;
    }

    /// <summary>Ground kept this far in under a stand's edges (see <see cref="GroundPieces"/>).</summary>
    private const float GroundUnderStandEdge = 1f;

    private static Light BuildLights(Runtime runtime, Transform parent)
    {
        var sun = runtime.CreateObject("Sun", parent);
        // Mostly from above, a little from the +x stand and the +z end, so players read against the floor.
        sun.Transform.LocalRotation = MathX.LookRotation(Vector3.Normalize(new Vector3(-0.35f, -1f, -0.25f)));
        var light = sun.AddComponent<Light>(l =>
        {
            l.Color = new Color(1f, 0.97f, 0.92f);
            l.Intensity = 1f;
        });
        runtime.GetSystem<RenderSettings>().AmbientColor = new Color(0.42f, 0.42f, 0.46f);
        return light;
    }

    private static MeshRenderer AddRenderer(Runtime runtime, Transform parent, string name, Mesh mesh, Material material)
    {
        var go = runtime.CreateObject(name, parent);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }
}
