/*
 * Checks the weapon store through its screen and through direct calls. Most tests build an
 * EconomyCity with a level, coins and, through its before hook, purchases already stored; they
 * open the screen, tap a tile's buttons, and compare the tile's texts with the wallet, the
 * weapon's stored state and what the leader carries. Stored purchases use the key WeaponBought_
 * followed by the weapon's id. The test of tile counts builds bare stores in an empty engine
 * instead, and the culture test calls NumberText directly.
 */
using System.Globalization;
using System.Numerics;
using Content.City;
using Engine.Persistence;
using Engine.Scene;
using Engine.Ui;
using Game.City.Economy;
using Game.City.Store;
using Game.City.Weapons;
using Game.Hub.Experience;
using Game.Tests.Core;

namespace Game.Tests.City.Economy;

public sealed class WeaponStoreTests
{
    /// <summary>
    /// A missing reference counts as not shown, and a part under a switched-off parent does too.
    /// </summary>
    private static bool Shown(Component? c) => c is not null && c.SceneObject.ActiveInHierarchy;

    private static bool Shown(SceneObject? o) => o is not null && o.ActiveInHierarchy;

    [Fact]
    public void A_weapon_above_the_players_level_shows_its_level_and_name_and_sells_nothing()
    {
        // Level 4 is one short of the Grenades' level 5, and 5000 coins make sure that the level,
        // not the price, stops the sale.
        using var city = new EconomyCity(level: 4, coins: 5000f);
        city.Open();
        var tile = city.Tile("Grenades");
        Assert.Equal("Level 5", tile.lockedLevelText!.Value);
        Assert.Equal("Grenades", tile.weaponName!.Value);
        Assert.True(Shown(tile.lockedPanel));
        Assert.False(Shown(tile.buyButton));
        Assert.False(Shown(tile.upgradeButton));
        Assert.False(Shown(tile.weaponPrice));
        // Even asked directly, the store does not sell it below its level.
        city.Store.OnBuyWeapon(city.Weapon("Grenades"));
        Assert.False(city.Weapon("Grenades").IsBought());
        Assert.Equal(5000f, city.Wallet.CountOfCoins);
    }

    [Fact]
    public void Buying_by_tap_pays_the_first_price_stores_the_weapon_equips_it_and_reports_it()
    {
        // Level 2 just meets the Shotgun's level, and 350 coins cover its price of 300 with 50
        // left over.
        using var city = new EconomyCity(level: 2, coins: 350f);
        city.Open();
        var tile = city.Tile("Shotgun");
        Assert.False(Shown(tile.lockedPanel));
        Assert.Equal("300", tile.weaponPrice!.Value);
        Assert.Equal("60", tile.weaponDamage!.Value);
        Assert.Equal("7", tile.weaponRange!.Value);

        city.Click(tile.buyButton!);

        var shotgun = city.Weapon("Shotgun");
        Assert.Equal(50f, city.Wallet.CountOfCoins);
        Assert.True(shotgun.IsBought());
        // A new weapon starts at level 0, the first row of its stats, which is why the tile showed
        // damage 60 and range 7.
        Assert.Equal(0, shotgun.GetWeaponLevel());
        // Compares the whole list, so a purchase reported twice would fail here.
        Assert.Equal([shotgun.Id], city.Bought);
        Assert.Same(shotgun, city.Leader.CurrentWeapon);
        // Looks for the weapon anywhere in the list, which leaves room for other weapon changes
        // since the city loaded.
        Assert.Contains(shotgun, city.Armed);
        Assert.Equal(shotgun.Id, city.Leader.GetCurrentWeaponId());
        Assert.Equal("Equipped", tile.equippedStateImage!.Sprite!.Name);
        // The tile turns to its upgrade: the price makes way for the next level's.
        Assert.False(Shown(tile.buyButton));
        Assert.True(Shown(tile.upgradeButton));
        Assert.Equal("600", tile.weaponUpgradePrice!.Value);
        // The upgrade texts show the gain and not the new value: damage goes from 60 to 75 and
        // range from 7 to 7.5.
        Assert.Equal("+15", tile.weaponUpgradeDamage!.Value);
        Assert.Equal("+0.5", tile.weaponUpgradeRange!.Value);
        // Tiles keep their places while the screen is open.
        Assert.Same(tile, city.Tile("Shotgun"));
    }

    /// <summary>
    /// 299 is one coin short of the Shotgun's 300, and 0 is an empty wallet. The buy button can
    /// still be tapped in both cases, since Click insists that it is visible.
    /// </summary>
    [Theory]
    [InlineData(299f)]
    [InlineData(0f)]
    public void Too_few_coins_buy_nothing(float coins)
    {
        using var city = new EconomyCity(level: 2, coins: coins);
        city.Open();
        city.Click(city.Tile("Shotgun").buyButton!);
        Assert.False(city.Weapon("Shotgun").IsBought());
        Assert.Equal(coins, city.Wallet.CountOfCoins);
        Assert.Empty(city.Bought);
        Assert.NotSame(city.Weapon("Shotgun"), city.Leader.CurrentWeapon);
    }

    [Fact]
    public void An_upgrade_of_the_carried_weapon_arms_its_new_level_at_once()
    {
        // Storing the purchase directly leaves all 2000 coins for the upgrades. It has to happen
        // in the before hook, ahead of the load that reads it.
        using var city = new EconomyCity(level: 2, coins: 2000f, before: () =>
        {
            Preferences.SetInt("WeaponBought_1", 1);
            Preferences.SetInt(WeaponData.CurrentWeaponIdKey, 1);
        });
        city.Open();
        var tile = city.Tile("Shotgun");
        var attack = city.Leader.GetActiveCombatSystem()!;
        Assert.Equal(60, attack.Damage);

        city.Click(tile.upgradeButton!);

        var shotgun = city.Weapon("Shotgun");
        Assert.Equal(1, shotgun.GetWeaponLevel());
        // The first upgrade costs 600, so 2000 becomes 1400.
        Assert.Equal(1400f, city.Wallet.CountOfCoins);
        // The combat system is fetched again, not read from the earlier reference, so the check
        // holds even if the upgrade armed another one.
        Assert.Equal(75, city.Leader.GetActiveCombatSystem()!.Damage);
        Assert.Equal(7.5f, city.Leader.GetActiveCombatSystem()!.SightRange);
        // Followers arm from the change event.
        Assert.Contains(shotgun, city.Armed);
        // The tile has moved on to the gain of the next level, which happens to be +15 again.
        Assert.Equal("+15", tile.weaponUpgradeDamage!.Value);

        city.Click(tile.upgradeButton!);
        Assert.Equal(2, shotgun.GetWeaponLevel());
        // The second upgrade costs 1000, so 1400 becomes 400. Level 2 is the last one, and the
        // tile swaps its upgrade button and price for the top-level mark.
        Assert.Equal(400f, city.Wallet.CountOfCoins);
        Assert.True(Shown(tile.maxLevelContainer));
        Assert.False(Shown(tile.upgradeButton));
        Assert.False(Shown(tile.weaponUpgradePrice));

        // At the top level, and for a weapon already bought, the store takes no more coins and keeps the upgrades.
        city.Store.OnUpgradeWeapon(shotgun);
        city.Store.OnBuyWeapon(shotgun);
        Assert.Equal(2, shotgun.GetWeaponLevel());
        Assert.Equal(400f, city.Wallet.CountOfCoins);
    }

    [Fact]
    public void Upgrading_a_weapon_in_the_bag_leaves_the_carried_one_and_equip_switches_to_it()
    {
        // Both weapons are bought and the Pistol, id 0, is carried, so the Shotgun can be upgraded
        // without being in hand.
        using var city = new EconomyCity(level: 2, coins: 2000f, before: () =>
        {
            Preferences.SetInt("WeaponBought_0", 1);
            Preferences.SetInt("WeaponBought_1", 1);
            Preferences.SetInt(WeaponData.CurrentWeaponIdKey, 0);
        });
        city.Open();
        var pistol = city.Weapon("Pistol");
        var shotgun = city.Weapon("Shotgun");
        city.Click(city.Tile("Shotgun").upgradeButton!);
        Assert.Same(pistol, city.Leader.CurrentWeapon);
        Assert.Equal("Unequipped", city.Tile("Shotgun").equippedStateImage!.Sprite!.Name);

        city.Click(city.Tile("Shotgun").equipButton!);
        Assert.Same(shotgun, city.Leader.CurrentWeapon);
        // 75 is the level 1 damage, 60 + 15: the upgrade made in the bag was kept and takes effect
        // on equipping.
        Assert.Equal(75, city.Leader.GetActiveCombatSystem()!.Damage);
        Assert.Equal("Equipped", city.Tile("Shotgun").equippedStateImage!.Sprite!.Name);
        Assert.Equal("Unequipped", city.Tile("Pistol").equippedStateImage!.Sprite!.Name);

        // A weapon never bought cannot be equipped.
        city.Click(city.Tile("Bat").equipButton!);
        // Click has already asserted that the Bat's equip button is visible, so the tap did land
        // and was refused.
        Assert.Same(shotgun, city.Leader.CurrentWeapon);
    }

    [Fact]
    public void Opening_sorts_bought_weapons_first_and_the_carried_one_after_the_others()
    {
        // Weapons 0 and 3 are bought and 0 is carried, so the Bat leads, the Pistol follows as the
        // carried one, and the three unbought weapons come after in catalogue order.
        using var city = new EconomyCity(level: 5, before: () =>
        {
            Preferences.SetInt("WeaponBought_0", 1);
            Preferences.SetInt("WeaponBought_3", 1);
            Preferences.SetInt(WeaponData.CurrentWeaponIdKey, 0);
        });
        city.Open();
        Assert.Equal(["Bat", "Pistol", "Shotgun", "Rail Rifle", "Grenades"], city.Store.SortedWeapons.Select(w => w.Name));
        // The tiles must follow the sorted list one for one, or a tap would act on a different
        // weapon from the one expected.
        Assert.Equal(["Bat", "Pistol", "Shotgun", "Rail Rifle", "Grenades"], city.Store.weaponMenuItems.Select(t => t.Weapon!.Name));
    }

    [Fact]
    public void Walking_in_opens_the_screen_and_closing_at_once_leaves_it_down_and_deaf()
    {
        using var city = new EconomyCity();
        var screen = RectTransform.Of(city.Store.canvasGroup!.SceneObject);
        Assert.False(city.Store.IsShown);
        Assert.Equal(city.Store.downPosition, screen.AnchoredPosition);

        // Only the leader's position changes here; the store has to notice him and open without a
        // call.
        city.Leader.Transform.Position = city.Store.Transform.Position;
        city.Engine.Step(90);
        Assert.True(city.Store.IsShown);
        Assert.Equal(city.Store.upPosition, screen.AnchoredPosition);
        Assert.All(city.Store.weaponMenuItems, t => Assert.Equal(Vector3.One, t.elementsContainer!.LocalScale));

        // A close while the screen is still rising stops the rise.
        city.Store.AnimateIn();
        city.Engine.Step(2);
        city.Click(Close(city));
        // Two seconds are enough for a rise that was not stopped to show itself. The test does not
        // move the leader away, so standing at the store must not open it again either.
        city.Engine.Step(120);
        Assert.False(city.Store.IsShown);
        Assert.Equal(0f, city.Store.canvasGroup.Alpha);
        Assert.Equal(city.Store.downPosition, screen.AnchoredPosition);
    }

    /// <summary>
    /// Finds the close button by name among the scene's buttons, and throws unless exactly one
    /// matches.
    /// </summary>
    private static Button Close(EconomyCity city)
    {
        var buttons = new List<Button>();
        city.Engine.Context.SceneManager.FindObjectsOfType(false, buttons);
        return buttons.Single(b => b.Name == CityWeaponStore.CloseButtonName);
    }

    [Fact]
    public void Tiles_beyond_the_catalogue_hide_and_weapons_beyond_the_tiles_are_reported()
    {
        // Capturing starts before the engine is made, so warnings from the stores' first frames
        // are caught.
        using var log = new LogCapture();
        using var e = new CoreTestEngine();
        WeaponMenuItem NewTile(int i) => CoreTestEngine.Build($"Tile {i}", o => o.AddComponent<WeaponMenuItem>()).GetComponent<WeaponMenuItem>()!;
        WeaponStoreManager Store(int weapons, int tiles)
        {
            // W0 gets no stat rows on purpose, to try the store on a weapon without a price; the
            // others get one row.
            var rows = Enumerable.Range(0, weapons).Select(i => new WeaponData { Name = $"W{i}", WeaponLevelStats = i == 0 ? [] : [new(5f, 10, 0, 1f)] });
            var items = Enumerable.Range(0, tiles).Select(NewTile).ToArray();
            return CoreTestEngine.Build("Store", o =>
            {
                var s = o.AddComponent<WeaponStoreManager>();
                s.weaponDataContainer = new WeaponDataContainer(rows);
                s.weaponMenuItems = items;
            }).GetComponent<WeaponStoreManager>()!;
        }

        var few = Store(weapons: 2, tiles: 4);
        e.Step();
        // Two weapons fill the first two of four tiles, and the spare two are switched off.
        Assert.Equal([true, true, false, false], few.weaponMenuItems.Select(t => t.SceneObject.ActiveSelf));
        // A weapon with no rows shows its name and nothing to pay.
        Assert.Null(few.weaponMenuItems.First(t => t.Weapon!.Name == "W0").Weapon!.GetWeaponLevelStats(0));
        // There is no row to read a price from, and the call must return without throwing.
        few.OnBuyWeapon(few.weaponMenuItems.First(t => t.Weapon!.Name == "W0").Weapon!);
        // Has to be checked before the second store is built, because both write to the same log.
        Assert.DoesNotContain(log.Warnings, w => w.Contains("tiles"));

        Store(weapons: 3, tiles: 2);
        e.Step();
        Assert.Contains(log.Warnings, w => w.Contains("3 weapons but 2 tiles"));
        // No level keeper in the scene: every weapon counts as level 0.
        Assert.Contains(log.Warnings, w => w.Contains("no player level"));
        Assert.Equal(0, few.CurrentLevel);
    }

    /// <summary>
    /// The rows cover a trimmed fraction, a whole step, a loss with its minus sign and whole
    /// numbers. In float, 0.3 - 0.2 is not exactly 0.1, so that row also needs the result rounded.
    /// </summary>
    [Theory]
    [InlineData(5f, 5.5f, false, "+0.5")]
    [InlineData(0.2f, 0.3f, false, "+0.1")]
    [InlineData(12f, 13f, false, "+1")]
    [InlineData(8f, 7.25f, false, "-0.75")]
    [InlineData(10f, 14f, true, "+4")]
    public void Upgrade_gains_read_the_same_in_every_culture(float from, float to, bool whole, string expected)
    {
        // The tests run without culture data, so a comma-decimal culture is made by hand.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        // The odd separator and plus sign make a leak visible: a gain of 0.5 formatted with this
        // culture could read "~0,5" and not "+0.5".
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.PositiveSign = "~";
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = comma;
            Assert.Equal(expected, NumberText.Gain(from, to, whole));
        }
        finally
        {
            // Restored even when the assertion throws, so the made-up culture does not reach later
            // code on this thread.
            CultureInfo.CurrentCulture = before;
        }
    }
}
