using System.Text.Json.Serialization;

namespace Game.Battle;

/// <summary>The bike hub's levels: the price of each and the factor it multiplies the leader's speed by.</summary>
public class BikeHubValues
{
    [JsonInclude] public int[] upgradeCosts = [];
    [JsonInclude] public float[] speedBoosts = [];

    [JsonIgnore] public int[] UpgradeCosts => upgradeCosts;
    [JsonIgnore] public float[] SpeedBoosts => speedBoosts;

    /// <summary>Levels on sale: as many as both lists hold.</summary>
    [JsonIgnore] public int Levels => Math.Min(upgradeCosts.Length, speedBoosts.Length);

    /// <summary>
    /// Adds one line per bad field: every level needs a positive price (a pad divides by it) and a positive
    /// speed factor, and the two lists must be of one length or a level would sell without its speed.
    /// </summary>
    public void Validate(ICollection<string> errors)
    {
        if (upgradeCosts.Length == 0) errors.Add($"field {nameof(upgradeCosts)}: at least one level is needed");
        if (speedBoosts.Length != upgradeCosts.Length)
            errors.Add($"field {nameof(speedBoosts)}: {speedBoosts.Length} factors for {upgradeCosts.Length} prices; give one per level");
        for (int i = 0; i < upgradeCosts.Length; i++)
            if (upgradeCosts[i] <= 0) errors.Add($"field {nameof(upgradeCosts)}[{i}]: a price must be above 0 (got {upgradeCosts[i]})");
        for (int i = 0; i < speedBoosts.Length; i++)
            if (!(speedBoosts[i] > 0f) || !float.IsFinite(speedBoosts[i]))
                errors.Add($"field {nameof(speedBoosts)}[{i}]: a speed factor must be above 0 (got {speedBoosts[i]})");
    }
}
