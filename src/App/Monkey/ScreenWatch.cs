using HoopNations.Engine.Core;
using HoopNations.Engine.UI;

namespace HoopNations.App.Monkey;

/// <summary>
/// Tells when the game is stuck: no scene change and nothing on the screen moving or changing for a minute.
/// "On the screen" is every active object's place and turn (each relative to its parent, which covers the whole tree) and every visible text; a frame that changes
/// none of them counts as a still frame.
/// </summary>
internal sealed class ScreenWatch
{
    /// <summary>A minute of still frames at 60 frames a second.</summary>
    public const int StuckFrames = 60 * 60;

    /// <summary>Places closer than a tenth of a millimetre count as the same (float noise is no movement).</summary>
    private const float PlaceQuantum = 1e-4f;

    private int _lastSignature;
    private string _lastScene = "";
    private int _stillFrames;

    /// <summary>Spans of a minute without any change seen so far.</summary>
    public int Stuck { get; private set; }

    /// <summary>The scene of the last span counted as stuck (for the report).</summary>
    public string? LastStuckScene { get; private set; }

    public void Observe(Runtime runtime)
    {
        int signature = Signature(runtime);
        string scene = runtime.Scenes.ActiveScene;
        bool still = signature == _lastSignature && scene == _lastScene;
        _lastSignature = signature;
        _lastScene = scene;
        if (!still)
        {
            _stillFrames = 0;
            return;
        }
        if (++_stillFrames < StuckFrames) return;
        Stuck++;
        LastStuckScene = scene;
        _stillFrames = 0;
    }

    private static int Signature(Runtime runtime)
    {
        var hash = new HashCode();
        var objects = runtime.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.IsDestroyed || !go.ActiveInHierarchy) continue;
            var t = go.Transform;
            var p = t.LocalPosition;
            var q = t.LocalRotation;
            hash.Add(Quantize(p.X));
            hash.Add(Quantize(p.Y));
            hash.Add(Quantize(p.Z));
            hash.Add(Quantize(q.X));
            hash.Add(Quantize(q.Y));
            hash.Add(Quantize(q.Z));
            hash.Add(Quantize(q.W));
            if (go.GetComponent<Label>() is { IsActiveAndEnabled: true } label) hash.Add(label.Text);
        }
        return hash.ToHashCode();
    }

    private static long Quantize(float v) => float.IsFinite(v) ? (long)MathF.Round(v / PlaceQuantum) : long.MinValue;
}
