using System.Numerics;

namespace Engine.Navigation.Core;

internal sealed partial class NavGrid
{
    /// <summary>True when every cell the segment passes through is walkable (no squeezing between diagonal blockers).</summary>
    public bool LineClear(Vector2 a, Vector2 b) => !Raycast(a, b, out _);

    /// <summary>
    /// Walks the cells a segment crosses. Returns true when it meets an unwalkable cell (or leaves the grid),
    /// with <paramref name="t"/> the fraction of the segment where that cell is entered.
    /// </summary>
    public bool Raycast(Vector2 a, Vector2 b, out float t)
    {
        t = 0f;
        float fx = (a.X - Min.X) / CellSize, fz = (a.Y - Min.Y) / CellSize;
        int x = (int)MathF.Floor(fx), z = (int)MathF.Floor(fz);
        if (!IsWalkable(x, z)) return true;
        float gx = (b.X - Min.X) / CellSize, gz = (b.Y - Min.Y) / CellSize;
        int ex = (int)MathF.Floor(gx), ez = (int)MathF.Floor(gz);
        float dx = gx - fx, dz = gz - fz;
        int sx = dx > 0f ? 1 : dx < 0f ? -1 : 0;
        int sz = dz > 0f ? 1 : dz < 0f ? -1 : 0;
        float tDeltaX = sx != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float tDeltaZ = sz != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        float tMaxX = sx > 0 ? (x + 1 - fx) * tDeltaX : sx < 0 ? (fx - x) * tDeltaX : float.PositiveInfinity;
        float tMaxZ = sz > 0 ? (z + 1 - fz) * tDeltaZ : sz < 0 ? (fz - z) * tDeltaZ : float.PositiveInfinity;
        int steps = Math.Abs(ex - x) + Math.Abs(ez - z);
        while (steps > 0 && (x != ex || z != ez))
        {
            float tx = tMaxX, tz = tMaxZ;
            if (MathF.Abs(tx - tz) < 1e-6f)
            {
                // Through a corner: both side cells must be open, as for a diagonal step.
                if (tx > 1f) break;
                if (!IsWalkable(x + sx, z) || !IsWalkable(x, z + sz))
                {
                    t = tx;
                    return true;
                }
                x += sx;
                z += sz;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
                steps -= 2;
                t = tx;
            }
            else if (tx < tz)
            {
                if (tx > 1f) break;
                x += sx;
                tMaxX += tDeltaX;
                steps--;
                t = tx;
            }
            else
            {
                if (tz > 1f) break;
                z += sz;
                tMaxZ += tDeltaZ;
                steps--;
                t = tz;
            }
            if (!IsWalkable(x, z)) return true;
        }
        t = 1f;
        return false;
    }
}
