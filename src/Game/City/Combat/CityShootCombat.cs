/*
 * Scans the sight sphere every frame and fires one pooled bullet per cooldown at the chosen enemy.
 * Update hands the colliders found to GetClosestEnemy and passes the result to Attack, which
 * captures the target's receiver, health and generation before the bullet flies. Damage is dealt
 * only when the tween ends: Arrived asks IsLive whether the captured life is still the present
 * one. The flag _hasAlreadyAttacked gates the shots; RestartCooldown sets it and the invoked
 * ResetAttack clears it.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Effects;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scene;
using Engine.Tweening;
using Game.City.Health;
using Game.Core.Combat;
using Game.Core.Damage;

namespace Game.City.Combat;

/// <summary>
/// The city's gun: shoots the nearest reachable enemy with pooled bullets; a bullet lands its hit on arrival,
/// and only on the life of the target it was fired at.
/// </summary>
public class CityShootCombat : CombatSystem
{
    private const int PoolSize = 10;
    private static readonly int IsCombat = Animator.StringToHash("IsCombat");
    private static readonly int Shoot = Animator.StringToHash("Shoot");
    private static readonly Vector3 AimHeight = new(0f, 1f, 0f);

    private bool _hasAlreadyAttacked;
    private Template? projectile;
    public ParticleSystem? particleFireGun;
    public AudioSource? gunAudio;
    public float speedOfBullet = 0.1f;
    private ProjectilePool? _pool;
    private readonly Collider[] results = new Collider[10];
    private Animator? _animator;
    private int _shotsFired;

    public Template? Projectile => projectile;

    public bool HasAlreadyAttacked => _hasAlreadyAttacked;

    /// <summary>Shots fired so far (for the firing range and tests).</summary>
    public int ShotsFired => _shotsFired;

    public void SetProjectile(Template? template)
    {
        projectile = template;
        // Before the first shot there is no pool to tell; the stored template is handed over when
        // the Pool property builds one.
        if (_pool.IsAlive()) _pool!.ProjectileTemplate = template;
    }

    protected override void Start()
    {
        whatIsEnemy = HitTargets.WithoutOwnLayer(whatIsEnemy, SceneObject);
        _animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>(true);
        gunAudio ??= GetComponent<AudioSource>();
    }

    protected override void Update()
    {
        // IsEnemyInSightRange is written further down, so the animator receives the value left by
        // the previous frame.
        SetBool(IsCombat, IsEnemyInSightRange);
        var mask = HitTargets.WithoutOwnLayer(whatIsEnemy, SceneObject);
        int count = Physics.OverlapSphereNonAlloc(Transform.Position, SightRange, results, mask.Value);
        // Kept for the comparison below. Enemy becomes null when nothing is found, so the same
        // enemy coming back into sight counts as new and waits again.
        var previous = Enemy;
        var enemy = GetClosestEnemy(results, count);
        // Drops the references once the target is chosen, so the buffer does not keep removed
        // colliders reachable between frames.
        Array.Clear(results, 0, count);
        Enemy = enemy;
        if (enemy is null)
        {
            IsEnemyInSightRange = false;
            return;
        }
        // A new target waits a full interval before the first shot.
        if (enemy != previous) RestartCooldown();
        IsEnemyInSightRange = true;
        Attack(enemy);
    }

    public override Transform? GetClosestEnemy(Collider[] candidates, int size) => ClosestInSight(candidates, size);

    public override void Attack(Transform enemy)
    {
        if (_hasAlreadyAttacked || !enemy.SceneObject.IsAlive()) return;
        var receiver = enemy.SceneObject.GetComponentInParent<HitReceiver>();
        var health = enemy.SceneObject.GetComponentInParent<CityUnitHealth>();
        // The 0 is only a filler for a target without health; IsLive does not compare generations
        // in that case.
        int generation = health?.Generation ?? 0;
        if (_animator is { HasController: true }) _animator.SetTrigger(Shoot);
        _shotsFired++;

        var bullet = Pool.Get();
        var muzzle = EngineObject.IsAlive(particleFireGun) ? particleFireGun!.Transform.Position : Transform.Position + AimHeight;
        bullet.Transform.Position = muzzle;
        bullet.Transform.Rotation = Quaternion.Identity;
        if (EngineObject.IsAlive(particleFireGun)) particleFireGun!.Play();
        if (gunAudio.IsAlive())
        {
            gunAudio!.Pitch = EngineContext.Require().Random.Range(0.95f, 1.2f);
            gunAudio.Play();
        }
        // The end point is computed once, so the bullet does not follow a target that moves.
        // Whether the hit counts depends on the captured life, not on where the target stands on
        // arrival.
        bullet.Transform.Move(enemy.Position + AimHeight, speedOfBullet).SetEase(Ease.Linear)
            .OnComplete(() => Arrived(bullet, receiver, health, generation));
        RestartCooldown();
    }

    // The cooldown reads the interval each time it starts, so a new value counts from the next shot.
    protected override void TimeBetweenAttacksReset() { }

    private void Arrived(ProjectileController bullet, HitReceiver? receiver, CityUnitHealth? health, int generation)
    {
        // Returned before the check, so the bullet goes back to the pool even when its hit is
        // dropped.
        bullet.ReturnToPool();
        if (!IsLive(receiver, health, generation)) return;
        // The shooter may be destroyed while the bullet flies; the hit then lands with no
        // attacker.
        receiver!.Hit(damage, SceneObject.IsAlive() ? SceneObject : null);
    }

    /// <summary>The receiver still stands in play in the life it had when the shot was fired.</summary>
    internal static bool IsLive(HitReceiver? receiver, CityUnitHealth? health, int generation)
    {
        if (!receiver.IsAlive() || !receiver!.SceneObject.ActiveInHierarchy) return false;
        // A target that had no health component when fired at has no life to compare, so an active
        // receiver is enough.
        if (health is null) return true;
        // A shot fired at generation 3 does nothing if the health reads 4 on arrival, which keeps
        // a reused body from taking a hit meant for its earlier life.
        return health.IsAlive() && !health.IsKilled && health.Generation == generation;
    }

    private void RestartCooldown()
    {
        _hasAlreadyAttacked = true;
        // A reset still pending would cut the new wait short. With an interval of 1 s, a restart
        // at 0.6 s after the last one would otherwise open at 1.0 s instead of 1.6 s.
        CancelInvoke(nameof(ResetAttack));
        Invoke(nameof(ResetAttack), timeBetweenAttacks);
    }

    private void ResetAttack() => _hasAlreadyAttacked = false;

    private ProjectilePool Pool
    {
        get
        {
            // Built on the first shot, and built again if the pool component has been destroyed
            // since.
            if (_pool.IsAlive()) return _pool!;
            return _pool = ProjectilePool.AddTo(SceneObject, projectile, PoolSize);
        }
    }

    private void SetBool(int id, bool value)
    {
        if (_animator is { HasController: true }) _animator.SetBool(id, value);
    }
}
