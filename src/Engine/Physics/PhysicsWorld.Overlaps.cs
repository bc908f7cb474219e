/*
 * Finds the colliders that touch a sphere, box or capsule and returns them in a buffer, in a new
 * array or as a yes or no. Each public query runs in the same order: BeginOverlap sets the filter
 * and empties _overlaps, a Collect method adds the tree candidates that pass Accept and the exact
 * test, and CopyOverlaps, OverlapsToArray or TakeAny reads and empties the list. Spheres are
 * tested by distance, boxes and capsules through CollectConvex. The lists are shared, so one query
 * must finish before the next begins.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;

namespace Engine.Physics;

// Overlap queries. Results come nearest first (distance from the query centre to the collider's
// closest point, zero inside), ties by creation order, so a short buffer keeps the nearest ones.
public sealed partial class PhysicsWorld
{
    private readonly List<Overlap> _overlaps = new();

    /// <summary>Colliders touching a sphere, into the caller's buffer (truncated to it); returns the count written.</summary>
    public int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        // A null buffer is turned down before any work; an empty one gives 0 even when something
        // touches.
        if (results is null || !BeginOverlap(layerMask, triggers)) return 0;
        CollectSphere(position, radius, false);
        return CopyOverlaps(results);
    }

    /// <summary>
    /// Sized to the number of overlaps, so nothing is cut off.
    /// </summary>
    public Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (!BeginOverlap(layerMask, triggers)) return [];
        CollectSphere(position, radius, false);
        return OverlapsToArray();
    }

    /// <summary>Colliders touching a box given by its centre, half extents and rotation.</summary>
    public int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation,
        int layerMask = Physics.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (results is null || !BeginOverlap(layerMask, triggers)) return 0;
        CollectBox(center, halfExtents, orientation, false);
        return CopyOverlaps(results);
    }

    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation,
        int layerMask = Physics.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (!BeginOverlap(layerMask, triggers)) return [];
        CollectBox(center, halfExtents, orientation, false);
        return OverlapsToArray();
    }

    /// <summary>Colliders touching a capsule given by the centres of its two end spheres.</summary>
    public int OverlapCapsuleNonAlloc(Vector3 point0, Vector3 point1, float radius, Collider[] results,
        int layerMask = Physics.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (results is null || !BeginOverlap(layerMask, triggers)) return 0;
        CollectCapsule(point0, point1, radius, false);
        return CopyOverlaps(results);
    }

    public Collider[] OverlapCapsule(Vector3 point0, Vector3 point1, float radius,
        int layerMask = Physics.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (!BeginOverlap(layerMask, triggers)) return [];
        CollectCapsule(point0, point1, radius, false);
        return OverlapsToArray();
    }

    /// <summary>
    /// Stops at the first collider that touches, which need not be the nearest.
    /// </summary>
    public bool CheckSphere(Vector3 position, float radius, int layerMask = Physics.DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (!BeginOverlap(layerMask, triggers)) return false;
        CollectSphere(position, radius, true);
        return TakeAny();
    }

    public bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = Physics.DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (!BeginOverlap(layerMask, triggers)) return false;
        CollectBox(center, halfExtents, orientation, true);
        return TakeAny();
    }

    public bool CheckCapsule(Vector3 start, Vector3 end, float radius, int layerMask = Physics.DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (!BeginOverlap(layerMask, triggers)) return false;
        CollectCapsule(start, end, radius, true);
        return TakeAny();
    }

    /// <summary>
    /// False means the world is disposed and the caller returns its empty result; otherwise the
    /// filter is ready and moved transforms are synced if the settings ask for it.
    /// </summary>
    private bool BeginOverlap(int layerMask, QueryTriggerInteraction triggers)
    {
        if (_disposed) return false;
        BeginQuery(layerMask, triggers);
        _overlaps.Clear();
        return true;
    }

    private void CollectSphere(Vector3 position, float radius, bool firstOnly)
    {
        // Written as a negated test so that NaN is turned down too; a radius of 0 passes and tests
        // a point.
        if (!(radius >= 0f) || !float.IsFinite(radius)) return;
        var bounds = new Bounds(position, new Vector3(radius * 2f));
        Candidates(bounds);
        for (int i = 0; i < _queryCandidates.Count; i++)
        {
            if (!Accept(_queryCandidates[i])) continue;
            var s = (ColliderShape)_queryCandidates[i];
            var distance = s.WorldGeometry().DistanceTo(position);
            // Touching counts: a collider exactly radius away is kept.
            if (distance > radius) continue;
            _overlaps.Add(new Overlap(s.Owner, distance));
            if (firstOnly) break;
        }
        _queryCandidates.Clear();
    }

    private void CollectBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, bool firstOnly)
    {
        var query = ColliderGeometry.Box(center, Quaternion.Normalize(orientation), halfExtents);
        // Uses the extents held by query, so the bounds and the exact test agree on the size.
        var support = SupportPrimitives.CreateBox(query.HalfExtents.ToJ());
        CollectConvex(support, query, firstOnly);
    }

    private void CollectCapsule(Vector3 a, Vector3 b, float radius, bool firstOnly)
    {
        var (center, rotation, halfLength) = CapsuleFrame(a, b);
        var r = MathF.Max(radius, ColliderGeometry.MinExtent);
        // Coinciding end points leave no axis, so the capsule is treated as a sphere.
        if (halfLength <= 0f)
        {
            CollectSphere(center, r, firstOnly);
            return;
        }
        // Capsule takes the full height with both caps: a half length of 0.5 and radius 0.5 give
        // 2.
        var query = ColliderGeometry.Capsule(center, rotation, r, (halfLength + r) * 2f);
        CollectConvex(SupportPrimitives.CreateCapsule(r, halfLength), query, firstOnly);
    }

    private void CollectConvex<T>(T support, in ColliderGeometry query, bool firstOnly) where T : ISupportMappable
    {
        Candidates(query.Bounds);
        var q = query.Rotation.ToJ();
        var p = query.Center.ToJ();
        for (int i = 0; i < _queryCandidates.Count; i++)
        {
            if (!Accept(_queryCandidates[i])) continue;
            var s = (ColliderShape)_queryCandidates[i];
            var body = s.RigidBody;
            if (!NarrowPhase.Overlap(support, s, q, body.Orientation, p, body.Position)) continue;
            // The distance to the query's centre plays no part in the test; it is kept for
            // sorting.
            _overlaps.Add(new Overlap(s.Owner, s.WorldGeometry().DistanceTo(query.Center)));
            if (firstOnly) break;
        }
        _queryCandidates.Clear();
    }

    /// <summary>
    /// The tree compares boxes, so the list can hold shapes that do not touch; callers still run
    /// Accept and an exact test on the candidates. Depenetrate uses this too.
    /// </summary>
    private void Candidates(Bounds bounds)
    {
        _queryCandidates.Clear();
        var box = bounds.ToJ();
        var sink = new ProxySink(_queryCandidates);
        _world.DynamicTree.Query(ref sink, in box);
    }

    private int CopyOverlaps(Collider[] results)
    {
        var span = CollectionsMarshal.AsSpan(_overlaps);
        int n = Math.Min(results.Length, span.Length);
        // Just the first n places need to be in order: with 40 overlaps and a buffer of 8, the 8
        // nearest are put first and the rest may stay unsorted.
        SmallSort.SortSmallest(span, n, new OverlapOrder());
        for (int i = 0; i < n; i++) results[i] = span[i].Collider;
        _overlaps.Clear();
        return n;
    }

    private Collider[] OverlapsToArray()
    {
        // The count must be read first, since CopyOverlaps empties the list.
        var result = new Collider[_overlaps.Count];
        CopyOverlaps(result);
        return result;
    }

    /// <summary>
    /// Empties the list so it keeps no reference to a collider after the query.
    /// </summary>
    private bool TakeAny()
    {
        bool any = _overlaps.Count > 0;
        _overlaps.Clear();
        return any;
    }

    private readonly record struct Overlap(Collider Collider, float Distance);

    private readonly struct OverlapOrder : IComparer<Overlap>
    {
        public int Compare(Overlap x, Overlap y)
        {
            int c = x.Distance.CompareTo(y.Distance);
            // Colliders that contain the query's centre all have distance 0, so InstanceId gives
            // them a stable order.
            return c != 0 ? c : x.Collider.InstanceId.CompareTo(y.Collider.InstanceId);
        }
    }
}
