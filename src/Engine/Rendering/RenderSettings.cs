using HoopNations.Engine.Core;
using HoopNations.Engine.Mathematics;

namespace HoopNations.Engine.Rendering;

/// <summary>Scene-wide lighting: the ambient light added to every lit surface. <c>runtime.GetSystem&lt;RenderSettings&gt;()</c>.</summary>
public sealed class RenderSettings : EngineSystem
{
    public Color AmbientColor { get; set; } = new(0.38f, 0.4f, 0.46f);

    /// <summary>Used when no <see cref="Light"/> is enabled: a sun high in front, slightly from the left.</summary>
    public static readonly System.Numerics.Vector3 DefaultSunDirection = System.Numerics.Vector3.Normalize(new(0.35f, -1f, 0.45f));
}

/// <summary>Quality switches. <c>runtime.GetSystem&lt;QualitySettings&gt;()</c>.</summary>
public sealed class QualitySettings : EngineSystem
{
    /// <summary>How many lights shade per pixel; 0 lights with the ambient light and a per-vertex sun only.</summary>
    public int PixelLightCount { get; set; } = 1;
}
