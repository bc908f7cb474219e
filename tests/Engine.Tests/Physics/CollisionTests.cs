/*
 * Checks collision callbacks and contact data between dynamic bodies and fixed ground. CrateAbove
 * sets up the usual pair, Log records callbacks as text in a shared list and keeps the collision
 * details for each object, and stepping the engine lets the crate fall. The text list proves the
 * order and number of events, while the details are compared from both sides. The last test covers
 * a body whose colliders sit on child objects.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scene;

namespace Engine.Tests.Physics;

public class CollisionTests
{
    /// <summary>
    /// The height is that of the crate's centre, so the 1 m crate starts with its bottom 0.5 lower.
    /// Layers default to 0, and a test that needs callbacks attaches its logs before stepping.
    /// </summary>
    private static (SceneObject Ground, SceneObject Crate, Rigidbody Body) CrateAbove(float height, int crateLayer = 0, int groundLayer = 0)
    {
        var ground = Kit.Ground();
        ground.Layer = groundLayer;
        var crate = Kit.Box("Crate", new Vector3(0f, height, 0f), Vector3.One, layer: crateLayer);
        var body = crate.AddComponent<Rigidbody>();
        body.Mass = 2f;
        return (ground, crate, body);
    }

    [Fact]
    public void Falling_crate_lands_once_with_contact_details_on_both_sides_and_leaves_when_lifted()
    {
        using var e = new TestEngine();
        var log = new List<string>();
        var (ground, crate, body) = CrateAbove(3f);
        var groundLog = ground.Log(log);
        var crateLog = crate.Log(log);

        e.Step(120);

        // Comparing the whole list shows that each side hears of the landing once, even though the
        // crate rests there for many more steps.
        Assert.Equal(["Ground hit Crate", "Crate hit Ground"], log);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.52f);
        Assert.Equal(body.Position, crate.Transform.Position);

        var hit = Assert.Single(crateLog.Collisions);
        Assert.Same(ground.GetComponent<Collider>(), hit.Collider);
        // The ground has no Rigidbody, so the crate's side of the collision reports null.
        Assert.Null(hit.Rigidbody);
        Assert.NotEmpty(hit.Contacts);
        Assert.All(hit.Contacts, c =>
        {
            // Normals point towards the object receiving the callback: up for the crate here, down
            // for the ground below.
            Assert.True(c.Normal.Y > 0.99f, $"crate normal {c.Normal}");
            Assert.InRange(c.Point.Y, -0.05f, 0.05f);
            Assert.Same(crate.GetComponent<Collider>(), c.ThisCollider);
        });
        // The bottom falls 2.5 m, which under Earth gravity gives about 7 m/s, so 5 leaves room
        // for stepping and damping.
        Assert.True(hit.RelativeVelocity.Y < -5f, $"impact speed {hit.RelativeVelocity}");
        Assert.True(hit.Impulse.Y > 0f, $"impulse {hit.Impulse}");

        var seen = Assert.Single(groundLog.Collisions);
        Assert.Same(body, seen.Rigidbody);
        Assert.Same(crate.Transform, seen.Transform);
        Assert.All(seen.Contacts, c => Assert.True(c.Normal.Y < -0.99f));
        // The same impact seen from the ground has the opposite impulse sign.
        Assert.True(seen.Impulse.Y < 0f);

        // Cleared so that the next comparison sees just the messages caused by lifting the crate
        // away.
        log.Clear();
        crate.Transform.Position = new Vector3(0f, 20f, 0f);
        e.Step(3);
        Assert.Equal(["Ground left Crate", "Crate left Ground"], log);
    }

    [Fact]
    public void Ignored_layer_pair_falls_through_without_callbacks()
    {
        using var e = new TestEngine();
        var log = new List<string>();
        // Set before the objects exist, so the pair is ignored from the first step.
        e.Context.Physics.Settings.IgnoreLayerCollision(8, 9);
        var (ground, crate, _) = CrateAbove(1f, crateLayer: 8, groundLayer: 9);
        ground.Log(log);
        crate.Log(log);

        e.Step(60);

        Assert.Empty(log);
        // Below -2 the crate must have passed through the ground; an empty log alone could also
        // mean that it had not fallen yet.
        Assert.True(crate.Transform.Position.Y < -2f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void Body_on_a_child_collider_lands_on_the_lowest_collider_and_queries_report_the_body()
    {
        using var e = new TestEngine();
        Kit.Ground();
        var root = new SceneObject("Cart");
        root.Transform.Position = new Vector3(0f, 2f, 0f);
        var body = root.AddComponent<Rigidbody>();
        // The cart lands on a keel 0.5 wide; without rotation it stays upright, so the root's
        // height can be checked directly.
        body.FreezeRotation = true;
        var hull = Kit.Box("Hull", new Vector3(0f, 0f, 0f), new Vector3(2f, 0.5f, 2f), parent: root.Transform);
        Kit.Box("Keel", new Vector3(0f, -1f, 0f), new Vector3(0.5f, 0.5f, 0.5f), parent: root.Transform);

        e.Step(120);

        // The keel's bottom (1.25 below the root) rests on the ground.
        Assert.InRange(root.Transform.Position.Y, 1.2f, 1.27f);
        Assert.Equal(2, body.AttachedColliders.Count);
        // At x = 0.8 the ray is over the hull, 1 m to each side, but clear of the keel, 0.25 to
        // each side. The hit names the child's collider, while its Rigidbody and Transform are
        // those of the root.
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(0.8f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(hull.GetComponent<Collider>(), hit.Collider);
        Assert.Same(body, hit.Rigidbody);
        Assert.Same(root.Transform, hit.Transform);
    }
}
