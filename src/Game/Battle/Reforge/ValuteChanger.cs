/*
 * Turns the leader's money into guns on a store while he stands on this trigger. OnTriggerStay
 * marks him present, Update measures his speed until it is low enough and then raises
 * ExChangeValute, whose subscriber ExchangeMoney starts the Exchange routine. Leaving the trigger
 * or running out of money goes through LeaderLeft, which clears the flags and raises the same hook
 * with false to stop the routine. Awake has to empty the hook before Start subscribes, or the
 * subscription would be lost.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Physics;
using Engine.Scene;
using Engine.Time;
using Engine.Tweening;
using Engine.Ui;

namespace Game.Battle;

/// <summary>
/// The exchanger: while its side's leader stands still on it, it takes 10 money per gun and stacks plain guns on
/// its store, where walking in turns them into metal.
/// </summary>
public class ValuteChanger : Behaviour
{
    public const int PricePerGun = 10;
    private const float StepSeconds = 0.06f;

    public bool isReadyToPress;
    public Image? fillUpgradeImage;
    public Template? gun;
    public Template? dollar;
    public AudioSource? moneySpendingSound;
    private bool isUpgrading;

    /// <summary>
    /// Starts or stops this exchanger. Its own: one hook per exchanger, so a base's exchanger never starts a
    /// rival's from the rival's wallet.
    /// </summary>
    public Action<bool, Image?> ExChangeValute = static (_, _) => { };

    private float time;
    private RoutineHandle? exchangeIenum;
    public Transform? storeGunsPoint;
    public Transform? gunsConveer;
    public MoneyManager? _moneyManager;
    /// <summary>
    /// The last slot used; LayGun feeds it back into GunStackSlots.Plain to get the next one.
    /// </summary>
    private Vector2 _slot;
    private Vector3 previous;
    public float velocity = 1f;
    private WaitForSeconds? _step;

    public bool IsUpgrading => isUpgrading;

    protected override void Awake() => ExChangeValute = static (_, _) => { };

    protected override void Start() => ExChangeValute += ExchangeMoney;

    protected override void OnTriggerStay(Collider other)
    {
        if (!IsOwnLeader(other)) return;
        isReadyToPress = true;
        if (_moneyManager!.CountOfMoney <= 0)
        {
            LeaderLeft();
            return;
        }
        if (!isUpgrading) return;
        Banknotes.ThrowOnBeat(ref time, dollar, moneySpendingSound, _moneyManager.Transform.Position, Transform.Position);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsOwnLeader(other)) LeaderLeft();
    }

    protected override void Update()
    {
        // Once isUpgrading is set the speed is no longer measured, so a leader who starts to move
        // inside the trigger does not stop the exchange; only leaving or an empty wallet does.
        if (!isReadyToPress || isUpgrading) return;
        if (velocity > SteppedPayPad.StillSpeed)
        {
            MeasureLeader();
            return;
        }
        Raise(true);
        isUpgrading = true;
    }

    /// <summary>Starts (with money in the wallet) or stops the exchange routine; never two at once.</summary>
    public void ExchangeMoney(bool start, Image? fill)
    {
        // An empty wallet refuses only a start; a stop still gets through to end the routine and
        // fade the image out.
        if (start && (_moneyManager is null || _moneyManager.CountOfMoney <= 0)) return;
        if (exchangeIenum is not null)
        {
            StopRoutine(exchangeIenum);
            exchangeIenum = null;
        }
        if (start) exchangeIenum = StartRoutine(Exchange());
        fill?.TweenAlpha(start ? 1f : 0f, 0.5f).SetEase(Ease.InQuad).SetLink(fill);
    }

    private void Raise(bool start) => Guard.Run(ExChangeValute, (start, fillUpgradeImage), "Exchanger hook", static (h, a) => h(a.start, a.fillUpgradeImage));

    private IEnumerator Exchange()
    {
        _step ??= new WaitForSeconds(StepSeconds);
        // The wallet is checked again before each gun. With 30 money the loop lays three guns 0.06
        // s apart (30, 20, 10), waits once more and ends at 0.
        while (_moneyManager is { } wallet && wallet.IsAlive() && wallet.CountOfMoney > 0)
        {
            wallet.CountOfMoney -= PricePerGun;
            LayGun();
            yield return _step;
        }
        // Clearing the handle at the natural end keeps ExchangeMoney from stopping a routine that
        // has already finished.
        exchangeIenum = null;
    }

    private void LayGun()
    {
        var store = storeGunsPoint;
        if (gun is null || store is null || !store.IsAlive()) return;
        _slot = GunStackSlots.Plain(store.ChildCount == 0, _slot);
        var from = gunsConveer is { } c && c.IsAlive() ? c.Position : Transform.Position;
        var made = gun.Instantiate(from, Quaternion.Identity);
        // Parented before the jump, so a gun still in flight already counts in ChildCount. The
        // flight takes 0.35 s and a new gun comes every 0.06 s, so several are in the air at once.
        made.Transform.SetParent(store, worldPositionStays: true);
        // The slot's Y is the height and its X runs along world Z, both measured from the store's
        // position at launch.
        made.Transform.Jump(store.Position + new Vector3(0f, _slot.Y, _slot.X), 3f, 1, 0.35f).SetLink(made);
        made.Transform.Rotate(new Vector3(0f, 0f, 90f), 0.35f).SetLink(made);
    }

    private bool IsOwnLeader(Collider other) => PadLeader.IsOwn(_moneyManager, other);

    private void LeaderLeft()
    {
        // Read before the flags are cleared, because they decide whether there is anything to
        // stop.
        bool wasOn = isReadyToPress || isUpgrading;
        isReadyToPress = false;
        isUpgrading = false;
        velocity = 1f;
        if (wasOn || exchangeIenum is not null) Raise(false);
    }

    private void MeasureLeader() => PadLeader.Measure(_moneyManager, ref previous, ref velocity);
}
