using System.Numerics;
using HoopNations.Engine.Core;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace HoopNations.Engine.Physics;

/// <summary>
/// The physics world of a runtime, on Jitter2. Each fixed step: the game's moves go to the bodies, the world
/// steps (single-threaded), dynamic bodies write their poses back, then contact-begin and trigger callbacks
/// reach the components of both objects.
/// <para>
/// Contacts that begin are reported for every pair where one side is dynamic (Jitter2 solves those), and for
/// pairs where neither is dynamic but both move by themselves (kinematic bodies, or colliders the game moves
/// by their position): Jitter2's broad phase finds those candidates and its MPR/EPA test gives the contact.
/// A kinematic body against scenery that never moves reports nothing. Trigger volumes report any collider
/// (with or without a body) entering and leaving them, as long as one of the two moves.
/// </para>
/// </summary>
public sealed class PhysicsSystem : EngineSystem, IDisposable
{
    public const float StandardGravity = -9.81f;

    private readonly World _world;
    private readonly Dictionary<GameObject, PhysicsBody> _bodies = new();
    private readonly List<PhysicsBody> _bodyList = new();
    private readonly Dictionary<ulong, Collider> _shapeOwners = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<RigidBodyShape> _scratchShapes = new();
    private readonly ContactBook _contacts;
    private readonly PairTableTrim _pairTable;
    private long _nextColliderId = 1;

    public PhysicsSystem()
    {
        _world = new World
        {
            Gravity = new JVector(0f, StandardGravity, 0f),
            // Only scenery sleeps: every body that can move is kept awake (see PhysicsBody).
            AllowDeactivation = true,
            // The regular solver takes contacts in the order of a dictionary keyed by a per-process hash, so
            // the same seed could play a different match in another run of the program.
            SolveMode = SolveMode.Deterministic,
        };
        _contacts = new ContactBook(this);
        _world.BroadPhaseFilter = _contacts;
        // Jitter2's default filter treats triangles as one-sided, their front given by the winding; a rim
        // wound the other way then holds a ball fast inside its tube. Meshes here are small closed rings,
        // not terrain, so they go without it and collide from either side.
        _world.NarrowPhaseFilter = null;
        SeedTheTree(_world.DynamicTree);
        _pairTable = new PairTableTrim(_world.DynamicTree);
    }

    /// <summary>
    /// Jitter2's bounding-volume tree draws from a generator of its own, unseeded, when it inserts proxies and
    /// when it rebalances itself, and the tree's shape decides the order in which contacts are solved; so the
    /// same seed played different matches. Its upkeep is switched off (a world this small does not need it)
    /// and its generator replaced by a seeded one. The field is private: if a later Jitter2 renames it, the
    /// lookup finds nothing and the tree keeps its own generator.
    /// </summary>
    private static void SeedTheTree(Jitter2.Collision.DynamicTree tree)
    {
        tree.EnableAutomaticOptimization = false;
        var field = typeof(Jitter2.Collision.DynamicTree).GetField("random",
            System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic);
        if (field?.FieldType == typeof(Random)) field.SetValue(tree, new Random(TreeSeed));
    }

    private const int TreeSeed = 1;

    /// <summary>Physics steps taken so far.</summary>
    public long StepCount { get; private set; }

    public Vector3 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set => _world.Gravity = value.ToJ();
    }

    internal World World => _world;

    /// <summary>Whether the candidate-pair table is kept small (<see cref="PairTableTrim"/>); off only to compare against the library's own.</summary>
    internal bool TrimsPairTable { get; set; } = true;

    /// <summary>Whether the library's pair table has the shape the trim works on.</summary>
    internal bool PairTableTrimWorks => _pairTable.Works;

    /// <summary>The candidate-pair table's slots and the pairs in it.</summary>
    internal (int Slots, int Pairs) PairTable => _world.DynamicTree.HashSetInfo;
    internal IReadOnlyList<PhysicsBody> Bodies => _bodyList;
    internal Collider? OwnerOf(ulong shapeId) => _shapeOwners.GetValueOrDefault(shapeId);

    /// <summary>The colliders in the world, in world space, as the physics sees them (for debug drawing).</summary>
    public IEnumerable<ColliderOutline> ColliderOutlines()
    {
        foreach (var c in _colliders.ToArray())
        {
            if (c.Body is null) continue;
            var body = c.Body.J;
            var outline = c.Outline(body.Position.ToNumerics(), body.Orientation.ToNumerics(), c.Body.Scale);
            if (outline is not null) yield return outline.Value;
        }
    }

    // ------------------------------------------------------------------ membership

    private PhysicsBody BodyFor(GameObject go)
    {
        if (_bodies.TryGetValue(go, out var b)) return b;
        var j = _world.CreateRigidBody();
        j.MotionType = MotionType.Static;
        b = new PhysicsBody(this, go, j);
        _bodies[go] = b;
        _bodyList.Add(b);
        return b;
    }

    private void DropIfEmpty(PhysicsBody b)
    {
        if (!b.IsEmpty) return;
        _bodies.Remove(b.Owner);
        _bodyList.Remove(b);
        _world.Remove(b.J);
    }

    internal void AddCollider(Collider c)
    {
        if (c.Body is not null || c.IsDestroyed || !c.IsActiveAndEnabled) return;
        if (c.Id == 0) c.Id = _nextColliderId++;
        var body = BodyFor(c.GameObject);
        c.Body = body;
        body.Colliders.Add(c);
        _colliders.Add(c);
        BuildShapes(c);
        body.ApplyMaterial();
        body.ApplyMass();
    }

    internal void RemoveCollider(Collider c)
    {
        var body = c.Body;
        if (body is null) return;
        ClearShapes(c);
        body.Colliders.Remove(c);
        _colliders.Remove(c);
        c.Body = null;
        _contacts.Forget(c);
        body.ApplyMaterial();
        body.ApplyMass();
        DropIfEmpty(body);
    }

    /// <summary>A trigger flag changed: the collider leaves what it touched and comes back as its new kind.</summary>
    internal void OnTriggerFlagChanged(Collider c)
    {
        if (c.Body is null) return;
        _contacts.Forget(c);
        c.Body.ApplyMaterial();
    }

    internal void AddRigidBody(RigidBody rb)
    {
        if (rb.Body is not null || rb.IsDestroyed) return;
        var body = BodyFor(rb.GameObject);
        if (body.Rb is not null && body.Rb != rb)
        {
            Runtime.Log.Warning($"'{rb.GameObject.Name}' has more than one rigid body; only the first moves it.");
            return;
        }
        body.Rb = rb;
        rb.Body = body;
        body.TeleportToTransform();
        body.ApplyMotion();
    }

    internal void RemoveRigidBody(RigidBody rb)
    {
        var body = rb.Body;
        if (body is null) return;
        // Back in the world later (its object made active again), it carries on with the motion it had.
        if (body.IsDynamic) rb.Remember(body.J.Velocity.ToNumerics(), body.J.AngularVelocity.ToNumerics());
        body.Rb = null;
        rb.Body = null;
        body.ApplyMotion();
        DropIfEmpty(body);
    }

    private void BuildShapes(Collider c)
    {
        var body = c.Body!;
        _scratchShapes.Clear();
        if (c is MeshCollider && body.IsDynamic)
        {
            Runtime.Log.Warning($"MeshCollider on '{c.GameObject.Name}' is hollow and cannot move a dynamic body; it is left out.");
        }
        else
        {
            try
            {
                c.BuildShapes(body.Scale, _scratchShapes);
            }
            catch (ArgumentException ex)
            {
                Runtime.Log.Warning($"{c.GetType().Name} on '{c.GameObject.Name}' has an unusable shape and is left out: {ex.Message}");
                _scratchShapes.Clear();
            }
        }
        c.Shapes.AddRange(_scratchShapes);
        foreach (var s in c.Shapes) _shapeOwners[s.ShapeId] = c;
        body.AddShapes(c.Shapes);
        c.ShapeDirty = false;
    }

    private void ClearShapes(Collider c)
    {
        if (c.Body is null) return;
        c.Body.RemoveShapes(c);
        foreach (var s in c.Shapes) _shapeOwners.Remove(s.ShapeId);
        c.Shapes.Clear();
    }

    // ------------------------------------------------------------------ pairs

    /// <summary>
    /// Lets two colliders pass through each other (a thrown ball and the hands that threw it), or, with
    /// <paramref name="ignore"/> false, makes them meet again from the next step on.
    /// </summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (a.Id == 0) a.Id = _nextColliderId++;
        if (b.Id == 0) b.Id = _nextColliderId++;
        _contacts.Ignore(a, b, ignore);
    }

    public bool IsCollisionIgnored(Collider a, Collider b) => a.Id != 0 && b.Id != 0 && _contacts.IsIgnored(a, b);

    /// <summary>Whether the two colliders overlap where the physics last put them (false for one not in the world).</summary>
    public bool Overlapping(Collider a, Collider b) => a.Body is not null && b.Body is not null && ContactBook.Overlapping(a, b);

    // ------------------------------------------------------------------ the step

    public override void FixedStep(float dt)
    {
        StepCount++;
        _contacts.DeliverPendingExits();

        for (int i = 0; i < _bodyList.Count; i++)
        {
            var body = _bodyList[i];
            bool rescaled = body.ScaleChanged();
            foreach (var c in body.Colliders)
            {
                if (!c.ShapeDirty && !rescaled) continue;
                ClearShapes(c);
                BuildShapes(c);
                body.ApplyMass();
            }
            body.PushPose(dt);
        }

        _contacts.BeginStep();
        _world.Step(dt, false);
        if (TrimsPairTable) _pairTable.AfterStep();

        for (int i = 0; i < _bodyList.Count; i++) _bodyList[i].PullPose();

        _contacts.EndStep();
    }

    /// <summary>
    /// Steps the Jitter2 world alone (for benchmarks): no poses from or to the game's objects, no contact or
    /// trigger bookkeeping, no callbacks. Only the broad-phase filter stays, which keeps trigger volumes out of
    /// the solver as any Jitter2 world with triggers needs.
    /// </summary>
    public void StepWorldOnly(float dt)
    {
        _contacts.BeginStep();
        _world.Step(dt, false);
        if (TrimsPairTable) _pairTable.AfterStep();
    }

    /// <summary>Frees the Jitter2 world's unmanaged buffers; the runtime calls it when it shuts down.</summary>
    public void Dispose()
    {
        if (!_world.IsDisposed) _world.Dispose();
    }
}
