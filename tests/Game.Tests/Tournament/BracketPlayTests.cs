using HoopNations.Game.Tournament;

namespace HoopNations.Game.Tests.Tournament;

public sealed class BracketPlayTests
{
    /// <summary>Slots 1 to 15: team 9 beat 8 in slot 4's quarter-final and team 3 beat 2 in slot 6's; the semi-finals are still to play.</summary>
    private static readonly int[] AfterQuarterFinals = [0, 0, 0, 9, 12, 3, 14, 8, 9, 10, 12, 2, 3, 13, 14];

    [Theory]
    [InlineData(9, 4, 12)]    // lowest slot is the semi-final place: meets slot 5
    [InlineData(12, 5, 9)]    // odd slot meets the one before
    [InlineData(14, 7, 3)]
    [InlineData(8, 8, 9)]     // knocked out: only in its first-round slot, the old pairing
    [InlineData(4, 0, 0)]     // not in the bracket
    [InlineData(0, 0, 0)]     // no team
    public void The_users_match_is_the_other_slot_of_its_lowest_pair(int user, int slot, int opponent)
    {
        Assert.Equal(slot, BracketPlay.UserSlot(AfterQuarterFinals, user));
        Assert.Equal(opponent, BracketPlay.Opponent(AfterQuarterFinals, user));
    }

    [Fact]
    public void The_champion_has_no_match_left()
    {
        int[] decided = [9, 9, 3, 9, 12, 3, 14, 8, 9, 10, 12, 2, 3, 13, 14];
        Assert.Equal(1, BracketPlay.UserSlot(decided, 9));
        Assert.Equal(0, BracketPlay.Opponent(decided, 9));
    }
}
