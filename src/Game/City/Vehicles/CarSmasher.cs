/*
 * Turns the car's collisions into harm both ways, but only while the car is abducted.
 * OnCollisionEnter passes the struck object and the body's speed to Crash, which judges two cases
 * apart: movement input decides the harm to the other object, speed the harm to the car. Each case
 * remembers its own last object, so one can apply without the other.
 */
using Engine.Physics;
using Engine.Scene;
using Game.City.Citizens;
using Game.City.Health;
using Game.Core.Damage;

namespace Game.City.Vehicles;

/// <summary>A driven car's crashes: people in its way go down, and hard hits cost the car points.</summary>
public sealed class CarSmasher : Behaviour
{
    public float damageThreshold = 5f;
    public float carDamageThreshold = 10f;
    public float minimumDamageToCar = 10f;
    public float maximumDamageToCar = 50f;
    public float forceMultiplier = 3f;
    public float minimumDamage = 50f;
    public HitReceiver? hitReceiver;
    public CarAbductionController? carAbductionController;
    public CityCarMovement? cityCarMovement;
    public Rigidbody? rb;

    private SceneObject? _lastHitObject;
    private SceneObject? _lastRunOver;

    protected override void Awake()
    {
        hitReceiver ??= GetComponent<HitReceiver>();
        carAbductionController ??= GetComponent<CarAbductionController>();
        cityCarMovement ??= GetComponent<CityCarMovement>();
        rb ??= GetComponent<Rigidbody>();
    }

    /// <summary>
    /// Without a rigidbody the speed is 0, which fails both tests in Crash.
    /// </summary>
    protected override void OnCollisionEnter(Collision collision) => Crash(collision.SceneObject, rb?.Velocity.Length() ?? 0f);

    /// <summary>The car, moving at <paramref name="speed"/>, has run into <paramref name="other"/>.</summary>
    public void Crash(SceneObject other, float speed)
    {
        if (other.Layer == LayerMask.NameToLayer("Ground")) return;
        if (carAbductionController is null || !carAbductionController.IsAbducted) return;
        float m = cityCarMovement?.MovementVector.Length() ?? 0f;
        // One run-over per person: the parts of one body all report the same crash.
        if (speed > 0f && m > damageThreshold && other != _lastRunOver)
        {
            // Only the latest object is remembered: striking A, B, then A again counts A twice,
            // while A twice running counts once.
            _lastRunOver = other;
            other.GetComponent<CityUnitRagdollActivator>()?.ActivateRagdollWithoutGettingUp();
            other.GetComponent<CitizenBehaviour>()?.Die();
            other.GetComponent<HitReceiver>()?.Hit((int)MathF.Ceiling(m / damageThreshold * minimumDamage), SceneObject);
        }
        if (speed > carDamageThreshold && other != _lastHitObject)
        {
            _lastHitObject = other;
            // Grows with speed up to the cap: by the defaults, speed 25 costs 25 points, and 50 or
            // more costs 50.
            float damage = Math.Clamp(speed / carDamageThreshold * minimumDamageToCar, 0f, maximumDamageToCar);
            hitReceiver?.Hit((int)MathF.Ceiling(damage), SceneObject);
        }
    }
}
