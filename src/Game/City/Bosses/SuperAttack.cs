using Engine.Diagnostics;
using Engine.Scene;
using Game.City.Hubs;
using Game.City.Weapons;

namespace Game.City.Bosses;

public interface ISuperAttack
{
    void StartAttack(Transform target);
    void ChangeWeapon();
    Action? OnAttackStart { get; set; }
    Action? OnAttackEnd { get; set; }
}

/// <summary>
/// One of a boss's big moves. It runs until it marks itself finished; switched off mid-move (the leader left the
/// arena, the boss fell) it stops at once and gives the boss his legs back.
/// </summary>
public abstract class SuperAttack : Behaviour, ISuperAttack
{
    public PossibleWeapon weaponToChoose;
    public WeaponManager? weaponManager;
    public bool isFinished = true;

    public virtual Action? OnAttackStart { get; set; }
    public virtual Action? OnAttackEnd { get; set; }

    public bool IsFinished => isFinished;

    /// <summary>Arms the weapon this move uses (for authored animation events).</summary>
    public virtual void ChangeWeapon()
    {
        if (weaponManager.IsAlive()) weaponManager!.SetWeapon(weaponToChoose.weaponId, weaponToChoose.weaponLevel);
    }

    public abstract void StartAttack(Transform target);

    protected static void Started() => Log.Info("Started Attack");

    protected override void OnDisable()
    {
        if (isFinished) return;
        StopAllRoutines();
        Cancel();
        isFinished = true;
    }

    /// <summary>Puts back whatever the move changed (movement, trails, indicators).</summary>
    protected abstract void Cancel();
}
