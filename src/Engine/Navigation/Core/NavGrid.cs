using System.Numerics;

namespace Engine.Navigation.Core;

/// <summary>
/// The walkable surface: a flat grid of square cells at one ground height. A cell is walkable while no
/// obstacle footprint, grown by the agent radius, covers its centre; footprints are counted so that
/// overlapping obstacles can come and go in any order.
/// </summary>
internal sealed partial class NavGrid
{
    private readonly ushort[] _blockers;

    public NavGrid(Vector2 min, int width, int depth, float cellSize, float height, float agentRadius, float agentHeight)
    {
        Min = min;
        Width = Math.Max(1, width);
        Depth = Math.Max(1, depth);
        CellSize = cellSize;
        Height = height;
        AgentHeight = agentHeight;
        // Never less than half a cell, so a footprint thinner than a cell still closes a 4-connected band.
        InflateRadius = MathF.Max(agentRadius, cellSize * 0.5f);
        _blockers = new ushort[Width * Depth];
    }

    public Vector2 Min { get; }
    public Vector2 Max => Min + new Vector2(Width * CellSize, Depth * CellSize);
    public int Width { get; }
    public int Depth { get; }
    public int Count => _blockers.Length;
    public float CellSize { get; }
    public float Height { get; }
    public float AgentHeight { get; }
    public float InflateRadius { get; }

    /// <summary>Bumped whenever walkability changes.</summary>
    public int Version { get; private set; } = 1;

    public bool IsWalkable(int cell) => _blockers[cell] == 0;

    /// <summary>Obstacle counts per cell (0 = walkable), for the search's inner loop.</summary>
    internal ushort[] Blockers => _blockers;

    public bool IsWalkable(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth && _blockers[x + z * Width] == 0;

    public int Index(int x, int z) => x + z * Width;

    public void Coords(int cell, out int x, out int z)
    {
        z = cell / Width;
        x = cell - z * Width;
    }

    /// <summary>The cell containing a ground point, or -1 outside the grid.</summary>
    public int CellAt(Vector2 p)
    {
        int x = (int)MathF.Floor((p.X - Min.X) / CellSize), z = (int)MathF.Floor((p.Y - Min.Y) / CellSize);
        return (uint)x < (uint)Width && (uint)z < (uint)Depth ? x + z * Width : -1;
    }

    public void ClampedCoords(Vector2 p, out int x, out int z)
    {
        x = Math.Clamp((int)MathF.Floor((p.X - Min.X) / CellSize), 0, Width - 1);
        z = Math.Clamp((int)MathF.Floor((p.Y - Min.Y) / CellSize), 0, Depth - 1);
    }

    public Vector2 Centre(int cell)
    {
        Coords(cell, out var x, out var z);
        return Centre(x, z);
    }

    public Vector2 Centre(int x, int z) => new(Min.X + (x + 0.5f) * CellSize, Min.Y + (z + 0.5f) * CellSize);

    public Vector3 ToWorld(Vector2 p) => new(p.X, Height, p.Y);

    public bool IsWalkableAt(Vector2 p)
    {
        var c = CellAt(p);
        return c >= 0 && _blockers[c] == 0;
    }

    /// <summary>Adds (+1) or removes (-1) an obstacle footprint. Returns whether any cell changed walkability.</summary>
    public bool Stamp(in Footprint f, int delta)
    {
        if (!Touches(f)) return false;
        f.Bounds(InflateRadius, out var lo, out var hi);
        ClampedCoords(lo, out var x0, out var z0);
        ClampedCoords(hi, out var x1, out var z1);
        if (hi.X < Min.X || hi.Y < Min.Y || lo.X > Max.X || lo.Y > Max.Y) return false;
        bool changed = false;
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                if (f.Distance(Centre(x, z)) > InflateRadius) continue;
                int i = x + z * Width;
                int before = _blockers[i];
                int after = Math.Clamp(before + delta, 0, ushort.MaxValue);
                _blockers[i] = (ushort)after;
                if ((before == 0) != (after == 0)) changed = true;
            }
        }
        if (changed) Version++;
        return changed;
    }

    /// <summary>An obstacle counts when its height span meets the band an agent stands in.</summary>
    private bool Touches(in Footprint f) => f.MaxY >= Height - 0.05f && f.MinY <= Height + AgentHeight;

    /// <summary>
    /// Nearest walkable point to a ground point within a distance; the point is inside its cell.
    /// With <paramref name="labels"/>, only cells of that area count.
    /// </summary>
    public bool TryNearestWalkable(Vector2 p, float maxDistance, out Vector2 point, out int cell, int[]? labels = null, int area = 0)
    {
        var own = CellAt(p);
        if (own >= 0 && _blockers[own] == 0 && (labels is null || labels[own] == area))
        {
            point = p;
            cell = own;
            return true;
        }
        point = p;
        cell = -1;
        if (!(maxDistance >= 0f)) return false;
        ClampedCoords(p, out var cx, out var cz);
        float best = maxDistance * maxDistance;
        bool found = false;
        int limit = Math.Max(Width, Depth);
        int rings = (int)MathF.Min(MathF.Ceiling(maxDistance / CellSize) + 1f, limit);
        for (int r = 0; r <= rings; r++)
        {
            // Cells of ring r are at least (r - 1) cells away; projection onto the grid never adds distance.
            float lower = MathF.Max(0f, (r - 1) * CellSize);
            if (lower * lower > best) break;
            for (int dz = -r; dz <= r; dz++)
            {
                int z = cz + dz;
                if ((uint)z >= (uint)Depth) continue;
                bool edgeRow = dz == -r || dz == r;
                for (int dx = -r; dx <= r; dx += edgeRow ? 1 : 2 * r)
                {
                    int x = cx + dx;
                    if ((uint)x < (uint)Width && _blockers[x + z * Width] == 0 && (labels is null || labels[x + z * Width] == area))
                    {
                        var q = ClosestInCell(p, x, z);
                        var d2 = Vector2.DistanceSquared(p, q);
                        if (d2 <= best)
                        {
                            best = d2;
                            point = q;
                            cell = x + z * Width;
                            found = true;
                        }
                    }
                    if (r == 0) break;
                }
            }
        }
        return found;
    }

    public Vector2 ClosestInCell(Vector2 p, int x, int z)
    {
        // Stay a hair inside so the point maps back to the same cell.
        float inset = CellSize * 0.001f;
        float lx = Min.X + x * CellSize + inset, hx = Min.X + (x + 1) * CellSize - inset;
        float lz = Min.Y + z * CellSize + inset, hz = Min.Y + (z + 1) * CellSize - inset;
        return new Vector2(Math.Clamp(p.X, lx, hx), Math.Clamp(p.Y, lz, hz));
    }
}
