/*
 * Runs load, ready and show for one full-screen format, with a slot per ad unit. Load starts a
 * countdown, Tick ends it as ready or failed, and Show uses up the ready ad and asks the owner to
 * open the overlay. The owner holds the single overlay that both formats share, and queues the
 * click, close and reward notifications back through this channel. Nothing reaches a handler
 * directly: Enqueue stores the notification in the owner's queue, and Raise later maps it to its
 * event.
 */
using Engine.Diagnostics;

namespace Engine.Platform.Ads;

/// <summary>Interstitial or rewarded ads of the local service: loading per ad unit, readiness and showing.</summary>
internal sealed class FullscreenAdChannel : IRewardedAds, IAdNotificationTarget
{
    private readonly LocalAdMediation _owner;
    private readonly Dictionary<string, Slot> _slots = new(StringComparer.Ordinal);
    /// <summary>
    /// Handler descriptions are built once, so raising a notification formats no string.
    /// </summary>
    private readonly string[] _handlerContexts;

    public FullscreenAdChannel(LocalAdMediation owner, AdFormat format)
    {
        _owner = owner;
        Format = format;
        // Indexed by the enum's numeric value, which works only while those values run from 0
        // without gaps.
        _handlerContexts = new string[Enum.GetValues<AdNotification>().Length];
        foreach (var kind in Enum.GetValues<AdNotification>())
            _handlerContexts[(int)kind] = $"{format} ad {kind} handler";
    }

    public AdFormat Format { get; }

    public event Action<string, AdInfo>? Loaded;
    public event Action<string, AdError>? LoadFailed;
    public event Action<string, AdInfo>? Displayed;
    public event Action<string, AdError, AdInfo>? DisplayFailed;
    public event Action<string, AdInfo>? Clicked;
    public event Action<string, AdInfo>? Hidden;
    public event Action<string, AdInfo>? RevenuePaid;
    public event Action<string, AdReward, AdInfo>? RewardReceived;

    public void Load(string adUnitId)
    {
        if (string.IsNullOrEmpty(adUnitId))
        {
            Log.Warning($"{Format} ad load without an ad-unit id ignored");
            return;
        }
        // No slot is created here, so the request is not resumed once initialisation completes.
        if (!_owner.IsInitialized)
        {
            Enqueue(AdNotification.LoadFailed, adUnitId, null, new AdError(AdErrorCode.NotInitialized, "the ad service is not initialised"));
            return;
        }
        if (!_slots.TryGetValue(adUnitId, out var slot))
        {
            slot = new Slot();
            _slots.Add(adUnitId, slot);
        }
        // One ad per unit is held at a time, so repeated calls neither restart the delay nor stock
        // a second ad.
        if (slot.IsReady || slot.IsLoading) return;
        slot.IsLoading = true;
        slot.Remaining = _owner.Script.LoadDelaySeconds;
    }

    public bool IsReady(string adUnitId) =>
        adUnitId is not null && _slots.TryGetValue(adUnitId, out var slot) && slot.IsReady;

    public void Show(string adUnitId, string? placement = null)
    {
        // A null id becomes an empty one, so the caller still gets a display failure instead of an
        // exception.
        adUnitId ??= "";
        // The owner keeps this object while the overlay is open, so the later click, reward and
        // close notifications carry the same placement.
        var info = new AdInfo(adUnitId, Format, placement, 0);
        if (!IsReady(adUnitId))
        {
            Enqueue(AdNotification.DisplayFailed, adUnitId, info, new AdError(AdErrorCode.NotReady, "no ad is ready"));
            return;
        }
        // Tested before the ad is used up: a unit refused because either format is on screen stays
        // ready for a later Show.
        if (_owner.IsOverlayShown)
        {
            Enqueue(AdNotification.DisplayFailed, adUnitId, info, new AdError(AdErrorCode.AlreadyShowing, "another ad is on screen"));
            return;
        }
        // The ad is spent from here on, even if display is then forced to fail, and the unit must
        // be loaded again. Clearing the flag now also lets the next ad load while this one is on
        // screen.
        _slots[adUnitId].IsReady = false;
        if (_owner.Script.ForceDisplayFailure)
        {
            Enqueue(AdNotification.DisplayFailed, adUnitId, info, new AdError(AdErrorCode.DisplayFailed, "the ad could not be displayed"));
            return;
        }
        _owner.OpenOverlay(this, info);
        Enqueue(AdNotification.Displayed, adUnitId, info);
        // Revenue needs its own info, because the shared one reports 0.
        Enqueue(AdNotification.RevenuePaid, adUnitId, new AdInfo(adUnitId, Format, placement, _owner.Script.RevenuePerImpression));
    }

    /// <summary>Advances pending loads by real time.</summary>
    public void Tick(float unscaledDeltaSeconds)
    {
        // Queuing the results keeps handlers out of this loop; one that loads a new unit would add
        // a slot during enumeration.
        foreach (var (adUnitId, slot) in _slots)
        {
            if (!slot.IsLoading) continue;
            slot.Remaining -= unscaledDeltaSeconds;
            // A delay of 0 ends on the next tick, even when that tick has no elapsed time.
            if (slot.Remaining > 0f) continue;
            var script = _owner.Script;
            if (script.ForceNotReady) continue; // still waiting for a fill
            // Cleared for success and failure alike, so a failed unit accepts a new Load; there is
            // no automatic retry.
            slot.IsLoading = false;
            if (!_owner.IsOnline)
                Enqueue(AdNotification.LoadFailed, adUnitId, null, new AdError(AdErrorCode.NoNetwork, "no network connection"));
            else if (script.ForceLoadFailure is { } code)
                Enqueue(AdNotification.LoadFailed, adUnitId, null, new AdError(code, "the ad could not be loaded"));
            else
            {
                slot.IsReady = true;
                Enqueue(AdNotification.Loaded, adUnitId, new AdInfo(adUnitId, Format, null, 0));
            }
        }
    }

    internal void Enqueue(AdNotification kind, string adUnitId, AdInfo? info, AdError? error = null, AdReward? reward = null) =>
        _owner.Queue.Enqueue(new PendingAdNotification(this, kind, adUnitId, info, error, reward));

    /// <summary>
    /// Display failures need both error and info, and rewards need both reward and info; the
    /// matching Enqueue calls supply them.
    /// </summary>
    public void Raise(in PendingAdNotification n)
    {
        var context = _handlerContexts[(int)n.Kind];
        switch (n.Kind)
        {
            case AdNotification.Loaded: SafeCallbacks.Invoke(Loaded, n.AdUnitId, n.Info!, context); break;
            case AdNotification.LoadFailed: SafeCallbacks.Invoke(LoadFailed, n.AdUnitId, n.Error!, context); break;
            case AdNotification.Displayed: SafeCallbacks.Invoke(Displayed, n.AdUnitId, n.Info!, context); break;
            case AdNotification.DisplayFailed: SafeCallbacks.Invoke(DisplayFailed, n.AdUnitId, n.Error!, n.Info!, context); break;
            case AdNotification.Clicked: SafeCallbacks.Invoke(Clicked, n.AdUnitId, n.Info!, context); break;
            case AdNotification.Hidden: SafeCallbacks.Invoke(Hidden, n.AdUnitId, n.Info!, context); break;
            case AdNotification.RevenuePaid: SafeCallbacks.Invoke(RevenuePaid, n.AdUnitId, n.Info!, context); break;
            case AdNotification.RewardReceived: SafeCallbacks.Invoke(RewardReceived, n.AdUnitId, n.Reward!, n.Info!, context); break;
        }
    }

    /// <summary>
    /// A slot is idle, loading or ready. The two flags are not set together, because Load refuses a
    /// ready slot and Tick clears loading before it sets ready.
    /// </summary>
    private sealed class Slot
    {
        public bool IsLoading;
        public bool IsReady;
        public float Remaining;
    }
}
