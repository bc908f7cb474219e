/*
 * Shows one weapon on a store tile and passes its button clicks on as events that carry that
 * weapon. AssignWeaponData has to come first, since the state, the picture and the clicks read the
 * weapon it stores and do nothing without one. UpdateState then picks one of three layouts; each
 * sets the same parts on or off, so a tile can go from any layout to any other. The scale
 * animations share elementsContainer, and each stops the one before it.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Tweening;
using Engine.Ui;
using Game.City.Economy;
using Game.City.Weapons;

namespace Game.City.Store;

/// <summary>
/// One weapon's tile in the store: locked below the weapon's level, ready to buy, or bought with its next
/// upgrade or the top-level note. The equip button always shows; the store sets its mark.
/// </summary>
public class WeaponMenuItem : Behaviour
{
    public Image? weaponImage;
    public Image? equippedStateImage;
    public Text? weaponName;
    public Text? weaponDamage;
    public Text? weaponPrice;
    public Text? weaponRange;
    public Text? weaponUpgradePrice;
    public Text? weaponUpgradeDamage;
    public Text? weaponUpgradeRange;
    public SceneObject? lockedPanel;
    public float selfAnimationDuration = 0.2f;
    public Button? buyButton;
    public Button? upgradeButton;
    public Button? equipButton;
    public Transform? elementsContainer;
    public SceneObject? lockedLevelContainer;
    public Text? lockedLevelText;
    public SceneObject? maxLevelContainer;

    public event Action<WeaponData>? buyButtonClicked;
    public event Action<WeaponData>? upgradeButtonClicked;
    public event Action<WeaponData>? equipButtonClicked;

    private Vector3 _initialScale = Vector3.One;
    private WeaponData? _weaponData;

    public int WeaponDataId => _weaponData?.Id ?? -1;

    public WeaponData? Weapon => _weaponData;

    protected override void Awake()
    {
        // The resting scale has to be read before PrepareForAnimation first sets the container to
        // zero, because Animate grows back to this value and AnimateClick resets to it.
        if (elementsContainer is not null) _initialScale = elementsContainer.LocalScale;
        // The lambdas read the event fields at the moment of the click, so handlers added after
        // Awake are reached too.
        buyButton?.OnClick.AddListener(() => Raise(buyButtonClicked, "Weapon tile buy listener"));
        upgradeButton?.OnClick.AddListener(() => Raise(upgradeButtonClicked, "Weapon tile upgrade listener"));
        equipButton?.OnClick.AddListener(() =>
        {
            AnimateClick();
            Raise(equipButtonClicked, "Weapon tile equip listener");
        });
    }

    public void AssignWeaponData(WeaponData weaponData) => _weaponData = weaponData;

    /// <summary>
    /// The level test comes first, so a weapon already bought still shows as locked while the
    /// player is below its minimum. With a minimum of 3, level 2 is locked and level 3 goes on to
    /// the bought test.
    /// </summary>
    public void UpdateState(int playerLevel)
    {
        if (_weaponData is not { } w) return;
        if (playerLevel < w.MinimumPlayerLevel) Locked(w);
        else if (w.IsBought()) Bought(w);
        else ReadyToBuy(w);
    }

    public void UpdateSprite()
    {
        if (weaponImage is null || _weaponData?.WeaponSprite is not { } sprite) return;
        weaponImage.Sprite = sprite;
        weaponImage.Icon = sprite.Icon;
        weaponImage.Shape = sprite.Shape;
        weaponImage.Color = sprite.Tint;
    }

    public void SetEquippedState(UiSprite? sprite) => SetMark(sprite);

    public void SetUnequippedState(UiSprite? sprite) => SetMark(sprite);

    /// <summary>
    /// A null sprite leaves the mark as it was; it does not clear it.
    /// </summary>
    public void SetMark(UiSprite? sprite)
    {
        if (equippedStateImage is null || sprite is null) return;
        equippedStateImage.Sprite = sprite;
        equippedStateImage.Icon = sprite.Icon;
        equippedStateImage.Shape = sprite.Shape;
        equippedStateImage.Color = sprite.Tint;
    }

    public void PrepareForAnimation()
    {
        if (elementsContainer is null) return;
        // A tween left running would go on writing its own scale over the zero.
        Tweens.Kill(elementsContainer);
        elementsContainer.LocalScale = Vector3.Zero;
    }

    public void Animate()
    {
        if (elementsContainer is null) return;
        PrepareForAnimation();
        // Three times the base duration: 0.2 gives an entrance of 0.6 seconds.
        elementsContainer.Scale(_initialScale, selfAnimationDuration * 3f).SetEase(Ease.OutBounce);
    }

    public void AnimateClick()
    {
        if (elementsContainer is null) return;
        Tweens.Kill(elementsContainer);
        // A click may cut off an earlier punch or the entrance halfway; without this reset the
        // tile would punch from that odd size.
        elementsContainer.LocalScale = _initialScale;
        elementsContainer.PunchScale(_initialScale * 0.1f, 0.2f, 10, 1f);
    }

    private void Locked(WeaponData w)
    {
        Show(lockedPanel, true);
        Show(lockedLevelContainer, true);
        Show(weaponDamage, false);
        Show(weaponPrice, false);
        Show(weaponRange, false);
        ShowUpgrade(false);
        Show(buyButton, false);
        Show(upgradeButton, false);
        Show(maxLevelContainer, false);
        SetText(lockedLevelText, "Level " + NumberText.Whole(w.MinimumPlayerLevel));
        SetText(weaponName, w.Name);
    }

    private void ReadyToBuy(WeaponData w)
    {
        Show(lockedPanel, false);
        Show(lockedLevelContainer, false);
        Show(maxLevelContainer, false);
        ShowUpgrade(false);
        Show(upgradeButton, false);
        Show(weaponDamage, true);
        Show(weaponPrice, true);
        Show(weaponRange, true);
        Show(buyButton, true);
        SetText(weaponName, w.Name);
        // Takes the stats of the current level, or those of level 0 when there are none; with
        // neither, the three fields show a dash.
        var stats = w.GetWeaponLevelStats() ?? w.GetWeaponLevelStats(0);
        SetText(weaponDamage, stats is null ? "-" : NumberText.Whole(stats.Damage));
        SetText(weaponPrice, stats is null ? "-" : NumberText.Whole(stats.Price));
        SetText(weaponRange, stats is null ? "-" : NumberText.Decimal(stats.Range));
    }

    private void Bought(WeaponData w)
    {
        // Sets the name, damage and range, and has to run first: called later, it would hide the
        // upgrade parts and show the buy button again.
        ReadyToBuy(w);
        Show(weaponPrice, false);
        Show(buyButton, false);
        var current = w.GetWeaponLevelStats();
        var next = w.GetNextWeaponLevelStats();
        // Without stats for the current level there is no gain to show, so that case ends in the
        // top-level note as well.
        bool canUpgrade = current is not null && next is not null;
        ShowUpgrade(canUpgrade);
        Show(upgradeButton, canUpgrade);
        Show(maxLevelContainer, !canUpgrade);
        if (!canUpgrade) return;
        SetText(weaponUpgradePrice, NumberText.Whole(next!.Price));
        SetText(weaponUpgradeDamage, NumberText.Gain(current!.Damage, next.Damage, whole: true));
        SetText(weaponUpgradeRange, NumberText.Gain(current.Range, next.Range, whole: false));
    }

    private void ShowUpgrade(bool shown)
    {
        Show(weaponUpgradePrice, shown);
        Show(weaponUpgradeDamage, shown);
        Show(weaponUpgradeRange, shown);
    }

    private void Raise(Action<WeaponData>? handlers, string what)
    {
        if (_weaponData is { } w) Listeners.Raise(handlers, w, what);
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null) text.Value = value;
    }

    private static void Show(Component? c, bool shown) => Show(c?.SceneObject, shown);

    private static void Show(SceneObject? o, bool shown)
    {
        // Parts left unset are skipped, and SetActive is called only when the state really
        // changes.
        if (o is not null && o.IsAlive() && o.ActiveSelf != shown) o.SetActive(shown);
    }
}
