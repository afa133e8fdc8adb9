using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.Rendering;
using HoopNations.Engine.UI;
using HoopNations.Game.Humans;
using HoopNations.Game.Match;

namespace HoopNations.Game.Hud;

/// <summary>
/// With more than one human at the machine, "P1" … "P4" float over the player each human steers, in his colour,
/// so everyone finds his own among ten.
/// </summary>
public sealed class SeatLabels : Component
{
    /// <summary>The label floats this far over the player's feet (over his head).</summary>
    private const float LabelHeight = 2.3f;

    /// <summary>Label size as a share of the screen's height, with a floor for small windows.</summary>
    private const float HeightShare = 0.045f, MinFontSize = 14f;

    public Sphere? sphere;

    private Camera? _camera;
    /// <summary>One style a human: the pass draws after this hook returns, so a style changed between labels would paint them all alike.</summary>
    private readonly GuiStyle[] _styles = new GuiStyle[PlayersLine.MaxHumans + 1];

    protected override void Start() => _camera = GetComponent<Camera>();

    protected override void OnGUI()
    {
        if (sphere is null || _camera is null) return;
        int height = Runtime.Device.ScreenHeight;
        float size = MathF.Max(MinFontSize, height * HeightShare);
        foreach (var seat in sphere.seats)
        {
            var player = seat.lastCandidatePlayer ?? seat.inputPlayer;
            if (player is null) continue;
            if (_camera.WorldToScreenPoint(player.Transform.Position + new Vector3(0f, LabelHeight, 0f)) is not { } p) continue;
            var style = _styles[Math.Clamp(seat.Number, 0, PlayersLine.MaxHumans)] ??=
                new GuiStyle { Alignment = TextAnchor.MiddleCenter, TextColor = Human.ColourOf(seat.Number) };
            style.FontSize = size;
            // The camera gives a lower-left origin; the immediate-mode pass lays out from the top.
            var rect = new Rect(p.X - size * 1.5f, height - p.Y - size * 0.6f, size * 3f, size * 1.2f);
            Gui.Label(rect, seat.Label, style);
        }
    }
}
