using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.UI;

namespace HoopNations.Game.Controls;

/// <summary>
/// Keeps the pictures that hang on the joystick's knob point (the knob and its highlight) at a fixed share of
/// the stick's size, so they follow the joystick's own layout on any window.
/// </summary>
public sealed class JoystickKnobFit : Component
{
    /// <summary>The stick's container, sized by the joystick's layout.</summary>
    public RectTransform? folder;

    /// <summary>Pictures centred on the knob point.</summary>
    public List<RectTransform> pictures = new();

    /// <summary>Their width and height as a share of the stick's width.</summary>
    public float fraction = 0.45f;

    private float _fitted = -1;

    protected override void LateUpdate()
    {
        if (folder is null) return;
        float side = folder.Size.X * fraction;
        if (side == _fitted) return;
        _fitted = side;
        foreach (var picture in pictures)
            picture.SetAnchored(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(side, side));
    }
}
