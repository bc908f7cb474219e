/*
 * Plays whole battle levels headless with the autoplay driver, once per seed, and requires an end
 * state, a return to the hub and an empty error log. Every run gets its own temporary data
 * directory.
 */
using Content;
using Content.Battle;
using Game.Battle;
using Game.Core;
using Game.Core.Movement;
using Tests.Shared;

namespace Game.Tests.EndToEnd;

/// <summary>The four-gang battle level played by --autoplay from its menu to the end screen and back to the hub.</summary>
public class AutoplayLevelTests
{
    /// <summary>
    /// Coarse frames keep long games cheap: 15 minutes at 20 frames a second is about 18000 steps.
    /// </summary>
    private const float FrameDelta = 1f / 20f;
    private const float MaxMinutes = 15f;

    private static int LevelIndex()
    {
        var options = GameSetup.CreateOptions();
        // The index counts the build list first and the developer scenes after it, and is -1 if
        // the path is in neither.
        return options.BuildList.Concat(options.DeveloperScenes).ToList().FindIndex(s => s.Path == BattleBaseLevel.DefaultPath);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_level_ends_in_a_win_or_a_loss_and_autoplay_takes_the_end_screen_back_to_the_hub(int seed)
    {
        var data = Directory.CreateTempSubdirectory("autoplay-level").FullName;
        try
        {
            using var log = new LogCapture();
            using var run = new GameRun(data, autoplay: true, seed: seed, frameDelta: FrameDelta, firstScene: LevelIndex());
            // 400 frames are 20 simulated seconds.
            Assert.True(run.Host.StepUntil(() => UIManager.CurrentState == GameState.Game, 400), "autoplay never pressed play");

            bool ended = run.Host.StepUntil(() => LevelEnd.IsEnd(UIManager.CurrentState), (int)(MaxMinutes * 60f / FrameDelta));
            Assert.True(ended, $"seed {seed}: the level was still being played after {MaxMinutes} simulated minutes");
            var driver = run.Context.SceneManager.FindObjectOfType<AutoplayDriver>()!;

            // Build index 1 is the hub; 60 seconds make about 1200 frames.
            Assert.True(run.Host.StepUntil(() => run.Active.BuildIndex == 1, (int)(60f / FrameDelta)),
                $"seed {seed}: after {UIManager.CurrentState} autoplay ({driver.Phase}) never got back to the hub");
            Assert.Empty(log.Errors);
        }
        finally
        {
            // An IOException while deleting is swallowed so that cleanup does not replace the
            // test's own result.
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
