/*
 * Fans game events out to a list of back-ends that OnInit builds; before that the list is empty
 * and reports go nowhere. LevelFinish, LevelFail and Restart share one flag, so the first of them
 * closes the level and the others are ignored until OnInit runs again. Ad outcomes take a detour
 * through a routine that waits, then reads the click state from the ads system. Pausing or
 * quitting the application flushes the back-ends.
 */
using System.Collections;
using Engine.Hosting;
using Engine.Scene;
using Engine.Time;
using Game.Framework.Ads;
using Game.Framework.Injection;

namespace Game.Framework.Analytics;

/// <summary>
/// One call per game event, passed to every analytics back-end in a fixed order. Sits on the root of
/// each scene's system object and initialises with the scene's container.
/// </summary>
public sealed class AnalyticsHandler : Behaviour, IInitSystem
{
    private AdsSystem? _adsSystem;
    private readonly List<IAnalytics> _providers = new();
    /// <summary>
    /// True once the end of the level has been reported; LevelStart does not reset it.
    /// </summary>
    private bool _wasSentTransition;

    public IReadOnlyList<IAnalytics> Providers => _providers;

    public void OnInit()
    {
        _adsSystem = Scenes.FindObjectOfType<AdsSystem>();
        _wasSentTransition = false;
        // Emptied first, so that a repeated initialisation does not register each back-end twice
        // and double the reports.
        _providers.Clear();
        var platform = EngineContext.Require().Platform;
        _providers.Add(new LoggerAnalytics());
        _providers.Add(new TarselAnalytics(platform.MobileAnalytics, platform.Reachability));
        _providers.Add(new BeaconAnalytics(platform.AppAnalytics, platform.Reachability));
    }

    public void LevelStart(int index, string level_name, int level_count, string level_diff, int level_loop, string level_type, string game_mode)
    {
        foreach (var p in _providers) p.LevelStart(index, level_name, level_count, level_diff, level_loop, level_type, game_mode);
    }

    public void LevelFinish(int lvl_number, string lvl_name, int lvl_count, string level_diff, int level_loop, string level_type, string game_mode, string result, int time, int progress)
    {
        // A level that was finished and is then restarted sends its finish alone, as Restart sees
        // the flag set.
        if (_wasSentTransition) return;
        foreach (var p in _providers) p.LevelFinish(lvl_number, lvl_name, lvl_count, level_diff, level_loop, level_type, game_mode, result, time, progress);
        _wasSentTransition = true;
    }

    public void LevelFail(int index, int totalSeconds)
    {
        if (_wasSentTransition) return;
        foreach (var p in _providers) p.FailLevel(index, totalSeconds);
        _wasSentTransition = true;
    }

    public void Restart(int index, int totalSeconds)
    {
        if (_wasSentTransition) return;
        foreach (var p in _providers) p.Restart(index, totalSeconds);
        _wasSentTransition = true;
    }

    public void MetaLevelStart(int lvl_number)
    {
        foreach (var p in _providers) p.MetaLevelStart(lvl_number);
    }

    public void MetaLevelFinish(int lvl_number)
    {
        foreach (var p in _providers) p.MetaLevelFinish(lvl_number);
    }

    public void MetaQuestComplete(string quest_name)
    {
        foreach (var p in _providers) p.MetaQuestComplete(quest_name);
    }

    public void AdAvailable(string adType, string placement, bool result)
    {
        // Back-ends receive text rather than a bool: true is sent as "success", false as
        // "not_available".
        var text = result ? "success" : "not_available";
        foreach (var p in _providers) p.AdsAvailable(adType, placement, text);
    }

    public void AdStarted(string adType, string placement, string result)
    {
        foreach (var p in _providers) p.AdsStarted(adType, placement, result);
    }

    /// <summary>Reports the outcome half a second later, when the clicked flag of the last rewarded ad is known.</summary>
    public void AdWatch(string adType, string placement, string result)
    {
        // A handler already on its way out (scene teardown) has nothing to report into.
        if (!this.IsAlive() || !SceneObject.ActiveInHierarchy) return;
        StartRoutine(DelayedWatch(adType, placement, result));
    }

    public void BuySkin(string skin_type, string skin_name, string skin_rarity, string unlock_type)
    {
        // Lower-cased by invariant rules, so "Rare" is sent as "rare" whatever the device's
        // language. A null argument throws here, before any back-end has been called.
        var (t, n, r, u) = (skin_type.ToLowerInvariant(), skin_name.ToLowerInvariant(), skin_rarity.ToLowerInvariant(), unlock_type.ToLowerInvariant());
        foreach (var p in _providers) p.BuySkin(t, n, r, u);
    }

    public void CustomEvent(string id) { }

    private IEnumerator DelayedWatch(string adType, string placement, string result)
    {
        yield return new WaitForSeconds(0.5f);
        // An ads system that is no longer alive counts as not clicked, so the report still goes
        // out.
        var clicked = _adsSystem.IsAlive() && _adsSystem!.LastRewardedClicked;
        // A click matters just for a completed ad: "watched" with a click is sent as "clicked",
        // without one as "watched". Any other result becomes "canceled", clicked or not.
        var sent = result == "watched" ? (clicked ? "clicked" : "watched") : "canceled";
        foreach (var p in _providers) p.AdsWatch(adType, placement, sent);
    }

    protected override void OnApplicationPause(bool paused)
    {
        // Coming back from a pause also lands here, with false, and needs no flush.
        if (paused) FlushAll();
    }

    protected override void OnApplicationQuit() => FlushAll();

    private void FlushAll()
    {
        foreach (var p in _providers) p.Flush();
    }
}
