using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.Rendering;
using HoopNations.Engine.UI;
using HoopNations.Game.Content;
using HoopNations.Game.Match;

namespace HoopNations.Game.Hud;

/// <summary>
/// The controlled player's marker on the floor: a ring round his feet in the human's colour and, for the first
/// seconds of each half of play and after each change of control (the game hands control to whoever is nearest the
/// ball), an arrow pointing at the hoop his team attacks. An optional label (a human's "P1") floats above him.
/// It sits on the marker object the ball moves under the controlled player.
/// </summary>
public sealed class PlayerMarker : Component
{
    /// <summary>How long the arrow shows after play starts, each half starts or control changes, in seconds of play.</summary>
    public const float ArrowSeconds = 3f;

    /// <summary>The match clock's half-time, in match seconds (half of the 40 minutes).</summary>
    public const float HalfTimeSeconds = InGameState.MatchMinutes * 60f / 2f;

    /// <summary>Wide enough to read from the match camera in a small window.</summary>
    public const float RingInner = 0.6f, RingOuter = 0.92f;
    private const float ArrowFrom = 1.05f, ArrowLength = 1.8f, ArrowWidth = 1.1f;
    private const float LabelHeight = 2.3f;
    /// <summary>The arrow swells and shrinks a little, so the eye catches it.</summary>
    private const float PulsesPerSecond = 2f, PulseShare = 0.12f;

    public Color colour = new(1f, 0.85f, 0.1f, 0.9f);
    public string label = "";

    public Sphere? sphere;
    /// <summary>The hoop the marked player's team attacks.</summary>
    public Transform? attackedHoop;
    public InGameState? rules;
    public Camera? view;

    public MeshRenderer? ring;
    public MeshRenderer? arrow;

    private GameObject? _lastControlled;
    private int _half;
    private float _arrowLeft;
    private float _time;
    private GuiStyle? _labelStyle;

    public bool ArrowShowing => _arrowLeft > 0f;

    /// <summary>Builds the ring and the arrow under <paramref name="marker"/> and the component that runs them.</summary>
    public static PlayerMarker Build(GameObject marker, Color colour, string label = "")
    {
        var rt = marker.Runtime;
        var material = new Material(name: "marker") { Color = colour };
        var ringObject = rt.CreateObject("Marker ring", marker.Transform);
        var ring = ringObject.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MarkerMeshes.Ring(RingInner, RingOuter);
            r.SharedMaterial = material;
        });
        var arrowObject = rt.CreateObject("Marker arrow", marker.Transform);
        var arrow = arrowObject.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MarkerMeshes.Arrow(ArrowFrom, ArrowLength, ArrowWidth);
            r.SharedMaterial = material;
        });
        arrowObject.SetActive(false);
        return marker.AddComponent<PlayerMarker>(m =>
        {
            m.colour = colour;
            m.label = label;
            m.ring = ring;
            m.arrow = arrow;
        });
    }

    protected override void LateUpdate()
    {
        var controlled = sphere?.inputPlayer;
        if (controlled is not null && !ReferenceEquals(controlled, _lastControlled)) _arrowLeft = ArrowSeconds;
        _lastControlled = controlled;
        if (rules is not null)
        {
            int half = rules.Score.Seconds >= HalfTimeSeconds ? 2 : 1;
            if (half != _half) _arrowLeft = ArrowSeconds;
            _half = half;
        }
        _arrowLeft -= Time.DeltaTime;
        _time += Time.DeltaTime;

        if (arrow is null) return;
        bool show = _arrowLeft > 0f && controlled is not null && attackedHoop is not null;
        arrow.GameObject.SetActive(show);
        if (!show) return;
        // The marker turns with the stick; the arrow keeps to the hoop, flat on the floor.
        var at = Transform.Position;
        var to = attackedHoop!.Position - at;
        to.Y = 0f;
        if (to.LengthSquared() < 1e-4f) return;
        arrow.Transform.LookAt(at + to);
        float pulse = 1f + PulseShare * MathF.Sin(_time * PulsesPerSecond * MathF.Tau);
        arrow.Transform.LocalScale = new Vector3(pulse, 1f, pulse);
    }

    protected override void OnGUI()
    {
        if (string.IsNullOrEmpty(label) || view is null || _lastControlled is null) return;
        if (view.WorldToScreenPoint(Transform.Position + new Vector3(0f, LabelHeight, 0f)) is not { } p || p.Z <= 0f) return;
        _labelStyle ??= new GuiStyle { Alignment = TextAnchor.MiddleCenter, Font = Frontend.MenuLook.Display, FontSize = 22, TextColor = colour.WithAlpha(1f) };
        float y = Runtime.Device.ScreenHeight - p.Y;
        Gui.Label(new Rect(p.X - 40f, y - 16f, 80f, 32f), label, _labelStyle);
    }
}
