/*
 * Plays a battle level headlessly and checks what follows the fall of a family's barracks.
 * FamilyProgressHook.SetFamilyProgress makes the FamilyClanOpener busy at once and opens the panel
 * about a second later; the panel then counts one more boss, slows game time while it is open and
 * restores it on closing. Two things depend on UIManager.CurrentState: the count reaches
 * Preferences only with a win, and an interstitial is offered only while the battle still runs.
 * LevelCompleteFlow holds back the win's rewards until the panel is closed.
 */
using System.Numerics;
using Content.Levels.Screens;
using Engine.Persistence;
using Engine.Scene;
using Engine.Time;
using Engine.Ui;
using Game.Battle;
using Game.Core;
using Game.Hub.Experience;
using Game.Hub.Families;
using Game.Tests.Core.State;
using Tests.Shared;

namespace Game.Tests.Hub.Families;

public class FamilyPanelTests
{
    /// <summary>
    /// Prefix of the stored count; the family's id is appended, so family 2 is kept under Key +
    /// "2".
    /// </summary>
    private const string Key = FamilyClanProgressController.KilledNumberOfGangstersPrefsId;

    /// <summary>A battle level being played, with the authored family panels and the win's flow built into it.</summary>
    private static (LevelRig Rig, FamilyClanOpener Opener, LevelCompleteFlow Flow) Level(bool withAds = false)
    {
        var rig = new LevelRig(withAds: withAds);
        rig.Load(LevelRig.Level);
        // The panels and the flow are added after the level has loaded, and get one frame to
        // initialise before the click that starts the battle. Each test relies on the Game state
        // asserted below.
        var opener = FamilyPanels.Build(money: null, leader: null);
        var flow = new SceneObject("Flow").AddComponent<LevelCompleteFlow>();
        flow.familyOpener = opener;
        rig.Engine.Step();
        rig.Click(640f, 430f);
        Assert.Equal(GameState.Game, UIManager.CurrentState);
        return (rig, opener, flow);
    }

    /// <summary>
    /// Counts engine frames at 60 a second, not game time, so the same number of frames passes
    /// however far a panel has slowed the clock.
    /// </summary>
    private static void Seconds(LevelRig rig, float seconds) => rig.Engine.Step((int)MathF.Round(seconds * 60f));

    private static FamilyClanProgressController? OpenPanel(FamilyClanOpener opener) =>
        opener.families.FirstOrDefault(f => f!.SceneObject.ActiveSelf);

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(0, false)]
    [InlineData(4, false)]
    [InlineData(-1, false)]
    public void A_fallen_barracks_opens_its_own_familys_panel_and_a_team_without_one_is_logged(int team, bool hasPanel)
    {
        using var log = new LogCapture();
        var (rig, opener, _) = Level();
        // A deconstructed tuple element cannot be declared with using, so this second variable is
        // what disposes the rig.
        using var _rig = rig;
        FamilyProgressHook.SetFamilyProgress(team, Vector3.Zero);
        // Busy already, before any panel shows, and also for a team that has no panel.
        Assert.True(opener.IsBusy);
        Seconds(rig, 1.1f);
        var open = OpenPanel(opener);
        if (hasPanel)
        {
            Assert.Equal(team, open!.id);
            Assert.Empty(log.Warnings);
        }
        else
        {
            Assert.Null(open);
            Assert.Contains(log.Warnings, w => w.Contains($"team {team}"));
        }
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData(GameState.LevelComplete, 1)]
    [InlineData(GameState.LevelFailed, 0)]
    public void A_crossed_out_boss_is_stored_only_when_the_level_is_won(GameState outcome, int stored)
    {
        var (rig, opener, _) = Level();
        using var _rig = rig;
        FamilyProgressHook.SetFamilyProgress(2, Vector3.Zero);
        Seconds(rig, 1.1f);
        var panel = OpenPanel(opener)!;
        // The panel counts the boss as soon as it opens, while the stored value stays at 0 until
        // the outcome is known.
        Assert.Equal(1, panel.KilledNumberOfCurrentGangsters);
        Assert.Equal(0, Preferences.GetInt(Key + "2", 0));
        // Slowed a hundred times while the boss is crossed out.
        Seconds(rig, 1f);
        Assert.Equal(FamilyClanProgressController.HeldTimeScale, GameTime.TimeScale);

        // Assigning the state stores the count within the assignment itself: the next line reads
        // it without stepping a frame.
        UIManager.CurrentState = outcome;
        Assert.Equal(stored, Preferences.GetInt(Key + "2", 0));
        panel.CloseFamilyClan();
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Fact]
    public void The_last_barracks_panel_opening_after_the_win_still_counts()
    {
        var (rig, opener, _) = Level();
        using var _rig = rig;
        Preferences.SetInt(Key + "1", 2);
        FamilyProgressHook.SetFamilyProgress(1, Vector3.Zero);
        // The win comes before the panel has opened, so there is no count to store yet. The panel
        // has to store 2 + 1 = 3 itself when it opens into a level already won.
        UIManager.CurrentState = GameState.LevelComplete;
        Seconds(rig, 1.1f);
        Assert.Equal(3, OpenPanel(opener)!.KilledNumberOfCurrentGangsters);
        Assert.Equal(3, Preferences.GetInt(Key + "1", 0));
    }

    [Fact]
    public void A_family_with_every_boss_crossed_opens_with_all_crossed_animates_nothing_and_closes()
    {
        using var log = new LogCapture();
        var (rig, opener, _) = Level();
        using var _rig = rig;
        // Seeded after the level is built but before the panel opens, so the opening panel has to
        // read the stored count afresh.
        Preferences.SetInt(Key + "3", FamilyPanels.BossesPerFamily);
        FamilyProgressHook.SetFamilyProgress(3, Vector3.Zero);
        Seconds(rig, 2f);
        var panel = OpenPanel(opener)!;
        Assert.All(panel.bossImages, b => Assert.True(b.Transform.GetChild(0).SceneObject.ActiveSelf));
        // With no boss left to cross out, time is not slowed, even after two seconds.
        Assert.Equal(1f, GameTime.TimeScale);
        panel.CloseFamilyClan();
        rig.Engine.Step();
        Assert.False(opener.IsBusy);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_win_waits_for_the_open_panel_however_slow_time_is_then_shows_the_level_complete_screen()
    {
        var (rig, opener, flow) = Level();
        using var _rig = rig;
        var screen = Scenes.FindObjectOfType<LevelCompleteScreenController>()!;
        FamilyProgressHook.SetFamilyProgress(1, Vector3.Zero);
        UIManager.CurrentState = GameState.LevelComplete;
        // Three seconds of frames pass, yet the rewards must still be waiting for the panel to
        // close.
        Seconds(rig, 3f);
        Assert.Equal(FamilyClanProgressController.HeldTimeScale, GameTime.TimeScale);
        Assert.False(flow.RewardsGiven);

        OpenPanel(opener)!.CloseFamilyClan();
        rig.Engine.Step(2);
        Assert.True(flow.RewardsGiven);
        Assert.True(screen.IsShown);
        // The card rises in half a second of game time, which runs at full speed again.
        Seconds(rig, 0.6f);
        var card = screen.levelCompleteCanvasGroup!;
        Assert.Equal(1f, card.Alpha);
        Assert.True(card.GetComponentInChildren<Button>()!.IsInteractable());
    }

    [Theory]
    [InlineData(false, new[] { "available:enemy_base_destroyed:success", "started:enemy_base_destroyed:started" })]
    // Only a ready interstitial is offered: a ready rewarded ad is not enough.
    [InlineData(true, new[] { "available:enemy_base_destroyed:not_available" })]
    public void Closing_the_panel_during_the_battle_offers_a_ready_interstitial(bool interstitialUsedUp, string[] reports)
    {
        var (rig, opener, _) = Level(withAds: true);
        using var _rig = rig;
        rig.WaitForAds();
        if (interstitialUsedUp) rig.UseUpInterstitial();
        // Taken once the ads have loaded, so that the events of loading are not mistaken for those
        // caused by closing the panel.
        var before = rig.AdEvents().Length;
        FamilyProgressHook.SetFamilyProgress(1, Vector3.Zero);
        Seconds(rig, 1.1f);
        OpenPanel(opener)!.CloseFamilyClan();
        rig.Engine.Step(2);
        // Only the first events after the baseline are compared; later ones, such as the end of
        // the ad, do not matter here.
        Assert.Equal(reports, rig.AdEvents().Skip(before).Take(reports.Length).ToArray());
        Assert.Equal(!interstitialUsedUp, rig.Ads!.IsShownReward);
    }

    [Fact]
    public void Closing_the_panel_after_the_win_offers_no_ad()
    {
        var (rig, opener, _) = Level(withAds: true);
        using var _rig = rig;
        rig.WaitForAds();
        var before = rig.AdEvents().Length;
        FamilyProgressHook.SetFamilyProgress(1, Vector3.Zero);
        UIManager.CurrentState = GameState.LevelComplete;
        Seconds(rig, 1.1f);
        OpenPanel(opener)!.CloseFamilyClan();
        rig.Engine.Step(2);
        // The placement name is part of both the "available" and the "started" event, so this
        // rules out the offer as well as the showing.
        Assert.DoesNotContain(rig.AdEvents().Skip(before), e => e.Contains("enemy_base_destroyed"));
    }
}
