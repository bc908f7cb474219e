using System.Numerics;
using Engine.Animation;
using Engine.Navigation;
using Engine.Scene;
using Engine.Time;
using Game.Battle;
using Game.Core.Damage;
using Game.Core.Movement;

namespace Content.Battle.Units;

/// <summary>
/// Stands in for the unit AI until it exists: walks the unit to its squad position at the base, or to its
/// formation slot once its army is out, and runs the legs while it walks. It neither aims nor shoots.
/// </summary>
public sealed class PlaceholderUnitMover : MovementController, IArmyUnitMover
{
    private const int RepathInterval = 10;
    private const float Arrived = 0.5f;
    private static readonly int IsRunning = Animator.StringToHash("IsRunning");

    private NavMeshAgent? _agent;
    private Animator? _animator;
    private Health? _health;
    private int _phase;

    public ArmyUnitState CurrentState { get; set; }

    public Transform? LeaderUnit { get; set; }

    protected override void Awake()
    {
        base.Awake();
        _agent = GetComponent<NavMeshAgent>();
        _animator = GetComponent<Animator>();
        _health = GetComponent<Health>();
        // Spread the path requests of a barracks' units over the frames.
        _phase = (int)(SceneObject.InstanceId % RepathInterval);
    }

    protected override void Update()
    {
        base.Update();
        if (_agent is null || !_agent.Enabled || (_health is not null && _health.IsKilled)) return;
        var target = CurrentState == ArmyUnitState.StartState ? StartPos : UnitsPoint;
        if (target is not null && _agent.IsOnNavMesh)
        {
            var p = target.Position;
            if (CurrentState == ArmyUnitState.BaseState && Vector3.Distance(Transform.Position, p) < Arrived) CurrentState = ArmyUnitState.CommandState;
            if ((GameTime.FrameCount + _phase) % RepathInterval == 0 && Vector3.Distance(_agent.Destination, p) > 0.2f) _agent.SetDestination(p);
        }
        if (_animator is not null && _animator.HasController) _animator.SetBool(IsRunning, _agent.Velocity.Length() > 0.5f);
    }

    protected override void Move(Vector3 movement) { }
}
