using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.Rendering;

namespace HoopNations.Game.Frontend;

/// <summary>
/// A picture that fills a camera's whole view from far behind everything else, resized each frame to the window's
/// shape, so a menu screen's 3D previews stand in front of a painted background instead of a flat colour.
/// </summary>
public sealed class ScreenBackdrop : Component
{
    /// <summary>Far enough behind the previews, well inside the camera's far plane.</summary>
    public const float DefaultDistance = 60f;

    /// <summary>A little larger than the view, so no edge shows at any window shape.</summary>
    private const float Overscan = 1.04f;

    public Camera? ViewCamera;
    public float Distance = DefaultDistance;

    public static ScreenBackdrop Create(Runtime runtime, Camera camera, Texture2D picture, float distance = DefaultDistance)
    {
        var go = runtime.CreateObject("Backdrop");
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Quad(1f);
        r.SharedMaterial = new Material(Shader.Unlit, "Backdrop") { MainTexture = picture, Color = Color.White };
        return go.AddComponent<ScreenBackdrop>(b =>
        {
            b.ViewCamera = camera;
            b.Distance = distance;
        });
    }

    protected override void Start() => Fit();

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        if (ViewCamera is not { } camera) return;
        float high = 2f * Distance * MathF.Tan(camera.FieldOfView * MathF.PI / 360f) * Overscan;
        var view = camera.Transform;
        Transform.Position = view.Position + view.Forward * Distance;
        Transform.Rotation = view.Rotation;
        Transform.LocalScale = new Vector3(high * camera.Aspect, high, 1f);
    }
}
