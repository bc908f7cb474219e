using System.Numerics;

namespace Engine.PathFinding;

/// <summary>One cell of the surface graph, as seen when it was looked up.</summary>
public readonly struct GraphNode : IEquatable<GraphNode>
{
    internal GraphNode(int index, int generation, Vector3 position, bool walkable, int area)
    {
        Index = index;
        Generation = generation;
        Position = position;
        Walkable = walkable;
        Area = area;
    }

    /// <summary>Cell index in the grid, -1 for no node.</summary>
    public int Index { get; }
    public Vector3 Position { get; }
    public bool Walkable { get; }
    /// <summary>Connected region: nodes of the same area can reach each other (0 when unwalkable).</summary>
    public int Area { get; }
    public bool IsValid => Index >= 0;

    internal int Generation { get; }

    public static GraphNode None => new(-1, 0, Vector3.Zero, false, 0);

    public bool Equals(GraphNode other) => Index == other.Index && Generation == other.Generation;
    public override bool Equals(object? obj) => obj is GraphNode n && Equals(n);
    public override int GetHashCode() => HashCode.Combine(Index, Generation);
}

/// <summary>A nearest-node lookup: the node and the closest point on it to the query.</summary>
public readonly struct NNInfo
{
    public NNInfo(GraphNode node, Vector3 position)
    {
        Node = node;
        Position = position;
    }

    public GraphNode Node { get; }
    public Vector3 Position { get; }
}
