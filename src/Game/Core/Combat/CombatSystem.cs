using Engine.Diagnostics;
using Engine.Physics;
using Engine.Scene;

namespace Game.Core.Combat;

/// <summary>
/// Base of every attack: damage, the pause between attacks, reach and sight, the enemy and obstacle
/// layers, the current target and the sight state with its two events. Subclasses pick targets and deliver hits.
/// </summary>
public abstract class CombatSystem : Behaviour
{
    private bool _isEnemyInSightRange;
    protected int damage = 35;
    protected float timeBetweenAttacks = 1f;

    /// <summary>Raised when the sight state turns true (before it is stored).</summary>
    public event Action? enemyAppearedInSightRange;

    /// <summary>Raised when the sight state turns false (before it is stored).</summary>
    public event Action? enemyDisappearedFromSightRange;

    /// <summary>Melee hits are dealt only while true.</summary>
    public bool attackEnabled = true;

    private float attackRange;
    private float sightRange;
    public LayerMask whatIsEnemy;
    public LayerMask whatIsObstacle;
    private Transform? enemy;
    private bool isNotReachable;

    /// <summary>Whether an enemy is in sight; a change raises its event first, so listeners still read the old state.</summary>
    public bool IsEnemyInSightRange
    {
        get => _isEnemyInSightRange;
        set
        {
            if (value == _isEnemyInSightRange) return;
            Listeners.Raise(value ? enemyAppearedInSightRange : enemyDisappearedFromSightRange, "Sight listener");
            _isEnemyInSightRange = value;
        }
    }

    public int Damage
    {
        get => damage;
        set => damage = value;
    }

    /// <summary>Seconds between attacks; every write calls <see cref="TimeBetweenAttacksReset"/>.</summary>
    public float TimeBetweenAttacks
    {
        get => timeBetweenAttacks;
        set
        {
            timeBetweenAttacks = value;
            TimeBetweenAttacksReset();
        }
    }

    public float AttackRange
    {
        get => attackRange;
        set => attackRange = value;
    }

    public float SightRange
    {
        get => sightRange;
        set => sightRange = value;
    }

    public LayerMask WhatIsEnemy
    {
        get => whatIsEnemy;
        set => whatIsEnemy = value;
    }

    public Transform? Enemy
    {
        get => enemy;
        set => enemy = value;
    }

    /// <summary>The enemy of the last choice while it is still in the scene and switched on (a pooled unit that fell is off).</summary>
    public Transform? ActiveEnemy => enemy is not null && enemy.SceneObject.IsAlive() && enemy.SceneObject.ActiveInHierarchy ? enemy : null;

    /// <summary>The last candidate judged was out of line of sight.</summary>
    public bool IsNotReachable
    {
        get => isNotReachable;
        protected set => isNotReachable = value;
    }

    /// <summary>Attacks the target when this attack's own cooldown allows.</summary>
    public abstract void Attack(Transform enemy);

    /// <summary>Chooses a target among the first <paramref name="size"/> colliders, or none.</summary>
    public abstract Transform? GetClosestEnemy(Collider[] candidates, int size);

    /// <summary>The nearest candidate in clear sight past <see cref="whatIsObstacle"/>; notes when none could be reached.</summary>
    protected Transform? ClosestInSight(Collider[] candidates, int size)
    {
        bool unreachable = IsNotReachable;
        var chosen = LineOfSightTargeting.Choose(Transform, candidates, size, whatIsObstacle, ref unreachable);
        IsNotReachable = unreachable;
        return chosen;
    }

    /// <summary>The sight check of the movers' loop: whether an enemy is within sight range of <paramref name="position"/>.</summary>
    public bool CheckSight(System.Numerics.Vector3 position) =>
        IsEnemyInSightRange = Physics.CheckSphere(position, SightRange, WhatIsEnemy.Value);

    /// <summary>
    /// The target query of the movers' loop: the enemies within sight range of <paramref name="position"/>,
    /// collected into <paramref name="buffer"/>, give <see cref="Enemy"/>. The buffer is cleared after, so it
    /// keeps nothing alive past its frame.
    /// </summary>
    public Transform? ChooseEnemyAround(System.Numerics.Vector3 position, Collider[] buffer)
    {
        int count = Physics.OverlapSphereNonAlloc(position, SightRange, buffer, WhatIsEnemy.Value);
        Enemy = GetClosestEnemy(buffer, count);
        Array.Clear(buffer, 0, count);
        return Enemy;
    }

    /// <summary>
    /// The sight check and the target query of a check frame in one sphere query: whether an enemy is in
    /// sight, and when one is, <see cref="Enemy"/> chosen among those found (with none in sight the last
    /// choice stands, as after a sight check alone).
    /// </summary>
    public bool LookAround(System.Numerics.Vector3 position, Collider[] buffer)
    {
        int count = Physics.OverlapSphereNonAlloc(position, SightRange, buffer, WhatIsEnemy.Value);
        IsEnemyInSightRange = count > 0;
        if (count > 0) Enemy = GetClosestEnemy(buffer, count);
        Array.Clear(buffer, 0, count);
        return IsEnemyInSightRange;
    }

    /// <summary>Called on every write of <see cref="TimeBetweenAttacks"/>.</summary>
    protected virtual void TimeBetweenAttacksReset() { }
}
