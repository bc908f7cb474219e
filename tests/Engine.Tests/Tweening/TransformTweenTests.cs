/*
 * Checks that the transform shortcuts for moving, scaling, turning, spinning and jumping end where
 * they should, in world or local space. Each test creates a TestEngine, starts tweens on fresh
 * scene objects, steps whole frames of 1/60 s and reads the transform back. Some also look partway
 * through, where a wrong path would show even if the end were right.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TransformTweenTests
{
    /// <summary>
    /// Compares by distance, because parent transforms and rotations leave small rounding errors
    /// that exact equality would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Move_reaches_world_points_under_a_moved_parent_and_local_moves_stay_local()
    {
        using var e = new TestEngine();
        var parent = new SceneObject("Parent");
        // With the parent shifted and turned, world and local coordinates differ, so mixing up the
        // two spaces would miss the targets.
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0, 90, 0));
        var child = new SceneObject("Child", parent.Transform).Transform;
        var other = new SceneObject("Other", parent.Transform).Transform;

        child.Move(new Vector3(1, 2, 3), 0.2f);
        other.LocalMove(new Vector3(0, 0, 5), 0.2f);
        // The delay of 0.3 s starts this after the 0.2 s move has ended, so the two don't compete
        // for Y. The check at 15 frames, 0.25 s, falls between them.
        child.MoveY(7f, 0.2f).SetDelay(0.3f);
        e.Step(15);
        Near(new Vector3(1, 2, 3), child.Position);
        Near(new Vector3(0, 0, 5), other.LocalPosition);
        e.Step(20);
        Near(new Vector3(1, 7, 3), child.Position);
    }

    [Fact]
    public void Scale_rotate_and_look_at_reach_their_ends()
    {
        using var e = new TestEngine();
        var a = new SceneObject("A").Transform;
        var b = new SceneObject("B").Transform;
        var c = new SceneObject("C").Transform;
        c.LocalPosition = new Vector3(0, 0, 0);
        a.Scale(3f, 0.1f);
        b.Rotate(new Vector3(0, 90, 0), 0.1f);
        c.LookAt(new Vector3(5, 0, 0), 0.1f);
        e.Step(10);
        Near(new Vector3(3), a.LocalScale);
        Assert.True(MathUtil.Angle(MathUtil.FromEulerDegrees(new Vector3(0, 90, 0)), b.Rotation) < 0.1f);
        Near(Vector3.UnitX, c.Forward);
    }

    [Fact]
    public void Euler_rotation_beyond_360_spins_the_long_way()
    {
        using var e = new TestEngine();
        var t = new SceneObject("Spinner").Transform;
        // 0 and 360 degrees are the same orientation, so a shortest-way turn would not move at
        // all. Linear easing makes 30 of 60 frames exactly half a turn.
        t.Rotate(new Vector3(0, 360, 0), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        e.Step(30);
        Assert.Equal(180f, t.EulerAngles.Y, 1);
        e.Step(40);
        Assert.True(MathUtil.Angle(Quaternion.Identity, t.Rotation) < 0.1f);
    }

    [Fact]
    public void Endless_spin_keeps_turning_past_each_round()
    {
        using var e = new TestEngine();
        var t = new SceneObject("Coin").Transform;
        var spin = t.Spin(new Vector3(0, 360, 0), 1f);
        e.Step(60 + 15); // a round and a quarter
        Assert.Equal(90f, t.EulerAngles.Y, 0);
        // 105 frames are 1.75 rounds, which leaves 270 degrees.
        e.Step(30);
        Assert.Equal(270f, t.EulerAngles.Y, 0);
        Assert.True(spin.IsPlaying);
    }

    [Fact]
    public void Jump_hops_and_lands_on_the_end_point()
    {
        using var e = new TestEngine();
        var t = new SceneObject("Hopper").Transform;
        float highest = 0f;
        // The peak is sampled on each update, since the end position says nothing about the height
        // of the hops.
        t.Jump(new Vector3(4, 0, 0), 2f, 2, 1f).OnUpdate(() => highest = MathF.Max(highest, t.Position.Y));
        // Two hops in 1 s take 0.5 s each, so the first peaks at 0.25 s, frame 15.
        e.Step(15); // a quarter: the top of the first hop
        Assert.Equal(2f, t.Position.Y, 2);
        e.Step(50);
        Near(new Vector3(4, 0, 0), t.Position);
        Assert.InRange(highest, 1.95f, 2.0001f);
    }
}
