using Engine.Scene;

namespace Game.Battle;

/// <summary>
/// The pile holder of a capturable bank: its piles belong to the bank's owner. When the bank is captured the
/// piles below re-check, so the new owner's leader already standing on them takes them at once.
/// </summary>
public class PaymentPointID : Behaviour
{
    private ConquerBuildingController? _conquerBuildingController;

    /// <summary>Team id of the owner.</summary>
    public int id;

    public bool isDifferentConquer;
    private bool _wasCaptured;

    /// <summary>The bank; found on a parent when not set.</summary>
    public ConquerBuildingController? ConquerBuildingController
    {
        get => _conquerBuildingController;
        set => _conquerBuildingController = value;
    }

    protected override void Start()
    {
        _conquerBuildingController ??= Transform.Parent?.SceneObject.GetComponentInParent<ConquerBuildingController>(true);
    }

    protected override void Update()
    {
        var bank = _conquerBuildingController;
        if (bank is null) return;
        if (!bank.IsConquered)
        {
            _wasCaptured = false;
            return;
        }
        if (_wasCaptured) return;
        _wasCaptured = true;
        id = bank.ID;
        RecheckPiles();
    }

    /// <summary>Every pile below runs its check with the current owner.</summary>
    public void RecheckPiles()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.GetComponent<LootableMoney>()?.UpdateForNewPossibleOwner();
    }
}
