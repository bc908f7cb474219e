/*
 * Checks how UI placed in the 3D world is turned into screen-space draw commands. Each test
 * supplies a fixed camera through MainCameraProvider, sets up canvases or sprites at known
 * distances, calls RebuildDrawList and inspects the commands. The expected pixel sizes come from
 * the perspective formula, so moving an object or changing the camera means reworking those
 * numbers.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Ui;

namespace Engine.Tests.Ui;

public class WorldUiTests
{
    // Straight ahead along +Z from the origin, 60 degree vertical field of view, 1280 x 720.
    private static readonly PerspectiveUiCamera Ahead = new() { ScreenSize = new Vector2(1280, 720) };
    /// <summary>
    /// Half the screen height over the tangent of half the field of view gives 360 / 0.577 = 623.5
    /// pixels per metre at 1 m, so about 62.4 at 10 m. Size falls in proportion to distance.
    /// </summary>
    private static readonly float PixelsPerMetreAt10 = 360f / MathF.Tan(MathF.PI / 6f) / 10f;

    [Fact]
    public void World_canvas_is_a_camera_facing_rect_scaled_by_distance_and_drawn_under_screen_canvases()
    {
        using var ui = new UiScene();
        ui.Context.Ui.MainCameraProvider = () => Ahead;
        var bar = new SceneObject("HealthBar");
        bar.Transform.Position = new Vector3(0, 0, 10);
        bar.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);      // 1 cm per unit: 100 x 20 units = 1 m x 0.2 m
        var canvas = bar.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.RectTransform.SizeDelta = new Vector2(100, 20);
        var fill = ui.Image("Fill", 0, 0, 50, 20, bar.Transform);
        var hud = ui.Image("Hud", 0, 0, 10, 10);

        ui.Context.Ui.RebuildDrawList();
        // Copied to an array so that the first build's rectangles can still be compared after
        // later rebuilds.
        var cmds = ui.DrawList.Commands.ToArray();
        Assert.Equal(new object[] { fill, hud }, cmds.Select(c => c.Source!));
        float w = PixelsPerMetreAt10 * 0.5f, h = PixelsPerMetreAt10 * 0.2f;
        // The fill covers the left half of a 1 m bar centred on the screen. With w about 31.2, the
        // whole bar is 2 * w wide and starts at 640 - 31.2 = 608.8, which is also the fill's left
        // edge.
        RectLayoutTests.AssertRect(new UiRect(640 - 2 * w / 2, 360 - h / 2, w, h), cmds[0].Rect);

        // A canvas bound to its own camera uses it instead of the main one.
        canvas.WorldCamera = new PerspectiveUiCamera { Position = new Vector3(-1, 0, 0), ScreenSize = new Vector2(1280, 720) };
        ui.Context.Ui.RebuildDrawList();
        // A camera 1 m further left sees the bar further right.
        Assert.True(ui.DrawList.Commands[0].Rect.X > cmds[0].Rect.X);
        canvas.WorldCamera = null;

        bar.Transform.Position = new Vector3(0, 0, -5);                  // behind the camera: not drawn
        ui.Context.Ui.RebuildDrawList();
        Assert.Equal(new object[] { hud }, ui.DrawList.Commands.ToArray().Select(c => c.Source!));
    }

    [Fact]
    public void World_sprites_sort_far_to_near_and_flat_ones_project_their_outline()
    {
        using var ui = new UiScene();
        ui.Context.Ui.MainCameraProvider = () => Ahead;
        var near = new SceneObject("Near").AddComponent<WorldSprite>();
        near.Transform.Position = new Vector3(0, 0, 5);
        var far = new SceneObject("Far").AddComponent<WorldSprite>();
        far.Transform.Position = new Vector3(0, 0, 20);
        var pad = new SceneObject("Pad").AddComponent<WorldSprite>();
        pad.Transform.Position = new Vector3(0, -2, 10);
        pad.Facing = WorldSpriteFacing.Flat;
        pad.Shape = ImageShape.Rectangle;
        pad.Size = new Vector2(2, 2);

        ui.Context.Ui.RebuildDrawList();
        var cmds = ui.DrawList.Commands.ToArray();
        // Farthest first, at 20, 10 and 5 m, so nearer sprites paint over those behind. Creation
        // order was near, far, pad, so it can't produce this result by itself.
        Assert.Equal(new object[] { far, pad, near }, cmds.Select(c => c.Source!));
        Assert.Equal(UiDrawKind.Circle, cmds[2].Kind);
        Assert.Equal(2 * PixelsPerMetreAt10, cmds[2].Rect.Width, 2);      // 1 m at 5 m

        var fan = cmds[1];
        Assert.Equal(UiDrawKind.Fan, fan.Kind);
        var v = ui.DrawList.Vertices.Slice(fan.VertexStart, fan.VertexCount).ToArray();
        Assert.Equal(6, v.Length);                                        // hub, four corners, back to the first
        // The pad reaches from 9 to 11 m away and lies 2 m below the camera. Its near edge falls
        // about 139 pixels under the centre and its far edge about 113. Vertices 1 and 2 are the
        // far edge, 3 and 4 the near one.
        Assert.True(v[3].Y > v[1].Y);                                     // the near edge is lower on screen
        Assert.True(MathF.Abs(v[3].X - v[4].X) > MathF.Abs(v[1].X - v[2].X)); // and wider

        pad.FillMethod = FillMethod.Radial360;
        pad.FillAmount = 0f;
        far.SceneObject.SetActive(false);
        ui.Context.Ui.RebuildDrawList();
        // A radial fill of zero yields no command at all, and neither does an inactive object.
        Assert.Equal(new object[] { near }, ui.DrawList.Commands.ToArray().Select(c => c.Source!));
    }
}
