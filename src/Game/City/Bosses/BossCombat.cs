/*
 * Runs a boss's decisions from Update: ten times a second it looks for the leader within
 * lookRadius, and once the wait is over and no big move is under way it makes a choice. Choose
 * restarts the wait with a new random length, then either starts a random SuperAttack or hands the
 * WeaponManager a random row. A SuperAttack reports back through isFinished, which holds off the
 * next choice.
 */
using Engine;
using Engine.Physics;
using Engine.Scene;
using Engine.Time;
using Game.City.Health;
using Game.City.Hubs;
using Game.City.Weapons;
using Game.Core.Combat;

namespace Game.City.Bosses;

/// <summary>Every 5 to 10 seconds with the leader in sight the boss either starts one of his big moves or takes up another weapon.</summary>
public class BossCombat : Behaviour
{
    public WeaponManager? weaponManager;
    public PossibleWeapon[] possibleWeapons = [];
    public SuperAttack[] superAttacks = [];
    public float superAttackProbability = 0.5f;
    public Vector2Range switchWeaponTimeRange = new(5f, 10f);
    public float lookRadius = 10f;
    public LayerMask whatIsEnemy;
    private float _lastSwitchTime;
    /// <summary>
    /// Zero until the first choice, so that choice needs no wait beyond the leader being seen.
    /// </summary>
    private float _currentSwitchTime;
    private SuperAttack? _currentSuperAttack;
    private Transform? _target;
    private float _nextLook;
    private CityUnitHealth? _health;
    private readonly Collider[] _found = new Collider[8];

    public SuperAttack? CurrentSuperAttack => _currentSuperAttack;
    public Transform? Target => _target;

    protected override void Start()
    {
        weaponManager ??= GetComponent<WeaponManager>();
        _health = GetComponent<CityUnitHealth>();
    }

    protected override void Update()
    {
        // A fallen boss starts nothing.
        if (_health is { IsKilled: true }) return;
        if (GameTime.Time >= _nextLook)
        {
            _nextLook = GameTime.Time + 0.1f;
            _target = FindTarget();
        }
        if (_target is null) return;
        if (GameTime.Time - _lastSwitchTime <= _currentSwitchTime) return;
        // The wait counts from the start of a move, so a longer move must also be over: a hunt of
        // 15 seconds outlasts a wait of 5 to 10.
        if (_currentSuperAttack is { isFinished: false }) return;
        Choose();
    }

    private Transform? FindTarget()
    {
        int count = Physics.OverlapSphereNonAlloc(Transform.Position, lookRadius, _found, whatIsEnemy.Value);
        Transform? leader = null;
        for (int i = 0; i < count && leader is null; i++)
            if (_found[i].SceneObject.Tag == LineOfSightTargeting.LeaderTag) leader = _found[i].SceneObject.Transform;
        // Empties the used slots so the buffer holds no colliders between looks.
        Array.Clear(_found, 0, count);
        return leader;
    }

    private void Choose()
    {
        _lastSwitchTime = GameTime.Time;
        _currentSwitchTime = EngineRandom.Range(switchWeaponTimeRange.Min, switchWeaponTimeRange.Max);
        _currentSuperAttack = null;
        // With the default 0.5, a draw of 0.3 starts a big move and 0.7 goes on to the weapons;
        // without superAttacks it is always the weapons.
        if (superAttacks.Length > 0 && EngineRandom.Value < superAttackProbability)
        {
            _currentSuperAttack = superAttacks[EngineRandom.Range(0, superAttacks.Length)];
            _currentSuperAttack.StartAttack(_target!);
            return;
        }
        if (!weaponManager.IsAlive()) return;
        if (possibleWeapons.Length == 0) weaponManager!.SetWeapon(null);
        else
        {
            var row = possibleWeapons[EngineRandom.Range(0, possibleWeapons.Length)];
            weaponManager!.SetWeapon(row.weaponId, row.weaponLevel);
        }
    }
}

/// <summary>Two floats: the low and high end of a uniform pick.</summary>
public readonly record struct Vector2Range(float Min, float Max);
