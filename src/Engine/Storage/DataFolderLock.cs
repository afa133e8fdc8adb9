namespace HoopNations.Engine.Storage;

/// <summary>
/// One game per data folder. Two copies writing the same preferences would undo each other's changes (each
/// replaces the whole file), so a run holds a lock file in its data folder for its whole life. The lock is the
/// system's own (an exclusive open, which .NET takes as an advisory file lock on Unix and as a sharing lock on
/// Windows): the system lets go of it when the process ends in any way, so a crash never locks a player out.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "hoopnations.lock";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    public enum Outcome
    {
        /// <summary>This run holds the folder.</summary>
        Taken,

        /// <summary>Another run holds it.</summary>
        HeldByAnother,

        /// <summary>No lock file can be made there (a folder that cannot be written): nothing will be written there either.</summary>
        Unavailable,
    }

    /// <summary>Takes the lock of <paramref name="folder"/>; <paramref name="taken"/> holds it when the outcome is <see cref="Outcome.Taken"/>.</summary>
    public static Outcome TryTake(string folder, out DataFolderLock? taken, out string? problem)
    {
        taken = null;
        problem = null;
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            if (!FileKind.IsRegularOrMissing(path))
            {
                problem = $"{path} is {FileKind.Describe(FileKind.Of(path))}";
                return Outcome.Unavailable;
            }
            taken = new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            return Outcome.Taken;
        }
        catch (IOException ex) when (IsSharingViolation(ex))
        {
            return Outcome.HeldByAnother;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = ex.Message;
            return Outcome.Unavailable;
        }
    }

    /// <summary>
    /// The file is locked by another open: on Unix .NET reports the lock call's "would block" (its error number, 11 on
    /// Linux, 35 on macOS), on Windows a sharing or lock violation.
    /// </summary>
    private static bool IsSharingViolation(IOException ex)
    {
        if (OperatingSystem.IsWindows()) return (ex.HResult & 0xFFFF) is WindowsSharingViolation or WindowsLockViolation;
        return ex.HResult == (OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? BsdWouldBlock : LinuxWouldBlock);
    }

    private const int WindowsSharingViolation = 32, WindowsLockViolation = 33, LinuxWouldBlock = 11, BsdWouldBlock = 35;

    public void Dispose() => _file.Dispose();
}
