using Engine.Hosting;
using Engine.Platform.Ads;
using Game.Framework.Ads;

namespace Game.Framework.Levels;

// Which ad kinds have loaded, for the boot scene's wait.
public sealed partial class FirstScene
{
    private IAdMediation? _subscribedTo;
    private bool _isInterstitialLoaded;
    private bool _isRewardedLoaded;
    private bool _isBannerLoaded;

    /// <summary>True when interstitials are not waited for, or one has loaded.</summary>
    public bool IsInterstitialLoaded() =>
        !waitForInterstitial || _isInterstitialLoaded || (AdsSystem.Provider?.IsAvailableInter() ?? false);

    /// <summary>True when rewarded ads are not waited for, or one has loaded.</summary>
    public bool IsRewardedLoaded() =>
        !waitForRewarded || _isRewardedLoaded || (AdsSystem.Provider?.IsAvailableReward() ?? false);

    /// <summary>True when the banner is not waited for, or it has loaded.</summary>
    public bool IsBannerLoaded() =>
        !waitForBanner || _isBannerLoaded || EngineContext.Require().Platform.AdOverlay.VisibleBanner is { IsLoaded: true };

    // The notifications only tell of loads from now on; the readiness checks above also see an ad that
    // loaded before (the boot scene loaded again, or a fast service).
    private void SubscribeAdsLoaded()
    {
        if (_subscribedTo is not null) return;
        var ads = EngineContext.Require().Platform.Ads;
        ads.Interstitials.Loaded += OnInterstitialLoaded;
        ads.Rewarded.Loaded += OnRewardedLoaded;
        ads.Banners.Loaded += OnBannerLoaded;
        _subscribedTo = ads;
    }

    private void UnsubscribeAdsLoaded()
    {
        var ads = _subscribedTo;
        if (ads is null) return;
        ads.Interstitials.Loaded -= OnInterstitialLoaded;
        ads.Rewarded.Loaded -= OnRewardedLoaded;
        ads.Banners.Loaded -= OnBannerLoaded;
        _subscribedTo = null;
    }

    public void OnInterstitialLoaded(string adUnitId, AdInfo adInfo) => _isInterstitialLoaded = true;
    public void OnRewardedLoaded(string adUnitId, AdInfo adInfo) => _isRewardedLoaded = true;
    public void OnBannerLoaded(string adUnitId, AdInfo adInfo) => _isBannerLoaded = true;
}
