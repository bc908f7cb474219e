using Engine.Physics;
using Engine.Scene;

namespace Game.Battle;

/// <summary>The trigger round a base: its leader walking out takes the army, walking in brings it back.</summary>
public class ArmyJoiner : Behaviour
{
    public Transform? leaderUnit;
    public UnitsPurchaseController? _unitsPurchaseController;

    protected override void OnTriggerExit(Collider other)
    {
        if (IsLeader(other)) _unitsPurchaseController!.JoinUnitToArmy(other);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsLeader(other)) _unitsPurchaseController!.ReturnArmyToBase(other);
    }

    private bool IsLeader(Collider other) =>
        leaderUnit is not null && ReferenceEquals(other.Transform, leaderUnit) && _unitsPurchaseController.IsAlive();
}
