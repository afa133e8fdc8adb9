using HoopNations.Engine.Diagnostics;
using HoopNations.Engine.UI;
using RFont = Raylib_cs.Font;
using Rl = Raylib_cs.Raylib;

namespace HoopNations.Engine.Raylib.UI;

/// <summary>
/// The interface's fonts on raylib: finds each font's file once (through fontconfig), and loads its glyphs at each
/// pixel size the screen asks for, so text is drawn at its own size and stays crisp. Latin letters are always
/// loaded; other characters are added the first time a text needs them. Without a usable file it falls back to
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
    private static Font ChooseFont(Font font, string text) =>
        font == Font.Default && text.EnumerateRunes().Any(r => EstimatedTextMeasurer.IsWide(r.Value)) ? Font.Japanese : font;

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
        return font;
    }

    private void EnsureCodepoints(Face face, string text)
    {
        if (face.Data is null) return;
        bool added = false;
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 32 && face.Codepoints.Add(rune.Value)) added = true;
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

    /// <summary>ASCII, Latin-1 and Latin Extended-A (the team names and the languages of the word tables), and common punctuation.</summary>
    private static IEnumerable<int> BaseCodepoints()
    {
        for (int c = 32; c < 127; c++) yield return c;
        for (int c = 160; c < 384; c++) yield return c;
        foreach (int c in new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606 })
            yield return c;
    }

    public void Dispose()
    {
        foreach (var l in _loaded.Values) Rl.UnloadFont(l.Font);
        _loaded.Clear();
    }
}
