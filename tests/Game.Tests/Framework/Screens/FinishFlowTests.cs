/*
 * Plays the flow scene of ScreensRig from the first tap to the next scene load, using scripted
 * pointer input and signals fired through the rig's bus probe. A tap starts play, a finish signal
 * starts a wait, and the matching panel then appears, with the wallet paid by that time. The tests
 * step the host by hand, so what has happened at a check depends on how many seconds were run
 * before it. Amounts and progress are read back from Preferences as well as from the live objects.
 */
using System.Numerics;
using Engine.Persistence;
using Engine.Scene;
using Engine.Ui;
using Game.Framework.Ui.Screens;

namespace Game.Tests.Framework.Screens;

/// <summary>The framework's level flow played with the pointer: start tap, finish, the delayed panel and its buttons.</summary>
public class FinishFlowTests
{
    private static readonly Vector2 World = new(640f, 400f);

    /// <summary>
    /// A win is paid whichever button is used: Replay returns to build index 1 and leaves the level
    /// number at 1, yet the wallet still holds 20. Only a win followed by Collect moves on to level
    /// 2.
    /// </summary>
    public static TheoryData<bool, string, string, int, int, int> Endings() => new()
    {
        // win, panel, button, scene loaded, level number after, wallet after
        { true, "Success Panel", "Collect", ScreensRig.NextLevelIndex, 2, 20 },
        { true, "Success Panel", "Replay", 1, 1, 20 },
        { false, "Fail Panel", "Collect", 1, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_level_plays_from_the_tap_to_the_panel_and_a_double_tap_loads_once(
        bool win, string panel, string button, int sceneLoaded, int levelAfter, int moneyAfter)
    {
        using var log = new LogCapture();
        using var rig = new ScreensRig();
        var menu = rig.Find<StartMenu>();
        Assert.True(menu.View!.ActiveSelf, "the start menu did not show");
        Assert.False(rig.Named("Money").ActiveSelf, "the wallet's corner shows before play");

        rig.Tap(World);
        rig.Tap(World); // while the squash plays, before play begins
        rig.RunSeconds(0.3);
        Assert.Equal(1, rig.Probe.Starts);
        Assert.False(menu.SceneObject.ActiveSelf);
        Assert.True(rig.Named("Money").ActiveSelf, "the wallet's corner did not show with play");

        rig.TapButton(win ? "Win" : "Lose");
        Assert.Equal(1, rig.Probe.Finishes);
        Assert.False(rig.Named("Money").ActiveSelf, "the wallet's corner stayed after the finish");
        var view = rig.Named(panel).GetComponent<FinishView>()!.View!;
        // Together with the 0.3 s run below this brackets the delay: the panel is still hidden 1.8
        // s after the finish and visible by 2.1 s. The wallet is still empty at the first check,
        // so the finish itself pays nothing.
        rig.RunSeconds(1.8);
        Assert.False(view.ActiveSelf, "the panel came before its delay");
        Assert.Equal(0, rig.Money.PlayerMoney);
        rig.RunSeconds(0.3);
        Assert.True(view.ActiveSelf, "the panel did not come after its delay");
        Assert.Equal(moneyAfter, rig.Money.PlayerMoney);
        Assert.Equal(win, rig.Named(panel).GetComponent<FinishView>()!.Earn!.ActiveSelf);
        Assert.Equal("Level 1", rig.Named(panel).GetComponent<FinishView>()!.LevelText!.Value);

        // Both panels hold a button named Collect, so the search must start below this card; a
        // search by name from the scene's roots would return the first match in depth-first order.
        var card = rig.Named(panel);
        rig.TapButton(button, card);
        // The second tap comes before the load has arrived, and must not start another.
        rig.TapButton(button, card);
        Assert.Equal(1, rig.Loads);
        Assert.True(rig.Host.StepUntil(() => rig.Active.BuildIndex == sceneLoaded, 120), "the load did not arrive");
        Assert.Equal(levelAfter, Preferences.GetInt("TotalFinishedScenes", 1));
        Assert.Equal(moneyAfter, Preferences.GetInt(MoneySystem.PlayerMoneyPrefsId, 0));
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// The second row adds 20 to a wallet with room for 5: the amount stops at int.MaxValue, while
    /// the panel still shows the full $20 earned.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, "$0")]
    [InlineData(int.MaxValue - 5, 20, int.MaxValue, "$20")] // a full wallet stays full rather than wrapping to nothing
    public void A_win_pays_its_points_once_and_a_second_finish_is_ignored_with_a_warning(int before, int points, int after, string earned)
    {
        using var log = new LogCapture();
        using var rig = new ScreensRig();
        rig.Money.PlayerMoney = before;
        rig.Tap(World);
        rig.RunSeconds(0.3);
        rig.Probe.Bus.Fire(new FinishLevelHandler.FinishSignal(true, points, true));
        // This contradicts the first signal in both outcome and points, so if it were accepted it
        // would show up as an open fail panel or a different amount.
        rig.Probe.Bus.Fire(new FinishLevelHandler.FinishSignal(false, 50, true));
        rig.RunSeconds(2.2);

        var success = rig.Named("Success Panel").GetComponent<FinishView>()!;
        Assert.True(success.View!.ActiveSelf);
        Assert.Equal(earned, success.EarnText!.Value);
        Assert.False(rig.Named("Fail Panel").GetComponent<FinishView>()!.View!.ActiveSelf);
        Assert.Equal(after, rig.Money.PlayerMoney);
        Assert.Single(log.Warnings, w => w.Contains("Ignore second time call"));
    }

    [Fact]
    public void A_release_on_another_control_does_not_start_the_level()
    {
        // The callback runs while the flow scene is being built, so the extra button is in place
        // before the first frame.
        using var rig = new ScreensRig(() =>
        {
            var canvas = UiFactory.Canvas("Other UI", 50).Transform;
            UiFactory.Button(canvas, "Other Button", "OTHER", new Vector2(0f, 1f), new Vector2(200f, 80f), new Vector2(140f, -300f),
                Engine.Color.White, Engine.Color.Black);
        });
        rig.TapButton("Other Button");
        rig.RunSeconds(0.3);
        Assert.Equal(0, rig.Probe.Starts);
        Assert.True(rig.Find<StartMenu>().View!.ActiveSelf);

        // Starting normally now shows that the earlier zero came from the button taking the tap,
        // not from a menu unable to start.
        rig.Tap(World);
        rig.RunSeconds(0.3);
        Assert.Equal(1, rig.Probe.Starts);
    }

    [Theory]
    [InlineData(null, "0")]
    [InlineData(35, "35")]
    public void The_level_and_the_stored_wallet_are_written_when_the_scene_starts(int? stored, string shown)
    {
        using var rig = new ScreensRig(() =>
        {
            // Stored during the build so that the wallet finds it on starting; null leaves the key
            // unset and the label must read 0.
            if (stored is { } s) Preferences.SetInt(MoneySystem.PlayerMoneyPrefsId, s);
        });
        Assert.Equal("LEVEL 1", rig.Named("Level").GetComponent<Text>()!.Value);
        Assert.Equal(shown, rig.Named("Money").Transform.Children.Select(c => c.SceneObject.GetComponent<MoneyText>())
            .First(t => t is not null)!.GetComponent<Text>()!.Value);
    }
}
