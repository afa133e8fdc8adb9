using HoopNations.Engine.Audio;
using HoopNations.Engine.Headless;
using HoopNations.Engine.Input;
using HoopNations.Engine.UI;
using HoopNations.Game.Content;
using HoopNations.Game.Frontend;
using HoopNations.Game.GameInfo;
using HoopNations.Game.Scenes;
using HoopNations.Game.Tests.Match;

namespace HoopNations.Game.Tests.Frontend;

/// <summary>The menus' press and focus sounds, on the real team selection and match screens.</summary>
public sealed class MenuSoundsTests : IDisposable
{
    private const string Lobby = "Lobby";
    private readonly SceneHarness _h = new(width: 1280, height: 720);

    public MenuSoundsTests()
    {
        _h.Runtime.Scenes.Register(SceneNames.TeamSelection, TeamSelectionScene.Build);
        // Gives the selection's play button a scene to lead to without building a court.
        _h.Runtime.Scenes.Register(SceneNames.Match, GameInfoObject.Add);
        _h.Runtime.Scenes.Register(Lobby, GameInfoObject.Add);
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// The count runs over the whole life of the harness, so expected numbers add up within a test.
    /// </summary>
    private int Heard(AudioClip clip) => _h.Runtime.PlayedSounds.Count(s => s.ClipName == clip.Name);

    private MenuNavigation OpenSelection(bool sounded = true)
    {
        _h.Runtime.LoadSceneNow(Lobby);
        // Must come before the selection loads, so that the screen opens with the sound already
        // off.
        if (!sounded) AguantaInfo.Find(_h.Runtime)!.ponFalse();
        _h.Runtime.LoadSceneNow(SceneNames.TeamSelection);
        _h.Step(2);
        return _h.Runtime.FindObjectOfType<MenuNavigation>()!;
    }

    private void Press(Key key)
    {
        _h.Tap(key);
        _h.Step(2);
    }

    [Fact]
    public void Moving_the_focus_ticks_and_pressing_clicks_but_the_focus_a_screen_opens_with_is_silent()
    {
        var nav = OpenSelection();
        Assert.Equal(0, Heard(Sounds.MenuMove()));
        Assert.Equal(0, Heard(Sounds.MenuPress()));

        var play = nav.Focused!;
        // Falls back to the first other control when there is no Back object or it is not
        // selectable.
        var back = _h.Runtime.Find("Back")?.GetComponent<Selectable>() ?? nav.GetComponentsInChildren<Selectable>().First(s => !ReferenceEquals(s, play));
        nav.Focus(back);
        Assert.Equal(1, Heard(Sounds.MenuMove()));
        nav.Focus(play);
        Press(Key.Enter);
        // Still two, one for each focus change above: pressing Enter adds a click but no tick.
        Assert.Equal(2, Heard(Sounds.MenuMove()));
        Assert.Equal(1, Heard(Sounds.MenuPress()));
        // One copy for the whole run: the next scene's own copy made no second click.
        Assert.Single(_h.Runtime.FindObjectsOfType<MenuSounds>());
    }

    [Fact]
    public void With_the_sound_switched_off_the_menus_are_silent()
    {
        var nav = OpenSelection(sounded: false);
        var play = nav.Focused!;
        // The same moves that give two ticks and a click with the sound on.
        nav.Focus(nav.GetComponentsInChildren<Selectable>().First(s => !ReferenceEquals(s, play)));
        nav.Focus(play);
        Press(Key.Enter);
        Assert.Equal(0, Heard(Sounds.MenuMove()) + Heard(Sounds.MenuPress()));
    }

    [Fact]
    public void In_the_match_the_touch_buttons_make_no_menu_sound_and_the_pause_menu_does()
    {
        using var m = new MatchScene(options: new LaunchOptions { SkipTapToPlay = true, Replay = false, Reflection = false });
        m.H.Step(2);
        // Reads the match scene's own runtime, since the shared harness hears nothing of it.
        int Clicks() => m.Rt.PlayedSounds.Count(s => s.ClipName == Sounds.MenuPress().Name);
        m.Rt.Find("Pass Button")!.GetComponent<Button>()!.SimulateClick();
        Assert.Equal(0, Clicks());
        m.H.Tap(Key.Escape);
        m.H.Step(2);
        // Requires exactly one such button, so it also fails if Escape did not bring up the pause
        // menu.
        m.Rt.FindObjectsOfType<Button>().Single(b => b.GameObject.Name == "Resume Button").SimulateClick();
        Assert.Equal(1, Clicks());
    }
}
