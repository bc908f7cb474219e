/*
 * Maps the JSON file of the base's upgrade tracks to typed rows, checks them and turns them into
 * the game's own upgrade objects. Current fetches the loaded asset, and ToUpgrades converts its
 * four row lists, in a fixed argument order, into a new BaseUpgrades. Validate reports bad rows as
 * messages instead of throwing, so one pass can list all the problems it finds.
 */
using System.Text.Json.Serialization;
using Content.Config;
using Game.City.Upgrades;

namespace Content.City;

/// <summary>The base's four upgrade tracks (content/config/city-base-upgrades.json).</summary>
public sealed class CityBaseUpgradesAsset : IValidatedAsset
{
    public const string FileName = "city-base-upgrades.json";

    [JsonPropertyName("healthUpgradeLevels")] public required List<Row> HealthUpgradeLevels { get; init; }
    [JsonPropertyName("unitHealthUpgradeLevels")] public required List<Row> UnitHealthUpgradeLevels { get; init; }
    [JsonPropertyName("unitCountUpgradeLevels")] public required List<Row> UnitCountUpgradeLevels { get; init; }
    [JsonPropertyName("regenerationUpgradeLevels")] public required List<Row> RegenerationUpgradeLevels { get; init; }

    public static CityBaseUpgradesAsset Current => ConfigAssets.Get<CityBaseUpgradesAsset>(FileName);

    /// <summary>
    /// One level of a track. The position in the list is the level's order, and the first row is
    /// the starting one, so a track without purchases still has one row.
    /// </summary>
    public sealed class Row
    {
        [JsonPropertyName("upgradeCost")] public required int UpgradeCost { get; init; }
        [JsonPropertyName("upgradeValue")] public required float UpgradeValue { get; init; }
        [JsonPropertyName("minimumPlayerLevel")] public required int MinimumPlayerLevel { get; init; }
    }

    /// <summary>Fresh tracks for one city: their events die with the scene that listens to them.</summary>
    public BaseUpgrades ToUpgrades() => new(Levels(HealthUpgradeLevels), Levels(UnitHealthUpgradeLevels),
        Levels(UnitCountUpgradeLevels), Levels(RegenerationUpgradeLevels));

    /// <summary>
    /// Select is lazy: the UpgradeLevel objects are made when the sequence is read, and reading it
    /// twice makes them twice.
    /// </summary>
    private static IEnumerable<UpgradeLevel> Levels(List<Row> rows) =>
        rows.Select(r => new UpgradeLevel(r.UpgradeCost, r.UpgradeValue, r.MinimumPlayerLevel));

    public void Validate(ICollection<string> errors)
    {
        Check("healthUpgradeLevels", HealthUpgradeLevels, errors);
        Check("unitHealthUpgradeLevels", UnitHealthUpgradeLevels, errors);
        Check("unitCountUpgradeLevels", UnitCountUpgradeLevels, errors);
        Check("regenerationUpgradeLevels", RegenerationUpgradeLevels, errors);
    }

    /// <summary>
    /// Errors carry the JSON name and index, for example "healthUpgradeLevels[2].upgradeCost", so
    /// the row can be found in the file. An empty track gives one error and the loop is skipped.
    /// </summary>
    private static void Check(string track, List<Row> rows, ICollection<string> errors)
    {
        if (rows.Count == 0) errors.Add($"{track}: a track needs at least its starting row");
        for (int i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            string at = $"{track}[{i}]";
            if (r.UpgradeCost < 0) errors.Add($"{at}.upgradeCost: cannot be negative, is {r.UpgradeCost}");
            // The IsFinite test is needed beside the sign test, since NaN < 0 is false and
            // positive infinity is not negative either. Zero is accepted.
            if (!float.IsFinite(r.UpgradeValue) || r.UpgradeValue < 0f) errors.Add($"{at}.upgradeValue: must be 0 or more, is {r.UpgradeValue}");
            if (r.MinimumPlayerLevel < 0) errors.Add($"{at}.minimumPlayerLevel: cannot be negative, is {r.MinimumPlayerLevel}");
        }
    }
}
