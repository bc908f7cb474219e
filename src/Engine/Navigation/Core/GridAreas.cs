namespace Engine.Navigation.Core;

/// <summary>
/// Connected regions of walkable cells (8-connected with the same corner rule as the search), relabelled lazily
/// after the grid changes. Two cells with the same label can reach each other.
/// </summary>
internal sealed class GridAreas
{
    private static readonly int[] StepX = [1, -1, 0, 0, 1, 1, -1, -1];
    private static readonly int[] StepZ = [0, 0, 1, -1, 1, -1, 1, -1];

    private int[] _labels = [];
    private int[] _queue = [];
    private NavGrid? _grid;
    private int _version;

    /// <summary>Area label of a cell: 0 for unwalkable, otherwise a positive region id.</summary>
    public int AreaOf(NavGrid grid, int cell)
    {
        Refresh(grid);
        return _labels[cell];
    }

    /// <summary>The labels of every cell, current for the grid's version.</summary>
    public int[] LabelsFor(NavGrid grid)
    {
        Refresh(grid);
        return _labels;
    }

    private void Refresh(NavGrid grid)
    {
        if (ReferenceEquals(grid, _grid) && grid.Version == _version) return;
        if (_labels.Length != grid.Count)
        {
            _labels = new int[grid.Count];
            _queue = new int[grid.Count];
        }
        Array.Clear(_labels);
        int next = 0;
        for (int i = 0; i < grid.Count; i++)
        {
            if (_labels[i] != 0 || !grid.IsWalkable(i)) continue;
            Fill(grid, i, ++next);
        }
        _grid = grid;
        _version = grid.Version;
    }

    private void Fill(NavGrid grid, int seed, int label)
    {
        int head = 0, tail = 0;
        _labels[seed] = label;
        _queue[tail++] = seed;
        while (head < tail)
        {
            grid.Coords(_queue[head++], out var x, out var z);
            for (int d = 0; d < 8; d++)
            {
                int nx = x + StepX[d], nz = z + StepZ[d];
                if (!grid.IsWalkable(nx, nz)) continue;
                if (d >= 4 && (!grid.IsWalkable(nx, z) || !grid.IsWalkable(x, nz))) continue;
                int n = grid.Index(nx, nz);
                if (_labels[n] != 0) continue;
                _labels[n] = label;
                _queue[tail++] = n;
            }
        }
    }
}
