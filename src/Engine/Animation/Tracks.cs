using System.Numerics;

namespace HoopNations.Engine.Animation;

/// <summary>How a track moves between its keys.</summary>
public enum Interpolation
{
    /// <summary>Passes through every key with continuous speed (cubic Hermite with Catmull-Rom tangents).</summary>
    Smooth,

    /// <summary>Straight segments; sharp turns at the keys (a ball hitting the floor).</summary>
    Linear,

    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}

/// <summary>Shared key search and tangent rules for the value tracks.</summary>
public abstract class Track<T> where T : struct
{
    private readonly float[] _times;
    private readonly T[] _values;

    protected Track((float Time, T Value)[] keys, Interpolation interpolation)
    {
        _times = new float[keys.Length];
        _values = new T[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            _times[i] = keys[i].Time;
            _values[i] = keys[i].Value;
        }
        Interpolation = interpolation;
    }

    public Interpolation Interpolation { get; }
    public int KeyCount => _times.Length;
    public float KeyTime(int i) => _times[i];
    public T KeyValue(int i) => _values[i];
    protected T[] Values => _values;

    /// <summary>
    /// The value at <paramref name="time"/>; before the first key the first value, after the last the last.
    /// With <paramref name="loopLength"/> set, a track whose keys run from 0 to that length takes its end slopes from
    /// across the seam, so a cycle does not slow down where it joins itself.
    /// </summary>
    public T Sample(float time, float loopLength = 0f)
    {
        int n = _times.Length;
        if (n == 1 || time <= _times[0]) return _values[0];
        if (time >= _times[n - 1]) return _values[n - 1];
        int i = SegmentAt(time);
        if (Interpolation == Interpolation.Step) return _values[i];
        float t0 = _times[i], t1 = _times[i + 1];
        float h = t1 - t0;
        float s = (time - t0) / h;
        if (Interpolation == Interpolation.Linear) return Lerp(_values[i], _values[i + 1], s);
        // Catmull-Rom tangents for uneven key spacing; open ends get zero slope so poses settle there.
        bool wraps = loopLength > 0 && n > 2 && _times[0] <= 0f && _times[n - 1] >= loopLength - 1e-5f;
        T m0 = i > 0 ? Slope(i - 1, i + 1) : wraps ? WrappedSlope(n - 2, -loopLength, 1, 0f) : Zero();
        T m1 = i + 2 < n ? Slope(i, i + 2) : wraps ? WrappedSlope(n - 2, 0f, 1, loopLength) : Zero();
        return Hermite(_values[i], _values[i + 1], m0, m1, s, h);
    }

    private T Slope(int a, int b) => Scale(Subtract(_values[b], _values[a]), 1f / (_times[b] - _times[a]));

    /// <summary>Slope across the loop seam, from key a (shifted by shiftA in time) to key b (shifted by shiftB).</summary>
    private T WrappedSlope(int a, float shiftA, int b, float shiftB) =>
        Scale(Subtract(_values[b], _values[a]), 1f / (_times[b] + shiftB - (_times[a] + shiftA)));

    private int SegmentAt(float time)
    {
        int lo = 0, hi = _times.Length - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (_times[mid] <= time) lo = mid; else hi = mid - 1;
        }
        return lo;
    }

    private T Hermite(T p0, T p1, T m0, T m1, float s, float h)
    {
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2 * s3 - 3 * s2 + 1, h10 = s3 - 2 * s2 + s, h01 = -2 * s3 + 3 * s2, h11 = s3 - s2;
        return Combine(p0, h00, m0, h10 * h, p1, h01, m1, h11 * h);
    }

    protected abstract T Lerp(T a, T b, float s);
    protected abstract T Subtract(T a, T b);
    protected abstract T Scale(T a, float k);
    protected abstract T Zero();
    protected abstract T Combine(T a, float ka, T b, float kb, T c, float kc, T d, float kd);
}

public sealed class Vector3Track : Track<Vector3>
{
    public Vector3Track((float Time, Vector3 Value)[] keys, Interpolation interpolation) : base(keys, interpolation) { }

    protected override Vector3 Lerp(Vector3 a, Vector3 b, float s) => Vector3.Lerp(a, b, s);
    protected override Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
    protected override Vector3 Scale(Vector3 a, float k) => a * k;
    protected override Vector3 Zero() => Vector3.Zero;
    protected override Vector3 Combine(Vector3 a, float ka, Vector3 b, float kb, Vector3 c, float kc, Vector3 d, float kd) =>
        a * ka + b * kb + c * kc + d * kd;
}

/// <summary>
/// Rotation keys. Neighbouring keys are put on the same hemisphere when the track is made, so that interpolating
/// the four components takes the short way round; samples are renormalised.
/// </summary>
public sealed class QuaternionTrack : Track<Quaternion>
{
    public QuaternionTrack((float Time, Quaternion Value)[] keys, Interpolation interpolation) : base(Align(keys), interpolation) { }

    private static (float, Quaternion)[] Align((float Time, Quaternion Value)[] keys)
    {
        var copy = new (float, Quaternion)[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            var q = Quaternion.Normalize(keys[i].Value);
            if (i > 0 && Quaternion.Dot(copy[i - 1].Item2, q) < 0) q = Quaternion.Negate(q);
            copy[i] = (keys[i].Time, q);
        }
        return copy;
    }

    protected override Quaternion Lerp(Quaternion a, Quaternion b, float s) => Quaternion.Slerp(a, b, s);
    protected override Quaternion Subtract(Quaternion a, Quaternion b) => a - b;
    protected override Quaternion Scale(Quaternion a, float k) => a * k;
    protected override Quaternion Zero() => default;
    protected override Quaternion Combine(Quaternion a, float ka, Quaternion b, float kb, Quaternion c, float kc, Quaternion d, float kd) =>
        Quaternion.Normalize(a * ka + b * kb + c * kc + d * kd);
}
