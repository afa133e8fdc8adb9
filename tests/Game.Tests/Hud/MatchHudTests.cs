/*
 * Builds the match interface with MatchHud in a bare scene and works it with pointers and keys,
 * checking what reaches the screen controls, the joystick, the camera and the pause panel. The
 * public constructor uses 1280 by 720, and the private one lets the layout test build the same
 * scene at other sizes. The match starts frozen behind its tap to play, so tests of the controls
 * call StartMatch first. Positions are read from the laid-out rectangles, which need a step after
 * building or resizing.
 */
using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Headless;
using HoopNations.Engine.UI;
using HoopNations.Game.Hud;
using HoopNations.Game.Humans;
using HoopNations.Game.Match;

namespace HoopNations.Game.Tests.Hud;

/// <summary>The match screen's interface driven by pointers as a player would, at two window sizes.</summary>
public sealed class MatchHudTests : IDisposable
{
    private readonly SceneHarness _h;
    private readonly MatchHudParts _hud;
    private readonly Sphere _ball;
    private readonly Camera_Game _camera;

    public MatchHudTests() : this(1280, 720) { }

    private MatchHudTests(int width, int height)
    {
        _h = new SceneHarness(width: width, height: height);
        Sphere ball = null!;
        Camera_Game camera = null!;
        MatchHudParts hud = null!;
        _h.Load("hud", rt =>
        {
            // The ball's own update is switched off; the interface only needs it as the object
            // that receives the joystick.
            ball = rt.CreateObject("ball", "Ball").AddComponent<Sphere>(s => s.Enabled = false);
            camera = rt.CreateObject("camera", "MainCamera").AddComponent<Camera_Game>(c => c.sphere = ball);
            hud = MatchHud.Build(rt, ball, camera);
            // The match waits for its tap at time scale 0, and the first tap must bring it to 1.
            rt.Time.TimeScale = 0;
        });
        _ball = ball;
        _camera = camera;
        _hud = hud;
        _h.Step();
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Looked up through the roster on each use: the on-screen controls' state as the game reads
    /// it.
    /// </summary>
    private ScreenControls Screen => Roster.Of(_h.Runtime).Screen;

    private Vector2 CentreOf(Component c) => c.GameObject.RectTransform().Rect.Center;

    private void Tap(Vector2 at)
    {
        // Press and release each get their own frame, so that the interface sees both; a click is
        // complete only after the second step.
        _h.PointerDown(1, at.X, at.Y);
        _h.Step();
        _h.PointerUp(1);
        _h.Step();
    }

    /// <summary>
    /// The centre of the 1280 by 720 window. The tap-to-play view covers the screen, so the exact
    /// point matters little.
    /// </summary>
    private void StartMatch() => Tap(new Vector2(640, 360));

    [Fact]
    public void Tap_to_play_covers_the_frozen_match_until_tapped()
    {
        _h.PointerDown(1, 300, 300);
        _h.Step();
        Assert.False(_hud.Joystick.joystickState); // the dimmed view takes the press
        _h.PointerUp(1);
        _h.Step();

        Assert.Equal(1f, _h.Runtime.Time.TimeScale);
        Assert.False(_hud.TapToPlayButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void Pass_is_held_while_the_finger_stays_and_shoot_fires_on_release()
    {
        StartMatch();
        var pass = CentreOf(_hud.PassButton);
        var shoot = CentreOf(_hud.ShootButton);

        _h.PointerDown(2, pass.X, pass.Y);
        _h.Step(3);
        // Still held after three frames: a pass is a state that lasts as long as the finger stays.
        Assert.True(Screen.PassHeld);
        _h.PointerUp(2);
        _h.Step();
        Assert.False(Screen.PassHeld);

        _h.PointerDown(3, shoot.X, shoot.Y);
        _h.Step(3);
        // Shoot is the opposite of pass: holding the button reports nothing, and the release is
        // there to be taken once the finger lifts.
        Assert.False(Screen.TakeShootRelease());
        _h.PointerUp(3);
        _h.Step();
        Assert.True(Screen.TakeShootRelease());
    }

    [Fact]
    public void Joystick_and_a_button_work_with_two_fingers_at_once()
    {
        StartMatch();
        var pass = CentreOf(_hud.PassButton);

        _h.PointerDown(1, 250, 250);
        _h.PointerDown(2, pass.X, pass.Y);
        _h.Step();
        // A push of 150 pixels upwards reaches the joystick's edge, so the vertical value is full
        // at 1 while the second finger still holds pass.
        _h.PointerMove(1, 250, 400);
        _h.Step();

        Assert.True(Screen.PassHeld);
        Assert.Equal(1f, _hud.Joystick.verticalValue, 3);
        Assert.Same(_hud.Joystick, _ball.joystick);
    }

    [Fact]
    public void Camera_and_pause_buttons_reach_the_menu_and_quit_leaves_at_full_speed()
    {
        bool menuLoaded = false;
        _h.Runtime.Scenes.Register(SceneNames.MainMenu, _ => menuLoaded = true);
        StartMatch();

        Tap(CentreOf(_hud.CameraButton));
        // The view starts at index 0, so one press gives index 1.
        Assert.Equal(GUITimeGoals.CameraViews[1], _camera.targetOffsetPos);

        Tap(CentreOf(_hud.PauseButton));
        Assert.True(_hud.PausePanel.ActiveSelf);
        Assert.Equal(0f, _h.Runtime.Time.TimeScale);

        // While paused the panel covers the controls: a press on the camera button changes nothing.
        Tap(CentreOf(_hud.CameraButton));
        Assert.Equal(GUITimeGoals.CameraViews[1], _camera.targetOffsetPos);

        Tap(CentreOf(_hud.ResumeButton));
        Assert.False(_hud.PausePanel.ActiveSelf);
        Assert.Equal(1f, _h.Runtime.Time.TimeScale);

        Tap(CentreOf(_hud.PauseButton));
        Tap(CentreOf(_hud.QuitButton));
        Assert.True(menuLoaded);
        // Quitting from the pause must restore the time scale, or the menu would open frozen at 0.
        Assert.Equal(1f, _h.Runtime.Time.TimeScale);
    }

    private void Key(Engine.Input.Key key)
    {
        _h.Tap(key);
        _h.Step();
        _h.Step(); // Enter presses on the way down and clicks on the way up
    }

    [Fact]
    public void The_keyboard_alone_pauses_resumes_and_quits_but_not_while_the_match_waits_for_its_tap()
    {
        bool menuLoaded = false;
        _h.Runtime.Scenes.Register(SceneNames.MainMenu, _ => menuLoaded = true);
        Key(Engine.Input.Key.Escape);
        // Escape does nothing here because the match still waits for its tap.
        Assert.False(_hud.PausePanel.ActiveSelf);

        Key(Engine.Input.Key.Enter); // tap to play
        Key(Engine.Input.Key.Escape);
        Assert.True(_hud.PausePanel.ActiveSelf);
        Assert.Equal(0f, _h.Runtime.Time.TimeScale);
        Key(Engine.Input.Key.Escape);
        Assert.False(_hud.PausePanel.ActiveSelf);
        Assert.Equal(1f, _h.Runtime.Time.TimeScale);

        // The panel opens with the focus on resume; down reaches quit.
        Key(Engine.Input.Key.Escape);
        Key(Engine.Input.Key.Enter);
        Assert.False(_hud.PausePanel.ActiveSelf);
        Key(Engine.Input.Key.Escape);
        Key(Engine.Input.Key.Down);
        Key(Engine.Input.Key.Enter);
        Assert.True(menuLoaded);
        Assert.Equal(1f, _h.Runtime.Time.TimeScale);
    }

    public static TheoryData<int, int> Windows => new() { { 1280, 720 }, { 800, 600 }, { 1920, 1080 }, { 640, 960 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_control_is_on_screen_and_apart_from_the_others(int width, int height)
    {
        // The test class itself is built at the default size, so a second instance is made for the
        // size under test and disposed here.
        using var t = new MatchHudTests(width, height);
        var screen = new Rect(0, 0, width, height);
        var controls = new Component[] { t._hud.PassButton, t._hud.ShootButton, t._hud.CameraButton, t._hud.PauseButton, t._hud.LocalCrest, t._hud.CpuCrest, t._hud.Clock };
        var rects = controls.Select(c => c.GameObject.RectTransform().Rect).ToArray();

        // The hundredth of a pixel allows for rounding in the scaled layout.
        foreach (var r in rects)
            Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= screen.Width + 0.01f && r.YMax <= screen.Height + 0.01f, $"{r} leaves {screen}");
        // Compares each pair once. Index 6 is the clock, the last entry of the controls array, so
        // a new control should go in before it only if that number is changed too.
        for (int a = 0; a < rects.Length; a++)
            for (int b = a + 1; b < rects.Length; b++)
                if (!(a == 6 || b == 6)) // the clock sits inside the board, the crests beside it
                    Assert.False(Overlap(rects[a], rects[b]), $"{controls[a].Name} {rects[a]} overlaps {controls[b].Name} {rects[b]}");

        // The resting joystick sits under the left thumb, clear of the buttons.
        var stick = t._hud.Joystick.joystickSizeFolder!.Rect;
        Assert.True(stick.XMax < width / 2f);
        // The clock is included here, unlike in the pairs above, since nothing may lie under the
        // joystick.
        Assert.All(rects, r => Assert.False(Overlap(stick, r)));
    }

    [Fact]
    public void The_camera_key_cycles_the_views_as_the_view_button_does_but_not_while_paused()
    {
        using var s = new Match.MatchScene();
        s.TapToPlay();
        var menu = s.Rt.FindObjectOfType<GUITimeGoals>()!;
        // There are three views, so the fourth press wraps round: 0 to 1, 2, 0 and 1 again.
        foreach (int expected in new[] { 1, 2, 0, 1 })
        {
            s.H.Tap(Engine.Input.Key.C);
            s.H.Step(2);
            Assert.Equal(expected, menu.cont);
        }
        menu.PulsaPausa();
        s.H.Tap(Engine.Input.Key.C);
        s.H.Step();
        // The index stays at the 1 the loop ended on, so the key was ignored during the pause.
        Assert.Equal(1, menu.cont);
    }

    [Fact]
    public void Resized_window_keeps_the_controls_in_their_corners()
    {
        _h.Platform.Resize(800, 600);
        _h.Step(2);

        // The right margin is 24 pixels at 1280 by 720. At 800 by 600 the scale is about 0.722,
        // which makes the margin about 17.3 and the button's right edge about 782.7.
        Assert.Equal(800 - 24 * ScaleAt(800, 600), _hud.ShootButton.RectTransform.Rect.XMax, 1);
        Assert.Equal(105f, _hud.Joystick.joystickSizeFolder!.Rect.Width, 2); // 1.75/10 of 600
    }

    [Fact]
    public void Window_shrunk_to_a_sliver_keeps_running_and_the_joystick_publishes_finite_values()
    {
        StartMatch();
        // In a window of one pixel the joystick's radius nearly vanishes, and dividing by it could
        // publish NaN or infinity to the ball.
        _h.Platform.Resize(1, 1);
        _h.Step(2);
        _h.PointerDown(1, 0.5f, 0.5f);
        _h.Step();
        _h.PointerMove(1, 0.9f, 0.2f);
        _h.Step();

        Assert.True(float.IsFinite(_hud.Joystick.horizontalValue) && float.IsFinite(_hud.Joystick.verticalValue));
        Assert.InRange(_hud.Joystick.horizontalValue, -1f, 1f);

        _h.Platform.Resize(1280, 720);
        _h.Step(2);
        // 17.5% of the 720 pixel height is 126, so nothing of the tiny size is left after growing
        // back.
        Assert.Equal(126f, _hud.Joystick.joystickSizeFolder!.Rect.Width, 2);
    }

    /// <summary>
    /// The geometric mean of the width and height ratios to 1280 by 720. For 800 by 600 they are
    /// 0.625 and 0.833, and the root of their product is about 0.722.
    /// </summary>
    private static float ScaleAt(int w, int h) =>
        MathF.Pow(2, (MathF.Log2(w / 1280f) + MathF.Log2(h / 720f)) / 2);

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
