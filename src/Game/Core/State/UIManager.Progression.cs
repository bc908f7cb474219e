using Engine.Diagnostics;
using Engine.Scene;
using Game.Framework.Levels;

namespace Game.Core;

// The hand-over to scene progression: level start, level end, and the report of a level that the
// application left.
public partial class UIManager
{
    public const string GameClosedResult = "game_closed";

    private SceneProgression? _sceneProgression;

    private void FindProgression()
    {
        _sceneProgression = Scenes.FindObjectOfType<SceneProgression>();
        if (_sceneProgression is null)
            Log.Warning($"{nameof(UIManager)} \"{SceneObject.Name}\" found no {nameof(SceneProgression)}: levels will neither report nor return to the hub");
    }

    private bool HasProgression => _sceneProgression.IsAlive();

    // Sends the stored report; false leaves the mark for a scene that can send it.
    private bool ReportClosedLevel()
    {
        if (!HasProgression) return false;
        _sceneProgression!.SendLvlFinishAnalytics(GameClosedResult);
        return true;
    }

    private void ReportSceneStart()
    {
        if (HasProgression) _sceneProgression!.OnSceneStartUIManager();
    }

    private void HandOverLevelEnd(bool isWon, string result, int progress)
    {
        if (HasProgression) _sceneProgression!.LoadHub(isWon, result, progress);
    }

    private bool StoreRunningLevel(int progress)
    {
        if (!HasProgression) return false;
        _sceneProgression!.SaveCurrentSceneVars(progress);
        return true;
    }
}
