/*
 * Checks when trigger volumes report objects that enter and leave them. Each test builds its own
 * world through PhysicsFixture, with a box trigger in it, and runs physics steps. Objects get in
 * or out by falling, by having their position set, or by being switched off or destroyed. The
 * ContactLog on each object then shows how often the callbacks came, and the tests step after a
 * change before they read it.
 */
using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Physics;

namespace HoopNations.Engine.Tests.Physics;

public class TriggerTests
{
    private static readonly Vector3 VolumeSize = new(2, 2, 2);

    [Fact]
    public void FallingBall_EntersAndLeavesAVolume_OnceEach_AndBothSidesHearIt()
    {
        // The volume spans y from 2 to 4 and there is no floor, so a ball starting at 6 falls
        // right through it.
        using var f = new PhysicsFixture();
        var volume = f.TriggerBox("Volume", new Vector3(0, 3, 0), VolumeSize);
        var ball = f.Ball(new Vector3(0, 6, 0));

        f.Step(90);

        var log = volume.GetComponent<ContactLog>()!;
        Assert.Equal(1, log.EntersOf(ball));
        Assert.Equal(1, log.ExitsOf(ball));
        Assert.True(log.Enters[0].Step < log.Exits[0].Step);
        Assert.Equal(1, ball.GetComponent<ContactLog>()!.EntersOf(volume));
        Assert.Equal(1, ball.GetComponent<ContactLog>()!.ExitsOf(volume));
        Assert.True(ball.Transform.Position.Y < 1f, "a volume does not stop what passes through it");
        Assert.Empty(log.Collisions);
    }

    public static TheoryData<string> Movers => new() { "kinematic body", "collider without body" };

    [Theory]
    [MemberData(nameof(Movers))]
    public void ObjectWhosePositionIsSetPastTheEdge_EntersAndLeavesOnceEach(string kind)
    {
        using var f = new PhysicsFixture();
        // The volume spans x from 7 to 9. With a radius of 0.4 the capsule covers 7.4 to 8.2 at
        // its first stop, 8.1 to 8.9 at the second and 11.6 to 12.4 at the last, so the second
        // move stays inside and must not report again.
        var volume = f.TriggerBox("Side", new Vector3(8, 1, 0), VolumeSize);
        var mover = f.Capsule("Player", new Vector3(0, 0, 0), withBody: kind == "kinematic body");
        f.Step(2);

        mover.Transform.Position = new Vector3(7.8f, 0, 0); // inside, past the near edge
        f.Step(5);
        mover.Transform.Position = new Vector3(8.5f, 0, 0.2f); // still inside
        f.Step(5);
        mover.Transform.Position = new Vector3(12f, 0, 0); // out past the far edge
        f.Step(5);

        var log = volume.GetComponent<ContactLog>()!;
        Assert.Equal(1, log.EntersOf(mover));
        Assert.Equal(1, log.ExitsOf(mover));
        Assert.Equal(1, mover.GetComponent<ContactLog>()!.EntersOf(volume));
        Assert.Equal(1, mover.GetComponent<ContactLog>()!.ExitsOf(volume));
    }

    public static TheoryData<string> WaysToLeave => new() { "collider off", "object inactive", "destroyed", "trigger off" };

    [Theory]
    [MemberData(nameof(WaysToLeave))]
    public void ColliderSwitchedOffOrDestroyedInside_LeavesTheVolume_Once(string how)
    {
        using var f = new PhysicsFixture();
        var volume = f.TriggerBox("Area", new Vector3(0, 1, 0), VolumeSize);
        var player = f.Capsule("Player", new Vector3(5, 0, 0));
        // Runs while the player is still outside, at x = 5 against an edge at x = 1, so the entry
        // counted below comes from the move.
        f.Step(2);
        player.Transform.Position = new Vector3(0, 0, 0);
        f.Step(3);
        var log = volume.GetComponent<ContactLog>()!;
        Assert.Equal(1, log.EntersOf(player));

        switch (how)
        {
            case "collider off": player.GetComponent<CapsuleCollider>()!.Enabled = false; break;
            case "object inactive": player.SetActive(false); break;
            case "destroyed": f.Runtime.Destroy(player); break;
            case "trigger off": volume.GetComponent<BoxCollider>()!.Enabled = false; break;
        }
        f.Step(5);

        // Exactly one exit may arrive in the five steps, and it must still name the player even
        // after the player was destroyed.
        Assert.Same(player, Assert.Single(log.Exits).Other.GameObject);
        if (how == "collider off")
        {
            // Switched on again inside: it enters again.
            player.GetComponent<CapsuleCollider>()!.Enabled = true;
            f.Step(2);
            Assert.Equal(2, log.EntersOf(player));
        }
    }

    [Fact]
    public void AtTimeScaleZero_NoStepRunsAndNoCallbackArrives_AndStepsResumeAtOne()
    {
        using var f = new PhysicsFixture();
        var volume = f.TriggerBox("Volume", new Vector3(0, 1, 0), VolumeSize);
        var ball = f.Ball(new Vector3(0, 4, 0));
        f.Step(2);
        var physics = f.Physics;
        long steps = physics.StepCount;
        var frozenAt = ball.Transform.Position;

        f.Runtime.Time.TimeScale = 0f;
        // Setting the body's position moves the transform without a step, as the NotEqual check
        // below confirms; the entry is found by the first step after time resumes.
        ball.GetComponent<RigidBody>()!.Position = new Vector3(0, 1, 0); // into the volume while frozen
        f.Step(30);

        Assert.Equal(steps, physics.StepCount);
        Assert.Empty(volume.GetComponent<ContactLog>()!.Enters);
        Assert.NotEqual(frozenAt, ball.Transform.Position);

        f.Runtime.Time.TimeScale = 1f;
        f.Step(1);
        Assert.Equal(steps + 1, physics.StepCount);
        Assert.Equal(1, volume.GetComponent<ContactLog>()!.EntersOf(ball));
    }

    [Fact]
    public void VolumeAndSceneryThatNeverMoves_DoNotReportEachOther()
    {
        using var f = new PhysicsFixture();
        var floor = f.Floor();
        // The volume spans y from -0.5 to 1.5 and the floor's top is at 0, so they overlap by half
        // a unit, yet neither has a body or moves, and neither may hear of the other.
        var volume = f.TriggerBox("Side", new Vector3(0, 0.5f, 0), VolumeSize);
        f.Step(10);
        Assert.Empty(volume.GetComponent<ContactLog>()!.Enters);
        Assert.Empty(floor.GetComponent<ContactLog>()!.Enters);
    }
}
