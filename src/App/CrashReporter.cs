using System.Runtime.InteropServices;
using HoopNations.Engine.Core;
using HoopNations.Engine.Diagnostics;

namespace HoopNations.App;

/// <summary>
/// What becomes of an exception nothing caught, on any thread: a report in the log (the version, the scene, the seed
/// and the stack, which a bug report needs) and one line to the player saying where that log is, in place of the
/// runtime's page of stack on a terminal the player may never see. The process then ends with <see cref="ExitCode"/>.
/// </summary>
public sealed class CrashReporter
{
    /// <summary>The conventional exit code of a program that stopped on its own fault (sysexits' EX_SOFTWARE).</summary>
    public const int ExitCode = 70;

    /// <summary>Begins the report in the log, so a reader (or a test) finds it.</summary>
    public const string ReportTitle = "Crash report";

    private readonly string _version;
    private readonly TextWriter _player;
    private readonly object _gate = new();
    private volatile Runtime? _runtime;
    private int _reported;

    public CrashReporter(string version, TextWriter player, string logFolder)
    {
        _version = version;
        _player = player;
        LogFolder = logFolder;
    }

    /// <summary>The reporter of this process, once <see cref="Install"/> has run.</summary>
    public static CrashReporter? Installed { get; private set; }

    /// <summary>Where the report goes when no run has a log open yet: the data folder the run would use.</summary>
    public string LogFolder { get; set; }

    /// <summary>Also shows the player's line on the desktop (<see cref="CrashNotice"/>), when set.</summary>
    public Action<string>? DesktopNotice { get; set; }

    /// <summary>The seed the command line asked for, reported while no run is watched.</summary>
    public int? Seed { get; set; }

    /// <summary>Takes over the process's unhandled exceptions (those of every thread) and unobserved task failures.</summary>
    public static CrashReporter Install(string version, TextWriter player, string logFolder)
    {
        var reporter = new CrashReporter(version, player, logFolder);
        AppDomain.CurrentDomain.UnhandledException += (_, e) => reporter.OnUnhandled(e.ExceptionObject);
        TaskScheduler.UnobservedTaskException += (_, e) =>
        {
            // A failed task nobody waited for did not stop the game: it is written down, and play goes on.
            reporter.WriteReport(e.Exception, "a task nobody waited for", stopped: false);
            e.SetObserved();
        };
        Installed = reporter;
        return reporter;
    }

    /// <summary>From now on reports name this run's scene and seed and go to its log.</summary>
    public void Watch(Runtime runtime) => _runtime = runtime;

    /// <summary>A crash of the calling thread: reported once, then the process ends without the runtime's own dump.</summary>
    public void OnUnhandled(object exception)
    {
        var ex = exception as Exception ?? new InvalidOperationException($"A non-exception was thrown: {exception}");
        Report(ex, ThreadName());
        Environment.Exit(ExitCode);
    }

    /// <summary>Writes the report and tells the player where it is. Only the first crash is told; later ones (the
    /// same fault seen by another thread on the way down) are only written.</summary>
    public void Report(Exception exception, string thread)
    {
        var path = WriteReport(exception, thread);
        if (Interlocked.Exchange(ref _reported, 1) != 0) return;
        var line = path is not null
            ? $"hoopnations: stopped by an unexpected error; the report is in {path} (please attach it to a bug report)."
            : $"hoopnations: stopped by an unexpected error, and the log in {LogFolder} could not be written:{Environment.NewLine}{Describe(exception, thread)}";
        _player.WriteLine(line);
        _player.Flush();
        DesktopNotice?.Invoke(line);
    }

    /// <summary>Appends the report to the log file; returns its path, or null when it cannot be written.</summary>
    public string? WriteReport(Exception exception, string thread, bool stopped = true)
    {
        var text = Describe(exception, thread, stopped);
        lock (_gate)
        {
            using var log = new Log(toStandardError: false);
            var path = _runtime?.Log.FilePath ?? Path.Combine(LogFolder, Log.FileName);
            // The run's own log may be mid-line on another thread; a log of its own appends the report whole.
            if (!log.OpenFile(path)) return null;
            log.Error(text);
            return path;
        }
    }

    /// <summary>The report's text: what ran (version, system, scene, seed, thread) and what went wrong, with the stack.</summary>
    public string Describe(Exception exception, string thread, bool stopped = true)
    {
        var runtime = _runtime;
        var scene = runtime?.Scenes.ActiveScene is { Length: > 0 } active ? active : "(none loaded)";
        var seed = runtime is not null ? runtime.Random.Seed.ToString(System.Globalization.CultureInfo.InvariantCulture)
            : Seed?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "(none)";
        var nl = Environment.NewLine;
        var what = stopped ? "stopped on an unhandled exception" : "went on after an exception nothing observed";
        return $"{ReportTitle}: Hoop Nations {_version} {what}.{nl}" +
               $"  version: {_version}{nl}" +
               $"  scene: {scene}{nl}" +
               $"  seed: {seed}{nl}" +
               $"  thread: {thread}{nl}" +
               $"  system: {RuntimeInformation.OSDescription} {RuntimeInformation.OSArchitecture}, {RuntimeInformation.FrameworkDescription}{nl}" +
               $"  {exception}";
    }

    private static string ThreadName()
    {
        var current = Thread.CurrentThread;
        return $"{current.Name ?? "unnamed"} (managed id {current.ManagedThreadId})";
    }
}
