using System.Numerics;
using HoopNations.Engine.Core;

namespace HoopNations.Engine.UI;

/// <summary>
/// A layer of the retained interface drawn over the 3D view, covering the whole screen.
/// Canvases draw in ascending <see cref="SortOrder"/>, then in creation order; inside a canvas, parents draw
/// before their children and children in their order under the parent, so later ones are on top.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Lower draws first (further back).</summary>
    public int SortOrder { get; set; }

    /// <summary>Screen pixels per canvas unit when no <see cref="ReferenceResolution"/> is set.</summary>
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>
    /// When set, the canvas is laid out at this size and scaled to the screen, so a menu keeps its proportions
    /// on any window. <see cref="MatchWidthOrHeight"/> 0 follows the width, 1 the height, between blends the two.
    /// </summary>
    public Vector2? ReferenceResolution { get; set; }

    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>
    /// The canvas is never laid out shorter than the reference height: on a window much wider than the reference
    /// (1600 × 600 for a 1280 × 720 layout) the blend alone would squeeze the layout's rows into each other, while
    /// the width has room to spare.
    /// </summary>
    public bool KeepReferenceHeight { get; set; } = true;

    /// <summary>
    /// Nor narrower than this share of the reference width: a tall narrow window (640 × 900) gets smaller text rather
    /// than rows whose parts run into each other. Below 1 so that a 4:3 window keeps its larger text.
    /// </summary>
    public float MinimumWidthShare { get; set; } = 0.86f;

    /// <summary>Screen pixels per canvas unit for a screen of the given size.</summary>
    public float ScaleFactorFor(int screenWidth, int screenHeight)
    {
        if (ReferenceResolution is not { } reference || reference.X <= 0 || reference.Y <= 0)
            return ScaleFactor > 0 && float.IsFinite(ScaleFactor) ? ScaleFactor : 1f;
        // Blend in log space so that a screen twice as wide and half as high keeps the scale at 1.
        float logW = MathF.Log2(Math.Max(1, screenWidth) / reference.X);
        float logH = MathF.Log2(Math.Max(1, screenHeight) / reference.Y);
        float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        float blended = MathF.Pow(2f, logW + (logH - logW) * match);
        if (KeepReferenceHeight) blended = MathF.Min(blended, Math.Max(1, screenHeight) / reference.Y);
        if (MinimumWidthShare > 0f) blended = MathF.Min(blended, Math.Max(1, screenWidth) / (reference.X * MinimumWidthShare));
        return blended;
    }

    /// <summary>True when no canvas sits above this one (nested canvases draw as part of their outer canvas).</summary>
    public bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    public RectTransform RectTransform => GameObject.RectTransform();

    protected internal override void Awake() => GameObject.RectTransform();

    protected internal override void OnEnable() => Runtime.GetSystem<UiSystem>().Register(this);

    protected internal override void OnDisable() => Runtime.FindSystem<UiSystem>()?.Unregister(this);
}

/// <summary>Opacity and interaction over a whole subtree of the interface (show and hide without deactivating).</summary>
public sealed class CanvasGroup : Component
{
    /// <summary>0 invisible, 1 opaque; multiplies the colours of everything below.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>False makes buttons and fields below ignore presses.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False lets presses pass through everything below to what lies behind.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>True stops outer groups from affecting this subtree.</summary>
    public bool IgnoreParentGroups { get; set; }
}
