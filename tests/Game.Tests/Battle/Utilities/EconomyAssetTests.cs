/*
 * Loads the shipped price and payout files and checks that the listed values are above zero, then
 * spoils one price at a time in a temporary copy of the price file and checks that loading fails
 * with a message naming both file and field.
 */
using Content.Battle;
using Content.Config;

namespace Game.Tests.Battle.Utilities;

public sealed class EconomyAssetTests
{
    [Fact]
    public void The_shipped_prices_and_payouts_load_with_every_value_positive()
    {
        var prices = ConfigAssets.Load<HousesCostAsset>(BattleConfigs.HousesCostFile);
        int[] all =
        [
            prices.costOfBase, prices.costOfWeaponHouse, prices.costOfRocketLauncherHouse, prices.costOfSniperPost, prices.costOfCarCarage,
            prices.costOfPub, prices.trainingCenter, prices.motocycleCost, prices.reforgeHouseCost, prices.reforgeHouseUpgradeCost,
        ];
        Assert.All(all, p => Assert.True(p > 0));
        var payouts = ConfigAssets.Load<RewardValutesAsset>(BattleConfigs.RewardValutesFile);
        Assert.All([payouts.moneyForIncasatorCar, payouts.moneyForAirDropBox, payouts.gunsForAirDropBox], p => Assert.True(p > 0));
    }

    [Theory]
    [InlineData("costOfPub", "0", "field costOfPub: a price must be above 0 (got 0)")]
    [InlineData("costOfSniperPost", "-5", "field costOfSniperPost")]
    [InlineData("costOfBase", null, "field costOfBase")]          // left out: reads as 0
    [InlineData("costOfCarCarage", "\"cheap\"", "costOfCarCarage")]
    public void A_bad_price_stops_the_load_naming_the_file_and_the_field(string field, string? value, string error)
    {
        var dir = Directory.CreateTempSubdirectory("prices").FullName;
        try
        {
            var shipped = File.ReadAllLines(Path.Combine(ConfigAssets.Folder, BattleConfigs.HousesCostFile));
            // The quotes around the name keep one field from matching another whose name merely
            // contains it. Dropping the whole line relies on the file having one field per line.
            var lines = shipped.Where(l => !l.Contains($"\"{field}\"")).ToList();
            // The value is inserted as raw JSON, so the row decides its type: 0 is a number,
            // "cheap" in quotes a string. The trailing comma needs another field after it. A null
            // value inserts nothing, which leaves the field out.
            if (value is not null) lines.Insert(2, $"  \"{field}\": {value},");
            File.WriteAllLines(Path.Combine(dir, BattleConfigs.HousesCostFile), lines);

            // Throws accepts this exact exception type, so a bare parser or file error would fail
            // the test.
            var e = Assert.Throws<ConfigAssetException>(() => ConfigAssets.Load<HousesCostAsset>(BattleConfigs.HousesCostFile, dir));
            Assert.Contains(BattleConfigs.HousesCostFile, e.Message);
            Assert.Contains(error, e.Message);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
