/*
 * Follows a shot from ShootCombat through the projectile pool to the damage on arrival. Build
 * creates a shooter at the origin and a target 10 units ahead, and the tests then alternate Attack
 * calls with engine frames of 1/60 s. A bullet flies for 0.1 s, about six frames, so the frame
 * counts decide whether a check falls during the flight or after it. The tests cover fire rate,
 * reuse of pooled bullets, a change of projectile, and targets or shooters that vanish.
 */
using System.Numerics;
using Engine.Effects;
using Engine.Scene;
using Game.Core.Combat;

namespace Game.Tests.Core;

public sealed class ShootCombatTests
{
    /// <summary>
    /// Bundles what Build creates, so a test can reach the gun, the health and the target object
    /// together.
    /// </summary>
    private sealed class Range
    {
        public required ShootCombat Gun;
        public required SimpleHealth Target;
        public required SceneObject TargetObject;
    }

    /// <summary>
    /// With targetHealth false the returned Target is null despite its type, so such a test must
    /// not read it.
    /// </summary>
    private static Range Build(int damage = 35, float pause = 0.5f, Template? bullet = null, bool targetHealth = true)
    {
        ShootCombat? gun = null;
        CoreTestEngine.Build("Shooter", o =>
        {
            o.Layer = Engine.Scene.LayerMask.NameToLayer("Player");
            gun = o.AddComponent<ShootCombat>();
            gun.Damage = damage;
            gun.TimeBetweenAttacks = pause;
            // This is a flight time in seconds rather than a speed: the bullet needs 0.1 s
            // whatever the distance.
            gun.SpeedOfBullet = 0.1f;
            if (bullet is not null) gun.Projectile = bullet;
        });
        SimpleHealth? health = null;
        var target = CoreTestEngine.Build("Target", o =>
        {
            o.Transform.Position = new Vector3(0f, 0f, 10f);
            if (!targetHealth) return;
            health = o.AddComponent<SimpleHealth>();
            health.AuthoredHealthPoints = 1000f;
        });
        return new Range { Gun = gun!, Target = health!, TargetObject = target };
    }

    /// <summary>
    /// The template has a trail and a controller but no mesh, in contrast to the spheres made when
    /// no template is set.
    /// </summary>
    private static Template TracerTemplate(string name) => new(name, root =>
    {
        root.AddComponent<TrailRenderer>();
        root.AddComponent<ProjectileController>();
    });

    [Fact]
    public void Attacking_every_frame_fires_once_per_pause()
    {
        using var e = new CoreTestEngine();
        var r = Build(damage: 10, pause: 0.5f);
        // One frame lets the new components start before the first attack.
        e.Step();

        for (int i = 0; i < 150; i++)
        {
            r.Gun.Attack(r.TargetObject.Transform);
            e.Step();
        }
        e.Step(10);

        // 2.5 s: shots at 0, 0.5, 1.0, 1.5 and 2.0 s.
        Assert.Equal(1000f - 5 * 10, r.Target.HealthPoints);
    }

    [Fact]
    public void Bullet_flies_in_the_set_time_and_damage_lands_on_arrival_even_if_the_target_moved()
    {
        using var e = new CoreTestEngine();
        var r = Build(damage: 35);
        e.Step();

        r.Gun.Attack(r.TargetObject.Transform);
        var bullet = e.Context.SceneManager.FindObjectOfType<ProjectileController>()!;
        Assert.True(bullet.SceneObject.ActiveSelf);
        // The target leaves the line while the bullet is in the air. It is still hit, because the
        // damage goes to the target and not to whatever stands at the point of arrival.
        r.TargetObject.Transform.Position = new Vector3(30f, 0f, 0f);
        // Changed after firing to show which value counts: 1000 - 60 = 940 below means that damage
        // is read on landing, where the value at firing would leave 965.
        r.Gun.Damage = 60;
        e.Step(3);
        Assert.Equal(1000f, r.Target.HealthPoints);
        // After three of about six frames the bullet must be between shooter and target, not at
        // either end.
        Assert.InRange(bullet.Transform.Position.Z, 0.5f, 9.5f);

        e.Step(5);
        Assert.Equal(940f, r.Target.HealthPoints);
        Assert.False(bullet.SceneObject.ActiveSelf);
        // The bullet ends at the target's position at the time of the shot, one unit up, and did
        // not follow it to x = 30.
        Assert.Equal(new Vector3(0f, 1f, 10f), bullet.Transform.Position);
    }

    [Fact]
    public void Without_a_template_the_pool_makes_spheres_and_reuses_them()
    {
        using var e = new CoreTestEngine();
        var r = Build(pause: 0.2f);
        e.Step();

        // Sixty frames are one second, time for several shots. With 0.2 s between shots and 0.1 s
        // of flight, each bullet is back before the next is needed, so one is enough.
        for (int i = 0; i < 60; i++)
        {
            r.Gun.Attack(r.TargetObject.Transform);
            e.Step();
        }
        var bullets = new List<ProjectileController>();
        // Passing true includes inactive objects; a bullet resting in the pool would otherwise be
        // missed.
        e.Context.SceneManager.FindObjectsOfType(true, bullets);

        Assert.Single(bullets);
        Assert.Equal(Engine.Rendering.PrimitiveMesh.Sphere, bullets[0].GetComponent<Engine.Rendering.MeshRenderer>()!.Primitive);
    }

    [Fact]
    public void Pool_keeps_three_inactive_bullets_and_destroys_the_rest()
    {
        using var e = new CoreTestEngine();
        var r = Build();
        e.Step();
        var pool = r.Gun.GetComponent<ProjectilePool>() ?? r.Gun.SceneObject.AddComponent<ProjectilePool>();
        // ToList takes the four bullets at once. A lazy query would call Get again each time it is
        // enumerated.
        var taken = Enumerable.Range(0, 4).Select(_ => pool.Get()).ToList();

        foreach (var b in taken) b.ReturnToPool();
        e.Step();

        Assert.Equal(3, pool.CountInactive());
        Assert.Single(taken, b => b.IsDestroyed);
        var again = Enumerable.Range(0, 4).Select(_ => pool.Get()).ToList();
        // Four are requested but only three were kept, so the fourth has to be a new one.
        Assert.Equal(3, again.Count(taken.Contains));
    }

    [Fact]
    public void Reused_bullets_start_without_their_old_trail()
    {
        using var e = new CoreTestEngine();
        var r = Build(pause: 0.2f, bullet: TracerTemplate("Tracer"));
        e.Step();
        r.Gun.Attack(r.TargetObject.Transform);
        var bullet = e.Context.SceneManager.FindObjectOfType<ProjectileController>()!;
        e.Step(3);
        Assert.True(bullet.trailRenderer!.PositionCount > 0);

        // Together with the three frames above this is well past the 0.1 s flight, so the bullet
        // has landed and gone back.
        e.Step(10);

        Assert.False(bullet.SceneObject.ActiveSelf);
        Assert.Equal(0, bullet.trailRenderer.PositionCount);
        // The trail is emptied but left enabled, so the next shot can draw a new one.
        Assert.True(bullet.trailRenderer.Enabled);
    }

    [Fact]
    public void Switching_to_the_laser_shows_from_the_next_shot_even_with_a_full_pool()
    {
        using var e = new CoreTestEngine();
        var gunTemplate = TracerTemplate("Tracer");
        var laser = TracerTemplate("Laser");
        // The pause is shorter than the flight, so more than one bullet is in the air at a time
        // and the pool fills with several tracers.
        var r = Build(pause: 0.05f, bullet: gunTemplate);
        e.Step();
        for (int i = 0; i < 30; i++)
        {
            r.Gun.Attack(r.TargetObject.Transform);
            e.Step();
        }

        ProjectileSwitcher? switcher = null;
        CoreTestEngine.Build("Laser Gear", o =>
        {
            switcher = o.AddComponent<ProjectileSwitcher>();
            switcher.laserProjectile = laser;
            switcher.speedOfProjectile = 0.05f;
        }, r.Gun.Transform);
        // Ten frames outlast both the flight and the pause. Old tracers have landed, the switcher
        // has taken effect, and the gun can fire again.
        e.Step(10);
        r.Gun.Attack(r.TargetObject.Transform);

        var flying = new List<ProjectileController>();
        // Passing false finds active bullets only, which leaves out the tracers resting in the
        // pool.
        e.Context.SceneManager.FindObjectsOfType(false, flying);
        Assert.Single(flying);
        Assert.Equal("Laser", flying[0].SceneObject.Name);
        // The switcher hands its flight time to the gun along with the projectile.
        Assert.Equal(0.05f, r.Gun.SpeedOfBullet);
    }

    [Fact]
    public void A_dead_target_only_reports_zero_and_a_vanished_one_is_left_alone()
    {
        using var e = new CoreTestEngine();
        var r = Build(damage: 35);
        e.Step();
        // More than the 1000 points, and dealt before the listener is added, so the list holds
        // only what later shots cause.
        r.Target.TakeDamage(2000);
        var seen = new List<float>();
        r.Target.healthPointChanged += seen.Add;

        r.Gun.Attack(r.TargetObject.Transform);
        e.Step(10);
        Assert.Equal([0f], seen);

        // Half a second more, so the pause of 0.5 s is over and the second attack really fires.
        e.Step(30);
        r.Gun.Attack(r.TargetObject.Transform);
        // Destroyed with the bullet still in flight. The list must keep its single zero, so the
        // landing neither reports nor throws.
        EngineObject.Destroy(r.TargetObject);
        e.Step(10);
        Assert.Equal([0f], seen);
    }

    [Fact]
    public void A_target_without_health_and_a_shooter_gone_mid_flight_end_quietly()
    {
        using var e = new CoreTestEngine();
        var r = Build(targetHealth: false);
        e.Step();
        r.Gun.Attack(r.TargetObject.Transform);
        e.Step(10);
        // The bullet still finishes its flight and is switched off, although there was no health
        // to damage.
        Assert.False(e.Context.SceneManager.FindObjectOfType<ProjectileController>(true)!.SceneObject.ActiveSelf);

        var armed = Build(damage: 35);
        e.Step(40);
        armed.Gun.Attack(armed.TargetObject.Transform);
        // The shooter goes in the same frame as the shot, long before the landing, so the target
        // keeps all its points.
        EngineObject.Destroy(armed.Gun.SceneObject);
        e.Step(12);

        Assert.Equal(1000f, armed.Target.HealthPoints);
        var left = new List<ProjectileController>();
        e.Context.SceneManager.FindObjectsOfType(true, left);
        // Bullets of the first shooter may remain because their pool still exists; one whose pool
        // went with the destroyed shooter may not.
        Assert.DoesNotContain(left, b => b.Pool is null || b.Pool.IsDestroyed);
    }
}
