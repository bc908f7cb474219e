/*
 * Pins down the rules of the health base class through PlainHealth, and the relaying of hits
 * through HitReceiver. Make builds a woken target inside a running engine; a test then subscribes
 * to the events, writes points or deals damage, and compares the recorded events with the stored
 * state. Subscribing comes after building, so the lists hold only what the test itself caused.
 */
using Engine.Scene;
using Game.Core.Damage;

namespace Game.Tests.Core;

public sealed class HealthTests
{
    /// <summary>The common pattern of the game's health components.</summary>
    private sealed class PlainHealth : Health
    {
        /// <summary>
        /// Counts the hits for which ApplyDamage returned true, independently of the death event,
        /// so a test can check the return value and the event separately.
        /// </summary>
        public int Deaths;

        public override void TakeDamage(int damage)
        {
            if (ApplyDamage(damage)) Deaths++;
        }

        /// <summary>
        /// Makes the protected RaiseDisposed callable from a test.
        /// </summary>
        public void Dispose() => RaiseDisposed();
    }

    /// <summary>
    /// Needs a live engine. The points are authored while the object is inactive, so waking it
    /// already finds them and they become its maximum.
    /// </summary>
    private static PlainHealth Make(float points)
    {
        PlainHealth? h = null;
        CoreTestEngine.Build("Target", o =>
        {
            h = o.AddComponent<PlainHealth>();
            h.AuthoredHealthPoints = points;
        });
        return h!;
    }

    /// <summary>
    /// With a maximum of 100, 150 is stored as 100 and -5 as 0. NaN compares false with everything
    /// and could slip through a plain range check, so it has a case of its own and must give 0.
    /// </summary>
    [Theory]
    [InlineData(150f, 100f)]
    [InlineData(-5f, 0f)]
    [InlineData(40f, 40f)]
    [InlineData(float.NaN, 0f)]
    public void Writes_are_clamped_and_the_event_carries_the_stored_value(float written, float stored)
    {
        using var e = new CoreTestEngine();
        var h = Make(100f);
        var seen = new List<float>();
        h.healthPointChanged += seen.Add;

        h.HealthPoints = written;

        Assert.Equal(stored, h.HealthPoints);
        Assert.Equal([stored], seen);
    }

    [Fact]
    public void The_maximum_is_fixed_at_creation_and_filled_lazily_from_the_current_points()
    {
        using var e = new CoreTestEngine();
        var h = Make(80f);
        Assert.Equal(80f, h.InitialHealthPoints);

        // Never woken: the current points become the maximum on first read, even below the authored value.
        var loose = new SceneObject("Loose");
        loose.SetActive(false);
        var lazy = loose.AddComponent<PlainHealth>();
        lazy.AuthoredHealthPoints = 30f;
        Assert.Equal(30f, lazy.InitialHealthPoints);

        // Raising the maximum does not heal: the points stay at 80. Only the later write of 500 is
        // cut to the new limit of 200.
        h.InitialHealthPoints = 200f;
        Assert.Equal(80f, h.HealthPoints);
        h.HealthPoints = 500f;
        Assert.Equal(200f, h.HealthPoints);
    }

    [Fact]
    public void A_negative_maximum_counts_as_zero_instead_of_failing_every_write()
    {
        using var e = new CoreTestEngine();
        using var log = new LogCapture();
        var h = Make(100f);

        // A range from 0 to -10 is invalid, and clamping to it would throw. Storing the maximum as
        // 0 keeps later writes working, so 50 ends up as 0.
        h.InitialHealthPoints = -10f;
        h.HealthPoints = 50f;

        Assert.Equal(0f, h.InitialHealthPoints);
        Assert.Equal(0f, h.HealthPoints);
        Assert.Contains(log.Warnings, l => l.Contains("below 0"));
    }

    [Fact]
    public void Killed_flag_raises_death_on_each_true_write_and_nothing_on_false()
    {
        using var e = new CoreTestEngine();
        var h = Make(100f);
        int deaths = 0;
        h.death += () => deaths++;

        h.IsKilled = true;
        // The setter does not compare with the old value, so this second write raises death again.
        // Calling it once per life is up to the caller, as the damage path does.
        h.IsKilled = true;
        h.IsKilled = false;

        Assert.Equal(2, deaths);
        Assert.False(h.IsKilled);
    }

    [Fact]
    public void Damage_kills_once_and_later_hits_only_report_zero()
    {
        using var e = new CoreTestEngine();
        var h = Make(100f);
        var seen = new List<float>();
        int deaths = 0;
        h.healthPointChanged += seen.Add;
        h.death += () => deaths++;

        // 100 falls to 40, then to 0 rather than -20, which is the kill. The third hit still
        // reports 0 but brings no second death.
        h.TakeDamage(60);
        h.TakeDamage(60);
        h.TakeDamage(60);

        Assert.True(h.IsKilled);
        Assert.Equal(1, deaths);
        Assert.Equal(1, h.Deaths);
        Assert.Equal([40f, 0f, 0f], seen);
    }

    [Fact]
    public void Negative_damage_does_not_heal()
    {
        using var e = new CoreTestEngine();
        var h = Make(100f);
        h.TakeDamage(30);

        // Subtracting -50 would lift 70 to 120 and be clamped to 100, so staying at 70 shows that
        // the hit is ignored.
        h.TakeDamage(-50);

        Assert.Equal(70f, h.HealthPoints);
    }

    [Fact]
    public void Reset_revives_silently_then_reports_the_maximum()
    {
        using var e = new CoreTestEngine();
        var h = Make(100f);
        h.TakeDamage(100);
        var seen = new List<float>();
        int deaths = 0;
        h.healthPointChanged += seen.Add;
        h.death += () => deaths++;

        h.ResetHealth();

        Assert.False(h.IsKilled);
        Assert.Equal(0, deaths);
        Assert.Equal([100f], seen);
        // A revived target can be killed again. Deaths reaches 2 because it also counts the kill
        // before the reset, which the local counter missed by subscribing later.
        h.TakeDamage(100);
        Assert.Equal(2, h.Deaths);
    }

    [Fact]
    public void Disposal_raises_both_events_with_the_holder()
    {
        using var e = new CoreTestEngine();
        var h = Make(10f);
        var order = new List<string>();
        SceneObject? carried = null;
        h.onDisposed += () => order.Add("disposed");
        h.onDisposedWithObject += o => { order.Add("with object"); carried = o; };

        h.Dispose();

        // The plain event comes first, then the one that carries the scene object.
        Assert.Equal(["disposed", "with object"], order);
        Assert.Same(h.SceneObject, carried);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_write_still_stores()
    {
        // Rethrowing is on by default and would let the listener's exception end the test. With it
        // off, the exception goes to the log, where it can be checked.
        using var e = new CoreTestEngine(rethrow: false);
        using var log = new LogCapture();
        var h = Make(100f);
        h.healthPointChanged += _ => throw new InvalidOperationException("bar broke");

        h.TakeDamage(10);

        Assert.Equal(90f, h.HealthPoints);
        Assert.Contains(log.Errors, l => l.Contains("bar broke"));
    }

    [Fact]
    public void Hit_relays_damage_and_attacker_to_listeners_in_order()
    {
        using var e = new CoreTestEngine();
        HitReceiver? receiver = null;
        CoreTestEngine.Build("Target", o => receiver = o.AddComponent<HitReceiver>());
        var attacker = new SceneObject("Attacker");
        var calls = new List<string>();

        // Nobody listens yet, so this hit must pass without an exception and leave no entry in the
        // list.
        receiver!.Hit(5, attacker);
        receiver.hitReceived += (d, a) => calls.Add($"first {d} {a?.Name}");
        receiver.hitReceived += (d, a) => calls.Add($"second {d} {a?.Name}");
        receiver.Hit(12, attacker);
        // A hit may come without an attacker. The null name formats as nothing, which is why the
        // last two expected strings end in a space.
        receiver.Hit(3, null);

        Assert.Equal(["first 12 Attacker", "second 12 Attacker", "first 3 ", "second 3 "], calls);
    }
}
