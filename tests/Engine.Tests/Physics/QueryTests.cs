/*
 * Checks the physics queries (rays, swept shapes, overlaps and closest points) against distances
 * and normals worked out by hand. Many tests share the scene from Range: a wall with its front at
 * z = 9.5 and a ball behind it with its near surface at z = 19, both on the +Z axis from the
 * origin. Each test creates a TestEngine before it builds objects, then calls the static physics
 * API, which acts on that scene. Colliders changed after they wake need a sync or a step before a
 * query sees them, unless automatic syncing is on. Vec3Tolerance absorbs rounding in the vector
 * comparisons.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scene;
using PhysicsApi = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// A constant, because the attribute below needs it to build the mask that leaves out the wall.
    /// </summary>
    private const int WallLayer = 8;

    /// <summary>A wall across +Z (front face at z = 9.5) and, behind it, a sphere grown to radius 1 by its parent's scale.</summary>
    private static (Collider Wall, Collider Ball) Range()
    {
        var wall = Kit.Box("Wall", new Vector3(0f, 0f, 10f), new Vector3(4f, 4f, 1f), layer: WallLayer);
        var holder = new SceneObject("Holder");
        holder.Transform.LocalScale = new Vector3(2f);
        holder.Transform.LocalPosition = new Vector3(0f, 0f, 20f);
        // Local zero under the holder is z = 20 in the world, and the holder's scale of 2 turns
        // radius 0.5 into 1, so a ray from the origin meets the ball at 19.
        var ball = Kit.Sphere("Ball", Vector3.Zero, 0.5f, parent: holder.Transform);
        return (wall.GetComponent<Collider>()!, ball.GetComponent<Collider>()!);
    }

    /// <summary>
    /// Mask -1 has each bit set and meets the wall first; clearing the wall's bit lets the ray
    /// through to the ball; bit 5 alone matches neither object, so a null name stands for a miss.
    /// </summary>
    [Theory]
    [InlineData(-1, "Wall", 9.5f)]
    [InlineData(~(1 << WallLayer), "Ball", 19f)]
    [InlineData(1 << 5, null, 0f)]
    public void Raycast_reports_the_first_hit_in_the_mask_with_its_details(int mask, string? expected, float distance)
    {
        using var e = new TestEngine();
        var (wall, ball) = Range();

        // The direction has length 3, yet the distances are expected in world units: 9.5 for the
        // wall, not a third of it.
        bool found = PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ * 3f, out var hit, 100f, mask);

        Assert.Equal(expected is not null, found);
        if (expected is null) return;
        var collider = expected == "Wall" ? wall : ball;
        Assert.Same(collider, hit.Collider);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(new Vector3(0f, 0f, distance), hit.Point, new Vec3Tolerance(1e-3f));
        Assert.Equal(-Vector3.UnitZ, hit.Normal, new Vec3Tolerance(1e-3f));
        // Neither object has a body, so the hit carries only a collider and a transform.
        Assert.Null(hit.Rigidbody);
        Assert.Same(collider.Transform, hit.Transform);
    }

    // A 2 m cube turned 30 degrees about up at z = 10 (its near face at 8.845 along +Z), and a 4 x 1 x 4 slab at the
    // origin tipped 10 degrees about X (its top at y = 0.5077 under the origin): short rays (wheels, feelers) and
    // long ones take different searches and must agree on the face, its normal and the distance.
    [Theory]
    [InlineData("cube", 0f, 0f, 0f, 0f, 0f, 1f, 100f, 8.8453f, -0.5f, 0f, -0.8660f)]
    [InlineData("cube", 0f, 0f, 0f, 0f, 0f, 1f, 9f, 8.8453f, -0.5f, 0f, -0.8660f)]
    [InlineData("cube", 0f, 0f, 0f, 0f, 0f, 1f, 8.8f, -1f, 0f, 0f, 0f)]
    [InlineData("cube", 3f, 0f, 0f, 0f, 0f, 1f, 20f, -1f, 0f, 0f, 0f)]
    [InlineData("cube", 0f, 1.2f, 0f, 0f, 0f, 1f, 20f, -1f, 0f, 0f, 0f)]
    [InlineData("cube", 0f, 0f, 20f, 0f, 0f, -1f, 20f, 8.8453f, 0.5f, 0f, 0.8660f)]
    [InlineData("slab", 0f, 3f, 0f, 0f, -1f, 0f, 5f, 2.4923f, 0f, 0.9848f, 0.1736f)]
    [InlineData("slab", 0f, 3f, 0f, 0f, -1f, 0f, 100f, 2.4923f, 0f, 0.9848f, 0.1736f)]
    [InlineData("slab", 0f, 3f, 0f, 0f, -1f, 0f, 2.4f, -1f, 0f, 0f, 0f)]
    public void Rays_meet_turned_boxes_on_the_right_face(string box, float ox, float oy, float oz, float dx, float dy, float dz,
        float length, float distance, float nx, float ny, float nz)
    {
        using var e = new TestEngine();
        if (box == "cube")
            Kit.Box("Cube", new Vector3(0f, 0f, 10f), new Vector3(2f)).Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 6f);
        else
            Kit.Box("Slab", Vector3.Zero, new Vector3(4f, 1f, 4f)).Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 18f);
        // The rotation was set after Kit had activated the box, so without this sync the rays
        // could still meet it unturned.
        PhysicsApi.SyncTransforms();
        var origin = new Vector3(ox, oy, oz);
        var direction = new Vector3(dx, dy, dz);

        bool found = PhysicsApi.Raycast(origin, direction, out var hit, length);
        var all = PhysicsApi.RaycastAll(origin, direction, length);

        // A distance of -1 marks an expected miss. The cube's face lies 1 / cos 30° = 1.1547
        // before its centre along the ray, which gives 10 - 1.1547 = 8.8453; a ray of 9 reaches it
        // and one of 8.8 does not. For the slab it is 3 - 0.5 / cos 10° = 2.4923, so 2.4 falls
        // short.
        Assert.Equal(distance > 0f, found);
        // A box gives one hit, although the ray also leaves through its far side.
        Assert.Equal(found ? 1 : 0, all.Length);
        if (!found) return;
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(distance, all[0].Distance, 3);
        Assert.Equal(origin + direction * distance, hit.Point, new Vec3Tolerance(1e-3f));
        Assert.Equal(new Vector3(nx, ny, nz), hit.Normal, new Vec3Tolerance(1e-3f));
        Assert.Equal(hit.Normal, all[0].Normal, new Vec3Tolerance(1e-3f));
    }

    [Fact]
    public void Ignore_raycast_layer_is_left_out_by_default_and_short_rays_stop_short()
    {
        using var e = new TestEngine();
        var (wall, ball) = Range();
        wall.SceneObject.Layer = 2;

        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f));
        Assert.Same(ball, hit.Collider);
        // Ends 0.1 before the ball's near surface at 19; the wall in between is passed over
        // because of its layer.
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 18.9f));
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, PhysicsApi.AllLayers));
    }

    [Fact]
    public void Casts_that_start_inside_a_collider_do_not_report_it()
    {
        using var e = new TestEngine();
        var (wall, _) = Range();
        var body = Kit.Sphere("Body", Vector3.Zero, 1f).GetComponent<Collider>()!;

        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f));
        Assert.Same(wall, hit.Collider);
        // The ray leaves the body at z = 1, well within its length, and that way out must not
        // count as a hit either.
        Assert.DoesNotContain(PhysicsApi.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f), h => h.Collider == body);
        Assert.True(PhysicsApi.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out hit, 100f));
        Assert.Same(wall, hit.Collider);
        // The collider's own Raycast keeps the same rule as the scene queries: a start inside
        // gives no hit.
        Assert.False(body.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _, 10f));

        // From outside it is there.
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 0f, -5f), Vector3.UnitZ, out hit, 100f));
        Assert.Same(body, hit.Collider);
        // From z = -5 to the near surface of the unit sphere at z = -1.
        Assert.Equal(4f, hit.Distance, 3);
    }

    [Fact]
    public void RaycastAll_and_NonAlloc_list_hits_nearest_first_and_truncate_to_the_buffer()
    {
        using var e = new TestEngine();
        var (wall, ball) = Range();

        var all = PhysicsApi.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ), 100f);
        Assert.Equal([wall, ball], all.Select(h => h.Collider));
        Assert.Equal([9.5f, 19f], all.Select(h => MathF.Round(h.Distance, 3)));

        var buffer = new RaycastHit[1];
        // Two colliders lie on the ray but the buffer holds one, so the count is what was written,
        // not what was found, and the nearer hit is the one kept.
        Assert.Equal(1, PhysicsApi.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, buffer, 100f));
        Assert.Same(wall, buffer[0].Collider);
    }

    /// <summary>
    /// UseGlobal follows the flag QueriesHitTriggers, while Ignore and Collide override it; the
    /// last two cases set the flag to the opposite of the mode to show this.
    /// </summary>
    [Theory]
    [InlineData(true, QueryTriggerInteraction.UseGlobal, "Zone")]
    [InlineData(false, QueryTriggerInteraction.UseGlobal, "Wall")]
    [InlineData(true, QueryTriggerInteraction.Ignore, "Wall")]
    [InlineData(false, QueryTriggerInteraction.Collide, "Zone")]
    public void Trigger_interaction_decides_whether_triggers_are_hit(bool global, QueryTriggerInteraction mode, string expected)
    {
        using var e = new TestEngine();
        Range();
        // The trigger's near surface is at z = 4, ahead of the wall, so it is the first hit
        // whenever triggers count.
        Kit.Sphere("Zone", new Vector3(0f, 0f, 5f), 1f, trigger: true);
        PhysicsApi.QueriesHitTriggers = global;

        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, PhysicsApi.AllLayers, mode));
        Assert.Equal(expected, hit.Collider!.Name);
        // The probe spans z = 4.5 to 5.5, far from the wall, so the result holds the trigger or
        // nothing.
        var overlaps = PhysicsApi.OverlapSphere(new Vector3(0f, 0f, 5f), 0.5f, PhysicsApi.AllLayers, mode);
        Assert.Equal(expected == "Zone", overlaps.Length == 1);
    }

    [Fact]
    public void Overlap_results_come_nearest_first_ties_by_creation_and_truncate_to_the_buffer()
    {
        using var e = new TestEngine();
        // Made from far to near, so results listed in creation order would fail. The two Near
        // spheres are equally distant and fall back on it: NearFirst comes before NearSecond.
        Kit.Sphere("Far", new Vector3(8f, 0f, 0f), 0.5f);
        Kit.Sphere("Mid", new Vector3(5f, 0f, 0f), 0.5f);
        Kit.Sphere("NearFirst", new Vector3(2f, 0f, 0f), 0.5f);
        Kit.Sphere("NearSecond", new Vector3(-2f, 0f, 0f), 0.5f);
        Kit.Sphere("Around", new Vector3(0.5f, 0f, 0f), 1f);
        // The last three must stay out for different reasons: this one begins 19.5 away with a
        // reach of 10, the next is on a masked layer, and the third is disabled.
        Kit.Sphere("Outside", new Vector3(0f, 20f, 0f), 0.5f);
        Kit.Sphere("OtherLayer", new Vector3(0f, 0f, 1f), 0.5f, layer: 9);
        Kit.Sphere("Off", new Vector3(0f, 0f, -1f), 0.5f).GetComponent<Collider>()!.Enabled = false;
        const int mask = ~(1 << 9);

        var all = PhysicsApi.OverlapSphere(Vector3.Zero, 10f, mask);
        Assert.Equal(["Around", "NearFirst", "NearSecond", "Mid", "Far"], all.Select(c => c.Name));

        var small = new Collider[3];
        // The three kept must be the nearest of the five matches, so truncation may not simply
        // keep the first ones found.
        Assert.Equal(3, PhysicsApi.OverlapSphereNonAlloc(Vector3.Zero, 10f, small, mask));
        Assert.Equal(["Around", "NearFirst", "NearSecond"], small.Select(c => c.Name));

        var big = new Collider[10];
        Assert.Equal(5, PhysicsApi.OverlapSphereNonAlloc(Vector3.Zero, 10f, big, mask));
        // Slots past the returned count hold no collider, so callers have to read only as far as
        // the count.
        Assert.All(big.Skip(5), Assert.Null);
        Assert.Equal(0, PhysicsApi.OverlapSphereNonAlloc(Vector3.Zero, 10f, [], mask));
    }

    [Fact]
    public void Box_and_capsule_overlaps_respect_rotation()
    {
        using var e = new TestEngine();
        // The sphere reaches in to x = 1.2. A box with half size 1 stops at x = 1 and misses it;
        // turned 45 degrees, its corner edge points along X and reaches 1.414.
        Kit.Sphere("Corner", new Vector3(1.3f, 0f, 0f), 0.1f);
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);

        Assert.Empty(PhysicsApi.OverlapBox(Vector3.Zero, Vector3.One));
        Assert.Single(PhysicsApi.OverlapBox(Vector3.Zero, Vector3.One, turned));
        Assert.False(PhysicsApi.CheckBox(Vector3.Zero, Vector3.One));
        Assert.True(PhysicsApi.CheckBox(Vector3.Zero, Vector3.One, turned));

        // Lying along X, the capsule ends at 1 + 0.25 = 1.25 and touches the sphere at 1.2; the
        // upright one below extends only 0.25 along X.
        Assert.True(PhysicsApi.CheckCapsule(new Vector3(-1f, 0f, 0f), new Vector3(1f, 0f, 0f), 0.25f));
        Assert.False(PhysicsApi.CheckCapsule(new Vector3(0f, -1f, 0f), new Vector3(0f, 1f, 0f), 0.25f));
        Assert.Single(PhysicsApi.OverlapCapsule(new Vector3(-1f, 0f, 0f), new Vector3(1f, 0f, 0f), 0.25f));
    }

    [Fact]
    public void Sphere_capsule_and_line_casts_stop_at_the_first_surface()
    {
        using var e = new TestEngine();
        var (wall, ball) = Range();

        Assert.True(PhysicsApi.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out var hit, 100f));
        Assert.Same(wall, hit.Collider);
        // The distance is how far the centre travels: the sphere touches the wall's face at 9.5
        // when its centre is one radius short of it. The point, in contrast, lies on the surface.
        Assert.Equal(9f, hit.Distance, 2);
        Assert.Equal(9.5f, hit.Point.Z, 2);
        Assert.Equal(-Vector3.UnitZ, hit.Normal, new Vec3Tolerance(1e-3f));

        Assert.True(PhysicsApi.CapsuleCast(new Vector3(0f, -1f, 0f), new Vector3(0f, 1f, 0f), 0.5f, Vector3.UnitZ, out hit, 100f));
        Assert.Equal(9f, hit.Distance, 2);
        // Both ends at one point: a sphere, as a gun muzzle casts it; this one clips the wall's edge.
        Assert.True(PhysicsApi.CapsuleCast(new Vector3(3f, 0f, 0f), new Vector3(3f, 0f, 0f), 2f, Vector3.UnitZ, out hit, 100f));
        // The centre passes 1 beside the wall's edge at x = 2. A sphere of radius 2 touches that
        // edge when it is sqrt(4 - 1) = 1.732 short of it along Z, which gives about 7.768.
        Assert.Equal(9.5f - MathF.Sqrt(3f), hit.Distance, 2);
        // At x = 5 the sweep covers 4.5 to 5.5, clear of the wall's side at x = 2.
        Assert.False(PhysicsApi.CapsuleCast(new Vector3(5f, 0f, 0f), new Vector3(5f, 0f, 0f), 0.5f, Vector3.UnitZ, out _, 100f));

        var swept = PhysicsApi.SphereCastAll(Vector3.Zero, 0.5f, Vector3.UnitZ, 100f, PhysicsApi.AllLayers);
        Assert.Equal([wall, ball], swept.Select(h => h.Collider));

        Assert.True(PhysicsApi.Linecast(Vector3.Zero, new Vector3(0f, 0f, 30f), out hit));
        Assert.Same(wall, hit.Collider);
        Assert.False(PhysicsApi.Linecast(Vector3.Zero, new Vector3(0f, 0f, 9f)));
        // Start and end coincide, which leaves no direction to cast in; the answer is a miss.
        Assert.False(PhysicsApi.Linecast(Vector3.Zero, Vector3.Zero));
    }

    [Fact]
    public void Moved_colliders_are_seen_after_the_next_step_or_a_sync()
    {
        using var e = new TestEngine();
        var post = Kit.Box("Post", new Vector3(0f, 0f, 5f), Vector3.One);

        post.Transform.Position = new Vector3(10f, 0f, 5f);
        // Still a hit: without a step or a sync the query sees the post at its old place.
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
        PhysicsApi.SyncTransforms();
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));

        post.Transform.Position = new Vector3(0f, 0f, 5f);
        e.Step(2);
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));

        // With this on, the query itself picks up the move, so no sync comes between the next two
        // lines.
        PhysicsApi.Settings.AutoSyncTransforms = true;
        post.Transform.Position = new Vector3(10f, 0f, 5f);
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
    }

    [Fact]
    public void Closest_point_and_bounds_follow_scale_and_rotation()
    {
        using var e = new TestEngine();
        var o = Kit.Box("Crate", new Vector3(0f, 0f, 0f), new Vector3(2f, 2f, 2f));
        // Scale makes the half size (2, 1, 1), and the quarter turn about Y then swaps X and Z, so
        // the world half size is (1, 1, 2).
        o.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var c = o.GetComponent<Collider>()!;

        // The long (scaled) axis now runs along world Z.
        Assert.Equal(new Vector3(0f, 0f, 2f), c.ClosestPoint(new Vector3(0f, 0f, 10f)), new Vec3Tolerance(1e-4f));
        Assert.Equal(new Vector3(1f, 0f, 0f), c.ClosestPoint(new Vector3(10f, 0f, 0f)), new Vec3Tolerance(1e-4f));
        // A point inside the box is its own closest point and comes back unchanged, hence no
        // tolerance.
        Assert.Equal(new Vector3(0.5f, 0f, 0f), c.ClosestPoint(new Vector3(0.5f, 0f, 0f)));
        Assert.Equal(new Vector3(1f, 1f, 2f), c.Bounds.Extents, new Vec3Tolerance(1e-4f));
    }
}

/// <summary>Compares vectors component-wise within a tolerance.</summary>
internal sealed class Vec3Tolerance(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) =>
        MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;

    /// <summary>
    /// Vectors that count as equal must share a hash, and rounding to a grid could split two close
    /// ones, so each gets the same value.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
