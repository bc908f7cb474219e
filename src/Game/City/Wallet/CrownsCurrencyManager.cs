using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Persistence;

namespace Game.City.Wallet;

/// <summary>The player's stored crowns, loaded on first use and written through on every change.</summary>
public static class CrownsCurrencyManager
{
    public const string CrownsKey = "PlayerCrownsCount";

    private static readonly EngineLocal<int> _crownsCount = new(static () => -1);
    private static readonly EngineLocal<Action<int>?> _changed = new();

    /// <summary>Raised with the new count on every write.</summary>
    public static event Action<int>? CrownsCountChanged
    {
        add => _changed.Value += value;
        remove => _changed.Value -= value;
    }

    /// <summary>The crowns kept; never below 0.</summary>
    public static int CrownsCount
    {
        get
        {
            if (_crownsCount.Value < 0) _crownsCount.Value = Math.Max(0, Preferences.GetInt(CrownsKey, 0));
            return _crownsCount.Value;
        }
        set
        {
            int stored = Math.Max(value, 0);
            _crownsCount.Value = stored;
            Preferences.SetInt(CrownsKey, stored);
            if (_changed.Value is { } h) Guard.Run(h, stored, "Crown counter listener", static (l, v) => l(v));
        }
    }
}
