using Engine.Scene;

namespace Game.Battle;

/// <summary>
/// The pub's pad: each full price raises the base's unit level (the barracks dress new units by it) and shows
/// the pub building of the new level; at the last level the pad gives way to its reward button. The player's
/// leader must stand still; computer leaders pay at once.
/// </summary>
public class UnitLvlUpgrader : SteppedPayPad
{
    public Transform? upgradedBuildingsParent;
    public SceneObject[] upgradedBuildings = [];
    private UnitsPurchaseController? _unitsPurchaseController;
    public int maxUnitLvl = 3;
    public int numberOfLvl;
    public int LvlForNextLvlUpgrade = 5;
    public SceneObject? rewardButton;

    // The level kept here while no barracks is linked, so the pad works on its own.
    private int _ownUnitLvl;

    /// <summary>The base's barracks, whose unit level this pad raises; found in the base when not set.</summary>
    public UnitsPurchaseController? UnitsPurchaseController
    {
        get => _unitsPurchaseController;
        set => _unitsPurchaseController = value;
    }

    /// <summary>The base's unit level: the barracks' when there is one.</summary>
    public int UnitLvl
    {
        get => _unitsPurchaseController?.UnitLvl ?? _ownUnitLvl;
        set
        {
            _ownUnitLvl = value;
            if (_unitsPurchaseController is not null) _unitsPurchaseController.UnitLvl = value;
        }
    }

    public float CurrentFillImage => CurrentFill;

    protected override int PriceFrom(HousesCostManagerScriptableObject prices) => prices.costOfPub;
    protected override float PriceSeconds => 1.5f;
    protected override StillGate Gate => StillGate.Player;
    protected override EmptyWallet OnEmptyWallet => EmptyWallet.Reset;
    protected override bool AtMaximum => UnitLvl >= maxUnitLvl;
    protected override bool IgnoresLeaderWhileLocked => true;

    // No lock check: open unless someone writes IsLockedUpgrading.
    public override void CheckUpgradeAvailableBuying() { }

    protected override void Start()
    {
        numberOfLvl = Scenes.ActiveScene.BuildIndex;
        _unitsPurchaseController ??= Transform.Root.SceneObject.GetComponentInChildren<UnitsPurchaseController>(true);
        if (upgradedBuildingsParent is not null)
        {
            upgradedBuildings = new SceneObject[upgradedBuildingsParent.ChildCount];
            for (int i = 0; i < upgradedBuildings.Length; i++) upgradedBuildings[i] = upgradedBuildingsParent.GetChild(i).SceneObject;
        }
        ShowBuilding(UnitLvl);
    }

    protected override void Complete()
    {
        Celebrate();
        int level = UnitLvl + 1;
        UnitLvl = level;
        ShowBuilding(level);
        RestartPrice();
        if (level < maxUnitLvl) return;
        rewardButton?.SetActive(true);
        SceneObject.SetActive(false);
    }

    private void ShowBuilding(int level)
    {
        for (int i = 0; i < upgradedBuildings.Length; i++) upgradedBuildings[i].SetActive(i == Math.Min(level, upgradedBuildings.Length - 1));
    }
}
