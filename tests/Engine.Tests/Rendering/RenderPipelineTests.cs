/*
 * Checks which passes the render pipeline runs, in what order, and what the objects learn of them.
 * Setup installs a Recorder as the backend, which notes each pass's camera, culling flag and drawn
 * renderers. Within a pass the pipeline first calls OnWillRenderObject on the objects about to be
 * drawn and then hands the view to the backend. A hook may therefore render another camera, whose
 * pass is recorded before the one it interrupts.
 */
using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Headless;
using HoopNations.Engine.Rendering;

namespace HoopNations.Engine.Tests.Rendering;

public class RenderPipelineTests
{
    /// <summary>Records what each pass was and what the camera drawing saw from an object's hook.</summary>
    private sealed class Recorder : IRenderBackend
    {
        public bool SupportsRenderTextures => true;
        public List<(string Camera, bool Inverted, string[] Drawn)> Passes { get; } = new();

        /// <summary>
        /// The names are copied to an array at once, so a record does not depend on what happens to
        /// the list after the call. A view without a camera is one taken from a tagged object.
        /// </summary>
        public void DrawView(in CameraView view, IReadOnlyList<Renderer> renderers, RenderPipeline pipeline) =>
            Passes.Add((view.Camera?.Name ?? "(tagged object)", view.InvertCulling, renderers.Select(r => r.Name).ToArray()));
    }

    private sealed class WillRenderLog : Component
    {
        public List<string> Seen { get; } = new();
        protected internal override void OnWillRenderObject() => Seen.Add(Camera.Current(Runtime)?.Name ?? "none");
    }

    /// <summary>Draws a hidden camera from inside the hook, the way a mirror does, with culling inverted.</summary>
    private sealed class MirrorLike : Component
    {
        public Camera? Hidden;
        public Camera? CurrentAfter;
        /// <summary>
        /// Set while the hidden camera draws. That pass draws the same object and calls this hook
        /// again, which must then return at once instead of nesting further.
        /// </summary>
        private static bool _inside;

        protected internal override void OnWillRenderObject()
        {
            if (_inside || Hidden is null) return;
            _inside = true;
            var pipeline = Runtime.GetSystem<RenderPipeline>();
            // A mirror turns per-pixel lights off while it draws its reflection.
            var quality = Runtime.GetSystem<QualitySettings>();
            int lights = quality.PixelLightCount;
            quality.PixelLightCount = 0;
            // The flag sits on the pipeline, not on one pass, so it is cleared right after the
            // hidden render; otherwise the outer pass, drawn after this hook, would be inverted
            // too.
            pipeline.InvertCulling = true;
            Hidden.Render();
            pipeline.InvertCulling = false;
            quality.PixelLightCount = lights;
            // Shows whether the nested render put the outer camera back as the current one.
            CurrentAfter = Camera.Current(Runtime);
            _inside = false;
        }
    }

    /// <summary>
    /// The caller owns the harness and must dispose it; the tests do so through a separate using
    /// variable, since the returned tuple is not disposable.
    /// </summary>
    private static (SceneHarness, Recorder) Setup()
    {
        var h = new SceneHarness();
        var rec = new Recorder();
        h.Platform.RenderBackend = rec;
        return (h, rec);
    }

    private static MeshRenderer Box(SceneHarness h, string name, int layer = 0) =>
        h.Create(name).AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Cube(); r.Layer = layer; });

    [Fact]
    public void CamerasDrawInDepthOrderEachFrameAndDisabledOnesOnlyOnDemand()
    {
        var (h, rec) = Setup();
        using var _ = h;
        // Created before "early", so creation order would give the wrong result; only Depth puts
        // -1 ahead of 5.
        h.Create("late").AddComponent<Camera>(c => c.Depth = 5);
        h.Create("early").AddComponent<Camera>(c => { c.Depth = -1; c.TargetTexture = new RenderTexture(16, 16); });
        var hidden = h.Create("hidden").AddComponent<Camera>(c => c.Enabled = false);
        Box(h, "box");

        h.Step();
        Assert.Equal(["early", "late"], rec.Passes.Select(p => p.Camera));

        rec.Passes.Clear();
        hidden.Render();
        Assert.Equal(["hidden"], rec.Passes.Select(p => p.Camera));
        Assert.Equal(["box"], rec.Passes[0].Drawn);
    }

    [Fact]
    public void ObjectsHearOncePerPassWhichCameraIsAboutToDrawThem()
    {
        var (h, rec) = Setup();
        using var _ = h;
        h.Create("a").AddComponent<Camera>(c => c.Depth = 0);
        h.Create("b").AddComponent<Camera>(c => c.Depth = 1);
        var box = Box(h, "box");
        box.GameObject.AddComponent<MeshRenderer>(r => r.Mesh = Primitives.Sphere()); // two renderers, one object
        var log = box.GameObject.AddComponent<WillRenderLog>();

        h.Step();

        // Two passes over two renderers would give four entries if the hook ran per renderer
        // instead of per object.
        Assert.Equal(["a", "b"], log.Seen);
        Assert.Null(Camera.Current(h.Runtime));
    }

    [Fact]
    public void CullingMaskLeavesOutOtherLayersAndTheirHooks()
    {
        var (h, rec) = Setup();
        using var _ = h;
        // ~(1 << 4) leaves every bit set except bit 4, the layer of "water".
        h.Create("cam").AddComponent<Camera>(c => c.CullingMask = ~(1 << 4));
        Box(h, "seen", layer: 0);
        var hidden = Box(h, "water", layer: 4);
        var log = hidden.GameObject.AddComponent<WillRenderLog>();

        h.Step();

        Assert.Equal(["seen"], rec.Passes.Single().Drawn);
        Assert.Empty(log.Seen);
    }

    [Fact]
    public void AHookMayRenderAnotherCameraMirroredAndTheOuterPassResumes()
    {
        var (h, rec) = Setup();
        using var _ = h;
        h.Create("main", "MainCamera").AddComponent<Camera>();
        var hidden = h.Create("refl").AddComponent<Camera>(c => { c.Enabled = false; c.TargetTexture = new RenderTexture(64, 64); });
        var floor = Box(h, "floor");
        var mirror = floor.GameObject.AddComponent<MirrorLike>(m => m.Hidden = hidden);

        h.Step();

        // The hidden pass runs inside the main one, culling inverted, and finishes first.
        Assert.Equal([("refl", true), ("main", false)], rec.Passes.Select(p => (p.Camera, p.Inverted)));
        Assert.Equal("main", mirror.CurrentAfter?.Name);
    }

    [Fact]
    public void ATaggedObjectWithoutACameraStillGivesTheScreenView()
    {
        var (h, rec) = Setup();
        using var _ = h;
        // With no Camera component the view carries a null camera, which the Recorder writes as
        // "(tagged object)".
        h.Create("Main Camera", "MainCamera");
        Box(h, "box");

        h.Step();

        Assert.Equal("(tagged object)", rec.Passes.Single().Camera);
    }

    [Fact]
    public void DisabledOrInactiveRenderersAreNotDrawn()
    {
        var (h, rec) = Setup();
        using var _ = h;
        h.Create("cam").AddComponent<Camera>();
        var off = Box(h, "off");
        var gone = Box(h, "gone");
        Box(h, "on");
        h.Step();
        off.Enabled = false;
        gone.GameObject.SetActive(false);
        // Drops the first frame's pass, which drew all three boxes, so that Single sees only the
        // second frame's.
        rec.Passes.Clear();

        h.Step();

        Assert.Equal(["on"], rec.Passes.Single().Drawn);
    }

    [Fact]
    public void ACameraRenderingItselfFromItsOwnHookStopsAtTheNestingLimit()
    {
        var (h, rec) = Setup();
        using var _ = h;
        var cam = h.Create("cam").AddComponent<Camera>();
        var box = Box(h, "box");
        box.GameObject.AddComponent<Recursive>(r => r.Cam = cam);

        h.Step();

        // Each pass starts another from its hook until the limit is reached. The refused render
        // records no pass but leaves a log line, and the open passes then finish from the
        // innermost outwards.
        Assert.Equal(RenderPipeline.MaxNestedPasses, rec.Passes.Count);
        Assert.Contains(h.Runtime.Log.Lines, l => l.Text.Contains("nested passes"));
    }

    private sealed class Recursive : Component
    {
        public Camera? Cam;
        /// <summary>
        /// Has no guard like the one in MirrorLike, so only the pipeline's limit ends the
        /// recursion.
        /// </summary>
        protected internal override void OnWillRenderObject() => Cam?.Render();
    }
}
