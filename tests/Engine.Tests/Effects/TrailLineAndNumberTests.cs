/*
 * Checks trails, lines and damage numbers by driving them through a stepped engine and reading
 * back their public state. Each test opens its own TestEngine, attaches the component to a fresh
 * SceneObject, then either steps frames, so that points and popups age, or calls the component
 * directly. Expected counts follow from frames at 60 per second set against the configured
 * lifetimes and limits.
 */
using System.Numerics;
using Engine.Effects;
using Engine.Scene;

namespace Engine.Tests.Effects;

public class TrailLineAndNumberTests
{
    [Fact]
    public void Trail_records_points_as_it_moves_drops_old_ones_and_clears()
    {
        using var e = new TestEngine();
        var bullet = new SceneObject("Bullet");
        var trail = bullet.AddComponent<TrailRenderer>();
        // A lifetime of 0.25 s is 15 frames, so the ten moves below finish before the first point
        // is old enough to be dropped.
        trail.Time = 0.25f;
        for (int i = 0; i < 10; i++)
        {
            bullet.Transform.Position += new Vector3(0.5f, 0f, 0f);
            e.Step();
        }
        Assert.Equal(10, trail.PositionCount);
        Assert.Equal(new Vector3(5f, 0f, 0f), trail.GetPosition(9));
        Assert.True(trail.GetNormalizedAge(0) > trail.GetNormalizedAge(9));

        // By the end of these steps 18 frames have run, which makes the first point about 17/60 =
        // 0.28 s old, past the 0.25 s lifetime.
        e.Step(8); // standing still: no new points, the oldest fall off
        Assert.True(trail.PositionCount < 10);

        // Clearing before the jump is what leaves a single point at x = 100, with no stretch of
        // trail leading there from x = 5.
        trail.Clear();
        Assert.Equal(0, trail.PositionCount);
        bullet.Transform.Position = new Vector3(100f, 0f, 0f); // pooled and reused elsewhere
        e.Step();
        Assert.Equal(1, trail.PositionCount);
        Assert.Equal(new Vector3(100f, 0f, 0f), trail.GetPosition(0));

        trail.Emitting = false;
        bullet.Transform.Position += Vector3.UnitZ;
        // 30 frames are 0.5 s, twice the lifetime, so the one remaining point expires while the
        // move above adds none.
        e.Step(30);
        Assert.Equal(0, trail.PositionCount);
    }

    [Fact]
    public void Long_trail_keeps_its_newest_points_when_full()
    {
        using var e = new TestEngine();
        var o = new SceneObject("Car");
        var trail = o.AddComponent<TrailRenderer>();
        // The long lifetime rules out expiry, so the fixed capacity is the one thing that can
        // remove points here.
        trail.Time = 1000f;
        trail.MinVertexDistance = 0f;
        for (int i = 0; i < 600; i++) trail.AddPosition(new Vector3(i, 0f, 0f));
        Assert.Equal(512, trail.PositionCount);
        Assert.Equal(599f, trail.GetPosition(trail.PositionCount - 1).X);
        // 600 points into 512 places push out the first 600 - 512 = 88, numbered 0 to 87, so the
        // oldest survivor has X = 88.
        Assert.Equal(88f, trail.GetPosition(0).X);
    }

    [Fact]
    public void Line_points_in_local_space_follow_the_object()
    {
        using var e = new TestEngine();
        var o = new SceneObject("Indicator");
        var line = o.AddComponent<LineRenderer>();
        line.SetPositions([Vector3.Zero, new Vector3(0f, 0f, 5f), new Vector3(1f, 0f, 5f)]);
        Assert.Equal(3, line.PositionCount);
        line.UseWorldSpace = false;
        o.Transform.Position = new Vector3(2f, 0f, 0f);
        // The stored point (0, 0, 5) plus the object's offset (2, 0, 0) gives (2, 0, 5), while
        // GetPosition below still returns the stored value.
        Assert.Equal(new Vector3(2f, 0f, 5f), line.GetWorldPosition(1));
        line.PositionCount = 2;
        line.SetPosition(5, Vector3.One); // out of range: ignored
        Assert.Equal(new Vector3(0f, 0f, 5f), line.GetPosition(1));
        Assert.Equal(Vector3.Zero, line.GetPosition(5));
    }

    [Fact]
    public void Damage_numbers_rise_fade_and_go()
    {
        using var e = new TestEngine();
        var numbers = new SceneObject("Numbers").AddComponent<DamageNumbers>();
        numbers.Spawn(25, new Vector3(0f, 2f, 0f));
        numbers.Spawn(7, Vector3.Zero, Color.Red);
        Assert.Equal(2, numbers.ActiveCount);
        Assert.Equal("25", numbers.Popups[0].Text);
        // Same compares references: equal amounts must share one string instance instead of
        // formatting a new one for every popup.
        Assert.Same(DamageNumbers.TextOf(25), numbers.Popups[0].Text);

        // The three checks sample one life: opaque at 0.5 s, partly faded at 0.75 s and removed by
        // 1 s.
        e.Step(30);
        var p = numbers.Popups[0];
        Assert.True(p.Position.Y > 2.3f);
        Assert.Equal(1f, p.Alpha(numbers.FadeFraction));
        e.Step(15);
        Assert.InRange(numbers.Popups[0].Alpha(numbers.FadeFraction), 0.05f, 0.9f);
        e.Step(15);
        Assert.Equal(0, numbers.ActiveCount);
    }

    [Fact]
    public void Damage_numbers_over_the_limit_recycle_the_oldest()
    {
        using var e = new TestEngine();
        var numbers = new SceneObject("Numbers").AddComponent<DamageNumbers>();
        numbers.MaxActive = 3;
        for (int i = 1; i <= 5; i++) numbers.Spawn(i, Vector3.Zero);
        Assert.Equal(3, numbers.ActiveCount);
        // Spawning 1 to 5 with room for three drops 1 and 2, and the survivors stay ordered from
        // oldest to newest.
        Assert.Equal("3", numbers.Popups[0].Text);
        Assert.Equal("5", numbers.Popups[2].Text);
    }
}
