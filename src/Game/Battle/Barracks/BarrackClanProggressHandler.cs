using Engine.Scene;

namespace Game.Battle;

/// <summary>A fallen rival barracks reports to the gang-family panel once, with its team id and position.</summary>
public class BarrackClanProggressHandler : Behaviour
{
    public const int FirstRival = 1;
    public const int LastRival = 3;

    public PlayerHealth? _playerHealth;

    /// <summary>The barracks of the same base; its id is the base's team id.</summary>
    public UnitsPurchaseController? _unitsPurchaseController;
    private bool isOpened;

    public bool IsOpened => isOpened;

    protected override void Awake() => _playerHealth ??= GetComponent<PlayerHealth>();

    protected override void Update()
    {
        if (isOpened || _playerHealth is null || _playerHealth.HealthPoints > 0f) return;
        isOpened = true;
        int teamId = _unitsPurchaseController.IsAlive() ? _unitsPurchaseController!.ID : -1;
        // The panel counts rival gangs only; the player's own barracks falling is a defeat, not progress.
        if (teamId is < FirstRival or > LastRival) return;
        FamilyProgressHook.SetFamilyProgress(teamId, Transform.Position);
    }
}
