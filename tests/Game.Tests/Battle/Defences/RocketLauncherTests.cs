/*
 * Tests the rocket launcher that fires at enemies gathered round its leader, and the mark that
 * shows where a rocket will land. Launcher and Fighter build the two sides; the tests then run the
 * clock past the eight-second wait and the flight, and compare shots fired, point of impact and
 * health left. Positions are chosen against two distances: the 12-unit search round the leader and
 * the 10 units round the launcher within which a target cancels the shot.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scene;
using Game.Battle;
using Game.Core.Damage;
using Game.Tests.Core;

namespace Game.Tests.Battle.Defences;

public sealed class RocketLauncherTests
{
    /// <summary>The player's launcher at <paramref name="at"/>, firing round <paramref name="leader"/>; every gang's layer in its mask.</summary>
    private static MinometController Launcher(Vector3 at, Transform leader, int damage = 30) =>
        CoreTestEngine.Build("Launcher", o =>
        {
            o.Layer = TeamLayers.LayerOf(0);
            o.Transform.Position = at;
            var m = o.AddComponent<MinometController>();
            m.leaderUnit = leader;
            // The mask holds every gang, the launcher's own included, so sparing friends cannot
            // come from the mask and has to come from comparing sides.
            m._layerMask = LayerMask.GetMask([.. TeamLayers.Names]);
            m.radius = 12f;
            m.damage = damage;
            // The rocket carries only a RocketRotator, which lets the tests look for that type to
            // see whether a rocket is still about.
            m.rocketBullet = new Template("Rocket", r => r.AddComponent<RocketRotator>());
        }).GetComponent<MinometController>()!;

    /// <summary>A fighter of a side: a sphere on the side's layer, with an optional health and extra colliders on children.</summary>
    private static SceneObject Fighter(string name, int team, Vector3 at, bool health = true, int extraColliders = 0) =>
        CoreTestEngine.Build(name, o =>
        {
            o.Layer = TeamLayers.LayerOf(team);
            o.Transform.Position = at;
            o.AddComponent<SphereCollider>().Radius = 0.5f;
            // Without a health the fighter can still be found by its collider and layer, but there
            // is nothing on it to damage.
            if (health) o.AddComponent<SimpleHealth>().AuthoredHealthPoints = 100f;
            // The extra spheres sit on the same layer under the same health, so one blast can meet
            // a single fighter several times.
            for (int i = 0; i < extraColliders; i++)
            {
                var part = new SceneObject($"Part {i}", o.Transform) { Layer = o.Layer };
                part.Transform.LocalPosition = new Vector3(0f, 0.5f + i * 0.5f, 0f);
                part.AddComponent<SphereCollider>().Radius = 0.3f;
            }
        });

    [Fact]
    public void A_rocket_lands_on_an_enemy_near_the_leader_and_hurts_each_enemy_once_however_many_colliders_and_spares_its_own_side()
    {
        using var rig = new BattleRig();
        var leader = BattleRig.Leader("Leader", 0, Vector3.Zero, withHealth: true).Transform;
        var launcher = Launcher(new Vector3(-20f, 0f, 0f), leader);
        var enemy = Fighter("Enemy", 1, new Vector3(5f, 0f, 0f), extraColliders: 2).GetComponent<Health>()!;
        var second = Fighter("Second Enemy", 2, new Vector3(6f, 0f, 2f)).GetComponent<Health>()!;
        var own = Fighter("Own Unit", 0, new Vector3(5f, 0f, 1f)).GetComponent<Health>()!;
        Fighter("Enemy Wall", 3, new Vector3(4f, 0f, -1f), health: false);
        // Thirty units out is beyond both the search radius of 12 and the blast, so this enemy has
        // to stay unhurt.
        var far = Fighter("Far Enemy", 1, new Vector3(5f, 0f, 30f)).GetComponent<Health>()!;

        rig.Run(7.5f);
        Assert.Equal(0, launcher.RocketsFired);
        Assert.True(rig.StepUntil(() => launcher.RocketsFired == 1, 120), "no rocket after the 8 s");
        // The three enemies by the leader lie within about 1.8 of this point, so aiming at
        // whichever of them passes. The far enemy is 29.5 away and would fail.
        Assert.True(Vector3.Distance(launcher.LastImpact, new Vector3(5f, 0f, 0.5f)) < 3f, $"aimed at {launcher.LastImpact}, not the group by the leader");
        Assert.Equal(100f, enemy.HealthPoints);

        // The flight: 0.5 s, then the distance over 25 per second.
        rig.Run(2f);
        // The impact is about 25 units from the launcher, so the flight takes about 0.5 + 25/25 =
        // 1.5 s and is over by now. One hit leaves 100 - 30 = 70; counting the first enemy's three
        // colliders separately would leave 10.
        Assert.Equal((70f, 70f), (enemy.HealthPoints, second.HealthPoints));
        Assert.Equal((100f, 100f, 100f), (own.HealthPoints, far.HealthPoints, leader.SceneObject.GetComponent<Health>()!.HealthPoints));
        Assert.Empty(Scenes.FindObjectsOfType<RocketRotator>(true));
    }

    [Fact]
    public void An_enemy_chosen_within_ten_of_the_launcher_cancels_the_shot_and_the_next_try_waits_another_eight_seconds()
    {
        using var rig = new BattleRig();
        var leader = BattleRig.Leader("Leader", 0, new Vector3(3f, 0f, 0f), withHealth: true).Transform;
        var launcher = Launcher(Vector3.Zero, leader);
        var enemy = Fighter("Enemy", 1, new Vector3(6f, 0f, 0f));

        rig.Run(8.5f);
        Assert.Equal(0, launcher.RocketsFired);
        // The try at 8 s was cancelled because the enemy stands 6 units from the launcher. A timer
        // near 0.5 here shows that a cancelled shot costs the full wait.
        Assert.True(launcher.time < 1f, "the cancelled shot did not restart the wait");

        // At 13 the enemy is more than 10 from the launcher and 10 from the leader, inside the
        // radius of 12, so the next try may fire. The runs end at 15 s and 17 s, either side of
        // that try at about 16 s.
        enemy.Transform.Position = new Vector3(13f, 0f, 0f);
        rig.Run(6.5f);
        Assert.Equal(0, launcher.RocketsFired);
        rig.Run(2f);
        Assert.Equal(1, launcher.RocketsFired);
    }

    [Fact]
    public void A_dead_leader_fires_nothing_and_a_rocket_whose_launcher_fell_in_flight_still_goes_without_touching_it()
    {
        using var rig = new BattleRig();
        var leader = BattleRig.Leader("Leader", 0, Vector3.Zero, withHealth: true);
        var launcher = Launcher(new Vector3(-30f, 0f, 0f), leader.Transform);
        var enemy = Fighter("Enemy", 1, new Vector3(4f, 0f, 0f)).GetComponent<Health>()!;

        var health = leader.GetComponent<Health>()!;
        health.TakeDamage(1000);
        rig.Run(9f);
        Assert.Equal(0, launcher.RocketsFired);

        // Reviving the leader is enough for a shot to follow within 60 steps: the wait that passed
        // while he was dead is not started again.
        health.ResetHealth();
        Assert.True(rig.StepUntil(() => launcher.RocketsFired == 1, 60));
        rig.Step();
        // The launcher goes one step after firing, while the rocket has about 34 units to fly, or
        // 0.5 + 34/25 = 1.9 s. Three more seconds cover the landing, which must do no damage and
        // leave no rocket behind.
        EngineObject.Destroy(launcher.SceneObject);
        rig.Run(3f);
        Assert.Equal(100f, enemy.HealthPoints);
        Assert.Empty(Scenes.FindObjectsOfType<RocketRotator>(true));
    }

    [Fact]
    public void The_impact_mark_is_hidden_until_a_rocket_flies_and_pulses_between_its_gangs_colour_and_half_of_it()
    {
        using var rig = new BattleRig();
        var green = new Engine.Rendering.Material(new Engine.Color(0.2f, 0.8f, 0.4f), "Green");
        Engine.Ui.WorldSprite? sprite = null;
        CoreTestEngine.Build("Mark", o =>
        {
            sprite = o.AddComponent<Engine.Ui.WorldSprite>();
            var colouring = o.AddComponent<BuildingColorizing>();
            colouring.Materials = [new("Blue"), new("Red"), green, new("Yellow")];
            // The id picks the third material, green, whose G of 0.8 should swing down to 0.4 and
            // back, one PulseSeconds each way. Comparing to one decimal absorbs the two frames
            // already stepped.
            colouring.id = 2;
            var pulse = o.AddComponent<HitZoneAnimator>();
            pulse._spriteRenderer = sprite;
            pulse._buildingColorizing = colouring;
        });
        rig.Step(2);
        Assert.False(sprite!.Visible);
        Assert.Equal(green.Color.G, sprite.Color.G, 1);

        rig.Run(HitZoneAnimator.PulseSeconds);
        Assert.Equal(green.Color.G * 0.5f, sprite.Color.G, 1);
        rig.Run(HitZoneAnimator.PulseSeconds);
        Assert.Equal(green.Color.G, sprite.Color.G, 1);
    }
}
