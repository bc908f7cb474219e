/*
 * Checks the full campaign map as a player first meets it: one open state, 47 locked ones, and
 * taps that land on the state below them. It also holds MapRig, the fixture that the campaign
 * progress and reset tests build on. The rig creates a hub engine without starting it, lets the
 * caller store progress, and only then starts it, so the map is built from that progress. Tests
 * then step frames and read the live map through the rig.
 */
using System.Numerics;
using Content.Hub;
using Engine;
using Engine.Persistence;
using Engine.Rendering;
using Engine.Scene;
using Game.Hub;
using Game.Hub.Campaign;
using Game.Hub.Gems;
using Game.Hub.Map;

namespace Game.Tests.Hub;

public class CampaignMapTests
{
    [Fact]
    public void Fresh_install_opens_the_first_state_and_locks_the_rest()
    {
        // Opened before the rig so that errors logged while the map is built are captured too.
        using var log = new LogCapture();
        using var hub = new MapRig();
        hub.Step(4);
        var states = hub.Map.States;
        Assert.Equal(48, states.Count);
        Assert.Equal("State", states[0].SceneObject.Tag);
        Assert.Equal("State Available", states[0].Renderer!.SharedMaterial.Name);
        Assert.All(states.Skip(1), s =>
        {
            Assert.Equal(Tags.Untagged, s.SceneObject.Tag);
            Assert.NotNull(s.Transform.Find("State Lock"));
        });
        Assert.Null(states[0].Transform.Find("State Lock"));
        // The first-run guide opened Washington's menu.
        Assert.True(hub.Map.Menu.IsMenuOpen);
        Assert.Equal("WASHINGTON", hub.Map.Menu.nameOfState!.Value);
        Assert.Equal("Scenes/Levels/Washington", UIMapManager.GetInstanceSceneName());
        Assert.Equal(1, UIMapManager.GetDifficulty());
        Assert.Equal("easy", UIMapManager.DifficultyForAnalytics);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_tap_straight_down_on_each_state_picks_that_state_and_not_a_neighbour_whose_box_overlaps()
    {
        using var hub = new MapRig();
        hub.Step(2);
        var picker = new MapPicker();
        foreach (var state in hub.Map.States)
        {
            // The ray starts 30 units above the state's centre and reaches 100 units down, so it
            // passes through the overlapping boxes of neighbours as well; the picker has to choose
            // among them.
            var above = state.Transform.Position + new Vector3(0f, 30f, 0f);
            Assert.Same(state.SceneObject, picker.Pick(new Ray(above, -Vector3.UnitY), 100f));
        }
    }
}

/// <summary>The real campaign map in a hub scene, with an overview camera.</summary>
internal sealed class MapRig : IDisposable
{
    /// <summary>
    /// Replaced whenever the hub scene is built, so after a reload Map gives the new map, while a
    /// state or menu kept from before still belongs to the old one.
    /// </summary>
    private CampaignMap? _map;

    /// <param name="seed">Runs before the engine starts: stored progress.</param>
    /// <param name="afterBuild">Runs at the end of each hub build, as further authoring would.</param>
    public MapRig(Action? seed = null, CampaignChainAsset? chain = null, Action<CampaignMap>? afterBuild = null, string? dataPath = null,
        Action? buildBoot = null)
    {
        // Starting is held back because the map must not be built before the seed has written its
        // preferences.
        Engine = new HubTestEngine(() =>
        {
            _map = CampaignMapBuilder.Build(new CampaignMapOptions { CreateCamera = true, Chain = chain });
            afterBuild?.Invoke(_map);
        }, start: false, dataPath: dataPath, buildBoot: buildBoot);
        seed?.Invoke();
        Engine.Start();
    }

    public HubTestEngine Engine { get; }
    public CampaignMap Map => _map!;

    public void Step(int frames = 1) => Engine.Step(frames);

    /// <summary>
    /// Finds a state by its scene object's name and throws when there is none, so a misspelt name
    /// fails at once.
    /// </summary>
    public UsaStateController State(string name) => Map.States.First(s => s.SceneObject.Name == name);

    /// <summary>Where a state's top shows on screen.</summary>
    public Vector2 OnScreen(UsaStateController state)
    {
        // Needs the camera requested through CreateCamera. The point is raised by 0.5 from the
        // state's position before it is projected.
        var p = Map.Camera!.WorldToScreenPoint(state.Transform.Position + new Vector3(0f, 0.5f, 0f));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Stores states 0 to <paramref name="count"/> − 1 as conquered and, optionally, a won state's scene.</summary>
    public static void Conquered(int count, string? wonScene = null)
    {
        // The count is exclusive: a count of 28 stores ids 0 to 27 and leaves id 28 open. Call it
        // from a seed so that the map finds the values when it is built.
        for (int i = 0; i < count; i++) Preferences.SetInt(UsaStateController.ConqueredStatePrefsId + i, 1);
        if (wonScene is not null) Preferences.SetString(HubLinks.StateInstanceIdKey, wonScene);
    }

    /// <summary>
    /// Uses the id as an index into the chain's list, so the list has to be in id order.
    /// </summary>
    public static string SceneOf(int id) => CampaignChainAsset.Current.States[id].Scene;

    public void Dispose() => Engine.Dispose();
}
