using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.Rendering;
using HoopNations.Game.Content;

namespace HoopNations.Game.Hud;

/// <summary>
/// The spinning globe behind the main menu: a lit ball with the continents painted on it, turned by
/// <see cref="GiraTierra"/>. Any scene with a camera can add one; the menu puts it behind its buttons.
/// </summary>
public static class GlobeBuilder
{
    public const string ObjectName = "Tierra";

    /// <summary>The map is painted once a run: it takes a few tens of milliseconds and never changes.</summary>
    private static readonly Lazy<Texture2D> Map = new(() =>
    {
        var map = Texture2D.Painted(EarthMap.Width, EarthMap.Height, "EarthMap", $"earth map {EarthMap.Width}x{EarthMap.Height}", EarthMap.Paint);
        map.Smooth = true;
        map.Repeat = true;
        return map;
    });

    /// <summary>
    /// A globe of <paramref name="radius"/> <paramref name="distance"/> metres in front of <paramref name="camera"/>
    /// (the scene's main camera when null), tilted like the Earth's axis, spinning. A scene without a sun gets one
    /// from the upper left, so the globe shows a day and a night side.
    /// </summary>
    public static GameObject Add(Runtime rt, Transform? camera = null, float distance = 6f, float radius = 1.7f, Vector2 offset = default)
    {
        camera ??= rt.FindWithTag(Tags.MainCamera)?.Transform;
        var eye = camera?.Position ?? Vector3.Zero;
        var forward = camera?.Forward ?? Vector3.UnitZ;
        var right = camera?.Right ?? Vector3.UnitX;
        var up = camera?.Up ?? Vector3.UnitY;

        // The tilt sits on a holder, so the globe spins about its own tilted axis as the Earth does.
        var holder = rt.CreateObject(ObjectName + " axis");
        holder.Transform.Position = eye + forward * distance + right * offset.X + up * offset.Y;
        holder.Transform.Rotation = MathX.LookRotation(forward) * MathX.Euler(0f, 0f, -23.4f);

        var globe = rt.CreateObject(ObjectName, holder.Transform);
        globe.Transform.LocalScale = new Vector3(radius * 2f);
        globe.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Sphere(0.5f, 48, 32);
            r.SharedMaterial = new Material(Shader.Standard, "Earth") { MainTexture = Map.Value };
        });
        globe.AddComponent<GiraTierra>();

        if (rt.FindObjectsOfType<Light>(includeInactive: true).Count == 0)
        {
            var sun = rt.CreateObject("Globe sun");
            sun.Transform.Rotation = MathX.LookRotation(Vector3.Normalize(forward - up * 0.6f + right * 0.9f));
            sun.AddComponent<Light>(l => l.Intensity = 1.1f);
        }
        return globe;
    }
}

/// <summary>
/// The world map painted in code: an equirectangular picture (longitude along x from −180° at the left edge,
/// latitude along y from +90° at the top row), continents from coarse outlines over a shaded sea, ice at the poles.
/// </summary>
public static class EarthMap
{
    public const int Width = 512, Height = 256;

    private static readonly Color DeepSea = new(0.05f, 0.16f, 0.42f);
    private static readonly Color ShallowSea = new(0.09f, 0.32f, 0.62f);
    private static readonly Color Forest = new(0.16f, 0.45f, 0.16f);
    private static readonly Color Grass = new(0.42f, 0.58f, 0.25f);
    private static readonly Color Desert = new(0.8f, 0.7f, 0.45f);
    private static readonly Color Tundra = new(0.55f, 0.57f, 0.45f);
    private static readonly Color Ice = new(0.94f, 0.96f, 0.98f);

    /// <summary>Coastlines as (longitude, latitude) corners, coarse enough to write by hand and fine enough to read.</summary>
    private static readonly (float Lon, float Lat)[][] Land =
    [
        // North America
        [(-168, 66), (-140, 70), (-95, 72), (-80, 68), (-62, 60), (-55, 52), (-66, 44), (-76, 35), (-81, 25), (-97, 26), (-97, 18),
         (-88, 15), (-83, 9), (-79, 8), (-90, 14), (-105, 20), (-112, 30), (-118, 34), (-124, 40), (-125, 49), (-135, 58), (-150, 60), (-165, 62)],
        // Greenland
        [(-50, 60), (-42, 60), (-20, 70), (-20, 80), (-40, 83), (-60, 80), (-70, 77), (-55, 68)],
        // South America
        [(-80, 8), (-72, 12), (-60, 10), (-50, 0), (-35, -6), (-40, -22), (-48, -28), (-58, -38), (-65, -42), (-68, -55), (-74, -50),
         (-72, -30), (-70, -18), (-81, -5)],
        // Europe and Asia
        [(-10, 36), (-9, 43), (-2, 44), (-5, 48), (2, 51), (8, 54), (10, 58), (5, 62), (15, 69), (28, 71), (40, 67), (60, 70), (80, 73),
         (100, 77), (120, 73), (140, 72), (160, 70), (180, 67), (170, 60), (160, 58), (142, 55), (140, 48), (130, 42), (122, 40), (122, 30),
         (110, 20), (108, 12), (104, 9), (100, 14), (98, 8), (104, 1), (98, 16), (92, 22), (88, 22), (80, 15), (77, 8), (72, 20), (66, 25),
         (57, 25), (52, 28), (48, 30), (57, 20), (52, 15), (44, 12), (35, 28), (34, 32), (36, 36), (28, 36), (26, 40), (22, 37), (20, 40),
         (13, 45), (16, 40), (12, 37), (8, 44), (3, 43), (-2, 37)],
        // Africa
        [(-17, 21), (-17, 14), (-12, 7), (-5, 5), (5, 5), (9, 3), (9, -2), (13, -8), (12, -17), (15, -28), (20, -35), (27, -34), (33, -27),
         (35, -20), (40, -15), (40, -5), (44, 0), (51, 11), (43, 12), (38, 18), (33, 28), (32, 31), (20, 32), (10, 37), (-5, 36), (-10, 30)],
        // Australia
        [(114, -22), (114, -34), (122, -34), (135, -35), (140, -38), (150, -38), (153, -28), (145, -15), (142, -11), (136, -12), (130, -12), (125, -15)],
        // Islands that read at this size
        [(44, -13), (50, -15), (47, -25), (43, -22)],
        [(130, 31), (140, 35), (142, 42), (140, 41), (135, 34)],
        [(-5, 50), (2, 51), (0, 53), (-3, 58), (-6, 57), (-5, 53)],
        [(109, 1), (117, 7), (119, 0), (116, -4), (110, -2)],
        [(95, 5), (106, -6), (102, -4)],
        [(131, -1), (141, -3), (150, -10), (141, -9)],
        [(172, -34), (178, -38), (174, -41), (167, -46), (170, -44)],
    ];

    public static Texture2D Paint()
    {
        var t = new Texture2D(Width, Height, "EarthMap") { Smooth = true, Repeat = true };
        var px = t.Pixels;
        var boxes = Land.Select(Box).ToArray();
        // Each pixel depends on its own position only, so rows paint in parallel with the same result.
        Parallel.For(0, Height, row =>
        {
            float lat = 90f - (row + 0.5f) * 180f / Height;
            for (int col = 0; col < Width; col++)
            {
                float lon = -180f + (col + 0.5f) * 360f / Width;
                var c = ColourAt(lon, lat, boxes);
                int i = (row * Width + col) * 4;
                px[i] = c.R8; px[i + 1] = c.G8; px[i + 2] = c.B8; px[i + 3] = 255;
            }
        });
        t.MarkChanged();
        return t;
    }

    /// <summary>Whether a point is on land (tests and the painter).</summary>
    public static bool IsLand(float lon, float lat)
    {
        for (int i = 0; i < Land.Length; i++)
            if (Inside(Land[i], lon, lat)) return true;
        return false;
    }

    private static Color ColourAt(float lon, float lat, (float MinLon, float MaxLon, float MinLat, float MaxLat)[] boxes)
    {
        float grain = Noise(lon * 0.35f, lat * 0.35f);
        if (lat < -68f + grain * 3f || lat > 82f + grain * 3f) return Ice;
        bool land = false;
        for (int i = 0; i < Land.Length && !land; i++)
        {
            var b = boxes[i];
            if (lon < b.MinLon || lon > b.MaxLon || lat < b.MinLat || lat > b.MaxLat) continue;
            land = Inside(Land[i], lon, lat);
        }
        if (!land) return Color.Lerp(DeepSea, ShallowSea, 0.35f + 0.3f * grain);

        float a = MathF.Abs(lat);
        // Green near the equator, deserts round the tropics, grass and forest further out, tundra in the far north.
        var zone = a < 12f ? Forest
            : a < 32f ? Color.Lerp(Desert, Grass, Math.Clamp((MathF.Abs(a - 22f) - 5f) / 5f, 0f, 1f))
            : a < 55f ? Color.Lerp(Grass, Forest, (a - 32f) / 23f)
            : Color.Lerp(Forest, Tundra, Math.Clamp((a - 55f) / 12f, 0f, 1f));
        return Color.Lerp(zone, zone * 0.75f, grain);
    }

    private static (float, float, float, float) Box((float Lon, float Lat)[] poly) =>
        (poly.Min(p => p.Lon), poly.Max(p => p.Lon), poly.Min(p => p.Lat), poly.Max(p => p.Lat));

    /// <summary>Even-odd rule: a ray towards +longitude crosses the outline an odd number of times from inside.</summary>
    private static bool Inside((float Lon, float Lat)[] poly, float lon, float lat)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var (xi, yi) = poly[i];
            var (xj, yj) = poly[j];
            if ((yi > lat) != (yj > lat) && lon < (xj - xi) * (lat - yi) / (yj - yi) + xi) inside = !inside;
        }
        return inside;
    }

    /// <summary>A smooth value in [0, 1] for texture: sums of sines, the same on every run.</summary>
    private static float Noise(float x, float y)
    {
        float v = MathF.Sin(x * 1.7f + MathF.Sin(y * 1.3f)) + MathF.Sin(y * 2.3f + MathF.Sin(x * 0.9f) * 1.5f) + 0.5f * MathF.Sin((x + y) * 3.1f);
        return Math.Clamp(v / 5f + 0.5f, 0f, 1f);
    }
}
