/*
 * Checks what AnalyticsHandler reports to two analytics back ends, plus the first-launch marker.
 * Tests using Rig call the handler directly, then read back the JSON lines that the test platform
 * recorded in one file per back end. Event names, parameter order and value types are compared as
 * written, so a renamed or reordered parameter fails here. Reports that are sent late need the
 * engine stepped by hand before they appear.
 */
using System.Text.Json;
using Engine.Scene;
using Game.Framework.Ads;
using Game.Framework.Analytics;

namespace Game.Tests.Framework.Analytics;

public class AnalyticsHandlerTests
{
    /// <summary>
    /// Owns one engine, platform and handler per test. The platform is built on the engine's
    /// context, so the engine must come first.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public Rig(bool online = true)
        {
            Engine = new GameTestEngine();
            Platform = new TestPlatform(Engine.Context, online);
            Handler = new SceneObject("system").AddComponent<AnalyticsHandler>();
            // The mobile back end is activated before the handler initialises, so the first report
            // of a test already has somewhere to go.
            Platform.Services.MobileAnalytics.Activate(new Engine.Platform.Analytics.MobileAnalyticsConfiguration(Platform.Services.Settings.AnalyticsApiKey));
            Handler.OnInit();
        }

        public GameTestEngine Engine { get; }
        public TestPlatform Platform { get; }
        public AnalyticsHandler Handler { get; }

        /// <summary>
        /// The mobile file also holds lines of other types, so these are filtered out; App takes
        /// its file whole. Both parse each line, so a malformed one throws here instead of failing
        /// an assertion.
        /// </summary>
        public JsonElement[] Mobile() => Platform.Lines("analytics-mobile.jsonl").Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("type").GetString() == "event").ToArray();
        public JsonElement[] App() => Platform.Lines("analytics-app.jsonl").Select(l => JsonDocument.Parse(l).RootElement).ToArray();

        public void Dispose()
        {
            Engine.Dispose();
            Platform.Dispose();
        }
    }

    /// <summary>
    /// Names come back in document order, which lets the tests fix the order of the parameters as
    /// well as their presence.
    /// </summary>
    private static string[] Keys(JsonElement e) => e.GetProperty("parameters").EnumerateObject().Select(p => p.Name).ToArray();

    [Fact]
    public void Only_one_finish_fail_or_restart_leaves_a_scene_and_level_start_is_never_dropped()
    {
        using var rig = new Rig();
        using var log = new LogCapture();
        rig.Handler.LevelStart(2, "Texas", 5, "3", 1, "battle", "base");
        // The first finish closes the scene. The "win" finish and the restart after it are then
        // swallowed, and the second LevelStart opens it again, so five calls leave three events.
        rig.Handler.LevelFinish(2, "Texas", 5, "3", 1, "battle", "base", "game_closed", 10, 0);
        rig.Handler.LevelFinish(2, "Texas", 5, "3", 1, "battle", "base", "win", 99, 100);
        rig.Handler.Restart(2, 5);
        rig.Handler.LevelStart(2, "Texas", 6, "3", 1, "battle", "base");

        var mobile = rig.Mobile();
        Assert.Equal(["level_start", "level_finish", "level_start"], mobile.Select(e => e.GetProperty("event").GetString()));
        Assert.Equal("game_closed", mobile[1].GetProperty("parameters").GetProperty("result").GetString());
        Assert.Equal(["level_number", "level_name", "level_count", "level_diff", "level_loop", "level_type", "game_mode", "result", "time", "progress"], Keys(mobile[1]));
        // The time has to be a JSON number; the string "10" would fail.
        Assert.Equal(JsonValueKind.Number, mobile[1].GetProperty("parameters").GetProperty("time").ValueKind);

        var app = rig.App();
        Assert.Equal(["level_start", "level_end", "level_start"], app.Select(e => e.GetProperty("event").GetString()));
        // In this log text each label follows its value: "Texas level_name:", then "5
        // level_count:". The trailing space is part of the expected string.
        Assert.Contains("<color=red>LevelStart_2: Texas level_name: 5 level_count: 3 level_diff: 1 level_loop:battle level_type: base game_mode</color> ", log.Infos);
        // The prefix stops before the level count, so it matches both starts, with counts 5 and 6.
        Assert.Equal(2, log.Infos.Count(l => l.StartsWith("<color=red>LevelStart_2: Texas", StringComparison.Ordinal)));
    }

    /// <summary>
    /// No LevelStart comes first, so a restart counts as leaving the scene even when no start was
    /// reported. The mobile event carries just three parameters, unlike the ten of a full finish.
    /// </summary>
    [Fact]
    public void Restart_is_a_failed_finish_for_one_back_end_and_a_restart_for_the_other()
    {
        using var rig = new Rig();
        rig.Handler.Restart(4, 31);
        var m = Assert.Single(rig.Mobile());
        Assert.Equal("level_finish", m.GetProperty("event").GetString());
        Assert.Equal(["level_number", "result", "time"], Keys(m));
        Assert.Equal("fail", m.GetProperty("parameters").GetProperty("result").GetString());
        Assert.Equal("level_restart", Assert.Single(rig.App()).GetProperty("event").GetString());
    }

    /// <summary>
    /// The two inputs are independent: the third row is offline yet still reports "success", with
    /// connection 0. Both back ends must agree.
    /// </summary>
    [Theory]
    [InlineData(true, true, "success", 1)]
    [InlineData(false, true, "not_available", 1)]
    [InlineData(true, false, "success", 0)]
    public void Ad_availability_maps_the_result_and_reports_the_connection(bool available, bool online, string result, int connection)
    {
        using var rig = new Rig(online);
        rig.Handler.AdAvailable("rewarded", "shop", available);
        foreach (var e in new[] { Assert.Single(rig.Mobile()), Assert.Single(rig.App()) })
        {
            Assert.Equal("video_ads_available", e.GetProperty("event").GetString());
            var p = e.GetProperty("parameters");
            Assert.Equal(result, p.GetProperty("result").GetString());
            Assert.Equal(connection, p.GetProperty("connection").GetInt32());
        }
    }

    /// <summary>
    /// A click turns "watched" into "clicked" but does not rescue "closed", and an empty result
    /// counts as canceled.
    /// </summary>
    [Theory]
    [InlineData("watched", false, "watched")]
    [InlineData("watched", true, "clicked")]
    [InlineData("closed", true, "canceled")]
    [InlineData("", false, "canceled")]
    public void Ad_watch_is_decided_half_a_second_later(string result, bool clicked, string sent)
    {
        using var rig = new Rig();
        var facade = new SceneObject("ads").AddComponent<AdsSystem>();
        // Rig ran OnInit before this ads system existed, so the handler is initialised again now
        // that there is one.
        rig.Handler.OnInit();
        rig.Handler.AdWatch("rewarded", "shop", result);
        // Set after AdWatch on purpose: the "clicked" row passes only if the flag is read when the
        // delay ends, not when the call is made.
        facade.LastRewardedClicked = clicked;
        // At 60 frames per second 25 frames are about 0.42 s, still short of the half second; the
        // 10 further frames reach about 0.58 s.
        rig.Engine.Step(25);
        Assert.Empty(rig.Mobile());
        rig.Engine.Step(10);
        var e = Assert.Single(rig.Mobile());
        Assert.Equal(sent, e.GetProperty("parameters").GetProperty("result").GetString());
    }

    [Fact]
    public void A_pending_ad_watch_report_dies_with_its_scene_and_skin_texts_go_lower_case()
    {
        using var rig = new Rig();
        rig.Handler.AdWatch("rewarded", "shop", "watched");
        rig.Handler.BuySkin("Hero", "Red Cap", "EPIC", "Gems");
        EngineObject.Destroy(rig.Handler.SceneObject);
        // 60 frames are a full second, well past the delay, so the ad report would have shown up
        // if it had outlived its object. BuySkin reports at once and therefore survives the
        // destruction.
        rig.Engine.Step(60);
        var only = Assert.Single(rig.Mobile());
        Assert.Equal("skin_unlock", only.GetProperty("event").GetString());
        Assert.Equal("red cap", only.GetProperty("parameters").GetProperty("skin_name").GetString());
    }

    [Fact]
    public void Texts_with_quotes_stay_valid_json()
    {
        using var rig = new Rig();
        // The name contains quotes and a backslash. Unescaped they would break the line, and
        // parsing in Mobile would throw.
        rig.Handler.MetaQuestComplete("say \"hi\" \\ now");
        Assert.Equal("say \"hi\" \\ now", Assert.Single(rig.Mobile()).GetProperty("parameters").GetProperty("quest_name").GetString());
    }

    /// <summary>
    /// The first call returns true and stores 1 under the key; the second finds the mark. An engine
    /// is needed because it supplies the in-memory preferences.
    /// </summary>
    [Fact]
    public void First_launch_is_marked_once()
    {
        using var e = new GameTestEngine();
        Assert.True(TarselActivator.IsFirstLaunch());
        Assert.False(TarselActivator.IsFirstLaunch());
        Assert.Equal(1, Engine.Persistence.Preferences.GetInt("FirstLaunchTarsel"));
    }
}
