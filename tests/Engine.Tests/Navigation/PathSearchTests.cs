/*
 * Checks the path finding layer: searches started through a Seeker, handed to PathFinder, or
 * calculated on the spot with BlockUntilCalculated. Queued searches deliver their callbacks during
 * a later engine step, whereas blocking ones need no step and must be configured before the call.
 * Besides point to point paths it covers random and fleeing ones, whose results vary and are
 * therefore tested against ranges, and queries on nodes and reachability.
 */
using System.Numerics;
using Engine.PathFinding;
using static Engine.Tests.Navigation.NavFixture;
using Path = Engine.PathFinding.Path;

namespace Engine.Tests.Navigation;

public class PathSearchTests
{
    [Fact]
    public void Seeker_delivers_results_after_update_and_a_newer_search_cancels_the_older()
    {
        using var e = new TestEngine();
        Surface();
        var seeker = Make<Seeker>("Seeker", Vector3.Zero);
        var delivered = new List<Path>();
        int seen = 0;
        // This counts results through the seeker's own event, apart from the callback passed with
        // each search.
        seeker.PathCallback += _ => seen++;

        var first = seeker.StartPath(Vector3.Zero, new Vector3(5f, 0f, 0f), delivered.Add);
        Assert.False(seeker.IsDone());
        var second = seeker.StartPath(Vector3.Zero, new Vector3(0f, 0f, 7f), delivered.Add);
        // Starting the second search finishes the first at once, marked as an error, before any
        // step has run.
        Assert.True(first.IsDone());
        Assert.True(first.Error);
        e.Step();

        Assert.True(seeker.IsDone());
        // Both searches were given the same callback, so a list holding only the second shows that
        // a cancelled search is not delivered.
        Assert.Equal([second], delivered);
        Assert.Equal(1, seen);
        Assert.False(second.Error);
        Assert.Equal(PathCompleteState.Complete, second.CompleteState);
        Assert.Equal(new Vector3(0f, 0f, 7f), second.EndPoint);
        Assert.Equal(7f, second.GetTotalLength(), 3);
    }

    [Fact]
    public void Callbacks_stop_once_the_seeker_is_destroyed()
    {
        using var e = new TestEngine();
        Surface();
        var seeker = Make<Seeker>("Seeker", Vector3.Zero);
        int calls = 0;
        var path = seeker.StartPath(Vector3.Zero, new Vector3(3f, 0f, 0f), _ => calls++);
        // Destroying comes before the first step, while the result is still undelivered. The path
        // must nevertheless end up done, so code polling IsDone does not wait forever.
        Engine.Scene.EngineObject.Destroy(seeker.SceneObject);
        e.Step(3);
        Assert.Equal(0, calls);
        Assert.True(path.IsDone());
    }

    [Fact]
    public void Point_to_point_into_a_closed_pen_is_an_error_unless_partial_is_asked()
    {
        using var e = new TestEngine();
        Surface();
        var pen = new Vector3(6f, 0f, 6f);
        Pen(pen, half: 2f);

        var strict = ABPath.Construct(new Vector3(-6f, 0f, -6f), pen);
        strict.BlockUntilCalculated();
        Assert.True(strict.Error);
        Assert.NotEmpty(strict.ErrorLog);
        Assert.Empty(strict.VectorPath);

        var partial = ABPath.Construct(new Vector3(-6f, 0f, -6f), pen);
        // The flag has to be set before calculating. The same search without it, above, ends in an
        // error with an empty path.
        partial.CalculatePartial = true;
        partial.BlockUntilCalculated();
        Assert.Equal(PathCompleteState.Partial, partial.CompleteState);
        Assert.True(Flat(partial.EndPoint, pen) < 5f);
    }

    [Fact]
    public void Without_a_surface_searches_fail_cleanly()
    {
        using var e = new TestEngine();
        int calls = 0;
        var path = ABPath.Construct(Vector3.Zero, Vector3.One, p => calls++);
        PathFinder.StartPath(path);
        e.Step();
        Assert.True(path.Error);
        // A failed search still calls back once, so callers have to check Error before using the
        // path.
        Assert.Equal(1, calls);
        Assert.False(PathFinder.GetNearest(Vector3.Zero).Node.IsValid);
        Assert.False(PathFinder.IsPathPossible(Vector3.Zero, Vector3.One));
    }

    [Theory]
    [InlineData(5000, 2000)]
    [InlineData(12000, 4000)]
    [InlineData(30, 5000)]
    public void Random_paths_end_at_about_the_search_length(int length, int spread)
    {
        using var e = new TestEngine();
        Surface(size: 60f);
        // Length and spread are in thousandths of a metre: 5000 and 2000 give a band from 5 to 7
        // m. The surface reaches 30 m from the start, so even the longest band, 12 to 16 m, fits.
        float min = length / 1000f, max = (length + spread) / 1000f;
        for (int i = 0; i < 8; i++)
        {
            var p = RandomPath.Construct(Vector3.Zero, length);
            p.Spread = spread;
            p.BlockUntilCalculated();
            Assert.Equal(PathCompleteState.Complete, p.CompleteState);
            // Open ground: the smoothed length lies between the grid cost's lower bound and the band's top
            // (give or take the half cell between the start point and its cell's centre).
            float total = p.GetTotalLength();
            // For the 5 to 7 m band this accepts about 4.2 to 7.4 m. For a length of 30 the lower
            // limit is negative, so only the upper one, 5.43 m, can fail.
            Assert.InRange(total, min / 1.09f - 0.4f, max + 0.4f);
        }
    }

    [Fact]
    public void Random_path_in_a_small_pen_goes_as_far_as_it_can()
    {
        using var e = new TestEngine();
        Surface();
        Pen(Vector3.Zero, half: 2.5f);
        // The search asks for 20 m inside a pen 5 m across. Falling short must give a usable path
        // instead of an error.
        var p = RandomPath.Construct(Vector3.Zero, 20000);
        p.BlockUntilCalculated();
        Assert.False(p.Error);
        Assert.True(p.GetTotalLength() > 1f);
        Assert.True(MathF.Abs(p.EndPoint.X) < 2.5f && MathF.Abs(p.EndPoint.Z) < 2.5f);
    }

    [Fact]
    public void Flee_paths_end_farther_from_the_threat_in_its_opposite_direction()
    {
        using var e = new TestEngine();
        Surface(size: 80f);
        var start = new Vector3(0f, 0f, 0f);
        var threat = new Vector3(-3f, 0f, 1f);
        var away = Vector3.Normalize(start - threat);
        for (int i = 0; i < 10; i++)
        {
            var p = FleePath.Construct(start, threat, 10000);
            p.Spread = 4000;
            p.AimStrength = 0.7f;
            p.BlockUntilCalculated();
            Assert.False(p.Error);
            var end = p.EndPoint;
            // The start is sqrt(10), about 3.2 m, from the threat, so the end has to be more than
            // about 10.2 m from it.
            Assert.True(Vector3.Distance(end, threat) > Vector3.Distance(start, threat) + 7f, $"flee end {end} is not far from the threat");
            // A dot product above 0.4 accepts ends within about 66 degrees of straight away from
            // the threat.
            Assert.True(Vector3.Dot(Vector3.Normalize(end - start), away) > 0.4f, $"flee end {end} is not away from the threat");
            // The band is 10 to 14 m; the limits allow for smoothing (10 / 1.09 is about 9.2) and
            // for the start's offset within its cell.
            Assert.InRange(p.GetTotalLength(), 9f, 14.4f);
        }
    }

    [Fact]
    public void Nearest_nodes_and_path_possibility_follow_walls_and_cuts()
    {
        using var e = new TestEngine();
        Surface();
        var pen = new Vector3(6f, 0f, 6f);
        Pen(pen, half: 2f);
        var outside = new Vector3(-6f, 0f, -6f);

        // 2.5 m from the centre is the middle of a wall. GetNode returns the blocked cell at that
        // point, whereas GetNearest moves on to walkable ground.
        var blocked = PathFinder.GetNode(pen + new Vector3(2.5f, 0f, 0f));
        Assert.True(blocked.IsValid);
        Assert.False(blocked.Walkable);
        var near = PathFinder.GetNearest(pen + new Vector3(2.5f, 0f, 0f));
        Assert.True(near.Node.Walkable);
        Assert.True(Flat(near.Position, pen + new Vector3(2.5f, 0f, 0f)) < 1.5f);

        Assert.False(PathFinder.IsPathPossible(outside, pen));
        Assert.True(PathFinder.IsPathPossible(outside, new Vector3(-6f, 0f, 10f)));
        Assert.False(PathFinder.IsPathPossible(PathFinder.GetNearest(outside).Node, blocked));

        // A cut closing a corridor between two halves of the field.
        var gate = Make<NavmeshCut>("Gate", new Vector3(-10f, 1f, 0f), c => c.Size = new Vector3(22f, 2f, 1f));
        Box(new Vector3(0f, 1f, 0f), new Vector3(0.5f, 2f, 40f));
        Assert.False(PathFinder.IsPathPossible(new Vector3(-10f, 0f, -5f), new Vector3(10f, 0f, -5f)));
        Assert.True(PathFinder.IsPathPossible(new Vector3(-10f, 0f, -5f), new Vector3(-10f, 0f, -15f)));
        // Disabling the cut reopens the ground at once: the query below crosses z = 0 without a
        // step in between.
        gate.Enabled = false;
        Assert.True(PathFinder.IsPathPossible(new Vector3(-10f, 0f, -5f), new Vector3(-10f, 0f, 5f)));
    }
}
