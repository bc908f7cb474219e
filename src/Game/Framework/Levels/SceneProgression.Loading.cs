using Engine;
using Engine.Diagnostics;
using Engine.Scene;

namespace Game.Framework.Levels;

// Background loads: the boot scene's first load, the hub return, and the framework finish screen's
// next-level and replay buttons.
public sealed partial class SceneProgression
{
    private SceneLoadOperation? _currentAsyncLoad;

    /// <summary>Raised whenever a background load starts, with its operation.</summary>
    public event Action<SceneLoadOperation>? SceneLoadingStarted;

    /// <summary>Kept for listeners that expect it; loads report their end through the operation itself.</summary>
    public event Action? SceneLoadingCompleted
    {
        add { }
        remove { }
    }

    /// <summary>The load started last, or null.</summary>
    public SceneLoadOperation? CurrentAsyncLoad => _currentAsyncLoad;

    /// <summary>Starts a background load that replaces the loaded scenes, held back unless <paramref name="canLoadAfterComplete"/>.</summary>
    public SceneLoadOperation? LoadSceneAsync(int sceneIndex, bool canLoadAfterComplete) =>
        Begin(Scenes.LoadSceneAsync(sceneIndex), canLoadAfterComplete);

    /// <summary>The same by scene path (the campaign map loads levels this way).</summary>
    public SceneLoadOperation? LoadSceneAsync(string sceneName, bool canLoadAfterComplete) =>
        Begin(Scenes.LoadSceneAsync(sceneName), canLoadAfterComplete);

    private SceneLoadOperation? Begin(SceneLoadOperation? operation, bool allowActivation)
    {
        // A scene outside the build: the engine has logged it, and there is nothing to remember or show.
        if (operation is null) return null;
        operation.AllowSceneActivation = allowActivation;
        _currentAsyncLoad = operation;
        var handlers = SceneLoadingStarted;
        if (handlers is not null) Guard.Run(() => handlers(operation), "SceneLoadingStarted handler");
        return operation;
    }

    /// <summary>Lets the remembered load activate.</summary>
    public void ActivateAsyncScene()
    {
        if (_currentAsyncLoad is not null) _currentAsyncLoad.AllowSceneActivation = true;
    }

    /// <summary>The boot scene's load of the stored current scene (the hub unless another is stored).</summary>
    public SceneLoadOperation? LoadNextSceneFromFirstScene(bool allowActivation)
    {
        var index = CorrectCurrentScene();
        Log.Info("Load Scene Async: " + index);
        return LoadSceneAsync(index, allowActivation);
    }

    /// <summary>The finish screen's next level: the next in build order, past the end a random level.</summary>
    public void LoadNextScene(bool isFinalRandom)
    {
        TotalFinishedScenes += 1;
        int next = Scenes.ActiveScene.BuildIndex + 1;
        if (CurrentScene < next) CurrentScene = next;

        int count = Scenes.SceneCount;
        int current = CurrentScene;
        if (current < count) LoadSceneAsync(current, true);
        else if (!isFinalRandom) LoadSceneAsync(count - 1, true);
        else if (count <= FirstLevelIndex) LoadSceneAsync(HubIndex, true);
        else
        {
            int drawn = EngineRandom.Range(FirstLevelIndex, count);
            LastLoadedScene = drawn;
            LoadSceneAsync(drawn, true);
        }
    }

    /// <summary>The finish screen's replay: report the restart and load the current scene again.</summary>
    public void ReloadScene()
    {
        var index = CorrectCurrentScene();
        _analytics?.Restart(TotalFinishedScenes, SecondsSinceLevelStart());
        LoadSceneAsync(index, true);
    }

    /// <summary>
    /// Brings a stored current scene past the end of the build back inside it (the remembered random
    /// level, else the last scene) and never lets it name the boot scene. Written only when it changes.
    /// </summary>
    private int CorrectCurrentScene()
    {
        int count = Scenes.SceneCount;
        int current = CurrentScene;
        if (current >= count)
        {
            int last = LastLoadedScene;
            // The remembered scene comes from an older build that may have been longer: trust it only inside this one.
            current = last <= 0 ? count - 1 : last < count ? last : HubIndex;
        }
        if (current <= 0) current = HubIndex;
        if (current != CurrentScene) CurrentScene = current;
        return current;
    }
}
