using System.Numerics;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.Rendering;
using static HoopNations.Game.Content.CourtDimensions;

namespace HoopNations.Game.Content;

/// <summary>The court's pictures, painted in code: the wooden floor with its lines, the backboard, the net and the ball.</summary>
public static class CourtTextures
{
    /// <summary>The floor runs this far past the lines on every side.</summary>
    public const float Apron = 2f;

    public const float FloorWidth = Width + 2 * Apron;   // along x
    public const float FloorLength = Length + 2 * Apron; // along z

    /// <summary>Two centimetres a pixel: a 5 cm line covers two and a half.</summary>
    public const float FloorMetresPerPixel = 0.02f;

    /// <summary>Straight part of the three-point line ends where it meets the arc, this far in from the baseline.</summary>
    public static readonly float ThreePointCornerDepth =
        RingInsetFromBaseline + MathF.Sqrt(ThreePointRadius * ThreePointRadius - (HalfWidth - ThreePointSideInset) * (HalfWidth - ThreePointSideInset));

    private static readonly Color Maple = new(0.84f, 0.64f, 0.42f);
    private static readonly Color LineWhite = new(0.97f, 0.97f, 0.95f);
    private static readonly Color ApronColour = new(0.12f, 0.22f, 0.42f);
    private static readonly Color KeyPaint = new(0.55f, 0.2f, 0.16f);
    private static readonly Color CentrePaint = new(0.7f, 0.5f, 0.32f);

    /// <summary>
    /// The floor picture: one quarter of the floor, the −x, −z one: from the −x edge to the centre (u, left to right)
    /// and from the centre line to the −z baseline (top row first, so v runs along z as over the whole floor). The lines and painted areas are symmetric about both centre lines,
    /// so the picture is drawn mirrored over the floor (<see cref="FoldFloorUv"/>): a quarter of the memory of the
    /// whole floor at the same sharpness, and the wood's planks mirror about the centre lines as the lines do.
    /// </summary>
    public static Texture2D Floor()
    {
        var (w, h) = FloorSize;
        var t = Texture2D.Painted(w, h, "CourtFloor", $"court floor quarter {w}x{h}", PaintFloor);
        t.Smooth = true;
        // The floor fills half the screen: one size of the grain at a time halves its texel reads, for the same look.
        t.BlendMipLevels = false;
        return t;
    }

    /// <summary>Texture coordinates over the whole floor run from 0 to this: twice the quarter picture each way.</summary>
    public const float FloorUvScale = 2f;

    /// <summary>
    /// A floor coordinate (0 to <see cref="FloorUvScale"/> each way) folded back onto the quarter picture, as a
    /// mirrored repeat reads it: from 0 to 1 and back to 0 past the centre line. Exact on corners; a mesh whose
    /// corners lie on the centre lines then reads between them what a mirrored repeat would.
    /// </summary>
    public static Vector2 FoldFloorUv(Vector2 uv) => new(Fold(uv.X), Fold(uv.Y));

    private static float Fold(float t) => 1f - MathF.Abs(1f - t);

    private static (int Width, int Height) FloorSize =>
        ((int)MathF.Round(FloorWidth / 2 / FloorMetresPerPixel), (int)MathF.Round(FloorLength / 2 / FloorMetresPerPixel));

    /// <summary>The pixel of the floor picture that shows floor point (x, z), any quarter of the floor folded onto the painted one.</summary>
    public static (int Column, int Row) FloorPixel(float x, float z)
    {
        var (w, h) = FloorSize;
        int col = (int)((FloorWidth / 2 - MathF.Abs(x)) / FloorMetresPerPixel);
        int row = (int)(MathF.Abs(z) / FloorMetresPerPixel);
        return (Math.Clamp(col, 0, w - 1), Math.Clamp(row, 0, h - 1));
    }

    private static Texture2D PaintFloor()
    {
        var (w, h) = FloorSize;
        var t = new Texture2D(w, h, "CourtFloor") { Smooth = true };
        var px = t.Pixels;
        float pixel = FloorMetresPerPixel;
        // Every pixel depends on its own position only, so rows paint in parallel and the result is the same.
        Parallel.For(0, h, row =>
        {
            float z = -(row + 0.5f) * pixel;
            for (int col = 0; col < w; col++)
            {
                float x = -FloorWidth / 2 + (col + 0.5f) * pixel;
                var c = FloorColour(x, z, pixel);
                int i = (row * w + col) * 4;
                px[i] = c.R8; px[i + 1] = c.G8; px[i + 2] = c.B8; px[i + 3] = 255;
            }
        });
        t.MarkChanged();
        return t;
    }

    /// <summary>The colour of the floor at a point: wood or apron, the painted areas, then the lines over them.</summary>
    public static Color FloorColour(float x, float z, float pixel)
    {
        bool inside = MathF.Abs(x) <= HalfWidth && MathF.Abs(z) <= HalfLength;
        var c = inside ? Wood(x, z) : Color.Lerp(ApronColour, Wood(x, z), 0.12f);
        if (inside)
        {
            float ez = HalfLength - MathF.Abs(z); // distance in from the nearer baseline
            if (MathF.Abs(x) <= KeyWidth / 2 && ez <= KeyLength) c = Color.Lerp(c, KeyPaint, 0.65f);
            if (x * x + z * z <= CentreCircleRadius * CentreCircleRadius) c = Color.Lerp(c, CentrePaint, 0.55f);
        }
        float coverage = Coverage(LineDistance(x, z), pixel);
        return coverage > 0 ? Color.Lerp(c, LineWhite, coverage) : c;
    }

    /// <summary>Distance from a floor point to the centre of the nearest painted line.</summary>
    public static float LineDistance(float x, float z)
    {
        float ax = MathF.Abs(x), az = MathF.Abs(z);
        // Lines lie just inside the court's edges, so the full court is 28 by 15 to their outer edges.
        float edgeX = HalfWidth - LineWidth / 2, edgeZ = HalfLength - LineWidth / 2;
        float d = float.MaxValue;
        d = MathF.Min(d, Segment(ax, az, edgeX, 0, edgeX, edgeZ));                     // sidelines
        d = MathF.Min(d, Segment(ax, az, 0, edgeZ, edgeX, edgeZ));                     // baselines
        d = MathF.Min(d, Segment(ax, z, 0, 0, edgeX, 0));                              // centre line
        d = MathF.Min(d, MathF.Abs(MathF.Sqrt(x * x + z * z) - (CentreCircleRadius - LineWidth / 2)));

        // The key: its sides and the free-throw line, and the free-throw circle's outer half.
        float keyX = KeyWidth / 2 - LineWidth / 2, freeThrowZ = HalfLength - KeyLength + LineWidth / 2;
        d = MathF.Min(d, Segment(ax, az, keyX, freeThrowZ, keyX, edgeZ));
        d = MathF.Min(d, Segment(ax, az, 0, freeThrowZ, keyX, freeThrowZ));
        if (az <= freeThrowZ)
            d = MathF.Min(d, MathF.Abs(MathF.Sqrt(x * x + (az - freeThrowZ) * (az - freeThrowZ)) - (CentreCircleRadius - LineWidth / 2)));

        // Three-point line: the arc round the basket, and the straight parts down to the baseline.
        float basketZ = RingZ, sideX = HalfWidth - ThreePointSideInset;
        float cornerZ = HalfLength - ThreePointCornerDepth;
        d = MathF.Min(d, Segment(ax, az, sideX, cornerZ, sideX, edgeZ));
        if (az <= cornerZ + 0.01f)
            d = MathF.Min(d, MathF.Abs(MathF.Sqrt(x * x + (az - basketZ) * (az - basketZ)) - ThreePointRadius));
        return d;
    }

    private static float Coverage(float distance, float pixel) => Math.Clamp(0.5f + (LineWidth / 2 - distance) / pixel, 0f, 1f);

    private static float Segment(float px, float pz, float ax, float az, float bx, float bz)
    {
        var p = new Vector2(px, pz);
        var a = new Vector2(ax, az);
        var ab = new Vector2(bx, bz) - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-9f), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Maple boards along z, staggered, each with its own tone and a faint grain.</summary>
    private static Color Wood(float x, float z)
    {
        const float board = 0.1f, boardLength = 2.4f;
        int strip = (int)MathF.Floor(x / board);
        float offset = Hash(strip, 7) * boardLength;
        int piece = (int)MathF.Floor((z + offset) / boardLength);
        float tone = 0.9f + 0.16f * Hash(strip, piece);
        float grain = 0.03f * MathF.Sin(z * 23f + Hash(strip, piece + 11) * 40f) + 0.02f * MathF.Sin(z * 71f + x * 9f);
        float seam = MathF.Abs(x / board - MathF.Round(x / board)) < 0.06f ? 0.88f : 1f;
        float k = (tone + grain) * seam;
        return new Color(Maple.R * k, Maple.G * k, Maple.B * k);
    }

    private static float Hash(int a, int b)
    {
        uint h = (uint)(a * 374761393 + b * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFF) / 65535f;
    }

    /// <summary>The backboard's face: white with a black border and the shooter's square above the ring.</summary>
    public static Texture2D Backboard() =>
        Texture2D.Painted(BackboardPixels.Width, BackboardPixels.Height, "Backboard", $"backboard {BackboardPixels.Width}x{BackboardPixels.Height}", PaintBackboard);

    /// <summary>Half a centimetre a pixel over 1.8 × 1.05 m.</summary>
    private static readonly (int Width, int Height) BackboardPixels = (360, 210);

    private static Texture2D PaintBackboard()
    {
        var (w, h) = BackboardPixels;
        var t = new Texture2D(w, h, "Backboard");
        float ppm = w / BackboardWidth;
        int border = (int)(0.05f * ppm);
        // Inner square 0.59 × 0.45 m, its lower edge level with the ring (0.15 m above the board's lower edge).
        int sqW = (int)(0.59f * ppm), sqH = (int)(0.45f * ppm), sqLeft = (w - sqW) / 2, sqBottom = h - (int)((RingHeight - BackboardBottom) * ppm);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                bool edge = x < border || y < border || x >= w - border || y >= h - border;
                bool square = x >= sqLeft && x < sqLeft + sqW && y <= sqBottom && y > sqBottom - sqH &&
                              (x < sqLeft + border || x >= sqLeft + sqW - border || y > sqBottom - border || y <= sqBottom - sqH + border);
                t.SetPixel(x, y, edge || square ? new Color(0.08f, 0.08f, 0.1f) : new Color(0.96f, 0.97f, 0.98f));
            }
        t.MarkChanged();
        return t;
    }

    /// <summary>Net mesh: white cords crossing diagonally; the holes are transparent (cut out when drawn).</summary>
    public static Texture2D Net()
    {
        var t = Texture2D.Painted(NetSize, NetSize, "Net", $"net {NetSize}x{NetSize}", PaintNet);
        t.Repeat = true;
        return t;
    }

    private const int NetSize = 64;

    private static Texture2D PaintNet()
    {
        const int size = NetSize;
        var t = new Texture2D(size, size, "Net") { Repeat = true };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int a = (x + y) % size, b = (x - y + size) % size;
                bool cord = a < 5 || b < 5;
                t.SetPixel(x, y, cord ? new Color(0.98f, 0.98f, 0.98f) : Color.Clear);
            }
        t.MarkChanged();
        return t;
    }

    /// <summary>
    /// The ball's skin for a sphere whose u runs round from +x towards +z and v from the bottom pole to the top:
    /// pebbled orange with the black seams of a basketball (two great circles and two curved seams).
    /// </summary>
    public static Texture2D Ball() =>
        Texture2D.Painted(BallPixels.Width, BallPixels.Height, "Ball", $"ball {BallPixels.Width}x{BallPixels.Height}", PaintBall);

    private static readonly (int Width, int Height) BallPixels = (256, 128);

    private static Texture2D PaintBall()
    {
        var (w, h) = BallPixels;
        var t = new Texture2D(w, h, "Ball");
        var orange = new Color(0.9f, 0.42f, 0.1f);
        var seam = new Color(0.06f, 0.04f, 0.03f);
        for (int y = 0; y < h; y++)
        {
            float lat = ((h - 1 - y) + 0.5f) / h * MathF.PI - MathF.PI / 2;
            for (int x = 0; x < w; x++)
            {
                float lon = (x + 0.5f) / w * MathF.Tau;
                var d = new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));
                // Angular distances to each seam (in radians of the ball's surface).
                float s1 = MathF.Abs(MathF.Asin(Math.Clamp(d.Y, -1, 1)));               // the equator
                float s2 = MathF.Abs(MathF.Asin(Math.Clamp(d.X, -1, 1)));               // a meridian across it
                float s3 = MathF.Abs(MathF.Acos(Math.Clamp(MathF.Abs(d.Z), 0, 1)) - 0.87f); // two curved seams round ±z
                float near = MathF.Min(s1, MathF.Min(s2, s3));
                float pebble = 0.94f + 0.06f * Hash(x * 3 + y, y * 5 - x);
                var c = orange * pebble;
                t.SetPixel(x, y, near < 0.022f ? seam : c.WithAlpha(1f));
            }
        }
        t.MarkChanged();
        return t;
    }

    /// <summary>How many seats one card of the crowd shows side by side.</summary>
    public const int SeatsPerCrowdCard = 4;

    /// <summary>Cards of fans painted differently; the stands pick among them (and their mirror images) at random.</summary>
    public const int CrowdCardVariants = 12;

    /// <summary>Seats are this far apart along a row; a card is as wide as its seats.</summary>
    public const float CrowdSeatPitch = 0.6f;

    /// <summary>A card reaches this high above the seat: the tallest fan's head with a little room.</summary>
    public const float CrowdCardHeight = 0.975f;

    private const int CrowdCardColumns = 3;
    private const int CrowdSeatPixels = 64;
    private const int CrowdCardPixelWidth = CrowdSeatPixels * SeatsPerCrowdCard;
    private const int CrowdCardPixelHeight = 104;
    private const float CrowdPixelsPerMetre = CrowdSeatPixels / CrowdSeatPitch;
    /// <summary>Clear pixels between the cards, so smaller mip levels do not bleed one card's fans into the next.</summary>
    private const int CrowdGutter = 8;
    private const int CrowdCellWidth = CrowdCardPixelWidth + CrowdGutter, CrowdCellHeight = CrowdCardPixelHeight + CrowdGutter;
    private const float EmptySeats = 0.12f;
    /// <summary>The painting is the same every run, so the cache can keep it.</summary>
    private const int CrowdPaintSeed = 2026;

    private static readonly Color[] ShirtColours =
    [
        new(0.85f, 0.15f, 0.15f), new(0.15f, 0.3f, 0.8f), new(0.95f, 0.8f, 0.2f), new(0.95f, 0.95f, 0.95f),
        new(0.2f, 0.6f, 0.25f), new(0.1f, 0.1f, 0.12f), new(0.9f, 0.5f, 0.15f), new(0.55f, 0.2f, 0.6f),
    ];

    /// <summary>
    /// The crowd's cards: <see cref="CrowdCardVariants"/> cells, each <see cref="SeatsPerCrowdCard"/> seated fans
    /// (shirt, skin, size and a little shift in the seat varied; some seats empty), in colour on a clear ground. A
    /// card stands on a row as one quad, so the stands draw a few hundred triangles where one quad per body and head
    /// made thousands, for the same look.
    /// </summary>
    public static Texture2D Crowd()
    {
        var t = Texture2D.Painted(CrowdAtlasWidth, CrowdAtlasHeight, "Crowd", $"crowd cards {CrowdCardVariants}x{SeatsPerCrowdCard} {CrowdAtlasWidth}x{CrowdAtlasHeight}", PaintCrowd);
        t.Smooth = true;
        // Thousands of small cards far off: blending two sizes of them does not show.
        t.BlendMipLevels = false;
        return t;
    }

    private const int CrowdAtlasWidth = CrowdCardColumns * CrowdCellWidth;
    private const int CrowdAtlasHeight = (CrowdCardVariants + CrowdCardColumns - 1) / CrowdCardColumns * CrowdCellHeight;

    /// <summary>The picture's corners of card <paramref name="variant"/> (u left to right, v bottom to top, as meshes read them).</summary>
    public static (Vector2 Min, Vector2 Max) CrowdCardUV(int variant)
    {
        var (left, top) = CrowdCardCorner(variant);
        float u0 = left / (float)CrowdAtlasWidth;
        float u1 = (left + CrowdCardPixelWidth) / (float)CrowdAtlasWidth;
        // Row 0 of the picture is its top, where v is 1.
        float vTop = 1f - top / (float)CrowdAtlasHeight;
        float vBottom = 1f - (top + CrowdCardPixelHeight) / (float)CrowdAtlasHeight;
        return (new Vector2(u0, vBottom), new Vector2(u1, vTop));
    }

    /// <summary>The top left pixel of a card: cells in rows of <see cref="CrowdCardColumns"/>, each card half a gutter in from its cell's edges.</summary>
    private static (int Left, int Top) CrowdCardCorner(int variant) =>
        (variant % CrowdCardColumns * CrowdCellWidth + CrowdGutter / 2, variant / CrowdCardColumns * CrowdCellHeight + CrowdGutter / 2);

    /// <summary>One seated fan in a card, in metres: across from the card's left edge, up from the seat.</summary>
    private readonly record struct Fan(float Centre, float BodyWidth, float BodyHeight, float Head, Color Shirt, Color Skin);

    private static Texture2D PaintCrowd()
    {
        var t = new Texture2D(CrowdAtlasWidth, CrowdAtlasHeight, "Crowd") { Smooth = true };
        // The fans are drawn by lot first, in one order, so the picture is the same however the painting is split.
        var random = new Random(CrowdPaintSeed);
        var cards = new List<Fan>[CrowdCardVariants];
        for (int variant = 0; variant < CrowdCardVariants; variant++)
        {
            var fans = cards[variant] = new List<Fan>();
            for (int seat = 0; seat < SeatsPerCrowdCard; seat++)
            {
                if (random.NextSingle() < EmptySeats) continue;
                float centre = (seat + 0.5f) * CrowdSeatPitch + (random.NextSingle() - 0.5f) * 0.15f;
                var shirt = ShirtColours[random.Next(ShirtColours.Length)];
                var skin = PlayerRig.SkinTones[random.Next(PlayerRig.SkinTones.Length)];
                float scale = 0.9f + random.NextSingle() * 0.2f;
                fans.Add(new Fan(centre, 0.5f * scale, 0.62f * scale, 0.26f * scale, shirt, skin));
            }
        }
        // Every pixel depends on its own card only, so rows of cards paint in parallel.
        Parallel.For(0, CrowdCardVariants * CrowdCardPixelHeight, job => PaintCardRow(t, job / CrowdCardPixelHeight, job % CrowdCardPixelHeight, cards[job / CrowdCardPixelHeight]));
        t.MarkChanged();
        return t;
    }

    /// <summary>
    /// One row of a card, four samples a pixel, so the figures' edges come out smooth. Clear pixels are black, so
    /// filtering gives each figure a thin dark rim that keeps neighbours apart at a distance.
    /// </summary>
    private static void PaintCardRow(Texture2D t, int variant, int y, List<Fan> fans)
    {
        var (left, top) = CrowdCardCorner(variant);
        ReadOnlySpan<float> offsets = [0.25f, 0.75f];
        for (int x = 0; x < CrowdCardPixelWidth; x++)
        {
            float r = 0, g = 0, b = 0;
            int hits = 0;
            foreach (float oy in offsets)
                foreach (float ox in offsets)
                {
                    float across = (x + ox) / CrowdPixelsPerMetre;
                    float up = (CrowdCardPixelHeight - y - oy) / CrowdPixelsPerMetre;
                    if (FanColourAt(fans, across, up) is not { } c) continue;
                    r += c.R; g += c.G; b += c.B;
                    hits++;
                }
            if (hits > 0) t.SetPixel(left + x, top + y, new Color(r / hits, g / hits, b / hits, hits / 4f));
        }
    }

    /// <summary>The colour of whichever fan covers the point, heads in front of bodies; null where the card is clear.</summary>
    private static Color? FanColourAt(List<Fan> fans, float across, float up)
    {
        foreach (var f in fans)
        {
            // Head: a disc on the shoulders.
            float hu = (across - f.Centre) / f.Head, hv = 1f - (up - (f.BodyHeight - 0.04f)) / f.Head;
            if (hu * hu + (hv - 0.5f) * (hv - 0.5f) < 0.16f) return f.Skin;
        }
        foreach (var f in fans)
        {
            // Body: rounded shoulders narrowing into the seat (v runs from the shoulders down).
            float u = (across - f.Centre) / f.BodyWidth, v = 1f - up / f.BodyHeight;
            if (v < 0f || v > 1f) continue;
            float halfWidth = 0.42f - 0.12f * MathF.Max(0, v - 0.25f) - (v < 0.22f ? (0.22f - v) * 1.6f : 0);
            if (MathF.Abs(u) < halfWidth) return f.Shirt;
        }
        return null;
    }
}
