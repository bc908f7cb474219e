/*
 * Reads the objectives file into typed rows and turns them into the ObjectiveMeta items that fill
 * an ObjectiveStorage. Validate runs the same conversion, so the rows it checks are built just as
 * a city's are.
 */
using System.Text.Json.Serialization;
using Content.Config;
using Game.City.Objectives;

namespace Content.City;

/// <summary>The city's objectives by name (content/config/city-objectives.json).</summary>
public sealed class CityObjectivesAsset : IValidatedAsset
{
    public const string FileName = "city-objectives.json";

    [JsonPropertyName("objectives")] public required List<Row> Objectives { get; init; }

    public static CityObjectivesAsset Current => ConfigAssets.Get<CityObjectivesAsset>(FileName);

    public sealed class Row
    {
        /// <summary>
        /// Has to match the name constants in CityObjectives, such as StealCar, because its adders
        /// and completers refer to objectives by name.
        /// </summary>
        [JsonPropertyName("objectiveName")] public required string ObjectiveName { get; init; }
        [JsonPropertyName("objectiveDescription")] public required string ObjectiveDescription { get; init; }
        [JsonPropertyName("objectivePriority")] public required int ObjectivePriority { get; init; }
        /// <summary>
        /// CityObjectives registers targets under the ids 1 to 7; the last, the house, is added
        /// when a place named House 1 is found.
        /// </summary>
        [JsonPropertyName("objectiveTargetId")] public required int ObjectiveTargetId { get; init; }
        [JsonPropertyName("isAvailableFromStart")] public required bool IsAvailableFromStart { get; init; }
    }

    /// <summary>A fresh storage of the rows for one city.</summary>
    public ObjectiveStorage ToStorage() => new(Rows());

    /// <summary>
    /// Select is lazy: each enumeration makes new ObjectiveMeta objects, so changing one does not
    /// touch the asset's rows.
    /// </summary>
    private IEnumerable<ObjectiveMeta> Rows() => Objectives.Select(r => new ObjectiveMeta
    {
        objectiveName = r.ObjectiveName,
        objectiveDescription = r.ObjectiveDescription,
        objectivePriority = r.ObjectivePriority,
        objectiveTargetId = r.ObjectiveTargetId,
        isAvailableFromStart = r.IsAvailableFromStart,
    });

    public void Validate(ICollection<string> errors)
    {
        if (Objectives.Count == 0) errors.Add("objectives: the list is empty");
        ObjectiveStorage.Validate(Rows().ToList(), errors);
    }
}
