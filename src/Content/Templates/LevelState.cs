using Engine.Scene;
using Game.Core;

namespace Content.Templates;

/// <summary>The level-state manager every hub and level scene carries, with the offline blocker that listens to it.</summary>
public static class LevelState
{
    /// <summary>A manager without screens (the scene's own screens link to it when it has any), and the blocker.</summary>
    public static UIManager Place(UIManager? withScreens = null)
    {
        OfflineBlocker.Place();
        return withScreens ?? new SceneObject("UI Manager").AddComponent<UIManager>();
    }
}
