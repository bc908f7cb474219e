using System.Globalization;
using System.Numerics;
using Engine.Scene;
using Engine.Time;
using Engine.Ui;
using Game.City.Economy;
using Game.Framework.Time;

namespace Game.City.Buildings;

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
    public float maximumCapacity = 10f;

    /// <summary>Scaled along its length by the fill (0 to 1).</summary>
    public Transform? fillImage;
    public Text? collectedCoinsText;

    private float _currentCoinsCount;
    private int _savedSlot;
    private Vector3 _fillScale = Vector3.One;
    private int _shownHundredths = -1;

    public float Coins => _currentCoinsCount;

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

    private int Id => cityConquarableBuilding?.Id ?? 0;

    protected override void Update()
    {
        if (Earning) _currentCoinsCount = Clamp(_currentCoinsCount + offlineIncomeRatePerSecond * GameTime.DeltaTime);
        Show();
        int slot = Slot();
        if (slot != _savedSlot)
        {
            _savedSlot = slot;
            Store();
        }
    }

    /// <summary>Pays what is in the building into <paramref name="wallet"/>, once; an empty building pays nothing.</summary>
    public void Collect(ICoinWallet wallet)
    {
        float coins = _currentCoinsCount;
        _currentCoinsCount = 0f;
        BuildingDataManager.SetUncollectedCoins(Id, 0f);
        Show();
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
