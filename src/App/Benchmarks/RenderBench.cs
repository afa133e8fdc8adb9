using System.Diagnostics;
using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.Raylib;
using HoopNations.Engine.Raylib.Rendering;
using HoopNations.Engine.Rendering;
using HoopNations.Game;
using HoopNations.Game.Hud;
using HoopNations.Game.Scenes;

namespace HoopNations.App.Benchmarks;

/// <summary>
/// Draws frames of the match at the window size asked for (1280 x 720 unless told) without pacing, and prints the
/// median and 95th-percentile frame times next to the median of an empty frame from the same run. The match's
/// floor reflection is switched on and off in alternating blocks of frames, so both figures come from the same
/// stretch of play: `reflection_median_ms` and `no_reflection_median_ms`, each with its triangles and draw calls
/// a frame. `median_ms` and `p95_ms` are the frame as the match has it (with the reflection).
/// The game's match scene is used once it exists; until then a court of plain shapes stands in.
/// </summary>
public static class RenderBench
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    /// <summary>Frames drawn before timing starts: uploads, shader compiles and the first layout happen here.</summary>
    private const int WarmUpFrames = 20;
    /// <summary>Frames of one block with the reflection on or off; the first of each is left out (it makes the texture again).</summary>
    private const int BlockFrames = 25;
    /// <summary>The game's frame time; every frame of the benchmark lasts this long in the game, on any machine.</summary>
    private const float FrameTime = 1f / 60f;
    /// <summary>The match is played from this seed for this many frames (ten seconds), then frozen and drawn again and again.</summary>
    private const int MomentSeed = 1;
    private const int MomentFrames = 600;
    private const string EmptyScene = "bench:empty";
    private const string StandInCourt = "bench:court";
    private static readonly string[] PreferredScenes = [SceneNames.Match, SceneNames.ModelViewer];

    public static int Run(int frames, TextWriter output) => Run(frames, DefaultWidth, DefaultHeight, LaunchOptions.DefaultReflectionSize, output);

    public static int Run(int frames, int width, int height, int reflectionSize, TextWriter output, string? screenshot = null)
    {
        if (frames <= 0)
        {
            Console.Error.WriteLine("hoopnations: --bench-render needs a positive number of frames.");
            return CommandLine.UsageError;
        }
        RaylibPlatform platform;
        try
        {
            platform = new RaylibPlatform(new RaylibPlatformOptions
            {
                Width = width, Height = height, TargetFps = 0, OpenAudio = false, FixedFrameTime = FrameTime,
            });
        }
        catch (InvalidOperationException ex)
        {
            Console.Error.WriteLine($"hoopnations: {ex.Message}");
            return 1;
        }
        using (platform)
        {
            using var runtime = new Runtime(platform, new RuntimeOptions { Seed = MomentSeed, LogToStandardError = false });
            new LaunchOptions { Autoplay = true, SkipTapToPlay = true, Reflection = true, ReflectionSize = reflectionSize }.ApplyTo(runtime);
            GameScenes.RegisterAll(runtime.Scenes);
            runtime.Scenes.Register(EmptyScene, BuildEmpty);
            runtime.Scenes.Register(StandInCourt, BuildStandInCourt);

            runtime.LoadSceneNow(EmptyScene);
            var empty = new Sample();
            Measure(runtime, platform, Math.Min(frames, 200), empty);

            var court = PreferredScenes.FirstOrDefault(runtime.Scenes.Exists) ?? StandInCourt;
            runtime.LoadSceneNow(court);
            var mirror = runtime.FindObjectOfType<MirrorReflection>(includeInactive: true);
            // The moment: the same seed and frame time play the same seconds of the match on any machine, then the
            // game's clock stops (drawing goes on), so every timed frame draws that one picture.
            for (int i = 0; i < MomentFrames; i++) runtime.Frame();
            runtime.Time.TimeScale = 0f;
            var with = new Sample();
            var without = new Sample();
            // Long enough for the reflection to take the now still surfaces into its merged mesh (half these frames draw it).
            int frozenWarmUp = Math.Max(WarmUpFrames, 2 * (RaylibRenderer.StillFrames + 1));
            for (int i = 0; i < frozenWarmUp; i++)
            {
                if (mirror is not null) mirror.Enabled = i % 2 == 0;
                runtime.Frame();
            }
            // Alternate blocks until each side has its frames (without a mirror, both sides draw the same frame).
            bool on = true;
            while (with.Count < frames || without.Count < frames)
            {
                var side = on ? with : without;
                if (mirror is not null) mirror.Enabled = on;
                runtime.Frame();
                int block = Math.Min(BlockFrames - 1, frames - side.Count);
                Measure(runtime, platform, block, side, warmUp: false);
                on = !on;
            }
            if (mirror is not null) mirror.Enabled = true;
            if (screenshot is not null)
            {
                // The frozen moment as it was timed, with the reflection, for comparing pictures between builds.
                platform.SaveScreenshot(screenshot);
                runtime.Frame();
            }

            // The bare reference with the counts of the game's frame, in the same window and run.
            var floor = new Sample();
            using (var reference = new FloorReference(Math.Max(with.Triangles, 1), Math.Clamp(with.DrawCalls, 1, Math.Max(with.Triangles, 1))))
            {
                for (int i = 0; i < WarmUpFrames; i++) reference.DrawFrame();
                MeasureFloor(reference, frames, floor);
            }

            output.WriteLine(FormattableString.Invariant(
                $"render: frames={frames} size={width}x{height} median_ms={with.Median:F2} p95_ms={with.Percentile(0.95):F2} empty_median_ms={empty.Median:F2} reflection_median_ms={with.Median:F2} no_reflection_median_ms={without.Median:F2} reflection_size={(mirror is null ? 0 : reflectionSize)} triangles={with.Triangles} draw_calls={with.DrawCalls} no_reflection_triangles={without.Triangles} no_reflection_draw_calls={without.DrawCalls} steady_counts={Bool(with.Steady && without.Steady)} floor_median_ms={floor.Median:F2} floor_ratio={Ratio(with.Median, floor.Median):F2} pixel_ms={with.PixelMs:F2} floor_pixel_ms={floor.PixelMs:F2} pixel_ratio={Ratio(with.PixelMs, floor.PixelMs):F2} no_reflection_pixel_ms={without.PixelMs:F2} empty_pixel_ms={empty.PixelMs:F2} thread_ms={with.ThreadMs:F2} no_reflection_thread_ms={without.ThreadMs:F2} floor_thread_ms={floor.ThreadMs:F2} gl_workers={GlWorkerClock.Count()}"));
            Console.Error.WriteLine(FormattableString.Invariant(
                $"render: scene {court}{(mirror is null ? " (no floor reflection in it)" : "")} frozen after {MomentFrames} frames of 1/60 s from seed {MomentSeed}, drawing and swap median {with.DrawingMedian:F2} ms of the frame with the reflection, {without.DrawingMedian:F2} ms without, CPU skinning {platform.Renderer.SkinningTime.TotalMilliseconds:F2} ms in the last frame"));
        }
        return 0;
    }

    private static string Bool(bool b) => b ? "true" : "false";

    private static double Ratio(double a, double b) => b > 0 ? a / b : 0;

    private static void MeasureFloor(FloorReference reference, int frames, Sample into)
    {
        var clock = new Stopwatch();
        long pixelsBefore = GlWorkerClock.Nanoseconds(), threadBefore = GlWorkerClock.ThreadNanoseconds();
        for (int i = 0; i < frames; i++)
        {
            clock.Restart();
            reference.DrawFrame();
            into.Frames.Add(clock.Elapsed.TotalMilliseconds);
            into.Counted(reference.Triangles, reference.DrawCalls);
        }
        into.AddWork(GlWorkerClock.Nanoseconds() - pixelsBefore, GlWorkerClock.ThreadNanoseconds() - threadBefore, frames);
    }

    /// <summary>Frame times, the drawing part of each, the renderer's counts and the GL workers' time of the frames measured.</summary>
    private sealed class Sample
    {
        public readonly List<double> Frames = new();
        public readonly List<double> Drawing = new();
        public int Triangles, DrawCalls;
        /// <summary>Every frame measured drew the same triangles in the same calls.</summary>
        public bool Steady { get; private set; } = true;
        private long _pixelNanoseconds;
        private int _pixelFrames;
        public int Count => Frames.Count;
        public double Median => Percentile(0.5);
        public double DrawingMedian => RenderBench.Percentile(Drawing, 0.5);
        public double Percentile(double p) => RenderBench.Percentile(Frames, p);
        /// <summary>The GL workers' CPU a frame, in milliseconds.</summary>
        public double PixelMs => _pixelFrames > 0 ? _pixelNanoseconds / 1e6 / _pixelFrames : 0;
        /// <summary>The drawing thread's own CPU a frame, in milliseconds (what a loaded machine's waiting for a core leaves out).</summary>
        public double ThreadMs => _pixelFrames > 0 ? _threadNanoseconds / 1e6 / _pixelFrames : 0;
        private long _threadNanoseconds;

        public void Counted(int triangles, int drawCalls)
        {
            if (Frames.Count > 1 && (triangles != Triangles || drawCalls != DrawCalls)) Steady = false;
            Triangles = triangles;
            DrawCalls = drawCalls;
        }

        public void AddWork(long pixelNanoseconds, long threadNanoseconds, int frames)
        {
            _pixelNanoseconds += pixelNanoseconds;
            _threadNanoseconds += threadNanoseconds;
            _pixelFrames += frames;
        }
    }

    private static void Measure(Runtime runtime, RaylibPlatform platform, int frames, Sample into, bool warmUp = true)
    {
        if (warmUp)
            for (int i = 0; i < WarmUpFrames; i++) runtime.Frame();
        var clock = new Stopwatch();
        long pixelsBefore = GlWorkerClock.Nanoseconds(), threadBefore = GlWorkerClock.ThreadNanoseconds();
        for (int i = 0; i < frames; i++)
        {
            clock.Restart();
            runtime.Frame();
            into.Frames.Add(clock.Elapsed.TotalMilliseconds);
            into.Drawing.Add(platform.LastRenderTime.TotalMilliseconds);
            into.Counted(platform.Renderer.TrianglesDrawn, platform.Renderer.DrawCalls);
        }
        into.AddWork(GlWorkerClock.Nanoseconds() - pixelsBefore, GlWorkerClock.ThreadNanoseconds() - threadBefore, frames);
    }

    private static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int index = (int)Math.Clamp(Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[index];
    }

    private static void BuildEmpty(Runtime runtime) =>
        runtime.CreateObject("Main Camera", "MainCamera").AddComponent<Camera>();

    /// <summary>A 28 x 15 m floor, two hoops, stands, ten capsule players running laps and a bouncing ball.</summary>
    private static void BuildStandInCourt(Runtime runtime)
    {
        var camera = runtime.CreateObject("Main Camera", "MainCamera");
        camera.Transform.Position = new Vector3(-14f, 7f, 0f);
        camera.Transform.LookAt(new Vector3(0f, 0.5f, 0f));
        camera.AddComponent<Camera>(c => c.FieldOfView = 55f);
        runtime.CreateObject("Sun").AddComponent<Light>().Transform.Rotation = MathX.Euler(55f, 35f, 0f);

        Solid(runtime, "Floor", Primitives.Plane(32f, 19f, 8), Vector3.Zero, new Color(0.78f, 0.58f, 0.36f));
        foreach (float side in new[] { -1f, 1f })
        {
            Solid(runtime, "Post", Primitives.Cylinder(0.12f, 3.4f), new Vector3(0f, 1.7f, side * 14.6f), Color.Gray);
            Solid(runtime, "Board", Primitives.Cube(new Vector3(1.8f, 1.05f, 0.05f)), new Vector3(0f, 3.4f, side * 13.2f), Color.White);
            Solid(runtime, "Ring", Primitives.Cylinder(0.23f, 0.04f), new Vector3(0f, 3.05f, side * 12.4f), new Color(1f, 0.4f, 0.1f));
            Solid(runtime, "Stand", Primitives.Cube(new Vector3(30f, 3f, 4f)), new Vector3(0f, 1.5f, 0f) + new Vector3(side * 11f, 0, 0), new Color(0.3f, 0.32f, 0.4f))
                .Transform.LocalRotation = MathX.Euler(0, 90, 0);
        }
        var shirt = new Color[] { new(0.85f, 0.1f, 0.15f), new(0.1f, 0.3f, 0.85f) };
        for (int i = 0; i < 10; i++)
        {
            var player = Solid(runtime, $"Player {i}", Primitives.Capsule(0.3f, 1.9f), Vector3.Zero, shirt[i % 2]);
            player.AddComponent<BlobShadow>(s => s.Radius = 0.45f);
            player.AddComponent<RunLaps>(r => { r.Phase = i * 0.63f; r.Radius = 3f + i * 0.9f; r.Height = 0.95f; });
            Solid(runtime, "Head", Primitives.Sphere(0.13f), new Vector3(0, 1.05f, 0), new Color(0.85f, 0.65f, 0.5f), player.Transform);
        }
        var ball = Solid(runtime, "Ball", Primitives.Sphere(0.12f), Vector3.Zero, new Color(0.95f, 0.45f, 0.1f));
        ball.AddComponent<BlobShadow>(s => s.Radius = 0.15f);
        ball.AddComponent<RunLaps>(r => { r.Phase = 1f; r.Radius = 2f; r.Height = 0.12f; r.Bounce = 1.2f; });
    }

    private static GameObject Solid(Runtime runtime, string name, Mesh mesh, Vector3 position, Color colour, Transform? parent = null)
    {
        var go = runtime.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        go.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = new Material { Color = colour }; });
        return go;
    }

    /// <summary>Moves its object round an ellipse over the court (and bounces it, for the ball).</summary>
    private sealed class RunLaps : Component
    {
        public float Phase;
        public float Radius = 4f;
        public float Height;
        public float Bounce;

        protected override void Update()
        {
            float t = Time.UnscaledTimeSinceStart * 0.8f + Phase;
            float y = Height + (Bounce > 0 ? MathF.Abs(MathF.Sin(t * 4f)) * Bounce : 0f);
            Transform.Position = new Vector3(MathF.Cos(t) * Radius * 0.5f, y, MathF.Sin(t) * Radius);
            Transform.LocalRotation = MathX.Euler(0, -t * MathX.Rad2Deg, 0);
        }
    }
}
