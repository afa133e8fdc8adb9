using System.Numerics;
using HoopNations.Engine.Audio;
using HoopNations.Engine.Core;
using HoopNations.Engine.Input;
using HoopNations.Engine.Platform;
using HoopNations.Engine.Rendering;
using HoopNations.Engine.UI;

namespace HoopNations.Engine.Headless;

/// <summary>
/// A backend without window, GPU or sound device: a fixed frame time, scripted input and audio that records
/// what would have played. Every test of game behaviour runs on it.
/// </summary>
public sealed class HeadlessPlatform : IPlatform
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _tapped = new();
    private readonly HashSet<Key> _heldThisFrame = new();
    private readonly Dictionary<string, float> _axes = new();
    private readonly List<Pointer> _pointerQueue = new();
    private readonly Dictionary<int, Vector2> _fingers = new();
    private string _typed = "";
    private Vector2? _mouse;

    public HeadlessPlatform(int width = 1280, int height = 720, float frameTime = 1f / 60f)
    {
        ScreenWidth = width;
        ScreenHeight = height;
        FrameTime = frameTime;
    }

    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }
    public float FrameTime { get; set; }
    public bool CloseRequested { get; set; }
    public RecordingAudio RecordingAudio { get; } = new();
    public IAudioOutput Audio => RecordingAudio;
    public int RenderCount { get; private set; }

    /// <summary>Called at the end of each frame's drawing (tests hook drawing-time behaviour here).</summary>
    public Action<Runtime>? OnRender { get; set; }

    public void Resize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    public float NextFrame() => FrameTime;

    // ---- The window as a desktop would keep it (tests read and set these)

    public WindowMode WindowMode { get; private set; }
    public int MonitorWidth { get; set; } = 1920;
    public int MonitorHeight { get; set; } = 1080;
    /// <summary>The plain window's size, kept while the window fills the monitor.</summary>
    public (int Width, int Height) WindowedSize { get; private set; }
    public bool VSync { get; private set; }
    public int FrameCap { get; private set; } = GameWindow.DefaultFrameCap;
    public bool ScreensaverHeld { get; private set; }
    public bool Focused { get; set; } = true;
    public bool Minimised { get; set; }

    /// <summary>Does what a desktop does with the game's requests, at once, and reports it back.</summary>
    public void ApplyDevice(Device device)
    {
        var window = device.Window;
        if (WindowedSize == default) WindowedSize = (ScreenWidth, ScreenHeight);
        if (window.TakeSizeRequest() is { } size)
        {
            WindowedSize = (Math.Min(size.Width, MonitorWidth), Math.Min(size.Height, MonitorHeight));
            if (WindowMode == WindowMode.Windowed) Resize(WindowedSize.Width, WindowedSize.Height);
        }
        if (window.TakeModeRequest() is { } mode && mode != WindowMode)
        {
            // Leaving the plain window keeps its size (dragged or not) to go back to.
            if (WindowMode == WindowMode.Windowed) WindowedSize = (ScreenWidth, ScreenHeight);
            WindowMode = mode;
            if (mode == WindowMode.Windowed) Resize(WindowedSize.Width, WindowedSize.Height);
            else Resize(MonitorWidth, MonitorHeight);
        }
        if (window.TakeVSyncChange()) VSync = window.VSync;
        if (window.TakeFrameCapChange()) FrameCap = window.FrameCap;
        ScreensaverHeld = window.KeepAwake;
        var plain = WindowMode == WindowMode.Windowed ? (ScreenWidth, ScreenHeight) : WindowedSize;
        window.Report(WindowMode, MonitorWidth, MonitorHeight, Focused, Minimised, plain.Item1, plain.Item2);
    }

    public void PollInput(InputState input)
    {
        input.BeginFrame();
        // One reused set: simulations poll thousands of frames a second.
        _heldThisFrame.Clear();
        _heldThisFrame.UnionWith(_held);
        _heldThisFrame.UnionWith(_tapped);
        input.SetHeldKeys(_heldThisFrame);
        _tapped.Clear();
        foreach (var (name, v) in _axes) input.SetAxis(name, v);
        if (_mouse is { } mouse) input.SetMousePosition(mouse);
        foreach (var p in _pointerQueue) input.AddPointer(p);
        _pointerQueue.Clear();
        // Fingers that stay down without moving are reported as stationary.
        foreach (var (id, pos) in _fingers)
            if (!Reported(input, id)) input.AddPointer(new Pointer(id, pos, PointerPhase.Stationary));
        if (_typed.Length > 0) input.Type(_typed);
        _typed = "";
        foreach (var (pad, button, down) in _padChanges) input.Gamepad(pad).SetButton(button, down);
        _padChanges.Clear();
    }

    private static bool Reported(InputState input, int id)
    {
        var pointers = input.Pointers;
        for (int i = 0; i < pointers.Count; i++)
            if (pointers[i].Id == id) return true;
        return false;
    }

    // No pixels: the runtime still walks the cameras and the interface, so drawing-time behaviour runs.
    public void BeginDrawing(Runtime runtime, RenderPipeline pipeline) => RenderCount++;
    /// <summary>None by default; tests hand in a recording backend to see the passes.</summary>
    public IRenderBackend? RenderBackend { get; set; }
    public void DrawInterface(UiSystem ui, IReadOnlyList<UiDrawItem> items) { }
    public void DrawGui(IReadOnlyList<GuiCommand> commands) { }
    public void EndDrawing(Runtime runtime) => OnRender?.Invoke(runtime);

    public bool SaveScreenshot(string path) => false;

    /// <summary>What the keyboard layout prints on keys (tests stand in for a layout); none by default.</summary>
    public Dictionary<Key, string> KeyNames { get; } = new();

    public string? KeyName(Key key) => KeyNames.TryGetValue(key, out var name) ? name : null;

    public string Clipboard { get; private set; } = "";
    public void SetClipboard(string text) => Clipboard = text;

    // ---- Scripted input ----

    private readonly List<(int Pad, PadButton Button, bool Down)> _padChanges = new();

    /// <summary>Gamepad <paramref name="pad"/>'s button goes down (or up) at the next frame's input.</summary>
    public void SetPadButton(int pad, PadButton button, bool down) => _padChanges.Add((pad, button, down));

    public void Hold(Key key) => _held.Add(key);
    public void Release(Key key) => _held.Remove(key);
    /// <summary>Held for the next frame only.</summary>
    public void Tap(Key key) => _tapped.Add(key);
    public void SetAxis(string name, float value) => _axes[name] = value;
    public void Type(string text) => _typed += text;

    /// <summary>Moves the mouse without pressing (hovering); screen pixels, origin lower-left.</summary>
    public void MoveMouse(Vector2 position) => _mouse = position;

    /// <summary>Positions are screen pixels, origin lower-left.</summary>
    public void PointerDown(int id, Vector2 position)
    {
        _fingers[id] = position;
        if (_mouse is not null) _mouse = position;
        _pointerQueue.Add(new Pointer(id, position, PointerPhase.Began));
    }

    public void PointerMove(int id, Vector2 position)
    {
        if (!_fingers.ContainsKey(id)) return;
        _fingers[id] = position;
        if (_mouse is not null) _mouse = position;
        _pointerQueue.Add(new Pointer(id, position, PointerPhase.Moved));
    }

    public void PointerUp(int id)
    {
        if (!_fingers.Remove(id, out var pos)) return;
        _pointerQueue.Add(new Pointer(id, pos, PointerPhase.Ended));
    }

    public void Dispose() { }
}

/// <summary>Audio that plays nothing and keeps the state of its voices.</summary>
public sealed class RecordingAudio : IAudioOutput
{
    private readonly Dictionary<int, (AudioClip Clip, bool Loop, bool Paused, float Volume)> _voices = new();
    private int _next;

    public bool IsAvailable => true;

    public float MasterVolume { get; set; } = 1f;

    /// <summary>The volume a voice plays at now; null once it stopped.</summary>
    public float? VolumeOf(int voice) => _voices.TryGetValue(voice, out var v) ? v.Volume : null;

    /// <summary>The voices playing a clip of this name, with their volumes.</summary>
    public IEnumerable<float> VolumesOf(string clipName) =>
        _voices.Values.Where(v => v.Clip.Name == clipName).Select(v => v.Volume);

    /// <summary>The voices there are now, by handle (a tool that mixes what would be heard reads them each frame).</summary>
    public IReadOnlyList<(int Voice, AudioClip Clip, bool Loop, bool Paused, float Volume)> Voices =>
        [.. _voices.Select(kv => (kv.Key, kv.Value.Clip, kv.Value.Loop, kv.Value.Paused, kv.Value.Volume))];

    /// <summary>What played, with its source, is kept by <see cref="Runtime.PlayedSounds"/>.</summary>
    public int Play(AudioClip clip, float volume, bool loop)
    {
        int id = _next++;
        _voices[id] = (clip, loop, false, volume);
        return id;
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public void Pause(int voice)
    {
        if (_voices.TryGetValue(voice, out var v)) _voices[voice] = v with { Paused = true };
    }

    public void Resume(int voice)
    {
        if (_voices.TryGetValue(voice, out var v)) _voices[voice] = v with { Paused = false };
    }

    /// <summary>Looping voices play until stopped; one-shots count as playing until stopped too (no clock here).</summary>
    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && !v.Paused;

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) _voices[voice] = v with { Volume = volume };
    }

    public void Update() { }
}
