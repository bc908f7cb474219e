/*
 * Checks the boss: his dash, slam and hunt, the combat component that picks among big moves, and
 * the arena that shows, hides and heals him. The tests of single moves build a bare boss in an
 * empty engine, call StartAttack themselves and step the clock by frame counts. The arena tests
 * load the whole city, and those that walk in and out go through InCity. Step counts are read at
 * sixty to the second, so a delay of 1.5 seconds falls near step 90. Whether a kill survives a
 * scene load is followed through Preferences.
 */
using System.Numerics;
using Content.City;
using Engine.Persistence;
using Engine.Physics;
using Engine.Scene;
using Game.City.Bosses;
using Game.City.Enemies;
using Game.City.Health;
using Game.City.Player;
using Game.City.Wallet;
using Game.Core.Combat;
using Game.Tests.Core;

namespace Game.Tests.City.People;

public sealed class BossTests
{
    /// <summary>
    /// A bit mask rather than a layer number, so it can be wrapped in a LayerMask as it is.
    /// </summary>
    private static readonly int Player = Engine.Scene.LayerMask.GetMask("Player").Value;

    /// <summary>
    /// Builds a boss with health and legs. The extra callback runs inside the same build, so an
    /// attack added there has its settings before the first step.
    /// </summary>
    private static SceneObject Boss(Action<SceneObject>? more = null, float points = 400f) =>
        CoreTestEngine.Build("Boss", o =>
        {
            o.AddComponent<CityUnitHealth>().AuthoredHealthPoints = points;
            o.AddComponent<CityEnemyMovement>();
            more?.Invoke(o);
        });

    /// <summary>
    /// In the corridor the path holds the start plus one point per wall met, up to one more than
    /// the bounce count: 0, 1 and 2 bounces give 1, 2 and 3 points. With no wall in the way it
    /// holds the start and the far end, whatever the bounce count.
    /// </summary>
    [Theory]
    [InlineData(2, true, 3)]
    [InlineData(1, true, 2)]
    [InlineData(0, true, 1)]
    [InlineData(2, false, 2)]
    public void A_dash_bounces_off_walls_up_to_its_count_and_otherwise_runs_its_full_length(int mirrored, bool corridor, int points)
    {
        using var e = new CoreTestEngine();
        if (corridor)
        {
            // The walls are 1 thick and centred at 1.5 and -1.5, so their inner faces stand at x =
            // 1 and x = -1, the values expected below.
            CityRig.Wall(new Vector3(1.5f, 1f, 0f), new Vector3(1f, 4f, 40f));
            CityRig.Wall(new Vector3(-1.5f, 1f, 0f), new Vector3(1f, 4f, 40f));
        }
        // One step lets the engine take in the new walls before the path is computed against them.
        e.Step();
        var path = new List<Vector3>();
        var start = new Vector3(0f, 1f, 0f);
        var across = Vector3.Normalize(new Vector3(1f, 0f, 1f));
        DashSuperAttack.ComputeWaypoints(start, across, mirrored, 5f, new Engine.Scene.LayerMask(1), path);
        Assert.Equal(points, path.Count);
        Assert.Equal(start, path[0]);
        if (!corridor)
        {
            // The end is compared by distance because the normalised diagonal does not give exact
            // coordinates.
            Assert.True(Vector3.Distance(start + across * 5f, path[1]) < 1e-4f);
            return;
        }
        if (mirrored >= 1) Assert.Equal(1f, path[1].X, 3);
        if (mirrored >= 2) Assert.Equal(-1f, path[2].X, 3);
        // Each bounce starts a tenth off the wall, so the second wall is met 1.9 further along.
        if (mirrored >= 2) Assert.Equal(2.9f, path[2].Z, 3);
    }

    /// <summary>
    /// The player stands at z = 3 on a dash of 6, so the boss runs through him. Two colliders on
    /// one body could report two hits, and the single entry of 50 shows that they count once.
    /// </summary>
    [Fact]
    public void A_dash_runs_its_path_after_the_delay_hits_the_player_once_and_gives_the_boss_his_legs_back()
    {
        using var e = new CoreTestEngine();
        var target = CityTarget.Build("Leader", new Vector3(0f, 0f, 3f), layer: "Player", colliders: 2);
        var boss = Boss(o =>
        {
            var d = o.AddComponent<DashSuperAttack>();
            d.dashDistance = 6f;
            d.whatIsPlayer = new Engine.Scene.LayerMask(Player);
            d.damage = 50;
        });
        var dash = boss.GetComponent<DashSuperAttack>()!;
        dash.movementController = boss.GetComponent<CityEnemyMovement>();
        e.Step();
        dash.StartAttack(target.Object.Transform);
        e.Step(30);
        // Half a second in, the boss must not have moved, because the delay is still running.
        Assert.Equal(Vector3.Zero, boss.Transform.Position);
        Assert.True(e.StepUntil(() => dash.isFinished, 120));
        Assert.Equal(new Vector3(0f, 0f, 6f), boss.Transform.Position);
        Assert.Equal(50, target.Total);
        Assert.Single(target.Hits);
    }

    /// <summary>
    /// The boss is handed his own transform as the target, so there is no direction towards it and
    /// the aim shows where he faces. A half turn is the hard case, since the old and new directions
    /// are exactly opposite and neither way round is shorter.
    /// </summary>
    [Fact]
    public void A_following_aim_swings_round_to_where_the_boss_turned_even_from_straight_behind()
    {
        using var e = new CoreTestEngine();
        var boss = Boss(o =>
        {
            var d = o.AddComponent<DashSuperAttack>();
            d.dashDistance = 5f;
            d.followTarget = true;
            d.followTargetSpeed = 10f;
            // Two seconds are 120 steps, so the 50 steps below stay within the delay, while the
            // aim can still swing.
            d.attackDelay = 2f;
        });
        var dash = boss.GetComponent<DashSuperAttack>()!;
        e.Step();
        dash.StartAttack(boss.Transform);
        // The last waypoint is the end of the aim: nearly +5 along z before the turn and nearly -5
        // after it.
        Assert.True(dash.attackWaypoints[^1].Z > 4f);
        boss.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        e.Step(50);
        Assert.True(dash.attackWaypoints[^1].Z < -4f, $"aim ends at {dash.attackWaypoints[^1]}");
    }

    /// <summary>
    /// With a delay of 1.5 seconds the slam is due around step 90: nothing has landed at step 85,
    /// and one hit has by step 95. The near body has three colliders yet takes 40 once, and the far
    /// one at 9 lies outside the radius of 5.
    /// </summary>
    [Fact]
    public void A_slam_lands_when_its_delay_is_up_once_per_body_and_frees_the_boss_half_a_second_later()
    {
        using var e = new CoreTestEngine();
        var near = CityTarget.Build("Near", new Vector3(0f, 0f, 3f), layer: "Player", colliders: 3);
        var far = CityTarget.Build("Far", new Vector3(0f, 0f, 9f), layer: "Player");
        var boss = Boss(o =>
        {
            var s = o.AddComponent<RadialSuperAttack>();
            s.attackDelay = 1.5f;
            s.attackRadius = 5f;
            s.damage = 40;
            s.whatIsEnemy = new Engine.Scene.LayerMask(Player);
        });
        var slam = boss.GetComponent<RadialSuperAttack>()!;
        e.Step();
        slam.StartAttack(near.Object.Transform);
        e.Step(85);
        Assert.Empty(near.Hits);
        e.Step(10);
        Assert.Equal(new[] { 40 }, near.Hits.Select(h => h.Damage));
        Assert.Empty(far.Hits);
        Assert.False(slam.isFinished);
        // This makes 130 steps in all, past the 120 at which the delay and the half second of
        // recovery are over.
        e.Step(35);
        Assert.True(slam.isFinished);
    }

    [Fact]
    public void The_hunt_replans_every_half_second_for_its_duration_then_hands_back_the_usual_legs()
    {
        using var e = new CoreTestEngine();
        var target = CityTarget.Build("Leader", new Vector3(0f, 0f, 8f), layer: "Player");
        var boss = Boss(o => o.AddComponent<FollowPlayerSuperAttack>());
        var hunt = boss.GetComponent<FollowPlayerSuperAttack>()!;
        var legs = boss.GetComponent<CityEnemyMovement>()!;
        hunt.movementController = legs;
        e.Step();
        hunt.StartAttack(target.Object.Transform);
        Assert.False(legs.Enabled);
        e.Step(60 * 14);
        // Fourteen seconds at one plan every half second make about 28. The range leaves room for
        // the first plan and for rounding of the frame time.
        Assert.InRange(hunt.PathsPlanned, 26, 29);
        Assert.True(e.StepUntil(() => hunt.isFinished, 120));
        Assert.True(legs.Enabled);
    }

    /// <summary>
    /// Covers two ways a big move must not go on: the boss is switched off in the middle of one, or
    /// he is dead when the next would begin.
    /// </summary>
    [Fact]
    public void Leaving_mid_move_ends_it_at_once_and_a_fallen_boss_starts_nothing()
    {
        using var e = new CoreTestEngine();
        var target = CityTarget.Build("Leader", new Vector3(0f, 0f, 3f), layer: "Player");
        // Nobody hands the combat a target here, so it has to find the leader on its own.
        target.Object.Tag = LineOfSightTargeting.LeaderTag;
        var boss = Boss(o =>
        {
            o.AddComponent<RadialSuperAttack>().attackDelay = 3f;
            var c = o.AddComponent<BossCombat>();
            c.superAttackProbability = 1f;
            c.whatIsEnemy = new Engine.Scene.LayerMask(Player);
        });
        var slam = boss.GetComponent<RadialSuperAttack>()!;
        boss.GetComponent<BossCombat>()!.superAttacks = [slam];
        Assert.True(e.StepUntil(() => !slam.isFinished, 30));
        boss.SetActive(false);
        Assert.True(slam.isFinished);
        boss.SetActive(true);
        // 200 steps outlast the slam's delay of 3 seconds, or 180 steps, so a slam left pending
        // from before would have landed by now.
        e.Step(200);
        Assert.Empty(target.Hits);

        boss.GetComponent<CityUnitHealth>()!.TakeDamage(10_000);
        // Set by hand so that the flag can only turn false again if the dead boss starts a new
        // slam.
        slam.isFinished = true;
        e.Step(60 * 11);
        Assert.True(slam.isFinished);
    }

    [Fact]
    public void With_no_chance_of_a_big_move_the_boss_only_changes_weapons()
    {
        using var e = new CoreTestEngine();
        var target = CityTarget.Build("Leader", new Vector3(0f, 0f, 3f), layer: "Player");
        target.Object.Tag = LineOfSightTargeting.LeaderTag;
        var boss = Boss(o =>
        {
            o.AddComponent<RadialSuperAttack>();
            var c = o.AddComponent<BossCombat>();
            c.superAttackProbability = 0f;
            c.whatIsEnemy = new Engine.Scene.LayerMask(Player);
        });
        var combat = boss.GetComponent<BossCombat>()!;
        combat.superAttacks = [boss.GetComponent<RadialSuperAttack>()!];
        e.Step(60 * 30);
        Assert.Null(combat.CurrentSuperAttack);
        // Having a target shows that the combat was engaged, so the missing super attack comes
        // from the zero probability and not from an idle boss.
        Assert.NotNull(combat.Target);
    }

    /// <summary>
    /// The whole city with its player, arena and boss looked up once. The references belong to the
    /// scene loaded at the start and would go stale if a test loaded the city again.
    /// </summary>
    private sealed class InCity : IDisposable
    {
        public InCity()
        {
            Engine = new CoreTestEngine([CityScene.Definition]);
            Engine.Step(5);
            Player = Engine.Context.SceneManager.FindObjectOfType<CityPlayerController>()!;
            Arena = Engine.Context.SceneManager.FindObjectOfType<BossArenaController>()!;
            Boss = Arena.bossHealth!;
        }

        public CoreTestEngine Engine { get; }
        public CityPlayerController Player { get; }
        public BossArenaController Arena { get; }
        public Game.Core.Damage.Health Boss { get; }

        /// <summary>
        /// Moves the player 6 from the arena's centre, then steps so that the arena can notice him.
        /// Leave does the same at 60.
        /// </summary>
        public void Enter()
        {
            Player.PlaceAt(Arena.Transform.Position + new Vector3(0f, 0f, -6f));
            Engine.Step(3);
        }

        public void Leave()
        {
            Player.PlaceAt(Arena.Transform.Position + new Vector3(0f, 0f, -60f));
            Engine.Step(3);
        }

        public void Dispose() => Engine.Dispose();
    }

    [Fact]
    public void Each_return_to_the_arena_heals_the_boss_a_quarter_never_past_his_maximum()
    {
        using var city = new InCity();
        Assert.False(city.Boss.SceneObject.ActiveSelf);
        city.Enter();
        Assert.True(city.Boss.SceneObject.ActiveSelf);
        float max = city.Boss.InitialHealthPoints;
        // Starting from 0.3 of the maximum, leaving changes nothing and returning adds 0.25,
        // giving 0.55. From 0.9 the same quarter would make 1.15, so the result stops at the
        // maximum.
        city.Boss.HealthPoints = max * 0.3f;
        city.Leave();
        Assert.False(city.Boss.SceneObject.ActiveSelf);
        Assert.Equal(max * 0.3f, city.Boss.HealthPoints, 2);
        city.Enter();
        Assert.Equal(max * 0.55f, city.Boss.HealthPoints, 2);
        city.Leave();
        city.Boss.HealthPoints = max * 0.9f;
        city.Enter();
        Assert.Equal(max, city.Boss.HealthPoints);
    }

    [Fact]
    public void The_crown_drops_where_he_fell_a_dead_boss_never_shows_again_and_the_kill_is_kept_once_the_crown_is_picked_up()
    {
        string key = BossController.KilledKeyOf(CityBoss.BossId);
        using var city = new InCity();
        city.Enter();
        city.Boss.TakeDamage(100_000);
        city.Engine.Step();
        var crown = city.Boss.GetComponent<BossController>()!.crownCoinObject!;
        Assert.True(crown.SceneObject.ActiveInHierarchy);
        // The crown has no parent, so it stays visible when the boss's own object is hidden.
        Assert.Null(crown.Transform.Parent);
        // The kill is not stored yet. That happens only with the pickup, which is what lets an
        // abandoned crown be earned again.
        Assert.Equal(0, Preferences.GetInt(key));
        city.Leave();
        city.Engine.Step(120);
        Assert.False(city.Boss.SceneObject.ActiveSelf);
        city.Enter();
        Assert.False(city.Boss.SceneObject.ActiveSelf);

        // He walks onto the crown.
        city.Player.PlaceAt(crown.Transform.Position);
        city.Engine.Step(30);
        Assert.Equal(1, city.Player.GetComponent<CityMoneyManager>()!.CountOfCrowns);
        // The key is written out here so that a change to its spelling, which would lose kills
        // already saved, fails the test.
        Assert.Equal(1, Preferences.GetInt("boss_1_killed"));
    }

    [Fact]
    public void A_boss_killed_but_whose_crown_was_left_lying_stands_again_when_the_city_loads_next()
    {
        using var e = new CoreTestEngine([CityScene.Definition]);
        e.Step(5);
        var boss = e.Context.SceneManager.FindObjectOfType<BossArenaController>()!.bossHealth!;
        boss.SceneObject.SetActive(true);
        boss.TakeDamage(100_000);
        e.Step(5);
        e.Context.SceneManager.LoadScene(CityScene.Path);
        e.Step(5);
        // Loading replaced the scene, so the arena is looked up again instead of reusing the first
        // boss.
        var again = e.Context.SceneManager.FindObjectOfType<BossArenaController>()!;
        Assert.True(again.bossHealth.IsAlive());
        Assert.False(again.bossHealth!.IsKilled);
        Assert.NotNull(again.bossHealth.GetComponent<BossController>()!.crownCoinObject);
    }

    [Fact]
    public void A_boss_whose_kill_is_stored_is_gone_from_the_arena_and_drops_no_second_crown()
    {
        using var e = new CoreTestEngine([CityScene.Definition]);
        Preferences.SetInt(BossController.KilledKeyOf(CityBoss.BossId), 1);
        // The city is loaded again after the kill is written, so the new arena and boss start with
        // it already stored.
        e.Context.SceneManager.LoadScene(CityScene.Path);
        e.Step(5);
        var arena = e.Context.SceneManager.FindObjectOfType<BossArenaController>()!;
        Assert.False(arena.bossHealth.IsAlive());
        var crowns = new List<LootableCrown>();
        // Passing true takes in inactive objects, so a crown that is merely hidden would be found
        // as well.
        e.Context.SceneManager.FindObjectsOfType(true, crowns);
        Assert.Empty(crowns);
    }
}
