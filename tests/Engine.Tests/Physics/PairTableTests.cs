using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Physics;

namespace HoopNations.Engine.Tests.Physics;

public class PairTableTests
{
    /// <summary>144 balls: more pairs with the floor alone than half the trimmed table's least room.</summary>
    private const int GridSide = 12;
    /// <summary>Centre to centre: 6 cm between balls of 12 cm radius, so their boxes overlap but they never touch.</summary>
    private const float Spacing = 0.3f;

    /// <summary>
    /// A grid of balls dropped from four heights onto the floor, close but never touching one another: pairs come and
    /// go as they land and bounce, past the trimmed table's room (the library then grows it and the next step trims
    /// it again). A ball whose pair with the floor went missing would fall through it. Balls that touched each other
    /// would make the outcome depend on the order contacts are solved in, which the table's slots decide, so the two
    /// runs could part for a reason that has nothing to do with losing a pair.
    /// </summary>
    private static List<Vector3> PlayPile(bool trim, out (int Slots, int Pairs) table, out int mostPairs)
    {
        using var f = new PhysicsFixture();
        f.Physics.TrimsPairTable = trim;
        f.Floor(bounciness: 0.3f);
        var balls = new List<GameObject>();
        for (int x = 0; x < GridSide; x++)
            for (int z = 0; z < GridSide; z++)
                balls.Add(f.Ball(new Vector3(x * Spacing, 0.3f + (x + z) % 4 * 0.2f, z * Spacing), bounciness: 0.4f, name: $"Ball{x}_{z}"));
        mostPairs = 0;
        for (int i = 0; i < 240; i++)
        {
            f.Step();
            mostPairs = Math.Max(mostPairs, f.Physics.PairTable.Pairs);
        }
        table = f.Physics.PairTable;
        Assert.True(f.Physics.PairTableTrimWorks, "the pair table no longer has the shape the trim expects");
        return balls.ConvertAll(b => b.Transform.Position);
    }

    [Fact]
    public void GridOfBalls_EndsInTheSamePlaces_WithTheTrimmedTableAsWithTheLibrarysOwn()
    {
        var own = PlayPile(trim: false, out var ownTable, out _);
        var trimmed = PlayPile(trim: true, out var trimmedTable, out int mostPairs);

        Assert.True(mostPairs > PairTableTrim.MinimumSlots / 2, $"only {mostPairs} pairs: the table never had to grow");
        Assert.Equal(ownTable.Pairs, trimmedTable.Pairs);
        // Never more than the trim's own size for its pairs (the library may have grown it less since).
        Assert.InRange(trimmedTable.Slots, PairTableTrim.MinimumSlots, PairTableTrim.SlotsFor(trimmedTable.Pairs));
        Assert.True(trimmedTable.Slots < ownTable.Slots, $"{trimmedTable.Slots} slots against the library's {ownTable.Slots}");
        for (int i = 0; i < own.Count; i++) Assert.Equal(own[i], trimmed[i]);
    }
}
