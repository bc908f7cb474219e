/*
 * Checks an agent's life from destination to arrival: searching, walking, stopping, warping,
 * refusing and being moved by hand. Each test owns an engine, lays a surface and adds its
 * obstacles before the agent is used. SetDestination only queues a search, so a test must step the
 * engine before it can read the path, and the agent's state is then sampled between steps.
 */
using System.Numerics;
using Engine.Navigation;
using static Engine.Tests.Navigation.NavFixture;

namespace Engine.Tests.Navigation;

public class NavMeshAgentTests
{
    private static readonly Vector3 WallCentre = new(0f, 1f, 0f);
    private static readonly Vector3 WallSize = new(1f, 2f, 16f);

    /// <summary>
    /// Tests the agent's centre against the wall's bare footprint, |x| &lt; 0.5 and |z| &lt; 8.
    /// Height is ignored and a point exactly on a face counts as outside.
    /// </summary>
    private static bool InsideWall(Vector3 p) => MathF.Abs(p.X) < WallSize.X / 2f && MathF.Abs(p.Z) < WallSize.Z / 2f;

    [Fact]
    public void Agent_walks_round_a_wall_with_falling_remaining_distance_and_stops_at_its_stopping_distance()
    {
        using var e = new TestEngine();
        Surface();
        Box(WallCentre, WallSize);
        var agent = Agent(new Vector3(-10f, 0f, 0f), a =>
        {
            a.StoppingDistance = 1.5f;
            a.Speed = 5f;
        });
        var goal = new Vector3(10f, 0f, 0f);

        Assert.True(agent.SetDestination(goal));
        Assert.True(agent.PathPending);
        // While the search waits, the remaining distance reads as the straight distance.
        Assert.Equal(20f, agent.RemainingDistance, 2);
        e.Step();
        Assert.False(agent.PathPending);
        Assert.True(agent.HasPath);
        Assert.Equal(NavMeshPathStatus.Complete, agent.PathStatus);
        Assert.True(agent.PathCorners.Count >= 3, "the path bends round the wall");
        float previous = agent.RemainingDistance;
        // Rounding the wall's end at z = 8 takes at least 2 x sqrt(10² + 8²), about 25.6 m, so a
        // path through the wall cannot pass 22 m.
        Assert.True(previous > 22f, $"detour {previous} should be longer than the straight 20 m");

        bool enteredWall = false;
        int rises = 0;
        for (int frame = 0; frame < 60 * 15; frame++)
        {
            e.Step();
            if (InsideWall(agent.Transform.Position)) enteredWall = true;
            // The wall check above runs on each frame, but the distance is compared only on frames
            // 9, 19, 29 and so on. A rise of up to 1 mm between samples is taken as rounding.
            if (frame % 10 != 9) continue;
            float now = agent.RemainingDistance;
            if (now > previous + 1e-3f) rises++;
            previous = now;
        }

        Assert.False(enteredWall);
        Assert.Equal(0, rises);
        // The band is the stopping distance of 1.5 m, give or take 0.2 m.
        Assert.InRange(Flat(agent.Transform.Position, goal), 1.3f, 1.7f);
        Assert.True(agent.Velocity.Length() < 0.05f, $"still moving at {agent.Velocity.Length()}");
        Assert.True(agent.HasPath, "stopping short keeps the path");
        Assert.Equal(0f, agent.Transform.Position.Y, 3);
    }

    [Fact]
    public void Agent_without_stopping_distance_arrives_exactly_and_drops_its_path()
    {
        using var e = new TestEngine();
        Surface();
        var agent = Agent(new Vector3(-5f, 0f, -5f));
        var goal = new Vector3(4f, 0f, 3f);
        agent.SetDestination(goal);

        // Both flags are needed: right after SetDestination the search is still pending, and
        // testing HasPath alone could end the wait before the agent has set off. Running out of
        // the 600 steps fails the assertion.
        Assert.True(e.Host.StepUntil(() => !agent.PathPending && !agent.HasPath, 60 * 10));
        Assert.True(Flat(agent.Transform.Position, goal) < 0.02f);
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // It turned to face the way it walked.
        var dir = Vector3.Normalize(goal - new Vector3(-5f, 0f, -5f));
        // A dot product above 0.9 allows about 26 degrees between the facing and the walked
        // direction (9, 0, 8).
        Assert.True(Vector3.Dot(agent.Transform.Forward, dir) > 0.9f);
    }

    [Fact]
    public void Walled_in_target_gives_a_partial_path_that_ends_outside_the_walls()
    {
        using var e = new TestEngine();
        Surface();
        var pen = new Vector3(8f, 0f, 8f);
        Pen(pen, half: 2f);
        var agent = Agent(new Vector3(-10f, 0f, -10f), a => a.Speed = 8f);

        Assert.True(agent.SetDestination(pen));
        // This step delivers the path, so the wait below can test HasPath alone.
        e.Step();
        Assert.Equal(NavMeshPathStatus.Partial, agent.PathStatus);
        e.Host.StepUntil(() => !agent.HasPath, 60 * 10);

        var p = agent.Transform.Position;
        // The pen's outer faces lie 2 + 1 = 3 m from its centre, so being more than 3 m off on
        // either axis is enough to be outside.
        Assert.True(MathF.Abs(p.X - pen.X) > 3f || MathF.Abs(p.Z - pen.Z) > 3f, $"agent at {p} got inside the pen");
        Assert.True(Flat(p, pen) < 5f, "it went as near as it could");

        var path = new NavMeshPath();
        // The direct query returns true for a partial path as well, so a caller has to read Status
        // to learn whether the target was reached.
        Assert.True(NavMesh.CalculatePath(new Vector3(-10f, 0f, -10f), pen, NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.Partial, path.Status);
    }

    [Fact]
    public void Destination_far_off_the_surface_is_refused()
    {
        using var e = new TestEngine();
        Surface(size: 20f);
        var agent = Agent(Vector3.Zero);

        // A 20 m surface ends 10 m from the origin, so this point has no ground anywhere near it.
        Assert.False(agent.SetDestination(new Vector3(500f, 0f, 0f)));
        Assert.False(agent.PathPending);
        // Stepping on after the refusal shows that no search was queued to produce a path later.
        e.Step(5);
        Assert.False(agent.HasPath);
        var path = new NavMeshPath();
        Assert.False(NavMesh.CalculatePath(Vector3.Zero, new Vector3(500f, 0f, 0f), path));
        Assert.Equal(NavMeshPathStatus.Invalid, path.Status);
    }

    [Fact]
    public void Agent_off_the_surface_or_disabled_refuses_destinations()
    {
        using var e = new TestEngine();
        // Capturing starts before the agent is made, so the warning is caught whether it is
        // written on waking or by SetDestination.
        using var log = new LogCapture();
        Surface(size: 20f);
        var lost = Agent(new Vector3(100f, 0f, 0f));
        Assert.False(lost.IsOnNavMesh);
        Assert.False(lost.SetDestination(Vector3.Zero));
        Assert.Contains(log.Warnings, w => w.Contains("not close enough"));

        var off = Agent(Vector3.Zero);
        // The agent stands on good ground here, so the refusal comes from being disabled alone.
        // Enabling it again takes effect at once, with no step in between.
        off.Enabled = false;
        Assert.False(off.IsOnNavMesh);
        Assert.False(off.SetDestination(new Vector3(3f, 0f, 0f)));
        off.Enabled = true;
        Assert.True(off.SetDestination(new Vector3(3f, 0f, 0f)));
    }

    [Fact]
    public void Warp_moves_to_the_surface_and_drops_the_path()
    {
        using var e = new TestEngine();
        Surface();
        Box(new Vector3(5f, 1f, 5f), new Vector3(2f, 2f, 2f));
        var agent = Agent(new Vector3(-5f, 0f, 0f));
        agent.SetDestination(new Vector3(10f, 0f, 0f));
        e.Step(10);
        Assert.True(agent.HasPath);

        Assert.True(agent.Warp(new Vector3(0f, 0f, 8f)));
        Assert.False(agent.HasPath);
        Assert.False(agent.PathPending);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(new Vector3(0f, 0f, 8f), agent.Transform.Position);
        // A path that had survived the warp would carry the agent away during these steps.
        e.Step(10);
        Assert.Equal(new Vector3(0f, 0f, 8f), agent.Transform.Position);

        // Into an obstacle: the nearest walkable point instead.
        Assert.True(agent.Warp(new Vector3(5f, 0f, 5f)));
        // The box's faces are 1 m from its centre and the agent radius pushes the walkable edge
        // out to about 1.5 m, so any result beyond 1 m is clear of the box.
        Assert.True(Flat(agent.Transform.Position, new Vector3(5f, 0f, 5f)) > 1f);

        var before = agent.Transform.Position;
        // With no surface in reach Warp returns false and must leave the agent where it was.
        Assert.False(agent.Warp(new Vector3(300f, 0f, 0f)));
        Assert.Equal(before, agent.Transform.Position);
    }

    [Fact]
    public void IsStopped_brakes_and_holds_then_resuming_reaches_the_destination()
    {
        using var e = new TestEngine();
        Surface();
        var agent = Agent(new Vector3(-10f, 0f, 0f), a => a.Speed = 4f);
        var goal = new Vector3(10f, 0f, 0f);
        agent.SetDestination(goal);
        e.Step(60);
        Assert.True(agent.Velocity.Length() > 3.5f);

        agent.IsStopped = true;
        e.Step(60);
        Assert.True(agent.Velocity.Length() < 1e-3f);
        // The position is taken only after the agent has braked, since it still slides while
        // slowing. From then on it must hold exactly.
        var held = agent.Transform.Position;
        e.Step(30);
        Assert.Equal(held, agent.Transform.Position);
        Assert.True(agent.HasPath);

        agent.IsStopped = false;
        // The path was kept through the stop, so no new SetDestination is needed and HasPath alone
        // marks the arrival.
        Assert.True(e.Host.StepUntil(() => !agent.HasPath, 60 * 10));
        Assert.True(Flat(agent.Transform.Position, goal) < 0.02f);
    }

    [Fact]
    public void ResetPath_stops_and_clears_the_destination()
    {
        using var e = new TestEngine();
        Surface();
        var agent = Agent(Vector3.Zero);
        agent.SetDestination(new Vector3(10f, 0f, 0f));
        // No step has run yet, so this cancels a waiting search rather than dropping a delivered
        // path.
        agent.ResetPath();
        Assert.False(agent.PathPending);
        e.Step(30);
        Assert.False(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Transform.Position);
    }

    [Fact]
    public void Without_position_updates_only_the_next_position_moves()
    {
        using var e = new TestEngine();
        Surface();
        var agent = Agent(Vector3.Zero, a => a.UpdatePosition = false);
        agent.SetDestination(new Vector3(5f, 0f, 0f));
        e.Step(30);
        Assert.Equal(Vector3.Zero, agent.Transform.Position);
        // The simulated position runs ahead while the transform stays put, leaving the caller to
        // apply NextPosition.
        Assert.True(agent.NextPosition.X > 0.5f);
    }

    [Fact]
    public void Moving_the_object_by_hand_moves_the_agent()
    {
        using var e = new TestEngine();
        Surface();
        var agent = Agent(Vector3.Zero);
        e.Step();
        // The transform is written directly, without Warp. The agent takes the new place over in
        // the next step, so that step must come before NextPosition is read.
        agent.Transform.Position = new Vector3(6f, 0f, 2f);
        e.Step();
        Assert.Equal(new Vector3(6f, 0f, 2f), agent.NextPosition);
        agent.SetDestination(new Vector3(6f, 0f, 8f));
        Assert.True(e.Host.StepUntil(() => !agent.HasPath && !agent.PathPending, 600));
        Assert.True(Flat(agent.Transform.Position, new Vector3(6f, 0f, 8f)) < 0.02f);
    }
}
