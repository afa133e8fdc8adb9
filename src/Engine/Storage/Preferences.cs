using System.Text;
using System.Text.Json;
using HoopNations.Engine.Diagnostics;

namespace HoopNations.Engine.Storage;

/// <summary>
/// Integer values under string keys, kept in one JSON file. Every write replaces the file atomically
/// (temporary file, flush, rename), so a crash never leaves half a file. A missing file means defaults;
/// a damaged one is set aside (renamed with ".broken") and means defaults, with one warning.
/// Without a folder (or when it cannot be written) the values live in memory only.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "preferences.json";
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly Log _log;
    private bool _writeWarned;

    public Preferences(string? folder, Log log)
    {
        _log = log;
        FilePath = folder is null ? null : Path.Combine(folder, FileName);
        Load();
    }

    /// <summary>The file, or null when values are kept in memory only.</summary>
    public string? FilePath { get; private set; }

    public IReadOnlyDictionary<string, int> All => _values;

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        Save();
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Save();
    }

    public void DeleteAll()
    {
        _values.Clear();
        Save();
    }

    private void Load()
    {
        if (FilePath is null || !File.Exists(FilePath)) return;
        string text;
        try
        {
            text = File.ReadAllText(FilePath, Encoding.UTF8);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A file we cannot read must not be replaced by one holding only this run's values.
            _log.Warning($"Cannot read preferences {FilePath} ({ex.Message}); using defaults for this run and leaving the file as it is.");
            FilePath = null;
            return;
        }
        if (TryParse(text, out var parsed))
        {
            foreach (var (k, v) in parsed) _values[k] = v;
            return;
        }
        try
        {
            File.Copy(FilePath, FilePath + ".broken", overwrite: true);
            _log.Warning($"Preferences file {FilePath} is damaged; using defaults (the old file is kept as {FileName}.broken).");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Without a copy set aside, the damaged file stays where it is and this run keeps its values in memory.
            _log.Warning($"Preferences file {FilePath} is damaged and cannot be set aside ({ex.Message}); using defaults for this run and leaving the file as it is.");
            FilePath = null;
        }
    }

    private static bool TryParse(string text, out Dictionary<string, int> values)
    {
        values = new Dictionary<string, int>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var v)) return false;
                values[p.Name] = v;
            }
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>The values as an indented JSON object, written by hand so that a trimmed build needs no reflection.</summary>
    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in _values) writer.WriteNumber(key, value);
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void Save()
    {
        if (FilePath is null) return;
        var tmp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            var json = Serialize();
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(json);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, FilePath, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!_writeWarned) _log.Warning($"Cannot write preferences {FilePath} ({ex.Message}); keeping them in memory.");
            _writeWarned = true;
        }
    }
}
