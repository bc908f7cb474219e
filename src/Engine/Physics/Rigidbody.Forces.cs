/*
 * Turns forces, torques and move requests into velocities and poses on the backend body. Force and
 * Acceleration gather in fields until the next step, while Impulse and VelocityChange alter the
 * velocity at once. PhysicsWorld.Step calls PreStep on each body, steps the backend, then calls
 * PostStep. For a dynamic body PreStep spends the gathered values and applies move targets as
 * jumps; for a kinematic one it turns the targets into velocities, and PostStep settles the body
 * on them.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Engine.Physics;

public sealed partial class Rigidbody
{
    // Continuous forces gather here and become one velocity change at the next step, so a force
    // added in FixedUpdate (or by a wheel) acts in that same step.
    private Vector3 _force;
    private Vector3 _torque;
    /// <summary>
    /// Kept apart from _torque because it is already an acceleration and must not pass through the
    /// inverse inertia.
    /// </summary>
    private Vector3 _angularAcceleration;
    /// <summary>
    /// Null means no request; a second call before the step replaces the first.
    /// </summary>
    private Vector3? _moveTarget;
    private Quaternion? _rotateTarget;

    /// <summary>Adds a force at the centre of mass. Kinematic bodies ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        // A single NaN added to the running sum would spoil every force gathered with it.
        if (!CanTakeForces || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: _force += force; break;
            // PreStep divides by mass again, so mass cancels out: acceleration 10 on mass 2 stores
            // 20, and a 0.02 s step adds 20 * 0.02 / 2 = 0.2 to the velocity.
            case ForceMode.Acceleration: _force += force * _mass; break;
            case ForceMode.Impulse: ChangeVelocity(force / _mass); break;
            case ForceMode.VelocityChange: ChangeVelocity(force); break;
        }
        // The world lets resting bodies go to sleep, so the body is woken for the push to take
        // effect.
        Body!.SetActivationState(true);
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A force given in the body's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>Adds a torque (world axes, newton metres for Force).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!CanTakeForces || !IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: _torque += torque; break;
            case ForceMode.Acceleration: _angularAcceleration += torque; break;
            case ForceMode.Impulse: ChangeAngularVelocity(ApplyInverseInertia(torque)); break;
            case ForceMode.VelocityChange: ChangeAngularVelocity(torque); break;
        }
        Body!.SetActivationState(true);
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>A force applied at a world point: it pushes and turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!CanTakeForces || !IsFinite(force) || !IsFinite(position)) return;
        // The arm starts at Position, so a force whose line passes through that point adds no
        // torque.
        var arm = position - Position;
        switch (mode)
        {
            case ForceMode.Force:
                _force += force;
                _torque += Vector3.Cross(arm, force);
                break;
            case ForceMode.Acceleration:
                _force += force * _mass;
                _torque += Vector3.Cross(arm, force * _mass);
                break;
            default:
                // VelocityChange is scaled up to an impulse so both modes share the lines below;
                // dividing by mass then gives back the requested linear change.
                var impulse = mode == ForceMode.Impulse ? force : force * _mass;
                ChangeVelocity(impulse / _mass);
                ChangeAngularVelocity(ApplyInverseInertia(Vector3.Cross(arm, impulse)));
                break;
        }
        Body!.SetActivationState(true);
    }

    /// <summary>
    /// Pushes the body away from an explosion: full force at the centre, falling off linearly to nothing at
    /// <paramref name="explosionRadius"/> (0: no falloff). <paramref name="upwardsModifier"/> lowers the
    /// apparent centre so the push lifts.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!CanTakeForces) return;
        var target = Position;
        // Distance is measured to the nearest solid collider point, so a large body feels a blast
        // close to its side. With radius 10 and distance 4, falloff is 0.6.
        var distance = Vector3.Distance(ClosestColliderPoint(explosionPosition), explosionPosition);
        // Past the radius the falloff would turn negative and pull the body in.
        if (explosionRadius > 0f && distance > explosionRadius) return;
        var falloff = explosionRadius > 0f ? 1f - distance / explosionRadius : 1f;
        // Only the direction uses the lowered centre; distance and falloff keep the real one.
        var origin = explosionPosition - Vector3.UnitY * upwardsModifier;
        var dir = target - origin;
        // With the origin on the body's position there is no direction to normalise, so the push
        // goes straight up.
        dir = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : Vector3.UnitY;
        AddForce(dir * (explosionForce * falloff), mode);
    }

    /// <summary>Moves the body to a position over the next step: kinematic bodies sweep there and push; dynamic ones jump there.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!IsFinite(position)) return;
        // Without a backend body no step will consume a target, so the transform is written at
        // once.
        if (Body is null) { PoseWriter.SetWorldPosition(Transform, position); return; }
        _moveTarget = position;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (!PhysicsWorld.IsFinite(rotation)) return;
        var q = Quaternion.Normalize(rotation);
        if (Body is null) { Transform.Rotation = q; return; }
        _rotateTarget = q;
    }

    internal void PreStep(float dt)
    {
        if (Body is not { } b) return;
        if (_isKinematic)
        {
            // The velocity covers the gap in exactly one step: 0.1 units in 0.02 s gives 5 units
            // per second. The target stays set because PostStep still needs it. Step rejects a dt
            // that is not above zero, which keeps the division valid.
            b.Velocity = _moveTarget is { } target ? ((target - b.Position.ToV()) / dt).ToJ() : JVector.Zero;
            b.AngularVelocity = _rotateTarget is { } r ? AngularVelocityTowards(b.Orientation.ToQ(), r, dt).ToJ() : JVector.Zero;
            VelocityBeforeStep = b.Velocity.ToV();
            return;
        }

        if (_moveTarget is { } moveTo) { b.Position = moveTo.ToJ(); _moveTarget = null; }
        if (_rotateTarget is { } rotateTo) { b.Orientation = rotateTo.ToJ(); _rotateTarget = null; }
        // Set again each step because the factors depend on dt as well as on drag.
        b.Damping = (DampingFactor(_drag, dt), DampingFactor(_angularDrag, dt));
        if (_force != Vector3.Zero)
        {
            ChangeVelocity(_force * (dt / _mass));
            _force = Vector3.Zero;
        }
        if (_torque != Vector3.Zero || _angularAcceleration != Vector3.Zero)
        {
            ChangeAngularVelocity(ApplyInverseInertia(_torque * dt) + _angularAcceleration * dt);
            _torque = _angularAcceleration = Vector3.Zero;
        }
        // Taken after the gathered forces are applied but before the solver changes the velocity.
        VelocityBeforeStep = b.Velocity.ToV();
    }

    internal void PostStep()
    {
        if (Body is not { } b) return;
        if (_isKinematic)
        {
            // Land exactly on the target, then stand still until asked to move again.
            if (_moveTarget is { } target) { b.Position = target.ToJ(); _moveTarget = null; }
            if (_rotateTarget is { } r) { b.Orientation = r.ToJ(); _rotateTarget = null; }
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
        }
        WriteBack();
    }

    private bool CanTakeForces => Body is not null && !_isKinematic;

    private void ChangeVelocity(Vector3 dv) => Body!.Velocity = (Body.Velocity.ToV() + dv).ToJ();

    private void ChangeAngularVelocity(Vector3 dw) => Body!.AngularVelocity = (Body.AngularVelocity.ToV() + dw).ToJ();

    /// <summary>
    /// The inverse inertia is in world axes, so v must be too; relative torques are rotated before
    /// they get here.
    /// </summary>
    private Vector3 ApplyInverseInertia(Vector3 v)
    {
        var j = v.ToJ();
        ref var data = ref Body!.Data;
        return JVector.Transform(j, data.InverseInertiaWorld).ToV();
    }

    private Vector3 ClosestColliderPoint(Vector3 p)
    {
        // Position is the starting candidate, so a body with no solid colliders still yields a
        // point.
        var best = Position;
        var bestDistance = Vector3.DistanceSquared(best, p);
        foreach (var c in _colliders)
        {
            if (c.IsTrigger) continue;
            var q = c.ClosestPoint(p);
            var d = Vector3.DistanceSquared(q, p);
            if (d < bestDistance) { best = q; bestDistance = d; }
        }
        return best;
    }

    private static Vector3 AngularVelocityTowards(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        // q and -q are the same rotation; a non-negative W picks the short way round. A 270 degree
        // turn has W of about -0.707 and becomes 90 degrees the other way.
        if (delta.W < 0f) delta = Quaternion.Negate(delta);
        // Rounding can push W slightly above 1, and the Max keeps the root from becoming NaN.
        var sinHalf = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
        // Almost no rotation is left, and dividing by sinHalf below would blow up the axis.
        if (sinHalf < 1e-6f) return Vector3.Zero;
        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        var axis = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf;
        // A quarter turn in 0.02 s gives about 1.571 / 0.02 = 78.5 radians per second.
        return axis * (angle / dt);
    }

    /// <summary>
    /// Dividing by 1 + drag * dt keeps strong drag from stopping the body in one step: drag 50 at
    /// 0.02 s gives 0.5, where plain drag * dt would already reach 1.
    /// </summary>
    private static float DampingFactor(float drag, float dt) => drag <= 0f ? 0f : Math.Clamp(drag * dt / (1f + drag * dt), 0f, 1f);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
