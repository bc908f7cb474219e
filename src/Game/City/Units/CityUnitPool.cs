using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Game.Framework.Pools;

namespace Game.City.Units;

/// <summary>The city's characters waiting for a hub or the player's base to field them again.</summary>
public class CityUnitPool : Pool<CityUnitRecycling>
{
    public Template? unitTemplate;

    /// <summary>Characters out of the pool now (made and not returned).</summary>
    public int CountActive { get; private set; }

    /// <summary>Takes a character, stands it at <paramref name="at"/> and gets it ready.</summary>
    public CityUnitRecycling Get(Vector3 at, Quaternion rotation)
    {
        var unit = Get();
        unit.Transform.Position = at;
        unit.Transform.Rotation = rotation;
        unit.OnUnitReady();
        return unit;
    }

    /// <summary>Takes a character back (deactivated).</summary>
    public void Release(CityUnitRecycling unit) => ObjectPool.Release(unit);

    protected override void OnTakeFromPool(CityUnitRecycling obj)
    {
        CountActive++;
        base.OnTakeFromPool(obj);
    }

    protected override void OnReturnedToPool(CityUnitRecycling obj)
    {
        CountActive--;
        base.OnReturnedToPool(obj);
    }

    protected override CityUnitRecycling CreatedPooledItem()
    {
        SceneObject o;
        if (unitTemplate is not null) o = unitTemplate.Instantiate();
        else
        {
            o = new SceneObject("City Unit");
            o.AddComponent<MeshRenderer>().Primitive = PrimitiveMesh.Cube;
        }
        var recycling = o.GetComponent<CityUnitRecycling>() ?? o.AddComponent<CityUnitRecycling>();
        recycling.Pool = this;
        return recycling;
    }
}
