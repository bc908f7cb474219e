/*
 * Checks cameras that draw into a RenderTexture and the RawImage that shows one in the UI. The
 * camera tests place objects through CameraAt and Box, step the engine to render a frame, then
 * compare the texture's own DrawList with the screen's. A camera with a TargetTexture is passed
 * over as main camera, and Offscreen.Rendered holds the textures drawn in the latest step. The UI
 * test rebuilds the draw list by hand instead of stepping.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tests.Ui;
using Engine.Ui;

namespace Engine.Tests.Rendering;

public class RenderTextureTests
{
    /// <summary>
    /// Both callbacks raise the same counter, so a count of 0 proves that neither ran.
    /// </summary>
    private sealed class VisibilityProbe : Behaviour
    {
        public int Changes { get; private set; }
        protected override void OnBecameVisible() => Changes++;
        protected override void OnBecameInvisible() => Changes++;
    }

    /// <summary>
    /// The yaw is in degrees about Y: 0 looks along +Z, 180 along -Z.
    /// </summary>
    private static Camera CameraAt(string name, Vector3 position, float yaw, string? tag = null)
    {
        var o = new SceneObject(name);
        if (tag is not null) o.Tag = tag;
        o.Transform.Position = position;
        o.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        return o.AddComponent<Camera>();
    }

    private static MeshRenderer Box(string name, Vector3 position)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        return o.AddComponent<MeshRenderer>();
    }

    [Fact]
    public void A_camera_with_a_target_draws_what_it_sees_into_the_texture_and_leaves_the_screen_to_the_main_camera()
    {
        using var e = new TestEngine();
        var main = CameraAt("Main", Vector3.Zero, 0f);
        var ahead = Box("Ahead", new Vector3(0f, 0f, 10f));
        var behind = Box("Behind", new Vector3(0f, 0f, -10f));
        behind.SceneObject.AddComponent<VisibilityProbe>();
        var texture = new RenderTexture(256, 128, "Preview");
        // The preview camera looks back, at the box the main camera cannot see; it was enabled first.
        var preview = CameraAt("Preview", Vector3.Zero, 180f);
        preview.TargetTexture = texture;
        // Takes the camera through disable and enable with its target already set; it must still
        // not become the main one.
        preview.SceneObject.SetActive(false);
        preview.SceneObject.SetActive(true);
        e.Step();

        Assert.Same(main, e.Context.Rendering.MainCamera);
        var screen = e.Context.Rendering.DrawList;
        Assert.Equal([ahead], screen.Opaque.ToArray().Select(i => i.Renderer));
        Assert.Equal([behind], texture.DrawList.Opaque.ToArray().Select(i => i.Renderer));
        Assert.Same(preview, texture.DrawList.Camera);
        Assert.Equal(e.Context.Time.FrameCount, texture.RenderedFrame);
        Assert.Equal([texture], e.Context.Offscreen.Rendered);
        // Only the main view counts as seen.
        Assert.False(behind.IsVisible);
        Assert.Equal(0, behind.SceneObject.GetComponent<VisibilityProbe>()!.Changes);
        // The texture's own shape, not the screen's, makes the projection and the pixel size.
        Assert.Equal(preview.ProjectionMatrix(2f), texture.DrawList.ProjectionMatrix);
        Assert.Equal((256, 128), (preview.PixelWidth, preview.PixelHeight));
    }

    [Fact]
    public void A_disabled_target_camera_draws_nothing_and_a_lone_target_camera_is_no_main_camera()
    {
        using var e = new TestEngine();
        var texture = new RenderTexture(64, 64);
        // Tagged as main camera on purpose: with a target set, it is not chosen even when it is
        // the only candidate.
        var preview = CameraAt("Preview", Vector3.Zero, 0f, Tags.MainCamera);
        preview.TargetTexture = texture;
        Box("Ahead", new Vector3(0f, 0f, 5f));
        e.Step();
        Assert.Null(e.Context.Rendering.MainCamera);
        Assert.Single(texture.DrawList.Opaque.ToArray());

        preview.Enabled = false;
        e.Step();
        // The list covers one step only, so the texture drawn in the step before is gone from it.
        Assert.Empty(e.Context.Offscreen.Rendered);
        // RenderedFrame keeps the frame of the last draw, so it must stand still while the next
        // step moves the frame count on.
        int drawn = texture.RenderedFrame;
        e.Step();
        Assert.Equal(drawn, texture.RenderedFrame);
    }

    [Fact]
    public void A_raw_image_paints_its_texture_over_its_rectangle_and_nothing_without_one()
    {
        using var ui = new UiScene();
        var image = ui.Add<RawImage>("Preview", 100, 50, 300, 200);
        ui.Context.Ui.RebuildDrawList();
        // Without a texture the image adds no command at all, not even a plain rectangle.
        Assert.DoesNotContain(ui.DrawList.Commands.ToArray(), c => c.Source == image);

        image.Texture = new RenderTexture(300, 200);
        image.Color = new Color(1f, 1f, 1f, 0.5f);
        ui.Context.Ui.RebuildDrawList();
        // Single both checks that the image adds exactly one command and returns it.
        var command = Assert.Single(ui.DrawList.Commands.ToArray(), c => c.Source == image);
        Assert.Equal(UiDrawKind.Texture, command.Kind);
        Assert.Equal(new UiRect(100, 50, 300, 200), command.Rect);
        Assert.Equal(0.5f, command.Color.A, 3);
    }
}
