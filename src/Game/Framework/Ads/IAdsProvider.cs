namespace Game.Framework.Ads;

/// <summary>What the ads facade needs of an ad provider.</summary>
public interface IAdsProvider
{
    void Init(AdsSystem system);
    bool IsAvailableReward();
    void ShowRewardedVideo(Action<bool> onFinish, string placement);
    bool IsAvailableInter();
    void ShowInterstitial(Action<bool> onFinish, string placement);
    bool ClickedOnRewarded();
    void ShowBanner();
    void HideBanner();
    void InitialInitAds();

    /// <summary>Whether the ad-mediation service reports itself initialised.</summary>
    bool IsServiceInitialized { get; }
}
