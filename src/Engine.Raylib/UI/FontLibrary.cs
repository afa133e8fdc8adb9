using HoopNations.Engine.Diagnostics;
using HoopNations.Engine.UI;
using RFont = Raylib_cs.Font;
using Rl = Raylib_cs.Raylib;

namespace HoopNations.Engine.Raylib.UI;

/// <summary>
/// The interface's fonts on raylib: finds each font's file once (through fontconfig), and loads its glyphs at each
/// pixel size the screen asks for, so text is drawn at its own size and stays crisp. Plain ASCII and common
/// punctuation are always loaded; other characters are added the first time a text needs them, a whole Latin block
/// at once so a language's accents cost one reload and not one per letter. Each size keeps only its atlas on the
/// GPU: the glyph bitmaps raylib keeps beside it are given back at once. Without a usable file it falls back to
/// raylib's built-in font and says so once in the log.
/// </summary>
internal sealed class FontLibrary : ITextMeasurer, IDisposable
{
    /// <summary>Sizes kept loaded at once; a resized window asks for new ones and the oldest go.</summary>
    private const int MaxLoadedSizes = 32;
    /// <summary>Widths are measured on one loaded size and scaled; glyph advances scale linearly.</summary>
    private const int MeasureSize = 64;
    private const int MinPixelSize = 6;
    private const int MaxPixelSize = 200;
    /// <summary>raylib's built-in font is drawn with a spacing of one pixel per ten of size.</summary>
    private const float BuiltInSpacingPerSize = 0.1f;

    private readonly Log _log;
    private readonly Dictionary<Font, Face> _faces = new();
    private readonly Dictionary<(Face Face, int Size), Loaded> _loaded = new();
    private long _tick;

    private sealed class Face
    {
        public required string Description;
        public byte[]? Data; // null: raylib's built-in font
        public readonly SortedSet<int> Codepoints = new(BaseCodepoints());
        public int Generation;
    }

    private sealed class Loaded
    {
        public RFont Font;
        public int Generation;
        public long LastUse;
    }

    public FontLibrary(Log log) => _log = log;

    /// <summary>Starts looking up the fonts every screen draws with, ahead of the first text (see <see cref="Fontconfig.Prefetch"/>).</summary>
    public static void PrefetchCommonFonts()
    {
        foreach (var font in new[] { Font.Default, Font.Japanese })
            if (font.FilePath is null && font.Pattern is { } pattern) Fontconfig.Prefetch(pattern);
    }

    /// <summary>The loaded font and the pixel size to draw it at, with every character of <paramref name="text"/>.</summary>
    public (RFont Font, float Size, float Spacing) Get(Font font, float pixelSize, string text)
    {
        var face = FaceFor(ChooseFont(font, text));
        EnsureCodepoints(face, text);
        int size = Math.Clamp((int)MathF.Round(pixelSize), MinPixelSize, MaxPixelSize);
        if (face.Data is null) return (Rl.GetFontDefault(), size, size * BuiltInSpacingPerSize);
        return (LoadedAt(face, size), size, 0);
    }

    public float MeasureWidth(Font font, float pixelSize, string text)
    {
        if (text.Length == 0) return 0;
        var face = FaceFor(ChooseFont(font, text));
        EnsureCodepoints(face, text);
        if (face.Data is null)
            return Rl.MeasureTextEx(Rl.GetFontDefault(), text, pixelSize, pixelSize * BuiltInSpacingPerSize).X;
        return Rl.MeasureTextEx(LoadedAt(face, MeasureSize), text, MeasureSize, 0).X * pixelSize / MeasureSize;
    }

    /// <summary>Text with Japanese characters in the plain sans font is drawn with the Japanese one, which has the glyphs.</summary>
    private static Font ChooseFont(Font font, string text) => font == Font.Default && HasWide(text) ? Font.Japanese : font;

    /// <summary>A plain loop, as this runs for every text drawn every frame.</summary>
    private static bool HasWide(string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (EstimatedTextMeasurer.IsWide(rune.Value)) return true;
        return false;
    }

    private Face FaceFor(Font font)
    {
        if (_faces.TryGetValue(font, out var face)) return face;
        face = Resolve(font);
        _faces[font] = face;
        return face;
    }

    private Face Resolve(Font font)
    {
        string what = font.FilePath ?? $"fontconfig pattern '{font.Pattern}'";
        string? path = font.FilePath;
        int index = 0;
        string? problem = null;
        if (path is null && font.Pattern is not null)
        {
            var match = Fontconfig.Match(font.Pattern, out problem);
            if (match is not null && font == Font.Japanese && !match.Languages.Contains("ja"))
                problem = $"the best match {match.File} has no Japanese glyphs";
            else if (match is not null)
            {
                path = match.File;
                index = match.Index;
            }
        }
        if (path is not null)
        {
            try
            {
                var data = FontFile.Load(path, index);
                var face = new Face { Description = path, Data = data };
                var probe = LoadFace(face, MeasureSize);
                if (probe.GlyphCount > 0 && probe.Texture.Id != 0)
                {
                    _loaded[(face, MeasureSize)] = new Loaded { Font = probe, Generation = face.Generation, LastUse = _tick };
                    _log.Info($"Font {font.Name}: {path}");
                    return face;
                }
                problem = $"raylib could not read {path}";
            }
            // A truncated or damaged collection file reads past its end: the same as an unreadable one.
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException
                                           or ArgumentOutOfRangeException or OverflowException)
            {
                problem = $"cannot read {path} ({ex.Message})";
            }
        }
        // Another font (the Japanese one on a system without CJK fonts) falls back to the interface's own font,
        // which still draws Latin text well; only a missing default font leaves raylib's built-in one.
        if (font != Font.Default)
        {
            _log.Warning($"No usable font for {font.Name} ({what}: {problem ?? "not found"}); using the {Font.Default.Name} font.");
            return FaceFor(Font.Default);
        }
        _log.Warning($"No usable font for {font.Name} ({what}: {problem ?? "not found"}); using raylib's built-in font.");
        return new Face { Description = "built-in" };
    }

    private RFont LoadedAt(Face face, int size)
    {
        _tick++;
        if (_loaded.TryGetValue((face, size), out var l) && l.Generation == face.Generation)
        {
            l.LastUse = _tick;
            return l.Font;
        }
        if (l is not null) Rl.UnloadFont(l.Font);
        var font = LoadFace(face, size);
        _loaded[(face, size)] = new Loaded { Font = font, Generation = face.Generation, LastUse = _tick };
        Evict();
        return font;
    }

    private static RFont LoadFace(Face face, int size)
    {
        var codepoints = face.Codepoints.ToArray();
        // raylib warns for every accented capital taller than the size asked for; that is expected, not news.
        Rl.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Error);
        var font = Rl.LoadFontFromMemory(".ttf", face.Data!, size, codepoints, codepoints.Length);
        Rl.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        if (font.Texture.Id != 0) Rl.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
        DropGlyphBitmaps(font);
        return font;
    }

    /// <summary>
    /// Frees the per-glyph bitmaps raylib keeps in memory after packing them into the atlas: drawing and measuring
    /// read only the atlas, the rectangles and the advances. Unloading the font later frees nothing twice, as the
    /// pointers are cleared here.
    /// </summary>
    private static unsafe void DropGlyphBitmaps(RFont font)
    {
        if (font.Glyphs is null) return;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            if (font.Glyphs[i].Image.Data is null) continue;
            Rl.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
    }

    private void EnsureCodepoints(Face face, string text)
    {
        if (face.Data is null) return;
        bool added = false;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value < FirstPrintable || face.Codepoints.Contains(rune.Value)) continue;
            added = true;
            if (LatinBlockOf(rune.Value) is var (first, last))
                for (int c = first; c <= last; c++) face.Codepoints.Add(c);
            else
                face.Codepoints.Add(rune.Value);
        }
        // Loaded sizes are rebuilt lazily with the new characters.
        if (added) face.Generation++;
    }

    private void Evict()
    {
        while (_loaded.Count > MaxLoadedSizes)
        {
            var oldest = _loaded.MinBy(kv => kv.Value.LastUse);
            Rl.UnloadFont(oldest.Value.Font);
            _loaded.Remove(oldest.Key);
        }
    }

    private const int FirstPrintable = 32;
    private const int LastAscii = 126;

    /// <summary>Latin-1 Supplement and Latin Extended-A: the accents of the European languages, loaded a block at a time.</summary>
    private static (int First, int Last)? LatinBlockOf(int codepoint) => codepoint switch
    {
        >= 0xA0 and <= 0xFF => (0xA0, 0xFF),
        >= 0x100 and <= 0x17F => (0x100, 0x17F),
        _ => null,
    };

    /// <summary>ASCII and common punctuation; accented letters and other scripts come when a text first needs them.</summary>
    private static IEnumerable<int> BaseCodepoints()
    {
        for (int c = FirstPrintable; c <= LastAscii; c++) yield return c;
        foreach (int c in new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606 })
            yield return c;
    }

    public void Dispose()
    {
        foreach (var l in _loaded.Values) Rl.UnloadFont(l.Font);
        _loaded.Clear();
    }
}
