/*
 * Fixes how a difficulty is stored as a number, read back and parsed from a name. The numbers 0, 1
 * and 2 are Easy, Normal and Hard; an absent entry gives Normal silently, while another number
 * gives Normal with a warning. Each test that uses preferences makes its own SceneHarness, so
 * warnings are counted from a fresh log.
 */
using HoopNations.Engine.Diagnostics;
using HoopNations.Engine.Headless;
using HoopNations.Game.GameInfo;

namespace HoopNations.Game.Tests.GameInfo;

public sealed class DifficultyTests
{
    [Theory]
    [InlineData(null, Difficulty.Normal, 0)]
    [InlineData(0, Difficulty.Easy, 0)]
    [InlineData(1, Difficulty.Normal, 0)]
    [InlineData(2, Difficulty.Hard, 0)]
    [InlineData(3, Difficulty.Normal, 1)]
    [InlineData(-1, Difficulty.Normal, 1)]
    public void The_stored_level_reads_back_and_a_number_that_is_no_level_plays_normal_with_one_warning(int? stored, Difficulty expected, int warnings)
    {
        using var h = new SceneHarness();
        // Null leaves the entry unwritten, which is the quiet case; 3 and -1 lie just outside the
        // range on either side.
        if (stored is { } value) h.Runtime.Prefs.SetInt(PreferenceKeys.Difficulty, value);
        Assert.Equal(expected, DifficultyLevels.Stored(h.Runtime.Prefs, h.Runtime.Log));
        Assert.Equal(warnings, h.Runtime.Log.Count(LogLevel.Warning));
    }

    [Fact]
    public void A_stored_level_is_the_number_the_file_keeps()
    {
        using var h = new SceneHarness();
        DifficultyLevels.Store(h.Runtime.Prefs, Difficulty.Hard);
        // A plain 2, not a cast, so that reordering the enum fails here before it changes the
        // meaning of saved preferences.
        Assert.Equal(2, h.Runtime.Prefs.GetInt(PreferenceKeys.Difficulty));
        Assert.Equal(Difficulty.Hard, DifficultyLevels.Stored(h.Runtime.Prefs, h.Runtime.Log));
    }

    [Theory]
    [InlineData("easy", true, Difficulty.Easy)]
    [InlineData("Normal", true, Difficulty.Normal)]
    [InlineData("HARD", true, Difficulty.Hard)]
    [InlineData("medium", false, Difficulty.Normal)]
    [InlineData("", false, Difficulty.Normal)]
    [InlineData(null, false, Difficulty.Normal)]
    public void Names_parse_in_any_case_and_nothing_else_does(string? text, bool parses, Difficulty expected)
    {
        Assert.Equal(parses, DifficultyLevels.TryParse(text, out var level));
        // A failed parse still sets the level, to Normal.
        Assert.Equal(expected, level);
    }
}
