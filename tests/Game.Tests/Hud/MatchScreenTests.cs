/*
 * Loads the match scene through the game's own scene registration and checks it from kits and
 * flags to pause, final banner and throw-in hint. The constructor loads the scene and steps once,
 * which leaves the match frozen at its tap to play. Most tests therefore first press and release
 * at the middle of the screen, then find the objects by type, tag or name. Some set the game state
 * or the clock directly to skip the wait for the inbound or for full time.
 */
using HoopNations.Engine.Headless;
using HoopNations.Engine.Rendering;
using HoopNations.Game.Frontend;
using HoopNations.Game.GameInfo;
using HoopNations.Game.Hud;
using HoopNations.Game.Match;
using HoopNations.Game.Scenes;

namespace HoopNations.Game.Tests.Hud;

/// <summary>The match scene as the game builds it: dressed by the game-info object and played through the screen.</summary>
public sealed class MatchScreenTests : IDisposable
{
    private readonly SceneHarness _h = new(seed: 5);
    /// <summary>
    /// The shared catalogue, since the checks compare texture instances and not their contents.
    /// </summary>
    private readonly TeamCatalogue _teams = TeamCatalogue.Shared;

    public MatchScreenTests()
    {
        GameScenes.RegisterAll(_h.Runtime.Scenes);
        _h.Runtime.LoadSceneNow(SceneNames.Match);
        _h.Step();
    }

    public void Dispose() => _h.Dispose();

    [Fact]
    public void Match_opened_directly_wears_the_first_two_teams_kits_crests_and_flags()
    {
        var dresser = _h.Runtime.FindObjectOfType<VisteJugadores>()!;
        var home = _h.Runtime.FindGameObjectsWithTag(Tags.PlayerTeam);
        var away = _h.Runtime.FindGameObjectsWithTag(Tags.OponentTeam);

        for (int i = 0; i < 5; i++)
        {
            // Kits are numbered from 1, so the player at index 0 wears kit 1. Team 0 is the home
            // side and team 1 the visitors.
            Assert.Same(_teams.Kit(0, i + 1), BodyTexture(home[i]));
            Assert.Same(_teams.Kit(1, i + 1), BodyTexture(away[i]));
        }
        Assert.Same(_teams.Crest(0), dresser.localShield!.Texture);
        Assert.Same(_teams.Crest(1), dresser.oponentShield!.Texture);

        var flags = _h.Runtime.FindObjectsOfType<SetShield>();
        Assert.Equal(2, flags.Count);
        Assert.Same(_teams.Flag(0), flags.Single(f => f.player).GetComponent<MeshRenderer>()!.Material.MainTexture);
        Assert.Same(_teams.Flag(1), flags.Single(f => !f.player).GetComponent<MeshRenderer>()!.Material.MainTexture);
    }

    [Fact]
    public void Finger_on_the_left_half_steers_the_ball_component_after_the_tap()
    {
        _h.PointerDown(1, 640, 360);
        _h.Step();
        _h.PointerUp(1);
        _h.Step();
        var ball = _h.Runtime.FindWithTag(Tags.Ball)!.GetComponent<Sphere>()!;

        _h.PointerDown(1, 250, 250);
        _h.Step();
        _h.PointerMove(1, 250, 450);
        _h.Step(2);

        // The joystick is read from the ball, which shows that the interface has handed it over. A
        // drag of 200 pixels upwards is a full push.
        Assert.Equal(1f, ball.joystick!.Push.Y, 3);
        Assert.True(ball.fVertical > 0.9f, $"fVertical {ball.fVertical}");

        _h.PointerUp(1);
        _h.Step();
        // Lifting the finger must bring the push back to exactly 0, or the player would go on
        // running.
        Assert.Equal(0f, ball.joystick.Push.Y);
    }

    [Fact]
    public void Pause_button_stops_clock_players_and_camera_and_quit_loads_the_menu_at_full_speed()
    {
        var rt = _h.Runtime;
        _h.PointerDown(1, 640, 360);
        _h.Step();
        _h.PointerUp(1);
        _h.Step();
        var clock = rt.FindObjectOfType<ScorerTimeHUD>()!;
        // Straight to open play, where the clock runs, without waiting for the inbound.
        rt.FindObjectOfType<InGameState>()!.state = GameState.PLAYING;
        _h.Step(10);
        Assert.True(clock.timeMatch > 0);
        var menu = rt.FindObjectOfType<GUITimeGoals>()!;
        var camera = rt.FindWithTag(Tags.MainCamera)!.Transform;
        var players = rt.FindGameObjectsWithTag(Tags.PlayerTeam).Concat(rt.FindGameObjectsWithTag(Tags.OponentTeam)).ToList();

        Tap(rt.Find("Pause Button")!);
        // Clock, camera and players are noted after the pause has taken effect, so the 90 frames
        // below must leave all of them exactly unchanged.
        float clockAt = clock.timeMatch;
        var cameraAt = camera.Position;
        // ToList takes the positions now. A lazy query would read them only at the comparison and
        // match itself whatever had moved.
        var playersAt = players.Select(p => p.Transform.Position).ToList();
        _h.Step(90);

        Assert.True(menu.pause);
        Assert.Equal(clockAt, clock.timeMatch);
        Assert.Equal(cameraAt, camera.Position);
        Assert.Equal(playersAt, players.Select(p => p.Transform.Position));

        Tap(rt.Find("Resume Button")!);
        // The clock must go on from where it stood, which also shows that the pause froze it and
        // did not end it.
        _h.Step(30);
        Assert.True(clock.timeMatch > clockAt);

        Tap(rt.Find("Pause Button")!);
        Tap(rt.Find("Quit Button")!);
        Assert.Equal(SceneNames.MainMenu, rt.Scenes.ActiveScene);
        Assert.Equal(1f, rt.Time.TimeScale);
    }

    [Fact]
    public void Banner_shows_the_draw_picture_when_the_clock_reaches_forty_minutes_at_nil_all()
    {
        var rt = _h.Runtime;
        _h.PointerDown(1, 640, 360);
        _h.Step();
        _h.PointerUp(1);
        _h.Step();
        rt.FindObjectOfType<InGameState>()!.state = GameState.PLAYING;
        // One second before the forty minutes are up, 2399 of 2400 seconds, with no basket scored,
        // so the match ends in a draw shortly after.
        rt.FindObjectOfType<InGameState>()!.Score.SetTime(40 * 60 - 1);

        // The pattern is also false while no banner is found, so the wait covers both its
        // appearance and its result.
        Assert.True(_h.StepUntil(() => rt.FindObjectOfType<Cartelones>() is { cartel: Cartelones.Draw }, 600));
        // The result may have been set after this frame's drawing, so one more step makes sure
        // that the picture is among the commands.
        _h.Step();

        var drawn = rt.GetSystem<Engine.UI.UiSystem>().Gui.Commands;
        Assert.Contains(drawn, c => c.Texture?.Name == "draw");

        // Paused at full time: the panel and its title are the top of the screen, the banner is not over them.
        Tap(rt.Find("Pause Button")!);
        Assert.True(rt.Find("Pause Panel")!.ActiveInHierarchy);
        Assert.DoesNotContain(rt.GetSystem<Engine.UI.UiSystem>().Gui.Commands, c => c.Texture?.Name == "draw");

        Tap(rt.Find("Resume Button")!);
        Assert.Contains(rt.GetSystem<Engine.UI.UiSystem>().Gui.Commands, c => c.Texture?.Name == "draw");
    }

    [Fact]
    public void While_the_users_thrower_waits_a_hint_shows_by_the_pulsing_pass_button_and_goes_with_the_throw()
    {
        var rt = _h.Runtime;
        var game = rt.FindObjectOfType<InGameState>()!;
        var hint = rt.FindObjectOfType<PassHint>()!;
        var pass = rt.Find("Pass Button")!.GetComponent<Engine.UI.Image>()!;
        // Noted before the pulsing starts, to check at the end that the button gets exactly this
        // colour back.
        var restColour = pass.Color;
        // The hint's box starts inactive, so it is looked up with inactive objects included.
        var box = rt.FindIncludingInactive("Pass Hint")!;
        Assert.False(box.ActiveSelf); // not over the frozen match's tap-to-play

        _h.PointerDown(1, 640, 360);
        _h.Step();
        _h.PointerUp(1);
        Assert.True(_h.StepUntil(() => game.UserAimsInbound, 600));
        _h.Step();
        Assert.True(box.ActiveSelf);
        Assert.Contains("PASS", box.GetComponentInChildren<Engine.UI.Label>()!.Text);
        var colours = new HashSet<Engine.Mathematics.Color>();
        // Collects the distinct colours over 40 frames; more than 10 means a gradual pulse and not
        // a blink between two.
        for (int i = 0; i < 40; i++) { _h.Step(); colours.Add(pass.Color); }
        Assert.True(colours.Count > 10, "the pass button pulses");
        Assert.True(box.ActiveSelf, "the hint stays while he waits");

        // On the keyboard the on-screen button fades out, so the hint names the key instead.
        _h.Hold(Engine.Input.Key.Left);
        // One press of an arrow key is enough to make the keyboard the device last used, and it
        // does not throw the ball.
        _h.Step();
        _h.Release(Engine.Input.Key.Left);
        _h.Step();
        Assert.Equal("Press Z to throw the ball in", box.GetComponentInChildren<Engine.UI.Label>()!.Text);

        _h.Hold(Engine.Input.Key.Z);
        // The key is held until the state changes, since the throw may take a few frames to put
        // the ball in play.
        Assert.True(_h.StepUntil(() => game.state == GameState.PLAYING, 10));
        _h.Release(Engine.Input.Key.Z);
        _h.Step();
        Assert.False(box.ActiveSelf);
        Assert.Equal(restColour, pass.Color);
    }

    [Fact]
    public void The_computer_playing_the_users_team_gets_no_hint()
    {
        var rt = _h.Runtime;
        var game = rt.FindObjectOfType<InGameState>()!;
        // Set before the tap, so that the hint has no frame in which it could show for a human
        // player.
        rt.FindObjectOfType<PassHint>()!.autoplay = true;
        _h.PointerDown(1, 640, 360);
        _h.Step();
        _h.PointerUp(1);
        Assert.True(_h.StepUntil(() => game.UserAimsInbound, 600));
        // The inbound is one the hint would show for, so the 30 frames give it time to appear if
        // autoplay were ignored.
        _h.Step(30);
        Assert.False(rt.FindIncludingInactive("Pass Hint")!.ActiveSelf);
    }

    private void Tap(Engine.Core.GameObject control)
    {
        // The centre is read at each call, from the control's present layout. Press and release
        // take a frame each, so the click is handled when the method returns.
        var at = Engine.UI.RectTransformExtensions.RectTransform(control).Rect.Center;
        _h.PointerDown(2, at.X, at.Y);
        _h.Step();
        _h.PointerUp(2);
        _h.Step();
    }

    /// <summary>
    /// Takes the renderer of the player's rigged body, or the object's own mesh renderer if there
    /// is no such body. The cast gives both sides of the choice a common type. A player with
    /// neither makes the test fail with an exception.
    /// </summary>
    private static Texture? BodyTexture(Engine.Core.GameObject player) =>
        ((Renderer?)HoopNations.Game.Content.PlayerRig.Body(player) ?? player.GetComponent<MeshRenderer>())!.SharedMaterial.MainTexture;
}
