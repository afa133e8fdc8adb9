using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Diagnostics;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.UI;
using HoopNations.Game.Humans;

namespace HoopNations.Game.Controls;

/// <summary>
/// The on-screen analogue stick. It lays itself out in screen pixels from a few proportional settings,
/// moves its knob after the finger within a circular or square boundary and publishes two values in
/// -1..1 that the ball reads every frame. Pointer events reach it through the placement surface.
/// Positions are screen pixels, origin lower-left, rectangles placed by their lower-left corner.
/// </summary>
public sealed class TovicJoystick : Component, IScreenStick
{
    public enum ScalingAxis { Width = 0, Height = 1 }
    public enum Anchor { Left = 0, Right = 1 }
    public enum JoystickTouchSize { Default = 0, Medium = 1, Large = 2, Custom = 3 }
    public enum Axis { Both = 0, X = 1, Y = 2 }
    public enum Boundary { Circular = 0, Square = 1 }

    // The default touch area is one percent larger than the stick so its edge still catches a finger.
    private const float DefaultTouchFactor = 1.01f;
    private const float MediumTouchFactor = 1.51f;
    private const float LargeTouchFactor = 2.0f;

    /// <summary>
    /// Every named joystick; entries stay until replaced by a later joystick of the same name, or until the runtime
    /// of their joystick ends. Locked on itself: runtimes side by side (tests) register from their own threads.
    /// </summary>
    public static readonly Dictionary<string, TovicJoystick> TovicJoysticks = new();

    public RectTransform? joystick;
    public RectTransform? joystickSizeFolder;
    public RectTransform? baseTrans;
    public Vector3 joystickCenter = Vector3.Zero;
    public Image? highlightBase, highlightJoystick;
    public Image? tensionAccentUp, tensionAccentDown, tensionAccentLeft, tensionAccentRight;
    public ScalingAxis scalingAxis = ScalingAxis.Height;
    public Anchor anchor = Anchor.Left;
    public JoystickTouchSize joystickTouchSize = JoystickTouchSize.Default;
    public float joystickSize = 1.75f;
    public float radiusModifier = 4.5f;
    public float radius = 1f;
    public float customTouchSize_X = 50f, customTouchSize_Y = 75f;
    public float customTouchSizePos_X = 0f, customTouchSizePos_Y = 0f;
    public float customSpacing_X = 5f, customSpacing_Y = 20f;
    public bool showHighlight;
    public Color highlightColor = new(1, 1, 1, 1);
    public bool showTension;
    public Color tensionColorNone = new(1, 1, 1, 1);
    public Color tensionColorFull = new(1, 1, 1, 1);
    public Axis axis = Axis.Both;
    public Boundary boundary = Boundary.Circular;
    public string joystickName = "";
    public float horizontalValue, verticalValue;

    /// <summary>The two values as the intents read them.</summary>
    public Vector2 Push => new(horizontalValue, verticalValue);
    public bool joystickState;

    /// <summary>The knob's deflection from its rest point in radii (x and y).</summary>
    public Vector2 JoystickPosition => (KnobPosition - Center2) / radius;

    /// <summary>How far the knob is from its rest point, in radii.</summary>
    public float JoystickDistance => Vector2.Distance(KnobPosition, Center2) / radius;

    public bool JoystickState => joystickState;

    private Vector2 Center2 => new(joystickCenter.X, joystickCenter.Y);
    private Vector2 KnobPosition => joystick is null ? Center2 : Xy(joystick.Position);

    protected override void Awake()
    {
        _registryLog = Runtime.Log;
        Runtime.Ended += Unregister;
        if (joystickName != "") RegisterJoystick(joystickName);
    }

    protected override void Start()
    {
        UpdatePositioning();
        if (showHighlight) UpdateHighlightColor(highlightColor);
        if (showTension) TensionAccentReset();
        AttachUpdaterToCanvas();
    }

    // ------------------------------------------------------------------ layout

    public void UpdatePositioning()
    {
        float screenW = Runtime.Device.ScreenWidth, screenH = Runtime.Device.ScreenHeight;
        float reference = scalingAxis == ScalingAxis.Height ? screenH : screenW;
        float stick = joystickSize / 10f * reference;
        var stickSize = new Vector2(stick, stick);
        var touchArea = baseTrans ?? OwnRect;

        var corner = ConfigureImagePosition(stickSize, new Vector2(customSpacing_X, customSpacing_Y));

        if (touchArea is not null)
        {
            if (joystickTouchSize == JoystickTouchSize.Custom)
            {
                var size = new Vector2(customTouchSize_X / 100f * screenW, customTouchSize_Y / 100f * screenH);
                SetPixelSize(touchArea, size);
                touchArea.Position = ToPosition(ConfigureImagePosition(size, new Vector2(customTouchSizePos_X, customTouchSizePos_Y)));
            }
            else
            {
                var size = stickSize * TouchFactor(joystickTouchSize);
                SetPixelSize(touchArea, size);
                touchArea.Position = ToPosition(corner - (size - stickSize) / 2f);
            }
        }

        if (joystickSizeFolder is not null)
        {
            SetPixelSize(joystickSizeFolder, stickSize);
            joystickSizeFolder.Position = ToPosition(corner);
            radius = PixelSize(joystickSizeFolder).X * (radiusModifier / 10f);
        }

        if (joystick is not null) joystickCenter = joystick.Position;
    }

    /// <summary>Lower-left corner of a rectangle of <paramref name="textureSize"/> spaced from the anchored corner
    /// by <paramref name="customSpacing"/> percent of the free space.</summary>
    public Vector2 ConfigureImagePosition(Vector2 textureSize, Vector2 customSpacing)
    {
        float screenW = Runtime.Device.ScreenWidth, screenH = Runtime.Device.ScreenHeight;
        var s = customSpacing / 100f;
        float x = s.X * screenW - textureSize.X * s.X;
        if (anchor == Anchor.Right) x = screenW - textureSize.X - x;
        float y = screenH * s.Y - textureSize.Y * s.Y;
        return new Vector2(x, y);
    }

    private static float TouchFactor(JoystickTouchSize size) => size switch
    {
        JoystickTouchSize.Medium => MediumTouchFactor,
        JoystickTouchSize.Large => LargeTouchFactor,
        _ => DefaultTouchFactor,
    };

    // ------------------------------------------------------------------ movement

    public void UpdateJoystick(Vector2 touch)
    {
        var d = touch - Center2;
        if (axis == Axis.X) d.Y = 0;
        else if (axis == Axis.Y) d.X = 0;

        if (boundary == Boundary.Circular)
        {
            if (d.Length() > radius) d = Vector2.Normalize(d) * radius;
        }
        else
        {
            d = new Vector2(Math.Clamp(d.X, -radius, radius), Math.Clamp(d.Y, -radius, radius));
        }

        var knob = new Vector3(joystickCenter.X + d.X, joystickCenter.Y + d.Y, 0);
        if (joystick is not null) joystick.Position = knob;
        if (showHighlight && highlightJoystick is not null) highlightJoystick.RectTransform.Position = knob;
        if (showTension) TensionAccentDisplay();

        var value = JoystickPosition;
        horizontalValue = value.X;
        verticalValue = value.Y;
    }

    /// <summary>The release: knob back to rest and both values exactly zero.</summary>
    public void ResetJoystick()
    {
        joystickState = false;
        if (joystick is not null) joystick.Position = joystickCenter;
        if (showHighlight && highlightJoystick is not null) highlightJoystick.RectTransform.Position = joystickCenter;
        if (showTension) TensionAccentReset();
        horizontalValue = 0;
        verticalValue = 0;
    }

    // ------------------------------------------------------------------ colours

    public void UpdateHighlightColor(Color targetColor)
    {
        if (!showHighlight) return;
        highlightColor = targetColor;
        if (highlightBase is not null) highlightBase.Color = targetColor;
        if (highlightJoystick is not null) highlightJoystick.Color = targetColor;
    }

    /// <summary>Stores the colours; they show at the next movement or release.</summary>
    public void UpdateTensionColors(Color targetTensionNone, Color targetTensionFull)
    {
        if (!showTension) return;
        tensionColorNone = targetTensionNone;
        tensionColorFull = targetTensionFull;
    }

    public void TensionAccentDisplay()
    {
        var t = JoystickPosition;
        // A knob at rest counts towards the left and down accents.
        if (t.X > 0) PaintPair(tensionAccentRight, tensionAccentLeft, t.X);
        else PaintPair(tensionAccentLeft, tensionAccentRight, -t.X);
        if (t.Y > 0) PaintPair(tensionAccentUp, tensionAccentDown, t.Y);
        else PaintPair(tensionAccentDown, tensionAccentUp, -t.Y);
    }

    private void PaintPair(Image? pushed, Image? opposite, float amount)
    {
        if (pushed is not null) pushed.Color = Color.Lerp(tensionColorNone, tensionColorFull, amount);
        if (opposite is not null && opposite.Color != tensionColorNone) opposite.Color = tensionColorNone;
    }

    public void TensionAccentReset()
    {
        foreach (var accent in new[] { tensionAccentUp, tensionAccentDown, tensionAccentLeft, tensionAccentRight })
            if (accent is not null) accent.Color = tensionColorNone;
    }

    // ------------------------------------------------------------------ registry

    public void RegisterJoystick(string joystickName)
    {
        lock (TovicJoysticks)
        {
            TovicJoysticks.Remove(joystickName);
            TovicJoysticks.Add(joystickName, this);
        }
    }

    /// <summary>The runtime ended: its joystick leaves the registry (a later one of the name stays).</summary>
    private void Unregister(Runtime ended)
    {
        lock (TovicJoysticks)
        {
            foreach (var (name, stick) in TovicJoysticks.ToArray())
                if (ReferenceEquals(stick, this)) TovicJoysticks.Remove(name);
            if (ReferenceEquals(_registryLog, ended.Log)) _registryLog = null;
        }
    }

    /// <summary>True when a joystick is registered under the name; otherwise logs a warning.</summary>
    public static bool JoystickConfirmed(string joystickName) => Registered(joystickName) is not null;

    /// <summary>The joystick registered under the name, or null (with a warning).</summary>
    private static TovicJoystick? Registered(string joystickName)
    {
        lock (TovicJoysticks)
            if (TovicJoysticks.TryGetValue(joystickName, out var stick)) return stick;
        var text = $"No Tovic Joystick has been registered with the name: {joystickName}.";
        if (_registryLog is not null) _registryLog.Warning(text);
        else Console.Error.WriteLine("warning: " + text);
        return null;
    }

    public static void UpdatePositioning(string joystickName) => Registered(joystickName)?.UpdatePositioning();

    public static Vector2 GetPosition(string joystickName) => Registered(joystickName)?.JoystickPosition ?? Vector2.Zero;

    public static float GetDistance(string joystickName) => Registered(joystickName)?.JoystickDistance ?? 0f;

    public static void ResetJoystick(string joystickName) => Registered(joystickName)?.ResetJoystick();

    public static bool GetJoystickState(string joystickName) => Registered(joystickName)?.joystickState ?? false;

    public static void UpdateHighlightColor(string joystickName, Color targetColor) =>
        Registered(joystickName)?.UpdateHighlightColor(targetColor);

    public static void UpdateTensionColors(string joystickName, Color targetTensionNone, Color targetTensionFull) =>
        Registered(joystickName)?.UpdateTensionColors(targetTensionNone, targetTensionFull);

    // The static operations have no object of their own to reach the engine's log through, so each joystick
    // that wakes points them at its runtime's log.
    private static Log? _registryLog;

    // ------------------------------------------------------------------ helpers

    /// <summary>The canvas of the nearest ancestor that has one; the joystick's own object is not examined.</summary>
    public Canvas? GetParentCanvas()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var canvas = t.GameObject.GetComponent<Canvas>();
            if (canvas is not null) return canvas;
        }
        return null;
    }

    private RectTransform? OwnRect => GetComponent<RectTransform>();

    /// <summary>One updater per canvas re-lays out every joystick when the canvas changes size.</summary>
    private void AttachUpdaterToCanvas()
    {
        var canvas = GetParentCanvas();
        if (canvas is null || canvas.GetComponent<TovicJoystickUpdater>() is not null) return;
        canvas.GameObject.AddComponent<TovicJoystickUpdater>();
    }

    // Rectangles size themselves in canvas units; the layout works in screen pixels.
    private static Vector2 PixelSize(RectTransform rect) => rect.Size * rect.ScaleFactor;
    private static void SetPixelSize(RectTransform rect, Vector2 pixels) => rect.Size = pixels / rect.ScaleFactor;

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);
    private static Vector3 ToPosition(Vector2 corner) => new(corner.X, corner.Y, 0);
}
