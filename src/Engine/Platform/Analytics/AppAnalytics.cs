namespace Engine.Platform.Analytics;

/// <summary>
/// The second analytics service: events with typed parameters, standard level events,
/// and a dependency check that must pass before the service is fully usable.
/// </summary>
public interface IAppAnalytics
{
    /// <summary>
    /// Checks (and where it can, fixes) what the service needs. The task completes on a worker
    /// thread, so continuations run there, not on the main thread.
    /// </summary>
    Task<AnalyticsDependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>The service's default application instance. Safe to read from any thread.</summary>
    AppAnalyticsInstance DefaultInstance { get; }

    /// <summary>Logs an event without parameters.</summary>
    void LogEvent(string name);

    /// <summary>Logs an event with one integer parameter.</summary>
    void LogEvent(string name, string parameterName, long value);

    /// <summary>Logs an event with one text parameter.</summary>
    void LogEvent(string name, string parameterName, string value);

    /// <summary>Logs an event with parameters in the order given.</summary>
    void LogEvent(string name, params AnalyticsParameter[] parameters);
}

/// <summary>The standard event and parameter names of the second analytics service.</summary>
public static class AppAnalyticsNames
{
    public const string EventLevelStart = "level_start";
    public const string EventLevelEnd = "level_end";
    public const string ParameterLevelName = "level_name";
}

/// <summary>Outcome of the dependency check.</summary>
public enum AnalyticsDependencyStatus
{
    Available,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableOther,
}

/// <summary>The default application instance of the second analytics service.</summary>
public sealed class AppAnalyticsInstance
{
    internal AppAnalyticsInstance(string name) => Name = name;

    public string Name { get; }

    public override string ToString() => Name;
}

/// <summary>One named event parameter: a 64-bit integer or a text.</summary>
public readonly struct AnalyticsParameter
{
    public AnalyticsParameter(string name, long value)
    {
        Name = name;
        LongValue = value;
        StringValue = null;
    }

    public AnalyticsParameter(string name, string value)
    {
        Name = name;
        LongValue = 0;
        StringValue = value ?? "";
    }

    public string Name { get; }

    /// <summary>The integer value; meaningful when <see cref="IsText"/> is false.</summary>
    public long LongValue { get; }

    /// <summary>The text value, or null for an integer parameter.</summary>
    public string? StringValue { get; }

    public bool IsText => StringValue is not null;

    public override string ToString() => IsText ? $"{Name}={StringValue}" : $"{Name}={LongValue}";
}
