using System.Numerics;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.Rendering;

namespace HoopNations.Game.Content;

public enum FlagPattern { Horizontal, Vertical, Cross, Diagonal, Diamond }

public enum FlagEmblem { None, Star, Disc, Cross, Checker, YinYang }

/// <summary>
/// A flag reduced to what a small picture can show: bands (or a cross, diagonal or diamond) in the given
/// colours, an optional canton in the upper-left corner and one emblem, in the canton when there is one,
/// else in the middle.
/// </summary>
public sealed record FlagDesign(
    FlagPattern Pattern,
    IReadOnlyList<Color> Colors,
    Color? Canton = null,
    FlagEmblem Emblem = FlagEmblem.None,
    Color EmblemColor = default,
    Color EmblemColor2 = default)
{
    public Color ColorAt(int i) => Colors.Count == 0 ? Color.White : Colors[Math.Clamp(i, 0, Colors.Count - 1)];

    /// <summary>Every field of the design, exactly: pictures painted from it are kept under this.</summary>
    public string CacheKey =>
        $"{Pattern} [{string.Join(' ', Colors.Select(c => c.Key))}] {Canton?.Key ?? "-"} {Emblem} {EmblemColor.Key} {EmblemColor2.Key}";
}

/// <summary>
/// Paints flags and crests in code from a team's flag design and kit colours, so the catalogue needs no
/// picture files. Crests are a shield with the flag inside and a rim in the kit colours.
/// </summary>
public static class CrestPainter
{
    public const int FlagWidth = 96;
    public const int FlagHeight = 64;
    public const int CrestSize = 128;

    // Each pixel averages a 3 × 3 grid of samples, which smooths the shield's rim and the emblems' edges.
    private const int Samples = 3;

    /// <summary>Canton: the upper-left part of the flag, as fractions of its width and height.</summary>
    private const float CantonWidth = 0.42f, CantonHeight = 0.5f;

    /// <summary>Rim widths as fractions of the crest's size.</summary>
    private const float OuterRim = 0.07f, InnerRim = 0.025f;

    private static readonly Color Outline = new(0.08f, 0.08f, 0.1f);

    /// <summary>The flag as a picture painted when first drawn (or read from the content cache).</summary>
    public static Texture2D PaintFlag(FlagDesign flag, string name, int width = FlagWidth, int height = FlagHeight) =>
        Texture2D.Painted(width, height, name, $"flag {flag.CacheKey} {width}x{height}", () => PaintFlagNow(flag, name, width, height));

    public static Texture2D PaintFlagNow(FlagDesign flag, string name, int width = FlagWidth, int height = FlagHeight)
    {
        var tex = new Texture2D(width, height, name);
        float aspect = width / (float)height;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                tex.SetPixel(x, y, Supersample(x, y, width, height, (u, v) => FlagColorAt(flag, u, v, aspect)));
        tex.MarkChanged();
        return tex;
    }

    /// <summary>A shield filled with the flag, rimmed in the kit's shirt colour with a thin trim line; transparent around it.</summary>
    public static Texture2D PaintCrest(FlagDesign flag, Color shirt, Color trim, string name, int size = CrestSize) =>
        Texture2D.Painted(size, size, name, $"crest {flag.CacheKey} {shirt.Key} {trim.Key} {size}", () => PaintCrestNow(flag, shirt, trim, name, size));

    public static Texture2D PaintCrestNow(FlagDesign flag, Color shirt, Color trim, string name, int size = CrestSize)
    {
        var tex = new Texture2D(size, size, name);
        // A dark outline around the rim keeps a white shirt's rim visible against a white flag or background.
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                tex.SetPixel(x, y, Supersample(x, y, size, size, (u, v) => CrestColorAt(flag, shirt, trim, u, v)));
        tex.MarkChanged();
        return tex;
    }

    private static Color CrestColorAt(FlagDesign flag, Color shirt, Color trim, float u, float v)
    {
        float d = ShieldDepth(u, v);
        if (d < 0) return Color.Clear;
        if (d < 0.012f) return Outline;
        if (d < OuterRim) return shirt;
        if (d < OuterRim + InnerRim) return trim;
        // The flag fills the shield's inside, kept at its own proportions across the shield's width.
        float inset = OuterRim + InnerRim;
        float fu = (u - inset) / (1 - 2 * inset);
        float fv = (v - inset) / (1 - 2 * inset);
        return FlagColorAt(flag, fu, fv, 1f);
    }

    /// <summary>
    /// How far inside the shield (u, v from the top-left, 0..1) a point lies, as a fraction of the size; negative outside.
    /// The shield has a flat top, straight sides down to its middle and two arcs meeting at the bottom point.
    /// </summary>
    private static float ShieldDepth(float u, float v)
    {
        const float top = 0.04f, side = 0.08f, shoulder = 0.55f, bottom = 0.97f;
        float x = MathF.Abs(u - 0.5f);
        float halfWidth = 0.5f - side;
        float edge;
        if (v <= shoulder)
        {
            edge = MathF.Min(halfWidth - x, v - top);
        }
        else
        {
            // Below the shoulder the half-width shrinks along a quarter ellipse to zero at the bottom point.
            float t = (v - shoulder) / (bottom - shoulder);
            float w = halfWidth * MathF.Sqrt(MathF.Max(0, 1 - t * t));
            // Distance to a sloped edge is shorter than the horizontal gap; scale it by the edge's slope.
            float slope = t >= 1 ? 10f : halfWidth * t / ((bottom - shoulder) * MathF.Sqrt(MathF.Max(1e-4f, 1 - t * t)));
            edge = (w - x) / MathF.Sqrt(1 + slope * slope);
        }
        return edge;
    }

    /// <summary>The flag's colour at (u, v) from its top-left corner; <paramref name="aspect"/> is the picture's width over height.</summary>
    public static Color FlagColorAt(FlagDesign flag, float u, float v, float aspect)
    {
        u = Math.Clamp(u, 0f, 1f);
        v = Math.Clamp(v, 0f, 1f);
        var color = PatternAt(flag, u, v, aspect);

        Vector2 centre;
        float scale;
        if (flag.Canton is { } canton && u < CantonWidth && v < CantonHeight)
        {
            color = canton;
            centre = new Vector2(CantonWidth / 2, CantonHeight / 2);
            scale = CantonHeight * 0.8f;
        }
        else if (flag.Canton is not null)
        {
            return color;
        }
        else
        {
            centre = new Vector2(0.5f, 0.5f);
            scale = 1f;
        }

        // Emblem shapes are tested in square units (height = 1) so they keep their shape on any aspect.
        var p = new Vector2((u - centre.X) * aspect, v - centre.Y) / scale;
        return EmblemAt(flag, p) ?? color;
    }

    private static Color PatternAt(FlagDesign flag, float u, float v, float aspect)
    {
        int n = Math.Max(1, flag.Colors.Count);
        switch (flag.Pattern)
        {
            case FlagPattern.Vertical:
                return flag.ColorAt(Math.Min(n - 1, (int)(u * n)));
            case FlagPattern.Cross:
            {
                const float bar = 0.1f;
                bool onBar = MathF.Abs(v - 0.5f) < bar || MathF.Abs((u - 0.5f) * aspect) < bar;
                return flag.ColorAt(onBar ? 1 : 0);
            }
            case FlagPattern.Diagonal:
                return flag.ColorAt(u > v ? 1 : 0);
            case FlagPattern.Diamond:
            {
                bool inside = MathF.Abs(u - 0.5f) / 0.42f + MathF.Abs(v - 0.5f) / 0.4f < 1f;
                return flag.ColorAt(inside ? 1 : 0);
            }
            default:
                return flag.ColorAt(Math.Min(n - 1, (int)(v * n)));
        }
    }

    /// <summary>The emblem's colour at p (centred, in units of the emblem area's height), or null off the emblem.</summary>
    private static Color? EmblemAt(FlagDesign flag, Vector2 p)
    {
        switch (flag.Emblem)
        {
            case FlagEmblem.Star:
                return InStar(p, 0.3f) ? flag.EmblemColor : null;
            case FlagEmblem.Disc:
                return p.Length() < 0.24f ? flag.EmblemColor : null;
            case FlagEmblem.Cross:
            {
                const float arm = 0.3f, half = 0.09f;
                bool inside = (MathF.Abs(p.X) < half && MathF.Abs(p.Y) < arm) || (MathF.Abs(p.Y) < half && MathF.Abs(p.X) < arm);
                return inside ? flag.EmblemColor : null;
            }
            case FlagEmblem.Checker:
            {
                const float half = 0.2f;
                if (MathF.Abs(p.X) >= half || MathF.Abs(p.Y) >= half) return null;
                int cx = (int)((p.X + half) / (2 * half) * 5), cy = (int)((p.Y + half) / (2 * half) * 5);
                return (cx + cy) % 2 == 0 ? flag.EmblemColor : Color.White;
            }
            case FlagEmblem.YinYang:
            {
                const float r = 0.25f;
                if (p.Length() >= r) return null;
                if (Vector2.Distance(p, new Vector2(-r / 2, 0)) < r / 2) return flag.EmblemColor;
                if (Vector2.Distance(p, new Vector2(r / 2, 0)) < r / 2) return flag.EmblemColor2;
                return p.Y < 0 ? flag.EmblemColor : flag.EmblemColor2;
            }
            default:
                return null;
        }
    }

    /// <summary>Inside a five-pointed star of outer radius <paramref name="radius"/>, one point up (y grows downwards).</summary>
    private static bool InStar(Vector2 p, float radius)
    {
        float inner = radius * 0.382f;
        // Even-odd test against the ten corners.
        bool inside = false;
        Vector2 Corner(int i)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? radius : inner;
            return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        for (int i = 0, j = 9; i < 10; j = i++)
        {
            var a = Corner(i);
            var b = Corner(j);
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    private static Color Supersample(int x, int y, int width, int height, Func<float, float, Color> at)
    {
        float r = 0, g = 0, b = 0, a = 0;
        for (int sy = 0; sy < Samples; sy++)
            for (int sx = 0; sx < Samples; sx++)
            {
                var c = at((x + (sx + 0.5f) / Samples) / width, (y + (sy + 0.5f) / Samples) / height);
                // Premultiplied, so transparent samples do not darken the rim.
                r += c.R * c.A; g += c.G * c.A; b += c.B * c.A; a += c.A;
            }
        if (a <= 0) return Color.Clear;
        return new Color(r / a, g / a, b / a, a / (Samples * Samples));
    }
}
