using HoopNations.Engine.Input;
using HoopNations.Game.Demo;
using HoopNations.Game.GameInfo;
using HoopNations.Game.Scenes;

namespace HoopNations.Game.Tests.Frontend;

[Collection(RunsAlone.Name)]
public class MenuDemoTests
{
    private static FrontEnd Menu(LaunchOptions? options = null)
    {
        var f = new FrontEnd(options: options, stored: p =>
        {
            // Values other than zero are stored so that a demo writing its own result or team
            // would be noticed.
            p.SetInt(PreferenceKeys.ContWins, 4);
            p.SetInt(PreferenceKeys.EquipoUser, 3);
        });
        f.H.Step();
        return f;
    }

    /// <summary>
    /// Compares the file's raw bytes, so a change to any stored key shows, not only to the two set
    /// above.
    /// </summary>
    private static byte[] StoredBytes(FrontEnd f) => File.ReadAllBytes(f.Rt.Prefs.FilePath!);

    [Fact]
    public void Left_alone_for_thirty_seconds_the_menu_plays_a_demo_that_the_first_key_stops_and_nothing_is_stored()
    {
        using var f = Menu();
        var before = StoredBytes(f);
        var info = AguantaInfo.Instance;
        var demo = f.Rt.FindObjectOfType<MenuDemo>()!;
        f.H.StepSeconds(MenuDemo.IdleSeconds - 1f);
        Assert.False(demo.Running);

        f.H.StepSeconds(1.5f);
        Assert.True(demo.Running);
        Assert.NotEqual(demo.Teams.Home, demo.Teams.Away);
        var game = demo.Match!.Game!;
        var ballAt = game.sphere!.Transform.Position;
        f.H.StepSeconds(8f);
        Assert.NotEqual(ballAt, game.sphere.Transform.Position);
        Assert.NotNull(f.Rt.Find("Demo world"));
        // The globe and its backdrop would stand in the demo's court; they go, and the match behind is dimmed.
        Assert.Null(f.Rt.Find(HoopNations.Game.Hud.GlobeBuilder.ObjectName));
        Assert.Null(f.Rt.Find("Backdrop"));
        Assert.True(demo.background!.GameObject.ActiveInHierarchy);
        Assert.Equal(MenuDemo.Dim, demo.background.Color);

        f.Tap(Key.Down);
        Assert.False(demo.Running);
        Assert.Null(f.Rt.Find("Demo world"));
        Assert.NotNull(f.Rt.Find(HoopNations.Game.Hud.GlobeBuilder.ObjectName));
        Assert.NotNull(f.Rt.Find("Backdrop"));
        Assert.False(demo.background.GameObject.ActiveSelf);
        Assert.Equal(SceneNames.MainMenu, f.Scene);
        Assert.Equal(before, StoredBytes(f));
        Assert.Equal(4, f.Prefs.GetInt(PreferenceKeys.ContWins, 0));
        // The demo's own game-info object never takes the run's place.
        Assert.Same(info, AguantaInfo.Instance);
        Assert.Equal(0, f.Rt.ExceptionCount);
    }

    [Fact]
    public void Any_input_puts_the_idle_count_back_to_zero_and_the_menu_works_under_a_playing_demo()
    {
        using var f = Menu();
        var demo = f.Rt.FindObjectOfType<MenuDemo>()!;
        f.H.StepSeconds(20f);
        f.H.MoveMouse(100, 100);
        f.H.Step();
        f.H.MoveMouse(200, 120);
        f.H.Step();
        f.H.StepSeconds(20f);
        Assert.False(demo.Running);

        f.H.StepSeconds(MenuDemo.IdleSeconds);
        Assert.True(demo.Running);
        // The key that stops the demo does nothing else: Enter does not press the focused control (the mouse
        // left it on a link button)...
        f.Tap(Key.Enter);
        Assert.False(demo.Running);
        Assert.Equal(SceneNames.MainMenu, f.Scene);
        Assert.Empty(f.Rt.Device.OpenedLinks);
        // ... the next one does.
        f.Tap(Key.Enter);
        Assert.True(f.Rt.Device.OpenedLinks.Count > 0 || f.Scene != SceneNames.MainMenu, $"Enter pressed {f.Focused}");

        f.Rt.LoadSceneNow(SceneNames.MainMenu);
        f.H.StepSeconds(MenuDemo.IdleSeconds + 1f);
        Assert.True(f.Rt.FindObjectOfType<MenuDemo>()!.Running);
        // The click that stops the demo also reaches the menu's button.
        f.Click("Play");
        Assert.NotEqual(SceneNames.MainMenu, f.Scene);
        Assert.Equal(0, f.Rt.ExceptionCount);
    }

    [Fact]
    public void A_demo_match_that_ends_gives_way_to_the_next_one()
    {
        using var demo = new DemoMatch(seed: 9, GameScenes.RegisterAll);
        // The demo keeps the stored clock factor's default: a 40-minute match in 80 seconds.
        for (int frame = 0; frame < 60 * 200 && demo.Started < 2; frame++) demo.Step(1f / 60f);
        Assert.Equal(2, demo.Started);
        Assert.False(demo.Game!.termino);
        Assert.Equal(0, demo.Runtime.ExceptionCount);
    }

    [Fact]
    public void Switched_off_the_menu_carries_no_demo()
    {
        using var f = Menu(new LaunchOptions { Demo = false });
        Assert.Null(f.Rt.FindObjectOfType<MenuDemo>());
    }
}
