/*
 * Runs the city's melee, piercing, spread and bullet attacks in a stepped test engine and checks
 * who is hit, how often and for how much. A test creates the engine first, since the fighter from
 * CityRig and the targets from CityTarget are built into it, then steps until a strike or shot
 * happens. ShotsFired serves as the clock for the guns, and the Hits list of a target is the
 * evidence. The numbers below rest on 60 steps to a second.
 */
using System.Numerics;
using Engine.Scene;
using Game.City.Combat;
using Game.Core.Combat;
using Game.Tests.Core;

namespace Game.Tests.City;

/// <summary>The strike, the piercing shot and the spread gun against targets placed round a fighter facing +z.</summary>
public sealed class CloseAttackTests
{
    [Theory]
    // Within reach when the event comes: hit; stepped out of reach between the strike and the event: none.
    [InlineData(1.2f, 1.2f, 1)]
    [InlineData(1.2f, 3.5f, 0)]
    public void A_strike_lands_on_the_event_only_within_reach(float standsAt, float atEvent, int hits)
    {
        using var e = new CoreTestEngine();
        var melee = CityRig.Fighter<MeleeCombat>(m =>
        {
            m.AttackRange = 1.5f;
            m.Damage = 30;
            m.whatIsEnemy = CityRig.Enemies;
        });
        var target = CityTarget.Build("Target", new Vector3(0f, 0f, standsAt));
        // Two steps are enough for the fighter to choose the target and begin the strike; the
        // damage itself waits for the animation event raised below.
        e.Step(2);
        Assert.Same(target.Object.Transform, melee.LastAttackedTarget);
        // With a reach of 1.5, a target at 1.2 is still hit and one moved to 3.5 is not, so
        // distance has to be measured again at the event and not only when the strike began.
        target.Object.Transform.Position = new Vector3(0f, 0f, atEvent);
        // Any attack clip's event is a strike moment, whatever weapon it names.
        melee.GetComponent<AnimCombatReceiver>()!.OnAttackPerformed("Ranged");
        Assert.Equal(hits, target.Hits.Count);
        if (hits > 0) Assert.Equal((30, melee.SceneObject), target.Hits[0]);
    }

    [Fact]
    public void A_strike_never_picks_the_fighters_own_side_and_a_gone_target_takes_nothing()
    {
        using var e = new CoreTestEngine();
        var melee = CityRig.Fighter<MeleeCombat>(m =>
        {
            m.AttackRange = 1.5f;
            // The mask takes in the fighter's own layer on purpose: the friend passes the mask, so
            // only the check of sides can keep him from being picked.
            m.whatIsEnemy = LayerMask.GetMask("Player", "EnemyLayer");
        });
        var friend = CityTarget.Build("Friend", new Vector3(0f, 0f, 1f), layer: "Player");
        e.Step(2);
        Assert.Null(melee.Enemy);
        Assert.False(melee.isAttacking);

        var enemy = CityTarget.Build("Enemy", new Vector3(0f, 0f, 1.2f));
        e.Step(2);
        Assert.Same(enemy.Object.Transform, melee.LastAttackedTarget);
        // The enemy has already been chosen when he is switched off, so the strike moment itself
        // must notice that he is gone. Calling StrikeMoment directly leaves no step in which the
        // fighter could choose again.
        enemy.Object.SetActive(false);
        melee.StrikeMoment("Melee");
        Assert.Empty(enemy.Hits);
        Assert.Empty(friend.Hits);
    }

    /// <summary>
    /// Builds the gun with the player layer in its mask, so a target of the fighter's own side is
    /// spared by the side check and not by the mask.
    /// </summary>
    private static PierceCombat Piercer(float pause = 0.5f, float sight = 12f) => CityRig.Fighter<PierceCombat>(p =>
    {
        p.SightRange = sight;
        p.Damage = 40;
        p.TimeBetweenAttacks = pause;
        p.whatIsEnemy = LayerMask.GetMask("EnemyLayer", "Player");
        p.speedOfBullet = 0.1f;
    });

    [Fact]
    public void A_piercing_shot_hits_everyone_on_its_line_when_fired_once_each()
    {
        using var e = new CoreTestEngine();
        var gun = Piercer();
        var near = CityTarget.Build("Near", new Vector3(0f, 0f, 6f));
        // At 20 this target is past the sight range of 12 yet is still hit, while the one at 26 is
        // not: the shot reaches farther than the gun looks. Its three colliders must still count
        // as one hit.
        var behind = CityTarget.Build("Behind", new Vector3(0f, 0f, 20f), colliders: 3);
        var beyond = CityTarget.Build("Beyond", new Vector3(0f, 0f, 26f));
        var aside = CityTarget.Build("Aside", new Vector3(5f, 0f, 8f));
        var own = CityTarget.Build("Own", new Vector3(0f, 0f, 10f), layer: "Player");
        Assert.True(e.StepUntil(() => gun.ShotsFired == 1, 120));
        // One steps onto the line after the shot: it was not on it when fired.
        var late = CityTarget.Build("Late", new Vector3(0f, 0f, 9f));
        // The extra steps give a delayed or repeated hit time to show up before the lists are
        // read.
        e.Step(10);
        Assert.Single(near.Hits);
        Assert.Single(behind.Hits);
        Assert.Empty(beyond.Hits);
        Assert.Empty(aside.Hits);
        Assert.Empty(own.Hits);
        Assert.Empty(late.Hits);
    }

    [Fact]
    public void A_new_target_waits_a_full_cooldown_and_a_nearer_newcomer_does_not_restart_it()
    {
        using var e = new CoreTestEngine();
        var gun = Piercer(pause: 1f);
        CityTarget.Build("First", new Vector3(0f, 0f, 8f));
        // Thirty steps are half of the one second pause, so a target just found must not have been
        // shot at yet.
        e.Step(30);
        Assert.Equal(0, gun.ShotsFired);
        // Someone nearer walks up half way through: the shot at the first still comes on time.
        CityTarget.Build("Nearer", new Vector3(0f, 0f, 4f));
        // The first cooldown has about 30 steps left, which fit in 40; one restarted by the
        // newcomer would need 60 and fail here.
        Assert.True(e.StepUntil(() => gun.ShotsFired == 1, 40), "the cooldown was restarted by the newcomer");
    }

    [Fact]
    public void A_later_pause_counts_from_the_next_shot()
    {
        using var e = new CoreTestEngine();
        var gun = Piercer(pause: 0.5f);
        CityTarget.Build("Target", new Vector3(0f, 0f, 8f));
        Assert.True(e.StepUntil(() => gun.ShotsFired == 1, 60));
        gun.TimeBetweenAttacks = 2f;
        // The 0.5 second pause that began with the first shot runs out after about 30 steps
        // although the field now says 2, so the second shot falls within these 40.
        e.Step(40);
        Assert.Equal(2, gun.ShotsFired);
        // From the second shot the new pause holds.
        e.Step(90);
        // About 10 steps had passed since the second shot, and 90 more make 100, still short of
        // the 120 that two seconds need. The 60 allowed next carry it past that.
        Assert.Equal(2, gun.ShotsFired);
        Assert.True(e.StepUntil(() => gun.ShotsFired == 3, 60));
    }

    private static CloseShootCombat Spread() => CityRig.Fighter<CloseShootCombat>(c =>
    {
        c.SightRange = 8f;
        c.Damage = 100;
        c.TimeBetweenAttacks = 0.5f;
        c.minimumDamageDistance = 2f;
        c.maximumDamageDistance = 6f;
        c.whatIsEnemy = CityRig.Enemies;
        c.whatIsObstacle = LayerMask.GetMask("Default");
    });

    [Fact]
    public void The_spread_gun_hits_each_body_in_its_cone_and_sight_once_with_falling_damage()
    {
        using var e = new CoreTestEngine();
        var gun = Spread();
        var close = CityTarget.Build("Close", new Vector3(0f, 0f, 1.5f), colliders: 3);
        var mid = CityTarget.Build("Mid", new Vector3(0f, 0f, 4f));
        var behind = CityTarget.Build("Behind", new Vector3(0f, 0f, -2f));
        // Only 3 away, well within sight and damage range, but about 86 degrees off the forward
        // line, so the cone alone rules it out.
        var aside = CityTarget.Build("Aside", new Vector3(3f, 0f, 0.2f));
        var covered = CityTarget.Build("Covered", new Vector3(-2f, 0f, 4f));
        // The wall's centre lies on the line from the fighter to the covered target: at z 2.4 of 4
        // that line is at x -1.2. At a distance of about 4.47 the falloff would still leave half
        // the damage, so only the wall explains an empty list.
        CityRig.Wall(new Vector3(-1.2f, 1f, 2.4f), new Vector3(0.5f, 3f, 0.5f));
        // A collider with nobody to hit behind it.
        CoreTestEngine.Build("Crate", o =>
        {
            o.Transform.Position = new Vector3(0.5f, 0f, 3f);
            o.Layer = LayerMask.NameToLayer("EnemyLayer");
            o.AddComponent<Engine.Physics.BoxCollider>();
        });
        Assert.True(e.StepUntil(() => gun.ShotsFired == 1, 60));
        // Comparing the whole list checks the count as well as the damage: three colliders, one
        // hit, and full damage because 1.5 is nearer than 2.
        Assert.Equal([100], close.Hits.Select(h => h.Damage));
        Assert.Equal([62], mid.Hits.Select(h => h.Damage));
        Assert.Empty(behind.Hits);
        Assert.Empty(aside.Hits);
        Assert.Empty(covered.Hits);
    }

    [Fact]
    public void A_city_bullet_lands_only_on_the_life_it_was_fired_at()
    {
        using var e = new CoreTestEngine();
        var gun = CityRig.Fighter<CityShootCombat>(c =>
        {
            c.SightRange = 12f;
            c.Damage = 10;
            c.TimeBetweenAttacks = 0.5f;
            c.speedOfBullet = 0.2f;
            c.whatIsEnemy = CityRig.Enemies;
        });
        var target = CityTarget.Build("Target", new Vector3(0f, 0f, 8f));
        Assert.True(e.StepUntil(() => gun.ShotsFired == 1, 60));
        // Killed and back as a new life before the bullet arrives.
        target.Health.TakeDamage(5000);
        // Object and position stay the same and only the life changes, so the bullet must remember
        // which life it was aimed at. The direct damage above does not appear in Hits, which
        // leaves the list free to show the bullet alone.
        target.Health.Revive();
        // Twenty steps cover the flight but are fewer than the 30 of the cooldown, so no second
        // shot can blur the result.
        e.Step(20);
        Assert.Empty(target.Hits);
        // The next shot is at the new life.
        Assert.True(e.StepUntil(() => gun.ShotsFired == 2, 60));
        e.Step(20);
        Assert.Equal([(10, gun.SceneObject)], target.Hits);
        // Gone from play mid-flight: nothing lands.
        Assert.True(e.StepUntil(() => gun.ShotsFired == 3, 60));
        target.Object.SetActive(false);
        e.Step(20);
        Assert.Single(target.Hits);
    }
}
