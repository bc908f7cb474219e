/*
 * Checks how objective rows are read and looked up, from the JSON asset to the ObjectiveStorage
 * built of them. Bad rows must fail on loading with a message that names file and field, and the
 * storage itself must refuse clashing names when no asset is involved. The rest covers lookup by
 * name in ordinal order and the content of the real city asset.
 */
using Content.City;
using Content.Config;
using Game.City.Objectives;

namespace Game.Tests.City.Objectives;

public sealed class ObjectiveStorageTests
{
    /// <summary>
    /// Name and text go into the JSON unescaped, so a quote or a backslash in them would break the
    /// file rather than test the row.
    /// </summary>
    private static string Row(string name, string text = "Do it", int priority = 1, bool start = false) =>
        $$"""{ "objectiveName": "{{name}}", "objectiveDescription": "{{text}}", "objectivePriority": {{priority}}, "objectiveTargetId": 0, "isAvailableFromStart": {{(start ? "true" : "false")}} }""";

    /// <summary>
    /// A row's completion is stored under "Objective_" plus its name and its availability under
    /// "Objective_av_" plus its name. A row called av_StealCar would therefore write its completion
    /// to the key that holds StealCar's availability.
    /// </summary>
    [Theory]
    [InlineData("objectives[1].objectiveName: \"av_StealCar\" would share its stored key", "StealCar", "av_StealCar")]
    [InlineData("objectives[1].objectiveName: \"A\" is named twice", "A", "A")]
    [InlineData("objectives[0].objectiveName: empty", "", "A")]
    [InlineData("objectives[1].objectiveDescription: empty", "A", "B|")]
    public void A_bad_row_stops_the_start_naming_the_file_and_the_field(string expected, string first, string second)
    {
        var dir = Directory.CreateTempSubdirectory("objectives-asset").FullName;
        try
        {
            // A bar in the second argument separates name from description: "B|" gives B with an
            // empty text, while "A" without a bar keeps the default one.
            var parts = second.Split('|');
            var rows = string.Join(", ", Row(first), parts.Length > 1 ? Row(parts[0], parts[1]) : Row(second));
            File.WriteAllText(Path.Combine(dir, CityObjectivesAsset.FileName), $$"""{ "objectives": [ {{rows}} ] }""");
            var e = Assert.Throws<ConfigAssetException>(() => ConfigAssets.Load<CityObjectivesAsset>(CityObjectivesAsset.FileName, dir));
            Assert.Contains(CityObjectivesAsset.FileName, e.Message);
            Assert.Contains(expected, e.Message);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Storage_refuses_rows_whose_stored_keys_meet_even_when_built_by_hand()
    {
        var rows = new[] { ObjectivesRig.Meta("X"), ObjectivesRig.Meta("av_X") };
        // Throws wants exactly ArgumentException, not a type derived from it.
        Assert.Throws<ArgumentException>(() => new ObjectiveStorage(rows));
    }

    [Fact]
    public void Every_name_is_found_in_the_sorted_rows_and_an_absent_one_is_none()
    {
        var names = new[] { "m", "B", "a", "Zed", "b", "", "aa", "ConquerBuilding", "Conquer" }.Where(n => n.Length > 0).ToArray();
        var storage = new ObjectiveStorage(names.Select(n => ObjectivesRig.Meta(n)));
        // Ordinal order puts capitals before small letters: B, Conquer, ConquerBuilding, Zed, a,
        // aa, b, m.
        Assert.Equal(names.OrderBy(n => n, StringComparer.Ordinal), storage.Objectives.Select(r => r.objectiveName));
        foreach (var n in names) Assert.Equal(n, storage.GetObjectiveByName(n)?.objectiveName);
        // The absent names probe the edges of a sorted search: "A" falls before the first row,
        // "zz" after the last, and "Conquer " between two rows that share its beginning.
        foreach (var absent in new[] { "", "c", "A", "Conquer ", "zz", null }) Assert.Null(storage.GetObjectiveByName(absent));
    }

    [Fact]
    public void The_city_asset_holds_the_chain_in_order_of_urgency_with_the_first_and_the_once_only_deeds_open_from_the_start()
    {
        var storage = CityObjectivesAsset.Current.ToStorage();
        string[] chain = [CityObjectives.StealCar, CityObjectives.SellCar, CityObjectives.BuyWeapon, CityObjectives.AcceptBounty,
            CityObjectives.ClearGangHub, CityObjectives.ConquerBuilding, CityObjectives.BuyHouse];
        // Descending priority must give the chain; two equal priorities would fall back to name
        // order and could break it.
        Assert.Equal(chain, storage.Objectives.OrderByDescending(r => r.objectivePriority).Select(r => r.objectiveName));
        // No sorting is needed here, since the storage already keeps its rows by name.
        Assert.Equal([CityObjectives.BuyWeapon, CityObjectives.ClearGangHub, CityObjectives.ConquerBuilding, CityObjectives.StealCar],
            storage.Objectives.Where(r => r.isAvailableFromStart).Select(r => r.objectiveName));
        Assert.Equal("Steal a car: stand by one", storage.GetObjectiveByName(CityObjectives.StealCar)!.objectiveDescription);
    }
}
