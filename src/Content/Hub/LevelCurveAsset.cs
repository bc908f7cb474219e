using System.Text.Json.Serialization;
using Content.Config;
using Game.Hub.Experience;

namespace Content.Hub;

/// <summary>The experience curve the scenes use (content/config/level-curve.json): the arithmetic-series curve.</summary>
public sealed class LevelCurveAsset : IValidatedAsset
{
    public const string FileName = "level-curve.json";

    [JsonPropertyName("note")] public string? Note { get; init; }
    [JsonPropertyName("initialCost")] public required int InitialCost { get; init; }
    [JsonPropertyName("incrementFactor")] public required int IncrementFactor { get; init; }

    public static LevelCurveAsset Current => ConfigAssets.Get<LevelCurveAsset>(FileName);

    public AddLevelCalculator ToCalculator() => new() { initialCost = InitialCost, incrementFactor = IncrementFactor };

    public void Validate(ICollection<string> errors)
    {
        // Costs must rise from level to level, or the level search has nothing to stop at.
        if (InitialCost < 1) errors.Add($"initialCost: must be at least 1, is {InitialCost}");
        if (IncrementFactor < 0) errors.Add($"incrementFactor: cannot be negative, is {IncrementFactor}");
    }
}
