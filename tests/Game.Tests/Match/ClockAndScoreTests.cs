/*
 * Checks that match time runs at the stored factor in open play only, stops at full time, and is
 * shown as minutes and seconds beside the score. Each test builds a MatchFixture, unfreezes it
 * when time has to run, and reads the texts after stepping frames.
 */
using HoopNations.Game.GameInfo;
using HoopNations.Game.Match;

namespace HoopNations.Game.Tests.Match;

public class ClockAndScoreTests
{
    [Fact]
    public void Clock_runs_at_the_stored_factor_and_only_in_open_play()
    {
        using var m = new MatchFixture(); // no stored factor: 30
        Assert.Equal(30f, m.Clock.TRANSFORM_TIME);
        Assert.Equal("00:00", m.Clock.text);
        Assert.Equal("0 - 0", m.Score.text);
        m.Unfreeze();
        // Ten real seconds at factor 30 make 300 match seconds, which is five minutes.
        m.H.StepSeconds(10f);
        Assert.Equal("05:00", m.Clock.text);
        Assert.Equal(5, m.Clock.minutes);

        m.Game.state = GameState.SCORED;
        m.H.StepSeconds(10f);
        Assert.Equal("05:00", m.Clock.text);
    }

    [Fact]
    public void At_factor_60_the_clock_moves_one_match_second_per_frame()
    {
        using var m = new MatchFixture(new() { StoredPrefs = p => p.SetInt(PreferenceKeys.FactorTiempo, 60) });
        m.Unfreeze();
        m.H.Step(75);
        Assert.Equal("01:15", m.Clock.text);
    }

    [Fact]
    public void At_a_fast_factor_the_clock_stops_at_forty_minutes_not_past_them()
    {
        using var m = new MatchFixture();
        m.Unfreeze();
        m.Game.Score.Factor = 600f; // ten match seconds a frame: the last frame before full time overshoots it
        // At ten match seconds a frame, 2400 take about 240 frames, so 400 leaves room. The extra
        // second afterwards shows that the clock stays put.
        m.FramesUntil(() => m.Game.termino, maxFrames: 400);
        m.H.StepSeconds(1f);
        Assert.Equal(2400f, m.Clock.timeMatch);
        Assert.Equal("40:00", m.Clock.text);
    }

    /// <summary>
    /// Seconds are cut, not rounded: 425.5 is 7 minutes and 5.5 seconds and shows 07:05. Minutes
    /// may grow to three digits.
    /// </summary>
    [Theory]
    [InlineData(2399.99f, "39:59", 39)]
    [InlineData(2400f, "40:00", 40)]
    [InlineData(425.5f, "07:05", 7)]
    [InlineData(6000f, "100:00", 100)]
    public void Clock_text_and_minutes(float timeMatch, string text, int minutes)
    {
        // SCORED keeps the clock from adding time during the step.
        using var m = new MatchFixture(new() { State = GameState.SCORED });
        m.Game.Score.SetTime(timeMatch);
        m.H.Step();
        Assert.Equal(text, m.Clock.text);
        Assert.Equal(minutes, m.Clock.minutes);
    }

    [Fact]
    public void Scoreboard_follows_the_score_after_the_frame()
    {
        using var m = new MatchFixture();
        m.Game.Score.SetScore(12, 8);
        m.H.Step();
        Assert.Equal("12 - 8", m.Score.text);
    }
}
