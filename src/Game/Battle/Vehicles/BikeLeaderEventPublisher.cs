using Engine.Diagnostics;
using Engine.Navigation;
using Engine.Scene;
using Game.Core.Movement;

namespace Game.Battle;

/// <summary>On a leader: tells his units which bike he rides, and how fast he goes.</summary>
public class BikeLeaderEventPublisher : Behaviour
{
    private event Action<int>? _leaderBikeChanged;
    private int _currentBikeIndex = -1;
    private MovementController? _movementController;
    private NavMeshAgent? _agent;

    public int CurrentBikeIndex => _currentBikeIndex;

    public MovementController? MovementController
    {
        get => _movementController ??= GetComponent<MovementController>();
        set => _movementController = value;
    }

    public void Publish(int index)
    {
        _currentBikeIndex = index;
        if (_leaderBikeChanged is { } changed) Guard.Run(changed, index, "Leader bike listener", static (h, i) => h(i));
    }

    public void Subscribe(Action<int> listener) => _leaderBikeChanged += listener;

    public void UnSubscribe(Action<int> listener) => _leaderBikeChanged -= listener;

    /// <summary>
    /// The leader's speed. A leader steered by his navigation agent (the computer's, or the player's on autoplay)
    /// goes at the agent's speed, so that is the one his units must match.
    /// </summary>
    public float GetSpeed()
    {
        _agent ??= GetComponent<NavMeshAgent>();
        if (_agent is { IsActiveAndEnabled: true } agent) return agent.Speed;
        return MovementController?.Speed ?? 0f;
    }
}
