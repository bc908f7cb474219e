/*
 * Keeps a banner record per ad unit and turns calls and elapsed time into queued notifications.
 * Create must come first, because the other calls look the record up and only log a warning when
 * it is missing. Load starts a countdown that Tick runs down, and Tick also restarts it for loaded
 * banners with a refresh interval. Outcomes go into the owner's queue with this channel as target,
 * and Raise later hands each one to the matching event. Loading and visibility are independent,
 * and an impression is paid when both hold.
 */
using System.Globalization;
using Engine.Diagnostics;

namespace Engine.Platform.Ads;

/// <summary>Banners of the local service: created per ad unit, loaded, refreshed while loaded, shown or hidden.</summary>
internal sealed class BannerAdChannel : IBannerAds, IAdNotificationTarget
{
    public const string RefreshParameter = "ad_refresh_seconds";

    private readonly LocalAdMediation _owner;
    /// <summary>
    /// Ordinal comparison makes ad-unit ids case-sensitive.
    /// </summary>
    private readonly Dictionary<string, Banner> _banners = new(StringComparer.Ordinal);

    public BannerAdChannel(LocalAdMediation owner) => _owner = owner;

    public event Action<string, AdInfo>? Loaded;
    public event Action<string, AdError>? LoadFailed;
    public event Action<string, AdInfo>? Clicked;
    public event Action<string, AdInfo>? RevenuePaid;

    /// <summary>The first banner that is shown and has content.</summary>
    public BannerState? VisibleBanner
    {
        // If several banners qualify, the choice follows dictionary enumeration order, which .NET
        // does not guarantee.
        get
        {
            foreach (var banner in _banners.Values)
            {
                if (banner.State.IsVisible && banner.State.IsLoaded) return banner.State;
            }
            return null;
        }
    }

    public void Create(string adUnitId, BannerPosition position)
    {
        if (string.IsNullOrEmpty(adUnitId))
        {
            Log.Warning("Banner without an ad-unit id ignored");
            return;
        }
        // Creating the same unit again only moves it; its content, visibility and timers are kept.
        if (_banners.TryGetValue(adUnitId, out var existing))
        {
            existing.State.Position = position;
            return;
        }
        _banners.Add(adUnitId, new Banner(new BannerState(adUnitId, position)));
    }

    public void SetBackgroundColor(string adUnitId, AdColor color)
    {
        if (Find(adUnitId, "colour") is { } banner) banner.State.BackgroundColor = color;
    }

    public void SetExtraParameter(string adUnitId, string key, string? value)
    {
        if (Find(adUnitId, key) is not { } banner) return;
        // Other keys are dropped without a warning.
        if (key != RefreshParameter) return;
        // Null, unparsable, negative, NaN and infinite values leave the previous interval in
        // place. Zero is accepted and turns refreshing off.
        if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds >= 0f && float.IsFinite(seconds))
            banner.State.RefreshSeconds = seconds;
        else
            Log.Warning($"Banner {adUnitId}: \"{RefreshParameter}\" must be a number of seconds");
    }

    public void Load(string adUnitId)
    {
        if (Find(adUnitId, "load") is not { } banner) return;
        // The failure is queued and no load is remembered, so the caller must ask again after
        // initialisation.
        if (!_owner.IsInitialized)
        {
            Enqueue(AdNotification.LoadFailed, adUnitId, null, new AdError(AdErrorCode.NotInitialized, "the ad service is not initialised"));
            return;
        }
        // A second request during a load does not restart the delay. A banner that is already
        // loaded can be loaded again, which replaces its content.
        if (banner.IsLoading) return;
        banner.IsLoading = true;
        banner.Remaining = _owner.Script.LoadDelaySeconds;
    }

    public void Show(string adUnitId)
    {
        // Showing a visible banner again does nothing, so it pays no second impression; hiding and
        // showing it again does.
        if (Find(adUnitId, "show") is not { } banner || banner.State.IsVisible) return;
        banner.State.IsVisible = true;
        // Without content nothing is paid yet; Tick pays when the load completes while the banner
        // is visible.
        if (banner.State.IsLoaded) PayImpression(banner);
    }

    public void Hide(string adUnitId)
    {
        if (Find(adUnitId, "hide") is { } banner) banner.State.IsVisible = false;
    }

    public void ClickVisible()
    {
        if (VisibleBanner is { } state) Enqueue(AdNotification.Clicked, state.AdUnitId, new AdInfo(state.AdUnitId, AdFormat.Banner, null, 0));
    }

    public void Tick(float unscaledDeltaSeconds)
    {
        // Results are queued instead of raised inside this loop, because a handler that creates a
        // banner would change the dictionary while it is being enumerated.
        foreach (var (adUnitId, banner) in _banners)
        {
            var state = banner.State;
            // The refresh clock runs only between loads. With a 30 s interval, a 1 s load delay
            // and 0.5 s ticks, the tick that reaches 30 s starts the load and already takes 0.5 s
            // off it, so the load ends one tick later, at 30.5 s.
            if (!banner.IsLoading && state.IsLoaded && state.RefreshSeconds > 0f)
            {
                banner.SinceRefresh += unscaledDeltaSeconds;
                if (banner.SinceRefresh >= state.RefreshSeconds)
                {
                    banner.IsLoading = true;
                    banner.Remaining = _owner.Script.LoadDelaySeconds;
                }
            }
            if (!banner.IsLoading) continue;
            banner.Remaining -= unscaledDeltaSeconds;
            if (banner.Remaining > 0f) continue;
            var script = _owner.Script;
            // The load stays pending with its time used up, and ends on the first tick after the
            // flag is cleared.
            if (script.ForceNotReady) continue;
            banner.IsLoading = false;
            // Reset on failure as well, so a loaded banner tries again after a full interval. A
            // banner whose first load failed has no content and waits for another Load call.
            banner.SinceRefresh = 0f;
            // A failed refresh keeps the old content on screen, as a real banner does.
            if (!_owner.IsOnline)
                Enqueue(AdNotification.LoadFailed, adUnitId, null, new AdError(AdErrorCode.NoNetwork, "no network connection"));
            else if (script.ForceLoadFailure is { } code)
                Enqueue(AdNotification.LoadFailed, adUnitId, null, new AdError(code, "the banner could not be loaded"));
            else
            {
                state.IsLoaded = true;
                Enqueue(AdNotification.Loaded, adUnitId, new AdInfo(adUnitId, AdFormat.Banner, null, 0));
                // Each completed refresh of a visible banner counts as a new impression.
                if (state.IsVisible) PayImpression(banner);
            }
        }
    }

    /// <summary>
    /// Relies on how notifications are queued above: a load failure carries an error and the other
    /// kinds carry an info, which is why the null-forgiving operators hold.
    /// </summary>
    public void Raise(in PendingAdNotification n)
    {
        switch (n.Kind)
        {
            case AdNotification.Loaded: SafeCallbacks.Invoke(Loaded, n.AdUnitId, n.Info!, "Banner loaded handler"); break;
            case AdNotification.LoadFailed: SafeCallbacks.Invoke(LoadFailed, n.AdUnitId, n.Error!, "Banner load failed handler"); break;
            case AdNotification.Clicked: SafeCallbacks.Invoke(Clicked, n.AdUnitId, n.Info!, "Banner clicked handler"); break;
            case AdNotification.RevenuePaid: SafeCallbacks.Invoke(RevenuePaid, n.AdUnitId, n.Info!, "Banner revenue handler"); break;
        }
    }

    private void PayImpression(Banner banner)
    {
        var id = banner.State.AdUnitId;
        // Only this info carries revenue; those of the loaded and clicked notifications report 0.
        Enqueue(AdNotification.RevenuePaid, id, new AdInfo(id, AdFormat.Banner, null, _owner.Script.RevenuePerImpression));
    }

    /// <summary>
    /// The second argument only names the attempted action in the warning.
    /// </summary>
    private Banner? Find(string adUnitId, string what)
    {
        if (adUnitId is not null && _banners.TryGetValue(adUnitId, out var banner)) return banner;
        Log.Warning($"Banner {adUnitId} ({what}) was never created");
        return null;
    }

    private void Enqueue(AdNotification kind, string adUnitId, AdInfo? info, AdError? error = null) =>
        _owner.Queue.Enqueue(new PendingAdNotification(this, kind, adUnitId, info, error));

    private sealed class Banner(BannerState state)
    {
        public BannerState State { get; } = state;
        public bool IsLoading;
        /// <summary>
        /// Seconds until the current load ends; meaningful only while loading.
        /// </summary>
        public float Remaining;
        public float SinceRefresh;
    }
}
