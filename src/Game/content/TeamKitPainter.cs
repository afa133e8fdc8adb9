using HoopNations.Engine.Mathematics;
using HoopNations.Engine.Rendering;

namespace HoopNations.Game.Content;

/// <summary>
/// A plain kit picture: the shirt colour with trim at the collar, the hem and the sides, and the shirt number
/// in block digits in the middle. Used until the player model's own kit layout paints the catalogue's kits.
/// </summary>
public static class TeamKitPainter
{
    public const int Size = 128;

    // Block digits, 3 × 5 cells, one string per row, '#' filled.
    private static readonly string[][] Digits =
    {
        new[] { "###", "#.#", "#.#", "#.#", "###" },
        new[] { ".#.", "##.", ".#.", ".#.", "###" },
        new[] { "###", "..#", "###", "#..", "###" },
        new[] { "###", "..#", "###", "..#", "###" },
        new[] { "#.#", "#.#", "###", "..#", "..#" },
        new[] { "###", "#..", "###", "..#", "###" },
        new[] { "###", "#..", "###", "#.#", "###" },
        new[] { "###", "..#", "..#", "..#", "..#" },
        new[] { "###", "#.#", "###", "#.#", "###" },
        new[] { "###", "#.#", "###", "..#", "###" },
    };

    private const int Cell = 8;
    private const int DigitGap = Cell;

    public static Texture2D Create(Color primary, Color secondary, int number)
    {
        var tex = new Texture2D(Size, Size, $"kit {number}");
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                bool trim = y < 10 || y >= Size - 8 || x < 8 || x >= Size - 8;
                tex.SetPixel(x, y, trim ? secondary : primary);
            }

        var text = Math.Clamp(number, 0, 99).ToString(System.Globalization.CultureInfo.InvariantCulture);
        int width = text.Length * 3 * Cell + (text.Length - 1) * DigitGap;
        int left = (Size - width) / 2, top = (Size - 5 * Cell) / 2;
        for (int i = 0; i < text.Length; i++)
            DrawDigit(tex, Digits[text[i] - '0'], left + i * (3 * Cell + DigitGap), top, secondary);
        tex.MarkChanged();
        return tex;
    }

    private static void DrawDigit(Texture2D tex, string[] rows, int left, int top, Color color)
    {
        for (int row = 0; row < rows.Length; row++)
            for (int col = 0; col < rows[row].Length; col++)
            {
                if (rows[row][col] != '#') continue;
                for (int y = 0; y < Cell; y++)
                    for (int x = 0; x < Cell; x++)
                        tex.SetPixel(left + col * Cell + x, top + row * Cell + y, color);
            }
    }
}
