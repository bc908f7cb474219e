using Engine.Hosting;
using Engine.Persistence;

namespace Game.Hub.Shop;

/// <summary>
/// What the shop hands to parts of the game built elsewhere. The stored bot squad belongs to the battle's squad
/// manager; until the hub places one, the default writes the same stored keys by the same rule (opened, and a
/// size that never goes down), so a squad bought here is in the store for every battle level.
/// </summary>
public static class ShopLinks
{
    public const string OpenedBotCommandKey = "OpenedBotCommandPrefs";
    public const string CountOfBotCommandKey = "countOfBotCommandPrefs";

    private static readonly Action<int> _storeSquad = static size =>
    {
        Preferences.SetInt(OpenedBotCommandKey, 1);
        Preferences.SetInt(CountOfBotCommandKey, Math.Max(Preferences.GetInt(CountOfBotCommandKey, 0), size));
    };

    private static readonly EngineLocal<Action<int>> _grantBotSquad = new(static () => _storeSquad);

    /// <summary>Opens the stored bot squad with at least this many bots (the squad manager's <c>OpenedBotCommand</c> and <c>CountOfBotArmy</c>).</summary>
    public static Action<int> GrantBotSquad
    {
        get => _grantBotSquad.Value;
        set => _grantBotSquad.Value = value ?? _storeSquad;
    }

    /// <summary>The stored squad size.</summary>
    public static int CountOfBotArmy => Preferences.GetInt(CountOfBotCommandKey, 0);
}
