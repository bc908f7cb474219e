/*
 * Hits arrive through HitReceiver and warnings through AttackReport, and both lead to the same
 * cycle. TurnOn adds the attacker's layer to the enemy mask of the active combat system, then a
 * calm-down routine watches the attacker and restores the initial mask when he is gone or out of
 * range. A direct hit also warns officers nearby through their own AttackReport. Only one watch
 * runs at a time, held in _calmDownRoutine, and each path stops it before changing the hostile
 * state. Disabling ends the watch, and enabling starts the officer neutral again.
 */
using Engine;
using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Time;
using Engine.Effects;
using Engine.Physics;
using Engine.Scene;
using Game.City.Enemies;
using Game.City.Health;
using Game.City.Weapons;
using Game.Core.Damage;

namespace Game.City.Police;

/// <summary>
/// An officer: neutral until he is hit or told of an attack, then hostile to the attacker's layer until the
/// attacker is gone or farther than <see cref="calmDownCheckRadius"/>; he calls his colleagues near him.
/// </summary>
public class PolicemanController : Behaviour
{
    private static readonly int GetHit = Animator.StringToHash("GetHit");

    public CityEnemyMovement? movement;
    public WeaponManager? weaponManager;
    public float calmDownCheckRadius = 10f;
    public LayerMask initialLayerMask;
    public ParticleSystem? hitParticles;
    public DamageNumbers? damageNumbers;
    public SceneObject[] skins = [];
    public Animator? animator;
    public ParticleSystem? coinEffect;
    public ParticleAttractor? coinAttractor;
    public Vector2 possibleDropAmount = new(5f, 15f);
    public float awarenessRadius = 15f;
    private RoutineHandle? _calmDownRoutine;
    /// <summary>
    /// The movement's LookRadius as it was in Awake, or 10 without a movement component. It is put
    /// back whenever hostility ends.
    /// </summary>
    private float _initialCalmDownCheckRadius;
    private CityUnitHealth? _health;
    private SceneObject? _lastAttacker;
    private HitReceiver? _receiver;
    private AttackReport? _report;
    /// <summary>
    /// Reused for each overlap query, so one hit reaches at most 16 colliders.
    /// </summary>
    private readonly Collider[] _near = new Collider[16];

    public bool IsHostile { get; private set; }

    protected override void Awake()
    {
        animator ??= GetComponent<Animator>();
        weaponManager ??= GetComponent<WeaponManager>();
        movement ??= GetComponent<CityEnemyMovement>();
        _health = GetComponent<CityUnitHealth>();
        CoinDrop.Detach(coinEffect);
        _initialCalmDownCheckRadius = movement?.LookRadius ?? 10f;
        _receiver = GetComponent<HitReceiver>();
        _report = GetComponent<AttackReport>();
        if (_receiver is not null) _receiver.hitReceived += OnHit;
        if (_report is not null) _report.onAttacked += OnAttacked;
        if (_health is not null) _health.death += OnDeath;
    }

    protected override void OnEnable()
    {
        _lastAttacker = null;
        SetEnemyMask(initialLayerMask);
        IsHostile = false;
        if (skins.Length > 0)
        {
            // One index is drawn and each live skin is compared with it, so the look from an
            // earlier enabling is hidden as the new one is shown.
            int shown = EngineRandom.Range(0, skins.Length);
            for (int i = 0; i < skins.Length; i++)
                if (skins[i].IsAlive()) skins[i].SetActive(i == shown);
        }
    }

    protected override void OnDisable()
    {
        StopCalmDown();
        // The stopped watch can no longer restore the radius itself, so it is done here.
        if (movement.IsAlive()) movement!.LookRadius = _initialCalmDownCheckRadius;
    }

    protected override void OnDestroy()
    {
        if (_receiver is not null) _receiver.hitReceived -= OnHit;
        if (_report is not null) _report.onAttacked -= OnAttacked;
        if (_health is not null) _health.death -= OnDeath;
        if (EngineObject.IsAlive(coinEffect)) EngineObject.Destroy(coinEffect!.SceneObject);
    }

    private void OnHit(int damage, SceneObject? attacker)
    {
        if (_health is null || _health.IsKilled) return;
        // Damage without a living attacker still counts, but there is nobody to turn on or watch,
        // so hostility and any running watch stay as they are.
        if (attacker is null || !attacker.IsAlive())
        {
            _health.TakeDamage(damage);
            return;
        }
        StopCalmDown();
        // Set before the damage is dealt, because OnDeath passes it to the coin drop if this hit
        // kills.
        _lastAttacker = attacker;
        _health.TakeDamage(damage);
        SpreadAwareness(attacker);
        // An attacker on the Car layer does not make him hostile, yet the damage, the hit effects
        // and the watch still follow.
        if (attacker.Layer != LayerMask.NameToLayer("Car")) TurnOn(attacker);
        if (movement.IsAlive()) movement!.LookRadius = calmDownCheckRadius;
        if (EngineObject.IsAlive(hitParticles)) hitParticles!.Play();
        if (animator is { HasController: true } && animator.HasParameter("GetHit")) animator.SetTrigger(GetHit);
        if (damageNumbers.IsAlive()) damageNumbers!.Spawn(damage, Transform.Position + Transform.Up * 2f);
        StartCalmDown(attacker);
    }

    /// <summary>
    /// A warning does not call SpreadAwareness, so reports do not chain from officer to officer. It
    /// also leaves _lastAttacker alone, which keeps the coin drop tied to whoever last hit him.
    /// </summary>
    private void OnAttacked(SceneObject attacker)
    {
        if (!attacker.IsAlive() || _health is { IsKilled: true }) return;
        StopCalmDown();
        TurnOn(attacker);
        StartCalmDown(attacker);
    }

    private void TurnOn(SceneObject attacker)
    {
        // Built from the initial mask rather than the current one, so an earlier attacker's layer
        // drops out. With an initial value of 1 and an attacker on layer 3 the result is 1 | 8 =
        // 9.
        SetEnemyMask(new LayerMask(initialLayerMask.Value | (1 << attacker.Layer)));
        IsHostile = true;
    }

    private void SpreadAwareness(SceneObject attacker)
    {
        int layer = attacker.Layer;
        if (layer == LayerMask.NameToLayer("Police") || layer == LayerMask.NameToLayer("Default") || layer == LayerMask.NameToLayer("Car")) return;
        int count = Physics.OverlapSphereNonAlloc(Transform.Position, awarenessRadius, _near, LayerMask.GetMask("Police").Value);
        for (int i = 0; i < count; i++)
        {
            // The collider may sit on a child, so the report is searched for up the hierarchy. An
            // officer with two colliders in range is told twice, and the second call merely
            // restarts his watch.
            var report = _near[i].SceneObject.GetComponentInParent<AttackReport>();
            report?.Attacked(attacker);
        }
        // Drops the references so that the buffer does not hold on to colliders between hits.
        Array.Clear(_near, 0, count);
    }

    // One watch at a time: a new attacker replaces the old watch, which would otherwise calm him mid-fight.
    private void StartCalmDown(SceneObject attacker)
    {
        StopCalmDown();
        _calmDownRoutine = StartRoutine(CalmDown(attacker, calmDownCheckRadius));
    }

    private void StopCalmDown()
    {
        StopRoutine(_calmDownRoutine);
        _calmDownRoutine = null;
    }

    private IEnumerator CalmDown(SceneObject attacker, float radius)
    {
        // The first look is next frame: the hit that started the watch stays felt for at least one.
        yield return null;
        // The comparison is strict: with a radius of 10 the watch goes on at 9.9 and ends at
        // exactly 10. A deactivated attacker ends it too, even if he is near.
        while (attacker.IsAlive() && attacker.ActiveInHierarchy && Vector3.Distance(attacker.Transform.Position, Transform.Position) < radius)
            yield return null;
        SetEnemyMask(initialLayerMask);
        IsHostile = false;
        if (movement.IsAlive()) movement!.LookRadius = _initialCalmDownCheckRadius;
        _calmDownRoutine = null;
    }

    private void SetEnemyMask(LayerMask mask)
    {
        // The mask goes only to the combat system active at this moment. Without one nothing is
        // written, though callers still change IsHostile.
        var attack = weaponManager.IsAlive() ? weaponManager!.GetActiveCombatSystem() : null;
        if (attack is not null) attack.WhatIsEnemy = mask;
    }

    private void OnDeath() => CoinDrop.Drop(this, _lastAttacker, coinEffect, coinAttractor, possibleDropAmount);
}
