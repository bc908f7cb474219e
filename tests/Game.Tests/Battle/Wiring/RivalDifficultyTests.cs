/*
 * Builds the battle level at a given difficulty and checks that all three rivals start with the
 * expected health, speed and money, and that the reforger lock of base 1 matches.
 */
using Content.Battle;
using Engine.Navigation;
using Game.Battle;
using Game.Core.Damage;

namespace Game.Tests.Battle.Wiring;

/// <summary>The level's difficulty reaches every rival leader: hit points, speed, money and the base locks.</summary>
public sealed class RivalDifficultyTests
{
    /// <summary>
    /// The rows fit steps of 50 hit points, 0.25 speed and 20 money per difficulty above 1.
    /// Difficulty 99 expects nine steps, 400 + 9 * 50 = 850, so growth has to stop well before it.
    /// </summary>
    [Theory]
    [InlineData(1, 400f, 8f, 60, false)]
    [InlineData(3, 500f, 8.5f, 100, true)]
    [InlineData(99, 850f, 10.25f, 240, true)]
    public void Rivals_grow_with_the_difficulty(int difficulty, float hitPoints, float speed, int money, bool reforgerOpen)
    {
        using var rig = new BattleLevelRig(new LevelSettings(Difficulty: difficulty));
        var rivals = Engine.Scene.Scenes.FindObjectsOfType<AICharMovement>(includeInactive: true).ToList();
        Assert.Equal(3, rivals.Count);
        foreach (var rival in rivals)
        {
            var health = rival.GetComponent<Health>()!;
            Assert.Equal(hitPoints, health.InitialHealthPoints);
            Assert.Equal(hitPoints, health.HealthPoints);
            Assert.Equal(speed, rival.GetComponent<NavMeshAgent>()!.Speed);
            Assert.Equal(money, rival.MoneyManager!.CountOfMoney);
        }
        Assert.Equal(reforgerOpen, rig.Base(1).Locks.IsUnlockedReforger);
    }
}
