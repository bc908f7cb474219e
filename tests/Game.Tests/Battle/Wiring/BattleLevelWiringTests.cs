/*
 * Plays the battle level headlessly with autoplay on and a fixed seed, and checks it at two
 * moments. One test stops after two frames and counts the components found in the scene; the other
 * waits for play to begin and then follows the fight for up to fifty simulated seconds. The
 * constructor builds the engine, then the platform and host on top of it, and starts the scene, so
 * a test has only to advance time through the host. xUnit creates a new instance per test, which
 * gives each one its own engine and data directory.
 */
using Content;
using Content.Battle;
using Engine.Hosting;
using Engine.Scene;
using Game.Battle;
using Game.Core.Movement;
using Game.Core;
using Game.Tests.Framework;
using Tests.Shared;

namespace Game.Tests.Battle.Wiring;

/// <summary>The battle level played by autoplay from start: the whole army, rival and win/loss wiring running together.</summary>
public sealed class BattleLevelWiringTests : IDisposable
{
    private const float FrameDelta = 1f / 20f;

    private readonly string _data = Directory.CreateTempSubdirectory("wire-").FullName;
    /// <summary>
    /// Field initializers run ahead of the constructor body, so the capture exists before the
    /// engine is created.
    /// </summary>
    private readonly LogCapture _log = new();
    private readonly EngineContext _ctx;
    private readonly TestPlatform _platform;
    private readonly HeadlessHost _host;

    public BattleLevelWiringTests()
    {
        var options = GameSetup.CreateOptions(dataPath: _data, autoplay: true, seed: 7);
        _ctx = GameSetup.CreateEngine(options);
        _ctx.ScreenWidth = 1280;
        _ctx.ScreenHeight = 720;
        _platform = new TestPlatform(_ctx);
        _host = new HeadlessHost(_ctx, FrameDelta);
        _ctx.Start(SceneIndex(options, BattleBaseLevel.DefaultPath));
    }

    private static int SceneIndex(EngineOptions options, string path)
    {
        // The index counts through the build list first and the developer scenes after it: with
        // four build scenes, the first developer scene has index 4.
        var all = options.BuildList.Concat(options.DeveloperScenes).ToList();
        int index = all.FindIndex(s => s.Path == path);
        Assert.True(index >= 0, $"{path} is not a scene of the game");
        return index;
    }

    /// <summary>
    /// Inactive objects are included, so the counts also cover components that are switched off
    /// when the test looks.
    /// </summary>
    private static List<T> All<T>() where T : Component => Engine.Scene.Scenes.FindObjectsOfType<T>(includeInactive: true).ToList();

    [Fact]
    public void Every_base_is_wired_before_play()
    {
        _host.Step(2);
        var rivals = All<AICharMovement>();
        Assert.Equal(3, rivals.Count);
        foreach (var rival in rivals)
        {
            Assert.NotNull(rival.GetComponent<Engine.Navigation.NavMeshAgent>());
            Assert.NotNull(rival.GetComponent<Game.Core.Combat.CombatSystem>());
            Assert.NotNull(rival.SceneObject.GetComponentInChildren<EnemyWeaponChoseController>(true));
            Assert.NotNull(rival.barracks);
        }
        Assert.Single(All<WinLoseChecker>());
        Assert.Single(All<BotStatsController>());
        Assert.Single(All<AutoplayDriver>());
        Assert.Single(All<PlayersBotMovement>());
        Assert.Equal(5, All<ConquerBuildingController>().Count);
        // One army formation per leader, and the player's two bot squads with their own.
        Assert.Equal(4, All<ArmyFormation>().Count(f => f.id <= ArmyFormation.OwnSlotsMaxId));
        Assert.Equal(2, All<ArmyFormation>().Count(f => f.id > ArmyFormation.OwnSlotsMaxId));
        // Four again means the three rivals plus the player's leader.
        Assert.Equal(4, All<ArmyJoiner>().Count);
        Assert.Equal(4, All<UnitsCountUpgradeSystem>().Count);
    }

    [Fact]
    public void Autoplay_presses_play_and_both_sides_take_the_field_without_errors()
    {
        Assert.True(_host.StepUntil(() => UIManager.CurrentState == GameState.Game, 400), "autoplay never pressed play");
        var bot = All<PlayersBotMovement>().Single();
        Assert.True(bot.Enabled, "the team bot did not take the player's leader");
        var leaders = All<AICharMovement>().Cast<Component>().Append(bot).ToArray();
        var starts = leaders.Select(l => l.Transform.Position).ToArray();
        // Keeps the greatest distance seen, not the last one: a leader who went 8 units out and
        // came back to 1 still counts as having moved 8.
        var farthest = new float[leaders.Length];

        bool unitsOut = false;
        // A win or loss ends the loop early, which is why the state check below accepts both
        // endings as well as a level still running.
        for (int second = 0; second < 50 && !LevelEnd.IsEnd(UIManager.CurrentState); second++)
        {
            _host.RunSeconds(1);
            // Once true it stays true, so units that fall later do not undo the finding.
            unitsOut |= All<AIMovement>().Any(m => m.IsActiveAndEnabled);
            for (int i = 0; i < leaders.Length; i++)
                farthest[i] = Math.Max(farthest[i], System.Numerics.Vector3.Distance(starts[i], leaders[i].Transform.Position));
        }
        Assert.True(unitsOut, "no unit left a barracks");
        // Every computer-run leader, the team bot among them, walked off his start.
        for (int i = 0; i < leaders.Length; i++) Assert.True(farthest[i] > 5f, $"{leaders[i].SceneObject.Name} never left his start");
        var state = UIManager.CurrentState;
        Assert.True(state is GameState.Game or GameState.LevelComplete or GameState.LevelFailed, $"the level is in {state}");
        Assert.Empty(_log.Errors);
    }

    public void Dispose()
    {
        _ctx.Dispose();
        _platform.Dispose();
        _log.Dispose();
        // A file still held open makes the delete throw an IOException; swallowing it keeps
        // leftover temp files from failing a test.
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }
}
