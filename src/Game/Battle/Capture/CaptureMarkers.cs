using Engine.Scene;

namespace Game.Battle;

/// <summary>Parent of a level's banks; the computer leaders find the banks under it.</summary>
public class BankHandler : Behaviour;

/// <summary>Parent of a level's sniper posts; the computer leaders find the posts under it.</summary>
public class ConquerableDangerObjectsHandler : Behaviour;

/// <summary>A bank's guide arrow, switched off for good once the player's gang holds the bank.</summary>
public class ConqueredByPlayerChecker : Behaviour
{
    public ConquerBuildingController? _conquerBuildingController;
    public SceneObject? arrow;

    protected override void Update()
    {
        if (_conquerBuildingController is { IsConquered: true, ID: 0 } && arrow is not null && arrow.ActiveSelf) arrow.SetActive(false);
    }
}
