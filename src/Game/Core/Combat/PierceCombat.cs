/*
 * Settles who is hit at the moment of firing; the bullet's flight only delays the damage. Update
 * looks for a target each frame, prefers the previous one while it stays in range, and calls
 * Attack, which casts the line, keeps the distinct receivers and sends a pooled bullet whose
 * completion runs Arrived. _hasAlreadyAttacked holds Attack back until the delayed ResetAttack
 * clears it, so restarting the cooldown also postpones the next shot.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Effects;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scene;
using Engine.Tweening;
using Game.Core.Damage;

namespace Game.Core.Combat;

/// <summary>
/// A shot that goes through: every enemy on the line when it is fired, out to twice the sight range, is hit
/// once when the bullet arrives. A newly chosen target waits a full cooldown before the first shot.
/// </summary>
public class PierceCombat : CombatSystem
{
    private const int PoolSize = 10;
    private static readonly int IsCombat = Animator.StringToHash("IsCombat");
    private static readonly int Shoot = Animator.StringToHash("Shoot");
    private static readonly Vector3 AimHeight = new(0f, 1f, 0f);

    private bool _hasAlreadyAttacked;
    private Template? projectile;
    private ProjectilePool? _pool;
    public ParticleSystem? particleFireGun;
    public AudioSource? gunAudio;
    /// <summary>
    /// Passed to Move as the flight's duration, so a smaller value makes a faster bullet.
    /// </summary>
    public float speedOfBullet = 0.1f;
    private readonly Collider[] results = new Collider[10];
    private readonly RaycastHit[] _line = new RaycastHit[10];
    private readonly Collider?[] _lineColliders = new Collider?[10];
    private Animator? _animator;

    /// <summary>The bullet template, used from the next shot.</summary>
    public Template? Projectile
    {
        set
        {
            projectile = value;
            // With no pool yet the value is only stored; the Pool getter hands it over on
            // creation.
            if (_pool.IsAlive()) _pool!.ProjectileTemplate = value;
        }
    }

    public void SetProjectile(Template? template) => Projectile = template;

    public bool HasAlreadyAttacked => _hasAlreadyAttacked;

    public int ShotsFired { get; private set; }

    protected override void Start()
    {
        whatIsEnemy = HitTargets.WithoutOwnLayer(whatIsEnemy, SceneObject);
        gunAudio ??= GetComponent<AudioSource>();
        _animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>(true);
    }

    protected override void Update()
    {
        var mask = HitTargets.WithoutOwnLayer(whatIsEnemy, SceneObject);
        int count = Physics.OverlapSphereNonAlloc(Transform.Position, SightRange, results, mask.Value);
        var previous = Enemy;
        var chosen = GetClosestEnemy(results, count);
        // Keep the target while it stays in sight: swapping between two enemies at about the same distance
        // would restart the cooldown every frame and never fire.
        if (chosen is not null && previous is not null && chosen != previous && StillCandidate(previous, count)) chosen = previous;
        // Must come after StillCandidate, which reads this buffer.
        Array.Clear(results, 0, count);
        Enemy = chosen;
        if (chosen is null)
        {
            SetBool(false);
            IsEnemyInSightRange = false;
            return;
        }
        // A target lost and then found again counts as new, because Enemy was null in between.
        if (chosen != previous) RestartCooldown();
        SetBool(true);
        IsEnemyInSightRange = true;
        Attack(chosen);
    }

    public override Transform? GetClosestEnemy(Collider[] candidates, int size) => ClosestInSight(candidates, size);

    public override void Attack(Transform enemy)
    {
        if (_hasAlreadyAttacked || !enemy.SceneObject.IsAlive()) return;
        if (_animator is { HasController: true }) _animator.SetTrigger(Shoot);
        ShotsFired++;
        var muzzle = EngineObject.IsAlive(particleFireGun) ? particleFireGun!.Transform.Position : Transform.Position + AimHeight;
        var aim = enemy.Position;
        // Never aims below the muzzle: with the muzzle at height 1 and the enemy's origin at 0 the
        // shot flies level at 1, while a higher enemy is aimed at directly.
        if (aim.Y < muzzle.Y) aim.Y = muzzle.Y;
        var direction = aim - muzzle;
        direction = direction.LengthSquared() > 1e-10f ? Vector3.Normalize(direction) : Transform.Forward;

        var mask = HitTargets.WithoutOwnLayer(whatIsEnemy, SceneObject);
        int hits = Physics.RaycastNonAlloc(muzzle, direction, _line, 2f * SightRange, mask.Value);
        for (int i = 0; i < hits; i++) _lineColliders[i] = _line[i].Collider;
        // A fresh array per shot, because the completion callback holds it until arrival; a shared
        // buffer could be overwritten by a later shot.
        var targets = new HitReceiver?[hits];
        int n = HitTargets.Distinct(_lineColliders, hits, targets);
        Array.Clear(_lineColliders);
        Array.Clear(_line);

        var bullet = Pool.Get();
        bullet.Transform.Position = muzzle;
        bullet.Transform.Rotation = Quaternion.Identity;
        if (EngineObject.IsAlive(particleFireGun)) particleFireGun!.Play();
        if (gunAudio.IsAlive())
        {
            gunAudio!.Pitch = EngineContext.Require().Random.Range(0.95f, 1.2f);
            gunAudio.Play();
        }
        // The bullet stops one sight range from the fighter, though the cast reached two: with a
        // range of 8, an enemy 12 away on the line is still hit, when the bullet ends at 8.
        bullet.Transform.Move(Transform.Position + direction * SightRange, speedOfBullet).SetEase(Ease.Linear)
            .OnComplete(() => Arrived(bullet, targets, n));
        RestartCooldown();
    }

    // The interval is read each time the cooldown starts, so every write counts from the next shot.
    protected override void TimeBetweenAttacksReset() { }

    private void Arrived(ProjectileController bullet, HitReceiver?[] targets, int count)
    {
        // Receivers are checked again since they may have died or been deactivated during the
        // flight. Damage is read now, so a change made in flight counts.
        bullet.ReturnToPool();
        var attacker = SceneObject.IsAlive() ? SceneObject : null;
        for (int i = 0; i < count; i++)
        {
            var r = targets[i];
            if (r.IsAlive() && r!.SceneObject.ActiveInHierarchy) r.Hit(damage, attacker);
        }
    }

    private bool StillCandidate(Transform previous, int count)
    {
        // Tests presence in the overlap buffer only, not line of sight, so a previous target that
        // steps behind cover can still be kept.
        if (!previous.SceneObject.IsAlive() || !previous.SceneObject.ActiveInHierarchy) return false;
        for (int i = 0; i < count; i++)
        {
            if (results[i] is { } c && c.Transform == previous) return true;
        }
        return false;
    }

    private void RestartCooldown()
    {
        _hasAlreadyAttacked = true;
        // Without the cancel, an earlier pending reset would cut the new cooldown short: with an
        // interval of 2, a target change at 1.5 would allow a shot after 0.5.
        CancelInvoke(nameof(ResetAttack));
        Invoke(nameof(ResetAttack), timeBetweenAttacks);
    }

    private void ResetAttack() => _hasAlreadyAttacked = false;

    private ProjectilePool Pool
    {
        get
        {
            // Built on first use, and again if the pool component was destroyed.
            if (_pool.IsAlive()) return _pool!;
            return _pool = ProjectilePool.AddTo(SceneObject, projectile, PoolSize);
        }
    }

    private void SetBool(bool value)
    {
        if (_animator is { HasController: true }) _animator.SetBool(IsCombat, value);
    }
}
