namespace Engine.Navigation.Core;

/// <summary>
/// A* and bounded Dijkstra over the grid's 8-connected cells. Diagonal steps need both side cells open.
/// All working arrays are kept between searches and reset lazily by a search stamp, so a search allocates nothing.
/// </summary>
internal sealed class GridSearch
{
    private static readonly int[] StepX = [1, -1, 0, 0, 1, 1, -1, -1];
    private static readonly int[] StepZ = [0, 0, 1, -1, 1, -1, 1, -1];
    private const float Sqrt2 = 1.41421356f;

    private readonly CellHeap _open = new();
    private readonly List<int> _visited = new();
    private float[] _g = [];
    private int[] _parent = [];
    private int[] _seen = [];
    private int[] _closed = [];
    private int _stamp;

    /// <summary>Cells expanded by the last search: the cost measure used for per-frame budgets.</summary>
    public int LastExpanded { get; private set; }

    public void ResetCost() => LastExpanded = 0;

    /// <summary>Cells reached by the last flood, in the order they were settled.</summary>
    public IReadOnlyList<int> Visited => _visited;

    /// <summary>Path cost in metres to a cell settled by the last search.</summary>
    public float CostTo(int cell) => _g[cell];

    /// <summary>
    /// Searches from start to goal (both walkable) and writes the cells start..goal. When the goal cannot
    /// be reached, writes the way to the settled cell nearest to it and returns false.
    /// </summary>
    public bool FindPath(NavGrid grid, int start, int goal, List<int> cells)
    {
        Begin(grid);
        grid.Coords(goal, out var gx, out var gz);
        Open(start, -1, 0f);
        _open.Push(Heuristic(grid, start, gx, gz), start);
        int best = start;
        float bestH = float.MaxValue;
        bool reached = false;
        while (_open.Count > 0)
        {
            int cell = _open.Pop();
            if (_closed[cell] == _stamp) continue;
            _closed[cell] = _stamp;
            LastExpanded++;
            if (cell == goal)
            {
                reached = true;
                best = goal;
                break;
            }
            float h = Heuristic(grid, cell, gx, gz);
            if (h < bestH)
            {
                bestH = h;
                best = cell;
            }
            Expand(grid, cell, gx, gz, float.PositiveInfinity, useHeuristic: true);
        }
        Trace(best, cells);
        return reached;
    }

    /// <summary>Settles every cell whose path cost from start is at most maxCost metres; see <see cref="Visited"/>.</summary>
    public void Flood(NavGrid grid, int start, float maxCost)
    {
        Begin(grid);
        _visited.Clear();
        Open(start, -1, 0f);
        _open.Push(0f, start);
        while (_open.Count > 0)
        {
            int cell = _open.Pop();
            if (_closed[cell] == _stamp) continue;
            _closed[cell] = _stamp;
            LastExpanded++;
            _visited.Add(cell);
            Expand(grid, cell, 0, 0, maxCost, useHeuristic: false);
        }
    }

    /// <summary>Writes the cells from the last search's start to a settled cell.</summary>
    public void Trace(int cell, List<int> cells)
    {
        cells.Clear();
        for (int c = cell; c >= 0; c = _parent[c]) cells.Add(c);
        cells.Reverse();
    }

    private void Expand(NavGrid grid, int cell, int gx, int gz, float maxCost, bool useHeuristic)
    {
        grid.Coords(cell, out var x, out var z);
        float baseG = _g[cell];
        float step = grid.CellSize;
        for (int d = 0; d < 8; d++)
        {
            int nx = x + StepX[d], nz = z + StepZ[d];
            if (!grid.IsWalkable(nx, nz)) continue;
            if (d >= 4 && (!grid.IsWalkable(nx, z) || !grid.IsWalkable(x, nz))) continue;
            int n = grid.Index(nx, nz);
            if (_closed[n] == _stamp) continue;
            float g = baseG + (d >= 4 ? step * Sqrt2 : step);
            if (g > maxCost) continue;
            if (_seen[n] == _stamp && _g[n] <= g) continue;
            Open(n, cell, g);
            _open.Push(useHeuristic ? g + Heuristic(grid, n, gx, gz) * 1.001f : g, n);
        }
    }

    private void Open(int cell, int parent, float g)
    {
        _seen[cell] = _stamp;
        _g[cell] = g;
        _parent[cell] = parent;
    }

    private static float Heuristic(NavGrid grid, int cell, int gx, int gz)
    {
        grid.Coords(cell, out var x, out var z);
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        return (hi + (Sqrt2 - 1f) * lo) * grid.CellSize;
    }

    private void Begin(NavGrid grid)
    {
        if (_g.Length != grid.Count)
        {
            _g = new float[grid.Count];
            _parent = new int[grid.Count];
            _seen = new int[grid.Count];
            _closed = new int[grid.Count];
            _stamp = 0;
        }
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _stamp = 1;
        }
        _open.Clear();
        LastExpanded = 0;
    }
}
