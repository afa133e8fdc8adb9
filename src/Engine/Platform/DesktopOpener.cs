using System.Diagnostics;

namespace HoopNations.Engine.Platform;

/// <summary>The desktop systems whose link openers the game knows.</summary>
public enum DesktopSystem { Linux, Windows, MacOS }

/// <summary>
/// Which program hands a link to the player's browser or mail program on each system. The link is always one
/// argument of that program, started directly: no shell ever reads it, so nothing in it can become a command.
/// </summary>
public static class DesktopOpener
{
    /// <summary>Linux and the BSDs: the freedesktop opener, which follows the desktop's choice of browser.</summary>
    public const string FreedesktopOpener = "xdg-open";

    /// <summary>macOS: LaunchServices' command-line opener, at its fixed place.</summary>
    public const string MacOpener = "/usr/bin/open";

    /// <summary>Windows: the desktop's own shell program opens a link with the default browser or mail program.</summary>
    public const string WindowsOpener = "explorer.exe";

    public static DesktopSystem Current =>
        OperatingSystem.IsWindows() ? DesktopSystem.Windows
        : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS
        : DesktopSystem.Linux;

    /// <summary>What starts the opener for <paramref name="url"/> on <paramref name="system"/>; nothing is started here.</summary>
    public static ProcessStartInfo StartInfo(string url, DesktopSystem system)
    {
        var info = new ProcessStartInfo(Program(system)) { UseShellExecute = false };
        info.ArgumentList.Add(url);
        return info;
    }

    public static string Program(DesktopSystem system) => system switch
    {
        DesktopSystem.Windows => WindowsProgram(),
        DesktopSystem.MacOS => MacOpener,
        _ => FreedesktopOpener,
    };

    /// <summary>Whether the opener's exit code says if the link opened: xdg-open's and open's do, explorer's does not.</summary>
    public static bool ReportsFailure(DesktopSystem system) => system != DesktopSystem.Windows;

    /// <summary>The explorer of the Windows folder itself, so a program of that name elsewhere on the path is never taken.</summary>
    private static string WindowsProgram()
    {
        var windows = Environment.GetFolderPath(Environment.SpecialFolder.Windows);
        return string.IsNullOrEmpty(windows) ? WindowsOpener : Path.Combine(windows, WindowsOpener);
    }
}
