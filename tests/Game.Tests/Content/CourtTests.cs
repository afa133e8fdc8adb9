using System.Numerics;
using HoopNations.Engine.Headless;
using HoopNations.Engine.Rendering;
using HoopNations.Game.Content;
using HoopNations.Game.Scenes;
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

    private static Mesh StandsMesh(CourtObjects court, string name) =>
        court.Stands.Transform.Find(name)!.GameObject.GetComponent<MeshRenderer>()!.Mesh!;

    [Fact]
    public void Crowd_cards_read_only_their_own_painted_card_whose_fans_sit_on_its_bottom_edge()
    {
        using var h = new SceneHarness();
        var crowd = StandsMesh(CourtBuilder.Build(h.Runtime), "Crowd");
        var picture = CourtTextures.Crowd();
        var cards = Enumerable.Range(0, CourtTextures.CrowdCardVariants).Select(CourtTextures.CrowdCardUV).ToArray();

        // Each quad's corners fall inside one card, so no quad shows a neighbour's fans or the gutter between.
        var used = new HashSet<int>();
        for (int q = 0; q < crowd.Vertices.Length; q += 4)
        {
            var uv = crowd.UV.Skip(q).Take(4).ToArray();
            int card = Array.FindIndex(cards, c => uv.All(t => t.X >= c.Min.X - 1e-5f && t.X <= c.Max.X + 1e-5f && t.Y >= c.Min.Y - 1e-5f && t.Y <= c.Max.Y + 1e-5f));
            Assert.True(card >= 0, $"quad {q / 4} reads outside every card");
            used.Add(card);
        }
        Assert.Equal(CourtTextures.CrowdCardVariants, used.Count);

        (int X, int Y) Pixel(Vector2 uv) => ((int)(uv.X * picture.Width), (int)((1f - uv.Y) * picture.Height));
        foreach (var (min, max) in cards)
        {
            var (left, top) = Pixel(new Vector2(min.X, max.Y));
            var (right, bottom) = Pixel(new Vector2(max.X, min.Y));
            int Covered(int y) => Enumerable.Range(left, right - left).Count(x => picture.GetPixel(x, y).A > 0.5f);
            Assert.Equal(0, Covered(top));                  // room above the heads
            Assert.True(Covered(bottom - 1) >= 16, "fans sit on the seat");
            // Clear all round the card: the gutter keeps smaller mip levels from mixing cards.
            Assert.All(Enumerable.Range(left, right - left), x => Assert.Equal(0f, picture.GetPixel(x, bottom).A));
            Assert.All(Enumerable.Range(top, bottom - top), y => Assert.Equal(0f, picture.GetPixel(right, y).A));
        }
    }

    [Fact]
    public void Crowd_cards_line_every_row_seat_by_seat_without_gaps_or_overlaps()
    {
        using var h = new SceneHarness();
        var crowd = StandsMesh(CourtBuilder.Build(h.Runtime), "Crowd");

        // A row is the cards facing one way standing at one height; along the row they must follow on edge to edge.
        var rows = Enumerable.Range(0, crowd.Vertices.Length / 4)
            .Select(q => crowd.Vertices.Skip(4 * q).Take(4).ToArray())
            .GroupBy(c => (Facing: Vector3.Normalize(crowd.Normals[Array.IndexOf(crowd.Vertices, c[0])]).ToString("F2", null), Bottom: MathF.Round(c.Min(p => p.Y), 3)))
            .ToList();
        Assert.Equal(30, rows.Count); // ten rows in each of three stands
        foreach (var row in rows)
        {
            var along = Vector3.Normalize(row.First()[3] - row.First()[0]);
            var spans = row.Select(c => (From: c.Min(p => Vector3.Dot(p, along)), To: c.Max(p => Vector3.Dot(p, along)))).OrderBy(s => s.From).ToList();
            for (int i = 1; i < spans.Count; i++) Assert.Equal(spans[i - 1].To, spans[i].From, 3);
            float length = spans[^1].To - spans[0].From;
            float seats = length / CourtTextures.CrowdSeatPitch;
            Assert.Equal(MathF.Round(seats), seats, 3);
            Assert.Equal(0f, spans[0].From + spans[^1].To, 3); // centred on the stand
        }
    }

    [Fact]
    public void The_stands_show_a_closed_staircase_to_the_court_with_no_gap_between_rows()
    {
        using var h = new SceneHarness();
        var steps = StandsMesh(CourtBuilder.Build(h.Runtime), "Steps");
        var (min, max) = steps.Bounds();

        // Level rays from the court into the long stand, at every height up to its top row, and rays straight down
        // onto it from above, must all meet a face turned towards them.
        for (float y = 0.05f; y < max.Y - 0.01f; y += 0.2f)
            foreach (float z in new[] { -12f, 0f, 12f })
                Assert.True(Hits(steps, new Vector3(0f, y, z), Vector3.UnitX), $"level ray at height {y}, z {z}");
        for (float x = HalfWidth + CourtTextures.Apron + 1.05f; x < max.X - 0.01f; x += 0.1f)
            Assert.True(Hits(steps, new Vector3(x, 20f, 0f), -Vector3.UnitY), $"ray down at x {x}");
    }

    [Fact]
    public void The_ground_left_out_under_the_stands_is_hidden_from_everywhere_in_the_hall_and_the_rest_is_laid_once()
    {
        using var h = new SceneHarness();
        var steps = StandsMesh(CourtBuilder.Build(h.Runtime), "Steps");
        var pieces = CourtBuilder.GroundPieces();
        float fx = CourtTextures.FloorWidth / 2, fz = CourtTextures.FloorLength / 2;
        bool UnderStand(float x, float z) => Hits(steps, new Vector3(x, 30f, z), -Vector3.UnitY);

        var leftOut = new List<Vector3>();
        for (float x = -31.7f; x < 32f; x += 0.6f)
            for (float z = -35.7f; z < 36f; z += 0.6f)
            {
                int laid = pieces.Count(p => x > p.X0 && x < p.X1 && z > p.Z0 && z < p.Z1);
                Assert.True(laid <= 1, $"ground at ({x}, {z}) is laid {laid} times");
                bool floor = MathF.Abs(x) < fx && MathF.Abs(z) < fz;
                if (laid == 1) Assert.False(floor, $"ground laid under the floor at ({x}, {z})");
                if (laid == 1 || floor) continue;
                Assert.True(UnderStand(x, z), $"no ground at ({x}, {z}), which is under no stand");
                leftOut.Add(new Vector3(x, -0.01f, z));
            }
        Assert.NotEmpty(leftOut);

        // Wherever a camera may stand (over the court and round it, low and high, above the stands but not in them),
        // the way to any left-out patch of ground goes through a stand.
        var stairTop = steps.Bounds().Max.Y;
        var eyes = new List<Vector3>();
        foreach (float y in new[] { 1f, 2.5f, 6f, 12f, 17f })
            for (float x = -30f; x <= 30f; x += 6f)
                for (float z = -34f; z <= 34f; z += 6.8f)
                    if (y > stairTop || !UnderStand(x, z)) eyes.Add(new Vector3(x, y, z));
        foreach (var eye in eyes)
            foreach (var ground in leftOut.Where((_, i) => i % 7 == 0))
                Assert.True(Hits(steps, eye, ground - eye, within: 1f), $"ground at {ground} shows from {eye}");
    }

    [Theory]
    [InlineData(SceneNames.Match)]
    [InlineData(SceneNames.ModelViewer)]
    public void A_scene_that_shows_the_hall_clears_to_the_colour_of_its_walls(string scene)
    {
        using var h = new SceneHarness();
        GameScenes.RegisterAll(h.Runtime.Scenes);
        h.Runtime.LoadSceneNow(scene);
        var clear = h.Runtime.FindWithTag(Tags.MainCamera)!.GetComponent<Camera>()!.ClearColor;
        Assert.Equal(CourtBuilder.HallColour.WithAlpha(0f), clear.WithAlpha(0f));
    }

    [Fact]
    public void The_floor_reads_the_quarter_picture_mirrored_about_both_centre_lines_from_its_corners()
    {
        using var h = new SceneHarness();
        var floor = CourtBuilder.Build(h.Runtime).Floor.Mesh!;
        var picture = CourtTextures.Floor();

        // The picture a point reads, from its triangle's corners, is the one the court's own fold names for it.
        for (float x = -9.3f; x < 9.5f; x += 0.77f)
            for (float z = -15.8f; z < 16f; z += 0.83f)
            {
                var uv = Interpolate(floor, x, z);
                Assert.InRange(uv.X, 0f, 1f);
                Assert.InRange(uv.Y, 0f, 1f);
                var (col, row) = CourtTextures.FloorPixel(x, z);
                Assert.InRange(uv.X * picture.Width - col, -1.01f, 1.01f);
                Assert.InRange((1f - uv.Y) * picture.Height - row, -1.01f, 1.01f);
            }
    }

    /// <summary>The texture coordinates of floor point (x, z), from the corners of the triangle it lies in.</summary>
    private static Vector2 Interpolate(Mesh mesh, float x, float z)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector2 a = new(v[t[i]].X, v[t[i]].Z), b = new(v[t[i + 1]].X, v[t[i + 1]].Z), c = new(v[t[i + 2]].X, v[t[i + 2]].Z);
            float d = (b.Y - c.Y) * (a.X - c.X) + (c.X - b.X) * (a.Y - c.Y);
            float wa = ((b.Y - c.Y) * (x - c.X) + (c.X - b.X) * (z - c.Y)) / d;
            float wb = ((c.Y - a.Y) * (x - c.X) + (a.X - c.X) * (z - c.Y)) / d;
            float wc = 1f - wa - wb;
            if (wa < -1e-5f || wb < -1e-5f || wc < -1e-5f) continue;
            return mesh.UV[t[i]] * wa + mesh.UV[t[i + 1]] * wb + mesh.UV[t[i + 2]] * wc;
        }
        throw new InvalidOperationException($"({x}, {z}) is off the floor");
    }

    /// <summary>
    /// Whether a ray meets a triangle of the mesh whose normal faces back along it, less than <paramref name="within"/>
    /// times <paramref name="direction"/> away.
    /// </summary>
    private static bool Hits(Mesh mesh, Vector3 origin, Vector3 direction, float within = float.MaxValue)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            if (Vector3.Dot(mesh.Normals[t[i]], direction) >= 0f) continue;
            var e1 = b - a;
            var e2 = c - a;
            var p = Vector3.Cross(direction, e2);
            float det = Vector3.Dot(e1, p);
            if (MathF.Abs(det) < 1e-9f) continue;
            var s = origin - a;
            float u = Vector3.Dot(s, p) / det;
            var q = Vector3.Cross(s, e1);
            float w = Vector3.Dot(direction, q) / det;
            if (u < 0f || w < 0f || u + w > 1f) continue;
            float along = Vector3.Dot(e2, q) / det;
            if (along > 0f && along < within) return true;
        }
        return false;
    }
}
