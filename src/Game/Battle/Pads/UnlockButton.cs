using Engine.Audio;
using Engine.Diagnostics;
using Engine.Physics;
using Engine.Platform.Haptics;
using Engine.Scene;
using Engine.Time;
using Engine.Ui;
using Game.Core;

namespace Game.Battle;

/// <summary>
/// A pad that takes money on every physics step while its wallet's leader stands in it, with no stillness
/// gate and no leaving rule; its owner (helicopter, bike station) arms it with <see cref="Setup"/>, gives it the
/// wallet and listens to <see cref="unlocked"/>, raised once per arming when the price is paid.
/// </summary>
public class UnlockButton : Behaviour
{
    public Image? fillUpgradeImage;
    public Image? fillImage;
    public Image? lockIcon;
    public Text? requiredMoneyText;
    public Template? dollar;
    public AudioSource? complete;
    public AudioSource? moneySpendingSound;
    public int fastMoneyTakingPerPhysicsUpdate = 5;
    public bool isPlayer;
    public int requiredMoneyForUpgrade;

    /// <summary>Raised when the price is paid, once per <see cref="Setup"/>.</summary>
    public event Action? unlocked;

    private bool _lockedUpgrading;
    private bool _locked;
    private int _currentMoney;
    private MoneyManager? _moneyManager;
    private float _timeSinceLastMoneyAnimation;
    private bool _unlockedRaised;

    /// <summary>The paying wallet; set by the owner.</summary>
    public MoneyManager? MoneyManager
    {
        get => _moneyManager;
        set => _moneyManager = value;
    }

    /// <summary>Paid so far; writing runs the completion check.</summary>
    public int CurrentMoney
    {
        get => _currentMoney;
        set
        {
            _currentMoney = value;
            CheckCompleted();
        }
    }

    /// <summary>Money still to pay.</summary>
    public int ToCollect => requiredMoneyForUpgrade - _currentMoney;

    /// <summary>Arms the pad with a price (and the icon shown on it), nothing paid yet.</summary>
    public void Setup(int price, UiSprite? icon = null)
    {
        requiredMoneyForUpgrade = price;
        _currentMoney = 0;
        _unlockedRaised = false;
        if (icon is not null && fillUpgradeImage is not null) fillUpgradeImage.Sprite = icon;
        UpdateFillImage(Progress);
    }

    public void SetMoneyManager(MoneyManager? wallet) => _moneyManager = wallet;

    public void LockUpgrading(bool locked) => _lockedUpgrading = locked;

    public void Lock()
    {
        _locked = true;
        lockIcon?.SceneObject.SetActive(true);
    }

    /// <summary>Sets the fill at once, and the label to what is left.</summary>
    public void UpdateFillImage(float amount)
    {
        if (fillImage is not null) fillImage.FillAmount = amount;
        ShowToCollect();
    }

    /// <summary>
    /// Brings the fill to the amount and shows what is left. The ease it once had lasted a hundredth of a
    /// second, less than a frame, so the fill is set at once: no tween for every physics step of paying.
    /// </summary>
    public void AnimateFillImage(float amount)
    {
        ShowToCollect();
        if (fillImage is not null) fillImage.FillAmount = Math.Clamp(amount, 0f, 1f);
    }

    protected override void OnTriggerStay(Collider other)
    {
        // The owner hands over the wallet when it starts, which may come after the first contact.
        var wallet = _moneyManager;
        if (wallet is null || !wallet.IsAlive() || other.SceneObject != wallet.SceneObject) return;
        if (_locked || _lockedUpgrading) return;
        int left = ToCollect;
        int money = wallet.CountOfMoney;
        if (left <= 0 || money <= 0) return;
        int fast = fastMoneyTakingPerPhysicsUpdate;
        int amount = fast < money && fast < left && fast > 0 ? fast : 1;
        wallet.CountOfMoney = money - amount;
        _currentMoney += amount;
        CheckCompleted();
        AnimateFillImage(Progress);

        _timeSinceLastMoneyAnimation += GameTime.DeltaTime;
        if (_timeSinceLastMoneyAnimation < Banknotes.Period) return;
        _timeSinceLastMoneyAnimation = 0f;
        if (isPlayer) BattleHaptics.Play(HapticPattern.LightImpact);
        moneySpendingSound?.Play();
        Banknotes.Throw(dollar, wallet.Transform.Position, Transform.Position);
    }

    private float Progress => requiredMoneyForUpgrade > 0 ? Math.Clamp(_currentMoney / (float)requiredMoneyForUpgrade, 0f, 1f) : 0f;

    private void CheckCompleted()
    {
        if (_unlockedRaised || requiredMoneyForUpgrade <= 0 || _currentMoney < requiredMoneyForUpgrade) return;
        _unlockedRaised = true;
        Listeners.Raise(unlocked, "UnlockButton unlocked listener");
        complete?.Play();
        if (isPlayer) BattleHaptics.Play(HapticPattern.Success);
    }

    private void ShowToCollect()
    {
        if (requiredMoneyText is null) return;
        requiredMoneyText.Value = requiredMoneyForUpgrade > 0 ? NumberText.Of(Math.Max(0, ToCollect)) : "";
    }
}
