using HoopNations.Engine.Core;
using HoopNations.Engine.Diagnostics;
using HoopNations.Engine.Platform;
using HoopNations.Engine.Raylib;
using HoopNations.Engine.Storage;
using HoopNations.Game;
using HoopNations.Game.Scenes;
using HoopNations.Game.Services;

namespace HoopNations.App;

/// <summary>The composition root: opens the window, builds the runtime with the game's scenes and runs the loop.</summary>
public static class GameHost
{
    /// <summary>Exit code when no window can be opened (no display, no OpenGL 3.3).</summary>
    public const int WindowUnavailable = 1;

    /// <summary>Exit code when the game's own data (a word table) is broken.</summary>
    public const int BrokenGameData = 1;

    /// <summary>Exit code when another copy of the game runs on the same data folder.</summary>
    public const int DataFolderInUse = 1;

    /// <summary>
    /// Holds <paramref name="folder"/> for this run: two copies on one folder would each overwrite the other's
    /// preferences. <paramref name="inUse"/> says another run holds it (said on <paramref name="error"/>); a folder
    /// where no lock can be made is not written either, so the run goes on without one.
    /// </summary>
    public static DataFolderLock? TakeDataFolder(string folder, TextWriter error, out bool inUse)
    {
        var outcome = DataFolderLock.TryTake(folder, out var taken, out _);
        inUse = outcome == DataFolderLock.Outcome.HeldByAnother;
        if (inUse)
            error.WriteLine($"hoopnations: another copy of Hoop Nations is running on the data folder {folder}; close it first, or give this one a folder of its own with --data-dir.");
        return taken;
    }

    /// <summary>Begins the log line that the start-up benchmark waits for.</summary>
    public const string FirstFrameLine = "First frame presented";

    /// <summary>Begins the log line with the process's peak resident memory at exit (the start-up benchmark reads it).</summary>
    public const string PeakMemoryLine = "Peak resident memory";

    /// <summary>At exit, pictures still being written to the cache get this long, so a short run still fills it.</summary>
    private static readonly TimeSpan CacheWritePatience = TimeSpan.FromSeconds(2);

    /// <summary>What the command line asks of the game's scenes; a clock factor given applies to a match in the window too.</summary>
    internal static LaunchOptions LaunchOptionsFor(AppOptions options, bool online) => new()
    {
        Autoplay = options.Autoplay,
        ClockFactor = options.FactorGiven ? options.Factor : null,
        ClassicBracket = options.ClassicBracket,
        Reflection = options.Reflection,
        ReflectionSize = options.ReflectionSize,
        Replay = options.Replay,
        Demo = options.Demo,
        Difficulty = options.Difficulty,
        WindowFromCommandLine = options.SizeGiven || options.Fullscreen,
        Teams = options.Teams,
        EventsFile = options.Events,
        Version = AppVersion.Current,
        LanSearch = options.LanSearch,
        Online = online ? new Game.Online.OnlineLaunch(options.HostPort, options.Join, options.NetSimulate,
            options.Seed ?? Environment.TickCount, (ushort)Math.Clamp((int)MathF.Round(options.Factor), Game.Online.LockstepLimits.MinClockFactor, Game.Online.LockstepLimits.MaxClockFactor)) : null,
    };

    /// <summary>Readies the display for the window <see cref="Run"/> opens later, on a worker thread (see <see cref="RaylibPlatform.PrepareDisplay"/>).</summary>
    public static void PrepareWindow() => RaylibPlatform.PrepareDisplay();

    public static int Run(AppOptions options, TextWriter output, TextWriter error)
    {
        var scenes = new SceneManager();
        GameScenes.RegisterAll(scenes);
        // Two teams named on the command line go straight to their match, unless a scene is named too.
        // Humans named on the command line go to their team choice, past the players screen; an online match
        // asked for on the command line opens the online screen.
        bool online = options.HostPort is not null || options.Join is not null;
        var first = options.Scene ?? (online ? SceneNames.Online : options.Teams is not null ? SceneNames.Match
            : options.Players is not null ? SceneNames.TeamSelection : GameScenes.DefaultScene);
        if (!scenes.Exists(first))
        {
            error.WriteLine($"hoopnations: unknown scene '{first}'. Known scenes: {string.Join(", ", scenes.Names)}");
            return CommandLine.UsageError;
        }

        if (options.Screenshot is { } shot && OutputFile.Problem(shot) is { } shotProblem)
        {
            error.WriteLine($"hoopnations: --screenshot {shot}: {shotProblem}.");
            return CommandLine.UsageError;
        }

        // The shipped data was checked before any command ran (Program.Run).
        var dataFolder = ResolveDataFolder(options.DataDir, error);
        using var folderLock = TakeDataFolder(dataFolder, error, out bool inUse);
        if (inUse) return DataFolderInUse;

        // Pictures painted in code are kept between runs, so the second start reads them instead of painting (the
        // window's icon among them); the cache logs to the runtime's log once there is one.
        var cache = new ContentCache(ContentCache.DefaultFolder());
        ContentCache.Shared = cache;

        RaylibPlatform platform;
        try
        {
            platform = new RaylibPlatform(new RaylibPlatformOptions
            {
                Width = options.Width,
                Height = options.Height,
                Fullscreen = options.Fullscreen,
                DebugPhysics = options.DebugPhysics,
                Icon = Game.Content.GameIcon.Picture(),
            });
        }
        catch (WindowUnavailableException ex)
        {
            error.WriteLine($"hoopnations: {ex.Message}");
            return WindowUnavailable;
        }
        using var window = platform;
        using var runtime = new Runtime(platform, new RuntimeOptions
        {
            Seed = options.Seed ?? Environment.TickCount,
            DataFolder = dataFolder,
        });
        runtime.Device.OpenLinksOnDesktop = true;
        CrashReporter.Installed?.Watch(runtime);
        cache.Log = runtime.Log;
        LaunchOptionsFor(options, online).ApplyTo(runtime);
        if (options.Players is { } humans)
        {
            var roster = Game.Humans.Roster.Of(runtime);
            roster.Set(humans);
            roster.Pinned = true;
        }
        GameScenes.RegisterAll(runtime.Scenes);
        ScreenShotTaker.Install(runtime);
        runtime.Log.Info($"Hoop Nations starting in scene {first} (seed {runtime.Random.Seed}).");
        runtime.LoadSceneNow(first);
        long frames = options.Frames ?? long.MaxValue;
        // The first frame on its own, so the time to the first picture a player sees is in the log.
        runtime.Frame();
        runtime.Log.Info($"{FirstFrameLine} {StartupClock.Elapsed.TotalMilliseconds:0} ms after the process started.");
        StartupJit.End();
        if (options.ProvokeCrash is { } where) CrashCheck.Provoke(where);
        runtime.Run(frames - 1);
        cache.Flush(CacheWritePatience);
        if (PeakResidentKilobytes() is { } peak) runtime.Log.Info($"{PeakMemoryLine} {peak} kB.");

        if (options.Screenshot is null) return 0;
        if (platform.SaveScreenshot(options.Screenshot))
        {
            output.WriteLine($"screenshot: {Path.GetFullPath(options.Screenshot)}");
            return 0;
        }
        error.WriteLine($"hoopnations: could not write the screenshot to {options.Screenshot}");
        return 1;
    }

    /// <summary>The high-water mark of resident memory the kernel keeps for this process (Linux), in kilobytes.</summary>
    private static long? PeakResidentKilobytes()
    {
        const string StatusFile = "/proc/self/status", Field = "VmHWM:";
        try
        {
            if (!File.Exists(StatusFile)) return null;
            foreach (var line in File.ReadLines(StatusFile))
                if (line.StartsWith(Field, StringComparison.Ordinal) &&
                    long.TryParse(line[Field.Length..].Trim().Split(' ')[0], out long kb))
                    return kb;
        }
        catch (IOException)
        {
        }
        return null;
    }

    /// <summary>
    /// The data folder. One that cannot be written is still used: the stored preferences are read from it and
    /// this run's changes stay in memory (the reason goes to standard error).
    /// </summary>
    private static string ResolveDataFolder(string? asked, TextWriter error)
    {
        var folder = asked ?? DataFolder.Default();
        if (DataFolder.Prepare(folder, out var problem) is null)
            error.WriteLine($"hoopnations: cannot write to the data folder {folder} ({problem}); stored preferences are read, but changes will last for this run only.");
        return folder;
    }
}
