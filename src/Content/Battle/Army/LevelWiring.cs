using Content.Battle.Units;
using Engine.Scene;
using Game.Battle;

namespace Content.Battle.Army;

/// <summary>The battle level's one-per-level army parts: the win/loss checker, the rivals' stats and the autoplay driver.</summary>
internal static class LevelWiring
{
    public static void Place(LevelSettings settings, BaseLayout player, IReadOnlyList<BaseLayout> rivals)
    {
        var enemyBases = new Transform?[rivals.Count];
        for (int i = 0; i < rivals.Count; i++) enemyBases[i] = rivals[i].Transform;
        var ownBarracks = player.Barracks.SceneObject.GetComponentInChildren<BarracksConsequnce>(true)?.SceneObject ?? player.Barracks.SceneObject;
        ArmyContent.AddWinLoseChecker(null, enemyBases, ownBarracks);
        Stats(settings.Difficulty);
        new SceneObject("Autoplay Driver").AddComponent<AutoplayDriver>();
    }

    /// <summary>A rival leader's hit points at a difficulty, written into every rival leader by the level's bot stats.</summary>
    public static float RivalHitPoints(int difficulty) => 400f + 50f * (Math.Clamp(difficulty, 1, 10) - 1);

    /// <summary>A rival barracks at a difficulty: far weaker than the player's at first, growing with the difficulty.</summary>
    public static BarracksOptions RivalBarracks(BarracksOptions authored, int difficulty) =>
        authored with { BuildingHitPoints = 350f + 150f * (Math.Clamp(difficulty, 1, 10) - 1) };

    /// <summary>Rivals start richer, tougher and faster, and with more of their base open, as the difficulty rises.</summary>
    private static BotStatsController Stats(int difficulty)
    {
        int d = Math.Clamp(difficulty, 1, 10);
        var stats = new SceneObject("Bot Stats").AddComponent<BotStatsController>();
        stats.lvlOfWeapon = Math.Min(1 + (d - 1) / 2, 5);
        stats.health = RivalHitPoints(difficulty);
        stats.runSpeed = 8f + 0.25f * (d - 1);
        stats.startMoneyValue = Leaders.StartMoney + 20 * (d - 1);
        stats.startMetalValue = 5 * (d - 1);
        stats.isUnlockedRocket = d >= 3;
        stats.isUnlockedReforger = d >= 2;
        stats.isUnlockedPubUpgrade = d >= 4;
        stats.isUnlockedCarUpgrade = d >= 5;
        return stats;
    }
}
