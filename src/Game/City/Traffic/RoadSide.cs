using Engine;
using Engine.Scene;

namespace Game.City.Traffic;

/// <summary>One carriageway of a road piece: the lanes a car on this side may take.</summary>
public sealed class RoadSide : Behaviour
{
    public RoadDirection[] roadDirections = [];

    /// <summary>Takes the children's lanes, in child order.</summary>
    public void FindRoadDirections()
    {
        var lanes = new List<RoadDirection>();
        foreach (var child in Transform.Children)
        {
            if (child.SceneObject.GetComponent<RoadDirection>() is { } lane) lanes.Add(lane);
        }
        roadDirections = lanes.ToArray();
    }

    /// <summary>A lane chosen uniformly at random; none when the side has no lanes.</summary>
    public RoadDirection? ChooseRandomDirection() =>
        roadDirections.Length == 0 ? null : roadDirections[EngineRandom.Range(0, roadDirections.Length)];

    public Transform[] GetWaypoints(RoadDirection direction) => direction.directionWaypoints;

    public Transform[] GetRandomWaypoints() => ChooseRandomDirection()?.directionWaypoints ?? [];
}
