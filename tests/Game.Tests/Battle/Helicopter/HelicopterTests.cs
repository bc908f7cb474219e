/*
 * Flies the helicopter through its whole cycle: bought at a pad or activated directly, climb,
 * timed flight, fall, crash, and return to a parked state ready for the next purchase. Build wires
 * the activator, controller, health, manager, fall, gun and stick together as a level would, and
 * returns them in a Flight. The tests drive this through a BattleRig, which must exist before
 * Build is called, and they step or run it up to a phase before checking. Target counts hits,
 * which tells a single blow from repeated ones.
 */
using System.Numerics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scene;
using Game.Battle;
using Game.Core.Damage;
using Game.Tests.Core;

namespace Game.Tests.Battle.Helicopter;

/// <summary>An enemy with hit points and, optionally, several colliders.</summary>
public sealed class Target : Health
{
    public int Hits;
    /// <summary>
    /// Counts the call before applying the damage, so Hits gives the number of blows whatever their
    /// size.
    /// </summary>
    public override void TakeDamage(int damage)
    {
        Hits++;
        ApplyDamage(damage);
    }
}

public sealed class HelicopterTests
{
    private sealed class Flight
    {
        public required HelicopterActivator Activator;
        public required HelicopterController Controller;
        public required HelicopterHealth Health;
        public required HelicopterManager Manager;
        public required HelicopterFall Fall;
        public required HelicopterCombat Gun;
        public required AIJoystick Stick;
        public required UnlockButton Pad;
        public required MoneyManager Leader;
        public required SceneObject Model;
    }

    /// <summary>
    /// The default 2000 pays for one flight at 1000 and leaves 1000 to check. The leader starts at
    /// (0, 0, -10), away from the pad, so nothing is bought until a test walks him there.
    /// </summary>
    private static Flight Build(int money = 2000)
    {
        var leader = BattleRig.Leader("Player", 0, new Vector3(0f, 0f, -10f), money: money);
        var model = new SceneObject("Model", leader.Transform);
        var pad = CoreTestEngine.Build("Helicopter Pad", o =>
        {
            var zone = o.AddComponent<BoxCollider>();
            zone.Size = new Vector3(3f, 2f, 3f);
            zone.Center = new Vector3(0f, 1f, 0f);
            zone.IsTrigger = true;
            o.AddComponent<UnlockButton>().isPlayer = true;
        }).GetComponent<UnlockButton>()!;
        pad.Transform.Position = new Vector3(30f, 0f, 0f);
        SceneObject body = null!;
        var helipad = CoreTestEngine.Build("Helipad", o =>
        {
            body = new SceneObject("Helicopter", o.Transform) { Layer = TeamLayers.LayerOf(0) };
            var hit = body.AddComponent<BoxCollider>();
            hit.IsTrigger = true;
            hit.Size = new Vector3(2f, 2f, 4f);
            body.AddComponent<Rigidbody>().IsKinematic = true;
            var stick = new SceneObject("Stick", body.Transform).AddComponent<AIJoystick>();
            var controller = body.AddComponent<HelicopterController>();
            controller.joystick = stick;
            body.AddComponent<HelicopterHealth>().AuthoredHealthPoints = 100;
            body.AddComponent<HelicopterFall>();
            body.AddComponent<HelicopterManager>();
            var gun = body.AddComponent<HelicopterCombat>();
            gun.whatIsEnemy = LayerMask.GetMask("EnemyLayer");
            gun.Damage = 10;
            gun.TimeBetweenAttacks = 0.5f;
            gun.AttackRange = 20f;
            // The helicopter begins switched off, and its being active is what the tests take as
            // the sign that a flight has begun.
            body.SetActive(false);
            var activator = o.AddComponent<HelicopterActivator>();
            activator.unlockButton = pad;
            activator.helicopterController = controller;
            activator.helicopterHealth = body.GetComponent<HelicopterHealth>();
            activator.helicopterManager = body.GetComponent<HelicopterManager>();
            activator.moneyManager = leader;
            activator.playerSkins = [model];
            activator.movementController = null;
        });
        // The stick sits below the switched-off body, so its lookup passes true to include
        // inactive objects.
        return new Flight
        {
            Activator = helipad.GetComponent<HelicopterActivator>()!, Controller = body.GetComponent<HelicopterController>()!,
            Health = body.GetComponent<HelicopterHealth>()!, Manager = body.GetComponent<HelicopterManager>()!,
            Fall = body.GetComponent<HelicopterFall>()!, Gun = body.GetComponent<HelicopterCombat>()!,
            Stick = body.GetComponentInChildren<AIJoystick>(true)!, Pad = pad, Leader = leader, Model = model,
        };
    }

    /// <summary>
    /// Puts each collider on a child of its own, with the one Target on the parent. An area check
    /// can therefore meet the same enemy several times.
    /// </summary>
    private static Target Enemy(Vector3 at, int colliders = 1) =>
        CoreTestEngine.Build("Enemy", o =>
        {
            o.Layer = TeamLayers.LayerOf(1);
            o.Transform.Position = at;
            for (int c = 0; c < colliders; c++)
            {
                var part = new SceneObject($"Part {c}", o.Transform) { Layer = TeamLayers.LayerOf(1) };
                part.AddComponent<SphereCollider>().IsTrigger = true;
            }
            o.AddComponent<Target>().AuthoredHealthPoints = 1000;
        }).GetComponent<Target>()!;

    [Fact]
    public void Bought_for_its_price_it_climbs_with_the_leader_hidden_flies_on_the_stick_and_keeps_its_heading_when_released()
    {
        using var rig = new BattleRig();
        var f = Build();
        rig.Step(2);
        Assert.Equal(1000, f.Pad.requiredMoneyForUpgrade);
        // The vector is an offset, not a place: (0, 0, -10) + (30, 0, 10) = (30, 0, 0), where the
        // pad stands.
        BattleRig.Walk(f.Leader, new Vector3(30f, 0f, 10f));
        Assert.True(rig.StepUntil(() => f.Controller.SceneObject.ActiveSelf, 600), "the flight was never bought");
        Assert.Equal(1000, f.Leader.CountOfMoney);
        Assert.False(f.Model.ActiveSelf);
        Assert.False(f.Pad.SceneObject.ActiveSelf);
        // He walked to the pad, yet once the flight begins he is back where he started, with his
        // model hidden.
        Assert.Equal(new Vector3(0f, 0f, -10f), f.Leader.Transform.Position);

        Assert.True(rig.StepUntil(() => f.Controller.ReachedTargetHeight, 400));
        Assert.InRange(f.Controller.Transform.Position.Y, 5f, 5.1f);
        f.Stick.SetHorizontal(1f);
        rig.Run(2f);
        var heading = f.Controller.Transform.Forward;
        Assert.True(heading.X > 0.9f, $"it turned to {heading}");
        // 0.05 is small enough to be ignored. The second of flight that follows would show a drift
        // if the stick still turned the helicopter or if it swung back to its old heading.
        f.Stick.SetHorizontal(0.05f);
        rig.Run(1f);
        Assert.True(Vector3.Distance(heading, f.Controller.Transform.Forward) < 0.01f, "a stick inside its dead zone turned it");
    }

    [Fact]
    public void The_flight_time_starts_the_fall_and_the_crash_parks_it_with_full_hit_points_and_the_pad_at_full_price()
    {
        using var rig = new BattleRig();
        var f = Build();
        rig.Step(2);
        f.Activator.ActivateHelicopter();
        int deactivated = 0;
        // Subscribed after the activation and counted rather than flagged, so that a second
        // notification for the same crash would show.
        f.Manager.helicopterDeactivated += () => deactivated++;
        Assert.True(rig.StepUntil(() => f.Controller.ReachedTargetHeight, 400));
        f.Health.TakeDamage(30);
        // The flight time is counted from reaching the height: after 29.5 s it still flies, after
        // 30.5 s it is falling, which brackets 30 s.
        rig.Run(29.5f);
        Assert.False(f.Fall.CanFall);
        rig.Run(1f);
        Assert.True(f.Fall.CanFall);
        Assert.False(f.Controller.GetComponent<BoxCollider>()!.Enabled);

        Assert.True(rig.StepUntil(() => deactivated > 0, 300));
        Assert.Equal(f.Fall.GroundY, f.Controller.Transform.Position.Y, 3);
        // Gives a repeated notification time to arrive. By now the helicopter must also be
        // switched off and the pad back, with nothing paid towards its price.
        rig.Run(0.7f);
        Assert.Equal(1, deactivated);
        Assert.False(f.Controller.SceneObject.ActiveSelf);
        Assert.True(f.Pad.SceneObject.ActiveSelf);
        Assert.Equal((1000, 0), (f.Pad.requiredMoneyForUpgrade, f.Pad.CurrentMoney));
        Assert.True(f.Model.ActiveSelf);

        // A second flight shows that the state of the first is gone: 100 points in spite of the 30
        // taken, the collider on again, and no fall under way.
        f.Activator.ActivateHelicopter();
        rig.Step();
        Assert.Equal(100f, f.Health.HealthPoints);
        Assert.True(f.Controller.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(f.Fall.CanFall);
    }

    [Fact]
    public void Shot_down_during_the_climb_it_falls_at_once_while_the_timer_and_the_gun_never_start()
    {
        using var rig = new BattleRig();
        var f = Build();
        var enemy = Enemy(new Vector3(0f, 0f, 10f));
        // The gun's reach, but out of the crash's.
        f.Gun.explosionRadius = 1f;
        rig.Step(2);
        f.Activator.ActivateHelicopter();
        // Ten frames are far too few to reach the flying height, so the hit lands during the
        // climb, before the timer or the gun has started.
        rig.Step(10);
        // 500 exceeds the 100 hit points. The checks that follow run without a frame in between,
        // so the fall must begin inside TakeDamage.
        f.Health.TakeDamage(500);
        Assert.False(f.Controller.CanMove);
        Assert.True(f.Fall.CanFall);
        rig.Run(1f);
        Assert.Equal(0f, f.Manager.ElapsedTime);
        Assert.Equal(0, enemy.Hits);
    }

    [Fact]
    public void The_crash_hurts_every_enemy_around_it_once_however_many_colliders_it_has()
    {
        using var rig = new BattleRig();
        var f = Build();
        // About 14 units from the helipad and built with three colliders. Hurting it per collider
        // would give 3 hits and -500 points instead of 1 hit and 500.
        var near = Enemy(new Vector3(10f, 0f, 10f), colliders: 3);
        var far = Enemy(new Vector3(60f, 0f, 0f));
        rig.Step(2);
        f.Activator.ActivateHelicopter();
        rig.Step(2);
        f.Health.TakeDamage(500);
        // CanFall is true from the killing hit until the ground is reached, so its return to false
        // marks the crash.
        Assert.True(rig.StepUntil(() => !f.Fall.CanFall, 300));
        rig.Step(2);
        Assert.Equal(1, near.Hits);
        Assert.Equal(500f, near.HealthPoints);
        Assert.Equal(0, far.Hits);
    }

    [Fact]
    public void A_bullet_reaching_a_target_that_was_pooled_meanwhile_does_nothing()
    {
        using var rig = new BattleRig();
        var f = Build();
        // At height 5, level with the helicopter once it has climbed, and 10 units ahead, which is
        // within the gun's range of 20.
        var enemy = Enemy(new Vector3(0f, 5f, 10f));
        rig.Step(2);
        f.Activator.ActivateHelicopter();
        Assert.True(rig.StepUntil(() => f.Controller.ReachedTargetHeight, 400));
        f.Gun.Attack(enemy.Transform);
        // Switched off while the bullet is under way, as a pool would do. The bullet must check
        // its target on arrival and not just when fired.
        enemy.SceneObject.SetActive(false);
        rig.Run(0.3f);
        Assert.Equal(0, enemy.Hits);
    }

    [Fact]
    public void A_leader_walking_by_his_agent_is_put_back_through_it_when_he_lands()
    {
        using var rig = new BattleRig();
        CoreTestEngine.Build("Ground", o => o.AddComponent<NavMeshSurface>().Size = new Vector3(80f, 0f, 80f));
        var f = Build();
        var agent = f.Leader.SceneObject.AddComponent<NavMeshAgent>();
        agent.Speed = 8f;
        rig.Step(2);
        f.Activator.ActivateHelicopter();
        rig.Step();
        // Sends him off by his agent during the flight. At speed 8 a second takes him well past
        // the 3 units checked, so the return has something to undo.
        agent.SetDestination(new Vector3(20f, 0f, 20f));
        rig.Run(1f);
        Assert.True(Vector3.Distance(f.Leader.Transform.Position, new Vector3(0f, 0f, -10f)) > 3f);
        f.Activator.SetPlayerActive(true);
        // Half a second more would let the agent walk on to its old destination, so being within
        // 0.2 of the start shows that it was moved and stopped as well.
        rig.Run(0.5f);
        Assert.True(Vector3.Distance(f.Leader.Transform.Position, new Vector3(0f, 0f, -10f)) < 0.2f, $"the leader is at {f.Leader.Transform.Position}");
    }

    [Fact]
    public void Once_up_its_gun_fires_at_an_enemy_ahead_and_a_computer_stick_steers_it_towards_the_nearest_enemy_then_hovers()
    {
        using var rig = new BattleRig();
        var f = Build();
        var ai = f.Controller.SceneObject.AddComponent<EnemyHelicopterAIMovement>();
        ai.aiJoystick = f.Stick;
        ai.helicopterCombat = f.Gun;
        ai.whatIsEnemy = LayerMask.GetMask("EnemyLayer");
        // 30 units away, beyond the gun's range of 20, so the stick has to steer the helicopter
        // closer before a shot can land.
        var enemy = Enemy(new Vector3(30f, 5f, 0f));
        rig.Step(2);
        f.Activator.ActivateHelicopter();
        rig.Step(2);
        Assert.True(f.Stick.Horizontal > 0.9f, $"the stick points {f.Stick.Direction}");
        Assert.True(rig.StepUntil(() => enemy.Hits > 0, 900), "the gun never hit the enemy ahead");
        Assert.True(f.Gun.FoundEnemy);
        // One more frame lets the computer stick react to the gun having found its enemy and let
        // go.
        rig.Step();
        Assert.Equal(System.Numerics.Vector2.Zero, f.Stick.Direction);
        int hits = enemy.Hits;
        rig.Run(1f);
        // At one shot per 0.5 s about two land in a second; 1 to 3 allows for where in the cycle
        // the count begins.
        Assert.InRange(enemy.Hits - hits, 1, 3);
    }
}
