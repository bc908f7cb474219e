/*
 * Checks the pure maths behind turning objects, probing for ground under a character, and choosing
 * shader blend settings. Rotation tests turn a known pose and look at where its forward or up
 * vector ends up, and one of them compares the result with the engine's own Transform. Ground and
 * blend tests call static functions directly and need no engine.
 */
using System.Numerics;
using Engine;
using Engine.Scene;
using Game.Framework.Utilities.FrameworkUtils;

namespace Game.Tests.Framework.Library;

public class RotationAndGroundTests
{
    private static readonly Quaternion FacingRight = MathUtil.FromEulerDegrees(new Vector3(0, 90, 0)); // forward is +X

    /// <summary>
    /// Compares by distance because rotated vectors carry small float errors that would defeat
    /// exact equality.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// An unrotated body faces +Z with +Y up, so rotating those unit vectors shows where a pose
    /// points.
    /// </summary>
    private static Vector3 Forward(Quaternion q) => Vector3.Transform(Vector3.UnitZ, q);
    private static Vector3 Up(Quaternion q) => Vector3.Transform(Vector3.UnitY, q);

    [Theory]
    // Pitching 90 degrees about the body's own x (its right, world -Z) tips its nose down;
    // about the world's x it spins round its own forward, which stays +X.
    [InlineData(Space.Self, 0, -1, 0)]
    [InlineData(Space.World, 1, 0, 0)]
    public void Euler_turns_use_the_frame_asked_for(Space space, float fx, float fy, float fz)
    {
        var turned = RotationFrames.TurnByEuler(FacingRight, new Vector3(90, 0, 0), space);
        Near(new Vector3(fx, fy, fz), Forward(turned));
    }

    [Theory]
    // Tilted 90 degrees onto its side (up is -X), a turn about its own y keeps its up; a turn
    // about the world's y carries the up round to +Z.
    [InlineData(Space.Self, -1, 0, 0)]
    [InlineData(Space.World, 0, 0, 1)]
    public void Axis_turns_use_the_frame_asked_for(Space space, float ux, float uy, float uz)
    {
        var onItsSide = MathUtil.FromEulerDegrees(new Vector3(0, 0, 90));
        // Confirms the starting pose first, so that a failure further down can only come from the
        // turn.
        Near(new Vector3(-1, 0, 0), Up(onItsSide));
        var turned = RotationFrames.TurnAbout(onItsSide, Vector3.UnitY, 90, space);
        Near(new Vector3(ux, uy, uz), Up(turned));
    }

    [Fact]
    public void Turns_match_the_engines_own_transform_rotation()
    {
        using var engine = new LibraryEngine();
        var angles = new Vector3(20, -35, 50);
        foreach (var space in new[] { Space.Self, Space.World })
        {
            // A fresh transform per frame makes both turns start from the same rotation instead of
            // piling up.
            var t = new SceneObject("t").Transform;
            t.Rotation = FacingRight;
            t.Rotate(angles, space);
            // Measured as an angle, since a quaternion and its negative describe the same rotation
            // and would differ component by component.
            Assert.True(MathUtil.Angle(t.Rotation, RotationFrames.TurnByEuler(FacingRight, angles, space)) < 0.01f);
        }
    }

    [Fact]
    public void A_zero_axis_turns_nothing()
    {
        // A zero axis has no direction and cannot be normalised, so the rotation must come back
        // exactly unchanged.
        Assert.Equal(FacingRight, RotationFrames.TurnAbout(FacingRight, Vector3.Zero, 45, Space.World));
    }

    [Fact]
    public void A_short_capsule_is_measured_as_one_of_two_radii()
    {
        // A height of 0.4 is less than two radii (1.0), so the bottom lies one radius down, at
        // -0.5. The next case has a height of 2, which counts in full and gives -1.
        Assert.Equal(new Vector3(0, -0.5f, 0), GroundProbe.CapsuleBottom(Vector3.Zero, 0.4f, 0.5f));
        Assert.Equal(new Vector3(0, -1f, 0), GroundProbe.CapsuleBottom(Vector3.Zero, 2f, 0.5f));
        Assert.Equal(new Vector3(1, 0.5f, 0), GroundProbe.SphereBottom(new Vector3(1, 1, 0), 0.5f));
    }

    /// <summary>
    /// Each row holds the hit distance, slope, slope limit and expected result, with a radius of
    /// 0.5. At 60 degrees the reach is 0.5 / 0.5 - 0.5 + 0.02 = 0.52, so 0.5 counts as ground and
    /// 0.53 does not.
    /// </summary>
    [Theory]
    [InlineData(0.019f, 0f, 45f, true)]   // flat: within the 2 cm slack
    [InlineData(0.021f, 0f, 45f, false)]
    [InlineData(0.5f, 60f, 70f, true)]    // on 60 degrees the reach is r / cos - r = r = 0.5, plus slack
    [InlineData(0.53f, 60f, 70f, false)]
    [InlineData(0.0f, 45f, 45f, false)]   // a slope equal to the limit is not ground
    public void Ground_reach_grows_with_the_slope(float hit, float slope, float limit, bool grounded) =>
        Assert.Equal(grounded, GroundProbe.IsGround(hit, 0.5f, slope, limit));

    [Fact]
    public void Slope_angles_and_directions_guard_against_zero_vectors()
    {
        Assert.Equal(0f, GroundProbe.AngleDegrees(Vector3.Zero, Vector3.UnitY));
        // The second vector has length 3, so the function must not rely on unit-length input.
        Assert.Equal(90f, GroundProbe.AngleDegrees(Vector3.UnitX, Vector3.UnitY * 3), 1e-3f);
        // A length of 1e-6 is treated as zero, because normalising it would blow noise up into a
        // full direction.
        Assert.Equal(Vector3.Zero, GroundProbe.DirectionOrZero(new Vector3(0, 1e-6f, 0)));
        Assert.Equal(-Vector3.UnitY, GroundProbe.DirectionOrZero(new Vector3(0, -4, 0)));
    }

    /// <summary>
    /// At most one of the three flags is set per mode, and none for Opaque. The two modes that
    /// write no depth share queue 3000.
    /// </summary>
    [Theory]
    [InlineData(ShaderExtensionMethods.BlendMode.Opaque, 0f, 1, 0, 1, false, false, false, -1)]
    [InlineData(ShaderExtensionMethods.BlendMode.Cutout, 1f, 1, 0, 1, true, false, false, 2450)]
    [InlineData(ShaderExtensionMethods.BlendMode.Fade, 2f, 5, 10, 0, false, true, false, 3000)]
    [InlineData(ShaderExtensionMethods.BlendMode.Transparent, 3f, 1, 10, 0, false, false, true, 3000)]
    public void Each_blend_mode_has_its_settings(ShaderExtensionMethods.BlendMode mode, float m, int src, int dst, int zWrite,
        bool alphaTest, bool alphaBlend, bool premultiply, int queue)
    {
        Assert.Equal(new ShaderExtensionMethods.RenderModeSettings(m, src, dst, zWrite, alphaTest, alphaBlend, premultiply, queue),
            ShaderExtensionMethods.SettingsFor(mode));
    }

    [Fact]
    public void An_unknown_blend_mode_has_no_settings() => Assert.Null(ShaderExtensionMethods.SettingsFor((ShaderExtensionMethods.BlendMode)7));
}
