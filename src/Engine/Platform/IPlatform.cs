using HoopNations.Engine.Core;
using HoopNations.Engine.Input;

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

    /// <summary>Reads this frame's input into <paramref name="input"/>.</summary>
    void PollInput(InputState input);

    /// <summary>Draws the frame: cameras, then the interface (retained canvases and immediate-mode passes).</summary>
    void Render(Runtime runtime);

    /// <summary>Sound output; silent backends record instead.</summary>
    IAudioOutput Audio { get; }

    /// <summary>Saves the last drawn frame as a PNG; false when there is nothing to save.</summary>
    bool SaveScreenshot(string path);

    /// <summary>Copies text to the clipboard where there is one.</summary>
    void SetClipboard(string text);
}

/// <summary>Plays sounds. The engine's audio sources talk to it; content is managed data uploaded on first play.</summary>
public interface IAudioOutput
{
    bool IsAvailable { get; }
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
