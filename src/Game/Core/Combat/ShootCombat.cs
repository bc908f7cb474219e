using System.Numerics;
using Engine.Audio;
using Engine.Effects;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scene;
using Engine.Tweening;
using Game.Core.Damage;

namespace Game.Core.Combat;

/// <summary>
/// The gun of battle fighters: once per cooldown a pooled bullet flies to where the target stood, in a fixed
/// time, and on arrival the attack's damage goes straight to the target's health.
/// </summary>
public class ShootCombat : CombatSystem
{
    private const int PoolSize = 3;
    private static readonly Vector3 AimHeight = new(0f, 1f, 0f);

    private bool _hasAlreadyAttacked;
    private Template? projectile;
    public ParticleSystem? particleFireGun;
    private AudioSource? gunAudio;
    private float speedOfBullet = 0.1f;
    private ProjectilePool? _projectilePool;

    /// <summary>The bullet template; a new one shows from the next shot (waiting bullets of the old look are dropped).</summary>
    public Template? Projectile
    {
        get => projectile;
        set
        {
            projectile = value;
            ProjectilePool.ProjectileTemplate = value;
        }
    }

    /// <summary>Flight time of a bullet in seconds (not a speed).</summary>
    public float SpeedOfBullet
    {
        get => speedOfBullet;
        set => speedOfBullet = value;
    }

    /// <summary>The cooldown is running.</summary>
    public bool HasAlreadyAttacked => _hasAlreadyAttacked;

    public AudioSource? GunAudio => gunAudio;

    private ProjectilePool ProjectilePool
    {
        get
        {
            if (_projectilePool.IsAlive()) return _projectilePool!;
            var pool = SceneObject.GetComponent<ProjectilePool>() ?? SceneObject.AddComponent<ProjectilePool>();
            pool.maxPoolSize = PoolSize;
            pool.stackDefaultCapacity = PoolSize;
            if (projectile is not null) pool.ProjectileTemplate = projectile;
            _projectilePool = pool;
            return pool;
        }
    }

    protected override void Start()
    {
        // A fighter never aims at his own side's layer.
        whatIsEnemy = new LayerMask(whatIsEnemy.Value & ~(1 << SceneObject.Layer));
        gunAudio = GetComponent<AudioSource>();
    }

    public override Transform? GetClosestEnemy(Collider[] candidates, int size) => ClosestInSight(candidates, size);

    public override void Attack(Transform enemy)
    {
        if (_hasAlreadyAttacked || !enemy.SceneObject.IsAlive()) return;
        var health = enemy.SceneObject.GetComponent<Health>();
        _hasAlreadyAttacked = true;

        var bullet = ProjectilePool.Get();
        var flash = EngineObject.IsAlive(particleFireGun) ? particleFireGun : null;
        bullet.Transform.Position = flash is not null ? flash.Transform.Position : Transform.Position + AimHeight;
        bullet.Transform.Rotation = Quaternion.Identity;
        bullet.Target = health;
        bullet.Shooter = this;

        flash?.Play();
        if (gunAudio.IsAlive())
        {
            gunAudio!.Pitch = EngineContext.Require().Random.Range(0.95f, 1.2f);
            gunAudio.Play();
        }

        // The bullet flies to where the target is now; a target that moves is still hit on arrival.
        bullet.Transform.Move(enemy.Position + AimHeight, speedOfBullet).SetEase(Ease.Linear).OnComplete(bullet.ArrivedCallback);
        Invoke(nameof(ResetAttack), timeBetweenAttacks);
    }

    /// <summary>A bullet of this gun arrived: back to the pool, then the damage of this moment.</summary>
    internal void OnBulletArrived(ProjectileController bullet, Health? target)
    {
        bullet.ReturnToPool();
        if (target.IsAlive()) target!.TakeDamage(Math.Max(0, damage));
    }

    private void ResetAttack() => _hasAlreadyAttacked = false;
}
