/*
 * Checks the extension helpers for transforms, scene objects, components, lists, enums, colours
 * and mouse drags against a live engine that is created for each test and disposed after it. Most
 * transform tests build their hierarchy with Rotated, whose offset and quarter turn make world and
 * local values differ, so a helper working in the wrong space fails. Near and Vec3Tolerance absorb
 * the rounding that rotations bring. Tests that depend on destruction or input step the engine by
 * a frame before they look at the result.
 */
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Scene;
using Game.Framework.Utilities.FrameworkUtils;

namespace Game.Tests.Framework.Library;

public sealed class SceneExtensionTests : IDisposable
{
    private readonly LibraryEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    private sealed class Marker : Component;
    private sealed class Other : Component;
    private enum Suit { Hearts, Spades, Clubs, Diamonds }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Turns the object a quarter about y, which maps local x to world -z and local z to world x.
    /// Nested calls add up: a child at local (1, 2, 3) under such a parent stands at world (4, 4,
    /// 2).
    /// </summary>
    private static SceneObject Rotated(string name, Transform? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = new Vector3(1, 2, 3);
        o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        return o;
    }

    [Fact]
    public void GetDirectionTo_is_a_unit_vector_and_zero_when_the_points_coincide()
    {
        var t = new SceneObject("from").Transform;
        t.Position = new Vector3(1, 1, 1);
        // The difference is (0, 0, 8), which normalises to (0, 0, 1).
        Near(new Vector3(0, 0, 1), t.GetDirectionTo(new Vector3(1, 1, 9)));
        // A zero difference has no direction and dividing by its length would give NaN, so the
        // helper must return zero exactly.
        Assert.Equal(Vector3.Zero, t.GetDirectionTo(new Vector3(1, 1, 1)));
        Assert.Equal(Vector3.Zero, t.GetDirectionTo(t));
        Assert.Equal(0f, t.GetDistanceTo(t));
    }

    [Fact]
    public void Directions_are_the_negated_world_axes()
    {
        var parent = Rotated("parent");
        var child = Rotated("child", parent.Transform).Transform; // 180 degrees about y in the world
        Near(new Vector3(0, -1, 0), child.down());
        // After the half turn, world right is (-1, 0, 0), so left is (1, 0, 0). Down stays as it
        // was because the turn is about y.
        Near(new Vector3(1, 0, 0), child.left());
        Near(new Vector3(0, 0, 1), child.backward());
    }

    [Fact]
    public void Single_component_setters_work_in_their_own_frame()
    {
        var parent = Rotated("parent");
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var t = new SceneObject("child", parent.Transform).Transform;
        t.LocalPosition = new Vector3(1, 0, 0);

        t.SetPositionY(10);
        // The parent doubles local (1, 0, 0) to (2, 0, 0), turns it to (0, 0, -2) and adds (1, 2,
        // 3), giving (1, 2, 1); only y is then replaced by 10.
        Near(new Vector3(1, 10, 1), t.Position);
        // Moves along world x. A step along local x would have changed world z instead, because of
        // the parent's turn.
        t.AddX(1);
        Near(new Vector3(2, 10, 1), t.Position);
        t.SetLocalPositionZ(3);
        Assert.Equal(3f, t.LocalPosition.Z);
        t.SetScaleX(4);
        Assert.Equal(new Vector3(4, 1, 1), t.LocalScale);

        t.SetEulerAnglesY(45); // a world angle, whatever the parent's turn
        Assert.Equal(45f, t.EulerAngles.Y, 1e-3f);
        // Setting x must leave the 45 degrees about y from the call before untouched.
        t.SetEulerAnglesX(30);
        Assert.Equal(new Vector3(30, 45, 0), t.EulerAngles, new Vec3Tolerance(1e-3f));
    }

    [Fact]
    public void Resets_return_the_transform_and_work_in_world_space()
    {
        var parent = Rotated("parent");
        var t = Rotated("child", parent.Transform).Transform;
        t.LocalScale = new Vector3(3, 3, 3);
        // The same transform comes back, so calls can be chained. World zero under the offset
        // parent needs a non-zero local position, which a purely local reset would miss.
        Assert.Same(t, t.Reset());
        Near(Vector3.Zero, t.Position);
        Assert.True(MathUtil.Angle(Quaternion.Identity, t.Rotation) < 0.01f);
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.Same(t, t.ResetPosRot());
    }

    [Fact]
    public void Child_positions_and_layers_reach_the_whole_tree_only_when_recursive()
    {
        var root = Rotated("root");
        var child = Rotated("child", root.Transform);
        var grandchild = Rotated("grandchild", child.Transform);

        root.Transform.ResetChildPositions(recursive: false);
        Near(Vector3.Zero, child.Transform.Position);
        // The grandchild was carried along with its parent but kept its local offset, so it isn't
        // at the world origin yet.
        Assert.NotEqual(Vector3.Zero, grandchild.Transform.Position);
        root.Transform.ResetChildPositions(recursive: true);
        Near(Vector3.Zero, grandchild.Transform.Position);
        Near(new Vector3(1, 2, 3), root.Transform.Position);

        root.Transform.SetChildLayers("Units", recursive: false);
        // The tuple reads root, child, grandchild. The root keeps layer 0 in both calls, since
        // only its descendants are meant.
        Assert.Equal((0, 8, 0), (root.Layer, child.Layer, grandchild.Layer));
        root.Transform.SetChildLayers("Ground", recursive: true);
        Assert.Equal((0, 9, 9), (root.Layer, child.Layer, grandchild.Layer));

        using var log = new LinesMentioning("no layer named \"Nowhere\"");
        // An unknown layer name is logged once as an error, even for a recursive call, and the
        // layers keep their earlier value.
        root.Transform.SetChildLayers("Nowhere", recursive: true);
        Assert.Equal(9, child.Layer);
        Assert.Equal(LogLevel.Error, Assert.Single(log.Lines).Level);
    }

    [Fact]
    public void Reparenting_helpers_keep_world_placement()
    {
        var target = Rotated("target");
        var a = Rotated("a");
        var b = Rotated("b").AddComponent<Marker>();
        // Taken before any reparenting, so both moves below are measured against the first
        // placement.
        var placeA = (a.Transform.Position, a.Transform.Rotation);
        target.Transform.AddChildren([a]);
        // The cast makes this a list of Component, so the call takes components where the one
        // above takes scene objects.
        target.Transform.AddChildren([(Component)b]);
        Assert.Equal([a.Transform, b.Transform], target.Transform.Children);
        Near(placeA.Position, a.Transform.Position);

        var other = new SceneObject("other");
        target.MoveChildrens(other);
        Assert.Equal(0, target.Transform.ChildCount);
        Assert.Equal(2, other.Transform.ChildCount);
        Near(placeA.Position, a.Transform.Position);
        Assert.True(MathUtil.Angle(placeA.Rotation, a.Transform.Rotation) < 0.01f);

        other.DestroyChildrens();
        // Destruction is completed by the frame, so the flags are read after it.
        _engine.Step();
        Assert.True(a.IsDestroyed && b.IsDestroyed);
        Assert.False(other.IsDestroyed);
    }

    [Fact]
    public void Component_helpers_see_only_live_components()
    {
        var obj = new SceneObject("holder");
        var marker = obj.AddComponent<Marker>();
        // Called on a component, the helper searches the object that holds it and so finds the
        // marker itself.
        Assert.Same(marker, marker.GetOrAddComponent<Marker>());
        Assert.False(marker.HasComponent<Other>());
        var other = marker.AddComponent<Other>();
        Assert.Same(other, obj.GetOrAddComponent<Other>());
        Assert.True(obj.HasComponent<Other>());
        EngineObject.Destroy(other);
        Assert.False(obj.HasComponent<Other>()); // being destroyed already counts as gone
    }

    [Fact]
    public void SortByDistance_is_nearest_first_and_keeps_ties_in_order()
    {
        var at = (float x, float z, string name) =>
        {
            var o = new SceneObject(name);
            o.Transform.Position = new Vector3(x, 0, z);
            return o;
        };
        // The distances are 5, 1, 1, 1 and 0.5. Three equal ones in a known order would expose an
        // unstable sort.
        var objects = new List<SceneObject> { at(5, 0, "far"), at(0, 1, "tie1"), at(1, 0, "tie2"), at(0, -1, "tie3"), at(0, 0.5f, "near") };
        var sorted = objects.SortByDistance(Vector3.Zero);
        Assert.Equal(["near", "tie1", "tie2", "tie3", "far"], sorted.Select(o => o.Name));
        Assert.NotSame(objects, sorted);
    }

    [Fact]
    public void Random_picks_use_the_engine_source_and_fail_on_empty_lists()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new List<int>().GetRandomItem());
        Assert.Throws<ArgumentOutOfRangeException>(() => new List<int>().RemoveRandomItem());

        var list = new List<int> { 1, 2, 3 };
        var removed = list.RemoveRandomItem();
        Assert.Equal(2, list.Count);
        Assert.DoesNotContain(removed, list);
        Assert.Contains(list.GetRandomItem(), list);

        // Hearts only tells the helper which enum to draw from and can be drawn itself. If the
        // four values are equally likely, 200 draws miss one with a chance of about 4 in 10^25.
        var seen = Enumerable.Range(0, 200).Select(_ => Suit.Hearts.GetRandomEnum()).ToHashSet();
        Assert.Equal(Enum.GetValues<Suit>().ToHashSet(), seen);

        for (var i = 0; i < 100; i++)
        {
            var c = Color.White.MakeRandomColor(0.2f);
            // 0.2 is the lower bound for each colour channel; alpha stays at 1.
            Assert.All([c.R, c.G, c.B], ch => Assert.InRange(ch, 0.2f, 1f));
            Assert.Equal(1f, c.A);
        }
    }

    /// <summary>
    /// The result is the sign of pointer minus click on each axis. With the pointer at (100, 100),
    /// a click at (50, 150) gives (1, -1), and equal coordinates give 0.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 0, 0)]
    [InlineData(200, 100, -1, 0)]
    [InlineData(50, 150, 1, -1)]
    [InlineData(100, 40, 0, 1)]
    public void Drag_direction_compares_the_click_with_the_pointer(float clickX, float clickY, float x, float y)
    {
        _engine.Input.MoveMouse(new Vector2(100, 100));
        _engine.Step();
        Assert.Equal(new Vector2(x, y), new Vector2(clickX, clickY).GetDragDirection());
    }

    private sealed class Vec3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < tolerance;
        /// <summary>
        /// Vectors within tolerance count as equal and must share a hash code, which only a
        /// constant can guarantee.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
