using Engine.Scene;
using Game.Core;
using Game.Core.State;
using Game.Framework.Levels;
using Game.Hub;
using Game.Hub.Experience;
using Game.Hub.Map;

namespace Content;

/// <summary>
/// Connects the links the game's parts keep to each other (built apart, each with a default that
/// works alone) to the real parts: the campaign map, the experience store, the level state and scene
/// progression. Runs once per engine. Links whose default already reads and writes the owner's stored
/// key (the last won state, the campaign loop) keep their default.
/// </summary>
public static class GameLinks
{
    public static void Install()
    {
        LevelLinks.Difficulty = UIMapManager.GetDifficulty;
        LevelLinks.StateScenePath = UIMapManager.GetInstanceSceneName;

        HubLinks.IsSkinShopOpen = static () => Game.Hub.Shop.SkinShopOpener.IsShopOpen;
        HubLinks.LoadLevelScene = LoadThroughProgression;
    }

    // Through the scene's progression, so the loading screen shows; straight to the engine without one.
    private static void LoadThroughProgression(string path)
    {
        var progression = Engine.Scene.Scenes.FindObjectOfType<SceneProgression>();
        if (progression is not null) progression.LoadSceneAsync(path, true);
        else Engine.Scene.Scenes.LoadSceneAsync(path);
    }
}
