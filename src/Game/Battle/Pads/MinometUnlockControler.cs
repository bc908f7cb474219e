/*
 * Gives SteppedPayPad the rocket launcher's price, pace and waiting rules, and unlocks the
 * building when the base calls Complete.
 */
using Engine.Scene;

namespace Game.Battle;

/// <summary>The rocket launcher's pad: bought once, then the launcher stands and the pad goes. Every leader must stand still.</summary>
public class MinometUnlockControler : SteppedPayPad
{
    public int minometID;
    public SceneObject? minometObject;

    public override SceneObject? Building => minometObject;

    public SceneObject? MinometObject => minometObject;

    public float CurrentFillImageSniperTower => CurrentFill;

    public int OpenedSniperTower => opened;

    protected override int PriceFrom(HousesCostManagerScriptableObject prices) => prices.costOfRocketLauncherHouse;
    protected override float PriceSeconds => 0.5f;
    protected override StillGate Gate => StillGate.Every;
    /// <summary>
    /// A leader who runs out of money need not step off; payment resumes by itself once he has
    /// more.
    /// </summary>
    protected override EmptyWallet OnEmptyWallet => EmptyWallet.Reset;

    protected override void Awake()
    {
        base.Awake();
        // Locks the launcher after the base has set itself up; Complete undoes this.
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
