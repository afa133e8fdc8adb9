using System.Numerics;
using HoopNations.Engine.Core;

namespace HoopNations.Engine.Rendering;

/// <summary>
/// A soft round shadow on the floor under the object, so heights read at a glance: it shrinks and fades as the
/// object rises, and is gone above <see cref="FadeHeight"/>.
/// </summary>
public sealed class BlobShadow : Component
{
    /// <summary>Radius on the floor when the object stands on it, in metres.</summary>
    public float Radius { get; set; } = 0.4f;
    /// <summary>Darkness at the centre when standing on the floor (0 none, 1 black).</summary>
    public float Opacity { get; set; } = 0.45f;
    /// <summary>Height of the floor the shadow lies on.</summary>
    public float FloorHeight { get; set; }
    /// <summary>Height above the floor at which the shadow has faded away.</summary>
    public float FadeHeight { get; set; } = 6f;

    /// <summary>Where the shadow lies now, how big and how dark; null when it is not visible.</summary>
    public (Vector3 Centre, float Radius, float Opacity)? Footprint() =>
        FootprintAt(Transform.Position, Radius, Opacity, FloorHeight, FadeHeight);

    public static (Vector3 Centre, float Radius, float Opacity)? FootprintAt(Vector3 position, float radius, float opacity, float floorHeight, float fadeHeight)
    {
        float height = position.Y - floorHeight;
        if (height < -0.05f || fadeHeight <= 0f || radius <= 0f) return null;
        float t = Math.Clamp(height / fadeHeight, 0f, 1f);
        if (t >= 1f) return null;
        // A higher object spreads its shadow a little and lightens it: readable, not physically exact.
        float r = radius * (1f - 0.4f * t);
        float a = opacity * (1f - t) * (1f - t);
        if (a <= 0.005f) return null;
        return (new Vector3(position.X, floorHeight, position.Z), r, a);
    }

    protected internal override void OnEnable() => RenderPipeline.Of(Runtime).Add(this);
    protected internal override void OnDisable() => RenderPipeline.Of(Runtime).Remove(this);
}
