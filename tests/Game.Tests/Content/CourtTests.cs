using System.Numerics;
using HoopNations.Engine.Headless;
using HoopNations.Engine.Rendering;
using HoopNations.Game.Content;
using static HoopNations.Game.Content.CourtDimensions;

namespace HoopNations.Game.Tests.Content;

public class CourtTests
{
    [Fact]
    public void Hoops_stand_where_the_court_measures_put_them_facing_the_court()
    {
        using var h = new SceneHarness();
        var court = CourtBuilder.Build(h.Runtime);

        foreach (var (hoop, sign) in new[] { (court.HoopPositiveZ, 1f), (court.HoopNegativeZ, -1f) })
        {
            var ring = hoop.Ring.Position;
            Assert.Equal(RingHeight, ring.Y, 3);
            Assert.Equal(sign * (HalfLength - RingInsetFromBaseline), ring.Z, 3);
            Assert.Equal(0f, ring.X, 3);
            Assert.True(Vector3.Dot(hoop.Root.Transform.Forward, -ring with { Y = 0 }) > 0, "the hoop faces the centre");
            // The board is behind the ring, between it and the baseline.
            var boardZ = hoop.Backboard.GameObject.GetComponent<MeshRenderer>()!.Mesh!.Bounds();
            var boardFront = hoop.Backboard.TransformPoint(new Vector3(0, 0, boardZ.Max.Z));
            Assert.Equal(sign * (HalfLength - BackboardInsetFromBaseline), boardFront.Z, 2);
        }
    }

    [Theory]
    [InlineData(0f, RingZ - ThreePointRadius, true)]             // top of the three-point arc
    [InlineData(0f, RingZ - ThreePointRadius + 0.3f, false)]     // just inside it
    [InlineData(HalfWidth - ThreePointSideInset, HalfLength - 1f, true)] // corner three
    [InlineData(HalfWidth - LineWidth / 2, 3f, true)]           // sideline
    [InlineData(3f, 0f, true)]                                   // centre line
    [InlineData(0f, CentreCircleRadius - LineWidth / 2, true)]   // centre circle
    [InlineData(KeyWidth / 2 - LineWidth / 2, -HalfLength + 2f, true)] // side of the key
    [InlineData(0f, HalfLength - KeyLength + LineWidth / 2, true)] // free-throw line
    [InlineData(4f, 5f, false)]
    public void Floor_lines_are_painted_where_the_measures_say(float x, float z, bool line)
    {
        Assert.Equal(line, CourtTextures.LineDistance(x, z) < LineWidth / 2);
    }

    [Fact]
    public void Floor_texture_shows_the_lines_white_and_the_wood_between()
    {
        var t = CourtTextures.Floor();
        // Every quarter of the floor folds onto the one quarter painted: the top of either arc, and wood beside it.
        foreach (var (sx, sz) in new[] { (1f, 1f), (-1f, 1f), (1f, -1f), (-1f, -1f) })
        {
            var (lx, lz) = CourtTextures.FloorPixel(0f, sz * (RingZ - ThreePointRadius));
            var (wx, wz) = CourtTextures.FloorPixel(sx * 4f, sz * 5f);
            var lineColour = t.GetPixel(lx, lz);
            var wood = t.GetPixel(wx, wz);
            Assert.True(lineColour.B > 0.9f && lineColour.R > 0.9f, $"line {lineColour} at ({sx}, {sz})");
            Assert.True(wood.R > wood.B + 0.2f, $"wood {wood} at ({sx}, {sz})");
        }
    }

    [Fact]
    public void Kit_numbers_stand_out_from_the_shirt_even_when_both_team_colours_match()
    {
        var red = new Engine.Mathematics.Color(0.8f, 0.1f, 0.1f);
        var t = KitTextures.Create(red, red, 88);
        // Along the middle row of the back number (the bar across each 8), a long run of pixels must stand clearly
        // apart from the shirt: the digits' fill, not only their outline.
        int shirtH = (int)(KitLayout.Shirt.Height * KitLayout.TextureSize);
        int y = (int)((KitLayout.BackNumberTop + KitLayout.BackNumberBottom) / 2 * shirtH);
        int cx = (int)(KitLayout.BackNumberCentre * KitLayout.TextureSize);
        var shirt = t.GetPixel(cx, (int)(KitLayout.BackNumberBottom * shirtH) + 15);
        int run = 0, longest = 0;
        for (int x = cx - 120; x < cx + 120; x++)
        {
            var p = t.GetPixel(x, y);
            bool apart = Math.Abs(p.R - shirt.R) + Math.Abs(p.G - shirt.G) + Math.Abs(p.B - shirt.B) > 1f;
            run = apart ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
        Assert.True(longest > 20, $"longest run of number pixels {longest}");
        Assert.Throws<ArgumentOutOfRangeException>(() => KitTextures.Create(red, red, 100));
        Assert.Equal(KitTextures.SlotsPerTeam, KitTextures.CreateTeam(red, Engine.Mathematics.Color.White).Select(k => k.Name).Distinct().Count());
    }
}
