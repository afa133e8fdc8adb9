using HoopNations.Engine.Mathematics;
using HoopNations.Engine.Rendering;

namespace HoopNations.Game.Content;

/// <summary>
/// The picture behind the menu screens' 3D previews: an arena at night seen from the floor, a dark sky of
/// roof darkening upwards, a band of crowd lights out of focus, two spotlights falling on the left and right
/// halves where the previews stand, and the floor's glow along the bottom. Painted once in code.
/// </summary>
public static class MenuBackdrop
{
    public const int Width = 640, Height = 360;

    private static readonly Color Roof = new(0.02f, 0.03f, 0.07f);
    private static readonly Color Horizon = new(0.09f, 0.12f, 0.24f);
    private static readonly Color FloorGlow = new(0.32f, 0.2f, 0.12f);
    private static readonly Color Spot = new(0.55f, 0.62f, 0.85f);

    /// <summary>Where the crowd band sits, as fractions of the height from the top.</summary>
    private const float CrowdTop = 0.33f, CrowdBottom = 0.56f;
    private const int CrowdLights = 260;

    /// <summary>The floor starts this far down the picture.</summary>
    private const float FloorLine = 0.6f;

    private static Texture2D? _painted;

    public static Texture2D Picture() => _painted ??= Texture2D.Painted(Width, Height, "menu backdrop", $"menu backdrop {Width}x{Height}", Paint);

    private static Texture2D Paint()
    {
        var t = new Texture2D(Width, Height, "menu backdrop");
        var rgb = new Color[Width * Height];
        for (int y = 0; y < Height; y++)
        {
            float v = (y + 0.5f) / Height;
            var sky = Color.Lerp(Roof, Horizon, MathF.Pow(Math.Clamp(v / FloorLine, 0f, 1f), 1.6f));
            for (int x = 0; x < Width; x++)
            {
                float u = (x + 0.5f) / Width;
                var c = v < FloorLine ? sky : Color.Lerp(FloorGlow, Roof, Math.Clamp((v - FloorLine) / (1f - FloorLine), 0f, 1f) * 0.8f);
                // Two cones of light from the roof onto each half, widening as they fall.
                c = Add(c, Spot, SpotLight(u, v, 0.27f) + SpotLight(u, v, 0.73f));
                rgb[y * Width + x] = c;
            }
        }

        // Crowd lights: small soft dots, warmer and denser near the middle of the band.
        var random = new Random(11);
        for (int i = 0; i < CrowdLights; i++)
        {
            float cx = (float)random.NextDouble() * Width;
            float cy = (CrowdTop + (float)random.NextDouble() * (CrowdBottom - CrowdTop)) * Height;
            float radius = 1.2f + (float)random.NextDouble() * 2.6f;
            float strength = 0.08f + (float)random.NextDouble() * 0.22f;
            var tint = Color.Lerp(new Color(1f, 0.85f, 0.6f), new Color(0.6f, 0.75f, 1f), (float)random.NextDouble());
            Dot(rgb, cx, cy, radius, tint, strength);
        }

        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++) t.SetPixel(x, y, rgb[y * Width + x].WithAlpha(1f));
        t.MarkChanged();
        return t;
    }

    /// <summary>Brightness of a cone whose apex is above the picture at <paramref name="centre"/>, strongest on the floor.</summary>
    private static float SpotLight(float u, float v, float centre)
    {
        float halfWidth = 0.04f + 0.16f * v;
        float across = MathF.Abs(u - centre) / halfWidth;
        if (across >= 1f) return 0f;
        float edge = 1f - across * across;
        return edge * (0.05f + 0.16f * v);
    }

    private static void Dot(Color[] rgb, float cx, float cy, float radius, Color tint, float strength)
    {
        int x0 = Math.Max(0, (int)(cx - radius - 1)), x1 = Math.Min(Width - 1, (int)(cx + radius + 1));
        int y0 = Math.Max(0, (int)(cy - radius - 1)), y1 = Math.Min(Height - 1, (int)(cy + radius + 1));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                float k = 1f - MathF.Sqrt(dx * dx + dy * dy) / radius;
                if (k <= 0f) continue;
                rgb[y * Width + x] = Add(rgb[y * Width + x], tint, k * strength);
            }
    }

    private static Color Add(Color c, Color light, float amount) =>
        new(Math.Min(1f, c.R + light.R * amount), Math.Min(1f, c.G + light.G * amount), Math.Min(1f, c.B + light.B * amount));
}
