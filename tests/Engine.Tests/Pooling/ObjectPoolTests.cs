/*
 * Checks the object pool's bookkeeping: which objects are reused, when its callbacks run and what
 * its counts say. Plain items with counting callbacks cover the size limit, double release and
 * Clear. The last test pools scene objects, which can be destroyed by the engine behind the pool's
 * back, and so needs a running TestEngine.
 */
using Engine.Pooling;
using Engine.Scene;

namespace Engine.Tests.Pooling;

public class ObjectPoolTests
{
    private sealed class Item
    {
        public int Id;
    }

    private sealed class Counting
    {
        public int Created, Got, Released, Destroyed;

        /// <summary>
        /// Ids follow the order of creation, starting at 1, so a test can tell a reused item from a
        /// new one by its number.
        /// </summary>
        public ObjectPool<Item> Pool(int maxSize = 3, bool check = true) => new(
            () => new Item { Id = ++Created },
            _ => Got++,
            _ => Released++,
            _ => Destroyed++,
            check, defaultCapacity: 3, maxSize: maxSize);
    }

    [Fact]
    public void Releases_beyond_the_maximum_are_destroyed_and_takes_reuse_the_last_released_first()
    {
        var c = new Counting();
        var pool = c.Pool();
        var items = Enumerable.Range(0, 4).Select(_ => pool.Get()).ToList();
        Assert.Equal(4, pool.CountActive);
        foreach (var item in items) pool.Release(item);
        // The release callback runs for all four items, even the one that finds the pool full and
        // is then destroyed. CountAll is therefore 4 created - 1 destroyed = 3.
        Assert.Equal(4, c.Released);
        Assert.Equal(1, c.Destroyed);
        Assert.Equal(3, pool.CountInactive);
        Assert.Equal(3, pool.CountAll);

        var again = Enumerable.Range(0, 4).Select(_ => pool.Get().Id).ToList();
        // Items 1, 2 and 3 were kept and 4 was destroyed. The last kept comes out first, giving 3,
        // 2, 1, and the empty pool then creates number 5.
        Assert.Equal([3, 2, 1, 5], again);
        Assert.Equal(5, c.Created);
        Assert.Equal(8, c.Got);
        Assert.Equal(4, pool.CountActive);
        Assert.Equal(0, pool.CountInactive);
    }

    [Fact]
    public void Releasing_twice_is_an_error_with_the_check_on_and_leaves_the_pool_as_it_was()
    {
        var c = new Counting();
        var pool = c.Pool();
        var item = pool.Get();
        pool.Release(item);
        Assert.Throws<InvalidOperationException>(() => pool.Release(item));
        // Still 1, so the check comes before the release callback and a rejected release has no
        // side effects.
        Assert.Equal(1, c.Released);
        Assert.Equal(1, pool.CountInactive);

        // Once taken again it may be released again.
        Assert.Same(item, pool.Get());
        pool.Release(item);
        Assert.Equal(2, c.Released);
    }

    [Fact]
    public void Clear_destroys_waiting_objects_only()
    {
        var c = new Counting();
        var pool = c.Pool(maxSize: 10);
        var a = pool.Get();
        var b = pool.Get();
        var kept = pool.Get();
        pool.Release(a);
        pool.Release(b);
        pool.Clear();
        Assert.Equal(2, c.Destroyed);
        // Three were created and the two waiting ones destroyed; the one still in use stays
        // counted and can be returned as usual.
        Assert.Equal(1, pool.CountAll);
        Assert.Equal(1, pool.CountActive);
        pool.Release(kept);
        Assert.Same(kept, pool.Get());
    }

    [Fact]
    public void Scene_objects_destroyed_while_waiting_are_skipped_by_get()
    {
        using var e = new TestEngine();
        int created = 0, destroyedByPool = 0;
        var pool = new ObjectPool<SceneObject>(
            () => new SceneObject($"Bullet {++created}"),
            o => o.SetActive(true),
            o => o.SetActive(false),
            o => { destroyedByPool++; EngineObject.Destroy(o); },
            maxSize: 5);
        var first = pool.Get();
        var second = pool.Get();
        pool.Release(first);
        pool.Release(second);
        EngineObject.Destroy(second); // e.g. torn down with its scene while it waited
        // Lets the engine carry out the destruction. The dead object was released last, so it is
        // the first one Get comes across and must be passed over.
        e.Step();

        var got = pool.Get();
        Assert.Same(first, got);
        Assert.True(got.ActiveSelf);
        // The dead object has left the count too: 2 created - 1 lost = 1.
        Assert.Equal(1, pool.CountAll);
        var fresh = pool.Get();
        Assert.Equal("Bullet 3", fresh.Name);

        pool.Release(got);
        EngineObject.Destroy(got);
        pool.Clear();
        // Clear met an object that was already destroyed, so it must not run the destroy callback
        // on it. The one skipped by Get did not trigger it either.
        Assert.Equal(0, destroyedByPool);
    }
}
