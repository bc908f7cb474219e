using System.Numerics;
using Engine.Scene;
using Engine.Ui;

namespace Engine.Tests.Ui;

public class RectLayoutTests
{
    // anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition -> screen rect at 1280x720 (scale 1) and 2560x1440 (scale 2).
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, UiRect, UiRect> Cases => new()
    {
        // Centred 100 x 50 box.
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(100, 50), Vector2.Zero, new(590, 335, 100, 50), new(1180, 670, 200, 100) },
        // Bottom-left corner, pivot bottom-left, 10 right and 20 up.
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 50), new(10, 20), new(10, 650, 100, 50), new(20, 1300, 200, 100) },
        // Top-right corner, pivot top-right, pulled in by (-10, -20).
        { Vector2.One, Vector2.One, Vector2.One, new(100, 50), new(-10, -20), new(1170, 20, 100, 50), new(2340, 40, 200, 100) },
        // Stretched over the whole canvas with a 10 unit margin.
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(-20, -20), Vector2.Zero, new(10, 10, 1260, 700), new(20, 20, 2520, 1400) },
        // A bar stretched across the top, 60 high.
        { new(0f, 1f), new(1f, 1f), new(0.5f, 1f), new(0, 60), Vector2.Zero, new(0, 0, 1280, 60), new(0, 0, 2560, 120) },
        // Pivot at the right edge, centred anchors: the box sits left of the centre.
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(1f, 0.5f), new(100, 50), Vector2.Zero, new(540, 335, 100, 50), new(1080, 670, 200, 100) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchors_pivot_and_offsets_give_the_screen_rect_at_two_screen_sizes(
        Vector2 min, Vector2 max, Vector2 pivot, Vector2 size, Vector2 pos, UiRect at1x, UiRect at2x)
    {
        using var ui = new UiScene();
        var rt = RectTransform.Of(new SceneObject("Box", ui.Canvas.Transform));
        rt.SetAnchors(min, max, pivot);
        rt.SizeDelta = size;
        rt.AnchoredPosition = pos;
        AssertRect(at1x, rt.ScreenRect);

        ui.Context.ScreenWidth = 2560;
        ui.Context.ScreenHeight = 1440;
        Assert.Equal(2f, ui.Canvas.ScaleFactor, 4);
        AssertRect(at2x, rt.ScreenRect);
    }

    [Theory]
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(2560, 720, 0.5f, 1.41421f)]  // twice as wide, same height: sqrt(2) with an even match
    [InlineData(2560, 720, 0f, 2f)]          // match the width
    [InlineData(2560, 720, 1f, 1f)]          // match the height
    [InlineData(640, 360, 0.5f, 0.5f)]
    public void Scale_with_screen_size_blends_width_and_height(int w, int h, float match, float expected)
    {
        using var ui = new UiScene(w, h);
        ui.Canvas.MatchWidthOrHeight = match;
        Assert.Equal(expected, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(w / expected, ui.Canvas.Size.X, 1);
        Assert.Equal(h / expected, ui.Canvas.Size.Y, 1);
    }

    [Fact]
    public void Offsets_round_trip_and_keep_the_other_corner()
    {
        using var ui = new UiScene();
        var rt = RectTransform.Of(new SceneObject("Bar", ui.Canvas.Transform));
        rt.SetAnchors(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.3f, 0.7f));
        rt.SizeDelta = new Vector2(-40, 30);
        rt.AnchoredPosition = new Vector2(5, 15);
        var max = rt.OffsetMax;

        rt.OffsetMin = new Vector2(25, rt.OffsetMin.Y);   // "set left"
        Assert.Equal(25f, rt.OffsetMin.X, 4);
        Assert.Equal(max, rt.OffsetMax);
        AssertRect(new UiRect(25, 696, 1232, 30), rt.ScreenRect); // bottom edge 6 below the screen: 15 up minus 0.7 x 30

        rt.OffsetMax = new Vector2(-7, max.Y);             // "set right" 7
        Assert.Equal(-7f, rt.OffsetMax.X, 4);
        Assert.Equal(1280 - 7 - 25, rt.ScreenRect.Width, 3);
    }

    [Fact]
    public void Children_follow_parents_scale_about_the_pivot_and_screen_points_map_back()
    {
        using var ui = new UiScene();
        var panel = RectTransform.Of(new SceneObject("Panel", ui.Canvas.Transform));
        panel.SizeDelta = new Vector2(200, 100);                 // centred: (540, 310) .. (740, 410)
        var child = RectTransform.Of(new SceneObject("Child", panel.Transform));
        child.SetAnchors(Vector2.Zero, Vector2.Zero, Vector2.Zero);
        child.SizeDelta = new Vector2(20, 10);
        child.AnchoredPosition = new Vector2(10, 10);             // from the panel's bottom-left
        AssertRect(new UiRect(550, 390, 20, 10), child.ScreenRect);

        panel.Transform.LocalScale = new Vector3(2f, 2f, 1f);    // about the panel's centre (640, 360)
        AssertRect(new UiRect(440, 260, 400, 200), panel.ScreenRect);
        AssertRect(new UiRect(460, 420, 40, 20), child.ScreenRect);

        Assert.True(child.ScreenPointToLocal(new Vector2(470, 430), out var local));
        Assert.Equal(new Vector2(5f, 5f), local);               // 10 px right, 10 px up of the pivot at scale 2
    }

    [Fact]
    public void Setting_the_screen_position_moves_the_pivot_there()
    {
        using var ui = new UiScene(2560, 1440);
        var rt = RectTransform.Of(new SceneObject("Marker", ui.Canvas.Transform));
        rt.ScreenPosition = new Vector2(100, 200);
        Assert.Equal(new Vector2(100, 200), rt.ScreenPosition);
        Assert.Equal(new Vector2(-590, 260), rt.AnchoredPosition); // half the pixels, y up, from the centre
    }

    [Fact]
    public void Objects_outside_a_canvas_have_no_screen_rect()
    {
        using var ui = new UiScene();
        var rt = RectTransform.Of(new SceneObject("Loose"));
        Assert.Equal(default, rt.ScreenRect);
        Assert.False(rt.ScreenPointToLocal(Vector2.Zero, out _));
    }

    internal static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f &&
                    MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, got {actual}");
    }
}
