using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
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
    public Rigidbody[] childrenRb = [];
    public Collider[] childrenColliders = [];
    public MeshRenderer? damageIndicator;
    public MeshRenderer? damageAttentionSign;
    public MeshRenderer[] carRenderer = [];

    public const float PartsForce = 2000f;
    public static readonly Color WreckColor = new(0.3f, 0.3f, 0.3f, 1f);
    public const float WreckFadeTime = 3f;

    /// <summary>Raised when the car starts to burn, 3 s before it blows up.</summary>
    public event Action? explosionStarted;

    private readonly Collider[] _nearby = new Collider[64];
    private readonly HashSet<SceneObject> _blasted = new();
    private bool _isExploded;
    private float _initialHealth;
    private float _burning = -1f;
    private float _signPhase;
    private readonly List<SceneObject> _flown = new();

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
        // The paint burns to grey; the warning ring grows to the blast's reach and blinks, faster as the blast nears.
        foreach (var r in carRenderer) r.Material.TweenColor(WreckColor, WreckFadeTime).SetTarget(SceneObject);
        _burning = 0f;
        _signPhase = 0f;
        damageIndicator?.SceneObject.SetActive(true);
        damageAttentionSign?.SceneObject.SetActive(true);
        Listeners.Raise(explosionStarted, "Car explosion listener");
        Tweens.Sequence()
            .AppendInterval(explosionDelay)
            .AppendCallback(Explode)
            .AppendInterval(SinkDelay)
            .AppendCallback(Sink)
            .SetTarget(SceneObject);
    }

    protected override void Update()
    {
        if (_burning < 0f) return;
        float dt = Engine.Time.GameTime.DeltaTime;
        _burning += dt;
        if (damageIndicator is not null)
        {
            float grow = explosionDelay > 0f ? Math.Clamp(_burning / (explosionDelay * 0.5f), 0f, 1f) : 1f;
            // A flat disc as wide as the blast will reach.
            damageIndicator.Transform.LocalScale = new Vector3(2f * explodeRadius * grow, damageIndicator.Transform.LocalScale.Y, 2f * explodeRadius * grow);
            SetAlpha(damageIndicator, Blink(_burning, 0.4f));
        }
        if (damageAttentionSign is not null)
        {
            float rate = 1f + 3f * (explosionDelay > 0f ? Math.Clamp(_burning / explosionDelay, 0f, 1f) : 1f);
            _signPhase += dt * rate;
            SetAlpha(damageAttentionSign, Blink(_signPhase, 0.6f));
        }
    }

    // Down to nothing in one half period and back in the other.
    private static float Blink(float t, float half)
    {
        float phase = t % (2f * half);
        return phase < half ? 1f - phase / half : (phase - half) / half;
    }

    private static void SetAlpha(MeshRenderer r, float alpha)
    {
        var m = r.Material;
        m.Color = m.Color.WithAlpha(alpha);
    }

    private void Explode()
    {
        _burning = -1f;
        damageIndicator?.SceneObject.SetActive(false);
        damageAttentionSign?.SceneObject.SetActive(false);
        explosion?.SetActive(true);
        foreach (var o in deactivateOnExplode) o.SetActive(false);
        var at = (explosionPoint ?? Transform).Position;
        // Taken before the loose parts fly, so they are not blasted as well.
        int n = Physics.OverlapSphereNonAlloc(at, explodeRadius, _nearby, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        ThrowParts(at);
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

    /// <summary>The loose parts fly off the blast: solid, on bodies of their own, out of the car.</summary>
    private void ThrowParts(Vector3 at)
    {
        _flown.Clear();
        foreach (var c in childrenColliders)
        {
            if (c is null || !c.SceneObject.ActiveInHierarchy) continue;
            var part = c.SceneObject;
            part.Transform.SetParent(null, true);
            c.Enabled = true;
            var body = part.GetComponent<Rigidbody>() ?? part.AddComponent<Rigidbody>();
            body.IsKinematic = false;
            body.AddExplosionForce(PartsForce, at, explodeRadius);
            _flown.Add(part);
        }
    }

    private void Sink()
    {
        // The parts lie where they fell, no longer solid, and go with the wreck.
        foreach (var part in _flown)
        {
            if (!part.IsAlive()) continue;
            if (part.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
            foreach (var c in part.GetComponents<Collider>()) c.Enabled = false;
        }
        foreach (var body in childrenRb)
        {
            if (body is not null) body.IsKinematic = true;
        }
        Tweens.To(() => Transform.Position, p => Transform.Position = p, Transform.Position - new Vector3(0f, 5f, 0f), SinkTime)
            .OnComplete(() =>
            {
                foreach (var part in _flown)
                {
                    if (part.IsAlive()) EngineObject.Destroy(part);
                }
                EngineObject.Destroy(SceneObject);
            })
            .SetTarget(SceneObject);
    }

    private void Switch(SceneObject[] stage, int index)
    {
        foreach (var o in stage) o.SetActive(true);
        Stage = Math.Max(Stage, index);
    }
}
