/*
 * Checks ParticleSystem by counting and inspecting live particles after a known number of steps,
 * sixty to the second. Make configures a system before it becomes active, and the tests then let
 * it play by itself or call Play, Stop, Clear and Emit directly. Emission, particle life and the
 * IsPlaying flag are separate matters: particles can outlive emission, and can be emitted without
 * playing. Later tests add the ParticleAttractor and the reuse of a deactivated object.
 */
using System.Numerics;
using Engine.Effects;
using Engine.Scene;

namespace Engine.Tests.Effects;

public class ParticleSystemTests
{
    /// <summary>A system configured before it wakes, so PlayOnAwake sees the settings.</summary>
    private static ParticleSystem Make(Action<ParticleSystem> configure, Transform? parent = null)
    {
        var o = new SceneObject("Particles", parent);
        o.SetActive(false);
        var ps = o.AddComponent<ParticleSystem>();
        configure(ps);
        o.SetActive(true);
        return ps;
    }

    [Fact]
    public void Rate_emits_per_second_and_lifetime_caps_the_live_count()
    {
        using var e = new TestEngine();
        var ps = Make(p => { p.EmissionRate = 30f; p.StartLifetime = 0.5f; });
        e.Step(15); // 0.25 s
        // 30 per second over 0.25 s is 7.5, so either whole number is accepted.
        Assert.InRange(ps.ParticleCount, 7, 8);
        e.Step(120);
        Assert.InRange(ps.ParticleCount, 14, 16); // 30 per second living half a second
        Assert.True(ps.IsPlaying && ps.IsEmitting);
    }

    [Fact]
    public void Stop_lets_particles_die_out_and_clear_removes_them_at_once()
    {
        using var e = new TestEngine();
        var ps = Make(p => { p.EmissionRate = 60f; p.StartLifetime = 0.5f; });
        e.Step(30);
        ps.Stop();
        // After an explicit Stop the flag drops at once although particles remain; IsAlive is what
        // tells whether any are left.
        Assert.False(ps.IsPlaying);
        int left = ps.ParticleCount;
        Assert.True(left > 20);
        e.Step(10);
        // The particles were born over half a second, so ten steps later the oldest have expired
        // while the youngest still live.
        Assert.InRange(ps.ParticleCount, 1, left - 1);
        Assert.True(ps.IsAlive());
        e.Step(30);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive());

        ps.Play();
        e.Step(20);
        Assert.True(ps.ParticleCount > 0);
        // Clear removes the particles but does not stop the system, which goes on emitting.
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
    }

    [Fact]
    public void Bursts_fire_at_their_time_and_cycles_once_per_loop()
    {
        using var e = new TestEngine();
        var ps = Make(p =>
        {
            // With no steady rate and a ten-second lifetime, nothing but bursts changes the count,
            // so the exact totals can be checked.
            p.EmissionRate = 0f;
            p.Duration = 1f;
            p.StartLifetime = 10f;
            p.Bursts.Add(new ParticleBurst(0f, 5));
            // Two cycles 0.1 s apart emit 3 at 0.5 s and 3 more at 0.6 s, taking the count from 5
            // to 8 and then 11.
            p.Bursts.Add(new ParticleBurst(0.5f, 3, Cycles: 2, Interval: 0.1f));
        });
        e.Step();
        Assert.Equal(5, ps.ParticleCount);
        e.Step(29); // 0.5 s
        Assert.Equal(8, ps.ParticleCount);
        e.Step(6); // 0.6 s
        Assert.Equal(11, ps.ParticleCount);
        // This reaches 66 steps, or 1.1 s. The one-second loop has restarted and its first burst
        // adds 5, giving 16, while the burst at 0.5 s is not due again yet.
        e.Step(30); // into the second loop
        Assert.Equal(16, ps.ParticleCount);
    }

    [Fact]
    public void One_shot_system_finishes_and_its_stop_action_destroys_the_object()
    {
        using var e = new TestEngine();
        var ps = Make(p =>
        {
            p.Looping = false;
            p.Duration = 0.2f;
            p.EmissionRate = 0f;
            // Lifetimes vary between 0.2 and 0.4 s, so at 0.25 s emission is over while the
            // longer-lived particles remain. By 0.75 s the last one is gone and the stop action
            // can run.
            p.StartLifetime = new MinMax(0.2f, 0.4f);
            p.Bursts.Add(new ParticleBurst(0f, 20));
            p.StopAction = ParticleStopAction.Destroy;
        });
        e.Step(15);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying); // particles still alive
        e.Step(30);
        Assert.False(ps.IsPlaying);
        Assert.True(ps.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Emit_works_without_playing_and_respects_the_maximum()
    {
        using var e = new TestEngine();
        var ps = Make(p => { p.PlayOnAwake = false; p.MaxParticles = 50; p.StartLifetime = 1f; });
        ps.Emit(10);
        Assert.Equal(10, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        // Asking for 100 with 10 alive fills the 40 free places and drops the rest without an
        // error.
        ps.Emit(100);
        Assert.Equal(50, ps.ParticleCount);
        // The particles age and die even though the system was never played.
        e.Step(70);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Play_and_stop_reach_child_systems()
    {
        using var e = new TestEngine();
        var parent = Make(p => p.PlayOnAwake = false);
        var child = Make(p => p.PlayOnAwake = false, parent.Transform);
        parent.Play();
        Assert.True(child.IsPlaying);
        parent.Stop();
        Assert.False(child.IsPlaying);
        // The child was stopped with its parent just before, so it stays stopped unless this call
        // reaches it.
        parent.Play(withChildren: false);
        Assert.False(child.IsPlaying);
    }

    [Fact]
    public void Scaled_time_freezes_with_the_time_scale_unless_unscaled_is_asked()
    {
        using var e = new TestEngine();
        var scaled = Make(p => { p.EmissionRate = 60f; p.StartLifetime = 5f; });
        var unscaled = Make(p => { p.EmissionRate = 60f; p.StartLifetime = 5f; p.UseUnscaledTime = true; });
        e.Context.Time.TimeScale = 0f;
        e.Step(30);
        Assert.Equal(0, scaled.ParticleCount);
        // Half a second at 60 per second gives 30, with one allowed for rounding at the last step.
        Assert.InRange(unscaled.ParticleCount, 29, 30);
    }

    [Theory]
    [InlineData(ParticleShape.Sphere, ParticleSpace.World)]
    [InlineData(ParticleShape.Cone, ParticleSpace.World)]
    [InlineData(ParticleShape.Box, ParticleSpace.Local)]
    [InlineData(ParticleShape.Point, ParticleSpace.Local)]
    public void Shapes_emit_near_the_emitter_and_gravity_pulls_down(ParticleShape shape, ParticleSpace space)
    {
        using var e = new TestEngine();
        var ps = Make(p =>
        {
            p.PlayOnAwake = false;
            p.Shape = shape;
            p.SimulationSpace = space;
            p.ShapeRadius = 0.5f;
            // With no starting speed, the first positions come from the shape alone and later
            // movement from gravity.
            p.StartSpeed = 0f;
            p.GravityModifier = 1f;
            p.StartLifetime = 10f;
        });
        ps.Transform.Position = new Vector3(10f, 5f, 0f);
        ps.Emit(50);
        foreach (var p in ps.Particles)
        {
            // Local particles store positions relative to the emitter, so they are converted
            // before measuring. The emitter was moved after activation, which would expose an
            // emission that used its old place.
            var world = space == ParticleSpace.World ? p.Position : ps.Transform.TransformPoint(p.Position);
            // The limit is above the radius of 0.5 to leave room for box corners: half a unit
            // along each axis is about 0.87 from the centre.
            Assert.True(Vector3.Distance(world, ps.Transform.Position) <= 0.9f, $"{world}");
        }
        var before = ps.Particles[0].Position.Y;
        e.Step(30);
        // Half a second of free fall at about 9.8 covers some 1.2 units, comfortably more than the
        // 0.5 asked for.
        Assert.True(ps.Particles[0].Position.Y < before - 0.5f);
    }

    [Fact]
    public void Colour_over_lifetime_fades_alpha_toward_death()
    {
        using var e = new TestEngine();
        var ps = Make(p =>
        {
            p.PlayOnAwake = false;
            p.StartLifetime = 1f;
            p.StartColor = Color.Red;
            p.ColorOverLifetime = new ColorRange(Color.White, Color.White.WithAlpha(0f));
        });
        ps.Emit(1);
        e.Step(45);
        // At 0.75 of its one-second life the alpha has gone from 1 to 0.25. The range multiplies
        // the start colour, so white leaves the red channel at 1.
        Assert.InRange(ps.Particles[0].Color.A, 0.2f, 0.3f);
        Assert.Equal(1f, ps.Particles[0].Color.R);
    }

    [Fact]
    public void Attractor_draws_particles_to_its_target_and_they_die_there()
    {
        using var e = new TestEngine();
        var ps = Make(p =>
        {
            p.PlayOnAwake = false;
            p.SimulationSpace = ParticleSpace.World;
            p.StartSpeed = 2f;
            p.StartLifetime = 1f;
        });
        var attractor = ps.SceneObject.AddComponent<ParticleAttractor>();
        var target = new SceneObject("Player").Transform;
        target.Position = new Vector3(5f, 0f, 5f);
        ps.Emit(20);
        e.Step(20);
        Assert.Equal(20, ps.ParticleCount); // no target yet: no pull, nothing arrives
        attractor.SetTarget(target, new Vector3(0f, 0.5f, 0f));
        e.Step(120); // longer than their lifetime: kept alive until they arrive
        Assert.Equal(0, ps.ParticleCount);
        // An empty system could also mean the particles had simply expired, so the arrival count
        // is what proves that each one reached the target.
        Assert.Equal(20, attractor.ArrivedCount);
    }

    [Fact]
    public void Pooled_effect_comes_back_empty_and_replays_on_each_activation()
    {
        using var e = new TestEngine();
        var ps = Make(p =>
        {
            p.Looping = false;
            p.Duration = 0.1f;
            p.EmissionRate = 0f;
            p.StartLifetime = 5f;
            p.Bursts.Add(new ParticleBurst(0f, 10));
        });
        // A third of a second is past the 0.1 s duration but well within the five-second lifetime,
        // so the particles are still there when the object is switched off.
        e.Step(20);
        Assert.Equal(10, ps.ParticleCount);
        Assert.False(ps.IsEmitting);
        ps.SceneObject.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        ps.SceneObject.SetActive(true);
        Assert.True(ps.IsPlaying);
        e.Step();
        // Exactly 10 shows that the burst at time zero fired again and that none of the earlier
        // particles came back with it.
        Assert.Equal(10, ps.ParticleCount);
    }
}
