using HoopNations.Engine.Core;
using HoopNations.Engine.Input;
using HoopNations.Engine.Rendering;
using HoopNations.Engine.UI;

namespace HoopNations.Engine.Platform;

/// <summary>
/// What a backend (a window on raylib, or the headless test backend) gives the runtime: the frame clock,
/// input, drawing, sound and the device. The runtime calls these in its frame loop.
/// </summary>
public interface IPlatform : IDisposable
{
    /// <summary>Screen size in pixels.</summary>
    int ScreenWidth { get; }
    int ScreenHeight { get; }

    /// <summary>True when the user asked to close the window.</summary>
    bool CloseRequested { get; }

    /// <summary>Waits for the next frame (pacing) and returns its length in unscaled seconds.</summary>
    float NextFrame();

    /// <summary>
    /// Carries out what the game asked of the device since the last frame (window mode and size, pacing, the
    /// screensaver) and reports the window's state back. Called before <see cref="PollInput"/>.
    /// </summary>
    void ApplyDevice(Device device) { }

    /// <summary>Reads this frame's input into <paramref name="input"/>.</summary>
    void PollInput(InputState input);

    // Drawing. The runtime calls these once a frame in this order; a backend draws what it is handed and
    // decides nothing about the order.

    /// <summary>Starts the frame's drawing (and clears whatever no camera of <paramref name="pipeline"/> will).</summary>
    void BeginDrawing(Runtime runtime, RenderPipeline pipeline);

    /// <summary>Turns camera passes into pixels; null where there are no pixels (headless).</summary>
    IRenderBackend? RenderBackend { get; }

    /// <summary>Draws the retained canvases' graphics, back to front.</summary>
    void DrawInterface(UiSystem ui, IReadOnlyList<UiDrawItem> items);

    /// <summary>Draws what this frame's immediate-mode passes recorded.</summary>
    void DrawGui(IReadOnlyList<GuiCommand> commands);

    /// <summary>Ends the frame's drawing: writes pictures asked for during the frame and shows the frame.</summary>
    void EndDrawing(Runtime runtime);

    /// <summary>Sound output; silent backends record instead.</summary>
    IAudioOutput Audio { get; }

    /// <summary>
    /// Saves the frame as a PNG: asked during a frame, the one being drawn; asked between frames, the last state drawn
    /// again. False when there is nothing to save.
    /// </summary>
    bool SaveScreenshot(string path);

    /// <summary>
    /// What the keyboard layout prints on <paramref name="key"/> (the key in its place on a QWERTY board), such as
    /// "A" for <see cref="Key.Q"/> on an AZERTY layout; null for keys without a printed character, or where the
    /// backend cannot tell (headless), and the caller names the key itself.
    /// </summary>
    string? KeyName(Key key) => null;

    /// <summary>Copies text to the clipboard where there is one.</summary>
    void SetClipboard(string text);
}

/// <summary>Plays sounds. The engine's audio sources talk to it; content is managed data uploaded on first play.</summary>
public interface IAudioOutput
{
    bool IsAvailable { get; }
    /// <summary>The level of everything played, 0 to 1, on top of each voice's own volume.</summary>
    float MasterVolume { get; set; }
    /// <summary>Starts a voice; returns a handle (≥ 0) or -1 when nothing can play.</summary>
    int Play(Audio.AudioClip clip, float volume, bool loop);
    void Stop(int voice);
    void Pause(int voice);
    void Resume(int voice);
    bool IsPlaying(int voice);
    void SetVolume(int voice, float volume);
    /// <summary>Called once a frame so streamed or finished voices can be looked after.</summary>
    void Update();
}
