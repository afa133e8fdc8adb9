using System.Numerics;
using HoopNations.Engine.Core;

namespace HoopNations.Engine.Animation;

/// <summary>What a clip does when its time reaches the end.</summary>
public enum WrapMode
{
    /// <summary>Starts again from the beginning, firing its events again on every pass.</summary>
    Loop,

    /// <summary>Ends by itself: the last pose is applied and the clip stops playing.</summary>
    Once,

    /// <summary>Holds the last pose and keeps reporting that it plays.</summary>
    ClampForever,
}

/// <summary>A named operation called on the animated object's components when a clip's time passes <see cref="Time"/>.</summary>
public sealed record AnimationEvent(float Time, string FunctionName, object? Argument = null);

/// <summary>
/// Keyframed local positions and rotations of bones, addressed by bone name (or a slash path under the animated
/// object), with events at marked times. Clips are data: one clip may be shared by any number of objects.
/// </summary>
public sealed class AnimationClip
{
    private readonly Dictionary<string, BoneCurves> _curves = new(StringComparer.Ordinal);
    private readonly List<string> _order = new();
    private readonly List<AnimationEvent> _events = new();

    public AnimationClip(string name, float length, WrapMode wrapMode = WrapMode.Loop)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("A clip needs a name.", nameof(name));
        if (!(length > 0) || float.IsInfinity(length))
            throw new ArgumentOutOfRangeException(nameof(length), length, $"Clip '{name}' needs a positive, finite length.");
        Name = name;
        Length = length;
        WrapMode = wrapMode;
    }

    public string Name { get; }
    public float Length { get; }
    public WrapMode WrapMode { get; }

    /// <summary>Bone paths in the order their curves were added.</summary>
    public ListView<string> BonePaths => new(_order);

    /// <summary>Events sorted by time (events at equal times keep the order they were added in).</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    public BoneCurves? GetCurves(string bonePath) => _curves.GetValueOrDefault(bonePath);

    public AnimationClip SetPositionKeys(string bonePath, Interpolation interpolation, params (float Time, Vector3 Value)[] keys)
    {
        Curves(bonePath).Position = new Vector3Track(CheckKeys(bonePath, keys), interpolation);
        return this;
    }

    public AnimationClip SetPositionKeys(string bonePath, params (float Time, Vector3 Value)[] keys) =>
        SetPositionKeys(bonePath, Interpolation.Smooth, keys);

    public AnimationClip SetRotationKeys(string bonePath, Interpolation interpolation, params (float Time, Quaternion Value)[] keys)
    {
        Curves(bonePath).Rotation = new QuaternionTrack(CheckKeys(bonePath, keys), interpolation);
        return this;
    }

    public AnimationClip SetRotationKeys(string bonePath, params (float Time, Quaternion Value)[] keys) =>
        SetRotationKeys(bonePath, Interpolation.Smooth, keys);

    /// <summary>Marks a time at which <paramref name="functionName"/> is called on the object's components.</summary>
    public AnimationClip AddEvent(float time, string functionName, object? argument = null)
    {
        if (string.IsNullOrWhiteSpace(functionName)) throw new ArgumentException($"An event of clip '{Name}' needs an operation name.", nameof(functionName));
        if (!(time >= 0 && time <= Length))
            throw new ArgumentOutOfRangeException(nameof(time), time, $"Event '{functionName}' of clip '{Name}' must lie within 0..{Length} s.");
        int at = _events.Count;
        while (at > 0 && _events[at - 1].Time > time) at--;
        _events.Insert(at, new AnimationEvent(time, functionName, argument));
        return this;
    }

    private BoneCurves Curves(string bonePath)
    {
        if (string.IsNullOrWhiteSpace(bonePath)) throw new ArgumentException($"A curve of clip '{Name}' needs a bone name.", nameof(bonePath));
        if (_curves.TryGetValue(bonePath, out var c)) return c;
        c = new BoneCurves(bonePath);
        _curves[bonePath] = c;
        _order.Add(bonePath);
        return c;
    }

    private (float, T)[] CheckKeys<T>(string bonePath, (float Time, T Value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException($"Curve '{bonePath}' of clip '{Name}' has no keys.", nameof(keys));
        for (int i = 0; i < keys.Length; i++)
        {
            var t = keys[i].Time;
            if (!(t >= 0 && t <= Length))
                throw new ArgumentOutOfRangeException(nameof(keys), t, $"Key {i} of curve '{bonePath}' in clip '{Name}' lies outside 0..{Length} s.");
            if (i > 0 && !(t > keys[i - 1].Time))
                throw new ArgumentException($"Keys of curve '{bonePath}' in clip '{Name}' must have increasing times (key {i} at {t} s).", nameof(keys));
        }
        var copy = new (float, T)[keys.Length];
        for (int i = 0; i < keys.Length; i++) copy[i] = (keys[i].Time, keys[i].Value);
        return copy;
    }
}

/// <summary>The position and rotation curves of one bone (either may be missing).</summary>
public sealed class BoneCurves
{
    internal BoneCurves(string path) => Path = path;

    public string Path { get; }
    public Vector3Track? Position { get; internal set; }
    public QuaternionTrack? Rotation { get; internal set; }
}
