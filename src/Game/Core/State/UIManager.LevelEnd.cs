using Engine.Hosting;
using Engine.Scene;
using Engine.Time;
using Game.Core.State;

namespace Game.Core;

public partial class UIManager
{
    public const string InterstitialAdType = "interstitial";
    public const string LevelFinishPlacement = "level_finish";
    public const string LevelFailedPlacement = "level_failed";

    // Set once the level has been handed over: a second press of continue or restart during the
    // half second before the hub must not count the level again.
    private bool _levelEnded;

    /// <summary>The level-complete screen's continue: only in LevelComplete; reports, counts and returns to the hub.</summary>
    public void LoadNextLevel()
    {
        if (CurrentState != GameState.LevelComplete || _levelEnded) return;
        _levelEnded = true;
        GameTime.TimeScale = 1f;
        bool mayOffer = CanOfferInterstitial();
        HandOverLevelEnd(true, "win", 100);
        StateInstanceID = LevelLinks.StateScenePath();
        _analyticsHandler?.AdAvailable(InterstitialAdType, LevelFinishPlacement, mayOffer);
        if (!mayOffer) return;
        // The offer starts the hold on further interstitials.
        _adsSystem!.IsShownReward = true;
        OfferInterstitial(LevelFinishPlacement);
    }

    /// <summary>The lose screen's restart, in any state: reports the loss and returns to the hub.</summary>
    public void RestartLevel()
    {
        if (_levelEnded) return;
        _levelEnded = true;
        bool mayOffer = CanOfferInterstitial();
        HandOverLevelEnd(false, "lose", LevelLinks.LevelProgress());
        _analyticsHandler?.AdAvailable(InterstitialAdType, LevelFailedPlacement, mayOffer);
        // A lost level's interstitial does not start the hold.
        if (mayOffer) OfferInterstitial(LevelFailedPlacement);
    }

    // An interstitial is offered only when one is ready to show: the service never completes a show
    // request made while none is loaded, and the offer would be reported as started for nothing.
    private bool CanOfferInterstitial() =>
        _adsSystem.IsAlive()
        && EngineContext.Require().Platform.Reachability.IsReachable
        && _adsSystem!.IsAvailableInter()
        && !_adsSystem.IsShownReward;

    private void OfferInterstitial(string placement)
    {
        _analyticsHandler?.AdStarted(InterstitialAdType, placement, "started");
        IsSendingAnalytics = 0;
        var analytics = _analyticsHandler;
        _adsSystem!.ShowInter(_ =>
        {
            if (analytics.IsAlive()) analytics!.AdWatch(InterstitialAdType, placement, "watched");
        }, placement);
    }
}
