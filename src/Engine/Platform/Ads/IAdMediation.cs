namespace Engine.Platform.Ads;

/// <summary>
/// The ad-mediation service. Every notification is raised on the main thread, from the
/// service's tick, never from inside the call that caused it.
/// </summary>
public interface IAdMediation
{
    /// <summary>True once initialisation has completed.</summary>
    bool IsInitialized { get; }

    /// <summary>
    /// Starts initialisation with the build's SDK key and the user's id. Calling it again while it
    /// is still running does not restart it; <see cref="Initialized"/> is raised once when it ends.
    /// </summary>
    void Initialize(string sdkKey, string userId);

    /// <summary>The user id given to <see cref="Initialize"/>.</summary>
    string UserId { get; }

    /// <summary>Raised when initialisation completes.</summary>
    event Action<AdMediationConfiguration>? Initialized;

    /// <summary>The service's configuration; null until initialised.</summary>
    AdMediationConfiguration? Configuration { get; }

    /// <summary>Whether the user consented to personalised ads.</summary>
    bool HasUserConsent { get; set; }

    /// <summary>Whether the user is below the age for personalised ads.</summary>
    bool IsAgeRestrictedUser { get; set; }

    IBannerAds Banners { get; }
    IFullscreenAds Interstitials { get; }
    IRewardedAds Rewarded { get; }
}

/// <summary>Banner ads by ad-unit id. Handlers receive the ad-unit id first.</summary>
public interface IBannerAds
{
    /// <summary>Creates the banner of an ad unit at a screen position (hidden until shown).</summary>
    void Create(string adUnitId, BannerPosition position);

    void SetBackgroundColor(string adUnitId, AdColor color);

    /// <summary>An extra option of the banner, such as "ad_refresh_seconds".</summary>
    void SetExtraParameter(string adUnitId, string key, string? value);

    /// <summary>Requests the banner's content; <see cref="Loaded"/> or <see cref="LoadFailed"/> follows.</summary>
    void Load(string adUnitId);

    void Show(string adUnitId);
    void Hide(string adUnitId);

    event Action<string, AdInfo>? Loaded;
    event Action<string, AdError>? LoadFailed;
    event Action<string, AdInfo>? Clicked;
    event Action<string, AdInfo>? RevenuePaid;
}

/// <summary>Full-screen ads (interstitials, and the base of rewarded ads) by ad-unit id.</summary>
public interface IFullscreenAds
{
    /// <summary>Requests an ad; <see cref="Loaded"/> or <see cref="LoadFailed"/> follows.</summary>
    void Load(string adUnitId);

    /// <summary>True when an ad of the unit has loaded and not been shown yet.</summary>
    bool IsReady(string adUnitId);

    /// <summary>Shows the loaded ad; <see cref="Displayed"/> or <see cref="DisplayFailed"/> follows.</summary>
    void Show(string adUnitId, string? placement = null);

    event Action<string, AdInfo>? Loaded;
    event Action<string, AdError>? LoadFailed;
    event Action<string, AdInfo>? Displayed;
    event Action<string, AdError, AdInfo>? DisplayFailed;
    event Action<string, AdInfo>? Clicked;

    /// <summary>The ad was closed.</summary>
    event Action<string, AdInfo>? Hidden;

    event Action<string, AdInfo>? RevenuePaid;
}

/// <summary>Rewarded ads: full-screen ads that pay a reward when watched to the end.</summary>
public interface IRewardedAds : IFullscreenAds
{
    event Action<string, AdReward, AdInfo>? RewardReceived;
}

/// <summary>The kind of full-screen ad on screen, if any.</summary>
public enum AdOverlayKind
{
    None,
    Interstitial,
    Rewarded,
}

/// <summary>
/// What the local ad service shows, for the renderer to draw: the full-screen overlay with its
/// countdown and close button, and the banners. The real services draw their own.
/// </summary>
public interface IAdOverlay
{
    AdOverlayKind Overlay { get; }

    /// <summary>Seconds left in the overlay's countdown (0 when none is shown).</summary>
    float SecondsRemaining { get; }

    /// <summary>Whether the close button works now.</summary>
    bool CanClose { get; }

    /// <summary>The close button. False when nothing is shown or it cannot close yet.</summary>
    bool CloseOverlay();

    /// <summary>The player tapped the ad itself.</summary>
    void ClickOverlay();

    /// <summary>The banner on screen (created, shown and loaded), or null.</summary>
    BannerState? VisibleBanner { get; }

    /// <summary>The player tapped the banner on screen.</summary>
    void ClickBanner();
}

/// <summary>A banner as the renderer sees it.</summary>
public sealed class BannerState
{
    internal BannerState(string adUnitId, BannerPosition position)
    {
        AdUnitId = adUnitId;
        Position = position;
    }

    public string AdUnitId { get; }
    public BannerPosition Position { get; internal set; }
    public AdColor BackgroundColor { get; internal set; } = new(0, 0, 0);
    public bool IsVisible { get; internal set; }
    public bool IsLoaded { get; internal set; }

    /// <summary>Seconds between refreshes of a loaded banner; 0 means never.</summary>
    public float RefreshSeconds { get; internal set; }
}
