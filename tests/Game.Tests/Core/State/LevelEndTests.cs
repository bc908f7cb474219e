/*
 * Plays a level to its end and checks the way back to the hub: the reports sent, the counters, the
 * remembered state path and the interstitial offered. InLevel loads the level and presses play, a
 * test sets the state and calls LoadNextLevel or RestartLevel, and BackToHub steps until the hub
 * is active. Both calls reach the hub only after a delay, so results are read after BackToHub.
 * Reports and counters are read from the rig.
 */
using Engine.Persistence;
using Engine.Platform.Network;
using Engine.Scene;
using Engine.Time;
using Game.Core;
using Game.Core.State;

namespace Game.Tests.Core.State;

public class LevelEndTests
{
    /// <summary>
    /// Online, the ads must be ready before the level loads, or the cases that expect an
    /// interstitial could run without one. The caller owns the rig and disposes it.
    /// </summary>
    private static LevelRig InLevel(bool online = true)
    {
        var rig = new LevelRig(online);
        if (online) rig.WaitForAds();
        rig.Load(LevelRig.Level);
        rig.Manager.OnPlayButton();
        return rig;
    }

    /// <summary>
    /// Waits up to 120 frames, about two seconds, which leaves ample room for the half-second
    /// delay. The two extra frames let the hub's objects start, so their reports and resets are
    /// included in what the tests read.
    /// </summary>
    private static void BackToHub(LevelRig rig)
    {
        Assert.True(rig.Engine.StepUntil(() => Scenes.ActiveScene.BuildIndex == LevelRig.Hub, 120), "the level never returned to the hub");
        rig.Engine.Step(2);
    }

    [Fact]
    public void A_won_level_continues_to_the_hub_counted_reported_and_remembered()
    {
        using var rig = InLevel();
        // The path linked here is what the hub must later return as the state that was won.
        LevelLinks.StateScenePath = static () => "Scenes/Levels/Texas";
        UIManager.CurrentState = GameState.LevelComplete;
        // A slow-motion end leaves the game slowed down; the hub must not inherit it.
        GameTime.TimeScale = 0.25f;

        rig.Manager.LoadNextLevel();
        // Time runs at normal speed as soon as the call returns, not only once the hub has loaded.
        Assert.Equal(1f, GameTime.TimeScale);
        BackToHub(rig);

        Assert.Equal(["start 1/1", "start 1/1", "win 1/1"], rig.LevelEvents().Select(e => e.Summary));
        Assert.Equal(100, rig.LevelEvents()[^1].Progress);
        Assert.Equal("Level_Texas", rig.LevelEvents()[^1].Name);
        // A win raises both counters from 1 to 2. The lost level in the next test raises only
        // TotalLvlCount.
        Assert.Equal(2, rig.Progression.TotalFinishedScenes);
        Assert.Equal(2, rig.Progression.TotalLvlCount);
        Assert.Equal("Scenes/Levels/Texas", UIManager.GetNewInstanceMapStateId());
        Assert.Equal(GameState.None, UIManager.CurrentState);
    }

    [Fact]
    public void A_lost_level_restarts_from_the_hub_with_its_progress_and_nothing_won()
    {
        using var rig = InLevel();
        // The 40 returned here must appear in the lose report, whereas a win reports 100.
        LevelLinks.LevelProgress = static () => 40;
        // The lose screen's restart does not look at the state.
        rig.Manager.RestartLevel();
        BackToHub(rig);

        var finish = rig.LevelEvents()[^1];
        Assert.Equal("lose 1/1", finish.Summary);
        Assert.Equal(40, finish.Progress);
        Assert.Equal(1, rig.Progression.TotalFinishedScenes);
        Assert.Equal(2, rig.Progression.TotalLvlCount);
        // Still the default of one space: a lost level leaves no state path behind.
        Assert.Equal(" ", UIManager.GetNewInstanceMapStateId());
    }

    /// <summary>
    /// The situations of the ads system at the end of a level: ready to show, held back by the
    /// running timer, already used up, or without a network.
    /// </summary>
    public enum AdSetup { Ready, Held, UsedUp, Offline }

    /// <summary>
    /// The reports run in the order available, started, watch, and stop after the first when
    /// nothing can show. The last value tells whether the hold is on afterwards: an interstitial
    /// after a win starts it, one after a loss does not, and a hold already running stays on.
    /// </summary>
    [Theory]
    [InlineData(true, AdSetup.Ready, "available:level_finish:success,started:level_finish:started,watch:level_finish:watched", true)]
    [InlineData(true, AdSetup.Held, "available:level_finish:not_available", true)]
    [InlineData(true, AdSetup.UsedUp, "available:level_finish:not_available", false)]
    [InlineData(true, AdSetup.Offline, "available:level_finish:not_available", false)]
    [InlineData(false, AdSetup.Ready, "available:level_failed:success,started:level_failed:started,watch:level_failed:watched", false)]
    [InlineData(false, AdSetup.Held, "available:level_failed:not_available", true)]
    [InlineData(false, AdSetup.UsedUp, "available:level_failed:not_available", false)]
    public void The_level_end_offers_an_interstitial_only_when_one_can_show(bool won, AdSetup setup, string reports, bool heldAfter)
    {
        using var rig = InLevel();
        switch (setup)
        {
            case AdSetup.Held:
                rig.Ads!.IsShownReward = true;
                // At 10 of 40 seconds the hold cannot run out during the short way to the hub.
                rig.Manager.TimeForInterAd = 10f;
                break;
            case AdSetup.UsedUp:
                rig.UseUpInterstitial();
                break;
            case AdSetup.Offline:
                // Cut off only now, after the ads were loaded, so a loaded interstitial must still
                // be refused without a network.
                rig.Platform.Reachability.Reachability = NetworkReachability.NotReachable;
                break;
        }

        if (won)
        {
            UIManager.CurrentState = GameState.LevelComplete;
            rig.Manager.LoadNextLevel();
        }
        else
        {
            UIManager.CurrentState = GameState.LevelFailed;
            rig.Manager.RestartLevel();
        }
        BackToHub(rig);

        // Events with the placement test are left out, so only those of the level end are
        // compared.
        Assert.Equal(reports, string.Join(",", rig.AdEvents().Where(e => !e.Contains(":test:", StringComparison.Ordinal))));
        Assert.Equal(heldAfter, rig.Ads!.IsShownReward);
        // A hold that was already running keeps counting from its stored value.
        if (setup == AdSetup.Held) Assert.True(rig.StoredHold > 10f);
    }

    [Fact]
    public void Continue_works_only_in_level_complete_and_each_end_is_counted_once()
    {
        using var rig = InLevel(online: false);
        // In these states Continue must do nothing; the LevelComplete case follows below.
        foreach (var state in new[] { GameState.None, GameState.Game, GameState.LevelFailed })
        {
            UIManager.CurrentState = state;
            rig.Manager.LoadNextLevel();
        }
        // One second is longer than the delay before the hub, so a load wrongly started above
        // would show by now.
        rig.Engine.Step(60);
        Assert.Equal(LevelRig.Level, Scenes.ActiveScene.BuildIndex);
        Assert.Equal(1, rig.Progression.TotalLvlCount);

        // A second tap in the half second before the hub, on either button, counts nothing more.
        UIManager.CurrentState = GameState.LevelComplete;
        rig.Manager.LoadNextLevel();
        rig.Engine.Step();
        rig.Manager.LoadNextLevel();
        rig.Manager.RestartLevel();
        BackToHub(rig);

        Assert.Equal(["start 1/1", "start 1/1", "win 1/1"], rig.LevelEvents().Select(e => e.Summary));
        Assert.Equal(2, rig.Progression.TotalFinishedScenes);
        Assert.Equal(2, rig.Progression.TotalLvlCount);
        // The taps on both buttons together offer an interstitial just once.
        Assert.Single(rig.AdEvents());
    }

    [Theory]
    [InlineData(false, "start 1/1,start 1/1,game_closed 1/1")]
    [InlineData(true, "start 1/1,start 1/1,lose 1/1")]
    public void A_level_left_in_the_background_is_reported_closed_at_the_next_start_unless_it_came_back(bool cameBack, string finishes)
    {
        using var rig = InLevel(online: false);
        LevelLinks.LevelProgress = static () => 35;
        // The 30 seconds expected in the closed report come from here, and the 35 from the link
        // above.
        rig.Engine.Clock.Advance(TimeSpan.FromSeconds(30));
        rig.Context.Pause(true);
        rig.Engine.Step();
        if (cameBack)
        {
            // Coming back removes the mark, so the level then ends as an ordinary loss and no
            // closed report follows.
            rig.Context.Pause(false);
            UIManager.CurrentState = GameState.LevelFailed;
            rig.Manager.RestartLevel();
            BackToHub(rig);
        }
        else
        {
            // The application was killed in the background and started again.
            rig.Load(LevelRig.Hub);
        }

        var events = rig.LevelEvents();
        Assert.Equal(finishes, string.Join(",", events.Select(e => e.Summary)));
        Assert.Equal(0, Preferences.GetInt(UIManager.IsSendingAnalyticsKey, 0));
        // What follows describes the closed report, which exists only when the level was not
        // resumed.
        if (cameBack) return;
        // The report is made at the hub's start but must carry the name, time and progress of the
        // level that was left.
        Assert.Equal(("Level_Texas", 30, 35), (events[^1].Name, events[^1].Time, events[^1].Progress));
        // A closed level counts as played, just as a won or lost one does.
        Assert.Equal(2, rig.Progression.TotalLvlCount);
    }
}
