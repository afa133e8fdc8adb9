namespace HoopNations.Engine.UI;

/// <summary>
/// A typeface the interface draws with. The engine keeps only its description; the backend finds the file
/// (through fontconfig for a pattern) and loads the glyphs at the pixel sizes it needs.
/// </summary>
public sealed class Font
{
    private Font(string name, string? pattern, string? filePath)
    {
        Name = name;
        Pattern = pattern;
        FilePath = filePath;
    }

    public string Name { get; }

    /// <summary>A fontconfig pattern such as "sans" or ":lang=ja"; null when the font is a file.</summary>
    public string? Pattern { get; }

    /// <summary>A font file; null when the font is found by pattern.</summary>
    public string? FilePath { get; }

    /// <summary>The interface's sans font.</summary>
    public static Font Default { get; } = new("Sans", "sans", null);

    /// <summary>A font with Japanese glyphs.</summary>
    public static Font Japanese { get; } = new("Japanese", ":lang=ja", null);

    /// <summary>A font found by a fontconfig pattern (family names and properties, never an option).</summary>
    public static Font FromPattern(string name, string pattern)
    {
        if (string.IsNullOrWhiteSpace(pattern) || pattern.StartsWith('-'))
            throw new ArgumentException($"'{pattern}' is not a font pattern.", nameof(pattern));
        return new Font(name, pattern, null);
    }

    public static Font FromFile(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new ArgumentException("A font file needs a path.", nameof(path));
        return new Font(Path.GetFileNameWithoutExtension(path), null, path);
    }

    public override string ToString() => Name;
}
