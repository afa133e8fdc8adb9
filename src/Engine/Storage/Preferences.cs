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
/// (as ".broken", the copies of earlier damage moving on to ".broken-2" and ".broken-3", so the last three
/// are kept) and replaced by what could be read. A pipe or a device in the file's place is set aside the
/// same way, never opened. A file that cannot be read is left alone and this run keeps its values in memory.
/// A write that fails (a full disk, a folder that cannot be written) keeps the changes marked, so every later
/// flush tries again until one succeeds; and no write is ever longer than the reader takes.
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

    /// <summary>Copies of damaged files kept: ".broken" (the latest), ".broken-2", ".broken-3".</summary>
    public const int SetAsideCopies = 3;

    /// <summary>How many of the unreadable entries a warning names.</summary>
    private const int NamedProblems = 5;

    private static int _nextStoreId;

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly Log _log;
    private bool _dirty;
    private bool _writeWarned;
    // Keys this run read or wrote: when the values outgrow the file, these are the ones kept.
    private readonly HashSet<string> _used = new(StringComparer.Ordinal);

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

    public int GetInt(string key, int defaultValue = 0)
    {
        _used.Add(key);
        return _values.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public bool HasKey(string key)
    {
        _used.Add(key);
        return _values.ContainsKey(key);
    }

    public void SetInt(string key, int value)
    {
        _used.Add(key);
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

    /// <summary>
    /// The values as an indented JSON object, written by hand so that a trimmed build needs no reflection; never
    /// longer than <see cref="MaxFileBytes"/>, which the reader would refuse: a store that outgrew it (only damage
    /// does: the game keeps a few dozen keys) is written without indents, and if it still does not fit, the keys
    /// this run used are kept and as many of the others as fit, the rest dropped with a warning.
    /// </summary>
    private byte[] Serialize()
    {
        var indented = Write(_values, indented: true);
        if (indented.Length <= MaxFileBytes) return indented;
        var compact = Write(_values, indented: false);
        if (compact.Length <= MaxFileBytes) return compact;

        var kept = new Dictionary<string, int>(StringComparer.Ordinal);
        long size = 2; // the braces
        foreach (var (key, value) in _values.OrderBy(kv => _used.Contains(kv.Key) ? 0 : 1))
        {
            // "key":value, as the compact writer puts it (the same escapes), and a comma.
            long entry = JsonEncodedText.Encode(key).EncodedUtf8Bytes.Length + 4 + value.ToString(System.Globalization.CultureInfo.InvariantCulture).Length;
            if (size + entry > MaxFileBytes) continue;
            size += entry;
            kept[key] = value;
        }
        int dropped = _values.Count - kept.Count;
        _log.Warning($"Preferences hold more than their file may ({MaxFileBytes / 1024} KB); {dropped} keys this run did not use are dropped.");
        _values.Clear();
        foreach (var (key, value) in kept) _values[key] = value;
        return Write(_values, indented: false);
    }

    private static byte[] Write(Dictionary<string, int> values, bool indented)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = indented }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in values) writer.WriteNumber(key, value);
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Writes every value as one atomic replace of the file, when anything changed since the last good write.
    /// A failed write is warned about once; the changes stay marked, so the next flush (the next frame's, or
    /// the one at exit) tries again.
    /// </summary>
    public void Flush()
    {
        if (!_dirty) return;
        if (FilePath is null || TempPath is null)
        {
            _dirty = false;
            return;
        }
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
            _dirty = false;
            if (!_writeWarned) return;
            _writeWarned = false;
            _log.Info($"Preferences {FilePath} written again; the changes kept meanwhile are stored.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(TempPath);
            if (!_writeWarned) _log.Warning($"Cannot write preferences {FilePath} ({ex.Message}); keeping changes in memory and trying again.");
            _writeWarned = true;
        }
    }

    // ------------------------------------------------------------------ reading

    private void Load()
    {
        if (FilePath is null) return;
        RemoveStaleTemporaries();
        var kind = FileKind.Of(FilePath);
        if (kind == PathKind.Missing) return;
        // Opening a pipe for reading waits for a writer that never comes; a device is nobody's preferences.
        if (kind == PathKind.Special)
        {
            SetAside([FileKind.Describe(kind)]);
            return;
        }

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
    /// Moves the damaged file aside as ".broken" (the copies of earlier damage move on, the last three are kept)
    /// and stores what could be read in its place, with one warning. When it cannot be moved, it stays where it
    /// is and this run keeps its values in memory.
    /// </summary>
    private void SetAside(List<string> problems)
    {
        var path = FilePath!;
        var what = string.Join("; ", problems.Take(NamedProblems)) + (problems.Count > NamedProblems ? $"; {problems.Count - NamedProblems} more" : "");
        try
        {
            MakeRoomToSetAside(path);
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

    /// <summary>The name of set-aside copy <paramref name="n"/> (1 the latest): ".broken", ".broken-2", ...</summary>
    public static string SetAsidePath(string path, int n) => path + SetAsideSuffix + (n == 1 ? "" : $"-{n}");

    /// <summary>Each kept copy moves one place on; the oldest is replaced.</summary>
    private static void MakeRoomToSetAside(string path)
    {
        for (int n = SetAsideCopies - 1; n >= 1; n--)
        {
            var from = SetAsidePath(path, n);
            if (FileKind.Of(from) is PathKind.Missing or PathKind.Directory) continue;
            File.Move(from, SetAsidePath(path, n + 1), overwrite: true);
        }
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
