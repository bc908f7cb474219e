using Engine.Hosting;
using Engine.Scene;

namespace Game.City.Wallet;

/// <summary>Whether the scene playing is the city, the last of the build order.</summary>
internal static class CityScenes
{
    public static bool IsCityActive
    {
        get
        {
            var manager = EngineContext.Current?.SceneManager;
            if (manager is null) return false;
            int index = Scenes.ActiveScene.BuildIndex;
            return index >= 0 && index == manager.SceneCount - 1;
        }
    }
}
