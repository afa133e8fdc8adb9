namespace HoopNations.Engine.Audio;

/// <summary>What a source plays, for the player's separate levels.</summary>
public enum AudioGroup
{
    Effects,
    Music,
}

/// <summary>
/// The run's sound levels: a master level the output applies to everything, and one level per group folded into
/// each voice's own volume. A change is heard at once: playing sources take the new level the moment it is set.
/// </summary>
public sealed class AudioMixer
{
    private readonly Func<Platform.IAudioOutput> _output;
    private readonly HashSet<AudioSource> _playing = new();
    private float _music = 1f, _effects = 1f;

    internal AudioMixer(Func<Platform.IAudioOutput> output) => _output = output;

    /// <summary>The level of everything, 0 to 1, applied by the sound output itself.</summary>
    public float Master
    {
        get => _output().MasterVolume;
        set => _output().MasterVolume = Clamp(value);
    }

    public float Level(AudioGroup group) => group == AudioGroup.Music ? _music : _effects;

    public void SetLevel(AudioGroup group, float level)
    {
        level = Clamp(level);
        if (group == AudioGroup.Music) _music = level;
        else _effects = level;
        foreach (var source in _playing) source.ApplyVolume();
    }

    internal void Playing(AudioSource source) => _playing.Add(source);

    internal void Stopped(AudioSource source) => _playing.Remove(source);

    private static float Clamp(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
}
