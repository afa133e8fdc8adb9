namespace HoopNations.Engine.Diagnostics;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>
/// The engine's log: information and warning lines to standard error and, when a folder is given, to a file.
/// The last lines are kept in memory so tests and the screen can read them. The file is rotated
/// (<see cref="LogRotation"/>) when it is opened full and when it fills while the game runs.
/// </summary>
public sealed class Log : IDisposable
{
    /// <summary>The log's file in the data folder, the one players attach to a bug report.</summary>
    public const string FileName = "hoopnations.log";

    private const int KeptLines = 2000;
    private readonly Queue<LogLine> _recent = new();
    private readonly object _gate = new();
    private StreamWriter? _file;

    public Log(bool toStandardError = true) => ToStandardError = toStandardError;

    public bool ToStandardError { get; set; }
    public string? FilePath { get; private set; }

    /// <summary>The size at which the file is moved aside and a fresh one begun.</summary>
    public long FileLimit { get; init; } = LogRotation.MaxFileBytes;

    public IReadOnlyCollection<LogLine> Lines
    {
        get { lock (_gate) return _recent.ToArray(); }
    }

    /// <summary>Also writes to <paramref name="path"/>; returns false (and says why on the log) when it cannot.</summary>
    /// <summary>What a log path that was no plain file is renamed with.</summary>
    public const string SetAsideSuffix = ".broken";

    public bool OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // A pipe in the log's place would hold the start until something reads it: it is set aside, never opened.
            string? setAside = null;
            if (Storage.FileKind.Of(path) == Storage.PathKind.Special)
            {
                setAside = path + SetAsideSuffix;
                File.Move(path, setAside, overwrite: true);
            }
            LogRotation.RotateIfFull(path, FileLimit);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            lock (_gate)
            {
                _file?.Dispose();
                _file = new StreamWriter(stream) { AutoFlush = true };
                FilePath = path;
            }
            if (setAside is not null) Warning($"The log file {path} was not a plain file (a pipe, a device or a socket); it is set aside as {Path.GetFileName(setAside)} and a new log begun.");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Warning($"Cannot write the log file {path}: {ex.Message}");
            return false;
        }
    }

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public bool Contains(string fragment)
    {
        lock (_gate) return _recent.Any(l => l.Text.Contains(fragment, StringComparison.Ordinal));
    }

    public int Count(LogLevel level)
    {
        lock (_gate) return _recent.Count(l => l.Level == level);
    }

    private void Write(LogLevel level, string text)
    {
        var prefix = level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" };
        lock (_gate)
        {
            _recent.Enqueue(new LogLine(level, text));
            while (_recent.Count > KeptLines) _recent.Dequeue();
            if (ToStandardError) Console.Error.WriteLine(prefix + text);
            try
            {
                _file?.WriteLine($"{DateTime.UtcNow:O} {prefix}{text}");
                if (_file is not null && LogRotation.IsFull(_file.BaseStream.Position, FileLimit)) StartNextFile();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _file = null; // the disk went away; keep playing and keep logging to stderr
            }
        }
    }

    /// <summary>The file filled while the game runs: it becomes the first old copy and writing goes on in a new one.</summary>
    private void StartNextFile()
    {
        _file!.Dispose();
        _file = null;
        LogRotation.Rotate(FilePath!);
        _file = new StreamWriter(new FileStream(FilePath!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
