/*
 * Checks the game's engine setup at two levels. The first test reads the option tables: layers,
 * tags, scene order and startup assemblies. The second starts a scene on a headless host, runs a
 * few frames and checks that the camera, sun, visible shapes and leader are in place.
 */
using Content;
using Engine.Hosting;
using Engine.Rendering;

namespace Game.Tests.App;

public class GameSetupTests
{
    [Fact]
    public void The_project_tables_name_the_game_layers_and_tags()
    {
        var options = GameSetup.CreateOptions();
        // Layers are compared by number, so reordering the table fails here even when every name
        // is still present.
        Assert.Equal(9, options.Layers.NameToLayer("Player"));
        Assert.Equal(12, options.Layers.NameToLayer("EnemyLayer 3"));
        Assert.Equal(4, options.Layers.NameToLayer("Water"));
        Assert.True(options.Tags.IsDefined("VehicleTrafficTrigger"));
        Assert.True(options.Tags.IsDefined("MainCamera"));
        // Boot first, the hub second, the levels between, the city last.
        var paths = options.BuildList.Select(s => s.Path).ToArray();
        Assert.Equal(["Scenes/Boot", "Scenes/Hub"], paths[..2]);
        Assert.Equal("Scenes/City", paths[^1]);
        Assert.True(paths.Length >= 4);
        Assert.Contains(options.StartupAssemblies, a => a.GetName().Name == "Streetcrown.Game");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Each_scene_builds_headless_with_a_main_camera_a_sun_and_visible_shapes(int scene)
    {
        using var ctx = GameSetup.CreateEngine(GameSetup.CreateOptions(rethrowErrors: true));
        var host = new HeadlessHost(ctx);
        ctx.Start(scene);
        // The draw list and camera are read only after these frames have run.
        host.Step(3);
        Assert.Equal(scene, ctx.SceneManager.ActiveScene.BuildIndex);
        var camera = ctx.Rendering.MainCamera;
        Assert.NotNull(camera);
        Assert.Equal("MainCamera", camera.Tag);
        Assert.NotNull(ctx.Rendering.Sun);
        var drawn = ctx.Rendering.DrawList.Opaque.Length;
        Assert.True(drawn >= 10, $"only {drawn} shapes in view");

        // The player's leader (on the hub, his marker on the map) stands in view, near the middle of the screen.
        var leader = scene == 1
            ? ctx.SceneManager.FindObjectOfType<Game.Hub.Map.CharMapMoveController>()!.SceneObject
            : ctx.SceneManager.ActiveScene.Roots.Single(o => o.Name == "Leader");
        var p = camera.WorldToScreenPoint(leader.Transform.Position);
        // On a screen 1000 wide, X must lie from 300 to 700. The vertical band is looser, from 20
        // to 90 percent of the height.
        Assert.InRange(p.X, 0.3f * ctx.ScreenWidth, 0.7f * ctx.ScreenWidth);
        Assert.InRange(p.Y, 0.2f * ctx.ScreenHeight, 0.9f * ctx.ScreenHeight);
    }
}
