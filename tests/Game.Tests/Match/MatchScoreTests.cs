/*
 * Tests MatchScore first on its own, with handlers that collect or count its events, and then
 * inside a MatchFixture, where one basket has to travel from the ring through the rules to the
 * scoreboard text and the MatchStats totals.
 */
using HoopNations.Game.Match;

namespace HoopNations.Game.Tests.Match;

/// <summary>The score's owner: what its events say, and that the scoreboard and the statistics hear a basket from it.</summary>
public class MatchScoreTests
{
    [Fact]
    public void A_basket_raises_one_basket_event_with_the_new_score_and_the_scorer()
    {
        var score = new MatchScore();
        var heard = new List<Basket>();
        int changed = 0;
        score.BasketScored += heard.Add;
        score.ScoreChanged += _ => changed++;

        score.AddBasket(TeamSide.Home, 3);
        score.AddBasket(TeamSide.Away, 2);

        // The last two numbers of a Basket are the home and away totals after it: 3 and 0, then 3
        // and 2.
        Assert.Equal([new Basket(TeamSide.Home, 3, 3, 0), new Basket(TeamSide.Away, 2, 3, 2)], heard);
        Assert.Equal(2, changed);
        Assert.Equal(TeamSide.Away, score.LastScorer);
    }

    [Fact]
    public void Setting_the_score_is_no_basket_and_full_time_is_raised_once()
    {
        var score = new MatchScore();
        int baskets = 0, whistles = 0;
        score.BasketScored += _ => baskets++;
        score.FullTime += _ => whistles++;

        score.SetScore(70, 64);
        score.End();
        score.End();

        Assert.Equal(0, baskets);
        Assert.Equal(1, whistles);
        Assert.True(score.Ended);
    }

    /// <summary>
    /// Match seconds are real seconds times the factor: 0.5 × 30 = 15, and 1 × 2400 = 2400, which
    /// reads as 40 minutes and 0 seconds.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 30f, 15f, 0, 15)]
    [InlineData(1f, 60f * 40f, 2400f, 40, 0)]
    public void The_clock_runs_at_its_factor(float realSeconds, float factor, float seconds, int minutes, int second)
    {
        var score = new MatchScore { Factor = factor };
        score.Advance(realSeconds);
        Assert.Equal(seconds, score.Seconds);
        Assert.Equal((minutes, second), (score.Minutes, score.SecondsOfMinute));
    }

    [Fact]
    public void A_basket_in_the_match_reaches_the_scoreboard_and_the_statistics()
    {
        using var m = new MatchFixture();
        var ring = InGameStateTests.AddRing(m, Tags.OponentRing);
        var stats = m.Game.GameObject.AddComponent<MatchStats>(s => s.inGame = m.Game);
        m.Unfreeze();
        // MatchStats joined after the fixture's own first step, so it gets a frame to start before
        // the basket.
        m.H.Step();

        // Thrown from far enough out for the basket to count three.
        m.Ball.distThrowed = 7.5f;
        m.Ball.Transform.Position = ring.Transform.Position + new System.Numerics.Vector3(0.1f, 0.15f, 0f);
        // Repeats the touch until the ring switches its mesh collider off, which ends the loop
        // early; 200 is only the upper bound.
        for (int i = 0; i < 200 && ring.meshCollider!.Enabled; i++) ring.Touched(m.BallBody);
        m.H.StepSeconds(1.5f);

        Assert.Equal(3, m.Game.score_local);
        Assert.True(m.Game.scoredbyPlayer);
        Assert.Equal("3 - 0", m.Score.text);
        Assert.Equal((3, 1), (stats.Home.Points, stats.Home.Threes));
    }
}
