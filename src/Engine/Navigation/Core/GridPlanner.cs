using System.Numerics;

namespace Engine.Navigation.Core;

internal enum PlanStatus
{
    Complete,
    Partial,
    Invalid,
}

/// <summary>
/// Point-to-point planning on the grid: snaps both ends onto walkable cells, retargets an unreachable goal to the
/// nearest cell it can reach (a partial path), searches, and smooths the result into corners.
/// </summary>
internal sealed class GridPlanner
{
    private readonly List<int> _cells = new();

    public GridPlanner(NavGrid grid)
    {
        Grid = grid;
    }

    public NavGrid Grid { get; }
    public GridSearch Search { get; } = new();
    public GridAreas Areas { get; } = new();

    /// <summary>Cells expanded by the last plan, for per-frame budgets.</summary>
    public int LastCost => Search.LastExpanded;

    public PlanStatus Plan(Vector3 from, Vector3 to, float snapStart, float snapEnd, List<Vector3> corners)
    {
        corners.Clear();
        Search.ResetCost();
        var grid = Grid;
        if (!grid.TryNearestWalkable(Flat(from), snapStart, out var start, out var startCell)) return PlanStatus.Invalid;
        if (!grid.TryNearestWalkable(Flat(to), snapEnd, out var end, out var endCell)) return PlanStatus.Invalid;
        var status = PlanStatus.Complete;
        var labels = Areas.LabelsFor(grid);
        if (labels[startCell] != labels[endCell])
        {
            // The goal lies in another region: aim for the closest cell of our own region instead.
            status = PlanStatus.Partial;
            if (!grid.TryNearestWalkable(end, float.MaxValue, out end, out endCell, labels, labels[startCell])) return PlanStatus.Invalid;
        }
        if (!Search.FindPath(grid, startCell, endCell, _cells))
        {
            status = PlanStatus.Partial;
            end = grid.Centre(_cells[^1]);
        }
        PathSmoother.Build(grid, _cells, start, end, corners);
        return status;
    }

    public bool SameArea(int a, int b)
    {
        var labels = Areas.LabelsFor(Grid);
        return labels[a] != 0 && labels[a] == labels[b];
    }

    public static Vector2 Flat(Vector3 p) => new(p.X, p.Z);
}
