using System.Diagnostics;
using System.Text;
using System.Text.Json;
using HoopNations.Engine.Diagnostics;

namespace HoopNations.Engine.Storage;

/// <summary>
/// Integer values under string keys, kept in one JSON file. Changes gather in memory and <see cref="Flush"/>
/// writes them all as one atomic replace (a temporary file of this store's own, flushed to disk, then
/// renamed over the file); the runtime flushes at the end of every frame and at shutdown, so a group of
/// changes made in one frame is stored whole or not at all.
/// Reading is forgiving: every key that reads as an integer is kept, and whatever does not (a bad value, a
/// file cut short, garbage) falls back to its default with one warning; the damaged file is moved aside
/// once (one ".broken" copy at most) and replaced by what could be read. A file that cannot be read is
/// left alone and this run keeps its values in memory; so does a folder that cannot be written.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "preferences.json";
    public const string SetAsideSuffix = ".broken";
    private const string TempSuffix = ".tmp";

    /// <summary>
    /// The most of a file that is read. The game stores a few dozen keys, a few kilobytes; a longer file is
    /// damage, and only its beginning is searched for values.
    /// </summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>How many of the unreadable entries a warning names.</summary>
    private const int NamedProblems = 5;

    private static int _nextStoreId;

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly Log _log;
    private bool _dirty;
    private bool _writeWarned;

    public Preferences(string? folder, Log log)
    {
        _log = log;
        if (folder is not null)
        {
            FilePath = Path.Combine(folder, FileName);
            // The process id keeps two games on one folder apart; the store id keeps two stores of one process apart.
            TempPath = $"{FilePath}.{Environment.ProcessId}-{Interlocked.Increment(ref _nextStoreId)}{TempSuffix}";
        }
        Load();
    }

    /// <summary>The file, or null when values are kept in memory only.</summary>
    public string? FilePath { get; private set; }

    /// <summary>This store's own temporary file, written and renamed over <see cref="FilePath"/> on every flush.</summary>
    public string? TempPath { get; }

    public IReadOnlyDictionary<string, int> All => _values;

    /// <summary>True while changes wait for <see cref="Flush"/>.</summary>
    public bool HasPendingChanges => _dirty;

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        _dirty = true;
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        _dirty = true;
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

    /// <summary>
    /// Writes every value as one atomic replace of the file, when anything changed since the last flush.
    /// A failed write is warned about once; the values stay in memory and the next change tries again.
    /// </summary>
    public void Flush()
    {
        if (!_dirty) return;
        _dirty = false;
        if (FilePath is null || TempPath is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            var json = Serialize();
            using (var fs = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(json);
                fs.Flush(flushToDisk: true);
            }
            File.Move(TempPath, FilePath, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(TempPath);
            if (!_writeWarned) _log.Warning($"Cannot write preferences {FilePath} ({ex.Message}); keeping changes in memory for this run.");
            _writeWarned = true;
        }
    }

    // ------------------------------------------------------------------ reading

    private void Load()
    {
        if (FilePath is null) return;
        RemoveStaleTemporaries();
        if (!File.Exists(FilePath) && !Directory.Exists(FilePath)) return;

        byte[] bytes;
        bool tooLong;
        try
        {
            (bytes, tooLong) = ReadStart(FilePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A file we cannot read must not be replaced by one holding only this run's values.
            _log.Warning($"Cannot read preferences {FilePath} ({ex.Message}); using defaults for this run and leaving the file as it is.");
            FilePath = null;
            return;
        }

        var problems = new List<string>();
        if (tooLong) problems.Add($"longer than {MaxFileBytes / 1024} KB");
        Parse(bytes, _values, problems);
        if (problems.Count == 0) return;
        SetAside(problems);
    }

    private static (byte[] Bytes, bool TooLong) ReadStart(string path)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var buffer = new byte[MaxFileBytes + 1];
        int total = 0;
        while (total < buffer.Length)
        {
            int n = fs.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
        }
        bool tooLong = total > MaxFileBytes;
        return (buffer.AsSpan(0, Math.Min(total, MaxFileBytes)).ToArray(), tooLong);
    }

    /// <summary>
    /// Reads the pairs of one JSON object into <paramref name="values"/>: each key whose value is a whole
    /// number that fits an integer is kept, everything else is listed in <paramref name="problems"/>. A file cut
    /// short keeps the pairs before the cut; a number running to the very end may itself be cut, so it is dropped.
    /// A key given twice keeps its last value.
    /// </summary>
    public static void Parse(ReadOnlySpan<byte> bytes, Dictionary<string, int> values, List<string> problems)
    {
        if (bytes.StartsWith(Encoding.UTF8.Preamble)) bytes = bytes[Encoding.UTF8.Preamble.Length..];
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        var seen = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                problems.Add(bytes.IsEmpty ? "empty" : "not a JSON object");
                return;
            }
            while (reader.Read())
            {
                if (reader.TokenType == JsonTokenType.EndObject)
                {
                    if (reader.Read()) problems.Add("more after the end of the object");
                    return;
                }
                string key = reader.GetString()!;
                if (!seen.Add(key)) problems.Add($"\"{Shorten(key)}\" given twice");
                reader.Read();
                ReadValue(ref reader, bytes.Length, key, values, problems);
            }
            problems.Add("cut short");
        }
        catch (JsonException)
        {
            problems.Add($"cut short or garbled at byte {reader.BytesConsumed}");
        }
        catch (InvalidOperationException)
        {
            problems.Add($"garbled at byte {reader.BytesConsumed}");
        }
    }

    private static void ReadValue(ref Utf8JsonReader reader, int length, string key, Dictionary<string, int> values, List<string> problems)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Number when reader.BytesConsumed >= length:
                problems.Add($"\"{Shorten(key)}\" cut short");
                return;
            case JsonTokenType.Number when reader.TryGetInt32(out var v):
                values[key] = v;
                return;
            case JsonTokenType.StartObject or JsonTokenType.StartArray:
                reader.Skip();
                problems.Add($"\"{Shorten(key)}\" is not a whole number");
                return;
            default:
                problems.Add($"\"{Shorten(key)}\" = {Shorten(Encoding.UTF8.GetString(reader.ValueSpan))} is not a whole number");
                return;
        }
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";

    /// <summary>
    /// Moves the damaged file aside (replacing an older set-aside copy, so there is only ever one) and stores
    /// what could be read in its place, with one warning. When it cannot be moved, it stays where it is and
    /// this run keeps its values in memory.
    /// </summary>
    private void SetAside(List<string> problems)
    {
        var path = FilePath!;
        var what = string.Join("; ", problems.Take(NamedProblems)) + (problems.Count > NamedProblems ? $"; {problems.Count - NamedProblems} more" : "");
        try
        {
            File.Move(path, path + SetAsideSuffix, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Preferences file {path} is damaged ({what}); kept the {_values.Count} values that read well, the rest use their defaults. " +
                         $"It cannot be set aside ({ex.Message}), so it is left as it is and this run keeps its values in memory.");
            FilePath = null;
            return;
        }
        _log.Warning($"Preferences file {path} is damaged ({what}); kept the {_values.Count} values that read well, the rest use their defaults. " +
                     $"The damaged file is set aside as {FileName}{SetAsideSuffix}.");
        _dirty = true;
        Flush();
    }

    /// <summary>Temporary files left by a game that was killed mid-write; those of running games are left alone.</summary>
    private void RemoveStaleTemporaries()
    {
        var folder = Path.GetDirectoryName(FilePath!)!;
        string[] leftovers;
        try
        {
            if (!Directory.Exists(folder)) return;
            leftovers = Directory.GetFiles(folder, FileName + ".*" + TempSuffix);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return;
        }
        foreach (var file in leftovers)
        {
            var middle = Path.GetFileName(file)[(FileName.Length + 1)..^TempSuffix.Length];
            var dash = middle.IndexOf('-');
            if (dash <= 0 || !int.TryParse(middle.AsSpan(0, dash), out var pid) || IsRunning(pid)) continue;
            TryDelete(file);
        }
    }

    private static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId) return true;
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary costs a few bytes; the next start tries again.
        }
    }
}
