using System.Numerics;

namespace Engine.Physics;

/// <summary>Where a wheel touches the ground.</summary>
public readonly record struct WheelHit(Vector3 Point, Vector3 Normal, Collider Collider, float Force);

/// <summary>
/// A wheel on a child of a car's body. Each step it casts a ray down from its mount point and, on
/// contact, pushes the body with a spring-damper suspension, a drive force of motor torque / radius,
/// brake and rolling resistance, and sideways grip that cancels the wheel's slide, all capped by grip
/// times load. A deliberately simple model: enough to drive, steer, brake and stop on a road.
/// </summary>
public sealed class WheelCollider : Collider
{
    private const float MaxSpin = 300f;

    private Vector3 _center;
    private float _suspensionLength = -1f;
    private float _spin;
    private bool _hasHit;
    private WheelHit _hit;

    /// <summary>Mount point in the wheel object's local space.</summary>
    public Vector3 Center { get => _center; set => _center = value; }

    public float Radius { get; set; } = 0.5f;

    /// <summary>Travel of the suspension below the mount point.</summary>
    public float SuspensionDistance { get; set; } = 0.3f;

    /// <summary>Spring rate in newtons per metre of compression.</summary>
    public float SuspensionSpring { get; set; } = 35000f;

    /// <summary>Damper rate in newtons per metre per second.</summary>
    public float SuspensionDamper { get; set; } = 4500f;

    /// <summary>Friction coefficient along the wheel (drive and brake).</summary>
    public float ForwardGrip { get; set; } = 1f;

    /// <summary>Friction coefficient across the wheel.</summary>
    public float SidewaysGrip { get; set; } = 1f;

    /// <summary>Rolling resistance as a fraction of the wheel's load.</summary>
    public float RollingResistance { get; set; } = 0.015f;

    public float Mass { get; set; } = 20f;

    /// <summary>Drive torque in newton metres (negative drives backwards).</summary>
    public float MotorTorque { get; set; }

    /// <summary>Brake torque in newton metres.</summary>
    public float BrakeTorque { get; set; }

    /// <summary>Steering angle in degrees about the wheel's up axis; positive turns right.</summary>
    public float SteerAngle { get; set; }

    public bool IsGrounded => _hasHit;

    /// <summary>Revolutions per minute of the wheel.</summary>
    public float Rpm { get; private set; }

    /// <summary>Kept for the car set-up code; the simple model runs one sub-step per physics step whatever the speed.</summary>
    public void ConfigureVehicleSubsteps(float speedThreshold, int stepsBelowThreshold, int stepsAboveThreshold)
    {
        SubstepSpeedThreshold = speedThreshold;
        SubstepsBelowThreshold = stepsBelowThreshold;
        SubstepsAboveThreshold = stepsAboveThreshold;
    }

    public float SubstepSpeedThreshold { get; private set; }
    public int SubstepsBelowThreshold { get; private set; } = 1;
    public int SubstepsAboveThreshold { get; private set; } = 1;

    public bool GetGroundHit(out WheelHit hit)
    {
        hit = _hit;
        return _hasHit;
    }

    /// <summary>Where the wheel's model should be: at the end of the suspension, steered and spun.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        var up = t.TransformDirection(Vector3.UnitY);
        var length = _suspensionLength < 0f ? SuspensionDistance : _suspensionLength;
        position = t.TransformPoint(_center) - up * length;
        rotation = t.Rotation * SteerRotation() * Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spin);
    }

    /// <summary>
    /// The wheel model's pose in the wheel's own frame (what <see cref="GetWorldPose"/> gives, for a model that is a
    /// child of the wheel): down the suspension, steered, spun. Setting a child's local pose is far cheaper than its world pose.
    /// </summary>
    public void GetLocalPose(out Vector3 position, out Quaternion rotation)
    {
        var length = _suspensionLength < 0f ? SuspensionDistance : _suspensionLength;
        var scale = Transform.LossyScale.Y;
        position = _center - Vector3.UnitY * (MathF.Abs(scale) > 1e-6f ? length / scale : length);
        rotation = SteerRotation() * Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spin);
    }

    internal override bool HasShape => false;

    internal override ColliderGeometry ComputeGeometry()
    {
        var t = Transform;
        return ColliderGeometry.Sphere(t.TransformPoint(_center), t.Rotation, Radius * MaxAbs(t.LossyScale));
    }

    internal Rigidbody? ResolveBody() => Attached = PhysicsWorld.FindRigidbody(this, null);

    internal void Simulate(PhysicsWorld world, float dt)
    {
        var t = Transform;
        var rotation = t.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var mount = t.TransformPoint(_center);
        var radius = MathF.Max(Radius * MaxAbs(t.LossyScale), 1e-3f);
        var travel = MathF.Max(SuspensionDistance, 0f);
        var rb = Attached;

        _hasHit = world.WheelRay(this, rb, mount, -up, travel + radius, out var ray);
        if (!_hasHit)
        {
            // In the air the wheel spins up under the motor (as a solid disc) and a brake stops it.
            _suspensionLength = travel;
            var inertia = 0.5f * MathF.Max(Mass, 1f) * radius * radius;
            var spin = BrakeTorque > 0f ? 0f : Math.Clamp(Rpm * (MathF.PI / 30f) + MotorTorque / inertia * dt, -MaxSpin, MaxSpin);
            Roll(spin, dt);
            return;
        }
        var length = Math.Clamp(ray.Distance - radius, 0f, travel);
        _suspensionLength = length;
        var wheelCenter = mount - up * length;
        if (rb is null || rb.IsKinematic || rb.Body is null)
        {
            _hit = new WheelHit(ray.Point, ray.Normal, ray.Collider!, 0f);
            Roll(0f, dt);
            return;
        }

        var pointVelocity = rb.GetPointVelocity(wheelCenter);
        var load = SuspensionSpring * (travel - length) - SuspensionDamper * Vector3.Dot(pointVelocity, up);
        load = MathF.Max(load, 0f);

        var normal = ray.Normal;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation * SteerRotation());
        forward -= normal * Vector3.Dot(forward, normal);
        forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : Vector3.Transform(Vector3.UnitZ, rotation);
        var side = Vector3.Normalize(Vector3.Cross(normal, forward));
        var along = Vector3.Dot(pointVelocity, forward);
        var across = Vector3.Dot(pointVelocity, side);
        var massShare = rb.Mass / Math.Max(1, rb.WheelCount);

        var drive = MotorTorque / radius;
        var resist = MathF.Max(BrakeTorque, 0f) / radius + RollingResistance * load;
        float longitudinal;
        if (MathF.Abs(along) < 0.05f)
        {
            // Nearly still: brakes and rolling resistance hold the car up to their strength.
            longitudinal = MathF.Abs(drive) <= resist ? -along * massShare / dt : drive - MathF.Sign(drive) * resist;
        }
        else
        {
            // Resistance never reverses the roll within a step.
            var stop = MathF.Abs(along) * massShare / dt;
            longitudinal = drive - MathF.Sign(along) * MathF.Min(resist, stop);
        }
        var lateral = -across * massShare / dt;
        longitudinal = Math.Clamp(longitudinal, -ForwardGrip * load, ForwardGrip * load);
        lateral = Math.Clamp(lateral, -SidewaysGrip * load, SidewaysGrip * load);

        rb.AddForceAtPosition(up * load + forward * longitudinal + side * lateral, wheelCenter);
        _hit = new WheelHit(ray.Point, normal, ray.Collider!, load);
        Roll(along / radius, dt);
    }

    private void Roll(float angularSpeed, float dt)
    {
        _spin = (_spin + angularSpeed * dt) % (MathF.PI * 2f);
        Rpm = angularSpeed * (30f / MathF.PI);
    }

    private Quaternion SteerRotation() => Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * (MathF.PI / 180f));
}
