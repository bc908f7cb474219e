namespace Game.Framework.Pools.FreeList;

/// <summary>An object that a free-list pool tells when it goes in and when it comes out.</summary>
public interface IPoolObject
{
    void OnEnterPool();

    void OnExitPool();
}
