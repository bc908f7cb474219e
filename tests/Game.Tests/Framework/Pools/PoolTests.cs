/*
 * Tests the Pool base class through a small subclass that counts the objects it creates and
 * exposes their release. Comparing that count with the instances handed out tells reuse from
 * creation. The tests cover the limit on waiting objects, the order of reuse, and objects
 * destroyed while they wait.
 */
using Engine.Scene;
using Game.Framework.Pools;

namespace Game.Tests.Framework.Pools;

public class PoolTests
{
    private sealed class Shot : Behaviour;

    private sealed class ShotPool : Pool<Shot>
    {
        public int Created;

        protected override Shot CreatedPooledItem()
        {
            Created++;
            // Parents the new object to the pool's own transform.
            var obj = new SceneObject($"Shot {Created}", Transform);
            return obj.AddComponent<Shot>();
        }

        public void Release(Shot shot) => ObjectPool.Release(shot);
    }

    private static ShotPool NewPool() => new SceneObject("Pool").AddComponent<ShotPool>();

    [Fact]
    public void A_pool_keeps_three_returned_objects_destroys_the_fourth_and_reuses_the_last_returned_first()
    {
        using var engine = new GameTestEngine();
        var pool = NewPool();
        var shots = Enumerable.Range(0, 4).Select(_ => pool.Get()).ToArray();
        Assert.All(shots, s => Assert.True(s.SceneObject.ActiveSelf));

        foreach (var s in shots) pool.Release(s);
        engine.Step();
        Assert.Equal(3, pool.CountInactive());
        Assert.All(shots[..3], s => Assert.False(s.SceneObject.ActiveSelf));
        // Three were already waiting, so the fourth return was destroyed instead of kept.
        Assert.True(shots[3].IsDestroyed);
        // Returning an object that is already waiting must throw, or two callers could receive it.
        Assert.Throws<InvalidOperationException>(() => pool.Release(shots[0]));

        var again = Enumerable.Range(0, 4).Select(_ => pool.Get()).ToArray();
        Assert.Equal([shots[2], shots[1], shots[0]], again[..3]);
        // Four were created at first; three came back from the pool, so the fourth request made
        // the fifth.
        Assert.Equal(5, pool.Created);
        Assert.All(again, s => Assert.True(s.SceneObject.ActiveInHierarchy));
    }

    [Theory]
    [InlineData("object")]
    [InlineData("component")]
    [InlineData("parent")]
    public void Objects_destroyed_while_they_waited_are_never_handed_out(string destroyed)
    {
        using var engine = new GameTestEngine();
        var pool = NewPool();
        var holder = new SceneObject("Holder");
        var first = pool.Get();
        var second = pool.Get();
        // Moved under the holder so that, in the "parent" case, destroying the holder takes the
        // waiting object with it.
        second.Transform.SetParent(holder.Transform);
        pool.Release(first);
        pool.Release(second);

        EngineObject target = destroyed switch
        {
            "object" => second.SceneObject,
            "component" => second,
            _ => holder,
        };
        EngineObject.Destroy(target);
        // Taken in the same frame as the destroy request as well as after its removal.
        Assert.Same(first, pool.Get());
        pool.Release(first);
        engine.Step();
        Assert.Same(first, pool.Get());
        Assert.NotSame(second, pool.Get());
        // The first, the destroyed second and one replacement.
        Assert.Equal(3, pool.Created);
    }
}
