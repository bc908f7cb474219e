/*
 * Lists the developer scenes as definitions that pair a name and path with a build method.
 * GameSetup.CreateOptions hands the list to the engine separately from the build list.
 */
using Content.Scenes.Dev;
using Engine.Scene;

namespace Content;

/// <summary>Showcases of the engine's parts, reachable with --scene PATH; not part of the game's build order.</summary>
public static class DeveloperScenes
{
    /// <summary>
    /// Entries built here pass Build as a method reference, so listing a scene does not build it.
    /// Scenes with a Path or Definition of their own are listed through it, which keeps the path in
    /// one place.
    /// </summary>
    public static readonly IReadOnlyList<SceneDefinition> All =
    [
        new("Engine Showcase", "Scenes/Dev/EngineShowcase", EngineShowcaseScene.Build),
        new("World Showcase", "Scenes/Dev/WorldShowcase", WorldShowcaseScene.Build),
        new("Framework Flow", FrameworkFlowScene.Path, FrameworkFlowScene.Build),
        new("Framework Tools", FrameworkToolsScene.Path, FrameworkToolsScene.Build),
        new("Sample Injection", SampleInjectionScene.Path, SampleInjectionScene.Build),
        new("Sample Signals", SampleSignalsScene.Path, SampleSignalsScene.Build),
        new("Sample Money", SampleMoneyScene.Path, SampleMoneyScene.Build),
        new("Sample Pool", SamplePoolScene.Path, SamplePoolScene.Build),
        Levels.BattleLevelScene.Definition,
        Battle.BattleBaseLevel.Definition(),
        LargestArmiesScene.Definition,
        Battle.Defences.PurchaseShowcase.Definition,
    ];
}
