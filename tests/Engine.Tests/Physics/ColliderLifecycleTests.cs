/*
 * Follows colliders while their objects are activated, reparented, destroyed or given unusable
 * numbers. The collider count and raycasts show whether a collider is in the world: activation
 * changes are checked at once, while changes of parent and transform are checked after engine
 * steps. The second test leaves bad values in the scene while steps run, then checks that the
 * other objects still behave and that the log names the problem.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scene;
using PhysicsApi = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

public class ColliderLifecycleTests
{
    [Fact]
    public void Colliders_join_on_activation_leave_on_deactivation_and_follow_reparenting()
    {
        using var e = new TestEngine();
        var world = e.Context.Physics;
        var post = Kit.Box("Post", new Vector3(0f, 0f, 5f), Vector3.One);
        Assert.Equal(1, world.ColliderCount);

        post.SetActive(false);
        Assert.Equal(0, world.ColliderCount);
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));
        post.SetActive(true);
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));

        // Moved under a body it rides along; taken out again it stands still.
        var cart = new SceneObject("Cart");
        var body = cart.AddComponent<Rigidbody>();
        // Without gravity, the velocity set below is what moves the cart.
        body.UseGravity = false;
        post.Transform.SetParent(cart.Transform);
        e.Step(2);
        var collider = post.GetComponent<Collider>()!;
        Assert.Same(body, collider.AttachedRigidbody);
        body.Velocity = new Vector3(1f, 0f, 0f);
        e.Step(30);
        // At 1 m/s, 30 steps at 60 a second cover about 0.5 m, so 0.3 leaves a margin.
        Assert.True(post.Transform.Position.X > 0.3f);

        post.Transform.SetParent(null);
        e.Step(2);
        Assert.Null(collider.AttachedRigidbody);
        var x = post.Transform.Position.X;
        e.Step(30);
        // Exact equality is intended: the cart keeps its velocity, but the detached post must not
        // move at all.
        Assert.Equal(x, post.Transform.Position.X);

        EngineObject.Destroy(post);
        // The count is read after a step, which gives the destruction time to take effect.
        e.Step();
        Assert.Equal(0, world.ColliderCount);
    }

    [Fact]
    public void Degenerate_sizes_and_non_finite_transforms_are_logged_not_thrown()
    {
        using var e = new TestEngine();
        using var log = new LogCapture();
        // A box with zero height and a sphere with a negative radius must still be created; the
        // downward ray below shows that the flat box can even be hit.
        var flat = Kit.Box("Flat", new Vector3(0f, 0f, 5f), new Vector3(2f, 0f, 2f));
        var sphere = Kit.Sphere("Dot", new Vector3(0f, 0f, 10f), -1f);
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 5f, 5f), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(flat.GetComponent<Collider>(), hit.Collider);

        var crate = Kit.Box("Crate", new Vector3(5f, 5f, 0f), Vector3.One).AddComponent<Rigidbody>();
        // Non-finite values now enter objects already in the world, one through a collider's
        // transform and one through a body's velocity.
        sphere.Transform.Position = new Vector3(float.NaN, 0f, 0f);
        crate.Velocity = new Vector3(float.NaN, 0f, 0f);
        e.Step(30);

        // This object starts with a NaN position. Once it gets a finite one, the ray has to find
        // it, so a bad start must not exclude it for good.
        var lost = Kit.Box("Lost", new Vector3(float.NaN, 0f, 0f), Vector3.One);
        e.Step(2);
        lost.Transform.Position = new Vector3(0f, 0f, 20f);
        e.Step(2);
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 0f, 15f), Vector3.UnitZ, out hit, 10f));
        Assert.Same(lost.GetComponent<Collider>(), hit.Collider);

        // The crate began at height 5, so being below 4.5 shows that it kept falling despite the
        // NaN velocity it was given.
        Assert.True(crate.Position.Y < 4.5f, "the step still ran");
        Assert.True(float.IsFinite(crate.Velocity.X));
        Assert.Contains(log.Warnings, w => w.Contains("\"Dot\"") && w.Contains("non-finite"));
    }
}
