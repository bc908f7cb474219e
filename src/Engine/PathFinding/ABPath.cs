using System.Numerics;
using Engine.Navigation.Core;

namespace Engine.PathFinding;

/// <summary>A path from one point to another.</summary>
public sealed class ABPath : Path
{
    /// <summary>Where the search was asked to end.</summary>
    public Vector3 OriginalEndPoint { get; private set; }

    /// <summary>When the end cannot be reached, return the way to the nearest reachable point instead of an error.</summary>
    public bool CalculatePartial { get; set; }

    public static ABPath Construct(Vector3 start, Vector3 end, OnPathDelegate? callback = null)
    {
        var p = new ABPath();
        p.Setup(start, end);
        p.Callback = callback;
        return p;
    }

    internal void Setup(Vector3 start, Vector3 end)
    {
        Recycle();
        OriginalStartPoint = start;
        OriginalEndPoint = end;
    }

    internal override void Run(PathFindingWorld world, GridPlanner planner)
    {
        float snap = world.MaxNearestNodeDistance;
        var status = planner.Plan(OriginalStartPoint, OriginalEndPoint, snap, snap, VectorPath);
        switch (status)
        {
            case PlanStatus.Complete:
                Succeed(PathCompleteState.Complete);
                break;
            case PlanStatus.Partial when CalculatePartial:
                Succeed(PathCompleteState.Partial);
                break;
            case PlanStatus.Partial:
                Fail("The end point cannot be reached from the start point");
                break;
            default:
                Fail("The start or end point is not near the walkable surface");
                break;
        }
    }
}
