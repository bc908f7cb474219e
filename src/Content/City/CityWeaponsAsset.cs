/*
 * Holds the weapon rows read from JSON, checks them and turns them into the catalogue the game
 * works with. Current goes through ConfigAssets, which parses the file, calls Validate and caches
 * the result, so later reads share one instance. ToContainer copies the rows into new WeaponData
 * objects, which lets callers change a catalogue without touching the cached rows.
 */
using System.Text.Json.Serialization;
using Content.Config;
using Engine.Scene;
using Game.City.Weapons;

namespace Content.City;

/// <summary>The city's weapon catalogue (content/config/city-weapons.json).</summary>
public sealed class CityWeaponsAsset : IValidatedAsset
{
    public const string FileName = "city-weapons.json";

    /// <summary>The names a weapon may give for what it fires.</summary>
    public static readonly string[] Projectiles = ["Bullet", "Slug", "Grenade"];

    [JsonPropertyName("weapons")] public required List<WeaponRow> Weapons { get; init; }

    /// <summary>
    /// The first read throws a ConfigAssetException when the file is missing, cannot be parsed or
    /// fails Validate.
    /// </summary>
    public static CityWeaponsAsset Current => ConfigAssets.Get<CityWeaponsAsset>(FileName);

    /// <summary>
    /// ConfigAssets refuses unknown fields, and a missing required one fails the parse, so a new
    /// property here must match the JSON name exactly.
    /// </summary>
    public sealed class WeaponRow
    {
        [JsonPropertyName("name")] public required string Name { get; init; }
        [JsonPropertyName("type")] public required WeaponType Type { get; init; }
        [JsonPropertyName("minimumPlayerLevel")] public required int MinimumPlayerLevel { get; init; }
        /// <summary>
        /// Optional: without it the weapon gets no ExtraTemplate. A name that is given must be one
        /// of Projectiles, in the same letter case.
        /// </summary>
        [JsonPropertyName("projectile")] public string? Projectile { get; init; }
        [JsonPropertyName("levels")] public required List<LevelRow> Levels { get; init; }
    }

    public sealed class LevelRow
    {
        [JsonPropertyName("range")] public required float Range { get; init; }
        [JsonPropertyName("damage")] public required int Damage { get; init; }
        [JsonPropertyName("price")] public required int Price { get; init; }
        [JsonPropertyName("timeBetweenAttacks")] public required float TimeBetweenAttacks { get; init; }
    }

    /// <summary>A fresh catalogue of the rows, with the templates the weapons fire looked up by name.</summary>
    public WeaponDataContainer ToContainer(Func<string, Template?> projectile) => new(Weapons.Select(w => new WeaponData
    {
        Name = w.Name,
        WeaponType = w.Type,
        MinimumPlayerLevel = w.MinimumPlayerLevel,
        ExtraTemplate = w.Projectile is null ? null : projectile(w.Projectile),
        WeaponLevelStats = w.Levels.Select(l => new WeaponLevelStats(l.Range, l.Damage, l.Price, l.TimeBetweenAttacks)).ToArray(),
    }));

    /// <summary>
    /// Collects every problem instead of stopping at the first, each with its path, such as
    /// "weapons[2].levels[0].price: cannot be negative, is -5".
    /// </summary>
    public void Validate(ICollection<string> errors)
    {
        if (Weapons.Count == 0) errors.Add("weapons: the catalogue is empty");
        for (int i = 0; i < Weapons.Count; i++)
        {
            var w = Weapons[i];
            string at = $"weapons[{i}]";
            if (string.IsNullOrWhiteSpace(w.Name)) errors.Add($"{at}.name: empty");
            // The enum converter also accepts plain numbers, so a number that matches no weapon
            // type can get through parsing and is caught here.
            if (!Enum.IsDefined(w.Type)) errors.Add($"{at}.type: {(int)w.Type} is no weapon type");
            if (w.MinimumPlayerLevel < 0) errors.Add($"{at}.minimumPlayerLevel: cannot be negative, is {w.MinimumPlayerLevel}");
            if (w.Projectile is not null && Array.IndexOf(Projectiles, w.Projectile) < 0)
                errors.Add($"{at}.projectile: \"{w.Projectile}\" is none of {string.Join(", ", Projectiles)}");
            if (w.Levels.Count == 0) errors.Add($"{at}.levels: a weapon needs at least one level");
            for (int j = 0; j < w.Levels.Count; j++)
            {
                var l = w.Levels[j];
                string lat = $"{at}.levels[{j}]";
                // The negated comparison also refuses NaN, for which every comparison is false;
                // the second test refuses infinity.
                if (!(l.Range > 0f) || !float.IsFinite(l.Range)) errors.Add($"{lat}.range: must be above 0, is {l.Range}");
                if (l.Damage < 0) errors.Add($"{lat}.damage: cannot be negative, is {l.Damage}");
                if (l.Price < 0) errors.Add($"{lat}.price: cannot be negative, is {l.Price}");
                if (!(l.TimeBetweenAttacks > 0f) || !float.IsFinite(l.TimeBetweenAttacks))
                    errors.Add($"{lat}.timeBetweenAttacks: must be above 0, is {l.TimeBetweenAttacks}");
            }
        }
    }
}
