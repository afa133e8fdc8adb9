using System.Numerics;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.Rendering;

namespace HoopNations.Game.Content;

/// <summary>
/// The game's icon, for the window and the desktop entry: a basketball with its seams on a rounded square of
/// night blue, lit from the upper left. Painted in code at any size, each pixel averaging a grid of samples.
/// </summary>
public static class GameIcon
{
    public const int DefaultSize = 256;

    private const int Samples = 4;

    /// <summary>Rounded square: corner radius and the ball's radius, as fractions of the size.</summary>
    private const float CornerRadius = 0.2f, BallRadius = 0.4f;

    /// <summary>Seam width as a fraction of the ball's radius.</summary>
    private const float SeamWidth = 0.055f;

    private static readonly Color TileTop = new(0.12f, 0.2f, 0.45f);
    private static readonly Color TileBottom = new(0.03f, 0.05f, 0.14f);
    private static readonly Color Leather = new(0.93f, 0.42f, 0.1f);
    private static readonly Color LeatherShade = new(0.55f, 0.2f, 0.04f);
    private static readonly Color Seam = new(0.1f, 0.05f, 0.03f);

    /// <summary>The icon as a picture painted when first used (or read from the content cache).</summary>
    public static Texture2D Picture(int size = DefaultSize)
    {
        if (size is < 16 or > 1024) throw new ArgumentOutOfRangeException(nameof(size), size, "An icon is 16 to 1024 pixels.");
        return Texture2D.Painted(size, size, "Hoop Nations icon", $"game icon {size}", () => Paint(size));
    }

    public static Texture2D Paint(int size = DefaultSize)
    {
        if (size is < 16 or > 1024) throw new ArgumentOutOfRangeException(nameof(size), size, "An icon is 16 to 1024 pixels.");
        var t = new Texture2D(size, size, "Hoop Nations icon");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var sum = Vector4.Zero;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        // Centred coordinates in -1..1, y up.
                        float u = (x + (sx + 0.5f) / Samples) / size * 2f - 1f;
                        float v = 1f - (y + (sy + 0.5f) / Samples) / size * 2f;
                        var c = Sample(u, v);
                        sum += new Vector4(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
                    }
                sum /= Samples * Samples;
                t.SetPixel(x, y, sum.W <= 0f ? Color.Clear : new Color(sum.X / sum.W, sum.Y / sum.W, sum.Z / sum.W, sum.W));
            }
        t.MarkChanged();
        return t;
    }

    private static Color Sample(float u, float v)
    {
        if (!InsideTile(u, v)) return Color.Clear;
        var tile = Color.Lerp(TileBottom, TileTop, (v + 1f) * 0.5f);
        float r = BallRadius * 2f;
        float bx = u / r, by = (v + 0.04f) / r;
        float d2 = bx * bx + by * by;
        if (d2 > 1f) return Glow(tile, MathF.Sqrt(d2));

        // A sphere lit from the upper left: brighter there, darker towards the lower right rim.
        float z = MathF.Sqrt(1f - d2);
        float light = Math.Clamp(Vector3.Dot(new Vector3(bx, by, z), Vector3.Normalize(new Vector3(-0.5f, 0.6f, 0.8f))), 0f, 1f);
        var leather = Color.Lerp(LeatherShade, Leather, 0.35f + 0.65f * light);
        if (OnSeam(bx, by)) leather = Seam;
        float shine = MathF.Pow(light, 24f) * 0.35f;
        return new Color(Math.Min(1f, leather.R + shine), Math.Min(1f, leather.G + shine), Math.Min(1f, leather.B + shine));
    }

    /// <summary>The ball's seams: the vertical and horizontal great circles and two curves bowing in from the sides.</summary>
    private static bool OnSeam(float x, float y)
    {
        if (MathF.Abs(x) < SeamWidth || MathF.Abs(y) < SeamWidth) return true;
        // Side seams: arcs of circles centred outside the ball, bowing in to within this of the middle.
        const float centre = 1.6f, closest = 0.45f;
        const float radius = centre - closest;
        float left = MathF.Sqrt((x + centre) * (x + centre) + y * y);
        float right = MathF.Sqrt((x - centre) * (x - centre) + y * y);
        return MathF.Abs(left - radius) < SeamWidth || MathF.Abs(right - radius) < SeamWidth;
    }

    /// <summary>A soft warm halo just outside the ball.</summary>
    private static Color Glow(Color tile, float distance)
    {
        float k = Math.Clamp(1f - (distance - 1f) / 0.25f, 0f, 1f);
        return Color.Lerp(tile, new Color(0.95f, 0.55f, 0.2f), k * k * 0.35f);
    }

    private static bool InsideTile(float u, float v)
    {
        float half = 1f - CornerRadius * 2f;
        float qx = MathF.Abs(u) - half, qy = MathF.Abs(v) - half;
        float outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length() + MathF.Min(MathF.Max(qx, qy), 0f);
        return outside <= CornerRadius * 2f;
    }
}
