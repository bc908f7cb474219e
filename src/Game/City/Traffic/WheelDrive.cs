using System.Numerics;
using Engine.Physics;
using Engine.Scene;
using Engine.Time;

namespace Game.City.Traffic;

/// <summary>A car's drive train: steering, motor and brakes on its wheel colliders, a speed cap and a down force.</summary>
public sealed class WheelDrive : Behaviour
{
    public float downForce = 100f;
    public float maxAngle = 30f;
    public float steeringLerp = 5f;
    public float steeringSpeedMax = 20f;
    public float maxTorque = 300f;
    public float brakeTorque = 30000f;
    public UnitType unitType = UnitType.KMH;
    public float minSpeed = 5f;
    public float maxSpeed = 50f;
    public Template? leftWheelShape;
    public Template? rightWheelShape;
    public bool animateWheels = true;
    public DriveType driveType = DriveType.RearWheelDrive;
    public WheelCollider[] wheels = [];
    public float currentSteering;

    private Rigidbody? _body;

    /// <summary>Metres per second times this gives the speed in <see cref="unitType"/>.</summary>
    public float UnitFactor => unitType == UnitType.MPH ? 2.237f : 3.6f;

    public Rigidbody? Body => _body ??= GetComponent<Rigidbody>();

    protected override void Awake()
    {
        wheels = GetComponentsInChildren<WheelCollider>(true);
        foreach (var wheel in wheels)
        {
            var shape = wheel.Transform.LocalPosition.X < 0f ? leftWheelShape : wheel.Transform.LocalPosition.X > 0f ? rightWheelShape : null;
            if (shape is not null)
            {
                var model = SceneObject.Instantiate(shape, wheel.Transform);
                model.Transform.LocalPosition = Vector3.Zero;
                model.Transform.SetAsFirstSibling();
            }
            wheel.ConfigureVehicleSubsteps(10f, 1, 1);
        }
    }

    /// <summary>
    /// One drive command: <paramref name="acceleration"/> in [-1, 1], <paramref name="steering"/> in [-1, 1],
    /// <paramref name="brake"/> above 0 to brake. The steering eases by <paramref name="elapsed"/> seconds, the time
    /// since the last command (a frame when none is given).
    /// </summary>
    public void Move(float acceleration, float steering, float brake, float? elapsed = null)
    {
        float dt = elapsed ?? GameTime.DeltaTime;
        currentSteering += (steering - currentSteering) * Math.Clamp(steeringLerp * dt, 0f, 1f);
        foreach (var wheel in wheels)
        {
            float z = wheel.Transform.LocalPosition.Z;
            if (z > 0f) wheel.SteerAngle = maxAngle * currentSteering;
            if (z < 0f) wheel.BrakeTorque = brake > 0f ? brakeTorque : 0f;
            if (z < 0f && driveType != DriveType.FrontWheelDrive) wheel.MotorTorque = maxTorque * acceleration;
            if (z >= 0f && driveType != DriveType.RearWheelDrive) wheel.MotorTorque = maxTorque * acceleration;
        }
        var body = Body;
        if (body is null || body.IsKinematic) return;
        float f = UnitFactor;
        var velocity = body.Velocity;
        float speed = velocity.Length();
        if (speed * f > maxSpeed && speed > 0f) body.Velocity = velocity * (maxSpeed / f / speed);
        body.AddForce(-Transform.Up * downForce * speed);
    }

    /// <summary>Stops the motor and holds the brakes, so a car left alone rolls to rest.</summary>
    public void Halt()
    {
        foreach (var wheel in wheels)
        {
            wheel.MotorTorque = 0f;
            if (wheel.Transform.LocalPosition.Z < 0f) wheel.BrakeTorque = brakeTorque;
        }
    }

    public float GetSpeedMS(float speed) => speed / UnitFactor;

    public float GetSpeedUnit(float speed) => speed * UnitFactor;

    protected override void LateUpdate()
    {
        if (!animateWheels) return;
        foreach (var wheel in wheels)
        {
            if (wheel.Transform.ChildCount == 0) continue;
            // The model is the wheel's child: its pose in the wheel's frame is the world pose, cheaper to set.
            wheel.GetLocalPose(out var position, out var rotation);
            var model = wheel.Transform.GetChild(0);
            model.LocalPosition = position;
            model.LocalRotation = rotation;
        }
    }

    protected override void OnDisable()
    {
        foreach (var wheel in wheels)
        {
            wheel.MotorTorque = 0f;
            wheel.BrakeTorque = 0f;
        }
    }
}
