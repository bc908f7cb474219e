using Content.Scenes;
using Engine.Scene;

namespace Content;

/// <summary>The scenes in build order: 0 boot, 1 hub (levels and the city follow as they are made).</summary>
public static class BuildList
{
    public static IReadOnlyList<SceneDefinition> Scenes { get; } =
    [
        new SceneDefinition("Boot", "Scenes/Boot", BootScene.Build),
        new SceneDefinition("Hub", "Scenes/Hub", HubScene.Build),
    ];
}
