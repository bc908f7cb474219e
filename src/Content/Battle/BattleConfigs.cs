using Content.Config;
using Game.Battle;

namespace Content.Battle;

/// <summary>The battle economy's configuration assets, loaded once and validated (a bad price stops the start).</summary>
public static class BattleConfigs
{
    public const string HousesCostFile = "houses-cost.json";
    public const string RewardValutesFile = "reward-valutes.json";

    /// <summary>The prices of the base's pay pads.</summary>
    public static HousesCostManagerScriptableObject HousesCost => ConfigAssets.Get<HousesCostAsset>(HousesCostFile);

    /// <summary>The payouts of the rewarded-ad offers.</summary>
    public static RewardValutesCount RewardValutes => ConfigAssets.Get<RewardValutesAsset>(RewardValutesFile);
}

/// <summary>The pad prices as loaded from their file.</summary>
public sealed class HousesCostAsset : HousesCostManagerScriptableObject, IValidatedAsset;

/// <summary>The offer payouts as loaded from their file.</summary>
public sealed class RewardValutesAsset : RewardValutesCount, IValidatedAsset;
