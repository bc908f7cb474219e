using Engine.Scene;

namespace Game.Battle;

/// <summary>The sniper tower's pad: bought once, then the tower stands and the pad goes. Every leader must stand still.</summary>
public class TowerUnlockController : SteppedPayPad
{
    public SceneObject? sniperTower;

    public override SceneObject? Building => sniperTower;

    public float CurrentFillImageSniperTower => CurrentFill;

    public int OpenedSniperTower => opened;

    protected override int PriceFrom(HousesCostManagerScriptableObject prices) => prices.costOfSniperPost;
    protected override float PriceSeconds => 0.5f;
    protected override StillGate Gate => StillGate.Every;
    protected override EmptyWallet OnEmptyWallet => EmptyWallet.Reset;

    protected override void Start()
    {
        base.Start();
        UnLockBuilding(false);
    }

    protected override void Complete()
    {
        UnLockBuilding(true);
        Celebrate();
        opened = 1;
        isBoughtHouse = true;
    }
}
