using System.Numerics;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.Rendering;

namespace HoopNations.Game.Content;

/// <summary>
/// Paints a picture in layers, as a vector drawing would: each shape is a signed distance (negative inside,
/// in pixels) laid over what is there with anti-aliased edges. Only the pixels inside a shape's bounds are
/// visited, so a large picture with many small shapes paints quickly. Pixel (0, 0) is the top-left corner.
/// </summary>
public sealed class PicturePainter
{
    private readonly float[] _rgba; // premultiplied, so layers blend with the plain "over" rule

    public PicturePainter(int width, int height)
    {
        Width = width;
        Height = height;
        _rgba = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Fills every pixel from a colour function of the pixel's centre (backgrounds, gradients).</summary>
    public void Fill(Func<Vector2, Color> color)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                Blend(x, y, color(new Vector2(x + 0.5f, y + 0.5f)), 1f);
    }

    /// <summary>Lays one shape over the picture: <paramref name="distance"/> is its signed distance, <paramref name="bounds"/> a box holding it.</summary>
    public void Shape(Func<Vector2, float> distance, Color color, (Vector2 Min, Vector2 Max) bounds) =>
        Shape(distance, _ => color, bounds);

    public void Shape(Func<Vector2, float> distance, Func<Vector2, Color> color, (Vector2 Min, Vector2 Max) bounds)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(bounds.Min.X) - 2), y0 = Math.Max(0, (int)MathF.Floor(bounds.Min.Y) - 2);
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(bounds.Max.X) + 2), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(bounds.Max.Y) + 2);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float coverage = Math.Clamp(0.5f - distance(p), 0f, 1f);
                if (coverage <= 0) continue;
                Blend(x, y, color(p), coverage);
            }
    }

    // ---- Common shapes; each call lays the shape at once ----

    public void Circle(Vector2 centre, float radius, Color color) =>
        Shape(p => Vector2.Distance(p, centre) - radius, color, Around(centre, radius));

    public void Circle(Vector2 centre, float radius, Func<Vector2, Color> color) =>
        Shape(p => Vector2.Distance(p, centre) - radius, color, Around(centre, radius));

    public void Ring(Vector2 centre, float radius, float width, Color color) =>
        Shape(p => MathF.Abs(Vector2.Distance(p, centre) - radius) - width / 2, color, Around(centre, radius + width));

    public void RoundedBox(Vector2 min, Vector2 max, float radius, Color color) =>
        Shape(p => RoundedBoxDistance(p, min, max, radius), color, (min, max));

    public void RoundedBox(Vector2 min, Vector2 max, float radius, Func<Vector2, Color> color) =>
        Shape(p => RoundedBoxDistance(p, min, max, radius), color, (min, max));

    /// <summary>The outline of a rounded box, <paramref name="width"/> thick, just inside its edge.</summary>
    public void RoundedFrame(Vector2 min, Vector2 max, float radius, float width, Color color) =>
        Shape(p =>
        {
            float d = RoundedBoxDistance(p, min, max, radius);
            return MathF.Max(d, -d - width);
        }, color, (min, max));

    /// <summary>A line with round ends.</summary>
    public void Line(Vector2 a, Vector2 b, float width, Color color) =>
        Shape(p => SegmentDistance(p, a, b) - width / 2, color, (Vector2.Min(a, b) - new Vector2(width), Vector2.Max(a, b) + new Vector2(width)));

    public void Polygon(Vector2[] points, Color color)
    {
        var min = points.Aggregate(Vector2.Min);
        var max = points.Aggregate(Vector2.Max);
        Shape(p => PolygonDistance(points, p), color, (min, max));
    }

    /// <summary>A piece of a circle's rim from angle <paramref name="from"/> to <paramref name="to"/> (radians, clockwise on the picture from +x).</summary>
    public void Arc(Vector2 centre, float radius, float from, float to, float width, Color color)
    {
        const int Segments = 24;
        var prev = centre + new Vector2(MathF.Cos(from), MathF.Sin(from)) * radius;
        for (int i = 1; i <= Segments; i++)
        {
            float a = from + (to - from) * i / Segments;
            var next = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            Line(prev, next, width, color);
            prev = next;
        }
    }

    public Texture2D ToTexture(string name)
    {
        var tex = new Texture2D(Width, Height, name);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                int i = (y * Width + x) * 4;
                float a = _rgba[i + 3];
                if (a <= 0) continue;
                tex.SetPixel(x, y, new Color(_rgba[i] / a, _rgba[i + 1] / a, _rgba[i + 2] / a, a));
            }
        tex.MarkChanged();
        return tex;
    }

    public static (Vector2, Vector2) Around(Vector2 centre, float radius) => (centre - new Vector2(radius), centre + new Vector2(radius));

    public static float RoundedBoxDistance(Vector2 p, Vector2 min, Vector2 max, float radius)
    {
        var half = (max - min) / 2;
        radius = Math.Clamp(radius, 0, Math.Min(half.X, half.Y));
        var q = Vector2.Abs(p - (min + half)) - (half - new Vector2(radius));
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    public static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var e = b - a;
        float t = e.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(p - a, e) / e.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + e * t);
    }

    public static float PolygonDistance(Vector2[] v, Vector2 p)
    {
        float best = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            var a = v[j];
            var b = v[i];
            best = MathF.Min(best, SegmentDistance(p, a, b));
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) / (b.Y - a.Y) * (b.X - a.X)) inside = !inside;
        }
        return inside ? -best : best;
    }

    private void Blend(int x, int y, Color c, float coverage)
    {
        int i = (y * Width + x) * 4;
        float a = Math.Clamp(c.A, 0f, 1f) * coverage;
        float keep = 1f - a;
        _rgba[i] = c.R * a + _rgba[i] * keep;
        _rgba[i + 1] = c.G * a + _rgba[i + 1] * keep;
        _rgba[i + 2] = c.B * a + _rgba[i + 2] * keep;
        _rgba[i + 3] = a + _rgba[i + 3] * keep;
    }
}
