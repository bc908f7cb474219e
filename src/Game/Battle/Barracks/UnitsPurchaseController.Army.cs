using Engine.Physics;
using Engine.Scene;
using Game.Core.Movement;

namespace Game.Battle;

public partial class UnitsPurchaseController
{
    private readonly List<SceneObject> _stayingAtBase = new();

    /// <summary>The leader walks out: every unit at the base that finds a free formation slot goes with him.</summary>
    public void JoinUnitToArmy(Collider leader)
    {
        foreach (var slot in busyPointCheckers) slot.Unit = null;
        _stayingAtBase.Clear();
        var leaderTransform = leader.Transform;
        foreach (var unit in army)
        {
            var slot = FirstFree(busyPointCheckers);
            if (slot is null || !unit.IsAlive())
            {
                _stayingAtBase.Add(unit);
                continue;
            }
            slot.Unit = unit;
            var ai = unit.GetComponent<IArmyUnitMover>();
            if (ai is not null) ai.LeaderUnit = leaderTransform;
            unit.Transform.SetParent(leaderTransform.Parent);
            if (unit.GetComponent<MovementController>() is { } mover) mover.UnitsPoint = slot.Transform;
            if (ai is not null) ai.CurrentState = ArmyUnitState.BaseState;
            armyInComand.Add(unit);
            countOfUnits--;
            currentNumberOfUnits--;
        }
        // Those left without a slot are still the base's: they stay counted there, so one dying now is replaced.
        army.Clear();
        army.AddRange(_stayingAtBase);
        IsPressed = true;
    }

    /// <summary>The leader walks back in: the units out with him return to the base.</summary>
    public void ReturnArmyToBase(Collider leader)
    {
        for (int i = 0; i < armyInComand.Count; i++)
        {
            var unit = armyInComand[i];
            // A death while out shifts the list against the slots, so free whichever slot holds this unit.
            foreach (var slot in busyPointCheckers)
                if (ReferenceEquals(slot.Unit, unit)) slot.Unit = null;
            var ai = unit.GetComponent<IArmyUnitMover>();
            if (ai is not null) ai.CurrentState = ArmyUnitState.StartState;
            unit.Transform.SetParent(armyOnBase);
            army.Add(unit);
            countOfUnits++;
            currentNumberOfUnits++;
        }
        foreach (var place in busyPointCheckersOnBase)
        {
            if (place.Unit is { } unit && unit.IsAlive() && !army.Contains(unit)) army.Add(unit);
        }
        armyInComand.Clear();
        IsPressed = false;
    }
}
