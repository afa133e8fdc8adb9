using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Physics;

namespace HoopNations.Engine.Tests.Physics;

public class PairTableTests
{
    /// <summary>
    /// Balls dropped in a tight pile onto the floor: pairs come and go every step, past the trimmed table's room
    /// (the library then grows it and the next step trims it again).
    /// </summary>
    private static List<Vector3> PlayPile(bool trim, out (int Slots, int Pairs) table, out int mostPairs)
    {
        using var f = new PhysicsFixture();
        f.Physics.TrimsPairTable = trim;
        f.Floor(bounciness: 0.3f);
        var balls = new List<GameObject>();
        for (int x = 0; x < 5; x++)
            for (int y = 0; y < 5; y++)
                for (int z = 0; z < 5; z++)
                    balls.Add(f.Ball(new Vector3(x * 0.26f + y * 0.01f, 0.3f + y * 0.26f, z * 0.26f + x * 0.01f), bounciness: 0.4f, name: $"Ball{x}{y}{z}"));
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
    public void PileOfBalls_EndsInTheSamePlaces_WithTheTrimmedTableAsWithTheLibrarysOwn()
    {
        var own = PlayPile(trim: false, out var ownTable, out _);
        var trimmed = PlayPile(trim: true, out var trimmedTable, out int mostPairs);

        Assert.True(mostPairs > PairTableTrim.MinimumSlots / 2, $"only {mostPairs} pairs: the table never had to grow");
        Assert.Equal(ownTable.Pairs, trimmedTable.Pairs);
        Assert.Equal(PairTableTrim.SlotsFor(trimmedTable.Pairs), trimmedTable.Slots);
        Assert.True(trimmedTable.Slots < ownTable.Slots, $"{trimmedTable.Slots} slots against the library's {ownTable.Slots}");
        for (int i = 0; i < own.Count; i++) Assert.Equal(own[i], trimmed[i]);
    }
}
