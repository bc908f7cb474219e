using System.Numerics;
using Engine.Hosting;

namespace Engine.PathFinding;

/// <summary>Graph queries and path searches of the path-finding library, on the current engine's surface.</summary>
public static class PathFinder
{
    private static PathFindingWorld World => EngineContext.Require().PathFinding;

    public static bool IsBaked => World.Navigation.IsBaked;

    /// <summary>The nearest walkable node and the closest point on it; an invalid node when none is near enough.</summary>
    public static NNInfo GetNearest(Vector3 position)
    {
        var world = World;
        var nav = world.Navigation;
        if (nav.Planner is not { } planner) return new NNInfo(GraphNode.None, position);
        var grid = planner.Grid;
        if (!grid.TryNearestWalkable(new Vector2(position.X, position.Z), world.MaxNearestNodeDistance, out var p, out var cell))
            return new NNInfo(GraphNode.None, position);
        return new NNInfo(NodeOf(cell), grid.ToWorld(p));
    }

    /// <summary>The node containing a position, walkable or not; invalid outside the surface.</summary>
    public static GraphNode GetNode(Vector3 position)
    {
        var nav = World.Navigation;
        if (nav.Planner is not { } planner) return GraphNode.None;
        int cell = planner.Grid.CellAt(new Vector2(position.X, position.Z));
        return cell < 0 ? GraphNode.None : NodeOf(cell);
    }

    /// <summary>True when both nodes are walkable, current, and connected.</summary>
    public static bool IsPathPossible(GraphNode a, GraphNode b)
    {
        var nav = World.Navigation;
        if (nav.Planner is not { } planner || !a.IsValid || !b.IsValid) return false;
        if (a.Generation != nav.Generation || b.Generation != nav.Generation) return false;
        return planner.SameArea(a.Index, b.Index);
    }

    /// <summary>True when the nearest walkable nodes of two positions are connected.</summary>
    public static bool IsPathPossible(Vector3 a, Vector3 b) => IsPathPossible(GetNearest(a).Node, GetNearest(b).Node);

    /// <summary>Queues a path without a seeker; its own callback is called when it finishes.</summary>
    public static void StartPath(Path path) => World.Enqueue(path);

    /// <summary>Runs a path's search now if it has not finished.</summary>
    public static void BlockUntilCalculated(Path path) => World.CalculateNow(path);

    private static GraphNode NodeOf(int cell)
    {
        var nav = World.Navigation;
        var planner = nav.Planner!;
        var grid = planner.Grid;
        int area = planner.Areas.LabelsFor(grid)[cell];
        return new GraphNode(cell, nav.Generation, grid.ToWorld(grid.Centre(cell)), grid.IsWalkable(cell), area);
    }
}
