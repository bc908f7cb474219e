namespace Engine.Platform.Analytics;

/// <summary>The mobile-analytics service: activation, events with a JSON map of parameters, sending.</summary>
public interface IMobileAnalytics
{
    /// <summary>True once <see cref="Activate"/> accepted a configuration.</summary>
    bool IsActivated { get; }

    /// <summary>Starts the service with its API key and options; once per process.</summary>
    void Activate(MobileAnalyticsConfiguration configuration);

    /// <summary>Reports an event without parameters.</summary>
    void ReportEvent(string eventName);

    /// <summary>Reports an event whose parameters are a JSON object given as text.</summary>
    void ReportEvent(string eventName, string? jsonParameters);

    /// <summary>Sends the buffered events now.</summary>
    void SendEventsBuffer();
}

/// <summary>
/// Options of the mobile-analytics service. The API key is a secret of the build:
/// it is never printed, not even by <see cref="ToString"/>.
/// </summary>
public sealed class MobileAnalyticsConfiguration
{
    public MobileAnalyticsConfiguration(string apiKey) => ApiKey = apiKey;

    /// <summary>The service's API key, a hyphenated UUID.</summary>
    public string ApiKey { get; }

    /// <summary>Treat the first activation on this device as an app update rather than a new install.</summary>
    public bool FirstActivationAsUpdate { get; set; }

    /// <summary>A pause longer than this ends the session; the resume starts a new one.</summary>
    public int SessionTimeoutSeconds { get; set; } = 10;

    /// <summary>The service's own log lines, one per event.</summary>
    public bool LoggingEnabled { get; set; }

    /// <summary>While off, events are not sent (nor kept).</summary>
    public bool DataSendingEnabled { get; set; } = true;

    public override string ToString() =>
        $"MobileAnalyticsConfiguration(FirstActivationAsUpdate={FirstActivationAsUpdate}, SessionTimeoutSeconds={SessionTimeoutSeconds}, " +
        $"LoggingEnabled={LoggingEnabled}, DataSendingEnabled={DataSendingEnabled}, ApiKey=hidden)";
}
