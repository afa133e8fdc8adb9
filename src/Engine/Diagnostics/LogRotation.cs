namespace HoopNations.Engine.Diagnostics;

/// <summary>
/// Keeps the log file from growing for ever: once it reaches <see cref="MaxFileBytes"/> it becomes
/// <c>NAME.1</c>, the older copies move up one number, and the oldest (<c>NAME.<see cref="KeptOldFiles"/></c>) goes.
/// So the log and its copies never hold much more than (<see cref="KeptOldFiles"/> + 1) × <see cref="MaxFileBytes"/>,
/// and the newest lines, the ones a bug report wants, are always in the file of the plain name.
/// </summary>
public static class LogRotation
{
    /// <summary>A few thousand lines: many runs' worth, and still small enough to attach to a report.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    public const int KeptOldFiles = 3;

    public static string OldFile(string path, int number) => $"{path}.{number}";

    public static bool IsFull(long length, long limit = MaxFileBytes) => length >= limit;

    /// <summary>Moves a full log aside before it is opened; returns false (and leaves it alone) when it is not full.</summary>
    public static bool RotateIfFull(string path, long limit = MaxFileBytes)
    {
        var file = new FileInfo(path);
        if (!file.Exists || !IsFull(file.Length, limit)) return false;
        Rotate(path);
        return true;
    }

    /// <summary>
    /// Shifts the copies up one number and the log itself to <c>.1</c>. A copy that cannot be moved (taken away,
    /// read-only folder) is left where it is: the log then goes on growing a little past its bound rather than
    /// losing lines.
    /// </summary>
    public static void Rotate(string path)
    {
        try
        {
            File.Delete(OldFile(path, KeptOldFiles));
            for (int n = KeptOldFiles - 1; n >= 1; n--)
            {
                var from = OldFile(path, n);
                if (File.Exists(from)) File.Move(from, OldFile(path, n + 1), overwrite: true);
            }
            if (File.Exists(path)) File.Move(path, OldFile(path, 1), overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Keep writing into the full file; the next start tries again.
        }
    }
}
