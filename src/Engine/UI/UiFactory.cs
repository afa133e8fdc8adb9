using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Mathematics;

namespace HoopNations.Engine.UI;

/// <summary>
/// Builds the usual interface objects in a scene builder: a canvas, panels, images, labels, buttons and text fields,
/// each on its own object under a parent. Place them afterwards through their <see cref="RectTransform"/>
/// (a new element fills its parent; use SetFixed, SetAnchored or Stretch).
/// </summary>
public static class UiFactory
{
    public static readonly Color ButtonColor = new(0.16f, 0.42f, 0.85f);
    public static readonly Color PanelColor = new(0.06f, 0.07f, 0.1f, 0.85f);
    public static readonly Color FieldColor = new(0.95f, 0.95f, 0.97f);
    public static readonly Color FieldTextColor = new(0.08f, 0.08f, 0.1f);
    public static readonly Color PlaceholderColor = new(0.45f, 0.45f, 0.5f);

    /// <summary>A full-screen canvas; with a reference resolution its contents scale with the window.</summary>
    public static Canvas Canvas(Runtime runtime, string name = "Canvas", int sortOrder = 0, Vector2? referenceResolution = null,
        float matchWidthOrHeight = 0.5f)
    {
        var go = runtime.CreateObject(name);
        go.RectTransform();
        return go.AddComponent<Canvas>(c =>
        {
            c.SortOrder = sortOrder;
            c.ReferenceResolution = referenceResolution;
            c.MatchWidthOrHeight = matchWidthOrHeight;
        });
    }

    /// <summary>An empty rectangle (a group to place and show or hide together).</summary>
    public static RectTransform Rect(Transform parent, string name)
    {
        var go = parent.GameObject.Runtime.CreateObject(name, parent);
        return go.RectTransform().Stretch();
    }

    public static Image Image(Transform parent, string name, Color color, Sprite? sprite = null)
    {
        var go = Rect(parent, name).GameObject;
        return go.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.Sprite = sprite;
        });
    }

    /// <summary>A rounded, slightly transparent panel.</summary>
    public static Image Panel(Transform parent, string name, Color? color = null) =>
        Image(parent, name, Color.White, Pictures.PanelSprite(color ?? PanelColor));

    public static Label Label(Transform parent, string name, string text, float fontSize = 24, TextAnchor alignment = TextAnchor.MiddleCenter,
        Color? color = null)
    {
        var go = Rect(parent, name).GameObject;
        return go.AddComponent<Label>(l =>
        {
            l.Text = text;
            l.FontSize = fontSize;
            l.Alignment = alignment;
            l.Color = color ?? Color.White;
            l.ShrinkToFit = true;
        });
    }

    /// <summary>A rounded button with a centred caption in a child label named "Text".</summary>
    public static Button Button(Transform parent, string name, string caption, float fontSize = 26, Color? color = null)
    {
        var face = Image(parent, name, color ?? ButtonColor, Pictures.WhiteButton);
        Label(face.Transform, "Text", caption, fontSize).RectTransform.Stretch(8, 8, 4, 4);
        return face.GameObject.AddComponent<Button>();
    }

    /// <summary>A button showing a picture (an icon or a crest) instead of a caption.</summary>
    public static Button ImageButton(Transform parent, string name, Sprite picture, Color? color = null)
    {
        var face = Image(parent, name, color ?? Color.White, picture);
        face.PreserveAspect = true;
        return face.GameObject.AddComponent<Button>();
    }

    /// <summary>A one-line text box with a placeholder; children "Text" and "Placeholder" hold the labels.</summary>
    public static InputField InputField(Transform parent, string name, string placeholder, int characterLimit = 0, float fontSize = 24)
    {
        var box = Image(parent, name, FieldColor, Pictures.PanelSprite(Color.White));
        var hint = Label(box.Transform, "Placeholder", placeholder, fontSize, TextAnchor.MiddleLeft, PlaceholderColor);
        hint.RectTransform.Stretch(12, 12, 4, 4);
        var text = Label(box.Transform, "Text", "", fontSize, TextAnchor.MiddleLeft, FieldTextColor);
        text.ShrinkToFit = false;
        text.RectTransform.Stretch(12, 12, 4, 4);
        return box.GameObject.AddComponent<InputField>(f =>
        {
            f.TextComponent = text;
            f.Placeholder = hint;
            f.CharacterLimit = characterLimit;
        });
    }
}
