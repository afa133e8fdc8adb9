using System.Numerics;
using HoopNations.Engine.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace HoopNations.Engine.Physics;

/// <summary>
/// Keeps which colliders touch and which stand in trigger volumes, step to step, and raises the callbacks
/// when that changes. As Jitter2's broad-phase filter it sees every candidate pair of a step: pairs with a
/// dynamic side go on to Jitter2's solver, the rest (triggers, two kinematic bodies) are kept here and
/// tested after the step with Jitter2's own narrow phase.
/// </summary>
internal sealed class ContactBook : IBroadPhaseFilter
{
    private readonly PhysicsSystem _system;
    private readonly List<Candidate> _solidCandidates = new();
    private readonly List<Candidate> _triggerCandidates = new();
    private Dictionary<PairKey, Pair> _touching = new();
    private Dictionary<PairKey, Pair> _touchingNext = new();
    private Dictionary<PairKey, Pair> _overlaps = new();
    private Dictionary<PairKey, Pair> _overlapsNext = new();
    private readonly List<Begin> _begins = new();
    private readonly List<Pair> _enters = new();
    private readonly List<Pair> _exits = new();
    private readonly List<Pair> _pendingExits = new();
    private readonly List<PairKey> _scratchKeys = new();
    private readonly HashSet<PairKey> _ignored = new();

    public ContactBook(PhysicsSystem system) => _system = system;

    private Runtime Runtime => _system.Runtime;

    private readonly record struct PairKey(long Low, long High)
    {
        public static PairKey Of(Collider a, Collider b) => a.Id < b.Id ? new(a.Id, b.Id) : new(b.Id, a.Id);
    }

    /// <summary>Two colliders; for a trigger pair <see cref="A"/> is the trigger.</summary>
    private readonly record struct Pair(Collider A, Collider B);

    private readonly record struct Candidate(RigidBodyShape ShapeA, RigidBodyShape ShapeB, Collider A, Collider B);

    private readonly record struct Begin(Pair Pair, ContactPoint[] ForA, ContactPoint[] ForB, Vector3 VelocityA, Vector3 VelocityB);

    // ------------------------------------------------------------------ broad phase (inside World.Step)

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return false;
        var ca = _system.OwnerOf(sa.ShapeId);
        var cb = _system.OwnerOf(sb.ShapeId);
        if (ca?.Body is null || cb?.Body is null || ca.Body == cb.Body) return false;
        if (_ignored.Count > 0 && _ignored.Contains(PairKey.Of(ca, cb))) return false;

        if (ca.IsTrigger || cb.IsTrigger)
        {
            // Two volumes do not report each other; a volume and scenery that never moves do not either.
            if (ca.IsTrigger && cb.IsTrigger) return false;
            if (!ca.Body.IsMobile && !cb.Body.IsMobile) return false;
            _triggerCandidates.Add(ca.IsTrigger ? new(sa, sb, ca, cb) : new(sb, sa, cb, ca));
            return false;
        }

        if (ca.Body.IsDynamic || cb.Body.IsDynamic) return true;
        if (ca.Body.IsMobile && cb.Body.IsMobile) _solidCandidates.Add(new(sa, sb, ca, cb));
        return false;
    }

    /// <summary>
    /// Two colliders that pass through each other: neither solved nor reported, until the pair is let go.
    /// A pair let go while the two still overlap begins to touch at the next step.
    /// </summary>
    public void Ignore(Collider a, Collider b, bool ignore)
    {
        var key = PairKey.Of(a, b);
        if (ignore) _ignored.Add(key);
        else _ignored.Remove(key);
    }

    public bool IsIgnored(Collider a, Collider b) => _ignored.Contains(PairKey.Of(a, b));

    /// <summary>Whether any shape of one collider overlaps any shape of the other right now.</summary>
    public static bool Overlapping(Collider a, Collider b)
    {
        foreach (var sa in a.Shapes)
            foreach (var sb in b.Shapes)
            {
                var ja = sa.RigidBody;
                var jb = sb.RigidBody;
                if (ja is null || jb is null) continue;
                JQuaternion qa = ja.Orientation, qb = jb.Orientation;
                JVector pa = ja.Position, pb = jb.Position;
                if (NarrowPhase.Overlap(sa, sb, qa, qb, pa, pb)) return true;
            }
        return false;
    }

    // ------------------------------------------------------------------ after the step

    public void BeginStep()
    {
        _solidCandidates.Clear();
        _triggerCandidates.Clear();
    }

    public void EndStep()
    {
        _touchingNext.Clear();
        _overlapsNext.Clear();
        _begins.Clear();
        _enters.Clear();
        _exits.Clear();

        CollectSolvedContacts();
        CollectKinematicContacts();
        CollectTriggerOverlaps();

        foreach (var (key, pair) in _overlaps)
            if (!_overlapsNext.ContainsKey(key)) _exits.Add(pair);

        (_touching, _touchingNext) = (_touchingNext, _touching);
        (_overlaps, _overlapsNext) = (_overlapsNext, _overlaps);

        // Jitter2 hands a body's contacts over in hash-set order, which changes from run to run; callbacks go
        // out in collider order instead, so a seeded match plays the same every time.
        _exits.Sort(ByColliders);
        _enters.Sort(ByColliders);
        _begins.Sort((x, y) => ByColliders(x.Pair, y.Pair));

        // Everything is known before the first callback, which may switch colliders off or destroy objects.
        foreach (var p in _exits) SendTrigger(p, enter: false);
        foreach (var p in _enters) SendTrigger(p, enter: true);
        foreach (var b in _begins) SendCollision(b);
    }

    private static int ByColliders(Pair x, Pair y)
    {
        var a = PairKey.Of(x.A, x.B);
        var b = PairKey.Of(y.A, y.B);
        int c = a.Low.CompareTo(b.Low);
        return c != 0 ? c : a.High.CompareTo(b.High);
    }

    /// <summary>Pairs Jitter2 solved: the arbiters of the dynamic bodies.</summary>
    private void CollectSolvedContacts()
    {
        var bodies = _system.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.J.MotionType != MotionType.Dynamic) continue;
            foreach (var arbiter in body.J.Contacts)
            {
                ref var data = ref arbiter.Handle.Data;
                if (SlotsOf(data.UsageMask) == 0) continue;
                var c1 = _system.OwnerOf(data.Key.Key1);
                var c2 = _system.OwnerOf(data.Key.Key2);
                if (c1?.Body is null || c2?.Body is null) continue;
                if (c1.Body.J != arbiter.Body1) (c1, c2) = (c2, c1);
                var key = PairKey.Of(c1, c2);
                if (_touchingNext.ContainsKey(key)) continue;
                var pair = new Pair(c1, c2);
                _touchingNext[key] = pair;
                if (!_touching.ContainsKey(key)) _begins.Add(ReadArbiter(pair, arbiter));
            }
        }
    }

    /// <summary>
    /// The contact slots that count: valid now, or used by this step's solve and broken as the bodies moved
    /// apart in the same step (a quick bounce), which Jitter2 keeps in the upper four bits.
    /// </summary>
    private static uint SlotsOf(uint usageMask) => (usageMask | (usageMask >> 4)) & ContactData.MaskContactAll;

    /// <summary>
    /// Jitter2's contact normal points from its first body towards the second; each receiver gets the normal
    /// pointing at itself and the contact point on the other body's surface.
    /// </summary>
    private static Begin ReadArbiter(Pair pair, Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var p1 = arbiter.Body1.Position.ToNumerics();
        var p2 = arbiter.Body2.Position.ToNumerics();
        var forA = new List<ContactPoint>(4);
        var forB = new List<ContactPoint>(4);
        void Add(in ContactData.Contact c)
        {
            var onA = p1 + c.RelativePosition1.ToNumerics();
            var onB = p2 + c.RelativePosition2.ToNumerics();
            var n = c.Normal.ToNumerics();
            float separation = Vector3.Dot(onB - onA, n);
            forA.Add(new ContactPoint(onB, -n, separation));
            forB.Add(new ContactPoint(onA, n, separation));
        }
        uint slots = SlotsOf(data.UsageMask);
        if ((slots & ContactData.MaskContact0) != 0) Add(data.Contact0);
        if ((slots & ContactData.MaskContact1) != 0) Add(data.Contact1);
        if ((slots & ContactData.MaskContact2) != 0) Add(data.Contact2);
        if ((slots & ContactData.MaskContact3) != 0) Add(data.Contact3);
        return new Begin(pair, forA.ToArray(), forB.ToArray(), pair.A.Body!.VelocityBeforeStep, pair.B.Body!.VelocityBeforeStep);
    }

    /// <summary>Pairs Jitter2 does not solve because neither side is dynamic: its MPR/EPA test decides.</summary>
    private void CollectKinematicContacts()
    {
        foreach (var cand in _solidCandidates)
        {
            var key = PairKey.Of(cand.A, cand.B);
            if (_touchingNext.ContainsKey(key)) continue;
            // A pair that already touches only needs to know it still does: its contact is not read again.
            bool touching = _touching.ContainsKey(key);
            if (!Penetrates(cand, touching ? StillTouchingThreshold : EpaThreshold, out var onA, out var onB, out var normal, out var depth)) continue;
            var pair = new Pair(cand.A, cand.B);
            _touchingNext[key] = pair;
            if (touching) continue;
            // The normal separates B from A: it points from A towards B.
            _begins.Add(new Begin(pair,
                new[] { new ContactPoint(onB, -normal, -depth) },
                new[] { new ContactPoint(onA, normal, -depth) },
                cand.A.Body!.VelocityBeforeStep, cand.B.Body!.VelocityBeforeStep));
        }
    }

    private void CollectTriggerOverlaps()
    {
        foreach (var cand in _triggerCandidates)
        {
            var key = PairKey.Of(cand.A, cand.B);
            if (_overlapsNext.ContainsKey(key)) continue;
            if (!Overlaps(cand)) continue;
            var pair = new Pair(cand.A, cand.B);
            _overlapsNext[key] = pair;
            if (!_overlaps.ContainsKey(key)) _enters.Add(pair);
        }
    }

    private static bool Penetrates(in Candidate c, float epaThreshold, out Vector3 onA, out Vector3 onB, out Vector3 normal, out float depth)
    {
        var ja = c.ShapeA.RigidBody;
        var jb = c.ShapeB.RigidBody;
        JQuaternion qa = ja.Orientation, qb = jb.Orientation;
        JVector pa = ja.Position, pb = jb.Position;
        bool hit = NarrowPhase.MprEpa(c.ShapeA, c.ShapeB, qa, qb, pa, pb,
            out JVector pointA, out JVector pointB, out JVector n, out float penetration, epaThreshold);
        onA = pointA.ToNumerics();
        onB = pointB.ToNumerics();
        normal = n.ToNumerics();
        depth = penetration;
        return hit;
    }

    private static bool Overlaps(in Candidate c)
    {
        var ja = c.ShapeA.RigidBody;
        var jb = c.ShapeB.RigidBody;
        JQuaternion qa = ja.Orientation, qb = jb.Orientation;
        JVector pa = ja.Position, pb = jb.Position;
        return NarrowPhase.Overlap(c.ShapeA, c.ShapeB, qa, qb, pa, pb);
    }

    /// <summary>MPR results deeper than this are refined with EPA; players push apart by the depth, so keep it exact.</summary>
    private const float EpaThreshold = 0.001f;

    /// <summary>
    /// No EPA refinement: it only sharpens the contact's point and depth, while whether the shapes overlap is MPR's
    /// answer either way (a refinement that fails falls back to MPR's contact, still a hit).
    /// </summary>
    private const float StillTouchingThreshold = float.PositiveInfinity;

    // ------------------------------------------------------------------ a collider leaves

    /// <summary>
    /// The collider left the world (switched off, destroyed, or turned into or out of a trigger): it no longer
    /// touches anything, and it leaves every volume it stood in, which is told at the next step.
    /// </summary>
    public void Forget(Collider c)
    {
        _scratchKeys.Clear();
        foreach (var (key, pair) in _touching)
            if (pair.A == c || pair.B == c) _scratchKeys.Add(key);
        foreach (var key in _scratchKeys) _touching.Remove(key);

        _scratchKeys.Clear();
        foreach (var (key, pair) in _overlaps)
            if (pair.A == c || pair.B == c) _scratchKeys.Add(key);
        foreach (var key in _scratchKeys)
        {
            _pendingExits.Add(_overlaps[key]);
            _overlaps.Remove(key);
        }
    }

    public void DeliverPendingExits()
    {
        if (_pendingExits.Count == 0) return;
        var list = _pendingExits.ToArray();
        _pendingExits.Clear();
        foreach (var p in list) SendTrigger(p, enter: false);
    }

    // ------------------------------------------------------------------ callbacks

    private void SendTrigger(Pair pair, bool enter)
    {
        var trigger = pair.A;
        var other = pair.B;
        if (enter)
        {
            Send(trigger.GameObject, other, nameof(Component.OnTriggerEnter), static (c, o) => c.OnTriggerEnter(o));
            Send(other.GameObject, trigger, nameof(Component.OnTriggerEnter), static (c, o) => c.OnTriggerEnter(o));
            return;
        }
        Send(trigger.GameObject, other, nameof(Component.OnTriggerExit), static (c, o) => c.OnTriggerExit(o));
        Send(other.GameObject, trigger, nameof(Component.OnTriggerExit), static (c, o) => c.OnTriggerExit(o));
    }

    private void SendCollision(Begin b)
    {
        var a = b.Pair.A;
        var bb = b.Pair.B;
        var forA = new Collision
        {
            GameObject = bb.GameObject,
            Collider = bb,
            RigidBody = bb.Body?.Rb ?? bb.GameObject.GetComponent<RigidBody>(),
            Contacts = b.ForA,
            RelativeVelocity = b.VelocityB - b.VelocityA,
        };
        var forB = new Collision
        {
            GameObject = a.GameObject,
            Collider = a,
            RigidBody = a.Body?.Rb ?? a.GameObject.GetComponent<RigidBody>(),
            Contacts = b.ForB,
            RelativeVelocity = b.VelocityA - b.VelocityB,
        };
        Send(a.GameObject, forA, nameof(Component.OnCollisionEnter), static (c, col) => c.OnCollisionEnter(col));
        Send(bb.GameObject, forB, nameof(Component.OnCollisionEnter), static (c, col) => c.OnCollisionEnter(col));
    }

    /// <summary>
    /// Calls the hook on every enabled component of an active object; components added meanwhile wait. The hook is
    /// static and gets its argument passed in, and the list of receivers is a rented copy, so contacts make no garbage.
    /// </summary>
    private void Send<T>(GameObject go, T argument, string hook, Action<Component, T> call)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        // A hook may add or remove components, or touch off another send: each send walks its own copy.
        var components = go.Components;
        int count = components.Count;
        var receivers = System.Buffers.ArrayPool<Component>.Shared.Rent(count);
        try
        {
            for (int i = 0; i < count; i++) receivers[i] = components[i];
            for (int i = 0; i < count; i++)
            {
                var c = receivers[i];
                if (!c.IsActiveAndEnabled) continue;
                Runtime.Guard(c, hook, argument, call);
            }
        }
        finally
        {
            System.Buffers.ArrayPool<Component>.Shared.Return(receivers, clearArray: true);
        }
    }
}
