/*
 * Turns each report into one LogEvent call on the app-analytics service, with parameters wrapped
 * by the two P overloads. The constructor starts a dependency check and returns without waiting
 * for it, so reports may be made before its outcome is logged. The ad reports share one helper,
 * which adds the connection state.
 */
using Engine.Diagnostics;
using Engine.Platform.Analytics;
using Engine.Platform.Network;

namespace Game.Framework.Analytics;

/// <summary>The second analytics back-end: typed parameters and the service's standard level events.</summary>
public sealed class BeaconAnalytics : IAnalytics
{
    private readonly IAppAnalytics _service;
    private readonly INetworkReachability _reachability;

    public BeaconAnalytics(IAppAnalytics service, INetworkReachability reachability)
    {
        _service = service;
        _reachability = reachability;
        // The continuation runs on a worker thread: it only fetches the instance and logs.
        service.CheckAndFixDependenciesAsync().ContinueWith(t =>
        {
            // Result is read only after success, since reading it on a failed task would throw.
            if (t.IsCompletedSuccessfully && t.Result == AnalyticsDependencyStatus.Available)
            {
                var app = _service.DefaultInstance;
                Log.Info($"Analytics dependencies available: {app}");
            }
            else
            {
                // Three cases end here: a finished check with another status logs that status, a
                // failed one logs its innermost error message, and a cancelled one has no
                // exception and logs "unknown".
                var status = t.IsCompletedSuccessfully ? t.Result.ToString() : t.Exception?.GetBaseException().Message ?? "unknown";
                Log.Error($"Could not resolve all analytics dependencies: {status}");
            }
        }, TaskScheduler.Default);
    }

    /// <summary>
    /// Int arguments widen to long and pick this overload; strings pick the next one, so values
    /// keep their type instead of being sent as text.
    /// </summary>
    private static AnalyticsParameter P(string name, long value) => new(name, value);
    private static AnalyticsParameter P(string name, string value) => new(name, value);

    public void CustomEvent(string id) => _service.LogEvent(id);

    /// <summary>
    /// The level name and the event itself use the service's predefined names; the remaining
    /// parameters use custom ones.
    /// </summary>
    public void LevelStart(int index, string level_name, int level_count, string level_diff, int level_loop, string level_type, string game_mode) =>
        _service.LogEvent(AppAnalyticsNames.EventLevelStart,
            P(AppAnalyticsNames.ParameterLevelName, level_name), P("level_number", index), P("level_count", level_count),
            P("level_diff", level_diff), P("level_loop", level_loop), P("level_type", level_type), P("game_mode", game_mode));

    /// <summary>
    /// Carries the same seven level parameters as LevelStart, then the outcome, so starts and ends
    /// can be matched by them.
    /// </summary>
    public void LevelFinish(int lvl_number, string lvl_name, int lvl_count, string level_diff, int level_loop, string level_type, string game_mode, string result, int time, int progress) =>
        _service.LogEvent(AppAnalyticsNames.EventLevelEnd,
            P(AppAnalyticsNames.ParameterLevelName, lvl_name), P("level_number", lvl_number), P("level_count", lvl_count),
            P("level_diff", level_diff), P("level_loop", level_loop), P("level_type", level_type), P("game_mode", game_mode),
            P("result", result), P("time", time), P("progress", progress));

    public void MetaLevelStart(int lvl_number) => _service.LogEvent("meta_level_start", P("level_number", lvl_number));
    public void MetaLevelFinish(int lvl_number) => _service.LogEvent("meta_level_finish", P("level_number", lvl_number));
    public void MetaQuestComplete(string quest_name) => _service.LogEvent("meta_quest_complete", P("quest_name", quest_name));
    /// <summary>
    /// Failing and restarting are separate events here, whereas TarselAnalytics reports both as a
    /// failed "level_finish".
    /// </summary>
    public void FailLevel(int level, int totalSeconds) => _service.LogEvent("level_fail", P("level_number", level), P("time", totalSeconds));
    public void Restart(int level, int totalSeconds) => _service.LogEvent("level_restart", P("level_number", level), P("time", totalSeconds));

    public void AdsAvailable(string adType, string placement, string result) => Ad("video_ads_available", adType, placement, result);
    public void AdsStarted(string adType, string placement, string result) => Ad("video_ads_started", adType, placement, result);
    public void AdsWatch(string adType, string placement, string result) => Ad("video_ads_watch", adType, placement, result);

    /// <summary>
    /// Reports are handed to the service as they are made, so this class holds nothing back to
    /// flush.
    /// </summary>
    public void Flush() { }

    public void BuySkin(string skin_type, string skin_name, string skin_rarity, string unlock_type) =>
        _service.LogEvent("skin_unlock", P("skin_type", skin_type), P("skin_name", skin_name), P("skin_rarity", skin_rarity), P("unlock_type", unlock_type));

    /// <summary>
    /// The connection is read at the moment of the report: 0 when the network is not reachable, 1
    /// for any other state.
    /// </summary>
    private void Ad(string name, string adType, string placement, string result) =>
        _service.LogEvent(name, P("ad_type", adType), P("placement", placement), P("result", result),
            P("connection", _reachability.Reachability == NetworkReachability.NotReachable ? 0 : 1));
}
