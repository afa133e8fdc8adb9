using System.Numerics;

namespace HoopNations.Engine.UI;

/// <summary>
/// A rectangle in pixels. The retained interface reads it with the origin at the lower-left and y up
/// (X, Y is the lower-left corner); the immediate-mode interface reads the same numbers with the origin
/// at the top-left and y down (X, Y is the top-left corner).
/// </summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Position => new(X, Y);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>Edges included on the low side and excluded on the high side, so two touching rectangles never share a point.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;

    public Rect Inset(float left, float right, float bottom, float top) =>
        new(X + left, Y + bottom, Math.Max(0, Width - left - right), Math.Max(0, Height - bottom - top));

    public override string ToString() => $"(x {X:0.##}, y {Y:0.##}, w {Width:0.##}, h {Height:0.##})";
}

/// <summary>Where text (or a picture) sits inside its rectangle. "Upper" is the top of the screen in both interfaces.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

public static class TextAnchorExtensions
{
    /// <summary>0 left, 0.5 centre, 1 right.</summary>
    public static float Horizontal(this TextAnchor a) => (int)a % 3 * 0.5f;

    /// <summary>0 top, 0.5 middle, 1 bottom (measured downwards).</summary>
    public static float VerticalFromTop(this TextAnchor a) => (int)a / 3 * 0.5f;
}

/// <summary>Padding or nine-slice borders in pixels.</summary>
public readonly record struct RectOffset(int Left, int Right, int Top, int Bottom)
{
    public static readonly RectOffset Zero = new(0, 0, 0, 0);
    public static RectOffset All(int n) => new(n, n, n, n);
    public int Horizontal => Left + Right;
    public int Vertical => Top + Bottom;
    public bool IsZero => Left == 0 && Right == 0 && Top == 0 && Bottom == 0;
}
