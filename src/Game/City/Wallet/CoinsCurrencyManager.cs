using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Persistence;

namespace Game.City.Wallet;

/// <summary>The player's stored coin balance, loaded on first use and written through on every change.</summary>
public static class CoinsCurrencyManager
{
    public const string CoinsKey = "PlayerCoinsCount";

    private static readonly EngineLocal<float> _coinsCount = new(static () => -1f);
    private static readonly EngineLocal<Action<float>?> _changed = new();

    /// <summary>Raised with the new balance on every write.</summary>
    public static event Action<float>? CoinCountChanged
    {
        add => _changed.Value += value;
        remove => _changed.Value -= value;
    }

    /// <summary>The balance; never below 0.</summary>
    public static float CoinsCount
    {
        get
        {
            if (_coinsCount.Value < 0f) _coinsCount.Value = Math.Max(0f, Preferences.GetFloat(CoinsKey, 0f));
            return _coinsCount.Value;
        }
        set
        {
            float stored = float.IsNaN(value) ? 0f : Math.Max(value, 0f);
            _coinsCount.Value = stored;
            Preferences.SetFloat(CoinsKey, stored);
            if (_changed.Value is { } h) Guard.Run(h, stored, "Coin counter listener", static (l, v) => l(v));
        }
    }
}
