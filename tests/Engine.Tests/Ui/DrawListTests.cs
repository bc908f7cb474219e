/*
 * Checks the draw commands the UI produces for images, text and groups, and that producing them
 * allocates nothing once warmed up. Each test creates a UiScene and sets up elements. Most then
 * call Commands, which rebuilds the draw list and returns a copy to examine. No pixels are drawn:
 * shapes, rectangles, colours, order and text runs are read from the commands, and fan corners
 * from the vertex list they index. The allocation tests run rebuilds or pointer input repeatedly
 * inside a measured action.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Ui;

namespace Engine.Tests.Ui;

public class DrawListTests
{
    /// <summary>
    /// Rebuilds first, so property changes made just before the call are included without a step. A
    /// null source keeps every command, and otherwise only those from that same object are
    /// returned.
    /// </summary>
    private static UiDrawCommand[] Commands(UiScene ui, object? source = null)
    {
        ui.Context.Ui.RebuildDrawList();
        return ui.DrawList.Commands.ToArray().Where(c => source is null || c.Source == source).ToArray();
    }

    /// <summary>
    /// NaN needs its own case because it fails every comparison, so an ordinary clamp would let it
    /// through.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-2f, 0f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_is_clamped(float set, float expected)
    {
        using var ui = new UiScene();
        var img = ui.Image("Bar", 0, 0, 10, 10);
        img.FillAmount = set;
        Assert.Equal(expected, img.FillAmount);
    }

    /// <summary>
    /// The image covers x 100 to 200 and y 200 to 240. Half of it from origin 0 keeps the left or
    /// the lower part, and origin 1 keeps the right or the upper part.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 100f, 200f, 50f, 40f)]
    [InlineData(FillMethod.Horizontal, 1, 150f, 200f, 50f, 40f)]
    [InlineData(FillMethod.Vertical, 0, 100f, 220f, 100f, 20f)]   // from the bottom: the lower half on screen
    [InlineData(FillMethod.Vertical, 1, 100f, 200f, 100f, 20f)]
    public void Linear_fills_cut_the_rectangle_from_their_origin(FillMethod method, int origin, float x, float y, float w, float h)
    {
        using var ui = new UiScene();
        var img = ui.Image("Bar", 100, 200, 100, 40);
        img.FillMethod = method;
        img.FillOrigin = origin;
        img.FillAmount = 0.5f;
        var cmd = Assert.Single(Commands(ui, img));
        Assert.Equal(UiDrawKind.Rectangle, cmd.Kind);
        Assert.Equal(new UiRect(x, y, w, h), cmd.Rect);

        img.FillAmount = 0f;
        // An empty fill gives no command at all, not a rectangle of zero size.
        Assert.Empty(Commands(ui, img));
        img.FillMethod = FillMethod.None;
        // Without a fill method the amount, still 0 here, is ignored and the whole image is drawn.
        Assert.Equal(new UiRect(100, 200, 100, 40), Assert.Single(Commands(ui, img)).Rect);
    }

    [Fact]
    public void Radial_fills_make_sectors_for_round_shapes_and_fans_for_rectangles()
    {
        using var ui = new UiScene();
        var ring = ui.Image("Progress", 0, 0, 100, 100);
        ring.Shape = ImageShape.Ring;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 2;                       // top
        ring.FillAmount = 0.25f;
        var cmd = Assert.Single(Commands(ui, ring));
        Assert.Equal(UiDrawKind.RingSector, cmd.Kind);
        // Angles are in degrees with y pointing down, so 270 is the top, and a quarter of the
        // circle sweeps 90.
        Assert.Equal((270f, 90f, 37.5f), (cmd.StartAngle, cmd.Sweep, cmd.Radius));

        var box = ui.Image("Box", 200, 0, 100, 100);
        box.FillMethod = FillMethod.Radial360;      // from the bottom, clockwise
        box.FillAmount = 0.5f;                      // bottom -> left -> past the top-left corner to the top middle
        var fan = Assert.Single(Commands(ui, box));
        Assert.Equal(UiDrawKind.Fan, fan.Kind);
        // Fans keep their corners in a vertex list shared by the commands, so the slice must use
        // this command's start and count.
        var v = ui.DrawList.Vertices.Slice(fan.VertexStart, fan.VertexCount).ToArray();
        Assert.Equal(new Vector2(250, 50), v[0]);                               // hub
        Assert.Equal(new Vector2(250, 100), v[1]);                              // bottom middle
        Assert.Equal(new Vector2(200, 100), Round(v[2]));                       // bottom-left corner
        Assert.Equal(new Vector2(200, 0), Round(v[3]));                         // top-left corner
        Assert.Equal(new Vector2(250, 0), Round(v[^1]));                        // top middle
        // Hub, start point, the two corners passed and the end point. Leaving out a corner would
        // cut across the rectangle.
        Assert.Equal(5, v.Length);
    }

    [Fact]
    public void A_partly_filled_circle_is_clipped_not_squashed()
    {
        using var ui = new UiScene();
        var dot = ui.Image("Dot", 0, 0, 100, 100);
        dot.Shape = ImageShape.Circle;
        dot.FillMethod = FillMethod.Horizontal;
        dot.FillAmount = 0.3f;
        // Taken without a source filter, so that the clip commands around the circle are seen too.
        var cmds = Commands(ui);
        Assert.Equal([UiDrawKind.Clip, UiDrawKind.Circle, UiDrawKind.Clip], cmds.Select(c => c.Kind));
        RectLayoutTests.AssertRect(new UiRect(0, 0, 30, 100), cmds[0].Rect);
        // The circle keeps its full size and only the clip is narrowed to 30 wide, which is what
        // stops it from being squashed.
        Assert.Equal(new UiRect(0, 0, 100, 100), cmds[1].Rect);
        // The closing command removes the clip, which would otherwise cut off whatever is drawn
        // next.
        Assert.False(cmds[2].HasClip);
    }

    [Fact]
    public void Draw_order_follows_canvas_sort_order_then_siblings_and_groups_fade_children()
    {
        using var ui = new UiScene();
        var top = new SceneObject("Top").AddComponent<Canvas>();
        // The popup is created before the other images, so only this higher sort order can put it
        // last.
        top.SortOrder = 5;
        var popup = ui.Image("Popup", 0, 0, 10, 10, top.Transform);
        var a = ui.Image("A", 0, 0, 10, 10);
        var b = ui.Image("B", 0, 0, 10, 10);
        var child = ui.Image("AChild", 0, 0, 10, 10, a.Transform);
        var group = a.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        child.Color = new Color(1, 1, 1, 0.5f);

        var cmds = Commands(ui);
        // The child was created after b but is drawn before it, because children follow their
        // parent directly.
        Assert.Equal(new object[] { a, child, b, popup }, cmds.Select(c => c.Source!));
        Assert.Equal(0.5f, cmds[0].Color.A);
        // The group's 0.5 times the child's own 0.5.
        Assert.Equal(0.25f, cmds[1].Color.A);

        // Sibling order, not creation order, decides who is drawn first, so b moves ahead of a.
        b.Transform.SetAsFirstSibling();
        group.Alpha = 0f;                           // nothing drawn, but still there
        Assert.Equal(new object[] { b, popup }, Commands(ui).Select(c => c.Source!));
    }

    [Fact]
    public void Text_wraps_aligns_and_splits_colour_mark_up_into_runs()
    {
        using var ui = new UiScene();
        var o = ui.Create("Label", 0, 0, 400, 100);
        var text = o.AddComponent<Text>();
        o.SetActive(true);
        text.FontSize = 20f;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Value = "Win <color=#FF0000>500</color> coins today";
        var cmds = Commands(ui, text);

        Assert.Equal("Win 500 coins today", text.PlainText);
        // The runs keep the spaces around the coloured part, so joined together they give the
        // plain text exactly.
        Assert.Equal(["Win ", "500", " coins today"], cmds.Select(c => c.Text!.Value));
        Assert.Equal(new Color(1, 0, 0), cmds[1].Color);
        Assert.Equal(Color.White, cmds[0].Color);
        // Each colour run is a separate command, so the width of the line is the sum of its runs.
        float lineWidth = cmds.Sum(c => c.Rect.Width);
        Assert.Equal(200f - lineWidth / 2f, cmds[0].Rect.X, 2);            // centred in 400
        // The line is 20 * 1.17 = 23.4 high, so centring it in 100 puts its top at 38.3.
        Assert.Equal(50f - 20f * 1.17f / 2f, cmds[0].Rect.Y, 2);

        text.Value = "one two three four five six seven eight nine ten eleven";  // too long for one line
        cmds = Commands(ui, text);
        Assert.True(text.LineCount > 1);
        Assert.All(cmds, c => Assert.True(c.Rect.Width <= 400f));
        // This text has no mark-up, so each command is one line. Joining them with spaces restores
        // the text, which shows that only the space at a break is dropped.
        Assert.Equal(text.Value, string.Join(" ", cmds.Select(c => c.Text!.Value)));
    }

    [Fact]
    public void Best_fit_shrinks_the_font_until_the_text_fits()
    {
        using var ui = new UiScene();
        var o = ui.Create("Title", 0, 0, 120, 30);
        var text = o.AddComponent<Text>();
        o.SetActive(true);
        text.Value = "LEVEL COMPLETE";
        text.AutoSize = true;
        // Without wrapping the text can't move to a second line, so a smaller font is the only way
        // to fit.
        text.Wrap = false;
        text.MaxSize = 60f;
        // Called for its rebuild, which works out the font size. The commands are not needed.
        Commands(ui, text);
        var m = HeadlessTextMeasurer.Instance;
        Assert.True(m.MeasureWidth(text.Value, text.ResolvedFontSize, false) <= 120f);
        // One size larger would be too wide, so the fit stops at the largest whole step and
        // doesn't just pick something small.
        Assert.True(m.MeasureWidth(text.Value, text.ResolvedFontSize + 1, false) > 120f);
    }

    [Fact]
    public void Text_runs_keep_their_strings_while_the_text_is_unchanged()
    {
        using var ui = new UiScene();
        var o = ui.Create("Money", 0, 0, 200, 40);
        var text = o.AddComponent<Text>();
        o.SetActive(true);
        text.Value = "$1,200";
        var run = Commands(ui, text)[0].Text!;
        // A marker that shows later whether the run was kept or reset.
        run.RenderCache = "bytes";
        var first = run.Value;
        ui.Step(3);
        text.Value = "$" + "1,200";                 // a new string with the same characters
        Assert.Same(first, Commands(ui, text)[0].Text!.Value);
        Assert.Equal("bytes", run.RenderCache);
        text.Value = "$1,300";
        Commands(ui, text);
        // The run object taken earlier is itself reset by the change, so a cache made for the old
        // text can't be reused for the new one.
        Assert.Null(run.RenderCache);
    }

    [Fact]
    public void Rebuilding_the_draw_list_allocates_nothing_in_steady_state()
    {
        using var ui = new UiScene();
        var bar = ui.Image("Bar", 0, 0, 100, 20);
        bar.FillMethod = FillMethod.Radial360;
        bar.FillAmount = 0.3f;
        var o = ui.Create("Label", 0, 30, 200, 40);
        o.AddComponent<Text>().Value = "Army <color=green>12</color>";
        o.SetActive(true);
        var list = ui.Add<VerticalLayoutGroup>("List", 300, 0, 100, 300);
        for (int i = 0; i < 5; i++) ui.Image($"Row{i}", 0, 0, 100, 20, list.Transform);
        // The world sprite below is placed in the scene, so it needs a camera to bring it to the
        // screen.
        ui.Context.Ui.MainCameraProvider = () => TestCamera;
        var marker = new SceneObject("Pad").AddComponent<WorldSprite>();
        marker.Facing = WorldSpriteFacing.Flat;
        ui.Input.MoveMouse(new Vector2(50, 10));
        // Warm-up frames let buffers and caches reach their lasting size, so that their first
        // growth isn't measured.
        ui.Step(3);

        Assert.Equal(0, Allocations.Least(() =>
        {
            for (int i = 0; i < 20; i++) ui.Context.Ui.RebuildDrawList();
        }));
        // Guards against an empty list, which would also allocate nothing and pass.
        Assert.True(ui.DrawList.Count > 8);
    }

    [Fact]
    public void Pointer_events_and_joystick_input_allocate_nothing_in_steady_state()
    {
        using var ui = new UiScene();
        var button = ui.Add<Button>("Play", 0, 0, 200, 100);
        var area = ui.Create("Stick", 300, 300, 300, 300);
        area.AddComponent<Image>();
        var stick = area.AddComponent<Joystick>();
        stick.Background = area.GetComponent<RectTransform>();
        area.SetActive(true);
        // The press lands in the middle of the stick and is not released, so the stick stays held
        // through the measured loop.
        ui.Press(450, 450);
        ui.Step(3);

        Assert.Equal(0, Allocations.Least(() =>
        {
            // Even rounds put the pointer at x 450 to 506, inside the stick's area, and odd rounds
            // put it on the button. The last round, 19, is odd, which is why the button has the
            // pointer at the end while the stick is still held.
            for (int i = 0; i < 20; i++)
            {
                // Drag the stick around and hover in and out of the button.
                ui.Context.Input.MousePosition = i % 2 == 0 ? new Vector2(450 + i * 7 % 60, 450) : new Vector2(100, 50);
                ui.Context.Ui.RunInput();
            }
        }));
        Assert.True(stick.IsHeld);
        Assert.True(button.IsPointerInside);
    }


    /// <summary>
    /// Tilted 45 degrees about X from 10 up and 10 back, so with +Z as forward it looks straight at
    /// the origin.
    /// </summary>
    internal static readonly PerspectiveUiCamera TestCamera = new()
    {
        Position = new Vector3(0, 10, -10),
        ViewRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4f),
        ScreenSize = new Vector2(1280, 720),
    };

    /// <summary>
    /// Fan corners are computed and can be off in the last digits. Three decimals absorb that, so
    /// exact equality can be used.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));
}
