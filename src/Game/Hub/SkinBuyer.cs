using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Persistence;
using Engine.Scene;
using Engine.Tweening;
using Engine.Ui;
using Game.Framework.Ads;
using Game.Framework.Analytics;
using Game.Hub.Gems;
using Game.Hub.Shop;

namespace Game.Hub;

/// <summary>
/// A buy button of the skin shop, bound to the card being previewed: one pays the card's price in gems, the other
/// (<see cref="isAds"/>) unlocks it through a rewarded ad while a blocker covers the shop. A purchase owns and wears
/// the skin with a burst and a sound; a refusal shakes the button.
/// </summary>
public partial class SkinBuyer : Behaviour
{
    public const string IsStartedAddRewardKey = "SkinAdStartedPrefs";
    public const string PlacementRewardKey = "PlacementReward";

    private static readonly Color Refused = new(1f, 0f, 0f, 1f);

    public CharSkinSelecter? _charSkinSelecter;
    public WeaponSkinSelecter? _weaponSkinSelecter;
    public bool isShaked;
    public Image? buttonImage;
    public Template? buyEffect;
    public AudioSource? _audioSource;
    public SceneObject? buttonWithoutInternet;
    public bool isAds;
    public SceneObject? imageBlocker;
    private AdsSystem? _adsSystem;
    private AnalyticsHandler? _analyticsHandler;
    private Color? _restColor;

    public CharSkinSelecter? CharSkinSelecter
    {
        get => _charSkinSelecter;
        set => _charSkinSelecter = value;
    }

    public WeaponSkinSelecter? WeaponSkinSelecter
    {
        get => _weaponSkinSelecter;
        set => _weaponSkinSelecter = value;
    }

    /// <summary>1 from the start of a rewarded skin ad until its result; survives the program's end.</summary>
    public static int IsStartedAddReward
    {
        get => Preferences.GetInt(IsStartedAddRewardKey, 0);
        set => Preferences.SetInt(IsStartedAddRewardKey, value);
    }

    /// <summary>The placement of the last skin ad started.</summary>
    public static string PlacementReward
    {
        get => Preferences.GetString(PlacementRewardKey, " ");
        set => Preferences.SetString(PlacementRewardKey, value);
    }

    /// <summary>The card this button is bound to, hero or weapon.</summary>
    public SkinSelecterBase? BoundCard => (SkinSelecterBase?)_charSkinSelecter ?? _weaponSkinSelecter;

    // The hook holds only this scene's buttons.
    protected override void Awake() => DisableImageBlocker = static () => { };

    protected override void Start()
    {
        DisableImageBlocker += DisableImagePlashka;
        _analyticsHandler = Scenes.FindObjectOfType<AnalyticsHandler>();
        buttonImage ??= GetComponent<Image>();
    }

    protected override void OnEnable()
    {
        Show(imageBlocker, false);
        CheckAdsButton();
    }

    protected override void OnApplicationPause(bool paused) => Show(imageBlocker, false);

    /// <summary>The ad button hides while the gems reach the price; either shows its no-ad sign while no rewarded ad is ready.</summary>
    public void CheckAdsButton()
    {
        _adsSystem ??= Scenes.FindObjectOfType<AdsSystem>();
        if (isAds && BoundCard is { } card && GemsCurrencyManager.GemsCount >= card.Price)
        {
            SceneObject.SetActive(false);
        }
        Show(buttonWithoutInternet, !AdsReady());
    }

    /// <summary>The button's action.</summary>
    public void BuySkin(bool isForAds)
    {
        var card = BoundCard;
        if (card is null || !card.IsAlive())
        {
            Log.Warning($"SkinBuyer on {SceneObject.Name}: no card is bound to the button; nothing to buy");
            return;
        }
        if (isForAds) BuyForAd(card);
        else BuyForGems(card);
    }

    /// <summary>Reports a skin ad that the program's end cut off as cancelled, once.</summary>
    public void CheckAddForced()
    {
        if (IsStartedAddReward != 1) return;
        _analyticsHandler ??= Scenes.FindObjectOfType<AnalyticsHandler>();
        _analyticsHandler?.AdWatch("rewarded", PlacementReward, "canceled");
        IsStartedAddReward = 0;
    }

    public void DisableImagePlashka() => Show(imageBlocker, false);

    /// <summary>Tints the button red and punches it; a second tap while it shakes does nothing.</summary>
    public void TriggerUnAvailableBuyingAnimation()
    {
        if (isShaked) return;
        isShaked = true;
        if (buttonImage is not null)
        {
            // Back to the button's own colour: here the image's colour is the button's face, not a tint over a sprite.
            _restColor ??= buttonImage.Color;
            Tweens.Sequence()
                .Append(buttonImage.TweenColor(Refused, 0.25f))
                .Append(buttonImage.TweenColor(_restColor.Value, 0.25f))
                .SetLink(this);
        }
        // Up to 30 one way and only 20 the other: the punch leans, as authored.
        var punch = new Vector3(EngineRandom.Range(-20f, 30f), EngineRandom.Range(-20f, 30f), 5f);
        UiMotion.Punch(SceneObject, punch, 0.5f, 9, 1f).SetLink(this).OnComplete(() => isShaked = false);
    }

    private void BuyForGems(SkinSelecterBase card)
    {
        if (GemsCurrencyManager.GemsCount < card.Price)
        {
            TriggerUnAvailableBuyingAnimation();
            return;
        }
        GemsCurrencyManager.GemsCount -= card.Price;
        Unlock(card);
        ReportUnlock(card, "random_currency");
    }

    private void BuyForAd(SkinSelecterBase card)
    {
        _adsSystem ??= Scenes.FindObjectOfType<AdsSystem>();
        if (_adsSystem is null || !_adsSystem.CanUseAds())
        {
            TriggerUnAvailableBuyingAnimation();
            return;
        }
        string placement = Placement(card);
        bool available = _adsSystem.IsAvailableRV();
        _analyticsHandler?.AdAvailable("rewarded", placement, available);
        if (!available)
        {
            Show(buttonWithoutInternet, true);
            return;
        }
        Show(imageBlocker, true);
        if (card is WeaponSkinSelecter) Show(buttonWithoutInternet, false);
        _analyticsHandler?.AdStarted("rewarded", placement, "started");
        IsStartedAddReward = 1;
        PlacementReward = placement;
        _adsSystem.ShowRewarded(success => OnAdFinished(card, placement, success), placement);
    }

    // The ad may end after the shop, the card or this button is gone (a scene change mid-ad): report it and store
    // the ownership all the same, and touch only what is still there.
    private void OnAdFinished(SkinSelecterBase card, string placement, bool success)
    {
        var analytics = _analyticsHandler.IsAlive() ? _analyticsHandler : Scenes.FindObjectOfType<AnalyticsHandler>();
        analytics?.AdWatch("rewarded", placement, success ? "watched" : "canceled");
        IsStartedAddReward = 0;
        bool alive = this.IsAlive();
        if (alive) Show(imageBlocker, false);
        if (!success) return;
        if (!card.IsAlive() || !alive)
        {
            Preferences.SetInt(card.OpenedKey, 1);
            Log.Warning($"SkinBuyer: the ad for {card.Kind} skin {card.id} ended after the shop was gone; the skin is owned");
            analytics?.BuySkin(card.Kind, card.SkinName, "common", "specific_ads");
            return;
        }
        Unlock(card);
        analytics?.BuySkin(card.Kind, card.SkinName, "common", "specific_ads");
    }

    private void Unlock(SkinSelecterBase card)
    {
        card.IsOpened = true;
        card.OpenedSkin = 1;
        card.SelectSkin();
        var holder = card.Holder;
        if (buyEffect is not null && holder is not null)
        {
            var offset = card is WeaponSkinSelecter ? new Vector3(0f, 0.5f, 0.1f) : new Vector3(0f, 1f, 3f);
            buyEffect.Instantiate(holder.Transform.Position + offset, Quaternion.Identity);
        }
        if (_audioSource is not null && _audioSource.IsAlive()) _audioSource.Play();
    }

    private void ReportUnlock(SkinSelecterBase card, string unlockType)
    {
        _analyticsHandler ??= Scenes.FindObjectOfType<AnalyticsHandler>();
        _analyticsHandler?.BuySkin(card.Kind, card.SkinName, "common", unlockType);
    }

    private bool AdsReady()
    {
        _adsSystem ??= Scenes.FindObjectOfType<AdsSystem>();
        return _adsSystem is not null && _adsSystem.IsAvailableRV();
    }

    private static string Placement(SkinSelecterBase card) => card is WeaponSkinSelecter ? "buying_skin_weapon" : "buying_skin";

    private static void Show(SceneObject? o, bool on)
    {
        if (o is not null && o.IsAlive()) o.SetActive(on);
    }
}
