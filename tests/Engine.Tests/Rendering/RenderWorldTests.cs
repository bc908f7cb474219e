/*
 * Checks which renderers the render world tracks, which of them the main camera sees, and what its
 * draw list holds. Most tests build a small scene with ForwardCamera and Box, step the engine to
 * render a frame, then read Context.Rendering. Activating or deactivating an object changes
 * Renderers at once, while visibility and the draw list are brought up to date when a frame is
 * rendered. VisibilityProbe logs the callbacks in order, so a repeated or missing one shows up.
 * The allocation test calls Render directly to measure it alone.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.Tests.Rendering;

public class RenderWorldTests
{
    private sealed class VisibilityProbe : Behaviour
    {
        public List<string> Log { get; } = new();
        protected override void OnBecameVisible() => Log.Add("visible");
        protected override void OnBecameInvisible() => Log.Add("invisible");
    }

    /// <summary>A camera at the origin looking along +Z.</summary>
    private static Camera ForwardCamera()
    {
        var o = new SceneObject("Camera") { Tag = Tags.MainCamera };
        return o.AddComponent<Camera>();
    }

    private static MeshRenderer Box(string name, Vector3 position, Transform? parent = null)
    {
        var o = new SceneObject(name, parent);
        // Relative to the parent if there is one; without a parent this is the world position too.
        o.Transform.LocalPosition = position;
        return o.AddComponent<MeshRenderer>();
    }

    [Fact]
    public void Renderers_leave_the_world_when_deactivated_or_destroyed_and_return_when_reactivated()
    {
        using var e = new TestEngine();
        var world = e.Context.Rendering;
        var parent = new SceneObject("Parent");
        var a = Box("A", Vector3.Zero, parent.Transform);
        var b = Box("B", Vector3.One);
        Assert.Equal(2, world.Renderers.Count);

        // Only the parent is switched off, yet the child's renderer must leave with it, while the
        // unrelated B stays.
        parent.SetActive(false);
        Assert.DoesNotContain(a, world.Renderers);
        Assert.Contains(b, world.Renderers);
        parent.SetActive(true);
        Assert.Contains(a, world.Renderers);

        EngineObject.Destroy(b.SceneObject);
        Assert.Contains(b, world.Renderers); // destruction waits for the end of the frame
        e.Step();
        Assert.Equal([a], world.Renderers);

        // Destroys the component alone this time; its object lives on, but the renderer still
        // leaves the world.
        EngineObject.Destroy(a);
        e.Step();
        Assert.Empty(world.Renderers);

        // A renderer added to an inactive object is not registered until the object is first
        // activated.
        var inactive = new SceneObject("Late");
        inactive.SetActive(false);
        var late = inactive.AddComponent<MeshRenderer>();
        Assert.Empty(world.Renderers);
        inactive.SetActive(true);
        Assert.Equal([late], world.Renderers);
    }

    [Fact]
    public void Renderers_built_in_a_scene_join_the_world_when_it_loads()
    {
        var scenes = new[]
        {
            new SceneDefinition("S", "S", () =>
            {
                new SceneObject("Shown").AddComponent<MeshRenderer>();
                var hidden = new SceneObject("Hidden");
                hidden.AddComponent<MeshRenderer>();
                // Switched off after the renderer was added but still inside the builder, so the
                // loaded scene must not leave it registered.
                hidden.SetActive(false);
            }),
        };
        // The scene is loaded by the time the constructor returns, so no step is needed before
        // looking.
        using var e = new TestEngine(scenes);
        var only = Assert.Single(e.Context.Rendering.Renderers);
        Assert.Equal("Shown", only.SceneObject.Name);
    }

    [Fact]
    public void Visibility_callbacks_follow_the_object_in_and_out_of_the_main_camera_view()
    {
        using var e = new TestEngine();
        ForwardCamera();
        var r = Box("Target", new Vector3(0f, 0f, 10f));
        var probe = r.SceneObject.AddComponent<VisibilityProbe>();

        // Three frames in view give one entry: the callback marks a change, not each visible
        // frame.
        e.Step(3);
        Assert.Equal(["visible"], probe.Log);
        Assert.True(r.IsVisible);

        r.Transform.LocalPosition = new Vector3(0f, 0f, -10f); // behind the camera
        e.Step(2);
        Assert.Equal(["visible", "invisible"], probe.Log);
        Assert.False(r.IsVisible);

        // Goes from one unseen place to another, about 84 degrees off the camera's axis, so no
        // second "invisible" may follow.
        r.Transform.LocalPosition = new Vector3(100f, 0f, 10f); // far off to the side
        e.Step();
        Assert.Equal(["visible", "invisible"], probe.Log);

        r.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
        e.Step();
        // Disabling a renderer in view counts as leaving it: it logs "invisible" and drops out of
        // the draw list.
        r.Enabled = false;
        e.Step();
        Assert.Equal(["visible", "invisible", "visible", "invisible"], probe.Log);
        Assert.Empty(e.Context.Rendering.DrawList.Opaque.ToArray());
    }

    [Fact]
    public void Nothing_is_visible_or_drawn_without_a_camera()
    {
        using var e = new TestEngine();
        var r = Box("Target", new Vector3(0f, 0f, 10f));
        var probe = r.SceneObject.AddComponent<VisibilityProbe>();
        e.Step();
        // A renderer that was never seen gets no "invisible" either, since nothing changed.
        Assert.Empty(probe.Log);
        Assert.Null(e.Context.Rendering.DrawList.Camera);
        Assert.Equal(0, e.Context.Rendering.DrawList.Opaque.Length);

        var cam = ForwardCamera();
        e.Step();
        Assert.Equal(["visible"], probe.Log);
        // With the last camera gone the renderer is told it left the view, although it did not
        // move.
        cam.Enabled = false;
        e.Step();
        Assert.Equal(["visible", "invisible"], probe.Log);
    }

    [Fact]
    public void The_draw_list_holds_visible_opaque_items_and_transparent_ones_back_to_front()
    {
        using var e = new TestEngine();
        ForwardCamera();
        var solid = Box("Solid", new Vector3(0f, 0f, 5f));
        // Created in the order 4, 20, 9, so neither creation order nor its reverse gives the
        // expected 20, 9, 4.
        var near = Box("Near", new Vector3(0f, 0f, 4f));
        var far = Box("Far", new Vector3(0f, 0f, 20f));
        var middle = Box("Middle", new Vector3(0f, 0f, 9f));
        Box("Behind", new Vector3(0f, 0f, -5f));
        var glass = new Material("Glass") { Transparent = true, Color = Color.White.WithAlpha(0.5f) };
        near.SharedMaterial = glass;
        far.SharedMaterial = glass;
        middle.SharedMaterial = glass;

        e.Step();
        var list = e.Context.Rendering.DrawList;
        Assert.Equal([solid], list.Opaque.ToArray().Select(d => d.Renderer));
        // Far to near, because each transparent surface blends over what is already drawn behind
        // it.
        Assert.Equal([far, middle, near], list.Transparent.ToArray().Select(d => d.Renderer));
        Assert.Equal(solid.Transform.LocalToWorld, list.Opaque[0].LocalToWorld);
    }

    [Fact]
    public void World_bounds_follow_position_rotation_and_scale()
    {
        using var e = new TestEngine();
        var parent = new SceneObject("Parent");
        parent.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        var r = Box("Child", new Vector3(0f, 1f, 0f), parent.Transform);
        r.Transform.LocalScale = new Vector3(2f, 1f, 4f);
        // The parent's (10, 0, 0) plus the local (0, 1, 0). The default shape is one unit wide, so
        // the size equals the scale.
        Assert.Equal(new Vector3(10f, 1f, 0f), r.Bounds.Center);
        Assert.Equal(new Vector3(2f, 1f, 4f), r.Bounds.Size);

        // A quarter turn about Y swaps the X and Z extents, 2 by 4 becoming 4 by 2; the tolerance
        // absorbs rounding in the rotation.
        r.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        var size = r.Bounds.Size;
        Assert.Equal(4f, size.X, 1e-4f);
        Assert.Equal(2f, size.Z, 1e-4f);

        // Only the parent moves, so the child's bounds must not be left over from the earlier
        // reads.
        parent.Transform.LocalPosition = new Vector3(-3f, 0f, 0f);
        Assert.Equal(-3f, r.Bounds.Center.X, 1e-4f);
    }

    [Fact]
    public void The_draw_list_carries_the_main_camera_the_first_enabled_sun_and_the_ambient_colour()
    {
        using var e = new TestEngine();
        var cam = ForwardCamera();
        cam.BackgroundColor = Color.Grey;
        // The point light and the disabled light are created before the sun, so picking simply the
        // first light would fail.
        var point = new SceneObject("Lamp").AddComponent<Light>();
        point.Type = LightType.Point;
        var off = new SceneObject("Off").AddComponent<Light>();
        off.Enabled = false;
        var sunObject = new SceneObject("Sun");
        sunObject.Transform.EulerAngles = new Vector3(90f, 0f, 0f); // straight down
        var sun = sunObject.AddComponent<Light>();
        sun.Color = Color.White;
        sun.Intensity = 0.5f;
        RenderSettings.AmbientLight = Color.Blue;

        e.Step();
        var list = e.Context.Rendering.DrawList;
        Assert.Same(cam, list.Camera);
        Assert.Equal(Color.Grey, list.ClearColor);
        Assert.Equal(cam.ViewMatrix, list.ViewMatrix);
        Assert.True(list.HasLight);
        // A pitch of 90 degrees turns the light's forward axis from +Z to -Y; the distance check
        // allows for rounding.
        Assert.True(Vector3.Distance(-Vector3.UnitY, list.LightDirection) < 1e-5f);
        // Colour times intensity, alpha included: 1 * 0.5 in all four channels.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), list.LightColor);
        Assert.Equal(Color.Blue, list.AmbientColor);

        sun.Enabled = false;
        e.Step();
        // The list fetched before this step shows the new state, so the world refills one object
        // rather than making a new one.
        Assert.False(list.HasLight);
    }

    [Fact]
    public void Building_the_draw_list_allocates_nothing_once_warm()
    {
        using var e = new TestEngine();
        ForwardCamera();
        var glass = new Material("Glass") { Transparent = true };
        for (int i = 0; i < 200; i++)
        {
            // Spreads the boxes over X -10 to 9, Y 0 to 9 (integer division) and Z 15 to 21. Box
            // 47 lands at (-3, 2, 20).
            var r = Box($"Box {i}", new Vector3(i % 20 - 10f, i / 20, 15f + i % 7));
            r.Primitive = (PrimitiveMesh)(i % 5);
            if (i % 4 == 0) r.SharedMaterial = glass;
            r.SceneObject.AddComponent<VisibilityProbe>();
        }
        var world = e.Context.Rendering;
        // Warms up first, so that one-time work such as the first visibility callbacks is not
        // counted.
        e.Step(3);

        Assert.Equal(0, Allocations.Least(() =>
        {
            for (int i = 0; i < 100; i++) world.Render();
        }));
        // Guards against measuring an empty scene: of the 200 boxes, every fourth is glass, which
        // makes at most 150 opaque and 50 transparent.
        Assert.True(world.DrawList.Opaque.Length > 100);
        Assert.True(world.DrawList.Transparent.Length > 20);
    }
}
