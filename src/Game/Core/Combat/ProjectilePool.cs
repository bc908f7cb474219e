using System.Numerics;
using Engine.Pooling;
using Engine.Rendering;
using Engine.Scene;

namespace Game.Core.Combat;

/// <summary>
/// A fighter's bullets: the one returned last is reused, a new one is made when none waits, and at most
/// <see cref="maxPoolSize"/> wait inactive (further returns are destroyed). Bullets made from an earlier
/// template are dropped instead of reused, so a new look shows from the next shot.
/// </summary>
public class ProjectilePool : Behaviour
{
    public int maxPoolSize = 3;
    public int stackDefaultCapacity = 3;
    private Template? projectileTemplate;
    private ObjectPool<ProjectileController>? _pool;

    /// <summary>The bullet template; changing it drops the bullets waiting with the old look.</summary>
    public Template? ProjectileTemplate
    {
        get => projectileTemplate;
        set
        {
            if (ReferenceEquals(projectileTemplate, value)) return;
            projectileTemplate = value;
            _pool?.Clear();
        }
    }

    /// <summary>The engine pool, made on first use; returning a bullet twice is an error.</summary>
    protected ObjectPool<ProjectileController> ObjectPool => _pool ??= new ObjectPool<ProjectileController>(
        CreatedPooledItem, OnTakeFromPool, OnReturnedToPool, OnDestroyPooledObject,
        collectionCheck: true, defaultCapacity: stackDefaultCapacity, maxSize: Math.Max(1, maxPoolSize));

    /// <summary>Takes a bullet (activated).</summary>
    public ProjectileController Get() => ObjectPool.Get();

    /// <summary>Takes a bullet back (deactivated), or destroys it when the pool is full or its look is out of date.</summary>
    public void Release(ProjectileController bullet)
    {
        if (!ReferenceEquals(bullet.MadeFrom, projectileTemplate))
        {
            OnReturnedToPool(bullet);
            OnDestroyPooledObject(bullet);
            return;
        }
        ObjectPool.Release(bullet);
    }

    /// <summary>Inactive bullets waiting for reuse.</summary>
    public int CountInactive() => _pool?.CountInactive ?? 0;

    protected virtual ProjectileController CreatedPooledItem()
    {
        SceneObject o;
        if (projectileTemplate is not null)
        {
            o = projectileTemplate.Instantiate();
        }
        else
        {
            o = new SceneObject("Projectile");
            o.Transform.LocalScale = new Vector3(0.2f);
            o.AddComponent<MeshRenderer>().Primitive = PrimitiveMesh.Sphere;
        }
        var controller = o.GetComponent<ProjectileController>() ?? o.AddComponent<ProjectileController>();
        controller.Pool = this;
        controller.MadeFrom = projectileTemplate;
        return controller;
    }

    protected virtual void OnTakeFromPool(ProjectileController bullet) => bullet.SceneObject.SetActive(true);

    protected virtual void OnReturnedToPool(ProjectileController bullet)
    {
        if (bullet.IsAlive()) bullet.SceneObject.SetActive(false);
    }

    protected virtual void OnDestroyPooledObject(ProjectileController bullet)
    {
        if (bullet.IsAlive()) Destroy(bullet.SceneObject);
    }

    // Waiting bullets live at the scene's root; they go with the fighter.
    protected override void OnDestroy() => _pool?.Clear();
}
