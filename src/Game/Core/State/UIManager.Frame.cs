using Engine.Diagnostics;
using Engine.Input;
using Engine.Scene;
using Engine.Time;
using Game.Core.State;

namespace Game.Core;

public partial class UIManager
{
    /// <summary>Game-time seconds an offered interstitial holds the next ones back.</summary>
    public const float InterstitialHoldSeconds = 40f;

    protected override void Update()
    {
        TickInterstitialHold();
        if (Input.GetDebugKeyDown(Key.C))
        {
            StateInstanceID = LevelLinks.StateScenePath();
            Log.Info("Difficulty level: " + LevelLinks.Difficulty());
        }
    }

    // The timer is stored every frame so that a hold carries over scene changes and restarts; the
    // preferences store keeps that write in memory until the end of the frame.
    private void TickInterstitialHold()
    {
        if (!_adsSystem.IsAlive() || !_adsSystem!.IsShownReward) return;
        TimeForInterAd = timeForInterAd + GameTime.DeltaTime;
        if (timeForInterAd >= InterstitialHoldSeconds)
        {
            _adsSystem.IsShownReward = false;
            TimeForInterAd = 0f;
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        // A level already handed over to scene progression has had its finish report.
        if (!IsLevelScene() || _levelEnded) return;
        if (paused) StoreInterruptedLevel();
        // Back in the foreground the level runs on, so there is nothing to report as closed.
        else IsSendingAnalytics = 0;
    }

    // On the desktop a closed window quits without going to the background first.
    protected override void OnApplicationQuit()
    {
        if (IsLevelScene() && !_levelEnded) StoreInterruptedLevel();
    }

    private void StoreInterruptedLevel()
    {
        if (!StoreRunningLevel(LevelLinks.LevelProgress())) return;
        IsSendingAnalytics = 1;
    }
}
