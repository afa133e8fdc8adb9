using HoopNations.Engine.Core;
using HoopNations.Engine.Headless;
using HoopNations.Engine.Input;
using HoopNations.Engine.Platform;

namespace HoopNations.Engine.Raylib;

/// <summary>Placeholder until the window backend lands: behaves like the headless backend.</summary>
public sealed class RaylibPlatform : IPlatform
{
    private readonly HeadlessPlatform _inner;

    public RaylibPlatform(RaylibPlatformOptions options) => _inner = new HeadlessPlatform(options.Width, options.Height);

    public int ScreenWidth => _inner.ScreenWidth;
    public int ScreenHeight => _inner.ScreenHeight;
    public bool CloseRequested => _inner.CloseRequested;
    public IAudioOutput Audio => _inner.Audio;
    public float NextFrame() => _inner.NextFrame();
    public void PollInput(InputState input) => _inner.PollInput(input);
    public void Render(Runtime runtime) => _inner.Render(runtime);
    public bool SaveScreenshot(string path) => false;
    public void SetClipboard(string text) { }
    public void Dispose() { }
}
