using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Game.Framework.Pools;

namespace Game.Core.Combat;

/// <summary>
/// A fighter's bullets, on the game's pool base: at most <see cref="Pool{T}.maxPoolSize"/> wait inactive.
/// Bullets made from an earlier template are dropped instead of reused, so a new look shows from the next shot.
/// </summary>
public class ProjectilePool : Pool<ProjectileController>
{
    private Template? projectileTemplate;

    /// <summary>A pool of its own on <paramref name="owner"/>, sized and given its bullet template.</summary>
    public static ProjectilePool AddTo(SceneObject owner, Template? projectile, int size)
    {
        var pool = owner.AddComponent<ProjectilePool>();
        pool.maxPoolSize = size;
        pool.stackDefaultCapacity = size;
        pool.ProjectileTemplate = projectile;
        return pool;
    }

    /// <summary>The bullet template; changing it drops the bullets waiting with the old look.</summary>
    public Template? ProjectileTemplate
    {
        get => projectileTemplate;
        set
        {
            if (ReferenceEquals(projectileTemplate, value)) return;
            projectileTemplate = value;
            ObjectPool.Clear();
        }
    }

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

    protected override ProjectileController CreatedPooledItem()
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

    // Waiting bullets live at the scene's root; they go with the fighter.
    protected override void OnDestroy() => ObjectPool.Clear();
}
