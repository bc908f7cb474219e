/*
 * Turns metal into stacked guns through three cooperating parts: trigger callbacks mark the leader
 * as present or gone, Update starts the routine when he is ready, and the routine takes the metal
 * and makes the guns. The children of the store point are the only count of guns, so a gun leaves
 * room as soon as it is unparented. Stopping the routine keeps the unpaid remainder in
 * requiredMoneyForUpgrade, and the next visit pays on from there.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Physics;
using Engine.Scene;
using Engine.Time;
using Engine.Tweening;
using Engine.Ui;

namespace Game.Battle;

/// <summary>
/// The reforging machine: while its side's leader stands on it, it takes his metal one piece at a time and, for
/// each full price, lays a gun of the base's weapon level onto the stack beside it, until the stack is full.
/// </summary>
public class ReforgeWeaponsController : Behaviour
{
    private const float StepSeconds = 0.015f;

    public bool isReadyToPress;
    public Image? fillUpgradeImage;
    public Template?[] gun = [];
    public Template? dollar;
    public AudioSource? moneySpendingSound;
    private bool isUpgrading;
    private float time;
    private RoutineHandle? exchangeIenum;
    public Transform? storeGunsPoint;
    public Transform? gunsConveer;
    private float i, x;
    public int requiredMoneyForUpgrade = 5;
    public int[] costOfOneWeapons = [];
    public ReforgeWeaponUpgradeController? _reforgeWeaponUpgradeController;
    public MoneyManager? _moneyManager;
    public bool isPlayer;
    private float height;
    private Vector3 previous;
    public float velocity = 1f;

    private WaitForSeconds? _step;

    public bool IsUpgrading => isUpgrading;
    public Transform? StoreGunsPoint => storeGunsPoint;

    /// <summary>The weapon level of the guns it makes, kept within the guns authored.</summary>
    public int WeaponLevel => Math.Clamp(_reforgeWeaponUpgradeController?.weaponLvl ?? 1, 1, Math.Max(1, gun.Length));

    public int Capacity => _reforgeWeaponUpgradeController?.WeaponsCapacity ?? 0;

    public int Stacked => storeGunsPoint is { } s && s.IsAlive() ? s.ChildCount : 0;

    /// <summary>
    /// With no upgrade controller the capacity is 0, so 0 &gt;= 0 counts as full and Update never
    /// starts the routine.
    /// </summary>
    public bool StackFull => Stacked >= Capacity;

    protected override void Awake()
    {
        if (gun.Length == 0) Log.Error($"{nameof(ReforgeWeaponsController)} {Name}: no gun templates; it makes nothing");
        if (costOfOneWeapons.Length < gun.Length)
            Log.Error($"{nameof(ReforgeWeaponsController)} {Name}: {costOfOneWeapons.Length} prices for {gun.Length} gun levels; the last price serves the rest");
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!IsOwnLeader(other)) return;
        isReadyToPress = true;
        if (_moneyManager!.CountOfMetal <= 0)
        {
            LeaderLeft();
            return;
        }
        if (!isUpgrading || StackFull) return;
        Banknotes.ThrowOnBeat(ref time, dollar, moneySpendingSound, _moneyManager.Transform.Position, Transform.Position);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsOwnLeader(other)) LeaderLeft();
    }

    protected override void Update()
    {
        if (!isReadyToPress || isUpgrading || StackFull) return;
        // Velocity starts at 1, above the still limit, so the player's leader must be measured at
        // least once before paying starts; other leaders skip this.
        if (isPlayer && velocity > SteppedPayPad.StillSpeed)
        {
            MeasureLeader();
            return;
        }
        ExchangeMoney(true, fillUpgradeImage);
        isUpgrading = true;
    }

    /// <summary>Starts (with metal in the wallet) or stops the reforging routine; never two at once.</summary>
    public void ExchangeMoney(bool start, Image? fill)
    {
        // An empty wallet returns before the stop below, so a refused start leaves a running
        // routine and the fill image untouched.
        if (start && (_moneyManager is null || _moneyManager.CountOfMetal <= 0)) return;
        if (exchangeIenum is not null)
        {
            StopRoutine(exchangeIenum);
            exchangeIenum = null;
        }
        if (start) exchangeIenum = StartRoutine(Reforge());
        fill?.TweenAlpha(start ? 1f : 0f, 0.5f).SetEase(Ease.InQuad).SetLink(fill);
    }

    private IEnumerator Reforge()
    {
        _step ??= new WaitForSeconds(StepSeconds);
        while (true)
        {
            // Waiting before the wallet is touched means no metal is taken while the stack is
            // full; the wallet is read afterwards because the wait can be long.
            if (StackFull) yield return new WaitUntil(() => !StackFull);
            var wallet = _moneyManager;
            if (wallet is not null && wallet.IsAlive() && wallet.CountOfMetal > 0)
            {
                wallet.CountOfMetal--;
                requiredMoneyForUpgrade--;
            }
            if (requiredMoneyForUpgrade <= 0) MakeGun();
            yield return _step;
        }
    }

    private void MakeGun()
    {
        int level = WeaponLevel;
        // The next price is set before the early return, or the routine would come back here on
        // every step. The floor of 1 keeps a zero price from making guns without metal.
        requiredMoneyForUpgrade = Math.Max(1, PriceOf(level));
        var stack = storeGunsPoint;
        if (stack is null || !stack.IsAlive() || gun.Length == 0 || gun[level - 1] is not { } template) return;
        // Needs the count without the new gun. With capacity 10, count 5 gives height 1.25 in the
        // first column; count 6 gives 1.5 - 1.25 = 0.25 in the second.
        var offset = GunStackSlots.Reforged(stack.ChildCount, Capacity, ref height);
        (x, i) = (offset.Z, offset.Y);
        var from = gunsConveer is { } c && c.IsAlive() ? c.Position : Transform.Position;
        var made = template.Instantiate(from, Quaternion.Identity);
        // Parented before it lands, so StackFull already counts a gun still in the air.
        made.Transform.SetParent(stack, worldPositionStays: true);
        made.Transform.Jump(stack.Position + offset, 3f, 1, 0.35f).SetLink(made);
        var lying = level >= 2 ? new Vector3(90f, 0f, 0f) : new Vector3(0f, 90f, 90f);
        made.Transform.Rotate(lying, 0.35f).SetLink(made);
    }

    /// <summary>
    /// Levels start at 1: with prices 5 and 8, level 3 clamps to index 1 and costs 8.
    /// </summary>
    private int PriceOf(int level) =>
        costOfOneWeapons.Length == 0 ? 1 : costOfOneWeapons[Math.Clamp(level - 1, 0, costOfOneWeapons.Length - 1)];

    private bool IsOwnLeader(Collider other) => PadLeader.IsOwn(_moneyManager, other);

    private void LeaderLeft()
    {
        // Read before the flags are cleared, so an exit from an already idle machine does not
        // start the fade again.
        bool wasOn = isReadyToPress || isUpgrading;
        isReadyToPress = false;
        isUpgrading = false;
        velocity = 1f;
        if (wasOn || exchangeIenum is not null) ExchangeMoney(false, fillUpgradeImage);
    }

    private void MeasureLeader() => PadLeader.Measure(_moneyManager, ref previous, ref velocity);
}
