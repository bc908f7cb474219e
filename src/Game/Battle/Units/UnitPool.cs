using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Game.Framework.Pools;

namespace Game.Battle;

/// <summary>A barracks' pool of army units: hands out the unit returned last, or makes one from <see cref="unitTemplate"/>.</summary>
public class UnitPool : Pool<UnitRecycling>
{
    public Template? unitTemplate;

    /// <summary>Takes a unit, puts it at <paramref name="at"/> with <paramref name="rotation"/> and readies it.</summary>
    public UnitRecycling Get(Transform at, Quaternion rotation)
    {
        var unit = Get();
        unit.Transform.Position = at.Position;
        unit.Transform.Rotation = rotation;
        unit.OnUnitReady();
        return unit;
    }

    /// <summary>Takes a unit back (it is switched off), or destroys it when the pool is full.</summary>
    public void Release(UnitRecycling unit) => ObjectPool.Release(unit);

    /// <summary>Units given out and not yet back.</summary>
    public int CountActive => ObjectPool.CountActive;

    protected override UnitRecycling CreatedPooledItem()
    {
        SceneObject o;
        if (unitTemplate is not null)
        {
            o = unitTemplate.Instantiate();
        }
        else
        {
            o = new SceneObject("Unit");
            o.AddComponent<MeshRenderer>().Primitive = PrimitiveMesh.Cube;
        }
        var recycling = o.GetComponent<UnitRecycling>() ?? o.AddComponent<UnitRecycling>();
        recycling.Pool = this;
        return recycling;
    }

    // Units waiting in the pool sit at the scene's root; they go with the barracks.
    protected override void OnDestroy() => ObjectPool.Clear();
}
