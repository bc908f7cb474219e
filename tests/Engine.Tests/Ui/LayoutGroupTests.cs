/*
 * Checks where layout groups put their children, by comparing exact screen rectangles after a
 * step. Build and the grid and fitter tests each create a scene with a group and images as its
 * children; the group then overrides the images' own positions. A change to a group or child shows
 * in the rectangles only after another step, so each test changes, steps and then compares.
 */
using System.Numerics;
using Engine.Ui;

namespace Engine.Tests.Ui;

public class LayoutGroupTests
{
    /// <summary>
    /// Places the group at (100, 100), 400 x 300, and runs one step so the first layout is done on
    /// return. The scene is handed to the caller, who must dispose it.
    /// </summary>
    private static (UiScene Ui, T Group, Image[] Items) Build<T>(Vector2[] sizes, Action<T> setup) where T : LayoutGroup, new()
    {
        var ui = new UiScene();
        var group = ui.Add<T>("Group", 100, 100, 400, 300, setup: setup);
        var items = new Image[sizes.Length];
        for (int i = 0; i < sizes.Length; i++) items[i] = ui.Image($"Item{i}", 0, 0, sizes[i].X, sizes[i].Y, group.Transform);
        ui.Step();
        return (ui, group, items);
    }

    private static UiRect[] Rects(Image[] items) => items.Select(i => i.RectTransform.ScreenRect).ToArray();

    [Fact]
    public void Horizontal_group_lines_children_up_with_padding_spacing_and_alignment()
    {
        // Left padding puts the first child at 100 + 10 = 110; each next one starts after the
        // previous width plus spacing: 110 + 50 + 4 = 164, then 164 + 80 + 4 = 248. Top padding
        // gives y = 105.
        var (ui, group, items) = Build<HorizontalLayoutGroup>([new(50, 40), new(80, 60), new(30, 20)], g =>
        {
            g.Padding = new RectOffset(10, 10, 5, 5);
            g.Spacing = 4f;
            g.ChildAlignment = TextAnchor.UpperLeft;
        });
        using var _ = ui;
        Assert.Equal([new UiRect(110, 105, 50, 40), new UiRect(164, 105, 80, 60), new UiRect(248, 105, 30, 20)], Rects(items));

        group.ChildAlignment = TextAnchor.MiddleCenter;      // block of 168 centred in 380, each child centred in 290
        ui.Step();
        Assert.Equal([new UiRect(216, 230, 50, 40), new UiRect(270, 220, 80, 60), new UiRect(354, 240, 30, 20)], Rects(items));

        items[1].SceneObject.SetActive(false);               // inactive children leave no gap: 84 wide from 258
        ui.Step();
        Assert.Equal(new UiRect(312, 240, 30, 20), items[2].RectTransform.ScreenRect);
        // An ignored child drops out of the sum just like an inactive one: the last item is
        // centred alone, at 110 + (380 - 30) / 2 = 285.
        items[0].SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        ui.Step();
        Assert.Equal(new UiRect(285, 240, 30, 20), items[2].RectTransform.ScreenRect);
    }

    [Fact]
    public void Vertical_group_can_control_and_expand_child_sizes()
    {
        var (ui, group, items) = Build<VerticalLayoutGroup>([new(50, 40), new(80, 60)], g =>
        {
            g.Spacing = 10f;
            g.ChildControlWidth = true;
            g.ChildForceExpandWidth = true;
            g.ChildControlHeight = true;
            g.ChildForceExpandHeight = true;
        });
        using var _ = ui;
        // As the group controls heights, these preferred heights are the base to which the spare
        // space is added.
        items[0].SceneObject.AddComponent<LayoutElement>().PreferredHeight = 40f;
        items[1].SceneObject.AddComponent<LayoutElement>().PreferredHeight = 60f;
        ui.Step();
        // 300 high: 100 used, 10 spacing, 190 spare shared: 135 and 155 high, full width.
        Assert.Equal([new UiRect(100, 100, 400, 135), new UiRect(100, 245, 400, 155)], Rects(items));

        // Without expansion the children keep 40 and 60. Reversed, the second child comes first at
        // y = 100 and the first follows at 100 + 60 + 10 = 170. The preferred height is 40 + 60 +
        // 10 = 110.
        group.ChildForceExpandHeight = false;
        group.ReverseArrangement = true;
        ui.Step();
        Assert.Equal([new UiRect(100, 170, 400, 40), new UiRect(100, 100, 400, 60)], Rects(items));
        Assert.Equal(new Vector2(400, 110), group.GetPreferredSize(group.RectTransform.ComputeLocalRect(new UiRect(0, 0, 1280, 720))));
    }

    /// <summary>
    /// The corner is that of the block of used cells, not of the grid's rectangle. From the upper
    /// right the first cell is at x = 220, although the 340-wide grid would leave room up to 240.
    /// From the lower left, four cells make two rows, so the first is at y = 60 and not at 120.
    /// </summary>
    [Theory]
    [InlineData(GridCorner.UpperLeft, GridAxis.Horizontal, 0, 0, 110, 0, 220, 0, 0, 60)]
    [InlineData(GridCorner.UpperLeft, GridAxis.Vertical, 0, 0, 0, 60, 0, 120, 110, 0)]
    [InlineData(GridCorner.UpperRight, GridAxis.Horizontal, 220, 0, 110, 0, 0, 0, 220, 60)]
    [InlineData(GridCorner.LowerLeft, GridAxis.Horizontal, 0, 60, 110, 60, 220, 60, 0, 0)]
    public void Grid_fills_cells_from_its_corner_along_its_axis(GridCorner corner, GridAxis axis,
        float x0, float y0, float x1, float y1, float x2, float y2, float x3, float y3)
    {
        // Cells 100 x 50 with 10 spacing in a 340-wide grid: three columns (or three rows going down first).
        var ui = new UiScene();
        using var _ = ui;
        var grid = ui.Add<GridLayoutGroup>("Grid", 0, 0, 340, 170, setup: g =>
        {
            g.CellSize = new Vector2(100, 50);
            g.Spacing = new Vector2(10, 10);
            g.StartCorner = corner;
            g.StartAxis = axis;
        });
        // The images are 1 x 1 so that a 100 x 50 result can only come from the cell size.
        var items = Enumerable.Range(0, 4).Select(i => ui.Image($"Cell{i}", 0, 0, 1, 1, grid.Transform)).ToArray();
        ui.Step();
        var expected = new[] { (x0, y0), (x1, y1), (x2, y2), (x3, y3) };
        for (int i = 0; i < 4; i++)
            Assert.Equal(new UiRect(expected[i].Item1, expected[i].Item2, 100, 50), items[i].RectTransform.ScreenRect);
    }

    [Fact]
    public void Content_size_fitter_grows_a_vertical_list_to_its_children()
    {
        var ui = new UiScene();
        using var _ = ui;
        var list = ui.Add<VerticalLayoutGroup>("List", 0, 0, 200, 10, setup: g =>
        {
            g.Spacing = 5f;
            g.Padding = new RectOffset(0, 0, 10, 10);
        });
        // The list starts 10 high and must become 10 + 3 x 40 + 2 x 5 + 10 = 150, with its top
        // edge and width unchanged. The third row then starts at 10 + 2 x (40 + 5) = 100.
        list.SceneObject.AddComponent<ContentSizeFitter>();
        for (int i = 0; i < 3; i++) ui.Image($"Row{i}", 0, 0, 200, 40, list.Transform);
        ui.Step();
        Assert.Equal(new UiRect(0, 0, 200, 150), list.RectTransform.ScreenRect);
        Assert.Equal(new UiRect(0, 100, 200, 40), list.Transform.GetChild(2).SceneObject.GetComponent<RectTransform>()!.ScreenRect);
    }
}
