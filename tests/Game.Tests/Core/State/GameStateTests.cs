/*
 * Checks the game state held by UIManager: what an assignment does to the screens, what a scene
 * load resets and who hears of it. The state and its events are static, while the manager, menu,
 * HUD and mini map belong to the loaded scene. Tests therefore load a scene through LevelRig first
 * and then assign UIManager.CurrentState or call the manager. LevelLinks supplies replaceable
 * functions for values and actions that come from the level.
 */
using Engine.Persistence;
using Game.Core;
using Game.Core.State;

namespace Game.Tests.Core.State;

public class GameStateTests
{
    /// <summary>
    /// Game hides the menu in a level but not in the hub or the city, and it closes the settings
    /// once per assignment, so assigning it twice gives 2. LevelComplete leaves the screens as Game
    /// set them, while Menu brings the menu back without hiding the HUD.
    /// </summary>
    public static TheoryData<int, GameState[], bool, bool, bool, int> Transitions => new()
    {
        // scene, states assigned in order, then menu / HUD / mini map shown, settings closes
        { LevelRig.Level, [GameState.Game], false, true, true, 1 },
        { LevelRig.Hub, [GameState.Game], true, true, true, 1 },
        { LevelRig.City, [GameState.Game], true, true, true, 1 },
        { LevelRig.Level, [GameState.Game, GameState.Game], false, true, true, 2 },
        { LevelRig.Level, [GameState.Game, GameState.Menu], true, true, true, 1 },
        { LevelRig.Level, [GameState.None], true, false, false, 0 },
        { LevelRig.Level, [GameState.PreGame], true, false, false, 0 },
        { LevelRig.Level, [GameState.Game, GameState.LevelComplete], false, true, true, 1 },
    };

    [Theory]
    [MemberData(nameof(Transitions))]
    public void Each_assignment_raises_the_event_and_switches_the_screens(int scene, GameState[] states, bool menu, bool hud, bool miniMap, int settingsCloses)
    {
        using var rig = new LevelRig(withAds: false);
        rig.Load(scene);
        int closes = 0;
        LevelLinks.CloseSettingsPanel = () => closes++;
        var heard = new List<GameState>();
        // Added after the load, so the list holds only the assignments made below.
        UIManager.StateChanged.AddListener(heard.Add);

        foreach (var s in states) UIManager.CurrentState = s;

        // Comparing the whole list shows that assigning the same state again is announced again,
        // in order.
        Assert.Equal(states, heard);
        Assert.Equal(states[^1], UIManager.CurrentState);
        Assert.Equal(menu, rig.Menu.ActiveSelf);
        Assert.Equal(hud, rig.Hud.ActiveSelf);
        Assert.Equal(miniMap, rig.MiniMap.ActiveSelf);
        Assert.Equal(settingsCloses, closes);
        // The event is static, so the listener is taken off by hand. The second heard.Add is a new
        // delegate but equals the first, having the same target and method.
        UIManager.StateChanged.RemoveListener(heard.Add);
    }

    [Fact]
    public void A_scene_start_resets_the_state_silently_and_raises_initialized_once()
    {
        using var rig = new LevelRig(withAds: false);
        rig.Load(LevelRig.Level);
        // Moves the state away from None, so that None after the next load must come from the
        // reset.
        rig.Manager.OnPlayButton();
        var heard = new List<GameState>();
        int initialized = 0;
        UIManager.StateChanged.AddListener(heard.Add);
        // Subscribed after the level has loaded, so the count covers the hub's start alone.
        UIManager.Initialized.AddListener(() => initialized++);
        int listenersBefore = UIManager.StateChanged.ListenerCount;

        rig.Load(LevelRig.Hub);
        // Further frames would expose a start that raised the event again on a later frame.
        rig.Engine.Step(3);

        Assert.Equal(GameState.None, UIManager.CurrentState);
        Assert.Empty(heard);
        Assert.Equal(1, initialized);
        // The level's manager took its listener with it; the hub's added one.
        Assert.Equal(listenersBefore, UIManager.StateChanged.ListenerCount);
        Assert.False(rig.MiniMap.ActiveSelf);
    }

    [Fact]
    public void The_stored_values_are_read_at_wake_and_the_last_manager_answers_for_the_won_state()
    {
        using var rig = new LevelRig(withAds: false);
        Assert.Equal("", UIManager.GetNewInstanceMapStateId());
        // Both values are stored before the load because the manager picks them up as it wakes.
        Preferences.SetString(UIManager.StateInstanceIdKey, "Scenes/Levels/Texas");
        Preferences.SetFloat(UIManager.TimeForInterAdKey, 12.5f);
        rig.Load(LevelRig.Hub);

        Assert.Equal("Scenes/Levels/Texas", rig.Manager.StateInstanceID);
        Assert.Equal(12.5f, rig.Manager.TimeForInterAd);
        Assert.Equal("Scenes/Levels/Texas", UIManager.GetNewInstanceMapStateId());
        // The setter has to reach two places: the static getter answers with the new path, and
        // Preferences holds it for the next start.
        rig.Manager.StateInstanceID = "Scenes/Levels/Ohio";
        Assert.Equal("Scenes/Levels/Ohio", UIManager.GetNewInstanceMapStateId());
        Assert.Equal("Scenes/Levels/Ohio", Preferences.GetString(UIManager.StateInstanceIdKey));
    }

    [Theory]
    [InlineData(GameState.None, false)]
    [InlineData(GameState.Menu, false)]
    [InlineData(GameState.PreGame, false)]
    [InlineData(GameState.Game, false)]
    [InlineData(GameState.LevelFailed, false)]
    [InlineData(GameState.LevelComplete, true)]
    public void Level_rewards_are_raised_only_in_level_complete(GameState state, bool raised)
    {
        using var rig = new LevelRig(withAds: false);
        rig.Load(LevelRig.Level);
        // Supplies the 3 expected as the second part of the raised pair.
        LevelLinks.Difficulty = static () => 3;
        var heard = new List<(int Score, int Difficulty)>();
        UIManager.LevelFinished.AddListener((s, d) => heard.Add((s, d)));

        UIManager.CurrentState = state;
        rig.Manager.CallForLevelRewards();

        // For states other than LevelComplete the expected list is empty, so a call made too early
        // must do nothing.
        Assert.Equal(raised ? [(60, 3)] : [], heard);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_hear_the_state()
    {
        using var rig = new LevelRig(withAds: false);
        rig.Load(LevelRig.Level);
        using var log = new LogCapture();
        var heard = new List<GameState>();
        // Added before the collecting listener, which can therefore only hear the state if the
        // call goes on after the exception.
        UIManager.StateChanged.AddListener(static _ => throw new InvalidOperationException("broken listener"));
        UIManager.StateChanged.AddListener(heard.Add);

        rig.Manager.OnPlayButton();

        Assert.Equal([GameState.Game], heard);
        // The switching of the screens must also survive the failed listener.
        Assert.True(rig.Hud.ActiveSelf);
        Assert.Contains(log.Errors, e => e.Contains("broken listener", StringComparison.Ordinal));
    }

    [Fact]
    public void Links_put_their_defaults_back_when_cleared()
    {
        using var rig = new LevelRig(withAds: false);
        Assert.Equal(0, LevelLinks.LevelProgress());
        // The default path is a single space, so code that tests for an empty path will not
        // recognise it as unset.
        Assert.Equal(" ", LevelLinks.StateScenePath());
        LevelLinks.Difficulty = static () => 7;
        // Assigning null restores the default function, so callers can invoke a link without a
        // null check.
        LevelLinks.Difficulty = null!;
        Assert.Equal(0, LevelLinks.Difficulty());
    }
}
