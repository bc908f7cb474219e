/*
 * Starts each scene of the build list and the developer list in its own engine and temporary data
 * folder, and fails on any logged error.
 */
using Content;
using Engine.Hosting;

namespace Game.Tests.Content;

public class SceneLoadTests
{
    public static TheoryData<string> AllScenes()
    {
        var data = new TheoryData<string>();
        foreach (var s in BuildList.Scenes) data.Add(s.Path);
        foreach (var s in DeveloperScenes.All) data.Add(s.Path);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllScenes))]
    public void Every_scene_loads_and_runs_two_seconds_headless_without_an_error(string path)
    {
        var dir = Directory.CreateTempSubdirectory("scene-load").FullName;
        try
        {
            // Opened before the engine is created, so errors logged during setup and loading count
            // too.
            using var log = new LogCapture();
            var options = GameSetup.CreateOptions(dataPath: dir);
            using var ctx = GameSetup.CreateEngine(options);
            var host = new HeadlessHost(ctx);
            ctx.Start(ctx.SceneManager.IndexOfPath(path));
            host.Step(120);
            // The scene must still be the active one after 120 steps; one that moves on to another
            // fails.
            Assert.Equal(path, ctx.SceneManager.ActiveScene.Path);
            Assert.Empty(log.Errors);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
