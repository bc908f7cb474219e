using Engine.Scene;

namespace Game.Battle;

/// <summary>The reforger house's pad: bought once. The player's leader must stand still; a scene outside the build list keeps it locked.</summary>
public class WeaponReforgerUnlockController : SteppedPayPad
{
    public SceneObject? reforgerHouse;

    public override SceneObject? Building => reforgerHouse;

    public float CurrentFillImageBuyHouse => CurrentFill;

    public int OpenedReforger => opened;

    protected override int PriceFrom(HousesCostManagerScriptableObject prices) => prices.reforgeHouseCost;
    protected override float PriceSeconds => 2f;
    protected override StillGate Gate => StillGate.Player;
    protected override EmptyWallet OnEmptyWallet => EmptyWallet.Reset;

    protected override void Awake()
    {
        base.Awake();
        UnLockBuilding(false);
    }

    public override void CheckUpgradeAvailableBuying()
    {
        if (Scenes.ActiveScene.BuildIndex >= 0) Open();
        else ShowLocked();
    }

    protected override void Complete()
    {
        UnLockBuilding(true);
        Celebrate();
        opened = 1;
        isBoughtHouse = true;
    }
}
