using HoopNations.Engine.Core;
using HoopNations.Engine.Mathematics;

namespace HoopNations.Engine.UI;

/// <summary>A control that can be pressed: it has an interactable flag and normal, pressed and disabled looks.</summary>
public abstract class Selectable : Component
{
    private Graphic? _target;

    /// <summary>Off: presses are ignored and the control shows its disabled look.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>
    /// Off: a menu's focus never lands on the control itself (a small arrow inside a row); the mouse over it
    /// gives the focus to the control it sits in.
    /// </summary>
    public bool Navigable { get; set; } = true;

    /// <summary>The graphic that shows the control's state; the graphic on the same object when not set.</summary>
    public Graphic? TargetGraphic
    {
        get => _target ??= GetComponent<Graphic>();
        set => _target = value;
    }

    public Color NormalColor { get; set; } = Color.White;
    /// <summary>The look while the menu focus (keyboard, gamepad or mouse hover) is on the control.</summary>
    public Color HighlightedColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.75f, 0.75f, 0.75f);
    public Color DisabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 0.55f);

    /// <summary>What the control's caption and icon are multiplied by while it is disabled, so the whole control reads as off.</summary>
    public Color DisabledContentTint { get; set; } = new(0.75f, 0.75f, 0.75f, 0.5f);

    private bool _contentDimmed;

    public RectTransform RectTransform => GameObject.RectTransform();

    /// <summary>True while a finger (or the activate key) holds the control.</summary>
    public bool IsPressed { get; protected set; }

    /// <summary>True while a menu's focus is on the control.</summary>
    public bool IsHighlighted { get; internal set; }

    /// <summary>The activate key (Enter, gamepad A) went down with the focus on this control.</summary>
    protected internal virtual void OnSubmitPress() { }

    /// <summary>
    /// The activate key came up after a press on this control; <paramref name="activate"/> is false when the focus
    /// left the control in between (the press ends without acting, as a finger lifted outside would).
    /// </summary>
    protected internal virtual void OnSubmitRelease(bool activate) { }

    /// <summary>Interactable itself and not inside a group that turned interaction off.</summary>
    public bool IsInteractable()
    {
        if (!Interactable) return false;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g is null) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }

    // Refreshed every frame before drawing, so a group switched off elsewhere shows at once; a look nobody watches
    // (a run that draws nothing) is left as it is.
    protected internal override void LateUpdate()
    {
        if (Runtime.DrawsScene) RefreshLook();
    }

    protected internal override void OnDisable()
    {
        // A control hidden while held forgets the press; the hidden control gets no release.
        IsPressed = false;
        IsHighlighted = false;
        RefreshLook();
    }

    internal void RefreshLook()
    {
        var g = TargetGraphic;
        if (g is null) return;
        bool disabled = !IsInteractable();
        g.Tint = disabled ? DisabledColor : IsPressed ? PressedColor : IsHighlighted ? HighlightedColor : NormalColor;
        if (g is Image image) image.ShowPressed = IsPressed;
        if (disabled != _contentDimmed) DimContent(disabled);
    }

    /// <summary>Tints the graphics inside the control (not those of controls nested in it, which show their own state).</summary>
    private void DimContent(bool dimmed)
    {
        _contentDimmed = dimmed;
        foreach (var graphic in GetComponentsInChildren<Graphic>(includeInactive: true))
        {
            if (ReferenceEquals(graphic, TargetGraphic)) continue;
            if (!ReferenceEquals(graphic.GetComponentInParent<Selectable>(), this)) continue;
            graphic.Tint = dimmed ? DisabledContentTint : Color.White;
        }
    }
}
