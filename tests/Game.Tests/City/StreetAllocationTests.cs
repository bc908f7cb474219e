using System.Numerics;
using Content.City;
using Engine;
using Engine.Scene;
using Game.Tests.Core;
using Tests.Shared;

namespace Game.Tests.City;

/// <summary>The streets' steady frames: cars driving their lanes through stop and slow-down volumes, people walking.</summary>
public sealed class StreetAllocationTests
{
    private const float Pitch = CityLayout.Pitch;

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Driving_and_walking_frames_allocate_nothing(bool cars, bool people)
    {
        using var e = new CoreTestEngine();
        e.Step();
        CityRoads.RoadBed(new SceneObject("Ground Root").Transform, 600f);
        var cluster = CityRoads.Build([0f, Pitch, 2f * Pitch], CityLayout.RoadWidth);
        e.Step();
        if (cars)
        {
            // Eastbound and northbound, so they meet the crossings' volumes and each other.
            TrafficCars.Build(cluster, "Car 1", new Vector3(Pitch * 0.3f, 0f, -2f), Vector3.UnitX, Color.White);
            TrafficCars.Build(cluster, "Car 2", new Vector3(2f, 0f, Pitch * 0.3f), Vector3.UnitZ, Color.White);
            TrafficCars.Build(cluster, "Car 3", new Vector3(Pitch * 1.6f, 0f, 2f), -Vector3.UnitX, Color.White);
        }
        if (people)
        {
            for (int i = 0; i < 4; i++) CityCitizens.Build($"Citizen {i}", new Vector3(12f + 3f * i, 0.05f, 12f));
        }
        // Long enough for every car to have met its stop lines and zebras and picked new lanes.
        e.Step(60 * 40);

        // Windows of 10 s: every car crosses a volume or picks a lane in each, so what they cost shows in every one.
        long bytes = Allocations.Least(() => e.Step(60 * 10));

        Assert.Equal(0, bytes);
    }
}
