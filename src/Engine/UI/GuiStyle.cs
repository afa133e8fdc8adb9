using HoopNations.Engine.Mathematics;

namespace HoopNations.Engine.UI;

/// <summary>How the immediate-mode interface draws one kind of control: font, size, colour, alignment and background.</summary>
public sealed class GuiStyle
{
    public Font? Font { get; set; }
    /// <summary>Pixels; 0 takes the skin's size.</summary>
    public float FontSize { get; set; }
    public Color TextColor { get; set; } = Color.White;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    /// <summary>Drawn stretched (nine-sliced when the sprite has borders) behind the content; null draws none.</summary>
    public Sprite? Background { get; set; }
    /// <summary>The background while a finger holds the control; the normal one when null.</summary>
    public Sprite? PressedBackground { get; set; }
    /// <summary>Space between the rectangle's edges and the content.</summary>
    public RectOffset Padding { get; set; }
    public bool WordWrap { get; set; }
    /// <summary>Text too big for the rectangle is drawn smaller, down to <see cref="MinFontSize"/>, instead of spilling out of it.</summary>
    public bool ShrinkToFit { get; set; }
    public float MinFontSize { get; set; } = 8;

    public GuiStyle Clone() => (GuiStyle)MemberwiseClone();

    /// <summary>No background, white text, upper left.</summary>
    public static GuiStyle Plain() => new();
}

/// <summary>The set of styles an immediate-mode screen draws with. Screens keep their own skins as data.</summary>
public sealed class GuiSkin
{
    /// <summary>Default size of text in pixels.</summary>
    public const float DefaultFontSize = 18;

    public Font Font { get; set; } = Font.Default;
    public float FontSize { get; set; } = DefaultFontSize;
    public GuiStyle Label { get; set; } = GuiStyle.Plain();
    public GuiStyle Button { get; set; } = GuiStyle.Plain();
    public GuiStyle Box { get; set; } = GuiStyle.Plain();

    /// <summary>Dark rounded buttons and boxes with white centred text.</summary>
    public static GuiSkin CreateDefault()
    {
        var skin = new GuiSkin();
        skin.Label = new GuiStyle { Alignment = TextAnchor.UpperLeft, WordWrap = true };
        skin.Button = new GuiStyle
        {
            Alignment = TextAnchor.MiddleCenter,
            Background = Pictures.ButtonSprite(new Color(0.2f, 0.22f, 0.27f, 0.92f)),
            PressedBackground = Pictures.ButtonSprite(new Color(0.1f, 0.11f, 0.14f, 0.95f)),
            Padding = RectOffset.All(6),
        };
        skin.Box = new GuiStyle
        {
            Alignment = TextAnchor.UpperCenter,
            Background = Pictures.PanelSprite(new Color(0.08f, 0.09f, 0.12f, 0.8f)),
            Padding = RectOffset.All(6),
        };
        return skin;
    }
}

/// <summary>How a texture fills a rectangle.</summary>
public enum ScaleMode
{
    /// <summary>Covers the rectangle exactly, proportions changed as needed.</summary>
    StretchToFill,
    /// <summary>Covers the rectangle keeping proportions; what sticks out is cut away.</summary>
    ScaleAndCrop,
    /// <summary>Fits inside the rectangle keeping proportions, centred.</summary>
    ScaleToFit,
}
