using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Scene;
using Engine.Time;
using Game.Core;
using Game.Core.Damage;
using Game.Core.Movement;

namespace Game.Battle;

/// <summary>
/// The mover of the player's army units: at the base it fetches a reforged weapon or stands on its squad
/// position, sent out it runs to its formation slot, and in command it keeps its place by the leader,
/// following his stick. It stands idle once the level is won.
/// </summary>
public class PlayerAIMovement : AIMovement
{
    private const float SlotReached = 0.5f;
    private const float PlaceTolerance = 0.75f;

    private Health? _playerHealth;
    private CharacterController? _characterController;
    private Vector3 offset;
    private Vector3 _movement;
    private HermesBootsHandler? _hermesBootsHandler;
    private Transform? _bootsLeader;

    /// <summary>Agent speed while running to the slot and while in command.</summary>
    public float speedRunningOnSocket = 20f;

    public Vector3 Offset => offset;

    protected override void Start()
    {
        TakeCommonComponents();
        _playerHealth = GetComponent<Health>();
        _characterController = GetComponent<CharacterController>();
        CurrentState = ArmyUnitState.StartState;
        if (agent is not null)
        {
            agent.Speed = 8.5f;
            agent.AngularSpeed = FreeTurn;
        }
    }

    protected override void Update()
    {
        base.Update();
        float dt = GameTime.DeltaTime;
        if (UIManager.CurrentState == GameState.LevelComplete)
        {
            SetBool(MotionParameters.IsRunning, false);
            SetBool(IsCombat, false);
            Damp(MotionParameters.VelocityZ, 0f, dt);
            Damp(MotionParameters.VelocityX, 0f, dt);
            return;
        }
        if (_playerHealth is { IsKilled: true }) return;
        SightCheck();

        switch (CurrentState)
        {
            case ArmyUnitState.StartState:
                StartStateStep();
                break;
            case ArmyUnitState.BaseState:
                RunToSlot();
                break;
            case ArmyUnitState.CommandState:
                Command();
                break;
        }

        var n = MovementMath.NormalizedOrZero(_movement);
        Damp(MotionParameters.VelocityZ, Vector3.Dot(n, Transform.Forward), dt);
        Damp(MotionParameters.VelocityX, Vector3.Dot(n, Transform.Right), dt);

        if (AttackStep()) return;
        SetBool(IsCombat, false);
        bool running = (agent is not null && agent.Velocity.Length() > 0.5f)
            || (CurrentState != ArmyUnitState.StartState && _movement.Length() > 0.5f);
        SetBool(MotionParameters.IsRunning, running);
        if (CurrentState == ArmyUnitState.CommandState
            && MovementMath.SteerForward(Transform.Forward, _movement, rotateSpeed, dt) is { } forward && forward.LengthSquared() > 1e-12f)
        {
            Transform.Rotation = MathUtil.LookRotation(forward, Vector3.UnitY);
        }
    }

    private void RunToSlot()
    {
        TakeBootsSpeed();
        if (AgentReady)
        {
            agent!.Speed = speedRunningOnSocket;
            agent.AngularSpeed = FreeTurn;
        }
        var slot = UnitsPoint;
        if (!slot.IsAlive()) return;
        GoTo(slot!.Position, FreeTurn);
        if (FlatDistance(Transform.Position, slot.Position) <= SlotReached) CurrentState = ArmyUnitState.CommandState;
    }

    // The leader's boots, looked up once per leader; a leader without them leaves the authored speed.
    private void TakeBootsSpeed()
    {
        var leader = LeaderUnit;
        if (!leader.IsAlive()) return;
        if (!ReferenceEquals(leader, _bootsLeader))
        {
            _bootsLeader = leader;
            _hermesBootsHandler = leader!.SceneObject.GetComponent<HermesBootsHandler>();
        }
        if (_hermesBootsHandler.IsAlive() && _hermesBootsHandler!.IsActiveAndEnabled) speedRunningOnSocket = _hermesBootsHandler.MovementSpeed;
    }

    private void Command()
    {
        var leader = LeaderUnit;
        if (!leader.IsAlive()) return;
        if (!_isSet)
        {
            _isSet = true;
            offset = leader!.Position - Transform.Position;
            if (AgentReady)
            {
                agent!.Speed = speedRunningOnSocket;
                agent.AngularSpeed = 0f;
            }
        }
        _movement = CharacterMovement.LeadersMovement;
        Move(_movement);
    }

    /// <summary>Keeps the unit's place by the leader: it stands while within reach of it and runs to its slot once left behind.</summary>
    protected override void Move(Vector3 movement)
    {
        var leader = LeaderUnit;
        if (!AgentReady || !leader.IsAlive()) return;
        var place = leader!.Position - offset;
        if (FlatDistance(Transform.Position, place) < PlaceTolerance)
        {
            agent!.IsStopped = true;
            if (movement.Length() > 0f) agent.Speed = speed;
            return;
        }
        agent!.IsStopped = false;
        // Back to the running speed, or a unit once slowed by a walking leader never catches up again; a unit
        // on its leader's bike has his speed, which may be more.
        agent.Speed = MathF.Max(speedRunningOnSocket, speed);
        if (UnitsPoint.IsAlive()) agent.SetDestination(UnitsPoint!.Position);
    }
}
