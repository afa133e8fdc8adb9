using HoopNations.Engine.Core;

namespace HoopNations.Engine.Audio;

/// <summary>Plays a clip (looping or not) and one-shot clips through the platform's audio output.</summary>
public sealed class AudioSource : Component
{
    private int _voice = -1;
    private bool _paused;
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }
    public bool Mute { get; set; }

    /// <summary>Which of the player's levels this source follows.</summary>
    public AudioGroup Group { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    private float EffectiveVolume => Mute ? 0f : _volume * Runtime.Mixer.Level(Group);

    /// <summary>Gives the playing voice the volume it should have now (the mixer calls it when a level changes).</summary>
    internal void ApplyVolume()
    {
        if (_voice >= 0) Runtime.Audio.SetVolume(_voice, EffectiveVolume);
    }

    /// <summary>
    /// A clip that ends by itself leaves its handle in _voice, so the backend has the last word.
    /// </summary>
    public bool IsPlaying => _voice >= 0 && !_paused && Runtime.Audio.IsPlaying(_voice);

    protected internal override void Awake()
    {
        if (PlayOnAwake && Clip is not null) Play();
    }

    public void Play()
    {
        if (Clip is null) return;
        Stop();
        _paused = false;
        _voice = Runtime.Audio.Play(Clip, EffectiveVolume, Loop);
        if (_voice >= 0) Runtime.Mixer.Playing(this);
        Runtime.Sounds.Add(Runtime.Time.FrameCount, this, Clip, oneShot: false);
    }

    public void Stop()
    {
        if (_voice >= 0) Runtime.Audio.Stop(_voice);
        if (_voice >= 0) Runtime.Mixer.Stopped(this);
        _voice = -1;
        _paused = false;
    }

    public void Pause()
    {
        if (_voice < 0 || _paused) return;
        Runtime.Audio.Pause(_voice);
        _paused = true;
    }

    public void UnPause()
    {
        if (_voice < 0 || !_paused) return;
        Runtime.Audio.Resume(_voice);
        _paused = false;
    }

    /// <summary>Plays a clip once over whatever this source plays.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null) return;
        // The returned handle is dropped, so Stop, Pause and later volume changes do not reach a
        // one-shot.
        Runtime.Audio.Play(clip, EffectiveVolume * volumeScale, loop: false);
        Runtime.Sounds.Add(Runtime.Time.FrameCount, this, clip, oneShot: true);
    }

    protected internal override void OnDestroy() => Stop();
}
