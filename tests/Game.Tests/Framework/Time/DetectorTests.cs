/*
 * Checks two detectors that compare a stored time with the present: one counts days since a stored
 * date, the other reports stretches in which play did not run. Both keep their time as ticks under
 * an id in a store backed by memory, so a test can plant or inspect the value directly.
 */
using Game.Framework.Save;
using Game.Framework.Time;
using Game.Tests.Framework.Library;

namespace Game.Tests.Framework.Time;

public class DetectorTests
{
    private const ushort Id = 7;

    private static SavableAPI Store() => new(new SavableContext("detectors.bin"), new MemoryFiles());

    private sealed class Gaps : IMissingHandler
    {
        public readonly List<double> Reported = new();
        public void OnMissing(double secondMissing) => Reported.Add(secondMissing);
    }

    /// <summary>
    /// The 2.5 row tells the rounding rule apart: halves to even gives 2, where rounding halves up
    /// would give 3.
    /// </summary>
    [Theory]
    [InlineData(0.4, 0)]
    [InlineData(1.5, 2)]
    [InlineData(2.5, 2)]
    [InlineData(3.6, 4)]
    public void Days_since_the_stored_date_round_to_the_nearest_with_halves_to_even(double daysLater, int expected)
    {
        using var store = Store();
        var detector = new DailyDetector(store, Id);
        var then = new DateTime(2024, 5, 1, 10, 0, 0, DateTimeKind.Utc);
        detector.SetCurrentDay(then);
        Assert.Equal(expected, detector.GetCurrentDay(then.AddDays(daysLater)));
    }

    [Fact]
    public void The_first_day_asked_with_nothing_stored_is_stored_and_counts_zero()
    {
        using var store = Store();
        var detector = new DailyDetector(store, Id);
        var now = new DateTime(2024, 5, 1, 10, 0, 0, DateTimeKind.Utc);
        Assert.Equal(0, detector.GetCurrentDay(now));
        Assert.Equal(now.Ticks, store.GetLong(Id));
        Assert.Equal(3, detector.GetCurrentDay(now.AddDays(3)));
    }

    [Fact]
    public void Gaps_in_play_longer_than_a_second_are_reported_once_with_their_length()
    {
        using var store = Store();
        // A previous run stored its clock 30 s before this one starts.
        store.SaveLong(Id, GameTestEngine.Epoch.AddSeconds(-30).Ticks);
        using var engine = new GameTestEngine();
        var service = new TimeService();
        var gaps = new Gaps();
        new MissingDetector(store, service, Id).Register(gaps);

        // Moves the wall clock and the service together, as in normal play. Advancing the clock
        // alone, as done further down, is what makes a gap.
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                engine.Clock.Advance(TimeSpan.FromSeconds(1.0 / 60.0));
                service.UpdateFromMono(1f / 60f);
            }
        }

        Frames(120);
        // Two seconds of frames pass, yet the 30 s gap is reported only once; ordinary frames of
        // 1/60 s add nothing.
        Assert.Single(gaps.Reported);
        Assert.InRange(gaps.Reported[0], 30.0, 30.1);

        engine.Clock.Advance(TimeSpan.FromSeconds(12));
        Frames(120);
        Assert.Equal(2, gaps.Reported.Count);
        // The upper bound leaves room for a few frames, since the gap is noticed only on a later
        // update.
        Assert.InRange(gaps.Reported[1], 12.0, 12.1);
    }
}
