/*
 * Defines the reports that AnalyticsHandler fans out and each back-end translates into its own
 * event names and format.
 */
namespace Game.Framework.Analytics;

/// <summary>One analytics back-end. The handler calls every back-end with the same report.</summary>
public interface IAnalytics
{
    void CustomEvent(string id);
    void LevelStart(int index, string level_name, int level_count, string level_diff, int level_loop, string level_type, string game_mode);
    void LevelFinish(int lvl_number, string lvl_name, int lvl_count, string level_diff, int level_loop, string level_type, string game_mode, string result, int time, int progress);
    void MetaLevelStart(int lvl_number);
    void MetaLevelFinish(int lvl_number);
    void MetaQuestComplete(string quest_name);
    void FailLevel(int level, int totalSeconds);
    void Restart(int level, int totalSeconds);
    void AdsAvailable(string adType, string placement, string result);
    void AdsStarted(string adType, string placement, string result);
    /// <summary>
    /// AnalyticsHandler passes "clicked", "watched" or "canceled" as the result.
    /// </summary>
    void AdsWatch(string adType, string placement, string result);
    /// <summary>
    /// Called when the application pauses or quits; a back-end with nothing buffered may leave it
    /// empty.
    /// </summary>
    void Flush();
    void BuySkin(string skin_type, string skin_name, string skin_rarity, string unlock_type);
}
