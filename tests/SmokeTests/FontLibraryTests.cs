using HoopNations.Engine.Diagnostics;
using HoopNations.Engine.Raylib;
using HoopNations.Engine.Raylib.UI;
using HoopNations.Engine.UI;

namespace HoopNations.SmokeTests;

/// <summary>A test that opens a window in this process: skipped without a display (xvfb-run cannot wrap a running process).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 }) Skip = "No display: run the tests under xvfb-run.";
    }
}

public sealed class FontLibraryTests
{
    /// <summary>
    /// The fonts start with ASCII only and load accented letters when a text first needs them. A letter that was not
    /// loaded measures as raylib's stand-in glyph, so each accented letter must measure as its plain letter does
    /// (they share their advance in the interface font), the first time and after other sizes came in between.
    /// </summary>
    [DisplayFact]
    public void Accented_letters_come_in_when_first_needed_and_measure_as_their_plain_letters()
    {
        using var window = new RaylibPlatform(new RaylibPlatformOptions { Width = 320, Height = 240, TargetFps = 0, OpenAudio = false });
        using var fonts = new FontLibrary(new Log(toStandardError: false));
        float Width(string text, float size = 40) => fonts.MeasureWidth(Font.Default, size, text);

        Assert.True(Width("N") > Width("?") + 2, "the plain letters tell apart from the stand-in glyph");
        foreach (var (plain, accented) in new[] { ("N", "Ñ"), ("e", "é"), ("o", "ő"), ("A", "Á") })
        {
            Assert.Equal(Width(plain), Width(accented), 0.5f);
            Assert.Equal(Width(plain, 23), Width(accented, 23), 0.5f);
            Assert.Equal(Width(plain + plain), Width(plain + accented), 0.5f);
        }
        // Drawing at a size never used for measuring loads that size with the letters already added.
        var (font, size, _) = fonts.Get(Font.Default, 31, "¿Qué tal?");
        Assert.Equal(31f, size);
        Assert.True(font.GlyphCount > 200, $"the size drawn has the accented blocks too ({font.GlyphCount} glyphs)");
    }
}

public sealed class FontconfigTests
{
    /// <summary>A look-up started ahead of time answers its own pattern, problem included, and only once.</summary>
    [Theory]
    [InlineData("sans")]
    [InlineData("no such family at all:weight=bogus")]
    public void A_prefetched_answer_is_the_one_a_direct_look_up_gives(string pattern)
    {
        var direct = Fontconfig.Match(pattern, out var directProblem);
        Fontconfig.Prefetch(pattern);
        Fontconfig.Prefetch("serif");
        var early = Fontconfig.Match(pattern, out var earlyProblem);
        Assert.Equal(direct?.File, early?.File);
        Assert.Equal(directProblem, earlyProblem);
        Assert.Equal(direct?.File, Fontconfig.Match(pattern, out _)?.File);
    }
}
