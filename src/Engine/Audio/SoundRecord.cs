using HoopNations.Engine.Core;

namespace HoopNations.Engine.Audio;

/// <summary>A sound that a source played (kept for tests and diagnostics).</summary>
public readonly record struct PlayedSound(long Frame, string ObjectName, string ClipName, bool OneShot);

/// <summary>The latest sounds the sources of one runtime played, oldest first, whatever the backend did with them.</summary>
public sealed class SoundRecord
{
    private const int KeptSounds = 512;

    private readonly Queue<PlayedSound> _sounds = new();

    public IReadOnlyCollection<PlayedSound> Sounds => _sounds;

    internal void Add(long frame, Component source, AudioClip clip, bool oneShot)
    {
        _sounds.Enqueue(new PlayedSound(frame, source.GameObject.Name, clip.Name, oneShot));
        while (_sounds.Count > KeptSounds) _sounds.Dequeue();
    }
}
