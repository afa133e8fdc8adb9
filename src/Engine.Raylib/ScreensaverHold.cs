using System.Diagnostics;
using System.Globalization;

namespace HoopNations.Engine.Raylib;

/// <summary>
/// Keeps the desktop's screensaver off while asked, the desktop's own way: <c>xdg-screensaver suspend WINDOW</c>
/// (which speaks to whatever the desktop runs, the freedesktop screensaver service among them) and
/// <c>resume WINDOW</c> to let it go. The tool is looked for on the PATH when first needed and started with an
/// argument list, never through a shell; where it or an X11 window id is missing, nothing is held, and that is
/// said once in the log as information, not as a fault.
/// </summary>
internal sealed class ScreensaverHold : IDisposable
{
    private const string Tool = "xdg-screensaver";
    /// <summary>A tool that does not answer in this long is left to finish on its own.</summary>
    private static readonly TimeSpan ToolPatience = TimeSpan.FromSeconds(5);

    private readonly Func<nuint> _windowId;
    private string? _toolPath;
    private bool _looked;
    private bool _toldAbsent;
    private bool _held;
    private nuint _heldFor;

    public ScreensaverHold(Func<nuint> windowId) => _windowId = windowId;

    /// <summary>Holds the screensaver off (true) or lets it go (false); repeated calls with the same wish do nothing.</summary>
    public void Want(bool hold, Action<string> info)
    {
        if (hold == _held) return;
        if (hold) Hold(info);
        else Release();
    }

    private void Hold(Action<string> info)
    {
        _held = true;
        var tool = FindTool();
        var window = _windowId();
        if (tool is null || window == 0)
        {
            if (!_toldAbsent)
                info(tool is null ? $"No {Tool} on this desktop: the screensaver is not held off during matches."
                    : "No X11 window id: the screensaver is not held off during matches.");
            _toldAbsent = true;
            return;
        }
        _heldFor = window;
        Run(tool, "suspend", window);
    }

    private void Release()
    {
        _held = false;
        if (_heldFor == 0 || FindTool() is not { } tool) return;
        Run(tool, "resume", _heldFor);
        _heldFor = 0;
    }

    private string? FindTool()
    {
        if (_looked) return _toolPath;
        _looked = true;
        _toolPath = OnPath(Tool);
        return _toolPath;
    }

    private static string? OnPath(string name)
    {
        var path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path)) return null;
        foreach (var folder in path.Split(Path.PathSeparator))
        {
            if (folder.Length == 0 || !Path.IsPathRooted(folder)) continue;
            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    private static void Run(string tool, string verb, nuint window)
    {
        try
        {
            var psi = new ProcessStartInfo(tool)
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                RedirectStandardInput = true,
            };
            psi.ArgumentList.Add(verb);
            psi.ArgumentList.Add("0x" + ((ulong)window).ToString("x", CultureInfo.InvariantCulture));
            var process = Process.Start(psi);
            if (process is null) return;
            // Its words are of no use to the player; read them so it never blocks on a full pipe.
            process.OutputDataReceived += (_, _) => { };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            _ = Task.Run(() =>
            {
                using (process) process.WaitForExit(ToolPatience);
            });
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // A tool that cannot start holds nothing; the match goes on.
        }
    }

    public void Dispose() => Release();
}
