using HoopNations.Engine.Core;
using HoopNations.Engine.Input;
using HoopNations.Engine.Platform;
using HoopNations.Engine.Rendering;
using HoopNations.Engine.UI;

namespace HoopNations.App.Monkey;

/// <summary>
/// A backend with the monkey's hands on it: the inner backend (headless or the window) reads its devices as
/// always, then the monkey's input for the frame is laid over what it read. Everything else goes straight
/// through.
/// </summary>
internal sealed class MonkeyPlatform(IPlatform inner, MonkeyInput monkey) : IPlatform
{
    /// <summary>Set once the runtime exists: the monkey aims at the controls it can see.</summary>
    public Runtime? Runtime { get; set; }

    public int ScreenWidth => inner.ScreenWidth;
    public int ScreenHeight => inner.ScreenHeight;

    /// <summary>The monkey never closes the game; only a person at the window does.</summary>
    public bool CloseRequested => inner.CloseRequested;

    public IAudioOutput Audio => inner.Audio;

    public float NextFrame() => inner.NextFrame();

    public void ApplyDevice(Device device) => inner.ApplyDevice(device);

    public void PollInput(InputState input)
    {
        inner.PollInput(input);
        if (Runtime is { } runtime) monkey.Write(runtime, input, inner.ScreenWidth, inner.ScreenHeight);
    }

    public void BeginDrawing(Runtime runtime, RenderPipeline pipeline) => inner.BeginDrawing(runtime, pipeline);

    public IRenderBackend? RenderBackend => inner.RenderBackend;

    public void DrawInterface(UiSystem ui, IReadOnlyList<UiDrawItem> items) => inner.DrawInterface(ui, items);

    public void DrawGui(IReadOnlyList<GuiCommand> commands) => inner.DrawGui(commands);

    public void EndDrawing(Runtime runtime) => inner.EndDrawing(runtime);

    public bool SaveScreenshot(string path) => inner.SaveScreenshot(path);

    public void SetClipboard(string text) => inner.SetClipboard(text);

    public string? KeyName(Key key) => inner.KeyName(key);

    public void Dispose() => inner.Dispose();
}
