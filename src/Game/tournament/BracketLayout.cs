using System.Numerics;

namespace HoopNations.Game.Tournament;

/// <summary>
/// Where the retained bracket screen puts each of the eight-team bracket's fifteen slots, as the centre of the
/// slot in shares of the screen (x from the left, y from the top). The left half runs quarter-finals 8 to 11,
/// semi-finals 4 and 5 and finalist 2 inwards; the right half mirrors it with 12 to 15, 6, 7 and 3; the
/// champion, slot 1, stands in the middle above the final.
/// </summary>
public static class BracketLayout
{
    public const int Slots = 15;

    /// <summary>Seven columns from quarter-final to quarter-final.</summary>
    private const int Columns = 7;
    private const float FirstColumn = 0.08f, LastColumn = 0.92f;

    /// <summary>The quarter-finals fill this band of the height, leaving the top for the title and the bottom for the buttons and the banner advert.</summary>
    private const float BandTop = 0.15f, BandBottom = 0.76f;

    /// <summary>The champion stands this far above the final's row.</summary>
    private const float ChampionRise = 0.17f;

    public static float ColumnX(int column) => FirstColumn + column * (LastColumn - FirstColumn) / (Columns - 1);

    /// <summary>The column of a slot, 0 (left quarter-finals) to 6 (right quarter-finals).</summary>
    public static int Column(int slot) => slot switch
    {
        1 => 3,
        2 => 2,
        3 => 4,
        4 or 5 => 1,
        6 or 7 => 5,
        >= 8 and <= 11 => 0,
        >= 12 and <= 15 => 6,
        _ => throw new ArgumentOutOfRangeException(nameof(slot), slot, "The eight-team bracket has slots 1 to 15."),
    };

    /// <summary>The centre of <paramref name="slot"/>: x from the left, y from the top, both shares of the screen.</summary>
    public static Vector2 Centre(int slot)
    {
        float x = ColumnX(Column(slot));
        if (slot >= 8)
        {
            int row = (slot - 8) % 4;
            return new Vector2(x, BandTop + (row + 0.5f) * (BandBottom - BandTop) / 4);
        }
        if (slot == 1) return new Vector2(x, Centre(2).Y - ChampionRise);
        // A winner stands level with the middle of the pair that played for its slot.
        return new Vector2(x, (Centre(2 * slot).Y + Centre(2 * slot + 1).Y) / 2);
    }
}
