using System.Numerics;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.Rendering;

namespace HoopNations.Engine.UI;

public enum ArrowDirection { Left, Right, Up, Down }

/// <summary>
/// The interface's pictures drawn in code, so screens need no image files: rounded buttons and panels (as
/// nine-slice sprites that stretch to any size), circles and rings for the joystick, stars and arrows.
/// Edges are anti-aliased from a signed distance. Pictures with the same arguments are made once and shared.
/// They are painted when first drawn (or read from the content cache) and give their bytes back once uploaded,
/// so a run that never draws them (a simulation) never paints them and a window keeps only the GPU's copy.
/// </summary>
public static class Pictures
{
    /// <summary>Corner radius of the button picture, in its own pixels; also its nine-slice border.</summary>
    private const int ButtonRadius = 18;
    private const int ButtonTextureSize = 64;
    private const int PanelRadius = 14;
    private const int PanelTextureSize = 48;
    /// <summary>Top of a button is this much lighter than its bottom, for a little depth.</summary>
    private const float ButtonShade = 0.18f;

    private static readonly Dictionary<string, object> Cache = new();

    private static T Cached<T>(string key, Func<T> make) where T : class
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(key, out var found)) return (T)found;
            var made = make();
            Cache[key] = made;
            return made;
        }
    }

    private static string Key(Color c) => $"{c.R8:X2}{c.G8:X2}{c.B8:X2}{c.A8:X2}";

    /// <summary>A 1 × 1 white texture (solid rectangles tinted by colour).</summary>
    public static Texture2D White => Cached("white", () =>
    {
        var t = new Texture2D(1, 1, "white");
        t.Fill(Color.White);
        return t;
    });

    /// <summary>A rounded button face with a light rim, nine-sliced so the corners keep their radius.</summary>
    public static Sprite ButtonSprite(Color fill) => Cached("button" + Key(fill), () =>
    {
        var rim = Color.Lerp(fill, Color.White, 0.35f) with { A = fill.A };
        var tex = RoundedRect(ButtonTextureSize, ButtonTextureSize, ButtonRadius, fill, rim, 2f, ButtonShade, "button");
        return new Sprite(tex, RectOffset.All(ButtonRadius + 2), "button");
    });

    /// <summary>A rounded panel with a thin rim, nine-sliced.</summary>
    public static Sprite PanelSprite(Color fill) => Cached("panel" + Key(fill), () =>
    {
        var rim = Color.Lerp(fill, Color.White, 0.2f) with { A = Math.Min(1f, fill.A + 0.1f) };
        var tex = RoundedRect(PanelTextureSize, PanelTextureSize, PanelRadius, fill, rim, 1.5f, 0f, "panel");
        return new Sprite(tex, RectOffset.All(PanelRadius + 2), "panel");
    });

    /// <summary>
    /// A rounded outline with a clear middle, nine-sliced: the frame that marks a menu's focused control.
    /// White, to be tinted through its image's colour.
    /// </summary>
    public static Sprite FocusRingSprite => Cached("focusring", () =>
    {
        var tex = RoundedRect(ButtonTextureSize, ButtonTextureSize, FocusRingRadius, Color.White with { A = 0 }, Color.White, FocusRingWidth, 0f, "focusring");
        return new Sprite(tex, RectOffset.All(FocusRingRadius + 2), "focusring");
    });

    private const int FocusRingRadius = 22;
    private const float FocusRingWidth = 5f;

    /// <summary>A white rounded button for tinting through an image's colour.</summary>
    public static Sprite WhiteButton => ButtonSprite(Color.White);

    public static Texture2D RoundedRect(int width, int height, float radius, Color fill, Color? rim = null, float rimWidth = 0,
        float shade = 0, string name = "rounded")
    {
        var key = FormattableString.Invariant($"rounded {width}x{height} {radius} {Key(fill)} {(rim is { } r ? Key(r) : "-")} {rimWidth} {shade}");
        return Lazily(width, height, name, key, () => PaintRoundedRect(width, height, radius, fill, rim, rimWidth, shade, name));
    }

    /// <summary><see cref="RoundedRect"/> painted now, with its bytes, for a picture that paints more over it.</summary>
    public static Texture2D PaintRoundedRect(int width, int height, float radius, Color fill, Color? rim = null, float rimWidth = 0,
        float shade = 0, string name = "rounded")
    {
        var half = new Vector2(width, height) / 2f;
        radius = Math.Clamp(radius, 0, Math.Min(half.X, half.Y));
        return Paint(width, height, name, p =>
        {
            var q = Vector2.Abs(p - half) - (half - new Vector2(radius));
            float d = Vector2.Max(q, Vector2.Zero).Length() + Math.Min(Math.Max(q.X, q.Y), 0) - radius;
            return d;
        }, fill, rim, rimWidth, shade);
    }

    /// <summary>A picture painted by <paramref name="paint"/> when first needed; the key names every argument.</summary>
    private static Texture2D Lazily(int width, int height, string name, string key, Func<Texture2D> paint) =>
        Texture2D.Painted(width, height, name, "interface " + key, paint);

    /// <summary>A filled disc, or a ring when <paramref name="ringWidth"/> is positive (the joystick's base and knob).</summary>
    public static Texture2D Circle(int diameter, Color color, float ringWidth = 0) =>
        Cached(FormattableString.Invariant($"circle{diameter}_{Key(color)}_{ringWidth}"), () => Lazily(diameter, diameter, "circle",
            FormattableString.Invariant($"circle {diameter} {Key(color)} {ringWidth}"), () =>
        {
            float r = diameter / 2f;
            var c = new Vector2(r);
            return Paint(diameter, diameter, "circle", p =>
            {
                float d = Vector2.Distance(p, c) - (r - 1);
                return ringWidth > 0 ? Math.Abs(d + ringWidth / 2) - ringWidth / 2 : d;
            }, color, null, 0, 0);
        }));

    /// <summary>A five-pointed star, point up; an outline when not filled (a rating's empty star).</summary>
    public static Texture2D Star(int size, Color color, bool filled = true) =>
        Cached($"star{size}_{Key(color)}_{filled}", () => Lazily(size, size, "star", $"star {size} {Key(color)} {filled}", () =>
        {
            var points = new Vector2[10];
            float outer = size / 2f - 1, inner = outer * 0.45f;
            var c = new Vector2(size / 2f, size / 2f + size * 0.04f);
            for (int i = 0; i < 10; i++)
            {
                float a = -MathF.PI / 2 + i * MathF.PI / 5;
                float r = i % 2 == 0 ? outer : inner;
                points[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            }
            float line = Math.Max(1.5f, size / 16f);
            return Paint(size, size, "star", p =>
            {
                float d = PolygonDistance(points, p);
                return filled ? d : Math.Abs(d + line / 2) - line / 2;
            }, color, null, 0, 0);
        }));

    /// <summary>A solid arrow head with a shaft, pointing the given way.</summary>
    public static Texture2D Arrow(int size, Color color, ArrowDirection direction) =>
        Cached($"arrow{size}_{Key(color)}_{direction}", () => Lazily(size, size, "arrow", $"arrow {size} {Key(color)} {direction}", () =>
        {
            float s = size;
            // Drawn pointing right, then turned.
            Vector2[] right =
            [
                new(0.12f * s, 0.38f * s), new(0.52f * s, 0.38f * s), new(0.52f * s, 0.16f * s), new(0.9f * s, 0.5f * s),
                new(0.52f * s, 0.84f * s), new(0.52f * s, 0.62f * s), new(0.12f * s, 0.62f * s),
            ];
            var c = new Vector2(s / 2);
            var pts = right.Select(p => Turn(p - c, direction) + c).ToArray();
            return Paint(size, size, "arrow", p => PolygonDistance(pts, p), color, null, 0, 0);
        }));

    private static Vector2 Turn(Vector2 v, ArrowDirection d) => d switch
    {
        ArrowDirection.Left => new(-v.X, v.Y),
        // Texture rows grow downwards, so "up" is negative y here.
        ArrowDirection.Up => new(v.Y, -v.X),
        ArrowDirection.Down => new(v.Y, v.X),
        _ => v,
    };

    /// <summary>Fills pixels by a signed distance (negative inside), with a rim of another colour just inside the edge.</summary>
    private static Texture2D Paint(int width, int height, string name, Func<Vector2, float> distance, Color fill, Color? rim,
        float rimWidth, float shade)
    {
        var tex = new Texture2D(width, height, name);
        for (int y = 0; y < height; y++)
        {
            float lighten = shade * (1f - (y + 0.5f) / height);
            var rowFill = Color.Lerp(fill, Color.White, lighten) with { A = fill.A };
            for (int x = 0; x < width; x++)
            {
                float d = distance(new Vector2(x + 0.5f, y + 0.5f));
                float outer = Math.Clamp(0.5f - d, 0f, 1f);
                if (outer <= 0) continue;
                var c = rowFill;
                if (rim is { } r && rimWidth > 0)
                {
                    float inner = Math.Clamp(0.5f - (d + rimWidth), 0f, 1f);
                    c = Color.Lerp(r, rowFill, inner);
                }
                tex.SetPixel(x, y, c with { A = c.A * outer });
            }
        }
        tex.MarkChanged();
        return tex;
    }

    /// <summary>Signed distance from a point to a closed polygon: negative inside.</summary>
    private static float PolygonDistance(Vector2[] v, Vector2 p)
    {
        float best = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            var a = v[j];
            var b = v[i];
            var e = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, e) / e.LengthSquared(), 0f, 1f);
            best = Math.Min(best, Vector2.DistanceSquared(p, a + e * t));
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) / (b.Y - a.Y) * (b.X - a.X)) inside = !inside;
        }
        float dist = MathF.Sqrt(best);
        return inside ? -dist : dist;
    }
}
