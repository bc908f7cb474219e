/*
 * Checks when the mark for an unfinished level is stored in Preferences and when it is removed.
 * Each test loads a scene through LevelRig, sends a pause or quit through the context and reads
 * the stored value.
 */
using Engine.Persistence;
using Game.Core;

namespace Game.Tests.Core.State;

public class ApplicationPauseTests
{
    [Theory]
    [InlineData(LevelRig.Hub, 0)]
    [InlineData(LevelRig.Level, 1)]
    [InlineData(LevelRig.City, 1)]
    public void Leaving_for_the_background_marks_a_level_or_the_city_for_a_closed_report(int scene, int flag)
    {
        using var rig = new LevelRig(withAds: false);
        rig.Load(scene);
        rig.Context.Pause(true);
        // The default of 0 makes a key that was not written count as unmarked, which is what the
        // hub case expects.
        Assert.Equal(flag, Preferences.GetInt(UIManager.IsSendingAnalyticsKey, 0));
    }

    [Fact]
    public void Coming_back_to_the_foreground_takes_the_mark_away()
    {
        using var rig = new LevelRig(withAds: false);
        rig.Load(LevelRig.Level);
        rig.Context.Pause(true);
        rig.Engine.Step();
        rig.Context.Pause(false);
        Assert.Equal(0, Preferences.GetInt(UIManager.IsSendingAnalyticsKey, 0));
        // The manager holds the value as well, so both it and the stored one have to be back at 0.
        Assert.Equal(0, rig.Manager.IsSendingAnalytics);
    }

    [Fact]
    public void Closing_the_program_in_a_level_marks_it_like_the_background()
    {
        using var rig = new LevelRig(withAds: false);
        rig.Load(LevelRig.Level);
        // Quitting comes without a pause before it, so this path has to store the mark by itself.
        rig.Context.Quit();
        Assert.Equal(1, Preferences.GetInt(UIManager.IsSendingAnalyticsKey, 0));
    }
}
