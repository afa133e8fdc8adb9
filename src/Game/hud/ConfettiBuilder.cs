using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.Rendering;
using HoopNations.Game.Content;

namespace HoopNations.Game.Hud;

/// <summary>
/// Confetti over a scene: two see-through sheets of paper bits hung in front of a camera, hidden until the
/// celebration starts (<see cref="Start"/>), then falling and starting again from above (<see cref="LluviaConfetis"/>).
/// The match adds one for a win; a bracket screen adds one and starts it when the champion is shown.
/// </summary>
public static class ConfettiBuilder
{
    public const string ObjectName = "LluviaConfetis";

    /// <summary>Metres a second the sheets fall.</summary>
    public const float FallSpeed = 2.2f;

    /// <summary>
    /// Each sheet is twice the fall tall, its picture repeating once per fall: a sheet that jumps back up by the
    /// fall shows the same pattern, so the jump cannot be seen, and one sheet always covers the stadium's first
    /// <see cref="LluviaConfetis.Drop"/> metres above it.
    /// </summary>
    private const float SheetHeight = 2f * LluviaConfetis.Drop;

    /// <summary>
    /// A rain <paramref name="distance"/> metres in front of <paramref name="camera"/> (level with its heading),
    /// <paramref name="width"/> metres wide, over a stadium point 5 m under the camera, so the sheets cover the
    /// view from there up. The rain's own object stands at height 0 until <see cref="Start"/>.
    /// </summary>
    public static LluviaConfetis Add(Runtime rt, Transform camera, float distance = 5f, float width = 30f)
    {
        var heading = camera.Forward with { Y = 0f };
        heading = heading.LengthSquared() > 1e-6f ? Vector3.Normalize(heading) : Vector3.UnitZ;
        var ahead = camera.Position + heading * distance;

        var stadium = rt.CreateObject("Estadio");
        stadium.Transform.Position = new Vector3(ahead.X, camera.Position.Y - 5f, ahead.Z);
        // Facing the camera: a sheet's picture faces along −z of its frame.
        var facing = MathX.LookRotation(heading);

        var first = Sheet(rt, "Confetis1", width, facing, stadium.Transform.Position + new Vector3(0f, LluviaConfetis.Drop, 0f), seed: 11);
        // The second sheet starts half a fall lower and a little nearer, so the two never line up.
        var second = Sheet(rt, "Confetis2", width, facing,
            stadium.Transform.Position + new Vector3(0f, LluviaConfetis.Drop / 2f, 0f) - heading * 0.3f, seed: 29);

        var go = rt.CreateObject(ObjectName);
        return go.AddComponent<LluviaConfetis>(l =>
        {
            l.confetis1 = first;
            l.confetis2 = second;
            l.estadio = stadium;
            l.aceleracion = FallSpeed;
        });
    }

    /// <summary>Starts the rain: its object moves to exactly the starting height.</summary>
    public static void Start(LluviaConfetis rain)
    {
        var p = rain.Transform.Position;
        rain.Transform.Position = new Vector3(p.X, LluviaConfetis.StartHeight, p.Z);
    }

    private static GameObject Sheet(Runtime rt, string name, float width, Quaternion facing, Vector3 at, int seed)
    {
        var go = rt.CreateObject(name);
        go.Transform.Position = at;
        go.Transform.Rotation = facing;
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = SheetMesh(width);
            r.SharedMaterial = new Material(Shader.Unlit, name) { MainTexture = ConfettiPicture.Picture(seed), Transparent = true };
        });
        go.SetActive(false);
        return go;
    }

    /// <summary>An upright sheet centred on its object, facing −z, its picture repeating once every fall.</summary>
    private static Mesh SheetMesh(float width)
    {
        var b = new MeshBuilder();
        float w = width / 2f, h = SheetHeight / 2f;
        float repeatsAcross = width / LluviaConfetis.Drop, repeatsDown = SheetHeight / LluviaConfetis.Drop;
        b.Quad(new(-w, -h, 0), new(-w, h, 0), new(w, h, 0), new(w, -h, 0), -Vector3.UnitZ, Color.White,
            new(0, 0), new(0, repeatsDown), new(repeatsAcross, repeatsDown), new(repeatsAcross, 0));
        return b.Build("ConfettiSheet");
    }
}

/// <summary>A tile of confetti painted in code: small bright paper bits, turned every way, on a clear ground; it repeats.</summary>
public static class ConfettiPicture
{
    /// <summary>The tile covers one fall (8 m) each way: 64 pixels a metre.</summary>
    public const int Size = 512;
    private const int Pieces = 420;

    private static readonly Color[] Colours =
    [
        new(0.95f, 0.2f, 0.25f), new(1f, 0.8f, 0.1f), new(0.2f, 0.55f, 0.95f), new(0.25f, 0.85f, 0.35f),
        new(0.95f, 0.45f, 0.85f), new(1f, 0.55f, 0.1f), new(0.95f, 0.95f, 0.95f), new(0.6f, 0.3f, 0.95f),
    ];

    /// <summary>The sheet as a picture painted when first drawn (or read from the content cache).</summary>
    public static Texture2D Picture(int seed)
    {
        var t = Texture2D.Painted(Size, Size, "Confetti" + seed, $"confetti {seed} {Size}", () => Paint(seed));
        t.Smooth = true;
        t.Repeat = true;
        return t;
    }

    public static Texture2D Paint(int seed)
    {
        var t = new Texture2D(Size, Size, "Confetti" + seed) { Smooth = true, Repeat = true };
        var random = new Random(seed);
        for (int n = 0; n < Pieces; n++)
        {
            var colour = Colours[random.Next(Colours.Length)];
            float cx = random.NextSingle() * Size, cy = random.NextSingle() * Size;
            // Bits 10 to 18 cm long: real confetti is smaller, but this reads from across the court.
            float length = 6.5f + random.NextSingle() * 5f, thickness = 3f + random.NextSingle() * 2f;
            float angle = random.NextSingle() * MathF.PI;
            // Paper seen edge-on is darker: shade each bit by how it is turned.
            float shade = 0.7f + 0.3f * random.NextSingle();
            Piece(t, cx, cy, length, thickness, angle, colour * shade);
        }
        t.MarkChanged();
        return t;
    }

    /// <summary>A rotated rectangle with soft edges, wrapped round the tile's edges so the tile repeats seamlessly.</summary>
    private static void Piece(Texture2D t, float cx, float cy, float length, float thickness, float angle, Color colour)
    {
        var along = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var across = new Vector2(-along.Y, along.X);
        int reach = (int)MathF.Ceiling(length / 2f + thickness);
        for (int dy = -reach; dy <= reach; dy++)
            for (int dx = -reach; dx <= reach; dx++)
            {
                var d = new Vector2(dx + 0.5f - (cx - MathF.Floor(cx)), dy + 0.5f - (cy - MathF.Floor(cy)));
                float a = Math.Clamp(length / 2f + 0.5f - MathF.Abs(Vector2.Dot(d, along)), 0f, 1f)
                        * Math.Clamp(thickness / 2f + 0.5f - MathF.Abs(Vector2.Dot(d, across)), 0f, 1f);
                if (a <= 0f) continue;
                int x = Wrap((int)MathF.Floor(cx) + dx), y = Wrap((int)MathF.Floor(cy) + dy);
                var old = t.GetPixel(x, y);
                if (old.A >= a) continue;
                t.SetPixel(x, y, colour with { A = a });
            }
    }

    private static int Wrap(int v) => ((v % Size) + Size) % Size;
}
