/*
 * Tests AIPath, the component that searches a path and walks its object along it. NavFixture's
 * helpers build a surface, obstacles and a mover; the test then sets Destination, or hands over a
 * path with SetPath, and steps the engine so that searching and movement happen. Results are read
 * from the mover's path state, velocity, position and version. Searches asked for through the
 * mover need a later frame, so most checks on HasPath come after a step.
 */
using System.Numerics;
using Engine.PathFinding;
using static Engine.Tests.Navigation.NavFixture;
using Path = Engine.PathFinding.Path;

namespace Engine.Tests.Navigation;

public class AIPathTests
{
    /// <summary>
    /// Counts calls to the override, while the test counts the public event separately; both must
    /// fire exactly once per arrival.
    /// </summary>
    private sealed class Mover : AIPath
    {
        public int Reached;
        protected override void OnTargetReached() => Reached++;
    }

    [Fact]
    public void Mover_goes_round_a_wall_to_its_destination_and_reports_reaching_it_once()
    {
        using var e = new TestEngine();
        Surface();
        // The wall spans z from -6 to 6 across the straight line to the goal, which forces a
        // detour round one end.
        Box(new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 12f));
        var ai = Make<Mover>("Mover", new Vector3(-8f, 0f, 0f), m => m.MaxSpeed = 6f);
        int events = 0;
        ai.TargetReached += () => events++;
        var goal = new Vector3(8f, 0f, 1f);
        Assert.False(ai.HasPath);
        Assert.True(float.IsPositiveInfinity(ai.RemainingDistance));

        ai.Destination = goal;
        e.Step();
        Assert.True(ai.HasPath);
        // The straight distance is sqrt(16² + 1²), about 16.03, so more than 17 proves that the
        // planned path bends round the wall.
        Assert.True(ai.RemainingDistance > 17f);
        bool crossed = false;
        Assert.True(e.Host.StepUntil(() =>
        {
            var p = ai.Transform.Position;
            // Half the wall's thickness is 0.5 and half its length is 6, so this is true when the
            // mover's centre is inside the wall. It is sampled every frame because the end
            // position alone wouldn't reveal a shortcut.
            if (MathF.Abs(p.X) < 0.5f && MathF.Abs(p.Z) < 6f) crossed = true;
            return ai.ReachedDestination;
        }, 60 * 10));
        // The extra half second lets the mover come to rest and gives a repeated arrival report
        // time to show up.
        e.Step(30);

        Assert.False(crossed);
        Assert.True(ai.ReachedEndOfPath);
        Assert.True(ai.HasPath, "the path is kept after the end");
        Assert.InRange(Flat(ai.Transform.Position, goal), 0f, ai.EndReachedDistance + 0.05f);
        Assert.True(ai.Velocity.Length() < 0.05f);
        Assert.Equal(1, ai.Reached);
        Assert.Equal(1, events);
    }

    [Fact]
    public void Teleport_snaps_to_the_surface_drops_the_path_and_bumps_the_version()
    {
        using var e = new TestEngine();
        Surface();
        Box(new Vector3(5f, 1f, 5f), new Vector3(2f, 2f, 2f));
        var ai = Make<AIPath>("Mover", Vector3.Zero);
        ai.Destination = new Vector3(10f, 0f, 0f);
        e.Step(10);
        Assert.True(ai.HasPath);
        int version = ai.Version;

        ai.Teleport(new Vector3(-6f, 3f, 4f));
        Assert.Equal(new Vector3(-6f, 0f, 4f), ai.Transform.Position);
        Assert.False(ai.HasPath);
        Assert.Equal(Vector3.Zero, ai.Velocity);
        Assert.Equal(version + 1, ai.Version);

        ai.Teleport(new Vector3(5f, 0f, 5f));
        // The target is the centre of a box that is 2 m wide, so a point on free ground has to be
        // over 1 m away.
        Assert.True(Flat(ai.Transform.Position, new Vector3(5f, 0f, 5f)) > 1f, "not left inside the obstacle");

        // The destination survives a teleport, so two frames are enough for a new path to replace
        // the dropped one.
        e.Step(2);
        Assert.True(ai.HasPath);
        ai.Teleport(new Vector3(0f, 0f, -4f), clearPath: false);
        Assert.True(ai.HasPath);
        // Three teleports have run since the version was read, and the one that kept the path
        // counts as well.
        Assert.Equal(version + 3, ai.Version);
    }

    [Fact]
    public void A_handed_over_path_is_followed_and_null_clears_it()
    {
        using var e = new TestEngine();
        Surface();
        // With its own searching off, the mover follows what SetPath gives it and doesn't plan a
        // new path after null.
        var ai = Make<AIPath>("Mover", Vector3.Zero, m => m.CanSearch = false);
        var path = ABPath.Construct(Vector3.Zero, new Vector3(0f, 0f, 6f));
        // Finishes the search right here, so SetPath can adopt the path at once without a frame in
        // between.
        path.BlockUntilCalculated();
        Assert.True(path.IsDone());

        ai.SetPath(path);
        Assert.Same(path, ai.CurrentPath);
        Assert.Equal(new Vector3(0f, 0f, 6f), ai.Destination);
        Assert.True(e.Host.StepUntil(() => ai.ReachedDestination, 600));

        // A constructed path is searched through the seeker first.
        var back = ABPath.Construct(ai.Position, new Vector3(0f, 0f, -3f));
        ai.SetPath(back);
        Assert.True(ai.PathPending);
        e.Step();
        Assert.False(ai.PathPending);
        Assert.Same(back, ai.CurrentPath);

        ai.SetPath(null);
        Assert.False(ai.HasPath);
        // Gives the mover a second to brake before its position is recorded; after that it must
        // not drift at all.
        e.Step(60);
        Assert.Equal(Vector3.Zero, ai.Velocity);
        var held = ai.Position;
        e.Step(30);
        Assert.Equal(held, ai.Position);
    }

    [Fact]
    public void CanMove_false_holds_the_mover_but_keeps_searching()
    {
        using var e = new TestEngine();
        Surface();
        var ai = Make<AIPath>("Mover", Vector3.Zero, m => m.CanMove = false);
        ai.Destination = new Vector3(5f, 0f, 0f);
        e.Step(30);
        Assert.True(ai.HasPath);
        Assert.Equal(Vector3.Zero, ai.Position);
        Assert.Equal(Vector3.Zero, ai.Velocity);
        // The steering still wants to go towards +X although the actual velocity is zero.
        Assert.True(ai.DesiredVelocity.X > 0f);
        ai.CanMove = true;
        Assert.True(e.Host.StepUntil(() => ai.ReachedDestination, 600));
    }

    [Fact]
    public void Unreachable_destination_leads_to_the_nearest_point_and_is_not_reported_reached()
    {
        using var e = new TestEngine();
        Surface();
        var pen = new Vector3(8f, 0f, 8f);
        Pen(pen, half: 2f);
        var ai = Make<AIPath>("Mover", new Vector3(-8f, 0f, -8f), m => m.MaxSpeed = 8f);
        ai.Destination = pen;
        // The pen is closed on all sides, so the mover stops at the nearest point it can reach.
        // That counts as the end of the path but not as the destination.
        e.Host.StepUntil(() => ai.ReachedEndOfPath, 60 * 10);
        Assert.True(ai.ReachedEndOfPath);
        Assert.False(ai.ReachedDestination);
        Assert.Equal(PathCompleteState.Partial, ai.CurrentPath!.CompleteState);
    }

    [Fact]
    public void Disabling_drops_the_path_and_the_running_search()
    {
        using var e = new TestEngine();
        Surface();
        var ai = Make<AIPath>("Mover", Vector3.Zero);
        ai.Destination = new Vector3(5f, 0f, 0f);
        e.Step(5);
        ai.SearchPath();
        // Fetched before disabling, so the abandoned search can still be inspected: it must end as
        // done with an error instead of staying pending.
        Path? pending = ai.Seeker.GetCurrentPath();
        ai.Enabled = false;
        var held = ai.Position;
        Assert.False(ai.HasPath);
        Assert.True(pending!.IsDone());
        Assert.True(pending.Error);
        e.Step(10);
        Assert.Equal(held, ai.Position);
        Assert.Equal(Vector3.Zero, ai.Velocity);
    }
}
