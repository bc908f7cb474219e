using System.Numerics;

namespace Engine.Physics;

internal enum ShapeKind : byte
{
    Box,
    Sphere,
    Capsule,
}

/// <summary>
/// A collider's shape in world units: centre, rotation and scaled dimensions. A capsule runs along
/// its local Y axis. Closest points and bounds are computed here exactly, without the backend.
/// </summary>
internal struct ColliderGeometry
{
    public const float MinExtent = 1e-3f;

    public ShapeKind Kind;
    public Vector3 Center;
    public Quaternion Rotation;
    public Vector3 HalfExtents;
    public float Radius;
    public float HalfLength;

    public static ColliderGeometry Box(Vector3 center, Quaternion rotation, Vector3 halfExtents) => new()
    {
        Kind = ShapeKind.Box,
        Center = center,
        Rotation = rotation,
        HalfExtents = new Vector3(Extent(halfExtents.X), Extent(halfExtents.Y), Extent(halfExtents.Z)),
    };

    public static ColliderGeometry Sphere(Vector3 center, Quaternion rotation, float radius) => new()
    {
        Kind = ShapeKind.Sphere,
        Center = center,
        Rotation = rotation,
        Radius = Extent(radius),
    };

    /// <summary>A capsule of total height <paramref name="height"/>; shorter than its diameter it is a sphere.</summary>
    public static ColliderGeometry Capsule(Vector3 center, Quaternion rotation, float radius, float height)
    {
        var r = Extent(radius);
        return new ColliderGeometry
        {
            Kind = ShapeKind.Capsule,
            Center = center,
            Rotation = rotation,
            Radius = r,
            HalfLength = float.IsFinite(height) ? MathF.Max(MathF.Abs(height) * 0.5f - r, 0f) : 0f,
        };
    }

    /// <summary>A usable size: at least the minimum, and never NaN or infinite.</summary>
    private static float Extent(float v) => float.IsFinite(v) ? MathF.Max(MathF.Abs(v), MinExtent) : MinExtent;

    public readonly Vector3 Axis => Vector3.Transform(Vector3.UnitY, Rotation);
    public readonly Vector3 SegmentA => Center - Axis * HalfLength;
    public readonly Vector3 SegmentB => Center + Axis * HalfLength;

    /// <summary>Same kind and dimensions (pose aside).</summary>
    public readonly bool SameDimensions(in ColliderGeometry other) =>
        Kind == other.Kind && HalfExtents == other.HalfExtents && Radius == other.Radius && HalfLength == other.HalfLength;

    /// <summary>The point on or in the shape nearest to <paramref name="p"/>; the point itself when inside.</summary>
    public readonly Vector3 ClosestPoint(Vector3 p)
    {
        switch (Kind)
        {
            case ShapeKind.Box:
            {
                var inv = Quaternion.Conjugate(Rotation);
                var local = Vector3.Transform(p - Center, inv);
                var clamped = Vector3.Clamp(local, -HalfExtents, HalfExtents);
                if (clamped == local) return p;
                return Center + Vector3.Transform(clamped, Rotation);
            }
            case ShapeKind.Sphere:
                return ClosestOnSphere(Center, Radius, p);
            default:
                return ClosestOnSphere(ClosestOnSegment(SegmentA, SegmentB, p), Radius, p);
        }
    }

    public readonly float DistanceTo(Vector3 p) => Vector3.Distance(ClosestPoint(p), p);

    public readonly Bounds Bounds
    {
        get
        {
            switch (Kind)
            {
                case ShapeKind.Box:
                {
                    var m = Matrix4x4.CreateFromQuaternion(Rotation);
                    var e = new Vector3(
                        MathF.Abs(m.M11) * HalfExtents.X + MathF.Abs(m.M21) * HalfExtents.Y + MathF.Abs(m.M31) * HalfExtents.Z,
                        MathF.Abs(m.M12) * HalfExtents.X + MathF.Abs(m.M22) * HalfExtents.Y + MathF.Abs(m.M32) * HalfExtents.Z,
                        MathF.Abs(m.M13) * HalfExtents.X + MathF.Abs(m.M23) * HalfExtents.Y + MathF.Abs(m.M33) * HalfExtents.Z);
                    return new Bounds(Center, e * 2f);
                }
                case ShapeKind.Sphere:
                    return new Bounds(Center, new Vector3(Radius * 2f));
                default:
                {
                    var a = SegmentA;
                    var b = SegmentB;
                    var r = new Vector3(Radius);
                    return Bounds.FromMinMax(Vector3.Min(a, b) - r, Vector3.Max(a, b) + r);
                }
            }
        }
    }

    /// <summary>Whether two spheres or capsules touch: their core segments lie within the sum of the radii.</summary>
    public static bool RoundOverlap(in ColliderGeometry a, in ColliderGeometry b)
    {
        var axisA = a.Axis * a.HalfLength;
        var axisB = b.Axis * b.HalfLength;
        float r = a.Radius + b.Radius;
        return SegmentDistanceSquared(a.Center - axisA, a.Center + axisA, b.Center - axisB, b.Center + axisB) <= r * r;
    }

    /// <summary>
    /// Whether a sphere or capsule touches a box, when that is plain without a solver: true when an end or the
    /// middle of its core segment lies within its radius of the box, false when a face axis of the box
    /// separates them; null otherwise. A unit standing well inside a zone, or well clear of it, is settled here.
    /// </summary>
    public static bool? RoundBoxOverlap(in ColliderGeometry round, in ColliderGeometry box)
    {
        var inv = Quaternion.Conjugate(box.Rotation);
        var a = Vector3.Transform(round.SegmentA - box.Center, inv);
        var b = Vector3.Transform(round.SegmentB - box.Center, inv);
        var h = box.HalfExtents;
        float r = round.Radius;
        var r3 = new Vector3(r);
        var min = Vector3.Min(a, b) - r3;
        var max = Vector3.Max(a, b) + r3;
        if (min.X > h.X || min.Y > h.Y || min.Z > h.Z || max.X < -h.X || max.Y < -h.Y || max.Z < -h.Z) return false;
        float r2 = r * r;
        if (OutsideSquared(a, h) <= r2 || OutsideSquared(b, h) <= r2 || OutsideSquared((a + b) * 0.5f, h) <= r2) return true;
        return null;
    }

    // Squared distance from a point to an axis-aligned box about the origin (zero inside).
    private static float OutsideSquared(Vector3 local, Vector3 halfExtents) =>
        (local - Vector3.Clamp(local, -halfExtents, halfExtents)).LengthSquared();

    /// <summary>Squared distance between segments p1-q1 and p2-q2 (either may be a point).</summary>
    public static float SegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        const float Tiny = 1e-12f;
        if (a <= Tiny && e <= Tiny) return r.LengthSquared();
        if (a <= Tiny)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Tiny)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > Tiny ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        return (p1 + d1 * s - (p2 + d2 * t)).LengthSquared();
    }

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        if (len2 < 1e-12f) return a;
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    private static Vector3 ClosestOnSphere(Vector3 center, float radius, Vector3 p)
    {
        var d = p - center;
        var len2 = d.LengthSquared();
        if (len2 <= radius * radius) return p;
        return center + d * (radius / MathF.Sqrt(len2));
    }
}
