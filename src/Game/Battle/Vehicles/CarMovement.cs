using System.Numerics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scene;
using Engine.Time;
using Game.Core.Combat;
using Game.Core.Damage;
using Game.Core.Movement;

namespace Game.Battle;

/// <summary>
/// The army car: parked at its base, it drives to its point beside the leader when the army goes out, then
/// keeps the offset it had on arriving, and its turret shoots the closest enemy in sight.
/// </summary>
public class CarMovement : MovementController
{
    private long _stagger = -1;

    // This mover's slot in the staggered sight checks, taken on its first check.
    private long Stagger => _stagger >= 0 ? _stagger : _stagger = CharacterMovement.NextStagger();

    public enum AIState { StartState = 0, BaseState = 1, CommandState = 2 }

    private const float PointReached = 0.5f;
    private const float TurretTurnRate = 9f;

    public AIState currentState = AIState.StartState;
    private Health? _playerHealth;
    private CombatSystem? _combatSystem;
    public NavMeshAgent? agent;
    public Transform? leaderUnit;
    public Vector3 offset;
    public bool isSet;
    public Vector3 movement;
    public Transform? vehicleTower;
    public bool isTookArmy;
    private Vector3 _startPosition;
    private readonly Collider[] _enemyColliderBuffer = new Collider[10];

    // Sight and target are looked for every few frames, each car on its own frame.
    private const int CheckInterval = 3;

    public Transform? LeaderUnit { get => leaderUnit; set => leaderUnit = value; }

    /// <summary>The army is out and the car with it.</summary>
    public bool IsTookArmy { get => isTookArmy; set => isTookArmy = value; }

    public Vector3 StartPosition => _startPosition;

    protected override void Start()
    {
        _startPosition = Transform.Position;
        _playerHealth = GetComponent<Health>();
        _combatSystem = GetComponent<CombatSystem>();
        agent ??= GetComponent<NavMeshAgent>();
        currentState = AIState.StartState;
    }

    protected override void Update()
    {
        base.Update();
        if (_playerHealth is { IsKilled: true }) return;
        var combat = _combatSystem;
        if (CharacterMovement.IsCheckFrame(GameTime.FrameCount, CheckInterval, Stagger))
            combat?.LookAround(Transform.Position, _enemyColliderBuffer);

        switch (currentState)
        {
            case AIState.StartState:
                if (isTookArmy) currentState = AIState.BaseState;
                else Move(_startPosition);
                break;
            case AIState.BaseState:
                if (UnitsPoint is { } point && point.IsAlive())
                {
                    Move(point.Position);
                    if (FlatDistance(Transform.Position, point.Position) <= PointReached) currentState = AIState.CommandState;
                }
                break;
            case AIState.CommandState:
                if (leaderUnit.IsAlive())
                {
                    if (!isSet)
                    {
                        isSet = true;
                        offset = leaderUnit!.Position - Transform.Position;
                    }
                    Move(leaderUnit!.Position - offset);
                }
                break;
        }

        if (combat is null || !combat.IsEnemyInSightRange) return;
        var enemy = combat.ActiveEnemy;
        if (enemy is null || !enemy.IsAlive()) return;
        var turret = vehicleTower ?? Transform;
        turret.Rotation = MovementMath.FaceFlat(turret.Rotation, turret.Position, enemy.Position, TurretTurnRate, GameTime.DeltaTime);
        combat.Attack(enemy);
    }

    protected override void Move(Vector3 target)
    {
        movement = target;
        if (agent is { IsActiveAndEnabled: true } a) a.SetDestination(target);
    }

    private static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
