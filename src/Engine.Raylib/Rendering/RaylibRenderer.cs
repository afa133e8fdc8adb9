using System.Numerics;
using System.Runtime.CompilerServices;
using HoopNations.Engine.Core;
using HoopNations.Engine.Diagnostics;
using HoopNations.Engine.Rendering;
using Raylib_cs;
using EngineColor = HoopNations.Engine.Mathematics.Color;
using EngineMaterial = HoopNations.Engine.Rendering.Material;
using EngineMesh = HoopNations.Engine.Rendering.Mesh;
using EngineShader = HoopNations.Engine.Rendering.Shader;
using RL = Raylib_cs.Raylib;

namespace HoopNations.Engine.Raylib.Rendering;

/// <summary>
/// Draws camera passes with raylib: opaque and cut-out surfaces nearest first (the rigid ones, then the bodies bent on
/// the GPU), then the soft round shadows, then transparent surfaces farthest first. One sun and the ambient light
/// shade every lit surface; conversion to GL happens in <see cref="GlSpace"/> only.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderBackend, IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;
    /// <summary>Shadows sit this far above the floor so they never fight it for depth.</summary>
    private const float ShadowLift = 0.012f;
    private const float DefaultReflectionStrength = 0.35f;
    private const int ShadowTextureSize = 64;
    /// <summary>Shadows of renderers flagged to cast one match <see cref="BlobShadow"/>'s defaults.</summary>
    private const float DefaultShadowOpacity = 0.45f;
    private const float DefaultShadowFade = 6f;

    /// <summary>How a surface is drawn, which picks the variant of its shader.</summary>
    private enum Pass { Opaque, Cutout, Blended }

    /// <summary>Programs by shader, pass, the bones a vertex follows (0 for rigid meshes) and whether light is worked out per pixel.</summary>
    private readonly Dictionary<(EngineShader Shader, Pass Pass, int Influences, bool PerPixel), ShaderProgram> _programs = new();
    /// <summary>The same programs by their two stages' sources, so identical stages compile once.</summary>
    private readonly Dictionary<(string Vertex, string Fragment), ShaderProgram> _programsBySource = new();
    private readonly HashSet<EngineShader> _failedShaders = new();
    private readonly Dictionary<SkinnedMeshRenderer, SkinMeshes> _skins = new();
    private readonly List<Draw> _opaque = new();
    private readonly List<Draw> _transparent = new();
    private readonly List<(Vector3 Centre, float Radius, float Opacity)> _shadowList = new();
    private Vector3[] _skinPositions = [];
    private Vector3[] _skinNormals = [];
    private Raylib_cs.Material _material;
    /// <summary>What a shadow is drawn on: a square two units across whose picture is the round spot.</summary>
    private GpuMesh? _shadowQuad;
    private Raylib_cs.Texture2D _shadowTexture;
    private Raylib_cs.Texture2D _white;
    private bool _ready;
    private Log? _log;
    private long _frame;
    private readonly HashSet<RenderTexture> _failedTargets = new();
    private bool _blendingOff;

    /// <summary>Frames a surface must stand still, unchanged, before a merging pass bakes it into its merged mesh.</summary>
    public const int StillFrames = 30;
    /// <summary>Merging passes' bodies that take their least detailed mesh, bent together.</summary>
    private readonly MergedMesh _mergedBodies = new(skinned: true);
    /// <summary>Merging passes' still surfaces, one merged mesh per built-in shader.</summary>
    private readonly Dictionary<EngineShader, MergedMesh> _mergedStill = new();
    private readonly Dictionary<Renderer, StillTrack> _stillTracks = new();
    private readonly ConditionalWeakTable<EngineMesh, UvSpan> _uvSpans = new();
    /// <summary>The merged bodies' programs by bones a vertex follows and light per pixel; null where one did not compile.</summary>
    private readonly Dictionary<(int Influences, bool PerPixel), ShaderProgram?> _mergedBodyPrograms = new();
    private bool _mergeFailed;

    /// <summary>Drawn inside the main screen pass, after the scene, when debug drawing is on (collider outlines and the like).</summary>
    public Action<Runtime>? DebugDraw3D { get; set; } = PhysicsDebugDraw.Draw;

    /// <summary>Whether <see cref="DebugDraw3D"/> runs.</summary>
    public bool DebugDraw { get; set; }

    /// <summary>Draw calls in the last frame (benchmarks read it).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles sent in the last frame, shadows left out (software GL's cost follows this most).</summary>
    public int TrianglesDrawn { get; private set; }

    /// <summary>Bend skinned meshes in the vertex shader (built-in shaders, rigs of up to 64 bones); else on the CPU.</summary>
    public bool GpuSkinning { get; set; } = true;

    /// <summary>Time spent bending skinned meshes on the CPU in the last frame.</summary>
    public TimeSpan SkinningTime { get; private set; }

    public bool SupportsRenderTextures => true;

    internal void BeginFrame(Runtime runtime)
    {
        _log = runtime.Log;
        _frame++;
        DrawCalls = 0;
        TrianglesDrawn = 0;
        SkinningTime = TimeSpan.Zero;
        RaylibTextures.CollectReleased();
        if (_frame % 60 == 0)
        {
            GpuMesh.EvictUnused(_frame);
            RaylibTextures.EvictUnused(_frame);
        }
        RaylibTextures.Frame = _frame;
        ForgetDestroyedSkins();
        if (_frame % 60 == 0) ForgetDestroyedStill();
    }

    public void DrawView(in CameraView view, IReadOnlyList<Renderer> renderers, RenderPipeline pipeline)
    {
        EnsureReady();
        bool toTexture = view.Target is not null;
        bool merge = toTexture && !_mergeFailed && view.Camera is { MergesDraws: true };
        var runtime = pipeline.Runtime;
        var lighting = Lighting.From(pipeline, runtime);
        var frustum = Frustum.From(view.WorldToCamera * view.Projection);
        // Sorted out before the target is bound: a merged mesh that changed draws its atlas first.
        Collect(renderers, frustum, view, merge);
        if (merge) PrepareMerged(lighting.PerPixel);
        if (toTexture)
        {
            var rt = RaylibTextures.Target(view.Target!);
            if (rt.Id == 0)
            {
                if (_failedTargets.Add(view.Target!)) _log?.Warning($"Render texture '{view.Target!.Name}' could not be made; its camera draws nothing.");
                return;
            }
            RL.BeginTextureMode(rt);
        }
        Clear(view, toTexture);
        Begin3D(view);
        Rlgl.SetCullFace(view.InvertCulling ? CullFront : CullBack);

        // Nearest first, so hidden pixels fail the depth test before they are shaded.
        _opaque.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        DrawOpaque(lighting, handOver: !toTexture);
        // Merged meshes keep blending: their atlas cells may hold see-through texels (a blended texel of alpha 1 stays as it is).
        SetBlending(true);
        if (merge) DrawMerged(lighting);
        if (view.Camera?.DrawsShadows ?? true) DrawShadows(pipeline, lighting);
        _transparent.Sort((a, b) => b.Distance.CompareTo(a.Distance));
        Rlgl.DisableDepthMask();
        foreach (var d in _transparent) DrawOne(d, lighting);
        Rlgl.EnableDepthMask();

        bool mainView = view.Camera is null || view.Camera.GameObject.Tag == RenderPipeline.MainCameraTag;
        if (!toTexture && mainView && DebugDraw && DebugDraw3D is { } debug)
        {
            // Debug shapes come from raylib's own right-handed helpers: show both sides.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableBackfaceCulling();
            debug(runtime);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
        }

        RL.EndMode3D();
        Rlgl.SetCullFace(CullBack);
        if (toTexture) RL.EndTextureMode();
    }

    /// <summary>
    /// The rigid surfaces first, then the bodies bent on the GPU. The rigid ones (floor, stands, hall) cover most of the
    /// picture with few vertices, the bodies are many vertices on few pixels: handing the first batch to the driver
    /// before the bodies are sent lets software GL fill those pixels on its worker threads while this thread bends
    /// the bodies, where otherwise all filling waits for the end of the frame. The bodies cover little, so drawing
    /// them after the floor costs few pixels drawn twice. A hand-over wakes every worker, so small pictures (a
    /// reflection) skip it: their pixels are few.
    /// </summary>
    private void DrawOpaque(in Lighting lighting, bool handOver)
    {
        int bodies = 0;
        foreach (var d in _opaque)
        {
            if (d.Gpu.GpuSkinned) bodies++;
            else DrawOne(d, lighting);
        }
        if (bodies == 0) return;
        if (handOver && bodies < _opaque.Count) GlSubmit.Flush();
        foreach (var d in _opaque)
            if (d.Gpu.GpuSkinned) DrawOne(d, lighting);
    }

    private static void Clear(in CameraView view, bool toTexture)
    {
        switch (view.ClearMode)
        {
            case CameraClear.SolidColor:
                // The window's own alpha is made opaque: a compositor may show through where a clear colour's alpha
                // (kept for render textures, where it means "nothing seen") is left uncovered.
                GlClear.All(ToRaylib(toTexture ? view.ClearColor : view.ClearColor.WithAlpha(1f)));
                break;
            case CameraClear.DepthOnly:
                GlClear.DepthOnly();
                break;
        }
    }

    private static void Begin3D(in CameraView view)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(GlSpace.ToRaylib(view.Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(GlSpace.ToRaylib(view.WorldToCamera));
        Rlgl.EnableDepthTest();
    }

    private void Collect(IReadOnlyList<Renderer> renderers, in Frustum frustum, in CameraView view, bool merge)
    {
        var eye = view.Position;
        _opaque.Clear();
        _transparent.Clear();
        if (merge) BeginMerged();
        // By index: a walk through the read-only list interface would box an enumerator every frame.
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.DrawnMesh;
            if (mesh is null) continue;
            GpuMesh? gpu;
            Matrix4x4 model;
            if (r is SkinnedMeshRenderer skin)
            {
                gpu = Skin(skin, view);
                model = Matrix4x4.Identity;
                if (merge && gpu is { Valid: true } && MergeBody(skin, gpu, frustum)) continue;
            }
            else
            {
                model = r.DrawMatrix;
                if (r is MeshRenderer plain) mesh = LeastDetail(plain, mesh, model, view);
                gpu = GpuMesh.Shared(mesh, _frame);
                if (merge && gpu is { Valid: true } && MergeStill(r, mesh, model)) continue;
            }
            if (gpu is null || !gpu.Valid) continue;

            var centre = Vector3.Transform(gpu.Centre, model);
            float radius = gpu.Radius * MaxScale(model);
            if (!frustum.Sees(centre, radius)) continue;
            float distance = Vector3.DistanceSquared(centre, eye);
            var materials = r.DrawnMaterials;
            for (int m = 0; m < materials.Count; m++)
            {
                var material = materials[m];
                var pass = material.Transparent || material.Color.A < 0.999f ? Pass.Blended : material.Cutout ? Pass.Cutout : Pass.Opaque;
                var d = new Draw(gpu, material, model, distance, r, pass);
                (pass == Pass.Blended ? _transparent : _opaque).Add(d);
            }
        }
    }

    /// <summary>The renderer's least detailed mesh where the object shows smaller than its limit in this pass, else <paramref name="mesh"/>.</summary>
    private EngineMesh LeastDetail(MeshRenderer r, EngineMesh mesh, in Matrix4x4 model, in CameraView view)
    {
        if (r.LeastDetailMesh is not { } least || r.LeastDetailBelowPixels <= 0f || GpuMesh.Shared(mesh, _frame) is not { } full) return mesh;
        var centre = Vector3.Transform(full.Centre, model);
        var clip = Vector4.Transform(new Vector4(centre, 1f), view.WorldToCamera * view.Projection);
        if (clip.W <= 1e-4f) return mesh;
        float diameter = 2f * full.Radius * MaxScale(model);
        float pixels = diameter * MathF.Abs(view.Projection.M22) / clip.W * 0.5f * view.PixelHeight;
        return pixels < r.LeastDetailBelowPixels ? least : mesh;
    }

    /// <summary>The full and the coarse body of one skinned renderer, each uploaded when first drawn.</summary>
    private sealed class SkinMeshes
    {
        public GpuMesh? Full, Low, Least;
        public IEnumerable<GpuMesh> All() => new[] { Full, Low, Least }.Where(g => g is not null)!;
        /// <summary>The one posed most recently (shadows go by it).</summary>
        public GpuMesh? Posed => Later(Later(Full, Low), Least);

        private static GpuMesh? Later(GpuMesh? a, GpuMesh? b) => b is not null && (a is null || b.SkinnedFrame > a.SkinnedFrame) ? b : a;
    }

    private GpuMesh? Skin(SkinnedMeshRenderer skin, in CameraView view)
    {
        if (!_skins.TryGetValue(skin, out var meshes)) _skins[skin] = meshes = new SkinMeshes();
        var full = Upload(skin, skin.Mesh!, ref meshes.Full);
        if (full is null) return null;
        if (!full.GpuSkinned || (skin.LowDetailMesh is null && skin.LeastDetailMesh is null)) return Pose(skin, full);
        float height = ProjectedHeight(skin, full, view);
        if (skin.LeastDetailMesh is { } leastMesh && height < skin.LeastDetailBelowPixels &&
            Upload(skin, leastMesh, ref meshes.Least) is { GpuSkinned: true } least)
            return Pose(skin, least);
        if (skin.LowDetailMesh is { } lowMesh && height < skin.LowDetailBelowPixels &&
            Upload(skin, lowMesh, ref meshes.Low) is { GpuSkinned: true } low)
            return Pose(skin, low);
        return Pose(skin, full);
    }

    /// <summary>The uploaded copy of <paramref name="mesh"/> in <paramref name="slot"/>, made again when the mesh or the way of bending changed.</summary>
    private GpuMesh? Upload(SkinnedMeshRenderer skin, Engine.Rendering.Mesh mesh, ref GpuMesh? slot)
    {
        bool onGpu = GpuSkinning && GpuMesh.CanSkinOnGpu(mesh) && skin.DrawnMaterials.All(m => m.Shader.IsBuiltIn);
        if (slot is not null && slot.Version == mesh.Version && slot.GpuSkinned == onGpu) return slot;
        slot?.Unload();
        slot = GpuMesh.Upload(mesh, dynamic: !onGpu, gpuSkin: onGpu);
        return slot;
    }

    /// <summary>How tall the body stands in the pass's picture, in pixels: its rest size at the middle of its bones.</summary>
    private static float ProjectedHeight(SkinnedMeshRenderer skin, GpuMesh full, in CameraView view)
    {
        var centre = BoneCentre(skin);
        var clip = Vector4.Transform(new Vector4(centre, 1f), view.WorldToCamera * view.Projection);
        if (clip.W <= 1e-4f) return float.MaxValue;
        float diameter = 2f * full.Radius * MaxScale(skin.Transform.LocalToWorld);
        return diameter * MathF.Abs(view.Projection.M22) / clip.W * 0.5f * view.PixelHeight;
    }

    private static Vector3 BoneCentre(SkinnedMeshRenderer skin)
    {
        var centre = Vector3.Zero;
        int count = 0;
        foreach (var bone in skin.Bones)
        {
            if (bone is null) continue;
            centre += bone.Position;
            count++;
        }
        return count > 0 ? centre / count : skin.Transform.Position;
    }

    private GpuMesh Pose(SkinnedMeshRenderer skin, GpuMesh gpu)
    {
        // A second pass in the same frame (a reflection) draws the pose already skinned.
        if (gpu.SkinnedFrame == _frame) return gpu;
        gpu.SkinnedFrame = _frame;
        if (gpu.GpuSkinned)
        {
            gpu.SetBoneMatrices(skin.ComputeBoneMatrices());
            // Culling and the shadow go by the bones: their middle, and the lowest one less the foot below it.
            var centre = Vector3.Zero;
            float lowest = float.MaxValue;
            int count = 0;
            foreach (var bone in skin.Bones)
            {
                if (bone is null) continue;
                var p = bone.Position;
                centre += p;
                lowest = MathF.Min(lowest, p.Y);
                count++;
            }
            gpu.Centre = count > 0 ? centre / count : skin.Transform.Position;
            gpu.SkinnedMinY = count > 0 ? lowest - gpu.RestFootDrop : skin.Transform.Position.Y;
            return gpu;
        }
        var mesh = skin.Mesh!;
        int n = mesh.Vertices.Length;
        if (_skinPositions.Length < n)
        {
            _skinPositions = new Vector3[n];
            _skinNormals = new Vector3[n];
        }
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        skin.Skin(_skinPositions.AsSpan(0, n), _skinNormals.AsSpan(0, n));
        gpu.UpdateVertices(_skinPositions.AsSpan(0, n), _skinNormals.AsSpan(0, n));
        SkinningTime += System.Diagnostics.Stopwatch.GetElapsedTime(started);
        // Culling: a sphere of the rest pose's size around the middle of the skinned pose (already in world space).
        (gpu.Centre, gpu.SkinnedMinY) = Sample(_skinPositions.AsSpan(0, n));
        return gpu;
    }

    /// <summary>The middle and the lowest height of a pose, from a sparse sample (plenty for culling and shadows).</summary>
    private static (Vector3 Centre, float MinY) Sample(ReadOnlySpan<Vector3> points)
    {
        var sum = Vector3.Zero;
        float minY = float.MaxValue;
        int step = Math.Max(1, points.Length / 128), count = 0;
        for (int i = 0; i < points.Length; i += step, count++)
        {
            sum += points[i];
            minY = MathF.Min(minY, points[i].Y);
        }
        return (sum / Math.Max(1, count), count == 0 ? 0f : minY);
    }

    private void DrawOne(in Draw d, in Lighting lighting)
    {
        // A faceted surface comes out the same lit at its corners, and software GL pays for light worked out per pixel.
        bool perPixel = lighting.PerPixel && d.Material.Shader == EngineShader.Standard && !(d.Renderer is MeshRenderer && MeshFacts.Faceted(d.Renderer.DrawnMesh));
        var program = Program(d.Material.Shader, d.Pass, d.Gpu.GpuSkinned ? d.Gpu.Influences : 0, perPixel);
        var shader = program.Shader;
        program.Apply(lighting);

        _material.Shader = shader;
        var main = d.Material.MainTexture;
        _material.Maps[0].Texture = RaylibTextures.TryGet(main, out var tex) ? tex : _white;
        _material.Maps[0].Color = ToRaylib(d.Material.Color);
        for (int i = 1; i < ShaderProgram.TextureSlots.Length; i++) _material.Maps[ShaderProgram.TextureSlots[i]].Texture = default;
        program.BindProperties(d.Material, d.Renderer, ref _material, _white);
        SetBlending(d.Pass != Pass.Opaque || !OpaqueSurfaces.Certain(d.Material, d.Renderer));
        RL.DrawMesh(d.Gpu.Mesh, _material, GlSpace.ToRaylib(d.Model));
        DrawCalls++;
        TrianglesDrawn += d.Gpu.Mesh.TriangleCount;
    }

    private void BeginMerged()
    {
        _mergedBodies.Begin();
        foreach (var still in _mergedStill.Values) still.Begin();
    }

    /// <summary>
    /// Takes a body into the merged one when it wears one plain opaque picture and takes its least detailed mesh in
    /// this pass. A body that needs more detail here (near the camera) keeps its block of bones flat and is drawn on its
    /// own; the merged mesh stays as it is.
    /// </summary>
    private bool MergeBody(SkinnedMeshRenderer skin, GpuMesh posed, in Frustum frustum)
    {
        if (skin.LeastDetailMesh is not { } least || !_skins.TryGetValue(skin, out var meshes) || meshes.Least is not { GpuSkinned: true } leastGpu) return false;
        if (!PlainOpaque(skin, allowUnlit: false, out var material, out var picture) || !FitsOnePicture(least)) return false;
        if (!_mergedBodies.TryAdd(new MergePart(skin, least, least.Version, Matrix4x4.Identity, material.Color, picture))) return false;
        if (!ReferenceEquals(posed, leastGpu) || !frustum.Sees(posed.Centre, posed.Radius * MaxScale(skin.Transform.LocalToWorld))) return false;
        _mergedBodies.ShowLast(posed);
        return true;
    }

    /// <summary>
    /// Takes a rigid surface into the merged mesh of its shader once it has stood still, unchanged, for
    /// <see cref="StillFrames"/>; until then, and whenever it moves, it is drawn on its own.
    /// </summary>
    private bool MergeStill(Renderer r, EngineMesh mesh, in Matrix4x4 model)
    {
        if (!PlainOpaque(r, allowUnlit: true, out var material, out var picture)) return false;
        if (picture.Id != 0 && !FitsOnePicture(mesh)) return false;
        var now = new StillTrack(mesh, mesh.Version, model, material.Color, picture.Id, _frame);
        if (!_stillTracks.TryGetValue(r, out var track) || !track.SameAs(now))
        {
            _stillTracks[r] = now;
            return false;
        }
        if (_frame - track.Since < StillFrames) return false;
        if (!_mergedStill.TryGetValue(material.Shader, out var merged)) _mergedStill[material.Shader] = merged = new MergedMesh(skinned: false);
        return merged.TryAdd(new MergePart(r, mesh, mesh.Version, model, material.Color, picture));
    }

    /// <summary>One opaque material of a built-in shader with no picture but its main one (none draws white).</summary>
    private static bool PlainOpaque(Renderer r, bool allowUnlit, out EngineMaterial material, out Raylib_cs.Texture2D picture)
    {
        picture = default;
        material = null!;
        var materials = r.DrawnMaterials;
        if (materials.Count != 1) return false;
        material = materials[0];
        if (material.Shader != EngineShader.Standard && !(allowUnlit && material.Shader == EngineShader.Unlit)) return false;
        if (material.Transparent || material.Cutout || material.Color.A < 0.999f) return false;
        foreach (var (name, texture) in material.TextureTable)
            if (texture is not null && name != EngineShader.MainTextureProperty) return false;
        return material.MainTexture is null || RaylibTextures.TryGet(material.MainTexture, out picture);
    }

    /// <summary>Texture coordinates inside the one picture: a mesh that repeats its picture cannot read it from an atlas cell.</summary>
    private bool FitsOnePicture(EngineMesh mesh)
    {
        const float Slack = 1e-3f;
        if (_uvSpans.TryGetValue(mesh, out var known) && known.Version == mesh.Version) return known.Fits;
        bool fits = true;
        foreach (var t in mesh.UV)
            if (t.X < -Slack || t.X > 1f + Slack || t.Y < -Slack || t.Y > 1f + Slack)
            {
                fits = false;
                break;
            }
        _uvSpans.AddOrUpdate(mesh, new UvSpan(mesh.Version, fits));
        return fits;
    }

    private void PrepareMerged(bool perPixel)
    {
        _mergedBodies.Prepare(_white);
        bool failed = _mergedBodies.Count > 0 && (!_mergedBodies.Ready || MergedBodyProgram(_mergedBodies.Influences, perPixel) is null);
        foreach (var still in _mergedStill.Values)
        {
            still.Prepare(_white);
            failed |= still.Count > 0 && !still.Ready;
        }
        if (!failed) return;
        // What was handed over is missing from this one picture; from the next pass on, everything is drawn on its own.
        _mergeFailed = true;
        _log?.Warning("Merged draws could not be made; small pictures draw each object on its own.");
    }

    private void DrawMerged(in Lighting lighting)
    {
        if (_mergedBodies.Count > 0 && _mergedBodies.Ready && MergedBodyProgram(_mergedBodies.Influences, lighting.PerPixel) is { } bodies)
        {
            _mergedBodies.ApplyPoses();
            DrawMergedMesh(_mergedBodies, bodies, lighting);
        }
        foreach (var (shader, still) in _mergedStill)
            if (still.Count > 0 && still.Ready)
                DrawMergedMesh(still, Program(shader, Pass.Opaque, influences: 0, lighting.PerPixel && shader == EngineShader.Standard), lighting);
    }

    private void DrawMergedMesh(MergedMesh merged, ShaderProgram program, in Lighting lighting)
    {
        program.Apply(lighting);
        _material.Shader = program.Shader;
        _material.Maps[0].Texture = merged.Picture;
        _material.Maps[0].Color = Raylib_cs.Color.White;
        for (int i = 1; i < ShaderProgram.TextureSlots.Length; i++) _material.Maps[ShaderProgram.TextureSlots[i]].Texture = default;
        RL.DrawMesh(merged.Mesh, _material, Matrix4x4.Identity);
        DrawCalls++;
        TrianglesDrawn += merged.Triangles;
    }

    /// <summary>The lit skinned program with room for every bone of the merged bodies; null where it does not compile.</summary>
    private ShaderProgram? MergedBodyProgram(int influences, bool perPixel)
    {
        if (influences == 3) influences = Shaders.MaxInfluences;
        if (_mergedBodyPrograms.TryGetValue((influences, perPixel), out var known)) return known;
        string single = Shaders.SkinnedLitVertex(influences, reflection: false, perPixel);
        string vs = single.Replace($"boneMatrices[{Shaders.MaxGpuBones}]", $"boneMatrices[{MergedMesh.MaxBones}]", StringComparison.Ordinal);
        ShaderProgram? program = null;
        if (vs != single)
        {
            var loaded = RL.LoadShaderFromMemory(vs, Shaders.LitFragment(perPixel));
            if (RL.IsShaderValid(loaded) && loaded.Id != Rlgl.GetShaderIdDefault()) program = new ShaderProgram(loaded, mirror: false);
        }
        return _mergedBodyPrograms[(influences, perPixel)] = program;
    }

    private void ForgetDestroyedStill()
    {
        if (_stillTracks.Count == 0) return;
        List<Renderer>? gone = null;
        foreach (var r in _stillTracks.Keys)
            if (r.IsDestroyed) (gone ??= new()).Add(r);
        if (gone is null) return;
        foreach (var r in gone) _stillTracks.Remove(r);
    }

    /// <summary>What a rigid surface looked like when it was last seen changing, and since which frame.</summary>
    private readonly record struct StillTrack(EngineMesh Mesh, int MeshVersion, Matrix4x4 Model, EngineColor Colour, uint PictureId, long Since)
    {
        public bool SameAs(in StillTrack other) =>
            ReferenceEquals(Mesh, other.Mesh) && MeshVersion == other.MeshVersion && Model == other.Model && Colour == other.Colour && PictureId == other.PictureId;
    }

    private sealed record UvSpan(int Version, bool Fits);

    /// <summary>Blending on or off (raylib keeps it on); opaque surfaces that cannot show what is behind go without.</summary>
    private void SetBlending(bool on)
    {
        if (on != _blendingOff) return;
        _blendingOff = !on;
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
    }

    private void DrawShadows(RenderPipeline pipeline, in Lighting lighting)
    {
        _shadowList.Clear();
        var shadows = pipeline.Shadows;
        for (int i = 0; i < shadows.Count; i++)
            if (shadows[i].IsActiveAndEnabled && shadows[i].Footprint() is { } f) _shadowList.Add(f);
        var renderers = pipeline.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.CastsShadow || !r.IsActiveAndEnabled || r.GameObject.GetComponent<BlobShadow>() is not null) continue;
            if (RendererFootprint(r) is { } f) _shadowList.Add(f);
        }
        if (_shadowList.Count == 0 || _shadowQuad is null) return;

        var unlit = Program(EngineShader.Unlit, Pass.Blended, influences: 0);
        unlit.Apply(lighting);
        _material.Shader = unlit.Shader;
        _material.Maps[0].Texture = _shadowTexture;
        Rlgl.DisableDepthMask();
        foreach (var (centre, radius, opacity) in _shadowList)
        {
            _material.Maps[0].Color = new Raylib_cs.Color(0, 0, 0, (int)(Math.Clamp(opacity, 0f, 1f) * 255f));
            var model = Matrix4x4.CreateScale(radius, 1f, radius) * Matrix4x4.CreateTranslation(centre + new Vector3(0, ShadowLift, 0));
            RL.DrawMesh(_shadowQuad.Mesh, _material, GlSpace.ToRaylib(model));
            DrawCalls++;
        }
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// A round shadow sized from the renderer's bounds, under its lowest point: a skinned body's shadow follows the
    /// pose (a jump lifts it off the floor), a plain mesh's follows its transform.
    /// </summary>
    private (Vector3 Centre, float Radius, float Opacity)? RendererFootprint(Renderer r)
    {
        if (r.DrawnMesh is not { } mesh) return null;
        if (r is SkinnedMeshRenderer skin)
        {
            if (!_skins.TryGetValue(skin, out var meshes) || meshes.Posed is not { SkinnedFrame: >= 0 } g) return null;
            float width = MathF.Max(g.Max.X - g.Min.X, g.Max.Z - g.Min.Z) * MaxScale(skin.Transform.LocalToWorld);
            // Bodies are taller than wide; a shadow as wide as the shoulders reads best.
            var bottom = new Vector3(g.Centre.X, g.SkinnedMinY, g.Centre.Z);
            return BlobShadow.FootprintAt(bottom, width * 0.35f, DefaultShadowOpacity, 0f, DefaultShadowFade);
        }
        var gpu = GpuMesh.Shared(mesh, _frame);
        if (gpu is null) return null;
        var model = r.DrawMatrix;
        var scale = r.Transform.LossyScale;
        float radius = MathF.Max((gpu.Max.X - gpu.Min.X) * MathF.Abs(scale.X), (gpu.Max.Z - gpu.Min.Z) * MathF.Abs(scale.Z)) * 0.5f;
        var position = Vector3.Transform(new Vector3(gpu.Centre.X, gpu.Min.Y, gpu.Centre.Z), model);
        return BlobShadow.FootprintAt(position, radius, DefaultShadowOpacity, 0f, DefaultShadowFade);
    }

    private ShaderProgram Program(EngineShader shader, Pass pass, int influences, bool perPixel = false)
    {
        // Rigs of three bones a vertex take the four-bone stage: one fewer variant to compile, at one read more.
        if (influences == 3) influences = Shaders.MaxInfluences;
        var key = (shader, pass, influences, perPixel);
        if (_programs.TryGetValue(key, out var p)) return p;
        bool skinned = influences > 0;
        bool reflection = shader.Name == EngineShader.MirrorFloorName;
        string vs = shader.VertexSource ?? (skinned ? Shaders.SkinnedLitVertex(influences, reflection, perPixel) : Shaders.LitVertex(reflection, perPixel));
        string? fs = shader.FragmentSource ?? (shader.Name switch
        {
            EngineShader.UnlitName => pass switch { Pass.Opaque => Shaders.UnlitOpaqueFragment, Pass.Cutout => Shaders.UnlitClipFragment, _ => Shaders.UnlitFragment },
            EngineShader.MirrorFloorName => Shaders.MirrorFragment,
            EngineShader.StandardName => pass == Pass.Opaque ? Shaders.LitFragment(perPixel) : Shaders.LitCutoutFragment(perPixel),
            _ => null,
        });
        if (fs is null)
        {
            Warn(shader, $"Shader '{shader.Name}' has no sources and is not built in; drawing it as Standard.");
            return _programs[key] = Program(EngineShader.Standard, pass, influences, perPixel);
        }
        // Passes whose stages come out the same (a custom or single-variant shader, a lit cut-out and a blended surface)
        // share one compiled program: every compile costs software GL time and memory.
        if (_programsBySource.TryGetValue((vs, fs), out var same)) return _programs[key] = same;
        var loaded = RL.LoadShaderFromMemory(vs, fs);
        if ((!RL.IsShaderValid(loaded) || loaded.Id == Rlgl.GetShaderIdDefault()) && skinned && shader.VertexSource is null)
        {
            // Bend on the CPU from the next frame on; this one draws with the plain program.
            _log?.Warning("The skinning shader did not compile; skinned meshes are bent on the CPU.");
            GpuSkinning = false;
            return _programs[key] = Program(shader, pass, influences: 0, perPixel);
        }
        if (!RL.IsShaderValid(loaded) || loaded.Id == Rlgl.GetShaderIdDefault())
        {
            Warn(shader, $"Shader '{shader.Name}' did not compile; drawing it as Standard.");
            return _programs[key] = shader == EngineShader.Standard ? ShaderProgram.Fallback() : Program(EngineShader.Standard, pass, influences, perPixel);
        }
        return _programs[key] = _programsBySource[(vs, fs)] = new ShaderProgram(loaded, shader.Name == EngineShader.MirrorFloorName);
    }

    private void Warn(EngineShader shader, string message)
    {
        if (_failedShaders.Add(shader)) _log?.Warning(message);
    }

    private void EnsureReady()
    {
        if (_ready) return;
        _ready = true;
        _material = RL.LoadMaterialDefault();
        var white = RL.GenImageColor(1, 1, Raylib_cs.Color.White);
        _white = RL.LoadTextureFromImage(white);
        RL.UnloadImage(white);
        _shadowTexture = MakeShadowTexture();
        // The spot fades to nothing at its rim, so a square carrying it looks the same as a disc: two triangles, not 32
        // (every triangle costs software GL time on the drawing thread, and a match has a dozen shadows).
        _shadowQuad = GpuMesh.Upload(Primitives.Plane(2f, 2f), dynamic: false);
    }

    /// <summary>A soft round spot: dark in the middle, fading smoothly to nothing at the rim.</summary>
    private static Raylib_cs.Texture2D MakeShadowTexture()
    {
        var pixels = new byte[ShadowTextureSize * ShadowTextureSize * 4];
        float half = (ShadowTextureSize - 1) * 0.5f;
        for (int y = 0; y < ShadowTextureSize; y++)
            for (int x = 0; x < ShadowTextureSize; x++)
            {
                float r = MathF.Sqrt((x - half) * (x - half) + (y - half) * (y - half)) / half;
                float a = Math.Clamp(1f - r, 0f, 1f);
                a = a * a * (3f - 2f * a); // smoothstep
                int i = (y * ShadowTextureSize + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(a * 255f);
            }
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = ShadowTextureSize, Height = ShadowTextureSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = RL.LoadTextureFromImage(image);
            RL.SetTextureFilter(tex, TextureFilter.Bilinear);
            RL.SetTextureWrap(tex, TextureWrap.Clamp);
            return tex;
        }
    }

    private void ForgetDestroyedSkins()
    {
        if (_skins.Count == 0) return;
        List<SkinnedMeshRenderer>? gone = null;
        foreach (var (skin, meshes) in _skins)
            if (skin.IsDestroyed)
            {
                foreach (var gpu in meshes.All()) gpu.Unload();
                (gone ??= new()).Add(skin);
            }
        if (gone is null) return;
        foreach (var s in gone) _skins.Remove(s);
    }

    private static float MaxScale(in Matrix4x4 m) =>
        MathF.Sqrt(MathF.Max(new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
            MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));

    internal static Raylib_cs.Color ToRaylib(EngineColor c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose()
    {
        if (!_ready) return;
        foreach (var meshes in _skins.Values)
            foreach (var gpu in meshes.All()) gpu.Unload();
        _skins.Clear();
        foreach (var p in _programs.Values.Distinct()) p.Unload();
        _programs.Clear();
        foreach (var p in _mergedBodyPrograms.Values) p?.Unload();
        _mergedBodyPrograms.Clear();
        _mergedBodies.Dispose();
        foreach (var still in _mergedStill.Values) still.Dispose();
        _mergedStill.Clear();
        _stillTracks.Clear();
        _programsBySource.Clear();
        _shadowQuad?.Unload();
        GpuMesh.UnloadAll();
        RaylibTextures.UnloadAll();
        RL.UnloadTexture(_shadowTexture);
        RL.UnloadTexture(_white);
        _ready = false;
    }

    private readonly record struct Draw(GpuMesh Gpu, EngineMaterial Material, Matrix4x4 Model, float Distance, Renderer Renderer, Pass Pass);

    /// <summary>The sun and ambient light of a pass, in the shader's terms.</summary>
    internal readonly record struct Lighting(Vector3 SunDirection, Vector3 SunColor, Vector3 Ambient, bool PerPixel)
    {
        public static Lighting From(RenderPipeline pipeline, Runtime runtime)
        {
            var sun = pipeline.Sun;
            var dir = sun is not null ? Vector3.Normalize(sun.Transform.Forward) : RenderSettings.DefaultSunDirection;
            var c = sun?.Color ?? EngineColor.White;
            float k = sun?.Intensity ?? 0.9f;
            var ambient = runtime.GetSystem<RenderSettings>().AmbientColor;
            bool perPixel = runtime.GetSystem<QualitySettings>().PixelLightCount > 0;
            return new Lighting(dir, new Vector3(c.R, c.G, c.B) * k, new Vector3(ambient.R, ambient.G, ambient.B), perPixel);
        }
    }

    /// <summary>Six planes of a view, for dropping whatever is wholly outside it.</summary>
    private readonly struct Frustum
    {
        private readonly Vector4 _l, _r, _b, _t, _n, _f;

        private Frustum(Vector4 l, Vector4 r, Vector4 b, Vector4 t, Vector4 n, Vector4 f)
        {
            _l = Norm(l); _r = Norm(r); _b = Norm(b); _t = Norm(t); _n = Norm(n); _f = Norm(f);
        }

        /// <summary>Planes from a row-vector view-projection: clip = p * M, so the clip rows are M's columns.</summary>
        public static Frustum From(in Matrix4x4 m)
        {
            var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
            var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
            var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
            var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
            return new Frustum(c4 + c1, c4 - c1, c4 + c2, c4 - c2, c4 + c3, c4 - c3);
        }

        public bool Sees(Vector3 c, float radius)
        {
            var p = new Vector4(c, 1f);
            return Vector4.Dot(_l, p) >= -radius && Vector4.Dot(_r, p) >= -radius && Vector4.Dot(_b, p) >= -radius &&
                   Vector4.Dot(_t, p) >= -radius && Vector4.Dot(_n, p) >= -radius && Vector4.Dot(_f, p) >= -radius;
        }

        private static Vector4 Norm(Vector4 p)
        {
            float len = new Vector3(p.X, p.Y, p.Z).Length();
            return len > 1e-8f ? p / len : new Vector4(0, 0, 0, 1); // a degenerate plane culls nothing
        }
    }
}
