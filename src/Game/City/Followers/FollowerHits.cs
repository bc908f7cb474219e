/*
 * Forwards the damage reported by the object's HitReceiver to its CityUnitHealth, from Awake until
 * the object is destroyed.
 */
using Engine.Effects;
using Engine.Scene;
using Game.City.Health;
using Game.Core.Damage;

namespace Game.City.Followers;

/// <summary>A squad member takes the hits that reach him.</summary>
public class FollowerHits : Behaviour
{
    public ParticleSystem? hitEffect;
    private CityUnitHealth? _health;
    private HitReceiver? _receiver;

    protected override void Awake()
    {
        _health = GetComponent<CityUnitHealth>();
        _receiver = GetComponent<HitReceiver>();
        if (_receiver is not null) _receiver.hitReceived += OnHit;
    }

    protected override void OnDestroy()
    {
        if (_receiver is not null) _receiver.hitReceived -= OnHit;
    }

    private void OnHit(int damage, SceneObject? attacker)
    {
        // Hits on a body already killed are dropped, so they neither take points nor play the
        // effect.
        if (_health is null || _health.IsKilled) return;
        _health.TakeDamage(damage);
        // Runs after the damage without another check, so the killing hit shows the effect too.
        if (EngineObject.IsAlive(hitEffect)) hitEffect!.Play();
    }
}
