using System.Numerics;
using Engine.Effects;
using Engine.Physics;
using Engine.Scene;
using Engine.Time;

namespace Game.Battle;

/// <summary>The crash: the helicopter sinks, drifts forward and rolls until it is back at its parking height.</summary>
public class HelicopterFall : Behaviour
{
    public float descentSpeed = 5f;
    public float forwardSpeed = 2f;
    public float rotationSpeed = 30f;
    private float _groundY;
    private bool _hasHitGround;
    public ParticleSystem[] smokeParticles = [];
    private HelicopterController? _helicopterController;
    private HelicopterCombat? _helicopterCombat;
    private Collider[] _hitBoxes = [];

    /// <summary>Raised once per crash, when the helicopter is back on the ground.</summary>
    public event Action? groundHit;

    public bool CanFall { get; set; }

    public float GroundY => _groundY;

    protected override void Awake()
    {
        _groundY = Transform.Position.Y - 0.1f;
        _helicopterController = GetComponent<HelicopterController>();
        _helicopterCombat = GetComponent<HelicopterCombat>();
        _hitBoxes = GetComponentsInChildren<Collider>(true);
    }

    protected override void OnEnable()
    {
        _hasHitGround = false;
        CanFall = false;
        SetSmokeParticlesActive(false);
        SetTargetable(true);
    }

    public void ActivateFall()
    {
        CanFall = true;
        SetSmokeParticlesActive(true);
        // A falling wreck is no target: gunners turn to the living.
        SetTargetable(false);
    }

    private void SetTargetable(bool on)
    {
        foreach (var box in _hitBoxes)
            if (box.IsAlive()) box.Enabled = on;
    }

    public void SetSmokeParticlesActive(bool active)
    {
        foreach (var smoke in smokeParticles)
            if (smoke.IsAlive()) smoke.SceneObject.SetActive(active);
    }

    protected override void Update()
    {
        if (!CanFall || _hasHitGround) return;
        float dt = GameTime.DeltaTime;
        var t = Transform;
        t.Position -= Vector3.UnitY * (descentSpeed * dt);
        var forward = t.Forward;
        if (_helicopterController is { } c) c.VelocityDistorter = new Vector3(forward.X, 0f, forward.Z) * forwardSpeed;
        t.Rotation = Quaternion.CreateFromAxisAngle(forward, rotationSpeed * dt * MathF.PI / 180f) * t.Rotation;
        if (t.Position.Y > _groundY) return;
        // Down on the ground, not under it: the wreck stays there until it is parked.
        t.Position = new Vector3(t.Position.X, _groundY, t.Position.Z);
        _hasHitGround = true;
        CanFall = false;
        if (_helicopterController is { } stop)
        {
            stop.VelocityDistorter = Vector3.Zero;
            stop.Velocity = Vector3.Zero;
        }
        GroundHit();
    }

    public void GroundHit()
    {
        if (groundHit is { } hit) Engine.Diagnostics.Guard.Run(hit, "Helicopter ground hit listener");
        _helicopterCombat?.RadiusExplosionAttack();
    }
}
