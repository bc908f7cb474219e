/*
 * Tests obstacles that cut holes in the navigation surface while the game runs. NavFixture's Box
 * places an obstacle and Surface supplies the ground; the tests then switch, move or rebake these
 * and query NavMesh or watch an agent. Enabling or disabling an obstacle shows in the next query,
 * whereas moving one needs a Step first. A blocked route appears as a partial path, or as a
 * raycast that returns true.
 */
using System.Numerics;
using Engine.Navigation;
using static Engine.Tests.Navigation.NavFixture;

namespace Engine.Tests.Navigation;

public class CarvingTests
{
    // A room closed on all sides but for a 2 m doorway in its west wall at z = 0.
    private static NavMeshObstacle BuildRoomWithDoor(out Vector3 inside, out Vector3 outside)
    {
        Box(new Vector3(4f, 1f, 6.5f), new Vector3(10f, 2f, 1f));    // north wall
        Box(new Vector3(4f, 1f, -6.5f), new Vector3(10f, 2f, 1f));   // south wall
        Box(new Vector3(9.5f, 1f, 0f), new Vector3(1f, 2f, 14f));    // east wall
        Box(new Vector3(-1.5f, 1f, 4f), new Vector3(1f, 2f, 6f));    // west wall, north of the door
        Box(new Vector3(-1.5f, 1f, -4f), new Vector3(1f, 2f, 6f));   // west wall, south of the door
        inside = new Vector3(5f, 0f, 0f);
        outside = new Vector3(-10f, 0f, 0f);
        // The doorway runs from z = -1 to 1, and the door, 2.5 m long, overlaps the wall by 0.25 m
        // at each end so that no gap is left. It is returned so that a test can open and close it.
        return Box(new Vector3(-1.5f, 1f, 0f), new Vector3(1f, 2f, 2.5f));
    }

    [Fact]
    public void A_carving_door_closes_and_opens_the_way_in()
    {
        using var e = new TestEngine();
        Surface();
        var door = BuildRoomWithDoor(out var inside, out var outside);
        var path = new NavMeshPath();

        NavMesh.CalculatePath(outside, inside, path);
        // No frame has been stepped yet, so the new obstacles must already be cut out when the
        // first query is made.
        Assert.Equal(NavMeshPathStatus.Partial, path.Status);

        door.Enabled = false;
        NavMesh.CalculatePath(outside, inside, path);
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);

        door.Enabled = true;
        NavMesh.CalculatePath(outside, inside, path);
        Assert.Equal(NavMeshPathStatus.Partial, path.Status);

        // Moving the door out of the doorway opens it too; the surface follows after the frame's update.
        door.Transform.Position = new Vector3(-12f, 1f, 12f);
        e.Step();
        NavMesh.CalculatePath(outside, inside, path);
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
    }

    [Fact]
    public void An_agent_waiting_at_a_closed_door_goes_in_when_it_opens_and_repaths_when_it_closes()
    {
        using var e = new TestEngine();
        Surface();
        var door = BuildRoomWithDoor(out var inside, out var outside);
        var agent = Agent(outside, a => a.Speed = 6f);
        agent.SetDestination(inside);
        // At 6 m/s, four seconds allow for up to 24 m, well over the 15 m to the goal, so an agent
        // that isn't blocked would have had time to get in.
        e.Step(60 * 4);
        Assert.True(Flat(agent.Transform.Position, inside) > 4f, "the closed door kept it out");

        door.SceneObject.SetActive(false);
        // No new destination is set after the door opens; the agent has to notice the change and
        // plan again by itself.
        Assert.True(e.Host.StepUntil(() => Flat(agent.Transform.Position, inside) < 0.05f, 60 * 10), "it went in through the opened door");

        // Going back out, the door closes ahead of it: the new path is partial and it stays in.
        agent.SetDestination(outside);
        // Lets the search finish while the door is still open, so the agent holds a complete path
        // before the way is shut.
        e.Step();
        Assert.Equal(NavMeshPathStatus.Complete, agent.PathStatus);
        door.SceneObject.SetActive(true);
        e.Step(2);
        Assert.Equal(NavMeshPathStatus.Partial, agent.PathStatus);
        e.Step(60 * 6);
        // The west wall's inner face is at x = -1, so a larger X means that the agent is still in
        // the room.
        Assert.True(agent.Transform.Position.X > -1f, $"agent at {agent.Transform.Position} passed the closed door");
    }

    [Fact]
    public void Rebaking_keeps_carving_obstacles_and_a_removed_surface_leaves_agents_off_it()
    {
        using var e = new TestEngine();
        var surface = Surface();
        var wall = Box(new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 10f));
        var agent = Agent(new Vector3(-5f, 0f, 0f));
        // True means that the ray was stopped, here by the wall that crosses z = 0 between the two
        // points.
        Assert.True(NavMesh.Raycast(new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 0f), out _, NavMesh.AllAreas));

        // Baking rebuilds the surface, so the wall's hole has to be cut again for the next raycast
        // to be blocked.
        Assert.True(NavMesh.Bake());
        Assert.True(NavMesh.Raycast(new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 0f), out _, NavMesh.AllAreas));
        wall.Enabled = false;
        Assert.False(NavMesh.Raycast(new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 0f), out _, NavMesh.AllAreas));

        surface.Enabled = false;
        Assert.False(NavMesh.IsBaked);
        Assert.False(agent.IsOnNavMesh);
        // Runs a few frames with no surface at all; the agent must come through them and be back
        // on the mesh once the surface returns.
        e.Step(3);
        surface.Enabled = true;
        Assert.True(agent.IsOnNavMesh);
    }

    [Fact]
    public void Obstacles_above_the_agents_heads_do_not_block()
    {
        using var e = new TestEngine();
        Surface();
        // The box's underside is at 5 - 0.5 = 4.5 m, above an agent standing on the ground.
        Box(new Vector3(0f, 5f, 0f), new Vector3(4f, 1f, 4f));
        // The search radius is just 0.01 m, so if the box had cut a hole here, no surface would be
        // found within reach.
        Assert.True(NavMesh.SamplePosition(Vector3.Zero, out var hit, 0.01f, NavMesh.AllAreas));
        Assert.Equal(0f, hit.Distance, 3);
    }
}
