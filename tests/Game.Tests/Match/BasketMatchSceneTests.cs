/*
 * Loads the real match scene headless and checks its contents, its start, its end and its bounce
 * sounds. MatchScene prepares the preferences, launch options and players first and loads the
 * scene last, then offers lookups by tag for the state machine, ball, teams and hoops. The match
 * opens with the time scale at zero, so a test that needs play to move calls TapToPlay, presses a
 * key or skips the tap by option before it steps on. Each test owns its scene and data folder and
 * gives both up on disposal.
 */
using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Headless;
using HoopNations.Engine.Input;
using HoopNations.Game.Content;
using HoopNations.Game.GameInfo;
using HoopNations.Game.Hud;
using HoopNations.Game.Match;
using HoopNations.Game.Scenes;

namespace HoopNations.Game.Tests.Match;

/// <summary>The match scene as the game builds it, stepped headless.</summary>
internal sealed class MatchScene : IDisposable
{
    /// <summary>
    /// A fresh name for each instance keeps preferences stored by one test from reaching another.
    /// </summary>
    public readonly string DataFolder = Path.Combine(Path.GetTempPath(), "hoop-scene-tests-" + Guid.NewGuid().ToString("N"));
    public readonly SceneHarness H;

    public MatchScene(int seed = 1, Action<Engine.Storage.Preferences>? stored = null, LaunchOptions? options = null,
        HoopNations.Game.Humans.Human[]? humans = null)
    {
        Directory.CreateDirectory(DataFolder);
        H = new SceneHarness(seed: seed, dataFolder: DataFolder);
        // Preferences, options and players must all be set before LoadSceneNow, because the scene
        // is built inside that call and reads its settings then.
        stored?.Invoke(H.Runtime.Prefs);
        options?.ApplyTo(H.Runtime);
        if (humans is not null) HoopNations.Game.Humans.Roster.Of(H.Runtime).Set(humans);
        GameScenes.RegisterAll(H.Runtime.Scenes);
        H.Runtime.LoadSceneNow(SceneNames.Match);
    }

    public Runtime Rt => H.Runtime;
    /// <summary>
    /// Searched anew on each use and found through the camera's tag, as the state machine sits on
    /// the camera object. It serves only while the match scene is the active one.
    /// </summary>
    public InGameState Game => Rt.FindWithTag(Tags.MainCamera)!.GetComponent<InGameState>()!;
    public Sphere Ball => Rt.FindWithTag(Tags.Ball)!.GetComponent<Sphere>()!;
    public List<Player> Team(string tag) => Rt.FindGameObjectsWithTag(tag).Select(o => o.GetComponent<Player>()!).ToList();
    public Ring Hoop(string tag) => Rt.FindWithTag(tag)!.GetComponent<Ring>()!;

    /// <summary>A tap in the middle of the screen, where the tap-to-play control lies.</summary>
    public void TapToPlay()
    {
        H.PointerDown(1, 640, 360);
        // A frame runs between press and release, so the press is seen before it ends.
        H.Step();
        H.PointerUp(1);
        H.Step();
    }

    public void Dispose()
    {
        // The harness goes first, so that it no longer uses the folder when it is deleted. A file
        // that is still held leaves the folder behind instead of failing the test.
        H.Dispose();
        try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { }
    }
}

public class BasketMatchSceneTests
{
    [Fact]
    public void Scene_holds_the_court_the_ball_ten_players_and_the_camera_with_the_state_machine()
    {
        using var s = new MatchScene();
        s.H.Step();
        Assert.Equal(5, s.Team(Tags.PlayerTeam).Count);
        Assert.Equal(5, s.Team(Tags.OponentTeam).Count);
        // The home team starts in the negative Z half and faces positive Z, and the opponents
        // mirror it. The hoop tagged OponentRing lies at positive Z, so it is the one the home
        // team attacks.
        Assert.All(s.Team(Tags.PlayerTeam), p => Assert.True(p.Transform.Forward.Z > 0.99f && p.Transform.Position.Z < 0f));
        Assert.All(s.Team(Tags.OponentTeam), p => Assert.True(p.Transform.Forward.Z < -0.99f && p.Transform.Position.Z > 0f));
        Assert.All(s.Team(Tags.PlayerTeam).Concat(s.Team(Tags.OponentTeam)), p =>
        {
            Assert.NotNull(p.dunkTransformation);
            Assert.NotNull(p.nodeAnimationBall);
            Assert.NotNull(p.Transform.FindDeep("Player01:Head_M"));
        });
        Assert.True(s.Hoop(Tags.OponentRing).Transform.Position.Z > 0f);
        Assert.Equal(CourtDimensions.RingHeight, s.Hoop(Tags.PlayerRing).Transform.Position.Y);
        Assert.Equal(4, s.Rt.FindObjectsOfType<Game.Match.Side>().Count);
        // Two of the four sides are baselines, which leaves two sidelines.
        Assert.Equal(2, s.Rt.FindObjectsOfType<Game.Match.Side>().Count(x => x.baseLine));
        Assert.Equal(2, s.Rt.FindObjectsOfType<Area>().Count);
        Assert.NotNull(s.Rt.FindWithTag(Tags.PlayerSelected));
        Assert.NotNull(s.Ball.joystick);
        Assert.NotNull(s.Game.scorerTime);
        Assert.NotNull(s.Game.carteles);
        Assert.NotNull(AguantaInfo.Find(s.Rt));
        // The settings are read before anything copies them.
        Assert.Equal(30f, s.Game.scorerTime!.TRANSFORM_TIME);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    [InlineData(Key.GamepadA)]
    public void A_key_press_stands_for_the_tap_so_the_keyboard_and_a_gamepad_can_start_the_match(Key key)
    {
        using var s = new MatchScene();
        s.H.Step(30);
        // Thirty frames have passed and time still stands, so it is the key press and not a delay
        // that starts the match.
        Assert.Equal(0f, s.Rt.Time.TimeScale);

        s.H.Tap(key);
        s.H.Step();
        Assert.Null(s.Rt.Find("Taptoplay"));
        Assert.Equal(1f, s.Rt.Time.TimeScale);
    }

    [Fact]
    public void Match_opens_frozen_and_after_the_tap_the_home_team_inbounds_from_its_baseline_a_second_later()
    {
        using var s = new MatchScene();
        s.H.Step(120);
        Assert.Equal(0f, s.Rt.Time.TimeScale);
        Assert.Equal(GameState.SCORED, s.Game.state);
        Assert.Equal("00:00", s.Game.scorerTime!.text);
        Assert.True(s.Rt.Find("Taptoplay") is not null);

        s.TapToPlay();
        Assert.Equal(1f, s.Rt.Time.TimeScale);
        Assert.Null(s.Rt.Find("Taptoplay"));
        // Brackets the one-second wait: at 0.8 s the state must not have changed yet, and then it
        // has 60 frames, one more second, to reach the inbound.
        s.H.StepSeconds(0.8f);
        Assert.Equal(GameState.SCORED, s.Game.state);
        Assert.True(s.H.StepUntil(() => s.Game.state == GameState.THROW_IN_CHASING, 60));

        var thrower = s.Game.candidateToThrowIn!;
        Assert.Equal(Tags.PlayerTeam, thrower.Tag);
        var spot = s.Game.throwPlayer!.Position;
        Assert.Equal(spot.X, thrower.Transform.Position.X, 3);
        Assert.Equal(spot.Z, thrower.Transform.Position.Z, 3);
        Assert.True(spot.Z < -CourtDimensions.HalfLength, "the spot lies behind the home team's own baseline");
        Assert.Equal(0, s.Rt.ExceptionCount);
    }

    [Fact]
    public void Launch_options_can_skip_the_tap_and_set_the_clock_speed()
    {
        // The clock factor is 60 here, as the default of 30 could not show that the option was
        // applied.
        using var s = new MatchScene(options: new LaunchOptions { SkipTapToPlay = true, ClockFactor = 60f });
        s.H.Step(3);
        Assert.Equal(1f, s.Rt.Time.TimeScale);
        Assert.Equal(60f, s.Game.scorerTime!.TRANSFORM_TIME);
    }

    [Fact]
    public void Leaving_the_match_lands_on_the_running_main_menu_whose_play_button_goes_on_to_play()
    {
        using var s = new MatchScene();
        s.TapToPlay();
        // 2400 match seconds are the full forty minutes, so the match ends once play is open, and
        // 3.3 seconds are enough for the main menu to follow.
        s.Game.Score.SetTime(2400f);
        s.Game.state = GameState.PLAYING;
        s.H.StepSeconds(3.3f);
        Assert.Equal(SceneNames.MainMenu, s.Rt.Scenes.ActiveScene);
        // The information object must exist exactly once after the change of scene, neither lost
        // nor doubled.
        Assert.Single(s.Rt.FindObjectsOfType<AguantaInfo>());
        s.H.Step();
        Assert.Equal(1f, s.Rt.Time.TimeScale);
        // The result card comes first; its OK puts it away.
        var ok = s.Rt.Find(Game.Frontend.ResultCard.OkButtonName)!.GetComponent<Engine.UI.RectTransform>()!.Rect.Center;
        s.H.PointerDown(1, ok.X, ok.Y);
        s.H.PointerUp(1);
        s.H.Step(2);

        var play = s.Rt.Find("Play")!.GetComponent<Engine.UI.RectTransform>()!.Rect.Center;
        s.H.PointerDown(1, play.X, play.Y);
        s.H.Step();
        s.H.PointerUp(1);
        s.H.Step(2);
        Assert.Equal(SceneNames.MatchOrTournament, s.Rt.Scenes.ActiveScene);
        Assert.Equal(0, s.Rt.ExceptionCount);
    }

    /// <summary>
    /// Null stores nothing, and sound is then on. Of the stored values only 1 turns it on, so 2 is
    /// as silent as 0.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(0, false)]
    public void Ball_bounces_sound_only_when_the_stored_sound_switch_is_1(int? stored, bool heard)
    {
        using var s = new MatchScene(stored: p => { if (stored is { } v) p.SetInt(PreferenceKeys.IsSounded, v); });
        s.TapToPlay();
        var ball = s.Ball;
        // Lifted to 1.5 above the floor, the ball falls and has its first bounce within the 0.6
        // seconds that follow.
        ball.Transform.Position = new Vector3(3f, 1.5f, 1f);
        s.H.StepSeconds(0.6f);
        Assert.Equal(heard, s.Rt.PlayedSounds.Any(p => p.ObjectName == ball.Name && p.ClipName == Sounds.Bounce().Name));
        Assert.Equal(heard, AguantaInfo.Find(s.Rt)!.IsSounded);
    }
}
