/*
 * Checks that the match camera frames a throw-in from inside the court, once in the full match
 * scene and once on Camera_Game.Framed alone, which limits Z and leaves X and Y unchanged.
 */
using System.Numerics;
using HoopNations.Game.Content;
using HoopNations.Game.Match;

namespace HoopNations.Game.Tests.Match;

public class InboundCameraTests
{
    [Fact]
    public void An_inbound_from_behind_the_baseline_is_framed_from_inside_the_court_with_the_thrower_in_view()
    {
        using var s = new MatchScene();
        s.TapToPlay();
        // Two seconds outlast the opening pause, and without a pass the throw-in keeps waiting.
        s.H.StepSeconds(2f);
        Assert.Equal(GameState.THROW_IN_CHASING, s.Game.state);
        var cam = s.Rt.FindWithTag(Tags.MainCamera)!.GetComponent<Camera_Game>()!;
        var ball = s.Ball.Transform.Position;
        Assert.True(MathF.Abs(ball.Z) > CourtDimensions.HalfLength, "the ball waits behind the baseline");

        // The camera stands level with a point inside the court, and still sees the ball at the thrower's hand.
        Assert.InRange(MathF.Abs(cam.Transform.Position.Z), 0f, Camera_Game.FramedHalfLength + 0.5f);
        var toBall = Vector3.Normalize(ball - cam.Transform.Position);
        // Both vectors have length one, so their dot product is the cosine of the angle, converted
        // here from radians to degrees.
        float degrees = MathF.Acos(Vector3.Dot(toBall, cam.Transform.Forward)) * 180f / MathF.PI;
        Assert.True(degrees < 30f, $"the ball is {degrees}° off the view's middle");
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(13.9f, 13.9f)]
    [InlineData(-14.5f, -Camera_Game.FramedHalfLength)]
    [InlineData(15f, Camera_Game.FramedHalfLength)]
    public void Only_a_point_behind_a_baseline_is_drawn_into_the_court(float z, float framedZ) =>
        Assert.Equal(new Vector3(3f, 1f, framedZ), Camera_Game.Framed(new Vector3(3f, 1f, z)));
}
