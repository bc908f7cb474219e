using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Time;
using Engine.Tweening;

namespace Game.Battle;

public partial class EnemyAIController
{
    private readonly List<SceneObject> _bullets = new();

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
        if (_navMeshAgent is { IsActiveAndEnabled: true } agent) agent.SetDestination(Transform.Position);
        SetBool(IsRunning, false);
        Face(target.Position, GameTime.DeltaTime);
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
        Invoke(nameof(ResetAttack), timeBetweenAttacks);
    }

    /// <summary>The hit of the last shot lands now, if the target is still within reach.</summary>
    public void ResetAttack()
    {
        if (player is not null && !player.SceneObject.ActiveInHierarchy)
        {
            Target = null;
            isPlayerInAttackRange = false;
        }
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
        bullet.Transform.Move(new Vector3(target.X, from.Y, target.Z), BulletSeconds).OnComplete(() => bullet.SetActive(false));
    }

    // A bullet that has landed waits under the guard for the next shot instead of piling up.
    private SceneObject TakeBullet()
    {
        foreach (var b in _bullets)
            if (b.IsAlive() && !b.ActiveSelf) return b;
        _bullets.RemoveAll(static b => !b.IsAlive());
        var made = projectile!.Instantiate(Transform.Position, Quaternion.Identity, Transform);
        made.SetActive(false);
        _bullets.Add(made);
        return made;
    }
}
