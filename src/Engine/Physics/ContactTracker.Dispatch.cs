/*
 * Delivers the events that Update queued, in list order, telling the side of the pair's first
 * collider before the second's. Notify picks the objects on one side, Send walks their behaviours
 * and calls the hook that fits the event kind, and MakeCollision turns the stored A-side data into
 * the receiver's view. Collision events index into the shared sample list, so events and samples
 * must both stay untouched until the last callback returns.
 */
using System.Reflection;
using Engine.Diagnostics;
using Engine.Scene;

namespace Engine.Physics;

// Sending callbacks. The event list is the snapshot: handlers may destroy, disable or move anything.
// Collision objects are built only for behaviours that override a collision hook, so bumping into
// scenery that nobody listens to costs no allocation.
internal sealed partial class ContactTracker
{
    private static readonly Dictionary<Type, bool> ListensToCollisions = new();

    private void Dispatch()
    {
        // Update returns at once while this is set, so a handler that steps physics cannot clear
        // the lists being walked here.
        _dispatching = true;
        try
        {
            for (int i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                Notify(e, sideA: true);
                Notify(e, sideA: false);
            }
        }
        finally
        {
            // Reset even when a callback throws; left set, it would make every later Update return
            // early.
            _dispatching = false;
            _events.Clear();
            _samples.Clear();
        }
    }

    private void Notify(in ContactEvent e, bool sideA)
    {
        var self = sideA ? e.Pair.A : e.Pair.B;
        var body = sideA ? e.Pair.BodyA : e.Pair.BodyB;
        // A destroyed collider's object may live on (only the component went): it still hears the exit.
        if (!self.HasOwner) return;
        var obj = self.SceneObject;
        Collision? collision = null;
        Send(obj, e, sideA, ref collision);
        // The body is the one recorded when the pair was last seen. When it sits on the collider's
        // own object it is skipped, or its behaviours would hear the event twice.
        if (body is not null && body.HasOwner && body.SceneObject != obj) Send(body.SceneObject, e, sideA, ref collision);
    }

    // Disabled behaviours hear contacts too (so one can re-enable itself on a touch); inactive objects do not.
    private void Send(SceneObject obj, in ContactEvent e, bool sideA, ref Collision? collision)
    {
        if (obj.IsDestroyed) return;
        var other = sideA ? e.Pair.B : e.Pair.A;
        var components = obj.Components;
        int count = components.Count;
        // The count is taken up front, so behaviours added by a handler miss this event; the
        // second test keeps the index valid if handlers remove some.
        for (int i = 0; i < count && i < components.Count; i++)
        {
            if (!obj.ActiveInHierarchy) return;
            if (components[i] is not Behaviour b || b.IsDestroyed) continue;
            switch (e.Kind)
            {
                case EventKind.TriggerEnter: Guard.Run(b, other, "OnTriggerEnter", static (x, o) => x.CallOnTriggerEnter(o)); break;
                case EventKind.TriggerStay:
                    if ((b.Hooks & BehaviourHooks.TriggerStay) == 0) break;
                    Guard.Run(b, other, "OnTriggerStay", static (x, o) => x.CallOnTriggerStay(o)); break;
                case EventKind.TriggerExit: Guard.Run(b, other, "OnTriggerExit", static (x, o) => x.CallOnTriggerExit(o)); break;
                case EventKind.CollisionEnter:
                    if (!Listens(b)) break;
                    collision ??= MakeCollision(e, sideA);
                    Guard.Run(b, collision, "OnCollisionEnter", static (x, c) => x.CallOnCollisionEnter(c));
                    break;
                case EventKind.CollisionExit:
                    if (!Listens(b)) break;
                    collision ??= MakeCollision(e, sideA);
                    Guard.Run(b, collision, "OnCollisionExit", static (x, c) => x.CallOnCollisionExit(c));
                    break;
            }
        }
    }

    private Collision MakeCollision(in ContactEvent e, bool sideA)
    {
        var self = sideA ? e.Pair.A : e.Pair.B;
        var other = sideA ? e.Pair.B : e.Pair.A;
        var otherBody = sideA ? e.Pair.BodyB : e.Pair.BodyA;
        // Samples are stored from A's side, so B gets normal, velocity and impulse negated: a
        // normal of (0, 1, 0) for A reads (0, -1, 0) for B. Point and separation are the same for
        // both.
        float sign = sideA ? 1f : -1f;
        var points = e.SampleCount == 0 ? [] : new ContactPoint[e.SampleCount];
        for (int i = 0; i < points.Length; i++)
        {
            var s = _samples[e.FirstSample + i];
            points[i] = new ContactPoint(s.Point, s.NormalA * sign, s.Separation, self, other);
        }
        return new Collision(other, otherBody, points, e.RelativeVelocityA * sign, e.ImpulseA * sign);
    }

    private static bool Listens(Behaviour b)
    {
        var type = b.GetType();
        lock (ListensToCollisions)
        {
            if (ListensToCollisions.TryGetValue(type, out var listens)) return listens;
            // Either override counts for both events, so a type with only an exit hook has a
            // Collision built on enter too.
            listens = Overrides(type, "OnCollisionEnter") || Overrides(type, "OnCollisionExit");
            ListensToCollisions[type] = listens;
            return listens;
        }
    }

    private static bool Overrides(Type type, string hook)
    {
        // An override inherited from an intermediate class counts as well, since only Behaviour's
        // own declaration is ruled out.
        var m = type.GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, [typeof(Collision)]);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }
}
