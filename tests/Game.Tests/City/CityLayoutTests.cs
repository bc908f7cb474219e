/*
 * Checks the generated city plan as data, then checks that the scene built for it can be walked.
 * Most tests read one shared Layout made with the default seed and compare its buildings, places
 * and roads without an engine. The last one loads the city scene and asks the navigation mesh for
 * paths to positions taken from that same Layout, so plan and scene have to agree.
 */
using System.Numerics;
using Content.City;
using Engine.Navigation;
using Engine.Scene;
using Game.Tests.Core;

namespace Game.Tests.City;

public sealed class CityLayoutTests
{
    /// <summary>
    /// Generated once for the class and only read by the tests, so their order does not matter.
    /// </summary>
    private static readonly CityLayout Layout = CityLayout.Generate();

    [Fact]
    public void The_same_seed_lays_out_the_same_district()
    {
        var again = CityLayout.Generate();
        // Compares the lists element by element, so a change in order fails as well as a change in
        // content.
        Assert.Equal(Layout.Buildings, again.Buildings);
        Assert.Equal(Layout.Places, again.Places);
        Assert.NotEqual(Layout.Buildings, CityLayout.Generate(7).Buildings);
    }

    [Theory]
    [InlineData(CityPlaceKind.PlayerBase, 1)]
    [InlineData(CityPlaceKind.BaseSpawner, 1)]
    [InlineData(CityPlaceKind.BaseUpgrade, 1)]
    [InlineData(CityPlaceKind.PlayerStart, 1)]
    [InlineData(CityPlaceKind.WeaponStore, 1)]
    [InlineData(CityPlaceKind.CarSale, 1)]
    [InlineData(CityPlaceKind.BountyBoard, 1)]
    [InlineData(CityPlaceKind.GangHub, 3)]
    [InlineData(CityPlaceKind.PoliceStation, 1)]
    [InlineData(CityPlaceKind.BossArena, 1)]
    [InlineData(CityPlaceKind.DistrictGate, 3)]
    [InlineData(CityPlaceKind.KillVolume, 1)]
    public void Every_marked_place_is_there(CityPlaceKind kind, int count) =>
        Assert.Equal(count, Layout.Places.Count(p => p.Kind == kind));

    [Fact]
    public void Names_are_unique_and_no_building_stands_on_a_street()
    {
        Assert.Equal(Layout.Places.Count, Layout.Places.Select(p => p.Name).Distinct().Count());
        Assert.Equal(Layout.Buildings.Count, Layout.Buildings.Select(b => b.Name).Distinct().Count());
        Assert.True(Layout.Buildings.Count > 60, "too few houses for a district");
        Assert.True(Layout.Buildings.Select(b => b.Size.Y).Distinct().Count() >= 4, "houses of one height");
        Assert.True(Layout.Buildings.Select(b => b.Wall).Distinct().Count() >= 4, "houses of one colour");
        foreach (var b in Layout.Buildings)
        {
            foreach (var r in Layout.Roads)
            {
                // Roads and houses as rectangles on the ground, the pavement's width kept free.
                bool overlapX = MathF.Abs(b.Center.X - r.Center.X) < (b.Size.X + r.Size.X) / 2f;
                // A road's size is flat, so its Y is the extent along world Z, while a building's
                // Y is its height.
                bool overlapZ = MathF.Abs(b.Center.Z - r.Center.Z) < (b.Size.Z + r.Size.Y) / 2f;
                Assert.False(overlapX && overlapZ, $"{b.Name} stands on {r.Name}");
            }
        }
    }

    [Fact]
    public void Crossing_the_district_on_foot_takes_a_minute_or_two()
    {
        float across = CityLayout.HalfSize * 2f;
        float speed = 6f;
        // At 6 m/s this accepts a district between 360 and 720 m across.
        Assert.InRange(across / speed, 60f, 120f);
    }

    [Fact]
    public void From_the_start_every_place_on_the_ground_can_be_walked_to()
    {
        using var e = new CoreTestEngine([CityScene.Definition]);
        e.Step();
        var start = Layout.Place("Player Start").Position;
        var path = new NavMeshPath();
        // The three kinds left out are not required to be reachable on foot.
        foreach (var place in Layout.Places.Where(p => p.Kind is not (CityPlaceKind.KillVolume or CityPlaceKind.DistrictGate or CityPlaceKind.BaseSpawner)))
        {
            // Places whose marker stands in front of a building are reached at the marker.
            Assert.True(NavMesh.CalculatePath(start, place.Position, NavMesh.AllAreas, path), $"no path to {place.Name}");
            // A path may be found yet stop short of its goal, so the status is checked as well as
            // the result.
            Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        }
        // A house is carved out of the surface.
        var house = Layout.Buildings.First(b => b.Name.StartsWith("Block"));
        // Nothing walkable may lie within 0.5 of the house's centre.
        Assert.False(NavMesh.SamplePosition(house.Center, out _, 0.5f, NavMesh.AllAreas));
    }
}
