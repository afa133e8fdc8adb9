/*
 * Checks how rectangles given in percentages become pixels, for the whole screen and inside a
 * reference rectangle.
 */
using HoopNations.Engine.UI;
using HoopNations.Game.Frontend;

namespace HoopNations.Game.Tests.Frontend;

public sealed class ScaledRectTests
{
    /// <summary>
    /// In the third row, 10% and 30% of 1280 give 128 and 384, and 20% and 40% of 720 give 144 and
    /// 288.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 100, 100, 1280, 720, 0, 0, 1280, 720)]
    [InlineData(50, 50, 50, 50, 1280, 720, 640, 360, 640, 360)]
    [InlineData(10, 20, 30, 40, 1280, 720, 128, 144, 384, 288)]
    [InlineData(-10, 90, 120, 20, 800, 600, -80, 540, 960, 120)] // not clamped: reaches past the edges
    public void Percentages_convert_to_pixels_of_the_screen(float l, float t, float w, float h, float sw, float sh,
        float x, float y, float pw, float ph)
    {
        Assert.Equal(new Rect(x, y, pw, ph), new ScaledRect(l, t, w, h).ToScreen(sw, sh));
    }

    [Fact]
    public void Relative_rectangles_are_placed_inside_the_reference()
    {
        // Left is 10 + 10% of 200 = 30 and top is 20 + 20% of 200 = 60.
        var r = new ScaledRect(10, 20, 50, 25);

        Assert.Equal(new Rect(30, 60, 100, 50), r.RelativeRect(10, 20, 200, 200));
        Assert.Equal(new Rect(30, 60, 100, 50), r.RelativeRect(new Rect(10, 20, 200, 200)));
    }
}
