using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Mathematics;

namespace HoopNations.Engine.Rendering;

public enum CameraClear
{
    /// <summary>Clears colour and depth to <see cref="Camera.ClearColor"/>.</summary>
    SolidColor,
    /// <summary>Clears depth only, drawing over what is there.</summary>
    DepthOnly,
    /// <summary>Clears nothing.</summary>
    Nothing,
}

/// <summary>
/// A view of the scene. Every enabled camera draws each frame in ascending <see cref="Depth"/>: into its
/// <see cref="TargetTexture"/> when it has one, else onto the screen (the one tagged "MainCamera" is the game's
/// view). A disabled camera draws only when asked with <see cref="Render"/>. Matrices follow <see cref="CameraMath"/>.
/// </summary>
public sealed class Camera : Component
{
    public const float DefaultFieldOfView = 60f;
    public const float DefaultNear = 0.3f;
    public const float DefaultFar = 1000f;

    private Matrix4x4? _worldToCamera;
    private float? _aspect;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = DefaultFieldOfView;
    public float Near { get; set; } = DefaultNear;
    public float Far { get; set; } = DefaultFar;
    public bool Orthographic { get; set; }
    /// <summary>Half the view's height in metres, when orthographic.</summary>
    public float OrthographicSize { get; set; } = 5f;
    public CameraClear ClearMode { get; set; } = CameraClear.SolidColor;
    public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f);
    /// <summary>Drawing order: lower first.</summary>
    public float Depth { get; set; }
    /// <summary>Layers drawn: bit n set draws renderers on layer n.</summary>
    public int CullingMask { get; set; } = -1;
    /// <summary>Draws into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }
    /// <summary>Used instead of the projection made from the lens settings.</summary>
    public Matrix4x4? ProjectionOverride { get; set; }
    /// <summary>Culls front faces instead of back faces while this camera draws (a mirrored view flips the winding).</summary>
    public bool InvertCulling { get; set; }
    /// <summary>Draws the soft round shadows on the floor (a reflection of the floor's upper side has no floor in it).</summary>
    public bool DrawsShadows { get; set; } = true;
    /// <summary>
    /// The backend may merge this camera's draws into a few shared ones, each object's picture at a lower resolution:
    /// for small pictures seen softened (a floor's reflection), where each draw call costs more than its pixels.
    /// </summary>
    public bool MergesDraws { get; set; }

    /// <summary>Width over height: set, else from the target texture, else from the screen.</summary>
    public float Aspect
    {
        get
        {
            if (_aspect is { } a) return a;
            var (w, h) = PixelSize;
            return w / (float)Math.Max(1, h);
        }
        set => _aspect = value > 0f && float.IsFinite(value) ? value : null;
    }

    public void ResetAspect() => _aspect = null;

    /// <summary>The size in pixels of what this camera draws into.</summary>
    public (int Width, int Height) PixelSize =>
        TargetTexture is { } t ? (t.Width, t.Height) : (Math.Max(1, Runtime.Device.ScreenWidth), Math.Max(1, Runtime.Device.ScreenHeight));

    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            if (ProjectionOverride is { } p) return p;
            float near = Math.Max(1e-4f, Near);
            float far = Math.Max(near + 1e-3f, Far);
            return Orthographic
                ? CameraMath.Orthographic(Math.Max(1e-4f, OrthographicSize), Aspect, near, far)
                : CameraMath.Perspective(Math.Clamp(FieldOfView, 1e-2f, 179f), Aspect, near, far);
        }
        set => ProjectionOverride = value;
    }

    public void ResetProjectionMatrix() => ProjectionOverride = null;

    /// <summary>World to camera space; from the transform unless set.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get => _worldToCamera ?? CameraMath.WorldToCamera(Transform.Position, Transform.Rotation);
        set => _worldToCamera = value;
    }

    public void ResetWorldToCameraMatrix() => _worldToCamera = null;

    /// <summary>The camera's world position as the view matrix sees it (differs from the transform when the matrix was set).</summary>
    public Vector3 ViewPosition =>
        Matrix4x4.Invert(WorldToCameraMatrix, out var inv) ? inv.Translation : Transform.Position;

    /// <summary>A world point in screen pixels (origin lower-left, y up) and its distance ahead; null behind the camera.</summary>
    public Vector3? WorldToScreenPoint(Vector3 world)
    {
        var ndc = CameraMath.ToDevice(world, WorldToCameraMatrix, ProjectionMatrix);
        if (ndc is not { } d) return null;
        var (w, h) = PixelSize;
        var camSpace = Vector3.Transform(world, WorldToCameraMatrix);
        return new Vector3((d.X + 1f) * 0.5f * w, (d.Y + 1f) * 0.5f * h, camSpace.Z);
    }

    /// <summary>Takes another camera's lens, clear and target settings (not its transform).</summary>
    public void CopyFrom(Camera other)
    {
        FieldOfView = other.FieldOfView;
        Near = other.Near;
        Far = other.Far;
        Orthographic = other.Orthographic;
        OrthographicSize = other.OrthographicSize;
        ClearMode = other.ClearMode;
        ClearColor = other.ClearColor;
        Depth = other.Depth;
        CullingMask = other.CullingMask;
        TargetTexture = other.TargetTexture;
        ProjectionOverride = other.ProjectionOverride;
        InvertCulling = other.InvertCulling;
        DrawsShadows = other.DrawsShadows;
        MergesDraws = other.MergesDraws;
        _aspect = other._aspect;
        _worldToCamera = other._worldToCamera;
    }

    /// <summary>The camera drawing right now (inside about-to-be-drawn callbacks), or null.</summary>
    public static Camera? Current(Runtime runtime) => runtime.FindSystem<RenderPipeline>()?.CurrentCamera;

    /// <summary>The camera on the object tagged "MainCamera", or null.</summary>
    public static Camera? Main(Runtime runtime) => runtime.FindWithTag(RenderPipeline.MainCameraTag)?.GetComponent<Camera>();

    /// <summary>Draws this camera's view now (into its target texture, or the screen), enabled or not.</summary>
    public void Render() => RenderPipeline.Of(Runtime).Render(this);

    protected internal override void OnEnable() => RenderPipeline.Of(Runtime).Add(this);
    protected internal override void OnDisable() => RenderPipeline.Of(Runtime).Remove(this);
}
