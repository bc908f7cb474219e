using System.Reflection;
using Engine.Hosting;

namespace Content;

/// <summary>
/// How the game's engine is put together, in one place, so that the program, the tests and the
/// bench run the same engine: project tables, build list, start-up assemblies, engine modules.
/// </summary>
public static class GameSetup
{
    /// <summary>Options for an engine running the game.</summary>
    public static EngineOptions CreateOptions(
        string? dataPath = null,
        bool headless = true,
        int? seed = null,
        bool debug = false,
        bool offline = false,
        bool autoplay = false,
        bool rethrowErrors = false) => new()
        {
            Layers = ProjectTables.CreateLayers(),
            Tags = ProjectTables.CreateTags(),
            BuildList = BuildList.Scenes,
            DeveloperScenes = DeveloperScenes.All,
            StartupAssemblies = [GameAssembly, typeof(GameSetup).Assembly],
            DataPath = dataPath,
            Headless = headless,
            Seed = seed,
            Debug = debug,
            Offline = offline,
            Autoplay = autoplay,
            RethrowErrors = rethrowErrors,
        };

    /// <summary>A new engine for the game, with its modules installed; the caller starts it.</summary>
    public static EngineContext CreateEngine(EngineOptions options)
    {
        var ctx = new EngineContext(options);
        Install(ctx);
        return ctx;
    }

    /// <summary>
    /// Engine modules every host needs from the first frame on. The render world is made up front so
    /// that visibility callbacks run the same headless as in the window.
    /// </summary>
    public static void Install(EngineContext ctx)
    {
        _ = ctx.Rendering;
        GameLinks.Install();
        // World-space UI (health bars, pad fills) projects through the main camera.
        ctx.Ui.MainCameraProvider = static () => Engine.Rendering.Camera.Main;
        // The ad stand-in's banner and full-screen overlays, above every scene's UI.
        Engine.Platform.Ads.AdOverlayView.Install();
        // Generated once per process, before any scene asks for a clip.
        Engine.Audio.Generation.SoundLibrary.Warm();
    }

    private static Assembly GameAssembly => Assembly.Load(new AssemblyName("Streetcrown.Game"));
}
