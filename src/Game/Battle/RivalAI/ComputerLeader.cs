using System.Numerics;
using Engine.Animation;
using Engine.Diagnostics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scene;
using Engine.Time;
using Game.Core;
using Game.Core.Combat;
using Game.Core.Damage;
using Game.Core.Movement;

namespace Game.Battle;

/// <summary>
/// What every computer-run leader shares: a navigation agent sent to one point each frame, the shared
/// sight-and-attack loop, the animator's walk and combat parameters, the bank and post targets, the enemy
/// barracks list, and the random wander point. The want-driven state machines live in the subclasses.
/// </summary>
public abstract partial class ComputerLeader : MovementController
{
    protected const float DampTime = 0.1f;
    private const float FaceRate = 9f;
    private const float FreeTurnSpeed = 360f;

    protected static readonly int IsCombat = Animator.StringToHash("IsCombat");

    protected Animator? animator;
    protected Health? _playerHealth;
    protected CombatSystem? _combatSystem;
    protected NavMeshAgent? _navMeshAgent;

    /// <summary>Navigation areas of random wander points.</summary>
    public int _layerMask = NavMesh.AllAreas;

    protected readonly Collider[] _enemyColliderBuffer = new Collider[10];
    protected readonly List<BaseHandler> _baseHandlers = new();
    public readonly List<Transform> enemyBarracks = new();
    protected BankHandler? _bankHandler;
    public readonly List<ConquerBuildingController> banks = new();
    protected ConquerableDangerObjectsHandler? _conquerableDangerObjectsHandler;
    public readonly List<ConquerSniperPostController> _conquerSniperPostControllers = new();

    protected Vector3 movement;
    protected bool isFound;
    protected bool _isEnemyChosen;
    protected bool _isBankChosen;
    protected int _currentNumberOfBank;
    private Vector3 _sentDestination = new(float.NaN);
    private bool _warnedNoSurface;

    /// <summary>The point the agent is sent to.</summary>
    public Vector3 Movement { get => movement; set => movement = value; }

    public NavMeshAgent? Agent => _navMeshAgent;

    public CombatSystem? Combat => _combatSystem;

    /// <summary>The leader and the units out with him: the children of his parent.</summary>
    public int ArmySize => Transform.Parent?.ChildCount ?? 1;

    /// <summary>The team this leader's bank and post choices are made for.</summary>
    protected abstract int TeamId { get; }

    protected bool EnemyInSight => _combatSystem is not null && _combatSystem.IsEnemyInSightRange;

    protected void TakeComponents()
    {
        animator ??= GetComponent<Animator>() ?? GetComponentInChildren<Animator>(true);
        _playerHealth = GetComponent<Health>();
        _combatSystem = GetComponent<CombatSystem>();
        _navMeshAgent = GetComponent<NavMeshAgent>();
    }

    /// <summary>The banks under the level's bank parent and the posts under its post parent, once.</summary>
    protected void FindBanksAndPosts()
    {
        banks.Clear();
        _conquerSniperPostControllers.Clear();
        _bankHandler = Scenes.FindObjectOfType<BankHandler>(true);
        if (_bankHandler is not null) _bankHandler.SceneObject.GetComponentsInChildren(true, banks);
        else Log.Warning($"{SceneObject.Name}: the level has no bank parent, the leader robs no banks");
        _conquerableDangerObjectsHandler = Scenes.FindObjectOfType<ConquerableDangerObjectsHandler>(true);
        _conquerableDangerObjectsHandler?.SceneObject.GetComponentsInChildren(true, _conquerSniperPostControllers);
    }

    /// <summary>In LevelComplete the leader stands: no walk, no combat.</summary>
    protected void Idle(float dt)
    {
        SetBool(MotionParameters.IsRunning, false);
        SetBool(IsCombat, false);
        Damp(MotionParameters.VelocityZ, 0f, dt);
        Damp(MotionParameters.VelocityX, 0f, dt);
    }

    protected bool IsKilled => _playerHealth is not null && _playerHealth.IsKilled;

    protected static bool IsPlaying => UIManager.CurrentState == GameState.Game;

    protected static bool IsWon => UIManager.CurrentState == GameState.LevelComplete;

    protected void CheckSight()
    {
        if (_combatSystem is null) return;
        _combatSystem.LookAround(Transform.Position, _enemyColliderBuffer);
    }

    /// <summary>Sends the agent to <see cref="movement"/>; a point it already has is not asked again.</summary>
    protected void SendAgent() => SendAgentTo(movement);

    private void SendAgentTo(Vector3 point)
    {
        var agent = _navMeshAgent;
        if (agent is null || !agent.IsActiveAndEnabled) return;
        if (!agent.IsOnNavMesh)
        {
            if (!_warnedNoSurface) Log.Warning($"{SceneObject.Name}: leader is off the navigation surface, standing still");
            _warnedNoSurface = true;
            return;
        }
        if (Vector3.DistanceSquared(point, _sentDestination) < 0.01f && (agent.HasPath || agent.PathPending)) return;
        _sentDestination = point;
        agent.SetDestination(point);
    }

    /// <summary>Walk parameters: the way to the destination against the leader's axes; zero when standing.</summary>
    protected void Animate(float dt)
    {
        float z = 0f, x = 0f;
        var agent = _navMeshAgent;
        if (agent is not null && agent.Velocity.Length() >= 0.01f)
        {
            var to = agent.Destination - Transform.Position;
            var n = MovementMath.NormalizedOrZero(to);
            z = Vector3.Dot(n, Transform.Forward);
            x = Vector3.Dot(n, Transform.Right);
        }
        Damp(MotionParameters.VelocityZ, z, dt);
        Damp(MotionParameters.VelocityX, x, dt);
    }

    /// <summary>
    /// With the enemy picked by the last sight check, walks towards one behind cover when he has units with him,
    /// otherwise turns to the enemy and attacks.
    /// </summary>
    protected void CombatStep(float dt)
    {
        var combat = _combatSystem;
        if (combat is null) return;
        if (!combat.IsEnemyInSightRange)
        {
            SetBool(IsCombat, false);
            SetBool(MotionParameters.IsRunning, _navMeshAgent is not null && _navMeshAgent.Velocity.Length() > 0.5f);
            if (_navMeshAgent is not null) _navMeshAgent.AngularSpeed = FreeTurnSpeed;
            return;
        }
        var enemy = combat.Enemy;
        if (enemy is null || !enemy.SceneObject.IsAlive()) return;
        if (combat.IsNotReachable)
        {
            if (ArmySize >= 2) SendAgentTo(enemy.Position);
            Face(enemy.Position, dt);
            return;
        }
        Face(enemy.Position, dt);
        combat.Attack(enemy);
        SetBool(IsCombat, true);
    }

    private void Face(Vector3 target, float dt)
    {
        if (_navMeshAgent is not null) _navMeshAgent.AngularSpeed = 0f;
        Transform.Rotation = MovementMath.FaceFlat(Transform.Rotation, Transform.Position, target, FaceRate, dt);
    }

    /// <summary>Drops destroyed enemy barracks (and the entry beside each in <paramref name="paired"/>); true when any went.</summary>
    protected bool RemoveDestroyedBarracks<T>(List<T>? paired)
    {
        bool removed = false;
        for (int i = enemyBarracks.Count - 1; i >= 0; i--)
        {
            if (enemyBarracks[i].IsAlive() && enemyBarracks[i].SceneObject.IsAlive()) continue;
            enemyBarracks.RemoveAt(i);
            if (paired is not null && i < paired.Count) paired.RemoveAt(i);
            removed = true;
        }
        return removed;
    }

    protected void SetBool(int id, bool value)
    {
        if (animator is not null && animator.HasController) animator.SetBool(id, value);
    }

    protected void Damp(int id, float value, float dt)
    {
        if (animator is not null && animator.HasController) animator.SetFloat(id, value, DampTime, dt);
    }

    protected static float Dt => GameTime.DeltaTime;

    // The agent walks the leader; the mover's own step is unused.
    protected override void Move(Vector3 offset) { }
}
