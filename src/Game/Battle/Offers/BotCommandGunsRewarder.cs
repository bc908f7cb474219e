/*
 * Carries a rewarded offer from pad to bonus. A pad raises the static SetObjectsForReward hook,
 * GetBaseObjectsForReward copies that pad's controllers and shows its button, and the button's
 * Apply method enters Offer, which starts the ad. The ad's callback lands in OnFinish, which
 * reports the result and passes the Grant made at the press to GrantBonus. A flag and a placement
 * kept in Preferences span the ad, so Start can report one whose callback has not come. The object
 * must begin active, because Awake subscribes to the hook and Start then hides it.
 */
using System.Collections;
using Engine.Diagnostics;
using Engine.Persistence;
using Engine.Scene;
using Engine.Time;
using Engine.Ui;
using Game.Framework.Ads;
using Game.Framework.Analytics;
using Game.Hub.Shop;

namespace Game.Battle;

/// <summary>
/// The offer pop-up: opened by a reward pad with that pad's one offer; accepting plays a rewarded ad and, when it
/// was watched, grants the bonus to the player's base and removes the pad.
/// </summary>
public partial class BotCommandGunsRewarder : Behaviour
{
    public const string IsStartedAddReward2Id = "DifficultyOfLvl2";
    public const string PlacementReward2Id = "PlacementReward2";
    private const float ClickLockSeconds = 1f;

    private IRewardSquad? _rewardBotCommandManager;
    private ReforgeWeaponUpgradeController? _reforgeWeaponUpgradeController;
    private UnitsPurchaseController? _unitsPurchaseController;
    private CharWeaponsController? _charWeaponsController;
    private MoneyManager? _moneyManager;
    public SceneObject?[] buttons = new SceneObject?[RewardOffers.Count];
    public SceneObject?[] rewardImages = new SceneObject?[RewardOffers.Count];
    public SceneObject? buttonWithoutInternet;
    public RewardValutesCount? _rewardValutesCount;
    private RewardButtonPopUpActivator? currentRewardActivator;
    private AdsSystem? _adsSystem;
    private AnalyticsHandler? _analyticsHandler;
    public Text? airdropMoneyText;
    public Text? airdropGunsText;
    public Text? incasatorCarText;

    /// <summary>The highest unit level the barracks dress units in; the unit-level offer stops there.</summary>
    public int maxUnitLvl = 2;

    /// <summary>
    /// Stays false until Start ends, so an OnEnable that comes before Start skips the availability
    /// check, which Start makes itself.
    /// </summary>
    private bool _started;
    // Unscaled, and a time rather than a routine: the pop-up hides at once after a press, which would stop a routine.
    private float _clickedAt = float.NegativeInfinity;

    /// <summary>
    /// Set to 1 just before the ad is shown and back to 0 in OnFinish; being stored, it outlives
    /// the scene and the process.
    /// </summary>
    public static int IsStartedAddReward2
    {
        get => Preferences.GetInt(IsStartedAddReward2Id, 0);
        set => Preferences.SetInt(IsStartedAddReward2Id, value);
    }

    public static string PlacementReward2
    {
        get => Preferences.GetString(PlacementReward2Id, " ");
        set => Preferences.SetString(PlacementReward2Id, value);
    }

    /// <summary>
    /// Before any press the difference is infinite, so the lock is open; a press at 10 s blocks
    /// others until 11 s.
    /// </summary>
    public bool IsClicked => GameTime.UnscaledTime - _clickedAt < ClickLockSeconds;

    /// <summary>The pad whose offer the pop-up shows (or whose ad plays).</summary>
    public RewardButtonPopUpActivator? CurrentRewardActivator => currentRewardActivator;

    protected override void Awake() => RewardButtonPopUpActivator.SetObjectsForReward += GetBaseObjectsForReward;

    /// <summary>
    /// Removing the last handler yields null, which the hook's setter replaces with a handler that
    /// does nothing, so pads can still raise it.
    /// </summary>
    protected override void OnDestroy() =>
        RewardButtonPopUpActivator.SetObjectsForReward = (RewardButtonPopUpActivator.SetObjectsForReward - GetBaseObjectsForReward)!;

    protected override void Start()
    {
        _adsSystem = Scenes.FindObjectOfType<AdsSystem>();
        _analyticsHandler = Scenes.FindObjectOfType<AnalyticsHandler>();
        ShowNoInternet();
        // A 1 here means an ad was started and its OnFinish has not run, for instance because the
        // game was closed during the ad.
        if (IsStartedAddReward2 == 1)
        {
            _analyticsHandler?.AdWatch("rewarded", PlacementReward2, "canceled");
            IsStartedAddReward2 = 0;
        }
        if (_rewardValutesCount is { } pay)
        {
            if (airdropMoneyText is not null) airdropMoneyText.Value = "+" + pay.moneyForAirDropBox;
            if (airdropGunsText is not null) airdropGunsText.Value = "+" + pay.gunsForAirDropBox;
            if (incasatorCarText is not null) incasatorCarText.Value = "+" + pay.moneyForIncasatorCar;
        }
        _started = true;
        // Hidden last, after the texts are filled; the subscription made in Awake is what lets a
        // pad open the pop-up again.
        SceneObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (_started) ShowNoInternet();
    }

    /// <summary>Opens the pop-up on the pad's offer, or closes it when the pad's leader left.</summary>
    public void GetBaseObjectsForReward(RewardButtonPopUpActivator pad, bool open)
    {
        if (!open)
        {
            // Another pad's leave does not close an offer that is open for this one.
            if (pad == currentRewardActivator) SceneObject.SetActive(false);
            return;
        }
        // Taken afresh on each opening, so the bonus goes to the base served by this pad and not
        // by the one shown before.
        _rewardBotCommandManager = pad._rewardBotCommandManager;
        _reforgeWeaponUpgradeController = pad._reforgeWeaponUpgradeController;
        _unitsPurchaseController = pad._unitsPurchaseController;
        _charWeaponsController = pad.charWeaponsController;
        _moneyManager = pad._moneyManager;
        currentRewardActivator = pad;
        SceneObject.SetActive(true);
        // Only the entry at the pad's index is shown: index 4 lights buttons[4] and hides the
        // rest, and an index outside the array hides them all.
        for (int i = 0; i < buttons.Length; i++) buttons[i]?.SetActive(i == pad.Index);
        for (int i = 0; i < rewardImages.Length; i++) rewardImages[i]?.SetActive(i == pad.Index);
    }

    public void ApplySuicideSquadReward() => Offer(RewardOffers.SuicideSquad);
    public void ApplyWeaponsArmyUpgradeReward() => Offer(RewardOffers.WeaponsArmyUpgrade);
    public void ApplyUnitLvlUpgradeReward() => Offer(RewardOffers.UnitLvlUpgrade);
    public void ApplyCharWeaponUpgradeReward() => Offer(RewardOffers.CharWeaponUpgrade);
    public void ApplyMoneyAirDropReward() => Offer(RewardOffers.MoneyAirDrop);
    public void ApplyGunsAirDropReward() => Offer(RewardOffers.GunsAirDrop);
    public void ApplyMoneyIncasatorCarReward() => Offer(RewardOffers.MoneyIncasatorCar);

    public void DeclineReward() => SceneObject.SetActive(false);

    private void ShowNoInternet()
    {
        _adsSystem ??= Scenes.FindObjectOfType<AdsSystem>();
        // A missing ads system counts as no ad ready, so the button shows then too.
        buttonWithoutInternet?.SetActive(!(_adsSystem?.IsAvailableRV() ?? false));
    }

    private void Offer(int offer)
    {
        if (IsClicked) return;
        // Locks before the checks below, so a press that ends in no ad also holds off the next one
        // for a second.
        _clickedAt = GameTime.UnscaledTime;
        string placement = RewardOffers.Placement(offer);
        var pad = currentRewardActivator;
        _adsSystem ??= Scenes.FindObjectOfType<AdsSystem>();
        _analyticsHandler ??= Scenes.FindObjectOfType<AnalyticsHandler>();
        if (_adsSystem is null || !_adsSystem.CanUseAds())
        {
            // When ads cannot be used at all the pad goes too, with no bonus; when merely none is
            // ready, further down, the pad stays and can be tried again.
            pad?.SceneObject.SetActive(false);
            SceneObject.SetActive(false);
            return;
        }
        bool available = _adsSystem.IsAvailableRV();
        _analyticsHandler?.AdAvailable("rewarded", placement, available);
        if (!available)
        {
            SceneObject.SetActive(false);
            return;
        }
        _analyticsHandler?.AdStarted("rewarded", placement, "started");
        // Both values are stored before ShowRewarded, so a callback that comes at once still
        // clears the flag after it was set.
        IsStartedAddReward2 = 1;
        PlacementReward2 = placement;
        if (pad is not null) pad.AdRunning = true;
        // Fixes the offer, pad and controllers at the press; another pad may overwrite the fields
        // while the ad plays.
        var grant = new Grant(offer, pad, _moneyManager, _rewardBotCommandManager, _reforgeWeaponUpgradeController,
            _unitsPurchaseController, _charWeaponsController);
        _adsSystem.ShowRewarded(watched => OnFinish(grant, placement, watched), placement);
    }

    // The ad may end after the pop-up, the pad or the whole level is gone: report it, and touch only what is left.
    private void OnFinish(Grant grant, string placement, bool watched)
    {
        var analytics = _analyticsHandler.IsAlive() ? _analyticsHandler : Scenes.FindObjectOfType<AnalyticsHandler>();
        analytics?.AdWatch("rewarded", placement, watched ? "watched" : "canceled");
        // Cleared ahead of the early returns, so an unwatched ad or a vanished level does not get
        // reported again by the next Start.
        IsStartedAddReward2 = 0;
        var pad = grant.Pad;
        if (pad.IsAlive()) pad!.AdRunning = false;
        if (!watched) return;
        // The callback keeps this object referenced after the scene has destroyed it, so being
        // called does not prove that it is still alive.
        if (!this.IsAlive())
        {
            Log.Warning($"Reward offer {placement}: the ad ended after the level was gone; nothing to grant");
            return;
        }
        GrantBonus(grant);
        // Hiding the pad after the grant uses the offer up; an ad that was not watched returns
        // earlier and leaves the pad standing.
        if (pad.IsAlive()) pad!.SceneObject.SetActive(false);
        SceneObject.SetActive(false);
    }
}
