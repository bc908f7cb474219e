namespace Engine.Navigation.Core;

/// <summary>
/// A* and bounded Dijkstra over the grid's 8-connected cells. Diagonal steps need both side cells open.
/// The per-cell search state lives in one packed array kept between searches and reset lazily by a search
/// stamp, so a search allocates nothing and touches few cache lines per step.
/// </summary>
internal sealed class GridSearch
{
    private const float Sqrt2 = 1.41421356f;
    // Paths are smoothed afterwards, so a slightly greedy search costs nothing visible and expands far less.
    private const float HeuristicWeight = 1.05f;

    private struct Node
    {
        public float G;
        public int Parent;
        // 2 x stamp while open in this search, 2 x stamp + 1 once settled; older values mean untouched.
        public int Mark;
    }

    private readonly CellQueue _open = new();
    private readonly List<int> _visited = new();
    private Node[] _nodes = [];
    private int _openMark;
    private int _closedMark;
    private int _stamp;

    /// <summary>Cells expanded by the last search: the cost measure used for per-frame budgets.</summary>
    public int LastExpanded { get; private set; }

    public void ResetCost() => LastExpanded = 0;

    /// <summary>Cells reached by the last flood, in the order they were settled.</summary>
    public IReadOnlyList<int> Visited => _visited;

    /// <summary>Path cost in metres to a cell settled by the last search.</summary>
    public float CostTo(int cell) => _nodes[cell].G;

    /// <summary>
    /// Searches from start to goal (both walkable) and writes the cells start..goal. When the goal cannot
    /// be reached, writes the way to the settled cell nearest to it and returns false.
    /// </summary>
    public bool FindPath(NavGrid grid, int start, int goal, List<int> cells)
    {
        Begin(grid);
        grid.Coords(goal, out var gx, out var gz);
        var target = new Goal(gx, gz, grid.CellSize);
        Open(start, -1, 0f);
        _open.Push(0f, start);
        int best = start;
        float bestH = float.MaxValue;
        bool reached = false;
        var nodes = _nodes;
        while (_open.Count > 0)
        {
            int cell = _open.Pop();
            ref var node = ref nodes[cell];
            if (node.Mark == _closedMark) continue;
            node.Mark = _closedMark;
            LastExpanded++;
            if (cell == goal)
            {
                reached = true;
                best = goal;
                break;
            }
            grid.Coords(cell, out var cx, out var cz);
            float h = target.Estimate(cx, cz);
            if (h < bestH)
            {
                bestH = h;
                best = cell;
            }
            Expand(grid, cell, cx, cz, float.PositiveInfinity, in target);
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
        var none = default(Goal);
        var nodes = _nodes;
        while (_open.Count > 0)
        {
            int cell = _open.Pop();
            ref var node = ref nodes[cell];
            if (node.Mark == _closedMark) continue;
            node.Mark = _closedMark;
            LastExpanded++;
            _visited.Add(cell);
            grid.Coords(cell, out var cx, out var cz);
            Expand(grid, cell, cx, cz, maxCost, in none);
        }
    }

    /// <summary>Writes the cells from the last search's start to a settled cell.</summary>
    public void Trace(int cell, List<int> cells)
    {
        cells.Clear();
        for (int c = cell; c >= 0; c = _nodes[c].Parent) cells.Add(c);
        cells.Reverse();
    }

    private void Expand(NavGrid grid, int cell, int x, int z, float maxCost, in Goal goal)
    {
        int w = grid.Width;
        var blocked = grid.Blockers;
        float g = _nodes[cell].G, step = grid.CellSize, diagonal = step * Sqrt2;
        bool left = x > 0 && blocked[cell - 1] == 0;
        bool right = x < w - 1 && blocked[cell + 1] == 0;
        bool down = z > 0 && blocked[cell - w] == 0;
        bool up = z < grid.Depth - 1 && blocked[cell + w] == 0;
        if (right) Relax(cell + 1, x + 1, z, g + step, cell, maxCost, in goal);
        if (left) Relax(cell - 1, x - 1, z, g + step, cell, maxCost, in goal);
        if (up) Relax(cell + w, x, z + 1, g + step, cell, maxCost, in goal);
        if (down) Relax(cell - w, x, z - 1, g + step, cell, maxCost, in goal);
        // Diagonals only where both side cells are open, so paths never squeeze between corners.
        if (right && up && blocked[cell + w + 1] == 0) Relax(cell + w + 1, x + 1, z + 1, g + diagonal, cell, maxCost, in goal);
        if (right && down && blocked[cell - w + 1] == 0) Relax(cell - w + 1, x + 1, z - 1, g + diagonal, cell, maxCost, in goal);
        if (left && up && blocked[cell + w - 1] == 0) Relax(cell + w - 1, x - 1, z + 1, g + diagonal, cell, maxCost, in goal);
        if (left && down && blocked[cell - w - 1] == 0) Relax(cell - w - 1, x - 1, z - 1, g + diagonal, cell, maxCost, in goal);
    }

    private void Relax(int n, int nx, int nz, float g, int parent, float maxCost, in Goal goal)
    {
        ref var node = ref _nodes[n];
        if (node.Mark == _closedMark || g > maxCost) return;
        if (node.Mark == _openMark && node.G <= g) return;
        node.Mark = _openMark;
        node.G = g;
        node.Parent = parent;
        _open.Push(goal.Active ? g + goal.Estimate(nx, nz) : g, n);
    }

    private void Open(int cell, int parent, float g)
    {
        ref var node = ref _nodes[cell];
        node.Mark = _openMark;
        node.G = g;
        node.Parent = parent;
    }

    private void Begin(NavGrid grid)
    {
        if (_nodes.Length != grid.Count)
        {
            _nodes = new Node[grid.Count];
            _stamp = 0;
        }
        if (++_stamp >= int.MaxValue / 2 - 1)
        {
            Array.Clear(_nodes);
            _stamp = 1;
        }
        _openMark = _stamp * 2;
        _closedMark = _stamp * 2 + 1;
        _open.Reset(grid.CellSize);
        LastExpanded = 0;
    }

    /// <summary>Octile distance to the goal, a little over-weighted so ties break towards the goal.</summary>
    private readonly struct Goal
    {
        private readonly int _x, _z;
        private readonly float _scale;

        public Goal(int x, int z, float step)
        {
            _x = x;
            _z = z;
            _scale = step * HeuristicWeight;
        }

        public bool Active => _scale > 0f;

        public float Estimate(int x, int z)
        {
            int dx = Math.Abs(x - _x), dz = Math.Abs(z - _z);
            return dx > dz ? (dx + (Sqrt2 - 1f) * dz) * _scale : (dz + (Sqrt2 - 1f) * dx) * _scale;
        }
    }
}
