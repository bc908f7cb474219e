/*
 * Checks that a leader can walk through three of his own units that keep returning to their places
 * across his path. The level runs under autoplay until the barracks have made three units; then
 * the test switches off the scripts that steer the leader and those units, and commands their
 * navigation agents directly. OpenRoad finds a straight stretch of the navigation mesh, the units
 * are warped to its middle and the leader to its start. He has five seconds of frames to reach the
 * far end.
 */
using System.Numerics;
using Content;
using Content.Battle;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Scene;
using Game.Battle;
using Game.Core;
using Game.Tests.Framework;
using Tests.Shared;

namespace Game.Tests.Battle.Wiring;

/// <summary>A leader of the battle level as it is built, walking where his own units hold their places.</summary>
public sealed class LeaderThroughUnitsTests : IDisposable
{
    private const float FrameDelta = 1f / 60f;

    private readonly string _data = Directory.CreateTempSubdirectory("leader-units-").FullName;
    private readonly LogCapture _log = new();
    private readonly EngineContext _ctx;
    private readonly TestPlatform _platform;
    private readonly HeadlessHost _host;

    public LeaderThroughUnitsTests()
    {
        var options = GameSetup.CreateOptions(dataPath: _data, autoplay: true, seed: 3);
        _ctx = GameSetup.CreateEngine(options);
        _ctx.ScreenWidth = 1280;
        _ctx.ScreenHeight = 720;
        _platform = new TestPlatform(_ctx);
        _host = new HeadlessHost(_ctx, FrameDelta);
        var all = options.BuildList.Concat(options.DeveloperScenes).ToList();
        _ctx.Start(all.FindIndex(s => s.Path == BattleBaseLevel.DefaultPath));
    }

    // Units standing at their squad positions or formation slots go back to them when pushed; one of them right
    // on the leader's way, two beside it.
    [Theory]
    [InlineData(0f)]
    [InlineData(0.2f)]
    public void A_leader_gets_past_his_own_units_holding_their_places_on_his_way(float aside)
    {
        Assert.True(_host.StepUntil(() => UIManager.CurrentState == GameState.Game, 600), "the level never started");
        var bot = Scenes.FindObjectOfType<PlayersBotMovement>(true)!;
        // Units are told apart by layer, so the player's own are those on the layer of the
        // formation his team bot leads.
        int layer = LayerMask.NameToLayer(global::Content.Battle.Units.Teams.LayerOf(PlayersBotMovement.ArmyFormationID));
        // Searches the scene afresh on each call, so the wait below sees newly made units;
        // inactive ones are left out.
        List<AIMovement> Units() => Scenes.FindObjectsOfType<AIMovement>(false).Where(u => u.SceneObject.Layer == layer).Take(3).ToList();
        Assert.True(_host.StepUntil(() => Units().Count == 3, 60 * 60), "the barracks never made three units");
        // The bot would otherwise go on steering the leader; his agent is then enabled explicitly
        // because the test gives it the destination itself.
        bot.Enabled = false;
        var leader = bot.GetComponent<NavMeshAgent>()!;
        leader.Enabled = true;

        var (start, goal) = OpenRoad();
        var middle = (start + goal) / 2f;
        // The road runs along X, so Z is the sideways offset. With the middle at (5, 0, 0) and
        // aside 0.2, the units stand at (5, 0, 0.2), (5.3, 0, -0.6) and (5.3, 0, 1).
        Vector3[] spots = [middle + new Vector3(0f, 0f, aside), middle + new Vector3(0.3f, 0f, aside - 0.8f), middle + new Vector3(0.3f, 0f, aside + 0.8f)];
        var units = Units().Select(u => u.GetComponent<NavMeshAgent>()!).ToList();
        for (int i = 0; i < units.Count; i++)
        {
            // With its own movement script off, a unit gets its destinations from this test alone.
            units[i].GetComponent<AIMovement>()!.Enabled = false;
            units[i].Warp(spots[i]);
        }
        leader.Warp(start);
        leader.SetDestination(goal);
        for (int frame = 0; frame < 60 * 5; frame++)
        {
            // Repeating the order every frame makes a unit that was pushed away head back to its
            // spot, so it keeps contesting the road.
            for (int i = 0; i < units.Count; i++) units[i].SetDestination(spots[i]);
            _host.Step();
        }
        Assert.True(Vector3.Distance(leader.Transform.Position, goal) < 0.5f, $"the leader is held at {leader.Transform.Position}, short of {goal}");
    }

    /// <summary>Ten metres of open road, three wide, away from the bases.</summary>
    private static (Vector3 Start, Vector3 Goal) OpenRoad()
    {
        var path = new NavMeshPath();
        // A path of two corners has just its start and its end, so nothing on the way forces a
        // bend.
        bool Straight(Vector3 a, Vector3 b) => NavMesh.CalculatePath(a, b, path) && path.Corners.Count == 2;
        for (float z = -24f; z <= 24f; z += 2f)
        {
            // X stops at 14 so that the goal, ten further on, stays within 24.
            for (float x = -24f; x <= 14f; x += 2f)
            {
                var start = new Vector3(x, 0f, z);
                var goal = start + new Vector3(10f, 0f, 0f);
                var side = new Vector3(0f, 0f, 1.5f);
                if (Straight(start, goal) && Straight(start + side, goal + side) && Straight(start - side, goal - side)) return (start, goal);
            }
        }
        throw new InvalidOperationException("the level has no open road of ten metres");
    }

    public void Dispose()
    {
        _ctx.Dispose();
        _platform.Dispose();
        _log.Dispose();
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }
}
