using HoopNations.Engine.Core;
using HoopNations.Engine.Input;

namespace HoopNations.Game.Services;

/// <summary>
/// The P key: the frame being drawn goes to the data folder as "screenshot" + the next free number + ".png".
/// It lives on an object of its own that survives scene loads, so it works on every screen.
/// </summary>
public sealed class ScreenshotKey : Component
{
    public const string ObjectName = "ScreenshotKey";
    public const Key TakeKey = Key.P;
    private const string BaseName = "screenshot";

    /// <summary>Puts the key on <paramref name="runtime"/> for the rest of the run.</summary>
    public static ScreenshotKey Install(Runtime runtime)
    {
        var go = runtime.CreateObject(ObjectName);
        runtime.DontDestroyOnLoad(go);
        return go.AddComponent<ScreenshotKey>();
    }

    protected override void Update()
    {
        if (!Runtime.Input.GetKeyDown(TakeKey)) return;
        if (Runtime.DataFolder is not { } folder)
        {
            Runtime.Log.Warning("No data folder to save the screenshot in.");
            return;
        }
        var path = NextFreePath(folder);
        Runtime.Platform.SaveScreenshot(path);
        Runtime.Log.Info($"Screenshot: {path}");
    }

    /// <summary>The first "screenshotN.png" in <paramref name="folder"/> that does not exist yet, counting from 1.</summary>
    public static string NextFreePath(string folder)
    {
        int n = 1;
        while (File.Exists(Path.Combine(folder, $"{BaseName}{n}.png"))) n++;
        return Path.Combine(folder, $"{BaseName}{n}.png");
    }
}
