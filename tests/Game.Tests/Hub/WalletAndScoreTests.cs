/*
 * Checks the gem balance and the total score, and the components that feed or show them. Both
 * values are static, kept in the preferences and announced by events, so the tests compare the
 * value, the stored key and the list of raised values. HubTestEngine sets up the surroundings; a
 * test that needs stored data or objects in place first creates it with start: false and starts it
 * later. The last tests go through the scene components: the player level, the debug key and the
 * gem counter.
 */
using Engine.Input;
using Engine.Persistence;
using Engine.Scene;
using Engine.Ui;
using Game.Hub;
using Game.Hub.Experience;
using Game.Hub.Gems;

namespace Game.Tests.Hub;

public class WalletAndScoreTests
{
    [Fact]
    public void Gems_load_lazily_clamp_negative_writes_and_raise_on_every_write()
    {
        using var e = new HubTestEngine();
        Assert.Equal(0, GemsCurrencyManager.GemsCount);
        var seen = new List<int>();
        GemsCurrencyManager.GemCountChanged += seen.Add;
        GemsCurrencyManager.GemsCount = 7;
        GemsCurrencyManager.GemsCount = 7;
        GemsCurrencyManager.GemsCount = -5;
        // The repeated 7 is raised again, and the write of -5 is announced as the clamped 0, not
        // as the value passed in.
        Assert.Equal([7, 7, 0], seen);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, Preferences.GetInt(GemsCurrencyManager.CountGemsPrefsId, -1));

        // The 12 is written behind the manager's back. ResetGems must still end at 0, and the
        // count of three events shows that it raises none.
        Preferences.SetInt(GemsCurrencyManager.CountGemsPrefsId, 12);
        GemsCurrencyManager.ResetGems();
        Assert.Equal(0, GemsCurrencyManager.GemsCount);
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void A_stored_balance_is_read_on_first_use()
    {
        // The engine is not started yet, so both keys are in the store before anything reads and
        // keeps a balance.
        using var e = new HubTestEngine(start: false);
        Preferences.SetInt(GemsCurrencyManager.CountGemsPrefsId, 41);
        Preferences.SetInt(ScoreAmountService.TotalScoreKey, 900);
        e.Start();
        Assert.Equal(41, GemsCurrencyManager.GemsCount);
        Assert.Equal(900, ScoreAmountService.TotalScore);
    }

    [Fact]
    public void Adds_that_overflow_stop_at_the_limit_instead_of_wrapping_to_nothing()
    {
        using var e = new HubTestEngine();
        // One below the limit plus 5 would wrap to a negative number, which the clamp on writes
        // would turn into 0 and so empty the wallet.
        GemsCurrencyManager.GemsCount = int.MaxValue - 1;
        GemsCurrencyManager.AddGems(5);
        Assert.Equal(int.MaxValue, GemsCurrencyManager.GemsCount);

        ScoreAmountService.AddScore(int.MaxValue);
        ScoreAmountService.AddScore(100);
        Assert.Equal(int.MaxValue, ScoreAmountService.TotalScore);
        // From the upper limit the first subtraction gives 0 and the second gives -int.MaxValue,
        // so the score, unlike the gems, may go far below zero.
        ScoreAmountService.AddScore(-int.MaxValue);
        ScoreAmountService.AddScore(-int.MaxValue);
        Assert.Equal(-int.MaxValue, ScoreAmountService.TotalScore);
    }

    [Fact]
    public void Score_adds_up_negative_amounts_included_and_raises_once_per_add()
    {
        using var e = new HubTestEngine();
        var seen = new List<int>();
        ScoreAmountService.TotalScoreChanged += seen.Add;
        ScoreAmountService.AddScore(LevelScoreCalculator.CalculateScore(3));
        ScoreAmountService.AddScore(-100);
        // The event carries the new total and not the amount added: 60 for the third level, then
        // 60 - 100 = -40.
        Assert.Equal([60, -40], seen);
        Assert.Equal(-40, Preferences.GetInt(ScoreAmountService.TotalScoreKey));
    }

    [Fact]
    public void Player_level_adds_a_won_levels_reward_only_while_enabled()
    {
        using var e = new HubTestEngine(() =>
        {
            new SceneObject("Player Level").AddComponent<PlayerLevelManager>();
        }, start: false);
        e.Start();
        // One step runs before the level is finished, so that the manager is listening when the
        // event comes.
        e.Step();
        var manager = Scenes.FindObjectOfType<PlayerLevelManager>()!;

        Game.Core.UIManager.LevelFinished.Invoke(60, 3);
        Assert.Equal(60, ScoreAmountService.TotalScore);
        manager.Enabled = false;
        Game.Core.UIManager.LevelFinished.Invoke(60, 3);
        Assert.Equal(60, ScoreAmountService.TotalScore);
        // The total becomes 60 + 240 = 300, exactly where level 3 begins, so nothing is counted
        // towards the next level. The manager is still disabled, yet its level follows the total.
        ScoreAmountService.AddScore(240);
        Assert.Equal(3, manager.CurrentLevel);
        Assert.Equal(0, manager.CurrentLevelScore);
        Assert.Equal(200, manager.NextLevelCost);
        Assert.Equal(100, manager.PreviousLevelCost);
    }

    [Theory]
    [InlineData(false, 0, 0)]
    [InlineData(true, 1, 100)]
    public void Space_adds_a_gem_and_a_hundred_points_only_with_debug_keys(bool debug, int gems, int score)
    {
        // Both components are present in both rows, so the debug flag alone decides whether Space
        // does anything.
        using var e = new HubTestEngine(() =>
        {
            new SceneObject("Wallet").AddComponent<GemsCurrencyManager>();
            new SceneObject("Player Level").AddComponent<PlayerLevelManager>();
        }, debug: debug);
        e.Step();
        e.Press(Key.Space);
        Assert.Equal(gems, GemsCurrencyManager.GemsCount);
        Assert.Equal(score, ScoreAmountService.TotalScore);
    }

    [Theory]
    [InlineData(1, false, true)]
    [InlineData(2, false, false)]
    [InlineData(2, true, true)]
    public void Gem_counter_shows_the_balance_where_it_belongs(int scene, bool isCity, bool shown)
    {
        Text? text = null;
        void Build()
        {
            var canvas = UiFactory.Canvas("HUD");
            var panel = UiFactory.Rect(canvas.Transform, "Counter", default, default, new(100f, 40f));
            var label = UiFactory.Rect(panel.Transform, "Text", default, default, new(100f, 40f));
            text = label.SceneObject.AddComponent<Text>();
            label.SceneObject.AddComponent<GemsTextShower>().isCity = isCity;
        }
        // For scene 1 the engine builds the counter itself. For scene 2 it is built after the
        // level has loaded, so that it belongs to that scene and not to the one being left.
        using var e = new HubTestEngine(scene == 1 ? Build : null, start: false);
        e.Start();
        if (scene != 1)
        {
            e.Context.SceneManager.LoadScene(HubTestEngine.LevelPath);
            e.Step();
            Build();
        }
        e.Step();
        // The label's parent panel is what gets hidden, so the test looks one level above the
        // text.
        Assert.Equal(shown, text!.SceneObject.Transform.Parent!.SceneObject.ActiveSelf);
        if (!shown) return;
        Assert.Equal("0", text.Value);
        GemsCurrencyManager.GemsCount = 1234567;
        // No step runs between the write and this read, so the text must change with the write
        // itself. The digits carry no group separators.
        Assert.Equal("1234567", text.Value);
    }
}
