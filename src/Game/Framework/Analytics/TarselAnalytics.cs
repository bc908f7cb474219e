/*
 * Builds an ordered parameter map for each report, serialises it and passes it to the
 * mobile-analytics service under an event name. Level and Ad hold the parameters that several
 * reports share, and callers append their own to the result. Reports do not ask for sending
 * themselves, apart from CustomEvent; Flush does that for the rest.
 */
using Engine.Platform.Analytics;
using Engine.Platform.Network;

namespace Game.Framework.Analytics;

/// <summary>The mobile-analytics back-end: one event with a JSON map of parameters per report.</summary>
public sealed class TarselAnalytics(IMobileAnalytics service, INetworkReachability reachability) : IAnalytics
{
    private void Report(string name, AnalyticsParameters p) => service.ReportEvent(name, p.ToJson());

    /// <summary>
    /// Returns a new map on each call, so LevelFinish can append to it without affecting another
    /// report. The order of the Add calls is the order of the JSON fields.
    /// </summary>
    private static AnalyticsParameters Level(int number, string name, int count, string diff, int loop, string type, string mode) =>
        new AnalyticsParameters().Add("level_number", number).Add("level_name", name).Add("level_count", count)
            .Add("level_diff", diff).Add("level_loop", loop).Add("level_type", type).Add("game_mode", mode);

    /// <summary>
    /// Sends the id without parameters and asks the service to send its buffer straight away
    /// instead of waiting for Flush.
    /// </summary>
    public void CustomEvent(string id)
    {
        service.ReportEvent(id);
        service.SendEventsBuffer();
    }

    public void LevelStart(int index, string level_name, int level_count, string level_diff, int level_loop, string level_type, string game_mode) =>
        Report("level_start", Level(index, level_name, level_count, level_diff, level_loop, level_type, game_mode));

    public void LevelFinish(int lvl_number, string lvl_name, int lvl_count, string level_diff, int level_loop, string level_type, string game_mode, string result, int time, int progress) =>
        Report("level_finish", Level(lvl_number, lvl_name, lvl_count, level_diff, level_loop, level_type, game_mode)
            .Add("result", result).Add("time", time).Add("progress", progress));

    public void MetaLevelStart(int lvl_number) => Report("meta_level_start", new AnalyticsParameters().Add("level_number", lvl_number));
    public void MetaLevelFinish(int lvl_number) => Report("meta_level_finish", new AnalyticsParameters().Add("level_number", lvl_number));
    public void MetaQuestComplete(string quest_name) => Report("meta_quest_complete", new AnalyticsParameters().Add("quest_name", quest_name));

    /// <summary>
    /// Uses the event name of LevelFinish with a fixed "fail" result and fewer parameters: level 4
    /// after 95 seconds gives level_number 4, result "fail", time 95. Readers of "level_finish"
    /// must therefore expect the name, count and mode to be absent.
    /// </summary>
    public void FailLevel(int level, int totalSeconds) =>
        Report("level_finish", new AnalyticsParameters().Add("level_number", level).Add("result", "fail").Add("time", totalSeconds));

    /// <summary>
    /// A restart counts as a failed attempt and cannot be told from FailLevel in the data.
    /// </summary>
    public void Restart(int level, int totalSeconds) => FailLevel(level, totalSeconds);

    public void AdsAvailable(string adType, string placement, string result) => Report("video_ads_available", Ad(adType, placement, result));
    public void AdsStarted(string adType, string placement, string result) => Report("video_ads_started", Ad(adType, placement, result));
    public void AdsWatch(string adType, string placement, string result) => Report("video_ads_watch", Ad(adType, placement, result));

    /// <summary>
    /// Reached from AnalyticsHandler on pause and quit, so that buffered events are submitted
    /// before the application stops running.
    /// </summary>
    public void Flush() => service.SendEventsBuffer();

    public void BuySkin(string skin_type, string skin_name, string skin_rarity, string unlock_type) =>
        Report("skin_unlock", new AnalyticsParameters().Add("skin_type", skin_type).Add("skin_name", skin_name)
            .Add("skin_rarity", skin_rarity).Add("unlock_type", unlock_type));

    /// <summary>
    /// Not static, unlike Level, because it reads the network state when the report is made: 0 when
    /// not reachable, otherwise 1.
    /// </summary>
    private AnalyticsParameters Ad(string adType, string placement, string result) =>
        new AnalyticsParameters().Add("ad_type", adType).Add("placement", placement).Add("result", result)
            .Add("connection", reachability.Reachability == NetworkReachability.NotReachable ? 0 : 1);
}
