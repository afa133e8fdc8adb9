/*
 * Draws the menu's textures from shapes and hands out one shared instance per key. A request goes
 * through Cached, which looks in a locked dictionary and otherwise registers a texture together
 * with the delegate that paints it. Each delegate layers shapes on a PicturePainter, back to
 * front, and ends in a texture; a pill button's delegate also reads the pixels of an icon, so it
 * comes back through Cached while painting. Shapes are given as distances that are negative
 * inside, in pixels with y growing downwards, and taking the larger of two distances keeps only
 * their overlap.
 */
using System.Numerics;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.Rendering;

namespace HoopNations.Game.Content;

/// <summary>
/// The member's name goes into the cache key and the texture name, so renaming one changes both. A
/// new member also needs a case in PaintIcon, or its picture stays without a shape.
/// </summary>
public enum MenuIcon { Play, Gear, Help, Grid, Star, Back, SoundOn, SoundOff, Minus, Plus, Clock, Facebook, Twitter, Previous, Next }

/// <summary>
/// The front end's pictures, painted in code: the arena background, the basketball of the title, the icons of
/// the menu buttons, the social buttons and the four cross-promotion tiles. Each is made once per run and kept
/// between runs in the content cache.
/// </summary>
public static class MenuPictures
{
    /// <summary>
    /// PaintIcon places its shapes as fractions of this size, so the icons scale with it.
    /// </summary>
    public const int IconSize = 96;
    public const int TileSize = 192;
    /// <summary>
    /// The ball's margin and rim are fixed pixel counts, so they do not scale with this.
    /// </summary>
    private const int BallSize = 256;

    public static readonly Color Orange = new(0.96f, 0.47f, 0.12f);
    /// <summary>
    /// Also the colour of the basketball's seams and of the football's patches, so changing it
    /// alters those pictures too.
    /// </summary>
    public static readonly Color Ink = new(0.07f, 0.06f, 0.09f);
    public static readonly Color FacebookBlue = new(0.09f, 0.47f, 0.95f);
    public static readonly Color TwitterBlue = new(0.11f, 0.63f, 0.95f);

    /// <summary>
    /// Guarded by locking the dictionary itself. No entry is removed here, and callers asking for
    /// the same key share one texture, so a change to its pixels shows everywhere it is used.
    /// </summary>
    private static readonly Dictionary<string, Texture2D> Cache = new();

    /// <summary>
    /// The picture under <paramref name="key"/>, made once per run. Its bytes come from the content cache, or are
    /// painted, when first drawn (on a worker thread, side by side with the others), not while the screen is built.
    /// </summary>
    private static Texture2D Cached(string key, int width, int height, string name, Func<Texture2D> paint)
    {
        // The lookup and the insert share one lock, so two threads asking for a key at the same
        // time still get the same texture. Painting runs on worker threads and can come back in
        // here through PillButton, so the lock is needed even if screens are built on one thread.
        lock (Cache)
        {
            if (Cache.TryGetValue(key, out var t)) return t;
            // The size is part of the content cache string, so a picture whose dimensions change
            // is looked up under a new string. A change in the drawing code alone leaves the
            // string as it was.
            t = Texture2D.Painted(width, height, name, $"menu picture {key} {width}x{height}", paint);
            Cache[key] = t;
            return t;
        }
    }

    /// <summary>
    /// The background mixes fractions of this size with fixed pixel offsets, such as the 120 pixel
    /// centre circle, so a new size also changes its composition.
    /// </summary>
    private const int BackgroundWidth = 640, BackgroundHeight = 360;
    private const int PillWidth = 400, PillHeight = 112;

    // ------------------------------------------------------------------ the arena behind every menu

    /// <summary>
    /// A dark arena: a night-blue sky of stands fading to a lit wooden floor with court lines, and beams of
    /// light from above. Drawn at 16:9 and stretched; nothing in it must stay round.
    /// </summary>
    public static Texture2D Background => Cached("background", BackgroundWidth, BackgroundHeight, "menu background", () =>
    {
        const int W = BackgroundWidth, H = BackgroundHeight;
        // The layers go on back to front: stands, crowd, floor, lines, beams, vignette. The later
        // ones are partly transparent and tint what is already there, so moving one changes the
        // result.
        var p = new PicturePainter(W, H);
        var top = new Color(0.03f, 0.05f, 0.13f);
        var mid = new Color(0.09f, 0.07f, 0.2f);
        p.Fill(q =>
        {
            float t = q.Y / H;
            // The blend is complete at 0.62 of the height, just above the floor, which starts at
            // 0.64.
            var c = Color.Lerp(top, mid, Math.Clamp(t / 0.62f, 0, 1));
            // Rows of seats: a faint stripe pattern in the stands.
            float stripe = MathF.Sin(q.Y * 0.9f) * 0.5f + 0.5f;
            // The stripe brightens a row by at most 0.35 * 0.18, about 6 percent, and fades
            // downwards. Setting A to 1 keeps the pixel opaque whatever the scaling does to alpha.
            return Color.Lerp(c, c * 1.35f, stripe * 0.18f * (1 - t)) with { A = 1 };
        });
        // Crowd: many small dim dots in the stands.
        var rng = new Random(7);
        // The generator has a fixed seed, so each painting gives the same crowd. A dot draws x, y,
        // shade and radius in that order; adding or moving a draw shifts all the dots after it.
        for (int i = 0; i < 900; i++)
        {
            // The centres lie between y = 20 and about 207, and the floor starts at about 230, so
            // no dot touches the wood.
            var at = new Vector2(rng.NextSingle() * W, 20 + rng.NextSingle() * H * 0.52f);
            float shade = 0.12f + rng.NextSingle() * 0.16f;
            p.Circle(at, 1.2f + rng.NextSingle() * 1.3f, new Color(shade, shade * 0.9f, shade * 1.3f, 0.8f));
        }
        // The floor: warm wood, lighter towards the middle, with planks.
        const float FloorTop = H * 0.64f;
        var woodDark = new Color(0.42f, 0.24f, 0.11f);
        var woodLight = new Color(0.74f, 0.48f, 0.25f);
        // The distance is negative below FloorTop, which makes everything under that line floor.
        p.Shape(q => FloorTop - q.Y, q =>
        {
            // Runs from 1 in the middle to about 0.17 at the left and right edges, since 320 / 384
            // is 0.83.
            float centre = 1 - MathF.Min(1, MathF.Abs(q.X - W / 2f) / (W * 0.6f));
            float depth = (q.Y - FloorTop) / (H - FloorTop);
            var c = Color.Lerp(woodDark, woodLight, centre * (0.4f + 0.6f * depth));
            // Planks are 8 pixels wide at the far edge and 38 at the near one, so their joints fan
            // out from the middle as in perspective. Adding 1000 keeps the number positive before
            // the cast, which cuts towards zero; without it the values from -1 to 1 would all
            // become 0 and the middle plank would be twice as wide.
            float plank = (int)((q.X - W / 2f) / (8 + 30 * depth) + 1000) % 2 == 0 ? 1f : 0.93f;
            return (c * plank) with { A = 1 };
        }, (new Vector2(0, FloorTop), new Vector2(W, H)));
        // Court lines in perspective: the sideline, the half-way line and the centre circle.
        var line = new Color(1, 1, 1, 0.55f);
        p.Line(new Vector2(0, FloorTop + 8), new Vector2(W, FloorTop + 8), 1.6f, line);
        p.Line(new Vector2(W / 2f, FloorTop + 8), new Vector2(W / 2f, H), 2f, line);
        p.Shape(q =>
        {
            // Dividing y by 0.32 turns the flattened circle into a round one of radius 120, so on
            // screen it is 120 pixels to each side but only about 38 up and down.
            var d = (q - new Vector2(W / 2f, FloorTop + 52)) / new Vector2(1, 0.32f);
            // Multiplying by 0.32 turns the stretched distance back to pixels at the top and
            // bottom, where the line is 2.2 pixels thick. At the sides it comes out near 7, and
            // the bounds of 125 leave room for that.
            return MathF.Abs(d.Length() - 120) * 0.32f - 1.1f;
        }, line, (new Vector2(W / 2f - 125, FloorTop + 8), new Vector2(W / 2f + 125, H)));
        // A dark edge where the stands meet the floor.
        p.Shape(q => MathF.Abs(q.Y - FloorTop) - 2.5f, new Color(0, 0, 0, 0.5f), (new Vector2(0, FloorTop - 4), new Vector2(W, FloorTop + 4)));
        // Beams of light from the roof.
        foreach (var x in new[] { 0.18f, 0.5f, 0.82f })
        {
            // The apex sits above the picture, so the tip of the beam is cut off by the top edge.
            var apex = new Vector2(W * x, -10);
            Vector2[] beam = [apex, new(W * x - 70, H * 0.95f), new(W * x + 70, H * 0.95f)];
            p.Shape(q => PicturePainter.PolygonDistance(beam, q), q =>
            {
                // Alpha falls from about 0.09 at the top to under 0.005 where the beam ends at
                // 0.95 of the height, so its lower edge hardly shows.
                float fade = 1 - q.Y / H;
                return new Color(0.75f, 0.8f, 1f, 0.09f * fade);
            }, (new Vector2(W * x - 72, -10), new Vector2(W * x + 72, H)));
        }
        // Vignette: the corners darker, which keeps the eye on the middle.
        p.Fill(q =>
        {
            // Scaled so that the middle of each side has length 1 and a corner has squared length
            // 2. The darkening starts at a squared length of 0.3, reaches alpha 0.21 at the middle
            // of a side and 0.51 in the corners.
            var d = (q - new Vector2(W / 2f, H / 2f)) / new Vector2(W / 2f, H / 2f);
            float v = Math.Clamp(d.LengthSquared() * 0.5f - 0.15f, 0, 1);
            return new Color(0, 0, 0, v * 0.6f);
        });
        return p.ToTexture("menu background");
    });

    // ------------------------------------------------------------------ the ball

    /// <summary>A basketball with its seams, lit from the upper left.</summary>
    public static Texture2D Basketball => Cached("basketball", BallSize, BallSize, "basketball", () =>
    {
        var p = new PicturePainter(BallSize, BallSize);
        var c = new Vector2(BallSize / 2f);
        float r = BallSize / 2f - 4;
        var light = c - new Vector2(r * 0.35f, r * 0.4f);
        p.Circle(c, r, q =>
        {
            // The light is about 0.53 r from the centre, so the farthest point of the ball is 1.53
            // r away and k reaches 0.96 there, almost the full dark colour.
            float k = Vector2.Distance(q, light) / (r * 1.6f);
            return Color.Lerp(new Color(1f, 0.62f, 0.3f), new Color(0.62f, 0.22f, 0.04f), Math.Clamp(k, 0, 1));
        });
        float seam = BallSize * 0.028f;
        p.Line(c - new Vector2(0, r - 2), c + new Vector2(0, r - 2), seam, Ink);
        p.Line(c - new Vector2(r - 2, 0), c + new Vector2(r - 2, 0), seam, Ink);
        // The two curved seams are circles centred outside the ball, clipped to it.
        foreach (float side in new[] { -1f, 1f })
        {
            // With its centre 1.22 r out and a radius of 0.92 r, the circle crosses the horizontal
            // seam 0.3 r from the middle of the ball.
            var centre = c + new Vector2(side * r * 1.22f, 0);
            // The first distance is a band of the seam's width along the circle, the second the
            // ball less one pixel; the larger one leaves only the arc inside the ball.
            p.Shape(q => MathF.Max(MathF.Abs(Vector2.Distance(q, centre) - r * 0.92f) - seam / 2, Vector2.Distance(q, c) - r + 1),
                Ink, PicturePainter.Around(c, r));
        }
        // Drawn last so that the rim covers the ends of the seams.
        p.Ring(c, r - 1, 3, new Color(0.25f, 0.08f, 0.02f, 0.9f));
        return p.ToTexture("basketball");
    });

    // ------------------------------------------------------------------ icons (white, tinted by their image)

    public static Texture2D Icon(MenuIcon icon) => Cached("icon" + icon, IconSize, IconSize, "icon " + icon, () => PaintIcon(icon));

    /// <summary>
    /// Every shape is white so that the image showing the icon can tint it. Cases break to the
    /// shared ToTexture at the end, except the gear, which needs its finished pixels edited.
    /// </summary>
    private static Texture2D PaintIcon(MenuIcon icon)
    {
        const float S = IconSize;
        var p = new PicturePainter(IconSize, IconSize);
        var c = new Vector2(S / 2);
        var white = Color.White;
        switch (icon)
        {
            case MenuIcon.Play:
                p.Polygon([new(S * 0.3f, S * 0.18f), new(S * 0.84f, S * 0.5f), new(S * 0.3f, S * 0.82f)], white);
                break;
            case MenuIcon.Gear:
                // Eight spokes, 45 degrees apart, reach 0.4 S; the disc of 0.31 S drawn over them
                // hides their inner parts and leaves the ends as teeth.
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4;
                    var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    p.Line(c + dir * S * 0.2f, c + dir * S * 0.4f, S * 0.15f, white);
                }
                p.Circle(c, S * 0.31f, white);
                return Punch(p, c, S * 0.13f);
            case MenuIcon.Help:
                // Angles grow clockwise because y points down: the hook starts at the left, goes
                // over the top and ends at the lower right, close to where the stem begins.
                p.Arc(c - new Vector2(0, S * 0.12f), S * 0.2f, MathF.PI * 1.0f, MathF.PI * 2.35f, S * 0.12f, white);
                p.Line(c + new Vector2(S * 0.02f, S * 0.05f), c + new Vector2(0, S * 0.16f), S * 0.12f, white);
                p.Circle(c + new Vector2(0, S * 0.34f), S * 0.075f, white);
                break;
            case MenuIcon.Grid:
                for (int i = 0; i < 4; i++)
                {
                    // The column comes from i % 2 and the row from i < 2. Boxes of 0.32 S at 0.14
                    // S and 0.54 S leave equal margins of 0.14 S and a gap of 0.08 S.
                    var at = new Vector2(i % 2 == 0 ? S * 0.14f : S * 0.54f, i < 2 ? S * 0.14f : S * 0.54f);
                    p.RoundedBox(at, at + new Vector2(S * 0.32f), S * 0.07f, white);
                }
                break;
            case MenuIcon.Star:
                var star = new Vector2[10];
                for (int i = 0; i < 10; i++)
                {
                    // Starts straight up and steps 36 degrees, with even corners as points and odd
                    // ones as notches.
                    float a = -MathF.PI / 2 + i * MathF.PI / 5;
                    float rr = i % 2 == 0 ? S * 0.46f : S * 0.2f;
                    // The centre is lowered by 0.04 S because a star reaches farther up than down:
                    // 0.46 S against about 0.37 S. That leaves nearly equal space above and below.
                    star[i] = c + new Vector2(0, S * 0.04f) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rr;
                }
                p.Polygon(star, white);
                break;
            case MenuIcon.Back:
                p.Polygon([new(S * 0.12f, S * 0.5f), new(S * 0.48f, S * 0.18f), new(S * 0.48f, S * 0.38f), new(S * 0.86f, S * 0.38f),
                    new(S * 0.86f, S * 0.62f), new(S * 0.48f, S * 0.62f), new(S * 0.48f, S * 0.82f)], white);
                break;
            case MenuIcon.SoundOn:
            case MenuIcon.SoundOff:
                p.Polygon([new(S * 0.1f, S * 0.36f), new(S * 0.28f, S * 0.36f), new(S * 0.5f, S * 0.16f), new(S * 0.5f, S * 0.84f),
                    new(S * 0.28f, S * 0.64f), new(S * 0.1f, S * 0.64f)], white);
                // Both icons share the speaker; only what stands to its right differs.
                if (icon == MenuIcon.SoundOn)
                {
                    p.Arc(new Vector2(S * 0.5f, S * 0.5f), S * 0.17f, -0.9f, 0.9f, S * 0.07f, white);
                    p.Arc(new Vector2(S * 0.5f, S * 0.5f), S * 0.33f, -0.9f, 0.9f, S * 0.07f, white);
                }
                else
                {
                    p.Line(new(S * 0.62f, S * 0.34f), new(S * 0.9f, S * 0.66f), S * 0.09f, white);
                    p.Line(new(S * 0.62f, S * 0.66f), new(S * 0.9f, S * 0.34f), S * 0.09f, white);
                }
                break;
            case MenuIcon.Previous:
                p.Line(new(S * 0.62f, S * 0.2f), new(S * 0.32f, S * 0.5f), S * 0.15f, white);
                p.Line(new(S * 0.32f, S * 0.5f), new(S * 0.62f, S * 0.8f), S * 0.15f, white);
                break;
            case MenuIcon.Next:
                p.Line(new(S * 0.38f, S * 0.2f), new(S * 0.68f, S * 0.5f), S * 0.15f, white);
                p.Line(new(S * 0.68f, S * 0.5f), new(S * 0.38f, S * 0.8f), S * 0.15f, white);
                break;
            case MenuIcon.Minus:
                p.Line(new(S * 0.2f, S * 0.5f), new(S * 0.8f, S * 0.5f), S * 0.16f, white);
                break;
            case MenuIcon.Plus:
                p.Line(new(S * 0.2f, S * 0.5f), new(S * 0.8f, S * 0.5f), S * 0.16f, white);
                p.Line(new(S * 0.5f, S * 0.2f), new(S * 0.5f, S * 0.8f), S * 0.16f, white);
                break;
            case MenuIcon.Clock:
                p.Ring(c, S * 0.38f, S * 0.1f, white);
                p.Line(c, c - new Vector2(0, S * 0.24f), S * 0.09f, white);
                p.Line(c, c + new Vector2(S * 0.18f, 0), S * 0.09f, white);
                break;
            case MenuIcon.Facebook:
                // A lower-case f: a stem with a hook at the top and a cross bar.
                p.Line(new(S * 0.52f, S * 0.38f), new(S * 0.52f, S * 0.86f), S * 0.14f, white);
                // The arc starts at its leftmost point, x = 0.52 S, exactly over the stem, so the
                // two strokes join.
                p.Arc(new Vector2(S * 0.69f, S * 0.36f), S * 0.17f, MathF.PI, MathF.PI * 1.62f, S * 0.14f, white);
                p.Line(new(S * 0.34f, S * 0.5f), new(S * 0.72f, S * 0.5f), S * 0.12f, white);
                break;
            case MenuIcon.Twitter:
                // A small bird: body, head, beak, wing and tail.
                p.Shape(q =>
                {
                    // Scaling the axes by 0.3 and 0.2 makes the body an ellipse 0.3 S by 0.2 S
                    // from its centre, tested as a circle of radius S.
                    var d = (q - new Vector2(S * 0.46f, S * 0.58f)) / new Vector2(0.3f, 0.2f);
                    return (d.Length() - S) * 0.2f;
                }, white, (new Vector2(S * 0.1f, S * 0.3f), new Vector2(S * 0.8f, S * 0.85f)));
                p.Circle(new Vector2(S * 0.68f, S * 0.38f), S * 0.14f, white);
                p.Polygon([new(S * 0.78f, S * 0.3f), new(S * 0.95f, S * 0.3f), new(S * 0.8f, S * 0.42f)], white);
                p.Polygon([new(S * 0.2f, S * 0.52f), new(S * 0.04f, S * 0.3f), new(S * 0.42f, S * 0.5f)], white);
                break;
        }
        return p.ToTexture("icon " + icon);
    }

    /// <summary>Clears a hole in the middle of an icon (the gear's hub).</summary>
    private static Texture2D Punch(PicturePainter p, Vector2 centre, float radius)
    {
        // The hole is cut by lowering alpha in the finished texture, so all drawing must be done
        // before this call.
        var tex = p.ToTexture("icon Gear");
        for (int y = 0; y < tex.Height; y++)
            for (int x = 0; x < tex.Width; x++)
            {
                // Half a pixel is added to measure from the pixel's centre; the result is negative
                // inside the hole.
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre) - radius;
                // Ramps over one pixel across the hole's edge for a smooth rim: d = -0.5 gives 0,
                // 0 gives 0.5, and 0.5 or more leaves the pixel alone.
                float keep = Math.Clamp(0.5f + d, 0, 1);
                if (keep >= 1) continue;
                var c = tex.GetPixel(x, y);
                // Only alpha is lowered. The colour stays white, so the rim takes the tint like
                // the rest of the icon.
                tex.SetPixel(x, y, c with { A = c.A * keep });
            }
        tex.MarkChanged();
        return tex;
    }

    /// <summary>A wide rounded button face in <paramref name="fill"/> with a white icon at its left end (the help screen's back button).</summary>
    public static Texture2D PillButton(Color fill, MenuIcon icon) => Cached($"pill{fill}{icon}", PillWidth, PillHeight, "pill " + icon, () =>
    {
        const int W = PillWidth, H = PillHeight;
        var p = new PicturePainter(W, H);
        var min = new Vector2(3);
        var max = new Vector2(W - 3, H - 3);
        // The shadow's lower edge is 3 pixels below the face and lands exactly on the picture's
        // bottom edge, which uses up the margin.
        p.RoundedBox(min + new Vector2(0, 4), max + new Vector2(0, 3), H / 2f, new Color(0, 0, 0, 0.4f));
        // A is set to 1 so that the face is opaque even when the fill colour is not.
        p.RoundedBox(min, max, H / 2f, q => Color.Lerp(Color.Lerp(fill, Color.White, 0.25f), fill * 0.8f, q.Y / H) with { A = 1 });
        p.RoundedFrame(min, max, H / 2f, 3, new Color(1, 1, 1, 0.45f));
        // This is the shared icon texture, only read here, so a change to an icon's drawing also
        // changes the pills that carry it.
        var tex = Icon(icon);
        // The icon is copied in at the left end, on a slightly darker disc.
        var c = new Vector2(H / 2f + 6, H / 2f);
        p.Circle(c, H * 0.36f, new Color(0, 0, 0, 0.18f));
        // The square's half diagonal is about 0.33 H, less than the disc's 0.36 H, so even the
        // icon's corners stay on the disc.
        float size = H * 0.46f;
        p.Shape(q =>
        {
            var uv = (q - (c - new Vector2(size / 2))) / size;
            // Outside the icon's square the distance is positive, so nothing is drawn. The test
            // also keeps the pixel indices below in range, since uv = 1 would give an index equal
            // to the width.
            if (uv.X < 0 || uv.Y < 0 || uv.X >= 1 || uv.Y >= 1) return 1;
            // Turns the icon's alpha into a distance: alpha 1 gives -0.5 (inside), 0 gives 0.5
            // (outside), and the outline runs where alpha is one half.
            return 0.5f - tex.GetPixel((int)(uv.X * tex.Width), (int)(uv.Y * tex.Height)).A;
        }, Color.White, PicturePainter.Around(c, size / 2));
        return p.ToTexture("pill " + icon);
    });

    // ------------------------------------------------------------------ cross-promotion tiles

    /// <summary>The picture of cross-promotion tile <paramref name="index"/> (0 to 3): another sports game's poster.</summary>
    public static Texture2D Tile(int index) => Cached("tile" + index, TileSize, TileSize, "tile " + index, () => PaintTile(index));

    /// <summary>
    /// An index other than 0, 1 or 2 gets the last sky and the baseball instead of an error.
    /// </summary>
    private static Texture2D PaintTile(int index)
    {
        const float S = TileSize;
        var p = new PicturePainter(TileSize, TileSize);
        var c = new Vector2(S / 2, S * 0.46f);
        (Color Top, Color Bottom) sky = index switch
        {
            0 => (new Color(0.2f, 0.62f, 0.26f), new Color(0.07f, 0.34f, 0.12f)),
            1 => (new Color(0.2f, 0.45f, 0.85f), new Color(0.08f, 0.2f, 0.5f)),
            2 => (new Color(0.82f, 0.9f, 0.98f), new Color(0.5f, 0.68f, 0.86f)),
            _ => (new Color(0.16f, 0.12f, 0.36f), new Color(0.5f, 0.18f, 0.3f)),
        };
        var min = new Vector2(2);
        var max = new Vector2(S - 2);
        p.RoundedBox(min, max, S * 0.12f, q => Color.Lerp(sky.Top, sky.Bottom, q.Y / S));
        switch (index)
        {
            case 0: // a football on a striped pitch
                // Steps by 2 to paint every other sixth of the height: 0 to 32, 64 to 96 and 128
                // to 160 pixels. The rounded box distance keeps the stripes inside the tile's
                // corners. The lambda captures the loop's one i, so it relies on Shape calling it
                // before i moves on.
                for (int i = 0; i < 6; i += 2)
                    p.Shape(q => MathF.Max(PicturePainter.RoundedBoxDistance(q, min, max, S * 0.12f), MathF.Abs(q.Y - (S * (i + 0.5f) / 6)) - S / 12),
                        new Color(1, 1, 1, 0.08f), (min, max));
                p.Circle(c, S * 0.3f, Color.White);
                var pent = Pentagon(c, S * 0.11f, -MathF.PI / 2);
                p.Polygon(pent, Ink);
                for (int i = 0; i < 5; i++)
                {
                    // The same angles as the corners of the middle pentagon, so each line below
                    // runs from a corner to an outer patch.
                    float a = -MathF.PI / 2 + i * MathF.Tau / 5;
                    var at = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * S * 0.26f;
                    // Turned by half a circle so that a corner points to the middle. The patch
                    // reaches past the ball's radius of 0.3 S, so it is cut off at the outline.
                    p.Shape(q => MathF.Max(PicturePainter.PolygonDistance(Pentagon(at, S * 0.08f, a + MathF.PI), q), Vector2.Distance(q, c) - S * 0.3f),
                        Ink, PicturePainter.Around(at, S * 0.1f));
                    p.Line(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * S * 0.11f, at, S * 0.012f, Ink);
                }
                p.Ring(c, S * 0.3f, S * 0.015f, Ink);
                break;
            case 1: // a tennis ball over a hard court's lines
                p.Line(new Vector2(S * 0.1f, S * 0.82f), new Vector2(S * 0.9f, S * 0.82f), S * 0.02f, new Color(1, 1, 1, 0.7f));
                p.Line(new Vector2(S * 0.5f, S * 0.82f), new Vector2(S * 0.5f, S * 0.98f), S * 0.02f, new Color(1, 1, 1, 0.7f));
                p.Circle(c, S * 0.28f, q => Color.Lerp(new Color(0.88f, 0.98f, 0.3f), new Color(0.62f, 0.78f, 0.1f), Vector2.Distance(q, c - new Vector2(S * 0.1f)) / (S * 0.45f)));
                foreach (float side in new[] { -1f, 1f })
                {
                    var centre = c + new Vector2(side * S * 0.42f, 0);
                    // As with the basketball, a band round an outside circle, cut to the ball. It
                    // comes within 0.15 S of the ball's middle.
                    p.Shape(q => MathF.Max(MathF.Abs(Vector2.Distance(q, centre) - S * 0.27f) - S * 0.018f, Vector2.Distance(q, c) - S * 0.28f),
                        Color.White, PicturePainter.Around(c, S * 0.28f));
                }
                break;
            case 2: // a puck sliding on ice
                p.Line(new Vector2(S * 0.05f, S * 0.62f), new Vector2(S * 0.95f, S * 0.62f), S * 0.035f, new Color(0.85f, 0.15f, 0.15f, 0.8f));
                p.Ring(new Vector2(S * 0.5f, S * 0.62f), S * 0.22f, S * 0.02f, new Color(0.2f, 0.35f, 0.8f, 0.6f));
                // The order matters: the dark ellipse 0.06 S lower goes first as the puck's side,
                // and the lighter top then covers all but its lower rim.
                foreach (float dy in new[] { 0.06f, 0f })
                    p.Shape(q =>
                    {
                        var d = (q - new Vector2(S * 0.5f, S * (0.5f + dy))) / new Vector2(1, 0.42f);
                        return (d.Length() - S * 0.24f) * 0.42f;
                    }, dy > 0 ? new Color(0.02f, 0.02f, 0.03f) : new Color(0.18f, 0.18f, 0.22f), (new Vector2(S * 0.2f, S * 0.3f), new Vector2(S * 0.8f, S * 0.7f)));
                // The three streaks start farther right each time but all end at 0.24 S, just
                // short of the puck's left edge at 0.26 S.
                for (int i = 0; i < 3; i++)
                    p.Line(new Vector2(S * (0.08f + i * 0.04f), S * (0.44f + i * 0.07f)), new Vector2(S * 0.24f, S * (0.44f + i * 0.07f)), S * 0.02f, new Color(1, 1, 1, 0.8f));
                break;
            default: // a baseball against a stadium sunset
                for (int i = 0; i < 3; i++)
                    p.Circle(new Vector2(S * (0.18f + i * 0.32f), S * 0.14f), S * 0.05f, new Color(1f, 0.95f, 0.75f, 0.85f));
                p.Circle(c, S * 0.28f, q => Color.Lerp(Color.White, new Color(0.8f, 0.78f, 0.74f), Vector2.Distance(q, c - new Vector2(S * 0.1f)) / (S * 0.45f)));
                foreach (float side in new[] { -1f, 1f })
                {
                    var centre = c + new Vector2(side * S * 0.42f, 0);
                    p.Shape(q => MathF.Max(MathF.Abs(Vector2.Distance(q, centre) - S * 0.27f) - S * 0.01f, Vector2.Distance(q, c) - S * 0.27f),
                        new Color(0.85f, 0.1f, 0.1f), PicturePainter.Around(c, S * 0.28f));
                    // Seven stitches, 0.17 radians apart, centred on the point of the seam nearest
                    // the ball's middle. The outermost still end inside the ball, so they need no
                    // clipping.
                    for (int k = -3; k <= 3; k++)
                    {
                        // The right-hand circle is stitched round its left side (pi) and the
                        // left-hand one round its right side (two pi), the parts that lie on the
                        // ball.
                        float a = MathF.PI + (side > 0 ? 0 : MathF.PI) + k * 0.17f;
                        var at = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * S * 0.27f;
                        var tangent = new Vector2(-MathF.Sin(a), MathF.Cos(a));
                        var normal = new Vector2(MathF.Cos(a), MathF.Sin(a));
                        // Each stitch crosses the seam by 0.03 S on both sides, and the small
                        // tangent shift slants it.
                        p.Line(at - normal * S * 0.03f + tangent * S * 0.012f, at + normal * S * 0.03f - tangent * S * 0.012f, S * 0.012f, new Color(0.85f, 0.1f, 0.1f));
                    }
                }
                break;
        }
        // A glossy rim keeps every tile a tile, whatever its colours.
        p.RoundedFrame(min, max, S * 0.12f, S * 0.025f, new Color(1, 1, 1, 0.75f));
        return p.ToTexture("tile " + index);
    }

    /// <summary>
    /// Gives the corners in order round the edge, 72 degrees apart, with the first at the angle
    /// start; -pi / 2 puts it at the top.
    /// </summary>
    private static Vector2[] Pentagon(Vector2 centre, float radius, float start)
    {
        var v = new Vector2[5];
        for (int i = 0; i < 5; i++)
        {
            float a = start + i * MathF.Tau / 5;
            v[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return v;
    }
}
