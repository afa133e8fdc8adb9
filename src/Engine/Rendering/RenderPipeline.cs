using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Mathematics;

namespace HoopNations.Engine.Rendering;

/// <summary>What one camera pass draws with, fixed when the pass begins.</summary>
public readonly record struct CameraView(
    Matrix4x4 WorldToCamera,
    Matrix4x4 Projection,
    Vector3 Position,
    CameraClear ClearMode,
    Color ClearColor,
    RenderTexture? Target,
    bool InvertCulling,
    int PixelWidth,
    int PixelHeight,
    Camera? Camera);

/// <summary>Turns a camera pass into pixels. The window backend implements it; headless runs have none.</summary>
public interface IRenderBackend
{
    bool SupportsRenderTextures { get; }

    /// <summary>Clears as the view says and draws the renderers (already told they are about to be drawn).</summary>
    void DrawView(in CameraView view, IReadOnlyList<Renderer> renderers, RenderPipeline pipeline);
}

/// <summary>
/// Which cameras draw, in which order, and what each one draws. It tells the objects a camera is about to draw
/// (their about-to-be-drawn hooks may themselves render other cameras, as a mirror does), then hands the pass to
/// the backend. Headless runs go through the same steps without pixels, so drawing-time behaviour is testable.
/// </summary>
public sealed class RenderPipeline : EngineSystem
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Cameras rendered from inside other cameras' passes, at most this deep (a mirror in a mirror stops here).</summary>
    public const int MaxNestedPasses = 4;

    private readonly List<Camera> _cameras = new();
    private readonly List<Renderer> _renderers = new();
    private readonly List<BlobShadow> _shadows = new();
    private readonly List<Light> _lights = new();
    private readonly List<Camera> _frameCameras = new();
    private readonly List<List<Renderer>> _visiblePool = new();
    private readonly List<HashSet<GameObject>> _notifiedPool = new();
    private int _nesting;

    /// <summary>
    /// The pipeline of <paramref name="runtime"/>, with the lighting and quality settings made alongside it: drawing
    /// hooks read those settings while systems are being walked, when a new system must not appear.
    /// </summary>
    public static RenderPipeline Of(Runtime runtime)
    {
        var pipeline = runtime.GetSystem<RenderPipeline>();
        if (pipeline._settingsMade) return pipeline;
        runtime.GetSystem<RenderSettings>();
        runtime.GetSystem<QualitySettings>();
        pipeline._settingsMade = true;
        return pipeline;
    }

    private bool _settingsMade;

    /// <summary>The platform's backend, handed over by the runtime each frame before the passes.</summary>
    public IRenderBackend? Backend { get; internal set; }

    /// <summary>False where the backend cannot draw into textures; headless runs say true so render logic runs.</summary>
    public bool SupportsRenderTextures => Backend?.SupportsRenderTextures ?? true;

    /// <summary>Culls front faces instead of back faces for every pass while set (on top of a camera's own flag).</summary>
    public bool InvertCulling { get; set; }

    /// <summary>The camera whose pass is running, or null between passes.</summary>
    public Camera? CurrentCamera { get; private set; }

    /// <summary>Camera passes run so far (tests and diagnostics).</summary>
    public long PassCount { get; private set; }

    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<Renderer> Renderers => _renderers;
    public IReadOnlyList<BlobShadow> Shadows => _shadows;

    /// <summary>The sun: the first enabled light, or null (the backend then uses <see cref="RenderSettings.DefaultSunDirection"/>).</summary>
    public Light? Sun => _lights.Count > 0 ? _lights[0] : null;

    internal void Add(Camera c) { if (!_cameras.Contains(c)) _cameras.Add(c); }
    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(Renderer r) { if (!_renderers.Contains(r)) _renderers.Add(r); }
    internal void Remove(Renderer r) => _renderers.Remove(r);
    internal void Add(BlobShadow s) { if (!_shadows.Contains(s)) _shadows.Add(s); }
    internal void Remove(BlobShadow s) => _shadows.Remove(s);
    internal void Add(Light l) { if (!_lights.Contains(l)) _lights.Add(l); }
    internal void Remove(Light l) => _lights.Remove(l);

    /// <summary>
    /// Every enabled camera's pass in ascending depth (equal depths in the order they were enabled). When no enabled
    /// camera draws the screen, an object tagged "MainCamera" without a camera component still gives the view.
    /// Returns true when something was drawn to the screen.
    /// </summary>
    public bool RenderFrame()
    {
        // A copy, as passes may enable or disable cameras; insertion sort keeps equal depths in enabling order.
        _frameCameras.Clear();
        foreach (var c in _cameras)
        {
            int at = _frameCameras.Count;
            while (at > 0 && _frameCameras[at - 1].Depth > c.Depth) at--;
            _frameCameras.Insert(at, c);
        }
        bool screen = false;
        foreach (var cam in _frameCameras)
        {
            if (!cam.IsActiveAndEnabled) continue;
            if (cam.TargetTexture is { IsReleased: true }) continue;
            Render(cam);
            if (cam.TargetTexture is null) screen = true;
        }
        if (!screen && Runtime.FindWithTag(MainCameraTag) is { } main && main.GetComponent<Camera>() is null)
        {
            RunPass(DefaultView(main.Transform), null);
            screen = true;
        }
        return screen;
    }

    /// <summary>One pass of <paramref name="camera"/>, now.</summary>
    public void Render(Camera camera)
    {
        if (camera.IsDestroyed || camera.TargetTexture is { IsReleased: true }) return;
        if (_nesting >= MaxNestedPasses)
        {
            Runtime.Log.Warning($"Camera '{camera.Name}' was asked to draw inside {MaxNestedPasses} nested passes; skipped.");
            return;
        }
        RunPass(ViewOf(camera, InvertCulling), camera);
    }

    private void RunPass(CameraView view, Camera? camera)
    {
        var previous = CurrentCamera;
        int level = _nesting++;
        while (_visiblePool.Count <= level)
        {
            _visiblePool.Add(new List<Renderer>());
            _notifiedPool.Add(new HashSet<GameObject>());
        }
        var visible = _visiblePool[level];
        var notified = _notifiedPool[level];
        try
        {
            CurrentCamera = camera;
            int mask = camera?.CullingMask ?? -1;
            visible.Clear();
            foreach (var r in _renderers)
                if (r.DrawnMesh is not null && (mask & (1 << r.Layer)) != 0 && r.IsActiveAndEnabled) visible.Add(r);

            // Tell each object once per pass; a hook may draw other cameras (nested passes) or hide things.
            notified.Clear();
            foreach (var r in visible)
                if (notified.Add(r.GameObject)) Runtime.NotifyWillRender(r.GameObject);
            visible.RemoveAll(r => !r.IsActiveAndEnabled || r.DrawnMesh is null);

            // The culling flag is read after the hooks, as they may have just set it for a mirrored pass.
            if (camera is not null) view = ViewOf(camera, InvertCulling);
            PassCount++;
            Backend?.DrawView(view, visible, this);
        }
        finally
        {
            _nesting--;
            CurrentCamera = previous;
        }
    }

    private static CameraView ViewOf(Camera c, bool globalInvert)
    {
        var (w, h) = c.PixelSize;
        var view = c.WorldToCameraMatrix;
        return new CameraView(view, c.ProjectionMatrix, c.ViewPosition, c.ClearMode, c.ClearColor, c.TargetTexture,
            c.InvertCulling ^ globalInvert, w, h, c);
    }

    private CameraView DefaultView(Transform t)
    {
        int w = Math.Max(1, Runtime.Device.ScreenWidth), h = Math.Max(1, Runtime.Device.ScreenHeight);
        return new CameraView(
            CameraMath.WorldToCamera(t.Position, t.Rotation),
            CameraMath.Perspective(Camera.DefaultFieldOfView, w / (float)h, Camera.DefaultNear, Camera.DefaultFar),
            t.Position, CameraClear.SolidColor, new Color(0.19f, 0.3f, 0.47f), null, InvertCulling, w, h, null);
    }
}
