using System.Numerics;
using Engine.Animation;
using Engine.Physics;
using Engine.Time;
using Game.City.Steering;
using Game.Core.Movement;

namespace Game.City.Citizens;

/// <summary>A walker on a physics body that follows its context map's output direction.</summary>
public sealed class CitizenMovement : MovementController
{
    public float speedLerpSmoothness = 0.1f;
    public float rotationSpeed = 5f;
    public ContextSteering? contextSteering;
    public Animator? animator;

    private Rigidbody? _rigidbody;

    // Below 1 cm/s a walker counts as standing.
    private const float StillSquared = 1e-4f;

    public Vector3 Direction() => contextSteering?.Direction() ?? Vector3.Zero;

    protected override void Awake()
    {
        contextSteering ??= GetComponent<ContextSteering>();
        animator ??= GetComponent<Animator>();
        _rigidbody = GetComponent<Rigidbody>();
    }

    protected override void Update()
    {
        base.Update();
        var wanted = contextSteering?.MovementDirection ?? Vector3.Zero;
        animator?.SetFloat("VelocityZ", wanted.Length() * speed);
        if (wanted.LengthSquared() < 1e-10f && _rigidbody is not null && !_rigidbody.IsKinematic)
        {
            // Standing still, but gravity keeps its hold. One who already stands is left alone, so his body can sleep.
            var velocity = _rigidbody.Velocity;
            if (velocity.X * velocity.X + velocity.Z * velocity.Z < StillSquared && _rigidbody.AngularVelocity.LengthSquared() < StillSquared) return;
            _rigidbody.Velocity = new Vector3(0f, velocity.Y, 0f);
            _rigidbody.AngularVelocity = Vector3.Zero;
        }
    }

    protected override void FixedUpdate() => Move(Direction());

    protected override void Move(Vector3 direction)
    {
        if (_rigidbody is null || _rigidbody.IsKinematic) return;
        float t = GameTime.FixedDeltaTime;
        var velocity = _rigidbody.Velocity;
        var flat = new Vector3(velocity.X, 0f, velocity.Z);
        // Nowhere to go and standing: no write, which would keep the body awake.
        if (direction.LengthSquared() < 1e-10f && flat.LengthSquared() < StillSquared) return;
        flat += (direction * speed - flat) * Math.Clamp(t * speedLerpSmoothness, 0f, 1f);
        _rigidbody.Velocity = new Vector3(flat.X, velocity.Y, flat.Z);
        if (direction.LengthSquared() < 1e-10f) return;
        var look = Engine.MathUtil.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
        var rotation = Transform.Rotation;
        // Facing its way already: a write would only make the physics re-place the body.
        if (MathF.Abs(Quaternion.Dot(rotation, look)) > 0.999999f) return;
        Transform.Rotation = Quaternion.Slerp(rotation, look, Math.Clamp(t * rotationSpeed, 0f, 1f));
    }
}
