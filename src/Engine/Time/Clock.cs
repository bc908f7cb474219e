using Engine.Hosting;

namespace Engine.Time;

/// <summary>The wall clock. Game code asks this, never DateTime.Now, so tests can set the date.</summary>
public interface IClock
{
    DateTime UtcNow { get; }
}

public sealed class SystemClock : IClock
{
    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>A clock that moves only when told to.</summary>
public sealed class ManualClock(DateTime utcNow) : IClock
{
    public DateTime UtcNow { get; set; } = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);

    public void Advance(TimeSpan by) => UtcNow += by;
}

/// <summary>Static access to the current engine's wall clock.</summary>
public static class WallClock
{
    public static DateTime UtcNow => EngineContext.Require().Clock.UtcNow;
    public static DateTime Now => UtcNow.ToLocalTime();
}
