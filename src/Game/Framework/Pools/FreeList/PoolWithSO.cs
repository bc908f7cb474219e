using Engine.Diagnostics;

namespace Game.Framework.Pools.FreeList;

/// <summary>
/// Program-wide free lists keyed by an object compared by identity (two equal keys that are
/// different objects keep separate lists). Main thread only.
/// </summary>
public static class PoolWithSO<Q, T> where Q : class where T : IPoolObject
{
    private static readonly List<PoolObj> _pool = new();

    /// <summary>One key's free objects, in the order they were put in.</summary>
    public sealed class PoolObj(Q id)
    {
        public Q Id { get; } = id;
        public List<T> List { get; } = new();
    }

    /// <summary>
    /// The key's longest-waiting object, told it leaves. When the key has none, onMissing is
    /// called and is expected to make one and put it in with <see cref="SetInPool"/>; when it
    /// does not, the call logs a warning and gives nothing.
    /// </summary>
    public static T? GetFromPool(Q id, Action onMissing)
    {
        var record = Find(id);
        if (record is not null && PoolEntries.TryTakeFirstAlive(record.List, out var obj)) return obj;
        onMissing();
        record = Find(id);
        if (record is not null && PoolEntries.TryTakeFirstAlive(record.List, out obj)) return obj;
        Log.Warning($"PoolWithSO<{typeof(Q).Name}, {typeof(T).Name}>: the missing-object step put nothing in the pool for {id}");
        return default;
    }

    /// <summary>Tells the object it enters (every time) and lists it once under the key.</summary>
    public static void SetInPool(Q id, T obj)
    {
        var record = Find(id);
        if (record is null)
        {
            record = new PoolObj(id);
            _pool.Add(record);
        }
        PoolEntries.Put(record.List, obj);
    }

    /// <summary>Forgets every key and free object without telling them.</summary>
    public static void ForceClearAll() => _pool.Clear();

    private static PoolObj? Find(Q id)
    {
        foreach (var record in _pool)
        {
            if (ReferenceEquals(record.Id, id)) return record;
        }
        return null;
    }
}
