using Content.Battle;
using Engine.Scene;
using Game.Battle;
using Game.Core.Damage;

namespace Game.Tests.Battle.Teams;

/// <summary>What a campaign level puts in front of the player beyond the bases' own machinery.</summary>
public sealed class BattleContentTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    public void Rival_leaders_take_the_bot_stats_hit_points_into_the_health_they_carry_and_every_leader_has_a_killed_sound(int difficulty)
    {
        using var log = new LogCapture();
        using var level = new BattleLevelRig(new LevelSettings(Difficulty: difficulty));
        level.Step(2);

        var stats = Scenes.FindObjectOfType<BotStatsController>()!;
        for (int team = 0; team < 4; team++)
        {
            var leader = level.Base(team).Wallet!.SceneObject;
            var health = leader.GetComponent<Health>()!;
            if (team == 0)
            {
                Assert.IsType<PlayerHealth>(health);
                Assert.NotNull(((PlayerHealth)health).playerKilledSound);
                continue;
            }
            var rival = Assert.IsType<EnemyHealth>(health);
            Assert.Equal((stats.health, stats.health), (rival.InitialHealthPoints, rival.HealthPoints));
            Assert.NotNull(rival.playerKilledSound);
        }
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_rival_leader_killed_falls_and_stays_in_the_level_for_his_revival()
    {
        using var level = new BattleLevelRig();
        level.Step(2);
        var leader = level.Base(1).Wallet!.SceneObject;
        var health = leader.GetComponent<EnemyHealth>()!;

        health.TakeDamage(100_000);
        level.Step(120);

        Assert.True(health.IsKilled);
        Assert.False(leader.IsDestroyed);
        Assert.False(leader.ActiveSelf);
    }

    [Fact]
    public void A_units_hit_points_follow_the_unit_level_its_barracks_dresses_it_in_also_when_the_pool_hands_it_out_again()
    {
        using var level = new BattleLevelRig();
        level.Step(2);
        var barracks = level.Base(0).SceneObject.GetComponentInChildren<UnitsPurchaseController>(true)!;

        var first = barracks.ProduceUnit();
        var health = first.GetComponent<Health>()!;
        Assert.Equal(100f, health.HealthPoints);

        barracks.unitLvl = 2;
        var second = barracks.ProduceUnit();
        Assert.Equal(160f, second.GetComponent<Health>()!.HealthPoints);

        // The first unit falls, its health is reset to the maximum in the pool, and it comes back in its street gear.
        health.TakeDamage(100_000);
        level.Step(120);
        barracks.unitLvl = 0;
        var again = barracks.ProduceUnit();
        Assert.Same(first, again);
        Assert.Equal(100f, health.HealthPoints);
    }
}
