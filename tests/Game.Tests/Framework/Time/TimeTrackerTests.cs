/*
 * Checks that TimeTracker stamps the date into Preferences under LastDateKey and turns the stamp
 * into elapsed seconds. The tests start an engine whose clock stands at Epoch, move that clock by
 * hand, and compare the tracker's answers with exact dates. Stepping the engine does not move this
 * clock, so gaps come out whole.
 */
using Engine.Persistence;
using Engine.Scene;
using Game.Framework.Time;

namespace Game.Tests.Framework.Time;

public class TimeTrackerTests
{
    private static TimeTracker Tracker() => new SceneObject("Tracker").AddComponent<TimeTracker>();

    [Fact]
    public void A_tracker_destroyed_at_ten_reads_300_seconds_at_five_past_stored_as_utc()
    {
        using var engine = new GameTestEngine();
        var first = Tracker();
        EngineObject.Destroy(first.SceneObject);
        // The stamp is written when the tracker is destroyed, so the step must come before the
        // stored text is read.
        engine.Step();

        Assert.Equal("2024-05-01T10:00:00.0000000Z", Preferences.GetString(TimeTracker.LastDateKey));
        engine.Clock.Advance(TimeSpan.FromMinutes(5));
        var second = Tracker();
        Assert.Equal(300f, second.GetElapsedTime());
        Assert.Equal(GameTestEngine.Epoch, second.GetLastEnteredDate());
        Assert.Equal(DateTimeKind.Utc, second.GetLastEnteredDate().Kind);
    }

    [Fact]
    public void With_nothing_stored_the_elapsed_time_counts_from_year_one()
    {
        using var engine = new GameTestEngine();
        var tracker = Tracker();
        Assert.Equal(default, tracker.GetLastEnteredDate());
        // A missing stamp reads as DateTime.MinValue, a gap of about 63.85 billion seconds. Floats
        // of that size lie 4,096 apart, so the expected value needs the same cast to match.
        Assert.Equal((float)(GameTestEngine.Epoch - DateTime.MinValue).TotalSeconds, tracker.GetElapsedTime());
    }

    [Fact]
    public void A_clock_set_back_gives_zero_not_a_negative_gap()
    {
        using var engine = new GameTestEngine();
        var tracker = Tracker();
        // A stamp two hours ahead makes the raw gap -7,200 seconds, which must come out as 0.
        Preferences.SetString(TimeTracker.LastDateKey, GameTestEngine.Epoch.AddHours(2).ToString("O"));
        Assert.Equal(0f, tracker.GetElapsedTime());
    }

    [Fact]
    public void Pausing_and_quitting_stamp_the_time_since_a_killed_process_never_destroys()
    {
        using var engine = new GameTestEngine();
        var tracker = Tracker();
        Assert.False(Preferences.HasKey(TimeTracker.LastDateKey));

        engine.Clock.Advance(TimeSpan.FromSeconds(10));
        engine.Context.Pause(true);
        Assert.Equal(GameTestEngine.Epoch.AddSeconds(10), tracker.GetLastEnteredDate());

        engine.Clock.Advance(TimeSpan.FromSeconds(10));
        engine.Context.Pause(false);
        // Resuming at 20 seconds must leave the stamp from the pause at 10, or the time spent away
        // would be lost.
        Assert.Equal(GameTestEngine.Epoch.AddSeconds(10), tracker.GetLastEnteredDate());

        engine.Clock.Advance(TimeSpan.FromSeconds(10));
        engine.Context.Quit();
        Assert.Equal(GameTestEngine.Epoch.AddSeconds(30), tracker.GetLastEnteredDate());
        Assert.False(tracker.IsDestroyed);
    }

    [Fact]
    public void An_unreadable_stored_text_is_ignored_with_a_warning()
    {
        using var engine = new GameTestEngine();
        using var log = new LogCapture();
        var tracker = Tracker();
        Preferences.SetString(TimeTracker.LastDateKey, "yesterday-ish");
        Assert.Equal(default, tracker.GetLastEnteredDate());
        Assert.Single(log.Warnings, w => w.Contains("LastDate"));
    }
}
