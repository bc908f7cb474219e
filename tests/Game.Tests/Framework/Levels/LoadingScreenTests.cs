/*
 * Drives the loading screen through SceneProgression in a two-scene build and reads the result
 * from the controller's canvas group and bar. Each test steps the rig first so the controller has
 * started, then begins a load of scene 1 with activation held back. One test releases that load
 * and follows the fade; the other disables the controller beforehand and expects no change.
 */
using Content.Templates;
using Engine.Scene;
using Game.Framework.Levels;

namespace Game.Tests.Framework.Levels;

public class LoadingScreenTests
{
    private static SceneDefinition[] Build(bool keepScreen) =>
    [
        new("Start", "Scenes/Start", () =>
        {
            var screen = LoadingScreen.Place(SystemObject.Place());
            // Without this the screen would go away with scene 0, and nothing would be left to
            // fade once scene 1 is active.
            if (keepScreen) screen.SceneObject.KeepAcrossScenes();
        }),
        LevelsRig.SystemScene("Next", "Scenes/Next"),
    ];

    [Fact]
    public void A_held_back_load_keeps_the_screen_up_and_once_done_the_screen_lets_go_and_fades()
    {
        using var rig = new LevelsRig(Build(keepScreen: true));
        var screen = rig.Context.SceneManager.FindObjectOfType<LoadingScreenController>()!;
        var group = screen.canvasGroup!;
        rig.Step(2);
        Assert.Equal(0f, group.Alpha);
        Assert.False(group.BlocksRaycasts);

        // Passing false holds activation back. The screen must show within this call, as no frame
        // is stepped before the asserts.
        var op = rig.Progression.LoadSceneAsync(1, false)!;
        Assert.Equal(1f, group.Alpha);
        Assert.True(group.BlocksRaycasts);
        rig.Step(60);
        Assert.Equal(0, rig.Active.BuildIndex);
        Assert.Equal(op.Progress, screen.loadingBar!.Value);
        Assert.InRange(screen.loadingBar.Value, 0.5f, 0.95f);
        Assert.True(group.BlocksRaycasts);

        op.AllowSceneActivation = true;
        rig.Step(2);
        Assert.Equal(1, rig.Active.BuildIndex);
        Assert.False(group.BlocksRaycasts);
        Assert.Equal(1f, screen.loadingBar.Value);
        // Raycasts are released before the fade ends; 15 frames at 1/60 s give it 0.25 s to reach
        // zero.
        rig.Step(15);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void A_disabled_screen_ignores_loads()
    {
        using var rig = new LevelsRig(Build(keepScreen: false));
        var screen = rig.Context.SceneManager.FindObjectOfType<LoadingScreenController>()!;
        rig.Step(2);
        screen.Enabled = false;

        rig.Progression.LoadSceneAsync(1, false);
        rig.Step(5);
        Assert.Equal(0f, screen.canvasGroup!.Alpha);
        Assert.Equal(0f, screen.loadingBar!.Value);
    }
}
