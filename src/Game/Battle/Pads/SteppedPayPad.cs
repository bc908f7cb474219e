using System.Numerics;
using Engine.Audio;
using Engine.Physics;
using Engine.Scene;
using Engine.Time;
using Engine.Ui;
using Game.Core.Damage;

namespace Game.Battle;

/// <summary>
/// A pay pad of a base: while its own side's leader stands in it (and, where the pad asks, has stood still
/// for a frame), a payment routine drains his wallet step by step into the price, fills the pad and throws
/// banknotes; when the price is paid the pad completes its purchase. Leaving keeps what was paid.
/// The kinds differ in price, step time, gate, empty-wallet rule, lock check and completion.
/// </summary>
public abstract partial class SteppedPayPad : Behaviour
{
    protected const string LeaderTag = "PlayerLeader";

    // Below this speed (units per second) a leader counts as standing; a character never rests at exactly 0.
    internal const float StillSpeed = 0.05f;

    public bool isReadyToPress;
    public Image? fillUpgradeImage;
    public Image? buyImage;
    public Image? lockIcon;
    public Template? dollar;
    public Text? requiredMoneyText;
    public AudioSource? audio;
    public AudioSource? moneySpendingSound;
    protected bool isUpgrading;
    protected float time;
    private float _currentFill;
    private float _fill;
    private RoutineHandle? _paymentRoutine;
    protected int requiredMoneyForUpgrade;
    protected int opened;
    private HousesCostManagerScriptableObject? _housesCostManagerScriptableObject;
    public int costOfHouse;
    public int speedMoneyTaking = 1;
    protected bool isBoughtHouse;
    private MoneyManager? _moneyManager;
    protected bool isLockedUpgrading;
    protected Vector3 previous;
    public float velocity = 1f;
    public bool isPlayer;

    private bool _badPrice;
    private Health? _leaderHealth;
    private SceneObject? _leaderHealthOwner;

    /// <summary>The price asset; the pad copies its price when it wakes.</summary>
    public HousesCostManagerScriptableObject? HousesCost
    {
        get => _housesCostManagerScriptableObject;
        set => _housesCostManagerScriptableObject = value;
    }

    /// <summary>The owning side's wallet, on that side's leader.</summary>
    public MoneyManager? MoneyManager
    {
        get => _moneyManager;
        set => _moneyManager = value;
    }

    /// <summary>Money still to pay.</summary>
    public int RequiredMoneyForUpgrade
    {
        get => requiredMoneyForUpgrade;
        set => requiredMoneyForUpgrade = value;
    }

    /// <summary>The fill amount as of this frame (0 to 1).</summary>
    public float CurrentFill => _currentFill;

    public bool IsUpgrading => isUpgrading;
    public bool IsBoughtHouse => isBoughtHouse;
    public bool IsReadyToPress => isReadyToPress;

    public bool IsLockedUpgrading
    {
        get => isLockedUpgrading;
        set => isLockedUpgrading = value;
    }

    /// <summary>The building the pad sells, shown when bought (where the pad has one).</summary>
    public virtual SceneObject? Building => null;

    /// <summary>This kind's price in the asset.</summary>
    protected abstract int PriceFrom(HousesCostManagerScriptableObject prices);

    /// <summary>Seconds the whole price takes at one money per step; 0 pays one step per frame.</summary>
    protected abstract float PriceSeconds { get; }

    protected abstract StillGate Gate { get; }

    protected abstract EmptyWallet OnEmptyWallet { get; }

    /// <summary>True when a level pad has reached its last level.</summary>
    protected virtual bool AtMaximum => false;

    /// <summary>Pads that ignore their leader entirely while locked (the unit-level pad).</summary>
    protected virtual bool IgnoresLeaderWhileLocked => false;

    /// <summary>What the pad does once the price is paid.</summary>
    protected abstract void Complete();

    /// <summary>The lock check; by default the pad opens.</summary>
    public virtual void CheckUpgradeAvailableBuying() => Open();

    protected override void Awake() => LoadPrice();

    protected override void Start() => CheckUpgradeAvailableBuying();

    protected override void OnTriggerStay(Collider other)
    {
        if (!IsOwnLeader(other)) return;
        if (IgnoresLeaderWhileLocked && isLockedUpgrading) return;
        if (LeaderIsDown)
        {
            LeaderLeft();
            return;
        }
        isReadyToPress = true;
        if (_moneyManager!.CountOfMoney <= 0 || AtMaximum)
        {
            if (OnEmptyWallet == EmptyWallet.Reset) LeaderLeft();
            return;
        }
        if (!isUpgrading || isBoughtHouse) return;
        Banknotes.ThrowOnBeat(ref time, dollar, moneySpendingSound, _moneyManager.Transform.Position, Transform.Position);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsOwnLeader(other)) LeaderLeft();
    }

    protected override void Update()
    {
        if (isLockedUpgrading)
        {
            WhileLocked();
            return;
        }
        if (UsesGate && isReadyToPress && velocity > StillSpeed)
        {
            MeasureLeader();
            return;
        }
        if (isReadyToPress && !isUpgrading)
        {
            BuyBase(true, fillUpgradeImage);
            isUpgrading = true;
        }
        _currentFill = _fill;
    }

    /// <summary>Each frame while locked; the repair pad checks whether it may open.</summary>
    protected virtual void WhileLocked() { }

    /// <summary>Start (true) or stop (false) the payment routine; it starts only when the wallet holds money.</summary>
    public void BuyBase(bool start, Image? fill)
    {
        if (!start)
        {
            StopPayment();
            return;
        }
        if (_moneyManager is null || !_moneyManager.IsAlive() || _moneyManager.CountOfMoney <= 0) return;
        StopPayment();
        _paymentRoutine = StartRoutine(Payment());
    }

    private bool UsesGate => Gate == StillGate.Every || (Gate == StillGate.Player && isPlayer);

    private bool IsOwnLeader(Collider other) => PadLeader.IsOwn(_moneyManager, other);

    /// <summary>A killed leader pays nothing, also in the moments before his body is switched off.</summary>
    private bool LeaderIsDown
    {
        get
        {
            var leader = _moneyManager?.SceneObject;
            if (leader is null) return true;
            if (!ReferenceEquals(_leaderHealthOwner, leader))
            {
                _leaderHealthOwner = leader;
                _leaderHealth = leader.GetComponent<Health>();
            }
            return _leaderHealth is { IsKilled: true };
        }
    }

    /// <summary>Back to idle: the routine stops, the paid part and the fill stay.</summary>
    protected void LeaderLeft()
    {
        isReadyToPress = false;
        isUpgrading = false;
        velocity = 1f;
        StopPayment();
    }

    private void StopPayment()
    {
        if (_paymentRoutine is null) return;
        StopRoutine(_paymentRoutine);
        _paymentRoutine = null;
    }

    private void MeasureLeader() => PadLeader.Measure(_moneyManager, ref previous, ref velocity);
}
