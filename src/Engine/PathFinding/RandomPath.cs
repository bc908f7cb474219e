using System.Numerics;
using Engine.Navigation.Core;

namespace Engine.PathFinding;

/// <summary>
/// A path that wanders from the start: it ends at a random point whose path cost from the start lies between
/// <see cref="SearchLength"/> and <see cref="SearchLength"/> + <see cref="Spread"/>. Lengths are in
/// thousandths of a metre (1000 = 1 m). With an aim, end points towards it are preferred by <see cref="AimStrength"/>.
/// When the reachable area is smaller than the search length, the farthest reachable point is used.
/// </summary>
public class RandomPath : Path
{
    /// <summary>Path-finding lengths per metre.</summary>
    public const int UnitsPerMetre = 1000;

    /// <summary>Least path cost of the end point, in thousandths of a metre.</summary>
    public int SearchLength { get; set; }

    /// <summary>How much longer than <see cref="SearchLength"/> the path may be, in thousandths of a metre.</summary>
    public int Spread { get; set; } = 5000;

    /// <summary>0: any end point in the band is as likely; 1: always the one most towards <see cref="Aim"/>.</summary>
    public float AimStrength { get; set; }

    /// <summary>A point to wander towards, when set.</summary>
    public Vector3? Aim { get; set; }

    public static RandomPath Construct(Vector3 start, int length, OnPathDelegate? callback = null)
    {
        var p = new RandomPath();
        p.Setup(start, length);
        p.Callback = callback;
        return p;
    }

    internal void Setup(Vector3 start, int length)
    {
        Recycle();
        OriginalStartPoint = start;
        SearchLength = length;
    }

    /// <summary>Direction in which end points score best, or zero for none.</summary>
    protected virtual Vector2 AimDirection(Vector2 start)
    {
        if (Aim is not { } aim) return Vector2.Zero;
        var d = new Vector2(aim.X, aim.Z) - start;
        return d.LengthSquared() > 1e-8f ? Vector2.Normalize(d) : Vector2.Zero;
    }

    internal override void Run(PathFindingWorld world, GridPlanner planner)
    {
        var grid = planner.Grid;
        var from = new Vector2(OriginalStartPoint.X, OriginalStartPoint.Z);
        if (!grid.TryNearestWalkable(from, world.MaxNearestNodeDistance, out var start, out var startCell))
        {
            Fail("The start point is not near the walkable surface");
            return;
        }
        float min = MathF.Max(0, SearchLength) / (float)UnitsPerMetre;
        float max = min + MathF.Max(0, Spread) / (float)UnitsPerMetre;
        var search = planner.Search;
        search.Flood(grid, startCell, max);
        int end = PickEnd(world, grid, search, start, min);
        var cells = world.CellBuffer;
        search.Trace(end, cells);
        var endPoint = end == startCell ? start : grid.Centre(end);
        PathSmoother.Build(grid, cells, start, endPoint, VectorPath);
        Succeed(PathCompleteState.Complete);
    }

    private int PickEnd(PathFindingWorld world, NavGrid grid, GridSearch search, Vector2 start, float min)
    {
        var aim = AimDirection(start);
        float strength = aim == Vector2.Zero ? 0f : Math.Clamp(AimStrength, 0f, 1f);
        var random = world.Random;
        var visited = search.Visited;
        int best = -1, farthest = visited[0];
        float bestScore = float.NegativeInfinity, farthestScore = float.NegativeInfinity;
        for (int i = 0; i < visited.Count; i++)
        {
            int cell = visited[i];
            float cost = search.CostTo(cell);
            float toward = 0.5f;
            if (strength > 0f)
            {
                var d = grid.Centre(cell) - start;
                float len = d.Length();
                toward = len > 1e-5f ? (Vector2.Dot(d / len, aim) + 1f) * 0.5f : 0.5f;
            }
            if (cost >= min)
            {
                float score = (1f - strength) * random.Value + strength * toward;
                if (score > bestScore)
                {
                    bestScore = score;
                    best = cell;
                }
            }
            else if (best < 0)
            {
                // Fallback when nothing reaches the band: far, and towards the aim when there is one.
                float score = cost * (1f - strength + strength * toward);
                if (score > farthestScore)
                {
                    farthestScore = score;
                    farthest = cell;
                }
            }
        }
        return best >= 0 ? best : farthest;
    }
}
