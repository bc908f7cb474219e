/*
 * Checks how rigid bodies respond to forces, constraints, kinematic moves, sleep, teleports and
 * being added or removed. FloatingBall supplies a body of radius 0.5 without gravity, so its
 * motion comes from what the test applies. Tests that compare exact amounts step the physics
 * directly by Dt, while the longer ones run whole engine steps. Forces, move targets and transform
 * writes are set first and show in the body's position after the next step.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scene;

namespace Engine.Tests.Physics;

public class RigidbodyTests
{
    private const float Dt = 0.02f;

    private static Rigidbody FloatingBall(Vector3 position, float mass = 2f, bool kinematic = false)
    {
        var o = Kit.Sphere("Ball", position, 0.5f);
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.UseGravity = false;
        rb.IsKinematic = kinematic;
        return rb;
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]          // F / m * dt
    [InlineData(ForceMode.Acceleration, 0.2f)]   // a * dt
    [InlineData(ForceMode.Impulse, 5f)]          // J / m
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void Force_modes_change_velocity_by_their_own_rule_within_one_step(ForceMode mode, float expected)
    {
        using var e = new TestEngine();
        var rb = FloatingBall(Vector3.Zero);
        var still = FloatingBall(new Vector3(0f, 10f, 0f), kinematic: true);

        rb.AddForce(new Vector3(10f, 0f, 0f), mode);
        still.AddForce(new Vector3(10f, 0f, 0f), mode);
        e.Context.Physics.Step(Dt);

        Assert.Equal(expected, rb.Velocity.X, 3);
        // The body moves with the velocity it has after the force: for Force, 10 / 2 * 0.02 = 0.1,
        // and then 0.1 * 0.02 = 0.002.
        Assert.Equal(expected * Dt, rb.Position.X, 3);
        Assert.Equal(rb.Position, rb.Transform.Position);
        // A kinematic body ignores the same force.
        Assert.Equal(Vector3.Zero, still.Velocity);
    }

    [Fact]
    public void Frozen_axes_hold_against_gravity_and_torque()
    {
        using var e = new TestEngine();
        var rb = FloatingBall(new Vector3(0f, 5f, 0f));
        rb.UseGravity = true;
        rb.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        rb.AddForce(new Vector3(5f, 0f, 0f), ForceMode.VelocityChange);
        rb.AddTorque(new Vector3(0f, 100f, 0f), ForceMode.Impulse);

        for (int i = 0; i < 50; i++) e.Context.Physics.Step(Dt);

        Assert.Equal(5f, rb.Position.Y, 3);
        // 50 steps of 0.02 make one second at speed 5; X is left free to show that the freeze on Y
        // does not hold the other axes.
        Assert.Equal(5f, rb.Position.X, 1);
        Assert.Equal(Vector3.Zero, rb.AngularVelocity);
    }

    [Theory]
    [InlineData(3f, 25f)]   // 2.5 from the surface in a radius of 5: half of 100, over mass 2
    [InlineData(6f, 0f)]    // out of reach
    public void Explosion_pushes_away_with_linear_falloff(float distance, float expectedSpeed)
    {
        using var e = new TestEngine();
        var rb = FloatingBall(new Vector3(distance, 0f, 0f));
        rb.AddExplosionForce(100f, Vector3.Zero, 5f, 0f, ForceMode.Impulse);
        // Read without a step, so the impulse must change the velocity at once. At distance 6 the
        // surface is 5.5 away, beyond the radius of 5.
        Assert.Equal(expectedSpeed, rb.Velocity.X, 2);
        Assert.Equal(0f, rb.Velocity.Y, 3);
    }

    [Fact]
    public void Kinematic_move_reaches_its_target_in_one_step_and_shoves_a_dynamic_body()
    {
        using var e = new TestEngine();
        var pusher = FloatingBall(Vector3.Zero, kinematic: true);
        var crate = FloatingBall(new Vector3(1.2f, 0f, 0f));

        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        pusher.MovePosition(new Vector3(0.4f, 0f, 0f));
        pusher.MoveRotation(turned);
        e.Context.Physics.Step(Dt);
        Assert.Equal(new Vector3(0.4f, 0f, 0f), pusher.Position);
        // A quaternion and its negative are the same rotation, so only the size of the dot product
        // counts.
        Assert.True(MathF.Abs(Quaternion.Dot(turned, pusher.Transform.Rotation)) > 0.9999f);
        Assert.Equal(Vector3.Zero, pusher.AngularVelocity);
        Assert.Equal(pusher.Position, pusher.Transform.Position);
        // The move is spent in one step and leaves no velocity, or the pusher would drift on
        // during the ten steps below.
        Assert.Equal(Vector3.Zero, pusher.Velocity);

        for (int i = 0; i < 10; i++) e.Context.Physics.Step(Dt);
        // After the move the centres are 0.8 apart with radii adding up to 1, so the crate has to
        // go to about 1.4 to be free; 1.35 allows for slight remaining overlap.
        Assert.True(crate.Position.X > 1.35f, $"crate at {crate.Position}");
        Assert.Equal(new Vector3(0.4f, 0f, 0f), pusher.Position);
    }

    [Fact]
    public void Resting_body_falls_asleep_and_wakes_on_a_push()
    {
        using var e = new TestEngine();
        Kit.Ground();
        // Its underside starts exactly on the ground's top at y = 0, so there is no fall to settle
        // first.
        var crate = Kit.Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One).AddComponent<Rigidbody>();

        e.Step(240);
        Assert.True(crate.IsSleeping);

        crate.AddForce(new Vector3(0f, 5f, 0f), ForceMode.VelocityChange);
        e.Step(6);
        Assert.False(crate.IsSleeping);
        Assert.True(crate.Position.Y > 0.6f);
    }

    [Fact]
    public void Teleporting_the_transform_moves_the_body_and_keeps_its_velocity()
    {
        using var e = new TestEngine();
        var rb = FloatingBall(Vector3.Zero);
        rb.Velocity = new Vector3(0f, 0f, 1f);
        rb.Transform.Position = new Vector3(10f, 0f, 0f);
        e.Context.Physics.Step(Dt);
        Assert.Equal(10f, rb.Position.X, 4);
        // X comes from the teleport and Z from the kept velocity: 1 * 0.02 in the same step.
        Assert.Equal(Dt, rb.Position.Z, 4);
    }

    [Fact]
    public void Adding_a_body_to_an_object_with_colliders_moves_them_onto_it_and_removing_it_makes_them_static_again()
    {
        using var e = new TestEngine();
        var o = Kit.Box("Crate", new Vector3(0f, 5f, 0f), Vector3.One);
        var collider = o.GetComponent<Collider>()!;
        // No attached body means that the collider is static.
        Assert.Null(collider.AttachedRigidbody);

        var rb = o.AddComponent<Rigidbody>();
        Assert.Same(rb, collider.AttachedRigidbody);
        e.Step(30);
        Assert.True(o.Transform.Position.Y < 4.5f);

        EngineObject.Destroy(rb);
        // The checks on the collider wait until steps have run after Destroy.
        e.Step(2);
        Assert.Null(collider.AttachedRigidbody);
        var y = o.Transform.Position.Y;
        e.Step(30);
        // Equal to the last bit: once static, the box must not fall any further.
        Assert.Equal(y, o.Transform.Position.Y);
        // Removing the body must leave the collider in the scene, where queries find it at the
        // place it had fallen to.
        Assert.True(Engine.Physics.Physics.CheckSphere(o.Transform.Position, 0.1f));
    }
}
