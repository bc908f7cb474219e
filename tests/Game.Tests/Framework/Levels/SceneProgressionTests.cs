/*
 * Checks how SceneProgression counts levels, reports them to analytics and picks the next scene.
 * Each test starts a LevelsRig over the same four scenes, steps it so the scene's behaviours have
 * started, calls the progression as the game would, and then reads the analytics events, the
 * counters, the stored preferences or the active scene. Frames advance only through the rig, and
 * level times come from its manual clock. The progression is looked up again at each use because
 * every scene places its own system object.
 */
using Engine.Persistence;
using Engine.Scene;
using Engine.Time;
using Game.Framework.Levels;

namespace Game.Tests.Framework.Levels;

public class SceneProgressionTests
{
    /// <summary>
    /// These are build indices and must match the order in Build: 0 is the boot scene, 1 the hub,
    /// and 2 and 3 the scenes that report level starts.
    /// </summary>
    private const int Level = 2;
    private const int City = 3;

    private static SceneDefinition[] Build() =>
    [
        LevelsRig.SystemScene("Boot", "Scenes/Boot"),
        LevelsRig.SystemScene("Hub", "Scenes/Hub"),
        LevelsRig.SystemScene("Level One", "Scenes/Levels/LevelOne"),
        LevelsRig.SystemScene("City", "Scenes/City"),
    ];

    // W: a won level, L: a lost one, I: a level left by pausing the application and reported from the next scene.
    [Theory]
    [InlineData("W", "win 1/1", 2, 2)]
    [InlineData("L", "lose 1/1", 1, 2)]
    [InlineData("WLW", "win 1/1,lose 2/2,win 2/3", 3, 4)]
    [InlineData("LWI", "lose 1/1,win 1/2,game_closed 2/3", 2, 4)]
    [InlineData("IW", "game_closed 1/1,win 1/2", 2, 3)]
    public void Counters_follow_wins_losses_and_interrupted_levels_from_a_fresh_store(string outcomes, string finishes, int number, int count)
    {
        using var rig = new LevelsRig(Build(), firstScene: Level);
        rig.Step(2);
        // A win raises both the level number and the count, while a loss or an interruption raises
        // only the count. WLW therefore reports 1/1, 2/2 and 2/3, and leaves number 3 and count 4.
        foreach (var outcome in outcomes)
        {
            switch (outcome)
            {
                case 'W': rig.Progression.LoadHub(true, "win", 100); break;
                case 'L': rig.Progression.LoadHub(false, "lose", 40); break;
                case 'I':
                    // The level's data is stored first, the scene is then replaced, and the finish
                    // is sent from the new scene, so the report has to come from the store.
                    rig.Progression.SaveCurrentSceneVars(55);
                    rig.Enter(Level);
                    rig.Progression.SendLvlFinishAnalytics("game_closed");
                    break;
            }
            // Entering the level at once leaves the scene before the delayed hub load of LoadHub
            // is due, so the next outcome starts in a level.
            rig.Enter(Level);
        }

        // Start events carry no result, so this keeps only the finishes, in the order they were
        // sent.
        var finished = rig.LevelEvents().Where(e => e.Result is not null).Select(e => e.Summary);
        Assert.Equal(finishes, string.Join(",", finished));
        Assert.Equal(number, rig.Progression.TotalFinishedScenes);
        Assert.Equal(count, rig.Progression.TotalLvlCount);
        Assert.Equal(1, SceneProgression.LvlLoop);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(Level, 2)]
    [InlineData(City, 2)]
    public void Levels_and_the_city_report_their_start_twice_with_one_description(int scene, int starts)
    {
        // The callback runs before the context starts, so the difficulty and loop are already set
        // when the first scene reports its start.
        using var rig = new LevelsRig(Build(), r =>
        {
            CampaignDifficulty.DifficultyForAnalytics = "3";
            SceneProgression.LvlLoop = 2;
        }, firstScene: scene);
        rig.Step(2);
        rig.Progression.OnSceneStartUIManager();

        var events = rig.LevelEvents();
        Assert.Equal(starts, events.Length);
        if (starts == 0) return;
        // Records compare by value, so this demands that both starts agree in every field.
        Assert.All(events, e => Assert.Equal(events[0], e));
        // Spaces in the scene name become underscores, as in Level_One. A start has no result, and
        // LevelEvent.From reads a missing time or progress as 0.
        Assert.Equal(new LevelEvent("level_start", 1, rig.Active.Name.Replace(' ', '_'), 1, "3", 2, null, 0, 0), events[0]);
    }

    [Fact]
    public void Finish_time_runs_from_the_second_start_and_an_interrupted_level_is_reported_as_stored()
    {
        using var rig = new LevelsRig(Build(), firstScene: Level);
        rig.Step(2);
        // These 30 seconds pass before the second start and must not count. The 90.7 seconds after
        // it are reported as 90: the fraction is cut off, not rounded.
        rig.Clock.Advance(TimeSpan.FromSeconds(30));
        rig.Progression.OnSceneStartUIManager();
        rig.Clock.Advance(TimeSpan.FromSeconds(90.7));
        // Changed after the level began but before it is saved; the report carries 5, so the
        // difficulty is not fixed at the level's start.
        CampaignDifficulty.DifficultyForAnalytics = "5";
        rig.Progression.SaveCurrentSceneVars(55);

        // The report is sent from the hub yet must still name Level_One, which shows that the name
        // comes from what was saved.
        rig.Enter(1);
        rig.Progression.SendLvlFinishAnalytics("game_closed");
        var closed = rig.LevelEvents().Last();
        Assert.Equal(new LevelEvent("level_finish", 1, "Level_One", 1, "5", 1, "game_closed", 90, 55), closed);
    }

    [Fact]
    public void With_nothing_stored_and_no_level_started_the_report_is_blank_and_the_time_zero()
    {
        using var rig = new LevelsRig(Build(), firstScene: 1);
        rig.Step(2);
        rig.Progression.SendLvlFinishAnalytics("game_closed");
        // In the hub no level start was stamped: the time is 0, not the seconds since year 1.
        rig.Progression.SaveCurrentSceneVars(7);
        rig.Progression.LoadHub(false, "lose", 7);

        var events = rig.LevelEvents();
        // The hub reports no start, so the first event is already the finish. With nothing stored,
        // number, count and loop fall back to 1, and name and difficulty to a single space.
        Assert.Equal(new LevelEvent("level_finish", 1, " ", 1, " ", 1, "game_closed", 0, 0), events[0]);
        Assert.Equal(0, rig.Progression.TimeOfLvl);
        Assert.Equal(0, rig.Progression.SecondsSinceLevelStart());
    }

    [Theory]
    [InlineData(1f, false, true)]
    [InlineData(0f, false, true)]
    [InlineData(1f, true, false)]
    public void The_hub_follows_half_a_second_of_real_time_after_a_level_ends_unless_the_scene_is_left(float timeScale, bool leave, bool hub)
    {
        using var rig = new LevelsRig(Build(), firstScene: Level);
        rig.Step(2);
        // A scale of 0 stops game time, but the wait for the hub runs on real time and must still
        // end.
        GameTime.TimeScale = timeScale;
        rig.Progression.LoadHub(true, "win", 100);
        if (leave) rig.Enter(City);
        // At 1/60 s a frame, 20 frames are about 0.33 s, short of the half second; the next 30
        // bring the total to about 0.83 s, well past it.
        rig.Step(20);
        Assert.NotEqual(1, rig.Active.BuildIndex);
        rig.Step(30);

        Assert.Equal(hub ? 1 : City, rig.Active.BuildIndex);
        // The win is stored even when the player leaves before the hub loads: the count goes from
        // its default of 1 to 2.
        Assert.Equal(2, Preferences.GetInt(SceneProgression.TotalFinishedScenesKey, 1));
    }

    // The build has 4 scenes (0..3); -1 means nothing stored.
    [Theory]
    [InlineData(-1, -1, 1, -1)]
    [InlineData(0, -1, 1, 1)]
    [InlineData(-4, 2, 1, 1)]
    [InlineData(2, -1, 2, 2)]
    [InlineData(3, 2, 3, 3)]
    [InlineData(4, -1, 3, 3)]
    [InlineData(4, 0, 3, 3)]
    [InlineData(4, 2, 2, 2)]
    [InlineData(9, 3, 3, 3)]
    [InlineData(4, 7, 1, 1)]
    public void The_boot_load_brings_the_stored_scene_inside_the_build(int current, int lastRandom, int loaded, int storedAfter)
    {
        using var rig = new LevelsRig(Build(), firstScene: 0);
        // A row with -1 leaves the key unset, so the progression sees a missing entry and not a
        // stored -1.
        if (current != -1) Preferences.SetInt(SceneProgression.CurrentSceneKey, current);
        if (lastRandom != -1) Preferences.SetInt(SceneProgression.LastLoadedSceneKey, lastRandom);
        // Stored values below 1 load scene 1, and 1 to 3 would be inside the build: 2 and 3 load
        // as they are. From 4 up the last random scene decides: 2 gives 2, 7 lies outside the
        // build and gives 1, and 0 or nothing gives the last scene, 3. The corrected index is
        // written back.
        rig.Step(2);

        var op = rig.Progression.LoadNextSceneFromFirstScene(false);
        Assert.NotNull(op);
        // The load is held back, so even ten frames leave scene 0 active; ActivateAsyncScene then
        // lets it through within one frame.
        rig.Step(10);
        Assert.Equal(0, rig.Active.BuildIndex);
        Assert.True(op.Progress < 1f);
        rig.Progression.ActivateAsyncScene();
        rig.Step(1);

        Assert.Equal(loaded, rig.Active.BuildIndex);
        Assert.Equal(storedAfter, current == -1 && storedAfter == -1 ? -1 : Preferences.GetInt(SceneProgression.CurrentSceneKey, -1));
    }

    [Fact]
    public void Next_level_past_the_end_draws_a_level_and_the_next_boot_goes_there()
    {
        // City is the last scene, so the next index would be 4, one past the end of the build.
        using var rig = new LevelsRig(Build(), firstScene: City);
        rig.Step(2);
        rig.Progression.LoadNextScene(isFinalRandom: true);
        rig.Step(5);

        int drawn = rig.Active.BuildIndex;
        Assert.InRange(drawn, Level, City);
        Assert.Equal(drawn, rig.Progression.LastLoadedScene);
        // CurrentScene keeps the index past the end, while LastLoadedScene holds the level that
        // was drawn. The next boot needs both to return to the same level.
        Assert.Equal(4, rig.Progression.CurrentScene);
        Assert.Equal(2, rig.Progression.TotalFinishedScenes);

        rig.Enter(0);
        rig.Progression.LoadNextSceneFromFirstScene(true);
        rig.Step(5);
        Assert.Equal(drawn, rig.Active.BuildIndex);

        // With the random draw off, going past the end lands on the last scene of the build.
        rig.Enter(City);
        rig.Progression.LoadNextScene(isFinalRandom: false);
        rig.Step(5);
        Assert.Equal(City, rig.Active.BuildIndex);
    }
}
