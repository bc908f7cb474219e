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

    [Fact]
    public void A_round_shape_against_a_box_is_settled_as_the_general_test_settles_it_whenever_it_is_plain()
    {
        var random = new Random(11);
        int decided = 0, touching = 0, apart = 0, checkedPairs = 0;
        for (int i = 0; i < 4000; i++)
        {
            var round = RandomShape(random);
            var box = RandomBox(random);
            var support = SupportPrimitives.CreateBox(box.HalfExtents.ToJ());
            bool general = NarrowPhase.Overlap(Support(round), support, round.Rotation.ToJ(), box.Rotation.ToJ(), round.Center.ToJ(), box.Center.ToJ());
            if (MathF.Abs(BoxGap(round, box)) < 1e-2f) continue; // on the boundary either answer is fair
            checkedPairs++;
            if (ColliderGeometry.RoundBoxOverlap(round, box) is not { } plain) continue;
            Assert.Equal(general, plain);
            decided++;
            if (plain) touching++; else apart++;
        }
        // Most poses are plain, both ways: the solver is the exception.
        Assert.True(decided > checkedPairs * 3 / 4 && touching > 500 && apart > 500, $"{decided} of {checkedPairs} decided, {touching} touching, {apart} apart");
    }

    [Theory]
    [InlineData(0f, 0f, 0f, true)]      // standing in the middle of a zone
    [InlineData(4.7f, 0f, 0f, true)]    // its side in the zone's wall
    [InlineData(5.5f, 0f, 0f, false)]   // just outside the wall
    [InlineData(0f, 3.5f, 0f, true)]    // its lower cap in the zone's top
    [InlineData(20f, 0f, 20f, false)]   // far away
    public void A_unit_capsule_against_a_zone(float x, float y, float z, bool touching)
    {
        var unit = ColliderGeometry.Capsule(new Vector3(x, y, z), Quaternion.Identity, 0.4f, 1.8f);
        var zone = ColliderGeometry.Box(Vector3.Zero, Quaternion.Identity, new Vector3(5f, 3f, 5f));
        Assert.Equal(touching, ColliderGeometry.RoundBoxOverlap(unit, zone));
    }

    private static ColliderGeometry RandomBox(Random r)
    {
        var center = new Vector3(r.NextSingle() * 4f - 2f, r.NextSingle() * 4f - 2f, r.NextSingle() * 4f - 2f);
        var axis = Vector3.Normalize(new Vector3(r.NextSingle() - 0.5f, r.NextSingle() - 0.5f, r.NextSingle() - 0.5f) + new Vector3(1e-3f));
        var rotation = Quaternion.CreateFromAxisAngle(axis, r.NextSingle() * MathF.PI * 2f);
        var half = new Vector3(0.2f + r.NextSingle() * 2f, 0.2f + r.NextSingle() * 2f, 0.2f + r.NextSingle() * 2f);
        return ColliderGeometry.Box(center, rotation, half);
    }

    /// <summary>Distance from the round shape's core segment to the box, less its radius (negative when they overlap).</summary>
    private static float BoxGap(in ColliderGeometry round, in ColliderGeometry box)
    {
        var a = round.SegmentA;
        var b = round.SegmentB;
        // The distance to a convex box along a segment is convex: a ternary search finds its least value.
        float lo = 0f, hi = 1f;
        for (int k = 0; k < 100; k++)
        {
            float m1 = lo + (hi - lo) / 3f, m2 = hi - (hi - lo) / 3f;
            if (box.DistanceTo(Vector3.Lerp(a, b, m1)) <= box.DistanceTo(Vector3.Lerp(a, b, m2))) hi = m2; else lo = m1;
        }
        return box.DistanceTo(Vector3.Lerp(a, b, (lo + hi) * 0.5f)) - round.Radius;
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
