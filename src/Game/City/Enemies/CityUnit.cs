/*
 * Ties a body's hits to its health and to the coins it pays. The receiver's hitReceived event
 * leads to OnHit, which records the attacker and lowers the health; the health's death event leads
 * to OnDeath, which passes that attacker to CoinDrop. The handlers are added in Awake and removed
 * in OnDestroy, so they stay in place while a pooled body is disabled and enabled.
 */
using System.Numerics;
using Engine.Effects;
using Engine.Scene;
using Game.City.Health;
using Game.Core.Damage;

namespace Game.City.Enemies;

/// <summary>A gang member: hits hurt him, and killed he pays the one who hit him last.</summary>
public class CityUnit : Behaviour
{
    public ParticleSystem? hitEffect;
    public DamageNumbers? damageNumbers;
    public ParticleSystem? coinEffect;
    public ParticleAttractor? coinAttractor;
    public Vector2 possibleDropAmount = new(5f, 15f);
    private SceneObject? _lastAttacker;
    private CityUnitHealth? _health;
    private HitReceiver? _receiver;

    public SceneObject? LastAttacker => _lastAttacker;

    protected override void Awake()
    {
        _health = GetComponent<CityUnitHealth>();
        CoinDrop.Detach(coinEffect);
        _receiver = GetComponent<HitReceiver>();
        if (_receiver is not null) _receiver.hitReceived += OnHit;
        if (_health is not null) _health.death += OnDeath;
    }

    // A body back from the pool owes nothing to whoever killed its last life.
    protected override void OnEnable() => _lastAttacker = null;

    protected override void OnDestroy()
    {
        if (_receiver is not null) _receiver.hitReceived -= OnHit;
        if (_health is not null) _health.death -= OnDeath;
        // Awake took the burst off the body, so destroying the body no longer removes it.
        if (EngineObject.IsAlive(coinEffect)) EngineObject.Destroy(coinEffect!.SceneObject);
    }

    private void OnHit(int damage, SceneObject? attacker)
    {
        if (_health is null || _health.IsKilled) return;
        // Recorded before the damage, because OnDeath reads it and the killing blow may raise
        // death within TakeDamage. Hits on a killed body return above, so they cannot change who
        // is paid.
        _lastAttacker = attacker;
        _health.TakeDamage(damage);
        if (EngineObject.IsAlive(hitEffect)) hitEffect!.Play();
        if (damageNumbers.IsAlive()) damageNumbers!.Spawn(damage, Transform.Position + Transform.Up * 2f);
    }

    private void OnDeath() => CoinDrop.Drop(this, _lastAttacker, coinEffect, coinAttractor, possibleDropAmount);
}
