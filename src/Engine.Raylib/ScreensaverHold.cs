using System.Diagnostics;
using System.Globalization;
using HoopNations.Engine.Raylib.Desktop;

namespace HoopNations.Engine.Raylib;

/// <summary>
/// Keeps the desktop's screensaver off while asked, the desktop's own way. First the freedesktop screensaver
/// service on the session bus: <c>Inhibit</c>, holding the bus connection open for as long as the hold lasts (the
/// desktop drops an inhibition when its caller disconnects, so a one-shot command-line call would hold nothing),
/// then <c>UnInhibit</c> with the cookie it gave. Where there is no such service, <c>xdg-screensaver suspend
/// WINDOW</c> and <c>resume WINDOW</c>, looked for on the PATH and started with an argument list, never through a
/// shell. The bus is spoken to off the frame loop, one request after the other, so a slow bus never stalls a frame.
/// Where neither is there, nothing is held, and that is said once in the log as information, not as a fault.
/// </summary>
internal sealed class ScreensaverHold : IDisposable
{
    private const string Tool = "xdg-screensaver";
    private const string Service = "org.freedesktop.ScreenSaver";
    private const string ServicePath = "/org/freedesktop/ScreenSaver";
    private const string ApplicationName = "Hoop Nations";
    private const string Reason = "A match is being played";
    /// <summary>A tool that does not answer in this long is left to finish on its own.</summary>
    private static readonly TimeSpan ToolPatience = TimeSpan.FromSeconds(5);

    private readonly Func<nuint> _windowId;
    private readonly Func<SessionBus?> _connect;
    private readonly string? _busAddress;
    private string? _toolPath;
    private bool _looked;
    private bool _toldAbsent;
    private bool _held;

    /// <summary>The requests, carried out in order on the thread pool; the fields below belong to them alone.</summary>
    private Task _work = Task.CompletedTask;
    private SessionBus? _bus;
    private uint _cookie;
    private nuint _toolHeldFor;

    public ScreensaverHold(Func<nuint> windowId)
        : this(windowId, () => SessionBus.Connect(), Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS"))
    {
    }

    internal ScreensaverHold(Func<nuint> windowId, Func<SessionBus?> connect, string? busAddress, string? toolPath = null)
    {
        _windowId = windowId;
        _connect = connect;
        _busAddress = busAddress;
        if (toolPath is null) return;
        _toolPath = toolPath;
        _looked = true;
    }

    /// <summary>The bus answered the hold with this cookie (0: not held by the bus); for tests.</summary>
    internal uint BusCookie => _cookie;

    /// <summary>Holds the screensaver off (true) or lets it go (false); repeated calls with the same wish do nothing.</summary>
    public void Want(bool hold, Action<string> info)
    {
        if (hold == _held) return;
        _held = hold;
        if (hold) Hold(info);
        else Queue(Release);
    }

    /// <summary>Waits for the requests made so far (tests, and the end of the run).</summary>
    internal bool Settle(TimeSpan patience) => _work.Wait(patience);

    private void Hold(Action<string> info)
    {
        var tool = FindTool();
        var window = _windowId();
        bool busThere = !string.IsNullOrEmpty(_busAddress) && OperatingSystem.IsLinux();
        if (!busThere && (tool is null || window == 0))
        {
            if (!_toldAbsent)
                info(tool is null ? $"No screensaver service or {Tool} on this desktop: the screensaver is not held off during matches."
                    : "No X11 window id: the screensaver is not held off during matches.");
            _toldAbsent = true;
            return;
        }
        Queue(() =>
        {
            if (busThere && InhibitOnBus()) return;
            if (tool is null || window == 0) return;
            _toolHeldFor = window;
            Run(tool, "suspend", window);
        });
    }

    private bool InhibitOnBus()
    {
        _bus ??= _connect();
        if (_bus is null) return false;
        var reply = _bus.Call(Service, ServicePath, Service, "Inhibit", "ss", ApplicationName, Reason);
        if (reply?.FirstUInt32 is { } cookie and > 0)
        {
            _cookie = cookie;
            return true;
        }
        // No such service on this bus (or it answered nonsense): the connection is of no further use.
        _bus.Dispose();
        _bus = null;
        return false;
    }

    private void Release()
    {
        if (_bus is not null)
        {
            if (_cookie != 0) _bus.Call(Service, ServicePath, Service, "UnInhibit", "u", _cookie);
            _cookie = 0;
            // Closing the connection lets go of anything still held in its name.
            _bus.Dispose();
            _bus = null;
        }
        if (_toolHeldFor == 0 || FindTool() is not { } tool) return;
        Run(tool, "resume", _toolHeldFor);
        _toolHeldFor = 0;
    }

    private void Queue(Action request) => _work = _work.ContinueWith(_ => request(), CancellationToken.None,
        TaskContinuationOptions.None, TaskScheduler.Default);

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
            using (process) process.WaitForExit(ToolPatience);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // A tool that cannot start holds nothing; the match goes on.
        }
    }

    public void Dispose()
    {
        if (_held)
        {
            _held = false;
            Queue(Release);
        }
        Settle(SessionBus.Patience + ToolPatience);
    }
}
