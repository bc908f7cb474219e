/*
 * Follows a purchase from the hub's shop into the next level. ShopRun starts with seeded gems and
 * hero skins, the test buys and closes the shop, then goes on through the state's menu. In the
 * level it checks the leader's weapon, skin, health and squad size, which shows that both the new
 * purchase and the stored choice were carried across the scene change.
 */
using Content.Battle;
using Engine.Persistence;
using Game.Battle;
using Game.Core.Combat;
using Game.Core.Damage;
using Game.Hub.Gems;
using Game.Hub.Map;
using Game.Hub.Shop;
using Game.Tests.Hub.Shop;

namespace Game.Tests.EndToEnd;

public class SkinShopScenarioTests
{
    [Fact]
    public void Buying_the_second_weapon_in_the_shop_arms_the_leader_of_the_next_level_who_also_wears_his_stored_hero_skin()
    {
        using var shop = new ShopRun(() =>
        {
            // Two gems are seeded and one must remain after the purchase, so the weapon has to
            // cost exactly one.
            GemsCurrencyManager.GemsCount = 2;
            // Kingpin (900 hit points, a squad of 3) bought on an earlier visit and worn since.
            for (int i = 1; i < 4; i++) Preferences.SetInt(CharSkinSelecter.openedSkinPrefsId + i, 1);
            // The loop has opened skins 1 to 3, so the worn index 3 refers to a skin that is
            // owned.
            Preferences.SetInt(CharSkinController.currentSkinPrefsId, 3);
        });
        shop.Open();
        shop.WeaponTab();
        shop.Click(shop.Weapon(1));
        shop.Click(shop.Buyer("Weapon Cards", ads: false));
        Assert.Equal(1, GemsCurrencyManager.GemsCount);
        shop.Close();
        Assert.True(shop.Weapons.Children[1].SceneObject.ActiveSelf, "the map's figure does not carry the new weapon");

        var menu = shop.Find<UIMapManager>()!;
        Assert.True(shop.StepUntil(() => menu.IsMenuOpen, 600), "the first state's menu never opened");
        shop.Step(60);
        var path = UIMapManager.GetInstanceSceneName();
        shop.Click(shop.Button("Go Button"));
        Assert.True(shop.StepUntil(() => shop.Run.Active.Path == path, 900), $"the level {path} never opened");
        shop.Step(5);

        // Assert.Single both demands exactly one active weapons controller in the level and
        // returns it.
        var weapons = Assert.Single(shop.All<CharWeaponsController>());
        var leader = weapons.GetComponentInParent<Health>()!.SceneObject;
        Assert.Equal(BattleBaseLevel.PlayerLeaderName, leader.Name);
        // Exactly one weapon may be active, at index 1, the one bought.
        Assert.Equal([false, true, false, false, false], weapons.Children.Select(c => c.SceneObject.ActiveSelf));
        var gun = leader.GetComponent<CombatSystem>()!;
        Assert.Equal((30, 0.25f), (gun.Damage, gun.TimeBetweenAttacks));
        var skins = leader.GetComponentInChildren<CharSkinController>(true)!;
        // Children are indexed by skin number, so the stored 3 must have switched on child 3.
        Assert.True(skins.Children[3].SceneObject.ActiveSelf, "the leader does not wear his stored hero skin");
        var health = leader.GetComponent<Health>()!;
        Assert.Equal((900f, 900f), (health.InitialHealthPoints, health.HealthPoints));
        Assert.Equal(3, Preferences.GetInt(BotCommandManager.CountKey, 0));
    }
}
