/*
 * Tests the random-input player on headless platforms, so no window is needed. Two tests run
 * MonkeyCommand.Play over the game, for failures and for repeatability. The other two feed
 * ScreenWatch by hand from a tiny one-object scene, calling Observe after every frame, to pin down
 * when a screen counts as stuck.
 */
using HoopNations.App.Monkey;
using HoopNations.Engine.Core;
using HoopNations.Engine.Headless;

namespace HoopNations.SmokeTests;

/// <summary>The random-input tester itself, and a short headless run of it over the whole game.</summary>
public sealed class MonkeyTests
{
    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    public void A_few_minutes_of_random_input_from_the_main_menu_meet_no_failure_and_never_stand_still(int seed)
    {
        var dir = Directory.CreateTempSubdirectory("hn-monkey-").FullName;
        try
        {
            var summary = MonkeyCommand.Play(new HeadlessPlatform(), seconds: 240, seed, dir, resize: null);
            // The message is built even when the assertion holds, and the log has to be read here
            // because the finally block deletes its folder.
            Assert.True(summary.Clean, $"{summary}; log in {dir}: {ReadLog(dir)}");
            Assert.True(summary.Loads > 1, $"the monkey got past the first screen ({summary})");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_same_seed_sends_the_same_input_and_sees_the_same_game()
    {
        var a = MonkeyCommand.Play(new HeadlessPlatform(), seconds: 60, seed: 5, dataFolder: null, resize: null);
        var b = MonkeyCommand.Play(new HeadlessPlatform(), seconds: 60, seed: 5, dataFolder: null, resize: null);
        // Compares the whole summaries, so a difference in any value that takes part in their
        // equality fails the test.
        Assert.Equal(a, b);
    }

    [Fact]
    public void A_screen_where_nothing_changes_for_a_minute_counts_as_stuck_once_a_minute()
    {
        using var rt = new Runtime(new HeadlessPlatform(), new RuntimeOptions { Seed = 1, LogToStandardError = false });
        rt.Scenes.Register("Still", r => r.CreateObject("Rock"));
        rt.LoadSceneNow("Still");
        var watch = new ScreenWatch();
        // Two full stuck periods and five frames to spare: the count must reach 2, showing that it
        // starts afresh after the first period instead of rising on every later frame.
        for (int i = 0; i < ScreenWatch.StuckFrames * 2 + 5; i++)
        {
            rt.Frame();
            watch.Observe(rt);
        }
        Assert.Equal(2, watch.Stuck);
    }

    [Fact]
    public void Anything_that_moves_keeps_the_screen_from_counting_as_stuck()
    {
        using var rt = new Runtime(new HeadlessPlatform(), new RuntimeOptions { Seed = 1, LogToStandardError = false });
        rt.Scenes.Register("Slow", r => r.CreateObject("Rock"));
        rt.LoadSceneNow("Slow");
        var rock = rt.Find("Rock")!;
        var watch = new ScreenWatch();
        // Three periods would be long enough to count as stuck, but the rock moves at the start of
        // every half period, so no full period passes without a change.
        for (int i = 0; i < ScreenWatch.StuckFrames * 3; i++)
        {
            // A movement every half minute is enough to show the game is alive.
            if (i % (ScreenWatch.StuckFrames / 2) == 0) rock.Transform.LocalPosition += new System.Numerics.Vector3(0.01f, 0, 0);
            rt.Frame();
            watch.Observe(rt);
        }
        Assert.Equal(0, watch.Stuck);
    }

    /// <summary>
    /// Returns at most five lines containing "fail" in any letter case, to keep the assertion
    /// message short, or "(no log)" when the folder holds no log file.
    /// </summary>
    private static string ReadLog(string dir)
    {
        var log = Directory.GetFiles(dir, "*.log").FirstOrDefault();
        return log is null ? "(no log)" : string.Join('\n', File.ReadLines(log).Where(l => l.Contains("fail", StringComparison.OrdinalIgnoreCase)).Take(5));
    }
}
