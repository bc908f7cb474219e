/*
 * Checks how ProximityActivationManager puts registered objects to sleep far from its target and
 * wakes them nearby, and how hubs, officers and bosses recover from such a sleep. Manager builds
 * the manager with a leader to measure from, and Sleeper then builds an object that registers
 * itself and gets a first state straight away. After that the manager revisits its three sets on a
 * repeating round of ticks, so a test moves something and steps a whole Cycle before it looks. The
 * last test runs the same rules over the real city scene.
 */
using System.Numerics;
using Content.City;
using Game.City.Citizens;
using Game.City.Player;
using Game.City.Traffic;
using Engine.Physics;
using Engine.Scene;
using Game.City.Bosses;
using Game.City.Enemies;
using Game.City.Health;
using Game.City.Hubs;
using Game.City.Police;
using Game.City.Proximity;
using Game.City.Weapons;
using Game.Core.Combat;
using Game.Core.Damage;
using Game.Tests.Core;
using Tests.Shared;

namespace Game.Tests.City.Proximity;

public sealed class ProximityTests
{
    // One full cycle of the six ticks: every set has been looked at at least once.
    private const int Cycle = 60 * 3 + 2;

    /// <summary>
    /// Must be called before Sleeper, because a registration that finds no manager only logs a
    /// warning and leaves its object awake. With withTarget false the leader object is still made
    /// and returned, but the manager is not told of it.
    /// </summary>
    private static (ProximityActivationManager Manager, SceneObject Target) Manager(Vector3? target = null, bool withTarget = true)
    {
        var t = new SceneObject("Leader");
        t.Transform.Position = target ?? Vector3.Zero;
        var manager = CoreTestEngine.Build("Proximity", o =>
        {
            var m = o.AddComponent<ProximityActivationManager>();
            if (withTarget) m.m_ProximityTarget = t.Transform;
        }).GetComponent<ProximityActivationManager>()!;
        return (manager, t);
    }

    /// <summary>
    /// Position and extra components come first and the registration last, so the first decision to
    /// sleep or stay awake is made on an object that is complete and in place.
    /// </summary>
    private static ProximityRegistration Sleeper(string name, Vector3 at, Action<SceneObject>? more = null) =>
        CoreTestEngine.Build(name, o =>
        {
            o.Transform.Position = at;
            more?.Invoke(o);
            o.AddComponent<ProximityRegistration>();
        }).GetComponent<ProximityRegistration>()!;

    /// <summary>
    /// Places things along one axis, so with the leader at the origin the number is also the
    /// distance to him.
    /// </summary>
    private static Vector3 X(float x) => new(x, 0f, 0f);

    /// <summary>
    /// From 5 to 25 an object stays on and from 40 to 25 it stays off: the same place gives two
    /// results, depending on the state it came with. The gap keeps an object near a boundary from
    /// flickering.
    /// </summary>
    [Theory]
    // Registered where it starts, then moved: between 20 and 30 it keeps whatever state it had.
    [InlineData(5f, 25f, true)]
    [InlineData(40f, 25f, false)]
    [InlineData(40f, 10f, true)]
    [InlineData(5f, 40f, false)]
    [InlineData(5f, 19f, true)]
    [InlineData(40f, 29f, false)]
    [InlineData(25f, 5f, true)]
    [InlineData(25f, 31f, false)]
    public void Objects_wake_within_the_near_distance_sleep_beyond_the_far_one_and_keep_their_state_between(float from, float to, bool on)
    {
        using var e = new CoreTestEngine();
        Manager();
        var r = Sleeper("Car", X(from));
        // An object first registered between the two distances has no earlier state to keep and
        // starts asleep: 25 is not below 20.
        Assert.Equal(from < 20f, r.SceneObject.ActiveSelf);
        // One cycle settles the object where it started, and the second judges it at its new
        // place.
        e.Step(Cycle);
        r.Transform.Position = X(to);
        e.Step(Cycle);
        Assert.Equal(on, r.SceneObject.ActiveSelf);
        Assert.Equal(!on, r.DisabledByProximity);
    }

    [Fact]
    public void A_crowd_crossing_the_bounds_all_at_once_is_sorted_out_in_one_cycle()
    {
        // Every member changes state and set on one tick: a walk that skipped a moved member would leave one behind.
        using var e = new CoreTestEngine();
        var (manager, leader) = Manager();
        // The furthest of this group stands at (11, 0, 5), about 12 from the leader and so inside
        // 20. The other group is about 200 away, and the leader's jump swaps the two roles.
        var near = Enumerable.Range(0, 12).Select(i => Sleeper($"Near {i}", new Vector3(i, 0f, 5f))).ToList();
        var far = Enumerable.Range(0, 12).Select(i => Sleeper($"Far {i}", new Vector3(i, 0f, 200f))).ToList();
        e.Step(Cycle);
        Assert.All(near, r => Assert.True(r.SceneObject.ActiveSelf));
        Assert.All(far, r => Assert.False(r.SceneObject.ActiveSelf));
        leader.Transform.Position = new Vector3(0f, 0f, 200f);
        e.Step(Cycle);
        Assert.All(near, r => Assert.False(r.SceneObject.ActiveSelf, r.Name));
        Assert.All(far, r => Assert.True(r.SceneObject.ActiveSelf, r.Name));
        // 12 + 12 members must still be found across the three sets. A total alone could hide one
        // lost and one doubled, which is why the distinct count follows.
        Assert.Equal(24, manager.Frequent.Count + manager.Mid.Count + manager.Infrequent.Count);
        // Each is in one set only.
        Assert.Equal(24, manager.Frequent.Concat(manager.Mid).Concat(manager.Infrequent).Distinct().Count());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void An_object_registered_far_is_on_within_a_second_and_a_half_of_the_leader_reaching_it_at_any_point_of_the_cycle(int ticksIn)
    {
        using var e = new CoreTestEngine();
        var (_, leader) = Manager();
        // A tick comes every 30 frames, so this stops just after tick number ticksIn; 3 gives 91
        // frames. The six rows thus register the object at each step of the round.
        e.Step(30 * ticksIn + 1);
        var r = Sleeper("Citizen", X(100f));
        Assert.False(r.SceneObject.ActiveSelf);
        // Brings the leader within 5 of the sleeper. Waking has to happen in 91 frames, half a
        // round plus one frame, so a far object cannot be left to one look per round.
        leader.Transform.Position = X(95f);
        Assert.True(e.StepUntil(() => r.SceneObject.ActiveSelf, 90 + 1), "still asleep after 1.5 s");
    }

    [Fact]
    public void A_fresh_registration_five_away_from_the_leader_is_on_from_its_first_frame()
    {
        using var e = new CoreTestEngine();
        Manager();
        // Stops between two ticks, and no frame runs after the registration, so the object must
        // get its state from registering and not from a later tick.
        e.Step(20);
        var r = Sleeper("Citizen", X(5f));
        Assert.True(r.SceneObject.ActiveSelf);
        Assert.False(r.DisabledByProximity);
    }

    [Fact]
    public void An_object_switched_off_by_something_else_is_left_off_even_after_the_manager_had_it_asleep_once()
    {
        using var e = new CoreTestEngine();
        var (_, leader) = Manager();
        var r = Sleeper("Unit", X(50f));
        e.Step(Cycle);
        // First the manager itself wakes the object, at a distance of 5. That clears the mark of
        // its own sleep, which the rest of the test depends on.
        leader.Transform.Position = X(45f);
        e.Step(Cycle);
        Assert.True(r.SceneObject.ActiveSelf);
        // Back in its pool.
        r.SceneObject.SetActive(false);
        // The leader is still 5 away for two full cycles, so distance alone would wake it.
        // DisabledByProximity being false is what tells the manager that the object was switched
        // off by someone else.
        e.Step(Cycle * 2);
        Assert.False(r.SceneObject.ActiveSelf);
        Assert.False(r.DisabledByProximity);
    }

    [Fact]
    public void Without_a_target_nothing_changes_and_a_destroyed_member_leaves_its_set()
    {
        using var e = new CoreTestEngine();
        var (manager, _) = Manager(withTarget: false);
        var off = Sleeper("Off", X(5f));
        var gone = Sleeper("Gone", X(5f));
        // With no target there is no distance to judge by, so a new registration starts asleep
        // even this close to the origin.
        Assert.False(off.SceneObject.ActiveSelf);
        off.SceneObject.Transform.Position = X(1f);
        // Destroyed while the manager has no target, so its removal from the set cannot depend on
        // a distance check.
        EngineObject.Destroy(gone.SceneObject);
        e.Step(Cycle);
        Assert.False(off.SceneObject.ActiveSelf);

        manager.m_ProximityTarget = new SceneObject("Late Leader").Transform;
        e.Step(Cycle);
        Assert.True(off.SceneObject.ActiveSelf);
        // Only the living object may remain in the three sets together; a leftover entry for the
        // destroyed one would fail here.
        Assert.Equal([off], manager.Frequent.Concat(manager.Mid).Concat(manager.Infrequent));
    }

    [Fact]
    public void A_manager_switched_off_and_on_again_keeps_ticking()
    {
        using var e = new CoreTestEngine();
        var (manager, leader) = Manager();
        var r = Sleeper("Car", X(100f));
        // Switches off the object and then only the component, as either could end the ticking.
        // The sleeper was registered beforehand, so its membership has to survive as well.
        manager.SceneObject.SetActive(false);
        manager.SceneObject.SetActive(true);
        manager.Enabled = false;
        manager.Enabled = true;
        leader.Transform.Position = X(95f);
        Assert.True(e.StepUntil(() => r.SceneObject.ActiveSelf, 90 + 1));
    }

    [Fact]
    public void A_held_object_wakes_at_once_and_stays_awake_far_off_until_let_go()
    {
        using var e = new CoreTestEngine();
        Manager();
        var r = Sleeper("Contract Target", X(200f));
        Assert.False(r.SceneObject.ActiveSelf);
        // Takes effect inside the call, without a tick, although 200 is far beyond the sleeping
        // distance.
        r.Hold(true);
        Assert.True(r.SceneObject.ActiveSelf);
        e.Step(Cycle * 2);
        Assert.True(r.SceneObject.ActiveSelf);
        // Letting go hands the object back to the distance rule, which puts it to sleep within the
        // next cycle.
        r.Hold(false);
        e.Step(Cycle);
        Assert.False(r.SceneObject.ActiveSelf);
        // Held while switched off by something else, it is not switched on.
        var pooled = Sleeper("Pooled", X(5f));
        // This one is 5 away and awake, so switching it off here is not the manager's doing, and
        // Hold may only undo the manager's own sleep.
        pooled.SceneObject.SetActive(false);
        pooled.Hold(true);
        Assert.False(pooled.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Without_a_manager_a_registration_says_so_and_its_object_stays_awake()
    {
        // Opened before the object is built, since the warning is expected from the registration
        // itself.
        using var log = new LogCapture();
        using var e = new CoreTestEngine();
        var r = Sleeper("Lonely", X(500f));
        e.Step(Cycle);
        Assert.True(r.SceneObject.ActiveSelf);
        Assert.Contains(log.Warnings, l => l.Contains("No ProximityActivationManager") && l.Contains("Lonely"));
    }

    // Sleeping kills an object's routines; each of these picks up cleanly when it wakes.

    [Fact]
    public void A_hub_put_to_sleep_and_woken_fields_a_new_unit_for_each_that_fell()
    {
        using var e = new CoreTestEngine();
        var (_, leader) = Manager();
        var unit = new Template("Member", o =>
        {
            var h = o.AddComponent<CityUnitHealth>();
            // With 50 health and 0.1 seconds before disposal, one large hit removes a unit from
            // the pool's active count within a few frames.
            h.AuthoredHealthPoints = 50f;
            h.timeBeforeDispose = 0.1f;
        });
        var r = Sleeper("Hub", X(5f), o =>
        {
            var p = new SceneObject("Point", o.Transform).Transform;
            var hub = o.AddComponent<EnemyHub>();
            hub.enemyTemplate = unit;
            // Two units at most, with one second between spawns, so a replacement is due soon
            // after the hub wakes.
            hub.maxEnemies = 2;
            hub.spawnPoints = [p];
            hub.spawnInterval = 1f;
            hub.activationTransform = leader.Transform;
        });
        var hub = r.GetComponent<EnemyHub>()!;
        e.Step(5);
        Assert.Equal(2, hub.UnitPool.CountActive);
        leader.Transform.Position = X(100f);
        e.Step(Cycle);
        Assert.False(r.SceneObject.ActiveSelf);
        // One falls while the hub sleeps (far off, the squad got him).
        var units = new List<CityUnitHealth>();
        e.Context.SceneManager.FindObjectsOfType(false, units);
        // 1000 damage far exceeds the unit's 50 health. The count drops to 1 while the hub is
        // inactive, so the pool has to take a fallen unit back without the hub's help.
        units[0].TakeDamage(1000);
        e.Step(30);
        Assert.Equal(1, hub.UnitPool.CountActive);
        // Stands 5 from the hub, close enough to wake it; three seconds are then allowed for a
        // spawn interval of one.
        leader.Transform.Position = X(10f);
        e.Step(Cycle);
        Assert.True(r.SceneObject.ActiveSelf);
        Assert.True(e.StepUntil(() => hub.UnitPool.CountActive == 2, 60 * 3), "the woken hub never fielded a new unit");
    }

    [Fact]
    public void An_officer_put_to_sleep_while_angry_wakes_calm()
    {
        using var e = new CoreTestEngine();
        var (_, leader) = Manager();
        // Leader and officer sit on different layers because the officer's weapon picks its
        // enemies by layer mask, which the last assertion reads.
        leader.Layer = Engine.Scene.LayerMask.NameToLayer("Player");
        var r = Sleeper("Officer", X(3f), o =>
        {
            o.Layer = Engine.Scene.LayerMask.NameToLayer("Police");
            o.AddComponent<BoxCollider>().Size = Vector3.One;
            o.AddComponent<HitReceiver>();
            var h = o.AddComponent<CityUnitHealth>();
            // A hit of 10 against 1000 health leaves the officer alive, so his anger is the only
            // thing that changes.
            h.AuthoredHealthPoints = 1000f;
            h.shouldDispose = false;
            var melee = o.AddComponent<MeleeCombat>();
            o.AddComponent<WeaponManager>().meleeCombatSystem = melee;
            o.AddComponent<CityEnemyMovement>().lookRadius = 12f;
            o.AddComponent<AttackReport>();
            o.AddComponent<PolicemanController>();
        });
        var officer = r.GetComponent<PolicemanController>()!;
        e.Step();
        r.GetComponent<HitReceiver>()!.Hit(10, leader);
        Assert.True(officer.IsHostile);
        // The leader runs off: the watch that would have calmed him dies with the sleep.
        leader.Transform.Position = X(60f);
        e.Step(Cycle);
        Assert.False(r.SceneObject.ActiveSelf);
        // Within the officer's look radius of 12 once more, so his calm cannot be explained by the
        // leader being out of sight.
        leader.Transform.Position = X(8f);
        e.Step(Cycle);
        Assert.True(r.SceneObject.ActiveSelf);
        Assert.False(officer.IsHostile);
        // An empty mask means his weapon targets no layer, so the anger is gone from the combat
        // system too and not just from the IsHostile flag.
        Assert.Equal(0, r.GetComponent<WeaponManager>()!.GetActiveCombatSystem()!.WhatIsEnemy.Value);
    }

    [Fact]
    public void A_boss_put_to_sleep_mid_move_wakes_free_to_start_another()
    {
        using var e = new CoreTestEngine();
        var (_, leaderPoint) = Manager();
        // Two leaders are used on purpose: the manager measures from leaderPoint while the boss
        // fights this target. Moving only the first puts the boss to sleep with his victim still
        // in reach.
        var target = CityTarget.Build("Leader", X(3f), layer: "Player");
        target.Object.Tag = LineOfSightTargeting.LeaderTag;
        var r = Sleeper("Boss", new Vector3(0f, 0f, 0f), o =>
        {
            o.AddComponent<CityUnitHealth>().AuthoredHealthPoints = 400f;
            o.AddComponent<CityEnemyMovement>();
            // The three-second delay leaves time to send the boss to sleep between the start of
            // the move and its blow.
            o.AddComponent<RadialSuperAttack>().attackDelay = 3f;
            var c = o.AddComponent<BossCombat>();
            // A certain super attack and no waiting time make the boss start the move within the
            // 60 frames the test allows.
            c.superAttackProbability = 1f;
            c.switchWeaponTimeRange = new Vector2Range(0f, 0f);
            c.whatIsEnemy = Engine.Scene.LayerMask.GetMask("Player");
        });
        var slam = r.GetComponent<RadialSuperAttack>()!;
        r.GetComponent<BossCombat>()!.superAttacks = [slam];
        Assert.True(e.StepUntil(() => !slam.isFinished, 60));
        leaderPoint.Transform.Position = X(60f);
        e.Step(Cycle);
        Assert.False(r.SceneObject.ActiveSelf);
        // A move cut off by sleep must count as finished, or the boss would go on waiting for it
        // after waking. The empty hit list shows that the blow never fell.
        Assert.True(slam.isFinished);
        Assert.Empty(target.Hits);
        leaderPoint.Transform.Position = X(2f);
        e.Step(Cycle);
        Assert.True(r.SceneObject.ActiveSelf);
        // isFinished turning false again is the sign that a new move has begun.
        Assert.True(e.StepUntil(() => !slam.isFinished, 60), "the woken boss never started a move again");
    }

    [Fact]
    public void In_the_city_citizens_and_hubs_far_from_the_leader_sleep_and_those_he_walks_up_to_wake_while_traffic_drives_on()
    {
        using var e = new CoreTestEngine([CityScene.Definition]);
        e.Step(Cycle);
        var manager = e.Context.SceneManager.FindObjectOfType<ProximityActivationManager>()!;
        var leader = e.Context.SceneManager.FindObjectOfType<CityPlayerController>()!;
        Assert.Same(leader.Transform, manager.ProximityTarget);
        var all = new List<ProximityRegistration>();
        // Passing true brings in the sleeping objects as well, which are half of what is checked
        // here.
        e.Context.SceneManager.FindObjectsOfType(true, all);
        // Traffic keeps driving everywhere; a car left asleep where it drove off would stand frozen.
        Assert.DoesNotContain(all, r => r.GetComponent<VehicleAI>() is not null);
        Assert.Contains(all, r => r.GetComponent<CitizenBehaviour>() is not null);
        Assert.Contains(all, r => r.GetComponent<EnemyHub>() is not null);
        Assert.Contains(all, r => r.GetComponent<PoliceHub>() is not null);

        // Uses each registration's own two distances and asserts nothing between them, where
        // either state is allowed. It reads the positions anew on every call, so it also serves
        // after the leader has moved.
        void AllAsTheyShouldBe()
        {
            foreach (var r in all)
            {
                float d = Vector3.Distance(r.Transform.Position, leader.Transform.Position);
                if (d < r.m_NearDistance) Assert.True(r.SceneObject.ActiveSelf, $"{r.Name} asleep {d:0} from the leader");
                else if (d > r.m_FarDistance) Assert.False(r.SceneObject.ActiveSelf, $"{r.Name} awake {d:0} from the leader");
            }
        }

        AllAsTheyShouldBe();
        // Makes sure that at least one object sleeps, so the check above was not passed by a city
        // in which everyone is close.
        Assert.Contains(all, r => !r.SceneObject.ActiveSelf);
        var asleep = all.First(r => !r.SceneObject.ActiveSelf && r.GetComponent<CitizenBehaviour>() is not null);
        // Three units from a sleeping citizen is near enough to wake him, and the move leaves
        // others behind, so the final check covers both directions.
        leader.PlaceAt(asleep.Transform.Position + new Vector3(3f, 0f, 0f));
        e.Step(2);
        // It may have walked a little on waking; the next cycle sees everyone from where they are.
        e.Step(Cycle);
        Assert.True(asleep.SceneObject.ActiveSelf);
        AllAsTheyShouldBe();
    }
}
