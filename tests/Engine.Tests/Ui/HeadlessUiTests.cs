/*
 * Pins down work the UI puts off until something asks for it: the layout walk behind a raycast
 * when no input source drives a pointer, and the text behind a ratio set on a label. Each test
 * builds its own UiScene, changes state and reads the result back.
 */
using System.Numerics;
using Engine.Input;
using Engine.Ui;

namespace Engine.Tests.Ui;

public class HeadlessUiTests
{
    [Fact]
    public void Without_an_input_source_no_pointer_is_walked_yet_raycasts_still_see_the_current_layout()
    {
        using var ui = new UiScene();
        ui.Context.InputSource = new NullInputSource();
        var button = ui.Add<Button>("Play", 0, 0, 200, 100);
        ui.Engine.Step(2);
        Assert.False(button.IsPointerInside); // the pointer at (0, 0) is nobody's
        Assert.False(ui.Context.Ui.IsPointerOverUi());

        var results = new List<RaycastResult>();
        ui.Context.Ui.Events.RaycastAll(new Vector2(50, 50), results);
        Assert.Equal(["Play"], results.Select(r => r.Object!.Name));

        // Like the input phase's walk, the one a raycast asks for holds for the rest of its frame.
        UiScene.Place(RectTransform.Of(button.SceneObject), 600, 300, 200, 100);
        // The step starts a new frame, so the next raycast sees the moved button: (50, 50) is now
        // empty and (650, 350) lies inside it.
        ui.Engine.Step();
        ui.Context.Ui.Events.RaycastAll(new Vector2(50, 50), results);
        Assert.Empty(results);
        ui.Context.Ui.Events.RaycastAll(new Vector2(650, 350), results);
        Assert.Equal(["Play"], results.Select(r => r.Object!.Name));
    }

    [Fact]
    public void A_ratio_set_every_frame_costs_nothing_until_read_and_reads_as_the_last_one_set()
    {
        using var ui = new UiScene();
        var label = ui.Create("Health", 0, 0, 200, 40).AddComponent<Text>();
        label.SceneObject.SetActive(true);
        label.SetRatio(1, 2);
        Assert.Equal("1/2", label.Value);

        int n = 0;
        // n lives outside the delegate and keeps counting however often it is run, so the expected
        // text is built from n, not from 100.
        Assert.Equal(0, Allocations.Least(() =>
        {
            for (int i = 0; i < 100; i++) label.SetRatio(++n, 1500);
        }));
        Assert.Equal($"{n}/1500", label.Value);
        Assert.Equal($"{n}/1500", label.PlainText);

        label.Value = "gone";
        label.SetRatio(7, 9);
        // A plain assignment must win over a ratio set before it and not yet read.
        label.Value = "set after";
        Assert.Equal("set after", label.Value);
    }
}
