using System.Text.Json.Serialization;

namespace Game.Battle;

/// <summary>The authored prices of the base's pay pads, in battle money. Every price must be positive: the pads divide by it.</summary>
public class HousesCostManagerScriptableObject
{
    [JsonInclude] public int costOfBase;
    [JsonInclude] public int costOfWeaponHouse;
    [JsonInclude] public int costOfRocketLauncherHouse;
    [JsonInclude] public int costOfSniperPost;
    [JsonInclude] public int costOfCarCarage;
    [JsonInclude] public int costOfPub;
    [JsonInclude] public int trainingCenter;
    [JsonInclude] public int motocycleCost;
    [JsonInclude] public int reforgeHouseCost;
    [JsonInclude] public int reforgeHouseUpgradeCost;

    /// <summary>Adds one line per price that is not positive, naming the field.</summary>
    public void Validate(ICollection<string> errors)
    {
        Check(errors, nameof(costOfBase), costOfBase);
        Check(errors, nameof(costOfWeaponHouse), costOfWeaponHouse);
        Check(errors, nameof(costOfRocketLauncherHouse), costOfRocketLauncherHouse);
        Check(errors, nameof(costOfSniperPost), costOfSniperPost);
        Check(errors, nameof(costOfCarCarage), costOfCarCarage);
        Check(errors, nameof(costOfPub), costOfPub);
        Check(errors, nameof(trainingCenter), trainingCenter);
        Check(errors, nameof(motocycleCost), motocycleCost);
        Check(errors, nameof(reforgeHouseCost), reforgeHouseCost);
        Check(errors, nameof(reforgeHouseUpgradeCost), reforgeHouseUpgradeCost);
    }

    private static void Check(ICollection<string> errors, string field, int value)
    {
        if (value <= 0) errors.Add($"field {field}: a price must be above 0 (got {value})");
    }
}
