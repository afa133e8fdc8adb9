/*
 * Builds small physics worlds for tests and records what happens in them. The fixture owns one
 * headless harness, and its builder methods create objects in that harness's world, each with a
 * collider and a ContactLog. A test builds its objects, calls Step to run frames, then reads the
 * logs to see which callbacks arrived and in which physics step. Disposing the fixture disposes
 * the harness, so a test holds it in a using declaration.
 */
using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Headless;
using HoopNations.Engine.Physics;

namespace HoopNations.Engine.Tests.Physics;

/// <summary>Records every physics callback its object receives, with the physics step it arrived in.</summary>
public sealed class ContactLog : Component
{
    public readonly List<(long Step, Collision Collision)> Collisions = new();
    public readonly List<(long Step, Collider Other)> Enters = new();
    public readonly List<(long Step, Collider Other)> Exits = new();

    /// <summary>
    /// Read at the moment of the callback, so that entries can be ordered against each other; it
    /// falls back to 0 in a runtime without a physics system.
    /// </summary>
    private long StepNow => Runtime.FindSystem<PhysicsSystem>()?.StepCount ?? 0;

    protected internal override void OnCollisionEnter(Collision collision) => Collisions.Add((StepNow, collision));
    protected internal override void OnTriggerEnter(Collider other) => Enters.Add((StepNow, other));
    protected internal override void OnTriggerExit(Collider other) => Exits.Add((StepNow, other));

    /// <summary>
    /// Counts by object, not by collider, so contacts with two colliders on the same object add up
    /// in one total.
    /// </summary>
    public int CollisionsWith(GameObject go) => Collisions.Count(c => c.Collision.GameObject == go);
    public int EntersOf(GameObject go) => Enters.Count(c => c.Other.GameObject == go);
    public int ExitsOf(GameObject go) => Exits.Count(c => c.Other.GameObject == go);
}

/// <summary>A headless world with a few helpers to build bodies; one frame is one physics step.</summary>
public sealed class PhysicsFixture : IDisposable
{
    public PhysicsFixture() => Harness = new SceneHarness(seed: 7);

    public SceneHarness Harness { get; }
    public Runtime Runtime => Harness.Runtime;
    public PhysicsSystem Physics => Runtime.GetSystem<PhysicsSystem>();

    public GameObject Floor(float bounciness = 0f)
    {
        var go = Harness.Create("Floor");
        // The box is 1 high and centred at -0.5, so its top face lies at y = 0.
        go.Transform.Position = new Vector3(0, -0.5f, 0);
        go.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(40, 1, 40);
            c.Material = new PhysicsMaterial(bounciness, 0.5f);
        });
        go.AddComponent<ContactLog>();
        return go;
    }

    public GameObject Ball(Vector3 position, float radius = 0.12f, float bounciness = 0f, bool kinematic = false, string name = "Ball")
    {
        var go = Harness.Create(name, "Ball");
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>(c =>
        {
            c.Radius = radius;
            c.Material = new PhysicsMaterial(bounciness, 0.5f);
        });
        go.AddComponent<RigidBody>(b =>
        {
            b.Mass = 0.6f;
            b.IsKinematic = kinematic;
        });
        go.AddComponent<ContactLog>();
        return go;
    }

    public GameObject Capsule(string name, Vector3 position, float radius = 0.4f, float height = 1.9f, bool kinematic = true, bool withBody = true)
    {
        var go = Harness.Create(name, "PlayerTeam");
        go.Transform.Position = position;
        go.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = radius;
            c.Height = height;
            // Lifts the collider by half its height so that Position marks its foot: a height of
            // 1.9 puts the centre at 0.95.
            c.Center = new Vector3(0, height / 2f, 0);
        });
        // Without a body the kinematic argument has no effect.
        if (withBody) go.AddComponent<RigidBody>(b => b.IsKinematic = kinematic);
        go.AddComponent<ContactLog>();
        return go;
    }

    public GameObject TriggerBox(string name, Vector3 position, Vector3 size)
    {
        var go = Harness.Create(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.IsTrigger = true;
        });
        go.AddComponent<ContactLog>();
        return go;
    }

    public void Step(int frames = 1) => Harness.Step(frames);

    public void Dispose() => Harness.Dispose();
}
