using Engine.Persistence;
using Engine.Scene;
using Game.Framework.Injection;

namespace Game.Framework.Ui.Screens;

/// <summary>
/// The framework's soft-currency wallet, on the system object of every scene; the amount lives in the
/// preferences store and is written on every change. It never goes below 0 nor wraps past the top.
/// </summary>
public sealed class MoneySystem : Behaviour, IInitSystem
{
    public const string PlayerMoneyPrefsId = "PlayerMoney";

    private int _playerMoney;

    /// <summary>The amount; a negative value is stored as 0.</summary>
    public int PlayerMoney
    {
        get => _playerMoney;
        set
        {
            _playerMoney = Math.Max(value, 0);
            Preferences.SetInt(PlayerMoneyPrefsId, _playerMoney);
        }
    }

    public void OnInit() => _playerMoney = Math.Max(Preferences.GetInt(PlayerMoneyPrefsId, 0), 0);

    /// <summary>True when the amount covers <paramref name="price"/>; a negative price is no price.</summary>
    public bool IsPurchasable(int price) => price >= 0 && _playerMoney >= price;

    /// <summary>Adds a positive amount, stopping at <see cref="int.MaxValue"/> rather than wrapping negative.</summary>
    public bool Add(int money)
    {
        if (money <= 0) return false;
        PlayerMoney = (int)Math.Min((long)_playerMoney + money, int.MaxValue);
        return true;
    }

    /// <summary>Takes a covered amount; a negative amount would be a hidden add, so it is refused.</summary>
    public bool Decrement(int money)
    {
        if (money < 0 || _playerMoney < money) return false;
        PlayerMoney = _playerMoney - money;
        return true;
    }
}
