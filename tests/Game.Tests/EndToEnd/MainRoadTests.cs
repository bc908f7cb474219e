/*
 * Drives the game from boot to the hub and into the first state's level, through GameRun and the
 * headless host. One test stops once the level has opened. The other lets autoplay finish the
 * level and checks what the hub stored. Both poll with StepUntil, whose limits count frames, so
 * the time a limit allows depends on the run's frame delta. The level path and the hub objects are
 * read while the hub is the active scene, before the Go button is clicked. Each test has its own
 * temporary data folder.
 */
using Engine.Persistence;
using Engine.Ui;
using Game.Core;
using Game.Core.Movement;
using Game.Framework.Levels;
using Game.Hub.Gems;
using Game.Hub.Map;
using Tests.Shared;

namespace Game.Tests.EndToEnd;

public class MainRoadTests
{
    [Fact]
    public void From_the_hub_the_first_state_menu_opens_and_go_loads_that_states_level()
    {
        var data = Directory.CreateTempSubdirectory("main-road").FullName;
        try
        {
            using var run = new GameRun(data);
            // With the terms already accepted, the run reaches scene 1 without a click on the
            // consent screen, which the autoplay test has to make.
            Preferences.SetInt(FirstScene.isAcceptedTermsPrefsId, 1);
            Assert.True(run.Host.StepUntil(() => run.Active.BuildIndex == 1, 900), "the hub never opened");

            var menu = run.Context.SceneManager.FindObjectOfType<UIMapManager>()!;
            Assert.True(run.Host.StepUntil(() => menu.IsMenuOpen, 600), "the first state's menu never opened");
            var path = UIMapManager.GetInstanceSceneName();
            Assert.StartsWith("Scenes/Levels/", path);

            var go = menu.SceneObject.Scene.Roots.SelectMany(r => r.GetComponentsInChildren<Button>()).First(b => b.Name == "Go Button");
            run.Host.Step(60); // the menu pops in before its button can be tapped
            run.Click(go.RectTransform.ScreenRect.Center);
            Assert.True(run.Host.StepUntil(() => run.Active.Path == path, 900), $"the level {path} never opened");
            // The path read in the hub must also be the one the level itself reports once it is
            // the active scene.
            Assert.Equal(path, Game.Core.State.LevelLinks.StateScenePath());
        }
        finally
        {
            // The run was disposed on leaving the try block, so its folder can go now. A folder
            // still in use raises IOException, which is swallowed so that it does not hide the
            // test's own result.
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    /// <summary>A fresh player: consent, the hub, state 0's menu, GO, the level played by autoplay to its end, the hub again.</summary>
    [Theory]
    // With these seeds the first state is won (3) and lost (6): both ways back to the hub are walked.
    [InlineData(3)]
    [InlineData(6)]
    public void A_fresh_player_plays_the_first_state_by_autoplay_and_the_hub_records_the_outcome(int seed)
    {
        var data = Directory.CreateTempSubdirectory("main-road-autoplay").FullName;
        try
        {
            using var log = new LogCapture();
            // At 20 frames a second the limits below stretch: 300 frames are 15 seconds of game
            // time, and 15 * 60 * 20 frames are 15 minutes.
            using var run = new GameRun(data, autoplay: true, seed: seed, frameDelta: 1f / 20f);
            // The pattern also fails on null, so polling goes on while there is no button or
            // another one is found first.
            Assert.True(run.Host.StepUntil(() => run.Context.SceneManager.FindObjectOfType<Button>() is { Name: "Accept Button" }, 600),
                "the consent screen never showed");
            run.Click(run.Context.SceneManager.FindObjectOfType<Button>()!.RectTransform.ScreenRect.Center);
            Assert.True(run.Host.StepUntil(() => run.Active.BuildIndex == 1, 900), "the hub never opened");

            var menu = run.Context.SceneManager.FindObjectOfType<UIMapManager>()!;
            Assert.True(run.Host.StepUntil(() => menu.IsMenuOpen, 600), "the first state's menu never opened");
            var states = new List<UsaStateController>();
            run.Context.SceneManager.FindObjectsOfType(false, states);
            // Single throws unless exactly one active state has ID 0.
            var state = states.Single(s => s.ID == 0);
            var path = UIMapManager.GetInstanceSceneName();
            Assert.Equal(state.CurrentStateScene, path);
            var go = menu.SceneObject.Scene.Roots.SelectMany(r => r.GetComponentsInChildren<Button>()).First(b => b.Name == "Go Button");
            run.Host.Step(20);
            run.Click(go.RectTransform.ScreenRect.Center);
            Assert.True(run.Host.StepUntil(() => run.Active.Path == path, 300), $"the level {path} never opened");

            Assert.True(run.Host.StepUntil(() => LevelEnd.IsEnd(UIManager.CurrentState), 15 * 60 * 20),
                $"the level never ended: {UIManager.CurrentState}, autoplay {run.Context.SceneManager.FindObjectOfType<Game.Battle.AutoplayDriver>()?.Phase}, scene {run.Active.Path}");
            // The outcome is kept now, because the checks that depend on it run only after the
            // level has given way to the hub.
            bool won = UIManager.CurrentState == GameState.LevelComplete;
            Assert.True(run.Host.StepUntil(() => run.Active.BuildIndex == 1, 60 * 20), "autoplay never took the end screen back to the hub");
            run.Host.Step(40);

            var conqueredKey = UsaStateController.ConqueredStatePrefsId + "0";
            if (won)
            {
                Assert.Equal(1, Preferences.GetInt(conqueredKey));
                // The gem count must equal the difficulty exactly, so any other gain or expense on
                // the road would fail here.
                Assert.Equal(state.DifficultyLvl, GemsCurrencyManager.GemsCount);
            }
            else
            {
                // The default of 0 lets a key that was never written pass like a stored 0.
                Assert.Equal(0, Preferences.GetInt(conqueredKey, 0));
                Assert.Equal(0, GemsCurrencyManager.GemsCount);
            }
            Assert.Empty(log.Errors);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
