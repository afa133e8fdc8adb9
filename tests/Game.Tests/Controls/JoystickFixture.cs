/*
 * Builds a complete joystick in a headless scene for the control tests, so that they can drive it
 * by pointer or by direct calls. Build lays out canvas, touch area, surface, folder, knob and
 * images, wires them into a TovicJoystick and a ReposicionaJoystick, and steps one frame. Only
 * after Build do the properties hold anything. The fixture owns the harness, and disposing the
 * fixture ends it.
 */
using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Headless;
using HoopNations.Engine.UI;
using HoopNations.Game.Controls;

namespace HoopNations.Game.Tests.Controls;

/// <summary>
/// A joystick as the match screen builds it, on a pixel canvas: a touch area, the stick's folder, the knob
/// (a point at the folder's centre) and the highlight and tension images.
/// </summary>
internal sealed class JoystickFixture : IDisposable
{
    public JoystickFixture(int width, int height) => Harness = new SceneHarness(width: width, height: height);

    public SceneHarness Harness { get; }
    /// <summary>
    /// This and the properties below are null until Build has run. A second Build points them at a
    /// new set of objects, while the earlier joystick stays in the scene.
    /// </summary>
    public Canvas Canvas { get; private set; } = null!;
    public ReposicionaJoystick Surface { get; private set; } = null!;
    public CanvasGroup Group { get; private set; } = null!;
    public RectTransform Knob { get; private set; } = null!;
    public RectTransform Folder { get; private set; } = null!;
    public RectTransform Touch { get; private set; } = null!;
    public RectTransform Own { get; private set; } = null!;
    public Image HighlightBase { get; private set; } = null!;
    public Image HighlightKnob { get; private set; } = null!;
    public Image Up { get; private set; } = null!;
    public Image Down { get; private set; } = null!;
    public Image Left { get; private set; } = null!;
    public Image Right { get; private set; } = null!;

    /// <summary>
    /// With touchOnOwnRect the joystick gets no separate touch area and must use its own rectangle,
    /// which is what the surface moves to the finger.
    /// </summary>
    public TovicJoystick Build(Action<TovicJoystick>? configure = null, bool touchOnOwnRect = false)
    {
        Canvas = UiFactory.Canvas(Harness.Runtime, "Canvas");
        // The 10 by 10 sizes here and below are only starting values; the joystick's layout
        // replaces those of the folder and of the touch area in use.
        Touch = UiFactory.Rect(Canvas.Transform, "touch").SetFixed(0, 0, 10, 10);
        // The touch surface covers the left half of the screen; the joystick hangs under it.
        var surface = UiFactory.Rect(Canvas.Transform, "surface");
        surface.SetAnchorsAndOffsets(Vector2.Zero, new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
        var go = Harness.Create("joystick", parent: surface.Transform);
        Own = go.RectTransform().SetFixed(0, 0, 10, 10);
        // Starts fully transparent, so a test that finds the resting alpha knows that the controls
        // have set it.
        Group = go.AddComponent<CanvasGroup>(g => g.Alpha = 0);
        Folder = UiFactory.Rect(go.Transform, "folder").SetFixed(0, 0, 10, 10);
        Knob = UiFactory.Rect(Folder.Transform, "knob").SetAnchored(new Vector2(0.5f), Vector2.Zero, Vector2.Zero, Vector2.Zero);
        HighlightBase = UiFactory.Image(Folder.Transform, "highlight base", HoopNations.Engine.Mathematics.Color.White);
        HighlightKnob = UiFactory.Image(Folder.Transform, "highlight knob", HoopNations.Engine.Mathematics.Color.White);
        HighlightKnob.RectTransform.SetAnchored(new Vector2(0.5f), Vector2.Zero, Vector2.Zero, Vector2.Zero);
        Image Accent(string name) => UiFactory.Image(Folder.Transform, name, HoopNations.Engine.Mathematics.Color.White);
        Up = Accent("up"); Down = Accent("down"); Left = Accent("left"); Right = Accent("right");

        var js = go.AddComponent<TovicJoystick>(j =>
        {
            j.joystick = Knob;
            j.joystickSizeFolder = Folder;
            j.baseTrans = touchOnOwnRect ? null : Touch;
            j.highlightBase = HighlightBase;
            j.highlightJoystick = HighlightKnob;
            j.tensionAccentUp = Up; j.tensionAccentDown = Down; j.tensionAccentLeft = Left; j.tensionAccentRight = Right;
            // Runs last, so a test's settings win over the wiring above and are in place before
            // the first frame.
            configure?.Invoke(j);
        });
        // Added after the joystick because it needs a reference to it.
        Surface = surface.GameObject.AddComponent<ReposicionaJoystick>(r => { r.joy = Own; r.js = js; r.aparecedor = Group; });
        // One frame lets the joystick start and lay itself out; tests read sizes and the centre
        // straight after Build.
        Harness.Step();
        return js;
    }

    public void Dispose() => Harness.Dispose();
}

internal static class VectorExtensions
{
    /// <summary>
    /// Drops Z: positions come as three components, while pointer and joystick maths use two.
    /// </summary>
    public static Vector2 AsXy(this Vector3 v) => new(v.X, v.Y);
}
