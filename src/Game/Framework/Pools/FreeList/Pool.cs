namespace Game.Framework.Pools.FreeList;

/// <summary>
/// An unbounded, program-wide free list per object type: objects wait in the order they were
/// put in and the one free longest comes out first. It never creates or destroys anything;
/// the caller supplies the creation step. Main thread only. (Not the game's pool base, which
/// shares the name in Game.Framework.Pools.)
/// </summary>
public static class Pool<T> where T : IPoolObject
{
    private static readonly List<T> _pool = new();

    /// <summary>The longest-waiting object, told it leaves; or, when none is free, whatever onMissing makes (not kept).</summary>
    public static T? GetFromPool(Func<T?> onMissing) =>
        PoolEntries.TryTakeFirstAlive(_pool, out var obj) ? obj : onMissing();

    /// <summary>Tells the object it enters (every time) and lists it once.</summary>
    public static void SetInPool(T obj) => PoolEntries.Put(_pool, obj);

    /// <summary>Forgets every free object without telling them.</summary>
    public static void ForceClearAll() => _pool.Clear();
}
