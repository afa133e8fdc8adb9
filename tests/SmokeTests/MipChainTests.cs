/*
 * Checks MipChain.Build in two ways: flat pictures of awkward sizes pin down the number of levels
 * and the byte layout, and a 2x2 picture pins down the averaging.
 */
using HoopNations.Engine.Raylib.Rendering;

namespace HoopNations.SmokeTests;

/// <summary>Mipmaps made on the CPU: raylib reads the levels back to back by halving the size, so the layout must match.</summary>
public sealed class MipChainTests
{
    /// <summary>
    /// Halving rounds down but stops at 1: 5x3 goes to 2x1 and 1x1, three levels of 60, 8 and 4
    /// bytes.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(4, 4, 3)]
    [InlineData(5, 3, 3)]
    [InlineData(1, 7, 3)]
    [InlineData(950, 1600, 11)]
    public void Every_level_down_to_one_pixel_is_there_and_a_flat_picture_stays_flat(int width, int height, int expectedLevels)
    {
        var rgba = new byte[width * height * 4];
        for (int i = 0; i < rgba.Length; i += 4) (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (10, 200, 33, 255);

        var chain = MipChain.Build(rgba, width, height, out int levels);

        Assert.Equal(expectedLevels, levels);
        long expected = 0;
        for (int l = 0, w = width, h = height; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) expected += w * h * 4;
        Assert.Equal(expected, chain.Length);
        Assert.Equal(rgba, chain[..rgba.Length]);
        for (int i = 0; i < chain.Length; i += 4) Assert.Equal((10, 200, 33, 255), (chain[i], chain[i + 1], chain[i + 2], chain[i + 3]));
    }

    [Fact]
    public void A_smaller_pixel_is_the_rounded_mean_of_the_four_above_it()
    {
        byte[] rgba = [0, 0, 0, 0, 255, 255, 255, 255, 1, 2, 3, 4, 2, 2, 2, 2];
        var chain = MipChain.Build(rgba, 2, 2, out _);
        // The second level starts after 2 * 2 * 4 = 16 bytes. Red sums to 258, and 258 / 4 = 64.5
        // must give 65, so cutting off the fraction would fail here.
        Assert.Equal(new byte[] { 65, 65, 65, 65 }, chain[16..]);
    }
}
