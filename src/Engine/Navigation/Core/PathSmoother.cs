using System.Numerics;

namespace Engine.Navigation.Core;

/// <summary>
/// Turns a cell path into corner points: from each corner it looks along the path's turning cells and keeps
/// the farthest one still in straight sight, so corners sit only where the way has to bend.
/// </summary>
internal static class PathSmoother
{
    public static void Build(NavGrid grid, List<int> cells, Vector2 start, Vector2 end, List<Vector3> corners)
    {
        corners.Clear();
        corners.Add(grid.ToWorld(start));
        int n = cells.Count;
        var anchor = start;
        int anchorIndex = 0;
        int visibleIndex = -1;
        var visible = start;
        int i = 1;
        while (i < n)
        {
            bool last = i == n - 1;
            if (!last && !IsTurn(grid, cells, i))
            {
                i++;
                continue;
            }
            var target = last ? end : grid.Centre(cells[i]);
            if (grid.LineClear(anchor, target))
            {
                visibleIndex = i;
                visible = target;
                i++;
                continue;
            }
            if (visibleIndex < 0)
            {
                // No turning cell was in sight: fall back to the farthest plain cell that is.
                int k = i - 1;
                while (k > anchorIndex + 1 && !grid.LineClear(anchor, grid.Centre(cells[k]))) k--;
                if (k <= anchorIndex) k = anchorIndex + 1;
                visibleIndex = k;
                visible = grid.Centre(cells[k]);
            }
            corners.Add(grid.ToWorld(visible));
            anchor = visible;
            anchorIndex = visibleIndex;
            visibleIndex = -1;
            if (anchorIndex >= i) i = anchorIndex + 1;
        }
        corners.Add(grid.ToWorld(end));
    }

    private static bool IsTurn(NavGrid grid, List<int> cells, int i)
    {
        grid.Coords(cells[i - 1], out var ax, out var az);
        grid.Coords(cells[i], out var bx, out var bz);
        grid.Coords(cells[i + 1], out var cx, out var cz);
        return bx - ax != cx - bx || bz - az != cz - bz;
    }

    /// <summary>Length of the corner polyline from a given corner to the end.</summary>
    public static float LengthFrom(List<Vector3> corners, int from)
    {
        float sum = 0f;
        for (int i = Math.Max(1, from + 1); i < corners.Count; i++) sum += Vector3.Distance(corners[i - 1], corners[i]);
        return sum;
    }
}
