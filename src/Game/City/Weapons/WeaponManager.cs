/*
 * Switches a character between its attack components and keeps the animator flags, weapon models,
 * range circle and sight events in step with the choice. The SetWeapon overloads narrow down to
 * the one taking a weapon and a level row, which either falls back to Barehanded or enables the
 * matching attack through SetCombatSystem and then writes the row's numbers into it. One
 * subscription follows the attack in use; its sight events are passed on and drive the target
 * circle. Awake has to record the fists' numbers before the first weapon is armed, since a melee
 * weapon overwrites them.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Diagnostics;
using Engine.Persistence;
using Engine.Scene;
using Engine.Time;
using Engine.Tweening;
using Game.City.Combat;
using Game.Core.Combat;

namespace Game.City.Weapons;

/// <summary>
/// A city fighter's arms: five attacks, one per weapon type, of which one is armed at a time from a catalogue
/// weapon and its level. The player's manager remembers the equipped weapon between visits.
/// </summary>
public class WeaponManager : Behaviour
{
    public static readonly int IsBarehanded = Animator.StringToHash("IsBarehanded");
    public static readonly int GrenadeMode = Animator.StringToHash("GrenadeMode");
    public static readonly int MeleeMode = Animator.StringToHash("MeleeMode");

    public WeaponDataContainer? weaponDataContainer;
    /// <summary>
    /// Indexed by weapon id, so the order must match the catalogue; empty entries are skipped when
    /// models are shown.
    /// </summary>
    public SceneObject?[] weapons = [];
    public MeleeCombat? meleeCombatSystem;
    public CityShootCombat? rangedCombatSystem;
    public CombatSystem? pierceCombatSystem;
    public CombatSystem? grenadeCombatSystem;
    public CloseShootCombat? closeShootCombatSystem;
    public Animator? animator;
    public Transform? damageCircle;
    public Transform? currentTargetCircle;
    public LayerMask whatIsEnemyRanged;
    /// <summary>
    /// The melee attack's mask while another type is armed; whatIsEnemyMelee takes its place when
    /// melee itself is armed.
    /// </summary>
    public LayerMask whatIsEnemyMeleePassive;
    public LayerMask whatIsEnemyMelee;
    public bool isPlayer;
    public float damageScale = 1f;

    private bool _isEnemyInSightRange;
    private WeaponType _currentWeaponType = WeaponType.Melee;
    /// <summary>
    /// The attack whose sight events are being listened to, or null when there is none.
    /// </summary>
    private CombatSystem? _subscribed;
    private Action? _appeared, _disappeared;
    /// <summary>
    /// The melee attack's own range, damage and cooldown as they stood in Awake; null if it had no
    /// living melee attack.
    /// </summary>
    private (float Range, int Damage, float Cooldown)? _fists;

    public event Action<Transform?>? enemyAppearedInSightRange;
    public event Action? enemyDisappearedFromSightRange;

    /// <summary>Raised with the weapon armed, or none when the hands are empty.</summary>
    public event Action<WeaponData?>? onWeaponChanged;

    public WeaponType CurrentWeaponType => _currentWeaponType;

    public WeaponData? CurrentWeapon { get; private set; }

    public bool IsEnemyInSightRange => _isEnemyInSightRange;

    /// <summary>
    /// True when the armed attack has no target, so Enemy would come from the melee attack; it is
    /// also true when neither has one.
    /// </summary>
    public bool IsEnemyMelee => GetActiveCombatSystem()?.Enemy is null;

    public Transform? Enemy => GetActiveCombatSystem()?.Enemy ?? meleeCombatSystem?.Enemy;

    protected override void Awake()
    {
        animator ??= GetComponent<Animator>();
        if (meleeCombatSystem.IsAlive()) _fists = (meleeCombatSystem!.AttackRange, meleeCombatSystem.Damage, meleeCombatSystem.TimeBetweenAttacks);
        if (isPlayer) SetWeapon(GetCurrentWeaponData());
    }

    protected override void OnEnable()
    {
        // Does nothing while a subscription is held, as after Awake has armed an attack. Once
        // OnDisable has dropped it, arming the stored weapon again also subscribes again.
        if (isPlayer && _fists is not null && _subscribed is null) SetWeapon(GetCurrentWeaponData());
    }

    protected override void OnDisable()
    {
        Unsubscribe();
        // Called by hand because the attack's own event no longer arrives after unsubscribing;
        // listeners learn that the enemy is gone and the circle shrinks.
        OnEnemyDisappeared();
    }

    protected override void Update()
    {
        if (!_isEnemyInSightRange || !(currentTargetCircle is not null && currentTargetCircle.SceneObject.IsAlive())) return;
        var enemy = GetActiveCombatSystem()?.Enemy;
        if (enemy is null || !enemy.SceneObject.IsAlive()) return;
        // At 60 frames per second this is about 1.67, clamped to 1, so the circle sits on the
        // enemy; it trails only above 100 frames per second, for example 0.5 at a 0.005 second
        // frame.
        float t = Math.Clamp(GameTime.DeltaTime * 100f, 0f, 1f);
        currentTargetCircle!.Position = Vector3.Lerp(currentTargetCircle.Position, enemy.Position, t);
    }

    /// <summary>Arms catalogue weapon <paramref name="weaponIndex"/> at <paramref name="level"/>, wrapping both into range; a negative index empties the hands.</summary>
    public void SetWeapon(int weaponIndex, int level)
    {
        if (weaponIndex < 0 || weaponDataContainer is not { Count: > 0 } catalogue)
        {
            SetWeapon(null, null);
            return;
        }
        // The index is not negative here, so the remainder names a row: index 7 in a catalogue of
        // 5 arms row 2.
        var weapon = catalogue.GetWeaponData(weaponIndex % catalogue.Count)!;
        int rows = weapon.WeaponLevelStats.Length;
        if (rows == 0)
        {
            Log.Warning($"WeaponManager {Name}: {weapon} has no levels, staying barehanded");
            SetWeapon(null, null);
            return;
        }
        // The second remainder handles negative levels: with 3 rows, level -1 gives -1, then 2,
        // the last row, while level 4 gives row 1.
        SetWeapon(weapon, weapon.WeaponLevelStats[((level % rows) + rows) % rows]);
    }

    /// <summary>Arms a weapon at its stored level; none empties the hands.</summary>
    public void SetWeapon(WeaponData? weaponData)
    {
        if (weaponData is null)
        {
            SetWeapon(null, null);
            return;
        }
        // A stored level outside the rows falls back to row 0; a weapon without rows yields null
        // and ends barehanded.
        var stats = weaponData.GetWeaponLevelStats() ?? weaponData.GetWeaponLevelStats(0);
        SetWeapon(weaponData, stats);
    }

    public void SetWeapon(WeaponData? weaponData, WeaponLevelStats? levelStats)
    {
        if (weaponData is null || levelStats is null)
        {
            Barehanded();
            return;
        }
        var type = weaponData.WeaponType;
        // Tested before anything changes, because the steps below use the attack of this type
        // without a null check.
        if (ComponentOf(type) is null)
        {
            Log.Warning($"WeaponManager {Name}: no {type} attack on this character for {weaponData}, using fists");
            Barehanded();
            return;
        }
        // Raised before the switch, so a listener reading CurrentWeapon still sees the previous
        // one and must use the argument. It is raised even when the same weapon is armed again.
        RaiseChanged(weaponData);
        CurrentWeapon = weaponData;
        SetBool(IsBarehanded, false);
        // Has to come before GetActiveCombatSystem below, which looks up the type set here.
        SetCombatSystem(type);
        if (type == WeaponType.Grenade && grenadeCombatSystem is GrenadeCombat grenades) grenades.grenadePlaceholder = ModelAt(weaponData.Id);
        ShowModel(weaponData.Id);
        if (weaponData.ExtraTemplate is { } extra)
        {
            switch (type)
            {
                case WeaponType.Grenade when grenadeCombatSystem is GrenadeCombat g: g.SetGrenadeTemplate(extra); break;
                case WeaponType.Piercing when pierceCombatSystem is PierceCombat p: p.Projectile = extra; break;
                case WeaponType.Ranged: rangedCombatSystem!.SetProjectile(extra); break;
            }
        }
        SetBool(GrenadeMode, type == WeaponType.Grenade);
        SetBool(MeleeMode, type == WeaponType.Melee);

        var active = GetActiveCombatSystem()!;
        // A melee row's range is the striking distance; for the other types it is how far the
        // attack sees.
        if (type == WeaponType.Melee) active.AttackRange = levelStats.Range;
        else active.SightRange = levelStats.Range;
        // The cast drops the fraction: a scale of 0.75 on 15 damage gives 11.25, stored as 11.
        active.Damage = (int)(damageScale * levelStats.Damage);
        active.TimeBetweenAttacks = levelStats.TimeBetweenAttacks;
        // The equipped id is one shared preference, so other characters must not write it.
        if (isPlayer) SetCurrentWeaponId(weaponData.Id);
        if ((damageCircle is not null && damageCircle.SceneObject.IsAlive())) damageCircle!.LocalScale = new Vector3(levelStats.Range);
    }

    /// <summary>The attack of the armed type.</summary>
    public CombatSystem? GetActiveCombatSystem() => GetCombatSystem(_currentWeaponType);

    /// <summary>
    /// An undefined type throws, while a defined one without a living component returns null.
    /// </summary>
    public CombatSystem? GetCombatSystem(WeaponType type) => (int)type is < 0 or > 4
        ? throw new ArgumentOutOfRangeException("weaponType", type, "no such weapon type")
        : ComponentOf(type);

    public int GetCurrentWeaponId() => Preferences.GetInt(WeaponData.CurrentWeaponIdKey, -1);

    public void SetCurrentWeaponId(int id) => Preferences.SetInt(WeaponData.CurrentWeaponIdKey, id);

    /// <summary>The equipped weapon; a stored id that names no catalogue row counts as empty hands.</summary>
    public WeaponData? GetCurrentWeaponData()
    {
        int id = GetCurrentWeaponId();
        if (id == -1) return null;
        var weapon = weaponDataContainer?.GetWeaponData(id);
        if (weapon is null) Log.Warning($"WeaponManager {Name}: stored weapon {id} is not in the catalogue, barehanded");
        return weapon;
    }

    public void SetCurrentWeaponData(WeaponData weaponData) => SetCurrentWeaponId(weaponData.Id);

    /// <summary>
    /// Also the fallback when a weapon cannot be armed. The stored weapon id is left alone, so the
    /// player's next arming from storage still finds it.
    /// </summary>
    private void Barehanded()
    {
        // Read before the field is cleared, so that emptying hands that are already empty raises
        // nothing.
        bool changed = CurrentWeapon is not null;
        CurrentWeapon = null;
        SetBool(IsBarehanded, true);
        SetCombatSystem(WeaponType.Melee);
        ShowModel(-1);
        SetBool(GrenadeMode, false);
        SetBool(MeleeMode, true);
        // Empty hands strike with the fists, not with the last weapon's numbers.
        if (_fists is { } f && meleeCombatSystem.IsAlive())
        {
            meleeCombatSystem!.AttackRange = f.Range;
            meleeCombatSystem.Damage = f.Damage;
            meleeCombatSystem.TimeBetweenAttacks = f.Cooldown;
            if (damageCircle is not null && damageCircle.SceneObject.IsAlive()) damageCircle.LocalScale = new Vector3(f.Range);
        }
        if (changed) RaiseChanged(null);
    }

    private void SetCombatSystem(WeaponType type)
    {
        if ((int)type is < 0 or > 4) throw new ArgumentOutOfRangeException("weaponType", type, "no such weapon type");
        // Done first, so anything the old attack raises while it is switched off no longer reaches
        // this manager.
        Unsubscribe();
        _currentWeaponType = type;
        // Melee is not among the attacks switched off; beside another weapon it keeps its state
        // and gets the passive mask.
        SetEnabled(rangedCombatSystem, false);
        SetEnabled(pierceCombatSystem, false);
        SetEnabled(grenadeCombatSystem, false);
        SetEnabled(closeShootCombatSystem, false);
        var active = ComponentOf(type);
        SetEnabled(active, true);
        if (meleeCombatSystem.IsAlive()) meleeCombatSystem!.WhatIsEnemy = whatIsEnemyMeleePassive;
        // Must follow the line above: for melee both write to the same component, and the later
        // mask has to win.
        if (active.IsAlive()) active!.WhatIsEnemy = type == WeaponType.Melee ? whatIsEnemyMelee : whatIsEnemyRanged;
        Subscribe(active);
    }

    private CombatSystem? ComponentOf(WeaponType type)
    {
        CombatSystem? c = type switch
        {
            WeaponType.Ranged => rangedCombatSystem,
            WeaponType.Piercing => pierceCombatSystem,
            WeaponType.Melee => meleeCombatSystem,
            WeaponType.Grenade => grenadeCombatSystem,
            WeaponType.CloseShoot => closeShootCombatSystem,
            _ => null,
        };
        // Turns a destroyed component into null, so callers can rely on a plain null test.
        return c.IsAlive() ? c : null;
    }

    private void Subscribe(CombatSystem? active)
    {
        if (!active.IsAlive()) return;
        // Each delegate is created once and reused at every switch, and Unsubscribe removes those
        // same two.
        active!.enemyAppearedInSightRange += _appeared ??= OnEnemyAppeared;
        active.enemyDisappearedFromSightRange += _disappeared ??= OnEnemyDisappeared;
        _subscribed = active;
    }

    private void Unsubscribe()
    {
        if (_subscribed is null) return;
        _subscribed.enemyAppearedInSightRange -= _appeared;
        _subscribed.enemyDisappearedFromSightRange -= _disappeared;
        _subscribed = null;
    }

    /// <summary>
    /// Listeners run before the flag changes, here and in OnEnemyDisappeared, so during the call
    /// IsEnemyInSightRange still holds its earlier value.
    /// </summary>
    private void OnEnemyAppeared()
    {
        if (enemyAppearedInSightRange is { } handler) Guard.Run(handler, Enemy, "Weapon sight listener", static (h, e) => h(e));
        _isEnemyInSightRange = true;
        ScaleCircle(1f);
    }

    private void OnEnemyDisappeared()
    {
        if (enemyDisappearedFromSightRange is { } handler) Guard.Run(handler, "Weapon sight listener", static h => h());
        _isEnemyInSightRange = false;
        ScaleCircle(0f);
    }

    private void ScaleCircle(float to)
    {
        if (!(currentTargetCircle is not null && currentTargetCircle.SceneObject.IsAlive())) return;
        // Stops a scaling still under way, so growing and shrinking do not compete when an enemy
        // reappears within the half second.
        Tweens.Kill(currentTargetCircle!);
        currentTargetCircle!.Scale(to, 0.5f);
    }

    /// <summary>
    /// An id that matches no index, such as the -1 from Barehanded, hides all the models.
    /// </summary>
    private void ShowModel(int id)
    {
        for (int i = 0; i < weapons.Length; i++)
        {
            if (weapons[i].IsAlive()) weapons[i]!.SetActive(i == id);
        }
    }

    private SceneObject? ModelAt(int id) => id >= 0 && id < weapons.Length ? weapons[id] : null;

    private void RaiseChanged(WeaponData? weapon)
    {
        if (onWeaponChanged is { } handler) Guard.Run(handler, weapon, "Weapon change listener", static (h, w) => h(w));
    }

    private void SetBool(int id, bool value)
    {
        if (animator is { HasController: true }) animator.SetBool(id, value);
    }

    private static void SetEnabled(CombatSystem? c, bool on)
    {
        if (c.IsAlive()) c!.Enabled = on;
    }
}
