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
        Assert.Equal(["Scenes/Boot", "Scenes/Hub", "Scenes/Levels/Battle", "Scenes/City"], BuildList.Scenes.Select(s => s.Path));
        Assert.Equal(BuildList.Scenes.Count - 1, BuildList.City);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    public void Every_scene_holds_the_system_object_and_a_camera_handler_on_its_main_camera(int scene, bool loadingScreen)
    {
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
        if (screen is not null) Assert.Same(progression, screen.sceneProgression);
        Assert.Empty(log.Errors);
    }
}
