/*
 * Taps states on the hub map and checks the marker's walk, the level menu and what the menu
 * displays. MidCampaign gives a map with five states won and Montana's menu already open, so tests
 * that tap the map first call CloseMenu. From there a tap goes through screen coordinates, while
 * the menu tests call the menu or UIMapManager directly and skip the walk. Walking and menu
 * movement take frames, so results are read after stepping. UIMapManager holds the chosen scene
 * and difficulty in static state, which the last opened menu sets.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Hub.Map;

namespace Game.Tests.Hub;

public class MapTapTests
{
    // Five states won: Montana is playable and its menu opened by itself.
    private static MapRig MidCampaign()
    {
        var hub = new MapRig(() => MapRig.Conquered(5));
        hub.Step(4);
        return hub;
    }

    /// <summary>
    /// Closing is not instant: the engine steps until the menu reports itself closed, for at most
    /// 120 frames.
    /// </summary>
    private static void CloseMenu(MapRig hub)
    {
        hub.Map.Menu.CloseMenu();
        hub.Engine.StepUntil(() => !hub.Map.Menu.IsMenuOpen, 120);
    }

    [Fact]
    public void A_tap_on_a_conquered_state_walks_the_marker_there_without_a_menu_and_frees_it_on_arrival()
    {
        using var hub = MidCampaign();
        CloseMenu(hub);
        var oregon = hub.State("Oregon");
        hub.Engine.Tap(hub.OnScreen(oregon));
        var marker = hub.Map.Marker;
        // IsHit goes up as soon as the tap is handled and, on a conquered state, comes down on
        // arrival, so it serves as the sign that the marker is busy.
        Assert.True(marker.IsHit);
        Assert.True(hub.Engine.StepUntil(() => !marker.IsHit, 1200));
        // Arrival also makes the marker a child of the state, so it moves along with it. Only X
        // and Z are compared below; the height is left open.
        Assert.Same(oregon.Transform, marker.Transform.Parent);
        Assert.Equal(oregon.Transform.Position.X, marker.Transform.Position.X, 3);
        Assert.Equal(oregon.Transform.Position.Z, marker.Transform.Position.Z, 3);
        Assert.False(hub.Map.Menu.IsMenuOpen);
    }

    [Fact]
    public void A_tap_on_the_playable_state_walks_there_and_opens_its_menu_and_locked_states_ignore_taps()
    {
        using var hub = MidCampaign();
        CloseMenu(hub);
        var marker = hub.Map.Marker;
        var start = marker.Transform.Position;
        hub.Engine.Tap(hub.OnScreen(hub.State("Wyoming")));
        hub.Step(10);
        // A locked state must neither mark the marker as busy nor shift it within ten frames,
        // hence the exact comparison of positions.
        Assert.False(marker.IsHit);
        Assert.Equal(start, marker.Transform.Position);

        // Puts the marker on Idaho and waits until it is free, so that the tap on Montana starts a
        // walk from another state.
        hub.Engine.Tap(hub.OnScreen(hub.State("Idaho")));
        Assert.True(hub.Engine.StepUntil(() => !marker.IsHit, 1200));
        var montana = hub.State("Montana");
        hub.Engine.Tap(hub.OnScreen(montana));
        // Waits for the menu and not for IsHit to fall: on the playable state the marker stays hit
        // while the menu is open, as the last check shows.
        Assert.True(hub.Engine.StepUntil(() => hub.Map.Menu.IsMenuOpen, 1200));
        Assert.Equal("MONTANA", hub.Map.Menu.nameOfState!.Value);
        Assert.Same(montana.Transform, marker.Transform.Parent);
        Assert.True(marker.IsHit);
    }

    [Fact]
    public void A_tap_on_the_user_interface_does_not_reach_the_map_behind_it()
    {
        using var hub = MidCampaign();
        CloseMenu(hub);
        // An alpha of 10 out of 255 leaves the cover almost invisible, yet it must still catch the
        // tap.
        var cover = UiFactory.FullPanel(UiFactory.Canvas("Cover", 50).Transform, "Cover", Color.FromBytes(0, 0, 0, 10));
        hub.Engine.Tap(hub.OnScreen(hub.State("Oregon")));
        Assert.False(hub.Map.Marker.IsHit);
        cover.SceneObject.SetActive(false);
        // The same tap with the cover off proves that the cover, and not a missed screen point,
        // stopped the first one.
        hub.Engine.Tap(hub.OnScreen(hub.State("Oregon")));
        Assert.True(hub.Map.Marker.IsHit);
    }

    [Fact]
    public void Opening_an_open_menu_again_lifts_the_state_only_once_and_closing_puts_it_back()
    {
        using var hub = MidCampaign();
        var montana = hub.State("Montana");
        var menu = hub.Map.Menu;
        hub.Step(30);
        // Montana's menu opened at the start and has already lifted it by 1.5, so its resting
        // height is that much lower. A second lift would show as rest + 3.
        float rest = montana.Transform.Position.Y - 1.5f;
        UIMapManager.ActivateUIMap(montana, montana.Transform);
        hub.Step(30);
        Assert.Equal(rest + 1.5f, montana.Transform.Position.Y, 3);

        // Another state's menu: the first goes back down.
        var idaho = hub.State("Idaho");
        UIMapManager.ActivateUIMap(idaho, idaho.Transform);
        hub.Step(30);
        Assert.Equal(rest, montana.Transform.Position.Y, 3);
        Assert.Equal(rest + 1.5f, idaho.Transform.Position.Y, 3);
        CloseMenu(hub);
        // Read straight after CloseMenu, so the state must be back down by the time the menu
        // reports itself closed.
        Assert.Equal(rest, idaho.Transform.Position.Y, 3);
        Assert.False(menu.menuOfLvl!.ActiveSelf);
    }

    [Theory]
    [InlineData(1, "easy")]
    [InlineData(2, "easy")]
    [InlineData(3, "middle")]
    [InlineData(4, "hard")]
    [InlineData(5, "hard")]
    public void Menu_names_the_difficulty_for_the_reports(int difficulty, string text)
    {
        using var hub = MidCampaign();
        var state = hub.State("Montana");
        // Set before the menu is opened, since opening is what turns the number into text, points
        // and stars.
        state.difficultyLvl = difficulty;
        hub.Map.Menu.EnableMenuOfLvl(state, state.Transform);
        Assert.Equal(text, UIMapManager.DifficultyForAnalytics);
        // The multiplication comes before the joining of text: difficulty 3 gives "60xp".
        Assert.Equal(difficulty * 20 + "xp", hub.Map.Menu.scoreText!.Value);
        Assert.Equal(difficulty, hub.Map.Menu.stars.Count(s => s.ActiveSelf));
    }

    [Theory]
    [InlineData(2, 0, 0)]
    [InlineData(1, 1, 0)]
    [InlineData(1, 1, 1)]
    [InlineData(0, 0, 1)]
    public void Team_groups_show_their_counts_and_a_lone_red_group_moves_to_the_middle(int red, int green, int yellow)
    {
        using var hub = MidCampaign();
        var menu = hub.Map.Menu;
        // Each count text sits inside its group, so the parent is what gets hidden or moved. The
        // order is red, green, yellow.
        var groups = menu.texts.Select(t => t.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!).ToArray();
        // Remembered before the counts change, because opening the menu may move the red group.
        var first = groups[0].AnchoredPosition;
        var state = hub.State("Montana");
        (state.countOfRedTeams, state.countOfGreenTeams, state.countOfYellowTeams) = (red, green, yellow);
        menu.EnableMenuOfLvl(state, state.Transform);
        Assert.Equal([red > 0, green > 0, yellow > 0], groups.Select(g => g.SceneObject.ActiveSelf));
        if (red > 0) Assert.Equal(red.ToString(), menu.texts[0].Value);
        // With counts 2, 0, 0 the red group takes the place of the middle one. With 0, 0, 1 it is
        // hidden but must keep its own place, since yellow is not zero.
        var expected = green == 0 && yellow == 0 ? groups[1].AnchoredPosition : first;
        Assert.Equal(expected, groups[0].AnchoredPosition);
    }

    [Fact]
    public void Every_tap_opens_the_menu_of_the_state_tapped_last()
    {
        using var hub = MidCampaign();
        var menu = hub.Map.Menu;
        var idaho = hub.State("Idaho");
        menu.EnableMenuOfLvl(idaho, idaho.Transform);
        // Montana's menu was opened first, so these static values must have been replaced by
        // Idaho's.
        Assert.Equal(idaho.CurrentStateScene, UIMapManager.GetInstanceSceneName());
        Assert.Equal(idaho.difficultyLvl, UIMapManager.GetDifficulty());
        // The chosen scene stays in memory only; the stored one is read when the hub starts.
        Assert.Equal(" ", Engine.Persistence.Preferences.GetString(UIMapManager.NameOfThisScenePrefsId, " "));
    }
}
