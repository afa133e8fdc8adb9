using System.Numerics;
using HoopNations.Engine.Core;

namespace HoopNations.Engine.UI;

/// <summary>
/// A screen rectangle of the retained interface, relative to its parent's rectangle.
/// Units are canvas units (pixels on a canvas without scaling); the origin is the lower-left corner and y grows upwards.
/// <para>
/// The rectangle is placed like this: the anchors are fractions of the parent rectangle; <see cref="AnchoredPosition"/>
/// is where the <see cref="Pivot"/> sits relative to the anchors' reference point, and <see cref="SizeDelta"/> is the size
/// beyond the span of the anchors. With the defaults (anchors and pivot at the lower-left corner) the position is the
/// lower-left corner relative to the parent and the size is plain width and height.
/// Anchors spread apart (for example min (0, 0), max (1, 1)) make the rectangle follow the parent when it is resized.
/// </para>
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin;
    private Vector2 _anchorMax;
    private Vector2 _pivot;
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);

    // Size last seen by the interface system, for the size-changed notice.
    internal Vector2 LastNotifiedSize;
    internal bool SizeKnown;

    public Vector2 AnchorMin { get => _anchorMin; set => _anchorMin = value; }
    public Vector2 AnchorMax { get => _anchorMax; set => _anchorMax = value; }
    /// <summary>The point of the rectangle (fractions of its own size) that <see cref="AnchoredPosition"/> places; (0, 0) is the lower-left corner.</summary>
    public Vector2 Pivot { get => _pivot; set => _pivot = value; }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set => _anchoredPosition = value; }
    public Vector2 SizeDelta { get => _sizeDelta; set => _sizeDelta = value; }

    /// <summary>The canvas this rectangle is drawn on (the outermost one above it, or its own).</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c is not null) found = c;
            }
            return found;
        }
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor => Canvas?.ScaleFactorFor(Runtime.Device.ScreenWidth, Runtime.Device.ScreenHeight) ?? 1f;

    /// <summary>The parent's rectangle this one is laid out in, or null when there is none.</summary>
    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>This rectangle in canvas units, relative to the canvas's lower-left corner.</summary>
    public Rect CanvasRect => ComputeCanvasRect(ScaleFactor);

    /// <summary>This rectangle in screen pixels, origin lower-left, y up.</summary>
    public Rect Rect
    {
        get
        {
            float k = ScaleFactor;
            var r = ComputeCanvasRect(k);
            return new Rect(r.X * k, r.Y * k, r.Width * k, r.Height * k);
        }
    }

    /// <summary>The rectangle relative to the parent's lower-left corner, in canvas units.</summary>
    public Rect LocalRect
    {
        get
        {
            float k = ScaleFactor;
            var parent = ParentCanvasRect(k);
            var r = ComputeCanvasRect(k);
            return new Rect(r.X - parent.X, r.Y - parent.Y, r.Width, r.Height);
        }
    }

    /// <summary>
    /// The lower-left corner in screen pixels (z is always 0). Setting it moves the rectangle there and keeps its size;
    /// children move with it.
    /// </summary>
    public Vector3 Position
    {
        get
        {
            var r = Rect;
            return new Vector3(r.X, r.Y, 0);
        }
        set
        {
            float k = ScaleFactor;
            var parent = ParentCanvasRect(k);
            var corner = new Vector2(value.X, value.Y) / k;
            var size = SizeIn(parent);
            _anchoredPosition = corner + size * _pivot - AnchorReference(parent);
        }
    }

    /// <summary>Width and height in canvas units. Setting it keeps the pivot where it is (the lower-left corner by default).</summary>
    public Vector2 Size
    {
        get => SizeIn(ParentCanvasRect(ScaleFactor));
        set => _sizeDelta = value - AnchorSpan(ParentCanvasRect(ScaleFactor));
    }

    public float Width => Size.X;
    public float Height => Size.Y;

    /// <summary>The lower-left corner relative to the lower-left anchor point.</summary>
    public Vector2 OffsetMin => _anchoredPosition - _sizeDelta * _pivot;

    /// <summary>The upper-right corner relative to the upper-right anchor point.</summary>
    public Vector2 OffsetMax => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);

    /// <summary>Anchors with the corners' distances from them: min (0, 0) / max (1, 1) with zero offsets fills the parent.</summary>
    public RectTransform SetAnchorsAndOffsets(Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _sizeDelta = offsetMax - offsetMin;
        _anchoredPosition = offsetMin + _sizeDelta * _pivot;
        return this;
    }

    /// <summary>A fixed rectangle: lower-left corner (x, y) relative to the parent's lower-left corner, size (w, h).</summary>
    public RectTransform SetFixed(float x, float y, float width, float height)
    {
        _anchorMin = _anchorMax = _pivot = Vector2.Zero;
        _anchoredPosition = new Vector2(x, y);
        _sizeDelta = new Vector2(width, height);
        return this;
    }

    /// <summary>
    /// A fixed-size rectangle hung on one point of the parent: <paramref name="anchor"/> and <paramref name="pivot"/>
    /// are fractions (parent's and own), <paramref name="offset"/> moves the pivot away from the anchor.
    /// Pivot = anchor keeps the rectangle inside the parent's corner or edge it is anchored to.
    /// </summary>
    public RectTransform SetAnchored(Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 size)
    {
        _anchorMin = _anchorMax = anchor;
        _pivot = pivot;
        _anchoredPosition = offset;
        _sizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent, less the margins (canvas units).</summary>
    public RectTransform Stretch(float left = 0, float right = 0, float bottom = 0, float top = 0) =>
        SetAnchorsAndOffsets(Vector2.Zero, Vector2.One, new Vector2(left, bottom), new Vector2(-right, -top));

    internal Rect ComputeCanvasRect(float scale) => RectIn(ParentCanvasRect(scale), scale);

    /// <summary>Lays this rectangle out in a parent rectangle given in canvas units.</summary>
    internal Rect RectIn(Rect parent, float scale)
    {
        // A canvas covers the whole screen whatever its own fields say.
        if (IsCanvasRoot()) return ScreenInCanvasUnits(scale);
        var size = SizeIn(parent);
        var corner = AnchorReference(parent) + _anchoredPosition - size * _pivot;
        return new Rect(corner.X, corner.Y, size.X, size.Y);
    }

    private bool IsCanvasRoot() => GameObject.GetComponent<Canvas>() is not null;

    private Rect ParentCanvasRect(float scale)
    {
        var parent = ParentRect;
        return parent is null ? ScreenInCanvasUnits(scale) : parent.ComputeCanvasRect(scale);
    }

    private Rect ScreenInCanvasUnits(float scale) =>
        new(0, 0, Runtime.Device.ScreenWidth / scale, Runtime.Device.ScreenHeight / scale);

    private Vector2 AnchorSpan(Rect parent) => parent.Size * (_anchorMax - _anchorMin);

    private Vector2 SizeIn(Rect parent) => AnchorSpan(parent) + _sizeDelta;

    private Vector2 AnchorReference(Rect parent)
    {
        var min = parent.Position + parent.Size * _anchorMin;
        var max = parent.Position + parent.Size * _anchorMax;
        return min + (max - min) * _pivot;
    }
}

public static class RectTransformExtensions
{
    /// <summary>The object's screen rectangle, added if it has none yet.</summary>
    public static RectTransform RectTransform(this GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
}
