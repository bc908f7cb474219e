using System.Numerics;
using Engine.Scene;
using Engine.Tweening;

namespace Game.Battle;

/// <summary>
/// The garage's pad: pays one step a frame with no stillness gate; when bought the garage's car spawner is
/// switched on and the leader is pushed back from the garage. Enabled again when the car is gone, it sells
/// the garage afresh at full price.
/// </summary>
public class CarUnlockController : SteppedPayPad
{
    private const float PushBack = 2.5f;
    private const float PushTime = 0.1f;

    public SceneObject? minometObject;
    private CarSpawner? carSpawner;

    public override SceneObject? Building => minometObject;

    public SceneObject? MinometObject => minometObject;

    /// <summary>The garage's car spawner; its enabled flag is the garage's bought state.</summary>
    public CarSpawner? CarSpawner
    {
        get => carSpawner;
        set => carSpawner = value;
    }

    public float CurrentFillImageSniperTower => CurrentFill;

    public int OpenedSniperTower => opened;

    protected override int PriceFrom(HousesCostManagerScriptableObject prices) => prices.costOfCarCarage;
    protected override float PriceSeconds => 0f;
    protected override StillGate Gate => StillGate.None;
    protected override EmptyWallet OnEmptyWallet => EmptyWallet.Keep;

    protected override void Awake()
    {
        base.Awake();
        carSpawner ??= minometObject?.GetComponent<CarSpawner>();
    }

    protected override void OnEnable()
    {
        LoadPrice();
        isBoughtHouse = false;
        isReadyToPress = false;
        isUpgrading = false;
        CheckUpgradeAvailableBuying();
        UnLockBuilding(false);
    }

    protected override void Start()
    {
        if (carSpawner is not null) carSpawner.Enabled = false;
    }

    protected override void Complete()
    {
        UnLockBuilding(true);
        Celebrate();
        opened = 1;
        isBoughtHouse = true;
        if (carSpawner is not null) carSpawner.Enabled = true;
        PushLeaderBack();
    }

    private void PushLeaderBack()
    {
        var leader = MoneyManager?.Transform;
        if (leader is null || minometObject is null) return;
        var away = minometObject.Transform.Position - leader.Position;
        away.Y = 0f;
        if (away.LengthSquared() < 1e-8f) return;
        leader.Move(leader.Position - Vector3.Normalize(away) * PushBack, PushTime);
    }
}
