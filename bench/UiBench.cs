using System.Diagnostics;
using HoopNations.Engine.Headless;
using HoopNations.Engine.UI;

namespace HoopNations.Bench;

/// <summary>
/// The retained interface's cost per frame on a menu-sized screen: 3 panels of 20 buttons with captions and
/// 60 labels that shrink to fit, with one finger dragging over them (hit tests, drawing order, layout, size notices).
/// </summary>
public sealed class UiBench : IBenchmark
{
    private const int Panels = 3;
    private const int ButtonsPerPanel = 20;
    private const int WarmupFrames = 300;
    private const int MeasuredFrames = 3000;

    public string Name => "ui";

    public void Run(string[] args)
    {
        using var h = new SceneHarness(seed: 1);
        h.Load("bench", rt =>
        {
            var canvas = UiFactory.Canvas(rt, referenceResolution: new System.Numerics.Vector2(1280, 720));
            for (int p = 0; p < Panels; p++)
            {
                var panel = UiFactory.Panel(canvas.Transform, $"panel {p}");
                panel.RectTransform.SetAnchorsAndOffsets(new(p / 3f, 0), new((p + 1) / 3f, 1), new(10, 10), new(-10, -10));
                for (int b = 0; b < ButtonsPerPanel; b++)
                {
                    var button = UiFactory.Button(panel.Transform, $"button {b}", $"Button number {b}");
                    button.RectTransform.SetAnchorsAndOffsets(new(0, b / 20f), new(1, (b + 1) / 20f), new(4, 1), new(-4, -1));
                }
            }
        });
        var ui = h.Runtime.GetSystem<UiSystem>();
        h.PointerDown(1, 100, 100);
        h.Step(WarmupFrames);

        var samples = new List<double>(MeasuredFrames);
        long gcBefore = GC.CollectionCount(0);
        var sw = new Stopwatch();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            // The finger sweeps back and forth across the screen; every other frame it lifts and presses again.
            float x = 20 + i * 7 % 1240;
            if (i % 2 == 0) h.PointerMove(1, x, 300);
            else
            {
                h.PointerUp(1);
                h.PointerDown(1, x, 400);
            }
            sw.Restart();
            h.Runtime.Frame();
            foreach (var item in ui.BuildDrawList())
                if (item.Graphic is Label label) label.Layout(ui.TextMeasurer, item.ScreenRect.Width, item.ScreenRect.Height, item.Scale);
            sw.Stop();
            samples.Add(sw.Elapsed.TotalMilliseconds);
        }
        long gcs = GC.CollectionCount(0) - gcBefore;
        int graphics = ui.BuildDrawList().Count;
        Console.WriteLine($"ui: graphics={graphics} frames={MeasuredFrames} median_frame_ms={Stats.Median(samples):0.0000} p95_frame_ms={Stats.Percentile(samples, 0.95):0.0000} gen0_collections={gcs}");
    }
}
