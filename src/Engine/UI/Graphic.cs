using HoopNations.Engine.Core;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.Rendering;

namespace HoopNations.Engine.UI;

/// <summary>Something drawn in a rectangle of the retained interface: a picture or a text.</summary>
public abstract class Graphic : Component
{
    /// <summary>The colour the scene set; reading it back gives exactly what was set (a button's pressed look does not change it).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether presses can land on this graphic. Off lets them through to what lies behind.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplied into <see cref="Color"/> when drawn: a button's normal, pressed and disabled looks.</summary>
    public Color Tint { get; set; } = Color.White;

    public RectTransform RectTransform => GameObject.RectTransform();

    protected internal override void Awake() => GameObject.RectTransform();
}

/// <summary>A picture, or a part of one, with nine-slice borders that keep their size when the picture is stretched.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, RectOffset border = default, string? name = null)
        : this(texture, new Rect(0, 0, texture.Width, texture.Height), border, name) { }

    /// <param name="source">The part of the texture in pixels, origin at the texture's top-left.</param>
    public Sprite(Texture2D texture, Rect source, RectOffset border = default, string? name = null)
    {
        Texture = texture;
        Source = source;
        Border = border;
        Name = name ?? texture.Name;
    }

    public Texture2D Texture { get; }
    public Rect Source { get; }
    /// <summary>Pixels of each edge that stay unstretched (all zero: the picture stretches as a whole).</summary>
    public RectOffset Border { get; }
    public string Name { get; }

    public bool IsSliced => !Border.IsZero;

    public override string ToString() => Name;
}

/// <summary>A picture in its rectangle, tinted by its colour. Without a picture it fills the rectangle with the colour.</summary>
public sealed class Image : Graphic
{
    private Sprite? _sprite;

    public Sprite? Sprite { get => _sprite; set => _sprite = value; }

    /// <summary>Shows a whole texture (a sprite over all of it).</summary>
    public Texture2D? Texture
    {
        get => _sprite?.Texture;
        set => _sprite = value is null ? null : new Sprite(value);
    }

    /// <summary>Shown instead of <see cref="Sprite"/> while the button on this object is held.</summary>
    public Sprite? PressedSprite { get; set; }

    /// <summary>Fit the picture inside the rectangle keeping its proportions, instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The sprite to draw now (the pressed one while held).</summary>
    public Sprite? CurrentSprite => ShowPressed && PressedSprite is not null ? PressedSprite : _sprite;

    internal bool ShowPressed { get; set; }
}
