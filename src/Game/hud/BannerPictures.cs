/*
 * Paints the pictures that announce a match's result, without any image file or font. Each public
 * method hands its word, plate colour and texture name to one shared routine, which passes the
 * real painting on as a delegate, so asking for a banner need not paint it there and then. The
 * painting lays down the plate, sizes one square cell to suit the word's length, then stamps each
 * letter from a table of dot patterns as shadow, outline and face. Every letter pixel is mixed
 * into what is already on the texture, so the order of those steps decides what stays visible.
 */
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.Rendering;
using HoopNations.Engine.UI;

namespace HoopNations.Game.Hud;

/// <summary>
/// The end-of-match pictures painted in code from their words: big outlined block letters on a rounded,
/// rimmed plate, green for a win, red for a loss, blue for a draw.
/// </summary>
public static class BannerPictures
{
    /// <summary>
    /// Each character needs an entry in the glyph table to be drawn. The blank has none, which is
    /// what separates the two words.
    /// </summary>
    public const string WinWord = "YOU WIN!";
    public const string LossWord = "YOU LOSE";
    public const string DrawWord = "DRAW";

    public static readonly Color WinColor = new(0.1f, 0.55f, 0.2f);
    public static readonly Color LossColor = new(0.72f, 0.12f, 0.12f);
    public static readonly Color DrawColor = new(0.16f, 0.3f, 0.68f);

    private const int Width = 512, Height = 160;
    /// <summary>
    /// The size of a letter in cells. Every pattern in the glyph table must have at least this many
    /// rows and columns, or reading it throws.
    /// </summary>
    private const int GlyphW = 5, GlyphH = 7;

    public static Texture2D Win() => Paint(WinWord, WinColor, "youwin");
    public static Texture2D Loss() => Paint(LossWord, LossColor, "youlose");
    public static Texture2D Draw() => Paint(DrawWord, DrawColor, "draw");

    /// <summary>
    /// The word in capitals on a plate of <paramref name="plate"/>; letters without a glyph leave a gap. Painted when the
    /// banner is first shown (a simulated match never paints it).
    /// </summary>
    public static Texture2D Paint(string word, Color plate, string name) =>
        Texture2D.Painted(Width, Height, name, FormattableString.Invariant($"banner {word} {plate.Key}"), () => PaintNow(word, plate, name));

    private static Texture2D PaintNow(string word, Color plate, string name)
    {
        var tex = Pictures.PaintRoundedRect(Width, Height, 36, plate, new Color(1, 0.85f, 0.2f), 8);
        tex.Name = name;
        var text = word.ToUpperInvariant();

        // As large as fits the plate's inside, keeping the 5 × 7 cells square.
        int advance = GlyphW + 1;
        // A word takes six cells a letter, less the blank column after the last. "YOU WIN!" needs
        // 47, so the width allows 448 / 47 = 9 pixels a cell and the height 112 / 7 = 16, and 9 is
        // used; "DRAW" needs 23 and is held to 16 by the height. The inner Max guards the division
        // for an empty word, the outer one keeps a very long word from getting cells of zero size.
        int cell = Math.Max(1, Math.Min((Width - 64) / Math.Max(1, text.Length * advance - 1), (Height - 48) / GlyphH));
        int textWidth = (text.Length * advance - 1) * cell;
        int left = (Width - textWidth) / 2, top = (Height - GlyphH * cell) / 2;

        var shadow = new Color(0, 0, 0, 0.45f);
        int outline = Math.Max(1, cell / 4);
        for (int i = 0; i < text.Length; i++)
        {
            // A skipped character still uses up its index, so the letters after it keep their
            // places.
            if (!Glyphs.TryGetValue(text[i], out var rows)) continue;
            int x0 = left + i * advance * cell;
            // The order matters: the outline spreads over the shadow and into the letter's own
            // cells, and the white face then covers all but the rim. The shadow is not grown
            // because overlapping squares would blend twice and show darker patches.
            FillGlyph(tex, rows, x0 + outline * 2, top + outline * 2, cell, 0, shadow);
            FillGlyph(tex, rows, x0, top, cell, outline, Color.Black);
            FillGlyph(tex, rows, x0, top, cell, 0, Color.White);
        }
        tex.MarkChanged();
        return tex;
    }

    /// <summary>
    /// Draws each '#' as a square widened by grow pixels on all four sides: a 9-pixel cell with
    /// grow 2 covers 13 by 13.
    /// </summary>
    private static void FillGlyph(Texture2D tex, string[] rows, int x0, int y0, int cell, int grow, Color color)
    {
        for (int r = 0; r < GlyphH; r++)
            for (int c = 0; c < GlyphW; c++)
            {
                if (rows[r][c] != '#') continue;
                for (int y = -grow; y < cell + grow; y++)
                    for (int x = -grow; x < cell + grow; x++)
                        Blend(tex, x0 + c * cell + x, y0 + r * cell + y, color);
            }
    }

    private static void Blend(Texture2D tex, int x, int y, Color c)
    {
        // A negative coordinate becomes a huge unsigned number, so one comparison per axis rejects
        // both sides, and shadows or long words that run over the edge are clipped.
        if ((uint)x >= (uint)tex.Width || (uint)y >= (uint)tex.Height) return;
        var under = tex.GetPixel(x, y);
        tex.SetPixel(x, y, new Color(
            under.R + (c.R - under.R) * c.A,
            under.G + (c.G - under.G) * c.A,
            under.B + (c.B - under.B) * c.A,
            Math.Max(under.A, c.A)));
    }

    /// <summary>
    /// Keys must be capitals, since the word is upper-cased before the lookup.
    /// </summary>
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = new[] { ".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#" },
        ['B'] = new[] { "####.", "#...#", "#...#", "####.", "#...#", "#...#", "####." },
        ['C'] = new[] { ".####", "#....", "#....", "#....", "#....", "#....", ".####" },
        ['D'] = new[] { "####.", "#...#", "#...#", "#...#", "#...#", "#...#", "####." },
        ['E'] = new[] { "#####", "#....", "#....", "####.", "#....", "#....", "#####" },
        ['F'] = new[] { "#####", "#....", "#....", "####.", "#....", "#....", "#...." },
        ['G'] = new[] { ".####", "#....", "#....", "#.###", "#...#", "#...#", ".###." },
        ['H'] = new[] { "#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#" },
        ['I'] = new[] { "#####", "..#..", "..#..", "..#..", "..#..", "..#..", "#####" },
        ['J'] = new[] { "..###", "...#.", "...#.", "...#.", "...#.", "#..#.", ".##.." },
        ['K'] = new[] { "#...#", "#..#.", "#.#..", "##...", "#.#..", "#..#.", "#...#" },
        ['L'] = new[] { "#....", "#....", "#....", "#....", "#....", "#....", "#####" },
        ['M'] = new[] { "#...#", "##.##", "#.#.#", "#.#.#", "#...#", "#...#", "#...#" },
        ['N'] = new[] { "#...#", "##..#", "#.#.#", "#..##", "#...#", "#...#", "#...#" },
        ['O'] = new[] { ".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###." },
        ['P'] = new[] { "####.", "#...#", "#...#", "####.", "#....", "#....", "#...." },
        ['Q'] = new[] { ".###.", "#...#", "#...#", "#...#", "#.#.#", "#..#.", ".##.#" },
        ['R'] = new[] { "####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#" },
        ['S'] = new[] { ".####", "#....", "#....", ".###.", "....#", "....#", "####." },
        ['T'] = new[] { "#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.." },
        ['U'] = new[] { "#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###." },
        ['V'] = new[] { "#...#", "#...#", "#...#", "#...#", "#...#", ".#.#.", "..#.." },
        ['W'] = new[] { "#...#", "#...#", "#...#", "#.#.#", "#.#.#", "##.##", "#...#" },
        ['X'] = new[] { "#...#", "#...#", ".#.#.", "..#..", ".#.#.", "#...#", "#...#" },
        ['Y'] = new[] { "#...#", "#...#", ".#.#.", "..#..", "..#..", "..#..", "..#.." },
        ['Z'] = new[] { "#####", "....#", "...#.", "..#..", ".#...", "#....", "#####" },
        ['!'] = new[] { "..#..", "..#..", "..#..", "..#..", "..#..", ".....", "..#.." },
    };
}
