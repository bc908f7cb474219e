using System.Globalization;
using Engine.Diagnostics;
using Engine.Persistence;
using Engine.Scene;
using Engine.Time;

namespace Game.Framework.Time;

/// <summary>
/// Remembers when play last stopped, under "LastDate", so the city can pay for the time away.
/// Times are UTC, so a change of time zone or daylight saving never shifts the gap.
/// </summary>
public sealed class TimeTracker : Behaviour
{
    public const string LastDateKey = "LastDate";

    private DateTime _lastDate;

    /// <summary>The clock's time now (UTC).</summary>
    public DateTime GetCurrentDay() => WallClock.UtcNow;

    /// <summary>The stored time (UTC), or the last one read (year 1 until then) when nothing readable is stored.</summary>
    public DateTime GetLastEnteredDate()
    {
        if (!Preferences.HasKey(LastDateKey)) return _lastDate;
        var text = Preferences.GetString(LastDateKey);
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var date))
        {
            _lastDate = date.Kind switch
            {
                DateTimeKind.Local => date.ToUniversalTime(),
                DateTimeKind.Unspecified => DateTime.SpecifyKind(date, DateTimeKind.Utc),
                _ => date,
            };
        }
        else
        {
            Log.Warning($"TimeTracker: stored \"{LastDateKey}\" is not a date (\"{text}\"), ignoring it");
        }
        return _lastDate;
    }

    /// <summary>Seconds since the stored time; never negative, even if the clock was set back.</summary>
    public float GetElapsedTime() => (float)Math.Max(0.0, (GetCurrentDay() - GetLastEnteredDate()).TotalSeconds);

    protected override void OnDestroy() => Stamp();

    // A killed process never runs destroy: stamp also when the game goes to the background or quits.
    protected override void OnApplicationPause(bool paused)
    {
        if (paused) Stamp();
    }

    protected override void OnApplicationQuit() => Stamp();

    /// <summary>Stores the clock now; the city also calls it whenever it stores what accrued, so the two agree after a kill.</summary>
    public void Stamp() => Preferences.SetString(LastDateKey, GetCurrentDay().ToString("O", CultureInfo.InvariantCulture));
}
