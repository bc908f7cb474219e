/*
 * Tests a guard that protects a round zone: it chases units that enter, shoots them, prefers units
 * to leaders and walks back to its post when the zone is empty. Each test lays the ground first,
 * then the guard and its targets, and steps the rig until a state is reached or a step limit runs
 * out. Guard and Target fix the geometry and tags that the guard's search relies on. A shot is
 * fired first and its damage lands only after the pause, so the tests look at health on both sides
 * of that moment.
 */
using System.Numerics;
using Engine.Effects;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scene;
using Game.Battle;
using Game.Tests.Core;
using Tests.Shared;

namespace Game.Tests.Battle.Defences;

public sealed class ZoneGuardTests
{
    private const float Reach = 3f;
    private const float Pause = 0.5f;
    private const int Hit = 10;

    /// <summary>
    /// The guard moves with a NavMeshAgent, which needs a surface to walk on, so this comes before
    /// the guard is built.
    /// </summary>
    private static void Ground() => CoreTestEngine.Build("Ground", o => o.AddComponent<NavMeshSurface>().Size = new Vector3(80f, 0f, 80f));

    /// <summary>A guard at <paramref name="post"/> under a site whose "ProtectZone" child (radius 10) is at the origin.</summary>
    private static EnemyAIController Guard(Vector3 post, bool withZone = true, bool vehicle = false)
    {
        var site = new SceneObject("Site");
        if (withZone)
        {
            // The zone is a sibling of the guard's holder and not its parent, so the guard has to
            // find it by tag under the common site. A scale of 20 is the diameter, which gives the
            // radius of 10.
            var zone = new SceneObject("Zone", site.Transform) { Tag = EnemyAIController.ProtectZoneTag };
            zone.Transform.LocalScale = new Vector3(20f, 1f, 20f);
        }
        var holder = new SceneObject("Guards", site.Transform);
        return CoreTestEngine.Build("Guard", o =>
        {
            o.Transform.Position = post;
            o.AddComponent<NavMeshAgent>().Speed = 8f;
            var muzzle = new SceneObject("Muzzle", o.Transform);
            muzzle.Transform.LocalPosition = new Vector3(0f, 1f, 0.5f);
            var flash = muzzle.AddComponent<ParticleSystem>();
            // Kept silent on awake so that the flash does not play before a shot.
            flash.PlayOnAwake = false;
            var turret = new SceneObject("Turret", o.Transform);
            var g = o.AddComponent<EnemyAIController>();
            g.attackRange = Reach;
            g.timeBetweenAttacks = Pause;
            g.damage = Hit;
            g.whatIsPlayer = LayerMask.GetMask("Player");
            g.particleFireGun = [flash];
            g.projectile = new Template("Bullet", _ => { });
            g.isVehicle = vehicle;
            g.vehicleTower = turret.Transform;
        }, holder.Transform).GetComponent<EnemyAIController>()!;
    }

    /// <summary>One of the player's units (tag "Player") or his leader ("PlayerLeader"), with a character health.</summary>
    private static PlayerHealth Target(string name, Vector3 at, bool leader = false, float hp = 100f) =>
        CoreTestEngine.Build(name, o =>
        {
            // The tag alone tells a leader from an ordinary unit here; layer, collider and health
            // type are the same for both.
            o.Tag = leader ? PlayerHealth.LeaderTag : EnemyAIController.UnitTag;
            o.Layer = TeamLayers.LayerOf(0);
            o.Transform.Position = at;
            var c = o.AddComponent<SphereCollider>();
            c.Radius = 0.4f;
            c.IsTrigger = true;
            // Kinematic, so physics does not push the target about and it stays where the test
            // puts it.
            o.AddComponent<Rigidbody>().IsKinematic = true;
            o.AddComponent<PlayerHealth>().AuthoredHealthPoints = hp;
        }).GetComponent<PlayerHealth>()!;

    /// <summary>
    /// Distance on the ground plane; height is left out so that a difference in Y does not count
    /// against reach or post.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Fact]
    public void A_guard_chases_a_unit_into_its_zone_shoots_it_dead_takes_the_next_one_and_walks_back_to_its_post_when_the_zone_is_clear()
    {
        using var rig = new BattleRig();
        Ground();
        var post = new Vector3(9f, 0f, 0f);
        var guard = Guard(post);
        // Two hits of 10 kill this unit. It stands 11 units from the post, so the guard has to
        // walk before its reach of 3 is enough. The other target, 20 from the centre, is outside
        // the zone.
        var first = Target("First", new Vector3(-2f, 0f, 0f), hp: 20f);
        var outside = Target("Outside", new Vector3(-20f, 0f, 0f));

        Assert.True(rig.StepUntil(() => first.IsKilled, 600), "the guard never shot the first unit dead");
        Assert.True(Flat(guard.Transform.Position, first.Transform.Position) <= Reach + 0.1f, "it shot from beyond its reach");

        var second = Target("Second", new Vector3(3f, 0f, -5f));
        Assert.True(rig.StepUntil(() => second.HealthPoints < 100f, 600), "it never turned to the next unit in its zone");
        Assert.Equal(0f, first.HealthPoints);
        Assert.Equal(100f, outside.HealthPoints);

        // Deactivating the second unit leaves only a dead unit in the zone and a live one outside
        // it, so nothing holds the guard away from its post.
        second.SceneObject.SetActive(false);
        Assert.True(rig.StepUntil(() => Flat(guard.Transform.Position, post) < 0.5f, 600), "it never went back to its post");
        Assert.Null(guard.Target);
    }

    [Fact]
    public void Shooting_a_leader_it_swaps_him_at_its_next_reset_for_a_unit_that_came_in_and_every_hit_after_lands_on_the_unit()
    {
        using var rig = new BattleRig();
        Ground();
        var guard = Guard(Vector3.Zero);
        var leader = Target("Leader", new Vector3(2f, 0f, 0f), leader: true);

        Assert.True(rig.StepUntil(() => leader.HealthPoints < 100f, 300), "the guard never shot a leader within its reach");
        Assert.Same(leader, guard.TargetHealth);

        // The unit is about 2.24 from the guard and the leader 2, so the swap cannot be explained
        // by the unit being nearer.
        var unit = Target("Unit", new Vector3(-2f, 0f, 1f));
        Assert.True(rig.StepUntil(() => ReferenceEquals(guard.Target, unit.Transform), 120), "the unit never replaced the leader");
        Assert.Same(unit, guard.TargetHealth);
        float leaderLeft = leader.HealthPoints;
        // Four pauses leave time for at least two hits on the unit, 100 - 20 = 80 or less, while
        // the leader's health must not move at all.
        rig.Run(Pause * 4f);
        Assert.Equal(leaderLeft, leader.HealthPoints);
        Assert.True(unit.HealthPoints <= 100f - 2 * Hit, "the hits did not land on the new target");
    }

    [Fact]
    public void The_hit_lands_after_the_pause_only_on_a_target_still_in_reach_and_its_bullets_are_reused_shot_after_shot()
    {
        using var rig = new BattleRig();
        Ground();
        var guard = Guard(Vector3.Zero, vehicle: true);
        var unit = Target("Unit", new Vector3(2f, 0f, 0f), hp: 1000f);

        Assert.True(rig.StepUntil(() => guard.isAlreadyAttacked, 120), "no shot");
        // The shot has been fired but its damage waits for the reset half a second later, so
        // health is still full.
        Assert.Equal(1000f, unit.HealthPoints);
        // Out of reach, still in the zone, before the reset: that shot misses.
        unit.Transform.Position = new Vector3(-8f, 0f, 0f);
        // The unit is now 8 away, past the reach of 3 but inside the zone. At speed 8 the guard
        // covers at most 4.8 units in these 0.6 s and is still out of reach at the reset, so the
        // shot misses.
        rig.Run(Pause + 0.1f);
        Assert.Equal(1000f, unit.HealthPoints);

        Assert.True(rig.StepUntil(() => unit.HealthPoints <= 1000f - 5 * Hit, 1200), "the chase did not end in hits");
        // At least five hits have landed by now, yet one bullet exists: each shot takes the same
        // one again.
        Assert.Equal(1, guard.BulletCount);
        var turret = guard.vehicleTower!;
        var toUnit = Vector3.Normalize((unit.Transform.Position - turret.Position) with { Y = 0f });
        Assert.True(Vector3.Dot(turret.Forward, toUnit) > 0.9f, "the car's turret did not turn to its target");
    }

    [Fact]
    public void A_guard_with_no_zone_to_protect_says_so_once_and_stands_down()
    {
        // The capture starts before the guard is built, so a warning given during its start-up is
        // caught too.
        using var log = new LogCapture();
        using var rig = new BattleRig();
        Ground();
        var guard = Guard(Vector3.Zero, withZone: false);
        var unit = Target("Unit", new Vector3(1f, 0f, 0f));
        rig.Run(2f);
        Assert.False(guard.Enabled);
        Assert.Single(log.Warnings, w => w.Contains("ProtectZone", StringComparison.Ordinal));
        Assert.Equal(100f, unit.HealthPoints);
    }
}
