using Engine.Scene;

namespace Engine.Hosting;

/// <summary>How an engine instance is set up: project tables, build list, data folder, flags.</summary>
public sealed class EngineOptions
{
    public Layers Layers { get; init; } = new();
    public Tags Tags { get; init; } = new();
    public IReadOnlyList<SceneDefinition> BuildList { get; init; } = [];

    /// <summary>Scenes for developers (showcases of engine parts): loadable by path, outside the build order.</summary>
    public IReadOnlyList<SceneDefinition> DeveloperScenes { get; init; } = [];

    /// <summary>The player's data folder; null keeps everything in memory (tests).</summary>
    public string? DataPath { get; init; }

    /// <summary>The folder holding the game's content files (config, fonts, map); defaults to "content" beside the program.</summary>
    public string ContentPath { get; init; } = Path.Combine(AppContext.BaseDirectory, "content");

    public int? Seed { get; init; }
    public bool Debug { get; init; }
    public bool Offline { get; init; }

    /// <summary>Nobody is at the controls: the game lets the computer play the player's side (--autoplay).</summary>
    public bool Autoplay { get; init; }
    public bool Headless { get; init; } = true;

    /// <summary>Screen size the headless host reports; the window host reports its real size.</summary>
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;

    /// <summary>Assemblies searched for methods marked <see cref="BeforeFirstSceneLoadAttribute"/>.</summary>
    public IReadOnlyList<System.Reflection.Assembly> StartupAssemblies { get; init; } = [];

    /// <summary>Rethrow errors from guarded callbacks instead of logging them (tests that want to fail loudly).</summary>
    public bool RethrowErrors { get; init; }
}

/// <summary>Marks a static parameterless method that runs once when the engine starts, before the first scene loads.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class BeforeFirstSceneLoadAttribute : Attribute;
