using Engine.Diagnostics;
using Engine.Scene;
using Game.Framework.Levels;

namespace Game.Hub.Guides;

/// <summary>The button back to the hub: kept in the city, and in the hub once the first level is won; hidden elsewhere.</summary>
public class ButtonHubController : Behaviour
{
    protected override void Start()
    {
        int index = Scenes.ActiveScene.BuildIndex;
        bool inCity = index == Scenes.SceneCount - 1;
        bool inHubAfterFirstWin = index == SceneProgression.HubIndex && Scenes.FindObjectOfType<SceneProgression>() is { TotalFinishedScenes: not 1 };
        if (inCity || inHubAfterFirstWin) return;
        Log.Info("Disable Hub");
        SceneObject.SetActive(false);
    }
}
