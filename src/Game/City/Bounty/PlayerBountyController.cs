using System.Numerics;
using Engine;
using Engine.Effects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tweening;
using Engine.Ui;
using Game.City.Citizens;
using Game.City.Player;

namespace Game.City.Bounty;

/// <summary>
/// The leader's side of a contract: a sniper button while he has a clear line to the target, and the sniper
/// view it opens (a second camera behind a swaying crosshair) whose shot kills whichever citizen it hits.
/// Opening and closing fade through the camera feedback; asking twice for the same does nothing more.
/// </summary>
public sealed class PlayerBountyController : Behaviour
{
    public const float SwayDistance = 100f;
    public const float SwayHalfPeriod = 1.5f;
    public const float ShotRange = 100f;
    public const float ShotImpulse = 30f;
    public const float BulletTime = 0.1f;
    public const float CloseAfterTargetShot = 1f;

    public CitizenTargetController? CurrentTarget;
    public Camera? bountyCamera;
    public Camera? mainCamera;
    public Button? bountyButton;
    public Vector3 lineCastOffset = new(0f, 0.5f, 0f);
    public LayerMask lineCastLayerMask;
    public LayerMask shootLayerMask;
    public FeedbackPlayer? cameraFadeFeedback;
    public CityPlayerActivator? cityPlayerActivator;
    public SceneObject? bountyCameraCanvas;
    public Button? bountyCameraCloseButton;
    public Button? bountyCameraAcceptButton;
    public RectTransform? aim;
    public SceneObject? bullet;

    private int _initialLayer;
    private Vector2 _aimInitialPosition;
    private bool _open;
    private Tween? _switch;
    private Tween? _sway;
    private Tween? _closeLater;
    private Action? _completeCurrentTarget;

    /// <summary>True from the moment the sniper view is asked for until it is asked to close.</summary>
    public bool IsBountyCameraActive => _open;

    /// <summary>True once the sniper camera draws the scene (half-way through the fade).</summary>
    public bool IsSniperViewShown => bountyCamera is { Enabled: true };

    public bool IsBountyButtonShown => bountyButton is not null && bountyButton.SceneObject.ActiveSelf;

    /// <summary>Where the last shot's ray went and whether it hit; for the bullet and for tests.</summary>
    public Ray LastShot { get; private set; }

    protected override void Awake()
    {
        _completeCurrentTarget = CompleteCurrentTarget;
        bountyButton?.OnClick.AddListener(ActivateBountyCamera);
        bountyCameraCloseButton?.OnClick.AddListener(DeactivateBountyCamera);
        bountyCameraAcceptButton?.OnClick.AddListener(Shoot);
        if (aim is not null) _aimInitialPosition = aim.AnchoredPosition;
        _initialLayer = SceneObject.Layer;
        SetButton(false);
        if (bullet is not null) bullet.SetActive(false);
    }

    // Out of sight (into a car, gone) he offers no shot, and an open view would leave no camera drawing.
    protected override void OnDisable()
    {
        SetButton(false);
        if (!_open) return;
        _open = false;
        _switch?.Kill();
        _closeLater?.Kill();
        cityPlayerActivator?.EnablePlayerBehaviours();
        HideSniperView();
    }

    protected override void Update()
    {
        var target = CurrentTarget;
        if (target is null || !target.IsAlive() || !target.SceneObject.ActiveInHierarchy)
        {
            SetButton(false);
            return;
        }
        SetButton(!_open && InSight(target));
        if (_open && bountyCamera is not null) bountyCamera.Transform.LookAt(target.Aim.Position);
    }

    /// <summary>True when the first thing on the line from the leader to the target is the target itself.</summary>
    public bool InSight(CitizenTargetController target)
    {
        var from = Transform.Position + lineCastOffset;
        var to = target.Transform.Position + lineCastOffset;
        if (!Physics.Linecast(from, to, out var hit, lineCastLayerMask, QueryTriggerInteraction.Ignore)) return false;
        return hit.Collider is { } c && c.SceneObject.GetComponentInParent<CitizenTargetController>() == target;
    }

    public void SetCurrentTarget(CitizenTargetController target)
    {
        CurrentTarget = target;
        target.Objective?.AddCallback(_completeCurrentTarget ??= CompleteCurrentTarget);
    }

    public void CompleteCurrentTarget()
    {
        CurrentTarget = null;
        SetButton(false);
    }

    public void ActivateBountyCamera()
    {
        if (_open) return;
        _open = true;
        SetButton(false);
        cityPlayerActivator?.DisablePlayerBehaviours();
        SwitchAtHalfFade(ShowSniperView);
    }

    public void DeactivateBountyCamera()
    {
        if (!_open) return;
        _open = false;
        _closeLater?.Kill();
        _closeLater = null;
        cityPlayerActivator?.EnablePlayerBehaviours();
        SwitchAtHalfFade(HideSniperView);
    }

    /// <summary>A shot from the sniper camera through the crosshair: it kills any citizen it hits.</summary>
    public void Shoot()
    {
        if (!_open || bountyCamera is null || !bountyCamera.Enabled) return;
        var screen = aim is not null ? aim.ScreenRect.Center : new Vector2(bountyCamera.PixelWidth / 2f, bountyCamera.PixelHeight / 2f);
        var ray = bountyCamera.ScreenPointToRay(screen);
        LastShot = ray;
        if (!Physics.Raycast(ray, out var hit, ShotRange, shootLayerMask, QueryTriggerInteraction.Ignore))
        {
            FlyBullet(ray.Origin, ray.Origin + ray.Direction * ShotRange);
            return;
        }
        FlyBullet(ray.Origin, hit.Point);
        if (hit.Collider?.SceneObject.GetComponentInParent<CitizenBehaviour>() is not { } citizen) return;
        if (hit.Rigidbody is not null && citizen.ragdollActivator is { } ragdoll)
        {
            ragdoll.ActivateRagdoll(false);
            ragdoll.AddForce(ray.Direction * ShotImpulse);
        }
        if (CurrentTarget is { } target && target.citizenBehaviour == citizen)
        {
            _closeLater?.Kill();
            _closeLater = Tweens.DelayedCall(CloseAfterTargetShot, DeactivateBountyCamera).SetLink(SceneObject);
        }
        citizen.Die();
    }

    public void AnimateAim()
    {
        if (aim is null) return;
        StopAnimateAim();
        var below = _aimInitialPosition - new Vector2(0f, SwayDistance);
        aim.AnchoredPosition = below;
        _sway = Tweens.To(aim, static a => a.AnchoredPosition, static (a, v) => a.AnchoredPosition = v,
                _aimInitialPosition + new Vector2(0f, SwayDistance), SwayHalfPeriod)
            .SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo);
    }

    public void StopAnimateAim()
    {
        _sway?.Kill();
        _sway = null;
        if (aim is not null) aim.AnchoredPosition = _aimInitialPosition;
    }

    public void SetBountyCameraCanvas(bool state)
    {
        if (bountyCameraCanvas is not null && bountyCameraCanvas.ActiveSelf != state) bountyCameraCanvas.SetActive(state);
    }

    private void SwitchAtHalfFade(Action change)
    {
        // A close asked for mid-opening cancels the opening's switch, and the other way round.
        _switch?.Kill();
        float half = 0f;
        if (cameraFadeFeedback is not null)
        {
            cameraFadeFeedback.Play();
            half = cameraFadeFeedback.TotalDuration / 2f;
        }
        _switch = Tweens.DelayedCall(half, change).SetLink(SceneObject);
    }

    private void ShowSniperView()
    {
        SetBountyCameraCanvas(true);
        AnimateAim();
        SceneObject.Layer = 0;
        if (bountyCamera is not null) bountyCamera.Enabled = true;
        if (mainCamera is not null) mainCamera.Enabled = false;
    }

    private void HideSniperView()
    {
        SetBountyCameraCanvas(false);
        StopAnimateAim();
        SceneObject.Layer = _initialLayer;
        if (bountyCamera is not null) bountyCamera.Enabled = false;
        if (mainCamera is not null) mainCamera.Enabled = true;
    }

    private void FlyBullet(Vector3 from, Vector3 to)
    {
        if (bullet is null) return;
        var t = bullet.Transform;
        Tweens.Kill(t);
        t.Position = from;
        if (to != from) t.LookAt(to);
        bullet.SetActive(true);
        t.Move(to, BulletTime).SetEase(Ease.Linear).OnComplete(() => bullet.SetActive(false));
    }

    private void SetButton(bool shown)
    {
        if (bountyButton is not null && bountyButton.SceneObject.ActiveSelf != shown) bountyButton.SceneObject.SetActive(shown);
    }
}
