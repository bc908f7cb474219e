/*
 * Runs the guard's attack cycle, in which the bullets are only for show and the damage is dealt by
 * a timer. Update calls AttackTarget while a target is in reach; it fires one volley, raises
 * isAlreadyAttacked and starts the _resetIn countdown. When that runs out, Update calls
 * ResetAttack, which deals the damage and lowers the flag so the next volley can start. FlyBullets
 * moves the bullets separately each frame.
 */
using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Time;
using Game.Core.Movement;

namespace Game.Battle;

public partial class EnemyAIController
{
    private struct Flight
    {
        public SceneObject Bullet;
        public Vector3 From;
        public Vector3 To;
        public float Elapsed;
    }

    private readonly List<SceneObject> _bullets = new();
    private readonly List<Flight> _flights = new();
    /// <summary>
    /// Seconds until ResetAttack; a negative value means none is pending, and Update counts down
    /// only from zero or above.
    /// </summary>
    private float _resetIn = -1f;

    /// <summary>Bullets in flight or waiting; the guard's own, reused shot after shot.</summary>
    public int BulletCount => _bullets.Count;

    private void AttackTarget()
    {
        var target = player!;
        if (!target.SceneObject.ActiveInHierarchy)
        {
            Target = null;
            return;
        }
        // Making its own position the destination stops the agent from walking on while it shoots.
        if (_navMeshAgent is { IsActiveAndEnabled: true } agent) agent.SetDestination(Transform.Position);
        SetBool(MotionParameters.IsRunning, false);
        Face(target.Position, GameTime.DeltaTime);
        // Facing comes before this check, so the guard keeps tracking its target during the pause
        // between shots.
        if (isAlreadyAttacked) return;

        foreach (var muzzle in particleFireGun)
            if (muzzle is not null) Shoot(muzzle.Transform.Position, target.Position);
        if (gunAudio.IsAlive())
        {
            gunAudio!.Pitch = EngineRandom.Range(1f, 1.2f);
            gunAudio.Play();
        }
        SetBool(IsAttacking, true);
        isAlreadyAttacked = true;
        _resetIn = timeBetweenAttacks;
    }

    /// <summary>The hit of the last shot lands now, if the target is still within reach.</summary>
    public void ResetAttack()
    {
        _resetIn = -1f;
        if (player is not null && !player.SceneObject.ActiveInHierarchy)
        {
            Target = null;
            isPlayerInAttackRange = false;
        }
        // Reach is measured again here, so a target that left attackRange since the shot takes no
        // damage.
        if (InRange() && _playerHealth.IsAlive())
        {
            _playerHealth!.TakeDamage(damage);
            if (isVehicle) PlayGunPistolParticles();
            if (_playerHealth.IsKilled)
            {
                Target = null;
                isTargetsSelected = false;
            }
        }
        isAlreadyAttacked = false;
        if (player is not null && player.SceneObject.CompareTag(PlayerHealth.LeaderTag)) ScanZone(leaderWhenNone: false);
    }

    /// <summary>Plays every muzzle effect (also called by an animation event).</summary>
    public void PlayGunPistolParticles()
    {
        foreach (var muzzle in particleFireGun)
            if (muzzle is not null && muzzle.IsAlive()) muzzle.Play();
    }

    private void Shoot(Vector3 from, Vector3 target)
    {
        if (projectile is null) return;
        var bullet = TakeBullet();
        bullet.Transform.Position = from;
        bullet.SetActive(true);
        // The end point keeps the muzzle's height, so the bullet flies level: from (0, 2, 0) at a
        // target at (5, 0, 3) it ends at (5, 2, 3).
        _flights.Add(new Flight { Bullet = bullet, From = from, To = new Vector3(target.X, from.Y, target.Z) });
    }

    /// <summary>Moves the bullets in flight; one that has arrived waits, switched off, for the next shot.</summary>
    private void FlyBullets(float dt)
    {
        // Runs backwards because RemoveAt shifts later entries down.
        for (int i = _flights.Count - 1; i >= 0; i--)
        {
            var f = _flights[i];
            f.Elapsed += dt;
            bool alive = f.Bullet.IsAlive();
            float t = Math.Clamp(f.Elapsed / BulletSeconds, 0f, 1f);
            if (alive) f.Bullet.Transform.Position = Vector3.Lerp(f.From, f.To, t);
            if (!alive || t >= 1f)
            {
                if (alive) f.Bullet.SetActive(false);
                _flights.RemoveAt(i);
                continue;
            }
            // Flight is a struct, so without writing the copy back Elapsed would never advance.
            _flights[i] = f;
        }
    }

    // A bullet that has landed waits under the guard for the next shot instead of piling up.
    private SceneObject TakeBullet()
    {
        // Switched off means free; Shoot switches the bullet on at once, so the next muzzle gets
        // another.
        foreach (var b in _bullets)
            if (b.IsAlive() && !b.ActiveSelf) return b;
        _bullets.RemoveAll(static b => !b.IsAlive());
        var made = projectile!.Instantiate(Transform.Position, Quaternion.Identity, Transform);
        made.SetActive(false);
        _bullets.Add(made);
        return made;
    }
}
