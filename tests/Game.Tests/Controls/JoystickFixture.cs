using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Headless;
using HoopNations.Engine.Mathematics;
using HoopNations.Game.Controls;

namespace HoopNations.Game.Tests.Controls;

/// <summary>A joystick with its rectangles and accent images on a headless screen; the knob rests at (500, 300).</summary>
internal sealed class JoystickFixture : IDisposable
{
    public JoystickFixture(int width, int height) => Harness = new SceneHarness(width: width, height: height);

    public SceneHarness Harness { get; }
    public FakeRect Knob { get; private set; } = null!;
    public FakeRect Folder { get; private set; } = null!;
    public FakeRect Touch { get; private set; } = null!;
    public FakeRect? Own { get; private set; }
    public FakeRect HighlightBase { get; private set; } = null!;
    public FakeRect HighlightKnob { get; private set; } = null!;
    public FakeRect Up { get; private set; } = null!;
    public FakeRect Down { get; private set; } = null!;
    public FakeRect Left { get; private set; } = null!;
    public FakeRect Right { get; private set; } = null!;

    public TovicJoystick Build(Action<TovicJoystick>? configure = null, bool configureOwnRect = false)
    {
        FakeRect Make(string name) => Harness.Create(name).AddComponent<FakeRect>();
        Knob = Make("knob");
        Knob.Position = new Vector3(500, 300, 0);
        Folder = Make("folder");
        Touch = Make("touch");
        HighlightBase = Make("highlight base");
        HighlightKnob = Make("highlight knob");
        Up = Make("up"); Down = Make("down"); Left = Make("left"); Right = Make("right");
        foreach (var r in new[] { Up, Down, Left, Right }) r.Writes = 0;

        var go = Harness.Create("joystick");
        Own = configureOwnRect ? go.AddComponent<FakeRect>() : null;
        var js = go.AddComponent<TovicJoystick>(j =>
        {
            j.joystick = Knob;
            j.joystickSizeFolder = Folder;
            j.baseTrans = configureOwnRect ? null : Touch;
            j.highlightBase = HighlightBase;
            j.highlightJoystick = HighlightKnob;
            j.tensionAccentUp = Up; j.tensionAccentDown = Down; j.tensionAccentLeft = Left; j.tensionAccentRight = Right;
            configure?.Invoke(j);
        });
        Harness.Step();
        return js;
    }

    public void Dispose() => Harness.Dispose();
}

internal sealed class FakeRect : Component, IJoystickRect, IJoystickTint
{
    private Color _color = Color.White;
    public Vector3 Position { get; set; }
    public Vector2 Size { get; set; }
    public int Writes { get; set; }
    public Color Color { get => _color; set { _color = value; Writes++; } }
}

internal static class VectorExtensions
{
    public static Vector2 AsXy(this Vector3 v) => new(v.X, v.Y);
}
