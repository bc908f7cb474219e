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
        var health = building.GetComponentInChildren<Health>(true) ?? building.GetComponentInParent<Health>();
        Assert.NotNull(health);
        return health;
    }

    /// <summary>Nobody at the controls from boot: terms, map, GO, level, back to the map, the next state, and again.</summary>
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
                bool fortified = false;
                // How well the bot fights is the battle's business: here the player's barracks cannot fall and the
                // rivals' stand on their last hit points, so each level ends soon, in a win.
                bool twoWon = run.Host.StepUntil(() =>
                {
                    if (!ReferenceEquals(seen, run.Active)) (seen, fortified) = (run.Active, false);
                    if (!fortified && run.Context.SceneManager.FindObjectOfType<WinLoseChecker>() is { yourBarrack: { } barracks } checker)
                    {
                        var own = HealthOf(barracks);
                        own.InitialHealthPoints = 1e7f;
                        own.HealthPoints = 1e7f;
                        foreach (var rival in checker.bases.SelectMany(b => b!.SceneObject.GetComponentsInChildren<BarracksConsequnce>(true)))
                            HealthOf(rival.SceneObject).HealthPoints = 1f;
                        fortified = true;
                    }
                    return (driver ??= run.Context.SceneManager.FindObjectOfType<CampaignAutoplay>()) is { LevelsWon: >= 2 };
                }, 60 * 60 * 20);
                foreach (var line in log.Infos.Where(l => l.StartsWith("Autoplay campaign:", StringComparison.Ordinal))) output.WriteLine(line);
                Assert.True(twoWon, $"two levels were not won: {driver?.LevelsWon} of {driver?.LevelsPlayed}, scene {run.Active.Path}");
                Assert.Equal(driver!.LevelsPlayed, log.Infos.Count(l => l.StartsWith("Autoplay campaign:", StringComparison.Ordinal)));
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
