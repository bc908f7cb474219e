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
        ui.Engine.Step();
        ui.Context.Ui.Events.RaycastAll(new Vector2(50, 50), results);
        Assert.Empty(results);
        ui.Context.Ui.Events.RaycastAll(new Vector2(650, 350), results);
        Assert.Equal(["Play"], results.Select(r => r.Object!.Name));
    }
}
