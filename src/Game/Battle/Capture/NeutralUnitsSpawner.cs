/*
 * Posts neutral guards on a bank's points and replaces them while no gang has a firm hold. Start
 * fills the first points at once and then launches Replenish, which idles while the bank is held
 * and otherwise checks the same points one after another. Both go through Spawn, which takes units
 * from a pool created on first use.
 */
using System.Collections;
using System.Numerics;
using Engine.Scene;
using Engine.Time;

namespace Game.Battle;

/// <summary>
/// Neutral guards of a bank: one on each of its first points at start, and a new one on an empty point after
/// <see cref="spawnTime"/> while the bank is not firmly held by a gang.
/// </summary>
public class NeutralUnitsSpawner : Behaviour
{
    private const float HeldFill = 0.1f;

    public Template? neutralUnit;
    public Transform? squadPointsParent;
    public int numberOfSpawnedUnits;
    public float spawnTime = 5f;
    public ConquerBuildingController? _conquerBuildingController;

    private BusyPointChecker[] _busyPointChecker = [];
    private UnitPool? _unitPool;

    protected override void Start()
    {
        _conquerBuildingController ??= GetComponent<ConquerBuildingController>();
        if (squadPointsParent is not null) _busyPointChecker = squadPointsParent.SceneObject.GetComponentsInChildren<BusyPointChecker>(true);
        // The smaller number wins: 5 units on 3 points gives 3 guards, and Replenish watches those
        // same points.
        int count = Math.Min(numberOfSpawnedUnits, _busyPointChecker.Length);
        for (int i = 0; i < count; i++) Spawn(_busyPointChecker[i]);
        StartRoutine(Replenish());
    }

    private UnitPool Pool
    {
        get
        {
            // Spawn returns before asking for the pool when there is no template, so none is
            // created then.
            if (_unitPool.IsAlive()) return _unitPool!;
            _unitPool = SceneObject.AddComponent<UnitPool>();
            _unitPool.unitTemplate = neutralUnit;
            _unitPool.maxPoolSize = numberOfSpawnedUnits + 1;
            _unitPool.stackDefaultCapacity = numberOfSpawnedUnits + 1;
            return _unitPool;
        }
    }

    /// <summary>
    /// A conquered bank drained below 0.1 no longer counts as held, so the guards' wait can start
    /// before the bar is empty.
    /// </summary>
    private bool IsHeld => _conquerBuildingController is { IsConquered: true } bank && bank.Bar.Fill >= HeldFill;

    private IEnumerator Replenish()
    {
        int count = Math.Min(numberOfSpawnedUnits, _busyPointChecker.Length);
        if (count == 0 || neutralUnit is null) yield break;
        var wait = new WaitForSeconds(spawnTime);
        while (true)
        {
            while (IsHeld) yield return null;
            for (int i = 0; i < count; i++)
            {
                var point = _busyPointChecker[i];
                if (point.IsAlive() && !point.IsBusy)
                {
                    // Points wait in turn, not together: three empty ones at 5 s each take a
                    // little over 15 s to refill.
                    yield return wait;
                    // Looks at the fill alone, so a bar a gang has brought to 0.4 stops the guard
                    // even before capture; with no bank the fill reads 0 and the guard comes.
                    if ((_conquerBuildingController?.Bar.Fill ?? 0f) < HeldFill) Spawn(point);
                }
                // Hands back the frame after each point, so a pass over busy points cannot spin
                // without end.
                yield return null;
            }
        }
    }

    private void Spawn(BusyPointChecker point)
    {
        if (neutralUnit is null || point.IsBusy) return;
        var unit = Pool.Get(point.Transform, Quaternion.Identity).SceneObject;
        unit.Transform.SetParent(Transform);
        if (unit.GetComponent<Game.Core.Movement.MovementController>() is { } mover) mover.StartPos = point.Transform;
        point.Unit = unit;
    }
}
