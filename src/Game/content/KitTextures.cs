using HoopNations.Engine.Mathematics;
using HoopNations.Engine.Rendering;

namespace HoopNations.Game.Content;

/// <summary>
/// Paints a team's kit for one player: shirt in the team's main colour with trim and a number on chest and back,
/// shorts with side stripes, striped socks, and the white patch the player's skin and shoes sample. The layout is
/// <see cref="KitLayout"/>'s, which the player's mesh maps onto.
/// </summary>
public static class KitTextures
{
    /// <summary>A team dresses five players, one texture (and number) each.</summary>
    public const int SlotsPerTeam = 5;

    public static readonly int[] DefaultNumbers = [4, 7, 9, 11, 15];

    private const int Size = KitLayout.TextureSize;
    private const int MaxNumber = 99;

    /// <summary>Width of the trim bands (collar, armholes, hems, stripes) in pixels: a fiftieth of the picture.</summary>
    private const int Trim = Size / 50;
    private const int WaistbandExtra = Trim * 2 / 5;

    public static Texture2D[] CreateTeam(Color primary, Color secondary, IReadOnlyList<int>? numbers = null)
    {
        numbers ??= DefaultNumbers;
        if (numbers.Count != SlotsPerTeam)
            throw new ArgumentException($"A team needs {SlotsPerTeam} shirt numbers, got {numbers.Count}.", nameof(numbers));
        return numbers.Select(n => Create(primary, secondary, n)).ToArray();
    }

    /// <summary>The kit as a picture painted when first drawn (or read from the content cache).</summary>
    public static Texture2D Create(Color primary, Color secondary, int shirtNumber)
    {
        if (shirtNumber is < 0 or > MaxNumber)
            throw new ArgumentOutOfRangeException(nameof(shirtNumber), shirtNumber, $"Shirt numbers run from 0 to {MaxNumber}.");
        var key = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"kit {primary.Key} {secondary.Key} {shirtNumber} {Size}");
        var kit = Texture2D.Painted(Size, Size, $"Kit{shirtNumber}", key, () => Paint(primary, secondary, shirtNumber));
        kit.Smooth = true;
        return kit;
    }

    /// <summary>Paints the kit now.</summary>
    public static Texture2D Paint(Color primary, Color secondary, int shirtNumber)
    {
        primary = primary.WithAlpha(1f);
        secondary = secondary.WithAlpha(1f);
        // A number the same colour as the shirt would vanish: fall back to white or black, whichever reads.
        var numberColour = Contrast(primary, secondary) > 0.25f ? secondary : (Luminance(primary) > 0.5f ? Color.Black : Color.White);
        var outline = Luminance(numberColour) > 0.5f ? Color.Lerp(primary, Color.Black, 0.6f) : Color.Lerp(primary, Color.White, 0.7f);

        var t = new Texture2D(Size, Size, $"Kit{shirtNumber}") { Smooth = true };
        var px = new Painter(t);
        px.Fill(0, 0, Size, Size, Color.White);
        PaintShirt(px, primary, secondary);
        PaintShorts(px, primary, secondary);
        PaintSocks(px, primary);

        int shirtH = H(KitLayout.Shirt);
        DrawNumber(px, shirtNumber, KitLayout.FrontNumberCentre, (int)(KitLayout.FrontNumberTop * shirtH), (int)(KitLayout.FrontNumberBottom * shirtH), numberColour, outline);
        DrawNumber(px, shirtNumber, KitLayout.BackNumberCentre, (int)(KitLayout.BackNumberTop * shirtH), (int)(KitLayout.BackNumberBottom * shirtH), numberColour, outline);
        t.MarkChanged();
        return t;
    }

    private static void PaintShirt(Painter px, Color primary, Color secondary)
    {
        int h = H(KitLayout.Shirt);
        px.Fill(0, 0, Size, h, primary);
        // Collar and hem.
        px.Fill(0, 0, Size, Trim * 2, secondary);
        px.Fill(0, h - Trim, Size, Trim, secondary);
        // Armhole piping and side panels run down the sides (across 0, 0.5 and 1 are the flanks).
        foreach (float side in new[] { 0f, 0.5f, 1f })
        {
            int cx = (int)(side * Size);
            px.Fill(cx - Trim * 3, Trim * 2, Trim * 6, (int)(h * 0.32f), secondary);
            px.Fill(cx - Trim * 2, Trim * 2, Trim * 4, (int)(h * 0.3f), Color.Lerp(primary, Color.Black, 0.15f));
            px.Fill(cx - Trim / 2, (int)(h * 0.32f), Trim, h, secondary);
        }
    }

    private static void PaintShorts(Painter px, Color primary, Color secondary)
    {
        int hipsTop = Y(KitLayout.ShortsHips), hipsH = H(KitLayout.ShortsHips);
        int legsTop = Y(KitLayout.ShortsLegs), legsH = H(KitLayout.ShortsLegs);
        var shade = Color.Lerp(primary, Color.Black, 0.08f);
        px.Fill(0, hipsTop, Size, hipsH + legsH, shade);
        px.Fill(0, hipsTop, Size, Trim + WaistbandExtra, secondary); // waistband
        px.Fill(0, legsTop + legsH - Trim, Size, Trim, secondary); // hems
        foreach (float side in new[] { 0f, 0.5f, 1f })
        {
            int cx = (int)(side * Size);
            px.Fill(cx - Trim, hipsTop, Trim * 2, hipsH + legsH, secondary);
        }
    }

    private static void PaintSocks(Painter px, Color primary)
    {
        var r = KitLayout.Socks;
        int x = (int)(r.X * Size), y = Y(r), w = (int)(r.Width * Size), h = H(r);
        px.Fill(x, y, w, h, new Color(0.95f, 0.95f, 0.95f));
        px.Fill(x, y + h / 10, w, Trim, primary);
        px.Fill(x, y + h / 10 + Trim * 2, w, Trim, primary);
    }

    /// <summary>Block digits from a 5 × 7 grid, with an outline, centred across at <paramref name="centre"/>.</summary>
    private static void DrawNumber(Painter px, int number, float centre, int top, int bottom, Color fill, Color outline)
    {
        string text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        int height = bottom - top;
        // Texture pixels are narrower on the body than they are tall (the shirt's round is longer than its height).
        int cell = height / 7;
        int cellW = (int)(cell * 0.85f);
        int gap = cellW;
        int digitW = cellW * 5;
        int totalW = text.Length * digitW + (text.Length - 1) * gap;
        int left = (int)(centre * Size) - totalW / 2;
        int border = Math.Max(2, cell / 4);
        for (int pass = 0; pass < 2; pass++)
        {
            for (int d = 0; d < text.Length; d++)
            {
                var glyph = Glyphs[text[d] - '0'];
                int gx = left + d * (digitW + gap);
                for (int row = 0; row < 7; row++)
                    for (int col = 0; col < 5; col++)
                    {
                        if (glyph[row][col] != '#') continue;
                        int x = gx + col * cellW, y = top + row * cell;
                        if (pass == 0) px.Fill(x - border, y - border, cellW + 2 * border, cell + 2 * border, outline);
                        else px.Fill(x, y, cellW, cell, fill);
                    }
            }
        }
    }

    private static readonly string[][] Glyphs =
    [
        [".###.", "##.##", "##.##", "##.##", "##.##", "##.##", ".###."],
        ["..##.", ".###.", "..##.", "..##.", "..##.", "..##.", ".####"],
        [".###.", "##.##", "...##", "..##.", ".##..", "##...", "#####"],
        [".###.", "##.##", "...##", "..##.", "...##", "##.##", ".###."],
        ["...##", "..###", ".#.##", "#..##", "#####", "...##", "...##"],
        ["#####", "##...", "####.", "...##", "...##", "##.##", ".###."],
        [".###.", "##...", "####.", "##.##", "##.##", "##.##", ".###."],
        ["#####", "...##", "..##.", "..##.", ".##..", ".##..", ".##.."],
        [".###.", "##.##", "##.##", ".###.", "##.##", "##.##", ".###."],
        [".###.", "##.##", "##.##", ".####", "...##", "...##", ".###."],
    ];

    private static int Y(KitLayout.Region r) => (int)(r.Y * Size);
    private static int H(KitLayout.Region r) => (int)(r.Height * Size);

    private static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
    private static float Contrast(Color a, Color b) => MathF.Abs(Luminance(a) - Luminance(b)) + (MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B)) / 6f;

    /// <summary>Fills rectangles straight into the pixel bytes, wrapping across (the shirt's round has no edge) and clipping down.</summary>
    private readonly struct Painter(Texture2D t)
    {
        public void Fill(int x, int y, int w, int h, Color c)
        {
            byte r = c.R8, g = c.G8, b = c.B8, a = c.A8;
            var p = t.Pixels;
            int y0 = Math.Max(0, y), y1 = Math.Min(t.Height, y + h);
            for (int yy = y0; yy < y1; yy++)
                for (int xx = x; xx < x + w; xx++)
                {
                    int wx = ((xx % t.Width) + t.Width) % t.Width;
                    int i = (yy * t.Width + wx) * 4;
                    p[i] = r; p[i + 1] = g; p[i + 2] = b; p[i + 3] = a;
                }
        }
    }
}
