using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.UI;
using HoopNations.Game.Content;

namespace HoopNations.Game.Frontend;

/// <summary>
/// The look every front-end screen shares: the arena background, the bold display font, the button faces and
/// their focus, hover and press looks. Screens are laid out on a 1280 × 720 canvas that scales with the window,
/// and hang their parts on anchors so that 4:3 and 16:9 windows both keep them apart.
/// </summary>
public static class MenuLook
{
    public static readonly Vector2 ReferenceResolution = new(1280, 720);

    public static readonly Color Primary = new(0.95f, 0.45f, 0.1f);
    public static readonly Color Secondary = new(0.15f, 0.36f, 0.78f);
    public static readonly Color Neutral = new(0.2f, 0.22f, 0.3f);
    public static readonly Color Gold = new(1f, 0.8f, 0.28f);
    public static readonly Color PanelFill = new(0.04f, 0.05f, 0.1f, 0.72f);
    public static readonly Color Shadow = new(0, 0, 0, 0.55f);

    /// <summary>The team screens' name plates, the play button's green and the grey of the key hints.</summary>
    public static readonly Color PlateColour = new(0.05f, 0.06f, 0.11f, 0.88f);
    public static readonly Color PlayColour = new(0.1f, 0.62f, 0.32f);
    public static readonly Color HintColour = new(0.62f, 0.66f, 0.76f);

    /// <summary>
    /// Font size, in canvas units, of the smallest words a screen shows (key hints, names under crests). A 800 × 600
    /// window scales the canvas to about 0.72, so this is about 14 pixels there, still readable.
    /// </summary>
    public const float SmallTextSize = 20;

    /// <summary>A face that is not focused is a little dimmer, so the focused one stands out even without its frame.</summary>
    private static readonly Color Resting = new(0.86f, 0.86f, 0.88f);
    private static readonly Color Held = new(0.68f, 0.68f, 0.7f);

    private const float IconMargin = 14;

    /// <summary>Height of the advert banner's strip in the middle of the bottom edge, in canvas units; screens keep it free.</summary>
    public const float BannerStrip = 64;

    /// <summary>Bold sans, found by fontconfig; the interface's plain font when there is none.</summary>
    public static Font Display { get; } = Font.FromPattern("Display", "sans:bold");

    /// <summary>A screen's canvas with the arena behind everything on it.</summary>
    public static Canvas Screen(Runtime rt, string name = "Canvas")
    {
        rt.CreateObject("Main Camera", "MainCamera");
        var canvas = UiFactory.Canvas(rt, name, referenceResolution: ReferenceResolution);
        var background = UiFactory.Image(canvas.Transform, "Background", Color.White);
        background.Texture = MenuPictures.Background;
        background.RaycastTarget = false;
        return canvas;
    }

    /// <summary>A big caption with a drop shadow (a dark copy just below it).</summary>
    public static Label Heading(Transform parent, string name, string text, float size, Color? color = null)
    {
        var group = UiFactory.Rect(parent, name);
        var shadow = UiFactory.Label(group.Transform, "Shadow", text, size, TextAnchor.MiddleCenter, Shadow);
        shadow.Font = Display;
        shadow.RectTransform.Stretch(3, -3, -4, 4);
        var label = UiFactory.Label(group.Transform, "Text", text, size, TextAnchor.MiddleCenter, color ?? Color.White);
        label.Font = Display;
        return label;
    }

    /// <summary>A rounded button with a bold caption and, when given, an icon on its left. The caption label is returned for the word binder.</summary>
    public static (Button Button, Label Caption) Button(Transform parent, string name, string caption, Color color, MenuIcon? icon = null,
        float fontSize = 34)
    {
        var face = UiFactory.Image(parent, name, color, Pictures.ButtonSprite(Color.White));
        var button = face.GameObject.AddComponent<Button>();
        Dress(button);
        var label = UiFactory.Label(face.Transform, "Text", caption, fontSize, TextAnchor.MiddleCenter);
        label.Font = Display;
        if (icon is { } i)
        {
            var picture = UiFactory.Image(face.Transform, "Icon", Color.White);
            picture.Texture = MenuPictures.Icon(i);
            picture.PreserveAspect = true;
            picture.RaycastTarget = false;
            picture.RectTransform.SetAnchorsAndOffsets(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(IconMargin + 6, -fontSize * 0.55f),
                new Vector2(IconMargin + 6 + fontSize * 1.1f, fontSize * 0.55f));
            label.RectTransform.Stretch(IconMargin + fontSize * 1.3f, IconMargin + fontSize * 0.4f, 4, 4);
        }
        else label.RectTransform.Stretch(IconMargin, IconMargin, 4, 4);
        return (button, label);
    }

    /// <summary>A round button showing only an icon (social links, the rate star, plus and minus).</summary>
    public static Button RoundButton(Transform parent, string name, MenuIcon icon, Color color, float iconShare = 0.56f)
    {
        var face = UiFactory.Image(parent, name, color, new Sprite(Pictures.Circle(128, Color.White)));
        var button = face.GameObject.AddComponent<Button>();
        Dress(button);
        var picture = UiFactory.Image(face.Transform, "Icon", Color.White);
        picture.Texture = MenuPictures.Icon(icon);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        float inset = (1 - iconShare) / 2;
        picture.RectTransform.SetAnchorsAndOffsets(new Vector2(inset), new Vector2(1 - inset), Vector2.Zero, Vector2.Zero);
        return button;
    }

    /// <summary>A dark rounded panel that groups a screen's parts.</summary>
    public static Image Panel(Transform parent, string name) => UiFactory.Panel(parent, name, PanelFill);

    private static void Dress(Button button)
    {
        button.NormalColor = Resting;
        button.HighlightedColor = Color.White;
        button.PressedColor = Held;
    }
}
