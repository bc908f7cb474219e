/*
 * Runs a throw in two stages joined by the animation. Each frame Update ends an elapsed cooldown,
 * picks a target and calls Attack, which only triggers the throw clip and stamps the time. The
 * clip's event then comes back through the relay to ThrowMoment, which takes a grenade from the
 * pool, sets it up and moves it with a half-second tween. The enemy layers, the sight state and
 * the cooldown fields are shared by both stages or carried between frames.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Physics;
using Engine.Scene;
using Engine.Time;
using Engine.Tweening;
using Game.Core.Damage;

namespace Game.Core.Combat;

/// <summary>
/// Throws a pooled grenade at the enemy ahead on the throw animation's event, in an arc, 10 units ahead when
/// no one is there; the grenade does the damage.
/// </summary>
public class GrenadeCombat : AnimatedCombat
{
    public const string GrenadeWeaponType = "Grenade";
    public const float FlightTime = 0.5f;
    private const int PoolSize = 10;
    public static readonly int OnGrenadeHit = Animator.StringToHash("OnGrenadeHit");

    public bool isAttacking;
    public Template? grenadeTemplate;
    public Transform? grenadeSpawnPoint;
    public SceneObject? grenadePlaceholder;
    private GrenadePool? _pool;
    /// <summary>
    /// Negative infinity makes the elapsed time infinite, so the first attack never waits for a
    /// cooldown.
    /// </summary>
    private float _lastAttackTime = float.NegativeInfinity;
    /// <summary>
    /// Holds at most three colliders per query, so the leader is preferred only when he is among
    /// those returned.
    /// </summary>
    private readonly Collider[] _found = new Collider[3];

    public int Throws { get; private set; }

    public void SetGrenadeTemplate(Template template)
    {
        if (ReferenceEquals(grenadeTemplate, template)) return;
        grenadeTemplate = template;
        // Grenades of the old look are not reused.
        if (_pool.IsAlive()) Destroy(_pool!);
        // Clearing the reference makes the Pool getter build a new pool, with the new template, at
        // the next throw.
        _pool = null;
    }

    /// <summary>The arc: a straight line from start to end raised by a parabola of the given height.</summary>
    public static Vector3 Parabola(Vector3 start, Vector3 end, float height, float t) =>
        Vector3.Lerp(start, end, Math.Clamp(t, 0f, 1f)) + new Vector3(0f, 4f * height * t - 4f * height * t * t, 0f);

    protected override void AttackMoment(string weaponType) => ThrowMoment(weaponType);

    protected override void Update()
    {
        if (ReportOwnerDown()) return;
        // The cooldown runs from the trigger in Attack, not from the release. It is cleared before
        // Attack is called below, so a new attack can start in the same frame.
        if (GameTime.Time - _lastAttackTime >= timeBetweenAttacks)
        {
            isAttacking = false;
            ShowPlaceholder(true);
        }
        var target = FindTarget();
        Enemy = target;
        if (target is null)
        {
            // The sight flag is still true only on the first frame without a target, so the
            // trigger fires once per loss; clearing the flag must come after this test.
            if (IsEnemyInSightRange) Trigger(MeleeEnemyLost);
            SetBool(IsCombat, false);
            IsEnemyInSightRange = false;
            return;
        }
        SetBool(IsCombat, true);
        Attack(target);
    }

    /// <summary>Within sight of the point one unit ahead: the leader when he is among them, else the first found.</summary>
    public Transform? FindTarget()
    {
        var mask = HitTargets.WithoutOwnLayer(whatIsEnemy, SceneObject);
        int count = Physics.OverlapSphereNonAlloc(Transform.Position + Transform.Forward, SightRange, _found, mask.Value);
        Transform? first = null, leader = null;
        for (int i = 0; i < count; i++)
        {
            var c = _found[i];
            if (c is null || !c.IsAlive() || !c.SceneObject.ActiveInHierarchy) continue;
            first ??= c.Transform;
            if (leader is null && c.SceneObject.CompareTag(LineOfSightTargeting.LeaderTag)) leader = c.Transform;
        }
        // Only the filled slots are cleared, so the buffer keeps no reference to a collider
        // between queries.
        Array.Clear(_found, 0, count);
        return leader ?? first;
    }

    public override void Attack(Transform enemy)
    {
        // Sight is reported even while the cooldown blocks the attack, since Update relies on this
        // flag to notice a later loss.
        IsEnemyInSightRange = true;
        if (isAttacking || OwnerKilled) return;
        isAttacking = true;
        Trigger(OnGrenadeHit);
        _lastAttackTime = GameTime.Time;
    }

    /// <summary>
    /// Ignores the candidates passed in and runs its own query around the point ahead.
    /// </summary>
    public override Transform? GetClosestEnemy(Collider[] candidates, int size) => FindTarget();

    /// <summary>The throw's moment, through the relay (named apart from the clips' event); events of other weapons are not throws.</summary>
    public void ThrowMoment(string weaponType)
    {
        if (weaponType != GrenadeWeaponType) return;
        // The target is chosen afresh at release, as it may have changed since the trigger; the
        // aim point then stays fixed for the whole flight.
        var target = FindTarget();
        var spawn = (grenadeSpawnPoint is not null && grenadeSpawnPoint.SceneObject.IsAlive()) ? grenadeSpawnPoint!.Position : Transform.Position + new Vector3(0f, 1.5f, 0f);
        var aim = target?.Position ?? Transform.Position + Transform.Forward * 10f;

        var grenade = Pool.Get();
        grenade.WhatIsEnemy = HitTargets.WithoutOwnLayer(whatIsEnemy, SceneObject);
        grenade.Attacker = SceneObject;
        grenade.explosionDamage = damage;
        grenade.Transform.Position = spawn;
        grenade.Transform.Rotation = Quaternion.Identity;
        ShowPlaceholder(false);
        Throws++;
        // The token ties the two callbacks below to this throw: once the pooled grenade's
        // ThrowToken differs, they leave it alone. Layers, attacker, damage and position are set
        // before this call.
        int token = grenade.StartDetonation();
        // The placeholder returns after 1 s or when Update sees the cooldown over, whichever comes
        // first.
        Invoke(nameof(ShowPlaceholderAgain), 1f);
        var flight = Tweens.Float(0f, 1f, FlightTime, t =>
        {
            // With height 2 the lift is 0 at t = 0, 2 at t = 0.5 and 0 again at t = 1, so the
            // flight ends on the aim point.
            if (grenade.ThrowToken == token && grenade.IsAlive()) grenade.Transform.Position = Parabola(spawn, aim, 2f, t);
        }).SetEase(Ease.Linear).OnComplete(() =>
        {
            if (grenade.ThrowToken == token && grenade.IsAlive()) grenade.OnGrenadeArrived();
        });
        grenade.SetFlight(flight);
    }

    private void ShowPlaceholderAgain() => ShowPlaceholder(true);

    private void ShowPlaceholder(bool on)
    {
        if (grenadePlaceholder.IsAlive() && grenadePlaceholder!.ActiveSelf != on) grenadePlaceholder.SetActive(on);
    }

    private GrenadePool Pool
    {
        get
        {
            if (_pool.IsAlive()) return _pool!;
            var pool = SceneObject.AddComponent<GrenadePool>();
            pool.maxPoolSize = PoolSize;
            pool.stackDefaultCapacity = PoolSize;
            pool.grenadeTemplate = grenadeTemplate;
            _pool = pool;
            return pool;
        }
    }
}
