using HoopNations.Engine.Diagnostics;

namespace HoopNations.Game.Match;

/// <summary>
/// One file a match's events go to as they happen, a line at a time, each flushed at once so a reader following the
/// file sees every event when it happens. The file is always one this match made: a new regular file is created
/// beside the place (create-new never opens an existing file, so never a symlink or a special file's target) and
/// moved into the place before the first line, replacing whatever entry stood there rather than writing through it.
/// A file that cannot be made or written is warned of once and then left; the match goes on.
/// </summary>
internal sealed class EventsFile : IDisposable
{
    private readonly Log _log;
    private readonly string _shownName;
    private StreamWriter? _writer;

    private EventsFile(Log log, string shownName, StreamWriter writer)
    {
        _log = log;
        _shownName = shownName;
        _writer = writer;
    }

    /// <summary>Makes the file at <paramref name="path"/>, empty; none (with a warning) when it cannot be made.</summary>
    public static EventsFile? Open(string path, Log log)
    {
        string? temporary = null;
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full))
            {
                log.Warning($"events: {path} is a folder; give a file name.");
                return null;
            }
            var folder = Path.GetDirectoryName(full)!;
            Directory.CreateDirectory(folder);
            temporary = Path.Combine(folder, $".{Path.GetFileName(full)}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
            // Delete sharing lets the open file be moved into its place (and later replaced) on every system.
            var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.Read | FileShare.Delete);
            var writer = new StreamWriter(stream) { AutoFlush = false };
            try
            {
                File.Move(temporary, full, overwrite: true);
            }
            catch
            {
                writer.Dispose();
                throw;
            }
            temporary = null;
            return new EventsFile(log, path, writer);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Warning($"events: cannot write {path}: {ex.Message}");
            return null;
        }
        finally
        {
            if (temporary is not null) try { File.Delete(temporary); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Adds one line and flushes it to the file.</summary>
    public void WriteLine(string line)
    {
        if (_writer is null) return;
        try
        {
            _writer.WriteLine(line);
            _writer.Flush();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            _log.Warning($"events: cannot write {_shownName}: {ex.Message}; no more events go there.");
            Close();
        }
    }

    public void Dispose() => Close();

    private void Close()
    {
        var writer = _writer;
        _writer = null;
        try { writer?.Dispose(); }
        catch (IOException) { }
    }
}
