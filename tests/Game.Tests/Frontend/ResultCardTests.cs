/*
 * Checks how a match's result travels from the match to the screen that follows it. The first test
 * plays a match scene to its end and reads the LastMatchResult that belongs to the runtime. The
 * others record a result by hand in WithResult, load a menu scene and put away the ResultCard it
 * shows. Pending ties the two halves together: it is true once a match has ended and false after
 * the card is dismissed, so loading the scene again brings no card.
 */
using HoopNations.Engine.Input;
using HoopNations.Engine.UI;
using HoopNations.Game.Frontend;
using HoopNations.Game.Hud;
using HoopNations.Game.Match;
using HoopNations.Game.Tests.Match;

namespace HoopNations.Game.Tests.Frontend;

public class ResultCardTests
{
    [Fact]
    public void The_end_of_a_match_leaves_its_result_follows_a_late_basket_and_names_the_top_scorer_by_number_and_position()
    {
        using var s = new MatchScene();
        s.H.Step();
        var stats = s.Rt.FindObjectOfType<MatchStats>()!;
        s.Game.Score.SetScore(70, 64);
        s.Game.fin();
        s.H.Step(2);
        // Index 2 is the third player. His points come in after the first fin(), and the top
        // scorer cell checked at the end, after the second fin(), has to include them.
        stats.Home.PlayerPoints[2] = 12;
        s.H.Step();
        var result = LastMatchResult.Of(s.Rt);
        Assert.True(result.Pending);
        Assert.Equal((Cartelones.Win, 70, 64), (result.Outcome, result.HomePoints, result.AwayPoints));
        Assert.Equal("You win!", result.Caption);

        // A basket in the last seconds turns the result round.
        s.Game.Score.SetScore(70, 73);
        // The match ends a second time, and the result object fetched above is not fetched again:
        // the same instance must turn from a win into a loss.
        s.Game.fin();
        s.H.Step(2);
        Assert.Equal((Cartelones.Loss, 70, 73), (result.Outcome, result.HomePoints, result.AwayPoints));
        // The third of the team wears number 9 and plays small forward.
        Assert.Equal("No. 9, small forward (12)", result.Rows[1][^1]);
    }

    private static FrontEnd WithResult(string scene)
    {
        // No scene is loaded yet, because the result has to be on record before the screen that
        // shows it is built.
        var f = new FrontEnd(scene: null);
        LastMatchResult.Of(f.Rt).Record(Cartelones.Loss, "You lose", "Algeria", "Bosnia and Herzegovina", 28, 34,
        [
            ["", "PTS", "2PT", "3PT", "PASS", "STL", "POSS", "TOP SCORER"],
            ["Algeria", "28", "11/30", "2/9", "40", "3", "48%", "No. 4, point guard (10)"],
            ["Bosnia and Herzegovina", "34", "14/28", "2/7", "38", "5", "52%", "No. 15, center (14)"],
        ]);
        f.Rt.LoadSceneNow(scene);
        f.H.Step();
        return f;
    }

    [Theory]
    [InlineData(SceneNames.MainMenu)]
    [InlineData(SceneNames.Bracket)]
    public void The_screen_after_the_match_shows_the_result_until_it_is_dismissed_and_not_again(string scene)
    {
        using var f = WithResult(scene);
        var card = f.Rt.FindObjectOfType<ResultCard>()!;
        // Row 0 holds the headings, so row 2 is the second team, with its name in the first cell
        // and its top scorer in the last.
        Assert.Equal("No. 15, center (14)", card.cells[2][^1].Text);
        Assert.Equal("Bosnia and Herzegovina", card.cells[2][0].Text);
        Assert.Contains(f.Rt.FindObjectsOfType<Label>(), l => l.Text == "Algeria  28 – 34  Bosnia and Herzegovina");

        // It waits: time passes, the screen's keys do nothing under it.
        f.H.StepSeconds(20f);
        Assert.Equal(scene, f.Scene);
        Assert.NotNull(f.Rt.FindObjectOfType<ResultCard>());
        f.Tap(Key.Escape);
        Assert.Null(f.Rt.FindObjectOfType<ResultCard>());
        // The Escape that closes the card must stop there and not reach the screen's own way out.
        Assert.False(f.Rt.Device.QuitRequested);
        Assert.False(LastMatchResult.Of(f.Rt).Pending);

        f.Rt.LoadSceneNow(scene);
        f.H.Step();
        Assert.Null(f.Rt.FindObjectOfType<ResultCard>());
    }

    [Fact]
    public void The_card_s_OK_answers_a_click_and_Enter_and_the_menu_works_afterwards()
    {
        using (var f = WithResult(SceneNames.MainMenu))
        {
            f.H.StepSeconds(1f);
            f.Click(ResultCard.OkButtonName);
            Assert.Null(f.Rt.FindObjectOfType<ResultCard>());
            // With the card gone, the same key reaches the menu's focused button again.
            f.Tap(Key.Enter);
            Assert.Equal(SceneNames.MatchOrTournament, f.Scene);
        }
        using (var f = WithResult(SceneNames.MainMenu))
        {
            f.H.StepSeconds(1f);
            f.Tap(Key.Enter);
            Assert.Null(f.Rt.FindObjectOfType<ResultCard>());
            // The Enter that closes the card must not also press the menu button beneath it, or
            // the scene would already have changed.
            Assert.Equal(SceneNames.MainMenu, f.Scene);
        }
    }
}
