using System.Numerics;
using Engine.Physics;
using Engine.Scene;
using Engine.Time;
using Game.Core.Damage;
using Game.Core.Movement;

namespace Game.City.Traffic;

/// <summary>A traffic car's body logic: stop and slow-down volumes, people in its path, hits, and how fast it turns.</summary>
public sealed class CarController : Behaviour
{
    public RoadCluster? roadCluster;
    public Game.Core.Damage.Health? health;
    public HitReceiver? hitReceiver;
    public LayerMask obstacleLayerMask = LayerMask.Nothing;
    public SceneObject[] tiresToChange = [];
    public SceneObject[] referenceTires = [];

    private Quaternion _previousRotation = Quaternion.Identity;
    private Vector3 _angularVelocity;
    private VehicleAI? _vehicleAI;
    private bool _canChangeStatus = true;
    private float _holdLeft;
    private Action<int, SceneObject?>? _onHit;

    /// <summary>Axis times radians per second of the last frame's turn.</summary>
    public Vector3 AngularVelocity => _angularVelocity;

    public bool CanChangeStatus => _canChangeStatus;

    protected override void Awake()
    {
        roadCluster ??= GetComponentInParent<RoadCluster>();
        health ??= GetComponent<Game.Core.Damage.Health>();
        hitReceiver ??= GetComponent<HitReceiver>();
        _vehicleAI = GetComponent<VehicleAI>();
        _previousRotation = Transform.Rotation;
        if (hitReceiver is not null) hitReceiver.hitReceived += _onHit = (damage, _) => health?.TakeDamage(damage);
    }

    protected override void OnEnable()
    {
        // A status change cut short by a deactivation never ran its end: start free, and going.
        _canChangeStatus = true;
        _holdLeft = 0f;
        if (_vehicleAI is not null) _vehicleAI.vehicleStatus = Status.GO;
        _previousRotation = Transform.Rotation;
    }

    protected override void OnDestroy()
    {
        if (hitReceiver is not null && _onHit is not null) hitReceiver.hitReceived -= _onHit;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(CarTrigger.TriggerTag)) return;
        if (other.SceneObject.GetComponent<CarTrigger>() is not { } trigger) return;
        OnCarTrigger(trigger.status, trigger.duration);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!_canChangeStatus) return;
        if ((obstacleLayerMask.Value & (1 << other.SceneObject.Layer)) == 0) return;
        OnCarTrigger(Status.STOP, 3f);
    }

    /// <summary>Holds the car in <paramref name="status"/> for <paramref name="duration"/> seconds, unless a change is running.</summary>
    public void OnCarTrigger(Status status, float duration)
    {
        if (!_canChangeStatus || !IsActiveAndEnabled) return;
        _canChangeStatus = false;
        if (_vehicleAI is not null) _vehicleAI.vehicleStatus = status;
        // Counted down in Update: a routine per volume would allocate on every crossing.
        _holdLeft = duration;
    }

    protected override void Update()
    {
        if (!_canChangeStatus)
        {
            _holdLeft -= GameTime.DeltaTime;
            if (_holdLeft <= 0f)
            {
                if (_vehicleAI is not null) _vehicleAI.vehicleStatus = Status.GO;
                _canChangeStatus = true;
            }
        }
        var current = Transform.Rotation;
        _angularVelocity = MovementMath.AngularVelocity(_previousRotation, current, GameTime.DeltaTime);
        _previousRotation = current;
    }

    /// <summary>Editor tool: moves each tire onto its reference tire.</summary>
    public void AdjustTirePositions()
    {
        for (int i = 0; i < tiresToChange.Length && i < referenceTires.Length; i++)
            tiresToChange[i].Transform.Position = referenceTires[i].Transform.Position;
    }
}
