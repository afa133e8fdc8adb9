using System.Numerics;
using HoopNations.Engine.Core;

namespace HoopNations.Game.Match.Replay;

/// <summary>
/// The last few seconds of a fixed set of transforms' world poses, as samples at most <see cref="SampleRate"/> a
/// second apart in match time. All storage is made once: recording overwrites the oldest sample and reading
/// interpolates between the two samples around a time, so neither allocates.
/// </summary>
public sealed class PoseRingBuffer
{
    /// <summary>Samples a second: one a frame at the game's 60 frames a second.</summary>
    public const int SampleRate = 60;

    private readonly Vector3[] _positions;
    private readonly Quaternion[] _rotations;
    private readonly float[] _times;
    private int _next;

    public PoseRingBuffer(int tracks, float seconds)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(tracks, 1);
        if (!(seconds > 0f)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A replay buffer keeps some time.");
        Tracks = tracks;
        Capacity = (int)MathF.Ceiling(seconds * SampleRate);
        _positions = new Vector3[Capacity * tracks];
        _rotations = new Quaternion[Capacity * tracks];
        _times = new float[Capacity];
    }

    public int Tracks { get; }

    /// <summary>Samples kept before the oldest is overwritten.</summary>
    public int Capacity { get; }

    /// <summary>Samples held (up to <see cref="Capacity"/>).</summary>
    public int Count { get; private set; }

    /// <summary>Match time of the oldest and the newest sample held.</summary>
    public float OldestTime => Count == 0 ? 0f : _times[Slot(0)];
    public float NewestTime => Count == 0 ? 0f : _times[Slot(Count - 1)];

    /// <summary>The buffer slot of the i-th oldest sample.</summary>
    private int Slot(int i) => (_next - Count + i + Capacity) % Capacity;

    /// <summary>
    /// Records every track's world pose at <paramref name="time"/> (one transform per track, same order each time).
    /// A time less than a sample's spacing after the newest is skipped, so a fast frame rate keeps the full span.
    /// </summary>
    /// <returns>Whether a sample was written.</returns>
    public bool Record(float time, Transform[] tracks)
    {
        if (tracks.Length != Tracks) throw new ArgumentException($"The buffer records {Tracks} tracks, not {tracks.Length}.", nameof(tracks));
        if (Count > 0 && time - NewestTime < 1f / SampleRate - 1e-4f) return false;
        int slot = _next;
        int base_ = slot * Tracks;
        for (int i = 0; i < tracks.Length; i++)
        {
            _positions[base_ + i] = tracks[i].Position;
            _rotations[base_ + i] = tracks[i].Rotation;
        }
        _times[slot] = time;
        _next = (_next + 1) % Capacity;
        if (Count < Capacity) Count++;
        return true;
    }

    /// <summary>
    /// Where the samples around <paramref name="time"/> are: the earlier one, the later one and how far between.
    /// Times outside the held span read the oldest or the newest sample.
    /// </summary>
    public (int Earlier, int Later, float T) Locate(float time)
    {
        if (Count == 0) throw new InvalidOperationException("The replay buffer holds no sample yet.");
        if (time <= OldestTime) return (Slot(0), Slot(0), 0f);
        if (time >= NewestTime) return (Slot(Count - 1), Slot(Count - 1), 0f);
        // Times grow with the index: a binary search over the held samples.
        int lo = 0, hi = Count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_times[Slot(mid)] <= time) lo = mid;
            else hi = mid;
        }
        int a = Slot(lo), b = Slot(hi);
        float span = _times[b] - _times[a];
        return (a, b, span > 0f ? (time - _times[a]) / span : 0f);
    }

    /// <summary>One track's pose at a place found by <see cref="Locate"/>.</summary>
    public (Vector3 Position, Quaternion Rotation) Pose((int Earlier, int Later, float T) at, int track)
    {
        int a = at.Earlier * Tracks + track, b = at.Later * Tracks + track;
        return (Vector3.Lerp(_positions[a], _positions[b], at.T), Quaternion.Slerp(_rotations[a], _rotations[b], at.T));
    }

    public void Clear()
    {
        Count = 0;
        _next = 0;
    }
}
