using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Engine.Physics;

/// <summary>
/// Finds trigger overlaps and solid contacts after each step, compares them with the previous step and
/// raises enter, stay and exit callbacks. Triggers never reach the solver (the broad-phase filter drops
/// them); their overlaps come from our own pass: each trigger queries the tree with its bounds and tests
/// the candidates exactly. A pair counts when at least one side moves with a body or is a character
/// controller, as static scenery never triggers. Two moving colliders are paired only while a behaviour on
/// either side overrides a trigger hook (a listener that joins during such an overlap hears it as an enter).
/// Colliders that left (deactivated, disabled, destroyed) are simply missing from the new set, so they exit
/// on the next step.
/// </summary>
internal sealed partial class ContactTracker
{
    private readonly PhysicsWorld _world;
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly HashSet<PairKey> _tested = new();
    private readonly List<FoundPair> _found = new();
    private readonly List<ContactEvent> _events = new();
    private readonly List<ContactEvent> _collisionEnters = new();
    private readonly List<ContactSample> _samples = new();
    private Dictionary<PairKey, Pair> _triggers = new();
    private Dictionary<PairKey, Pair> _previousTriggers = new();
    private Dictionary<PairKey, Pair> _collisions = new();
    private Dictionary<PairKey, Pair> _previousCollisions = new();
    private bool _dispatching;

    public ContactTracker(PhysicsWorld world) => _world = world;

    public void Update()
    {
        if (_dispatching) return;
        (_triggers, _previousTriggers) = (_previousTriggers, _triggers);
        (_collisions, _previousCollisions) = (_previousCollisions, _collisions);
        _triggers.Clear();
        _collisions.Clear();
        _events.Clear();
        _samples.Clear();

        // Exits first, then enters, then stays: a teleport reads as leaving, then arriving.
        FindTriggerPairs();
        FindCollisionPairs();
        foreach (var (key, pair) in _previousTriggers)
            if (!_triggers.ContainsKey(key)) _events.Add(new ContactEvent(EventKind.TriggerExit, pair));
        foreach (var (key, pair) in _previousCollisions)
            if (!_collisions.ContainsKey(key)) _events.Add(new ContactEvent(EventKind.CollisionExit, pair));
        foreach (var (key, pair) in _triggers)
            if (!_previousTriggers.ContainsKey(key)) _events.Add(new ContactEvent(EventKind.TriggerEnter, pair));
        _events.AddRange(_collisionEnters);
        _collisionEnters.Clear();
        foreach (var (key, pair) in _triggers)
            if (HearsStay(pair) && _previousTriggers.ContainsKey(key)) _events.Add(new ContactEvent(EventKind.TriggerStay, pair));

        Dispatch();
    }

    // Every pair has a side that moves, so only moving colliders search the tree: the many static zones
    // never query it. Pairs are then kept in key order, so events do not depend on the tree's layout.
    private void FindTriggerPairs()
    {
        var tree = _world.Backend.DynamicTree;
        var colliders = _world.Colliders;
        var settings = _world.Settings;
        _tested.Clear();
        _found.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            var self = colliders[i];
            if (!Moves(self)) continue;
            var shape = self.Shape!;
            bool selfHears = HearsTriggers(self);
            var box = shape.TightBoundingBox();
            _candidates.Clear();
            var sink = new ProxySink(_candidates);
            tree.Query(ref sink, in box);
            for (int k = 0; k < _candidates.Count; k++)
            {
                if (_candidates[k] is not ColliderShape other || other == shape) continue;
                var o = other.Owner;
                if (!self.IsTrigger && !o.IsTrigger) continue;
                // Units brush past units all the time and nobody hears it: such pairs cost no test.
                if (!selfHears && Moves(o) && !HearsTriggers(o)) continue;
                if (!TriggerPairAllowed(self, o, settings)) continue;
                var key = PairKey.Of(self, o);
                if (!_tested.Add(key)) continue;
                // The trigger is the first shape of the test (the earlier one when both are).
                bool selfFirst = self.IsTrigger && (!o.IsTrigger || self.RegistryIndex < o.RegistryIndex);
                if (!(selfFirst ? Overlap(shape, other) : Overlap(other, shape))) continue;
                _found.Add(new FoundPair(key, i, o.RegistryIndex));
            }
        }
        _candidates.Clear();
        // Found pairs hold registry indices, not references: they sort without write barriers.
        SmallSort.SortDistinct(CollectionsMarshal.AsSpan(_found), new FoundPairOrder());
        for (int i = 0; i < _found.Count; i++)
        {
            var found = _found[i];
            _triggers.Add(found.Key, Pair.Of(colliders[found.Self], colliders[found.Other]));
        }
        _found.Clear();
    }

    private static bool HearsTriggers(Collider c) =>
        c.SceneObject.TriggerListeners > 0 || (c.Attached is { } body && body.HasOwner && body.SceneObject.TriggerListeners > 0);

    // Most pairs stay for many steps and nobody listens: those send nothing.
    private static bool HearsStay(in Pair pair) =>
        HearsStay(pair.A, pair.BodyA) || HearsStay(pair.B, pair.BodyB);

    private static bool HearsStay(Collider c, Rigidbody? body) =>
        (c.HasOwner && c.SceneObject.TriggerStayListeners > 0)
        || (body is not null && body.HasOwner && body.SceneObject.TriggerStayListeners > 0);

    private static bool Moves(Collider c) => c.Attached is not null || c is CharacterController;

    private void FindCollisionPairs()
    {
        var bodies = _world.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            if (bodies[i].Body is not { } body) continue;
            foreach (var arbiter in body.Contacts)
            {
                ref var data = ref arbiter.Handle.Data;
                if ((data.UsageMask & ContactData.MaskContactAll) == 0) continue;
                if (!_world.TryGetShape(data.Key.Key1, out var s1) || !_world.TryGetShape(data.Key.Key2, out var s2)) continue;
                var key = PairKey.Of(s1.Owner, s2.Owner);
                if (_collisions.ContainsKey(key)) continue;
                var pair = Pair.Of(s1.Owner, s2.Owner);
                _collisions.Add(key, pair);
                if (!_previousCollisions.ContainsKey(key)) _collisionEnters.Add(Sample(pair, arbiter, s1, s2, ref data));
            }
        }
    }

    /// <summary>Copies the contact points of a new pair, as seen from the pair's first collider.</summary>
    private ContactEvent Sample(in Pair pair, Arbiter arbiter, ColliderShape s1, ColliderShape s2, ref ContactData data)
    {
        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;
        var on1 = s1.RigidBody == body1 ? s1.Owner : s2.Owner;
        // The solver pushes body 2 along the contact normal: seen from body 2 the normal points away from body 1.
        float towardsA = pair.A == on1 ? -1f : 1f;
        var pos1 = body1.Position.ToV();
        var pos2 = body2.Position.ToV();
        int first = _samples.Count;
        float impulse = 0f;
        var normalSum = Vector3.Zero;
        for (int k = 0; k < 4; k++)
        {
            if ((data.UsageMask & (1u << k)) == 0) continue;
            var c = k switch { 0 => data.Contact0, 1 => data.Contact1, 2 => data.Contact2, _ => data.Contact3 };
            var normal = c.Normal.ToV();
            var p1 = pos1 + c.RelativePosition1.ToV();
            var p2 = pos2 + c.RelativePosition2.ToV();
            _samples.Add(new ContactSample(p1, normal * towardsA, Vector3.Dot(p2 - p1, normal)));
            impulse += c.Impulse;
            normalSum += normal;
        }
        var direction = normalSum.LengthSquared() > 0f ? Vector3.Normalize(normalSum) * towardsA : Vector3.Zero;
        var v1 = VelocityBefore(body1);
        var v2 = VelocityBefore(body2);
        var relativeA = pair.A == on1 ? v1 - v2 : v2 - v1;
        return new ContactEvent(EventKind.CollisionEnter, pair, first, _samples.Count - first, relativeA, direction * impulse);
    }

    private static Vector3 VelocityBefore(RigidBody body) => body.Tag is Rigidbody rb ? rb.VelocityBeforeStep : Vector3.Zero;

    private static bool TriggerPairAllowed(Collider a, Collider b, PhysicsSettings settings)
    {
        if (a.SceneObject == b.SceneObject) return false;
        var ra = a.Attached;
        var rb = b.Attached;
        if (ra is not null && ra == rb) return false;
        if (!Moves(a) && !Moves(b)) return false;
        // A character's own child colliders are part of it.
        if (a is CharacterController && b.Transform.IsChildOf(a.Transform)) return false;
        if (b is CharacterController && a.Transform.IsChildOf(b.Transform)) return false;
        return settings.LayersCollide(a.SceneObject.Layer, b.SceneObject.Layer);
    }

    private static bool Overlap(ColliderShape a, ColliderShape b)
    {
        // Units are capsules and most zones spheres or capsules: those pairs need no iterative solver.
        bool boxA = a.Owner.Geometry.Kind == ShapeKind.Box, boxB = b.Owner.Geometry.Kind == ShapeKind.Box;
        if (!boxA && !boxB) return ColliderGeometry.RoundOverlap(a.WorldGeometry(), b.WorldGeometry());
        // A unit in a box zone: most such tests are settled without the solver.
        if (boxA != boxB && (boxA ? ColliderGeometry.RoundBoxOverlap(b.WorldGeometry(), a.WorldGeometry())
                : ColliderGeometry.RoundBoxOverlap(a.WorldGeometry(), b.WorldGeometry())) is { } plain)
            return plain;
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        return NarrowPhase.Overlap(a, b, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position);
    }

    private enum EventKind : byte
    {
        TriggerEnter,
        TriggerStay,
        TriggerExit,
        CollisionEnter,
        CollisionExit,
    }

    /// <summary>One callback for both colliders of a pair; collision details are kept from A's side.</summary>
    private readonly record struct ContactEvent(EventKind Kind, Pair Pair, int FirstSample = 0, int SampleCount = 0,
        Vector3 RelativeVelocityA = default, Vector3 ImpulseA = default);

    /// <summary>A contact point with its normal pointing towards the pair's first collider.</summary>
    private readonly record struct ContactSample(Vector3 Point, Vector3 NormalA, float Separation);

    /// <summary>A pair found this step, by the registry indices of its colliders.</summary>
    private readonly record struct FoundPair(PairKey Key, int Self, int Other);

    private readonly struct FoundPairOrder : IComparer<FoundPair>
    {
        public int Compare(FoundPair x, FoundPair y) => x.Key.CompareTo(y.Key);
    }

    private readonly record struct PairKey(long A, long B) : IComparable<PairKey>
    {
        public int CompareTo(PairKey other) => A != other.A ? A.CompareTo(other.A) : B.CompareTo(other.B);

        public static PairKey Of(Collider x, Collider y) =>
            x.InstanceId < y.InstanceId ? new PairKey(x.InstanceId, y.InstanceId) : new PairKey(y.InstanceId, x.InstanceId);
    }

    /// <summary>A pair ordered by creation, with the bodies they moved with when last seen.</summary>
    private readonly record struct Pair(Collider A, Collider B, Rigidbody? BodyA, Rigidbody? BodyB)
    {
        public static Pair Of(Collider x, Collider y) =>
            x.InstanceId < y.InstanceId ? new Pair(x, y, x.Attached, y.Attached) : new Pair(y, x, y.Attached, x.Attached);
    }
}

/// <summary>Collects tree query results into a caller's list without boxing.</summary>
internal readonly struct ProxySink(List<IDynamicTreeProxy> list) : Jitter2.DataStructures.ISink<IDynamicTreeProxy>
{
    public void Add(in IDynamicTreeProxy item) => list.Add(item);
}
