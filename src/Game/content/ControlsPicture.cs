using System.Numerics;
using HoopNations.Engine.Input;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.Rendering;
using HoopNations.Engine.UI;
using HoopNations.Game.Humans;

namespace HoopNations.Game.Content;

/// <summary>
/// A caption over the controls picture: where it goes (percent of the picture), and either a word-table key
/// (the action's name), a control it names (<see cref="Shows"/>, looked up when drawn: the text is then the
/// default's name, and an action bound to nothing shows nothing) or a fixed text. <see cref="Size"/> is the text
/// height in percent of the picture's height.
/// </summary>
public sealed record ControlsCaption(float Left, float Top, float Width, float Height, string? WordKey, string? Text, float Size,
    TextAnchor Alignment = TextAnchor.MiddleCenter, bool Dark = false, ShownControl? Shows = null);

/// <summary>
/// The control a caption of the picture names: the one bound to <see cref="Action"/> on the keyboard or on the pad
/// (<see cref="Pad"/>), or, with no action, the fixed <see cref="Key"/>, named as the keyboard layout prints it.
/// </summary>
public readonly record struct ShownControl(GameAction? Action, Key Key, bool Pad)
{
    public static ShownControl Bound(GameAction action, bool pad = false) => new(action, Key.None, pad);

    public static ShownControl Fixed(Key key) => new(null, key, false);
}

/// <summary>
/// The help screen's picture of the desktop controls, painted in code: the keyboard (arrows and WASD to move,
/// pass, shoot, Escape back, Enter to choose, F11 full screen, P screenshot), a gamepad (left stick, pass and
/// shoot buttons), and the on-screen joystick and buttons worked with the mouse or a finger. The letters and the
/// actions' names are not in the picture: they are drawn over it as <see cref="Captions"/>, so they stay sharp
/// at any size, the action names come from the word table and the keys are the ones bound when drawn.
/// </summary>
public static class ControlsPicture
{
    public const int Width = 1200;
    public const int Height = 660;

    private static readonly Vector2 KeyboardMin = new(10, 10), KeyboardMax = new(690, 360);
    private static readonly Vector2 PadMin = new(700, 10), PadMax = new(1190, 360);

    /// <summary>The keyboard's panel, in percent of the picture (left, top, width, height).</summary>
    public static readonly (float Left, float Top, float Width, float Height) KeyboardPanel = Percent(KeyboardMin, KeyboardMax);

    /// <summary>The gamepad's panel, in percent of the picture.</summary>
    public static readonly (float Left, float Top, float Width, float Height) PadPanel = Percent(PadMin, PadMax);

    private const float Key = 62;
    private const float Gap = 8;

    private static readonly Color PanelFill = new(0.05f, 0.07f, 0.14f, 0.88f);
    private static readonly Color PanelRim = new(1f, 1f, 1f, 0.18f);
    private static readonly Color KeyTop = new(0.93f, 0.94f, 0.97f);
    private static readonly Color KeyBottom = new(0.7f, 0.72f, 0.78f);
    private static readonly Color KeyEdge = new(0.3f, 0.32f, 0.38f);
    private static readonly Color Accent = new(1f, 0.8f, 0.28f);
    private static readonly Color PassBlue = new(0.15f, 0.5f, 0.9f);
    private static readonly Color ShootOrange = new(0.95f, 0.45f, 0.1f);
    private static readonly Color PadGreen = new(0.2f, 0.72f, 0.3f);
    private static readonly Color PadRed = new(0.86f, 0.2f, 0.2f);
    private static readonly Color Body = new(0.16f, 0.17f, 0.21f);

    private static Texture2D? _picture;
    private static readonly List<ControlsCaption> CaptionList = new();

    /// <summary>Painted once for the process; runs on other threads (tests side by side) wait for the one painting.</summary>
    public static Texture2D Picture
    {
        get
        {
            lock (CaptionList) return _picture ??= Paint();
        }
    }

    public static IReadOnlyList<ControlsCaption> Captions
    {
        get
        {
            _ = Picture;
            return CaptionList;
        }
    }

    private static Texture2D Paint()
    {
        CaptionList.Clear();
        var p = new PicturePainter(Width, Height);
        // Three panels: keyboard (upper left), gamepad (upper right), the on-screen controls (the bottom row).
        var keyboard = (KeyboardMin, KeyboardMax);
        var gamepad = (PadMin, PadMax);
        var screen = (new Vector2(10, 370), new Vector2(1190, 650));
        foreach (var (min, max) in new[] { keyboard, gamepad, screen })
        {
            p.RoundedBox(min, max, 22, PanelFill);
            p.RoundedFrame(min, max, 22, 2, PanelRim);
        }
        PaintKeyboard(p, keyboard.Item1);
        PaintGamepad(p, gamepad.Item1);
        PaintScreen(p, screen.Item1);
        return p.ToTexture("controls");
    }

    // ------------------------------------------------------------------ keyboard

    private static void PaintKeyboard(PicturePainter p, Vector2 o)
    {
        // Arrows: the up key above left, down, right.
        var arrows = o + new Vector2(30, 40);
        KeyCap(p, arrows + new Vector2(Key + Gap, 0), Key, Key, null, ArrowDirection.Up);
        KeyCap(p, arrows + new Vector2(0, Key + Gap), Key, Key, null, ArrowDirection.Left);
        KeyCap(p, arrows + new Vector2(Key + Gap, Key + Gap), Key, Key, null, ArrowDirection.Down);
        KeyCap(p, arrows + new Vector2(2 * (Key + Gap), Key + Gap), Key, Key, null, ArrowDirection.Right);

        var wasd = o + new Vector2(270, 40);
        // The whole keyboard's second set of arrows is where WASD sits, whatever the layout prints on it.
        KeyCap(p, wasd + new Vector2(Key + Gap, 0), Key, Key, "W", shows: ShownControl.Fixed(Engine.Input.Key.W));
        KeyCap(p, wasd + new Vector2(0, Key + Gap), Key, Key, "A", shows: ShownControl.Fixed(Engine.Input.Key.A));
        KeyCap(p, wasd + new Vector2(Key + Gap, Key + Gap), Key, Key, "S", shows: ShownControl.Fixed(Engine.Input.Key.S));
        KeyCap(p, wasd + new Vector2(2 * (Key + Gap), Key + Gap), Key, Key, "D", shows: ShownControl.Fixed(Engine.Input.Key.D));
        // "or" between the two clusters, and the action under both.
        Caption(o + new Vector2(236, 98), new Vector2(34, 34), null, "/", 28);
        Caption(o + new Vector2(30, 185), new Vector2(450, 40), "move", null, 34, TextAnchor.MiddleCenter);
        p.Line(o + new Vector2(40, 180), o + new Vector2(470, 180), 3, Accent);

        // Pass and shoot.
        var z = o + new Vector2(505, 40);
        KeyCap(p, z, Key, Key, "Z", shows: ShownControl.Bound(GameAction.Pass));
        KeyCap(p, z + new Vector2(0, Key + Gap + 20), Key, Key, "X", shows: ShownControl.Bound(GameAction.Shoot));
        p.Circle(z + new Vector2(Key + 22, Key / 2), 9, PassBlue);
        p.Circle(z + new Vector2(Key + 22, Key * 1.5f + Gap + 20), 9, ShootOrange);
        Caption(z + new Vector2(Key + 34, 0), new Vector2(100, Key), "pass", null, 26, TextAnchor.MiddleLeft);
        Caption(z + new Vector2(Key + 34, Key + Gap + 20), new Vector2(100, Key), "shoot", null, 26, TextAnchor.MiddleLeft);

        // The row of menu keys: Escape back, Enter choose, F11 full screen, P screenshot.
        var row = o + new Vector2(30, 245);
        KeyCap(p, row, 92, Key, "Esc", shows: ShownControl.Fixed(Engine.Input.Key.Escape));
        Caption(row + new Vector2(100, 0), new Vector2(110, Key), "back", null, 26, TextAnchor.MiddleLeft);
        KeyCap(p, row + new Vector2(200, 0), 110, Key, "Enter", shows: ShownControl.Fixed(Engine.Input.Key.Enter));
        CheckMark(p, row + new Vector2(200 + 110 + 26, Key / 2));
        KeyCap(p, row + new Vector2(370, 0), 80, Key, "F11", shows: ShownControl.Fixed(Engine.Input.Key.F11));
        FullScreenMark(p, row + new Vector2(370 + 80 + 28, Key / 2));
        KeyCap(p, row + new Vector2(510, 0), Key, Key, "P", shows: ShownControl.Fixed(Engine.Input.Key.P));
        CameraMark(p, row + new Vector2(510 + Key + 30, Key / 2));
    }

    // ------------------------------------------------------------------ gamepad

    private static void PaintGamepad(PicturePainter p, Vector2 o)
    {
        var c = o + new Vector2(245, 150);
        // The body: two grips joined by a bar.
        p.Circle(c + new Vector2(-120, 30), 78, Body);
        p.Circle(c + new Vector2(120, 30), 78, Body);
        p.RoundedBox(c + new Vector2(-130, -62), c + new Vector2(130, 60), 40, Body);
        p.RoundedFrame(c + new Vector2(-130, -62), c + new Vector2(130, 60), 40, 2, new Color(1, 1, 1, 0.12f));

        // Left stick, marked as the one that moves.
        var stick = c + new Vector2(-115, -8);
        p.Circle(stick, 34, new Color(0.08f, 0.08f, 0.1f));
        p.Circle(stick, 24, new Color(0.32f, 0.33f, 0.38f));
        p.Ring(stick, 42, 4, Accent);
        // The direction pad moves the menus' focus too.
        var pad = c + new Vector2(-50, 48);
        p.RoundedBox(pad - new Vector2(30, 10), pad + new Vector2(30, 10), 4, new Color(0.3f, 0.31f, 0.36f));
        p.RoundedBox(pad - new Vector2(10, 30), pad + new Vector2(10, 30), 4, new Color(0.3f, 0.31f, 0.36f));
        // Right stick, unused.
        p.Circle(c + new Vector2(50, 48), 22, new Color(0.08f, 0.08f, 0.1f));
        // Face buttons: A below, B to the right, X and Y greyed.
        var face = c + new Vector2(115, -8);
        p.Circle(face + new Vector2(0, 30), 17, PadGreen);
        p.Circle(face + new Vector2(30, 0), 17, PadRed);
        p.Circle(face + new Vector2(-30, 0), 17, new Color(0.35f, 0.36f, 0.42f));
        p.Circle(face + new Vector2(0, -30), 17, new Color(0.35f, 0.36f, 0.42f));
        Caption(face + new Vector2(-17, 13), new Vector2(34, 34), null, "A", 22);
        Caption(face + new Vector2(13, -17), new Vector2(34, 34), null, "B", 22);

        Caption(o + new Vector2(10, 265), new Vector2(220, 40), "move", null, 30);
        p.Line(stick + new Vector2(0, 44), o + new Vector2(120, 262), 3, Accent);
        Caption(o + new Vector2(260, 255), new Vector2(220, 34), "pass", null, 26, TextAnchor.MiddleLeft);
        Caption(o + new Vector2(260, 293), new Vector2(220, 34), "shoot", null, 26, TextAnchor.MiddleLeft);
        p.Circle(o + new Vector2(245, 272), 10, PadGreen);
        p.Circle(o + new Vector2(245, 310), 10, PadRed);
        // The legend names the buttons as bound; the face buttons above are the pad's own letters.
        Caption(o + new Vector2(232, 259), new Vector2(26, 26), null, "A", 14, shows: ShownControl.Bound(GameAction.Pass, pad: true));
        Caption(o + new Vector2(232, 297), new Vector2(26, 26), null, "B", 14, shows: ShownControl.Bound(GameAction.Shoot, pad: true));
    }

    // ------------------------------------------------------------------ on-screen controls

    private static void PaintScreen(PicturePainter p, Vector2 o)
    {
        // A small picture of the match screen: the joystick on the left half, the buttons on the right.
        var min = o + new Vector2(250, 22);
        var max = o + new Vector2(930, 258);
        p.RoundedBox(min - new Vector2(10), max + new Vector2(10), 16, new Color(0.1f, 0.1f, 0.12f));
        p.RoundedBox(min, max, 8, q => Color.Lerp(new Color(0.62f, 0.42f, 0.22f), new Color(0.44f, 0.27f, 0.13f), (q.Y - min.Y) / (max.Y - min.Y)));
        p.Line(new Vector2((min.X + max.X) / 2, min.Y), new Vector2((min.X + max.X) / 2, max.Y), 2, new Color(1, 1, 1, 0.5f));
        // The joystick appears where the finger goes down on the left half.
        var knobBase = new Vector2(min.X + 110, max.Y - 80);
        p.Circle(knobBase, 58, new Color(1, 1, 1, 0.3f));
        p.Ring(knobBase, 58, 3, new Color(1, 1, 1, 0.6f));
        var knob = knobBase + new Vector2(26, -18);
        p.Circle(knob, 26, new Color(1, 1, 1, 0.9f));
        Pointer(p, knob + new Vector2(4, 4));
        // A dashed arrow shows the drag.
        for (int i = 0; i < 4; i++)
            p.Line(knob + new Vector2(40 + i * 22, -28 - i * 14), knob + new Vector2(52 + i * 22, -35 - i * 14), 4, Accent);
        // Pass and shoot.
        var pass = new Vector2(max.X - 190, max.Y - 60);
        var shoot = new Vector2(max.X - 80, max.Y - 80);
        p.Circle(pass, 38, PassBlue);
        p.Circle(shoot, 50, ShootOrange);
        Caption(pass - new Vector2(38, 14), new Vector2(76, 28), "pass", null, 18);
        Caption(shoot - new Vector2(50, 16), new Vector2(100, 32), "shoot", null, 22);
        // Pause in the corner.
        var pause = new Vector2(max.X - 28, min.Y + 26);
        p.Circle(pause, 18, new Color(0.1f, 0.12f, 0.16f, 0.85f));
        p.Line(pause + new Vector2(-5, -8), pause + new Vector2(-5, 8), 4, Color.White);
        p.Line(pause + new Vector2(5, -8), pause + new Vector2(5, 8), 4, Color.White);

        // Left: a mouse with its left button lit; right: a finger's touch. Both drive the same controls.
        MouseMark(p, o + new Vector2(120, 130));
        TouchMark(p, o + new Vector2(1060, 130));
        Caption(o + new Vector2(20, 215), new Vector2(200, 40), "move", null, 28);
        Caption(o + new Vector2(960, 215), new Vector2(200, 40), "move", null, 28);
    }

    // ------------------------------------------------------------------ pieces

    /// <summary>A key cap with its letter (a caption) or an arrow painted on it.</summary>
    private static void KeyCap(PicturePainter p, Vector2 at, float w, float h, string? letter, ArrowDirection? arrow = null,
        ShownControl? shows = null)
    {
        var max = at + new Vector2(w, h);
        p.RoundedBox(at + new Vector2(0, 4), max + new Vector2(0, 4), 10, KeyEdge);
        p.RoundedBox(at, max, 10, q => Color.Lerp(KeyTop, KeyBottom, (q.Y - at.Y) / h));
        if (letter is not null) Caption(at, new Vector2(w, h), null, letter, letter.Length > 2 ? 22 : 30, dark: true, shows: shows);
        if (arrow is not { } a) return;
        var c = at + new Vector2(w, h) / 2;
        float s = h * 0.22f;
        Vector2 dir = a switch
        {
            ArrowDirection.Up => new(0, -1),
            ArrowDirection.Down => new(0, 1),
            ArrowDirection.Left => new(-1, 0),
            _ => new(1, 0),
        };
        var side = new Vector2(-dir.Y, dir.X);
        p.Polygon([c + dir * s * 1.3f, c - dir * s + side * s * 1.2f, c - dir * s - side * s * 1.2f], KeyEdge);
    }

    private static void CheckMark(PicturePainter p, Vector2 c)
    {
        p.Line(c + new Vector2(-14, 0), c + new Vector2(-4, 11), 7, Accent);
        p.Line(c + new Vector2(-4, 11), c + new Vector2(16, -13), 7, Accent);
    }

    private static void FullScreenMark(PicturePainter p, Vector2 c)
    {
        const float R = 16, L = 8;
        foreach (var (sx, sy) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            var corner = c + new Vector2(sx * R, sy * R);
            p.Line(corner, corner - new Vector2(sx * L, 0), 5, Accent);
            p.Line(corner, corner - new Vector2(0, sy * L), 5, Accent);
        }
    }

    private static void CameraMark(PicturePainter p, Vector2 c)
    {
        p.RoundedBox(c + new Vector2(-18, -11), c + new Vector2(18, 14), 5, Accent);
        p.RoundedBox(c + new Vector2(-7, -17), c + new Vector2(7, -9), 2, Accent);
        p.Circle(c + new Vector2(0, 2), 8, PanelFill with { A = 1 });
        p.Circle(c + new Vector2(0, 2), 4, Accent);
    }

    private static void MouseMark(PicturePainter p, Vector2 c)
    {
        p.RoundedBox(c + new Vector2(-40, -62), c + new Vector2(40, 62), 38, new Color(0.88f, 0.89f, 0.92f));
        p.Shape(q => MathF.Max(PicturePainter.RoundedBoxDistance(q, c + new Vector2(-40, -62), c + new Vector2(40, 62), 38),
            MathF.Max(q.X - c.X + 1.5f, q.Y - c.Y + 10)), Accent, (c + new Vector2(-40, -62), c));
        p.Line(c + new Vector2(0, -60), c + new Vector2(0, -10), 3, KeyEdge);
        p.Line(c + new Vector2(-38, -10), c + new Vector2(38, -10), 3, KeyEdge);
    }

    private static void TouchMark(PicturePainter p, Vector2 c)
    {
        // A fingertip pressing, with rings where it touches.
        p.Ring(c + new Vector2(0, -36), 22, 4, new Color(Accent.R, Accent.G, Accent.B, 0.8f));
        p.Ring(c + new Vector2(0, -36), 36, 3, new Color(Accent.R, Accent.G, Accent.B, 0.4f));
        p.RoundedBox(c + new Vector2(-16, -44), c + new Vector2(16, 60), 16, new Color(0.95f, 0.8f, 0.68f));
        p.RoundedBox(c + new Vector2(-9, -38), c + new Vector2(9, -18), 7, new Color(1f, 0.92f, 0.86f));
    }

    /// <summary>The desktop's arrow pointer, its tip at <paramref name="tip"/>.</summary>
    private static void Pointer(PicturePainter p, Vector2 tip)
    {
        Vector2[] shape = [tip, tip + new Vector2(0, 34), tip + new Vector2(9, 26), tip + new Vector2(16, 40), tip + new Vector2(22, 37),
            tip + new Vector2(15, 24), tip + new Vector2(26, 24)];
        var outline = shape.Select(v => v).ToArray();
        p.Shape(q => PicturePainter.PolygonDistance(outline, q) - 2.5f, Color.Black, (tip - new Vector2(4), tip + new Vector2(30, 44)));
        p.Polygon(shape, Color.White);
    }

    private static void Caption(Vector2 at, Vector2 size, string? wordKey, string? text, float pixelSize,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool dark = false, ShownControl? shows = null) =>
        CaptionList.Add(new ControlsCaption(at.X * 100f / Width, at.Y * 100f / Height, size.X * 100f / Width, size.Y * 100f / Height,
            wordKey, text, pixelSize * 100f / Height, alignment, dark, shows));

    private static (float, float, float, float) Percent(Vector2 min, Vector2 max) =>
        (min.X * 100f / Width, min.Y * 100f / Height, (max.X - min.X) * 100f / Width, (max.Y - min.Y) * 100f / Height);
}
