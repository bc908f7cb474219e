using Engine.Pooling;
using Engine.Scene;

namespace Game.Framework.Pools;

/// <summary>
/// Base of the game's object pools (projectiles, grenades, units): hands out the object returned last or
/// makes a new one, activates on take, deactivates on return, and keeps at most <see cref="maxPoolSize"/>
/// inactive objects (further returns are destroyed). Pooled objects return themselves through <see cref="ObjectPool"/>.
/// </summary>
public abstract class Pool<T> : Behaviour where T : Component
{
    /// <summary>The most inactive objects the pool keeps.</summary>
    public int maxPoolSize = 3;

    /// <summary>Initial room of the store of inactive objects.</summary>
    public int stackDefaultCapacity = 3;

    private ObjectPool<T>? _pool;

    /// <summary>The engine pool, made on first use; returning an object twice is an error.</summary>
    protected ObjectPool<T> ObjectPool => _pool ??= new ObjectPool<T>(
        CreatedPooledItem, OnTakeFromPool, OnReturnedToPool, OnDestroyPooledObject,
        collectionCheck: true, defaultCapacity: stackDefaultCapacity, maxSize: Math.Max(1, maxPoolSize));

    protected virtual void OnDestroyPooledObject(T obj)
    {
        if (obj.IsAlive()) EngineObject.Destroy(obj.SceneObject);
    }

    protected virtual void OnReturnedToPool(T obj)
    {
        if (obj.IsAlive()) obj.SceneObject.SetActive(false);
    }

    protected virtual void OnTakeFromPool(T obj) => obj.SceneObject.SetActive(true);

    /// <summary>Makes one new pooled object.</summary>
    protected abstract T CreatedPooledItem();

    /// <summary>Takes an object: the one returned last that is still alive, else a new one.</summary>
    public virtual T Get() => ObjectPool.Get();

    /// <summary>Inactive objects held now.</summary>
    public virtual int CountInactive() => ObjectPool.CountInactive;
}
