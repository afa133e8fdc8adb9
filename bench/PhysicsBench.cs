using System.Diagnostics;
using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Headless;
using HoopNations.Engine.Physics;
using HoopNations.Engine.Rendering;

namespace HoopNations.Bench;

/// <summary>
/// A world like a match: a ball thrown at the hoops every two seconds, ten capsules moved by the game every
/// step, the floor, two rims as triangle rings, two backboards, six out-of-bounds volumes and two key areas.
/// Steps alternate between the engine's whole physics step (poses in and out, contacts, triggers, callbacks)
/// and a step of the same Jitter2 world on its own, so both see the same scene at the same moments.
/// </summary>
public sealed class PhysicsBench : IBenchmark
{
    private const int Steps = 10_000;
    private const int WarmUpSteps = 600;
    private const float Dt = HoopNations.Engine.Core.Time.FixedDeltaTime;
    private const float RingRadius = 0.23f, TubeRadius = 0.01f;
    private const float RimHeight = 3.05f, RimZ = 14f - 1.575f;
    private const int ThrowEverySteps = 120;

    public string Name => "physics";

    public void Run(string[] args)
    {
        using var harness = new SceneHarness(seed: 3);
        var runtime = harness.Runtime;
        var physics = runtime.GetSystem<PhysicsSystem>();
        var capsules = BuildCourt(harness);
        var ball = Ball(harness);
        var random = new Random(3);

        var full = new List<double>(Steps);
        var bare = new List<double>(Steps);
        for (int i = 0; i < WarmUpSteps + 2 * Steps; i++)
        {
            MoveCapsules(capsules, i);
            if (i % ThrowEverySteps == 0) Throw(ball, random);
            bool wholeStep = i % 2 == 0;
            long start = Stopwatch.GetTimestamp();
            if (wholeStep) physics.FixedStep(Dt); else physics.StepWorldOnly(Dt);
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (i < WarmUpSteps) continue;
            (wholeStep ? full : bare).Add(ms);
        }

        double x = Stats.Median(full), y = Stats.Median(bare);
        Console.WriteLine(FormattableString.Invariant(
            $"physics: steps={Steps} median_step_ms={x:F4} jitter_only_median_step_ms={y:F4} ratio={x / y:F2}"));
    }

    private static List<GameObject> BuildCourt(SceneHarness h)
    {
        var floor = h.Create("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(40, 1, 40));

        foreach (float side in new[] { -1f, 1f })
        {
            var rim = h.Create(side > 0 ? "OponentRing" : "PlayerRing");
            rim.Transform.Position = new Vector3(0, RimHeight, side * RimZ);
            var torus = Primitives.Torus(RingRadius, TubeRadius, 24, 6);
            rim.AddComponent<MeshCollider>(c =>
            {
                c.Vertices = torus.Vertices;
                c.Triangles = torus.Triangles;
                c.Material = new PhysicsMaterial(0.5f);
            });

            var board = h.Create("Backboard");
            board.Transform.Position = new Vector3(0, 3.4f, side * (RimZ + 0.6f));
            board.AddComponent<BoxCollider>(c => c.Size = new Vector3(1.8f, 1.05f, 0.05f));

            Volume(h, "Baseline", new Vector3(0, 2, side * 14.5f), new Vector3(17, 4, 1));
            Volume(h, "Sideline", new Vector3(side * 8f, 2, -7f), new Vector3(1, 4, 14));
            Volume(h, "Sideline", new Vector3(side * 8f, 2, 7f), new Vector3(1, 4, 14));
            Volume(h, "Key", new Vector3(0, 1.5f, side * 11.1f), new Vector3(4.9f, 3, 5.8f));
        }

        var capsules = new List<GameObject>();
        for (int i = 0; i < 10; i++)
        {
            var player = h.Create($"Player{i}", i < 5 ? "PlayerTeam" : "OponentTeam");
            player.AddComponent<CapsuleCollider>(c =>
            {
                c.Radius = 0.4f;
                c.Height = 1.9f;
                c.Center = new Vector3(0, 0.95f, 0);
            });
            player.AddComponent<RigidBody>(b => b.IsKinematic = true);
            player.AddComponent<Shove>();
            capsules.Add(player);
        }
        MoveCapsules(capsules, 0);
        return capsules;
    }

    private static void Volume(SceneHarness h, string name, Vector3 position, Vector3 size)
    {
        var go = h.Create(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.IsTrigger = true;
        });
        go.AddComponent<Shove>();
    }

    private static GameObject Ball(SceneHarness h)
    {
        var ball = h.Create("Ball", "Ball");
        ball.AddComponent<SphereCollider>(c =>
        {
            c.Radius = 0.12f;
            c.Material = new PhysicsMaterial(0.8f);
        });
        ball.AddComponent<RigidBody>(b =>
        {
            b.Mass = 0.6f;
            b.ContinuousCollision = true;
        });
        return ball;
    }

    /// <summary>Players run loops over the court, crossing each other and the key areas.</summary>
    private static void MoveCapsules(List<GameObject> capsules, int step)
    {
        float t = step * Dt;
        for (int i = 0; i < capsules.Count; i++)
        {
            float radius = 2f + i * 0.6f;
            float speed = 3f / radius * (i % 2 == 0 ? 1f : -1f);
            float a = t * speed + i;
            var p = new Vector3(MathF.Cos(a) * radius * 0.6f, 0, MathF.Sin(a) * radius);
            capsules[i].Transform.Position = p;
            capsules[i].Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a);
        }
    }

    /// <summary>A shot from somewhere on the court at one of the hoops, as the game's throws are set.</summary>
    private static void Throw(GameObject ball, Random random)
    {
        var body = ball.GetComponent<RigidBody>()!;
        float side = random.Next(2) == 0 ? -1f : 1f;
        var from = new Vector3((float)(random.NextDouble() * 10 - 5), 2.2f, side * (float)(5 + random.NextDouble() * 6));
        var target = new Vector3((float)(random.NextDouble() * 0.4 - 0.2), RimHeight, side * RimZ);
        const float flight = 1.1f;
        var v = (target - from) / flight - 0.5f * new Vector3(0, PhysicsSystem.StandardGravity, 0) * flight;
        body.Position = from;
        body.Velocity = v;
    }

    /// <summary>A listener on the players and volumes, so that callbacks are raised and delivered as in a match.</summary>
    private sealed class Shove : Component
    {
        public int Heard;
        protected override void OnCollisionEnter(Collision collision) => Heard++;
        protected override void OnTriggerEnter(Collider other) => Heard++;
        protected override void OnTriggerExit(Collider other) => Heard++;
    }
}
