/*
 * Checks enemy hubs and the pool they draw from. A hub sleeps until the activation transform comes
 * near, then fills its spawn points in turn. After that it either replaces the fallen at intervals
 * or, without respawn, counts as cleared once its units and any extra boss are gone. The Hub
 * helper builds one at the origin, and Units counts the active bodies in the scene, so a body back
 * in the pool drops out of the count. The last two tests drive the pool directly, with no hub.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Scene;
using Game.City.Bosses;
using Game.City.Health;
using Game.City.Hubs;
using Game.City.Units;
using Game.Tests.Core;

namespace Game.Tests.City.People;

public sealed class HubTests
{
    /// <summary>
    /// Any hit of 50 or more kills this unit, and its body goes back after 0.1 seconds, about six
    /// steps. The waits below are sized by that.
    /// </summary>
    private static readonly Template Unit = new("Test Unit", o =>
    {
        o.Layer = Engine.Scene.LayerMask.NameToLayer("EnemyLayer");
        var h = o.AddComponent<CityUnitHealth>();
        h.AuthoredHealthPoints = 50f;
        h.timeBeforeDispose = 0.1f;
    });

    /// <summary>
    /// With leaderAt left at 0 the leader stands on the hub, so it fills on the first step. Points
    /// lie 2 apart along x, which lets a unit's position tell which point it came from.
    /// </summary>
    private static (EnemyHub Hub, Transform[] Points, SceneObject Leader) Hub(int points, int max, bool respawn = true, float leaderAt = 0f, SceneObject? boss = null)
    {
        var leader = new SceneObject("Leader");
        leader.Transform.Position = new Vector3(leaderAt, 0f, 0f);
        var ps = new Transform[points];
        EnemyHub? hub = null;
        CoreTestEngine.Build("Hub", o =>
        {
            for (int i = 0; i < points; i++)
            {
                var p = new SceneObject($"P{i + 1}", o.Transform);
                p.Transform.LocalPosition = new Vector3(i * 2f, 0f, 0f);
                ps[i] = p.Transform;
            }
            hub = o.AddComponent<EnemyHub>();
            hub.enemyTemplate = Unit;
            hub.maxEnemies = max;
            hub.spawnPoints = ps;
            hub.canRespawn = respawn;
            hub.spawnInterval = 1f;
            hub.activationTransform = leader.Transform;
            hub.extraBoss = boss;
        });
        return (hub!, ps, leader);
    }

    private static List<CityUnitHealth> Units(CoreTestEngine e)
    {
        var all = new List<CityUnitHealth>();
        e.Context.SceneManager.FindObjectsOfType(false, all);
        return all;
    }

    /// <summary>
    /// The point is the spawn index modulo the number of points. With 2 points and 7 units, index 6
    /// gives 6 % 2 = 0, so the last unit stands on the first point again.
    /// </summary>
    [Theory]
    [InlineData(2, 6, new[] { 0, 1, 0, 1, 0, 1 })]
    [InlineData(4, 10, new[] { 0, 1, 2, 3, 0, 1, 2, 3, 0, 1 })]
    [InlineData(2, 7, new[] { 0, 1, 0, 1, 0, 1, 0 })]
    public void The_first_fill_takes_the_points_in_turn_even_past_three_rounds(int points, int max, int[] order)
    {
        using var e = new CoreTestEngine();
        var (hub, ps, _) = Hub(points, max);
        e.Step();
        // Sorted by instance id to follow the order of creation, so the check does not lean on the
        // order in which the search returns units.
        var units = Units(e).OrderBy(u => u.SceneObject.InstanceId).ToList();
        Assert.Equal(max, units.Count);
        Assert.Equal(order.Select(i => ps[i].Position), units.Select(u => u.Transform.Position));
    }

    [Fact]
    public void A_hub_without_points_fields_nobody_and_says_so()
    {
        using var log = new LogCapture();
        using var e = new CoreTestEngine();
        var (hub, _, _) = Hub(0, 5);
        e.Step(3);
        // The hub still counts as initialized without points. It reports the lack as information
        // and not as an error.
        Assert.True(hub.IsInitialized);
        Assert.Empty(Units(e));
        Assert.Contains(log.Infos, l => l.Contains("No spawn points referenced."));
    }

    [Fact]
    public void A_hub_wakes_only_once_the_leader_comes_nearer_than_its_radius()
    {
        using var e = new CoreTestEngine();
        var (hub, _, leader) = Hub(3, 4, leaderAt: 100f);
        e.Step(10);
        Assert.False(hub.IsInitialized);
        Assert.Empty(Units(e));
        // Exactly 80 is not near enough while 79 is, so the comparison must stay strict at the
        // edge.
        leader.Transform.Position = new Vector3(80f, 0f, 0f);
        e.Step(3);
        Assert.False(hub.IsInitialized);
        leader.Transform.Position = new Vector3(79f, 0f, 0f);
        e.Step();
        Assert.True(hub.IsInitialized);
        Assert.Equal(4, Units(e).Count);
    }

    [Fact]
    public void Without_respawn_the_hub_clears_when_the_last_body_goes_back_and_tells_its_listeners_once()
    {
        using var log = new LogCapture();
        using var e = new CoreTestEngine();
        var (hub, _, _) = Hub(2, 3, respawn: false);
        int told = 0;
        hub.allUnitsKilled += () => told++;
        e.Step();
        var units = Units(e);
        // Two of three fall, and 20 steps give their bodies ample time to go back. The hub must
        // still wait for the third.
        foreach (var u in units.Take(2)) u.TakeDamage(100);
        e.Step(20);
        Assert.False(hub.IsCleared);
        units[2].TakeDamage(100);
        Assert.True(e.StepUntil(() => hub.IsCleared, 60));
        // The extra steps give a cleared hub the chance to announce itself again, which the count
        // of one rules out.
        e.Step(5);
        Assert.Equal(1, told);
        Assert.Contains(log.Infos, l => l.Contains("All units killed"));
    }

    [Fact]
    public void With_respawn_the_fallen_come_back_one_at_a_time_and_never_more_than_the_pool_holds()
    {
        using var e = new CoreTestEngine();
        var (hub, _, _) = Hub(2, 3);
        e.Step();
        var first = Units(e);
        first[0].TakeDamage(100);
        first[1].TakeDamage(100);
        // After 12 steps the two bodies are gone, but the spawn interval of one second is not
        // over, so one unit is left.
        e.Step(12);
        Assert.Single(Units(e));
        // Waiting for exactly two proves they return singly: if both came back in one step the
        // count would jump from 1 to 3 and this wait would fail.
        Assert.True(e.StepUntil(() => Units(e).Count == 2, 120));
        Assert.True(e.StepUntil(() => Units(e).Count == 3, 120));
        // More than three intervals pass with the pool full, enough for a surplus unit to show up.
        e.Step(200);
        Assert.Equal(3, Units(e).Count);
        Assert.Equal(3, hub.UnitPool.CountActive);
        Assert.False(hub.IsCleared);
        Assert.All(Units(e), u => Assert.False(u.IsKilled));
    }

    [Fact]
    public void A_boss_merely_hidden_by_his_arena_keeps_the_hub_standing()
    {
        using var e = new CoreTestEngine();
        var boss = CoreTestEngine.Build("Boss", o => o.AddComponent<BossController>());
        // The flag tells a boss hidden by his arena from one who is gone. He is inactive in both
        // halves of the test, and only the flag changes the hub's answer.
        boss.GetComponent<BossController>()!.DisabledByArenaController = true;
        boss.SetActive(false);
        var (hub, _, _) = Hub(1, 1, respawn: false, boss: boss);
        e.Step();
        Units(e)[0].TakeDamage(100);
        e.Step(30);
        Assert.False(hub.IsCleared);
        boss.GetComponent<BossController>()!.DisabledByArenaController = false;
        e.Step();
        Assert.True(hub.IsCleared);
    }

    [Fact]
    public void A_body_reported_cleared_twice_goes_back_once_and_comes_back_on_its_own_layer_even_the_default_one()
    {
        using var e = new CoreTestEngine();
        var pool = CoreTestEngine.Build("Pool", o =>
        {
            var p = o.AddComponent<CityUnitPool>();
            p.maxPoolSize = 2;
            p.unitTemplate = new Template("Plain", u => u.AddComponent<CityUnitHealth>().AuthoredHealthPoints = 10f);
        }).GetComponent<CityUnitPool>()!;
        var unit = pool.Get(Vector3.Zero, Quaternion.Identity);
        e.Step();
        Assert.Equal(0, unit.SceneObject.Layer);
        // The unit's own layer is 0, so the pool has to restore 0 as a real value. Treating it as
        // nothing recorded would leave the 10 in place.
        unit.SceneObject.Layer = 10;
        unit.ReturnToPool();
        // If the second return were stored as well, the count would be 2 and the pool could hand
        // the same body to two callers.
        unit.ReturnToPool();
        Assert.Equal(1, pool.CountInactive());
        var again = pool.Get(Vector3.One, Quaternion.Identity);
        Assert.Same(unit, again);
        Assert.Equal(0, again.SceneObject.Layer);
        Assert.Equal(1, pool.CountActive);
    }

    [Fact]
    public void A_pool_without_a_template_makes_cubes()
    {
        using var e = new CoreTestEngine();
        var pool = CoreTestEngine.Build("Pool", o => o.AddComponent<CityUnitPool>()).GetComponent<CityUnitPool>()!;
        var unit = pool.Get(new Vector3(1f, 0f, 2f), Quaternion.Identity);
        // With no template set, Get still returns a usable unit at the requested place, drawn as a
        // cube.
        Assert.Equal(Engine.Rendering.PrimitiveMesh.Cube, unit.GetComponent<Engine.Rendering.MeshRenderer>()!.Primitive);
        Assert.Equal(new Vector3(1f, 0f, 2f), unit.Transform.Position);
    }
}
