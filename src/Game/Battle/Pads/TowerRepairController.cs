using System.Collections;
using Engine.Animation;
using Engine.Scene;
using Engine.Time;
using Engine.Tweening;
using Game.Core.Damage;

namespace Game.Battle;

/// <summary>
/// The sniper tower's revival pad: locked while the tower is hidden or its gunner alive; once the gunner is
/// killed it opens, and paying its price brings him back with his noted layer and hit points.
/// Only the player's leader must stand still; an empty wallet keeps the pad as it is.
/// </summary>
public class TowerRepairController : SteppedPayPad
{
    public static readonly int IsRessurected = Animator.StringToHash("IsRessurected");
    private const float AnimationHold = 1.5f;

    public SceneObject? sniperTower;
    public Health? sniperHealth;
    public Animator? animator;
    public int layer;
    public int startHealthPoints;

    public Health? SniperHealth => sniperHealth;

    public float CurrentFillImageSniperTower => CurrentFill;

    public int OpenedSniperTower => opened;

    protected override int PriceFrom(HousesCostManagerScriptableObject prices) => prices.costOfSniperPost;
    protected override float PriceSeconds => 0.1f;
    protected override StillGate Gate => StillGate.Player;
    protected override EmptyWallet OnEmptyWallet => EmptyWallet.Keep;

    protected override void Awake()
    {
        base.Awake();
        sniperHealth ??= sniperTower?.GetComponentInChildren<Health>(true);
        animator ??= sniperHealth?.GetComponent<Animator>();
    }

    protected override void Start()
    {
        if (sniperHealth is not null)
        {
            layer = sniperHealth.SceneObject.Layer;
            startHealthPoints = (int)sniperHealth.HealthPoints;
        }
        base.Start();
    }

    public override void CheckUpgradeAvailableBuying()
    {
        bool open = sniperTower is not null && sniperTower.ActiveInHierarchy && sniperHealth is { IsKilled: true };
        if (!open)
        {
            audio?.SceneObject.SetActive(false);
            isLockedUpgrading = true;
            return;
        }
        audio?.SceneObject.SetActive(true);
        isBoughtHouse = false;
        Open();
    }

    protected override void WhileLocked() => CheckUpgradeAvailableBuying();

    protected override void Complete()
    {
        isBoughtHouse = true;
        RepairSniperPost();
        Celebrate();
        StopAllRoutines();
        var leader = MoneyManager?.Transform;
        if (leader is null) return;
        leader.Move(leader.Position, 0.1f).OnComplete(AfterRepairTween);
    }

    /// <summary>The gunner stands up again for this side, and the pad locks until he next falls.</summary>
    public void RepairSniperPost()
    {
        if (animator is not null)
        {
            animator.SetBool(IsRessurected, true);
            animator.SetBool(IsRessurected, false);
        }
        if (sniperHealth is not null)
        {
            sniperHealth.IsKilled = false;
            sniperHealth.SceneObject.Layer = layer;
            sniperHealth.HealthPoints = startHealthPoints;
            sniperHealth.SceneObject.SetActive(true);
        }
        RestartPrice();
        isLockedUpgrading = true;
        isReadyToPress = false;
    }

    /// <summary>Holds the gunner's revival animation flag for a moment.</summary>
    public IEnumerator WaitToCHangerRessurectionBoolAnim()
    {
        animator?.SetBool(IsRessurected, true);
        yield return new WaitForSeconds(AnimationHold);
        animator?.SetBool(IsRessurected, false);
    }

    private void AfterRepairTween()
    {
        if (SceneObject.ActiveInHierarchy) StartRoutine(WaitToCHangerRessurectionBoolAnim());
    }
}
