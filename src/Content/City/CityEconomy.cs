using Content.Scenes;
using Engine.Scene;
using Game.City.Wallet;
using Game.City.Weapons;
using Game.Hub.Experience;

namespace Content.City;

/// <summary>The city's money: the gang stores to take and their earnings, the experience level that gates the shops, the leader's coin wallet, the weapon store and the base's upgrades.</summary>
internal static class CityEconomy
{
    public static void Build(SceneKit kit, CityLayout layout, SceneObject leader, WeaponDataContainer catalogue)
    {
        CityConquests.Build(kit, layout);
        var levels = new SceneObject("Player Level").AddComponent<PlayerLevelManager>();
        levels.levelCalculator = Content.Hub.LevelCurveAsset.Current.ToCalculator();
        var wallet = leader.GetComponent<CityMoneyManager>() ?? throw new InvalidOperationException("the city leader has no wallet");
        CityWeaponStore.Build(layout, leader, wallet, catalogue);
        CityBaseUpgradeScreen.Build(layout, leader, wallet);
    }
}
