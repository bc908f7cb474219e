using System.Numerics;

namespace Engine.Navigation.Core;

internal enum FootprintShape : byte
{
    Box,
    Cylinder,
}

/// <summary>The ground-plane outline of an obstacle in world space: an oriented box or a circle, with its height span.</summary>
internal readonly struct Footprint : IEquatable<Footprint>
{
    public readonly FootprintShape Shape;
    public readonly Vector2 Centre;
    /// <summary>Box: half extents along <see cref="AxisX"/> and <see cref="AxisZ"/>. Cylinder: radius in X.</summary>
    public readonly Vector2 HalfSize;
    public readonly Vector2 AxisX;
    public readonly Vector2 AxisZ;
    public readonly float MinY;
    public readonly float MaxY;

    public Footprint(FootprintShape shape, Vector2 centre, Vector2 halfSize, Vector2 axisX, Vector2 axisZ, float minY, float maxY)
    {
        Shape = shape;
        Centre = centre;
        HalfSize = Vector2.Max(halfSize, Vector2.Zero);
        AxisX = axisX;
        AxisZ = axisZ;
        MinY = minY;
        MaxY = maxY;
    }

    public static Footprint Box(Vector2 centre, Vector2 halfSize, float minY = float.NegativeInfinity, float maxY = float.PositiveInfinity) =>
        new(FootprintShape.Box, centre, halfSize, Vector2.UnitX, Vector2.UnitY, minY, maxY);

    public static Footprint Circle(Vector2 centre, float radius, float minY = float.NegativeInfinity, float maxY = float.PositiveInfinity) =>
        new(FootprintShape.Cylinder, centre, new Vector2(radius, radius), Vector2.UnitX, Vector2.UnitY, minY, maxY);

    public float Radius => HalfSize.X;

    /// <summary>Signed distance from a ground point to the outline (negative inside).</summary>
    public float Distance(Vector2 p) => Distance(p, out _);

    /// <summary>Signed distance and the outward direction at the nearest point of the outline.</summary>
    public float Distance(Vector2 p, out Vector2 normal)
    {
        var d = p - Centre;
        if (Shape == FootprintShape.Cylinder)
        {
            var len = d.Length();
            normal = len > 1e-6f ? d / len : Vector2.UnitX;
            return len - HalfSize.X;
        }
        float qx = Vector2.Dot(d, AxisX), qz = Vector2.Dot(d, AxisZ);
        float ex = MathF.Abs(qx) - HalfSize.X, ez = MathF.Abs(qz) - HalfSize.Y;
        float sx = qx < 0f ? -1f : 1f, sz = qz < 0f ? -1f : 1f;
        if (ex > 0f || ez > 0f)
        {
            float ox = MathF.Max(ex, 0f), oz = MathF.Max(ez, 0f);
            var local = new Vector2(sx * ox, sz * oz);
            var len = local.Length();
            normal = (AxisX * local.X + AxisZ * local.Y) / len;
            return len;
        }
        // Inside: leave through the nearest face.
        normal = ex > ez ? AxisX * sx : AxisZ * sz;
        return MathF.Max(ex, ez);
    }

    /// <summary>World XZ bounds grown by a margin.</summary>
    public void Bounds(float pad, out Vector2 min, out Vector2 max)
    {
        Vector2 extent;
        if (Shape == FootprintShape.Cylinder) extent = new Vector2(HalfSize.X, HalfSize.X);
        else
        {
            extent = new Vector2(
                MathF.Abs(AxisX.X) * HalfSize.X + MathF.Abs(AxisZ.X) * HalfSize.Y,
                MathF.Abs(AxisX.Y) * HalfSize.X + MathF.Abs(AxisZ.Y) * HalfSize.Y);
        }
        extent += new Vector2(pad, pad);
        min = Centre - extent;
        max = Centre + extent;
    }

    public bool Equals(Footprint o) =>
        Shape == o.Shape && Centre == o.Centre && HalfSize == o.HalfSize && AxisX == o.AxisX && AxisZ == o.AxisZ
        && MinY.Equals(o.MinY) && MaxY.Equals(o.MaxY);

    public override bool Equals(object? obj) => obj is Footprint f && Equals(f);

    public override int GetHashCode() => HashCode.Combine(Shape, Centre, HalfSize, AxisX, MinY, MaxY);
}
