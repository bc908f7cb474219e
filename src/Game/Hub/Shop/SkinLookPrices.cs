namespace Game.Hub.Shop;

/// <summary>A price list: the gems card <c>id</c> costs, at index <c>id</c>. One serves the hero cards, one the weapon cards.</summary>
public sealed class SkinLookPrices
{
    public SkinLookPrices(int[] skinLookPrices) => this.skinLookPrices = skinLookPrices ?? [];

    public readonly int[] skinLookPrices;

    /// <summary>The price of card <paramref name="id"/>; null when the list has no such entry.</summary>
    public int? PriceOf(int id) => id >= 0 && id < skinLookPrices.Length ? skinLookPrices[id] : null;
}
