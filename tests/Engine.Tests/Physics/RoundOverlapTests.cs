using System.Numerics;
using Engine.Physics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Engine.Tests.Physics;

public class RoundOverlapTests
{
    private static ColliderGeometry Shape(float x, float y, float z, float tiltDegrees, float radius, float height) =>
        height <= 0f
            ? ColliderGeometry.Sphere(new Vector3(x, y, z), Quaternion.Identity, radius)
            : ColliderGeometry.Capsule(new Vector3(x, y, z), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, tiltDegrees * MathF.PI / 180f), radius, height);

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0.79f, 0f, 0f, 0f, true)]     // side by side, just touching
    [InlineData(0f, 0f, 0f, 0f, 0.81f, 0f, 0f, 0f, false)]    // side by side, apart
    [InlineData(0f, 0f, 0f, 0f, 0f, 1.79f, 0f, 0f, true)]     // end to end, caps touching
    [InlineData(0f, 0f, 0f, 0f, 0f, 1.81f, 0f, 0f, false)]
    [InlineData(0f, 0f, 0f, 90f, 0f, 0f, 0.5f, 0f, true)]     // crossed, one lying down across the other
    [InlineData(0f, 0f, 0f, 90f, 0f, 0f, 0.85f, 0f, false)]
    [InlineData(0f, 0f, 0f, 0f, 1.2f, 0f, 0f, 90f, true)]     // a lying capsule's end against a standing one
    [InlineData(0f, 0f, 0f, 0f, 1.35f, 0f, 0f, 90f, false)]
    public void Capsules_touch_when_their_cores_are_within_both_radii(
        float ax, float ay, float az, float aTilt, float bx, float by, float bz, float bTilt, bool touching)
    {
        var a = Shape(ax, ay, az, aTilt, 0.4f, 1.8f);
        var b = Shape(bx, by, bz, bTilt, 0.4f, 1.8f);
        Assert.Equal(touching, ColliderGeometry.RoundOverlap(a, b));
        Assert.Equal(touching, ColliderGeometry.RoundOverlap(b, a));
    }

    [Fact]
    public void Agrees_with_the_general_convex_test_for_spheres_and_capsules_in_any_pose()
    {
        var random = new Random(7);
        int checkedPairs = 0, touching = 0;
        for (int i = 0; i < 4000; i++)
        {
            var a = RandomShape(random);
            var b = RandomShape(random);
            bool general = General(a, b, out float gap);
            if (MathF.Abs(gap) < 1e-3f) continue; // on the boundary either answer is fair
            Assert.Equal(general, ColliderGeometry.RoundOverlap(a, b));
            checkedPairs++;
            if (general) touching++;
        }
        Assert.True(checkedPairs > 3000 && touching > 500 && touching < checkedPairs - 500, $"{touching} of {checkedPairs}");
    }

    private static ColliderGeometry RandomShape(Random r)
    {
        var center = new Vector3(r.NextSingle() * 4f - 2f, r.NextSingle() * 4f - 2f, r.NextSingle() * 4f - 2f);
        var axis = Vector3.Normalize(new Vector3(r.NextSingle() - 0.5f, r.NextSingle() - 0.5f, r.NextSingle() - 0.5f) + new Vector3(1e-3f));
        var rotation = Quaternion.CreateFromAxisAngle(axis, r.NextSingle() * MathF.PI * 2f);
        float radius = 0.2f + r.NextSingle();
        return r.Next(3) == 0
            ? ColliderGeometry.Sphere(center, rotation, radius)
            : ColliderGeometry.Capsule(center, rotation, radius, radius * 2f + r.NextSingle() * 3f);
    }

    /// <summary>The solver-based test and the signed gap between the shapes (negative when they overlap).</summary>
    private static bool General(in ColliderGeometry a, in ColliderGeometry b, out float gap)
    {
        var sa = Support(a);
        var sb = Support(b);
        var qa = a.Rotation.ToJ();
        var qb = b.Rotation.ToJ();
        var pa = a.Center.ToJ();
        var pb = b.Center.ToJ();
        bool overlap = NarrowPhase.Overlap(sa, sb, qa, qb, pa, pb);
        // Exact core distance for the boundary check (what both tests approximate).
        var ax = a.Axis * a.HalfLength;
        var bx = b.Axis * b.HalfLength;
        gap = MathF.Sqrt(ColliderGeometry.SegmentDistanceSquared(a.Center - ax, a.Center + ax, b.Center - bx, b.Center + bx)) - a.Radius - b.Radius;
        return overlap;
    }

    private static ISupportMappable Support(in ColliderGeometry g) =>
        g.Kind == ShapeKind.Sphere
            ? new Jitter2.Collision.Shapes.SphereShape(g.Radius)
            : new Jitter2.Collision.Shapes.CapsuleShape(g.Radius, g.HalfLength * 2f);
}
