namespace HoopNations.Engine.Audio;

/// <summary>
/// A sound as managed samples (mono or interleaved stereo floats in [-1, 1]); backends upload it on first play.
/// A clip made from a recipe has no samples until something needs them (its first play), so a long sound a scene
/// holds but never plays (the menu music in the match) costs neither the time to make it nor the memory.
/// </summary>
public sealed class AudioClip
{
    private readonly Lazy<float[]> _samples;

    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
        : this(name, new Lazy<float[]>(samples), sampleRate, channels)
    {
    }

    /// <summary>A clip whose samples <paramref name="make"/> makes on first use (once, whichever thread asks).</summary>
    public AudioClip(string name, Func<float[]> make, int sampleRate, int channels = 1)
        : this(name, new Lazy<float[]>(make, LazyThreadSafetyMode.ExecutionAndPublication), sampleRate, channels)
    {
    }

    private AudioClip(string name, Lazy<float[]> samples, int sampleRate, int channels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }
    public float[] Samples => _samples.Value;

    /// <summary>False while a clip made from a recipe has not made its samples yet.</summary>
    public bool HasSamples => _samples.IsValueCreated;
    public int SampleRate { get; }
    public int Channels { get; }
    public float Length => Samples.Length / (float)(SampleRate * Channels);

    /// <summary>Backend-owned cache slot (the uploaded sound), so content stays free of native types.</summary>
    public object? BackendHandle { get; set; }
}
