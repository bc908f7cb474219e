/*
 * Covers the end of the campaign: once the last state is conquered, progress, gems and utility
 * flags go back to zero, the loop counter rises and the boot scene loads. The tests seed a nearly
 * or fully conquered map through MapRig and step until the reset has or hasn't happened. One reads
 * the preferences file while the boot scene is being built, to prove that the values were written
 * first. The others guard the cases where no reset may come: no states at all, or some still open.
 */
using Engine.Persistence;
using Engine.Scene;
using Game.Hub;
using Game.Hub.Campaign;
using Game.Hub.Gems;
using Game.Hub.Map;

namespace Game.Tests.Hub;

public class CampaignResetTests
{
    /// <summary>
    /// The highest id of the 48 states, so Conquered(Maine) stores the other 47.
    /// </summary>
    private const int Maine = 47;

    private sealed class Panel : IFamilyClanProgress
    {
        /// <summary>
        /// Starts above zero so that the reset to 0 can be seen.
        /// </summary>
        public int KilledNumberOfGangsters { get; set; } = 9;
    }

    [Fact]
    public void Winning_the_last_state_starts_the_campaign_over_through_the_boot_scene()
    {
        var panel = new Panel();
        using var hub = new MapRig(() =>
        {
            MapRig.Conquered(Maine, MapRig.SceneOf(Maine));
            Preferences.SetInt(GemsCurrencyManager.CountGemsPrefsId, 40);
            Preferences.SetInt(HubLinks.LvlLoopKey, 3);
        }, afterBuild: map => map.Reset.FamilyClanProgressControllers = [panel]);

        // The order shows in the frames: after two the win has been paid, 40 + 5 = 45 gems, and
        // Maine is stored as conquered. Only the next two bring the reset, so stepping four at
        // once would hide the payment.
        hub.Step(2);
        Assert.Equal(45, GemsCurrencyManager.GemsCount);
        Assert.Equal(1, Preferences.GetInt(UsaStateController.ConqueredStatePrefsId + Maine));
        hub.Step(2);

        Assert.Equal(0, Scenes.ActiveScene.BuildIndex);
        Assert.Equal(0, GemsCurrencyManager.GemsCount);
        Assert.Equal(0, panel.KilledNumberOfGangsters);
        Assert.Equal(4, Preferences.GetInt(HubLinks.LvlLoopKey));
        Assert.Equal(" ", Preferences.GetString(HubLinks.StateInstanceIdKey));
        // The fallback of -1 tells a stored 0 from a missing key: the reset has to write zeros,
        // not merely lack a value.
        Assert.All(Enumerable.Range(0, Maine + 1), i => Assert.Equal(0, Preferences.GetInt(UsaStateController.ConqueredStatePrefsId + i, -1)));
        Assert.All(BaseUtilitiesUnlocker.AllKeys, key => Assert.Equal(0, Preferences.GetInt(key, -1)));

        // The next visit starts from the first state again.
        hub.Engine.Context.SceneManager.LoadScene(1);
        hub.Step(4);
        Assert.Equal("State", hub.Map.States[0].SceneObject.Tag);
        Assert.All(hub.Map.States.Skip(1), s => Assert.Equal(Tags.Untagged, s.SceneObject.Tag));
        Assert.Equal(1, Scenes.ActiveScene.BuildIndex);
    }

    [Fact]
    public void The_reset_is_on_disk_before_the_boot_scene_is_built()
    {
        var dir = Directory.CreateTempSubdirectory("campaign-reset").FullName;
        // Filled while the boot scene is built and checked after the engine is gone.
        var onDisk = new Dictionary<string, int>();
        void ReadDisk()
        {
            // A second reader of the same file: it sees what reached the database, not the engine's memory.
            using var store = PreferencesStore.Open(Path.Combine(dir, PreferencesStore.FileName));
            onDisk["gems"] = store.GetInt(GemsCurrencyManager.CountGemsPrefsId, -1);
            onDisk["loop"] = store.GetInt(HubLinks.LvlLoopKey, -1);
            onDisk["first"] = store.GetInt(UsaStateController.ConqueredStatePrefsId + 0, -1);
        }
        try
        {
            // The inner block disposes the engine before the folder is deleted. With all 48 states
            // stored as conquered, the reset comes without a win.
            using (var hub = new MapRig(() => MapRig.Conquered(Maine + 1), dataPath: dir, buildBoot: ReadDisk))
            {
                Assert.True(hub.Engine.StepUntil(() => Scenes.ActiveScene.BuildIndex == 0, 10));
            }
            Assert.Equal(0, onDisk["gems"]);
            // No counter was seeded, so counting starts from 1 and one finished campaign makes it
            // 2.
            Assert.Equal(2, onDisk["loop"]);
            Assert.Equal(0, onDisk["first"]);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_map_without_states_never_counts_as_completed()
    {
        using var log = new LogCapture();
        // "Every state is conquered" is trivially true of an empty list, so the manager needs a
        // case of its own here: it warns and stays in the hub.
        using var e = new HubTestEngine(() => new SceneObject("Empty Map").AddComponent<LvlsRessetManager>());
        e.Step(5);
        Assert.Equal(1, Scenes.ActiveScene.BuildIndex);
        Assert.Contains(log.Warnings, w => w.Contains("no states"));
        Assert.Equal(1, Preferences.GetInt(HubLinks.LvlLoopKey, 1));
    }

    [Fact]
    public void Nothing_is_reset_while_a_state_is_left()
    {
        // Stores ids 0 to 45 and names state 45 as won, which leaves 46 and 47 open.
        using var hub = new MapRig(() => MapRig.Conquered(Maine - 1, MapRig.SceneOf(Maine - 2)));
        hub.Step(6);
        Assert.Equal(1, Scenes.ActiveScene.BuildIndex);
        Assert.Equal(1, Preferences.GetInt(UsaStateController.ConqueredStatePrefsId + 0));
    }
}
