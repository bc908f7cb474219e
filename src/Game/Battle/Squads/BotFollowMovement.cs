/*
 * Keeps a bot at a fixed distance from its leader and lets it fight on the way. Update runs the
 * sight check on this bot's own frames, sends the agent to the leader's position less the stored
 * offset, feeds the walk parameters, then either faces and attacks the enemy or gives turning back
 * to the agent. The leader has to be assigned from outside; without one the bot still looks round
 * and fights, but gets no destination.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scene;
using Engine.Time;
using Game.Core.Combat;
using Game.Core.Damage;
using Game.Core.Movement;

namespace Game.Battle;

/// <summary>A squad bot: follows its leader at the offset it started with and fights whatever comes into its sight.</summary>
public class BotFollowMovement : MovementController
{
    /// <summary>
    /// Negative means no slot taken yet; the first check takes one and keeps it for the life of the
    /// component.
    /// </summary>
    private long _stagger = -1;

    // This mover's slot in the staggered sight checks, taken on its first check.
    private long Stagger => _stagger >= 0 ? _stagger : _stagger = CharacterMovement.NextStagger();

    public enum AIState { CommandState = 0 }

    private const float DampTime = 0.1f;
    private const float FaceRate = 9f;
    private const float FreeTurn = 360f;
    private const float Still = 0.01f;

    private static readonly int IsCombat = Animator.StringToHash("IsCombat");

    public AIState currentState = AIState.CommandState;
    private Transform? leaderUnit;
    private CombatSystem? _combatSystem;
    public NavMeshAgent? agent;
    private Health? _playerHealth;
    private Animator? _animator;
    private Vector3 _offset;
    private bool _isSet;
    private Vector3 _movement;
    private readonly Collider[] _enemyColliderBuffer = new Collider[10];

    // Sight and target are looked for every few frames, each bot on its own frame.
    private const int CheckInterval = 3;

    public Transform? LeaderUnit { get => leaderUnit; set => leaderUnit = value; }

    /// <summary>Leader position minus own, taken on the first frame of each life.</summary>
    public Vector3 Offset => _offset;

    protected override void Start()
    {
        _animator = GetComponent<Animator>();
        _playerHealth = GetComponent<Health>();
        _combatSystem = GetComponent<CombatSystem>();
        // An agent assigned beforehand is kept.
        agent ??= GetComponent<NavMeshAgent>();
        currentState = AIState.CommandState;
        // A random playback speed keeps bots that start together from moving in step.
        if (_animator is not null) _animator.Speed = EngineRandom.Range(0.9f, 1.25f);
    }

    // A pooled bot comes back on another slot: it takes its offset afresh.
    protected override void OnEnable() => _isSet = false;

    protected override void Update()
    {
        base.Update();
        // A killed bot stops here: no sight check, destination, animation or attack.
        if (_playerHealth is { IsKilled: true }) return;
        float dt = GameTime.DeltaTime;
        var combat = _combatSystem;
        if (CharacterMovement.IsCheckFrame(GameTime.FrameCount, CheckInterval, Stagger))
            combat?.LookAround(Transform.Position, _enemyColliderBuffer);

        if (leaderUnit.IsAlive())
        {
            if (!_isSet)
            {
                _isSet = true;
                // With the leader at x 10 and the bot at x 7 the offset is 3, so a leader at x 20
                // sends the bot to 17. It is kept in world axes and doesn't turn with the leader.
                _offset = leaderUnit!.Position - Transform.Position;
            }
            _movement = leaderUnit!.Position - _offset;
            Move(_movement);
        }
        Animate(dt);

        bool ready = agent is { IsActiveAndEnabled: true };
        if (combat is { IsEnemyInSightRange: true })
        {
            // The agent's own turning is stopped, or it would compete with the rotation set below.
            // The destination sent above stands, so the bot can walk while facing its enemy.
            if (ready) agent!.AngularSpeed = 0f;
            var enemy = combat.ActiveEnemy;
            if (enemy is not null && enemy.IsAlive())
            {
                Transform.Rotation = MovementMath.FaceFlat(Transform.Rotation, Transform.Position, enemy.Position, FaceRate, dt);
                combat.Attack(enemy);
            }
            SetBool(IsCombat, true);
            return;
        }
        SetBool(IsCombat, false);
        SetBool(MotionParameters.IsRunning, agent is not null && agent.Velocity.Length() > 0f);
        // Undoes the zero set in combat; without it the agent would no longer turn along its path.
        if (ready) agent!.AngularSpeed = FreeTurn;
    }

    protected override void Move(Vector3 movement)
    {
        // A missing or disabled agent makes this a no-op.
        if (agent is { IsActiveAndEnabled: true } a) a.SetDestination(movement);
    }

    private void Animate(float dt)
    {
        if (_animator is null || !_animator.HasController) return;
        float z = 0f, x = 0f;
        if (agent is not null && agent.Velocity.Length() > Still)
        {
            // Height is dropped so a slope doesn't shrink the walk values. A destination straight
            // ahead gives z 1 and x 0; one directly to the right gives z 0 and x 1.
            var n = MovementMath.NormalizedOrZero((agent.Destination - Transform.Position) with { Y = 0f });
            z = Vector3.Dot(n, Transform.Forward);
            x = Vector3.Dot(n, Transform.Right);
        }
        _animator.SetFloat(MotionParameters.VelocityZ, z, DampTime, dt);
        _animator.SetFloat(MotionParameters.VelocityX, x, DampTime, dt);
    }

    private void SetBool(int id, bool value)
    {
        if (_animator is not null && _animator.HasController) _animator.SetBool(id, value);
    }
}
