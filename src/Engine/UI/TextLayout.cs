using System.Text;

namespace HoopNations.Engine.UI;

/// <summary>Measures text in a font at a pixel size. The backend gives the real glyph widths; tests use an estimate.</summary>
public interface ITextMeasurer
{
    /// <summary>Width in pixels of one line of text.</summary>
    float MeasureWidth(Font font, float pixelSize, string text);
}

/// <summary>
/// Widths from typical sans proportions, for headless layout: Latin glyphs about half an em, wide (CJK) glyphs a full em.
/// </summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public static readonly EstimatedTextMeasurer Instance = new();

    private const float NarrowEm = 0.55f;
    private const float SpaceEm = 0.3f;
    private const float WideEm = 1f;

    public float MeasureWidth(Font font, float pixelSize, string text)
    {
        float em = 0;
        foreach (var rune in text.EnumerateRunes())
            em += rune.Value == ' ' ? SpaceEm : IsWide(rune.Value) ? WideEm : NarrowEm;
        return em * pixelSize;
    }

    // CJK ideographs, kana, Hangul and full-width forms.
    internal static bool IsWide(int cp) => cp is >= 0x2E80 and <= 0xA4CF or >= 0xAC00 and <= 0xD7A3 or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFF60;
}

/// <summary>One laid-out line: its text and its width in pixels.</summary>
public readonly record struct TextLine(string Text, float Width);

/// <summary>Text broken into lines at a chosen pixel size.</summary>
public sealed record TextLayoutResult(float FontSize, float LineHeight, IReadOnlyList<TextLine> Lines)
{
    public float Height => Lines.Count * LineHeight;
    public float Width => Lines.Count == 0 ? 0 : Lines.Max(l => l.Width);
}

/// <summary>Breaks text into lines for a rectangle: explicit line breaks, word wrapping, and shrinking until it fits.</summary>
public static class TextLayout
{
    /// <summary>Line advance as a multiple of the pixel size (ascent, descent and a little air).</summary>
    public const float LineHeightEm = 1.2f;

    public static TextLayoutResult Layout(string text, Font font, float fontSize, float width, float height, bool wrap,
        bool shrinkToFit, float minFontSize, float lineSpacing, ITextMeasurer measurer)
    {
        fontSize = Math.Max(1f, fontSize);
        var result = LayoutAt(text, font, fontSize, width, wrap, lineSpacing, measurer);
        if (!shrinkToFit || Fits(result, width, height)) return result;

        // Largest whole pixel size in [min, size) that fits; the smallest allowed one when none does.
        int lo = (int)Math.Max(1, MathF.Floor(Math.Min(minFontSize, fontSize)));
        int hi = (int)MathF.Ceiling(fontSize) - 1;
        var best = LayoutAt(text, font, lo, width, wrap, lineSpacing, measurer);
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            var attempt = LayoutAt(text, font, mid, width, wrap, lineSpacing, measurer);
            if (Fits(attempt, width, height))
            {
                best = attempt;
                lo = mid + 1;
            }
            else hi = mid - 1;
        }
        return best;
    }

    /// <summary>
    /// Where a caret at <paramref name="caret"/> (an index into <paramref name="text"/>) stands in
    /// <paramref name="layout"/> of that text: its line, and the text of that line before it. Wrapped lines count as
    /// lines, and a caret at a wrap stands at the start of the next line, where the next character typed lands.
    /// </summary>
    public static (int Line, string Before) CaretPlace(string text, TextLayoutResult layout, int caret)
    {
        text ??= "";
        caret = Math.Clamp(caret, 0, text.Length);
        int line = 0, start = 0;
        var paragraphs = text.Split('\n');
        for (int p = 0; p < paragraphs.Length; p++)
        {
            var paragraph = paragraphs[p];
            int offset = 0;
            while (true)
            {
                if (line >= layout.Lines.Count) return (Math.Max(0, layout.Lines.Count - 1), "");
                var shown = layout.Lines[line].Text;
                // A line is its words with the spaces at its end left out; those spaces belong to it.
                int end = offset + shown.Length;
                if (string.CompareOrdinal(paragraph, offset, shown, 0, shown.Length) != 0) end = paragraph.Length;
                while (end < paragraph.Length && paragraph[end] == ' ') end++;
                bool last = end >= paragraph.Length;
                int at = caret - start;
                if (at < end || (last && at == end)) return (line, paragraph[offset..Math.Max(offset, Math.Min(at, paragraph.Length))]);
                line++;
                offset = end;
                if (last) break;
            }
            start += paragraph.Length + 1;
        }
        return (Math.Max(0, layout.Lines.Count - 1), "");
    }

    private static bool Fits(TextLayoutResult r, float width, float height) =>
        r.Height <= height + 0.01f && r.Width <= width + 0.01f;

    private static TextLayoutResult LayoutAt(string text, Font font, float size, float width, bool wrap, float lineSpacing, ITextMeasurer m)
    {
        float lineHeight = size * LineHeightEm * (lineSpacing > 0 ? lineSpacing : 1f);
        var lines = new List<TextLine>();
        foreach (var paragraph in (text ?? "").Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap || width <= 0)
            {
                lines.Add(new TextLine(paragraph, m.MeasureWidth(font, size, paragraph)));
                continue;
            }
            WrapParagraph(paragraph, font, size, width, m, lines);
        }
        return new TextLayoutResult(size, lineHeight, lines);
    }

    private static void WrapParagraph(string paragraph, Font font, float size, float width, ITextMeasurer m, List<TextLine> lines)
    {
        var line = new StringBuilder();
        foreach (var word in SplitWords(paragraph))
        {
            string candidate = line.ToString() + word;
            if (m.MeasureWidth(font, size, candidate.TrimEnd()) <= width || line.Length == 0 && FitsAlone(word, font, size, width, m))
            {
                line.Append(word);
                continue;
            }
            if (line.Length > 0)
            {
                Flush(line, font, size, m, lines);
                if (FitsAlone(word, font, size, width, m))
                {
                    line.Append(word);
                    continue;
                }
            }
            // A word wider than the whole line is broken between characters.
            foreach (var rune in word.EnumerateRunes())
            {
                string s = rune.ToString();
                if (line.Length > 0 && m.MeasureWidth(font, size, line + s) > width) Flush(line, font, size, m, lines);
                line.Append(s);
            }
        }
        if (line.Length > 0 || lines.Count == 0 || paragraph.Length == 0) Flush(line, font, size, m, lines);
    }

    private static bool FitsAlone(string word, Font font, float size, float width, ITextMeasurer m) =>
        m.MeasureWidth(font, size, word.TrimEnd()) <= width;

    private static void Flush(StringBuilder line, Font font, float size, ITextMeasurer m, List<TextLine> lines)
    {
        string s = line.ToString().TrimEnd();
        lines.Add(new TextLine(s, m.MeasureWidth(font, size, s)));
        line.Clear();
    }

    /// <summary>Words with their trailing spaces; each wide (CJK) character is a word of its own, as those lines break anywhere.</summary>
    private static IEnumerable<string> SplitWords(string paragraph)
    {
        var word = new StringBuilder();
        foreach (var rune in paragraph.EnumerateRunes())
        {
            bool wide = EstimatedTextMeasurer.IsWide(rune.Value);
            if (wide && word.Length > 0)
            {
                yield return word.ToString();
                word.Clear();
            }
            if (rune.Value != ' ' && !wide && word.Length > 0 && word[^1] == ' ')
            {
                yield return word.ToString();
                word.Clear();
            }
            word.Append(rune.ToString());
            if (wide)
            {
                yield return word.ToString();
                word.Clear();
            }
        }
        if (word.Length > 0) yield return word.ToString();
    }
}
