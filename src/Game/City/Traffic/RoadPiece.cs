using System.Numerics;
using Engine.Physics;
using Engine.Scene;

namespace Game.City.Traffic;

/// <summary>A stretch of road or a junction: its neighbours, its carriageways and a destination point.</summary>
public sealed class RoadPiece : Behaviour
{
    public RoadPiece[] adjacentRoads = [];
    public RoadSide[] roadSides = [];
    public Transform? targetTransform;
    public float searchRadius = 5f;

    private readonly Collider[] _overlaps = new Collider[32];

    /// <summary>
    /// The waypoints of a random lane on the side nearest the car that lie ahead of it along
    /// <paramref name="forward"/> (the car's own forward when none), appended to <paramref name="into"/> in lane order.
    /// </summary>
    public void GetRandomFilteredWaypoints(Transform from, List<Transform> into, Vector3? forward = null)
    {
        var side = GetClosestRoadSide(from.Position);
        var lane = side?.ChooseRandomDirection();
        if (lane is null) return;
        var ahead = forward ?? from.Forward;
        var origin = from.Position;
        foreach (var waypoint in lane.directionWaypoints)
        {
            if (Vector3.Dot(waypoint.Position - origin, ahead) > 0f) into.Add(waypoint);
        }
    }

    /// <summary>The side nearest <paramref name="position"/>; the first of equals stays.</summary>
    public RoadSide? GetClosestRoadSide(Vector3 position)
    {
        RoadSide? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var side in roadSides)
        {
            float d = Vector3.DistanceSquared(side.Transform.Position, position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = side;
            }
        }
        return best;
    }

    /// <summary>The pieces whose colliders overlap a sphere round <paramref name="piece"/>, once per overlapping collider.</summary>
    public RoadPiece[] FindAdjacentRoads(RoadPiece piece, float radius)
    {
        var found = new List<RoadPiece>();
        int n = Physics.OverlapSphereNonAlloc(piece.Transform.Position, radius, _overlaps, Physics.AllLayers, QueryTriggerInteraction.Collide);
        for (int i = 0; i < n; i++)
        {
            var other = _overlaps[i].SceneObject;
            if (other == piece.SceneObject) continue;
            if (other.GetComponent<RoadPiece>() is { } road) found.Add(road);
        }
        return found.ToArray();
    }

    /// <summary>Build step: fills this piece's neighbours from its own search radius.</summary>
    public void FindAdjacentRoads() => adjacentRoads = FindAdjacentRoads(this, searchRadius);
}
