/*
 * Separate links the participating agents into hash buckets by their flat position, then compares
 * each agent with those in its own and the eight surrounding cells. PushPair adds each overlap's
 * correction to a per-agent sum, and only the last loop applies the sums, so every pair is
 * measured before this pass moves anyone. The arrays are indexed by position in the agents list
 * and hold meaning only within one call.
 */
using System.Numerics;
using Engine.Navigation.Core;

namespace Engine.Navigation;

/// <summary>
/// Keeps agents from overlapping: pairs closer than their radii are pushed apart, the less important one
/// (higher priority number) giving way more. Neighbours come from a spatial hash rebuilt each frame in reused arrays.
/// </summary>
internal sealed class AgentCrowd
{
    private const float BucketSize = 2f;
    /// <summary>
    /// Must stay a power of two, since Bucket masks with TableSize - 1.
    /// </summary>
    private const int TableSize = 4096;

    private readonly int[] _heads = new int[TableSize];
    private int[] _nextInBucket = new int[256];
    private Vector2[] _push = new Vector2[256];
    private readonly int[] _scanned = new int[9];

    public void Separate(List<NavMeshAgent> agents, NavGrid grid, float dt)
    {
        int n = agents.Count;
        if (n < 2) return;
        if (_nextInBucket.Length < n)
        {
            _nextInBucket = new int[n * 2];
            _push = new Vector2[n * 2];
        }
        Array.Fill(_heads, -1);
        float maxRadius = 0f;
        for (int i = 0; i < n; i++)
        {
            _push[i] = Vector2.Zero;
            var a = agents[i];
            // A skipped agent keeps a stale link, but no chain leads to it.
            if (!a.AvoidOthers || !a.Simulated) continue;
            maxRadius = MathF.Max(maxRadius, a.Radius);
            int bucket = Bucket(Cell(a.NextFlat.X), Cell(a.NextFlat.Y));
            _nextInBucket[i] = _heads[bucket];
            _heads[bucket] = i;
        }
        // Agents bigger than a bucket would need a wider scan; they are clamped to it instead.
        float reach = MathF.Min(maxRadius * 2f, BucketSize);
        for (int i = 0; i < n; i++)
        {
            var a = agents[i];
            if (!a.AvoidOthers || !a.Simulated) continue;
            var p = a.NextFlat;
            int cx = Cell(p.X), cz = Cell(p.Y), scanned = 0;
            for (int dz = -1; dz <= 1; dz++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    int bucket = Bucket(cx + dx, cz + dz);
                    // Different cells can hash to one bucket; scanning it twice would push its
                    // pairs twice.
                    if (Seen(bucket, scanned)) continue;
                    _scanned[scanned++] = bucket;
                    for (int j = _heads[bucket]; j >= 0; j = _nextInBucket[j])
                    {
                        // Both agents find each other, so only the lower index handles the pair.
                        if (j <= i) continue;
                        PushPair(a, agents[j], i, j, reach);
                    }
                }
            }
        }
        for (int i = 0; i < n; i++)
        {
            var push = _push[i];
            if (push == Vector2.Zero) continue;
            var a = agents[i];
            // Caps the correction per frame: speed 3 and dt 0.02 allow (3 * 2 + 1) * 0.02 = 0.14
            // units.
            float max = (MathF.Max(a.Speed, 1f) * 2f + 1f) * dt;
            float len = push.Length();
            if (len > max) push *= max / len;
            a.Push(push, grid);
        }
    }

    private void PushPair(NavMeshAgent a, NavMeshAgent b, int i, int j, float reach)
    {
        var d = b.NextFlat - a.NextFlat;
        float min = MathF.Min(a.Radius + b.Radius, reach);
        float dist2 = d.LengthSquared();
        if (dist2 >= min * min) return;
        float dist = MathF.Sqrt(dist2);
        // Exactly on top of each other: split along a direction fixed by their order.
        var normal = dist > 1e-5f ? d / dist : new Vector2(MathF.Cos(i * 2.4f), MathF.Sin(i * 2.4f));
        float overlap = min - dist;
        float wa = Math.Clamp(a.AvoidancePriority, 0, 99) + 1f, wb = Math.Clamp(b.AvoidancePriority, 0, 99) + 1f;
        // With radii 0.5 each, distance 0.8 and priorities 0 and 3, the weights are 1 and 4, so
        // the 0.2 overlap moves a by 0.04 and b by 0.16.
        float shareA = wa / (wa + wb);
        _push[i] -= normal * (overlap * shareA);
        _push[j] += normal * (overlap * (1f - shareA));
    }

    private bool Seen(int bucket, int count)
    {
        for (int k = 0; k < count; k++)
        {
            if (_scanned[k] == bucket) return true;
        }
        return false;
    }

    /// <summary>
    /// Floor keeps cells equally wide across zero: -0.5 falls in cell -1, where a bare cast would
    /// give 0.
    /// </summary>
    private static int Cell(float v) => (int)MathF.Floor(v / BucketSize);

    private static int Bucket(int x, int z) => (int)((uint)(x * 73856093 ^ z * 19349663) & (TableSize - 1));
}
