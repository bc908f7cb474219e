using System.Numerics;
using Engine.Scene;
using Game.City.Steering;
using Game.Tests.Core;

namespace Game.Tests.City;

public sealed class ContextSteeringTests
{
    private sealed class FixedDetector : ObstacleDetector
    {
        public List<Vector3> Points { get; } = new();

        public override IReadOnlyList<Vector3> GetObstacles() => Points;
    }

    private static (ContextSteering Steering, FixedDetector Detector) Rig(int rays = 5, DirectionChangeCalculationType mode = DirectionChangeCalculationType.Assign, bool detector = true)
    {
        FixedDetector? d = null;
        ContextSteering? s = null;
        CoreTestEngine.Build("Walker", o =>
        {
            if (detector)
            {
                d = o.AddComponent<FixedDetector>();
                d.detectionRadius = 5f;
            }
            s = o.AddComponent<ContextSteering>();
            s.raysCount = rays;
            s.directionChangeCalculationType = mode;
        });
        return (s!, d ?? new FixedDetector());
    }

    [Fact]
    public void With_nothing_about_the_fan_sums_to_one_and_a_quarter_forward()
    {
        using var e = new CoreTestEngine();
        e.Step();
        var (s, _) = Rig();
        s.MovementDirection = Vector3.UnitZ;
        s.Steer(1f / 60f);
        Assert.Equal(0f, s.RawDirection.X, 4);
        Assert.Equal(1.25f, s.RawDirection.Z, 3);
        Assert.True(Vector3.Distance(Vector3.UnitZ, s.Direction()) < 1e-5f);
    }

    // Wanted: north. An obstacle point at (x, z) from the walker; the output leans to the given side (sign of x) and
    // keeps at most the given northward share.
    [Theory]
    [InlineData(0.3f, 1f, -1f, 0.999f)] // just right of straight ahead: it leans left
    [InlineData(1f, 1f, -1f, 0.999f)]  // ahead on the right: it leans left
    [InlineData(0f, -1f, 0f, 1f)]      // behind: no danger along the way ahead
    [InlineData(-1f, 1f, 1f, 0.999f)]  // ahead on the left: it leans right
    public void Danger_along_a_direction_pushes_the_choice_away_from_it(float x, float z, float side, float maxNorth)
    {
        using var e = new CoreTestEngine();
        e.Step();
        var (s, d) = Rig(rays: 8);
        d.Points.Add(s.Transform.Position + new Vector3(x, 0f, z));
        s.MovementDirection = Vector3.UnitZ;
        s.Steer(1f / 60f);
        var o = s.Direction();
        Assert.True(o.Z <= maxNorth, $"output {o}");
        if (side != 0f) Assert.Equal(side, MathF.Sign(o.X));
        else Assert.True(MathF.Abs(o.X) < 1e-3f && o.Z > 0.999f, $"output {o}");
    }

    [Fact]
    public void A_choice_that_would_double_back_turns_a_quarter_instead()
    {
        using var e = new CoreTestEngine();
        e.Step();
        var (s, _) = Rig();
        s.MovementDirection = Vector3.UnitZ;
        s.Steer(0.1f);
        s.MovementDirection = -Vector3.UnitZ;
        s.Steer(0.1f);
        // Neither north nor south: the wish itself was turned too.
        Assert.True(MathF.Abs(s.Direction().Z) < 0.2f, $"output {s.Direction()}");
        Assert.True(MathF.Abs(s.MovementDirection.Z) < 1e-5f && MathF.Abs(s.MovementDirection.X) > 0.99f);
    }

    [Fact]
    public void Smooth_damping_keeps_about_ninety_four_percent_of_the_gap_each_frame()
    {
        float t = 1f / 60f;
        var result = ContextSteering.SmoothDamp(Vector3.Zero, Vector3.UnitX, Vector3.Zero, t * 5f, t);
        // k = 0.6703; with the output as its own velocity the gap shrinks to k × (1 + ω t) = 0.9384 of itself.
        Assert.Equal(1f - 0.9384f, result.X, 3);
    }

    [Fact]
    public void Cooldown_holds_a_new_choice_back_for_half_a_second_and_a_stop_counts_as_a_change()
    {
        using var e = new CoreTestEngine();
        e.Step();
        var (s, _) = Rig(mode: DirectionChangeCalculationType.Cooldown);
        s.MovementDirection = Vector3.UnitZ;
        e.Step();
        Assert.True(s.Direction().Z > 0.999f);
        s.MovementDirection = Vector3.UnitX;
        e.Step(10);
        Assert.True(s.Direction().Z > 0.999f);
        e.Step(30);
        Assert.True(s.Direction().X > 0.9f);
        s.MovementDirection = Vector3.Zero;
        e.Step(40);
        Assert.Equal(Vector3.Zero, s.Direction());
    }

    [Fact]
    public void No_sensor_means_no_danger_and_no_rays_means_standing_still()
    {
        using var e = new CoreTestEngine();
        e.Step();
        var (free, _) = Rig(detector: false);
        free.MovementDirection = Vector3.UnitX;
        e.Step(3);
        Assert.True(free.Direction().X > 0.99f);

        var (none, _) = Rig(rays: 0);
        none.MovementDirection = Vector3.UnitX;
        e.Step(3);
        Assert.Equal(Vector3.Zero, none.Direction());
    }
}
