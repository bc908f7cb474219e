/*
 * Keeps no balance in memory: CountOfCoins reads from and writes to Preferences, and Buy and
 * AddCoins both go through its setter, so each change is stored first and then announced through
 * countOfCoinsChanged.
 */
using Engine.Persistence;
using Engine.Scene;

namespace Game.City.Economy;

/// <summary>The player's stored coin balance ("PlayerCoinsCount"), never below 0, written through on every change.</summary>
public class StoredCoinWallet : Behaviour, ICoinWallet
{
    public const string CoinsKey = "PlayerCoinsCount";

    public event Action<float>? countOfCoinsChanged;

    public float CountOfCoins
    {
        get => Math.Max(0f, Preferences.GetFloat(CoinsKey, 0f));
        set
        {
            // NaN fails every comparison, so it needs its own test; it is stored as 0, as negative
            // values are.
            float stored = float.IsNaN(value) || value <= 0f ? 0f : value;
            Preferences.SetFloat(CoinsKey, stored);
            countOfCoinsChanged?.Invoke(stored);
        }
    }

    public bool CanBuy(int price) => CountOfCoins >= price;

    public bool Buy(int price)
    {
        float balance = CountOfCoins;
        if (balance < price) return false;
        CountOfCoins = balance - price;
        return true;
    }

    public void AddCoins(float count) => CountOfCoins = CountOfCoins + count;
}
