using System.Numerics;
using Engine.Scene;
using Engine.Tweening;
using Engine.Ui;
using Game.City.Economy;

namespace Game.City.Upgrades;

/// <summary>One upgrade track's tile: the current value, and the next level's price and gain, its lock, or the top-level note.</summary>
public class BaseUpgradeTile : Behaviour
{
    public Text? currentValue;
    public Text? upgradePrice;
    public Text? upgradeValue;
    public SceneObject? lockedPanel;
    public float selfAnimationDuration = 0.2f;
    public SceneObject? lockedLevelContainer;
    public Text? lockedLevelText;
    public SceneObject? maxLevelContainer;
    public Button? button;

    /// <summary>Whole numbers for hit points and unit counts; decimals for rates.</summary>
    public bool wholeValues = true;

    public event Action? upgradeButtonClicked;

    private bool _isLocked;
    private Vector3 _initialScale = Vector3.One;

    public bool IsLocked => _isLocked;

    protected override void Awake()
    {
        _initialScale = Transform.LocalScale;
        button?.OnClick.AddListener(OnButtonClick);
    }

    public void OnButtonClick()
    {
        if (_isLocked) return;
        Tweens.Kill(Transform);
        Transform.LocalScale = _initialScale;
        Transform.PunchScale(_initialScale * 0.1f, 0.2f, 10, 1f);
        Listeners.Raise(upgradeButtonClicked, "Upgrade tile listener");
    }

    public void SetLockedState(float currentAmount, int level)
    {
        _isLocked = true;
        Show(lockedPanel, true);
        SetText(currentValue, Format(currentAmount));
        Show(upgradePrice, false);
        Show(upgradeValue, false);
        SetText(lockedLevelText, "Level " + NumberText.Whole(level));
        Show(lockedLevelContainer, true);
        Show(maxLevelContainer, false);
        // The level note stands where the button was.
        Show(button, false);
    }

    /// <summary>A negative <paramref name="nextAmount"/> means the track is at its top.</summary>
    public void SetAvailableState(int price, float currentAmount, float nextAmount)
    {
        _isLocked = false;
        // A tile that was locked earlier in the run drops its lock now that it can be bought.
        Show(lockedPanel, false);
        Show(lockedLevelContainer, false);
        SetText(currentValue, Format(currentAmount));
        Show(button, true);
        bool more = nextAmount >= 0f;
        Show(upgradePrice, more);
        Show(upgradeValue, more);
        Show(maxLevelContainer, !more);
        if (!more) return;
        SetText(upgradePrice, NumberText.Whole(price));
        SetText(upgradeValue, NumberText.Gain(currentAmount, nextAmount, wholeValues));
    }

    public void UpdateState(bool canUpgrade, int level, int price, float currentAmount, float nextAmount)
    {
        if (canUpgrade) SetAvailableState(price, currentAmount, nextAmount);
        else SetLockedState(currentAmount, level);
    }

    public void PrepareForAnimation()
    {
        Tweens.Kill(Transform);
        Transform.LocalScale = Vector3.Zero;
    }

    public void Animate()
    {
        PrepareForAnimation();
        Transform.Scale(_initialScale, selfAnimationDuration * 3f).SetEase(Ease.OutBounce);
    }

    private string Format(float value) => wholeValues ? NumberText.Whole(value) : NumberText.Decimal(value);

    private static void SetText(Text? text, string value)
    {
        if (text is not null) text.Value = value;
    }

    private static void Show(Component? c, bool shown) => Show(c?.SceneObject, shown);

    private static void Show(SceneObject? o, bool shown)
    {
        if (o is not null && o.IsAlive() && o.ActiveSelf != shown) o.SetActive(shown);
    }
}
