using System.Diagnostics;
using HoopNations.Engine.Audio;
using HoopNations.Engine.Platform;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace HoopNations.Engine.Raylib.Audio;

/// <summary>
/// Sound through raylib. Clips upload on first play: one-shots become sounds (extra voices of the same clip share
/// its samples as aliases), looping clips are streamed and refilled each frame, so a loop has no gap at its seam.
/// A clip whose samples are still to be made (the menu music, most of a second when it is not in the content cache)
/// is made on a worker thread and its voice starts on the first update after they are ready: the frame that asked
/// does not wait, and the voice counts as playing meanwhile.
/// Without a sound device every voice plays silently for its clip's length, so the game behaves the same.
/// </summary>
internal sealed class RaylibAudio : IAudioOutput, IDisposable
{
    /// <summary>Frames per stream buffer: about 90 ms at 44.1 kHz, several frames of slack at 60 fps.</summary>
    private const int StreamBufferFrames = 4096;

    private readonly Dictionary<int, Voice> _voices = new();
    private readonly Dictionary<AudioClip, ClipSound> _sounds = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly List<int> _finished = new();
    /// <summary>Clips being made on a worker for voices that wait for them.</summary>
    private readonly Dictionary<AudioClip, Task> _making = new();
    private readonly HashSet<AudioClip> _failedClips = new();
    private readonly Action<string>? _warn;
    private int _nextVoice;

    /// <param name="openDevice">False plays every voice silently.</param>
    /// <param name="warn">Told (once a clip) when a clip's samples could not be made, so its voices stay silent.</param>
    public RaylibAudio(bool openDevice, Action<string>? warn = null)
    {
        _warn = warn;
        if (!openDevice) return;
        RL.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        RL.InitAudioDevice();
        DeviceReady = RL.IsAudioDeviceReady();
    }

    /// <summary>True when a sound device opened; false plays silently.</summary>
    public bool DeviceReady { get; }

    /// <summary>The game can always "play": silently when there is no device.</summary>
    public bool IsAvailable => true;

    private float _master = 1f;

    /// <summary>The device's own master level (kept, and heard, even while there is no device).</summary>
    public float MasterVolume
    {
        get => _master;
        set
        {
            _master = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            if (DeviceReady) RL.SetMasterVolume(_master);
        }
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (clip.HasSamples && IsEmpty(clip)) return -1;
        int id = _nextVoice++;
        var voice = new Voice(clip, loop, Math.Clamp(volume, 0f, 1f), _clock.Elapsed.TotalSeconds);
        _voices[id] = voice;
        if (clip.HasSamples) Begin(voice);
        else
        {
            voice.Waiting = true;
            MakeOnWorker(clip);
        }
        return id;
    }

    private static bool IsEmpty(AudioClip clip) => clip.Samples.Length / clip.Channels == 0;

    /// <summary>Starts the voice's sound now that its clip has samples; its clock starts here too.</summary>
    private void Begin(Voice v)
    {
        v.Waiting = false;
        v.StartedAt = _clock.Elapsed.TotalSeconds;
        if (!DeviceReady) return;
        if (v.Loop) StartStream(v);
        else StartSound(v);
    }

    private void MakeOnWorker(AudioClip clip)
    {
        if (_making.ContainsKey(clip)) return;
        // Several workers asking share one making: the clip makes its samples once, whichever thread asks first.
        _making[clip] = Task.Run(() => clip.Samples);
    }

    /// <summary>
    /// Starts a waiting voice whose samples are ready (not while it is paused). True when the voice is done with: its
    /// clip came out empty, or could not be made at all.
    /// </summary>
    private bool StartIfReady(Voice v)
    {
        var clip = v.Clip;
        if (!clip.HasSamples)
        {
            if (!_making.TryGetValue(clip, out var making) || !making.IsCompleted) return false;
            if (making.Exception is { } failure)
            {
                if (_failedClips.Add(clip))
                    _warn?.Invoke($"The sound '{clip.Name}' could not be made ({failure.GetBaseException().Message}); it stays silent.");
                return true;
            }
        }
        _making.Remove(clip);
        if (IsEmpty(clip)) return true;
        if (!v.Paused) Begin(v);
        return false;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        Release(v);
    }

    public void Pause(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v) || v.Paused) return;
        v.Paused = true;
        if (v.Waiting) return;
        v.PausedAt = _clock.Elapsed.TotalSeconds;
        if (v.Stream is { } s) RL.PauseAudioStream(s);
        else if (v.Sound is { } snd) RL.PauseSound(snd);
    }

    public void Resume(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v) || !v.Paused) return;
        v.Paused = false;
        if (v.Waiting) return; // starts (with its clock) once its samples are ready
        v.StartedAt += _clock.Elapsed.TotalSeconds - v.PausedAt;
        if (v.Stream is { } s) RL.ResumeAudioStream(s);
        else if (v.Sound is { } snd) RL.ResumeSound(snd);
    }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && !v.Paused && Playing(v);

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Volume = Math.Clamp(volume, 0f, 1f);
        if (v.Stream is { } s) RL.SetAudioStreamVolume(s, v.Volume);
        else if (v.Sound is { } snd) RL.SetSoundVolume(snd, v.Volume);
    }

    /// <summary>Starts voices whose samples became ready, refills streams and forgets voices that ended.</summary>
    public void Update()
    {
        _finished.Clear();
        foreach (var (id, v) in _voices)
        {
            if (v.Waiting && StartIfReady(v))
            {
                _finished.Add(id);
                continue;
            }
            if (v.Stream is not null) Refill(v);
            if (!v.Paused && !Playing(v)) _finished.Add(id);
        }
        foreach (var id in _finished) Stop(id);
    }

    private bool Playing(Voice v)
    {
        if (v.Loop || v.Waiting) return true;
        if (v.Sound is { } snd) return RL.IsSoundPlaying(snd);
        return _clock.Elapsed.TotalSeconds - v.StartedAt < v.Clip.Length;
    }

    private unsafe void StartSound(Voice v)
    {
        if (!_sounds.TryGetValue(v.Clip, out var cs))
        {
            Sound sound;
            fixed (float* data = v.Clip.Samples)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)(v.Clip.Samples.Length / v.Clip.Channels),
                    SampleRate = (uint)v.Clip.SampleRate,
                    SampleSize = 32,
                    Channels = (uint)v.Clip.Channels,
                    Data = data,
                };
                sound = RL.LoadSoundFromWave(wave); // copies the samples into the device's format
            }
            cs = new ClipSound(sound);
            _sounds[v.Clip] = cs;
        }
        // The clip's own sound plays the first voice; overlapping voices get aliases of it.
        Sound voiceSound;
        if (!cs.BaseInUse)
        {
            cs.BaseInUse = true;
            voiceSound = cs.Base;
            v.UsesBase = true;
        }
        else voiceSound = cs.FreeAliases.Count > 0 ? cs.FreeAliases.Pop() : RL.LoadSoundAlias(cs.Base);
        v.Sound = voiceSound;
        v.ClipSound = cs;
        RL.SetSoundVolume(voiceSound, v.Volume);
        RL.PlaySound(voiceSound);
    }

    private void StartStream(Voice v)
    {
        var stream = RL.LoadAudioStream((uint)v.Clip.SampleRate, 32, (uint)v.Clip.Channels);
        v.Stream = stream;
        RL.SetAudioStreamVolume(stream, v.Volume);
        Refill(v);
        RL.PlayAudioStream(stream);
    }

    private unsafe void Refill(Voice v)
    {
        var stream = v.Stream!.Value;
        var samples = v.Clip.Samples;
        int channels = v.Clip.Channels;
        int total = samples.Length / channels;
        v.Buffer ??= new float[StreamBufferFrames * channels];
        // Two buffers are queued when the stream starts; afterwards one is refilled each time one drains.
        for (int round = 0; round < 2 && RL.IsAudioStreamProcessed(stream); round++)
        {
            for (int f = 0; f < StreamBufferFrames; f++)
            {
                int src = v.Cursor * channels;
                for (int c = 0; c < channels; c++) v.Buffer[f * channels + c] = samples[src + c];
                v.Cursor = (v.Cursor + 1) % total; // wraps sample-exactly at the seam
            }
            fixed (float* data = v.Buffer) RL.UpdateAudioStream(stream, data, StreamBufferFrames);
        }
    }

    private static void Release(Voice v)
    {
        if (v.Stream is { } s)
        {
            RL.StopAudioStream(s);
            RL.UnloadAudioStream(s);
            v.Stream = null;
        }
        if (v.Sound is { } snd && v.ClipSound is { } cs)
        {
            RL.StopSound(snd);
            if (v.UsesBase) cs.BaseInUse = false;
            else cs.FreeAliases.Push(snd);
            v.Sound = null;
        }
    }

    public void Dispose()
    {
        foreach (var v in _voices.Values) Release(v);
        _voices.Clear();
        if (!DeviceReady) return;
        foreach (var cs in _sounds.Values)
        {
            foreach (var alias in cs.FreeAliases) RL.UnloadSoundAlias(alias);
            RL.UnloadSound(cs.Base);
        }
        _sounds.Clear();
        RL.CloseAudioDevice();
    }

    private sealed class ClipSound(Sound sound)
    {
        public Sound Base { get; } = sound;
        public bool BaseInUse;
        public Stack<Sound> FreeAliases { get; } = new();
    }

    private sealed class Voice(AudioClip clip, bool loop, float volume, double startedAt)
    {
        public AudioClip Clip { get; } = clip;
        public bool Loop { get; } = loop;
        /// <summary>Its clip's samples are still being made; nothing plays yet.</summary>
        public bool Waiting;
        public float Volume = volume;
        public bool Paused;
        public double StartedAt = startedAt;
        public double PausedAt;
        public Sound? Sound;
        public ClipSound? ClipSound;
        public bool UsesBase;
        public AudioStream? Stream;
        public float[]? Buffer;
        public int Cursor;
    }
}
