/*
 * Holds the shop's hero and weapon prices as read from JSON, and checks them in two passes.
 * Validate collects faults within the lists, and ValidateAgainst compares their lengths with the
 * card counts and throws. A price belongs to the card at the same index, so the lists must follow
 * catalogue order.
 */
using System.Text.Json.Serialization;
using Content.Config;
using Game.Hub.Shop;

namespace Content.Hub.Shop;

/// <summary>The skin shop's two price lists (content/config/skin-prices.json), one entry per card in shop order.</summary>
public sealed class SkinPricesAsset : IValidatedAsset
{
    public const string FileName = "skin-prices.json";

    [JsonPropertyName("note")] public string? Note { get; init; }
    [JsonPropertyName("skinLookPricesHero")] public required int[] Hero { get; init; }
    [JsonPropertyName("skinLookPricesWeapons")] public required int[] Weapons { get; init; }

    public static SkinPricesAsset Current => ConfigAssets.Get<SkinPricesAsset>(FileName);

    /// <summary>
    /// The spread copies the list on each read, so the result shares no array with the asset.
    /// </summary>
    public SkinLookPrices HeroPrices => new([.. Hero]);
    public SkinLookPrices WeaponPrices => new([.. Weapons]);

    public void Validate(ICollection<string> errors)
    {
        Check("skinLookPricesHero", Hero, errors);
        Check("skinLookPricesWeapons", Weapons, errors);
    }

    /// <summary>Each list must price exactly the cards the shop shows; a card without a price could never be bought.</summary>
    public void ValidateAgainst(int heroCards, int weaponCards)
    {
        // Both lengths are compared before throwing, so one message can name both lists.
        var errors = new List<string>();
        if (Hero.Length != heroCards) errors.Add($"skinLookPricesHero: {Hero.Length} prices for {heroCards} hero cards");
        if (Weapons.Length != weaponCards) errors.Add($"skinLookPricesWeapons: {Weapons.Length} prices for {weaponCards} weapon cards");
        if (errors.Count > 0) throw new ConfigAssetException($"{Path.Combine(ConfigAssets.Folder, FileName)}: {string.Join("; ", errors)}");
    }

    private static void Check(string field, int[]? prices, ICollection<string> errors)
    {
        // A required property can still be an explicit null in the JSON, so null is reported here
        // before the loop reads the list.
        if (prices is null || prices.Length == 0)
        {
            errors.Add($"{field}: needs a price for every card, has none");
            return;
        }
        for (int i = 0; i < prices.Length; i++)
        {
            // Zero is allowed.
            if (prices[i] < 0) errors.Add($"{field}[{i}]: a price cannot be negative, is {prices[i]}");
        }
    }
}
