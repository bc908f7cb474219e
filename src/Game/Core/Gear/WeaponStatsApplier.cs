using Engine.Diagnostics;
using Engine.Scene;
using Game.Core.Combat;

namespace Game.Core.Gear;

/// <summary>Weapon gear: each time it is worn, writes its damage and pace into the wearer's attack.</summary>
public class WeaponStatsApplier : Behaviour
{
    // The movers attack at most once a frame, so a pause shorter than a frame deals no faster.
    private const int AttacksPerSecondAtMost = 60;

    private CombatSystem? _combatSystem;

    public int damage = 50;
    public float timeBetweenAttacks = 0.5f;
    private float damagePerSecond;

    /// <summary>The attack this weapon feeds; found up the hierarchy when not set.</summary>
    public CombatSystem? CombatSystem
    {
        get => _combatSystem;
        set => _combatSystem = value;
    }

    /// <summary>Damage per second, whole, as the shop shows it.</summary>
    public float DamagePerSecond => damagePerSecond;

    /// <summary>Damage over the time between attacks, truncated.</summary>
    public void CalculateDPS()
    {
        float pause = timeBetweenAttacks;
        if (!(pause * AttacksPerSecondAtMost >= 1f))
        {
            Log.Warning($"WeaponStatsApplier on {SceneObject.Name}: time between attacks {pause} is below a frame, counting one attack a frame");
            damagePerSecond = damage * AttacksPerSecondAtMost;
            return;
        }
        damagePerSecond = (int)(damage / pause);
    }

    protected override void Awake() => _combatSystem ??= GetComponentInParent<CombatSystem>(true);

    protected override void OnEnable()
    {
        if (_combatSystem is null || !_combatSystem.IsAlive()) return;
        CalculateDPS();
        _combatSystem.Damage = damage;
        _combatSystem.TimeBetweenAttacks = timeBetweenAttacks;
    }
}
