using HoopNations.Engine.UI;

namespace HoopNations.Engine.Tests.UI;

public class TextLayoutTests
{
    /// <summary>Every character is 10 px wide at size 20, so line widths are easy to reason about.</summary>
    private sealed class FixedWidth : ITextMeasurer
    {
        /// <summary>
        /// Width grows with the font size, which is what lets shrinking make a text fit: 12
        /// characters take 120 px at size 20 and 96 px at size 16.
        /// </summary>
        public float MeasureWidth(Font font, float pixelSize, string text) => text.Length * pixelSize / 2;
    }

    private static readonly FixedWidth Measurer = new();

    /// <summary>
    /// The literal 8 is the smallest font size that shrinking may reach.
    /// </summary>
    private static TextLayoutResult Lay(string text, float width, float height, bool wrap, bool shrink, float size = 20) =>
        TextLayout.Layout(text, Font.Default, size, width, height, wrap, shrink, 8, 1, Measurer);

    [Fact]
    public void Wrapping_breaks_at_spaces_and_splits_a_word_longer_than_the_line()
    {
        var r = Lay("one two three abcdefghijkl", 100, 1000, wrap: true, shrink: false);
        // "one two" takes 70 px, and adding " three" would make 130. The last word is 120 px, so
        // it is cut after the 10 characters that exactly fill a line.
        Assert.Equal(["one two", "three", "abcdefghij", "kl"], r.Lines.Select(l => l.Text));
        Assert.All(r.Lines, l => Assert.True(l.Width <= 100));
    }

    [Fact]
    public void Explicit_line_breaks_are_kept_with_or_without_wrapping()
    {
        Assert.Equal(["a", "", "b"], Lay("a\n\nb", 100, 100, wrap: false, shrink: false).Lines.Select(l => l.Text));
        // A carriage return with its line feed counts as one break, so the result matches the line
        // above.
        Assert.Equal(["a", "", "b"], Lay("a\r\n\nb", 100, 100, wrap: true, shrink: false).Lines.Select(l => l.Text));
    }

    [Theory]
    [InlineData("abc\n", 4, 1, "")]              // just after a line break: the start of the new line
    [InlineData("abc\ndef", 7, 1, "def")]
    [InlineData("abc\n\n", 5, 2, "")]
    [InlineData("one two three", 8, 1, "")]      // at a wrap: where the next letter lands, the next line's start
    [InlineData("one two three", 10, 1, "th")]
    [InlineData("one two three", 7, 0, "one two")] // the end of a wrapped line, before its space
    [InlineData("one two three\nx", 15, 2, "x")] // a wrap before a line break counts as a line
    [InlineData("abcdefghijkl", 11, 1, "k")]       // a word broken between characters
    [InlineData("", 0, 0, "")]
    public void The_caret_stands_on_the_laid_out_line_where_typing_lands(string text, int caret, int line, string before)
    {
        var layout = Lay(text, 100, 1000, wrap: true, shrink: false);
        Assert.Equal((line, before), TextLayout.CaretPlace(text, layout, caret));
    }

    [Theory]
    [InlineData("Play", 200, 40, 20)]            // fits as it is
    [InlineData("Championship", 100, 40, 16)]    // 12 characters in 100 px: 8 px each
    [InlineData("Championship", 10, 40, 8)]      // never below the minimum size
    public void Shrinking_picks_the_largest_size_that_fits(string text, float width, float height, float expected)
    {
        // At size 17 "Championship" would be 102 px wide, so 16 is the largest whole size for 100
        // px. In a width of 10 it still overflows at size 8, and the minimum wins over fitting.
        Assert.Equal(expected, Lay(text, width, height, wrap: false, shrink: true).FontSize);
    }

    [Fact]
    public void Wrapped_text_shrinks_until_its_lines_fit_the_height()
    {
        var r = Lay("one two three four five six", 100, 50, wrap: true, shrink: true);
        Assert.True(r.Height <= 50, $"height {r.Height} at size {r.FontSize}");
        Assert.True(r.FontSize < 20);
    }

    [Fact]
    public void Japanese_text_without_spaces_wraps_between_characters()
    {
        var r = TextLayout.Layout("こんにちは世界", Font.Japanese, 20, 60, 1000, true, false, 8, 1, EstimatedTextMeasurer.Instance);
        // Seven characters in a 60 px line at size 20 break as three, three and one.
        Assert.Equal(["こんに", "ちは世", "界"], r.Lines.Select(l => l.Text));
    }
}
