/*
 * Drives the options scene through a simulated front end and checks, after each input, the name of
 * the focused control together with the index of the open page. Options() loads the scene and
 * steps one frame, the tests then tap keys or click, and Open() reads the page index from the live
 * OptionSections. The indexes the tests count on are sound 0, display 1, language 2, game 3 and
 * controls 4.
 */
using HoopNations.Engine.Input;
using HoopNations.Game.Frontend;

namespace HoopNations.Game.Tests.Frontend;

/// <summary>The options' tabs and pages by keyboard and by mouse: which page is open and where the focus goes.</summary>
public sealed class OptionSectionsTests
{
    private static FrontEnd Options()
    {
        var f = new FrontEnd(scene: SceneNames.Options);
        f.H.Step();
        return f;
    }

    private static int Open(FrontEnd f) => f.Rt.FindObjectOfType<OptionSections>()!.Open;

    [Fact]
    public void Arrowing_along_the_tabs_opens_each_one_and_up_from_a_page_comes_back_to_the_open_tab()
    {
        using var f = Options();
        f.Tap(Key.Up); // from the sound switch to its tab
        Assert.Equal("Tab secsound", f.Focused);
        f.Tap(Key.Right);
        Assert.Equal(("Tab secdisplay", 1), (f.Focused, Open(f)));
        f.Tap(Key.Right);
        // From display (1) the two taps pass language (2) and land on game (3).
        f.Tap(Key.Right);
        Assert.Equal(("Tab secgame", 3), (f.Focused, Open(f)));
        f.Tap(Key.Down);
        Assert.Equal("Difficulty", f.Focused);
        f.Tap(Key.Down);
        // The focus stands one control below Difficulty, so the first Up only returns to
        // Difficulty. The second leaves the page and must reach the tab of the open page, not the
        // first tab.
        f.Tap(Key.Up);
        f.Tap(Key.Up);
        Assert.Equal(("Tab secgame", 3), (f.Focused, Open(f)));
    }

    [Fact]
    public void Coming_back_with_the_focus_left_on_a_tab_opens_that_tab()
    {
        using var f = Options();
        f.Tap(Key.Up);
        f.Tap(Key.Right);
        f.Tap(Key.Right);
        Assert.Equal(("Tab seclanguage", 2), (f.Focused, Open(f)));
        f.Rt.LoadSceneNow(SceneNames.MainMenu);
        // The focus left on the language tab outlives the trip through the menu, so the reloaded
        // scene opens page 2 and not page 0.
        f.H.Step(2);
        f.Rt.LoadSceneNow(SceneNames.Options);
        f.H.Step(2);
        Assert.Equal(("Tab seclanguage", 2), (f.Focused, Open(f)));
    }

    [Fact]
    public void A_click_on_a_tab_focuses_it_though_the_mouse_rested_there_while_the_keys_moved_the_focus()
    {
        using var f = Options();
        f.Click("Tab seclanguage");
        Assert.Equal(("Tab seclanguage", 2), (f.Focused, Open(f)));
        f.Tap(Key.Right);
        Assert.Equal(("Tab secgame", 3), (f.Focused, Open(f)));
        // The mouse has not moved: the same click again.
        f.Click("Tab seclanguage");
        Assert.Equal(("Tab seclanguage", 2), (f.Focused, Open(f)));
    }

    [Fact]
    public void Left_and_right_in_the_controls_table_stay_in_the_table()
    {
        using var f = Options();
        f.Click("Tab seccontrols");
        f.Tap(Key.Down);
        Assert.Equal("Controls Device", f.Focused);
        f.Tap(Key.Down);
        Assert.Equal("Control 0", f.Focused);
        f.Tap(Key.Left); // the left column's edge: nowhere to go
        Assert.Equal(("Control 0", 4), (f.Focused, Open(f)));
        f.Tap(Key.Right);
        Assert.Equal("Control 1", f.Focused);
        // Control 1 is the right column's edge, so another Right must neither wrap round nor leave
        // the table.
        f.Tap(Key.Right);
        Assert.Equal("Control 1", f.Focused);
        f.Tap(Key.Left);
        Assert.Equal("Control 0", f.Focused);
    }
}
