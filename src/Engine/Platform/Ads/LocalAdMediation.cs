/*
 * Ties initialisation, three ad channels and one full-screen overlay to a single Tick. The
 * channels share this object's script, network state and notification queue, and a full-screen
 * channel calls OpenOverlay when its ad is shown. Tick first advances the timers, then raises the
 * initialisation event, then dispatches the queue, so calls made between ticks get their
 * notifications on a later one. The overlay is open exactly while its channel field is set, and
 * closing it clears that field at once, before the close handlers run.
 */
using Engine.Diagnostics;
using Engine.Platform.Network;

namespace Engine.Platform.Ads;

/// <summary>
/// A local stand-in for the ad-mediation service. Ads "load" after a delay unless the device is
/// offline, and a shown interstitial or rewarded ad becomes an overlay with a countdown that the
/// renderer draws (<see cref="IAdOverlay"/>). Everything advances in <see cref="Tick"/>, which also
/// raises every notification, so callbacks arrive on the main thread.
/// </summary>
public sealed class LocalAdMediation : IAdMediation, IAdOverlay
{
    private readonly INetworkReachability _reachability;
    private readonly FullscreenAdChannel _interstitials;
    private readonly FullscreenAdChannel _rewarded;
    private readonly BannerAdChannel _banners;
    private bool _initializing;
    private float _initRemaining;
    private bool _hasUserConsent;
    private bool _isAgeRestricted;

    /// <summary>
    /// Channel and info are set and cleared together, so a non-null channel implies a non-null
    /// info.
    /// </summary>
    private FullscreenAdChannel? _overlayChannel;
    private AdInfo? _overlayInfo;
    private float _overlayRemaining;
    /// <summary>
    /// Set once per overlay when its time runs out; it keeps the reward from being queued twice
    /// while the ad stays open.
    /// </summary>
    private bool _overlayCountdownDone;

    public LocalAdMediation(INetworkReachability reachability, AdMediationScript? script = null)
    {
        _reachability = reachability;
        // The script is read at the moment of use, so changed delays apply to the next load or
        // overlay, not to countdowns already running.
        Script = script ?? new AdMediationScript();
        _interstitials = new FullscreenAdChannel(this, AdFormat.Interstitial);
        _rewarded = new FullscreenAdChannel(this, AdFormat.Rewarded);
        _banners = new BannerAdChannel(this);
    }

    /// <summary>Delays, countdowns and forced failures; see <see cref="AdMediationScript"/>.</summary>
    public AdMediationScript Script { get; }

    public event Action<AdMediationConfiguration>? Initialized;

    public bool IsInitialized { get; private set; }
    public string UserId { get; private set; } = "";
    public AdMediationConfiguration? Configuration { get; private set; }

    public bool HasUserConsent
    {
        get => _hasUserConsent;
        set
        {
            _hasUserConsent = value;
            Log.Info($"Ad service: user consent {value}");
        }
    }

    public bool IsAgeRestrictedUser
    {
        get => _isAgeRestricted;
        set
        {
            _isAgeRestricted = value;
            Log.Info($"Ad service: age-restricted user {value}");
        }
    }

    public IBannerAds Banners => _banners;
    public IFullscreenAds Interstitials => _interstitials;
    public IRewardedAds Rewarded => _rewarded;

    /// <summary>How many times <see cref="Initialize"/> was called; handy for tests of retrying callers.</summary>
    public int InitializeCalls { get; private set; }

    public void Initialize(string sdkKey, string userId)
    {
        // Counts rejected and repeated calls too.
        InitializeCalls++;
        if (string.IsNullOrWhiteSpace(sdkKey))
        {
            Log.Error("Ad service not initialised: no SDK key");
            return;
        }
        // Updated before the check below, so a repeated call with a valid key still changes the
        // user id.
        UserId = userId ?? "";
        if (IsInitialized || _initializing) return;
        _initializing = true;
        _initRemaining = Script.InitDelaySeconds;
    }

    // IAdOverlay

    public AdOverlayKind Overlay => _overlayChannel is null
        ? AdOverlayKind.None
        : _overlayChannel.Format == AdFormat.Rewarded ? AdOverlayKind.Rewarded : AdOverlayKind.Interstitial;

    /// <summary>
    /// The leftover time is not reset on closing, so the null check is what gives 0 when no overlay
    /// is open.
    /// </summary>
    public float SecondsRemaining => _overlayChannel is null ? 0f : MathF.Max(0f, _overlayRemaining);

    // A rewarded ad may be skipped at any time (without its reward); an interstitial only once it has run.
    public bool CanClose => _overlayChannel is not null && (_overlayChannel.Format == AdFormat.Rewarded || _overlayCountdownDone);

    public BannerState? VisibleBanner => _banners.VisibleBanner;

    public bool CloseOverlay()
    {
        if (!CanClose) return false;
        var channel = _overlayChannel!;
        var info = _overlayInfo!;
        // Cleared before the notification is dispatched, so a close handler can show another ad
        // without being told that one is on screen.
        _overlayChannel = null;
        _overlayInfo = null;
        channel.Enqueue(AdNotification.Hidden, info.AdUnitId, info);
        return true;
    }

    public void ClickOverlay()
    {
        if (_overlayChannel is { } channel) channel.Enqueue(AdNotification.Clicked, _overlayInfo!.AdUnitId, _overlayInfo);
    }

    public void ClickBanner() => _banners.ClickVisible();

    /// <summary>Advances initialisation, loads and the overlay by real time, then raises the notifications due.</summary>
    public void Tick(float unscaledDeltaSeconds)
    {
        // Negative, NaN and infinite steps count as 0. A NaN would otherwise stay in the timers
        // and make each "greater than zero" test false, ending loads at once.
        var dt = float.IsFinite(unscaledDeltaSeconds) && unscaledDeltaSeconds > 0f ? unscaledDeltaSeconds : 0f;
        var justInitialized = AdvanceInitialization(dt);
        _interstitials.Tick(dt);
        _rewarded.Tick(dt);
        _banners.Tick(dt);
        // Runs before dispatch, so an overlay opened from a handler, such as one that shows an ad
        // as soon as it loads, keeps its full countdown until the next tick.
        AdvanceOverlay(dt);

        // The initialised flag and configuration are already set, so handlers can start loading at
        // once. They also run before notifications queued earlier, such as load failures from
        // before initialisation.
        if (justInitialized)
        {
            Log.Info("Ad service initialised");
            SafeCallbacks.Invoke(Initialized, Configuration!, "Ad service initialised handler");
        }
        Queue.DispatchQueued();
    }

    internal AdEventQueue Queue { get; } = new();

    /// <summary>
    /// Anything but an explicit "not reachable" counts as online. It is read when a load ends, so a
    /// connection lost during the delay still fails the load.
    /// </summary>
    internal bool IsOnline => _reachability.Reachability != NetworkReachability.NotReachable;

    internal bool IsOverlayShown => _overlayChannel is not null;

    /// <summary>
    /// Replaces any open overlay without asking; the channel's Show checks for one first.
    /// </summary>
    internal void OpenOverlay(FullscreenAdChannel channel, AdInfo info)
    {
        _overlayChannel = channel;
        _overlayInfo = info;
        _overlayRemaining = channel.Format == AdFormat.Rewarded ? Script.RewardedSeconds : Script.InterstitialSeconds;
        _overlayCountdownDone = false;
    }

    /// <summary>
    /// Returns true only on the tick that completes initialisation, which is how Tick raises the
    /// event once.
    /// </summary>
    private bool AdvanceInitialization(float dt)
    {
        if (!_initializing) return false;
        _initRemaining -= dt;
        if (_initRemaining > 0f) return false;
        _initializing = false;
        IsInitialized = true;
        Configuration = new AdMediationConfiguration("US", isTestMode: true);
        return true;
    }

    private void AdvanceOverlay(float dt)
    {
        // Closing a rewarded ad early clears the channel, so the countdown stops here and no
        // reward is queued.
        if (_overlayChannel is null || _overlayCountdownDone) return;
        _overlayRemaining -= dt;
        if (_overlayRemaining > 0f) return;
        // Must be set before the automatic close below, since an interstitial refuses to close
        // until then.
        _overlayCountdownDone = true;
        if (_overlayChannel.Format == AdFormat.Rewarded)
            _overlayChannel.Enqueue(AdNotification.RewardReceived, _overlayInfo!.AdUnitId, _overlayInfo, reward: new AdReward("reward", 1));
        // Comes after the reward is queued, so the reward notification enters the queue ahead of
        // the close one. Without automatic closing the overlay stays until CloseOverlay is called.
        if (Script.AutoClose) CloseOverlay();
    }
}
