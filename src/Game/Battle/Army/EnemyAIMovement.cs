using System.Numerics;
using Engine.Navigation;
using Engine.Scene;
using Engine.Time;
using Game.Core.Damage;
using Game.Core.Movement;

namespace Game.Battle;

/// <summary>
/// The mover of a computer gang's army units: at the base it fetches a reforged weapon or stands on its
/// squad position, sent out it runs to its slot, and in command it follows the leader at the offset it had
/// on reaching the slot, at the leader's own speed. It does not look at the level state.
/// </summary>
public class EnemyAIMovement : AIMovement
{
    private const float SlotReached = 0.1f;
    private const float RunToSlotSpeed = 16f;
    private const float BaseSightRange = 15f;

    private Health? _playerHealth;
    private Vector3 _offset;
    private Vector3 _movement;
    private float _startAgentSpeed;
    private float _firstAttackRange;
    private float _runSpeed;

    protected override void Start()
    {
        TakeCommonComponents();
        _playerHealth = GetComponent<Health>();
        _startAgentSpeed = agent?.Speed ?? 0f;
        _firstAttackRange = _combatSystem?.SightRange ?? 0f;
        CurrentState = ArmyUnitState.StartState;
    }

    protected override void Update()
    {
        base.Update();
        float dt = GameTime.DeltaTime;
        if (_playerHealth is { IsKilled: true }) return;
        SightCheck();

        switch (CurrentState)
        {
            case ArmyUnitState.StartState:
                StartStateStep();
                if (_combatSystem is not null) _combatSystem.SightRange = BaseSightRange;
                break;
            case ArmyUnitState.BaseState:
                RunToSlot();
                break;
            case ArmyUnitState.CommandState:
                Command();
                break;
        }

        if (agent is not null && agent.Velocity.Length() > 0.01f)
        {
            var toward = agent.Destination - Transform.Position;
            toward.Y = 0f;
            var n = toward.LengthSquared() > 1e-10f ? Vector3.Normalize(toward) : Vector3.Zero;
            Damp(MotionParameters.VelocityZ, Vector3.Dot(n, Transform.Forward), dt);
            Damp(MotionParameters.VelocityX, Vector3.Dot(n, Transform.Right), dt);
        }
        else
        {
            Damp(MotionParameters.VelocityZ, 0f, dt);
            Damp(MotionParameters.VelocityX, 0f, dt);
        }

        if (_combatSystem is { IsEnemyInSightRange: true } && AgentReady) agent!.AngularSpeed = 0f;
        if (AttackStep()) return;
        SetBool(IsCombat, false);
        SetBool(MotionParameters.IsRunning, agent is not null && agent.Velocity.Length() > 0f);
        if (AgentReady) agent!.AngularSpeed = FreeTurn;
    }

    private void RunToSlot()
    {
        if (_combatSystem is not null) _combatSystem.SightRange = _firstAttackRange;
        var slot = UnitsPoint;
        if (!slot.IsAlive()) return;
        if (AgentReady) agent!.Speed = RunToSlotSpeed;
        GoTo(slot!.Position, agent?.AngularSpeed ?? FreeTurn);
        if (FlatDistance(Transform.Position, slot.Position) > SlotReached) return;
        if (agent is not null) agent.Speed = _startAgentSpeed;
        CurrentState = ArmyUnitState.CommandState;
    }

    private void Command()
    {
        var leader = LeaderUnit;
        if (!leader.IsAlive()) return;
        if (!_isSet)
        {
            _isSet = true;
            _offset = leader!.Position - Transform.Position;
            // A leader without an agent leaves the unit at its own speed.
            _runSpeed = leader.SceneObject.GetComponent<NavMeshAgent>()?.Speed ?? agent?.Speed ?? _startAgentSpeed;
        }
        if (AgentReady) agent!.Speed = _runSpeed;
        Move(leader!.Position - _offset);
    }

    /// <summary>Sends the agent to the point.</summary>
    protected override void Move(Vector3 movement)
    {
        _movement = movement;
        if (AgentReady) agent!.SetDestination(movement);
    }
}
