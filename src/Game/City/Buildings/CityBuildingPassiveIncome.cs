using System.Globalization;
using System.Numerics;
using Engine.Scene;
using Engine.Time;
using Engine.Ui;
using Game.City.Economy;
using Game.City.Wallet;
using Game.Framework.Time;

namespace Game.City.Buildings;

/// <summary>One pile the building shows once its coins reach <see cref="startAmount"/>; rows rise in amount.</summary>
public sealed class CurrencyType
{
    public LootableCoin? coin;
    public float startAmount;
}

/// <summary>
/// A conquered building's earnings: coins at a fixed rate up to a capacity, while the city runs and, at the
/// next start, for the time since the clock was last stored. What accrued is stored with the clock on pause,
/// quit, unload and every few seconds, so a killed program loses at most those seconds.
/// </summary>
public class CityBuildingPassiveIncome : Behaviour
{
    public const float SaveInterval = 5f;

    public float offlineIncomeRatePerSecond = 0.05f;
    public CityConquarableBuilding? cityConquarableBuilding;
    public TimeTracker? timeTracker;
    public CurrencyType[] currencyTypes = [];
    public float maximumCapacity = 10f;
    public const int DecisionPeriodFrames = 100;

    /// <summary>Scaled along its length by the fill (0 to 1).</summary>
    public Transform? fillImage;
    public Text? collectedCoinsText;

    private int _currentCurrencyType;
    private float _currentCoinsCount;
    private int _savedSlot;
    private Vector3 _fillScale = Vector3.One;
    private int _shownHundredths = -1;

    public float Coins => _currentCoinsCount;

    /// <summary>The row whose pile is shown and paid on collection.</summary>
    public int CurrentCurrencyType => _currentCurrencyType;

    private bool Earning => cityConquarableBuilding is null || cityConquarableBuilding.IsConquered;

    protected override void Awake()
    {
        cityConquarableBuilding ??= GetComponentInParent<CityConquarableBuilding>();
        if (!timeTracker.IsAlive()) timeTracker = Scenes.FindObjectOfType<TimeTracker>();
        if (fillImage is not null) _fillScale = fillImage.LocalScale;
        _currentCoinsCount = BuildingDataManager.GetUncollectedCoins(Id);
        // Never stored: the whole calendar has passed, so a first visit finds the building full.
        float away = timeTracker.IsAlive() ? timeTracker!.GetElapsedTime() : 0f;
        if (Earning) _currentCoinsCount = Clamp(_currentCoinsCount + away * offlineIncomeRatePerSecond);
        _savedSlot = Slot();
        Show();
    }

    // The piles are set up from the start, not only at the first hundredth frame: a visit before it pays.
    protected override void Start() => DecideCurrencyType();

    private int Id => cityConquarableBuilding?.Id ?? 0;

    protected override void Update()
    {
        if (Earning) _currentCoinsCount = Clamp(_currentCoinsCount + offlineIncomeRatePerSecond * GameTime.DeltaTime);
        Show();
        if (GameTime.FrameCount % DecisionPeriodFrames == 0) DecideCurrencyType();
        int slot = Slot();
        // A store that is not earning has nothing new to keep; its coins are stored when they change hands.
        if (slot != _savedSlot && Earning)
        {
            _savedSlot = slot;
            Store();
        }
    }

    /// <summary>
    /// Shows the pile of the highest row the coins reach (the first when none does) and records the coins on it:
    /// that amount is what a collection pays until the next decision.
    /// </summary>
    public void DecideCurrencyType()
    {
        if (currencyTypes.Length == 0) return;
        int reached = 0;
        while (reached + 1 < currencyTypes.Length && currencyTypes[reached + 1].startAmount <= _currentCoinsCount) reached++;
        for (int i = 0; i < currencyTypes.Length; i++)
        {
            var coin = currencyTypes[i].coin;
            if (i != reached && coin.IsAlive() && !coin!.IsCollected) coin.SceneObject.SetActive(false);
        }
        _currentCurrencyType = reached;
        var shown = currencyTypes[reached].coin;
        if (!shown.IsAlive()) return;
        shown!.SceneObject.SetActive(true);
        shown.amountOfResources = _currentCoinsCount;
    }

    /// <summary>
    /// Pays the building into <paramref name="wallet"/>: with piles, the shown pile flies to it with the amount
    /// recorded at the last decision; without, the coins themselves. Either way the building is empty after.
    /// </summary>
    public void Collect(ICoinWallet wallet)
    {
        float coins = _currentCoinsCount;
        _currentCoinsCount = 0f;
        BuildingDataManager.SetUncollectedCoins(Id, 0f);
        Show();
        if (currencyTypes.Length > 0 && currencyTypes[_currentCurrencyType].coin is { } coin && coin.IsAlive() && wallet is CityMoneyManager manager)
        {
            if (coin.amountOfResources > 0f) coin.GetCollected(manager);
            // Paid: a second visit before the next decision finds nothing on the pile.
            coin.amountOfResources = 0f;
            return;
        }
        if (coins > 0f) wallet.AddCoins(coins);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) Store();
    }

    protected override void OnApplicationQuit() => Store();

    protected override void OnDestroy() => Store();

    private void Store()
    {
        BuildingDataManager.SetUncollectedCoins(Id, _currentCoinsCount);
        if (timeTracker.IsAlive()) timeTracker!.Stamp();
    }

    private float Clamp(float coins) => float.IsFinite(coins) ? Math.Clamp(coins, 0f, maximumCapacity) : maximumCapacity;

    private static int Slot() => (int)(GameTime.UnscaledTime / SaveInterval);

    private void Show()
    {
        float fill = maximumCapacity > 0f ? _currentCoinsCount / maximumCapacity : 0f;
        if (fillImage is not null) fillImage.LocalScale = new Vector3(_fillScale.X * fill, _fillScale.Y, _fillScale.Z);
        if (collectedCoinsText is null) return;
        int hundredths = (int)(_currentCoinsCount * 100f);
        if (hundredths == _shownHundredths) return;
        _shownHundredths = hundredths;
        collectedCoinsText.Value = _currentCoinsCount.ToString("0.00", CultureInfo.InvariantCulture);
    }
}
