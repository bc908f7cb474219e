/*
 * Checks the static navigation queries for nearest points, rays and paths against a flat surface
 * with carved boxes. They answer at once, so nothing here steps the engine, and a box added
 * between two queries already counts for the second. The expected numbers follow from the box
 * sizes widened by the fixture's 0.5 m agent radius.
 */
using System.Numerics;
using Engine.Navigation;
using static Engine.Tests.Navigation.NavFixture;

namespace Engine.Tests.Navigation;

public class NavMeshQueryTests
{
    // A 2 x 2 m carving box at (5, 5); with the 0.5 m agent radius its walkable edge is about 1.5 m from the centre.
    public static TheoryData<Vector3, float, bool, float> Samples => new()
    {
        { new Vector3(-3f, 0f, 2f), 0.1f, true, 0f },       // open ground: the point itself
        { new Vector3(-3f, 1.5f, 2f), 2f, true, 1.5f },     // above the ground, within reach
        { new Vector3(-3f, 3f, 2f), 2f, false, 0f },        // too high above it
        { new Vector3(5f, 0f, 5f), 3f, true, 1.5f },        // inside the obstacle: its edge
        { new Vector3(5f, 0f, 5f), 0.5f, false, 0f },       // inside, and the edge is farther than asked
        { new Vector3(21f, 0f, 0f), 2f, true, 1f },         // just off the surface's side
        { new Vector3(40f, 0f, 0f), 2f, false, 0f },        // far off it
    };

    /// <summary>
    /// The default surface is 40 m wide and ends at x = 20. The row at x = 21 is therefore 1 m from
    /// the edge and found within 2 m, while the one at x = 40 is 20 m away and missed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Samples))]
    public void SamplePosition_finds_the_nearest_walkable_point_within_the_distance(Vector3 source, float maxDistance, bool found, float distance)
    {
        using var e = new TestEngine();
        Surface();
        Box(new Vector3(5f, 1f, 5f), new Vector3(2f, 2f, 2f));

        bool ok = NavMesh.SamplePosition(source, out var hit, maxDistance, NavMesh.AllAreas);

        Assert.Equal(found, ok);
        // Rows that expect no hit end here, so their distance column is never compared.
        if (!found) return;
        Assert.Equal(distance, hit.Distance, 0.3f);
        Assert.Equal(0f, hit.Position.Y);
        // Feeding the hit back with a reach of 1 cm proves the point lies on walkable ground and
        // not just inside the carved edge.
        Assert.True(NavMesh.SamplePosition(hit.Position, out var again, 0.01f, NavMesh.AllAreas), "the hit is itself walkable");
        Assert.Equal(0f, again.Distance, 3);
    }

    [Fact]
    public void Queries_fail_without_a_surface_or_with_no_area()
    {
        using var e = new TestEngine();
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out _, 10f, NavMesh.AllAreas));
        Assert.False(NavMesh.CalculatePath(Vector3.Zero, Vector3.One, new NavMeshPath()));
        Surface();
        // The last argument is a mask. Zero admits no area, so the query fails even though the
        // point lies on the surface, while the single bit 1 is enough to find it.
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out _, 10f, 0));
        Assert.True(NavMesh.SamplePosition(Vector3.Zero, out _, 10f, 1));
    }

    [Fact]
    public void Raycast_stops_at_the_wall_and_passes_open_ground()
    {
        using var e = new TestEngine();
        Surface();
        Box(new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 10f));

        // Raycast returns true when the way is blocked and false when it is clear.
        Assert.True(NavMesh.Raycast(new Vector3(-8f, 0f, 0f), new Vector3(8f, 0f, 0f), out var hit, NavMesh.AllAreas));
        Assert.True(hit.Hit);
        // The wall's near face is at x = -0.5 and the agent radius moves the edge to about -1; the
        // range leaves room for the 0.5 m cells.
        Assert.InRange(hit.Position.X, -1.6f, -0.9f);
        Assert.Equal(hit.Position.X + 8f, hit.Distance, 3);

        Assert.False(NavMesh.Raycast(new Vector3(-8f, 0f, 8f), new Vector3(8f, 0f, 8f), out var clear, NavMesh.AllAreas));
        Assert.False(clear.Hit);
        // On a clear ray the reported position is the ray's end.
        Assert.Equal(new Vector3(8f, 0f, 8f), clear.Position);
    }

    [Fact]
    public void CalculatePath_is_straight_in_the_open_and_bends_round_obstacles_without_crossing_them()
    {
        using var e = new TestEngine();
        Surface();
        var path = new NavMeshPath();

        Assert.True(NavMesh.CalculatePath(new Vector3(-8f, 0f, 8f), new Vector3(8f, 0f, 12f), path));
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        Assert.Equal(2, path.Corners.Count);

        Box(new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 10f));
        Assert.True(NavMesh.CalculatePath(new Vector3(-8f, 0f, 0f), new Vector3(8f, 0f, 0f), path));
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        Assert.InRange(path.Corners.Count, 3, 5);
        Assert.Equal(new Vector3(-8f, 0f, 0f), path.Corners[0]);
        Assert.Equal(new Vector3(8f, 0f, 0f), path.Corners[^1]);
        for (int i = 1; i < path.Corners.Count; i++)
        {
            Assert.False(NavMesh.Raycast(path.Corners[i - 1], path.Corners[i], out _, NavMesh.AllAreas), $"leg {i} crosses the wall");
        }
        // Close to the shortest way round the wall's end (about 2 x 9.9 m), not a staircase.
        Assert.InRange(path.Length, 19.6f, 22f);

        // The path has at least three corners, so a buffer of two checks that the copy stops at
        // the buffer's length and returns the number written.
        var buffer = new Vector3[2];
        Assert.Equal(2, path.GetCornersNonAlloc(buffer));
        Assert.Equal(path.Corners[1], buffer[1]);
    }
}
