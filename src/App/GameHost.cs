using HoopNations.Engine.Core;
using HoopNations.Engine.Diagnostics;
using HoopNations.Engine.Platform;
using HoopNations.Engine.Raylib;
using HoopNations.Game;
using HoopNations.Game.Scenes;

namespace HoopNations.App;

/// <summary>The composition root: opens the window, builds the runtime with the game's scenes and runs the loop.</summary>
public static class GameHost
{
    /// <summary>Exit code when no window can be opened (no display, no OpenGL 3.3).</summary>
    public const int WindowUnavailable = 1;

    public static int Run(AppOptions options, TextWriter output, TextWriter error)
    {
        var scenes = new SceneManager();
        GameScenes.RegisterAll(scenes);
        var first = options.Scene ?? GameScenes.DefaultScene;
        if (!scenes.Exists(first))
        {
            error.WriteLine($"hoopnations: unknown scene '{first}'. Known scenes: {string.Join(", ", scenes.Names)}");
            return CommandLine.UsageError;
        }

        if (options.Screenshot is { } shot && !CanWriteBeside(shot))
        {
            error.WriteLine($"hoopnations: --screenshot {shot}: its folder does not exist.");
            return CommandLine.UsageError;
        }

        var dataFolder = ResolveDataFolder(options.DataDir, error);
        LaunchOptions.Current = new LaunchOptions { Autoplay = options.Autoplay };

        RaylibPlatform platform;
        try
        {
            platform = new RaylibPlatform(new RaylibPlatformOptions
            {
                Width = options.Width,
                Height = options.Height,
                Fullscreen = options.Fullscreen,
                DebugPhysics = options.DebugPhysics,
                Icon = Game.Content.GameIcon.Paint(),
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
        GameScenes.RegisterAll(runtime.Scenes);
        runtime.Log.Info($"Hoop Nations starting in scene {first} (seed {runtime.Random.Seed}).");
        runtime.LoadSceneNow(first);
        runtime.Run(options.Frames ?? long.MaxValue);

        if (options.Screenshot is null) return 0;
        if (platform.SaveScreenshot(options.Screenshot))
        {
            output.WriteLine($"screenshot: {Path.GetFullPath(options.Screenshot)}");
            return 0;
        }
        error.WriteLine($"hoopnations: could not write the screenshot to {options.Screenshot}");
        return 1;
    }

    /// <summary>Checked before the run, so a mistyped path does not cost a whole run.</summary>
    private static bool CanWriteBeside(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || Directory.Exists(path)) return false;
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        return folder is not null && Directory.Exists(folder);
    }

    /// <summary>The data folder, or null (with the reason on standard error) when it cannot be written.</summary>
    private static string? ResolveDataFolder(string? asked, TextWriter error)
    {
        var folder = asked ?? DataFolder.Default();
        var ready = DataFolder.Prepare(folder, out var problem);
        if (ready is null)
            error.WriteLine($"hoopnations: cannot use the data folder {folder} ({problem}); preferences will last for this run only.");
        return ready;
    }
}
