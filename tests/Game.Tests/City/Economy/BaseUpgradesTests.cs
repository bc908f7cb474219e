/*
 * Follows the four base upgrade tracks from price and lock to the value they put on the leader and
 * his waiting units. Most tests start an EconomyCity with a player level and coins, open the
 * upgrade screen, click a tile, and read the wallet, the tile's texts and the level stored in
 * Preferences. That stored level links the parts: a purchase writes it and a reloaded city takes
 * its values from it. The last tests skip the city, one working on BaseUpgrades with tiny tracks,
 * the other loading broken config files.
 */
using Content.City;
using Content.Config;
using Engine.Persistence;
using Engine.Scene;
using Game.City.Followers;
using Game.City.Health;
using Game.City.Upgrades;
using Game.Tests.Core;

namespace Game.Tests.City.Economy;

public sealed class BaseUpgradesTests
{
    // The authored tracks (content/config/city-base-upgrades.json), row by row: cost, value, level.
    // health 200 | 150 250 L1 | 350 300 L2 ...; unit health 100 | 120 130 L1 ...;
    // unit count 3 | 250 4 L2 ...; regeneration 15 | 100 17.5 L1 | 250 20.5 L2 ...

    private static bool Shown(Component? c) => c is not null && c.SceneObject.ActiveInHierarchy;

    /// <summary>
    /// Tile parts are either components or bare scene objects, hence the two overloads. A missing
    /// part counts as not shown, and a hidden parent hides the part too.
    /// </summary>
    private static bool Shown(SceneObject? o) => o is not null && o.ActiveInHierarchy;

    [Fact]
    public void A_fresh_leader_buys_his_first_health_level_and_the_next_shows_its_lock()
    {
        // The coins cover the first price of 150 and leave 10, and level 1 is enough for the first
        // health row but not for the second.
        using var city = new EconomyCity(level: 1, coins: 160f);
        var health = city.Leader.GetComponent<CityUnitHealth>()!;
        Assert.Equal(200f, health.InitialHealthPoints);
        city.OpenUpgrades();
        var tile = city.Upgrades.healthUpgradeTile!;
        Assert.Equal("200", tile.currentValue!.Value);
        Assert.Equal("150", tile.upgradePrice!.Value);
        // The gain is the difference between the next row and the current one, 250 - 200, not the
        // value of the next row.
        Assert.Equal("+50", tile.upgradeValue!.Value);
        Assert.False(Shown(tile.lockedPanel));

        city.Click(tile.button!);

        Assert.Equal(10f, city.Wallet.CountOfCoins);
        Assert.Equal(1, Preferences.GetInt(BaseUpgrades.HealthKey, 0));
        Assert.Equal(250f, health.InitialHealthPoints);
        // The current points rise along with the maximum, so a leader at full health is still at
        // full health after buying.
        Assert.Equal(250f, health.HealthPoints);
        Assert.True(tile.IsLocked);
        Assert.True(Shown(tile.lockedPanel));
        Assert.Equal("Level 2", tile.lockedLevelText!.Value);
        Assert.Equal("250", tile.currentValue.Value);
        Assert.False(Shown(tile.upgradePrice));

        // The locked tile hides its button, and a tap that still reaches it buys nothing.
        Assert.False(Shown(tile.button));
        tile.OnButtonClick();
        Assert.Equal(1, Preferences.GetInt(BaseUpgrades.HealthKey, 0));
        Assert.Equal(10f, city.Wallet.CountOfCoins);
    }

    public static TheoryData<string> Tracks => new() { "health", "unit health", "unit count", "regeneration" };

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Each_track_is_put_on_the_leader_at_purchase_and_again_at_every_city_start(string track)
    {
        // Level 2 is needed because the first unit count row asks for it, and 1000 coins cover the
        // dearest first price of 250.
        using var city = new EconomyCity(level: 2, coins: 1000f);
        var (tile, key) = Pick(city.Upgrades, track);
        // Checking the starting value first makes sure that the later one comes from the purchase.
        Assert.Equal(Values(track).Start, Applied(city, track));
        city.OpenUpgrades();
        city.Click(tile.button!);
        Assert.Equal(1, Preferences.GetInt(key, 0));
        Assert.Equal(Values(track).Bought, Applied(city, track));

        // Starts the city again with nothing handed over by the test, so the value can only come
        // back through the stored level.
        city.Load();
        Assert.Equal(Values(track).Bought, Applied(city, track));
        Assert.True(city.Wallet.CountOfCoins < 1000f);
    }

    /// <summary>
    /// Start is the track's row 0 and Bought its row 1. The last arm stands for regeneration, here
    /// and in Pick and Applied, so a new track needs its own arm in all three or it will be tested
    /// as regeneration.
    /// </summary>
    private static (float Start, float Bought) Values(string track) => track switch
    {
        "health" => (200f, 250f),
        "unit health" => (100f, 130f),
        "unit count" => (3f, 4f),
        _ => (15f, 17.5f),
    };

    private static (BaseUpgradeTile Tile, string Key) Pick(BaseUpgradesManager m, string track) => track switch
    {
        "health" => (m.healthUpgradeTile!, BaseUpgrades.HealthKey),
        "unit health" => (m.unitHealthUpgradeTile!, BaseUpgrades.UnitHealthKey),
        "unit count" => (m.unitCountUpgradeTile!, BaseUpgrades.UnitCountKey),
        _ => (m.regenerationUpgradeTile!, BaseUpgrades.RegenerationKey),
    };

    // What a track gives: the leader's maximum and healing rate, the room in his squad, and the hit points
    // of the units waiting at the base (each of them, and the value new ones take).
    private static float Applied(EconomyCity city, string track)
    {
        // Everything is looked up from the city at each call, so after a reload this reads the new
        // scene and not objects kept from the old one.
        var yard = city.Upgrades.baseUnitManager!;
        switch (track)
        {
            case "health":
                return city.Leader.GetComponent<CityUnitHealth>()!.InitialHealthPoints;
            case "unit count":
                return city.Leader.GetComponent<CityUnitLeader>()!.maxUnits;
            case "unit health":
                // Assert.All passes on an empty list, so without this line a yard with no units
                // would prove nothing.
                Assert.NotEmpty(yard.AvailableUnits);
                Assert.All(yard.AvailableUnits, u => Assert.Equal(yard.unitHealth, u.GetComponent<CityUnitHealth>()!.InitialHealthPoints));
                return yard.unitHealth;
            default:
                float rate = city.Leader.GetComponent<RegenerationManager>()!.regenerationRate;
                // The leader, the yard's value for new units and the units already waiting must
                // agree on one rate.
                Assert.Equal(rate, yard.unitRegeneration);
                Assert.All(yard.AvailableUnits, u => Assert.Equal(rate, u.GetComponent<RegenerationManager>()!.regenerationRate));
                return rate;
        }
    }

    /// <summary>
    /// The first regeneration row costs 100 and is open at level 1, so lack of coins is the only
    /// obstacle; 99 tests the edge just below the price.
    /// </summary>
    [Theory]
    [InlineData(99f)]
    [InlineData(0f)]
    public void Too_few_coins_leave_the_price_on_offer(float coins)
    {
        using var city = new EconomyCity(level: 1, coins: coins);
        city.OpenUpgrades();
        var tile = city.Upgrades.regenerationUpgradeTile!;
        city.Click(tile.button!);
        Assert.Equal(0, Preferences.GetInt(BaseUpgrades.RegenerationKey, 0));
        Assert.Equal(coins, city.Wallet.CountOfCoins);
        Assert.Equal("100", tile.upgradePrice!.Value);
        Assert.Equal("15", tile.currentValue!.Value);
        Assert.Equal("+2.5", tile.upgradeValue!.Value);
        Assert.Equal(15f, city.Leader.GetComponent<RegenerationManager>()!.regenerationRate);
    }

    [Fact]
    public void A_tile_locked_earlier_drops_its_lock_once_the_level_is_reached()
    {
        // With 1000 coins the price of 250 is no obstacle, so the lock can only come from the
        // level.
        using var city = new EconomyCity(level: 1, coins: 1000f);
        city.OpenUpgrades();
        var tile = city.Upgrades.unitCountUpgradeTile!;
        Assert.True(Shown(tile.lockedPanel));
        Assert.Equal("Level 2", tile.lockedLevelText!.Value);

        EconomyCity.SetLevel(2);
        // The screen is closed and opened again because the test asks for a refreshed lock on
        // opening, not while the tiles are in view.
        city.Upgrades.AnimateOut();
        city.OpenUpgrades();
        Assert.False(tile.IsLocked);
        Assert.False(Shown(tile.lockedPanel));
        Assert.False(Shown(tile.lockedLevelContainer));
        Assert.Equal("250", tile.upgradePrice!.Value);
        Assert.Equal("+1", tile.upgradeValue!.Value);
    }

    [Fact]
    public void A_track_at_its_last_row_shows_the_top_note_and_sells_nothing()
    {
        // The level is written before the city is built, so the leader reads it at his start.
        // Level 5 and 5000 coins rule out a lock or an empty wallet as the reason that nothing is
        // sold.
        using var city = new EconomyCity(level: 5, coins: 5000f, before: () => Preferences.SetInt(BaseUpgrades.HealthKey, 9));
        // A stored level past the rows reads as the last row.
        Assert.Equal(480f, city.Leader.GetComponent<CityUnitHealth>()!.InitialHealthPoints);
        city.OpenUpgrades();
        var tile = city.Upgrades.healthUpgradeTile!;
        Assert.True(Shown(tile.maxLevelContainer));
        Assert.False(Shown(tile.upgradePrice));
        Assert.False(Shown(tile.upgradeValue));
        city.Click(tile.button!);
        Assert.Equal(5000f, city.Wallet.CountOfCoins);
        // The stored 9 is read as the last row but is not written back as a smaller number.
        Assert.Equal(9, Preferences.GetInt(BaseUpgrades.HealthKey, 0));
    }

    [Fact]
    public void A_track_without_rows_gives_nothing_and_says_so_once()
    {
        using var log = new LogCapture();
        using var e = new CoreTestEngine();
        // The tracks come in the order health, unit health, unit count, regeneration, and each row
        // is cost, value, least player level. Health is empty; regeneration has one step to buy.
        var upgrades = new BaseUpgrades([], [new(0, 100f, 0)], [new(0, 3f, 0)], [new(0, 15f, 0), new(10, 20f, 0)]);
        Assert.Null(upgrades.GetCurrentHealthUpgradeLevel());
        Assert.False(upgrades.HealthUpgradeAvailable());
        Assert.Null(upgrades.GetNextHealthUpgradeLevel());
        Assert.False(upgrades.CanUpgradeHealth(99));
        upgrades.UpgradeHealth();
        Assert.Equal(0, Preferences.GetInt(BaseUpgrades.HealthKey, 0));
        // Five calls above ran into the empty track, yet the log holds a single warning.
        Assert.Single(log.Warnings, w => w.Contains("health track has no levels"));

        // A purchase stores the level before its listeners hear of it.
        int heard = -1;
        // Starting from -1 tells a listener that was not called from one that read an old level of
        // 0.
        upgrades.regenerationUpgraded += () => heard = Preferences.GetInt(BaseUpgrades.RegenerationKey, 0);
        upgrades.UpgradeRegeneration();
        Assert.Equal(1, heard);
        // The track is now at its last row, so another purchase must leave the stored level at 1.
        upgrades.UpgradeRegeneration();
        Assert.Equal(1, Preferences.GetInt(BaseUpgrades.RegenerationKey, 0));
    }

    /// <summary>
    /// The rows are an empty track, a negative cost, a negative value and a missing field; a row
    /// that leaves out its player level is refused instead of being read as level 0.
    /// </summary>
    [Theory]
    [InlineData("[]", "healthUpgradeLevels: a track needs at least its starting row")]
    [InlineData("""[{ "upgradeCost": -5, "upgradeValue": 1, "minimumPlayerLevel": 0 }]""", "healthUpgradeLevels[0].upgradeCost")]
    [InlineData("""[{ "upgradeCost": 0, "upgradeValue": -1, "minimumPlayerLevel": 0 }]""", "healthUpgradeLevels[0].upgradeValue")]
    [InlineData("""[{ "upgradeCost": 0, "upgradeValue": 1 }]""", "minimumPlayerLevel")]
    public void A_bad_track_stops_the_start_naming_the_file_and_the_field(string health, string error)
    {
        var dir = Directory.CreateTempSubdirectory("upgrades").FullName;
        try
        {
            // The other three tracks get this valid row, so the error can only come from the
            // health track.
            const string row = """[{ "upgradeCost": 0, "upgradeValue": 1, "minimumPlayerLevel": 0 }]""";
            File.WriteAllText(Path.Combine(dir, CityBaseUpgradesAsset.FileName),
                $$"""{ "healthUpgradeLevels": {{health}}, "unitHealthUpgradeLevels": {{row}}, "unitCountUpgradeLevels": {{row}}, "regenerationUpgradeLevels": {{row}} }""");
            var e = Assert.Throws<ConfigAssetException>(() => ConfigAssets.Load<CityBaseUpgradesAsset>(CityBaseUpgradesAsset.FileName, dir));
            Assert.Contains(CityBaseUpgradesAsset.FileName, e.Message);
            Assert.Contains(error, e.Message);
            // The authored file loads.
            Assert.NotNull(ConfigAssets.Load<CityBaseUpgradesAsset>(CityBaseUpgradesAsset.FileName));
        }
        finally
        {
            // Runs when an assertion fails too, so no temporary folder is left behind.
            Directory.Delete(dir, true);
        }
    }
}
