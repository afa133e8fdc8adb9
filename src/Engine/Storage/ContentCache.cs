using System.Collections.Concurrent;
using System.IO.Compression;
using System.Numerics;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;
using HoopNations.Engine.Diagnostics;

namespace HoopNations.Engine.Storage;

/// <summary>
/// Bytes that code makes (pictures painted at start, say) kept between runs, so a second start reads them instead
/// of making them again. Each entry is stored under its key (what was made, from which inputs) and the version of
/// the code that made it; an entry of other code, or one that does not read back whole, is never returned, so the
/// caller makes it again and the fresh bytes replace it. A folder that cannot be written costs nothing but the
/// making: it is said once in the log and writing stops for the run.
/// </summary>
/// <remarks>
/// Layout: one folder per code version under <see cref="Folder"/>, one file per key in it. A file holds a header
/// (format tag, key, version, lengths, a 64-bit check sum of the stored bytes) and the bytes deflated. Writes go through a
/// temporary file of this process and a rename, on a worker thread, so readers never see half an entry.
/// </remarks>
public sealed class ContentCache
{
    public const string AppFolderName = "hoopnations";

    /// <summary>Folders of other code versions untouched for this long are removed when this run first writes.</summary>
    public static readonly TimeSpan StaleVersionAge = TimeSpan.FromDays(7);

    /// <summary>The largest entry read back; anything longer is damage.</summary>
    public const int MaxEntryBytes = 256 << 20;

    private static readonly byte[] FormatTag = "HNCACHE2"u8.ToArray();
    private static readonly ConcurrentDictionary<Module, string> Versions = new();
    private static int _nextTemp;

    private volatile Log? _log;
    private readonly List<Task> _writes = new();
    private readonly object _gate = new();
    private volatile bool _writable = true;
    private string? _unsaid;
    private bool _pruned;

    public ContentCache(string folder, Log? log = null)
    {
        Folder = folder;
        _log = log;
    }

    /// <summary>The cache the game's content reads and fills; null (the default, as in tests) makes everything afresh.</summary>
    public static ContentCache? Shared { get; set; }

    public string Folder { get; }

    /// <summary>
    /// Where the cache says what it could not do; set later when the log is made after the cache. What it had to
    /// say before then (the window's icon is painted, and kept, before the log exists) is said when the log comes.
    /// </summary>
    public Log? Log
    {
        get => _log;
        set
        {
            _log = value;
            if (value is not null && Interlocked.Exchange(ref _unsaid, null) is { } notice) value.Info(notice);
        }
    }

    /// <summary>False once a write failed: the rest of the run makes its content without keeping it.</summary>
    public bool Writable => _writable;

    /// <summary>$XDG_CACHE_HOME/hoopnations, else ~/.cache/hoopnations.</summary>
    public static string DefaultFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".cache", AppFolderName);
    }

    /// <summary>
    /// The version of the code in <paramref name="maker"/> together with the engine's: a build of either makes a new
    /// version (builds are deterministic, so the same sources give the same version).
    /// </summary>
    public static string CodeVersion(Module maker) =>
        Versions.GetOrAdd(maker, m => m == typeof(ContentCache).Module
            ? m.ModuleVersionId.ToString("N")
            : $"{m.ModuleVersionId:N}-{typeof(ContentCache).Module.ModuleVersionId:N}");

    /// <summary>
    /// Samples (or any floats) made by <paramref name="make"/>, read from <paramref name="cache"/> (<see cref="Shared"/>
    /// when null) where an earlier run kept them, else made now and kept; the same floats, bit for bit, either way.
    /// </summary>
    public static float[] Floats(string key, Func<float[]> make, ContentCache? cache = null)
    {
        var store = cache ?? Shared;
        var version = CodeVersion(make.Method.Module);
        if (store?.Read(key, version, AnyLength) is { Length: > 0 } kept && kept.Length % sizeof(float) == 0)
            return MemoryMarshal.Cast<byte, float>(kept).ToArray();
        var made = make();
        store?.Write(key, version, MemoryMarshal.AsBytes(made.AsSpan()));
        return made;
    }

    /// <summary>Passed as the length to <see cref="Read"/> when the entry may have any length.</summary>
    public const int AnyLength = -1;

    /// <summary>
    /// The bytes stored under <paramref name="key"/> by <paramref name="version"/>, exactly <paramref name="length"/>
    /// of them (any number for <see cref="AnyLength"/>), or null.
    /// </summary>
    public byte[]? Read(string key, string version, int length)
    {
        var path = EntryPath(key, version);
        byte[] file;
        try
        {
            var kind = FileKind.Of(path);
            if (kind == PathKind.Missing) return null;
            // A pipe would hold the start for ever, a folder cannot be read: both are set aside like damage.
            if (kind != PathKind.Regular) return Damaged(path, key, FileKind.Describe(kind));
            var info = new FileInfo(path);
            if (info.Length > MaxEntryBytes) return Damaged(path, key, "too long");
            file = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        return Decode(file, key, version, length, out var problem) ?? Damaged(path, key, problem);
    }

    /// <summary>Keeps a copy of <paramref name="data"/> under the key and version; written on a worker thread.</summary>
    public void Write(string key, string version, ReadOnlySpan<byte> data)
    {
        if (!_writable) return;
        var copy = data.ToArray();
        var task = Task.Run(() => WriteNow(key, version, copy));
        lock (_gate)
        {
            _writes.RemoveAll(t => t.IsCompleted);
            _writes.Add(task);
        }
    }

    /// <summary>Waits (up to <paramref name="patience"/>) for the writes still under way, so they are not cut off at exit.</summary>
    public void Flush(TimeSpan patience)
    {
        Task[] pending;
        lock (_gate) pending = _writes.ToArray();
        try
        {
            Task.WaitAll(pending, patience);
        }
        catch (AggregateException)
        {
            // A failed write has already said so; the entry is made again next time.
        }
    }

    private void WriteNow(string key, string version, byte[] data)
    {
        var path = EntryPath(key, version);
        var temp = $"{path}.{Environment.ProcessId}-{Interlocked.Increment(ref _nextTemp)}.tmp";
        try
        {
            var folder = Path.GetDirectoryName(path)!;
            Directory.CreateDirectory(folder);
            PruneOtherVersions(folder);
            File.WriteAllBytes(temp, Encode(key, version, data));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            TryDelete(temp);
            lock (_gate)
            {
                // Several writes run at once: only the first to fail says so.
                if (!_writable) return;
                _writable = false;
            }
            Say($"Cannot keep made content in {Folder} ({ex.Message}); it is made afresh on every start.");
        }
    }

    private void Say(string notice)
    {
        if (_log is { } log) log.Info(notice);
        else Volatile.Write(ref _unsaid, notice);
        // The log may have come between the look and the note.
        if (_log is { } late && Interlocked.Exchange(ref _unsaid, null) is { } missed) late.Info(missed);
    }

    internal static byte[] Encode(string key, string version, byte[] data)
    {
        var stored = new MemoryStream();
        using (var z = new ZLibStream(stored, CompressionLevel.Optimal, leaveOpen: true)) z.Write(data);
        var payload = stored.ToArray();
        var file = new MemoryStream(payload.Length + 256);
        using (var w = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(FormatTag);
            w.Write(key);
            w.Write(version);
            w.Write(data.Length);
            w.Write(payload.Length);
            w.Write(Checksum(payload, ChecksumSeed));
            w.Write(payload);
        }
        return file.ToArray();
    }

    private static byte[]? Decode(byte[] file, string key, string version, int length, out string problem)
    {
        problem = "unreadable";
        try
        {
            using var r = new BinaryReader(new MemoryStream(file, writable: false), Encoding.UTF8);
            if (!r.ReadBytes(FormatTag.Length).AsSpan().SequenceEqual(FormatTag)) { problem = "not an entry"; return null; }
            // A different key or version in the file is a name clash or a stale file: never shown.
            if (r.ReadString() != key || r.ReadString() != version) { problem = "of other content"; return null; }
            int rawLength = r.ReadInt32(), storedLength = r.ReadInt32();
            if (rawLength < 0 || rawLength > MaxEntryBytes || (length != AnyLength && rawLength != length)) { problem = "of another size"; return null; }
            length = rawLength;
            ulong sum = r.ReadUInt64();
            long start = r.BaseStream.Position;
            if (storedLength < 0 || start + storedLength != file.Length) { problem = "cut short"; return null; }
            if (Checksum(file.AsSpan((int)start, storedLength), ChecksumSeed) != sum) { problem = "damaged"; return null; }

            var data = GC.AllocateUninitializedArray<byte>(length);
            using var z = new ZLibStream(new MemoryStream(file, (int)start, storedLength, writable: false), CompressionMode.Decompress);
            z.ReadExactly(data);
            if (z.ReadByte() != -1) { problem = "too long"; return null; }
            return data;
        }
        catch (Exception ex) when (ex is EndOfStreamException or InvalidDataException or IOException or ArgumentException
            or FormatException or OverflowException)
        {
            // FormatException: a length prefix of a string that is no length at all.
            problem = "cut short or damaged";
            return null;
        }
    }

    private byte[]? Damaged(string path, string key, string problem)
    {
        _log?.Info($"Cached '{key}' is {problem}; making it again.");
        if (FileKind.Of(path) == PathKind.Directory) TryDeleteFolder(path);
        else TryDelete(path);
        return null;
    }

    /// <summary>Removes the folders of other code versions that nobody has written to for a while, once a run.</summary>
    private void PruneOtherVersions(string current)
    {
        lock (_gate)
        {
            if (_pruned) return;
            _pruned = true;
        }
        var cutoff = DateTime.UtcNow - StaleVersionAge;
        foreach (var dir in Directory.EnumerateDirectories(Folder))
        {
            if (string.Equals(Path.GetFullPath(dir), Path.GetFullPath(current), StringComparison.Ordinal)) continue;
            try
            {
                if (Directory.GetLastWriteTimeUtc(dir) < cutoff) Directory.Delete(dir, recursive: true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Another run may be using it; it goes another time.
            }
        }
    }

    private string EntryPath(string key, string version) =>
        Path.Combine(Folder, Name(version), Name(key) + ".bin");

    /// <summary>A file name for a key or version: 128 bits of two differently seeded sums (the file says its key in full).</summary>
    private static string Name(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        return $"{Checksum(bytes, NameSeedA):x16}{Checksum(bytes, NameSeedB):x16}";
    }

    private const ulong ChecksumSeed = 0x484E43414348451, NameSeedA = 0x6B6579, NameSeedB = 0x76657273696F6E;
    private const ulong Prime1 = 0x9E3779B185EBCA87, Prime2 = 0xC2B2AE3D27D4EB4F, Prime3 = 0x165667B19E3779F9;

    /// <summary>
    /// A fast 64-bit sum that changes with any flipped, lost or moved byte (eight bytes a step, each step mixed in with
    /// multiplies and rotations, and a final avalanche). It guards against damage, not against someone forging entries.
    /// </summary>
    internal static ulong Checksum(ReadOnlySpan<byte> data, ulong seed)
    {
        ulong h = seed ^ ((ulong)data.Length * Prime1);
        var words = MemoryMarshal.Cast<byte, ulong>(data);
        foreach (ulong w in words)
        {
            h ^= BitOperations.RotateLeft(w * Prime2, 31) * Prime1;
            h = BitOperations.RotateLeft(h, 27) * Prime1 + Prime3;
        }
        foreach (byte b in data[(words.Length * sizeof(ulong))..])
        {
            h ^= b * Prime3;
            h = BitOperations.RotateLeft(h, 11) * Prime1;
        }
        h ^= h >> 33;
        h *= Prime2;
        h ^= h >> 29;
        h *= Prime3;
        h ^= h >> 32;
        return h;
    }

    private static void TryDeleteFolder(string path)
    {
        try { Directory.Delete(path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
