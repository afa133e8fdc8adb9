using System.Globalization;

namespace HoopNations.Game.Online;

/// <summary>
/// What an online match leaves in the data folder: the last match's input log (which --replay-online plays again)
/// and, when the two games went out of step, a report with the frame, both hashes and the log. File names are the
/// game's own; nothing a peer sent goes into one.
/// </summary>
public static class OnlineReports
{
    public const string LastLogName = "online-last-match.log";

    /// <summary>Writes what the session left; returns the files written (a folder that cannot be written is skipped).</summary>
    public static IReadOnlyList<string> Write(string? folder, OnlineSession session, InputLog? log, Action<string> warn)
    {
        var written = new List<string>();
        if (folder is null || log is null) return written;
        log.FinalHash ??= session.FinalHash;
        TryWrite(Path.Combine(folder, LastLogName), log.Write(), written, warn);
        if (session.Mismatch is { } m)
        {
            string role = session.Role == OnlineRole.Host ? "host" : "client";
            var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            var report = string.Create(CultureInfo.InvariantCulture,
                $"the two games went out of step\nrole {role}\nframe {m.Frame}\nour hash {m.Ours:x16}\ntheir hash {m.Theirs:x16}\n\n") + log.Write();
            TryWrite(Path.Combine(folder, $"online-desync-{role}-{stamp}.txt"), report, written, warn);
        }
        return written;
    }

    private static void TryWrite(string path, string text, List<string> written, Action<string> warn)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
            written.Add(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"could not write {path}: {e.Message}");
        }
    }
}
