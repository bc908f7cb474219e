using Engine.Scene;

namespace Game.Battle;

/// <summary>
/// The reforger's upgrade pad: each full price raises the weapon level of reforged guns and the gun stack's
/// capacity; level 3 shows the reward button, the last level hides the pad. The player's leader must stand still.
/// </summary>
public class ReforgeWeaponUpgradeController : SteppedPayPad
{
    private const int RewardLevel = 3;

    public int weaponLvl = 1;
    public int maxWeaponLvl = 3;
    private int _weaponsCapacity = 15;
    public int capacityPerUpgrade = 5;
    public SceneObject? rewardButton;

    /// <summary>Set on each level-up; the reforging machine clears it when it has seen it.</summary>
    public bool IsUppedLvl { get; set; }

    public int WeaponLvl
    {
        get => weaponLvl;
        set => weaponLvl = value;
    }

    public int WeaponsCapacity
    {
        get => _weaponsCapacity;
        set => _weaponsCapacity = value;
    }

    public float CurrentFillImageBuyHouse => CurrentFill;

    public int OpenedReforgeUpgrade => opened;

    protected override int PriceFrom(HousesCostManagerScriptableObject prices) => prices.reforgeHouseUpgradeCost;
    protected override float PriceSeconds => 1.5f;
    protected override StillGate Gate => StillGate.Player;
    protected override EmptyWallet OnEmptyWallet => EmptyWallet.Reset;
    protected override bool AtMaximum => weaponLvl >= maxWeaponLvl;

    protected override void Awake()
    {
        base.Awake();
        weaponLvl = 1;
        _weaponsCapacity = 15;
    }

    protected override void Complete()
    {
        Celebrate();
        weaponLvl++;
        _weaponsCapacity += capacityPerUpgrade;
        RestartPrice();
        IsUppedLvl = true;
        if (weaponLvl == RewardLevel) rewardButton?.SetActive(true);
        if (weaponLvl >= maxWeaponLvl) SceneObject.SetActive(false);
    }
}
