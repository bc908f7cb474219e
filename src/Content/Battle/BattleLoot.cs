using Engine.Scene;

namespace Content.Battle;

/// <summary>The level's loot templates: money piles by owning team, the metal piece, and the banknote pads throw.</summary>
public sealed class BattleLoot
{
    private readonly Template[] _piles;

    internal BattleLoot(Template[] piles, Template metal, Template banknote)
    {
        _piles = piles;
        Metal = metal;
        Banknote = banknote;
    }

    /// <summary>A money pile that only team <paramref name="teamId"/>'s leader takes.</summary>
    public Template MoneyPile(int teamId) => _piles[Math.Clamp(teamId, 0, _piles.Length - 1)];

    /// <summary>A metal piece (drops of <c>MetalHandler</c>); any leader takes it.</summary>
    public Template Metal { get; }

    public Template Banknote { get; }
}
