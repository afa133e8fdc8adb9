/*
 * Supplies the headless scene and the recording component shared by the UI tests. UiFixture builds
 * a harness with one canvas, Element adds images that carry a PointerProbe, and Tap plays a press
 * and release through the harness. Dispose the fixture after use, since it owns the harness.
 */
using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Headless;
using HoopNations.Engine.Input;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.UI;

namespace HoopNations.Engine.Tests.UI;

/// <summary>Remembers the pointer events and size notices it received.</summary>
public sealed class PointerProbe : Component
{
    public readonly List<string> Events = new();
    public readonly List<PointerEvent> Received = new();
    public int SizeNotices;

    protected internal override void OnPointerDown(PointerEvent e) => Note("down", e);
    protected internal override void OnDrag(PointerEvent e) => Note("drag", e);
    protected internal override void OnPointerUp(PointerEvent e) => Note("up", e);
    protected internal override void OnRectTransformDimensionsChange() => SizeNotices++;

    private void Note(string kind, PointerEvent e)
    {
        // Both lists grow together, so an index into Events finds the full event in Received.
        // Positions are rounded to whole pixels in the text only.
        Events.Add($"{kind} {e.PointerId} {e.Position.X:0},{e.Position.Y:0}");
        Received.Add(e);
    }
}

/// <summary>A headless scene with one canvas; elements are added with fixed pixel rectangles.</summary>
public sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1280, int height = 720)
    {
        Harness = new SceneHarness(width: width, height: height);
        // The canvas is made in the scene's build callback, which sets the property; tests use it
        // right after construction.
        Harness.Load("ui", rt => Canvas = UiFactory.Canvas(rt));
    }

    public SceneHarness Harness { get; }
    public Canvas Canvas { get; private set; } = null!;
    public Runtime Runtime => Harness.Runtime;
    public UiSystem Ui => Runtime.GetSystem<UiSystem>();

    /// <summary>A raycast-target image with a probe, lower-left corner (x, y) in its parent.</summary>
    public PointerProbe Element(string name, float x, float y, float w, float h, Transform? parent = null)
    {
        // Without a parent the image goes straight onto the canvas. Later siblings lie above
        // earlier ones, so the order of calls sets which element is on top.
        var image = UiFactory.Image(parent ?? Canvas.Transform, name, Color.White);
        image.RectTransform.SetFixed(x, y, w, h);
        return image.GameObject.AddComponent<PointerProbe>();
    }

    public void Tap(int id, float x, float y)
    {
        Harness.PointerDown(id, x, y);
        // A frame runs between press and release, so the two arrive in separate frames.
        Harness.Step();
        Harness.PointerUp(id);
        Harness.Step();
    }

    public void Dispose() => Harness.Dispose();
}
