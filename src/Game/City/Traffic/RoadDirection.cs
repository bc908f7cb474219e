using Engine.Scene;

namespace Game.City.Traffic;

/// <summary>One lane: its waypoints in driving order.</summary>
public sealed class RoadDirection : Behaviour
{
    public Transform[] directionWaypoints = [];

    /// <summary>Takes the children, in child order, as the lane's waypoints.</summary>
    public void FindDirectionWaypoints()
    {
        directionWaypoints = new Transform[Transform.ChildCount];
        for (int i = 0; i < directionWaypoints.Length; i++) directionWaypoints[i] = Transform.GetChild(i);
    }
}
