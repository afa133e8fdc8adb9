using HoopNations.Engine.Core;
using HoopNations.Engine.Mathematics;

namespace HoopNations.Engine.Rendering;

/// <summary>The sun: a directional light shining along its object's forward axis. The first enabled one lights the scene.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.9f);
    public float Intensity { get; set; } = 1f;

    protected internal override void OnEnable() => RenderPipeline.Of(Runtime).Add(this);
    protected internal override void OnDisable() => RenderPipeline.Of(Runtime).Remove(this);
}
