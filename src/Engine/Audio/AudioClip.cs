namespace HoopNations.Engine.Audio;

/// <summary>A sound as managed samples (mono or interleaved stereo floats in [-1, 1]); backends upload it on first play.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    public float Length => Samples.Length / (float)(SampleRate * Channels);

    /// <summary>Backend-owned cache slot (the uploaded sound), so content stays free of native types.</summary>
    public object? BackendHandle { get; set; }
}
