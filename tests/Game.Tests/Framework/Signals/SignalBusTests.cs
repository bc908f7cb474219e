/*
 * Specifies how SignalBus delivers signals: the order of handlers, isolation of each handler's
 * copy, removal, failures, changes made in the middle of a fire, destroyed receivers and the lists
 * kept per signal type. Receivers write what they were handed into a shared list of strings, so
 * one comparison checks order and values together. Most subscriptions go through a target and a
 * MethodInfo, as the Sub helper does, and one uses a typed lambda.
 */
using System.Reflection;
using Engine.Scene;
using Game.Framework.Signals;

namespace Game.Tests.Framework.Signals;

public class SignalBusTests
{
    /// <summary>
    /// Being a struct, it is copied when passed to OnHit, so a receiver's changes to its parameter
    /// stay local unless the bus hands one boxed copy on to the next handler by reference.
    /// </summary>
    private struct Hit : ISignal
    {
        public int Damage;
        public string Tag;
    }

    private struct Other : ISignal;

    /// <summary>Records what it was handed; can be told to change its copy or to throw.</summary>
    private class Receiver(string name, List<string> seen)
    {
        public bool Mutate;
        public bool Throw;
        /// <summary>
        /// Runs after the hit is recorded and before any change or throw, which lets a test alter
        /// the subscriptions while a fire is under way.
        /// </summary>
        public Action<Receiver>? During;

        public void OnHit(Hit hit)
        {
            seen.Add($"{name}:{hit.Damage}:{hit.Tag}");
            During?.Invoke(this);
            if (Mutate)
            {
                hit.Damage = -1;
                hit.Tag = "changed";
            }
            if (Throw) throw new InvalidOperationException("handler broke");
        }

        /// <summary>
        /// Shared by LooseReceiver too, since it inherits OnHit.
        /// </summary>
        public static readonly MethodInfo Method = typeof(Receiver).GetMethod(nameof(OnHit))!;
    }

    /// <summary>Equal to every other instance: removal must go by identity, not equality.</summary>
    private sealed class LooseReceiver(string name, List<string> seen) : Receiver(name, seen)
    {
        public override bool Equals(object? obj) => obj is LooseReceiver;
        public override int GetHashCode() => 1;
    }

    private sealed class HandlerBehaviour : Behaviour
    {
        public int Calls;
        public void OnHit(Hit hit) => Calls++;
    }

    private static SignalBus Sub(SignalBus bus, Receiver r) => bus.Sub(typeof(Hit), r, Receiver.Method);

    [Fact]
    public void Handlers_run_in_order_each_with_the_value_as_fired()
    {
        var seen = new List<string>();
        var bus = new SignalBus();
        var first = new Receiver("a", seen) { Mutate = true };
        Sub(bus, first);
        Sub(bus, new Receiver("b", seen) { Mutate = true });
        bus.Sub<Hit>(hit => seen.Add($"lambda:{hit.Damage}:{hit.Tag}"));

        // Fire returns the bus, which allows chaining; the second signal has no handler and must
        // add nothing to the list.
        var returned = bus.Fire(new Hit { Damage = 5, Tag = "x" }).Fire(new Other());

        Assert.Same(bus, returned);
        Assert.Equal(["a:5:x", "b:5:x", "lambda:5:x"], seen);
    }

    [Fact]
    public void A_pair_subscribed_twice_runs_twice_and_one_unsub_removes_both_by_identity()
    {
        var seen = new List<string>();
        var bus = new SignalBus();
        var a = new LooseReceiver("a", seen);
        var b = new LooseReceiver("b", seen);
        // The two receivers are equal by Equals and share a hash code. Removing a by equality
        // would also drop b, so the lone "b:2:" after the removal proves that references are
        // compared, and that both entries for a went at once.
        Sub(Sub(Sub(bus, a), a), b);

        bus.Fire(new Hit { Damage = 1 });
        Assert.Equal(["a:1:", "a:1:", "b:1:"], seen);

        seen.Clear();
        bus.UnSub(typeof(Hit), a, Receiver.Method).Fire(new Hit { Damage = 2 });
        Assert.Equal(["b:2:"], seen);
    }

    [Fact]
    public void A_throwing_handler_is_logged_with_its_own_exception_and_the_fire_goes_on()
    {
        using var log = new LogCapture();
        var seen = new List<string>();
        var bus = new SignalBus();
        Sub(bus, new Receiver("a", seen) { Throw = true });
        Sub(bus, new Receiver("b", seen));

        bus.Fire(new Hit { Damage = 3 });

        Assert.Equal(["a:3:", "b:3:"], seen);
        var error = Assert.Single(log.Errors);
        Assert.Contains("InvalidOperationException: handler broke", error);
        Assert.Contains(nameof(Receiver.OnHit), error);
        // Reflection wraps a handler's exception in TargetInvocationException, so the log has to
        // show the inner one for the cause to be readable.
        Assert.DoesNotContain("TargetInvocationException", error);
    }

    [Fact]
    public void Subscribing_and_unsubscribing_during_a_fire_take_effect_from_the_next_fire()
    {
        var seen = new List<string>();
        var bus = new SignalBus();
        var late = new Receiver("late", seen);
        var second = new Receiver("second", seen);
        var first = new Receiver("first", seen)
        {
            During = self =>
            {
                // The first fire must still reach second, although it was just removed, and must
                // not reach late. Only the next fire sees the new set, which is late alone because
                // first also removes itself.
                Sub(bus, late);
                bus.UnSub(typeof(Hit), second, Receiver.Method);
                bus.UnSub(typeof(Hit), self, Receiver.Method);
            },
        };
        Sub(bus, first);
        Sub(bus, second);

        bus.Fire(new Hit { Damage = 1 });
        Assert.Equal(["first:1:", "second:1:"], seen);

        seen.Clear();
        bus.Fire(new Hit { Damage = 2 });
        Assert.Equal(["late:2:"], seen);
    }

    [Fact]
    public void A_destroyed_behaviour_still_subscribed_is_skipped_silently()
    {
        using var engine = new GameTestEngine();
        using var log = new LogCapture();
        var bus = new SignalBus();
        var live = new SceneObject("live").AddComponent<HandlerBehaviour>();
        var gone = new SceneObject("gone").AddComponent<HandlerBehaviour>();
        var method = typeof(HandlerBehaviour).GetMethod(nameof(HandlerBehaviour.OnHit))!;
        // The doomed behaviour is subscribed first, so the live one's single call also shows that
        // the fire continues past it.
        bus.Sub(typeof(Hit), gone, method).Sub(typeof(Hit), live, method);

        EngineObject.Destroy(gone.SceneObject);
        // The step lets the destruction take effect before the signal is fired.
        engine.Step();
        bus.Fire(new Hit());

        Assert.Equal(0, gone.Calls);
        Assert.Equal(1, live.Calls);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Firing_an_unknown_type_creates_its_empty_list_and_clear_drops_every_list()
    {
        var bus = new SignalBus();
        bus.Fire(new Other());
        Assert.True(bus.HasList(typeof(Other)));
        Assert.Empty(bus.GetList(typeof(Other)));

        Sub(bus, new Receiver("a", []));
        // Dispose is the call that clears the bus; the Hit list created by the subscription just
        // above must be gone afterwards.
        bus.Dispose();
        Assert.False(bus.HasList(typeof(Hit)));
    }
}
