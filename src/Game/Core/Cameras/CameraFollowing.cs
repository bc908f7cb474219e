using System.Collections;
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.PathFinding;
using Engine.Persistence;
using Engine.Scene;
using Engine.Time;
using Engine.Ui;
using Game.Core.Movement;

namespace Game.Core.Cameras;

/// <summary>
/// The main camera of the hub and the battle levels: follows its target from an offset, leaning sideways
/// with the stick; in the hub it lets the player drag the campaign map inside a fixed rectangle.
/// Its step runs in the path-finding library's batched late update.
/// </summary>
public partial class CameraFollowing : VersionedBehaviour, IBatchedMover
{
    public enum CameraState
    {
        MapOnTarget = 0,
        Map = 1,
        Game = 2,
    }

    private const int HubBuildIndex = 1;
    private const string FinishedLevelsKey = "TotalFinishedScenes";
    private static readonly Vector3 LookOffset = new(0f, 2.1f, 0.55f);

    // Both statics in one box per engine, held by the camera so its frames cost no lookup.
    private static readonly EngineLocal<Statics> _statics = new(static () => new Statics());

    private SceneObject? currentTarget;
    private SceneObject? _player;
    private Vector3 offset;
    private float smoothSpeed = 0.125f;
    public BatchedUpdateKind updateLoop = BatchedUpdateKind.LateUpdate;
    public float smoothSpeedRotation = 2.5f;
    private Joystick? _variableJoystick;
    private Vector3 _previousXPos;

    /// <summary>Sideways lead per unit of stick.</summary>
    public float speed;

    private float _previousChange;
    private float zoomY = 10f;
    private float _firstYValue;
    private BatchedUpdateKind _registered;
    private Statics? _shared;

    /// <summary>Follow or pan; static, kept across scenes until the next camera starts.</summary>
    public static CameraState CurrentState
    {
        get => _statics.Value.State;
        set => _statics.Value.State = value;
    }

    /// <summary>The map is being dragged (taps are ignored meanwhile).</summary>
    public static bool IsMoving
    {
        get => _statics.Value.Moving;
        set => _statics.Value.Moving = value;
    }

    public SceneObject? CurrentTarget
    {
        get => currentTarget;
        set => currentTarget = value;
    }

    public Vector3 Offset
    {
        get => offset;
        set => offset = value;
    }

    public float SmoothSpeed
    {
        get => smoothSpeed;
        set => smoothSpeed = value;
    }

    public float ZoomY => zoomY;

    /// <summary>The offset's height when the camera started.</summary>
    public float FirstYValue => _firstYValue;

    protected override void Start() => StartRoutine(StartUp());

    protected override void OnEnable()
    {
        _shared = _statics.Value;
        _registered = updateLoop;
        BatchedMovers.Add(this, _registered);
    }

    protected override void OnDisable() => BatchedMovers.Remove(this, _registered);

    private IEnumerator StartUp()
    {
        _variableJoystick = Scenes.FindObjectOfType<Joystick>(includeInactive: true);
        if (currentTarget.IsAlive()) _previousXPos = currentTarget!.Transform.Position with { Y = 0f, Z = 0f };
        _previousChange = StickHorizontal();
        IsMoving = false;
        _firstYValue = offset.Y;
        CurrentState = CameraState.MapOnTarget;
        if (Scenes.ActiveScene.BuildIndex != HubBuildIndex || Preferences.GetInt(FinishedLevelsKey, 1) == 2) yield break;
        yield return new WaitForSeconds(0.5f);
        CurrentState = CameraState.Map;
    }

    public void OnBatchedUpdate(BatchedUpdateKind kind)
    {
        if (!currentTarget.IsAlive()) return;
        float dt = GameTime.DeltaTime;
        var state = (_shared ??= _statics.Value).State;
        if (state == CameraState.Map) Pan(dt);
        else if (state == CameraState.MapOnTarget) Follow(dt);
    }

    private void Follow(float dt)
    {
        var target = currentTarget!.Transform.Position;
        var desired = new Vector3(target.X + speed * StickHorizontal() + offset.X, target.Y + offset.Y, target.Z + offset.Z);
        Transform.Position = Vector3.Lerp(Transform.Position, desired, Math.Clamp(smoothSpeed * dt, 0f, 1f));
        var look = target + LookOffset - Transform.Position;
        if (look.LengthSquared() < 1e-10f) return;
        var wanted = Engine.MathUtil.LookRotation(look, Vector3.UnitY);
        Transform.Rotation = MovementMath.Nlerp(Transform.Rotation, wanted, Math.Clamp(dt * smoothSpeedRotation, 0f, 1f));
    }

    private float StickHorizontal() => _variableJoystick.IsAlive() ? _variableJoystick!.Horizontal : Input.GetAxis("Horizontal");

    private float StickVertical() => _variableJoystick.IsAlive() ? _variableJoystick!.Vertical : Input.GetAxis("Vertical");

    private static InputState Input => EngineContext.Require().Input;

    private sealed class Statics
    {
        public CameraState State;
        public bool Moving;
    }

    /// <summary>The player the camera belongs to (kept for the scenes that set it; nothing reads it).</summary>
    public SceneObject? Player
    {
        get => _player;
        set => _player = value;
    }
}
