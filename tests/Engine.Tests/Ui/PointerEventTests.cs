/*
 * Follows the pointer from simulated mouse input through raycasting to the events that UI elements
 * receive. UiScene moves, presses and releases the mouse and steps frames; PointerLog elements
 * record event names in order, while other tests count button clicks or ask the event system what
 * is hovered or selected. What is hit depends on sibling order, canvas sort order, canvas groups,
 * masks and raycast flags, and the tests vary these in turn. Many tests build on the pointer
 * position or state left by their previous step, so the order of calls matters.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Ui;

namespace Engine.Tests.Ui;

public class PointerEventTests
{
    [Fact]
    public void Click_needs_down_and_up_on_the_same_element()
    {
        using var ui = new UiScene();
        var log = new List<string>();
        // Both elements write to one list, so the order of events between them can be checked too.
        ui.Add<PointerLog>("A", 0, 0, 100, 100, setup: p => p.Events = log);
        ui.Add<PointerLog>("B", 200, 0, 100, 100, setup: p => p.Events = log);

        ui.Click(50, 50);
        Assert.Equal(["Enter:A", "Down:A", "Up:A", "Click:A"], log);

        log.Clear();
        ui.Press(50, 50);
        ui.MoveTo(250, 50);       // past the drag threshold, but A has a drag handler: it drags
        ui.Release();
        Assert.DoesNotContain("Click:A", log);
        Assert.DoesNotContain("Click:B", log);
        Assert.Contains("Up:A", log);                          // the up goes to what took the down
        // There is no Enter:A because the pointer never left A after the click. Hover changes come
        // before the drag events of the same frame, and the up comes before the end of the drag.
        Assert.Equal(["Down:A", "Exit:A", "Enter:B", "BeginDrag:A", "Drag:A", "Up:A", "EndDrag:A"], log);
    }

    [Fact]
    public void Drag_begins_past_the_threshold_and_reports_each_move()
    {
        using var ui = new UiScene();
        var p = ui.Add<PointerLog>("Pad", 0, 0, 400, 400);
        // The move to 104 is 4 px from the press and starts nothing; the one to 115 is 15 px away
        // and begins the drag. Its delta is 11, counted from the previous frame's position and not
        // from the press. The last point repeats, so it adds no event. The release is still over
        // the pad, so a click is sent even after a drag.
        ui.Drag(new Vector2(100, 100), new(104, 100), new(115, 100), new(130, 110), new(130, 110));
        Assert.Equal(["Enter:Pad", "Down:Pad", "BeginDrag:Pad", "Drag:Pad", "Drag:Pad", "Up:Pad", "Click:Pad", "EndDrag:Pad"], p.Events);
        Assert.Equal([new Vector2(11, 0), new Vector2(15, 10)], p.DragDeltas); // a frame without movement sends no drag
    }

    [Fact]
    public void Events_bubble_to_the_nearest_handler_up_the_hierarchy()
    {
        using var ui = new UiScene();
        var parent = ui.Add<PointerLog>("Parent", 0, 0, 300, 300);
        ui.Image("Icon", 10, 10, 50, 50, parent.Transform);     // an image without handlers
        // The icon is what the pointer hits at (20, 20), but the enter, down, up and click all
        // reach the parent, the nearest object with handlers.
        ui.Click(20, 20);
        Assert.Equal(["Enter:Parent", "Down:Parent", "Up:Parent", "Click:Parent"], parent.Events);
    }

    [Fact]
    public void Later_siblings_and_higher_canvases_are_hit_first()
    {
        using var ui = new UiScene();
        var under = ui.Image("Under", 0, 0, 100, 100);
        var over = ui.Image("Over", 50, 50, 100, 100);
        ui.MoveTo(75, 75);
        Assert.Same(over.SceneObject, ui.Context.Ui.Events.HoveredObject);

        // As first sibling, Over is now drawn and hit below Under, though neither has moved.
        over.Transform.SetAsFirstSibling();
        ui.MoveTo(76, 75);
        Assert.Same(under.SceneObject, ui.Context.Ui.Events.HoveredObject);

        var popupRoot = new SceneObject("Popup");
        var popup = popupRoot.AddComponent<Canvas>();
        // The popup is a canvas of its own, so sort order decides here, not sibling order: 10 puts
        // its full-screen image above the scene's canvas, -10 below it.
        popup.SortOrder = 10;
        var cover = ui.Image("Cover", 0, 0, 1280, 720, popupRoot.Transform);
        ui.MoveTo(75, 75);
        Assert.Same(cover.SceneObject, ui.Context.Ui.Events.HoveredObject);

        popup.SortOrder = -10;
        ui.MoveTo(75, 76);
        Assert.Same(under.SceneObject, ui.Context.Ui.Events.HoveredObject);

        var results = new List<RaycastResult>();
        // The raycast lists hits from front to back, including those covered by others.
        ui.Context.Ui.Events.RaycastAll(new Vector2(75, 76), results);
        Assert.Equal(["Under", "Over", "Cover"], results.Select(r => r.Object!.Name));
    }

    [Fact]
    public void A_press_and_release_inside_one_frame_is_a_click_where_it_lands_only()
    {
        using var ui = new UiScene();
        int clicks = 0, other = 0;
        ui.Add<Button>("Play", 0, 0, 200, 100).OnClick.AddListener(() => clicks++);
        ui.Add<Button>("Other", 400, 0, 200, 100).OnClick.AddListener(() => other++);

        ui.Input.MoveMouse(new Vector2(50, 50));
        // Down and up both arrive before the next step, so code that only compared the held state
        // between frames would miss the click.
        ui.Input.Tap(0);
        ui.Step();
        Assert.Equal(1, clicks);

        // Once: the next frames hold no press.
        ui.Step(3);
        Assert.Equal(1, clicks);

        // This point is outside both buttons. Neither may take the tap, not even the one clicked
        // before, and the button must not read as held afterwards.
        ui.Input.MoveMouse(new Vector2(900, 500));
        ui.Input.Tap(0);
        ui.Step();
        Assert.Equal((1, 0), (clicks, other));
        Assert.False(ui.Context.Input.GetMouseButton(0));
    }

    [Fact]
    public void Canvas_groups_block_or_pass_the_pointer_and_turn_controls_off()
    {
        using var ui = new UiScene();
        int clicks = 0;
        var button = ui.Add<Button>("Play", 0, 0, 200, 100);
        button.OnClick.AddListener(() => clicks++);
        var group = button.SceneObject.AddComponent<CanvasGroup>();

        // Turning the group off disables the button itself, so the click is lost and the count
        // stays at 0.
        group.Interactable = false;
        ui.Click(50, 50);
        Assert.Equal(0, clicks);
        Assert.False(button.IsInteractable());

        group.Interactable = true;
        ui.Click(50, 50);
        Assert.Equal(1, clicks);

        // A blocker over the button: a group that does not block lets the click through.
        var blocker = ui.Image("Blocker", 0, 0, 1280, 720);
        var blockerGroup = blocker.SceneObject.AddComponent<CanvasGroup>();
        ui.Click(50, 50);
        Assert.Equal(1, clicks);
        blockerGroup.BlocksRaycasts = false;
        blockerGroup.Alpha = 0f;
        ui.Click(50, 50);
        Assert.Equal(2, clicks);

        // A group that ignores the groups above it brings its own subtree back.
        group.Interactable = false;
        // The new button is a child of the one whose group is now off and inherits that state
        // until it has a group of its own that ignores its parents.
        var inner = ui.Add<Button>("Inner", 10, 10, 50, 50, button.Transform);
        Assert.False(inner.IsInteractable());
        var own = inner.SceneObject.AddComponent<CanvasGroup>();
        own.IgnoreParentGroups = true;
        Assert.True(inner.IsInteractable());
    }

    [Fact]
    public void Pointer_over_ui_is_true_only_above_elements_that_catch_it()
    {
        using var ui = new UiScene();
        var img = ui.Image("Panel", 100, 100, 200, 200);
        var label = ui.Image("Label", 400, 100, 200, 200);
        label.RaycastTarget = false;

        ui.MoveTo(150, 150);
        Assert.True(ui.Context.Ui.IsPointerOverUi());
        Assert.True(EventSystem.Current.IsPointerOverUi());
        ui.MoveTo(450, 150);
        Assert.False(ui.Context.Ui.IsPointerOverUi());
        ui.MoveTo(50, 50);
        Assert.False(ui.Context.Ui.IsPointerOverUi());

        img.SceneObject.SetActive(false);
        ui.MoveTo(150, 150);
        Assert.False(ui.Context.Ui.IsPointerOverUi());
        // The object is made active again so that only the disabled image can explain the next
        // miss.
        img.SceneObject.SetActive(true);
        img.Enabled = false;
        ui.MoveTo(151, 150);
        Assert.False(ui.Context.Ui.IsPointerOverUi());
    }

    [Fact]
    public void A_rect_mask_clips_hits_to_its_rectangle()
    {
        using var ui = new UiScene();
        var view = ui.Image("View", 0, 0, 100, 100);
        view.SceneObject.AddComponent<RectMask>();
        // The item reaches from 50 to 250 on both axes, but the mask ends at 100. So (90, 90) hits
        // it, while (150, 150) is inside the item and still hits nothing.
        ui.Image("Item", 50, 50, 200, 200, view.Transform);
        ui.MoveTo(90, 90);
        Assert.Equal("Item", ui.Context.Ui.Events.HoveredObject?.Name);
        ui.MoveTo(150, 150);
        Assert.False(ui.Context.Ui.IsPointerOverUi());
    }

    [Fact]
    public void Selection_follows_presses_on_controls()
    {
        using var ui = new UiScene();
        var button = ui.Add<Button>("Shop", 0, 0, 100, 100);
        ui.Image("Plain", 200, 0, 100, 100);
        ui.Click(50, 50);
        Assert.Same(button.SceneObject, EventSystem.Current.CurrentSelected);
        // Pressing an image that is no control clears the selection instead of leaving the button
        // selected.
        ui.Click(250, 50);
        Assert.Null(EventSystem.Current.CurrentSelected);
    }

    [Fact]
    public void Dragging_a_scroll_view_cancels_the_press_on_a_button_inside()
    {
        using var ui = new UiScene();
        var scroll = ui.Add<ScrollRect>("Scroll", 0, 0, 300, 300);
        var content = RectTransform.Of(ui.Create("Content", 0, 0, 300, 900, scroll.Transform));
        content.SceneObject.SetActive(true);
        scroll.Content = content;
        // Without inertia the content stops with the finger, so its offset can be compared with
        // the exact drag distance.
        scroll.Inertia = false;
        int clicks = 0;
        var button = ui.Add<Button>("Row", 0, 0, 300, 100, content.Transform);
        button.OnClick.AddListener(() => clicks++);

        // The finger goes from y = 50 to 20. All 30 px count, including the first move of 10. The
        // scroll view takes over the press, so the release gives no click.
        ui.Drag(new Vector2(150, 50), new(150, 40), new(150, 20));
        Assert.Equal(0, clicks);
        Assert.Equal(30f, content.AnchoredPosition.Y, 3);       // dragged up by 30 px at scale 1
        Assert.False(button.IsPointerDown);

        // The content is now 30 px higher and the row spans -30 to 70, so y = 50 still hits it: a
        // plain click works again after the drag.
        ui.Click(150, 50);
        Assert.Equal(1, clicks);
    }
}
