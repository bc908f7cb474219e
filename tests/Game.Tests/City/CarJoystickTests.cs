/*
 * Drives a car from a simulated stick through the physics engine, and separately checks the static
 * angle easing of CarJoystick. The first test builds ground, joystick and car, holds both input
 * axes and steps the engine before it reads pose and velocity. The second needs no engine and
 * carries the easing rate by reference from call to call.
 */
using System.Numerics;
using Content.City;
using Engine.Physics;
using Engine.Scene;
using Engine.Ui;
using Game.City.Vehicles;
using Game.Tests.Core;

namespace Game.Tests.City;

public sealed class CarJoystickTests
{
    /// <summary>
    /// The heading is atan2(h, v) in degrees, so (1, 0) gives 90. The last push is about 0.28 long
    /// and must still reach full speed.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 90f)]
    [InlineData(0f, -1f, 180f)]
    [InlineData(-0.2f, 0.2f, -45f)]
    public void Any_push_of_the_stick_turns_the_car_to_its_heading_and_drives_it_there_at_full_speed(float h, float v, float heading)
    {
        using var e = new CoreTestEngine();
        e.Step();
        CityRoads.RoadBed(new SceneObject("Ground").Transform, 200f);
        var stick = new SceneObject("Stick").AddComponent<Joystick>();
        CarJoystick? car = null;
        CoreTestEngine.Build("Stick Car", o =>
        {
            o.Transform.Position = new Vector3(0f, 0.5f, 0f);
            var body = o.AddComponent<Rigidbody>();
            body.FreezeRotation = true;
            o.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.8f, 4f);
            car = o.AddComponent<CarJoystick>();
            car.joystick = stick;
        });
        e.Input.SetAxis("Horizontal", h);
        e.Input.SetAxis("Vertical", v);

        e.Step(120);

        var forward = car!.Transform.Forward;
        float yaw = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        // Wraps the difference around zero before rounding to whole degrees: a yaw of -179 against
        // 180 is 1 degree off, not 359.
        Assert.Equal(0f, ((yaw - heading) % 360f + 540f) % 360f - 180f, 0);
        var flat = car.GetComponent<Rigidbody>()!.Velocity with { Y = 0f };
        Assert.Equal(car.speed, flat.Length(), 0);
        Assert.True(Vector3.Dot(Vector3.Normalize(flat), forward) > 0.99f);
    }

    [Theory]
    [InlineData(170f, -170f, 20f)]
    [InlineData(-170f, 170f, -20f)]
    [InlineData(10f, 350f, -20f)]
    public void The_yaw_eases_the_shorter_way_round(float from, float to, float way)
    {
        // From 170 to -170 the plain difference is -340, yet the first step must raise the angle;
        // of way, the sign alone counts.
        float rate = 0f;
        float next = CarJoystick.SmoothDampAngle(from, to, ref rate, 0.1f, 1f / 60f);
        Assert.True(MathF.Sign(next - from) == MathF.Sign(way), $"went from {from} to {next}");
        for (int i = 0; i < 120; i++) next = CarJoystick.SmoothDampAngle(next, to, ref rate, 0.1f, 1f / 60f);
        Assert.Equal(0f, ((next - to) % 360f + 540f) % 360f - 180f, 1);
    }
}
