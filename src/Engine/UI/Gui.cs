using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Input;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.Rendering;

namespace HoopNations.Engine.UI;

public enum GuiCommandKind { Texture, Label, Box, Button }

/// <summary>
/// One thing an immediate-mode pass drew, in screen pixels with the origin at the top-left and y down.
/// <paramref name="Color"/> tints the content (texture or text), <paramref name="BackgroundColor"/> the style's background.
/// </summary>
public sealed record GuiCommand(
    GuiCommandKind Kind, Rect Rect, Texture2D? Texture, string? Text, GuiStyle Style,
    Color Color, Color BackgroundColor, ScaleMode ScaleMode, bool Pressed, Font Font, float FontSize)
{
    /// <summary>
    /// The style's text colour when the command was given: a pass that draws a shadow and then the text with one
    /// style, changing its colour between the two, gets both colours.
    /// </summary>
    public Color TextColor { get; init; } = Style.TextColor;
}

/// <summary>
/// The immediate-mode interface of one runtime: what the passes of this frame drew, which button each finger holds,
/// and the colours and skin that OnGUI code sets. Components reach it through <see cref="Gui"/>.
/// </summary>
public sealed class GuiContext
{
    private readonly List<GuiCommand> _commands = new();
    private readonly Dictionary<int, int> _hot = new();
    private readonly List<Pointer> _events = new();
    private long _frame = -1;
    private int _nextId;
    private int _screenHeight;
    private GuiSkin? _defaultSkin;

    /// <summary>What the last pass drew, in order.</summary>
    public IReadOnlyList<GuiCommand> Commands => _commands;

    /// <summary>Passes run in the current frame.</summary>
    public int PassesThisFrame { get; private set; }

    public Color BackgroundColor { get; set; } = Color.White;
    public Color Color { get; set; } = Color.White;
    public GuiSkin Skin { get; set; } = null!;

    public GuiSkin DefaultSkin => _defaultSkin ??= GuiSkin.CreateDefault();

    /// <summary>
    /// A layer of the retained interface covers the whole screen (a full-screen advert): the immediate-mode passes
    /// do not run, since they would draw over the layer and take presses through it.
    /// </summary>
    public bool Covered { get; set; }

    internal void BeginPass(Runtime runtime)
    {
        _commands.Clear();
        _nextId = 0;
        _screenHeight = runtime.Device.ScreenHeight;
        BackgroundColor = Color.White;
        Color = Color.White;
        Skin = DefaultSkin;
        _events.Clear();
        long frame = runtime.Time.FrameCount;
        if (frame != _frame)
        {
            // Presses and releases count in the first pass of a frame only, so a second pass reports no second click.
            _frame = frame;
            PassesThisFrame = 0;
            foreach (var p in runtime.Input.Pointers)
                if (p.Phase is PointerPhase.Began or PointerPhase.Ended)
                    _events.Add(p with { Position = new Vector2(p.Position.X, _screenHeight - p.Position.Y) });
        }
        PassesThisFrame++;
    }

    internal void EndPass()
    {
        // A finger that lifted away from every button lets go of what it held.
        foreach (var e in _events)
            if (e.Phase == PointerPhase.Ended) _hot.Remove(e.Id);
        _events.Clear();
    }

    internal void Add(GuiCommandKind kind, Rect rect, Texture2D? texture, string? text, GuiStyle style, ScaleMode mode, bool pressed = false)
    {
        var font = style.Font ?? Skin.Font;
        float size = style.FontSize > 0 ? style.FontSize : Skin.FontSize;
        _commands.Add(new GuiCommand(kind, rect, texture, text, style, Color, BackgroundColor, mode, pressed, font, size));
    }

    /// <summary>An immediate-mode button was clicked in this pass: for a click sound.</summary>
    public event Action? ButtonClicked;

    internal bool Button(Rect rect, Texture2D? texture, string? text, GuiStyle style)
    {
        int id = ++_nextId;
        bool clicked = false;
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (e.Phase == PointerPhase.Began && rect.Contains(e.Position))
            {
                _hot[e.Id] = id;
                // The first button drawn under the finger takes the press.
                _events[i] = e with { Phase = PointerPhase.Stationary };
            }
            else if (e.Phase == PointerPhase.Ended && _hot.TryGetValue(e.Id, out var held) && held == id)
            {
                _hot.Remove(e.Id);
                clicked = rect.Contains(e.Position);
            }
        }
        bool pressed = _hot.ContainsValue(id);
        Add(GuiCommandKind.Button, rect, texture, text, style, ScaleMode.ScaleToFit, pressed);
        if (clicked) ButtonClicked?.Invoke();
        return clicked;
    }

    [ThreadStatic] private static GuiContext? _current;

    internal static GuiContext Current =>
        _current ?? throw new InvalidOperationException("Immediate-mode drawing works only inside OnGUI, during an interface pass.");

    /// <summary>Runs one pass with this context current (the runtime calls this for each pass).</summary>
    internal static void RunPass(Runtime runtime, GuiContext context, Action pass)
    {
        var previous = _current;
        _current = context;
        context.BeginPass(runtime);
        try
        {
            if (!context.Covered) pass();
        }
        finally
        {
            context.EndPass();
            _current = previous;
        }
    }
}

/// <summary>
/// Immediate-mode drawing for OnGUI: rectangles in screen pixels, origin top-left, y down.
/// Each call draws for this pass only; a button returns true in the pass where a finger that pressed it lifts inside it.
/// </summary>
public static class Gui
{
    /// <summary>Tints the backgrounds of buttons and boxes; fully transparent shows only their content.</summary>
    public static Color BackgroundColor
    {
        get => GuiContext.Current.BackgroundColor;
        set => GuiContext.Current.BackgroundColor = value;
    }

    /// <summary>Tints everything drawn after it in this pass.</summary>
    public static Color Color
    {
        get => GuiContext.Current.Color;
        set => GuiContext.Current.Color = value;
    }

    /// <summary>The skin of this pass; null puts the default back. Each pass starts with the default.</summary>
    public static GuiSkin? Skin
    {
        get => GuiContext.Current.Skin;
        set => GuiContext.Current.Skin = value ?? GuiContext.Current.DefaultSkin;
    }

    public static void DrawTexture(Rect rect, Texture2D? texture, ScaleMode scaleMode = ScaleMode.StretchToFill)
    {
        if (texture is null) return;
        GuiContext.Current.Add(GuiCommandKind.Texture, rect, texture, null, GuiStyle.Plain(), scaleMode);
    }

    public static void Label(Rect rect, string text) => Label(rect, text, GuiContext.Current.Skin.Label);

    public static void Label(Rect rect, string text, GuiStyle style) =>
        GuiContext.Current.Add(GuiCommandKind.Label, rect, null, text ?? "", style, ScaleMode.ScaleToFit);

    public static void Label(Rect rect, Texture2D? texture) => Label(rect, texture, GuiContext.Current.Skin.Label);

    public static void Label(Rect rect, Texture2D? texture, GuiStyle style) =>
        GuiContext.Current.Add(GuiCommandKind.Label, rect, texture, null, style, ScaleMode.ScaleToFit);

    public static void Box(Rect rect, string text) => Box(rect, text, GuiContext.Current.Skin.Box);

    public static void Box(Rect rect, string text, GuiStyle style) =>
        GuiContext.Current.Add(GuiCommandKind.Box, rect, null, text ?? "", style, ScaleMode.ScaleToFit);

    public static void Box(Rect rect, Texture2D? texture) =>
        GuiContext.Current.Add(GuiCommandKind.Box, rect, texture, null, GuiContext.Current.Skin.Box, ScaleMode.ScaleToFit);

    public static bool Button(Rect rect, string text) => Button(rect, text, GuiContext.Current.Skin.Button);

    public static bool Button(Rect rect, string text, GuiStyle style) => GuiContext.Current.Button(rect, null, text ?? "", style);

    public static bool Button(Rect rect, Texture2D? texture) => Button(rect, texture, GuiContext.Current.Skin.Button);

    public static bool Button(Rect rect, Texture2D? texture, GuiStyle style) => GuiContext.Current.Button(rect, texture, null, style);
}
