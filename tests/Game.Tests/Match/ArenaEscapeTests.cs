using System.Numerics;
using HoopNations.Engine.Headless;
using HoopNations.Engine.Physics;
using HoopNations.Game.GameInfo;
using HoopNations.Game.Match;
using HoopNations.Game.Scenes;

namespace HoopNations.Game.Tests.Match;

/// <summary>
/// The ball cannot leave the real match's arena without an out-of-bounds call: over an end line high up,
/// rolling behind a line it reached while play was stopped, or through the hall itself.
/// </summary>
[Collection(RunsAlone.Name)]
public sealed class ArenaEscapeTests : IDisposable
{
    private readonly SceneHarness _h = new(seed: 4);
    private readonly InGameState _game;
    private readonly Sphere _ball;
    private readonly RigidBody _body;
    private readonly ArenaGuard _guard;

    public ArenaEscapeTests()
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

    private void Throw(Vector3 from, Vector3 velocity)
    {
        _ball.owner = null;
        _body.IsKinematic = false;
        _body.Position = from;
        _body.Velocity = velocity;
    }

    [Theory]
    [InlineData(0f, 12f, 12f, 0f, 4f, 12f, true)]   // over the far end line, well above the old ten metres
    [InlineData(5f, 3f, -12f, 0f, 6f, -14f, true)]  // a long ball over the near end line, beside the basket
    [InlineData(5f, 14f, 0f, 9f, 3f, 0f, false)]    // high over a sideline
    public void A_ball_in_open_play_flying_off_the_court_at_any_height_is_out(float x, float y, float z, float vx, float vy, float vz, bool baseLine)
    {
        _game.state = GameState.PLAYING;
        Throw(new Vector3(x, y, z), new Vector3(vx, vy, vz));

        Assert.True(_h.StepUntil(() => _game.state != GameState.PLAYING, 180), $"still in play with the ball at {_ball.Transform.Position}");
        Assert.Equal(GameState.THROW_IN, _game.state);
        Assert.Equal(baseLine, _game.baseLine);
        Assert.Equal(0, _guard.Escapes);
    }

    [Fact]
    public void A_ball_that_reached_the_out_of_bounds_band_while_play_was_stopped_is_out_soon_after_play_resumes()
    {
        // After a basket the ball rolls behind the line; the volume ignores it then.
        _game.state = GameState.SCORED;
        _game.timeToKickOff = 100f;
        Throw(new Vector3(3f, 0.3f, -15.5f), new Vector3(0f, 0f, -1f));
        _h.Step(10);
        Assert.Equal(GameState.SCORED, _game.state);

        _game.state = GameState.PLAYING;
        _h.StepSeconds(Side.StayOutSeconds * 0.5f);
        Assert.Equal(GameState.PLAYING, _game.state);
        Assert.True(_h.StepUntil(() => _game.state != GameState.PLAYING, 60));
        Assert.True(_game.baseLine);
        Assert.InRange(_game.positionSide.Z, -14f - Side.FarthestInbound, -14f);
    }

    [Theory]
    [InlineData(0f, 0.2f, 20f)]   // rolling fast at an end wall
    [InlineData(30f, 0.2f, 0f)]   // at a side wall
    [InlineData(4f, 35f, 6f)]     // up at the ceiling
    [InlineData(0f, -40f, 0f)]    // straight down into the floor
    public void Walls_ceiling_and_floor_keep_a_fast_ball_in_the_hall_while_nothing_calls_it_out(float vx, float vy, float vz)
    {
        _game.state = GameState.SCORED;
        _game.timeToKickOff = 100f;
        Throw(new Vector3(0f, 8f, 0f), new Vector3(vx, vy, vz));
        for (int i = 0; i < 240; i++)
        {
            _h.Step();
            Assert.Equal(0, _guard.Escapes);
        }
        var p = _ball.Transform.Position;
        Assert.True(p.Y > 0f && MathF.Abs(p.X) < BasketMatchScene.ArenaHalfSize.X && MathF.Abs(p.Z) < BasketMatchScene.ArenaHalfSize.Y, $"ball at {p}");
    }

    [Fact]
    public void A_ball_found_outside_the_hall_is_out_at_once_and_put_back_behind_the_line()
    {
        _game.state = GameState.PLAYING;
        Throw(new Vector3(2f, -3f, 40f), Vector3.Zero);
        _h.Step();

        Assert.Equal(1, _guard.Escapes);
        Assert.Equal(GameState.THROW_IN, _game.state);
        Assert.True(_game.baseLine);
        Assert.Equal(new Vector2(2f, 14f + Side.FarthestInbound), new Vector2(_game.positionSide.X, _game.positionSide.Z));
        Assert.True(_ball.Transform.Position.Y > 0f);
        Assert.Contains(_h.Runtime.Log.Lines, l => l.Text.Contains("got out of the arena"));
    }
}
