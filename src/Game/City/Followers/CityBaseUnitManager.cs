/*
 * Holds the units waiting at the base and hands them to the leader as he leaves its trigger.
 * AddUnit lists a unit, sets its stats and subscribes a handler that copies each new weapon of
 * weaponManager to it; _armings remembers that handler per unit so it can be taken off again.
 * FillPlayerLeaderUnits removes units from the list only, so those handed over keep following the
 * weapon until RemoveUnit runs, which the health's onDisposedWithObject event triggers.
 */
using Engine.Physics;
using Engine.Scene;
using Game.City.Health;
using Game.City.Weapons;
using Game.Core.Combat;

namespace Game.City.Followers;

/// <summary>
/// The units waiting at the base: they carry the leader's weapon and get the base's health and regeneration,
/// and they join him when he walks out of the base, as many as he has room for.
/// </summary>
public class CityBaseUnitManager : Behaviour
{
    public WeaponManager? weaponManager;
    public float unitHealth = 100f;
    public float unitRegeneration = 5f;
    private readonly List<SceneObject> _availableUnits = new();
    private readonly Dictionary<SceneObject, Action<WeaponData?>> _armings = new();
    private readonly Action<SceneObject> _onDisposed;

    public CityBaseUnitManager() => _onDisposed = RemoveUnit;

    public IReadOnlyList<SceneObject> AvailableUnits => _availableUnits;

    public void AddUnit(SceneObject unit)
    {
        if (_availableUnits.Contains(unit)) return;
        _availableUnits.Add(unit);
        SetUnitStats(unit);
        if (unit.GetComponent<WeaponManager>() is { } weapons && weaponManager.IsAlive())
        {
            // A unit that joined the leader is off the list but may still have its handler here.
            // Each lambda below is a new delegate, so the old one must be looked up to be removed,
            // or the unit would be armed twice per change.
            if (_armings.Remove(unit, out var old)) weaponManager!.onWeaponChanged -= old;
            // The weapons component may be destroyed while the handler is still subscribed.
            Action<WeaponData?> arm = w => { if (weapons.IsAlive()) weapons.SetWeapon(w); };
            _armings[unit] = arm;
            weaponManager!.onWeaponChanged += arm;
            // The event tells only of later changes, so the present weapon is given once by hand.
            weapons.SetWeapon(weaponManager.GetCurrentWeaponData());
        }
        if (unit.GetComponent<CityUnitHealth>() is { } health)
        {
            // Removing first leaves exactly one subscription when the same unit is added again.
            health.onDisposedWithObject -= _onDisposed;
            health.onDisposedWithObject += _onDisposed;
        }
    }

    /// <summary>A unit that fell leaves the base's list and stops following the leader's weapon.</summary>
    public void RemoveUnit(SceneObject unit)
    {
        _availableUnits.Remove(unit);
        if (_armings.Remove(unit, out var arm) && weaponManager.IsAlive()) weaponManager!.onWeaponChanged -= arm;
        if (unit.IsAlive() && unit.GetComponent<CityUnitHealth>() is { } health) health.onDisposedWithObject -= _onDisposed;
    }

    public void SetUnitStats(SceneObject unit)
    {
        if (unit.GetComponent<CityUnitHealth>() is { } health)
        {
            // The cast drops the fraction, so 99.9 becomes 99.
            health.InitialHealthPoints = (int)unitHealth;
            health.ResetHealth();
        }
        if (unit.GetComponent<RegenerationManager>() is { } regeneration) regeneration.regenerationRate = unitRegeneration;
    }

    public void FillPlayerLeaderUnits(CityUnitLeader leader)
    {
        // Units go in the order they were added. Each pass removes one, so the loop ends even if
        // the leader never fills up, and a destroyed unit is dropped without being assigned.
        while (_availableUnits.Count > 0 && !leader.IsFull())
        {
            var unit = _availableUnits[0];
            _availableUnits.RemoveAt(0);
            if (unit.IsAlive()) leader.AssignUnit(unit);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        // The tag is read from the collider's own object, while the leader component may sit on a
        // parent.
        if (other.SceneObject.Tag != LineOfSightTargeting.LeaderTag) return;
        var leader = other.SceneObject.GetComponentInParent<CityUnitLeader>();
        if (leader is not null) FillPlayerLeaderUnits(leader);
    }
}
