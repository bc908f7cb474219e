/*
 * Keeps the collider and body lists, the shape table and the backend world in step as things come
 * and go. Register guards RegisterUnguarded, which hangs the shape on the nearest body or on a
 * static body made for it, then records it in _shapes and _colliders; Unregister undoes this.
 * Rebuild runs one after the other, and SyncTransforms uses it when a moved collider no longer
 * fits its shape or body. RegisterRigidbody and UnregisterRigidbody shift colliders between bodies
 * through the same calls.
 */
using System.Numerics;
using Jitter2.Dynamics;

namespace Engine.Physics;

// Colliders and bodies joining and leaving the world. A collider on (or under) a body adds its shape
// to that body; any other collider gets a static body of its own that follows its transform.
public sealed partial class PhysicsWorld
{
    internal void Register(Collider c) => Register(c, null);

    /// <summary>Registers, or logs why not: a bad collider must not take its caller down.</summary>
    private void Register(Collider c, Rigidbody? excluded)
    {
        if (_disposed || c.IsRegistered) return;
        try
        {
            RegisterUnguarded(c, excluded);
        }
        catch (Exception e)
        {
            Diagnostics.Log.Exception(e, $"Physics: collider {c.GetType().Name} \"{c.Name}\" could not be added");
            // IsRegistered is set at the start of RegisterUnguarded, so a throw halfway through
            // still gets rolled back here.
            if (c.IsRegistered) Unregister(c);
        }
    }

    private void RegisterUnguarded(Collider c, Rigidbody? excluded)
    {
        c.World = this;
        c.IsRegistered = true;
        // SyncTransforms skips the collider until its transform version differs from this one.
        c.SyncedVersion = c.Transform.Version;
        // A collider without a shape never enters _colliders or _shapes; wheels are simulated from
        // their own list.
        if (!c.HasShape)
        {
            if (c is WheelCollider wheel) _wheels.Add(wheel);
            return;
        }
        var rb = c.CanAttachToRigidbody ? FindRigidbody(c, excluded) : null;
        var g = c.ComputeGeometry();
        if (!IsFinite(g.Center) || !IsFinite(g.Rotation))
        {
            // Park it at the origin until its transform is sane again.
            WarnNonFinite(c);
            // Each half is replaced separately, so a bad rotation still keeps a finite centre.
            g.Center = IsFinite(g.Center) ? g.Center : Vector3.Zero;
            g.Rotation = IsFinite(g.Rotation) ? g.Rotation : Quaternion.Identity;
        }
        c.Geometry = g;
        ColliderShape shape;
        if (rb is not null)
        {
            // A collider can arrive before its body has registered, and the shape needs a backend
            // body to join.
            EnsureBody(rb);
            var t = rb.Transform;
            // The conjugate inverts a unit rotation, taking the world pose into body space: body
            // at (1,0,0) unrotated, collider at (3,0,0), local centre (2,0,0). LocalPoseMatches
            // repeats this arithmetic; if the two differed, moved colliders would be rebuilt
            // needlessly.
            var inverse = Quaternion.Conjugate(t.Rotation);
            shape = ColliderShape.Create(c, g, Vector3.Transform(g.Center - t.Position, inverse), Quaternion.Normalize(inverse * g.Rotation));
            rb.Body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            rb.AttachCollider(c);
        }
        else
        {
            var body = _world.CreateRigidBody();
            c.OwnBody = body;
            body.MotionType = MotionType.Static;
            body.Tag = c;
            body.Position = g.Center.ToJ();
            body.Orientation = g.Rotation.ToJ();
            // The body carries the whole pose, so the shape sits at its origin and SyncTransforms
            // can move the body alone.
            shape = ColliderShape.Create(c, g, Vector3.Zero, Quaternion.Identity);
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }
        c.Shape = shape;
        _shapes[shape.ShapeId] = shape;
        c.RegistryIndex = _colliders.Count;
        _colliders.Add(c);
    }

    internal void Unregister(Collider c)
    {
        if (!c.IsRegistered) return;
        c.IsRegistered = false;
        if (!c.HasShape)
        {
            if (c is WheelCollider wheel) _wheels.Remove(wheel);
            return;
        }
        var shape = c.Shape;
        if (shape is not null) _shapes.Remove(shape.ShapeId);
        if (c.OwnBody is { } body)
        {
            if (!_disposed) _world.Remove(body);
            c.OwnBody = null;
        }
        else if (c.Attached is { } rb)
        {
            if (shape is not null && rb.Body is { } rbBody && !_disposed) rbBody.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            rb.DetachCollider(c);
        }
        c.Shape = null;
        c.Attached = null;
        // Removal swaps in the last entry to avoid shifting the list: taking index 1 from
        // [A,B,C,D] leaves [A,D,C], with D's index now 1. The identity check keeps a stale or -1
        // index from removing another collider.
        int index = c.RegistryIndex;
        int last = _colliders.Count - 1;
        if (index >= 0 && index <= last && _colliders[index] == c)
        {
            _colliders[index] = _colliders[last];
            _colliders[index].RegistryIndex = index;
            _colliders.RemoveAt(last);
        }
        c.RegistryIndex = -1;
    }

    /// <summary>Shape, trigger flag or owning body changed: take the collider out and put it back.</summary>
    internal void Rebuild(Collider c)
    {
        // This reorders _colliders, which is why SyncTransforms queues rebuilds until its loop has
        // finished.
        Unregister(c);
        if (c.WantsRegistration) Register(c, null);
    }

    internal void RegisterRigidbody(Rigidbody rb)
    {
        if (_disposed) return;
        EnsureBody(rb);
        // Colliders already standing on their own (the body was added after them) move onto it.
        rb.SceneObject.GetComponentsInChildren(false, _adoptScratch);
        for (int i = 0; i < _adoptScratch.Count; i++)
        {
            var c = _adoptScratch[i];
            // Only colliders whose nearest body is rb move over; one below a nested body stays
            // with that body.
            if (c.IsRegistered && c.HasShape && c.Attached != rb && c.CanAttachToRigidbody && FindRigidbody(c, null) == rb) Rebuild(c);
        }
        _adoptScratch.Clear();
    }

    internal void UnregisterRigidbody(Rigidbody rb)
    {
        if (rb.Body is not { } body) return;
        _detached.Clear();
        // Copied first, because each Unregister detaches its collider from rb, and the list is
        // needed again below.
        _detached.AddRange(rb.AttachedColliders);
        for (int i = 0; i < _detached.Count; i++) Unregister(_detached[i]);
        // Unbind comes after the colliders are out, since Unregister reaches their shapes through
        // rb.Body.
        rb.Unbind();
        if (!_disposed) _world.Remove(body);
        int index = rb.RegistryIndex;
        int last = _bodies.Count - 1;
        if (index >= 0 && index <= last && _bodies[index] == rb)
        {
            _bodies[index] = _bodies[last];
            _bodies[index].RegistryIndex = index;
            _bodies.RemoveAt(last);
        }
        rb.RegistryIndex = -1;
        // Colliders still active fall back to static shapes (or a body further up).
        for (int i = 0; i < _detached.Count; i++)
        {
            // rb may still sit in the hierarchy, so it is excluded; otherwise FindRigidbody could
            // return it and EnsureBody would give it a new body.
            if (_detached[i].WantsRegistration) Register(_detached[i], rb);
        }
        _detached.Clear();
    }

    private void EnsureBody(Rigidbody rb)
    {
        if (rb.Body is not null) return;
        var body = _world.CreateRigidBody();
        rb.RegistryIndex = _bodies.Count;
        _bodies.Add(rb);
        rb.Bind(this, body);
    }

    internal bool TryGetShape(ulong shapeId, out ColliderShape shape) => _shapes.TryGetValue(shapeId, out shape!);

    /// <summary>The nearest live body on the collider's object or its parents.</summary>
    internal static Rigidbody? FindRigidbody(Collider c, Rigidbody? excluded)
    {
        // The walk starts at the collider's own object, so a body there wins over one on a parent.
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody rb && rb != excluded && !rb.IsDestroyed) return rb;
            }
        }
        return null;
    }
}
