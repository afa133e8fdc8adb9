using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Input;

namespace HoopNations.Engine.Headless;

/// <summary>
/// Builds a scene (or a few objects) on the headless backend, steps frames of a fixed length and feeds input.
/// Component exceptions are thrown at their source so a test sees them.
/// </summary>
public sealed class SceneHarness : IDisposable
{
    public SceneHarness(int seed = 1, float frameTime = 1f / 60f, int width = 1280, int height = 720, string? dataFolder = null)
    {
        Platform = new HeadlessPlatform(width, height, frameTime);
        Runtime = new Runtime(Platform, new RuntimeOptions { Seed = seed, DataFolder = dataFolder, LogToStandardError = false })
        {
            ThrowComponentExceptions = true,
        };
    }

    public HeadlessPlatform Platform { get; }
    public Runtime Runtime { get; }

    public GameObject Create(string name, string? tag = null, Transform? parent = null)
    {
        var go = Runtime.CreateObject(name, parent);
        if (tag is not null) go.Tag = tag;
        return go;
    }

    /// <summary>Registers (if needed) and builds a scene now.</summary>
    public void Load(string name, Action<Runtime>? build = null)
    {
        if (build is not null) Runtime.Scenes.Register(name, build);
        Runtime.LoadSceneNow(name);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Frame();
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Platform.FrameTime - 1e-4f);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Steps until <paramref name="condition"/> holds; false when it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Runtime.Frame();
        }
        return condition();
    }

    public void Hold(Key key) => Platform.Hold(key);
    public void Release(Key key) => Platform.Release(key);
    public void Tap(Key key) => Platform.Tap(key);
    public void SetAxis(string name, float value) => Platform.SetAxis(name, value);
    public void PointerDown(int id, float x, float y) => Platform.PointerDown(id, new Vector2(x, y));
    public void PointerMove(int id, float x, float y) => Platform.PointerMove(id, new Vector2(x, y));
    public void PointerUp(int id) => Platform.PointerUp(id);
    public void MoveMouse(float x, float y) => Platform.MoveMouse(new Vector2(x, y));
    public void Type(string text) => Platform.Type(text);

    public void Dispose() => Runtime.Dispose();
}
