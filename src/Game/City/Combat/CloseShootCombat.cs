/*
 * Works out every frame who a spread shot would hit, then fires when the cooldown allows. Update
 * scans the sight sphere, picks one enemy to aim at, and has BuildHitList fill the parallel arrays
 * _receivers and _damages up to _hitCount. Fire plays the effects, restarts the cooldown and hits
 * everyone listed; the aimed enemy only permits the shot and steers the particles. The list must
 * be built before Fire runs, and its references are cleared at the end of each Update.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Effects;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scene;
using Game.Core.Combat;
using Game.Core.Damage;

namespace Game.City.Combat;

/// <summary>
/// A short spread gun: every enemy in the forward cone and in clear line of sight is hit once per shot, the
/// damage falling with distance.
/// </summary>
public class CloseShootCombat : CombatSystem
{
    /// <summary>
    /// Smallest dot product of the forward direction and the direction to a target. 0.3 is about
    /// 72.5 degrees off the axis, so the cone is about 145 degrees wide.
    /// </summary>
    private const float ConeDot = 0.3f;
    private static readonly int IsCombat = Animator.StringToHash("IsCombat");
    private static readonly Vector3 EyeHeight = new(0f, 1f, 0f);

    public ParticleSystem? shootParticles;
    public Transform? shootPoint;
    public AudioSource? gunAudio;
    public ParticleSystem? particleFireGun;
    public float maximumDamageDistance = 1f;
    public float minimumDamageDistance = 5f;
    private Animator? _animator;
    private readonly Collider[] results = new Collider[10];
    private readonly HitReceiver?[] _receivers = new HitReceiver?[10];
    private readonly int[] _damages = new int[10];
    private int _hitCount;
    private float _interval;
    private bool _hasAlreadyAttacked = true;
    private int _enemySize;

    public bool HasAlreadyAttacked => _hasAlreadyAttacked;

    /// <summary>Shots fired so far.</summary>
    public int ShotsFired { get; private set; }

    protected override void Awake()
    {
        _animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>(true);
        gunAudio ??= GetComponent<AudioSource>();
        // The cadence is the authored one; later writes of the interval do not change it.
        _interval = timeBetweenAttacks;
    }

    protected override void Update()
    {
        var mask = HitTargets.WithoutOwnLayer(whatIsEnemy, SceneObject);
        int count = Physics.OverlapSphereNonAlloc(Transform.Position, SightRange, results, mask.Value);
        int last = _enemySize;
        _enemySize = count;
        var enemy = GetClosestEnemy(results, count);
        Enemy = enemy;
        BuildHitList(count);
        // BuildHitList reads this buffer, so it can be cleared only after the list is built.
        Array.Clear(results, 0, count);

        if (enemy is null)
        {
            SetBool(false);
            IsEnemyInSightRange = false;
            Array.Clear(_receivers);
            return;
        }
        // The previous scan found no collider, so this is a first sighting and a full interval
        // must pass before the shot.
        if (last == 0) RestartCooldown();
        SetBool(true);
        IsEnemyInSightRange = true;
        if (!_hasAlreadyAttacked) Fire(enemy);
        Array.Clear(_receivers);
    }

    public override Transform? GetClosestEnemy(Collider[] candidates, int size) => ClosestInSight(candidates, size);

    /// <summary>The spread gun hits through its hit list; a single-target attack does nothing.</summary>
    public override void Attack(Transform enemy) { }

    public void Attack(HitReceiver enemy, int damage) => enemy.Hit(damage, SceneObject);

    private void Fire(Transform enemy)
    {
        if (EngineObject.IsAlive(shootParticles))
        {
            var from = (shootPoint is not null && shootPoint.SceneObject.IsAlive()) ? shootPoint!.Position : Transform.Position + EyeHeight;
            shootParticles!.Transform.Position = from;
            var aim = enemy.Position + EyeHeight - from;
            // Normalizing a vector of zero length gives NaN, so a target right at the muzzle
            // leaves the rotation as it was.
            if (aim.LengthSquared() > 1e-8f) shootParticles.Transform.Rotation = Engine.MathUtil.LookRotation(Vector3.Normalize(aim), Vector3.UnitY);
            shootParticles.Play();
        }
        if (EngineObject.IsAlive(particleFireGun)) particleFireGun!.Play();
        if (gunAudio.IsAlive())
        {
            gunAudio!.Pitch = EngineContext.Require().Random.Range(0.95f, 1.2f);
            gunAudio.Play();
        }
        ShotsFired++;
        // Restarted before the hits, so the cooldown is already running if a hit handler throws.
        RestartCooldown();
        for (int i = 0; i < _hitCount; i++)
        {
            // Checked again here because an earlier hit in this loop may have destroyed a later
            // receiver.
            if (_receivers[i].IsAlive()) Attack(_receivers[i]!, _damages[i]);
        }
    }

    /// <summary>Each receiver in the cone and in sight, once, with the damage at its nearest collider's distance.</summary>
    private void BuildHitList(int count)
    {
        // Entries at or beyond this count are ignored, so setting it to 0 empties the list.
        _hitCount = 0;
        var p = Transform.Position;
        var forward = Transform.Forward;
        for (int i = 0; i < count; i++)
        {
            var receiver = HitTargets.ReceiverOf(results[i]);
            if (receiver is null) continue;
            var toward = results[i].Transform.Position - p;
            float d2 = toward.LengthSquared();
            // A collider at the gun's own position has no direction. It is treated as straight
            // ahead, which passes the cone test, and the obstacle ray is skipped for it.
            var u = d2 > 1e-10f ? toward / MathF.Sqrt(d2) : forward;
            if (Vector3.Dot(u, forward) < ConeDot) continue;
            // The ray runs parallel to the line between the two positions, raised to eye height
            // and just as long, so an obstacle behind the target does not shield it.
            if (d2 > 1e-10f && Physics.Raycast(p + EyeHeight, u, MathF.Sqrt(d2), whatIsObstacle.Value)) continue;
            // The minimum distance is passed as the full-damage limit and the maximum as the
            // no-damage one. With the defaults 5 and 1 the squares are 25 and 1; the clamp yields
            // 25 for a d2 below 25 and 1 from there on, so the factor is 1 inside 5 units and 0
            // from 5 outwards.
            int dmg = DamageFalloff.At(damage, d2, minimumDamageDistance, maximumDamageDistance);
            // A body with several colliders is listed once and keeps its highest damage: colliders
            // worth 6 and 10 give one hit of 10.
            int at = Array.IndexOf(_receivers, receiver, 0, _hitCount);
            if (at >= 0)
            {
                _damages[at] = Math.Max(_damages[at], dmg);
                continue;
            }
            // Cannot run past the end, because the scan returns at most ten colliders and these
            // arrays hold ten.
            _receivers[_hitCount] = receiver;
            _damages[_hitCount++] = dmg;
        }
    }

    private void RestartCooldown()
    {
        _hasAlreadyAttacked = true;
        // A reset left from an earlier start would end the new interval too soon.
        CancelInvoke(nameof(ResetAttack));
        Invoke(nameof(ResetAttack), _interval);
    }

    private void ResetAttack() => _hasAlreadyAttacked = false;

    private void SetBool(bool value)
    {
        if (_animator is { HasController: true }) _animator.SetBool(IsCombat, value);
    }
}
