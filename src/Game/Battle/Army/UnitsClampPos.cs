/*
 * Keeps a navigation agent at a fixed world-space offset from a leader, taken once in Start and
 * subtracted in each Update.
 */
using System.Numerics;
using Engine.Navigation;
using Engine.Scene;

namespace Game.Battle;

/// <summary>Walks its agent along with a leader at the offset it started at.</summary>
public class UnitsClampPos : Behaviour
{
    public Transform? leaderUnit;
    private Vector3 _offset;
    private NavMeshAgent? _agent;

    protected override void Start()
    {
        _agent = GetComponent<NavMeshAgent>();
        // With the leader at x 5 and the unit at 3 the offset is 2, so a leader at 10 sends it to
        // 8.
        if (leaderUnit is not null) _offset = leaderUnit.Position - Transform.Position;
    }

    protected override void Update()
    {
        if (!leaderUnit.IsAlive() || _agent is null || !_agent.IsActiveAndEnabled || !_agent.IsOnNavMesh) return;
        _agent.SetDestination(leaderUnit!.Position - _offset);
    }
}
