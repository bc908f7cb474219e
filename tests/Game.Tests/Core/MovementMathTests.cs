/*
 * Checks the pure movement functions with plain vectors and quaternions, so no engine or scene is
 * needed. The cases cover stick mapping, steering, flat facing and angular velocity, including the
 * inputs for which the functions return null or zero.
 */
using System.Numerics;
using Engine;
using Game.Core.Movement;

namespace Game.Tests.Core;

public sealed class MovementMathTests
{
    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 1f)]
    [InlineData(1f, 0f, 1f, 0f, 0f)]
    [InlineData(-0.5f, 0.5f, -0.5f, 0f, 0.5f)]
    public void Stick_maps_to_world_axes_keeping_its_deflection(float h, float v, float x, float y, float z)
    {
        Assert.Equal(new Vector3(x, y, z), MovementMath.StickToWorld(h, v));
    }

    [Fact]
    public void Steering_turns_part_way_then_settles_and_ignores_a_zero_direction()
    {
        var forward = Vector3.UnitZ;
        var first = MovementMath.SteerForward(forward, Vector3.UnitX, 25f, 1f / 60f)!.Value;
        // smoothstep(25/60) ~ 0.37 of the way to the right.
        Assert.InRange(first.X, 0.3f, 0.45f);
        // A direction this short counts as no input, and null tells the caller to keep its present
        // forward.
        Assert.Null(MovementMath.SteerForward(forward, new Vector3(1e-6f, 0f, 0f), 25f, 1f / 60f));
        // 25 times a full second is far beyond 1, so the blend is clamped to its end. The
        // direction of length 3 comes back with length 1.
        Assert.Equal(Vector3.UnitX, MovementMath.SteerForward(forward, Vector3.UnitX * 3f, 25f, 1f)!.Value);
    }

    [Fact]
    public void Facing_ignores_height_and_converges_on_the_target()
    {
        var q = Quaternion.Identity;
        // Two seconds in steps of 1/60 s. The target lies 10 up, so forward.Y would end above zero
        // if height were not ignored.
        for (int i = 0; i < 120; i++) q = MovementMath.FaceFlat(q, Vector3.Zero, new Vector3(5f, 10f, 0f), 9f, 1f / 60f);
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        Assert.Equal(1f, forward.X, 3);
        Assert.Equal(0f, forward.Y, 3);
    }

    [Fact]
    public void Angular_velocity_is_axis_times_radians_per_second()
    {
        var from = Quaternion.Identity;
        var to = MathUtil.FromEulerDegrees(new Vector3(0f, 90f, 0f));
        var w = MovementMath.AngularVelocity(from, to, 0.5f);
        // 90 degrees is pi/2 radians, and over 0.5 s that gives pi radians per second.
        Assert.Equal(MathF.PI, w.Length(), 3);
        Assert.Equal(1f, MathF.Abs(Vector3.Normalize(w).Y), 3);
        // A zero time step gives a zero vector instead of a division by zero, and so does an
        // unchanged rotation.
        Assert.Equal(Vector3.Zero, MovementMath.AngularVelocity(from, to, 0f));
        Assert.Equal(Vector3.Zero, MovementMath.AngularVelocity(to, to, 0.02f));
    }
}
