/*
 * Checks rotation, parenting, space conversion and change tracking of transforms against positions
 * worked out by hand. Each test creates a TestEngine first, because the scene objects that carry
 * the transforms live in its active scene. Forward is +Z without rotation, yaw turns it toward +X
 * and positive pitch turns it down; the expected values in the tests rest on that convention.
 * Vectors are compared within a small distance, since they pass through float rotations.
 */
using System.Numerics;
using Engine.Scene;

namespace Engine.Tests.Scene;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// Pitch, yaw and roll in degrees. The cases include angles above 180 and a pitch of 89, close
    /// to straight down, where yaw and roll almost turn about the same axis.
    /// </summary>
    public static TheoryData<float, float, float> Angles => new()
    {
        { 0f, 90f, 0f },
        { 30f, 45f, 10f },
        { 350f, 180f, 270f },
        { 89f, 10f, 0f },
        { 0f, 0f, 45f },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void Euler_angles_round_trip_and_yaw_turns_forward_toward_right(float x, float y, float z)
    {
        using var e = new TestEngine();
        var t = new SceneObject("t").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        var back = t.EulerAngles;
        // Different angles can describe the same rotation, so the angles read back are turned into
        // a rotation again and the rotations are compared, not the numbers.
        var again = MathUtil.FromEulerDegrees(back);
        Assert.True(MathUtil.Angle(t.Rotation, again) < 0.05f, $"{back} does not give back the rotation of ({x},{y},{z})");

        t.EulerAngles = new Vector3(0f, 90f, 0f);
        Near(Vector3.UnitX, t.Forward);
        t.EulerAngles = new Vector3(90f, 0f, 0f);
        Near(-Vector3.UnitY, t.Forward); // positive pitch looks down
    }

    [Fact]
    public void Reparenting_keeps_world_placement_unless_asked_not_to()
    {
        using var e = new TestEngine();
        var parent = new SceneObject("p").Transform;
        parent.Position = new Vector3(10f, 0f, 0f);
        parent.EulerAngles = new Vector3(0f, 90f, 0f);
        parent.LocalScale = new Vector3(2f, 2f, 2f);
        var child = new SceneObject("c").Transform;
        child.Position = new Vector3(1f, 2f, 3f);

        // Keeps the world position by working out a new local one. The offset from the parent is
        // (-9, 2, 3); undoing the 90 degree yaw gives (-3, 2, -9), and halving for the scale gives
        // a local position of (-1.5, 1, -4.5).
        child.SetParent(parent);
        Near(new Vector3(1f, 2f, 3f), child.Position);
        Assert.Same(parent, child.Parent);
        Assert.Equal(0, child.GetSiblingIndex());

        // A parent's move carries over one to one: neither its yaw nor its scale of 2 changes the
        // 5 units the child rises.
        parent.Position += new Vector3(0f, 5f, 0f);
        Near(new Vector3(1f, 7f, 3f), child.Position);

        child.SetParent(null, worldPositionStays: false);
        Assert.Contains(child.SceneObject, Scenes.ActiveScene.Roots);
    }

    [Fact]
    public void Point_and_direction_conversions_invert_each_other()
    {
        using var e = new TestEngine();
        var t = new SceneObject("t").Transform;
        t.Position = new Vector3(3f, 1f, -2f);
        t.EulerAngles = new Vector3(10f, 70f, 5f);
        // A different scale on each axis, so a point survives the round trip only if scale and
        // rotation are undone in the reverse order.
        t.LocalScale = new Vector3(1f, 2f, 3f);
        var p = new Vector3(0.5f, -1f, 4f);
        Near(p, t.InverseTransformPoint(t.TransformPoint(p)));
        Near(p, t.InverseTransformDirection(t.TransformDirection(p)));
        Near(t.Forward, t.TransformDirection(Vector3.UnitZ));
    }

    [Fact]
    public void Look_at_points_forward_at_the_target_and_ignores_a_zero_direction()
    {
        using var e = new TestEngine();
        var t = new SceneObject("t").Transform;
        t.Position = new Vector3(1f, 0f, 1f);
        t.LookAt(new Vector3(1f, 0f, -5f));
        Near(-Vector3.UnitZ, t.Forward);
        var before = t.Rotation;
        // The direction to its own position has length zero and cannot be normalised, so the
        // rotation must stay exactly as it was.
        t.LookAt(t.Position);
        Assert.Equal(before, t.Rotation);
        t.LookAt(new Vector3(1f, 10f, 1f)); // straight up: still a valid rotation
        Near(Vector3.UnitY, t.Forward);
    }

    [Fact]
    public void Sibling_order_can_be_changed_and_cycles_are_refused()
    {
        using var e = new TestEngine(rethrow: false);
        var root = new SceneObject("root").Transform;
        var a = new SceneObject("a", root).Transform;
        var b = new SceneObject("b", root).Transform;
        b.SetAsFirstSibling();
        Assert.Equal(["b", "a"], root.Children.Select(c => c.SceneObject.Name));
        Assert.Same(a, root.Find("a"));
        // Starts listening just before the refused call, so the single error counted belongs to
        // it.
        using var capture = new LogCapture();
        // The root would become a child of its own child, a loop that no walk up the parents could
        // leave. The call is refused with a logged error and the root stays without a parent.
        root.SetParent(a);
        Assert.Null(root.Parent);
        Assert.Single(capture.Errors);
    }

    [Fact]
    public void A_deep_descendant_notices_every_move_of_an_ancestor_and_every_change_of_parent()
    {
        using var e = new TestEngine();
        var root = new SceneObject("Root").Transform;
        var arm = new SceneObject("Arm", root).Transform;
        var hand = new SceneObject("Hand", arm).Transform;
        hand.LocalPosition = new Vector3(0f, 0f, 1f);
        arm.LocalPosition = new Vector3(0f, 1f, 0f);
        Near(new Vector3(0f, 1f, 1f), hand.Position);
        // Version stands for the state of the world placement: it must differ after any ancestor
        // moved, and a reader can compare it to notice changes.
        int seen = hand.Version;
        Assert.Equal(seen, hand.Version); // reading alone changes nothing

        root.Position = new Vector3(5f, 0f, 0f);
        Assert.NotEqual(seen, hand.Version);
        Near(new Vector3(5f, 1f, 1f), hand.Position);
        seen = hand.Version;

        root.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // Two writes with no read between them must still show as a change, so they may not cancel
        // each other out. The quarter turn takes the hand's offset from (0, 1, 1) to (1, 1, 0),
        // which puts it at (6, 1, 0).
        root.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f); // twice between two reads
        Assert.NotEqual(seen, hand.Version);
        Near(new Vector3(6f, 1f, 0f), hand.Position);

        // Two fresh parents whose own versions match: the move between them still shows below.
        var left = new SceneObject("Left").Transform;
        var right = new SceneObject("Right").Transform;
        left.Position = new Vector3(-10f, 0f, 0f);
        right.Position = new Vector3(10f, 0f, 0f);
        Assert.Equal(left.Version, right.Version);
        // The arm keeps its local position of (0, 1, 0), so the hand lands at the new parent's
        // position plus (0, 1, 1).
        arm.SetParent(left, worldPositionStays: false);
        Near(new Vector3(-10f, 1f, 1f), hand.Position);
        seen = hand.Version;
        // As both parents have the same version, comparing parent versions alone would miss this
        // move and leave the hand at x = -10.
        arm.SetParent(right, worldPositionStays: false);
        Assert.NotEqual(seen, hand.Version);
        Near(new Vector3(10f, 1f, 1f), hand.Position);
        Near(new Vector3(0f, 0f, 1f), hand.InverseTransformPoint(new Vector3(10f, 1f, 2f)));
    }
}
