/*
 * Pins the text a simulation run prints: one JSON line for a match and two summary lines for the
 * whole run. The reports are built by hand from chosen figures, so no match is played and the
 * expected text can be worked out from the arguments. The second test also checks which figures
 * decide whether a run counts as clean.
 */
using System.Text.Json;
using HoopNations.Game.Match;
using HoopNations.Game.Match.Simulation;

namespace HoopNations.Game.Tests.Simulation;

[Collection(RunsAlone.Name)]
public class SimulationOutputTests
{
    [Fact]
    public void A_match_report_is_one_line_of_json_with_every_field_and_invariant_numbers()
    {
        // Each state but PLAYING gets its enum value plus a quarter, so SCORED, whose value is 2,
        // must read 2.25 below. ToDictionary would throw if two states shared a value.
        var longest = Enum.GetValues<GameState>().Where(s => s != GameState.PLAYING).ToDictionary(s => s, s => (float)s + 0.25f);
        // The score agrees with the baskets: 4 twos and 2 threes make 14, 3 twos and 1 three make
        // 9.
        var report = new MatchReport(3, 42, 4800, 14, 9, 4, 2, 3, 1, 17, 5, 12, longest, 0, false, true, 4.567f, 0.4, LongestStillBallSeconds: 2.345f);

        var line = report.ToJson();

        // JSON allows line breaks between its tokens, so parsing alone would not show a report
        // spread over several lines.
        Assert.DoesNotContain('\n', line);
        using var doc = JsonDocument.Parse(line);
        var root = doc.RootElement;
        Assert.Equal(3, root.GetProperty("match").GetInt32());
        Assert.Equal(42, root.GetProperty("seed").GetInt32());
        Assert.Equal(4800, root.GetProperty("frames").GetInt64());
        Assert.Equal(14, root.GetProperty("score_local").GetInt32());
        Assert.Equal(9, root.GetProperty("score_visiting").GetInt32());
        Assert.Equal(4, root.GetProperty("baskets2_local").GetInt32());
        Assert.Equal(2, root.GetProperty("baskets3_local").GetInt32());
        Assert.Equal(3, root.GetProperty("baskets2_visiting").GetInt32());
        Assert.Equal(1, root.GetProperty("baskets3_visiting").GetInt32());
        Assert.Equal(17, root.GetProperty("passes").GetInt32());
        Assert.Equal(5, root.GetProperty("steals").GetInt32());
        Assert.Equal(12, root.GetProperty("inbounds").GetInt32());
        var states = root.GetProperty("max_seconds_in_state");
        Assert.Equal(6, states.EnumerateObject().Count());
        Assert.False(states.TryGetProperty("PLAYING", out _));
        Assert.Equal(2.25, states.GetProperty("SCORED").GetDouble(), 3);
        // Seconds are rounded to two decimals: 4.567 becomes 4.57, and the comparison to three
        // places would reject the unrounded value.
        Assert.Equal(4.57, root.GetProperty("longest_dead_ball_s").GetDouble(), 3);
        Assert.Equal(2.35, root.GetProperty("longest_still_ball_s").GetDouble(), 3);
        Assert.Equal(0, root.GetProperty("exceptions").GetInt32());
        Assert.False(root.GetProperty("ball_escaped").GetBoolean());
        Assert.True(root.GetProperty("ended").GetBoolean());
    }

    [Fact]
    public void The_summary_line_names_every_figure()
    {
        var s = new SimulationSummary(20, 19, 1, 2, 3, 5.125f, 9.46, 12345.6, 9876.4, 13000.4, 1.5f);
        // Rounding differs by figure: 5.125 seconds print as 5.13, but mean points keep one
        // decimal, so 9.46 prints as 9.5.
        Assert.Equal("simulate: matches=20 ended=19 exceptions=1 scoreless_teams=2 escaped_balls=3 longest_dead_ball_s=5.13 longest_still_ball_s=1.50 mean_points=9.5", s.ToLine());
        Assert.Equal("simulate: frames_per_second=12346 first_match_fps=9876 last_match_fps=13000 overall_fps=11000", (s with { OverallFramesPerSecond = 11000.2 }).SpeedLine());
        Assert.False(s.Clean);
        // The three escaped balls are enough on their own to spoil the run.
        Assert.False((s with { Ended = 20, Exceptions = 0 }).Clean);
        // ScorelessTeams stays at 2 here, so a team without points does not make a run unclean.
        var clean = s with { Ended = 20, Exceptions = 0, EscapedBalls = 0 };
        Assert.True(clean.Clean);
        Assert.False((clean with { LongestDeadBallSeconds = 15.5f }).Clean);
        Assert.False((clean with { LongestStillBallSeconds = 15.5f }).Clean, "a ball stuck in open play fails the run");
    }
}
