using HoopNations.Engine.Core;
using HoopNations.Engine.UI;

namespace HoopNations.Game.Frontend;

/// <summary>
/// A rectangle in percent of the screen (0 to 100 spans the width or height), for the immediate-mode screens,
/// converted to pixels at every drawing pass so the layout keeps its proportions on any window. Pixel
/// rectangles have their origin at the top-left, y downwards. Values outside 0..100 are kept as they are.
/// </summary>
public sealed class ScaledRect
{
    public float left;
    public float top;
    public float width;
    public float height;

    public ScaledRect() { }

    public ScaledRect(float left, float top, float width, float height)
    {
        this.left = left;
        this.top = top;
        this.width = width;
        this.height = height;
    }

    /// <summary>The rectangle on a screen of the given size in pixels.</summary>
    public Rect ToScreen(float screenWidth, float screenHeight) => RelativeRect(0, 0, screenWidth, screenHeight);

    /// <summary>The rectangle on the runtime's current screen.</summary>
    public Rect ToScreen(Runtime runtime) => ToScreen(runtime.Device.ScreenWidth, runtime.Device.ScreenHeight);

    public Rect RelativeRect(float offsetLeft, float offsetTop, float totalWidth, float totalHeight) =>
        new(left * totalWidth / 100f + offsetLeft, top * totalHeight / 100f + offsetTop,
            width * totalWidth / 100f, height * totalHeight / 100f);

    public Rect RelativeRect(Rect relativeRect) =>
        new(relativeRect.X + relativeRect.Width * left / 100f, relativeRect.Y + relativeRect.Height * top / 100f,
            relativeRect.Width * width / 100f, relativeRect.Height * height / 100f);

    public override string ToString() => $"({left}%, {top}%, {width}%, {height}%)";
}
