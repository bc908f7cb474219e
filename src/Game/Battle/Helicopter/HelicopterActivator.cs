using System.Numerics;
using Engine.Navigation;
using Engine.Scene;
using Engine.Tweening;
using Game.Core.Cameras;
using Game.Core.Movement;

namespace Game.Battle;

/// <summary>
/// Sells a base's helicopter flight on its pad: bought, the helicopter rises from its parking place with the
/// leader at its stick (his figure and mover off); crashed, half a second later it is parked again, the leader
/// stands where he started the level, and the pad is offered again at full price.
/// </summary>
public class HelicopterActivator : Behaviour, IRivalPurchase
{
    public UnlockButton? unlockButton;
    public HelicopterManager? helicopterManager;
    public HelicopterController? helicopterController;
    public HelicopterHealth? helicopterHealth;
    public SceneObject?[] playerSkins = [];
    public MovementController? movementController;
    public MoneyManager? moneyManager;
    public int helicopterPrice = 1000;
    public bool isPlayerHelicopter;
    public float helicopterDeactivateDelay = 0.5f;
    private Vector3 _helicopterPosition;
    private Quaternion _helicopterRotation;
    private Vector3 _leaderPosition;
    private bool _flying;

    public int HelicopterPrice => helicopterPrice;

    /// <summary>The price a rival leader compares his money with.</summary>
    public int RequiredMoney => helicopterPrice;

    /// <summary>The pad to stand on.</summary>
    public SceneObject? UnlockPosition => unlockButton?.SceneObject;

    /// <summary>A flight is under way, from purchase until the helicopter is parked again.</summary>
    public bool IsFlying => _flying;

    protected override void Start()
    {
        if (unlockButton is null || helicopterController is null)
        {
            Engine.Diagnostics.Log.Error($"{nameof(HelicopterActivator)} {Name}: needs its pad and its helicopter; no flights are sold");
            return;
        }
        movementController ??= moneyManager?.GetComponent<MovementController>();
        unlockButton.SetMoneyManager(moneyManager);
        unlockButton.Setup(helicopterPrice);
        unlockButton.unlocked += ActivateHelicopter;
        if (helicopterManager is not null) helicopterManager.helicopterDeactivated += DeactivateHelicopter;
        var heli = helicopterController.Transform;
        _helicopterPosition = heli.Position;
        _helicopterRotation = heli.Rotation;
        if (moneyManager is not null) _leaderPosition = moneyManager.Transform.Position;
    }

    public void ActivateHelicopter()
    {
        var controller = helicopterController!;
        var heli = controller.SceneObject;
        heli.Transform.Position = _helicopterPosition;
        heli.Transform.Rotation = _helicopterRotation;
        controller.ReachedTargetHeight = false;
        controller.ResetController();
        if (helicopterHealth is { } health && health.HealthPoints < health.InitialHealthPoints) health.ResetHealth();
        heli.SetActive(true);
        if (isPlayerHelicopter) SetCameraTo(heli);
        SetPlayerActive(false);
        unlockButton?.SceneObject.SetActive(false);
        _flying = true;
    }

    public void DeactivateHelicopter() =>
        Tweens.DelayedCall(helicopterDeactivateDelay, Park).SetLink(this);

    private void Park()
    {
        var controller = helicopterController!;
        controller.SceneObject.SetActive(false);
        controller.ReachedTargetHeight = false;
        controller.ResetController();
        helicopterHealth?.ResetHealth();
        if (isPlayerHelicopter && moneyManager is not null) SetCameraTo(moneyManager.SceneObject);
        SetPlayerActive(true);
        ResetUnlockButton();
        _flying = false;
    }

    public static void SetCameraTo(SceneObject target)
    {
        var camera = Engine.Rendering.Camera.Main;
        if (camera?.GetComponent<CameraFollowing>() is { } follower) follower.CurrentTarget = target;
    }

    public void SetPlayerActive(bool active)
    {
        foreach (var skin in playerSkins) skin?.SetActive(active);
        if (movementController is not null) movementController.Enabled = active;
        var leader = moneyManager?.SceneObject;
        if (leader is null) return;
        // Through his agent when he walks by one: a plain write would be undone by the agent's next step.
        if (leader.GetComponent<NavMeshAgent>() is { Enabled: true, IsOnNavMesh: true } agent) agent.Warp(_leaderPosition);
        else leader.Transform.Position = _leaderPosition;
    }

    public void ResetUnlockButton()
    {
        if (unlockButton is null) return;
        unlockButton.SceneObject.SetActive(true);
        unlockButton.Setup(helicopterPrice);
    }
}
