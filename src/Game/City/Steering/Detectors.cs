using System.Numerics;
using Engine.Physics;
using Engine.Scene;

namespace Game.City.Steering;

/// <summary>Something that reports points to keep away from.</summary>
public interface IObstacleDetector
{
    /// <summary>World points of what is near; the list is the detector's own and is refilled on every call.</summary>
    IReadOnlyList<Vector3> GetObstacles();
}

/// <summary>Base of the sensors a context map reads: a radius and the layers it looks at.</summary>
public abstract class ObstacleDetector : Behaviour, IObstacleDetector
{
    public float detectionRadius = 5f;
    public LayerMask obstacleLayer = LayerMask.Everything;

    protected readonly List<Vector3> found = new();

    public float DetectionRadius => detectionRadius;

    public LayerMask ObstacleLayer => obstacleLayer;

    public abstract IReadOnlyList<Vector3> GetObstacles();
}

/// <summary>A ring of rays round the object, fixed in the world; each hit point is an obstacle.</summary>
public sealed class RadialRaycastObstacleDetector : ObstacleDetector
{
    public int raysCount = 5;

    private Vector3[] _ring = [];

    public override IReadOnlyList<Vector3> GetObstacles()
    {
        found.Clear();
        if (raysCount <= 0) return found;
        var origin = Transform.Position;
        if (_ring.Length != raysCount)
        {
            // The ring is fixed in the world: its directions are worked out once.
            _ring = new Vector3[raysCount];
            for (int i = 0; i < raysCount; i++) _ring[i] = ContextSteering.Turn(Vector3.UnitZ, 360f / raysCount * i);
        }
        for (int i = 0; i < raysCount; i++)
        {
            var dir = _ring[i];
            if (Physics.Raycast(origin, dir, out var hit, detectionRadius, obstacleLayer, QueryTriggerInteraction.Collide))
                found.Add(hit.Point);
        }
        return found;
    }
}

/// <summary>The positions of the objects whose colliders overlap a sphere round this one.</summary>
public sealed class SphereCastObstacleDetector : ObstacleDetector
{
    private readonly Collider[] _overlaps = new Collider[32];

    public override IReadOnlyList<Vector3> GetObstacles()
    {
        found.Clear();
        int n = Physics.OverlapSphereNonAlloc(Transform.Position, detectionRadius, _overlaps, obstacleLayer, QueryTriggerInteraction.Collide);
        for (int i = 0; i < n; i++) found.Add(_overlaps[i].Transform.Position);
        return found;
    }
}
