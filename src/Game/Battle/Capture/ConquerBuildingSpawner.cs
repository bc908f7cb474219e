/*
 * Keeps a bank's guard points filled with units of its owner. Start launches one endless routine
 * that collects the points, builds the pools, waits for a gang to capture the bank and then walks
 * the points again and again. Update runs beside it and, while the bank is not conquered, records
 * the acting side in currentID and rearms the fast first wave. The routine reads both fields at
 * each spawn, so a change of owner needs no restart.
 */
using System.Collections;
using Engine.Physics;
using Engine.Scene;
using Engine.Time;
using Game.Core.Movement;

namespace Game.Battle;

/// <summary>
/// Squads of a bank's owner: once the bank is captured, a unit of the owner's kind appears on every free guard
/// point, quickly for the first wave after a capture and then one every 5 s. Units of a former owner stay on.
/// </summary>
public class ConquerBuildingSpawner : Behaviour
{
    public ConquerBuildingController? _conquerBuildingController;

    /// <summary>Unit templates by side index.</summary>
    public Template?[] units = [];

    public Transform? squadPoints;
    public Transform? squadParent;
    public int currentID;
    public bool isFirstTimeAfterConquer;

    private readonly List<BusyPointChecker> points = new();
    private UnitPool?[] _unitPools = [];
    private int _timesOfSpawning;
    private readonly WaitForSeconds _shortWait = new(0.1f);
    private readonly WaitForSeconds _longWait = new(5f);

    public IReadOnlyList<BusyPointChecker> Points => points;

    protected override void Start()
    {
        _conquerBuildingController ??= GetComponent<ConquerBuildingController>();
        StartRoutine(SpawnSquads());
    }

    protected override void Update()
    {
        var bank = _conquerBuildingController;
        // A rival draining the bar already shows in bank.ID while the bank still counts as
        // conquered; stopping here keeps currentID, and so the new units, with the owner.
        if (bank is null || bank.IsConquered) return;
        currentID = bank.ID;
        isFirstTimeAfterConquer = true;
    }

    private IEnumerator SpawnSquads()
    {
        points.Clear();
        if (squadPoints is not null) squadPoints.SceneObject.GetComponentsInChildren(true, points);
        // Comes after the points are collected, because the pool sizes are taken from their count.
        CreatePools();
        var bank = _conquerBuildingController;
        if (bank is null || points.Count == 0) yield break;

        while (!(bank.IsConquered && bank.ID != CaptureBar.NeutralSide)) yield return null;
        yield return _shortWait;
        while (true)
        {
            for (int i = 0; i < points.Count; i++)
            {
                var point = points[i];
                if (!point.IsAlive() || point.IsBusy) continue;
                yield return isFirstTimeAfterConquer ? _shortWait : _longWait;
                // Asked again because the bank can change hands during the wait; Spawn likewise
                // asks again whether the point is busy.
                if (bank.IsConquered && bank.ID != CaptureBar.NeutralSide) Spawn(point);
            }
            // Gives the frame back even when every point is busy; without it such a pass would
            // loop forever within one frame.
            yield return _shortWait;
        }
    }

    private void CreatePools()
    {
        // Indexed by side like units; a side without a template keeps a null slot, and Spawn does
        // nothing for it.
        _unitPools = new UnitPool?[units.Length];
        for (int i = 0; i < units.Length; i++)
        {
            if (units[i] is null) continue;
            var pool = SceneObject.AddComponent<UnitPool>();
            pool.unitTemplate = units[i];
            pool.maxPoolSize = points.Count + 1;
            pool.stackDefaultCapacity = points.Count + 1;
            _unitPools[i] = pool;
        }
    }

    private void Spawn(BusyPointChecker point)
    {
        if (point.IsBusy || TeamLayers.Pick(_unitPools, currentID) is not { } pool) return;
        var unit = pool.Get(point.Transform, System.Numerics.Quaternion.Identity).SceneObject;
        unit.Transform.SetParent(squadParent);
        if (unit.GetComponent<CharacterController>() is { } controller) controller.Enabled = false;
        if (unit.GetComponent<MovementController>() is { } mover) mover.StartPos = point.Transform;
        point.Unit = unit;
        if (!isFirstTimeAfterConquer) return;
        // The first wave covers every point once, then the slow rhythm begins.
        _timesOfSpawning++;
        // Counts spawns, not distinct points: with 4 points the fourth spawn ends the wave, and
        // the next unit waits 5 s.
        if (_timesOfSpawning < points.Count) return;
        _timesOfSpawning = 0;
        isFirstTimeAfterConquer = false;
    }
}
