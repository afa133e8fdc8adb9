/*
 * Checks the random source's range rules, the choice of language and of openable links, and two
 * habits of the running desktop: the full-screen and back keys, and the log line for a scene load.
 * The first class calls the engine directly, with no scene. The second drives a SceneHarness: keys
 * are set first, then Step runs frames, and only then is the state read, so the number of steps
 * before an assertion is part of what it checks.
 */
using HoopNations.Engine.Core;
using HoopNations.Engine.Platform;

namespace HoopNations.Engine.Tests.Core;

public class RandomAndDeviceTests
{
    [Fact]
    public void Integer_draws_never_reach_max_and_give_min_when_max_is_not_above_min()
    {
        var r = new RandomSource(3);
        var seen = new HashSet<int>();
        // With four values and 2000 draws, missing one by chance is practically impossible, and
        // the fixed seed makes the outcome the same on every run.
        for (int i = 0; i < 2000; i++) seen.Add(r.Range(0, 4));
        Assert.Equal([0, 1, 2, 3], seen.Order());
        Assert.Equal(5, r.Range(5, 5));
        Assert.Equal(5, r.Range(5, 2));
    }

    [Fact]
    public void Float_draws_include_both_ends_and_the_same_seed_repeats()
    {
        var r = new RandomSource(11);
        bool low = false, high = false;
        // A range this narrow in steps of 2^-24 hits both ends within a few million draws; check the mapping directly instead.
        for (int i = 0; i < 200_000 && !(low && high); i++)
        {
            // Floats just above 2 lie 2^-22 (about 2.4e-7) apart, so the upper bound rounds to
            // four steps above 2. Only five values fit in the range, which is why both ends turn
            // up soon and can be compared exactly.
            float v = r.Range(2f, 2f + 1e-6f);
            Assert.InRange(v, 2f, 2f + 1e-6f);
            low |= v == 2f;
            high |= v == 2f + 1e-6f;
        }
        Assert.True(low && high, "both ends of the range are drawn");

        var a = new RandomSource(7);
        var b = new RandomSource(7);
        Assert.Equal(Enumerable.Range(0, 10).Select(_ => a.Range(0f, 1f)), Enumerable.Range(0, 10).Select(_ => b.Range(0f, 1f)));
    }

    [Theory]
    [InlineData("es_ES.UTF-8", null, null, "es")]
    [InlineData(null, "ja_JP.UTF-8", "en_US.UTF-8", "ja")]
    [InlineData(null, null, "C.UTF-8", "en")]
    [InlineData(null, null, null, "en")]
    [InlineData("", "", "pt_BR", "pt")]
    public void The_system_language_comes_from_lc_all_then_lc_messages_then_lang(string? all, string? messages, string? lang, string expected)
    {
        // The lookup indexes this dictionary directly, so asking for a variable other than these
        // three throws and fails the test.
        var env = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        Assert.Equal(expected, Device.LanguageFromEnvironment(n => env[n]));
    }

    [Theory]
    [InlineData("https://example.org/a?b=c", true)]
    [InlineData("mailto:team@example.org?subject=Hi%20there", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("; rm -rf ~", false)]
    public void Only_web_and_mail_links_are_handed_to_the_desktop(string url, bool openable)
    {
        Assert.Equal(openable, Device.IsOpenableLink(url));
    }
}

public class DesktopHabitTests
{
    [Fact]
    public void F11_asks_for_full_screen_on_and_off_and_the_back_key_is_escape_or_gamepad_b()
    {
        using var h = new Headless.SceneHarness();
        h.Load("any", _ => { });
        var desktop = h.Platform;
        h.Tap(HoopNations.Engine.Input.Key.F11);
        h.Step(2); // asked in one frame, carried out before the next one's input
        Assert.Equal(WindowMode.Fullscreen, desktop.WindowMode);
        Assert.True(h.Runtime.Device.IsFullscreen);
        h.Step();
        Assert.True(h.Runtime.Device.IsFullscreen); // still held: no second switch
        h.Tap(HoopNations.Engine.Input.Key.F11);
        h.Step(2);
        Assert.Equal(WindowMode.Windowed, desktop.WindowMode);
        Assert.False(h.Runtime.Device.IsFullscreen);

        // Each key passes through press, hold and release. GetBackKeyDown holds only for the frame
        // of the press, GetBackKey as long as the key is down. The release at the end leaves
        // nothing held when the second key begins.
        foreach (var key in new[] { HoopNations.Engine.Input.Key.Escape, HoopNations.Engine.Input.Key.GamepadB })
        {
            h.Hold(key);
            h.Step();
            Assert.True(h.Runtime.Input.GetBackKeyDown());
            h.Step();
            Assert.True(h.Runtime.Input.GetBackKey());
            Assert.False(h.Runtime.Input.GetBackKeyDown());
            h.Release(key);
            h.Step();
            Assert.False(h.Runtime.Input.GetBackKey());
        }
    }

    [Fact]
    public void Every_scene_load_writes_one_scene_loaded_line()
    {
        using var h = new Headless.SceneHarness();
        // Registered before First is loaded, because the loader placed in First names this scene
        // as its next one.
        h.Runtime.Scenes.Register("Second", _ => { });
        h.Load("First", rt => rt.CreateObject("x").AddComponent<Core.Loader>(l => l.Next = "Second"));
        h.Step(2);
        var lines = h.Runtime.Log.Lines.Where(l => l.Text.StartsWith("scene ")).Select(l => l.Text).ToList();
        Assert.Equal(["scene First loaded", "scene Second loaded"], lines);
    }
}
