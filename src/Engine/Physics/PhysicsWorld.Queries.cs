/*
 * Finds what a ray, sphere or capsule meets along a direction: the first hit, all hits, or as many
 * as a buffer holds. Public casts go through BeginCast, which checks the input, normalises the
 * direction and lets BeginQuery set the filter fields that Accept reads. First-hit casts then use
 * RayFirst or SweepFirst; the others fill _hits through CollectRayHits or CollectSweepHits, which
 * sort them. WheelRay sets its own filter, and RaycastCollider tests one collider without any.
 * InitQueries must run before casts that use the tree's filter delegates.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Scene;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Engine.Physics;

// Ray and shape casts. A cast that starts inside a collider does not report that collider (the
// backend answers such starts with distance zero, which we skip), so a ray from inside a character
// finds what is around it, not the character. "All" variants sort by distance, then creation order.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Length used for the search box of an endless sweep, since the tree query needs a finite box.
    /// </summary>
    private const float UnboundedCast = 10_000f;
    /// <summary>
    /// Rays shorter than this search the tree by the box round their segment; longer ones follow
    /// the line.
    /// </summary>
    private const float ShortRay = 50f;

    /// <summary>
    /// Scratch list shared by casts, overlap queries and controller moves; each use empties it
    /// before filling it.
    /// </summary>
    private readonly List<IDynamicTreeProxy> _queryCandidates = new();
    private readonly List<RaycastHit> _hits = new();
    /// <summary>
    /// Null until InitQueries has run; a cast passes the same delegate each time instead of making
    /// a new one.
    /// </summary>
    private DynamicTree.RayCastFilterPre _rayPre = null!;
    private DynamicTree.RayCastFilterPost _rayPost = null!;
    private DynamicTree.SweepCastFilterPre _sweepPre = null!;
    private DynamicTree.SweepCastFilterPost _sweepPost = null!;

    // Filter of the query running now; queries never nest, so fields keep the delegates allocation-free.
    private int _qMask;
    /// <summary>
    /// Already resolved: UseGlobal has been replaced by the setting's value.
    /// </summary>
    private bool _qTriggers;
    private Collider? _qIgnoreCollider;
    private Rigidbody? _qIgnoreBody;
    /// <summary>
    /// Colliders below this transform are left out, so a car or character does not hit its own
    /// parts.
    /// </summary>
    private Transform? _qIgnoreRoot;
    /// <summary>
    /// A value of -1 turns the collision matrix check off, as ordinary queries need, having no
    /// layer of their own.
    /// </summary>
    private int _qLayer = -1;

    private void InitQueries()
    {
        // Accept runs before a shape is tested exactly, the post filter on its result. Turning
        // down a lambda of 0 lets the tree go on to the next shape instead of ending at one the
        // ray starts in.
        _rayPre = Accept;
        _sweepPre = Accept;
        _rayPost = static r => r.Lambda > 0f;
        _sweepPost = static r => r.Lambda > 0f;
    }

    /// <summary>First hit along a ray. Colliders the ray starts inside are not reported.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!BeginCast(direction, maxDistance, layerMask, triggers, out var dir)) return false;
        return RayFirst(origin, dir, maxDistance, out hit);
    }

    /// <summary>Every hit along a ray into the caller's buffer, nearest first; returns how many were written.</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (results is null || !BeginCast(direction, maxDistance, layerMask, triggers, out var dir)) return 0;
        CollectRayHits(origin, dir, maxDistance);
        return CopyHits(results);
    }

    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (!BeginCast(direction, maxDistance, layerMask, triggers, out var dir)) return [];
        CollectRayHits(origin, dir, maxDistance);
        return _hits.ToArray();
    }

    /// <summary>First hit of a sphere moved along a direction; colliders it starts in are skipped.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!BeginCast(direction, maxDistance, layerMask, triggers, out var dir)) return false;
        // The negated test also sends NaN to the plain ray, as a sphere without a size cannot be
        // swept.
        if (!(radius > 0f)) return RayFirst(origin, dir, maxDistance, out hit);
        return SweepFirst(SupportPrimitives.CreateSphere(radius), Quaternion.Identity, origin, dir, maxDistance, out hit);
    }

    public RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (!BeginCast(direction, maxDistance, layerMask, triggers, out var dir)) return [];
        if (!(radius > 0f)) CollectRayHits(origin, dir, maxDistance);
        else CollectSweepHits(SupportPrimitives.CreateSphere(radius), Quaternion.Identity, ColliderGeometry.Sphere(origin, Quaternion.Identity, radius).Bounds, origin, dir, maxDistance);
        return _hits.ToArray();
    }

    public int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (results is null || !BeginCast(direction, maxDistance, layerMask, triggers, out var dir)) return 0;
        if (!(radius > 0f)) CollectRayHits(origin, dir, maxDistance);
        else CollectSweepHits(SupportPrimitives.CreateSphere(radius), Quaternion.Identity, ColliderGeometry.Sphere(origin, Quaternion.Identity, radius).Bounds, origin, dir, maxDistance);
        return CopyHits(results);
    }

    /// <summary>First hit of a capsule (segment <paramref name="point1"/>..<paramref name="point2"/> grown by the radius) moved along a direction.</summary>
    public bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!BeginCast(direction, maxDistance, layerMask, triggers, out var dir)) return false;
        var (center, rotation, halfLength) = CapsuleFrame(point1, point2);
        // Without a positive radius, this becomes a ray from the middle of the segment.
        if (!(radius > 0f)) return RayFirst(center, dir, maxDistance, out hit);
        return SweepFirst(SupportPrimitives.CreateCapsule(radius, halfLength), rotation, center, dir, maxDistance, out hit);
    }

    public RaycastHit[] CapsuleCastAll(Vector3 point1, Vector3 point2, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (!BeginCast(direction, maxDistance, layerMask, triggers, out var dir)) return [];
        var (center, rotation, halfLength) = CapsuleFrame(point1, point2);
        // Raised to at least MinExtent, and used for both the bounds and the sweep so they match.
        var r = MathF.Max(radius, ColliderGeometry.MinExtent);
        var bounds = ColliderGeometry.Capsule(center, rotation, r, (halfLength + r) * 2f).Bounds;
        CollectSweepHits(SupportPrimitives.CreateCapsule(r, halfLength), rotation, bounds, center, dir, maxDistance);
        return _hits.ToArray();
    }

    /// <summary>Whether anything lies on the segment from start to end; the first hit when so.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = Physics.DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var delta = end - start;
        var length = delta.Length();
        hit = default;
        if (!(length > 1e-6f)) return false;
        // The length becomes the range: from (0, 0, 0) to (0, 0, 4) casts along (0, 0, 1) for 4
        // units, so hit.Distance counts units from start.
        return Raycast(start, delta / length, out hit, length, layerMask, triggers);
    }

    /// <summary>A wheel's suspension ray: solid colliders its layer collides with, not its own car.</summary>
    internal bool WheelRay(WheelCollider wheel, Rigidbody? car, Vector3 origin, Vector3 dir, float length, out RaycastHit hit)
    {
        // Sets all six filter fields itself because it does not pass through BeginCast. So dir
        // must already have unit length and length must be positive, and no transforms are synced
        // here.
        _qMask = -1;
        _qTriggers = false;
        _qIgnoreCollider = null;
        _qIgnoreBody = car;
        _qIgnoreRoot = car is null ? null : car.Transform;
        _qLayer = wheel.SceneObject.Layer;
        return RayFirst(origin, dir, length, out hit);
    }

    /// <summary>
    /// Leaves the shared filter and lists untouched. The lambda it gets counts multiples of
    /// ray.Direction, so it equals a distance in units when that direction has unit length.
    /// </summary>
    internal bool RaycastCollider(Collider c, Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (c.Shape is not { } s || !(maxDistance > 0f)) return false;
        var o = ray.Origin.ToJ();
        var d = ray.Direction.ToJ();
        if (!s.RayCast(o, d, out var normal, out var lambda) || !(lambda > 0f) || lambda > maxDistance) return false;
        hit = MakeHit(c, ray.Origin + ray.Direction * lambda, normal.ToV(), lambda);
        return true;
    }

    private bool BeginCast(Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, out Vector3 dir)
    {
        dir = default;
        // An infinite range passes; zero, negative and NaN do not.
        if (_disposed || !(maxDistance > 0f)) return false;
        var length = direction.Length();
        // A direction this short cannot be normalised reliably, and dividing by an infinite length
        // would not give a unit vector.
        if (!(length > 1e-12f) || !float.IsFinite(length)) return false;
        dir = direction / length;
        BeginQuery(layerMask, triggers);
        return true;
    }

    private void BeginQuery(int layerMask, QueryTriggerInteraction triggers)
    {
        // Has to come before the tree is searched, or the query would see old poses.
        if (Settings.AutoSyncTransforms) SyncTransforms();
        _qMask = layerMask;
        _qTriggers = Settings.HitTriggers(triggers);
        // Reset in full, so nothing set by a controller move or wheel ray carries over to this
        // query.
        _qIgnoreCollider = null;
        _qIgnoreBody = null;
        _qIgnoreRoot = null;
        _qLayer = -1;
    }

    /// <summary>
    /// Decides whether a shape takes part in the running query; used as the tree's pre-filter and
    /// in the candidate loops. It turns down anything but a ColliderShape, which is what makes the
    /// casts after it in those loops valid.
    /// </summary>
    private bool Accept(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape s) return false;
        var c = s.Owner;
        var layer = c.SceneObject.Layer;
        if ((_qMask & (1 << layer)) == 0) return false;
        if (c.IsTrigger && !_qTriggers) return false;
        if (c == _qIgnoreCollider) return false;
        if (_qIgnoreBody is not null && c.Attached == _qIgnoreBody) return false;
        if (_qLayer >= 0 && !Settings.LayersCollide(_qLayer, layer)) return false;
        return _qIgnoreRoot is null || !c.Transform.IsChildOf(_qIgnoreRoot);
    }

    private bool RayFirst(Vector3 origin, Vector3 dir, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (maxDistance < ShortRay) return ShortRayFirst(origin, dir, maxDistance, out hit);
        var tree = _world.DynamicTree;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin.ToJ(), dir.ToJ(), _rayPre, _rayPost, out var proxy, out var normal, out var lambda)
            : tree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not ColliderShape s) return false;
        // The direction has unit length, so lambda is both the distance and the factor that gives
        // the point.
        hit = MakeHit(s.Owner, origin + dir * lambda, normal.ToV(), lambda);
        return true;
    }

    // A short ray (a wheel, a walker's feelers) tests only the shapes whose boxes meet its segment's box.
    private bool ShortRayFirst(Vector3 origin, Vector3 dir, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        _queryCandidates.Clear();
        var sink = new ProxySink(_queryCandidates);
        var end = origin + dir * maxDistance;
        // Min and Max order the corners whatever the direction: from x = 5 along -1 for 3 units,
        // the box spans 2 to 5.
        var box = new Jitter2.LinearMath.JBoundingBox(Vector3.Min(origin, end).ToJ(), Vector3.Max(origin, end).ToJ());
        _world.DynamicTree.Query(ref sink, in box);
        var o = origin.ToJ();
        var d = dir.ToJ();
        ColliderShape? best = null;
        var bestNormal = Jitter2.LinearMath.JVector.Zero;
        float nearest = float.PositiveInfinity;
        for (int i = 0; i < _queryCandidates.Count; i++)
        {
            if (!Accept(_queryCandidates[i])) continue;
            var s = (ColliderShape)_queryCandidates[i];
            // Drops starts inside a shape, hits past the range and hits no nearer than the best so
            // far; at equal distance the earlier candidate stays.
            if (!s.RayCast(o, d, out var normal, out var lambda) || !(lambda > 0f) || lambda > maxDistance || lambda >= nearest) continue;
            nearest = lambda;
            best = s;
            bestNormal = normal;
        }
        _queryCandidates.Clear();
        if (best is null) return false;
        hit = MakeHit(best.Owner, origin + dir * nearest, bestNormal.ToV(), nearest);
        return true;
    }

    /// <summary>
    /// Expects BeginQuery or BeginControllerQuery to have set the filter. The lambda it reports is
    /// how far origin moves along the unit dir before contact, while pointB becomes the contact
    /// point of the hit.
    /// </summary>
    private bool SweepFirst<T>(T support, Quaternion rotation, Vector3 origin, Vector3 dir, float maxDistance, out RaycastHit hit) where T : ISupportMappable
    {
        hit = default;
        var tree = _world.DynamicTree;
        var q = rotation.ToJ();
        var p = origin.ToJ();
        var d = dir.ToJ();
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.SweepCast(support, q, p, d, _sweepPre, _sweepPost, out var proxy, out _, out var pointB, out var normal, out var lambda)
            : tree.SweepCast(support, q, p, d, maxDistance, _sweepPre, _sweepPost, out proxy, out _, out pointB, out normal, out lambda);
        if (!found || proxy is not ColliderShape s) return false;
        // The backend's sweep normal points into the obstacle; ours points out of it.
        hit = MakeHit(s.Owner, pointB.ToV(), -normal.ToV(), lambda);
        return true;
    }

    private void CollectRayHits(Vector3 origin, Vector3 dir, float maxDistance)
    {
        _hits.Clear();
        _queryCandidates.Clear();
        var o = origin.ToJ();
        var d = dir.ToJ();
        var sink = new ProxySink(_queryCandidates);
        if (maxDistance < ShortRay)
        {
            // A short ray asks only for the boxes round its segment, not for everything along its endless line.
            var end = origin + dir * maxDistance;
            var box = new Jitter2.LinearMath.JBoundingBox(Vector3.Min(origin, end).ToJ(), Vector3.Max(origin, end).ToJ());
            _world.DynamicTree.Query(ref sink, in box);
        }
        else _world.DynamicTree.Query(ref sink, in o, in d);
        for (int i = 0; i < _queryCandidates.Count; i++)
        {
            if (!Accept(_queryCandidates[i])) continue;
            var s = (ColliderShape)_queryCandidates[i];
            if (!s.RayCast(o, d, out var normal, out var lambda) || !(lambda > 0f) || lambda > maxDistance) continue;
            _hits.Add(MakeHit(s.Owner, origin + dir * lambda, normal.ToV(), lambda));
        }
        _queryCandidates.Clear();
        SortHits();
    }

    private void CollectSweepHits<T>(T support, Quaternion rotation, Bounds start, Vector3 origin, Vector3 dir, float maxDistance) where T : ISupportMappable
    {
        _hits.Clear();
        _queryCandidates.Clear();
        var reach = MathF.Min(maxDistance, UnboundedCast);
        var swept = start;
        // Joins the start box with its copy at the end of the path: a sphere of radius 0.5 going
        // 10 units along x from 0 searches -0.5 to 10.5.
        swept.Encapsulate(new Bounds(start.Center + dir * reach, start.Size));
        var box = swept.ToJ();
        var sink = new ProxySink(_queryCandidates);
        _world.DynamicTree.Query(ref sink, in box);
        var q = rotation.ToJ();
        var p = origin.ToJ();
        var d = dir.ToJ();
        for (int i = 0; i < _queryCandidates.Count; i++)
        {
            if (!Accept(_queryCandidates[i])) continue;
            var s = (ColliderShape)_queryCandidates[i];
            // Compares with the full maxDistance, not reach; the cap limits the search box alone.
            if (!s.Sweep(support, q, p, d, out _, out var pointB, out var normal, out var lambda) || !(lambda > 0f) || lambda > maxDistance) continue;
            _hits.Add(MakeHit(s.Owner, pointB.ToV(), -normal.ToV(), lambda));
        }
        _queryCandidates.Clear();
        SortHits();
    }

    private int CopyHits(RaycastHit[] results)
    {
        // The hits are already sorted, so a short buffer loses the farthest ones.
        int n = Math.Min(results.Length, _hits.Count);
        for (int i = 0; i < n; i++) results[i] = _hits[i];
        _hits.Clear();
        return n;
    }

    /// <summary>
    /// Sorts the list's own storage through a span, so the list must not grow or shrink meanwhile.
    /// </summary>
    private void SortHits() => SmallSort.Sort(CollectionsMarshal.AsSpan(_hits), new HitOrder());

    private static RaycastHit MakeHit(Collider c, Vector3 point, Vector3 normal, float distance) =>
        new() { Point = point, Normal = normal, Distance = distance, Collider = c };

    /// <summary>Centre, rotation (local Y along the segment) and half segment length of a capsule given by its two end centres.</summary>
    private static (Vector3 Center, Quaternion Rotation, float HalfLength) CapsuleFrame(Vector3 a, Vector3 b)
    {
        var axis = b - a;
        var length = axis.Length();
        var center = (a + b) * 0.5f;
        // Too short to give a direction, so the capsule falls back to a sphere at the centre.
        if (length < 1e-5f) return (center, Quaternion.Identity, 0f);
        // From (0, 0, 0) to (0, 2, 0) gives centre (0, 1, 0), no rotation and half length 1.
        return (center, FromTo(Vector3.UnitY, axis / length), length * 0.5f);
    }

    /// <summary>
    /// Shortest rotation that turns from onto to; both must have unit length, as the dot product is
    /// read as a cosine.
    /// </summary>
    internal static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var d = Vector3.Dot(from, to);
        if (d > 0.999999f) return Quaternion.Identity;
        // Opposite vectors have a zero cross product, so an axis is picked for the half turn:
        // UnitY to -UnitY turns about X.
        if (d < -0.999999f) return Quaternion.CreateFromAxisAngle(MathF.Abs(from.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, MathF.PI);
        // The cross product with 1 + d, normalised, is the half-angle form of the rotation: UnitY
        // to UnitX gives (0, 0, -1, 1) before normalising, a turn of -90 degrees about Z.
        return Quaternion.Normalize(new Quaternion(Vector3.Cross(from, to), 1f + d));
    }

    private readonly struct HitOrder : IComparer<RaycastHit>
    {
        public int Compare(RaycastHit x, RaycastHit y)
        {
            int c = x.Distance.CompareTo(y.Distance);
            // Collider is set on hits made by MakeHit, the source of the list's entries, so it is
            // not null here.
            return c != 0 ? c : x.Collider!.InstanceId.CompareTo(y.Collider!.InstanceId);
        }
    }
}
