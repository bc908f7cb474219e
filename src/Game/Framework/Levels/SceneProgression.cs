using System.Collections;
using Engine;
using Engine.Diagnostics;
using Engine.Scene;
using Engine.Time;
using Game.Framework.Analytics;
using Game.Framework.Injection;

namespace Game.Framework.Levels;

/// <summary>
/// Knows the build order (0 boot, 1 hub, levels from 2, the city last), loads scenes in the background,
/// keeps the level counters and sends the level start and finish reports. One per scene, on the system object.
/// </summary>
public sealed partial class SceneProgression : InjectedMono
{
    public const int HubIndex = 1;

    /// <summary>Scenes from this build index on are levels (the city included) and report their start.</summary>
    public const int FirstLevelIndex = 2;

    public const string LevelType = "normal";
    public const string GameMode = "classic";

    // Real time: a finished level left with the time scale at 0 (settings open, a slow-motion end) must still go home.
    private const float ReturnToHubDelay = 0.5f;

    [In] private AnalyticsHandler? _analytics = null; // filled by the container

    // The engine clock's time (UTC, so a clock change mid-level cannot skew it); default until a level start.
    private DateTime _startLevel;
    /// <summary>The active scene's name as reports carry it: blanks become underscores.</summary>
    public static string ActiveLevelName => Scenes.ActiveScene.Name.Replace(' ', '_');

    /// <summary>Called by the scene's level-state manager when it starts.</summary>
    public void OnSceneStartUIManager()
    {
        Log.Info("OnSceneStartUIManager");
        StartLevel();
    }

    protected override void OnSyncAfterStart()
    {
        Log.Info("OnSyncAfterStart");
        StartLevel();
    }

    private void StartLevel()
    {
        if (Scenes.ActiveScene.BuildIndex < FirstLevelIndex) return;
        _analytics?.LevelStart(TotalFinishedScenes, ActiveLevelName, TotalLvlCount, CampaignDifficulty.DifficultyForAnalytics,
            LvlLoop, LevelType, GameMode);
        _startLevel = WallClock.UtcNow;
    }

    /// <summary>The end of a level: report, count, and go back to the hub half a second later.</summary>
    public void LoadHub(bool isWon, string result, int progress)
    {
        _analytics?.LevelFinish(TotalFinishedScenes, ActiveLevelName, TotalLvlCount, CampaignDifficulty.DifficultyForAnalytics,
            LvlLoop, LevelType, GameMode, result, SecondsSinceLevelStart(), progress);
        if (isWon) TotalFinishedScenes += 1;
        TotalLvlCount += 1;
        if (SceneObject.ActiveInHierarchy && !IsBeingDestroyed) StartRoutine(ReturnToHub());
    }

    private IEnumerator ReturnToHub()
    {
        yield return new WaitForSecondsRealtime(ReturnToHubDelay);
        LoadSceneAsync(HubIndex, true);
    }

    /// <summary>Reports a level that was interrupted, from the stored description.</summary>
    public void SendLvlFinishAnalytics(string result)
    {
        _analytics?.LevelFinish(TotalFinishedScenes, NameOfCurrentLvl, TotalLvlCount, DifficultyOfLvl, LvlLoop,
            LevelType, GameMode, result, TimeOfLvl, ProgressOfLvl);
        TotalLvlCount += 1;
    }

    /// <summary>Stores the running level's description, for a report after the application was left.</summary>
    public void SaveCurrentSceneVars(int progressOflvl)
    {
        NameOfCurrentLvl = ActiveLevelName;
        TimeOfLvl = SecondsSinceLevelStart();
        ProgressOfLvl = progressOflvl;
        DifficultyOfLvl = CampaignDifficulty.DifficultyForAnalytics;
    }

    /// <summary>Whole seconds since the level start; 0 before any start was stamped.</summary>
    public int SecondsSinceLevelStart()
    {
        if (_startLevel == default) return 0;
        var seconds = (WallClock.UtcNow - _startLevel).TotalSeconds;
        return seconds <= 0 ? 0 : seconds >= int.MaxValue ? int.MaxValue : (int)seconds;
    }
}
