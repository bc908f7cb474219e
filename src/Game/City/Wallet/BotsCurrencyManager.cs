/*
 * Keeps whole-number balances per bot id, in a dictionary in front of Preferences. Get fills the
 * dictionary on first read and Set writes both, so the two agree as long as writes go through Set.
 * The two static classes each hold one store and differ only in key prefix, which keeps a bot's
 * coins and crowns apart.
 */
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Persistence;

namespace Game.City.Wallet;

/// <summary>Stored balances of computer-run wallets, one per bot id, under a key prefix of their own.</summary>
public sealed class BotsCurrencyManager
{
    private readonly EngineLocal<Dictionary<int, int>> _counts = new(static () => new Dictionary<int, int>());
    private readonly EngineLocal<Action<int>?> _changed = new();

    public BotsCurrencyManager(string prefix) => Prefix = prefix;

    public string Prefix { get; }

    /// <summary>Raised with the new balance of whichever bot changed.</summary>
    public event Action<int>? Changed
    {
        add => _changed.Value += value;
        remove => _changed.Value -= value;
    }

    public int Get(int botId)
    {
        var counts = _counts.Value;
        // Only the first read of an id reaches Preferences; a missing entry counts as 0 and a
        // negative one is raised to 0.
        if (!counts.TryGetValue(botId, out int count))
            counts[botId] = count = Math.Max(0, Preferences.GetInt(Prefix + botId, 0));
        return count;
    }

    public void Set(int botId, int count)
    {
        int stored = Math.Max(count, 0);
        _counts.Value[botId] = stored;
        Preferences.SetInt(Prefix + botId, stored);
        // Runs after both writes, so a listener calling Get sees the new balance.
        if (_changed.Value is { } h) Guard.Run(h, stored, "Bot balance listener", static (l, v) => l(v));
    }
}

public static class BotsCoinsCurrencyManager
{
    /// <summary>
    /// The prefix is part of the saved key (bot 7 uses BotsCoinsCount_7), so changing it loses
    /// sight of saved balances.
    /// </summary>
    public static readonly BotsCurrencyManager Store = new("BotsCoinsCount_");
    public static int GetCoinsCount(int botId) => Store.Get(botId);
    public static void SetCoinsCount(int botId, int coinsCount) => Store.Set(botId, coinsCount);
}

public static class BotsCrownsCurrencyManager
{
    public static readonly BotsCurrencyManager Store = new("BotsCrownsCount_");
    public static int GetCrownsCount(int botId) => Store.Get(botId);
    public static void SetCrownsCount(int botId, int crownsCount) => Store.Set(botId, crownsCount);
}
