/*
 * Follows a campaign between visits to the hub: a won level is conquered and paid, the next state
 * opens, and utilities unlock with the conquests. Most tests seed stored progress through MapRig,
 * step a few frames so the map can act on it, then read preferences, gems, menu and flags. The
 * real chain is used where its own states matter, and short chains made by Entry where a special
 * arrangement is needed. One test walks the whole loop, from the go button into a level and back.
 */
using Content.Hub;
using Engine.Persistence;
using Engine.Scene;
using Game.Hub;
using Game.Hub.Campaign;
using Game.Hub.Gems;
using Game.Hub.Map;

namespace Game.Tests.Hub;

public class CampaignProgressTests
{
    /// <summary>
    /// These ids also serve as counts: MapRig.Conquered(Tennessee) stores the states before
    /// Tennessee and leaves Tennessee itself to be won.
    /// </summary>
    private const int Tennessee = 28;
    private const int Mississippi = 22;

    [Fact]
    public void Returning_from_a_won_level_conquers_pays_and_opens_the_next_state()
    {
        using var log = new LogCapture();
        // Ids 0 to 27 are stored as conquered, and Tennessee is present only as the won scene, so
        // its conquest below must come from the map handling the return.
        using var hub = new MapRig(() => MapRig.Conquered(Tennessee, MapRig.SceneOf(Tennessee)));
        hub.Step(4);

        var won = hub.State("Tennessee");
        var next = hub.State("Kentucky");
        Assert.Equal(1, Preferences.GetInt(won.ConqueredKey));
        Assert.Equal(3, GemsCurrencyManager.GemsCount);
        Assert.NotNull(hub.Map.Canvas.Transform.Find("Flying Star"));
        Assert.Contains("TP to next state", log.Infos);

        Assert.Equal("State", next.SceneObject.Tag);
        var menu = hub.Map.Menu;
        Assert.True(menu.IsMenuOpen);
        Assert.Equal("KENTUCKY", menu.nameOfState!.Value);
        // Four stars are lit for the difficulty of 4 that is asserted a few lines down.
        Assert.Equal(4, menu.stars.Count(s => s.ActiveSelf));
        Assert.Equal("80xp", menu.scoreText!.Value);
        Assert.Equal("hard", UIMapManager.DifficultyForAnalytics);
        Assert.Equal(4, UIMapManager.GetDifficulty());
        Assert.Equal(next.CurrentStateScene, UIMapManager.GetInstanceSceneName());
        Assert.Equal(next.CurrentStateScene, menu.NameOfCurrentStateLvl);
        // The images are indexed by the enum's numeric value, so their order must match the enum.
        // The next assertion makes sure no other image is lit beside this one.
        Assert.True(menu.imageUtilites[(int)StateUtilityUnlocker.UtilityState.ValuteChanger].ActiveSelf);
        Assert.Single(menu.imageUtilites, i => i.ActiveSelf);

        // Only the start of the name is compared, as the conquered material's name may go on after
        // it; the available one must match in full.
        Assert.StartsWith("State Conquered", won.Renderer!.SharedMaterial.Name);
        Assert.Equal("State Available", next.Renderer!.SharedMaterial.Name);
        Assert.NotNull(hub.State("Illinois").Transform.Find("State Lock"));
        Assert.Null(won.Transform.Find("State Lock"));
        // The marker stands where the campaign has got to.
        Assert.Same(next.Transform, hub.Map.Marker.Transform.Parent);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Utility_flags_follow_the_conquests_and_the_won_states_note_shows_on_every_visit()
    {
        // Ids 0 to 21 are stored and the win adds 22, so utilities carried by states up to
        // Mississippi read 1 and those of later states stay 0.
        using var hub = new MapRig(() => MapRig.Conquered(Mississippi, MapRig.SceneOf(Mississippi)));
        hub.Step(4);
        var flags = hub.Map.Utilities;
        Assert.Equal(1, flags.IsUnlockedUpgradeUnitsLvl);
        Assert.Equal(1, flags.IsUnlockedCarButton);
        Assert.Equal(1, flags.IsUnlockedRocketButton);
        Assert.Equal(1, flags.IsUnlockedReforgerButton);
        Assert.Equal(0, flags.IsUnlockedValuteChangerButton);
        Assert.Equal(0, flags.IsUnlockedBikeStationButton);
        Assert.Equal(0, flags.IsUnlockedHelicopterButton);
        // The flag must be in the preferences as well as on the component, because that is what
        // outlasts the scene.
        Assert.Equal(1, Preferences.GetInt(BaseUtilitiesUnlocker.IsUnlockedReforgerButtonPrefsId));
        Assert.Equal([1], ShownNotes());
        Assert.Equal(3, GemsCurrencyManager.GemsCount);

        // Back to the hub without another win: nothing is paid twice, the note shows again.
        hub.Engine.Context.SceneManager.LoadScene(1);
        hub.Step(4);
        Assert.Equal(3, GemsCurrencyManager.GemsCount);
        Assert.Equal([1], ShownNotes());
        Assert.Equal(1, Preferences.GetInt(hub.State("Mississippi").ConqueredKey));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Two_states_carrying_one_utility_keep_it_open_while_either_is_conquered(bool firstConquered)
    {
        // Two states carry the rocket and a third stays open, so the chain isn't complete and no
        // campaign reset comes in the way.
        var chain = new CampaignChainAsset
        {
            States =
            [
                Entry(0, "Washington", "Oregon", StateUtilityUnlocker.UtilityState.Rocket),
                Entry(1, "Oregon", "California", StateUtilityUnlocker.UtilityState.Rocket),
                Entry(2, "California", null, null),
            ],
        };
        // Exactly one rocket state is conquered: id 0 in the first case, id 1 in the second.
        // Running both ways round catches an unconquered state that overwrites the flag its
        // partner has set, whichever of them is handled last.
        using var hub = new MapRig(() => Preferences.SetInt(UsaStateController.ConqueredStatePrefsId + (firstConquered ? 0 : 1), 1), chain);
        hub.Step(3);
        Assert.Equal(1, hub.Map.Utilities.IsUnlockedRocketButton);
    }

    [Fact]
    public void A_disabled_unlocker_leaves_its_flag_alone()
    {
        // The unlocker is switched off at the end of the build, before the frames in which it
        // would act. New Mexico is within the ten conquered states, so its flag would otherwise be
        // set.
        using var hub = new MapRig(() => MapRig.Conquered(10),
            afterBuild: map => map.States.First(s => s.SceneObject.Name == "New Mexico").UtilityUnlocker!.Enabled = false);
        hub.Step(3);
        Assert.Equal(0, hub.Map.Utilities.IsUnlockedCarButton);
        // Another unlocker among the conquered states still works, which shows that only the
        // disabled one was held back.
        Assert.Equal(1, hub.Map.Utilities.IsUnlockedUpgradeUnitsLvl);
    }

    [Fact]
    public void The_go_button_loads_the_chosen_states_level()
    {
        var loaded = new List<string>();
        // Replaces the loading call with a list, so pressing the button records the scene path and
        // the hub stays loaded.
        using var hub = new MapRig(() => HubLinks.LoadLevelScene = loaded.Add);
        hub.Step(3);
        hub.Map.Menu.GoToLvl();
        Assert.Equal(["Scenes/Levels/Washington"], loaded);
    }

    [Fact]
    public void Conquering_a_state_from_the_go_button_to_the_return_to_the_hub()
    {
        // Washington gets the test engine's own level path, because this test really loads the
        // level. Oregon keeps the default path, which is only read as text.
        var chain = new CampaignChainAsset
        {
            States =
            [
                Entry(0, "Washington", "Oregon", StateUtilityUnlocker.UtilityState.Car, scene: HubTestEngine.LevelPath),
                Entry(1, "Oregon", null, null, difficulty: 2),
            ],
        };
        using var hub = new MapRig(chain: chain);
        hub.Step(3);
        hub.Map.Menu.GoToLvl();
        // The load isn't finished when GoToLvl returns, so frames are stepped until the level is
        // the active scene, with 120 as the limit.
        Assert.True(hub.Engine.StepUntil(() => Scenes.ActiveScene.Path == HubTestEngine.LevelPath, 120));

        // The level scene reads the choice, and its continue button stores the won state as the level-state manager does.
        Assert.Equal(HubTestEngine.LevelPath, UIMapManager.GetInstanceSceneName());
        Assert.Equal(1, UIMapManager.GetDifficulty());
        HubLinks.SetStateInstanceId(UIMapManager.GetInstanceSceneName());
        hub.Engine.Context.SceneManager.LoadScene(1);
        hub.Step(4);

        Assert.Equal(1, hub.State("Washington").IsConquered);
        Assert.Equal(1, GemsCurrencyManager.GemsCount);
        Assert.Equal(1, hub.Map.Utilities.IsUnlockedCarButton);
        Assert.Equal("OREGON", hub.Map.Menu.nameOfState!.Value);
        Assert.Equal("Scenes/Levels/Oregon", UIMapManager.GetInstanceSceneName());
    }

    private static int[] ShownNotes()
    {
        // Looks the component up on each call, since a reload of the hub replaces it. The result
        // holds the indices of the visible texts, so [1] means that the second text shows and no
        // other.
        var notes = Scenes.FindObjectOfType<UnlockUtilitiesText>()!;
        return Enumerable.Range(0, notes.texts.Length).Where(i => notes.texts[i].ActiveSelf).ToArray();
    }

    /// <summary>
    /// Builds one link of a test chain. Without a scene the path comes from the state name, so
    /// "Oregon" gives "Scenes/Levels/Oregon"; a null next ends the chain and a null utility unlocks
    /// nothing.
    /// </summary>
    internal static CampaignStateEntry Entry(int id, string state, string? next, StateUtilityUnlocker.UtilityState? utility, int difficulty = 1,
        string? scene = null) => new()
    {
        Id = id,
        State = state,
        Scene = scene ?? "Scenes/Levels/" + state,
        Next = next,
        Difficulty = difficulty,
        Red = 1,
        Utility = utility,
    };
}
