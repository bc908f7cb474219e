/*
 * Builds one line of text per report and writes it to the log at once, keeping no state. Numbered
 * reports go through the F helpers, plain text is joined directly, and the three ad reports share
 * one method.
 */
using System.Globalization;
using Engine.Diagnostics;

namespace Game.Framework.Analytics;

/// <summary>Writes each report as a coloured line in the log.</summary>
public sealed class LoggerAnalytics : IAnalytics
{
    /// <summary>
    /// Values are passed as arguments, never as part of the format, so braces in a level name print
    /// as they are. The invariant culture keeps numbers the same on every device.
    /// </summary>
    private static string F(string format, object a, object b) => string.Format(CultureInfo.InvariantCulture, format, a, b);
    private static string F(string format, object a) => string.Format(CultureInfo.InvariantCulture, format, a);

    public void CustomEvent(string id) => Log.Info("<color=red>Custom_" + id + "</color>");

    /// <summary>
    /// Each label follows its value. Level 3 named "forest", count 7, difficulty "easy" starts as
    /// "LevelStart_3: forest level_name: 7 level_count: easy level_diff:". Keep that order in mind
    /// when reading or searching the log.
    /// </summary>
    public void LevelStart(int index, string level_name, int level_count, string level_diff, int level_loop, string level_type, string game_mode) =>
        Log.Info(F("<color=red>LevelStart_{0}: {1} level_name:", index, level_name)
                 + F(" {0} level_count: {1} level_diff:", level_count, level_diff)
                 + F(" {0} level_loop:", level_loop)
                 + level_type + " level_type: " + game_mode + " game_mode</color> ");

    /// <summary>
    /// Opens like LevelStart and adds the outcome, again with labels last: result "win", time 42
    /// and progress 80 end the line as "win result: 42 time: 80 progress".
    /// </summary>
    public void LevelFinish(int lvl_number, string lvl_name, int lvl_count, string level_diff, int level_loop, string level_type, string game_mode, string result, int time, int progress) =>
        Log.Info(F("<color=red>LevelFinish_{0}: {1} lvl_name:", lvl_number, lvl_name)
                 + F(" {0} level_count: {1} level_diff:", lvl_count, level_diff)
                 + F(" {0} level_loop:", level_loop)
                 + level_type + " level_type: " + game_mode + " game_mode"
                 + F("{0} result: {1} time:", result, time)
                 + F(" {0} progress</color> ", progress));

    public void MetaLevelStart(int lvl_number) => Log.Info(F("<color=red>MetaLevelStart_{0}</color>", lvl_number));
    public void MetaLevelFinish(int lvl_number) => Log.Info(F("<color=red>MetaLevelFinish_{0}</color>", lvl_number));
    public void MetaQuestComplete(string quest_name) => Log.Info("<color=red>MetaQuestComplete_" + quest_name + "</color>");
    public void FailLevel(int level, int totalSeconds) => Log.Info(F("<color=red>FailLevel_{0}: {1} seconds</color>", level, totalSeconds));
    public void Restart(int level, int totalSeconds) => Log.Info(F("<color=red>Restart_{0}: {1} seconds</color>", level, totalSeconds));

    public void AdsAvailable(string adType, string placement, string result) => Ad("AdAvailable", adType, placement, result);
    public void AdsStarted(string adType, string placement, string result) => Ad("AdStarted", adType, placement, result);
    public void AdsWatch(string adType, string placement, string result) => Ad("AdWatch", adType, placement, result);

    /// <summary>
    /// Lines are already written by now, so this just marks in the log when a flush was asked for.
    /// </summary>
    public void Flush() => Log.Info("<color=red>Flushed Events</color>");

    public void BuySkin(string skin_type, string skin_name, string skin_rarity, string unlock_type) =>
        Log.Info("<color=red>SkinType:" + skin_type + "||SkinName:" + skin_name + "||SkinRarity:" + skin_rarity + "||UnlockType:" + unlock_type + "</color>");

    /// <summary>
    /// The first argument names the report: AdsWatch with "rewarded", "shop" and "clicked" prints
    /// "AdWatch:AdType:rewarded: Placement:shop: Result:clicked".
    /// </summary>
    private static void Ad(string what, string adType, string placement, string result) =>
        Log.Info("<color=red>" + what + ":AdType:" + adType + ": Placement:" + placement + ": Result:" + result + "</color>");
}
