/*
 * Supplies the weapon side of a shop card, while the base class runs selection, wearing and
 * preview. Awake finds the holder first, because Model, and through it the stats component, is
 * looked up among the holder's children. Start then loads the stored state and selects the card
 * whose model is already active.
 */
using System.Globalization;
using Engine.Persistence;
using Engine.Scene;
using Engine.Ui;
using Game.Core.Gear;

namespace Game.Hub.Shop;

/// <summary>One weapon card: its weapon's name and damage per second.</summary>
public class WeaponSkinSelecter : SkinSelecterBase
{
    public const string OpenedSkinWeaponPrefsId = "OpenedSkinWeaponsPrefs";

    public CharWeaponsController? _charWeaponsController;
    public Text? weaponStatsText;
    public Text? weaponNameText;
    /// <summary>
    /// Null makes PreviousIsOwned true, so such a card can be bought at once.
    /// </summary>
    public WeaponSkinSelecter? previousCharSkinSelecter;
    public WeaponStatsApplier? _weaponStatsApplier;
    /// <summary>The weapon's display name.</summary>
    public string presentedWeaponName = "";

    public override SkinHolderController? Holder => _charWeaponsController;
    public override SkinSelecterBase? PreviousCard => previousCharSkinSelecter;
    /// <summary>
    /// Id 1 gives "OpenedSkinWeaponsPrefs1", the key SkinPurchasableEnabler also builds from the
    /// prefix; another format would lose stored ownership.
    /// </summary>
    public override string OpenedKey => OpenedSkinWeaponPrefsId + id.ToString(CultureInfo.InvariantCulture);
    public override string Kind => "weapon";

    /// <summary>The stored ownership read straight from the store.</summary>
    public bool IsOpenedRaw => Preferences.GetInt(OpenedKey, 0) == 1;

    protected override void Awake()
    {
        _charWeaponsController ??= Scenes.FindObjectOfType<CharWeaponsController>(true);
        _weaponStatsApplier ??= Model?.GetComponent<WeaponStatsApplier>();
        _weaponStatsApplier?.CalculateDPS();
    }

    protected override void Start()
    {
        if (Model is { ActiveSelf: true })
        {
            ShowStats();
            isSelected = true;
        }
        LoadState();
        // Must follow LoadState, which fills the price and isOpened that SelectSkin reads and
        // hides the frames it then shows.
        if (isSelected) SelectSkin();
    }

    protected override bool TintsWhite => unboughtSelectionImage is not null;

    protected override void OnSelectedFrame()
    {
        if (isOpened)
        {
            Show(unBoughtSelection, false);
            Show(boughtSelection, true);
            return;
        }
        Show(unBoughtSelection, true);
        Show(boughtSelection, false);
    }

    protected override void ShowStats()
    {
        if (_weaponStatsApplier is not null)
        {
            _weaponStatsApplier.CalculateDPS();
            if (weaponStatsText is not null) weaponStatsText.Value = _weaponStatsApplier.DamagePerSecond.ToString(CultureInfo.InvariantCulture);
        }
        if (weaponNameText is not null) weaponNameText.Value = presentedWeaponName;
    }

    protected override void BindBuyer(SkinBuyer? buyer)
    {
        if (buyer is null || !buyer.IsAlive()) return;
        buyer.WeaponSkinSelecter = this;
        // BoundCard prefers the hero card, so one left here would be sold instead of this weapon.
        buyer.CharSkinSelecter = null;
        buyer.SceneObject.SetActive(true);
        // Comes after SetActive(true) because it may hide the button again: with 60 gems and a
        // price of 50, the ad button goes off.
        buyer.CheckAdsButton();
    }
}
