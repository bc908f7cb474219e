/*
 * Awake caches the animation driver, the movement, the health and the combat systems found on this
 * object, and the public methods then only flip Enabled on those cached references. Combat systems
 * have their own switch, so disabling the player behaviours leaves them as they are until
 * SetCombatSystems is called.
 */
using Engine.Diagnostics;
using Engine.Scene;
using Engine.Ui;
using Game.City.Health;
using Game.Core.Combat;

namespace Game.City.Player;

/// <summary>Switches the city leader's own behaviours off and on while another camera shows the scene.</summary>
public class CityPlayerActivator : Behaviour
{
    public Joystick? joystick;
    private CityPlayerAnimator? _cityPlayerAnimator;
    private CityPlayerMovement? _cityPlayerMovement;
    private readonly List<CombatSystem> _combatSystems = new();
    private CityUnitHealth? _health;

    protected override void Awake()
    {
        _cityPlayerAnimator = GetComponent<CityPlayerAnimator>();
        _cityPlayerMovement = GetComponent<CityPlayerMovement>();
        GetComponents(_combatSystems);
        _health = GetComponent<CityUnitHealth>();
    }

    /// <summary>Off: the animation driver, the walk, the health (hits are ignored meanwhile) and the stick.</summary>
    public void DisablePlayerBehaviours()
    {
        Log.Info($"CityPlayerActivator: animator {_cityPlayerAnimator?.Name}, movement {_cityPlayerMovement?.Name}, health {_health?.Name}, joystick {joystick?.Name}");
        SetBehaviours(false);
    }

    public void EnablePlayerBehaviours() => SetBehaviours(true);

    public void SetCombatSystems(bool on)
    {
        foreach (var c in _combatSystems)
        {
            if (c.IsAlive()) c.Enabled = on;
        }
    }

    /// <summary>
    /// A missing or destroyed target is skipped and the rest are still switched, so the leader need
    /// not have all four.
    /// </summary>
    private void SetBehaviours(bool on)
    {
        if (_cityPlayerAnimator.IsAlive()) _cityPlayerAnimator!.Enabled = on;
        if (_cityPlayerMovement.IsAlive()) _cityPlayerMovement!.Enabled = on;
        // CityPlayerController.OnHit tests this flag, so it decides whether a hit does damage.
        if (_health.IsAlive()) _health!.Enabled = on;
        if (joystick.IsAlive()) joystick!.Enabled = on;
    }
}
