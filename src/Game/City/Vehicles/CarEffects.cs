using System.Numerics;
using Engine.Effects;
using Engine.Scene;
using Engine.Time;
using Game.City.Traffic;

namespace Game.City.Vehicles;

/// <summary>
/// What a driven car shows of its driving: the front wheels turn into a turn, tyre smoke and skid marks on hard
/// turns for a few seconds, a wisp of exhaust while it moves.
/// </summary>
public sealed class CarEffects : Behaviour
{
    public const float Epsilon = 0.01f;
    private const float WheelStep = 2f;

    public ParticleSystem[] smokeParticles = [];
    public ParticleSystem[] smallSmokeParticles = [];
    public TrailRenderer[] trails = [];
    public CityCarMovement? carMovement;
    public CarController? carController;
    public float smokeThreshold = 5f;
    public float activateDuration = 3f;
    public SceneObject[] wheels = [];
    public float maxTiltAngle = 30f;

    private float _timer = -1f;
    private Engine.Physics.Rigidbody? _body;

    public bool Skidding => _timer >= 0f;

    protected override void Awake()
    {
        carMovement ??= GetComponent<CityCarMovement>();
        carController ??= GetComponent<CarController>();
        _body = GetComponent<Engine.Physics.Rigidbody>();
        foreach (var trail in trails) trail.Emitting = false;
    }

    // Switched off mid-skid, the car comes back clean.
    protected override void OnEnable() => _timer = -1f;

    protected override void Update()
    {
        float dt = GameTime.DeltaTime;
        bool driven = carMovement is { IsActiveAndEnabled: true };
        // A traffic car's drive train poses its own wheels; the driven car's front wheels follow its turning here.
        if (driven) TurnWheels(carMovement!.AngularVelocity.Y, dt);
        if (!driven)
        {
            SetSmoke(false, false);
            return;
        }
        if (carMovement!.AngularVelocity.Length() > smokeThreshold) _timer = activateDuration;
        if (_timer >= 0f) _timer -= dt;
        float speed = _body?.Velocity.Length() ?? 0f;
        bool moving = speed > Epsilon;
        SetSmoke(_timer >= 0f && moving, moving);
    }

    private void TurnWheels(float r, float dt)
    {
        foreach (var wheel in wheels)
        {
            var t = wheel.Transform;
            float yaw = LocalYaw(t.LocalRotation);
            if (r > 0f)
            {
                if (yaw > maxTiltAngle) continue;
                t.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, WheelStep * (MathF.PI / 180f));
            }
            else if (r < 0f)
            {
                if (yaw < -maxTiltAngle) continue;
                t.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, -WheelStep * (MathF.PI / 180f));
            }
            if (MathF.Abs(r) < Epsilon) t.LocalRotation = Quaternion.Slerp(t.LocalRotation, Quaternion.Identity, Math.Clamp(10f * dt, 0f, 1f));
        }
    }

    /// <summary>The yaw of a local rotation in degrees, in (-180, 180].</summary>
    public static float LocalYaw(Quaternion q)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        return MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);
    }

    private void SetSmoke(bool skid, bool moving)
    {
        foreach (var p in smokeParticles) Switch(p, skid);
        foreach (var trail in trails) trail.Emitting = skid;
        foreach (var p in smallSmokeParticles) Switch(p, moving);
    }

    private static void Switch(ParticleSystem p, bool on)
    {
        if (on && !p.IsEmitting) p.Play();
        else if (!on && p.IsEmitting) p.Stop();
    }
}
