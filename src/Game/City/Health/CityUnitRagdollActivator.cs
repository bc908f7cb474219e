/*
 * Keeps a character's animator, mover, active attack, default colliders and main rigidbody in step
 * with its RagdollSwitch. ActivateRagdoll starts the ragdoll and then turns the parts off through
 * SetParts; DeactivateRagdoll turns them on again but leaves the switch alone, while OnEnable and
 * ForceDeactivateRagdoll also switch it off. CityUnitHealth calls the variant that stays down on a
 * killing hit, and UnitHub forces the character up when it fields a unit.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Effects;
using Engine.Physics;
using Engine.Scene;
using Game.City.Weapons;
using Game.Core.Movement;

namespace Game.City.Health;

/// <summary>
/// Switches a city character between its animated, self-moving state and the ragdoll: down, the animator,
/// mover and active attack are off and its colliders stop blocking; up again, all of it back on.
/// </summary>
public class CityUnitRagdollActivator : Behaviour
{
    public Animator? animator;
    public MovementController? movementController;
    public Collider[] defaultColliders = [];
    public Rigidbody? defaultRigidbody;
    public WeaponManager? weaponManager;
    /// <summary>
    /// The value defaultRigidbody gets back when the character is up; while down it is kinematic
    /// regardless.
    /// </summary>
    public bool isKinematic = true;
    private RagdollSwitch? _ragdoll;
    private bool _isRagdollActive;

    public bool IsRagdollActive => _isRagdollActive;

    public RagdollSwitch? Ragdoll => _ragdoll;

    protected override void Awake()
    {
        _ragdoll = GetComponent<RagdollSwitch>();
        animator ??= GetComponent<Animator>();
        movementController ??= GetComponent<MovementController>();
        weaponManager ??= GetComponent<WeaponManager>();
    }

    /// <summary>
    /// Each enabling starts upright, so a body switched off while down does not come back as a
    /// ragdoll.
    /// </summary>
    protected override void OnEnable()
    {
        DeactivateRagdoll();
        if (_ragdoll.IsAlive()) _ragdoll!.SwitchOff();
    }

    public void ActivateRagdoll(bool getUp)
    {
        if (_ragdoll.IsAlive())
        {
            _ragdoll!.SetRagdoll(true);
            // Getting up is requested only if the switch did reach the Ragdolled state.
            if (getUp && _ragdoll.State == RagdollState.Ragdolled) _ragdoll.GetUpWhenStable();
        }
        // Runs even without a RagdollSwitch, so such a character still stops moving and attacking.
        SetParts(false);
        if (defaultRigidbody.IsAlive()) defaultRigidbody!.IsKinematic = true;
        _isRagdollActive = true;
    }

    /// <summary>A killed character stays down.</summary>
    public void ActivateRagdollWithoutGettingUp() => ActivateRagdoll(false);

    public void DeactivateRagdoll()
    {
        SetParts(true);
        if (defaultRigidbody.IsAlive()) defaultRigidbody!.IsKinematic = isKinematic;
        _isRagdollActive = false;
    }

    /// <summary>Up at once (reuse from a pool, a respawn).</summary>
    public void ForceDeactivateRagdoll()
    {
        DeactivateRagdoll();
        if (_ragdoll.IsAlive()) _ragdoll!.SwitchOff();
    }

    public void AddForce(Vector3 force)
    {
        if (_ragdoll.IsAlive()) _ragdoll!.AddImpulse(force);
    }

    public void ActivateAndAddForce()
    {
        // The ragdoll goes first, so that the impulse reaches a body already handed over to
        // physics.
        ActivateRagdoll(true);
        AddForce(Transform.Forward * 10f);
    }

    public void SetDefaultColliders(bool on)
    {
        foreach (var c in defaultColliders)
        {
            if (c.IsAlive()) c.Enabled = on;
        }
    }

    private void SetParts(bool on)
    {
        if (animator.IsAlive()) animator!.Enabled = on;
        if (movementController.IsAlive()) movementController!.Enabled = on;
        // The attack is looked up at each call, so only the combat system active at that moment is
        // switched.
        if (weaponManager.IsAlive() && weaponManager!.GetActiveCombatSystem() is { } attack && attack.IsAlive()) attack.Enabled = on;
        SetDefaultColliders(on);
    }
}
