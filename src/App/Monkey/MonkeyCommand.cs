using HoopNations.Engine.Core;
using HoopNations.Engine.Headless;
using HoopNations.Engine.Platform;
using HoopNations.Engine.Raylib;
using HoopNations.Game;
using HoopNations.Game.Scenes;

namespace HoopNations.App.Monkey;

/// <summary>
/// `--monkey SECONDS [--seed S] [--monkey-window]`: random input for SECONDS of game time, starting at the
/// main menu, then one summary line. Headless and unpaced by default; in a window with --monkey-window. The
/// game may ask to quit as often as it likes: it is taken back to the main menu instead. Exit code 0 only
/// when no component failed and the game never stood still for a minute.
/// </summary>
public static class MonkeyCommand
{
    /// <summary>Game time runs at 60 frames a second whatever the wall clock does.</summary>
    public const int FramesPerSecond = 60;

    /// <summary>Frames in a row that may throw out of the frame loop before the run gives up.</summary>
    private const int MaxFailingFramesInARow = 10;

    public sealed record Summary(int Seconds, long Events, int Scenes, int Loads, int Failures, int Stuck)
    {
        public bool Clean => Failures == 0 && Stuck == 0;
        public override string ToString() =>
            $"monkey: seconds={Seconds} events={Events} scenes={Scenes} loads={Loads} failures={Failures} stuck={Stuck}";
    }

    public static int Run(AppOptions options, TextWriter output, TextWriter error)
    {
        int seconds = options.Monkey ?? 0;
        int seed = options.Seed ?? 1;
        string? ownFolder = options.DataDir is null ? Directory.CreateTempSubdirectory("hoopnations-monkey-").FullName : null;
        var folder = options.DataDir ?? ownFolder!;
        using var folderLock = GameHost.TakeDataFolder(folder, error, out bool inUse);
        if (inUse) return GameHost.DataFolderInUse;

        Summary summary;
        if (options.MonkeyWindow)
        {
            RaylibPlatform window;
            try
            {
                window = new RaylibPlatform(new RaylibPlatformOptions { Width = options.Width, Height = options.Height });
            }
            catch (WindowUnavailableException ex)
            {
                error.WriteLine($"hoopnations: {ex.Message}");
                return GameHost.WindowUnavailable;
            }
            summary = Play(window, seconds, seed, folder, window.ResizeWindow);
        }
        else
        {
            var headless = new HeadlessPlatform(options.Width, options.Height);
            summary = Play(headless, seconds, seed, folder, headless.Resize);
        }

        output.WriteLine(summary);
        if (!summary.Clean)
            error.WriteLine($"hoopnations: the monkey found faults; the log is in {folder}");
        else if (ownFolder is not null)
        {
            // Let go of the folder first: a lock file still open cannot be deleted everywhere.
            folderLock?.Dispose();
            TryDelete(ownFolder);
        }
        return summary.Clean ? 0 : 1;
    }

    /// <summary>Runs the monkey on <paramref name="inner"/> (which it disposes) and returns what it saw.</summary>
    public static Summary Play(IPlatform inner, int seconds, int seed, string? dataFolder, Action<int, int>? resize)
    {
        var monkey = new MonkeyInput(seed) { Resize = resize };
        using var platform = new MonkeyPlatform(inner, monkey);
        using var runtime = new Runtime(platform, new RuntimeOptions { Seed = seed, DataFolder = dataFolder, LogToStandardError = false });
        platform.Runtime = runtime;
        GameScenes.RegisterAll(runtime.Scenes);

        var scenes = new HashSet<string>();
        int loads = 0;
        runtime.Scenes.SceneLoaded += name =>
        {
            scenes.Add(name);
            loads++;
        };
        var watch = new ScreenWatch();
        int outsideFailures = 0, failingInARow = 0;

        runtime.LoadSceneNow(SceneNames.MainMenu);
        long frames = (long)seconds * FramesPerSecond;
        for (long i = 0; i < frames && !inner.CloseRequested; i++)
        {
            try
            {
                runtime.Frame();
                failingInARow = 0;
            }
            catch (Exception ex)
            {
                // A fault outside any component's hook: count it, say it once in the log, and keep going
                // unless the loop itself is broken.
                outsideFailures++;
                runtime.Log.Error($"A frame failed: {ex}");
                if (++failingInARow >= MaxFailingFramesInARow) break;
            }
            if (runtime.Device.QuitRequested)
            {
                runtime.Device.CancelQuit();
                runtime.LoadSceneNow(SceneNames.MainMenu);
            }
            watch.Observe(runtime);
        }
        if (watch.Stuck > 0) runtime.Log.Warning($"The monkey saw the game stand still for a minute, last in {watch.LastStuckScene}.");
        return new Summary(seconds, monkey.Events, scenes.Count, loads, runtime.ExceptionCount + outsideFailures, watch.Stuck);
    }

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
