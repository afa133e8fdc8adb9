using System.Diagnostics;

namespace HoopNations.App;

/// <summary>
/// A game started from the desktop's menu has no terminal, so nobody reads the crash's line on standard error: there
/// it also goes to the desktop's notifications, through notify-send where that is installed. The line is one argument
/// of the notifier, started directly, never through a shell.
/// </summary>
public static class CrashNotice
{
    public const string Notifier = "notify-send";
    public const string Summary = "Hoop Nations stopped";

    /// <summary>How long a crashing game waits for the notifier to take the line.</summary>
    private const int NotifierPatienceMilliseconds = 1000;

    /// <summary>Whether the line should go to the desktop too: on Linux, when standard error leads to no terminal.</summary>
    public static bool Wanted => OperatingSystem.IsLinux() && Console.IsErrorRedirected;

    /// <summary>What starts the notifier at <paramref name="notifier"/> for <paramref name="line"/>; null without one.</summary>
    public static ProcessStartInfo? StartInfo(string line, string? notifier)
    {
        if (notifier is null) return null;
        // Its own complaints (no notification service) would add lines to the player's terminal: they are dropped.
        var info = new ProcessStartInfo(notifier) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add("--app-name=Hoop Nations");
        info.ArgumentList.Add(Summary);
        info.ArgumentList.Add(line);
        return info;
    }

    /// <summary>Shows <paramref name="line"/> on the desktop if it can; a crash report never fails for want of it.</summary>
    public static void Show(string line)
    {
        if (StartInfo(line, FindOnPath(Notifier)) is not { } info) return;
        try
        {
            using var process = Process.Start(info);
            process?.WaitForExit(NotifierPatienceMilliseconds);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // No notification daemon, or the notifier vanished: the line is still on standard error and in the log.
        }
    }

    public static string? FindOnPath(string program, string? path = null)
    {
        foreach (var folder in (path ?? Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (folder.Length == 0 || !Path.IsPathRooted(folder)) continue; // a relative entry would follow the working folder
            var candidate = Path.Combine(folder, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
