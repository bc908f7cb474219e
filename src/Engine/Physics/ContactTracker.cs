using System.Numerics;
using Engine.Diagnostics;
using Engine.Scene;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Engine.Physics;

/// <summary>
/// Finds trigger overlaps and solid contacts after each step, compares them with the previous step and
/// raises enter, stay and exit callbacks. Triggers never reach the solver (the broad-phase filter drops
/// them); their overlaps come from our own pass: each trigger queries the tree with its bounds and tests
/// the candidates exactly. A pair counts when at least one side moves with a body or is a character
/// controller, as static scenery never triggers. Colliders that left (deactivated, disabled, destroyed)
/// are simply missing from the new set, so they exit on the next step.
/// </summary>
internal sealed class ContactTracker
{
    private readonly PhysicsWorld _world;
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly List<ContactEvent> _events = new();
    private readonly List<ContactEvent> _collisionEnters = new();
    private Dictionary<PairKey, Pair> _triggers = new();
    private Dictionary<PairKey, Pair> _previousTriggers = new();
    private Dictionary<PairKey, Pair> _collisions = new();
    private Dictionary<PairKey, Pair> _previousCollisions = new();
    private bool _dispatching;

    public ContactTracker(PhysicsWorld world) => _world = world;

    public int TriggerPairCount => _triggers.Count;
    public int CollisionPairCount => _collisions.Count;

    public void Update()
    {
        if (_dispatching) return;
        (_triggers, _previousTriggers) = (_previousTriggers, _triggers);
        (_collisions, _previousCollisions) = (_previousCollisions, _collisions);
        _triggers.Clear();
        _collisions.Clear();
        _events.Clear();

        // Exits first, then enters, then stays: a teleport reads as leaving, then arriving.
        FindTriggerPairs();
        FindCollisionPairs();
        foreach (var (key, pair) in _previousTriggers)
            if (!_triggers.ContainsKey(key)) _events.Add(new ContactEvent(EventKind.TriggerExit, pair, null, null));
        foreach (var (key, pair) in _previousCollisions)
            if (!_collisions.ContainsKey(key)) _events.Add(ExitEvent(pair));
        foreach (var (key, pair) in _triggers)
            if (!_previousTriggers.ContainsKey(key)) _events.Add(new ContactEvent(EventKind.TriggerEnter, pair, null, null));
        _events.AddRange(_collisionEnters);
        _collisionEnters.Clear();
        foreach (var (key, pair) in _triggers)
            if (_previousTriggers.ContainsKey(key)) _events.Add(new ContactEvent(EventKind.TriggerStay, pair, null, null));

        // The event list is the snapshot: handlers may destroy, disable or move anything.
        _dispatching = true;
        try
        {
            for (int i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                Notify(e.Pair.A, e.Pair.BodyA, e.Pair.B, e.Kind, e.ForA);
                Notify(e.Pair.B, e.Pair.BodyB, e.Pair.A, e.Kind, e.ForB);
            }
        }
        finally
        {
            _dispatching = false;
            _events.Clear();
        }
    }

    private void FindTriggerPairs()
    {
        var tree = _world.Backend.DynamicTree;
        var colliders = _world.Colliders;
        var settings = _world.Settings;
        for (int i = 0; i < colliders.Count; i++)
        {
            var trigger = colliders[i];
            if (!trigger.IsTrigger) continue;
            var shape = trigger.Shape!;
            var box = shape.WorldBoundingBox;
            _candidates.Clear();
            var sink = new ProxySink(_candidates);
            tree.Query(ref sink, in box);
            for (int k = 0; k < _candidates.Count; k++)
            {
                if (_candidates[k] is not ColliderShape other || other == shape) continue;
                var o = other.Owner;
                if (!TriggerPairAllowed(trigger, o, settings)) continue;
                var key = PairKey.Of(trigger, o);
                if (_triggers.ContainsKey(key) || !Overlap(shape, other)) continue;
                _triggers.Add(key, Pair.Of(trigger, o));
            }
        }
        _candidates.Clear();
    }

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
                if (!_previousCollisions.ContainsKey(key)) _collisionEnters.Add(EnterEvent(pair, arbiter, s1, s2, ref data));
            }
        }
    }

    private static ContactEvent EnterEvent(in Pair pair, Arbiter arbiter, ColliderShape s1, ColliderShape s2, ref ContactData data)
    {
        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;
        var on1 = s1.RigidBody == body1 ? s1.Owner : s2.Owner;
        var on2 = on1 == s1.Owner ? s2.Owner : s1.Owner;
        var pos1 = body1.Position.ToV();
        var pos2 = body2.Position.ToV();

        int count = 0;
        for (int k = 0; k < 4; k++) if ((data.UsageMask & (1u << k)) != 0) count++;
        var points1 = new ContactPoint[count];
        var points2 = new ContactPoint[count];
        float impulse = 0f;
        var normalSum = Vector3.Zero;
        int n = 0;
        for (int k = 0; k < 4; k++)
        {
            if ((data.UsageMask & (1u << k)) == 0) continue;
            var c = k switch { 0 => data.Contact0, 1 => data.Contact1, 2 => data.Contact2, _ => data.Contact3 };
            // The solver pushes body 2 along the normal.
            var normal = c.Normal.ToV();
            var p1 = pos1 + c.RelativePosition1.ToV();
            var p2 = pos2 + c.RelativePosition2.ToV();
            var separation = Vector3.Dot(p2 - p1, normal);
            points2[n] = new ContactPoint(p1, normal, separation, on2, on1);
            points1[n] = new ContactPoint(p1, -normal, separation, on1, on2);
            impulse += c.Impulse;
            normalSum += normal;
            n++;
        }
        var direction = normalSum.LengthSquared() > 0f ? Vector3.Normalize(normalSum) : Vector3.Zero;
        var v1 = VelocityBefore(body1);
        var v2 = VelocityBefore(body2);
        var for1 = new Collision(on2, on2.Attached, points1, v1 - v2, -direction * impulse);
        var for2 = new Collision(on1, on1.Attached, points2, v2 - v1, direction * impulse);
        return pair.A == on1
            ? new ContactEvent(EventKind.CollisionEnter, pair, for1, for2)
            : new ContactEvent(EventKind.CollisionEnter, pair, for2, for1);
    }

    private static ContactEvent ExitEvent(in Pair pair) => new(
        EventKind.CollisionExit,
        pair,
        new Collision(pair.B, pair.BodyB, [], Vector3.Zero, Vector3.Zero),
        new Collision(pair.A, pair.BodyA, [], Vector3.Zero, Vector3.Zero));

    private static Vector3 VelocityBefore(RigidBody body) => body.Tag is Rigidbody rb ? rb.VelocityBeforeStep : Vector3.Zero;

    private static bool TriggerPairAllowed(Collider a, Collider b, PhysicsSettings settings)
    {
        if (a.SceneObject == b.SceneObject) return false;
        var ra = a.Attached;
        var rb = b.Attached;
        if (ra is not null && ra == rb) return false;
        bool aMoves = ra is not null || a is CharacterController;
        bool bMoves = rb is not null || b is CharacterController;
        if (!aMoves && !bMoves) return false;
        // A character's own child colliders are part of it.
        if (a is CharacterController && b.Transform.IsChildOf(a.Transform)) return false;
        if (b is CharacterController && a.Transform.IsChildOf(b.Transform)) return false;
        return settings.LayersCollide(a.SceneObject.Layer, b.SceneObject.Layer);
    }

    private static bool Overlap(ColliderShape a, ColliderShape b)
    {
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        return NarrowPhase.Overlap(a, b, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position);
    }

    private static void Notify(Collider self, Rigidbody? selfBody, Collider other, EventKind kind, Collision? collision)
    {
        // A destroyed collider's object may live on (only the component went): it still hears the exit.
        if (!self.HasOwner) return;
        var obj = self.SceneObject;
        Send(obj, kind, other, collision);
        if (selfBody is not null && selfBody.HasOwner && selfBody.SceneObject != obj) Send(selfBody.SceneObject, kind, other, collision);
    }

    // Disabled behaviours hear contacts too (so one can re-enable itself on a touch); inactive objects do not.
    private static void Send(SceneObject obj, EventKind kind, Collider other, Collision? collision)
    {
        if (obj.IsDestroyed) return;
        var components = obj.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            if (!obj.ActiveInHierarchy) return;
            if (components[i] is not Behaviour b || b.IsDestroyed) continue;
            switch (kind)
            {
                case EventKind.TriggerEnter: Guard.Run(b, other, "OnTriggerEnter", static (x, o) => x.CallOnTriggerEnter(o)); break;
                case EventKind.TriggerStay: Guard.Run(b, other, "OnTriggerStay", static (x, o) => x.CallOnTriggerStay(o)); break;
                case EventKind.TriggerExit: Guard.Run(b, other, "OnTriggerExit", static (x, o) => x.CallOnTriggerExit(o)); break;
                case EventKind.CollisionEnter: Guard.Run(b, collision!, "OnCollisionEnter", static (x, c) => x.CallOnCollisionEnter(c)); break;
                case EventKind.CollisionExit: Guard.Run(b, collision!, "OnCollisionExit", static (x, c) => x.CallOnCollisionExit(c)); break;
            }
        }
    }

    private enum EventKind : byte
    {
        TriggerEnter,
        TriggerStay,
        TriggerExit,
        CollisionEnter,
        CollisionExit,
    }

    private readonly record struct ContactEvent(EventKind Kind, Pair Pair, Collision? ForA, Collision? ForB);

    private readonly record struct PairKey(long A, long B)
    {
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
