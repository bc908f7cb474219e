/*
 * Checks the timer that holds back interstitials while the ads system's IsShownReward flag is set.
 * The manager of the loaded scene adds game time to a stored value, and at 40 seconds it clears
 * both the flag and the value. Tests set the flag, run frames or seconds and read rig.StoredHold.
 */
using Engine.Persistence;
using Engine.Time;
using Game.Core;
using Game.Framework.Ads;

namespace Game.Tests.Core.State;

public class InterstitialHoldTests
{
    [Fact]
    public void The_hold_counts_game_time_from_its_stored_value_and_clears_at_forty_seconds()
    {
        using var rig = new LevelRig();
        rig.Ads!.IsShownReward = true;
        Preferences.SetFloat(UIManager.TimeForInterAdKey, 30f);
        rig.Load(LevelRig.Level);

        // 588 frames of 1/60 s are 9.8 s, so the hold goes from 30 to about 39.8, just short of
        // the limit.
        rig.Engine.Step(588);
        Assert.True(rig.Ads.IsShownReward);
        Assert.InRange(rig.StoredHold, 39.7f, 39.9f);

        Assert.True(rig.Engine.StepUntil(() => !rig.Ads.IsShownReward, 20));
        Assert.Equal(0f, rig.StoredHold);
        Assert.Equal(1, Preferences.GetInt(AdsSystem.ShownRewardId));
        // Another second shows that the timer rests at zero once the flag is cleared.
        rig.Engine.Step(60);
        Assert.Equal(0f, rig.StoredHold);
    }

    [Fact]
    public void The_hold_carries_over_scenes_and_stands_still_without_a_manager_or_game_time()
    {
        using var rig = new LevelRig();
        rig.Ads!.IsShownReward = true;
        rig.Load(LevelRig.Level);
        rig.Engine.Host.RunSeconds(5);
        // The boot scene has no manager to count, so the five seconds run there must leave the
        // value as it is.
        rig.Load(LevelRig.Boot);
        float afterLevel = rig.StoredHold;
        Assert.InRange(afterLevel, 4.9f, 5.1f);
        rig.Engine.Host.RunSeconds(5);
        Assert.Equal(afterLevel, rig.StoredHold);

        rig.Load(LevelRig.Hub);
        GameTime.TimeScale = 0f;
        rig.Engine.Host.RunSeconds(5);
        // The small tolerance allows for time counted around the load, before the scale was set to
        // 0.
        Assert.InRange(rig.StoredHold, afterLevel, afterLevel + 0.05f);

        GameTime.TimeScale = 2f;
        rig.Engine.Host.RunSeconds(5);
        // Five seconds at double speed add ten, since the hold follows scaled time.
        Assert.InRange(rig.StoredHold, afterLevel + 9.9f, afterLevel + 10.1f);
    }

    [Fact]
    public void Without_the_shown_flag_the_timer_does_not_run()
    {
        using var rig = new LevelRig();
        Preferences.SetFloat(UIManager.TimeForInterAdKey, 7f);
        rig.Load(LevelRig.Level);
        rig.Engine.Host.RunSeconds(3);
        Assert.Equal(7f, rig.StoredHold);
    }

    [Fact]
    public void A_running_hold_costs_no_allocation_per_frame()
    {
        using var rig = new LevelRig();
        rig.Ads!.IsShownReward = true;
        rig.Load(LevelRig.Level);
        rig.Manager.OnPlayButton();
        // The first frames after the start are left out of the measurement.
        rig.Engine.Step(30);
        Assert.Equal(0, Allocations.Least(() => rig.Engine.Step(30)));
        // Guards against an empty success: the hold must really have been counting in the measured
        // frames.
        Assert.True(rig.StoredHold > 0f);
    }
}
