/*
 * Tests the two static pools: Pool, with one list per object type, and PoolWithSO, with a list per
 * key object as well. Objects go in through SetInPool and come out through GetFromPool, which asks
 * an onMissing callback when nothing usable is left. Small counting classes record the enter and
 * exit notifications, and scene components show what happens when a pooled object is destroyed.
 * The pools outlive a test, so what a test leaves behind stays in the list of its type.
 */
using Engine.Diagnostics;
using Engine.Scene;
using Game.Framework.Pools.FreeList;

namespace Game.Tests.Framework.Library;

// Each test pools a type of its own: the lists are static and tests run side by side.
public class FreeListPoolTests
{
    /// <summary>
    /// Counts notifications, so a test can tell whether an object was handed out silently or with a
    /// callback.
    /// </summary>
    private abstract class Counted : IPoolObject
    {
        public int Entered;
        public int Exited;
        public void OnEnterPool() => Entered++;
        public void OnExitPool() => Exited++;
    }

    /// <summary>
    /// Static fields are separate for each closed generic type, so Pool&lt;Bullet&gt; and
    /// Pool&lt;Shell&gt; share nothing. A new test should bring its own type here.
    /// </summary>
    private sealed class Bullet : Counted;
    private sealed class Shell : Counted;
    private sealed class Spark : Counted;
    private sealed class Crate : Counted;
    /// <summary>
    /// Equals is not overridden, so two keys with the same name remain different keys; the name
    /// only shows up in text such as log lines.
    /// </summary>
    private sealed class Key(string name) { public override string ToString() => name; }

    private sealed class PooledMarker : Component, IPoolObject
    {
        public int Exited;
        public void OnEnterPool() { }
        public void OnExitPool() => Exited++;
    }

    private sealed class KeyedMarker : Component, IPoolObject
    {
        public void OnEnterPool() { }
        public void OnExitPool() { }
    }

    [Fact]
    public void Objects_come_out_in_the_order_they_went_in_then_onMissing_is_asked()
    {
        var a = new Bullet();
        var b = new Bullet();
        Pool<Bullet>.SetInPool(a);
        Pool<Bullet>.SetInPool(b);
        var made = new Bullet();

        Assert.Same(a, Pool<Bullet>.GetFromPool(() => null));
        Assert.Same(b, Pool<Bullet>.GetFromPool(() => null));
        // Here the callback returns the object, which is handed straight to the caller without
        // passing through the list. That is why its enter and exit counts both stay 0 below.
        Assert.Same(made, Pool<Bullet>.GetFromPool(() => made));
        Assert.Null(Pool<Bullet>.GetFromPool(() => null)); // nothing made: nothing handed out, no crash
        Assert.Equal((1, 1, 0, 0), (a.Exited, b.Exited, made.Entered, made.Exited));
    }

    [Fact]
    public void Putting_an_object_in_twice_notifies_twice_and_lists_it_once()
    {
        var s = new Shell();
        Pool<Shell>.SetInPool(s);
        Pool<Shell>.SetInPool(s);
        Assert.Equal(2, s.Entered);
        // The second put added no second entry, so one get empties the list and the next finds
        // nothing.
        Assert.Same(s, Pool<Shell>.GetFromPool(() => null));
        Assert.Null(Pool<Shell>.GetFromPool(() => null));
    }

    [Fact]
    public void ForceClearAll_forgets_without_notifying()
    {
        var s = new Spark();
        Pool<Spark>.SetInPool(s);
        PoolWithSO<Key, Spark>.SetInPool(new Key("k"), s);
        Pool<Spark>.ForceClearAll();
        PoolWithSO<Key, Spark>.ForceClearAll();

        var missing = 0;
        Assert.Null(Pool<Spark>.GetFromPool(() => { missing++; return null; }));
        // This callback only counts and puts nothing in, so the get returns null; the count shows
        // that the cleared list really was asked.
        Assert.Null(PoolWithSO<Key, Spark>.GetFromPool(new Key("k"), () => missing++));
        Assert.Equal((2, 2, 0), (missing, s.Entered, s.Exited)); // entered once per pool, never left
    }

    [Fact]
    public void Keyed_lists_follow_the_key_objects_identity()
    {
        var red1 = new Key("red");
        var red2 = new Key("red");
        var x = new Crate();
        var y = new Crate();
        // The keys print alike but must lead to separate lists, so x and y may not be mixed up.
        PoolWithSO<Key, Crate>.SetInPool(red1, x);
        PoolWithSO<Key, Crate>.SetInPool(red2, y);
        PoolWithSO<Key, Crate>.SetInPool(red1, x);

        // The callback fails the test, proving that the object came from the list and was not made
        // on demand.
        Assert.Same(y, PoolWithSO<Key, Crate>.GetFromPool(red2, () => Assert.Fail("not missing")));
        Assert.Same(x, PoolWithSO<Key, Crate>.GetFromPool(red1, () => Assert.Fail("not missing")));
        Assert.Equal(2, x.Entered);

        var made = new Crate();
        // For a keyed pool the callback returns nothing and has to put the object in itself. The
        // pool then takes it from the list as usual, which is why made is told once that it
        // leaves.
        Assert.Same(made, PoolWithSO<Key, Crate>.GetFromPool(red1, () => PoolWithSO<Key, Crate>.SetInPool(red1, made)));
        Assert.Equal(1, made.Exited);
    }

    [Fact]
    public void A_keyed_get_whose_onMissing_adds_nothing_warns_and_gives_nothing()
    {
        var key = new Key("lonely");
        // Must be listening before the get. The key's name appears in the warning through
        // ToString, and that picks this test's line out of the log.
        using var log = new LinesMentioning("lonely");
        Assert.Null(PoolWithSO<Key, Shell>.GetFromPool(key, () => { }));
        Assert.Equal(LogLevel.Warning, Assert.Single(log.Lines).Level);
    }

    [Fact]
    public void Objects_destroyed_with_their_scene_are_never_handed_out()
    {
        using var engine = new LibraryEngine();
        var gone = new SceneObject("gone").AddComponent<PooledMarker>();
        var keyedGone = new SceneObject("keyed").AddComponent<KeyedMarker>();
        var key = new Key("scene");
        Pool<PooledMarker>.SetInPool(gone);
        PoolWithSO<Key, KeyedMarker>.SetInPool(key, keyedGone);

        // Loading another scene destroys the objects of the first during the next step, while the
        // static lists still refer to them.
        Scenes.LoadScene(1);
        engine.Step();
        Assert.True(gone.IsDestroyed);

        var fresh = new SceneObject("fresh").AddComponent<PooledMarker>();
        Pool<PooledMarker>.SetInPool(fresh);
        // The destroyed object went in first and would normally come out first, so getting fresh
        // proves it was passed over, and it received no exit call either.
        Assert.Same(fresh, Pool<PooledMarker>.GetFromPool(() => null));
        Assert.Equal(0, gone.Exited);

        var replacement = new SceneObject("replacement").AddComponent<KeyedMarker>();
        // The only entry under this key is destroyed, so the list counts as empty and the callback
        // has to supply the replacement.
        Assert.Same(replacement, PoolWithSO<Key, KeyedMarker>.GetFromPool(key, () => PoolWithSO<Key, KeyedMarker>.SetInPool(key, replacement)));
    }
}
