/*
 * Drops, moves and throws bodies in a PhysicsFixture and checks what reaches the ContactLog on the
 * objects: which object and body is named, which way the normals point, and how many touches are
 * counted. A test sets up its objects, calls Step to advance the simulation, and only then reads
 * the logs. A log keeps its entries for the whole test, so later counts include earlier touches.
 * Two helpers at the end build the rim's mesh and measure the distance to its ring.
 */
using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Physics;
using HoopNations.Engine.Rendering;

namespace HoopNations.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void ContactNormal_PointsTowardsTheReceivingObject_ForBothObjectsOfAPair()
    {
        using var f = new PhysicsFixture();
        var floor = f.Floor();
        var ball = f.Ball(new Vector3(0.3f, 1, -0.2f));
        // At 60 steps a second this is one second. The fall from 1 m to a centre height of 0.12 m
        // takes about 0.42 s, or 25 steps.
        f.Step(60);

        var ballSide = Assert.Single(ball.GetComponent<ContactLog>()!.Collisions).Collision;
        var floorSide = Assert.Single(floor.GetComponent<ContactLog>()!.Collisions).Collision;

        Assert.Same(floor, ballSide.GameObject);
        // The floor is a collider without a rigid body, so the ball's side has an object to name
        // but no body.
        Assert.Null(ballSide.RigidBody);
        Assert.Same(ball, floorSide.GameObject);
        Assert.Same(ball.GetComponent<RigidBody>(), floorSide.RigidBody);
        Assert.NotEmpty(ballSide.Contacts);
        Assert.All(ballSide.Contacts, c => Assert.True(c.Normal.Y > 0.99f, $"ball normal {c.Normal}"));
        Assert.All(floorSide.Contacts, c => Assert.True(c.Normal.Y < -0.99f, $"floor normal {c.Normal}"));
        // Each side's point lies on the other body: the floor's top for the ball, the ball's bottom for the floor.
        Assert.All(ballSide.Contacts, c => Assert.InRange(c.Point.Y, -0.02f, 0.02f));
        // A range rather than an exact radius, since the ball falls about 0.07 m in a step and
        // need not be at its resting height when the touch is recorded.
        Assert.All(floorSide.Contacts, c => Assert.InRange(Vector3.Distance(c.Point, new Vector3(0.3f, 0.12f, -0.2f)), 0.08f, 0.2f));
        // The velocity is the other object's relative to the receiver's: a ball falling at about 4
        // m/s sees the still floor move at about +4.
        Assert.True(ballSide.RelativeVelocity.Y > 1f, "the floor comes up at the falling ball");
    }

    [Fact]
    public void ContactBegin_IsReportedOncePerTouch_NotEveryStepWhileTouching()
    {
        using var f = new PhysicsFixture();
        var floor = f.Floor();
        var crate = f.Harness.Create("Crate");
        crate.Transform.Position = new Vector3(0, 0.6f, 0);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<RigidBody>();
        crate.AddComponent<ContactLog>();

        // Three seconds, most of which the crate spends resting on the floor. A report for every
        // step of touching would push the counts far above 1.
        f.Step(180);

        Assert.Equal(1, crate.GetComponent<ContactLog>()!.CollisionsWith(floor));
        Assert.Equal(1, floor.GetComponent<ContactLog>()!.CollisionsWith(crate));
    }

    [Fact]
    public void BallPassingASwitchedOffCollider_GoesThroughIt_SwitchedOnAgainItBounces()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var shelf = f.Harness.Create("Shelf");
        shelf.Transform.Position = new Vector3(0, 1, 0);
        var plate = shelf.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(2, 0.05f, 2);
            c.Material = new PhysicsMaterial(0.6f);
        });
        shelf.AddComponent<ContactLog>();
        var ball = f.Ball(new Vector3(0, 2, 0), bounciness: 0.6f);

        plate.Enabled = false;
        float lowest = float.MaxValue;
        for (int i = 0; i < 60; i++)
        {
            f.Step();
            // The ball bounces off the floor, so its height at the end would not show how far down
            // it went.
            lowest = MathF.Min(lowest, ball.Transform.Position.Y);
        }
        Assert.True(lowest < 0.5f, "went through the switched-off shelf");
        Assert.Empty(shelf.GetComponent<ContactLog>()!.Collisions);
        Assert.Equal(0, ball.GetComponent<ContactLog>()!.CollisionsWith(shelf));

        plate.Enabled = true;
        var body = ball.GetComponent<RigidBody>()!;
        // Position and velocity are both reset, so that the second drop starts from rest like the
        // first and carries over no speed.
        body.Position = new Vector3(0, 2, 0);
        body.Velocity = Vector3.Zero;
        // The ball reaches the shelf after about 25 steps and is still in its first bounce at 40.
        // Many more steps would let it land again and raise the count below.
        f.Step(40);
        Assert.True(ball.Transform.Position.Y > 1f, $"bounced on the shelf, at {ball.Transform.Position}");
        Assert.Equal(1, ball.GetComponent<ContactLog>()!.CollisionsWith(shelf));
    }

    [Fact]
    public void KinematicBallSetIntoAKinematicCapsule_ReportsAContactOnBoth()
    {
        using var f = new PhysicsFixture();
        var player = f.Capsule("Player", new Vector3(0, 0, 0));
        var ball = f.Ball(new Vector3(3, 1, 0), kinematic: true);
        // Apart at first, so the contact found later can only come from the move.
        f.Step(3);
        Assert.Empty(player.GetComponent<ContactLog>()!.Collisions);

        ball.Transform.Position = new Vector3(0.45f, 1.2f, 0); // into the capsule's side
        f.Step();

        var forPlayer = Assert.Single(player.GetComponent<ContactLog>()!.Collisions).Collision;
        var forBall = Assert.Single(ball.GetComponent<ContactLog>()!.Collisions).Collision;
        Assert.Same(ball, forPlayer.GameObject);
        Assert.Same(ball.GetComponent<RigidBody>(), forPlayer.RigidBody);
        Assert.Same(player, forBall.GameObject);
        Assert.True(forPlayer.Contacts[0].Normal.X < -0.9f, "from the ball (at +x) towards the player");
        Assert.True(forBall.Contacts[0].Normal.X > 0.9f, "from the player towards the ball");

        f.Step(10); // held still inside, then moved within: the same touch, no new contact
        ball.Transform.Position += new Vector3(0, 0.05f, 0.02f);
        f.Step(3);
        Assert.Single(player.GetComponent<ContactLog>()!.Collisions);
        Assert.Single(ball.GetComponent<ContactLog>()!.Collisions);

        ball.Transform.Position = new Vector3(3, 1, 0); // out, and back in: a new touch
        f.Step(2);
        ball.Transform.Position = new Vector3(-0.45f, 1.2f, 0);
        f.Step(2);
        // The log still holds the first touch, and coming back in, even on the capsule's other
        // side, adds the second.
        Assert.Equal(2, player.GetComponent<ContactLog>()!.Collisions.Count);
    }

    [Fact]
    public void TwoOverlappingCapsules_EachGetAContactWithItsOwnNormal_AndAPointThatGivesThePenetration()
    {
        // Passed to both capsules explicitly, because the depth worked out below depends on it.
        const float radius = 0.4f;
        using var f = new PhysicsFixture();
        var a = f.Capsule("A", new Vector3(0, 0, 0), radius);
        var b = f.Capsule("B", new Vector3(3, 0, 3), radius);
        f.Step(2);

        // The offset is 0.6 times (0.6, 0.8), so the expected normal has both an x and a z part
        // and a normal snapped to a world axis would fail.
        b.Transform.Position = new Vector3(0.36f, 0, 0.48f); // axes 0.6 apart: 0.2 of overlap
        f.Step();

        foreach (var (self, other) in new[] { (a, b), (b, a) })
        {
            var contact = Assert.Single(self.GetComponent<ContactLog>()!.Collisions).Collision.Contacts[0];
            var towardsSelf = Vector3.Normalize(self.Transform.Position - other.Transform.Position);
            Assert.True(Vector3.Dot(contact.Normal, towardsSelf) > 0.99f, $"{self.Name} normal {contact.Normal}");
            // Separation is negative when shapes overlap: 0.6 between the axes less two radii of
            // 0.4 gives -0.2. The last argument is the number of decimal places compared.
            Assert.Equal(-0.2f, contact.Separation, 3);

            // The game's push: from the capsule's axis at the contact's height to the point.
            var axis = new Vector3(self.Transform.Position.X, contact.Point.Y, self.Transform.Position.Z);
            // The point must lie on the other capsule's surface. For A that is 0.6 - 0.4 = 0.2
            // from its own axis, and 0.4 - 0.2 gives the depth of 0.2. A point on A's own surface
            // would give 0.
            float depth = radius - Vector3.Distance(contact.Point, axis);
            Assert.Equal(0.2f, depth, 3);
        }
    }

    [Fact]
    public void ColliderWithoutBodyMovedByTheGame_ReportsAContactWithAKinematicBody_ButNotWithScenery()
    {
        using var f = new PhysicsFixture();
        var floor = f.Floor();
        var a = f.Capsule("A", new Vector3(0, 0, 0));
        var b = f.Capsule("B", new Vector3(3, 0, 0), withBody: false);
        f.Step(2);

        for (int i = 0; i < 50; i++) // to 0.5 m from A: 0.3 of overlap
        {
            // B goes from x = 3 to 0.5 in moves of 0.05 and starts to overlap once the axes are
            // less than 0.8 apart, near the 45th move. The remaining moves happen while touching
            // and must not count again.
            b.Transform.Position -= new Vector3(0.05f, 0, 0);
            f.Step();
        }

        Assert.Equal(1, a.GetComponent<ContactLog>()!.CollisionsWith(b));
        Assert.Equal(1, b.GetComponent<ContactLog>()!.CollisionsWith(a));
        Assert.Empty(floor.GetComponent<ContactLog>()!.Collisions);
    }

    [Fact]
    public void MovedColliderWithoutBody_HitsADynamicBall_AndBothHearIt()
    {
        using var f = new PhysicsFixture();
        var ball = f.Ball(new Vector3(1, 1, 0));
        // Without gravity the ball hangs in the paddle's path, so any speed it gains along x comes
        // from the paddle.
        ball.GetComponent<RigidBody>()!.UseGravity = false;
        var paddle = f.Capsule("Paddle", new Vector3(-1, 0, 0), withBody: false);
        f.Step(2);

        // The paddle travels 2 m, from x = -1 to 1, at 0.05 m a step or 3 m/s, and meets the ball
        // after about 30 steps.
        for (int i = 0; i < 40; i++)
        {
            paddle.Transform.Position += new Vector3(0.05f, 0, 0);
            f.Step();
        }

        Assert.Equal(1, ball.GetComponent<ContactLog>()!.CollisionsWith(paddle));
        Assert.Equal(1, paddle.GetComponent<ContactLog>()!.CollisionsWith(ball));
        Assert.True(ball.GetComponent<RigidBody>()!.Velocity.X > 0.5f);
    }

    [Fact]
    public void BallAtTwentyMetresPerSecond_DoesNotPassThroughARimMadeOfAThinRingOfTriangles()
    {
        const float ringRadius = 0.23f, tubeRadius = 0.01f, ballRadius = 0.12f;
        var rimCentre = new Vector3(0, 3.05f, 0);
        using var f = new PhysicsFixture();
        var rim = f.Harness.Create("Rim", "OponentRing");
        rim.Transform.Position = rimCentre;
        var (vertices, triangles) = Rim(ringRadius, tubeRadius);
        rim.AddComponent<MeshCollider>(c =>
        {
            c.Vertices = vertices;
            c.Triangles = triangles;
            c.Material = new PhysicsMaterial(0.5f);
        });
        rim.AddComponent<ContactLog>();

        // Straight down onto the outer half of the tube, 0.33 m a step: more than ball and tube together.
        var ball = f.Ball(new Vector3(ringRadius + 0.06f, 4.5f, 0), ballRadius);
        var body = ball.GetComponent<RigidBody>()!;
        body.ContinuousCollision = true;
        body.Velocity = new Vector3(0, -20f, 0);

        // Distance from the ball's centre to the tube's centre circle when they just touch: 0.12 +
        // 0.01 = 0.13. With the tolerance, the centre must stay more than 0.10 away.
        const float touching = ballRadius + tubeRadius;
        const float tolerance = 0.03f;
        float closest = float.MaxValue;
        // Positions are kept relative to the rim's centre, so the rim's plane is at y = 0.
        var previous = ball.Transform.Position - rimCentre;
        for (int i = 0; i < 20; i++)
        {
            f.Step();
            var now = ball.Transform.Position - rimCentre;
            closest = MathF.Min(closest, DistanceToRing(now, ringRadius));
            // The closest distance is sampled only at the ends of steps, so a crossing between two
            // samples needs its own check. The point is interpolated: from y = 0.2 to -0.1 it lies
            // two thirds of the way along. If the ball bounces off without crossing, this does not
            // run.
            if (previous.Y > 0 && now.Y <= 0)
            {
                // Where the centre crossed the rim's plane it must be clear of the tube, not inside it.
                var crossing = Vector3.Lerp(previous, now, previous.Y / (previous.Y - now.Y));
                float radial = MathF.Abs(new Vector2(crossing.X, crossing.Z).Length() - ringRadius);
                Assert.True(radial > touching - tolerance, $"crossed the rim's plane {radial} m from the tube");
            }
            previous = now;
        }

        Assert.True(closest > touching - tolerance, $"the ball sank {touching - closest} m into the rim");
        Assert.Equal(1, rim.GetComponent<ContactLog>()!.CollisionsWith(ball));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BallDroppedIntoTheRingOffCentre_FallsThroughIt_WhicheverWayTheTrianglesAreWound(bool reversed)
    {
        using var f = new PhysicsFixture();
        var rim = f.Harness.Create("Rim", "OponentRing");
        rim.Transform.Position = new Vector3(0, 3.05f, 0);
        var (vertices, triangles) = Rim(0.23f, 0.01f);
        // Swapping two corners of each triangle reverses its winding and leaves its shape and
        // place unchanged.
        if (reversed)
            for (int i = 0; i < triangles.Length; i += 3) (triangles[i + 1], triangles[i + 2]) = (triangles[i + 2], triangles[i + 1]);
        rim.AddComponent<MeshCollider>(c =>
        {
            c.Vertices = vertices;
            c.Triangles = triangles;
            c.Material = new PhysicsMaterial(0.5f);
        });
        rim.AddComponent<ContactLog>();
        // The opening's radius is 0.22. A ball of radius 0.12 fits through, but 0.13 off centre it
        // reaches out to 0.25, so it has to touch the rim on its way down.
        var ball = f.Ball(new Vector3(0, 3.6f, 0.13f), bounciness: 0.8f);
        ball.GetComponent<RigidBody>()!.ContinuousCollision = true;

        // Two seconds, with no floor below: a ball that gets through ends far under the 2 m
        // checked next, while one caught stays near 3 m.
        f.Step(120);

        Assert.True(ball.Transform.Position.Y < 2f, $"caught at {ball.Transform.Position}");
        Assert.Equal(1, rim.GetComponent<ContactLog>()!.CollisionsWith(ball));
    }

    /// <summary>A hoop's rim as a thin ring of triangles lying flat.</summary>
    private static (Vector3[] Vertices, int[] Triangles) Rim(float ringRadius, float tubeRadius)
    {
        var torus = Primitives.Torus(ringRadius, tubeRadius, segments: 24, sides: 6);
        return (torus.Vertices, torus.Triangles);
    }

    /// <summary>Distance from a point (relative to the ring's centre) to the ring's circle.</summary>
    private static float DistanceToRing(Vector3 p, float ringRadius)
    {
        var flat = new Vector2(p.X, p.Z);
        // Negative inside the circle and positive outside; squaring drops the sign. For p = (0.29,
        // 0.08, 0) and a ring of 0.23, the parts 0.06 and 0.08 give 0.1.
        float radial = flat.Length() - ringRadius;
        return MathF.Sqrt(radial * radial + p.Y * p.Y);
    }
}

