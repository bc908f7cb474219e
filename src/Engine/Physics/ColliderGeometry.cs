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
