using System.Numerics;
using Engine.Physics;
using Engine.Scene;
using Engine.Tweening;
using Game.City.Health;
using Game.City.Traffic;
using Game.Core;
using Game.Core.Damage;

namespace Game.City.Vehicles;

/// <summary>
/// A car's wear: three damage stages as its points fall, and at none the driver is put out, the car burns for
/// 3 s, explodes, hurting everything round it, and sinks away.
/// </summary>
public sealed class CarIntegrityController : Behaviour
{
    public const int BlastDamage = 500;
    public const float SinkDelay = 5f;
    public const float SinkTime = 10f;

    public float explodeRadius = 5f;
    public float explosionDelay = 3f;
    public Game.Core.Damage.Health? health;
    public Collider[] mainColliders = [];
    public SceneObject[] firstStage = [];
    public SceneObject[] secondStage = [];
    public SceneObject[] thirdStage = [];
    public SceneObject[] explosionStage = [];
    public SceneObject? explosion;
    public CarAbductionController? carAbductionController;
    public Rigidbody? rb;
    public VehicleAI? vehicleAI;
    public WheelDrive? wheelDrive;
    public Transform? explosionPoint;
    public SceneObject[] deactivateOnExplosionStart = [];
    public SceneObject[] deactivateOnExplode = [];

    /// <summary>Raised when the car starts to burn, 3 s before it blows up.</summary>
    public event Action? explosionStarted;

    private readonly Collider[] _nearby = new Collider[64];
    private readonly HashSet<SceneObject> _blasted = new();
    private bool _isExploded;
    private float _initialHealth;

    public bool IsExploded => _isExploded;

    /// <summary>The highest stage switched on so far (4 once it burns).</summary>
    public int Stage { get; private set; }

    protected override void Awake()
    {
        health ??= GetComponent<Game.Core.Damage.Health>();
        carAbductionController ??= GetComponent<CarAbductionController>();
        rb ??= GetComponent<Rigidbody>();
        vehicleAI ??= GetComponent<VehicleAI>();
        wheelDrive ??= GetComponent<WheelDrive>();
        if (health is null) return;
        _initialHealth = health.InitialHealthPoints;
        health.healthPointChanged += OnHealthChanged;
        health.death += () => OnHealthChanged(0f);
    }

    private void OnHealthChanged(float h)
    {
        if (_isExploded) return;
        float full = _initialHealth;
        if (h > 0f)
        {
            if (h <= 0.85f * full && h > 0.66f * full) Switch(firstStage, 1);
            else if (h <= 0.66f * full && h > 0.33f * full) Switch(secondStage, 2);
            else if (h <= 0.33f * full) Switch(thirdStage, 3);
            return;
        }
        StartExplosion();
    }

    /// <summary>Acts as a health of 0: out goes the driver, the car burns, then blows up.</summary>
    public void StartExplosion()
    {
        if (_isExploded) return;
        carAbductionController?.EjectPlayer();
        Switch(explosionStage, 4);
        foreach (var o in deactivateOnExplosionStart) o.SetActive(false);
        foreach (var c in mainColliders) c.Enabled = false;
        if (rb is not null) rb.IsKinematic = true;
        if (vehicleAI is not null) vehicleAI.Enabled = false;
        if (wheelDrive is not null) wheelDrive.Enabled = false;
        if (GetComponent<CityCarMovement>() is { } mover) mover.Enabled = false;
        if (GetComponent<CarController>() is { } traffic) traffic.Enabled = false;
        _isExploded = true;
        Listeners.Raise(explosionStarted, "Car explosion listener");
        Tweens.Sequence()
            .AppendInterval(explosionDelay)
            .AppendCallback(Explode)
            .AppendInterval(SinkDelay)
            .AppendCallback(Sink)
            .SetTarget(SceneObject);
    }

    private void Explode()
    {
        explosion?.SetActive(true);
        foreach (var o in deactivateOnExplode) o.SetActive(false);
        var at = (explosionPoint ?? Transform).Position;
        int n = Physics.OverlapSphereNonAlloc(at, explodeRadius, _nearby, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        _blasted.Clear();
        for (int i = 0; i < n; i++)
        {
            var c = _nearby[i];
            var target = c.AttachedRigidbody?.SceneObject ?? c.SceneObject;
            // A body of several colliders is hit once.
            if (target == SceneObject || !_blasted.Add(target)) continue;
            target.GetComponent<CityUnitRagdollActivator>()?.ActivateRagdollWithoutGettingUp();
            target.GetComponent<HitReceiver>()?.Hit(BlastDamage, SceneObject);
        }
    }

    private void Sink()
    {
        Tweens.To(() => Transform.Position, p => Transform.Position = p, Transform.Position - new Vector3(0f, 5f, 0f), SinkTime)
            .OnComplete(() => EngineObject.Destroy(SceneObject))
            .SetTarget(SceneObject);
    }

    private void Switch(SceneObject[] stage, int index)
    {
        foreach (var o in stage) o.SetActive(true);
        Stage = Math.Max(Stage, index);
    }
}
