/*
 * Checks the order of the build list and what a started scene must contain. The first test reads
 * only the list. The second starts a scene by its index in a fresh engine, steps three frames and
 * then looks up the shared system object, the camera handler and the loading screen.
 */
using Content;
using Engine.Hosting;
using Game.Framework.Analytics;
using Game.Framework.Injection;
using Game.Framework.Levels;
using Game.Framework.Time;
using Game.Tests.Framework;
using Tests.Shared;

namespace Game.Tests.EndToEnd;

public class SceneContentTests
{
    [Fact]
    public void The_build_keeps_boot_hub_levels_and_the_city_last()
    {
        var paths = BuildList.Scenes.Select(s => s.Path).ToArray();
        // Other tests rely on this order, for example by waiting for build index 1 as the hub.
        Assert.Equal(["Scenes/Boot", "Scenes/Hub"], paths[..2]);
        Assert.Equal("Scenes/City", paths[^1]);
        // One level per campaign state between them, each at a path of its own.
        Assert.Equal(global::Content.Hub.CampaignChainAsset.Current.States.Length, paths.Length - 3);
        Assert.Equal(paths.Length, paths.Distinct().Count());
        Assert.Equal(BuildList.Scenes.Count - 1, BuildList.City);
    }

    /// <summary>
    /// Boot and hub, at 0 and 1, are the rows that expect a loading screen; the later scenes must
    /// have none.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    public void Every_scene_holds_the_system_object_and_a_camera_handler_on_its_main_camera(int scene, bool loadingScreen)
    {
        // Opened before the engine, so that errors logged during creation and start are caught as
        // well.
        using var log = new LogCapture();
        using var ctx = GameSetup.CreateEngine(GameSetup.CreateOptions());
        using var platform = new TestPlatform(ctx);
        var host = new HeadlessHost(ctx);
        ctx.Start(scene);
        host.Step(3);

        var container = MonoDI.Instance!;
        Assert.NotNull(container.GetComponent<AnalyticsHandler>());
        var progression = container.SceneObject.GetComponentInChildren<SceneProgression>()!;
        Assert.NotNull(progression);
        Assert.NotNull(container.SceneObject.GetComponentInChildren<WaitSystem>());

        var camera = ctx.SceneManager.FindObjectOfType<CameraHandler>()!;
        Assert.Same(ctx.Rendering.MainCamera, camera.Camera);

        var screen = ctx.SceneManager.FindObjectOfType<LoadingScreenController>();
        Assert.Equal(loadingScreen, screen is not null);
        // The loading screen must be wired to the very progression found under the system object,
        // not to a second instance.
        if (screen is not null) Assert.Same(progression, screen.sceneProgression);
        Assert.Empty(log.Errors);
    }
}
