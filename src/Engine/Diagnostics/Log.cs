namespace HoopNations.Engine.Diagnostics;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>
/// The engine's log: information and warning lines to standard error and, when a folder is given, to a file.
/// The last lines are kept in memory so tests and the screen can read them.
/// </summary>
public sealed class Log : IDisposable
{
    private const int KeptLines = 2000;
    private readonly Queue<LogLine> _recent = new();
    private readonly object _gate = new();
    private StreamWriter? _file;

    public Log(bool toStandardError = true) => ToStandardError = toStandardError;

    public bool ToStandardError { get; set; }
    public string? FilePath { get; private set; }

    public IReadOnlyCollection<LogLine> Lines
    {
        get { lock (_gate) return _recent.ToArray(); }
    }

    /// <summary>Also writes to <paramref name="path"/>; returns false (and says why on the log) when it cannot.</summary>
    public bool OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            lock (_gate)
            {
                _file?.Dispose();
                _file = new StreamWriter(stream) { AutoFlush = true };
                FilePath = path;
            }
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
            }
            catch (IOException)
            {
                _file = null; // the disk went away; keep playing and keep logging to stderr
            }
        }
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
