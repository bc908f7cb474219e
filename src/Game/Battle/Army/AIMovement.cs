using System.Numerics;
using Engine.Animation;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scene;
using Engine.Time;
using Game.Core.Combat;
using Game.Core.Movement;

namespace Game.Battle;

/// <summary>
/// Base of an army unit's mover: its army state, the leader it follows and its navigation agent, and the
/// sight-and-attack loop it shares with the leader (sight check every few frames, nearest enemy from a
/// fixed buffer, turn to it, attack).
/// </summary>
public abstract class AIMovement : MovementController, IArmyUnitMover
{
    private long _stagger = -1;

    // This mover's slot in the staggered sight checks, taken on its first check.
    private long Stagger => _stagger >= 0 ? _stagger : _stagger = CharacterMovement.NextStagger();

    protected const float DampTime = 0.1f;
    protected const float FaceRate = 9f;
    protected const float FreeTurn = 360f;
    protected static readonly int IsCombat = Animator.StringToHash("IsCombat");

    private ArmyUnitState currentState;
    private Transform? leaderUnit;
    protected NavMeshAgent? agent;
    protected CombatSystem? _combatSystem;
    protected Animator? animator;
    protected WeaponsUnitsHandler? _weaponsUnitsHandler;

    /// <summary>The offset to the leader has been taken on this trip.</summary>
    protected bool _isSet;

    /// <summary>Frames between sight checks; 1, 0 or -1 check every frame.</summary>
    public int interval = 3;

    protected readonly Collider[] _enemyColliderBuffer = new Collider[10];

    protected AIMovement()
    {
        speed = 5f;
        rotateSpeed = 25f;
    }

    /// <summary>
    /// The unit's army state. Leaving command drops the offset to the leader, so the next trip (or the next
    /// life of a pooled unit) takes its own.
    /// </summary>
    public ArmyUnitState CurrentState
    {
        get => currentState;
        set
        {
            if (value != ArmyUnitState.CommandState) _isSet = false;
            currentState = value;
        }
    }

    public Transform? LeaderUnit
    {
        get => leaderUnit;
        set => leaderUnit = value;
    }

    public NavMeshAgent? Agent => agent;

    protected void TakeCommonComponents()
    {
        agent = GetComponent<NavMeshAgent>();
        _combatSystem = GetComponent<CombatSystem>();
        animator ??= GetComponent<Animator>() ?? GetComponentInChildren<Animator>(true);
        _weaponsUnitsHandler = GetComponentInChildren<WeaponsUnitsHandler>(true);
        if (animator is not null) animator.Speed = Engine.EngineRandom.Range(0.9f, 1.25f);
    }

    /// <summary>Turns towards the attack's enemy on the flat; no enemy, or one at the unit's feet, leaves the facing.</summary>
    public void SmoothLookAt()
    {
        var enemy = _combatSystem?.Enemy;
        if (enemy is null || !enemy.SceneObject.IsAlive()) return;
        Transform.Rotation = MovementMath.FaceFlat(Transform.Rotation, Transform.Position, enemy.Position, FaceRate, GameTime.DeltaTime);
    }

    /// <summary>Places the agent at the transform's position; false without an agent or ground there.</summary>
    public bool WarpTo(Transform target) => agent is not null && agent.Warp(target.Position);

    /// <summary>The sight check and target choice of this frame; returns whether this is a check frame.</summary>
    protected bool SightCheck()
    {
        bool check = CharacterMovement.IsCheckFrame(GameTime.FrameCount, interval, Stagger);
        var combat = _combatSystem;
        if (check && combat is not null)
            combat.LookAround(Transform.Position, _enemyColliderBuffer);
        return check;
    }

    /// <summary>Fights when an enemy is in sight and says so; the caller animates the unit otherwise.</summary>
    protected bool AttackStep()
    {
        var combat = _combatSystem;
        if (combat is null || !combat.IsEnemyInSightRange) return false;
        var enemy = combat.Enemy;
        if (enemy is not null && enemy.SceneObject.IsAlive())
        {
            SmoothLookAt();
            combat.Attack(enemy);
        }
        SetBool(IsCombat, true);
        return true;
    }

    /// <summary>The agent can be steered this frame (a pooled unit's agent is off between lives).</summary>
    protected bool AgentReady => agent is not null && agent.IsActiveAndEnabled;

    /// <summary>Sends the agent to a point with the given turning speed.</summary>
    protected void GoTo(Vector3 point, float angularSpeed)
    {
        if (!AgentReady) return;
        agent!.AngularSpeed = angularSpeed;
        // A unit held in place by its leader walks again once it is sent anywhere.
        agent.IsStopped = false;
        agent.SetDestination(point);
    }

    protected static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    protected bool WantsWeapon()
    {
        var place = WeaponPlace;
        return place.IsAlive() && place!.ChildCount > 0 && !(_weaponsUnitsHandler?.IsTakenWeapon ?? false);
    }

    /// <summary>At the base: the reforged weapon first, when one lies there and the unit has none, else its squad position.</summary>
    protected void StartStateStep()
    {
        if (WantsWeapon()) GoTo(WeaponPlace!.Position, FreeTurn);
        else if (StartPos.IsAlive()) GoTo(StartPos!.Position, FreeTurn);
    }

    protected void SetBool(int id, bool value)
    {
        if (animator is not null && animator.HasController) animator.SetBool(id, value);
    }

    protected void Damp(int id, float value, float dt)
    {
        if (animator is not null && animator.HasController) animator.SetFloat(id, value, DampTime, dt);
    }
}
