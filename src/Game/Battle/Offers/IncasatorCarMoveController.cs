/*
 * Start copies the children of CarPointsParent as the route, so the parent must be set before
 * then. Update sends the agent to the current point and moves on when the car arrives.
 */
using System.Numerics;
using Engine.Navigation;
using Engine.Scene;

namespace Game.Battle;

/// <summary>Drives the cash car round its waypoints in a loop until its agent is switched off.</summary>
public class IncasatorCarMoveController : Behaviour
{
    private const float ReachedDistance = 1f;

    private NavMeshAgent? _navMeshAgent;
    private Transform? carPointsParent;
    private readonly List<Transform> carPoints = new();
    public int pointNumber;
    public bool isOnPos;

    public Transform? CarPointsParent
    {
        get => carPointsParent;
        set => carPointsParent = value;
    }

    protected override void Start()
    {
        carPoints.Clear();
        if (carPointsParent is not null) carPoints.AddRange(carPointsParent.Children);
        _navMeshAgent = GetComponent<NavMeshAgent>();
    }

    protected override void Update()
    {
        var agent = _navMeshAgent;
        if (agent is null || !agent.Enabled || carPoints.Count == 0 || !agent.IsOnNavMesh) return;
        var target = carPoints[pointNumber % carPoints.Count].Position;
        // A new destination is sent only when it differs by more than 0.01 units, which spares a
        // path request every frame.
        if (Vector3.DistanceSquared(agent.Destination, target) > 1e-4f) agent.SetDestination(target);
        var p = Transform.Position;
        // Height is ignored, so a waypoint above or below the road still counts as reached.
        bool near = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(target.X, target.Z)) <= ReachedDistance;
        if (near && !isOnPos)
        {
            // Counts one arrival once, until the car is again over 1 unit from its target; with
            // four points, 3 is followed by 0.
            isOnPos = true;
            pointNumber = (pointNumber + 1) % carPoints.Count;
        }
        else if (!near) isOnPos = false;
    }
}
