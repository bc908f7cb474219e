/*
 * Connects the ad service's events to single-use callbacks. Init starts the service, whose
 * Initialized event sets up the banner; InitialInitAds separately hooks the full-screen events and
 * requests the first interstitial and rewarded ad. A show call stores the caller's callback in a
 * field, and a later service event takes it out and runs it, so one callback at most is owed per
 * ad kind. Several of those events also request the next ad, and a failed load is tried again
 * after a second. Dispose, run from OnDestroy, unhooks the handlers and clears the flags that stop
 * them being added twice.
 */
using System.Collections;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Platform.Ads;
using Engine.Scene;
using Engine.Time;
using Game.Hub;

namespace Game.Framework.Ads;

/// <summary>
/// The ad provider over the ad-mediation service: loads, shows and reloads the banner, interstitials
/// and rewarded ads, and turns the service's notifications into the callbacks the game expects.
/// Keys and ad-unit ids come from the build settings.
/// </summary>
public sealed class MediationAdsProvider : Behaviour, IAdsProvider, IDisposable
{
    public const int BannerRefreshRate = 10;
    private static readonly AdColor _bannerBgColor = new(255, 169, 58, 255);

    /// <summary>
    /// Non-null from ShowInterstitial until an interstitial is displayed; a second call before then
    /// replaces the callback.
    /// </summary>
    private Action<bool>? _finishIntertitialCallback;
    private Action<bool>? _finishRewardCallback;
    /// <summary>
    /// Cleared by both show methods but set by rewarded clicks alone, so an interstitial shown
    /// afterwards wipes the click of the last rewarded ad.
    /// </summary>
    private bool _clicked;
    /// <summary>
    /// Lets the hidden handler tell an ad closed after its reward from one closed early.
    /// </summary>
    private bool _rewardPaid;
    private bool _initHandlerAdded;
    private bool _bannerSetUp;
    private bool _fullscreenHandlersAdded;
    private IAdMediation? _service;

    private string InterstitialId => EngineContext.Require().Platform.Settings.InterstitialAdUnitId;
    private string RewardedId => EngineContext.Require().Platform.Settings.RewardedAdUnitId;
    private string BannerId => EngineContext.Require().Platform.Settings.BannerAdUnitId;

    /// <summary>
    /// Resolved on first use and then kept, so Dispose unhooks from the same instance the handlers
    /// were added to.
    /// </summary>
    private IAdMediation Service => _service ??= EngineContext.Require().Platform.Ads;

    public bool IsServiceInitialized => Service.IsInitialized;

    public void Init(AdsSystem system)
    {
        var platform = EngineContext.Require().Platform;
        Service.Initialize(platform.Settings.AdSdkKey, platform.DeviceId.Id);
        // The handler is added once: a retried initialisation must not set the banner up again.
        if (_initHandlerAdded) return;
        _initHandlerAdded = true;
        Service.Initialized += OnServiceInitialized;
    }

    private void OnServiceInitialized(AdMediationConfiguration configuration)
    {
        Log.Info("SDK Initialized");
        SetUpBanner();
    }

    private void SetUpBanner()
    {
        // Guards against a repeated Initialized event, which would otherwise create a second
        // banner and double its handlers.
        if (_bannerSetUp) return;
        _bannerSetUp = true;
        var banners = Service.Banners;
        banners.Create(BannerId, BannerPosition.BottomCenter);
        banners.SetBackgroundColor(BannerId, _bannerBgColor);
        banners.Load(BannerId);
        // The parameter is text, so the number is formatted independently of the device's
        // language: 10 becomes "10".
        banners.SetExtraParameter(BannerId, "ad_refresh_seconds", BannerRefreshRate.ToString(System.Globalization.CultureInfo.InvariantCulture));
        banners.Loaded += OnBannerLoaded;
        banners.Clicked += OnBannerClicked;
        banners.RevenuePaid += OnBannerRevenue;
    }

    private void OnBannerLoaded(string id, AdInfo info)
    {
        Log.Info("Banner Ad Loaded");
        // Setting the banner up does not show it; it appears from here, once there is something
        // loaded.
        ShowBanner();
    }

    private void OnBannerClicked(string id, AdInfo info) => Log.Info("Banner ad clicked");

    private void OnBannerRevenue(string id, AdInfo info)
    {
        Log.Info("Banner ad revenue paid");
        _ = Service.Configuration;
    }

    public void ShowBanner() => Service.Banners.Show(BannerId);
    public void HideBanner() => Service.Banners.Hide(BannerId);

    public void InitialInitAds()
    {
        // Handlers go in once, while the two loads below run on every call, so calling this again
        // just requests fresh ads.
        if (!_fullscreenHandlersAdded)
        {
            _fullscreenHandlersAdded = true;
            var inter = Service.Interstitials;
            inter.LoadFailed += OnInterstitialLoadFailed;
            inter.Displayed += OnInterstitialDisplayed;
            inter.DisplayFailed += OnInterstitialDisplayFailed;
            inter.Hidden += OnInterstitialHidden;
            var rewarded = Service.Rewarded;
            rewarded.LoadFailed += OnRewardedLoadFailed;
            rewarded.Displayed += OnRewardedDisplayed;
            rewarded.DisplayFailed += OnRewardedDisplayFailed;
            rewarded.Clicked += OnRewardedClicked;
            rewarded.Hidden += OnRewardedHidden;
            rewarded.RewardReceived += OnRewardReceived;
        }
        LoadInterstitial();
        LoadRewardedAd();
    }

    private void LoadInterstitial() => Service.Interstitials.Load(InterstitialId);
    private void LoadRewardedAd() => Service.Rewarded.Load(RewardedId);

    private void OnInterstitialLoadFailed(string id, AdError error) => Retry(LoadInterstitial);

    /// <summary>
    /// Success is reported when the ad appears, not when it is closed. The field is emptied before
    /// the callback runs, so a callback that shows another interstitial can store a new one without
    /// losing it.
    /// </summary>
    private void OnInterstitialDisplayed(string id, AdInfo info)
    {
        var pending = _finishIntertitialCallback;
        if (pending is null) return;
        _finishIntertitialCallback = null;
        Guard.Run(() => pending(true), "Interstitial completion");
        LoadInterstitial();
    }

    private void OnInterstitialDisplayFailed(string id, AdError error, AdInfo info) => LoadInterstitial();
    private void OnInterstitialHidden(string id, AdInfo info) => LoadInterstitial();

    public bool IsAvailableInter() => Service.Interstitials.IsReady(InterstitialId);

    public void ShowInterstitial(Action<bool> onFinish, string placement)
    {
        _finishIntertitialCallback = onFinish;
        _clicked = false;
        // With no ad ready this call shows nothing and requests a load; the callback stays stored
        // for the next Displayed event.
        if (Service.Interstitials.IsReady(InterstitialId)) Service.Interstitials.Show(InterstitialId);
        else LoadInterstitial();
    }

    private void OnRewardedLoadFailed(string id, AdError error) => Retry(LoadRewardedAd);
    private void OnRewardedDisplayed(string id, AdInfo info) => LoadRewardedAd();

    /// <summary>
    /// The failure answers the waiting caller with false, after the replacement ad has been
    /// requested.
    /// </summary>
    private void OnRewardedDisplayFailed(string id, AdError error, AdInfo info)
    {
        LoadRewardedAd();
        Complete(false);
    }

    private void OnRewardedClicked(string id, AdInfo info) => _clicked = true;

    /// <summary>
    /// After a reward the callback has already had its true, so just an unrewarded close reports
    /// false here. The image blocker is lifted in both cases.
    /// </summary>
    private void OnRewardedHidden(string id, AdInfo info)
    {
        LoadRewardedAd();
        // Closed early: without this the facade's routine would wait for ever.
        if (!_rewardPaid) Complete(false);
        SkinBuyer.DisableImageBlocker();
    }

    private void OnRewardReceived(string id, AdReward reward, AdInfo info)
    {
        // Set before the callback runs, so that a following Hidden event does not count the ad as
        // closed early.
        _rewardPaid = true;
        Complete(true);
    }

    /// <summary>
    /// The first outcome wins: it empties the field, and later calls for the same ad find null and
    /// return. Emptying comes before the call so the callback may start another rewarded ad.
    /// </summary>
    private void Complete(bool success)
    {
        var pending = _finishRewardCallback;
        if (pending is null) return;
        _finishRewardCallback = null;
        Guard.Run(() => pending(success), "Rewarded completion");
    }

    public bool IsAvailableReward() => Service.Rewarded.IsReady(RewardedId);

    public void ShowRewardedVideo(Action<bool> onFinish, string placement)
    {
        // The state of the previous ad is reset before Show, because events of the new ad may set
        // these fields again.
        _clicked = false;
        _rewardPaid = false;
        _finishRewardCallback = onFinish;
        Service.Rewarded.Show(RewardedId);
    }

    public bool ClickedOnRewarded() => _clicked;

    // Retries wait real seconds: the offline blocker stops game time, and ads must still come back.
    private void Retry(Action load)
    {
        // A routine needs a live, active object to run on; otherwise the retry is dropped.
        if (this.IsAlive() && SceneObject.ActiveInHierarchy) StartRoutine(RetryAfter(load));
    }

    private static IEnumerator RetryAfter(Action load)
    {
        yield return new WaitForSecondsRealtime(1f);
        load();
    }

    public void Dispose()
    {
        // Tests the field rather than the property, so tearing down an unused provider does not
        // look the service up.
        if (_service is null) return;
        _service.Initialized -= OnServiceInitialized;
        var b = _service.Banners;
        b.Loaded -= OnBannerLoaded;
        b.Clicked -= OnBannerClicked;
        b.RevenuePaid -= OnBannerRevenue;
        var i = _service.Interstitials;
        i.LoadFailed -= OnInterstitialLoadFailed;
        i.Displayed -= OnInterstitialDisplayed;
        i.DisplayFailed -= OnInterstitialDisplayFailed;
        i.Hidden -= OnInterstitialHidden;
        var r = _service.Rewarded;
        r.LoadFailed -= OnRewardedLoadFailed;
        r.Displayed -= OnRewardedDisplayed;
        r.DisplayFailed -= OnRewardedDisplayFailed;
        r.Clicked -= OnRewardedClicked;
        r.Hidden -= OnRewardedHidden;
        r.RewardReceived -= OnRewardReceived;
        // With the flags cleared, a later Init and InitialInitAds can add the handlers again.
        _initHandlerAdded = _bannerSetUp = _fullscreenHandlersAdded = false;
    }

    protected override void OnDestroy() => Dispose();
}
