using Engine.Scene;

namespace Game.Battle;

/// <summary>
/// The pile holder of a capturable bank: its piles belong to the bank's owner. When the bank is captured the
/// piles below re-check, so the new owner's leader already standing on them takes them at once.
/// </summary>
public class PaymentPointID : Behaviour
{
    // The bank's capture component, named here rather than referenced: it belongs to bank capture.
    internal const string BankTypeName = "ConquerBuildingController";

    private Behaviour? _conquerBuildingController;

    /// <summary>Team id of the owner.</summary>
    public int id;

    public bool isDifferentConquer;
    private bool _wasCaptured;

    /// <summary>The bank; found on a parent when not set.</summary>
    public Behaviour? ConquerBuildingController
    {
        get => _conquerBuildingController;
        set => _conquerBuildingController = value;
    }

    protected override void Start()
    {
        if (_conquerBuildingController is not null) return;
        for (var t = Transform.Parent; t is not null && _conquerBuildingController is null; t = t.Parent)
            _conquerBuildingController = LateBound.FindOn(t.SceneObject, BankTypeName);
    }

    protected override void Update()
    {
        var bank = _conquerBuildingController;
        if (bank is null || !LateBound.TryGet(bank, "IsConquered", out bool captured)) return;
        if (!captured)
        {
            _wasCaptured = false;
            return;
        }
        if (_wasCaptured) return;
        _wasCaptured = true;
        if (LateBound.TryGet(bank, "ID", out int owner)) id = owner;
        RecheckPiles();
    }

    /// <summary>Every pile below runs its check with the current owner.</summary>
    public void RecheckPiles()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.GetComponent<LootableMoney>()?.UpdateForNewPossibleOwner();
    }
}
