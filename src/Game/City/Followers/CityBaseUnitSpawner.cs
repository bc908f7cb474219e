/*
 * Fields the base's squad from a pool and replaces units that return to it. Start spawns the whole
 * squad, then starts Refill, which watches the pool's inactive count and spawns one unit at a
 * random point after each wait. Both go through SpawnUnit, which takes a body from UnitPool, ends
 * its ragdoll, places its agent and registers it with unitManager.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Navigation;
using Engine.Scene;
using Engine.Time;
using Game.City.Health;
using Game.City.Units;

namespace Game.City.Followers;

/// <summary>Keeps the base's squad full: fields <see cref="maxUnits"/> units at once and replaces each that falls, one every <see cref="spawnInterval"/> seconds.</summary>
public class CityBaseUnitSpawner : Behaviour
{
    public Template? unitTemplate;
    public Transform[] spawnPoints = [];
    public float spawnInterval = 10f;
    public int maxUnits = 6;
    public CityBaseUnitManager? unitManager;

    /// <summary>The point its units stroll round while they wait (the spawner itself when unset).</summary>
    public Transform? roamAround;
    private CityUnitPool? _unitPool;

    public CityUnitPool UnitPool
    {
        get
        {
            // The pool is made on first use with the template and size of that moment, so later
            // changes to those fields do not reach it. The size is at least 1 even when maxUnits
            // is 0.
            if (_unitPool.IsAlive()) return _unitPool!;
            _unitPool = SceneObject.AddComponent<CityUnitPool>();
            _unitPool.maxPoolSize = Math.Max(1, maxUnits);
            _unitPool.stackDefaultCapacity = Math.Max(1, maxUnits);
            _unitPool.unitTemplate = unitTemplate;
            return _unitPool;
        }
    }

    protected override void Start()
    {
        // Refill picks from this array by index, so it must not start while the array is empty.
        if (spawnPoints.Length == 0)
        {
            Log.Error("No spawn points referenced.");
            return;
        }
        SpawnInitialEnemies(spawnPoints, maxUnits);
        StartRoutine(Refill());
    }

    /// <summary>Fields <paramref name="amount"/> units taking the points in turn; with no points it fields none.</summary>
    public void SpawnInitialEnemies(Transform[] points, int amount)
    {
        if (points.Length == 0) return;
        // With 3 points and 6 units the indices run 0, 1, 2, 0, 1, 2.
        for (int i = 0; i < amount; i++) SpawnUnit(points[i % points.Length].Position);
    }

    public CityUnitRecycling SpawnUnit(Vector3 at)
    {
        var unit = UnitPool.Get(at, Quaternion.Identity);
        unit.GetComponent<CityUnitRagdollActivator>()?.ForceDeactivateRagdoll();
        // Set only when empty, so a base assigned in the template or in an earlier life is kept.
        if (unit.GetComponent<CityPlayerUnitMovement>() is { } movement) movement.basePosition ??= roamAround ?? Transform;
        if (unit.GetComponent<NavMeshAgent>() is { } agent)
        {
            agent.Warp(at);
            // A reused body may still hold the route of its last life and would walk off along it.
            agent.ResetPath();
        }
        if (unitManager.IsAlive()) unitManager!.AddUnit(unit.SceneObject);
        return unit;
    }

    private IEnumerator Refill()
    {
        while (true)
        {
            if (UnitPool.CountInactive() > 0)
            {
                yield return new WaitForSeconds(spawnInterval);
                // Counted again after the wait, because UnitPool and SpawnUnit are public and the
                // free body may have been taken meanwhile.
                if (UnitPool.CountInactive() > 0) SpawnUnit(spawnPoints[EngineRandom.Range(0, spawnPoints.Length)].Position);
            }
            else yield return null;
        }
    }
}
