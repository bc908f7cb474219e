/*
 * Creates grenades, from the template or as a small plain sphere, and gives each a link to this
 * pool so that the grenade can return itself when its throw ends.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Game.Framework.Pools;

namespace Game.Core.Combat;

/// <summary>A thrower's grenades; each knows its pool.</summary>
public class GrenadePool : Pool<GrenadeController>
{
    public Template? grenadeTemplate;

    protected override GrenadeController CreatedPooledItem()
    {
        SceneObject o;
        if (grenadeTemplate is not null) o = grenadeTemplate.Instantiate();
        else
        {
            o = new SceneObject("Grenade");
            o.Transform.LocalScale = new Vector3(0.3f);
            o.AddComponent<MeshRenderer>().Primitive = PrimitiveMesh.Sphere;
        }
        var grenade = o.GetComponent<GrenadeController>() ?? o.AddComponent<GrenadeController>();
        grenade.Pool = this;
        return grenade;
    }

    /// <summary>Takes a grenade back (deactivated).</summary>
    public void Release(GrenadeController grenade) => ObjectPool.Release(grenade);

    /// <summary>
    /// A grenade still out finds its pool dead when it releases itself, and destroys its own object
    /// instead.
    /// </summary>
    protected override void OnDestroy() => ObjectPool.Clear();
}
