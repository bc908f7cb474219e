/*
 * Drives a four-wheeled car over flat ground and checks suspension, grip, steering and braking
 * through the motion that results. BuildCar assembles the car, Drive sets the controls, and the
 * host then runs for some seconds before the state is read. The limits are loose bounds around
 * what simple mechanics predicts, not recorded values. In the driving test the phases build on one
 * another, so a change to one shifts the start of the next.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scene;

namespace Engine.Tests.Physics;

public class WheelTests
{
    private sealed class Car
    {
        public required SceneObject Root;
        public required Rigidbody Body;
        public required WheelCollider[] Wheels;

        public Vector3 Forward => Root.Transform.Forward;
        /// <summary>
        /// Signed speed along the nose: negative when rolling backwards, and blind to sideways
        /// sliding.
        /// </summary>
        public float Speed => Vector3.Dot(Body.Velocity, Forward);

        public void Drive(float motor, float steer, float brake)
        {
            foreach (var w in Wheels)
            {
                // Wheels ahead of the root's origin steer; the motor and brake torques go to all
                // four.
                bool front = w.Transform.LocalPosition.Z > 0f;
                w.MotorTorque = motor;
                w.BrakeTorque = brake;
                w.SteerAngle = front ? steer : 0f;
            }
        }
    }

    private static Car BuildCar()
    {
        var root = new SceneObject("Car");
        // The root stays inactive until body, box and wheels are in place, so the car comes to
        // life as a whole with its sizes already set.
        root.SetActive(false);
        root.Transform.Position = new Vector3(0f, 1f, 0f);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 1500f;
        root.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.5f, 4f);
        var wheels = new List<WheelCollider>();
        // The rear wheel comes before the front one on each side, so Wheels[0] is rear left and
        // Wheels[1] front left.
        foreach (var x in new[] { -0.8f, 0.8f })
        foreach (var z in new[] { -1.3f, 1.3f })
        {
            var w = new SceneObject("Wheel", root.Transform);
            w.Transform.LocalPosition = new Vector3(x, -0.3f, z);
            var wheel = w.AddComponent<WheelCollider>();
            wheel.Radius = 0.35f;
            wheel.SuspensionDistance = 0.3f;
            wheel.ConfigureVehicleSubsteps(10f, 1, 1);
            wheels.Add(wheel);
        }
        root.SetActive(true);
        return new Car { Root = root, Body = body, Wheels = wheels.ToArray() };
    }

    [Fact]
    public void Car_settles_on_its_suspension_and_stands_still()
    {
        using var e = new TestEngine();
        Kit.Ground();
        var car = BuildCar();

        e.Host.RunSeconds(3);

        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
        // The wheel mounts sit 0.3 below the root, here at 0.48 to 0.6. With wheel centres at 0.35
        // the suspension is out by 0.13 to 0.25 of its 0.3, neither bottomed out nor fully
        // stretched.
        Assert.InRange(car.Root.Transform.Position.Y, 0.78f, 0.9f);
        Assert.True(Vector3.Dot(car.Root.Transform.Up, Vector3.UnitY) > 0.999f);
        Assert.True(car.Body.Velocity.Length() < 0.02f, $"velocity {car.Body.Velocity}");
        // At 9.81 m/s² a car of 1500 kg weighs about 14,700 N, so an even share is roughly 3,680 N
        // per wheel.
        Assert.True(car.Wheels[0].GetGroundHit(out var hit) && hit.Force > 3000f, $"load {hit.Force}");

        car.Wheels[0].GetWorldPose(out var pose, out _);
        // A wheel of radius 0.35 resting on ground at height 0 has its centre at about 0.35.
        Assert.InRange(pose.Y, 0.33f, 0.37f);
    }

    [Fact]
    public void Car_accelerates_steers_right_and_brakes_to_a_stop()
    {
        using var e = new TestEngine();
        Kit.Ground();
        var car = BuildCar();
        e.Host.RunSeconds(1);

        // Four times 400 N·m over a radius of 0.35 m pushes with about 4,570 N, or 3 m/s² for 1500
        // kg. Without losses that is some 9 m/s and 14 m after 3 s, well above the limits below.
        car.Drive(motor: 400f, steer: 0f, brake: 0f);
        e.Host.RunSeconds(3);
        Assert.True(car.Speed > 6f, $"speed after 3 s: {car.Speed}");
        Assert.True(car.Root.Transform.Position.Z > 8f);
        Assert.InRange(car.Root.Transform.Position.X, -0.2f, 0.2f);
        Assert.True(car.Wheels[0].Rpm > 100f);

        car.Drive(motor: 100f, steer: 20f, brake: 0f);
        e.Host.RunSeconds(2);
        Assert.True(car.Forward.X > 0.4f, $"heading {car.Forward}");
        Assert.True(car.Root.Transform.Position.X > 1f);
        // Grip: the rear axle (no steering) does not slide sideways.
        var rearAxle = car.Root.Transform.TransformPoint(new Vector3(0f, -0.3f, -1.3f));
        // Measured at the axle and not at the body's origin, because in a turn the car's rotation
        // gives other points a sideways velocity even with full grip.
        var sideways = Vector3.Dot(car.Body.GetPointVelocity(rearAxle), car.Root.Transform.Right);
        Assert.True(MathF.Abs(sideways) < 0.3f, $"rear axle sliding at {sideways} m/s");
        var front = car.Wheels.First(w => w.Transform.LocalPosition.Z > 0f);
        front.GetWorldPose(out _, out var wheelRotation);
        // The axle turns with the steering; the spin about it does not move it.
        var axle = Vector3.Transform(Vector3.UnitX, wheelRotation);
        // A precision of 0 rounds to whole degrees, so 19.5 to 20.5 passes.
        Assert.Equal(20f, MathUtil.SignedAngle(car.Root.Transform.Right, axle, car.Root.Transform.Up), 0);
        // The pose in the wheel's own frame, as a child model takes it, is the same pose.
        front.GetWorldPose(out var worldAt, out _);
        front.GetLocalPose(out var localAt, out var localRotation);
        Assert.Equal(worldAt, front.Transform.TransformPoint(localAt), new Vec3Tolerance(1e-4f));
        // A quaternion and its negative describe the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(wheelRotation, front.Transform.Rotation * localRotation)) > 0.99999f);

        car.Drive(motor: 0f, steer: 0f, brake: 3000f);
        e.Host.RunSeconds(4);
        Assert.True(MathF.Abs(car.Speed) < 0.05f, $"speed after braking: {car.Speed}");
        var stoppedAt = car.Root.Transform.Position;
        // Two more seconds with the brake held show that the car neither creeps nor gets pushed
        // backwards once it has stopped.
        e.Host.RunSeconds(2);
        Assert.True(Vector3.Distance(stoppedAt, car.Root.Transform.Position) < 0.02f);
        Assert.True(Vector3.Dot(car.Root.Transform.Up, Vector3.UnitY) > 0.99f);
    }
}
