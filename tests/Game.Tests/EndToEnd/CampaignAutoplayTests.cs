using Engine.Persistence;
using Game.Battle;
using Game.Core.Damage;
using Game.Hub.Map;
using Tests.Shared;
using Xunit.Abstractions;

namespace Game.Tests.EndToEnd;

public class CampaignAutoplayTests(ITestOutputHelper output)
{
    private static Health HealthOf(Engine.Scene.SceneObject building)
    {
        var health = building.GetComponent<Health>();
        Assert.NotNull(health);
        return health;
    }

    [Fact]
    public void A_map_menu_closed_under_autoplay_is_opened_again_on_the_marked_state_and_its_level_loads()
    {
        var data = Directory.CreateTempSubdirectory("campaign-autoplay-menu").FullName;
        try
        {
            using var run = new GameRun(data, autoplay: true, seed: 3, frameDelta: 1f / 20f);
            Preferences.SetInt(Game.Framework.Levels.FirstScene.isAcceptedTermsPrefsId, 1);
            Assert.True(run.Host.StepUntil(() => run.Active.BuildIndex == 1, 900), "the hub never opened");
            var menu = run.Context.SceneManager.FindObjectOfType<UIMapManager>()!;
            Assert.True(run.Host.StepUntil(() => menu.IsMenuOpen, 600), "the first state's menu never opened");

            // A player closed it before GO: the driver has to find the marked state by itself.
            menu.CloseMenu();
            Assert.True(run.Host.StepUntil(() => !menu.IsMenuOpen, 100), "the menu did not close");
            Assert.True(run.Host.StepUntil(() => run.Active.Path == "Scenes/Levels/Washington", 60 * 20),
                $"the marked state's level never loaded: {run.Active.Path}");
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    /// <summary>Nobody at the controls from boot: terms, map, GO, level, back to the map, the shop guide, the next state.</summary>
    [Fact]
    public void Autoplay_from_boot_conquers_two_states_and_the_store_keeps_both()
    {
        var data = Directory.CreateTempSubdirectory("campaign-autoplay").FullName;
        try
        {
            using (var log = new LogCapture())
            using (var run = new GameRun(data, autoplay: true, seed: 3, frameDelta: 1f / 20f))
            {
                CampaignAutoplay? driver = null;
                Engine.Scene.Scene? seen = null;
                bool struck = false;
                // How well the bot fights is the battle's business: here the rivals' barracks fall as soon as the
                // level is under way, so each level ends soon, in a win, by the level's own rule.
                bool twoWon = run.Host.StepUntil(() =>
                {
                    if (!ReferenceEquals(seen, run.Active)) (seen, struck) = (run.Active, false);
                    if (!struck && Game.Core.UIManager.CurrentState == Game.Core.GameState.Game
                        && run.Context.SceneManager.FindObjectOfType<WinLoseChecker>() is { } checker)
                    {
                        foreach (var rival in checker.bases.SelectMany(b => b!.SceneObject.GetComponentsInChildren<BarracksConsequnce>(true)))
                            HealthOf(rival.SceneObject).TakeDamage(1_000_000);
                        struck = true;
                    }
                    return (driver ??= run.Context.SceneManager.FindObjectOfType<CampaignAutoplay>()) is { LevelsWon: >= 2 };
                }, 10 * 60 * 20);
                foreach (var line in log.Infos.Where(l => l.StartsWith("Autoplay", StringComparison.Ordinal))) output.WriteLine(line);
                output.WriteLine($"state {Game.Core.UIManager.CurrentState}, level driver {run.Context.SceneManager.FindObjectOfType<AutoplayDriver>()?.Phase}, progress {WinLoseChecker.currentProgress}");
                Assert.True(twoWon, $"two levels were not won: {driver?.LevelsWon} of {driver?.LevelsPlayed}, scene {run.Active.Path}");
                var levels = log.Infos.Where(l => l.StartsWith("Autoplay campaign:", StringComparison.Ordinal)).ToArray();
                Assert.Equal(driver!.LevelsPlayed, levels.Length);
                Assert.StartsWith("Autoplay campaign: Washington won after", levels[0]);
                Assert.StartsWith("Autoplay campaign: Oregon won after", levels[1]);
                // After the first win the shop guide holds GO back until its skin is bought: autoplay followed it.
                Assert.Contains(log.Infos, l => l.StartsWith("Autoplay: buying", StringComparison.Ordinal));
                // Back to the map, where the win is taken in.
                Assert.True(run.Host.StepUntil(() => run.Active.BuildIndex == 1, 60 * 20), "the hub never came back");
                run.Host.Step(20);
                Assert.Empty(log.Errors);
            }

            using var store = PreferencesStore.Open(Path.Combine(data, PreferencesStore.FileName));
            Assert.Equal(1, store.GetInt(UsaStateController.ConqueredStatePrefsId + "0"));
            Assert.Equal(1, store.GetInt(UsaStateController.ConqueredStatePrefsId + "1"));
            Assert.Equal(0, store.GetInt(UsaStateController.ConqueredStatePrefsId + "2"));
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
