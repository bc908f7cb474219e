using System.Collections;
using System.Numerics;
using Engine.Scene;
using Engine.Time;
using Game.Core;
using Game.Core.Damage;
using Game.Core.Movement;

namespace Game.Battle;

public partial class UnitsPurchaseController
{
    private WaitForSeconds? _spawnWait;
    private WaitWhile? _waitWhileHealthKilled;
    private WaitUntil? _waitForGame;

    /// <summary>Waits for play, then every <see cref="spawnSpeed"/> seconds makes one unit while the base is below its count.</summary>
    private IEnumerator WaitToSpawnNewUnits()
    {
        yield return _waitForGame ??= new WaitUntil(static () => UIManager.CurrentState == GameState.Game);
        while (true)
        {
            yield return SpawnWait();
            if (enemyHealth.IsAlive() && enemyHealth!.IsKilled)
            {
                yield return _waitWhileHealthKilled ??= new WaitWhile(() => enemyHealth.IsAlive() && enemyHealth.IsKilled);
            }
            if (currentNumberOfUnits < countOfUnits) ProduceUnit();
        }
    }

    private WaitForSeconds SpawnWait()
    {
        if (_spawnWait is null || _spawnWait.Seconds != spawnSpeed) _spawnWait = new WaitForSeconds(spawnSpeed);
        return _spawnWait;
    }

    /// <summary>One unit from the pool, in the model of the unit level, on the first free squad position.</summary>
    internal SceneObject ProduceUnit()
    {
        var unit = UnitPool.Get(_spawnPoint ?? Transform, Quaternion.Identity);
        var o = unit.SceneObject;
        UnitSkins.Show(o, unitLvl);
        army.Add(o);
        if (o.GetComponent<Health>() is { } health)
        {
            // Once per unit, however often the pool hands it out again.
            health.onDisposedWithObject -= OnUnitDisposed;
            health.onDisposedWithObject += OnUnitDisposed;
        }
        o.Transform.SetParent(armyOnBase);
        if (o.GetComponent<BikeLeaderListener>() is { } bikes)
        {
            bikes.BikeLeaderEventPublisher = bikeLeaderEventPublisher;
            bikes.CallInitialEvents();
        }

        var slot = FirstFree(busyPointCheckersOnBase);
        var mover = o.GetComponent<MovementController>();
        if (mover is not null)
        {
            mover.WeaponPlace = reforgedWeaponPlace;
            // No free position: the unit stays where it is made instead of walking to where it stood last time.
            mover.StartPos = slot?.Transform;
        }
        if (slot is not null) slot.Unit = o;
        currentNumberOfUnits++;
        return o;
    }

    private void OnUnitDisposed(SceneObject unit)
    {
        if (army.Remove(unit)) currentNumberOfUnits--;
        if (armyInComand.Remove(unit)) countOfUnits++;
    }

    private static BusyPointChecker? FirstFree(List<BusyPointChecker> slots)
    {
        foreach (var slot in slots)
        {
            if (slot.IsAlive() && !slot.IsBusy) return slot;
        }
        return null;
    }
}
