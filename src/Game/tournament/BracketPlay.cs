namespace HoopNations.Game.Tournament;

/// <summary>What both bracket screens do to find the user's next match in the heap-numbered slots.</summary>
public static class BracketPlay
{
    /// <summary>
    /// The user's current slot: the lowest-numbered one that holds <paramref name="user"/> (a winner stands
    /// again in every slot it reached), or 0 when the team is not in the bracket.
    /// </summary>
    public static int UserSlot(IReadOnlyList<int> positions, int user)
    {
        if (user == 0) return 0;
        for (int slot = 1; slot <= positions.Count; slot++)
            if (positions[slot - 1] == user) return slot;
        return 0;
    }

    /// <summary>The other slot of the pair that meets for the same winner slot: 2N meets 2N + 1.</summary>
    public static int OpponentSlot(int slot) => slot % 2 == 0 ? slot + 1 : slot - 1;

    /// <summary>The team the user meets next, or 0 when the user is not in the bracket or already champion.</summary>
    public static int Opponent(IReadOnlyList<int> positions, int user)
    {
        int slot = UserSlot(positions, user);
        if (slot <= 1) return 0;
        int other = OpponentSlot(slot);
        return other >= 1 && other <= positions.Count ? positions[other - 1] : 0;
    }
}
