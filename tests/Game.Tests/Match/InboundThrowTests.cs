using System.Numerics;
using HoopNations.Engine.Headless;
using HoopNations.Engine.Input;
using HoopNations.Engine.Physics;
using HoopNations.Game.GameInfo;
using HoopNations.Game.Match;
using HoopNations.Game.Scenes;

namespace HoopNations.Game.Tests.Match;

/// <summary>
/// The user's opening inbound in the real match scene: the thrower's held pose puts the ball inside his own
/// capsule, and however long he aims, the throw must leave his hands at its full speed.
/// </summary>
[Collection(RunsAlone.Name)]
public sealed class InboundThrowTests : IDisposable
{
    private readonly SceneHarness _h = new(seed: 3);

    public InboundThrowTests()
    {
        GameScenes.RegisterAll(_h.Runtime.Scenes);
        _h.Runtime.LoadSceneNow(SceneNames.Match);
        _h.Step();
    }

    public void Dispose()
    {
        if (AguantaInfo.Instance is { } info) _h.Runtime.DestroyImmediate(info.GameObject);
        _h.Dispose();
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(3f)] // longer than the thrower's two unselectable seconds
    public void A_user_inbound_leaves_the_thrower_at_full_speed_and_crosses_the_baseline(float aimSeconds)
    {
        var rt = _h.Runtime;
        var game = rt.FindObjectOfType<InGameState>()!;
        var ball = rt.FindObjectOfType<Sphere>()!;
        var body = ball.GetComponent<RigidBody>()!;
        _h.PointerDown(1, 640, 360);
        _h.Step();
        _h.PointerUp(1);
        Assert.True(_h.StepUntil(() => game.state == GameState.THROW_IN_CHASING, 600));
        var thrower = game.candidateToThrowIn!;
        float baselineZ = thrower.Transform.Position.Z;

        _h.StepSeconds(aimSeconds);
        Assert.Equal(GameState.THROW_IN_CHASING, game.state); // the user's inbound waits for the button
        _h.Hold(Key.Z);
        Assert.True(_h.StepUntil(() => game.state == GameState.PLAYING, 10));
        _h.Release(Key.Z);
        var thrown = InGameState.ThrowVelocity(game.candidateToGetPass!.Transform.Position - thrower.Transform.Position);

        // A few physics steps later the ball still flies as thrown: the thrower's body did not brake it.
        _h.Step(3);
        float speed = new Vector2(body.Velocity.X, body.Velocity.Z).Length();
        float throwSpeed = new Vector2(thrown.X, thrown.Z).Length();
        Assert.True(speed > 0.9f * throwSpeed, $"the ball left at {speed:0.00} m/s of {throwSpeed:0.00}");

        bool crossed = false;
        for (int i = 0; i < 90; i++)
        {
            _h.Step();
            Assert.NotSame(thrower, ball.owner);
            crossed |= MathF.Abs(ball.Transform.Position.Z) < MathF.Abs(baselineZ) - 1f;
        }
        Assert.True(crossed, "the ball came onto the court");
    }

    /// <summary>Nobody is chosen while an inbound waits, yet the thrower was moved behind the line: the marker must be on him.</summary>
    [Fact]
    public void The_marker_stands_under_the_thrower_while_the_user_aims_the_inbound()
    {
        var rt = _h.Runtime;
        var game = rt.FindObjectOfType<InGameState>()!;
        _h.PointerDown(1, 640, 360);
        _h.PointerUp(1);
        _h.Step();
        Assert.True(_h.StepUntil(() => game.UserAimsInbound, 600));
        _h.StepSeconds(0.5f);

        var marker = rt.FindWithTag(Tags.PlayerSelected)!.Transform.Position;
        var thrower = game.candidateToThrowIn!.Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(marker.X, marker.Z), new Vector2(thrower.X, thrower.Z)) < 0.05f,
            $"marker at {marker}, thrower at {thrower}");
    }

    /// <summary>Press and release reach the interface in the same frame (a touchpad tap): the pass still happens.</summary>
    [Fact]
    public void A_pass_tap_quicker_than_a_frame_throws_the_inbound()
    {
        var rt = _h.Runtime;
        var game = rt.FindObjectOfType<InGameState>()!;
        _h.PointerDown(1, 640, 360);
        _h.PointerUp(1); // tap-to-play, quick too
        _h.Step();
        Assert.True(_h.StepUntil(() => game.UserAimsInbound, 600));

        var at = Engine.UI.RectTransformExtensions.RectTransform(rt.Find("Pass Button")!).Rect.Center;
        _h.PointerDown(2, at.X, at.Y);
        _h.PointerUp(2);
        Assert.True(_h.StepUntil(() => game.state == GameState.PLAYING, 5), "the inbound was thrown");
        Assert.False(rt.FindObjectOfType<Sphere>()!.passButtonEnded);
    }
}
