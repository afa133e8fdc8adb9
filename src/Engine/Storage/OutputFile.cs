namespace HoopNations.Engine.Storage;

/// <summary>
/// A file a command was told to write (a screenshot, the icon): only a plain file is replaced, or a new one made,
/// and always through a temporary file renamed over it, so a device, a pipe or a folder of that name is never
/// written into or replaced, and no half-written picture is left behind.
/// </summary>
public static class OutputFile
{
    /// <summary>Why <paramref name="path"/> cannot be written, in words, or null when it can (so far as can be told before writing).</summary>
    public static string? Problem(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "no file name was given";
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"'{path}' is not a usable path ({ex.Message})";
        }
        var kind = FileKind.Of(full);
        if (kind == PathKind.Directory) return $"{full} is a folder";
        if (kind == PathKind.Special) return $"{full} is {FileKind.Describe(kind)}; only a plain file is replaced";
        var folder = Path.GetDirectoryName(full);
        if (folder is null) return $"{full} names no file";
        var folderKind = FileKind.Of(folder);
        if (folderKind == PathKind.Missing) return $"its folder {folder} does not exist";
        if (folderKind != PathKind.Directory) return $"{folder} is not a folder";
        return null;
    }

    /// <summary>
    /// A temporary name beside <paramref name="full"/>, of this process, ending as the file does (picture writers
    /// choose the format by the ending).
    /// </summary>
    public static string TemporaryFor(string full) =>
        Path.Combine(Path.GetDirectoryName(full)!, $".{Path.GetFileNameWithoutExtension(full)}.{Environment.ProcessId}.part{Path.GetExtension(full)}");

    /// <summary>
    /// Writes through <paramref name="write"/> (which makes the file at the path it is given) into a temporary file
    /// and renames it over <paramref name="path"/>; false with the reason when it could not.
    /// </summary>
    public static bool Write(string path, Func<string, bool> write, out string? problem)
    {
        problem = Problem(path);
        if (problem is not null) return false;
        var full = Path.GetFullPath(path);
        var temp = TemporaryFor(full);
        try
        {
            if (!write(temp))
            {
                problem = $"{full} could not be written";
                return false;
            }
            // Looked at again just before the rename: something may have taken the name meanwhile.
            if (!FileKind.IsRegularOrMissing(full))
            {
                problem = Problem(full) ?? $"{full} is no longer a plain file";
                return false;
            }
            File.Move(temp, full, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"{full} could not be written ({ex.Message})";
            return false;
        }
        finally
        {
            TryDelete(temp);
        }
    }

    private static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
