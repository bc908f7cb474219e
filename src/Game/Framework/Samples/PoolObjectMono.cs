using Engine.Scene;
using Game.Framework.Pools.FreeList;

namespace Game.Framework.Samples;

/// <summary>An object of the free-list pool sample: switched off while it waits in the pool.</summary>
public sealed class PoolObjectMono : Behaviour, IPoolObject
{
    public void OnEnterPool() => SceneObject.SetActive(false);

    public void OnExitPool() => SceneObject.SetActive(true);
}
