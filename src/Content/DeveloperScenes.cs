using Content.Scenes.Dev;
using Engine.Scene;

namespace Content;

/// <summary>Showcases of the engine's parts, reachable with --scene PATH; not part of the game's build order.</summary>
public static class DeveloperScenes
{
    public static readonly IReadOnlyList<SceneDefinition> All =
    [
        new("Engine Showcase", "Scenes/Dev/EngineShowcase", EngineShowcaseScene.Build),
        new("World Showcase", "Scenes/Dev/WorldShowcase", WorldShowcaseScene.Build),
        Levels.BattleLevelScene.Definition,
        Battle.BattleBaseLevel.Definition(),
        LargestArmiesScene.Definition,
    ];
}
