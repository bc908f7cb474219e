/*
 * Checks the line that leads the player to his objective: where it runs, when it hides and how its
 * dashes move. The nested Guide builds a small scene in which an ObjectivesVisualizer reads the
 * top objective from an ObjectivesController on the leader and writes points to a LineRenderer.
 * Tests move the leader or change objectives, step the engine so the visualizer can react, and
 * then read the line back. The straight and the surface-following modes differ only in the
 * alongSurface flag.
 */
using System.Numerics;
using Engine.Effects;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Scene;
using Game.City.Objectives;
using Game.Tests.Core;

namespace Game.Tests.City.Objectives;

public sealed class GuideLineTests
{
    private sealed class Guide : IDisposable
    {
        /// <summary>
        /// The engine comes first because scene objects are made in it, and the optional scene is
        /// built before the guide so that ground and walls stand when the visualizer starts. The
        /// line begins disabled, so a test that finds it enabled knows the visualizer did it.
        /// </summary>
        public Guide(bool alongSurface, Action? scene = null)
        {
            Engine = new CoreTestEngine();
            scene?.Invoke();
            Leader = new SceneObject("Leader");
            Controller = Leader.AddComponent<ObjectivesController>();
            CoreTestEngine.Build("Guide", o =>
            {
                Line = o.AddComponent<LineRenderer>();
                Line.Enabled = false;
                Visualizer = o.AddComponent<ObjectivesVisualizer>();
                Visualizer.objectivesController = Controller;
                Visualizer.lineRenderer = Line;
                Visualizer.offset = new Vector3(0f, 0.25f, 0f);
                Visualizer.useNavMeshPath = alongSurface;
            });
            Engine.Step();
        }

        public CoreTestEngine Engine { get; }
        public SceneObject Leader { get; }
        public ObjectivesController Controller { get; }
        public LineRenderer Line { get; private set; } = null!;
        public ObjectivesVisualizer Visualizer { get; private set; } = null!;

        /// <summary>
        /// A null place gives an objective without a target. The engine steps once before
        /// returning, so the caller can look at the line straight away.
        /// </summary>
        public Objective Lead(Vector3? to, int priority = 1)
        {
            Transform? target = null;
            if (to is { } at)
            {
                target = new SceneObject("Target").Transform;
                target.Position = at;
            }
            var o = new Objective(target, null, priority, ObjectiveType.Default, "Go");
            Controller.AddObjective(o);
            Engine.Step();
            return o;
        }

        /// <summary>
        /// Builds a new array on every read, so a kept result is a snapshot that later steps do not
        /// change.
        /// </summary>
        public Vector3[] Points => Enumerable.Range(0, Line.PositionCount).Select(Line.GetPosition).ToArray();

        public void Dispose() => Engine.Dispose();
    }

    [Fact]
    public void The_line_runs_straight_from_the_leader_to_the_top_target_at_the_higher_end_and_hides_without_one()
    {
        using var guide = new Guide(alongSurface: false);
        Assert.False(guide.Line.Enabled);
        guide.Leader.Transform.Position = new Vector3(1f, 0f, 2f);
        var first = guide.Lead(new Vector3(10f, 3f, -4f));
        Assert.True(guide.Line.Enabled);
        // Both ends take the greater height plus the offset: the leader is at 0 and the target at
        // 3, so each Y is 3 + 0.25 = 3.25.
        Assert.Equal([new Vector3(1f, 3.25f, 2f), new Vector3(10f, 3.25f, -4f)], guide.Points);

        // The leader walks: the line follows him.
        guide.Leader.Transform.Position = new Vector3(5f, 0f, 5f);
        guide.Engine.Step();
        Assert.Equal(new Vector3(5f, 3.25f, 5f), guide.Points[0]);

        // A more urgent objective without a place hides it; when that is done the first one leads again.
        var errand = guide.Lead(null, priority: 2);
        Assert.False(guide.Line.Enabled);
        errand.Complete();
        guide.Engine.Step();
        Assert.True(guide.Line.Enabled);
        first.Complete();
        guide.Engine.Step();
        Assert.False(guide.Line.Enabled);
    }

    [Fact]
    public void Along_the_surface_the_line_turns_round_a_wall_and_keeps_its_points_when_no_path_is_found()
    {
        using var guide = new Guide(alongSurface: true, () =>
        {
            CoreTestEngine.Build("Wall", o =>
            {
                o.Transform.Position = new Vector3(0f, 1f, 0f);
                var wall = o.AddComponent<NavMeshObstacle>();
                wall.Shape = NavMeshObstacleShape.Box;
                wall.Size = new Vector3(2f, 2f, 30f);
                wall.Carve = true;
            });
            // The wall covers Z from -15 to 15 and the ground reaches 30 each way, which leaves a
            // way round both ends.
            CoreTestEngine.Build("Ground", o => o.AddComponent<NavMeshSurface>().Size = new Vector3(60f, 0f, 60f));
        });
        guide.Leader.Transform.Position = new Vector3(-10f, 0f, 0f);
        guide.Lead(new Vector3(10f, 0f, 0f));
        var points = guide.Points;
        // A straight line has two points, so a third one proves a bend.
        Assert.True(points.Length > 2, $"{points.Length} points");
        Assert.Equal(-10f, points[0].X, 1);
        Assert.Equal(10f, points[^1].X, 1);
        // A point may lie near the start or the goal, beyond 9 in X, or near a wall end, beyond 14
        // in Z. Only the corners are tested, not the stretches between them.
        Assert.All(points, p => Assert.True(MathF.Abs(p.Z) > 14f || MathF.Abs(p.X) > 9f, $"{p} is on the wall"));
        Assert.All(points, p => Assert.Equal(0.25f, p.Y, 3));

        // A step aside between searches: the line still starts at his feet.
        guide.Leader.Transform.Position = new Vector3(-10f, 0f, 0.5f);
        guide.Engine.Step();
        Assert.Equal(new Vector3(-10f, 0.25f, 0.5f), guide.Line.GetPosition(0));
        points = guide.Points;

        // Off the surface: no path, the old line stays.
        guide.Leader.Transform.Position = new Vector3(500f, 0f, 0f);
        // At X = 500 the leader is far outside the ground, whose edge is at 30. Even the first
        // point must stay put instead of following him.
        guide.Engine.Step();
        Assert.Equal(points, guide.Points);
    }

    [Fact]
    public void The_dashes_flow_by_time_whatever_the_frame_rate()
    {
        using var guide = new Guide(alongSurface: false);
        guide.Lead(new Vector3(10f, 0f, 0f));
        // Returns the fraction of the movement, from 0 up to 1, so a wrapped texture offset does
        // no harm: going from 0.9 to 0.1 moves -0.8, which reads as 0.2.
        float Flow(HeadlessHost host, int frames)
        {
            float before = guide.Line.TextureOffset.X;
            host.Step(frames);
            float moved = guide.Line.TextureOffset.X - before;
            return moved - MathF.Floor(moved);
        }
        // Both runs last half a second, 30 frames at 60 a second and 10 frames at 20, and drive
        // the same context and line.
        float at60 = Flow(guide.Engine.Host, 30);
        float at20 = Flow(new HeadlessHost(guide.Engine.Context, 1f / 20f), 10);
        Assert.Equal(at60, at20, 3);
        // Adding 1 turns a backward scroll into the fraction Flow returns: a move of -0.4 reads as
        // 0.6. The formula holds only while half a second's scroll is between -1 and 0.
        Assert.Equal(1f + ObjectivesVisualizer.ScrollPerSecond * 0.5f, at60, 3);
    }
}
