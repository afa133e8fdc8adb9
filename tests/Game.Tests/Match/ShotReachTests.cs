using System.Numerics;
using HoopNations.Engine.Animation;
using HoopNations.Engine.Core;
using HoopNations.Engine.Physics;
using HoopNations.Game.Content;
using HoopNations.Game.Match;

namespace HoopNations.Game.Tests.Match;

/// <summary>Records the first time the ball touches the hoop, and where the ball's centre stood then in the hoop's frame.</summary>
public sealed class RimContactProbe : Component
{
    public Vector3? FirstBallContact;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (FirstBallContact is not null || collision.GameObject.Tag != Tags.Ball) return;
        FirstBallContact = Transform.InverseTransformPoint(collision.GameObject.Transform.Position);
    }
}

/// <summary>
/// The match's court, ball and gravity are tuned so that the fixed shot speeds come down onto the rim:
/// a real player of the scene takes the shot with his clip, and the physics carries the ball.
/// </summary>
public class ShotReachTests
{
    private sealed record Shot(float Distance, Vector3? Contact, bool InArea);

    /// <summary>A home player alone on the court shoots at the hoop he attacks from <paramref name="across"/> metres out on the floor.</summary>
    private static Shot TakeShot(float across, float angleDegrees, int shooterSlot)
    {
        using var s = new MatchScene();
        s.H.Step();
        s.Rt.FindObjectOfType<Taptoplay>()!.pulsaBoton(); // play without the tap: time runs, the control goes
        var hoop = s.Hoop(Tags.OponentRing);
        // The hoop's own rule would pull an admitted ball into the ring; only the flight is looked at here.
        hoop.Enabled = false;
        var probe = hoop.GameObject.AddComponent<RimContactProbe>();

        var shooter = s.Team(Tags.PlayerTeam)[shooterSlot];
        foreach (var p in s.Team(Tags.PlayerTeam).Where(p => p != shooter).Concat(s.Team(Tags.OponentTeam))) p.GameObject.SetActive(false);
        float a = angleDegrees * MathF.PI / 180f;
        var under = CourtDimensions.BasketFloorPoint(positiveZ: true);
        shooter.Transform.Position = under - new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * across;
        shooter.Transform.LookAt(under);
        s.Game.state = GameState.PLAYING;
        s.H.Step(3); // the key area tells him whether he stands in it

        var ball = s.Ball;
        ball.owner = shooter.GameObject;
        shooter.temporallyUnselectable = true;
        shooter.timeToBeSelectable = 2f;
        shooter.ForceState(Player_State.SHOOTING);
        shooter.GetComponent<Animation>()!.Play(shooter.inArea ? ClipNames.JumpWithBall : ClipNames.Shoot);

        Assert.True(s.H.StepUntil(() => ball.owner is null, 200), "the shot clip releases the ball");
        // Where he stood at the release: after the shot he walks back towards his spot.
        bool inArea = shooter.inArea;
        s.H.StepUntil(() => probe.FirstBallContact is not null, 180);
        Assert.Equal(0, s.Rt.ExceptionCount);
        return new Shot(ball.distThrowed, probe.FirstBallContact, inArea);
    }

    [Theory]
    [InlineData(2f, 0f, 0)]
    [InlineData(2f, 25f, 4)]
    [InlineData(5f, 0f, 4)]
    [InlineData(5f, 45f, 0)]
    [InlineData(7.5f, 0f, 2)]
    [InlineData(7.5f, -30f, 4)]
    public void Shot_from_each_distance_band_comes_down_onto_the_rim_from_above(float distance, float angle, int shooterSlot)
    {
        // Where he must stand for the ball to leave his hand that far from the target: one correction
        // after a first try, since the release point is the clip's.
        float across = distance;
        var shot = TakeShot(across, angle, shooterSlot);
        across += distance - shot.Distance;
        shot = TakeShot(across, angle, shooterSlot);

        Assert.InRange(shot.Distance, distance - 0.05f, distance + 0.05f);
        Assert.False(shot.InArea);
        Assert.NotNull(shot.Contact);
        Assert.True(shot.Contact!.Value.Y > 0f, $"first touch at {shot.Contact} in the hoop's frame");
    }
}
