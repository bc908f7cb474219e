using Content.Battle;
using Content.Hub;

namespace Content.Config;

/// <summary>
/// Every content file the game reads, loaded and checked once at start, before any scene is built: a bad
/// one stops the start with its own message (file and field), and no scene ever loads half-built from it.
/// </summary>
public static class ContentFiles
{
    /// <summary>The configuration files under content/config that the scenes read.</summary>
    public static IReadOnlyList<string> ConfigFiles { get; } =
    [
        CampaignChainAsset.FileName, BattleConfigs.HousesCostFile, BattleConfigs.RewardValutesFile, LevelCurveAsset.FileName,
    ];

    /// <summary>
    /// Loads every file the game will use (they stay loaded); null when all are good, else the first error.
    /// With <paramref name="contentRoot"/> the files under that folder are checked instead, and not kept.
    /// </summary>
    public static string? Check(string? contentRoot = null)
    {
        try
        {
            if (contentRoot is null) LoadShared();
            else LoadFrom(contentRoot);
            return null;
        }
        catch (ConfigAssetException e)
        {
            return e.Message;
        }
    }

    private static void LoadShared()
    {
        var chain = CampaignChainAsset.Current;
        _ = BattleConfigs.HousesCost;
        _ = BattleConfigs.RewardValutes;
        _ = LevelCurveAsset.Current;
        CheckMapHolds(chain, UsStatesMap.Current, Path.Combine(UsStatesMap.Folder, UsStatesMap.FileName));
    }

    private static void LoadFrom(string root)
    {
        var config = Path.Combine(root, "config");
        var chain = ConfigAssets.Load<CampaignChainAsset>(CampaignChainAsset.FileName, config);
        ConfigAssets.Load<HousesCostAsset>(BattleConfigs.HousesCostFile, config);
        ConfigAssets.Load<RewardValutesAsset>(BattleConfigs.RewardValutesFile, config);
        ConfigAssets.Load<LevelCurveAsset>(LevelCurveAsset.FileName, config);
        var mapPath = Path.Combine(root, "map", UsStatesMap.FileName);
        CheckMapHolds(chain, UsStatesMap.Load(mapPath), mapPath);
    }

    // A campaign state without an outline would leave a hole in the map and a level nobody can reach.
    private static void CheckMapHolds(CampaignChainAsset chain, UsStatesMap map, string mapPath)
    {
        var missing = chain.States.Where(s => map.Find(s.State) is null).Select(s => $"\"{s.State}\"").ToArray();
        if (missing.Length > 0)
            throw new ConfigAssetException($"{mapPath}: states: no outline for {string.Join(", ", missing.Take(5))}{(missing.Length > 5 ? ", ..." : "")} ({CampaignChainAsset.FileName} names them)");
    }
}
