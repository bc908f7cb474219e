using Engine.Scene;

namespace Game.Battle;

/// <summary>
/// Turns the one authored base into a gang's base when it is created: team id 1, 2 or 3 goes into the base's
/// colourers, wallet, barracks, formation and car spawner, its main objects move to the gang's layer and the
/// gang's skins are switched on. Any other id (0, the player's base, included) leaves the base as authored.
/// </summary>
public class TeamDefining : Behaviour
{
    public int teamID;
    public int[] layers = new int[3];
    private UnitsPurchaseController? _unitsPurchaseController;
    private ArmyFormation? _armyFormation;
    public SceneObject? barracks;
    public SceneObject? leaderUnit;
    public SceneObject? towerUnit;
    public SceneObject? minomet;
    public SceneObject? helicopter;
    private BuildingColorizing?[] _buildingColorizings = [];
    private MoneyManager? _moneyManager;
    private SkinTeamColor?[] _skinTeamColors = [];
    public IGangWeaponStack? reforgedWeaponsChanger;
    public CarSpawner? carSpawner;

    public int TeamID
    {
        get => teamID;
        set => teamID = value;
    }

    /// <summary>The base's barracks controller.</summary>
    public UnitsPurchaseController? UnitsPurchaseController { get => _unitsPurchaseController; set => _unitsPurchaseController = value; }

    /// <summary>The leader's army formation.</summary>
    public ArmyFormation? ArmyFormation { get => _armyFormation; set => _armyFormation = value; }

    public BuildingColorizing?[] BuildingColorizings { get => _buildingColorizings; set => _buildingColorizings = value ?? []; }

    public MoneyManager? MoneyManager { get => _moneyManager; set => _moneyManager = value; }

    public SkinTeamColor?[] SkinTeamColors { get => _skinTeamColors; set => _skinTeamColors = value ?? []; }

    protected override void Awake()
    {
        if (layers is not { Length: >= 3 }) layers = new int[3];
        for (int i = 0; i < 3; i++) layers[i] = TeamLayers.LayerOf(i + 1);
        if (teamID is < 1 or > 3) return;
        Apply(teamID - 1);
    }

    private void Apply(int i)
    {
        foreach (var colorizing in _buildingColorizings)
            if (colorizing is not null) colorizing.id = teamID;

        foreach (var skin in _skinTeamColors)
        {
            if (skin?.skins is { } list && i < list.Length && list[i] is { } shown) shown.SceneObject.SetActive(true);
        }

        if (_unitsPurchaseController is not null) _unitsPurchaseController.ID = teamID;
        if (_armyFormation is not null) _armyFormation.ID = teamID;
        if (_moneyManager is not null) _moneyManager.ID = teamID;

        int layer = layers[i];
        if (layer >= 0)
        {
            foreach (var o in (ReadOnlySpan<SceneObject?>)[barracks, leaderUnit, towerUnit, minomet, helicopter])
                if (o is not null) o.Layer = layer;
            if (reforgedWeaponsChanger is not null) reforgedWeaponsChanger.LayerMask = new LayerMask(1 << layer);
        }
        carSpawner?.SetID(teamID);
    }
}
