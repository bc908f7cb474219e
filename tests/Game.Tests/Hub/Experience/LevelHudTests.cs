/*
 * Tests the player's level panel and the congratulations pop-up against stored and newly gained
 * score. HudRig stores a total, loads a scene holding both, and exposes the texts and the bar as
 * plain values. Tests add score through ScoreAmountService or raise NewLevelReached, then advance
 * time at 60 frames a second to catch the animation partway and at its end. Timings are chosen a
 * little before or after a change, so altered durations in the panel show up here.
 */
using Content.Levels.Screens;
using Engine.Persistence;
using Engine.Scene;
using Engine.Ui;
using Game.Framework.Ui;
using Game.Hub.Experience;
using Game.Tests.Framework;

namespace Game.Tests.Hub.Experience;

public class LevelHudTests
{
    /// <summary>
    /// These are positions in the scene list that HudRig passes to its engine, so the two must stay
    /// in step.
    /// </summary>
    private const int Hub = 1;
    private const int Level = 2;

    /// <summary>The authored level panel and pop-up in a hub (1) or a battle level (2), over the default curve, from a stored total.</summary>
    private sealed class HudRig : IDisposable
    {
        public HudRig(int scene = Hub, int total = 0)
        {
            // The engine begins in the empty boot scene, so the total can be stored before the
            // wanted scene builds its panel and reads it.
            Engine = new GameTestEngine(
            [
                new SceneDefinition("Boot", "Scenes/Boot", static () => { }),
                new SceneDefinition("Hub", "Scenes/Hub", Build),
                new SceneDefinition("Level", "Scenes/Level", Build),
            ], rethrow: true, firstScene: 0);
            Preferences.SetInt(ScoreAmountService.TotalScoreKey, total);
            Engine.LoadScene(scene);
            Engine.Step();
            Hud = Scenes.FindObjectOfType<LevelHUDController>()!;
            Congrats = Scenes.FindObjectOfType<NewLevelCongratsController>()!;
        }

        public GameTestEngine Engine { get; }
        public LevelHUDController Hud { get; }
        public NewLevelCongratsController Congrats { get; }
        public string Score => Hud.scoreText!.Value;
        public string LevelNumber => Hud.levelText!.Value;

        /// <summary>How full the bar is, 0 to 1.</summary>
        public float Bar => (Hud.sliderRightMin - Hud.levelSlider!.GetRight()) / (Hud.sliderRightMin - Hud.sliderRightMax);

        /// <summary>
        /// Being active isn't enough, as the panel grows into place; the limit just under 1 allows
        /// for float error at full size.
        /// </summary>
        public bool PanelShown => Congrats.newLevelCongratsPanel!.ActiveSelf && Congrats.newLevelCongratsPanel.Transform.LocalScale.X > 0.999f;

        /// <summary>
        /// Turns seconds into whole frames at 60 a second, so 0.55 becomes 33 steps.
        /// </summary>
        public void Seconds(float seconds) => Engine.Step((int)MathF.Round(seconds * 60f));

        /// <summary>
        /// Serves both the hub and the level scene, so a difference in the panel between them comes
        /// from the scene it finds itself in.
        /// </summary>
        private static void Build()
        {
            new SceneObject("Player Level").AddComponent<PlayerLevelManager>();
            var canvas = UiFactory.Canvas("Canvas");
            LevelHud.Build(canvas.Transform, new System.Numerics.Vector2(0f, 1f), System.Numerics.Vector2.Zero);
            LevelHud.Congrats();
        }

        public void Dispose() => Engine.Dispose();
    }

    [Theory]
    [InlineData(0, 100, 0f)]
    [InlineData(90, 100, 0.9f)]
    [InlineData(100, 100, 1f)]
    [InlineData(250, 100, 1f)]
    [InlineData(-50, 100, 0f)]
    // A span of nothing never divides: a score fills the bar, none leaves it empty.
    [InlineData(0, 0, 0f)]
    [InlineData(30, 0, 1f)]
    [InlineData(-5, 0, 0f)]
    [InlineData(10, -20, 1f)]
    public void The_bar_shows_the_share_of_the_span_clamped_and_never_NaN(int score, int span, float share)
    {
        // The result is an inset, not a share: 90 of 100 with limits 0 and 200 gives 200 - 180 =
        // 20. Scores outside the span are held at the ends.
        float right = LevelHUDController.BarValue(score, span, rightMax: 0f, rightMin: 200f);
        Assert.True(float.IsFinite(right));
        Assert.Equal(200f - 200f * share, right, 3);
    }

    /// <summary>
    /// The rows show where levels begin: level 1 counts from 50 with a span of 100, and level 3
    /// from 300 with a span of 200. A total of 450 is therefore 150/200. Below 50 the text goes
    /// negative, while the bar stops at empty.
    /// </summary>
    [Theory]
    [InlineData(0, "1", "-50/100", 0f)]
    [InlineData(60, "1", "10/100", 0.1f)]
    [InlineData(300, "3", "0/200", 0f)]
    [InlineData(450, "3", "150/200", 0.75f)]
    public void The_hub_panel_opens_on_the_stored_total(int total, string level, string score, float bar)
    {
        using var rig = new HudRig(Hub, total);
        Assert.Equal(level, rig.LevelNumber);
        Assert.Equal(score, rig.Score);
        Assert.Equal(bar, rig.Bar, 3);
        Assert.All(rig.Hud.Transform.Children, c => Assert.True(c.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_gain_counts_the_text_up_while_the_bar_fills_and_lands_on_the_new_score()
    {
        using var rig = new HudRig(Hub, total: 60);
        // The total goes from 60 to 100, so the text has to run from 10 to 50.
        ScoreAmountService.AddScore(40);
        rig.Seconds(0.25f);
        int halfway = int.Parse(rig.Score.Split('/')[0]);
        // The limits leave out both 10 and 50, so a text that hasn't moved or has jumped straight
        // to the end fails.
        Assert.InRange(halfway, 11, 49);
        Assert.InRange(rig.Bar, 0.11f, 0.49f);
        rig.Seconds(0.3f);
        Assert.Equal("50/100", rig.Score);
        Assert.Equal(0.5f, rig.Bar, 3);
        Assert.Equal("1", rig.LevelNumber);
    }

    [Fact]
    public void A_level_up_fills_the_bar_to_the_old_span_pops_the_new_level_and_restarts_the_bar()
    {
        using var rig = new HudRig(Hub, total: 140);
        Assert.Equal("90/100", rig.Score);
        var reached = new List<int>();
        LevelHUDController.NewLevelReached.AddListener(reached.Add);

        // 140 + 40 = 180 passes the start of level 2 at 150, which leaves 30 of the new span of
        // 150.
        ScoreAmountService.AddScore(40);
        rig.Seconds(0.55f);
        // The span of the level just left, as the panel reads it at level 2.
        Assert.Equal("50/50", rig.Score);
        Assert.Equal(1f, rig.Bar, 3);
        Assert.Equal("2", rig.LevelNumber);
        Assert.Equal([2], reached);

        // About 1.6 seconds after the gain the bar has left its full position and is on the way
        // from 0 to its new share of 30 / 150 = 0.2.
        rig.Seconds(1.05f);
        Assert.InRange(rig.Bar, 0f, 0.2f);
        rig.Seconds(0.5f);
        Assert.Equal("30/150", rig.Score);
        Assert.Equal(0.2f, rig.Bar, 3);
        // Checked again at the end because the restart of the bar must not announce the level a
        // second time.
        Assert.Equal([2], reached);
    }

    [Fact]
    public void A_second_gain_during_the_count_takes_over_the_text_without_it_jumping_back()
    {
        using var rig = new HudRig(Hub, total: 60);
        ScoreAmountService.AddScore(10);
        rig.Seconds(0.25f);
        // The first count, from 10 to 20, is still running when this arrives. The final score is
        // 60 + 10 + 20 - 50 = 40.
        ScoreAmountService.AddScore(20);
        var shown = new List<int>();
        for (int frame = 0; frame < 60; frame++)
        {
            rig.Engine.Step();
            shown.Add(int.Parse(rig.Score.Split('/')[0]));
        }
        Assert.Equal(40, shown[^1]);
        // Comparing neighbouring frames catches two counts writing the text in turn, which the
        // final value alone wouldn't show.
        for (int i = 1; i < shown.Count; i++) Assert.True(shown[i] >= shown[i - 1], $"the text went back from {shown[i - 1]} to {shown[i]}");
    }

    [Fact]
    public void A_gain_while_a_level_up_is_shown_keeps_the_congratulations_and_lands_on_the_latest_score()
    {
        using var rig = new HudRig(Hub, total: 140);
        var reached = new List<int>();
        LevelHUDController.NewLevelReached.AddListener(reached.Add);
        ScoreAmountService.AddScore(40);
        rig.Seconds(0.25f);
        // Arrives while the bar is still filling for the old level. The end state must include it:
        // 185 - 150 = 35.
        ScoreAmountService.AddScore(5);
        rig.Seconds(2.5f);
        Assert.Equal([2], reached);
        Assert.Equal("35/150", rig.Score);
        Assert.Equal(35f / 150f, rig.Bar, 3);
    }

    [Fact]
    public void In_a_battle_level_the_panel_is_empty_until_experience_arrives()
    {
        using var rig = new HudRig(Level, total: 60);
        Assert.All(rig.Hud.Transform.Children, c => Assert.False(c.SceneObject.ActiveSelf));
        // The children are checked right after this call with no step between, so the panel has to
        // appear during the call itself.
        ScoreAmountService.AddScore(20);
        Assert.All(rig.Hud.Transform.Children, c => Assert.True(c.SceneObject.ActiveSelf));
        rig.Seconds(0.6f);
        Assert.Equal("30/100", rig.Score);
    }

    [Fact]
    public void The_congratulations_show_from_half_a_second_to_two_and_a_second_level_up_keeps_them_up_for_its_own_time()
    {
        using var rig = new HudRig(Hub);
        // Raised directly, so the pop-up is tested without any score or bar animation.
        LevelHUDController.NewLevelReached.Invoke(2);
        Assert.Equal("Level 2", rig.Congrats.newLevelText!.Value);
        rig.Seconds(0.55f);
        Assert.True(rig.PanelShown);
        rig.Seconds(1.4f);
        Assert.True(rig.PanelShown);
        // By now 2.55 seconds have passed since the event, beyond the 2 seconds at which the
        // pop-up starts to close.
        rig.Seconds(0.6f);
        Assert.False(rig.Congrats.newLevelCongratsPanel!.ActiveSelf);

        LevelHUDController.NewLevelReached.Invoke(3);
        rig.Seconds(1.5f);
        LevelHUDController.NewLevelReached.Invoke(4);
        // The first pop-up's close is due at 2 s; the second one's only 2 s after it came.
        rig.Seconds(1.9f);
        Assert.True(rig.PanelShown);
        Assert.Equal("Level 4", rig.Congrats.newLevelText.Value);
        // 2.6 seconds after the second event its own close has run as well, so taking over from
        // the first pop-up must not leave the panel open.
        rig.Seconds(0.7f);
        Assert.False(rig.Congrats.newLevelCongratsPanel.ActiveSelf);
    }
}
