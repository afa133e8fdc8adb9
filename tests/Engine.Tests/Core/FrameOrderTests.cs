/*
 * Pins down the order in which one runtime frame polls input, runs component hooks and draws.
 * CallLog serves as both platform and render backend and appends a word to a list for the calls
 * under test, while the Hooks component appends to that same list from inside the scene. One
 * shared list is what makes engine steps and drawing calls comparable in order. The test runs a
 * first frame to get start-up out of the way, empties the list, then checks the second frame
 * exactly.
 */
using HoopNations.Engine.Core;
using HoopNations.Engine.Headless;
using HoopNations.Engine.Input;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.Platform;
using HoopNations.Engine.Rendering;
using HoopNations.Engine.UI;

namespace HoopNations.Engine.Tests.Core;

public sealed class FrameOrderTests
{
    /// <summary>A backend that writes down every call the runtime makes of it, in order.</summary>
    private sealed class CallLog : IPlatform, IRenderBackend
    {
        public List<string> Calls { get; } = new();
        public int ScreenWidth => 640;
        public int ScreenHeight => 360;
        public bool CloseRequested => false;
        public IAudioOutput Audio { get; } = new RecordingAudio();
        /// <summary>
        /// Returns itself, so drawing calls land in the same list as the input call.
        /// </summary>
        public IRenderBackend? RenderBackend => this;
        public bool SupportsRenderTextures => true;

        public float NextFrame() => 1f / 60f;
        public void PollInput(InputState input) { input.BeginFrame(); Calls.Add("input"); }
        public void BeginDrawing(Runtime runtime, RenderPipeline pipeline) => Calls.Add("begin");
        public void DrawView(in CameraView view, IReadOnlyList<Renderer> renderers, RenderPipeline pipeline) => Calls.Add("camera " + view.Camera?.Name);
        public void DrawInterface(UiSystem ui, IReadOnlyList<UiDrawItem> items) => Calls.Add($"interface {items.Count}");
        public void DrawGui(IReadOnlyList<GuiCommand> commands) => Calls.Add($"gui {commands.Count}");
        public void EndDrawing(Runtime runtime) => Calls.Add("end");
        public bool SaveScreenshot(string path) => false;
        public void SetClipboard(string text) { }
        public void Dispose() { }
    }

    private sealed class Hooks : Component
    {
        /// <summary>
        /// Must be set in the AddComponent callback, because the hooks dereference it without a
        /// null check.
        /// </summary>
        public List<string>? Calls;
        protected internal override void Update() => Calls!.Add("update");
        protected internal override void LateUpdate() => Calls!.Add("late");
        protected internal override void OnGUI()
        {
            Calls!.Add("ongui");
            Gui.Label(new Rect(0, 0, 100, 20), "score");
        }
    }

    [Fact]
    public void A_frame_runs_the_steps_then_draws_cameras_then_the_interface_then_the_immediate_passes()
    {
        var platform = new CallLog();
        using var runtime = new Runtime(platform, new RuntimeOptions { Seed = 1, LogToStandardError = false });
        runtime.Scenes.Register("s", rt =>
        {
            // The camera with the greater depth is created first, so creation order would give far
            // before near; the expected near, far can come only from sorting by Depth.
            rt.CreateObject("far").AddComponent<Camera>(c => c.Depth = 2);
            rt.CreateObject("near").AddComponent<Camera>(c => c.Depth = 1);
            var canvas = UiFactory.Canvas(rt);
            UiFactory.Image(canvas.Transform, "panel", Color.White);
            rt.CreateObject("hooks").AddComponent<Hooks>(h => h.Calls = platform.Calls);
        });
        runtime.LoadSceneNow("s");
        runtime.Frame(); // starts run in the first frame
        // Drops what the first frame logged, leaving the list to hold exactly one frame.
        platform.Calls.Clear();

        runtime.Frame();

        Assert.Equal(["input", "update", "late", "begin", "camera near", "camera far", "interface 1", "ongui", "gui 1", "end"], platform.Calls);
    }
}
