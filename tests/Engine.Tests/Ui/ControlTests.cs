/*
 * Checks UI events and the button, slider and toggle controls by sending simulated pointer input
 * to a small scene. Each test creates a UiScene, adds controls at fixed screen rectangles, then
 * moves, presses, drags or clicks at coordinates chosen against them. The pointer input changes a
 * control's state, which raises its event and updates its graphics. Listeners record calls in a
 * list or counter, so the tests can also tell when an event should have stayed silent.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Scene;
using Engine.Ui;

namespace Engine.Tests.Ui;

public class ControlTests
{
    [Fact]
    public void Ui_events_invoke_a_snapshot_and_survive_a_failing_listener()
    {
        // Rethrow is off so that the listener that throws on purpose is logged and does not fail
        // the test.
        using var ui = new UiScene(rethrow: false);
        var e = new UiEvent();
        var calls = new List<string>();
        Action second = () => calls.Add("second");
        e.AddListener(() =>
        {
            calls.Add("first");
            e.RemoveListener(second);          // takes effect next time
            e.AddListener(() => calls.Add("late"));
        });
        e.AddListener(() => throw new InvalidOperationException("boom"));
        e.AddListener(second);

        using var capture = new LogCapture();
        e.Invoke();
        // "second" still runs although it was removed during this call, and "late" waits for the
        // next one. The exception thrown between them does not stop the rest.
        Assert.Equal(["first", "second"], calls);
        Assert.Contains(capture.Errors, l => l.Contains("boom"));

        calls.Clear();
        // This must also drop "late", which was added during the first Invoke.
        e.RemoveAllListeners();
        e.Invoke();
        Assert.Empty(calls);
    }

    [Fact]
    public void Button_tints_by_state_and_clicks_only_while_interactable()
    {
        using var ui = new UiScene();
        var button = ui.Add<Button>("Play", 0, 0, 200, 100);
        var image = button.GetComponent<Image>()!;
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        Assert.Equal(ColorBlock.Default.Normal, image.EffectiveColor);
        ui.MoveTo(50, 50);
        Assert.Equal(ColorBlock.Default.Highlighted, image.EffectiveColor);
        ui.Press(50, 50);
        Assert.Equal(ColorBlock.Default.Pressed, image.EffectiveColor);
        // The click is counted once the press has been released over the same button.
        ui.Release();
        Assert.Equal(1, clicks);

        button.Interactable = false;
        // The tint changes as soon as the property is set, with no step in between.
        Assert.Equal(ColorBlock.Default.Disabled, image.EffectiveColor);
        ui.Click(50, 50);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The track spans x 100 to 300, so 150 is 50 / 200 = 0.25, or 0.75 when measured from the
    /// right. Y grows downwards, so 25 lies three quarters of the way up.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, 150f, 50f, 0.25f)]
    [InlineData(SliderDirection.LeftToRight, 0f, 50f, 0f)]        // beyond the start clamps
    [InlineData(SliderDirection.LeftToRight, 900f, 50f, 1f)]      // beyond the end clamps
    [InlineData(SliderDirection.RightToLeft, 150f, 50f, 0.75f)]
    [InlineData(SliderDirection.BottomToTop, 200f, 25f, 0.75f)]   // the track is 100 high from y 0
    public void Slider_takes_its_value_from_a_press_and_drag(SliderDirection direction, float x, float y, float expected)
    {
        using var ui = new UiScene();
        var slider = ui.Add<Slider>("Volume", 100, 0, 200, 100, setup: s => s.Direction = direction);
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        // The press at the middle alone would give 0.5, so the expected values prove that the drag
        // is followed.
        ui.Drag(new Vector2(200, 50), new Vector2(x, y));
        Assert.Equal(expected, slider.Value, 4);
    }

    [Fact]
    public void Slider_drag_reports_changes_rounds_whole_numbers_and_moves_its_fill()
    {
        using var ui = new UiScene();
        var slider = ui.Add<Slider>("Count", 100, 0, 200, 40);
        // The fill is resized through its anchors, which are fractions of its parent, so this area
        // must match the track for the fill to line up.
        var area = ui.Create("FillArea", 0, 0, 200, 40, slider.Transform);
        RectTransform.Of(area).Stretch();
        area.SetActive(true);
        var fill = ui.Image("Fill", 0, 0, 10, 10, area.Transform);
        fill.RectTransform.Stretch();
        slider.FillRect = fill.RectTransform;
        slider.MinValue = 0f;
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        // On a 200 wide track with a range of 10, x 212 gives 5.6 and rounds to 6, while 400 lies
        // past the end and clamps to 10.
        ui.Drag(new Vector2(100, 20), new(104, 20), new(111, 20), new(212, 20), new(400, 20));
        Assert.Equal([1f, 6f, 10f], seen);                        // 0 -> 0.2 rounds to 0: no change; 0.55 -> 1 ...
        Assert.Equal(10f, slider.Value);
        Assert.Equal(new Vector2(1f, 1f), fill.RectTransform.AnchorMax);

        // Skips the listeners but still moves the fill.
        slider.SetValueWithoutNotify(5f);
        Assert.Equal(3, seen.Count);
        Assert.Equal(0.5f, fill.RectTransform.AnchorMax.X);
        // The anchors are already set, but the screen rectangle is only checked after a step has
        // run the layout.
        ui.Step();
        RectLayoutTests.AssertRect(new UiRect(100, 0, 100, 40), fill.RectTransform.ScreenRect);
    }

    [Fact]
    public void Toggle_flips_on_click_and_a_group_keeps_one_on()
    {
        using var ui = new UiScene();
        var group = new SceneObject("Tabs").AddComponent<ToggleGroup>();
        var a = ui.Add<Toggle>("A", 0, 0, 100, 100);
        var b = ui.Add<Toggle>("B", 200, 0, 100, 100);
        var check = ui.Image("Check", 10, 10, 20, 20, b.Transform);
        // The check mark is shown and hidden by switching this graphic's Enabled with the toggle's
        // state.
        b.Graphic = check;
        var log = new List<string>();
        a.OnValueChanged.AddListener(v => log.Add($"A={v}"));
        b.OnValueChanged.AddListener(v => log.Add($"B={v}"));

        // Both toggles start on. Turning b off silently before it joins leaves a as the only one
        // on and keeps the log empty.
        b.SetIsOnWithoutNotify(false);
        Assert.False(check.Enabled);
        a.Group = group;
        b.Group = group;

        ui.Click(250, 50);
        // The group turns the old toggle off before the new one reports that it is on.
        Assert.Equal(["A=False", "B=True"], log);
        Assert.True(check.Enabled);
        Assert.Same(b, group.ActiveToggle);

        ui.Click(250, 50);                      // switching the only one off is not allowed
        Assert.True(b.IsOn);
        group.AllowSwitchOff = true;
        ui.Click(250, 50);
        Assert.False(b.IsOn);
        Assert.Null(group.ActiveToggle);
        // The refused click left no entry, so listeners hear only of real changes.
        Assert.Equal(["A=False", "B=True", "B=False"], log);
    }
}
