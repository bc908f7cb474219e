/*
 * Animates the model from the controller's Velocity and from how far its own heading moved since
 * the last frame. Update spins the rotors first, then works out a sideways lean and a forward tilt
 * and eases the rotation toward them. Climbing does not count as speed, because the controller
 * moves the position directly for it.
 */
using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Time;

namespace Game.Battle;

/// <summary>Spins the rotors with the speed and leans the body into its speed and turns.</summary>
public class HelicopterVisuals : Behaviour
{
    public Transform? mainRotor;
    public Transform? tailRotor;
    public float baseMainRotorSpeed = 500f;
    public float baseTailRotorSpeed = 2000f;
    public float speedMultiplier = 2f;
    public float forwardTiltAmplifier = 1.5f;
    public float maxTiltAngle = 15f;
    public float tiltSmoothness = 0.1f;
    public float tiltStabilizationSmoothness = 0.1f;
    public HelicopterController? helicopterController;
    private float _currentSpeed;
    private Vector3 _previousForward = Vector3.UnitZ;
    private float _tiltAmount;

    protected override void Start()
    {
        helicopterController ??= GetComponentInParent<HelicopterController>();
        _previousForward = Transform.Forward;
    }

    protected override void Update()
    {
        var controller = helicopterController;
        if (controller is null) return;
        float dt = GameTime.DeltaTime;
        _currentSpeed = controller.Velocity.Length();
        mainRotor?.Rotate(new Vector3(0f, (baseMainRotorSpeed + _currentSpeed * speedMultiplier) * dt, 0f));
        tailRotor?.Rotate(new Vector3((baseTailRotorSpeed + _currentSpeed * speedMultiplier) * dt, 0f, 0f));
        // The rotors above keep turning after control is lost; only the leaning stops.
        if (!controller.CanMove) return;

        var t = Transform;
        var forward = t.Forward;
        float a = SignedYaw(_previousForward, forward);
        // Under 0.1 degrees of turn in a frame counts as flying straight, and the lean fades by a
        // share of itself; larger turns add up to the limit on either side.
        if (MathF.Abs(a) < 0.1f) _tiltAmount += (0f - _tiltAmount) * Math.Clamp(tiltStabilizationSmoothness, 0f, 1f);
        else _tiltAmount = Math.Clamp(_tiltAmount + a, -maxTiltAngle, maxTiltAngle);
        float yaw = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        // At speed 5 the forward tilt is 7.5 degrees; the yaw is the present one, so leaning does
        // not steer.
        var target = MathUtil.FromEulerDegrees(new Vector3(_currentSpeed * forwardTiltAmplifier, yaw, -_tiltAmount));
        t.Rotation = Quaternion.Slerp(t.Rotation, target, tiltSmoothness);
        // Read after the easing, so this step's own effect on the heading is not taken for a turn
        // next frame.
        _previousForward = t.Forward;
    }

    /// <summary>Degrees from <paramref name="from"/> to <paramref name="to"/> about the world's up axis.</summary>
    public static float SignedYaw(Vector3 from, Vector3 to)
    {
        float a = MathF.Atan2(from.X, from.Z), b = MathF.Atan2(to.X, to.Z);
        float d = (b - a) * 180f / MathF.PI;
        // From 170 to -170 degrees the raw difference is -340, which becomes 20, the short way
        // round. Both angles lie within 180 of zero, so one correction is enough.
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}
