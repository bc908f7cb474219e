using Engine.Diagnostics;
using Engine.Scene;

namespace Game.City.Wallet;

/// <summary>
/// The wallet the city's code pays into and buys from. Every player wallet (the leader, a car he can sell)
/// shows the one stored coin balance and the one stored crown count; a bot's wallet keeps its own and stores nothing.
/// </summary>
public class CityMoneyManager : Behaviour, Game.City.Economy.ICoinWallet
{
    private float _botCoins;
    private int _botCrowns;

    /// <summary>Raised with the crown count after every write.</summary>
    public event Action<int>? countOfCrownsChanged;

    /// <summary>0 marks the human player's wallet (pickups tap for it).</summary>
    public int id;

    /// <summary>Raised with the coin balance after every write.</summary>
    public event Action<float>? countOfCoinsChanged;

    public bool isBot;
    public int botId;

    public int ID => id;

    public float CountOfCoins
    {
        get => isBot ? _botCoins : CoinsCurrencyManager.CoinsCount;
        set
        {
            float stored = value > 0f ? value : 0f;
            if (isBot) _botCoins = stored;
            else CoinsCurrencyManager.CoinsCount = stored;
            RaiseCoins();
        }
    }

    public int CountOfCrowns
    {
        get => isBot ? _botCrowns : CrownsCurrencyManager.CrownsCount;
        set
        {
            int stored = Math.Max(value, 0);
            if (isBot) _botCrowns = stored;
            else CrownsCurrencyManager.CrownsCount = stored;
            RaiseCrowns();
        }
    }

    protected override void Awake()
    {
        RaiseCoins();
        RaiseCrowns();
    }

    public void AddCoins(float count) => CountOfCoins = CountOfCoins + count;

    public void AddCrowns(int count) => CountOfCrowns = CountOfCrowns + count;

    public bool CanBuy(int price) => CountOfCoins >= price;

    public bool CanBuy(float price) => price <= CountOfCoins;

    public bool CanBuy(int price, int count) => CountOfCoins >= (float)price * count;

    /// <summary>Pays <paramref name="price"/> when the balance covers it; a short balance changes nothing.</summary>
    public bool Buy(int price)
    {
        float balance = CountOfCoins;
        if (balance < price) return false;
        CountOfCoins = balance - price;
        return true;
    }

    private void RaiseCoins()
    {
        if (countOfCoinsChanged is { } h) Guard.Run(h, CountOfCoins, "Wallet coins listener", static (l, v) => l(v));
    }

    private void RaiseCrowns()
    {
        if (countOfCrownsChanged is { } h) Guard.Run(h, CountOfCrowns, "Wallet crowns listener", static (l, v) => l(v));
    }
}
