using System.Diagnostics;
using HoopNations.Engine.Diagnostics;

namespace HoopNations.Engine.Platform;

/// <summary>The device and application: screen size, sleep timeout, language, links, quitting.</summary>
public sealed class Device
{
    public const int SleepNever = -1;
    public const int SleepSystemSetting = -2;
    private readonly Log _log;
    private readonly List<string> _openedLinks = new();

    public Device(Log log) => _log = log;

    public int ScreenWidth { get; internal set; } = 1280;
    public int ScreenHeight { get; internal set; } = 720;

    /// <summary>The screen sleep timeout: <see cref="SleepNever"/>, <see cref="SleepSystemSetting"/> or seconds.</summary>
    public int SleepTimeout { get; set; } = SleepSystemSetting;

    public bool QuitRequested { get; private set; }

    /// <summary>When false (tests, headless runs) links are recorded and not handed to the desktop.</summary>
    public bool OpenLinksOnDesktop { get; set; }

    public IReadOnlyList<string> OpenedLinks => _openedLinks;

    public void Quit() => QuitRequested = true;

    /// <summary>The window: its mode, size, pacing and focus.</summary>
    public GameWindow Window { get; } = new();

    /// <summary>The window fills the screen, as the backend last reported it.</summary>
    public bool IsFullscreen => Window.Mode == WindowMode.Fullscreen;

    /// <summary>Full screen off when it is on, on when it is off (F11).</summary>
    public void ToggleFullscreen() => Window.ToggleFullscreen();

    /// <summary>Takes a quit request back (a harness that keeps the game running after it asked to quit).</summary>
    public void CancelQuit() => QuitRequested = false;

    private string? _systemLanguage;

    /// <summary>
    /// The system language from LC_ALL, LC_MESSAGES or LANG, as a lower-case code such as "es" (or "en").
    /// Setting it stands in for the environment (tests, a device that reports its language otherwise); null reads the environment again.
    /// </summary>
    public string SystemLanguage
    {
        get => _systemLanguage ?? LanguageFromEnvironment(Environment.GetEnvironmentVariable);
        set => _systemLanguage = value;
    }

    public static string LanguageFromEnvironment(Func<string, string?> env)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var v = env(name);
            if (string.IsNullOrWhiteSpace(v)) continue;
            if (v is "C" or "POSIX" || v.StartsWith("C.", StringComparison.Ordinal)) return "en";
            var code = v.Split('_', '.', '@', '-')[0].ToLowerInvariant();
            if (code.Length is >= 2 and <= 3 && code.All(char.IsAsciiLetterLower)) return code;
        }
        return "en";
    }

    /// <summary>
    /// Stands in for the desktop's opener when set (a test of what the game does when a link cannot open): it gets
    /// each link that passed the checks and says whether it opened.
    /// </summary>
    public Func<string, bool>? LinkHandler { get; set; }

    /// <summary>How long the opener is given to say that it found nothing to open the link with.</summary>
    private const int OpenerVerdictMilliseconds = 1500;

    /// <summary>
    /// Opens a link with the desktop's opener (<see cref="DesktopOpener"/>). The link goes to it as a single argument
    /// (no shell), and only http, https and mailto links are handed over. False when it surely did not open: a link
    /// refused here, no mail program set up for a mail link, or an opener that gave up.
    /// </summary>
    public bool OpenUrl(string url)
    {
        _openedLinks.Add(url);
        if (!IsOpenableLink(url))
        {
            _log.Warning($"Refusing to open a link that is not http, https or mailto: {url}");
            return false;
        }
        if (LinkHandler is { } handler) return handler(url);
        if (!OpenLinksOnDesktop)
        {
            _log.Info($"Open link: {url}");
            return true;
        }
        try
        {
            if (url.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase) && OperatingSystem.IsLinux() && !HasMailProgram())
            {
                _log.Warning("No mail program is set up on this desktop (xdg-mime names none for mailto links).");
                return false;
            }
            var system = DesktopOpener.Current;
            using var p = Process.Start(DesktopOpener.StartInfo(url, system));
            if (p is null) return false;
            // The opener hands the link on and ends at once; one that ends with an error found nothing to open it.
            // One still running is showing the link itself. Windows' explorer ends with 1 whether it opened the link
            // or not, so there its word is not asked.
            if (DesktopOpener.ReportsFailure(system) && p.WaitForExit(OpenerVerdictMilliseconds) && p.ExitCode != 0)
            {
                _log.Warning($"The desktop's opener could not open {url} (exit code {p.ExitCode}).");
                return false;
            }
            return true;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _log.Warning($"Cannot open link {url}: {ex.Message}");
            return false;
        }
    }

    /// <summary>Whether the desktop names a program for mail links; true when it cannot tell (no xdg-mime).</summary>
    private static bool HasMailProgram()
    {
        try
        {
            var psi = new ProcessStartInfo("xdg-mime") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "query", "default", "x-scheme-handler/mailto" }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi);
            if (p is null) return true;
            var answer = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(OpenerVerdictMilliseconds) || !answer.Wait(OpenerVerdictMilliseconds)) return true;
            return !string.IsNullOrWhiteSpace(answer.Result);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return true;
        }
    }

    public static bool IsOpenableLink(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) &&
        (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeMailto);
}
