using System.Globalization;
using Engine.Hosting;
using Engine.Persistence;
using Engine.Scene;
using Engine.Ui;
using Game.City.Buildings;
using Game.City.Economy;
using Game.Hub.Gems;

namespace Game.City.Progression;

/// <summary>
/// A house for sale for gems: the leader holds its button until the fill completes and, with the gems in hand,
/// it is his for good. Every other sale sign of the same house in the scene follows at once.
/// </summary>
public class HouseUnlockController : Behaviour
{
    public const string OpenedKeyPrefix = "OpenedCityHousePrefs";

    public Text? requiredMoneyText;
    public ConquerUnlockButton? conquerUnlockButton;
    public bool openedCityHouse;
    public int costOfHouse;
    public SceneObject? house;
    public Transform? player;
    public int houseID;

    private static readonly EngineLocal<Action<HouseUnlockController>?> _onHouseUnlocked = new();

    /// <summary>Raised with the controller whose house was just bought (shared by every controller of the scene).</summary>
    public static event Action<HouseUnlockController>? onHouseUnlocked
    {
        add => _onHouseUnlocked.Value += value;
        remove => _onHouseUnlocked.Value -= value;
    }

    /// <summary>Raised when this controller's house is bought.</summary>
    public event Action? houseUnlocked;

    private Action<HouseUnlockController>? _onOther;
    private Action<int>? _onGems;

    public string OpenedKey => OpenedKeyOf(houseID);

    public static string OpenedKeyOf(int houseId) => OpenedKeyPrefix + houseId.ToString(CultureInfo.InvariantCulture);

    protected override void Awake()
    {
        openedCityHouse = Preferences.GetInt(OpenedKey, 0) == 1;
        if (conquerUnlockButton.IsAlive()) conquerUnlockButton!.GemsRequired = costOfHouse;
        if (openedCityHouse)
        {
            UnLockBuilding(true);
            return;
        }
        UnLockBuilding(false);
        player ??= Scenes.FindWithTag(ConquerUnlockButton.LeaderTag)?.Transform;
        if (conquerUnlockButton.IsAlive()) conquerUnlockButton!.unlocked += OnButtonUnlocked;
    }

    protected override void Start()
    {
        if (requiredMoneyText.IsAlive()) requiredMoneyText!.Value = costOfHouse.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnEnable()
    {
        onHouseUnlocked += _onOther ??= OnHouseUnlocked;
        GemsCurrencyManager.GemCountChanged += _onGems ??= OnGemsChanged;
    }

    protected override void OnDisable()
    {
        if (_onOther is not null) onHouseUnlocked -= _onOther;
        if (_onGems is not null) GemsCurrencyManager.GemCountChanged -= _onGems;
    }

    protected override void OnDestroy()
    {
        if (conquerUnlockButton is not null) conquerUnlockButton.unlocked -= OnButtonUnlocked;
    }

    /// <summary>Shows the house and hides the sale sign when <paramref name="isIOpened"/>; the other way round otherwise.</summary>
    public void UnLockBuilding(bool isIOpened)
    {
        if (house.IsAlive()) house!.SetActive(isIOpened);
        SceneObject.SetActive(!isIOpened);
    }

    /// <summary>Another sale sign was bought: one of the same house shows it too.</summary>
    public void OnHouseUnlocked(HouseUnlockController controller)
    {
        if (controller == this || controller.houseID != houseID) return;
        openedCityHouse = true;
        UnLockBuilding(true);
    }

    private void OnButtonUnlocked()
    {
        if (openedCityHouse || !conquerUnlockButton.IsAlive()) return;
        var button = conquerUnlockButton!;
        if (GemsCurrencyManager.GemsCount < button.GemsRequired)
        {
            button.locked = true;
            return;
        }
        // Paid and stored before anyone hears of it: a listener that fails leaves no house given away.
        GemsCurrencyManager.GemsCount -= button.GemsRequired;
        Preferences.SetInt(OpenedKey, 1);
        openedCityHouse = true;
        Listeners.Raise(_onHouseUnlocked.Value, this, "House bought listener");
        Listeners.Raise(houseUnlocked, "House bought listener");
        UnLockBuilding(true);
    }

    // A button locked for want of gems fills again once the gems are there.
    private void OnGemsChanged(int balance)
    {
        if (openedCityHouse || !conquerUnlockButton.IsAlive()) return;
        var button = conquerUnlockButton!;
        if (button.locked && balance >= button.GemsRequired) button.ResetButton();
    }
}
