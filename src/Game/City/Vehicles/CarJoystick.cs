using System.Numerics;
using Engine.Physics;
using Engine.Scene;
using Engine.Time;
using Engine.Ui;

namespace Game.City.Vehicles;

/// <summary>
/// The simplest stick car: it turns toward the stick's heading (yaw eased over 0.1 s along the shorter way) and
/// drives that way at full speed whenever the stick is pushed at all.
/// </summary>
public sealed class CarJoystick : Behaviour
{
    private const float YawSmoothTime = 0.1f;

    public float speed = 10f;
    public Joystick? joystick;

    /// <summary>The yaw easing's current rate, degrees per second.</summary>
    public float rotationSpeed = 5f;

    private Rigidbody? _rigidbody;

    protected override void Update()
    {
        _rigidbody = GetComponent<Rigidbody>();
        if (_rigidbody is null || joystick is null) return;
        var input = new Vector3(joystick.Horizontal, 0f, joystick.Vertical);
        if (input.Length() < 0.00001f) return;
        var heading = Vector3.Normalize(input);
        float dt = GameTime.DeltaTime;
        float target = MathF.Atan2(heading.X, heading.Z) * (180f / MathF.PI);
        var forward = Transform.Forward;
        float yaw = MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);
        float next = SmoothDampAngle(yaw, target, ref rotationSpeed, YawSmoothTime, dt);
        _rigidbody.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, next * (MathF.PI / 180f));
        var velocity = _rigidbody.Velocity;
        _rigidbody.Velocity = Vector3.Lerp(velocity, heading * speed, Math.Clamp(5f * dt, 0f, 1f));
    }

    /// <summary>Critically damped easing of an angle in degrees toward a target along the shorter way.</summary>
    public static float SmoothDampAngle(float current, float target, ref float rate, float smoothTime, float dt)
    {
        float delta = ((target - current) % 360f + 540f) % 360f - 180f;
        target = current + delta;
        float t = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / t;
        float x = omega * dt;
        float k = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (rate + omega * change) * dt;
        rate = (rate - omega * temp) * k;
        float result = target + (change + temp) * k;
        // No overshoot past the target.
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            rate = 0f;
        }
        return result;
    }
}
