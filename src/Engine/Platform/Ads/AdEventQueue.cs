namespace Engine.Platform.Ads;

internal enum AdNotification
{
    Loaded,
    LoadFailed,
    Displayed,
    DisplayFailed,
    Clicked,
    Hidden,
    RevenuePaid,
    RewardReceived,
}

/// <summary>An ad channel that raises its own events for queued notifications.</summary>
internal interface IAdNotificationTarget
{
    void Raise(in PendingAdNotification notification);
}

internal readonly record struct PendingAdNotification(
    IAdNotificationTarget Target,
    AdNotification Kind,
    string AdUnitId,
    AdInfo? Info,
    AdError? Error = null,
    AdReward? Reward = null);

/// <summary>
/// Notifications wait here until the next tick, so the game never hears back from inside its own call.
/// </summary>
internal sealed class AdEventQueue
{
    private readonly Queue<PendingAdNotification> _queue = new();

    public int Count => _queue.Count;

    public void Enqueue(in PendingAdNotification notification) => _queue.Enqueue(notification);

    /// <summary>
    /// Raises what was queued before this call. Notifications queued by the handlers wait for the
    /// next tick, so a handler that retries at once cannot spin forever.
    /// </summary>
    public void DispatchQueued()
    {
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.Count > 0; i++)
        {
            var notification = _queue.Dequeue();
            notification.Target.Raise(notification);
        }
    }
}
