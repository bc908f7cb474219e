/*
 * A hero card supplies the shared card base with its holder, previous card and store key, and
 * fills in the hooks for stats, bonus and buy buttons. Start runs a routine that gathers
 * references and loads the stored state, then waits a frame. If the card's model is active by
 * then, the card shows its hit points and selects itself.
 */
using System.Collections;
using System.Globalization;
using Engine.Scene;
using Engine.Ui;

namespace Game.Hub.Shop;

/// <summary>One hero card: its skin's hit points, and the squad bonus when the skin brings one.</summary>
public class CharSkinSelecter : SkinSelecterBase
{
    public const string openedSkinPrefsId = "OpenedSkinPrefs";

    public CharSkinController? _charSkinController;
    public SceneObject? skin;
    public Text? hpStatsText;
    public BotCommandBuyer? _botCommandBuyer;
    public SceneObject? bonusesForSkins;
    public CharSkinSelecter? previousCharSkinSelecter;
    public SkinHPHandler? _skinHpHandler;

    public CharSkinController? CharSkinController
    {
        get => _charSkinController;
        set => _charSkinController = value;
    }

    public override SkinHolderController? Holder => _charSkinController;
    public override SkinSelecterBase? PreviousCard => previousCharSkinSelecter;
    /// <summary>
    /// Card 3 gives "OpenedSkinPrefs3". CharSkinController builds the same key to check that a
    /// stored skin is owned, so both must keep one format.
    /// </summary>
    public override string OpenedKey => openedSkinPrefsId + id.ToString(CultureInfo.InvariantCulture);
    public override string Kind => "hero";

    protected override void Start() => StartRoutine(Starting());

    private IEnumerator Starting()
    {
        _botCommandBuyer ??= GetComponent<BotCommandBuyer>();
        // Filled before Model and LoadState are used, since Holder returns this field.
        _charSkinController ??= Scenes.FindObjectOfType<CharSkinController>(true);
        skin = Model;
        LoadState();
        _skinHpHandler = skin?.GetComponent<SkinHPHandler>();
        // Gives the holder's Start time to activate the worn model, so ActiveSelf below tells
        // whether this card's skin is worn.
        yield return null;
        if (skin is not null && skin.ActiveSelf)
        {
            ShowStats();
            isSelected = true;
        }
        if (isSelected) SelectSkin();
    }

    protected override void OnSelectedFrame()
    {
        if (isOpened) return;
        Show(unBoughtSelection, true);
        Show(boughtSelection, false);
    }

    protected override void ShowStats()
    {
        if (hpStatsText is not null && _skinHpHandler is not null) hpStatsText.Value = _skinHpHandler.skinHP.ToString(CultureInfo.InvariantCulture);
    }

    protected override void ShowBonus()
    {
        if (_botCommandBuyer is null)
        {
            Show(bonusesForSkins, false);
            return;
        }
        Show(bonusesForSkins, true);
        // Shows one more than the squad size: an armyCount of 2 reads as 3.
        if (_botCommandBuyer.botTextCount is { } text) text.Value = (_botCommandBuyer.armyCount + 1).ToString(CultureInfo.InvariantCulture);
    }

    protected override void HideBonus() => Show(bonusesForSkins, false);

    protected override void BindBuyer(SkinBuyer? buyer)
    {
        if (buyer is null || !buyer.IsAlive()) return;
        // The buyer serves one card at a time, so the weapon link is cleared as the hero link is
        // set.
        buyer.CharSkinSelecter = this;
        buyer.WeaponSkinSelecter = null;
        buyer.SceneObject.SetActive(true);
        // Also for hero cards: moving between previews leaves the buttons shown, so enabling alone would not re-check.
        buyer.CheckAdsButton();
    }
}
