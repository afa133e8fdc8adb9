/*
 * Checks match statistics in two ways: a simulated match with a fixed seed gives a report whose
 * own counts must agree with the statistics, and a stepped match scene gives the names shown for
 * both teams.
 */
using HoopNations.Game.Match;
using HoopNations.Game.Match.Simulation;

namespace HoopNations.Game.Tests.Match;

[Collection(RunsAlone.Name)]
public class MatchStatsTests
{
    [Fact]
    public void A_seeded_match_counts_statistics_that_add_up_to_its_score_and_agree_with_the_recorder()
    {
        var report = MatchSimulator.Play(1, seed: 5, factor: 60f);
        var home = report.HomeStats!;
        var away = report.AwayStats!;

        foreach (var (stats, score, twos, threes) in new[]
                 {
                     (home, report.ScoreLocal, report.LocalTwos, report.LocalThrees),
                     (away, report.ScoreVisiting, report.VisitingTwos, report.VisitingThrees),
                 })
        {
            Assert.Equal(score, stats.Points);
            // The points must follow from the baskets: 4 twos and 2 threes, for instance, have to
            // give 14.
            Assert.Equal(stats.Points, 2 * stats.Twos + 3 * stats.Threes);
            Assert.Equal((twos, threes), (stats.Twos, stats.Threes));
            Assert.Equal(stats.Points, stats.PlayerPoints.Sum());
            Assert.Equal(5, stats.PlayerPoints.Length);
            // A basket is a shot that went in; a shot that scored counted as an attempt of its value.
            Assert.InRange(stats.Twos, 0, stats.TwoAttempts);
            Assert.InRange(stats.Threes, 0, stats.ThreeAttempts);
            Assert.True(stats.PossessionSeconds > 0f);
        }
        // A scoreless match would satisfy the sums above with zeros, so at least one basket is
        // required.
        Assert.True(home.Points + away.Points > 0, "somebody scored");
        Assert.Equal(report.Passes, home.Passes + away.Passes);
        Assert.Equal(report.Steals, home.Steals + away.Steals);

        var line = report.ToJson();
        // The trailing comma closes the number; without it, 1 point would also match a line that
        // says 12.
        Assert.Contains("\"home_stats\":{\"points\":" + home.Points + ",", line);
        Assert.Contains("\"away_stats\":{\"points\":" + away.Points + ",", line);
    }

    [Fact]
    public void The_result_table_names_players_by_their_position_in_english()
    {
        using var s = new MatchScene();
        s.H.Step();
        var stats = s.Rt.FindObjectOfType<MatchStats>()!;
        string[] roles = ["Point guard", "Shooting guard", "Small forward", "Power forward", "Center"];
        // Both sides are sorted, so each role must appear exactly once while the order of the
        // players is left open.
        Assert.Equal(roles.Order(), stats.NamesOf(stats.Home).Order());
        Assert.Equal(roles.Order(), stats.NamesOf(stats.Away).Order());
    }
}
