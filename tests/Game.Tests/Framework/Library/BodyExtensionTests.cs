/*
 * Tests the Rigidbody and capsule helpers against the real physics of a headless engine. Each test
 * creates a LibraryEngine first, then places its objects, calls one helper and compares the body's
 * state, stepping frames where the effect comes from the simulation. Expected vectors are worked
 * out by hand from the starting rotation, with a small tolerance for simulated results.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Scene;
using Game.Framework.Utilities.FrameworkUtils;

namespace Game.Tests.Framework.Library;

public class BodyExtensionTests
{
    /// <summary>
    /// Gravity is off so that only the helper under test changes the body's motion.
    /// </summary>
    private static Rigidbody Body(Vector3 position, Vector3 euler)
    {
        var o = new SceneObject("body");
        o.Transform.Position = position;
        o.Transform.EulerAngles = euler;
        o.AddComponent<BoxCollider>();
        var body = o.AddComponent<Rigidbody>();
        body.UseGravity = false;
        return body;
    }

    [Theory]
    [InlineData("position", RigidbodyConstraints.FreezePosition)]
    [InlineData("rotation", RigidbodyConstraints.FreezeRotation)]
    [InlineData("all", RigidbodyConstraints.FreezeAll)]
    public void Freezing_replaces_the_constraints(string what, RigidbodyConstraints expected)
    {
        using var e = new LibraryEngine();
        var body = Body(Vector3.Zero, Vector3.Zero);
        // Both flags serve to expose merging: if FreezePosition only added to them,
        // FreezeRotationX would remain and the comparison would fail.
        body.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotationX;
        if (what == "position") body.FreezePosition();
        else if (what == "rotation") body.FreezeRotation();
        else body.FreezeAll();
        Assert.Equal(expected, body.Constraints);
    }

    [Fact]
    public void Change_direction_keeps_the_speed_and_jump_ignores_mass()
    {
        using var e = new LibraryEngine();
        var body = Body(Vector3.Zero, new Vector3(90f, 0f, 0f)); // up now points along +Z
        body.Mass = 40f;
        // The speed is 5, since 3² + 4² = 5². ChangeDirection takes its direction in world axes,
        // so all of it ends up on +Y although the body's own up is +Z.
        body.Velocity = new Vector3(3f, 0f, 4f);
        body.ChangeDirection(new Vector3(0f, 1f, 0f));
        Assert.Equal(new Vector3(0f, 5f, 0f), body.Velocity);
        // Cleared so the earlier speed of 5 does not add to the jump.
        body.Velocity = Vector3.Zero;
        // Jump pushes along the body's own up, giving 2 on Z. Were the mass of 40 divided in, the
        // speed would be only 0.05.
        body.Jump(2f);
        e.Step(2);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 2f), body.Velocity) < 0.05f, $"velocity {body.Velocity}");
    }

    [Theory]
    [InlineData(Space.Self)]
    [InlineData(Space.World)]
    public void Rotating_a_turned_body_uses_the_axes_of_the_frame_asked_for(Space space)
    {
        using var e = new LibraryEngine();
        var body = Body(Vector3.Zero, new Vector3(0f, 0f, 90f)); // rolled: its up is the world's -X
        body.Rotate(Vector3.UnitY, 90f, space);
        e.Step(3);
        var forward = body.Transform.Forward;
        // Yaw about its own up turns forward toward its own right (rolled onto the world's +Y);
        // about the world's up it swings to the world's +X.
        var expected = space == Space.Self ? Vector3.UnitY : Vector3.UnitX;
        // The two possible answers lie about 1.41 apart, so this tolerance cannot take one frame
        // for the other.
        Assert.True(Vector3.Distance(expected, forward) < 0.02f, $"{space}: forward {forward}");
    }

    /// <summary>
    /// Slopes are in degrees and tested against a limit of 45. A slope of exactly 45 does not count
    /// as ground, so the limit itself is excluded.
    /// </summary>
    public static TheoryData<string, float, bool> GroundCases => new()
    {
        { "resting", 0f, true },
        { "high", 0f, false },
        { "gentle slope", 20f, true },
        { "steep slope", 50f, false },
        { "slope at the limit", 45f, false },
    };

    [Theory]
    [MemberData(nameof(GroundCases))]
    public void Ground_test_of_a_capsule(string situation, float slope, bool grounded)
    {
        using var e = new LibraryEngine();
        var ground = new SceneObject("ground");
        ground.Transform.EulerAngles = new Vector3(slope, 0f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var who = new SceneObject("walker");
        var capsule = who.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 0.6f; // shorter than two radii: counts as a sphere-ended capsule of height 1
        // Stand on the surface: on a slope the rounded bottom touches higher up.
        float lift = situation == "high" ? 1.5f : 0.5f / MathF.Cos(slope * MathUtil.Deg2Rad) + 0.005f;
        // The flat ground's top is at y = 0 and the capsule reaches 0.5 below its centre. Resting
        // at 0.505 leaves a gap of 0.005, and the high case leaves a gap of 1.
        who.Transform.Position = new Vector3(0f, lift, 0f);
        // No frame is stepped here, so the positions just set must be passed to physics by hand
        // before the ground query can see them.
        Physics.SyncTransforms();
        Assert.Equal(grounded, capsule.IsGrounded(45f));
    }
}
