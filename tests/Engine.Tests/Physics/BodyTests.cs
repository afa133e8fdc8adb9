/*
 * Checks how a RigidBody moves and how it shares its pose with its object's Transform. Each test
 * builds a world with PhysicsFixture, steps it by hand, and compares positions, velocities or
 * rotations with worked values. Sixty steps make one second, so a speed in metres per second
 * divided by 60 is the distance per step. Ranges are used where the result depends on how the
 * solver steps.
 */
using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Physics;

namespace HoopNations.Engine.Tests.Physics;

public class BodyTests
{
    private const float BallRadius = 0.12f;

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.8f)]
    public void BallDroppedFromTwoMetres_BouncesToTheHeightItsBouncinessImplies_ThenSettles(float bounciness)
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var ball = f.Ball(new Vector3(0, 2, 0), BallRadius, bounciness);
        var body = ball.GetComponent<RigidBody>()!;

        bool bounced = false;
        float peak = 0f;
        for (int i = 0; i < 120; i++)
        {
            float before = body.Velocity.Y;
            f.Step();
            // A vertical speed that turns from negative to positive within one step marks a
            // bounce. The peak is gathered only after the first one, or the drop height of 2 would
            // win.
            if (before < 0 && body.Velocity.Y > 0)
            {
                if (bounced) break; // the second bounce: the first rebound's peak is known
                bounced = true;
            }
            if (bounced) peak = MathF.Max(peak, ball.Transform.Position.Y);
        }

        // The centre falls 2 - r and comes back e² of that.
        float expected = BallRadius + (2f - BallRadius) * bounciness * bounciness;
        // Bounciness 0.5 gives 0.12 + 1.88 * 0.25 = 0.59, and 0.8 gives 0.12 + 1.88 * 0.64 = 1.32.
        // Without this check, a ball that did not bounce would fail only with a peak of 0.
        Assert.True(bounced);
        Assert.InRange(peak, expected - 0.08f, expected + 0.08f);

        // Ten more seconds let the small rebounds die out, so the centre must rest one radius
        // above the floor.
        f.Step(60 * 10);
        Assert.InRange(ball.Transform.Position.Y, BallRadius - 0.02f, BallRadius + 0.02f);
        Assert.True(body.Velocity.Length() < 0.05f, $"still moving at {body.Velocity}");
    }

    [Fact]
    public void GravityOff_KeepsTheBallFloating_AndOnAgainItFalls()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var ball = f.Ball(new Vector3(0, 2, 0));
        var body = ball.GetComponent<RigidBody>()!;
        body.UseGravity = false;

        f.Step(120);
        Assert.Equal(2f, ball.Transform.Position.Y, 3);

        body.UseGravity = true;
        f.Step(30);
        Assert.True(ball.Transform.Position.Y < 1.5f);
    }

    [Fact]
    public void DynamicBody_WritesItsPoseToTheObject_AndAPositionSetByTheGameWinsAtTheNextStep()
    {
        using var f = new PhysicsFixture();
        var ball = f.Ball(new Vector3(0, 5, 0));
        var body = ball.GetComponent<RigidBody>()!;
        body.Velocity = new Vector3(3, 0, 0);
        f.Step(30);
        // Thirty steps at 3 m/s carry the ball 1.5 m; 1.4 leaves a margin.
        Assert.True(ball.Transform.Position.X > 1.4f && ball.Transform.Position.Y < 5f);

        body.Position = new Vector3(-4, 6, 2);
        // The old velocity must go too: 3 m/s would add 0.05 m in the next step and break the
        // check on X.
        body.Velocity = Vector3.Zero;
        f.Step();
        Assert.Equal(-4f, ball.Transform.Position.X, 3);
        // One step of gravity already acts after the move, so the height is just under 6 and not
        // equal to it.
        Assert.InRange(ball.Transform.Position.Y, 5.9f, 6f);
        Assert.Equal(2f, ball.Transform.Position.Z, 3);
    }

    [Fact]
    public void SwitchingToKinematic_KeepsTheBodyWhereItIs_AtRest_AndBackToDynamicItFallsAgain()
    {
        using var f = new PhysicsFixture();
        var ball = f.Ball(new Vector3(0, 5, 0));
        var body = ball.GetComponent<RigidBody>()!;
        f.Step(20);
        var held = ball.Transform.Position;

        body.IsKinematic = true;
        f.Step(30);
        Assert.Equal(held, ball.Transform.Position);
        // The ball was falling when it was switched, so zero here shows that the fall speed was
        // dropped.
        Assert.Equal(Vector3.Zero, body.Velocity);

        body.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        body.IsKinematic = false;
        // Set with no step since the turn of 1 radian, so the later write must win. Had the turn
        // stayed, the dot product below would be cos(0.5), about 0.88.
        body.Rotation = Quaternion.Identity;
        f.Step(10);
        Assert.True(ball.Transform.Position.Y < held.Y - 0.1f);
        Assert.True(Quaternion.Dot(ball.Transform.Rotation, Quaternion.Identity) > 0.999f);

        // A velocity given while held is the one it leaves with.
        body.IsKinematic = true;
        body.Velocity = new Vector3(6, 0, 0);
        f.Step(5);
        Assert.Equal(held.X, ball.Transform.Position.X, 3);
        body.IsKinematic = false;
        f.Step(10);
        // Ten steps are a sixth of a second, so 6 m/s gives about 1 m. The five held steps must
        // add nothing.
        Assert.InRange(ball.Transform.Position.X - held.X, 0.9f, 1.1f);
    }

    [Theory]
    [InlineData(1f, 0.12f)]
    [InlineData(0.24f, 0.5f)]
    public void ColliderSizes_FollowTheObjectsScale(float scale, float radius)
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var ball = f.Ball(new Vector3(0, 1, 0), radius);
        // Set after the ball is made and before the first step. Both cases come to a real radius
        // of 0.12: 1 * 0.12 and 0.24 * 0.5.
        ball.Transform.LocalScale = new Vector3(scale);
        f.Step(120);
        Assert.InRange(ball.Transform.Position.Y, scale * radius - 0.01f, scale * radius + 0.01f);
    }

    [Fact]
    public void KinematicCapsuleMovedByTheGame_PushesADynamicBallOutOfItsWay()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var ball = f.Ball(new Vector3(1.5f, BallRadius, 0));
        var player = f.Capsule("Player", new Vector3(0, 0, 0));
        f.Step(5);

        for (int i = 0; i < 60; i++)
        {
            player.Transform.Position += new Vector3(0.05f, 0, 0); // 3 m/s
            f.Step();
        }

        // Sixty moves of 0.05 m make 3 m: the push must not hold back the kinematic player, only
        // shift the ball.
        Assert.Equal(3f, player.Transform.Position.X, 3);
        Assert.True(ball.Transform.Position.X > player.Transform.Position.X + 0.4f, $"ball at {ball.Transform.Position}");
        Assert.Equal(1, ball.GetComponent<ContactLog>()!.CollisionsWith(player));
    }

    [Fact]
    public void FrozenRotation_KeepsABodyUpright_WhenItLandsOnAnEdge()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var crate = f.Harness.Create("Crate");
        crate.Transform.Position = new Vector3(0, 1, 0);
        // The tilt makes the box land on an edge, which would turn it if its rotation were free.
        crate.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.6f);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<RigidBody>(b => b.FreezeRotation = true);
        var start = crate.Transform.Rotation;

        f.Step(90);

        // The absolute value is taken because a quaternion and its negative are the same rotation.
        // 0.9999 allows a turn of about 0.03 radians.
        Assert.True(MathF.Abs(Quaternion.Dot(start, crate.Transform.Rotation)) > 0.9999f);
    }
}
