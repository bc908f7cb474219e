/*
 * Fires a helicopter's gun and deals its crash blast. Update calls Shoot once the
 * HelicopterController has reached its height and can move; Shoot sweeps ahead of the muzzle,
 * records the result in FoundEnemy, and either hands the hit to Attack or sends a bullet that
 * hurts nobody into the distance. Bullets are pooled and return when their tween completes, which
 * is also when damage lands. RadiusExplosionAttack stands apart from this cycle but uses the same
 * enemy mask.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Effects;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scene;
using Engine.Tweening;
using Game.Core.Combat;
using Game.Core.Damage;

namespace Game.Battle;

/// <summary>
/// The helicopter's gun: once it is up, it fires at whatever lies ahead of its muzzle, or into the distance; the
/// crash blows up every enemy around it.
/// </summary>
public class HelicopterCombat : CombatSystem
{
    private const int PoolSize = 3;

    private Template? projectile;
    public Transform? startPoint;
    public ParticleSystem? particleFireGun;
    public AudioSource? gunAudio;
    public float speedOfBullet = 0.1f;
    public float capsuleCastRadius = 2f;
    public float explosionRadius = 40f;
    public int explosionDamage = 500;
    private ProjectilePool? _projectilePool;
    private bool _canShoot = true;
    private bool _isAlreadyAttacked;
    private HelicopterController? _helicopterController;

    /// <summary>
    /// Reused by each blast; one blast handles at most 128 colliders.
    /// </summary>
    private readonly Collider[] _blast = new Collider[128];
    private readonly HashSet<Health> _blasted = new();

    public bool FoundEnemy { get; set; }

    public Template? Projectile
    {
        get => projectile;
        set
        {
            projectile = value;
            Pool.ProjectileTemplate = value;
        }
    }

    private ProjectilePool Pool
    {
        get
        {
            // Built on first use, and again if the component was destroyed; a pool already on the
            // object is reused with its limits overwritten.
            if (_projectilePool.IsAlive()) return _projectilePool!;
            var pool = SceneObject.GetComponent<ProjectilePool>() ?? SceneObject.AddComponent<ProjectilePool>();
            pool.maxPoolSize = PoolSize;
            pool.stackDefaultCapacity = PoolSize;
            pool.ProjectileTemplate = projectile;
            _projectilePool = pool;
            return pool;
        }
    }

    protected override void Start()
    {
        // Takes the helicopter's own layer out of the mask: on layer 3, a mask of 24 becomes 16.
        whatIsEnemy = new LayerMask(whatIsEnemy.Value & ~(1 << SceneObject.Layer));
        gunAudio ??= GetComponent<AudioSource>();
        _helicopterController = GetComponent<HelicopterController>();
    }

    protected override void Update()
    {
        if (_canShoot && _helicopterController is { ReachedTargetHeight: true, CanMove: true }) Shoot();
    }

    private void Shoot()
    {
        if (_isAlreadyAttacked) return;
        var muzzle = startPoint ?? Transform;
        // Both capsule ends are one point, so this sweeps a sphere forward, up to AttackRange.
        var target = Physics.CapsuleCast(muzzle.Position, muzzle.Position, capsuleCastRadius, muzzle.Forward, out var hit, AttackRange, whatIsEnemy, QueryTriggerInteraction.Collide)
            ? hit.Transform
            : null;
        // Set before attacking, so even a hit without a Health waits out timeBetweenAttacks.
        _isAlreadyAttacked = true;
        Invoke(nameof(ResetAttack), timeBetweenAttacks);
        if (target is not null)
        {
            FoundEnemy = true;
            Attack(target);
            return;
        }
        FoundEnemy = false;
        var bullet = SpawnBullet();
        bullet.Transform.Move(muzzle.Position + muzzle.Forward * AttackRange, speedOfBullet).SetEase(Ease.Linear).OnComplete(bullet.ReturnToPool);
    }

    public override void Attack(Transform enemy)
    {
        var health = enemy.SceneObject.GetComponentInParent<Health>();
        if (health is null) return;
        var bullet = SpawnBullet();
        // Read when firing, so a later change of damage leaves a bullet in flight as it was; a
        // negative value becomes 0.
        int hurt = Math.Max(0, damage);
        // The destination is fixed when firing, one unit above the enemy's position. The bullet
        // does not follow, yet the damage counts on arrival wherever the enemy has moved.
        bullet.Transform.Move(enemy.Position + Vector3.UnitY, speedOfBullet).SetEase(Ease.Linear).OnComplete(() =>
        {
            bullet.ReturnToPool();
            // A target that was pooled, hidden or destroyed meanwhile takes nothing.
            if (health.IsAlive() && health.SceneObject.ActiveInHierarchy && !health.IsKilled) health.TakeDamage(hurt);
        });
    }

    /// <summary>
    /// Targets come from the sweep in Shoot, so no candidate is picked here.
    /// </summary>
    public override Transform? GetClosestEnemy(Collider[] candidates, int size) => null;

    public void ResetAttack() => _isAlreadyAttacked = false;

    public ProjectileController SpawnBullet()
    {
        var bullet = Pool.Get();
        var from = particleFireGun is { } flash && flash.IsAlive() ? flash.Transform.Position : (startPoint ?? Transform).Position;
        bullet.Transform.Position = from;
        bullet.Transform.Rotation = Quaternion.Identity;
        PlayGunParticles();
        if (gunAudio.IsAlive())
        {
            gunAudio!.Pitch = EngineContext.Require().Random.Range(0.95f, 1.2f);
            gunAudio.Play();
        }
        return bullet;
    }

    public void PlayGunParticles()
    {
        if (particleFireGun is { } flash && flash.IsAlive()) flash.Play();
    }

    /// <summary>Every enemy within the blast takes its damage once, however many colliders it has in range.</summary>
    public void RadiusExplosionAttack()
    {
        int n = Physics.OverlapSphereNonAlloc(Transform.Position, explosionRadius, _blast, whatIsEnemy, QueryTriggerInteraction.Collide);
        _blasted.Clear();
        for (int i = 0; i < n; i++)
        {
            var health = _blast[i].GetComponentInParent<Health>();
            // Add returns false for a Health already in the set: at the default damage, one with
            // three colliders in range takes 500, not 1500.
            if (health is not null && _blasted.Add(health)) health.TakeDamage(explosionDamage);
            _blast[i] = null!;
        }
        _blasted.Clear();
    }
}
