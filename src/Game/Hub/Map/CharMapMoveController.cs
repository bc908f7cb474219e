using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Input;
using Engine.Rendering;
using Engine.Scene;
using Engine.Time;
using Engine.Tweening;
using Engine.Ui;

namespace Game.Hub.Map;

/// <summary>
/// The character marker on the campaign map: a tap on a playable state makes it run there and opens the
/// state's menu; a tap on a conquered state makes it run there and flashes the state, with no menu.
/// </summary>
public class CharMapMoveController : Behaviour
{
    public const string IsRunningParameter = "IsRunning";
    private const float Speed = 6f;
    private const float TurnTime = 0.1f;
    private const float FlashTime = 0.35f;
    private const float TapRange = 100f;
    private const float TapSmoothSpeed = 15f;
    private static readonly Color FlashColor = new(1f, 0.92156863f, 0.015686275f, 1f);

    private readonly MapPicker _picker = new();
    private Camera? _camera;
    private Animator? _animator;
    private bool isHit;
    public SceneObject? viewSettings;
    private bool isColoring;
    private IMapCameraFollower? _cameraFollowing;

    /// <summary>True from a tap that starts a walk until the walk ends (conquered state) or the menu closes (playable state).</summary>
    public bool IsHit
    {
        get => isHit;
        set => isHit = value;
    }

    /// <summary>True while a conquered state's colour flash runs.</summary>
    public bool IsColoring => isColoring;

    /// <summary>The camera follower; found on the main camera when not set.</summary>
    public IMapCameraFollower? CameraFollowing
    {
        get => _cameraFollowing;
        set => _cameraFollowing = value;
    }

    protected override void Start()
    {
        _camera = Camera.Main;
        _animator = GetComponent<Animator>();
        _cameraFollowing ??= MapCamera.Find();
    }

    protected override void Update()
    {
        if (!IsTap()) return;
        var ray = _camera!.ScreenPointToRay(Input.MousePosition);
        var hit = _picker.Pick(ray, TapRange);
        // Anything that is not a state (the ground, props) is not a map tap.
        var state = hit?.GetComponent<UsaStateController>();
        if (state is null || isHit) return;
        if (hit!.CompareTag(UsaStateController.StateTag))
        {
            WalkToPlayable(state);
        }
        else if (hit.CompareTag(Tags.Untagged) && state.IsConquered != 0)
        {
            WalkToConquered(state);
        }
    }

    /// <summary>The walk of a tap on a playable state, without the tap.</summary>
    public void MoveToState(Transform stateTransform)
    {
        var state = stateTransform.SceneObject.GetComponent<UsaStateController>();
        if (state is not null) WalkToPlayable(state);
    }

    /// <summary>Puts the marker on a state at once and opens its menu.</summary>
    public void MoveToStateInstant(Transform stateTransform)
    {
        SetRunning(false);
        PlaceOn(stateTransform);
        var state = stateTransform.SceneObject.GetComponent<UsaStateController>();
        if (state is not null) UIMapManager.ActivateUIMap(state, stateTransform);
    }

    /// <summary>Puts the marker on a state at once, opening nothing (where the hub starts it).</summary>
    public void PlaceOn(Transform stateTransform)
    {
        Transform.Position = TargetOn(stateTransform);
        Transform.SetParent(stateTransform);
        FaceViewer();
    }

    private bool IsTap()
    {
        if (HubLinks.IsSkinShopOpen() || GameTime.TimeScale < 0.1f) return false;
        var events = EventSystem.Current;
        if (viewSettings is not null && events.CurrentSelected == viewSettings) return false;
        if (!Input.GetMouseButtonUp(0) || Follower.IsMoving) return false;
        // A tap on the menu's buttons (or any other UI) is not a tap on the map behind it.
        if (events.IsPointerOverUi()) return false;
        return _camera.IsAlive();
    }

    private void WalkToPlayable(UsaStateController state)
    {
        isHit = true;
        FollowMarker();
        Flash(state, null);
        var target = state.Transform;
        Walk(target, () =>
        {
            SetRunning(false);
            Transform.SetParent(target);
            UIMapManager.ActivateUIMap(state, target);
            FaceViewer();
        });
    }

    private void WalkToConquered(UsaStateController state)
    {
        isHit = true;
        FollowMarker();
        if (!isColoring)
        {
            isColoring = true;
            Flash(state, () => isColoring = false);
        }
        var target = state.Transform;
        Walk(target, () =>
        {
            SetRunning(false);
            Transform.SetParent(target);
            FaceViewer();
            isHit = false;
            Follower.MapState = MapCameraState.Map;
        });
    }

    private void FollowMarker()
    {
        Follower.MapState = MapCameraState.MapOnTarget;
        Follower.SmoothSpeed = TapSmoothSpeed;
    }

    private void Walk(Transform state, Action arrived)
    {
        SetRunning(true);
        var target = TargetOn(state);
        float duration = Vector3.Distance(Transform.Position, target) / Speed;
        Tweens.Kill(Transform);
        if (duration > TurnTime) Transform.LookAt(target, TurnTime);
        Transform.Move(target, duration).SetEase(Ease.Linear).OnComplete(arrived);
    }

    // The state's x and z; the height is the top of the state as it stands now (or the marker's own).
    private Vector3 TargetOn(Transform state)
    {
        var p = state.Position;
        var outline = state.SceneObject.GetComponent<StateOutline>();
        float y = outline is not null ? p.Y + outline.Height * state.LossyScale.Y : Transform.Position.Y;
        return new Vector3(p.X, y, p.Z);
    }

    // The state's own material flashes yellow and back; the renderer gets its own copy for it.
    private static void Flash(UsaStateController state, Action? done)
    {
        var renderer = state.Renderer;
        if (renderer is null)
        {
            done?.Invoke();
            return;
        }
        // There and back again: the second round of the yoyo returns to the colour it started from.
        var flash = renderer.Material.TweenColor(FlashColor, FlashTime).SetLoops(2, LoopType.Yoyo).SetLink(renderer);
        if (done is not null) flash.OnComplete(done);
    }

    private void FaceViewer() => Transform.Rotation = MathUtil.LookRotation(-Vector3.UnitZ, Vector3.UnitY);

    private void SetRunning(bool running)
    {
        if (_animator is not null && _animator.HasParameter(IsRunningParameter)) _animator.SetBool(IsRunningParameter, running);
    }

    private IMapCameraFollower Follower => _cameraFollowing ??= MapCamera.Find();
}
