namespace HoopNations.Game.Tournament;

/// <summary>
/// The bracket sizes by level, and the heap numbering of the slots: slot 1 is the champion, slots 2N and
/// 2N + 1 meet for slot N, and the first round fills the last <c>teams</c> slots.
/// </summary>
public static class BracketSize
{
    public const int MinLevel = 1;
    public const int MaxLevel = 3;

    /// <summary>The level every bracket screen draws: eight teams, three rounds.</summary>
    public const int GameLevel = 2;

    /// <summary>Slot keys the store clears on every draw: enough for the largest bracket.</summary>
    public const int StoredSlots = 31;

    public static bool IsLevel(int level) => level is >= MinLevel and <= MaxLevel;

    /// <summary>Teams in a bracket of <paramref name="level"/>: 4, 8 or 16.</summary>
    public static int Teams(int level) => 2 << level;

    /// <summary>Slots in a bracket of <paramref name="level"/>: 7, 15 or 31.</summary>
    public static int Positions(int level) => (4 << level) - 1;

    /// <summary>Rounds a bracket of <paramref name="level"/> takes to its champion: 2, 3 or 4.</summary>
    public static int Rounds(int level) => level + 1;

    /// <summary>
    /// The winner slots decided in round <paramref name="round"/> (0 = the first), lowest first:
    /// for eight teams round 0 decides 4 to 7, round 1 decides 2 and 3, round 2 decides 1.
    /// </summary>
    public static (int First, int Last) DecidedBy(int teams, int round) => (teams >> (round + 1), (teams >> round) - 1);
}
