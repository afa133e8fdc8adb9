using HoopNations.Game.Match;
using HoopNations.Game.Match.Simulation;

namespace HoopNations.Game.Tests.Simulation;

[Collection(RunsAlone.Name)]
public class WholeMatchTests
{
    /// <summary>Outside open play the match only pauses: a basket's wait, an inbound's look and throw.</summary>
    private const float LongestPause = 15f;

    [Fact]
    public void A_whole_match_played_by_the_computer_on_both_sides_ends_cleanly_with_baskets()
    {
        var report = MatchSimulator.Play(1, seed: 7, factor: 30f);

        Assert.True(report.Ended, "the clock reached full time and the match ended");
        Assert.Equal(0, report.Exceptions);
        Assert.False(report.BallEscaped);
        foreach (var (state, seconds) in report.LongestSeconds)
            Assert.True(seconds <= LongestPause, $"{state} lasted {seconds} s");
        // A basket's pause and the inbound after it together: the ball is dead a few seconds, never for long.
        Assert.InRange(report.LongestDeadBallSeconds, 1f, LongestPause);
        Assert.True(report.ScoreLocal + report.ScoreVisiting > 0, "somebody scored");
        Assert.Equal(report.ScoreLocal, 2 * report.LocalTwos + 3 * report.LocalThrees);
        Assert.Equal(report.ScoreVisiting, 2 * report.VisitingTwos + 3 * report.VisitingThrees);
        Assert.True(report.Inbounds > 0);
        Assert.True(report.Passes > 0);
    }

    [Fact]
    public void Leaving_the_scene_undrawn_prints_the_same_line_as_drawing_every_frame()
    {
        // The simulator skips the cameras' passes (and what the mirror builds in them), the poses of the bones play does not
        // read and the heads' turn to the ball: nothing the match decides may hang on them.
        var undrawn = MatchSimulator.Play(1, seed: 23, factor: 60f).ToJson();
        var drawn = MatchSimulator.Play(1, seed: 23, factor: 60f, drawScene: true).ToJson();
        Assert.Equal(drawn, undrawn);
    }

    [Fact]
    public void A_clock_factor_that_is_not_a_positive_number_is_refused_before_anything_is_built()
    {
        foreach (var factor in new[] { 0f, -3f, float.NaN, float.PositiveInfinity })
            Assert.Throws<ArgumentOutOfRangeException>(() => MatchSimulator.Play(1, 1, factor));
    }
}
