using Engine.Hosting;
using Engine.Input;
using Engine.Persistence;
using Engine.Scene;

namespace Game.Hub.Gems;

/// <summary>
/// The game's lasting currency. The balance is static (per engine), loaded lazily from the store and
/// written through on every change; the component only carries the debug key that adds a gem.
/// </summary>
public class GemsCurrencyManager : Behaviour
{
    public const string CountGemsPrefsId = "PlayerCountGems";

    private static readonly EngineLocal<int> _gemsCount = new(static () => -1);
    private static readonly EngineLocal<Action<int>?> _gemCountChanged = new();

    /// <summary>Raised with the new balance on every write of <see cref="GemsCount"/>, also one that changes nothing.</summary>
    public static event Action<int>? GemCountChanged
    {
        add => _gemCountChanged.Value += value;
        remove => _gemCountChanged.Value -= value;
    }

    /// <summary>The balance; a negative write is stored as 0. Callers test it against a price before they spend.</summary>
    public static int GemsCount
    {
        get
        {
            if (_gemsCount.Value == -1) _gemsCount.Value = Preferences.GetInt(CountGemsPrefsId, 0);
            return _gemsCount.Value;
        }
        set
        {
            int stored = Math.Max(0, value);
            _gemsCount.Value = stored;
            Preferences.SetInt(CountGemsPrefsId, stored);
            _gemCountChanged.Value?.Invoke(stored);
        }
    }

    /// <summary>Adds gems, stopping at the largest balance instead of wrapping round to a negative one.</summary>
    public static void AddGems(int amount) => GemsCount = SaturatingMath.Add(GemsCount, amount);

    /// <summary>Stores 0 and reloads it without telling the counters (nothing in the game calls it).</summary>
    public static void ResetGems()
    {
        Preferences.SetInt(CountGemsPrefsId, 0);
        _gemsCount.Value = Preferences.GetInt(CountGemsPrefsId, 0);
    }

    protected override void Update()
    {
        if (Input.GetDebugKeyDown(Key.Space)) AddGems(1);
    }
}
