namespace HoopNations.Engine.Platform;

/// <summary>Where preferences, the log and screenshots live: $XDG_DATA_HOME/hoopnations, else ~/.local/share/hoopnations.</summary>
public static class DataFolder
{
    public const string AppFolderName = "hoopnations";

    public static string Default() => Default(Environment.GetEnvironmentVariable);

    /// <summary>
    /// The folder for the given environment. A home folder that does not exist yet is still the home folder (it is
    /// created with the data folder): asking .NET for it would give an empty path there, and the data would land in
    /// whatever folder the game was started from.
    /// </summary>
    internal static string Default(Func<string, string?> environment)
    {
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home) || !Path.IsPathRooted(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        return Path.Combine(home, ".local", "share", AppFolderName);
    }

    /// <summary>Creates the folder and checks it can be written; returns null (with the reason) when not.</summary>
    public static string? Prepare(string folder, out string? problem)
    {
        problem = null;
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, $".write-test-{Environment.ProcessId}");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return folder;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = ex.Message;
            return null;
        }
    }
}
