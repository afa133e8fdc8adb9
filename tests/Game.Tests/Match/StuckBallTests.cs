using System.Numerics;
using HoopNations.Engine.Headless;
using HoopNations.Engine.Physics;
using HoopNations.Game.Content;
using HoopNations.Game.GameInfo;
using HoopNations.Game.Match;
using HoopNations.Game.Match.Simulation;
using HoopNations.Game.Scenes;

namespace HoopNations.Game.Tests.Match;

/// <summary>
/// A free ball never stops the match: it cannot come to rest between a rim and its backboard, and a ball that
/// lies still anywhere nobody picks it up is called dead; the simulator sees how long it lay.
/// </summary>
public sealed class StuckBallTests : IDisposable
{
    private readonly SceneHarness _h = new(seed: 4);
    private readonly InGameState _game;
    private readonly Sphere _ball;
    private readonly RigidBody _body;
    private readonly ArenaGuard _guard;

    public StuckBallTests()
    {
        GameScenes.RegisterAll(_h.Runtime.Scenes);
        _h.Runtime.LoadSceneNow(SceneNames.Match);
        _h.Step();
        _game = _h.Runtime.FindObjectOfType<InGameState>()!;
        _ball = _h.Runtime.FindObjectOfType<Sphere>()!;
        _body = _ball.GetComponent<RigidBody>()!;
        _guard = _game.GetComponent<ArenaGuard>()!;
        _h.PointerDown(1, 640, 360);
        _h.Step();
        _h.PointerUp(1);
        _h.Step();
    }

    public void Dispose()
    {
        if (AguantaInfo.Instance is { } info) _h.Runtime.DestroyImmediate(info.GameObject);
        _h.Dispose();
    }

    private void Drop(Vector3 at, Vector3 velocity)
    {
        _ball.owner = null;
        _body.IsKinematic = false;
        _body.Position = at;
        _body.Velocity = velocity;
        _body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>
    /// Balls let go in the gap behind each rim: offsets from the ring's centre (across, up, towards the board) and
    /// an upward speed. Set down gently just over the steel, a ball used to come to rest leaning on the board, as in
    /// the matches that froze; let go rising from a dunk that carried it against the board, it jammed under the
    /// steel, held up by friction.
    /// </summary>
    public static TheoryData<bool, float, float, float, float> GapPoints => new()
    {
        { false, 0f, CourtDimensions.BallRadius + 0.005f, 0.24f, -0.5f },
        { false, -0.05f, CourtDimensions.BallRadius + 0.005f, 0.24f, -0.5f },
        { true, 0f, CourtDimensions.BallRadius + 0.005f, 0.24f, -0.5f },
        { true, 0.05f, CourtDimensions.BallRadius + 0.005f, 0.24f, -0.5f },
        { true, -0.135f, -0.077f, 0.3146f, 2.75f },
    };

    [Theory]
    [MemberData(nameof(GapPoints))]
    public void A_ball_let_go_in_the_gap_between_rim_and_board_does_not_stay_there(bool positiveZ, float x, float y, float towardsBoard, float rising)
    {
        // Play is stopped, so nothing but the physics moves the ball.
        _game.state = GameState.SCORED;
        _game.timeToKickOff = 100f;
        var ring = CourtDimensions.RingCentre(positiveZ);
        float sign = positiveZ ? 1f : -1f;
        // The rim must not let it in as a basket: the last shot was from far off.
        _ball.distThrowed = 1000f;
        Drop(ring + new Vector3(x, y, sign * towardsBoard), new Vector3(0f, rising, 0f));

        _h.StepSeconds(2f);

        var p = _ball.Transform.Position;
        Assert.True(p.Y < ring.Y - 0.3f, $"the ball is still up at the rim, at {p}");
    }

    [Fact]
    public void A_free_ball_lying_still_in_open_play_is_called_dead_with_an_inbound_from_the_nearest_line()
    {
        _game.state = GameState.PLAYING;
        // Up where no player reaches, held still: as good as stuck.
        Drop(new Vector3(1f, 8f, 11f), Vector3.Zero);
        _body.IsKinematic = true;

        _h.StepSeconds(ArenaGuard.StillBallSeconds - 0.5f);
        Assert.Equal(GameState.PLAYING, _game.state);
        Assert.True(_h.StepUntil(() => _game.state != GameState.PLAYING, 60), "the still ball was never called dead");

        Assert.Equal(GameState.THROW_IN, _game.state);
        Assert.True(_game.baseLine);
        Assert.Equal(1f, _game.positionSide.X, 3);
        Assert.True(_game.positionSide.Z > CourtDimensions.HalfLength, $"inbound from {_game.positionSide}");
        Assert.Equal(1, _guard.StuckBalls);
        Assert.Contains(_h.Runtime.Log.Lines, l => l.Text.Contains("lay still"));
    }

    [Fact]
    public void A_ball_that_is_held_or_keeps_moving_is_never_called_dead()
    {
        _game.state = GameState.PLAYING;
        Drop(new Vector3(0f, 8f, 0f), Vector3.Zero);
        _body.IsKinematic = true;
        // Moving a little more than the stillness allows every second keeps it alive.
        for (int s = 0; s < 6; s++)
        {
            _body.Position += new Vector3(2f * BallStillness.Radius, 0f, 0f);
            _h.StepSeconds(1f);
        }
        Assert.Equal(GameState.PLAYING, _game.state);
        Assert.Equal(0, _guard.StuckBalls);
    }

    [Theory]
    [InlineData(0f, 13.5f, true, 0f, 14.5f)]
    [InlineData(7f, 2f, false, 8f, 2f)]
    [InlineData(-6f, -12.5f, true, -6f, -14.5f)]
    [InlineData(-7.2f, -12f, false, -8f, -12f)]
    public void The_nearest_line_and_the_spot_behind_it(float x, float z, bool baseLine, float spotX, float spotZ)
    {
        var (point, isBaseLine) = ArenaGuard.NearestLine(new Vector3(x, 3f, z));
        Assert.Equal(baseLine, isBaseLine);
        Assert.Equal(new Vector2(spotX, spotZ), new Vector2(point.X, point.Z));
    }

    [Fact]
    public void The_simulator_counts_how_long_a_free_ball_lay_still_in_open_play()
    {
        _guard.Enabled = false;
        var recorder = new MatchRecorder(_game, _ball, _h.Runtime.FindObjectsOfType<Player>());
        _game.state = GameState.PLAYING;
        Drop(new Vector3(0f, 8f, 0f), Vector3.Zero);
        _body.IsKinematic = true;

        for (int i = 0; i < 5 * 60; i++)
        {
            _h.Step();
            recorder.Observe(_h.Runtime.Time.DeltaTime);
        }

        Assert.Equal(GameState.PLAYING, _game.state);
        Assert.InRange(recorder.LongestStillBallSeconds, 4.9f, 5.01f);
    }
}
