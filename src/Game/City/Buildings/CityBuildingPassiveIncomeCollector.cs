using Engine.Physics;
using Engine.Scene;
using Game.City.Economy;

namespace Game.City.Buildings;

/// <summary>The zone before a conquered building where the leader walks in to take its coins: once per visit.</summary>
public class CityBuildingPassiveIncomeCollector : Behaviour
{
    public const string LeaderTag = "PlayerLeader";

    public CityBuildingPassiveIncome? cityBuildingPassiveIncome;
    private bool _entered;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_entered || !other.CompareTag(LeaderTag)) return;
        _entered = true;
        if (other.SceneObject.GetComponentInParent<ICoinWallet>() is { } wallet) cityBuildingPassiveIncome?.Collect(wallet);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(LeaderTag)) _entered = false;
    }
}
