/*
 * Checks the alpha of generated shapes by sampling single pixels of 64-pixel pictures, then checks
 * how a button sprite is sliced and shared. The sample points sit well inside or outside each
 * shape, so they don't depend on its blended edge pixels.
 */
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.UI;

namespace HoopNations.Engine.Tests.UI;

public class PicturesTests
{
    [Fact]
    public void Shapes_are_opaque_inside_and_clear_outside()
    {
        var star = Pictures.Star(64, Color.White);
        var outline = Pictures.Star(64, Color.White, filled: false);
        var disc = Pictures.Circle(64, Color.White);
        var ring = Pictures.Circle(64, Color.White, ringWidth: 6);
        var button = Pictures.WhiteButton.Texture;
        var right = Pictures.Arrow(64, Color.White, ArrowDirection.Right);
        var up = Pictures.Arrow(64, Color.White, ArrowDirection.Up);

        Assert.Equal(1f, star.GetPixel(32, 34).A, 2);
        Assert.Equal(0f, star.GetPixel(2, 2).A, 2);
        // The same pixel is opaque in the filled star, so a clear one here shows that only the
        // border is drawn.
        Assert.Equal(0f, outline.GetPixel(32, 34).A, 2);
        Assert.Equal(1f, disc.GetPixel(32, 32).A, 2);
        Assert.Equal(0f, disc.GetPixel(1, 1).A, 2);
        Assert.Equal(0f, ring.GetPixel(32, 32).A, 2);
        // Row 3 lies within the 6-pixel band that starts at the top edge.
        Assert.Equal(1f, ring.GetPixel(32, 3).A, 2);
        // Rounded corners are cut away; the middle of an edge is not.
        Assert.Equal(0f, button.GetPixel(0, 0).A, 2);
        Assert.True(button.GetPixel(32, 0).A > 0.5f);
        // The head of an arrow is at the side it points to (texture rows grow downwards).
        Assert.True(right.GetPixel(54, 32).A > 0.5f && right.GetPixel(10, 20).A == 0);
        Assert.True(up.GetPixel(32, 9).A > 0.5f && up.GetPixel(32, 58).A == 0);
    }

    [Fact]
    public void Button_faces_are_nine_sliced_so_they_stretch_without_bending_their_corners()
    {
        var sprite = Pictures.ButtonSprite(Color.Red);
        Assert.True(sprite.IsSliced);
        // The left and right borders must leave some width between them, as that middle part is
        // what stretches.
        Assert.True(sprite.Border.Horizontal < sprite.Texture.Width);
        // Asking twice for one colour must return the same object, not an equal copy.
        Assert.Same(sprite, Pictures.ButtonSprite(Color.Red));
    }
}
