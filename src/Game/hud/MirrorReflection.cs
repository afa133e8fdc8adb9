using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Rendering;

namespace HoopNations.Game.Hud;

/// <summary>
/// A planar reflection for a flat object (the court floor). Each time a camera is about to draw the object, the
/// scene is drawn once more from that camera mirrored in the object's plane, into a square texture, with the near
/// plane replaced by the mirror plane so nothing below the floor shows. The texture and the matrix that projects
/// the object onto it go to the object's materials ("_ReflectionTex", "_ProjMatrix"), whose shader blends it in.
/// <para>Matrices here are the engine's row-vector ones (<c>p * M</c>): a formula written for column vectors
/// reads with rows and columns swapped, and a product <c>A × B</c> there is <c>B * A</c> here.</para>
/// </summary>
public sealed class MirrorReflection : Component
{
    /// <summary>
    /// Objects on this layer are never drawn in a reflection: it is where mirrors themselves live, so a floor does
    /// not draw itself into its own picture.
    /// </summary>
    public const int NeverReflectedLayer = 4;

    public const string TextureNamePrefix = "__MirrorReflection";
    public const string CameraNamePrefix = "Mirror Refl Camera id";

    /// <summary>Depth buffer of the reflection texture: enough for a court seen from a few metres.</summary>
    private const int DepthBits = 16;

    public bool m_DisablePixelLights = true;
    public int m_TextureSize = 256;
    public float m_ClipPlaneOffset = 0.07f;
    /// <summary>Layers drawn in the reflection (bit n for layer n); <see cref="NeverReflectedLayer"/> is always left out.</summary>
    public int m_ReflectLayers = -1;

    public Dictionary<Camera, Camera> m_ReflectionCameras = new();
    /// <summary>The texture the latest reflection pass drew into.</summary>
    public RenderTexture? m_ReflectionTexture;
    public int m_OldReflectionTextureSize;

    /// <summary>
    /// What each drawing camera's floor shows: the picture its reflection drew in the previous frame, with the matrix
    /// of that frame. Software GL makes a draw that samples a texture drawn in the same frame wait until the whole
    /// picture is finished; a picture from the frame before is always finished, so the floor never waits. A frame
    /// late at 60 a second does not show, and the texture and its matrix stay a matching pair.
    /// </summary>
    private readonly Dictionary<Camera, ShownPicture> _shown = new();

    private sealed class ShownPicture
    {
        /// <summary>Drawn in <see cref="Frame"/>; sampled by the floor in the frame after.</summary>
        public RenderTexture? Texture;
        public Matrix4x4 Projection;
        public long Frame = -1;
        /// <summary>Where the drawing camera stood and looked when the picture was drawn.</summary>
        public Vector3 Eye, Forward;
        /// <summary>Shown during the last frame and free to draw into now.</summary>
        public RenderTexture? Spare;
    }

    /// <summary>
    /// Set while any mirror draws its reflection, so a mirror seen inside a reflection keeps its last picture
    /// instead of drawing one of its own. Drawing runs on one thread per runtime; per thread keeps separate
    /// runtimes (parallel headless runs) out of each other's way.
    /// </summary>
    [ThreadStatic] private static bool _insideRendering;

    /// <summary>True while a reflection is being drawn (tests read it from inside a pass).</summary>
    public static bool InsideRendering => _insideRendering;

    protected override void OnWillRenderObject()
    {
        var rend = GetComponent<Renderer>();
        if (!Enabled || rend is null || !rend.Enabled || rend.DrawnMaterials.Count == 0) return;
        var pipeline = RenderPipeline.Of(Runtime);
        if (!pipeline.SupportsRenderTextures) return;
        var cam = pipeline.CurrentCamera;
        if (cam is null) return;
        if (_insideRendering) return;

        _insideRendering = true;
        var quality = Runtime.GetSystem<QualitySettings>();
        int oldPixelLightCount = quality.PixelLightCount;
        bool oldInvert = pipeline.InvertCulling;
        try
        {
            CreateMirrorObjects(cam, out var reflectionCamera);
            var shown = ShownFor(cam);
            TakeFreeTexture(shown);

            // The mirror plane, moved along its normal by the offset.
            var pos = Transform.Position;
            var normal = Transform.Up;
            float d = -Vector3.Dot(normal, pos) - m_ClipPlaneOffset;
            var reflectionPlane = new Vector4(normal, d);

            if (m_DisablePixelLights) quality.PixelLightCount = 0;

            UpdateCameraModes(cam, reflectionCamera);

            var reflection = Matrix4x4.Identity;
            CalculateReflectionMatrix(ref reflection, reflectionPlane);
            var oldpos = cam.Transform.Position;
            var newpos = Vector3.Transform(oldpos, reflection);
            reflectionCamera.WorldToCameraMatrix = reflection * cam.WorldToCameraMatrix;

            // The near plane becomes the mirror plane, so what is under the floor is cut away.
            var clipPlane = CameraSpacePlane(reflectionCamera, pos, normal, 1f);
            var projection = cam.ProjectionMatrix;
            CalculateObliqueMatrix(ref projection, clipPlane);
            reflectionCamera.ProjectionMatrix = projection;

            reflectionCamera.CullingMask = ~(1 << NeverReflectedLayer) & m_ReflectLayers;
            reflectionCamera.TargetTexture = m_ReflectionTexture;

            // A mirrored view turns every face's winding round.
            pipeline.InvertCulling = true;
            reflectionCamera.Transform.Position = newpos;
            var euler = cam.Transform.EulerAngles;
            reflectionCamera.Transform.EulerAngles = new Vector3(0f, euler.Y, euler.Z);
            reflectionCamera.Render();
            reflectionCamera.Transform.Position = oldpos;
            pipeline.InvertCulling = oldInvert;

            // From the object's frame (scale applied, as the shader feeds it) to the texture's 0..1 square.
            var scale = Transform.LossyScale;
            var unscale = Matrix4x4.CreateScale(SafeInverse(scale.X), SafeInverse(scale.Y), SafeInverse(scale.Z));
            var toTexture = Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0.5f, 0.5f, 0.5f);
            var mtx = unscale * Transform.LocalToWorld * cam.WorldToCameraMatrix * cam.ProjectionMatrix * toTexture;

            // Last frame's picture when there is one; on the first frame (or after a gap) this frame's, waited for.
            long frame = Time.FrameCount;
            var eye = cam.Transform.Position;
            var forward = cam.Transform.Forward;
            bool lastFrames = shown.Frame == frame - 1 && shown.Texture is { IsReleased: false } && shown.Texture != m_ReflectionTexture &&
                              !IsCut(shown, eye, forward);
            var texture = lastFrames ? shown.Texture : m_ReflectionTexture;
            var shownProjection = lastFrames ? shown.Projection : mtx;
            var materials = rend.DrawnMaterials;
            for (int i = 0; i < materials.Count; i++)
            {
                if (materials[i].HasProperty(Shader.ReflectionTextureProperty))
                    materials[i].SetTexture(Shader.ReflectionTextureProperty, texture);
                materials[i].SetMatrix(Shader.ProjectionMatrixProperty, shownProjection);
            }
            if (shown.Texture != m_ReflectionTexture)
            {
                // A spare left unused is not needed any more: only the pair of this camera stays.
                if (shown.Spare is { } unused && unused != m_ReflectionTexture) unused.Release();
                shown.Spare = shown.Texture;
            }
            shown.Texture = m_ReflectionTexture;
            shown.Projection = mtx;
            shown.Frame = frame;
            shown.Eye = eye;
            shown.Forward = forward;
        }
        finally
        {
            // Restored even if a pass fails, so one bad frame cannot leave every later reflection switched off.
            pipeline.InvertCulling = oldInvert;
            if (m_DisablePixelLights) quality.PixelLightCount = oldPixelLightCount;
            _insideRendering = false;
        }
    }

    protected override void OnDisable()
    {
        if (m_ReflectionTexture is not null)
        {
            m_ReflectionTexture.Release();
            m_ReflectionTexture = null;
        }
        ReleaseShown();
        foreach (var reflectionCamera in m_ReflectionCameras.Values)
            Runtime.DestroyImmediate(reflectionCamera.GameObject);
        m_ReflectionCameras.Clear();
    }

    /// <summary>Takes the lens and clearing of <paramref name="src"/>; its position and matrices are set per draw.</summary>
    public void UpdateCameraModes(Camera? src, Camera? dest)
    {
        if (src is null || dest is null) return;
        // The engine's cameras clear to a colour or not at all; there is no sky to copy.
        dest.ClearMode = src.ClearMode;
        dest.ClearColor = src.ClearColor;
        dest.Far = src.Far;
        dest.Near = src.Near;
        dest.Orthographic = src.Orthographic;
        dest.FieldOfView = src.FieldOfView;
        dest.Aspect = src.Aspect;
        dest.OrthographicSize = src.OrthographicSize;
    }

    /// <summary>Makes the texture (again, when the size changed) and the reflection camera for <paramref name="currentCamera"/>.</summary>
    public void CreateMirrorObjects(Camera currentCamera, out Camera reflectionCamera)
    {
        if (m_ReflectionTexture is null || m_OldReflectionTextureSize != m_TextureSize)
        {
            m_ReflectionTexture?.Release();
            ReleaseShown();
            m_ReflectionTexture = NewTexture();
            m_OldReflectionTextureSize = m_TextureSize;
        }

        if (m_ReflectionCameras.TryGetValue(currentCamera, out var found) && !found.IsDestroyed)
        {
            reflectionCamera = found;
            return;
        }
        var go = Runtime.CreateObject(CameraNamePrefix + GameObject.Serial + " for " + currentCamera.GameObject.Serial);
        reflectionCamera = go.AddComponent<Camera>();
        // Drawn only when this mirror asks for it.
        reflectionCamera.Enabled = false;
        // Shadows lie on the mirror, under the clip plane: drawing them would only cost.
        reflectionCamera.DrawsShadows = false;
        // A 256-pixel picture blended faintly into the floor: twenty small draws cost far more than their pixels.
        reflectionCamera.MergesDraws = true;
        go.Transform.Position = Transform.Position;
        go.Transform.Rotation = Transform.Rotation;
        m_ReflectionCameras[currentCamera] = reflectionCamera;
    }

    /// <summary>
    /// A camera that jumped (a cut to another view, a replay) would show last frame's reflection from the old view for
    /// a frame; past these limits the floor waits for this frame's picture instead. Following play moves far less.
    /// </summary>
    private const float CutDistance = 1.5f;
    private const float CutAngleCosine = 0.985f; // about 10 degrees

    private static bool IsCut(ShownPicture shown, Vector3 eye, Vector3 forward) =>
        Vector3.DistanceSquared(shown.Eye, eye) > CutDistance * CutDistance || Vector3.Dot(shown.Forward, forward) < CutAngleCosine;

    private RenderTexture NewTexture() => new(m_TextureSize, m_TextureSize, DepthBits, TextureNamePrefix + GameObject.Serial);

    private ShownPicture ShownFor(Camera cam)
    {
        if (_shown.TryGetValue(cam, out var shown)) return shown;
        // A camera that is gone keeps nothing alive.
        foreach (var gone in _shown.Keys.Where(c => c.IsDestroyed).ToList())
        {
            _shown[gone].Texture?.Release();
            _shown[gone].Spare?.Release();
            _shown.Remove(gone);
        }
        return _shown[cam] = new ShownPicture();
    }

    /// <summary>
    /// Makes <see cref="m_ReflectionTexture"/> a texture no floor samples this frame: never a picture some camera
    /// shows from the last frame, but this camera's spare (shown last frame) or, the first few times, a new one.
    /// </summary>
    private void TakeFreeTexture(ShownPicture shown)
    {
        var current = m_ReflectionTexture;
        if (current is null) return;
        bool sampled = false;
        foreach (var other in _shown.Values)
            if (other.Texture == current) sampled = true;
        if (!sampled) return;
        if (shown.Spare is { IsReleased: false } spare && spare != current)
        {
            m_ReflectionTexture = spare;
            shown.Spare = null;
            return;
        }
        m_ReflectionTexture = NewTexture();
    }

    private void ReleaseShown()
    {
        foreach (var shown in _shown.Values)
        {
            shown.Texture?.Release();
            shown.Spare?.Release();
        }
        _shown.Clear();
    }

    /// <summary>1 for a positive number, −1 for a negative one, 0 otherwise.</summary>
    public static float sgn(float a)
    {
        if (a > 0f) return 1f;
        if (a < 0f) return -1f;
        return 0f;
    }

    /// <summary>The plane through <paramref name="pos"/> (moved by the offset) with <paramref name="normal"/>, in the camera's space.</summary>
    public Vector4 CameraSpacePlane(Camera cam, Vector3 pos, Vector3 normal, float sideSign)
    {
        var offsetPos = pos + normal * m_ClipPlaneOffset;
        var m = cam.WorldToCameraMatrix;
        var cpos = Vector3.Transform(offsetPos, m);
        var cnormal = Vector3.Normalize(Vector3.TransformNormal(normal, m)) * sideSign;
        return new Vector4(cnormal, -Vector3.Dot(cpos, cnormal));
    }

    /// <summary>
    /// Replaces the near plane of <paramref name="projection"/> with <paramref name="clipPlane"/> (in camera space),
    /// keeping the far corner opposite it: the depth output is the plane's distance, rescaled.
    /// </summary>
    public static void CalculateObliqueMatrix(ref Matrix4x4 projection, Vector4 clipPlane)
    {
        if (!Matrix4x4.Invert(projection, out var inverse)) return;
        var q = Vector4.Transform(new Vector4(sgn(clipPlane.X), sgn(clipPlane.Y), 1f, 1f), inverse);
        var c = clipPlane * (2f / Vector4.Dot(clipPlane, q));
        // The depth output (the third column here) becomes c minus the w output (the fourth column).
        projection.M13 = c.X - projection.M14;
        projection.M23 = c.Y - projection.M24;
        projection.M33 = c.Z - projection.M34;
        projection.M43 = c.W - projection.M44;
    }

    /// <summary>The reflection in the plane (a, b, c, d) with a unit normal: p − 2 (n · p + d) n.</summary>
    public static void CalculateReflectionMatrix(ref Matrix4x4 reflectionMat, Vector4 plane)
    {
        float a = plane.X, b = plane.Y, c = plane.Z, d = plane.W;
        reflectionMat.M11 = 1f - 2f * a * a;
        reflectionMat.M21 = -2f * a * b;
        reflectionMat.M31 = -2f * a * c;
        reflectionMat.M41 = -2f * a * d;

        reflectionMat.M12 = -2f * b * a;
        reflectionMat.M22 = 1f - 2f * b * b;
        reflectionMat.M32 = -2f * b * c;
        reflectionMat.M42 = -2f * b * d;

        reflectionMat.M13 = -2f * c * a;
        reflectionMat.M23 = -2f * c * b;
        reflectionMat.M33 = 1f - 2f * c * c;
        reflectionMat.M43 = -2f * c * d;

        reflectionMat.M14 = 0f;
        reflectionMat.M24 = 0f;
        reflectionMat.M34 = 0f;
        reflectionMat.M44 = 1f;
    }

    private static float SafeInverse(float v) => MathF.Abs(v) > 1e-8f ? 1f / v : 0f;
}
