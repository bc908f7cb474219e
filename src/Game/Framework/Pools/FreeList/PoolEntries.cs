using Engine.Scene;

namespace Game.Framework.Pools.FreeList;

/// <summary>The free lists' shared step: take the longest-waiting object that still exists.</summary>
internal static class PoolEntries
{
    /// <summary>
    /// The lists outlive scenes, so an engine object may have been destroyed with its scene
    /// while it waited; such entries are dropped here instead of being handed out.
    /// </summary>
    public static bool TryTakeFirstAlive<T>(List<T> list, out T obj) where T : IPoolObject
    {
        while (list.Count > 0)
        {
            obj = list[0];
            list.RemoveAt(0);
            if (obj is EngineObject engineObject && !engineObject.IsAlive()) continue;
            obj.OnExitPool();
            return true;
        }
        obj = default!;
        return false;
    }

    /// <summary>Notifies the object, then lists it at the back unless it is listed already.</summary>
    public static void Put<T>(List<T> list, T obj) where T : IPoolObject
    {
        obj.OnEnterPool();
        if (!list.Contains(obj)) list.Add(obj);
    }
}
