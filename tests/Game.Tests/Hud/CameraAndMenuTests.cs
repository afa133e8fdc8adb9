/*
 * Steps a small scene of ball, carrier, camera and menu by hand and compares the camera with
 * worked positions. The camera follows the ball's owner, or the ball itself when it has none, and
 * adds targetOffsetPos to reach its wanted place. The menu changes that offset and, through the
 * time scale, freezes and releases the camera. No owner is set by the constructor, so a test that
 * needs the carrier followed sets it before stepping.
 */
using System.Numerics;
using HoopNations.Engine.Audio;
using HoopNations.Engine.Core;
using HoopNations.Engine.Headless;
using HoopNations.Game.Hud;
using HoopNations.Game.Match;

namespace HoopNations.Game.Tests.Hud;

/// <summary>The match camera's follow and the in-match menu that switches its views and pauses the match.</summary>
public sealed class CameraAndMenuTests : IDisposable
{
    private readonly SceneHarness _h = new();
    private readonly Sphere _ball;
    private readonly GameObject _carrier;
    private readonly Camera_Game _cam;
    private readonly GUITimeGoals _menu;
    private readonly GameObject _panel;
    private readonly AudioSource _menuAudio;

    public CameraAndMenuTests()
    {
        // The ball's record only: its own per-frame logic needs a whole match around it.
        _ball = _h.Create("ball", "Ball").AddComponent<Sphere>(s => s.Enabled = false);
        _carrier = _h.Create("carrier", "PlayerTeam");
        var camera = _h.Create("camera", "MainCamera");
        // This equals the first view's offset, so with the followed point at the origin the camera
        // starts with no gap to close.
        camera.Transform.Position = new Vector3(-17, 7, 0);
        _cam = camera.AddComponent<Camera_Game>(c => { c.sphere = _ball; c.targetOffsetPos = GUITimeGoals.CameraViews[0]; });
        _panel = _h.Create("pause panel");
        // The panel starts hidden, as it would in a running match, so that the first PulsaPausa
        // has something to show.
        _panel.SetActive(false);
        var menu = _h.Create("menu");
        _menuAudio = menu.AddComponent<AudioSource>(a => a.Clip = new AudioClip("crowd", new float[64], 44100));
        _menu = menu.AddComponent<GUITimeGoals>(g => { g.camScript = _cam; g.panelPausa = _panel; });
    }

    public void Dispose() => _h.Dispose();

    [Fact]
    public void One_step_closes_half_the_gap_to_the_carrier_and_eight_percent_of_the_look_gap()
    {
        _carrier.Transform.Position = new Vector3(2, 0, 4);
        _ball.owner = _carrier;

        _h.Step();

        // The wanted place is (-15, 7, 4). Half the way from (-17, 7, 0) is (-16, 7, 2), and the
        // look point goes from zero to (0.16, 0, 0.32).
        var desired = new Vector3(2 - 17, 7, 4);
        AssertNear(Vector3.Lerp(new Vector3(-17, 7, 0), desired, 0.5f), _cam.Transform.Position);
        AssertNear(new Vector3(2, 0, 4) * 0.08f, _cam.oldTarget);
        AssertNear(Vector3.Normalize(_cam.oldTarget - _cam.Transform.Position), _cam.Transform.Forward);
    }

    [Fact]
    public void Camera_stops_at_minus_twenty_on_x_while_its_look_point_keeps_following()
    {
        // With the offset of -17 the wanted x would be -22, which lies beyond the limit of -20.
        _carrier.Transform.Position = new Vector3(-5, 0, 3);
        _ball.owner = _carrier;

        // The look gap shrinks to 0.92 of itself per step. After 120 steps less than a thousandth
        // of a unit is left, well within the 0.01 allowed.
        _h.Step(120);

        Assert.Equal(-20f, _cam.Transform.Position.X, 3);
        AssertNear(new Vector3(-20, 7, 3), _cam.Transform.Position);
        AssertNear(_carrier.Transform.Position, _cam.oldTarget, 0.01f);
    }

    [Fact]
    public void Free_ball_is_followed_one_step_late()
    {
        _ball.Transform.Position = new Vector3(1, 1, 1);
        _h.Step(); // start: the followed point is where the ball began
        // Put back after the first step, so that the expected value starts from a known position.
        _cam.Transform.Position = new Vector3(-17, 7, 0);
        _ball.Transform.Position = new Vector3(5, 1, 9);

        _h.Step();

        // The step still aims at the old ball position (1, 1, 1), giving (-16, 8, 1), and half the
        // way there is (-16.5, 7.5, 0.5). Only then does target take the new position.
        AssertNear(Vector3.Lerp(new Vector3(-17, 7, 0), new Vector3(1 - 17, 8, 1), 0.5f), _cam.Transform.Position);
        AssertNear(new Vector3(5, 1, 9), _cam.target);
    }

    [Fact]
    public void Camera_button_cycles_the_three_views_and_the_camera_glides_to_the_new_offset()
    {
        var seen = new List<Vector3>();
        // Three views and four presses: the last must give the same offset as the first, which
        // proves the wrap.
        for (int i = 0; i < 4; i++)
        {
            _menu.ChangeCam();
            seen.Add(_cam.targetOffsetPos);
        }

        Assert.Equal(new[] { new Vector3(-10, 4, 0), new Vector3(-10, 20, 0), new Vector3(-17, 7, 0), new Vector3(-10, 4, 0) }, seen);
        Assert.Equal(new Vector3(-10, 4, 0), _menu.camNuevaPos);

        // ChangeCam sets only the offset; the steps move the camera. The gap of about 7.6 units
        // halves each time, so 20 steps leave almost nothing.
        _h.Step(20);
        AssertNear(new Vector3(-10, 4, 0), _cam.Transform.Position, 0.01f);
    }

    [Fact]
    public void Pause_freezes_the_camera_and_timed_routines_and_resume_restarts_them()
    {
        _ball.owner = _carrier;
        _h.Step();
        _menuAudio.Play();

        _menu.PulsaPausa();
        var frozenAt = _cam.Transform.Position;
        float clock = _h.Runtime.Time.TimeSinceStart;
        // Moved during the pause, so that a camera still running would visibly leave its place.
        _carrier.Transform.Position = new Vector3(6, 0, 6);
        _h.Step(30);

        Assert.True(_menu.pause);
        Assert.True(_panel.ActiveSelf);
        Assert.Equal(0f, _h.Runtime.Time.TimeScale);
        Assert.False(_menuAudio.IsPlaying);
        Assert.Equal(frozenAt, _cam.Transform.Position);
        Assert.Equal(clock, _h.Runtime.Time.TimeSinceStart);

        _menu.PulsaPausa();
        _h.Step();

        Assert.False(_menu.pause);
        Assert.False(_panel.ActiveSelf);
        Assert.Equal(1f, _h.Runtime.Time.TimeScale);
        Assert.True(_menuAudio.IsPlaying);
        Assert.NotEqual(frozenAt, _cam.Transform.Position);
    }

    [Fact]
    public void Resume_plays_the_menu_audio_even_when_it_was_silent_before_the_pause()
    {
        _menu.PulsaPausa();
        // Play was not called before the pause. Resuming starts the audio without regard to its
        // earlier state.
        _menu.PulsaPausa();

        Assert.True(_menuAudio.IsPlaying);
    }

    [Fact]
    public void Exit_from_the_pause_panel_loads_the_main_menu_at_full_speed()
    {
        bool menuBuilt = false;
        _h.Runtime.Scenes.Register(SceneNames.MainMenu, _ => menuBuilt = true);
        _menu.PulsaPausa();

        _menu.Exit();
        _h.Step();

        Assert.True(menuBuilt);
        Assert.Equal(SceneNames.MainMenu, _h.Runtime.Scenes.ActiveScene);
        // The pause had set the scale to 0. Left there, the main menu would open with its time
        // standing still.
        Assert.Equal(1f, _h.Runtime.Time.TimeScale);
    }

    /// <summary>
    /// The tolerance applies to the distance between the two points, not to each component.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
