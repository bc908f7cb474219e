/*
 * Runs the city's traffic in the full scene and checks that cars keep to the streets and that the
 * canal kills the right ones. Both tests load the scene, step once and call WholeCityAwake.Wake
 * before they look at or add cars. The first lets the scene's own drivers run for 20 seconds; the
 * second adds three cars with their drivers switched off and moves one by physics alone.
 */
using System.Numerics;
using Content.City;
using Engine;
using Engine.Physics;
using Game.City.Health;
using Game.City.Traffic;
using Game.Tests.Core;
using Xunit.Abstractions;

namespace Game.Tests.City;

public sealed class CityTrafficTests(ITestOutputHelper output)
{
    [Fact]
    public void The_citys_cars_drive_off_along_its_streets_and_stay_on_their_wheels()
    {
        using var engine = new CoreTestEngine([CityScene.Definition]);
        engine.Step();
        WholeCityAwake.Wake(engine);
        var drivers = new List<VehicleAI>();
        engine.Context.SceneManager.FindObjectsOfType(false, drivers);
        // The car parked in the base's yard has no road to drive.
        drivers.RemoveAll(d => d.trafficSystem is null);
        Assert.Equal(TrafficCars.Count, drivers.Count);
        // Taken before the long run, as each car is later measured against its own start.
        var starts = drivers.Select(d => d.Transform.Position).ToArray();
        engine.Step(60 * 20);
        for (int i = 0; i < drivers.Count; i++)
        {
            var p = drivers[i].Transform.Position;
            output.WriteLine($"{drivers[i].SceneObject.Name}: {starts[i]} -> {p}, up {drivers[i].Transform.Up.Y}");
            Assert.True(Vector3.Distance(starts[i], p) > 20f, $"{drivers[i].SceneObject.Name} stayed near {starts[i]}: {p}");
            // Catches a car that sank through the street or was thrown up from it.
            Assert.InRange(p.Y, 0.4f, 1.5f);
            // Above 0.9 allows a tilt of up to about 25 degrees.
            Assert.True(drivers[i].Transform.Up.Y > 0.9f, $"{drivers[i].SceneObject.Name} rolled over");
            // Still on a street: within a road's half width of some road's centre line.
            float nearest = Enumerable.Range(0, CityLayout.Blocks + 1)
                .Select(k => MathF.Min(MathF.Abs(p.X - CityLayout.RoadLine(k)), MathF.Abs(p.Z - CityLayout.RoadLine(k)))).Min();
            Assert.True(nearest < CityLayout.RoadWidth / 2f, $"{drivers[i].SceneObject.Name} left the road at {p}");
        }
    }

    [Fact]
    public void A_car_whose_sensors_reach_over_the_canal_or_that_runs_into_its_barrier_lives_and_one_in_the_water_drowns()
    {
        using var engine = new CoreTestEngine([CityScene.Definition]);
        engine.Step();
        WholeCityAwake.Wake(engine);
        // The canal lies beyond this edge, towards lower Z; a larger Z is still on the street.
        float edge = -CityLayout.HalfSize;
        // Facing the water at the road's edge: its look-ahead and theft zone hang over the canal.
        var onEdge = TrafficCars.Build(null, "Edge Car", new Vector3(40f, 0f, edge + 2.5f), -Vector3.UnitZ, Color.White);
        // With the driver off, the car stays where the test puts it. The three cars stand 40 m
        // apart along X, so they do not disturb each other.
        onEdge.GetComponent<VehicleAI>()!.Enabled = false;
        var pressed = TrafficCars.Build(null, "Pressed Car", new Vector3(80f, 0f, edge + 3f), -Vector3.UnitZ, Color.White);
        pressed.GetComponent<VehicleAI>()!.Enabled = false;
        var sunk = TrafficCars.Build(null, "Sunk Car", new Vector3(120f, 0f, edge - CityLayout.CanalWidth / 2f), -Vector3.UnitZ, Color.White);
        sunk.GetComponent<VehicleAI>()!.Enabled = false;
        engine.Step(30);
        // Into the barrier at speed, and held against it: the barrier stops it on the street.
        var body = pressed.GetComponent<Rigidbody>()!;
        // At 8 m/s the 3 m to the edge take under half a second, so most of the 120 steps press
        // the car against the barrier.
        body.Velocity = new Vector3(0f, 0f, -8f);
        for (int i = 0; i < 120; i++)
        {
            // Applied anew before each step to keep up the push after the first impact has used up
            // the speed.
            body.AddForce(new Vector3(0f, 0f, -20000f));
            engine.Step();
        }
        Assert.False(onEdge.GetComponent<CityUnitHealth>()!.IsKilled);
        Assert.False(pressed.GetComponent<CityUnitHealth>()!.IsKilled, $"pressed car at {pressed.Transform.Position}");
        Assert.True(pressed.Transform.Position.Z > edge);
        Assert.True(sunk.GetComponent<CityUnitHealth>()!.IsKilled);
    }
}
