using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Input;
using HoopNations.Engine.UI;

namespace HoopNations.Game.Controls;

/// <summary>
/// The match screen's touch surface for the joystick: where a finger goes down the joystick jumps under it,
/// shows and follows the drag; when the finger lifts it goes back to its resting place. At rest, before the
/// first touch as after every release, the stick stays in sight, dimmed, so a player knows where to put a thumb.
/// </summary>
public sealed class ReposicionaJoystick : Component
{
    /// <summary>Opacity of the stick at rest: in sight, but quieter than one in use.</summary>
    public const float RestingAlpha = 0.4f;

    /// <summary>Screen position of the last press.</summary>
    public Vector2 pos;

    /// <summary>The joystick group moved under the finger; it contains the knob.</summary>
    public RectTransform? joy;

    public TovicJoystick? js;

    /// <summary>Opacity over the joystick's images: 1 shows them, 0 hides them.</summary>
    public CanvasGroup? aparecedor;

    protected override void Start() => DimJoystick();

    protected override void OnPointerDown(PointerEvent e)
    {
        if (joy is null || js is null) return;
        pos = e.Position;
        var size = joy.Size * joy.ScaleFactor;
        joy.Position = new Vector3(pos.X - 0.5f * size.X, pos.Y - 0.5f * size.Y, 0);
        if (js.joystick is not null) js.joystickCenter = js.joystick.Position;
        ShowJoystick();
        js.joystickState = true;
        js.UpdateJoystick(pos);
    }

    protected override void OnDrag(PointerEvent e) => js?.UpdateJoystick(e.Position);

    protected override void OnPointerUp(PointerEvent e)
    {
        DimJoystick();
        if (js is null) return;
        js.ResetJoystick();
        // The layout puts the stick back at its resting place and takes the knob's rest point from there.
        js.UpdatePositioning();
    }

    /// <summary>The look at rest: the stick shown dimmed.</summary>
    public void DimJoystick()
    {
        if (aparecedor is not null) aparecedor.Alpha = RestingAlpha;
    }

    public void ShowJoystick()
    {
        if (aparecedor is not null) aparecedor.Alpha = 1;
    }

    public void HideJoystick()
    {
        if (aparecedor is not null) aparecedor.Alpha = 0;
    }
}
