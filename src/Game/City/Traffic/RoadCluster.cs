using System.Numerics;
using Engine.Physics;
using Engine.Scene;

namespace Game.City.Traffic;

/// <summary>One traffic network: every road piece and the queries a driver asks of them.</summary>
public sealed class RoadCluster : Behaviour
{
    public const float PieceSearchRadius = 5f;

    public RoadPiece[] roadPieces = [];
    public RoadPiece? attachedRoadPiece;

    private readonly Collider[] _overlaps = new Collider[32];

    /// <summary>Build step: the pieces reachable from <see cref="attachedRoadPiece"/>, in the order first reached.</summary>
    public void FindRoadPieces()
    {
        if (attachedRoadPiece is null) return;
        var seen = new HashSet<RoadPiece> { attachedRoadPiece };
        var order = new List<RoadPiece>();
        var queue = new Queue<RoadPiece>();
        queue.Enqueue(attachedRoadPiece);
        while (queue.Count > 0)
        {
            var piece = queue.Dequeue();
            order.Add(piece);
            foreach (var next in piece.adjacentRoads)
            {
                if (seen.Add(next)) queue.Enqueue(next);
            }
        }
        roadPieces = order.ToArray();
    }

    /// <summary>The first waypoints of a car: on the piece under it, else on the piece ahead.</summary>
    public void GetInitialWaypoints(Transform from, List<Transform> into)
    {
        var piece = FindObjectRoadPiece(from) ?? GetForwardRoadPiece(from);
        piece?.GetRandomFilteredWaypoints(from, into, BestAlignedAxis(piece.Transform, from.Forward));
    }

    /// <summary>The next waypoints of a car: a random lane of the piece ahead.</summary>
    public void GetRandomFilteredWaypoints(Transform from, List<Transform> into)
    {
        var piece = GetForwardRoadPiece(from);
        piece?.GetRandomFilteredWaypoints(from, into, BestAlignedAxis(piece.Transform, from.Forward));
    }

    /// <summary>Of the neighbours of the piece under the object (or the closest piece), the one most straight ahead of it.</summary>
    public RoadPiece? GetForwardRoadPiece(Transform obj)
    {
        var basePiece = FindObjectRoadPiece(obj) ?? GetClosestRoadPiece(obj.Position);
        if (basePiece is null) return null;
        RoadPiece? best = null;
        float bestDot = -1f;
        var forward = obj.Forward;
        foreach (var neighbour in basePiece.adjacentRoads)
        {
            float dot = Vector3.Dot(Normalised(neighbour.Transform.Position - obj.Position), forward);
            if (dot > bestDot)
            {
                bestDot = dot;
                best = neighbour;
            }
        }
        return best;
    }

    /// <summary>The piece with a collider within 5 m of the object whose position is nearest it; the first of equals stays.</summary>
    public RoadPiece? FindObjectRoadPiece(Transform obj)
    {
        var position = obj.Position;
        int n = Physics.OverlapSphereNonAlloc(position, PieceSearchRadius, _overlaps, Physics.AllLayers, QueryTriggerInteraction.Collide);
        RoadPiece? best = null;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < n; i++)
        {
            if (_overlaps[i].SceneObject.GetComponent<RoadPiece>() is not { } piece) continue;
            float d = Vector3.DistanceSquared(piece.Transform.Position, position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = piece;
            }
        }
        return best;
    }

    public RoadPiece? GetClosestRoadPiece(Vector3 position)
    {
        RoadPiece? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var piece in roadPieces)
        {
            float d = Vector3.DistanceSquared(piece.Transform.Position, position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = piece;
            }
        }
        return best;
    }

    /// <summary>A destination on a neighbouring piece ahead of the object (any neighbour when none lies ahead).</summary>
    public Transform? GetNextDestination(Transform obj)
    {
        var basePiece = FindObjectRoadPiece(obj) ?? GetClosestRoadPiece(obj.Position);
        if (basePiece is null) return null;
        if (basePiece.adjacentRoads.Length == 0) return basePiece.targetTransform;
        var ahead = new List<RoadPiece>();
        foreach (var n in basePiece.adjacentRoads)
        {
            if (Vector3.Dot(Normalised(n.Transform.Position - obj.Position), obj.Forward) > 0f) ahead.Add(n);
        }
        var pool = ahead.Count > 0 ? ahead : basePiece.adjacentRoads.ToList();
        return pool[Engine.EngineRandom.Range(0, pool.Count)].targetTransform;
    }

    /// <summary>Of the piece's forward, backward, right and left axes, the one nearest the car's forward.</summary>
    public static Vector3 BestAlignedAxis(Transform piece, Vector3 carForward)
    {
        var best = carForward;
        float bestDot = -1f;
        Span<Vector3> axes = [piece.Forward, -piece.Forward, piece.Right, -piece.Right];
        foreach (var axis in axes)
        {
            float dot = Vector3.Dot(axis, carForward);
            if (dot > bestDot)
            {
                bestDot = dot;
                best = axis;
            }
        }
        return best;
    }

    private static Vector3 Normalised(Vector3 v) => v.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(v);
}
